using Combat.Records;
using Common.Config;
using static Combat.Configs.EnumDefine;

namespace Sample.Game.Battle;

/// <summary>
/// The hero's summons in the ruins: wisps that follow and shoot and merge by threes into a great wisp, flames that walk the
/// hero's own path, and spirits that circle the hero and now and then step aside to cast.
/// </summary>
internal static class Familiars
{
    private const int FlameModel = 50_204;
    private const int OrbModel = 50_203;

    private const int WispScript = 2000;
    private const int GreatWispScript = 2100;
    private const int SpiritScript = 2200;

    private const int LanternSummon = 30_101;
    private const int GreatWispSummon = 30_102;
    private const int EmberSummon = 30_103;
    private const int SpiritSummon = 30_104;
    private const int MergeBullet = 30_110;

    private const int WispMerge = 1;
    private const int GreatWispRule = 2;
    private const int WispsToMerge = 3;
    private const int MergeArrival = 403;

    /// <summary>Score of the living summons at which no more are summoned.</summary>
    private const int WispLimit = 9;

    private const int FlameLimit = 5;
    private const int SpiritLimit = 3;

    private static Weapon WispBolt { get; } = Bolt(36, Picture.Orb, damage: 1);

    private static Weapon GreatWispBolt { get; } = Bolt(37, Picture.Star, damage: 1.5f);

    private static Weapon Spark { get; } = Bolt(38, Picture.IceShard, damage: 1.2f);

    private static Weapon Cinders { get; } = new(39, "Cinders", "", Picture.Fireball)
    {
        MaxLevel = 1,
        Shooter = _ => Weapons.Volley(Weapons.AimNorth, shots: 1, reload: 3),
        Bullet = _ => Weapons.Field(0.6f, radius: 0.5f, seconds: 3) with { HitAudio = 0 },
    };

    /// <summary>Summons that fight for the hero have no side of their own until they are summoned.</summary>
    public static MonsterDef Wisp { get; } =
        Monsters.Monster(Creature.Wisp, hp: 40, attack: 0, speed: 4.2f, size: 0.7f) with { Id = 124, ActionGroup = [WispScript] };

    public static MonsterDef GreatWisp { get; } = Wisp with { Id = 125, ModelScale = 1.4f, ActionGroup = [GreatWispScript] };

    public static MonsterDef Flame { get; } =
        Monsters.Monster(Creature.Wisp, hp: 60, attack: 0, speed: 6, size: 0.8f) with { Id = 126, ModelId = FlameModel, Abilities = [Cinders.Id(level: 1)] };

    public static MonsterDef Spirit { get; } =
        Monsters.Monster(Creature.Wisp, hp: 60, attack: 0, speed: 3, size: 0.8f) with { Id = 127, ModelId = OrbModel, ActionGroup = [SpiritScript] };

    /// <summary>Calls a wisp to follow the hero.</summary>
    public static Weapon Lantern { get; } = Caller(33, "Wisp lantern", "Wisps follow you, and three make a great one", Picture.Glow, LanternSummon, 2.5f);

    public static Weapon EmberTail { get; } = Caller(34, "Ember tail", "Flames walk in your steps", Picture.Fireball, EmberSummon, 2);

    public static Weapon SpiritRing { get; } = Caller(35, "Spirit ring", "Spirits circle you and cast", Picture.Orb, SpiritSummon, 4);

    /// <summary>The records of the summons, whose waves the stage lists at its own places.</summary>
    public static IEnumerable<IConfig> Records(Func<MonsterDef, int> waveOf) =>
    [
        Wisp,
        GreatWisp,
        Flame,
        Spirit,
        new ModelDef { Id = FlameModel, SkeletonPath = AssetNames.View(Effect.Flame), Scale = 1 },
        new ModelDef { Id = OrbModel, SkeletonPath = AssetNames.View(Picture.Orb), Scale = 1 },
        .. new[] { Lantern, EmberTail, SpiritRing, WispBolt, GreatWispBolt, Spark, Cinders }.SelectMany(weapon => weapon.Records),
        new BulletSummonDef
        {
            Id = LanternSummon,
            WaveId = waveOf(Wisp),
            OuterDistance = 3.5f,
            InnerDistance = 1.2f,
            AttackRange = 5,
            Atk = 0.6f,
            Hp = 0.5f,
            SummonCondition = [waveOf(Wisp), 1, waveOf(GreatWisp), WispsToMerge],
            SummonConditionValue = WispLimit,
        },
        new BulletSummonDef
        {
            Id = GreatWispSummon,
            WaveId = waveOf(GreatWisp),
            ComposeTag = 1,
            OuterDistance = 4,
            InnerDistance = 1.5f,
            AttackRange = 6,
            Atk = 1.5f,
            Hp = 1.5f,
        },
        new BulletSummonDef
        {
            Id = EmberSummon,
            WaveId = waveOf(Flame),
            SnakeFollow = 1,
            SnakeDisValue = 0.45f,
            Atk = 0.5f,
            Hp = 1,
            SummonCondition = [waveOf(Flame), 1],
            SummonConditionValue = FlameLimit,
        },
        new BulletSummonDef
        {
            Id = SpiritSummon,
            WaveId = waveOf(Spirit),
            FreeMove = 2,
            AngularVelocity = 2.2f,
            RotateRadiusWide = 2.4f,
            RotateRadiusHeight = 1.4f,
            FollowSpeed = 3,
            Atk = 0.8f,
            Hp = 1,
            SummonCondition = [waveOf(Spirit), 1],
            SummonConditionValue = SpiritLimit,
        },
        Herald(GreatWispSummon) with { Id = MergeBullet },
        new MergeSummonDef
        {
            Id = WispMerge,
            MonsterId = Wisp.Id,
            MergeCount = WispsToMerge,
            SpawnBullet = MergeBullet,
            MergeGroup = 1,
            GroupScore = 1,
            MergeMinScore = WispsToMerge,
            FlyEffectPath = AssetNames.View(Effect.Sparkle),
            FlyEffectScale = 0.8f,
            FlySpeed = 0.6f,
            FlyEndEffectId = MergeArrival,
        },

        // Never reached, so a great wisp does not merge again; it only lets the waiting wisps find it.
        new MergeSummonDef { Id = GreatWispRule, MonsterId = GreatWisp.Id, MergeCount = 99, MergeGroup = 2 },
        .. Script(WispScript, WispBolt),
        .. Script(GreatWispScript, GreatWispBolt),
        new BossActionGroupDef { Id = SpiritScript },
        new BossActionDef { Id = SpiritScript + 1, Command = (int)Cmd.Idle, Duration = 2.5f },
        new BossActionDef { Id = SpiritScript + 2, Command = (int)Cmd.PerformAbility, Arg = $"{Spark.Id(level: 1)},0", Duration = 1 },
        new BossActionDef { Id = SpiritScript + 3, Command = (int)Cmd.Goto, Arg = "1" },
    ];

    public static EffectPrefabDef[] Effects => [new() { Id = MergeArrival, PrefabPath = AssetNames.View(Effect.Shockwave), Scale = 2.5f }];

    /// <summary>The merge rules of the two kinds of wisp, by the monster that each names.</summary>
    public static int MergeRuleOf(MonsterDef monster) => monster == GreatWisp ? GreatWispRule : WispMerge;

    /// <summary>A wave of one summon, brought only by its caller, who has at most so many of them at a time.</summary>
    public static MonsterConfigDef Wave(MonsterDef summon, int onRequest) => new()
    {
        Monster = summon.Id,
        StartTime = onRequest,
        Num = [1, summon == Flame ? FlameLimit : summon == Spirit ? SpiritLimit : WispsToMerge, 0],
        AreaId = SpawnAreas.Beside,
        HpFactor = 1,
        AtkFactor = 1,
        MergeSummon = summon == Wisp || summon == GreatWisp ? MergeRuleOf(summon) : 0,
    };

    /// <summary>A weapon whose one shot ends at once, and summons as it ends.</summary>
    private static Weapon Caller(int group, string title, string description, Picture icon, int summon, float reload) =>
        new(group, title, description, icon)
        {
            MaxLevel = 1,
            Shooter = _ => Weapons.Volley(Weapons.AimNorth, shots: 1, reload),
            Bullet = _ => Herald(summon),
        };

    private static BulletDef Herald(int summon) => new() { MaxLifetime = 0.05f, Effects = [summon] };

    private static Weapon Bolt(int group, Picture picture, float damage) => new(group, "", "", picture)
    {
        MaxLevel = 1,
        Shooter = _ => Weapons.Volley(Weapons.AimAtNearest, shots: 1, reload: 1),
        Bullet = _ => Weapons.Missile(picture, damage, speed: 11),
    };

    /// <summary>Shoots while the script runs; the follow rules pause it while no monster is in reach.</summary>
    private static IEnumerable<IConfig> Script(int group, Weapon bolt) =>
    [
        new BossActionGroupDef { Id = group },
        new BossActionDef { Id = group + 1, Command = (int)Cmd.PerformAbility, Arg = $"{bolt.Id(level: 1)},0", Duration = 1, Animation = "attack" },
        new BossActionDef { Id = group + 2, Command = (int)Cmd.Goto, Arg = "1" },
    ];
}
