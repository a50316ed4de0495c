using Combat;
using Combat.Configs;
using Combat.ECS.Components;
using Combat.Records;
using Combat.Utils;
using Common.Config;
using Engine.Entities;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>
/// A royal battle: waves, then a champion, then a duel with another player's hero. The host decides the duel's outcome
/// beforehand, and the duel is played back as a show.
/// </summary>
internal sealed class Duel : BattlePlan
{
    private const int ChampionSecond = 15;
    private const int RivalTemplate = 90_000;

    /// <summary>An id that names another player, which is what makes the battle end in a duel.</summary>
    private const int RivalUin = 1_000_001;

    /// <summary>The outcome decided before the battle: 1 when the hero is to win the duel, 0 when the rival is.</summary>
    private const int Outcome = 1;

    private const float RivalSize = 1.4f;

    // Of the hero's health: the rival's, and what the rival takes of it in a duel that the hero wins.
    private const float RivalToughness = 8;
    private const float RivalStrength = 0.6f;

    private static readonly MonsterDef Champion = Golem with
    {
        Id = 102,
        Type = (int)MonsterType.Boss,
        Hp = 350,
        Atk = 15,
        AudioIds = [Sounds.Id(Sound.Warning), Sounds.Id(Sound.Explosion)],
    };

    private EntityQuery _rivals = null!;

    public override int Seconds => ChampionSecond;
    public override Picture Ground => Picture.Sand;
    public override int[] StartingAbilities => [Weapons.Wand.Id(level: 2), Weapons.Fireball.Id(level: 1)];

    /// <summary>The clearing of the field for the duel spares the mount.</summary>
    public override RideData Mount => new() { ModelPath = ConfigUtils.GetResourcePathHashCode(AssetNames.Mount) };

    public override IEnumerable<IConfig> Records => [Champion];

    public override void Configure(CombatContext context)
    {
        context.GameData.Type = CombatGameData.GameMode.Royal;

        // The champion's death leads to the duel, and the duel decides the battle, not the clock.
        context.IsTimeEndGame = false;
        context.TargetUin = RivalUin;
        var data = context.GameData;
        (data.ArenaResult, data.TargetModelId) = (Outcome, RivalTemplate);
        // The hero's fireballs reach the rival across the field; the rival's wand does not reach the hero.
        (data.MyAbility, data.TargetAbility) = (Weapons.Fireball.Id(level: 1), Weapons.Wand.Id(level: 1));
        data.TargetWeaponGroupId = [Weapons.Wand.Group];
        data.Buffs = [.. StartingAbilities];
    }

    public override void Start(CombatContext context, Hud hud)
    {
        // The rival is another player's hero, drawn as a ranger, and its sheets are made with the battle.
        foreach (var motion in Enum.GetValues<Motion>())
        {
            var sheet = AssetNames.Sheet(Creature.Ranger, AssetNames.Animation(motion));
            context.resLoader.BakeSpriteSheetAnimation(ConfigUtils.GetResourcePathHashCode(sheet));
        }

        var rival = context.Entities.New().With<Template>();
        using var commands = context.Entities.CreateCommandBuffer();
        PlayerCreator.LoadModel(rival, commands, Models.Of(Creature.Ranger), RivalSize);
        commands.Playback();
        context.PrefabStore[RivalTemplate] = rival;
        _rivals = context.Entities.Query().All<EnemyTag, HealthData>().Build();
    }

    public override void Update(CombatContext context, Hud hud)
    {
        if (!context.StartHeroBattle)
        {
            // The duel pits the heroes as they are when it starts.
            var stats = context.Entities.Get<StatBasic>(context.playerEntity);
            (context.MyHp, context.MyAtk) = ((int)stats.HpMax, (int)stats.Atk.Normal);
            (context.TargetHp, context.TargetAtk) = ((int)(stats.HpMax * RivalToughness), (int)(stats.HpMax * RivalStrength));
            return;
        }

        // The duel is a show, in which nobody walks. The joystick no longer steers the hero, who would keep his last pace.
        var hero = context.playerEntity;
        if (context.openAutoPlay)
            context.openAutoPlay = context.Entities.Ref<OpenAutoPlay>(hero).open = false;

        // Once the field is cleared, the rival is the only enemy.
        foreach (var rival in _rivals)
        {
            var health = context.Entities.Get<HealthData>(rival);
            hud.SetBoss(Math.Max(0, health.hp) / health.maxHp, "Rival");

            // The hero stands, facing the rival.
            var towardsRival = context.Entities.Get<LocalTranslation>(rival).Value - context.playerPos;
            context.Entities.Set(hero, new Movement { rotation = MathUtils.GetAngleDegree(towardsRival) });
        }
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        Wave(Slime, from: 1, to: ChampionSecond - 2, count: 3),
        Wave(Bat, from: 5, to: ChampionSecond - 2, count: 2, every: 2),
        Once(Champion, at: ChampionSecond) with { AreaId = SpawnAreas.Near, CameraSizeDelta = 3 },
    ];
}
