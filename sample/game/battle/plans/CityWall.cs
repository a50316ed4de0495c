using Combat;
using Combat.Configs;
using Combat.ECS.Components;
using Combat.Records;
using Common.Config;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>Ranks of monsters march on the city wall behind the hero and shoot at it; the battle is lost when the wall falls.</summary>
internal sealed class CityWall : BattlePlan
{
    /// <summary>The y of the wall's line. The hero starts just behind it.</summary>
    public const float WallLine = -2;

    public const int WallHp = 400;

    private const int MarchNorth = 1;

    // A wave row of this monster drops items on its own timetable instead.
    private const int TimedDrop = -3;
    private const int RepairKit = 204;
    private const int RepairGroup = 204;

    /// <summary>What a repair kit gives back, in percent of the wall's health.</summary>
    private const int RepairPercent = 25;
    private const float HalfWidth = 4.2f;
    private const float WallStonePitch = 1.1f;

    private static readonly MonsterDef Archer = Mushroom with { Id = 201, Hp = 30, Abilities = [Weapons.Spores.Id(level: 1)] };
    private static readonly MonsterDef Ram = Beetle with { Id = 202, Hp = 60, Speed = 1.1f, Abilities = [Weapons.Spores.Id(level: 1)] };
    private static readonly MonsterDef Siege = Golem with { Id = 203, Hp = 500, Speed = 0.9f, Abilities = [Weapons.Spores.Id(level: 1)] };

    private bool _hasFallen;

    public override int Seconds => 100;
    public override Picture Ground => Picture.Flagstones;
    public override int[] StartingAbilities => [Weapons.Wand.Id(level: 3), Weapons.Fireball.Id(level: 2), Weapons.Lightning.Id(level: 1)];

    // The fallen stay beyond the wall, out of the hero's reach: there is nothing to gain from them.
    public override bool OffersChoices => false;

    public override IEnumerable<IConfig> Records =>
    [
        Archer,
        Ram,
        Siege,
        new AiMoveTowardDef { Id = MarchNorth, Angle = [0], LockAngle = 1 },
        Drops.Item(RepairKit, DropItemType.WallRepair, Picture.Wall, 0.8f) with { Arg1 = RepairPercent },
    ];

    public override void Configure(CombatContext context)
    {
        context.GameData.Type = CombatGameData.GameMode.TowerDefense;
        context.DefenseModel = true;
        context.DefenseDamageArea = WallLine;
        context.MapArea = new MapAreaLimit(MapAreaType.Rectangle, -HalfWidth, HalfWidth, -20, 4);
        context.DropGroups[RepairGroup] = new() { ItemIds = [RepairKit], Weights = [1] };
    }

    public override void Start(CombatContext context, Hud hud)
    {
        context.Entities.Add(context.playerEntity, new CityWallHpData { hp = WallHp, maxHp = WallHp });
        BuildWall(context.resLoader.GetMapController().SceneObject);
        hud.ShowNotice("Hold the wall");
    }

    public override void Update(CombatContext context, Hud hud)
    {
        var wall = context.Entities.Get<CityWallHpData>(context.playerEntity);
        hud.SetBoss(Math.Max(0, wall.hp) / (float)wall.maxHp, "City wall");
        if (_hasFallen || context.GameResult != GameStatus.PlayerLose)
            return;
        _hasFallen = true;
        hud.ShowNotice("The wall has fallen");
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        March(Archer, from: 1, to: 30, count: 2, every: 3, range: 4),
        March(Ram, from: 20, to: 60, count: 2, every: 4, range: 1),
        March(Archer, from: 35, to: 80, count: 3, every: 3, range: 4, toughness: 1.5f),
        March(Siege, from: 45, to: 45, count: 1, every: 1, range: 5),
        March(Ram, from: 60, to: 85, count: 3, every: 3, range: 1, toughness: 2),
        March(Siege, from: 75, to: 75, count: 2, every: 1, range: 5),
        RepairKits(from: 30, to: 70, every: 20),
    ];

    /// <summary>Repair kits land beside the hero, behind the wall, where he can take them.</summary>
    private static MonsterConfigDef RepairKits(int from, int to, int every) => new()
    {
        Monster = TimedDrop,
        StartTime = from,
        Duration = to - from,
        Cd = every,
        Num = [1],
        AreaId = SpawnAreas.Near,
        Drop = [RepairGroup, Drops.Always],
    };

    /// <summary>Monsters that walk up from the south and stop to shoot once the wall is in range.</summary>
    private static MonsterConfigDef March(MonsterDef monster, int from, int to, int count, float every, int range, float toughness = 1) =>
        Wave(monster, from, to, count, every, toughness) with { AreaId = SpawnAreas.BelowWall, MonsterAi = [MarchNorth], TowerAtt = range, Drop = [] };

    private static void BuildWall(SceneObject map)
    {
        var wall = new SceneObject("City wall", map.Transform);
        for (var x = -HalfWidth - 1; x <= HalfWidth + 1; x += WallStonePitch)
            Templates.AddSprite(wall, Art.Sprite(Picture.Wall), SortingOrders.Decoration, new Vector2(x, WallLine + 0.3f), size: 1.2f);
    }
}
