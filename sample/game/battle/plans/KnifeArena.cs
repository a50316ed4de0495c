/*
 * Sets up a walled arena in which the hero and twelve rivals each carry one ring ability and no
 * other weapon. Records defines the fighters, the four rings and the knife item, which refer to
 * each other by id, and Configure fills the drop group that lost knives are drawn from. Start
 * builds the two entity queries that Update depends on, so it has to run first. Each Update then
 * marks new rivals with their kill reward, gives new rings an indicator and shows the hero's
 * knives on the HUD. Kills arrive separately through OnKill and are read back by CountKills.
 */
using Combat;
using Combat.Adapters;
using Combat.Configs;
using Combat.ECS.Components;
using Combat.ECS.Systems;
using Combat.Records;
using Common.Config;
using Engine.Entities;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>
/// Every fighter wears a ring of knives that is its shield and its blade. Rings wear each other down when they clash, lost
/// knives fall to the ground for anyone to pick up, and a fighter whose ring is gone can be cut down.
/// </summary>
internal sealed class KnifeArena : BattlePlan, IRotateKnifeMessenger
{
    /// <summary>
    /// A ring's id serves as its ability, shooter and knife-ring id at once, and its last digit
    /// sets the ability's group, so a new ring needs a last digit of its own.
    /// </summary>
    private const int HeroRing = 19_001;
    private const int SmallRing = 19_002;
    private const int BigRing = 19_003;
    private const int GreatRing = 19_004;
    private const int KnifeEffect = 163;
    private const int KnifeItem = 41;
    private const int KnifeGroup = 41;
    private const int Temperament = 3;
    private const int RingGroup = 190;

    /// <summary>The knives that a killer's ring gains.</summary>
    private const int KillReward = 2;

    /// <summary>
    /// Half extents round the origin, so the arena measures 14 by 22.
    /// </summary>
    private const float HalfWidth = 7;
    private const float HalfHeight = 11;

    private static readonly MonsterDef Duellist = Monster(Creature.Slime, SmallRing, hp: 20, speed: 2.2f, size: 1.1f) with { Id = 220 };
    private static readonly MonsterDef Brute = Monster(Creature.Beetle, BigRing, hp: 40, speed: 1.8f, size: 1.3f) with { Id = 221 };

    private static readonly MonsterDef Warlord =
        Monster(Creature.Golem, GreatRing, hp: 80, speed: 1.5f, size: 1.9f) with { Id = 222, Type = (int)MonsterType.Elite };

    /// <summary>
    /// Has to stay below the three monsters: static fields are initialised in textual order, and
    /// their ids are read here. The hero has no entry, which is how PointAtHolder passes over his
    /// ring.
    /// </summary>
    private static readonly Dictionary<int, Creature> Faces = new()
    {
        [Duellist.Id] = Creature.Slime,
        [Brute.Id] = Creature.Beetle,
        [Warlord.Id] = Creature.Golem,
    };

    /// <summary>
    /// Rings that already have an indicator; Update visits every ring each time, and this keeps it
    /// from adding another.
    /// </summary>
    private readonly HashSet<Entity> _pointedAt = [];
    private EntityQuery _rivals = null!;
    private EntityQuery _rings = null!;
    /// <summary>
    /// Written by OnKill alone and never reset, so the count covers the life of this object.
    /// </summary>
    private int _reports;

    public override int Seconds => 150;
    public override Picture Ground => Picture.Flagstones;
    public override int[] StartingAbilities => [HeroRing];
    public override bool OffersChoices => false;
    public override bool HasSkill => false;

    /// <summary>
    /// The knife effect names the drop group, and the group's contents come from Configure under
    /// the same id; changing KnifeGroup in one place only would part them.
    /// </summary>
    public override IEnumerable<IConfig> Records =>
    [
        Duellist,
        Brute,
        Warlord,
        .. Ring(HeroRing, initial: 8, most: 20),
        .. Ring(SmallRing, initial: 4, most: 10),
        .. Ring(BigRing, initial: 6, most: 14),
        .. Ring(GreatRing, initial: 10, most: 20),
        new BulletRotateKnifeDef
        {
            Id = KnifeEffect,
            AudioId = Sounds.Id(Sound.Hit),
            DropGroupId = KnifeGroup,
            DropCount = 1,
            DropRange = [-1.5f, 1.5f],
        },
        new DropGroupDef { Id = KnifeGroup },
        Drops.Item(KnifeItem, DropItemType.RotateKnife, Picture.Knife, size: 0.7f),
        new AiRotateKnifeDef
        {
            Id = Temperament,
            KnifeDestroy = KillReward,
            AlertRadius = 9,
            DefenseRadiusAdd = 0.6f,
            ResponseTimeRange = [0.6f, 1.6f],
            Brave = 0.5f,
            KnifeEager = 0.6f,
        },
    ];

    /// <summary>Counts every kill, the rivals' of each other too, as the HUD's kills.</summary>
    public void OnKill(Entity instigatorEntity, Entity victimEntity) => _reports++;

    public override int CountKills(CombatContext context) => _reports;

    public override void Configure(CombatContext context)
    {
        context.GameData.Type = CombatGameData.GameMode.RotateKnife;
        context.MapArea = new MapAreaLimit(MapAreaType.Rectangle, -HalfWidth, HalfWidth, -HalfHeight, HalfHeight);
        // With a single item in the group, its weight of 1 makes every draw a knife.
        context.DropGroups[KnifeGroup] = new() { ItemIds = [KnifeItem], Weights = [1] };
    }

    public override void Start(CombatContext context, Hud hud)
    {
        // Leaving out fighters that already have the reward component makes each one match only
        // until Update has marked it; dying ones are not marked at all.
        _rivals = context.Entities.Query().All<RotateKnifeAI>().None<RotateKnifeDeadAddKnife, DyingTag>().Build();
        _rings = context.Entities.Query().All<BulletShooterData, RotateKnife, SourceEntity>().Build();
        KnifeArrows.Create(context, context.resLoader.GetMapController().Transform);
        hud.ShowNotice("Clash rings, then cut");
    }

    /// <summary>
    /// Works on the queries from Start, which are null until then.
    /// </summary>
    public override void Update(CombatContext context, Hud hud)
    {
        // A rival's death strengthens whoever killed it.
        context.Entities.Add(_rivals, new RotateKnifeDeadAddKnife { AddCount = KillReward });
        // Runs every time because rings appear during the battle, as later waves arrive and start
        // theirs.
        foreach (var ring in _rings)
            PointAtHolder(context, ring);
        ShowHeroRing(context, hud);
    }

    private void PointAtHolder(CombatContext context, Entity ring)
    {
        var holder = context.Entities.Get<SourceEntity>(ring).Value;
        // The order of the tests matters: the ring is remembered only once its holder is known to
        // have a face. Were Add called first, a ring seen before its holder had an id would be
        // skipped for good.
        if (!context.Entities.TryGet<IdData>(holder, out var id) || !Faces.TryGetValue(id.ID, out var face) || !_pointedAt.Add(ring))
            return;
        // The first idle frame of the holder's creature serves as a still portrait.
        context.AddRotateKnifeIndicator(new() { ShooterEntity = ring, Sprite = Art.Frames(face, Motion.Idle)[0] });
    }

    /// <summary>
    /// Twelve rivals in all, the last at second 32 of 150, so the rest of the time is for fighting
    /// it out.
    /// </summary>
    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        Rivals(Duellist, at: 1, count: 2),
        Rivals(Brute, at: 1, count: 1),
        Rivals(Duellist, at: 4, count: 2),
        Rivals(Warlord, at: 8, count: 1),
        Rivals(Brute, at: 14, count: 2),
        Rivals(Duellist, at: 22, count: 3),
        Rivals(Warlord, at: 32, count: 1),
    ];

    /// <summary>
    /// Drop is emptied because knives reach the ground through the rings' knife effect, not through
    /// the wave.
    /// </summary>
    private static MonsterConfigDef Rivals(MonsterDef monster, int at, int count) =>
        Once(monster, at, count) with { AreaId = SpawnAreas.Around, MonsterAi = [Temperament], Drop = [] };

    /// <summary>
    /// Starts from Slime and replaces its abilities with the ring alone. The collision diameter
    /// follows the size, so a Warlord of size 1.9 gets 1.14. Each caller must still set its own Id,
    /// or it would keep Slime's.
    /// </summary>
    private static MonsterDef Monster(Creature creature, int ring, float hp, float speed, float size) => Slime with
    {
        ModelId = Models.Of(creature),
        ModelScale = size,
        Hp = hp,
        Speed = speed,
        CollisionDiameter = 0.6f * size,
        Abilities = [ring],
    };

    /// <summary>A weapon that fires once: its first knife starts a ring that fills up by itself.</summary>
    /// <param name="standingCost">The touches that a knife takes while its fighter stands; one while it moves.</param>
    private static IEnumerable<IConfig> Ring(int id, int initial, int most, int standingCost = 3) =>
    [
        new AbilityDef { Id = id, GroupId = RingGroup + id % 10, Lv = 1, ShooterId = id, BulletId = id + BattleRecords.PayloadOffset },
        new BulletShooterDef
        {
            Id = id,
            ShootMode = 7,
            ClipCapacity = 1,
            ShootCd = 0.1f,
            ReloadCd = 9999,
            NotDisposable = 1,

            // A monster's weapons come before its place: a shot in its first step would start a ring at the world's origin.
            FirstShootCdRandom = [0.2f, 0.4f],
            Effects = [id],
        },
        new ShooterRotateKnifeDef
        {
            Id = id,
            InitialCount = initial,
            KnifeMax = most,
            KnifeAdd = [8, 1],
            Radius = 1.1f,
            AngluarSpeed = 150,
            AngluarSpeedExtra = [4, 40],
            RadiusExtra = [6, 0.3f, 10, 0.6f],
            CollisionCost = [standingCost, 1],
        },
        new BulletDef
        {
            Id = id + BattleRecords.PayloadOffset,
            Damage = 2,
            HitRange = [0.3f, 1],
            MaxLifetime = 99_999,
            MaxHitCount = 9999,
            CollideCd = 0.5f,
            HitAudio = Sounds.Id(Sound.Hit),
            Prefab = AssetNames.View(Picture.Knife),
            CanRotate = 1,
            VisualScale = 0.9f,
            Effects = [KnifeEffect],
        },
    ];

    /// <summary>
    /// Finds the hero's ring by its holder among all rings; when he has none, the HUD is not
    /// touched.
    /// </summary>
    private void ShowHeroRing(CombatContext context, Hud hud)
    {
        foreach (var ring in _rings)
        {
            if (context.Entities.Get<SourceEntity>(ring).Value != context.playerEntity)
                continue;
            var knives = context.Entities.Get<RotateKnife>(ring);
            // The cast keeps this from being an integer division, which would give 0 for any ring
            // that is not full; 8 knives of 20 fill the bar to 0.4.
            hud.SetBoss((float)knives.KnifeChildCount / knives.KnifeMaxCount, $"{knives.KnifeChildCount} knives");
        }
    }
}
