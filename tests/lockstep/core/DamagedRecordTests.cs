using CsCheck;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Core;

/// <summary>
/// A battle of normal content round one hero, and one damaged record in use round another, far off. The damage costs
/// that record alone: it is named in one line, and the rest plays as it does without it.
/// </summary>
public sealed class DamagedRecordTests
{
    /// <summary>Steps that each run plays, of 0.1 s each.</summary>
    private const int Steps = 120;

    /// <summary>Three times a pellet's lifetime: a pellet that flies longer never expires.</summary>
    private const int LongestPelletFlight = 30;

    /// <summary>Twice a sting's duration, with a renewal: a sting that stays longer never ends.</summary>
    private const int LongestSting = 20;

    /// <summary>Copies of one ability that one unit may hold at once.</summary>
    private const int MostCopiesOfOneAbility = 5_000;

    private const int Normal = 1;
    private const int Damaged = 2;
    private const int AtOnce = 1;

    /// <summary>The damage flag by which a bullet's damage is a share of its target's health: a damage of 1 kills.</summary>
    private const byte Whole = 1;

    /// <summary>Steps that the normal hero walks, left, from where it starts.</summary>
    private const int WalkSteps = 10;

    private const int LeftMilliradians = 3142;

    private static readonly fix2 NormalStart = new(-20, 0);

    private static readonly BuffDef Sting = new() { Id = 1, Duration = 1, StackMode = (byte)BuffStackMode.Overwrite, StackInit = 1, StackCount = 1 };
    private static readonly BulletDef Pellet = new() { Id = 1, Damage = 1, Speed = [10], HitRange = [F(0.5)], MaxLifetime = 1, MaxHitCount = 1, BuffId = [Sting.Id] };

    private static readonly BulletShooterDef Gun = new()
    {
        Id = 1,
        ClipCapacity = 1,
        ReloadCd = F(0.5),
        NeedTarget = (byte)TargetNeed.EveryShot,
        ShootMode = (byte)ShootModes.NearestTarget,
        ShootModeArgs = [10],
    };

    /// <summary>A trigger that fires at each hit of the bullet that carries its effect.</summary>
    private static readonly CombatTriggerDef OnHit = new() { Id = 3, Type = (byte)TriggerType.Hit };

    private static readonly AbilityDef Weapon = new() { Id = 1, Shooters = [Gun.Id, Pellet.Id] };
    private static readonly WorldAreaDef NearNormal = new() { Id = 1, Pos = [-26, -22, -3, 3] };
    private static readonly WorldAreaDef NearDamaged = new() { Id = 2, Pos = [22, 26, -3, 3] };
    private static readonly RingAreaDef Ring = new() { Id = 1, Distance = [3, 4], Angle = [0, 360] };
    /// <summary>A hero that walks 5 units a second and hits with 10.</summary>
    private static readonly HeroItemDef Walker = TestBattle.Hero with { BasicAttr = [(int)AttributeEnum.MvSpd, 50, (int)AttributeEnum.Atk, 10, (int)AttributeEnum.HpMax, 100] };

    /// <summary>An item that the hero picks up by walking over it.</summary>
    private static readonly CombatItemDef Chest = new() { Id = 7, Type = (byte)CombatItemTypes.AbilityChest, ModelId = TestBattle.ModelId, Diameter = 6 };

    private static readonly DropGroupDef Loot = new() { Id = 1, DropArg = [Chest.Id, 1] };

    /// <summary>A monster that a few pellets kill, and that always drops a chest.</summary>
    private static readonly MonsterDef Weakling = TestBattle.Monster with { Id = 3, Hp = 30 };

    private static readonly SpawnerDef Wave = TestSpawner.Monsters(2) with
    {
        Id = 1,
        SpawnId = Weakling.Id,
        AreaType = (byte)SpawnArea.SpawnAreaType.WorldPosition,
        AreaId = NearNormal.Id,
        Drop = [Loot.Id, 10000],
    };

    /// <summary>
    /// A chest where the normal hero stops walking, which it stands on; it comes a second in, after what the damaged side
    /// spawns at once.
    /// </summary>
    private static readonly CombatItemDef Underfoot = new() { Id = 8, Type = (byte)CombatItemTypes.AbilityChest, ModelId = TestBattle.ModelId, Diameter = 1, Ints = [1] };
    private static readonly WorldAreaDef AtNormal = new() { Id = 3, Pos = [-26, -26, 0, 0] };
    private static readonly SpawnerDef Chests = Wave with { Id = 3, SpawnType = (byte)SpawnUnitType.CombatItem, SpawnId = Underfoot.Id, AreaId = AtNormal.Id, Num = [1, 1, 0], Drop = [] };

    /// <summary>Targets for the damaged hero, which every run has.</summary>
    private static readonly SpawnerDef Targets = Wave with { Id = 2, AreaId = NearDamaged.Id };

    /// <summary>A trigger that fires at each kill of its hero, for the hero, as the victim becomes dead.</summary>
    private static readonly CombatTriggerDef OnKill = new() { Id = 4, Type = (byte)TriggerType.PlayerCounter };

    /// <summary>A trigger that fires at each step of the movers' walk in which its unit stands.</summary>
    private static readonly CombatTriggerDef OnStand = new() { Id = 5, Type = (byte)TriggerType.Move, Bytes = [1] };

    /// <summary>A trigger that fires as its unit takes damage, and one that fires as it touches a hero.</summary>
    private static readonly CombatTriggerDef OnDamaged = new() { Id = 6, Type = (byte)TriggerType.TakenDamage };
    private static readonly CombatTriggerDef OnTouch = new() { Id = 7, Type = (byte)TriggerType.CharacterBeenHit };

    /// <summary>More targets for the damaged hero, whose own effect throws as they take damage.</summary>
    private static readonly IConfig[] SoreTargets =
        [OnDamaged, Exchange(64_000, OnDamaged.Id), TestBattle.Monster with { Id = 64, AddEffect = [64_000] }, Targets with { Id = 64, SpawnId = 64 }];

    /// <summary>Rivals that stand on the damaged hero, whose own effect throws as they touch it.</summary>
    private static readonly IConfig[] PricklyRivals =
    [
        OnTouch, Exchange(65_000, OnTouch.Id), TestBattle.Monster with { Id = 65, AddEffect = [65_000] },
        new WorldAreaDef { Id = 65, Pos = [20, 20, 0, 0] }, Targets with { Id = 65, SpawnId = 65, AreaId = 65 },
    ];

    /// <summary>Damaged records, and what the damaged hero does with them.</summary>
    public static TheoryData<string, IConfig[], Use, string> Cases => new()
    {
        { "a spawner's Num one short", [Targets with { Id = 10, Num = [1, 1] }], Use.Spawn(10), "SpawnerDef 10 Num: the spawn count needs three values, has two" },
        { "an empty CollisionDiameter", [TestBattle.Monster with { Id = 11, CollisionDiameter = [] }, Targets with { Id = 11, SpawnId = 11 }], Use.Spawn(11), "MonsterDef 11 CollisionDiameter: the body collider needs one value, has none" },
        { "a ring's Distance one short", [Ring with { Id = 12, Distance = [3] }, Targets with { Id = 12, AreaType = (byte)SpawnArea.SpawnAreaType.RelativeCircle, AreaId = 12 }], Use.Spawn(12), "RingAreaDef 12 Distance: the distance range needs two values, has one" },
        { "HitEffects naming nothing", [Pellet with { Id = 13, HitEffects = [404] }, Weapon with { Id = 13, Shooters = [Gun.Id, 13] }], Use.Ability(13), "BulletDef 13 HitEffects: no CombatEffectDef 404" },
        { "an empty SplitAngle", [Gun with { Id = 14, SplitMode = (byte)SplitMode.Random }, Weapon with { Id = 14, Shooters = [14, Pellet.Id] }], Use.Ability(14), "BulletShooterDef 14 SplitAngle: SplitMode 1 needs one value, has none" },
        { "an Exp item without Fixs", [new CombatItemDef { Id = 15, Type = (byte)CombatItemTypes.Exp }, Targets with { Id = 15, SpawnType = (byte)SpawnUnitType.CombatItem, SpawnId = 15 }], Use.Spawn(15), "CombatItemDef 15 Fixs: Type 2 needs one value, has none" },
        { "a world area of [NaN, +inf]", [new WorldAreaDef { Id = 16, Pos = [float.NaN, float.PositiveInfinity] }, Targets with { Id = 16, AreaId = 16 }], Use.Spawn(16), "WorldAreaDef 16 Pos: value 1 must be a finite number, is NaN" },
        { "a negative ShootCd", [Gun with { Id = 17, ShootCd = -1 }, Weapon with { Id = 17, Shooters = [17, Pellet.Id] }], Use.Ability(17), "BulletShooterDef 17 ShootCd: must not be negative, is -1" },
        // Named three times: as no pairs, then as naming shooter 0 and bullet 0.
        { "shooter pairs of nine 0s", [Weapon with { Id = 19, Shooters = [0, 0, 0, 0, 0, 0, 0, 0, 0] }], Use.Ability(19), "AbilityDef 19 Shooters: needs pairs of two, has 9 values" },
        { "a second shooter naming nothing", [Weapon with { Id = 18, Shooters = [Gun.Id, Pellet.Id, 404, Pellet.Id] }], Use.Ability(18), "AbilityDef 18 Shooters: no BulletShooterDef 404" },
        { "SpawnInRandomArea's ring one short", [Gun with { Id = 21, ShootMode = (byte)ShootModes.SpawnInRandomArea, ShootModeArgs = [10] }, Weapon with { Id = 21, Shooters = [21, Pellet.Id] }], Use.Ability(21), "BulletShooterDef 21 ShootModeArgs: ShootMode 12 needs two values, has one" },
        { "listed destinations without their header", [Gun with { Id = 22, ShootMode = (byte)ShootModes.SequenceSpawnToPos, ShootModeArgs = [] }, Weapon with { Id = 22, Shooters = [22, Pellet.Id] }], Use.Ability(22), "BulletShooterDef 22 ShootModeArgs: ShootMode 13 needs two values, has none" },
        { "a listed start point one short", [Gun with { Id = 23, SpawnPos = (byte)BulletSpawnPos.RandomInPos, SpawnArgs = [0, 1, 5, 5] }, Weapon with { Id = 23, Shooters = [23, Pellet.Id] }], Use.Ability(23), "BulletShooterDef 23 SpawnArgs: SpawnPos 7 needs three values for each point after the first two, has 2 after them" },
        { "an attribute of Id -1", [new AttrDef { Id = -1 }], Use.Nothing, "AttrDef -1 Id: must not be negative, is -1" },
        { "a world area Pos of five values", [new WorldAreaDef { Id = 21, Pos = [22, 26, -3, 3, 0] }, Targets with { Id = 21, AreaId = 21 }], Use.Spawn(21), "WorldAreaDef 21 Pos: unknown world area pos length: 5" },
        { "an AiBehavior naming nothing", [TestBattle.Monster with { Id = 22, AiBehavior = [404] }, Targets with { Id = 22, SpawnId = 22 }], Use.Spawn(22), "MonsterDef 22 AiBehavior: Behavior not found: 404" },
        { "a MonsterAi naming nothing", [Targets with { Id = 23, MonsterAi = [404] }], Use.Spawn(23), "SpawnerDef 23 MonsterAi: Behavior not found: 404" },
        { "no behaviour, and none by default", [TestBattle.Monster with { Id = 24, AiBehavior = [] }, Targets with { Id = 24, SpawnId = 24 }], Use.Spawn(24), "SpawnerDef 24 MonsterAi: Behavior not found: 1001" },
        { "an item's Behaviors naming nothing", [new CombatItemDef { Id = 25, ModelId = TestBattle.ModelId, Behaviors = [404] }, Targets with { Id = 25, SpawnType = (byte)SpawnUnitType.CombatItem, SpawnId = 25 }], Use.Spawn(25), "CombatItemDef 25 Behaviors: Behavior not found: 404" },
        { "an AreaType past the last", [Targets with { Id = 26, AreaType = (byte)SpawnArea.SpawnAreaType.CenterPos + 1 }], Use.Spawn(26), "SpawnerDef 26 AreaType: invalid SpawnArea type, is 6" },
        { "a monster Type of no class", [TestBattle.Monster with { Id = 27, Type = 9 }, Targets with { Id = 27, SpawnId = 27 }], Use.Spawn(27), "MonsterDef 27 Type: monster 27 has no class, is 9" },
        { "a unit to defend spawned as a monster", [TestBattle.Monster with { Id = 28, Type = (byte)CharacterEnum.Rorovu }, Targets with { Id = 28, SpawnId = 28 }], Use.Spawn(28), "SpawnerDef 28 SpawnId: monster 28 has no class, is 6" },
        { "a StackMode past the last", [Sting with { Id = 29, StackMode = 4 }, Pellet with { Id = 29, BuffId = [29] }, Weapon with { Id = 29, Shooters = [Gun.Id, 29] }], Use.Ability(29), "BuffDef 29 StackMode: unknown stack mode of buff 29, is 4" },
        { "a timed effect's Ints empty", [Sting with { Id = 32, Duration = 4, EffectId = [32_000] }, new CombatSingleEffectDef { Id = 32_000, Type = (byte)EffectTypes.AddAIBehavior, TriggerDef = [32] }, new CombatTriggerDef { Id = 32, Fixs = [F(0.1), F(0.1)] }], Use.Buff(32), "CombatEffectDef 32000 Ints: Type 4 needs one value, has none" },
        { "a timed effect's SourceType past the last", [Sting with { Id = 39, Duration = 4, EffectId = [39_000] }, new CombatSingleEffectDef { Id = 39_000, Type = (byte)EffectTypes.SelfAttributeExchange, TriggerDef = [39], Ints = [0, 0, 0, 9] }, new CombatTriggerDef { Id = 39, Fixs = [F(0.1), F(0.1)] }], Use.Buff(39), "CombatEffectDef 39000 failed in EffectUpdateSystem: " },
        { "a hit-fired effect's Ints empty", [OnHit, new CombatSingleEffectDef { Id = 33_000, Type = (byte)EffectTypes.AddAIBehavior, TriggerDef = [OnHit.Id] }, Pellet with { Id = 33, Effects = [33_000] }, Weapon with { Id = 33, Shooters = [Gun.Id, 33] }], Use.Ability(33), "CombatEffectDef 33000 Ints: Type 4 needs one value, has none" },
        { "a connection of bullets of no kind", [Sting with { Id = 147, Duration = 4, EffectId = [147_000] }, ConnectionOfNoKind(147_000)], Use.Buff(147), "CombatEffectDef 147000 Ints: Type 46 needs two values, has one" },
        // The bullet is refused after the effect that names it was checked, which then threw where the buff made it.
        { "a connection to a bullet refused for its own effect", [Sting with { Id = 160, Duration = 4, EffectId = [160_000] }, new CombatSingleEffectDef { Id = 160_000, Type = (byte)EffectTypes.SpawnConnectBullet, TriggerDef = [AtOnce], Ints = [160, Pellet.Id], Bytes = [1, 0] }, Pellet with { Id = 160, Effects = [160_001] }, new CombatSingleEffectDef { Id = 160_001, Type = (byte)EffectTypes.AddBuff, TriggerDef = [404], Ints = [Sting.Id] }], Use.Buff(160), "CombatEffectDef 160001 TriggerDef: invalid trigger id: 404" },
        { "a range heal's Ints empty", [OnHit, new CombatSingleEffectDef { Id = 61_000, Type = (byte)EffectTypes.AddRangeHeal, TriggerDef = [OnHit.Id] }, Pellet with { Id = 61, Effects = [61_000] }, Weapon with { Id = 61, Shooters = [Gun.Id, 61] }], Use.Ability(61), "CombatEffectDef 61000 Ints: Type 52 needs one value, has none" },
        { "an AddAIBehavior naming nothing", [OnHit, new CombatSingleEffectDef { Id = 34_000, Type = (byte)EffectTypes.AddAIBehavior, TriggerDef = [OnHit.Id], Ints = [404] }, Pellet with { Id = 34, Effects = [34_000] }, Weapon with { Id = 34, Shooters = [Gun.Id, 34] }], Use.Ability(34), "CombatEffectDef 34000 Ints: Behavior not found: 404" },
        { "an unknown trigger type", [new CombatTriggerDef { Id = 35, Type = 99 }, new CombatSingleEffectDef { Id = 35_000, Type = (byte)EffectTypes.AddBuff, TriggerDef = [35], Ints = [Sting.Id] }, Pellet with { Id = 35, Effects = [35_000] }, Weapon with { Id = 35, Shooters = [Gun.Id, 35] }], Use.Ability(35), "CombatTriggerDef 35 Type: unknown type of trigger 35, is 99" },
        { "a TriggerDef naming nothing", [new CombatSingleEffectDef { Id = 40_000, Type = (byte)EffectTypes.AddBuff, TriggerDef = [404], Ints = [Sting.Id] }, Pellet with { Id = 40, Effects = [40_000] }, Weapon with { Id = 40, Shooters = [Gun.Id, 40] }], Use.Ability(40), "CombatEffectDef 40000 TriggerDef: invalid trigger id: 404, in combatEffectDef:40000" },
        { "a behaviour naming one refused later", [new AiBehaviorDef { Id = 36, Type = (byte)BehaviorType.DelayDash, Ints = [37], Fixs = [1, 1, 1, 1] }, new AiBehaviorDef { Id = 37, Type = (byte)BehaviorType.Chase }, TestBattle.Monster with { Id = 36, AiBehavior = [36] }, Targets with { Id = 36, SpawnId = 36 }], Use.Spawn(36), "AiBehaviorDef 36 Ints: Behavior not found: 37" },
        { "a WanderAndChase one short", [new AiBehaviorDef { Id = 38, Type = (byte)BehaviorType.WanderAndChase, Ints = [TestBattle.NoBehavior] }, TestBattle.Monster with { Id = 38, AiBehavior = [38] }, Targets with { Id = 38, SpawnId = 38 }], Use.Spawn(38), "AiBehaviorDef 38 Ints: Type 3 needs two values, has one" },
        { "a MultiShoot without Ints", [new ShooterEffectDef { Id = 41, Type = (byte)ShooterEffectType.MultiShoot }, Gun with { Id = 41, Effects = [41] }, Weapon with { Id = 41, Shooters = [41, Pellet.Id] }], Use.Ability(41), "ShooterEffectDef 41 Ints: Type 1 needs two values, has none" },
        { "a wave of int.MaxValue", [Targets with { Id = 42, Num = [int.MaxValue, int.MaxValue, 0] }], Use.Spawn(42), "SpawnerDef 42 Num: must be at most 5000, is 2147483647" },
        { "a fan of int.MaxValue bullets at each hit", [OnHit, new CombatSingleEffectDef { Id = 43_000, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [OnHit.Id], Ints = [Pellet.Id, int.MaxValue, 90] }, Pellet with { Id = 43, Effects = [43_000] }, Weapon with { Id = 43, Shooters = [Gun.Id, 43] }], Use.Ability(43), "CombatEffectDef 43000 Ints: must be at most 5000, is 2147483647" },
        { "a buff whose two effects each add it", [.. BuffAddingItselfTwice], Use.Buff(44), "BuffDef 44 EffectId: recurses without end: BuffDef 44 EffectId -> CombatEffectDef 44000 Ints -> BuffDef 44" },
        // Every hero's attack held at its lower limit all battle, without a line.
        { "an attribute whose Max is below its Min", [new AttrDef { Id = 900, Min = 50, Max = 10, UseMax = 1 }], Use.Nothing, "AttrDef 900 Max: is below Min (10 < 50) with UseMax 1; the value is held at Min" },
        // The host's call that gives every robot its behaviour threw, and the robots after it got none.
        { "a robot's Behavior naming nothing", [new RobotDef { Id = 901, Behavior = 404, Property = [(int)AttributeEnum.HpMax, 100] }], Use.Nothing, "RobotDef 901 Behavior: Behavior not found: 404" },
        // The robot entered alive at 0 health, which no hit takes lower.
        { "a robot's Property without health", [new RobotDef { Id = 901, Property = [(int)AttributeEnum.Atk, 5] }], Use.Nothing, "RobotDef 901 Property: gives no HpMax, so its hero would enter alive at 0 health" },
        { "a robot's Property whose last health is 0", [new RobotDef { Id = 901, Property = [(int)AttributeEnum.HpMax, 100, (int)AttributeEnum.HpMax, 0] }], Use.Nothing, "RobotDef 901 Property: HpMax must be above 0, is 0" },
        { "an attribute of Id int.MaxValue", [new AttrDef { Id = int.MaxValue }], Use.Nothing, "AttrDef 2147483647 Id: must be at most 99999, is 2147483647" },
        { "the heroes' hit setting without Floats", [new GamePlaySettingsDef { Id = (int)GamePlaySettingDefIdEnum.CharacterHitCharacterCd }], Use.Nothing, "GamePlaySettingsDef 1 Floats: CharacterHitCharacterCd needs one value, has none" },
        { "a hit trigger of select mode 9", [new CombatTriggerDef { Id = 45, Type = (byte)TriggerType.Hit, Bytes = [9] }, new CombatSingleEffectDef { Id = 45_000, Type = (byte)EffectTypes.AddBuff, TriggerDef = [45], Ints = [Sting.Id] }, Pellet with { Id = 45, Effects = [45_000] }, Weapon with { Id = 45, Shooters = [Gun.Id, 45] }], Use.Ability(45), "CombatTriggerDef 45 Bytes: Unknown trigger unit select mode: 9" },
        { "a TriggerDef of 0", [new CombatSingleEffectDef { Id = 46_000, Type = (byte)EffectTypes.AddBuff, TriggerDef = [0], Ints = [Sting.Id] }, Pellet with { Id = 46, Effects = [46_000] }, Weapon with { Id = 46, Shooters = [Gun.Id, 46] }], Use.Ability(46), "CombatEffectDef 46000 TriggerDef: invalid trigger id: 0, in combatEffectDef:46000" },
        { "a drop of an item that is not there", [new DropGroupDef { Id = 47, DropArg = [404, 1] }, Targets with { Id = 47, Drop = [47, 10000] }], Use.Spawn(47), "DropGroupDef 47 DropArg: no CombatItemDef 404" },
        { "int.MaxValue drops at half health", [Targets with { Id = 48, HpDrop = [50, Loot.Id, int.MaxValue] }], Use.Spawn(48), "SpawnerDef 48 HpDrop: must be at most 5000, is 2147483647" },
        // Kept, and named at load; at play the line read "IRingAreaDef.$1000", at each drop.
        { "drops at lost health with no ring to fall round", [Targets with { Id = 50, HpDrop = [50, Loot.Id, 1] }], Use.Spawn(50), "failed to find IRingAreaDef.1000" },
        { "an indicator of no model", [Targets with { Id = 49, DelayEnable = 1, IndicatorModel = 404 }], Use.Spawn(49), "SpawnerDef 49 IndicatorModel: no ModelDef 404" },
        { "a delay behind an indicator that never runs out", [Targets with { Id = 50, DelayEnable = fix.MaxValue, IndicatorModel = TestBattle.ModelId }], Use.Spawn(50), "SpawnerDef 50 DelayEnable: must be below 100000 s, is 2147483648" },
        { "a bullet behaviour without its bullet", [new AiBehaviorDef { Id = 50, Type = (byte)BehaviorType.SpawnBullet, Ints = [404, 404] }, TestBattle.Monster with { Id = 50, AiBehavior = [50] }, Targets with { Id = 50, SpawnId = 50 }], Use.Spawn(50), "AiBehaviorDef 50 Ints: Can't find effect def: " },
        { "an add-effect naming nothing", [new AddEffectDef { Id = 51, Buffs = [404] }, Sting with { Id = 51, EffectId = [51_000] }, new CombatSingleEffectDef { Id = 51_000, Type = (byte)EffectTypes.AddAddEffect, TriggerDef = [AtOnce], Ints = [51] }], Use.Buff(51), "AddEffectDef 51 Buffs: no BuffDef 404" },
        { "a list of 100,000 speeds", [Pellet with { Id = 52, Speed = new int[100_000] }, Weapon with { Id = 52, Shooters = [Gun.Id, 52] }], Use.Ability(52), "BulletDef 52 Speed: holds at most 1024 values, has 100000" },
        { "a ShootMode past the last", [Gun with { Id = 53, ShootMode = (byte)ShootModes.SequenceSpawnToPos + 1, NeedTarget = (byte)TargetNeed.None }, Weapon with { Id = 53, Shooters = [53, Pellet.Id] }], Use.Ability(53), "BulletShooterDef 53 ShootMode: is no known ShootModes, is 14" },
        // The record is refused at load, so the mode is put past the last in the built shooter, as a host could.
        { "a built shooter's ShootMode past the last", [Gun with { Id = 58, NeedTarget = (byte)TargetNeed.None }, Weapon with { Id = 58, Shooters = [58, Pellet.Id] }], Use.Ability(58) with { Armed = PastTheLastMode }, "BulletShooterDef 58 failed in ShootBulletSystem: this shoot mode has no direction" },
        { "a hit-fired effect's SourceType past the last", [OnHit, Exchange(54_000, OnHit.Id), Pellet with { Id = 54, Effects = [54_000] }, Weapon with { Id = 54, Shooters = [Gun.Id, 54] }], Use.Ability(54), "CombatEffectDef 54000, fired by BulletDef 54, failed in BulletVsCharacterSystem: Specified argument was out of the range of valid values. (Parameter 'SourceType') Actual value was 9." },
        { "a kill-fired effect's SourceType past the last", [OnKill, Exchange(55_000, OnKill.Id), Pellet with { Id = 55, DamageFlags = [Whole] }, Weapon with { Id = 55, Shooters = [Gun.Id, 55], EffectId = [55_000] }], Use.Ability(55), "CombatEffectDef 55000, fired by HeroItemDef 1, failed in HandleDyingSystem: Specified argument was out of the range of valid values. (Parameter 'SourceType') Actual value was 9." },
        { "an ability ball naming nothing", [new CombatItemDef { Id = 56, Type = (byte)CombatItemTypes.AbilityBall, ModelId = TestBattle.ModelId, GroupModelID = TestBattle.ModelId, Diameter = 2, Ints = [404] }, new WorldAreaDef { Id = 56, Pos = [20, 20, 0, 0] }, Targets with { Id = 56, SpawnType = (byte)SpawnUnitType.CombatItem, SpawnId = 56, AreaId = 56 }], Use.Spawn(56), "CombatItemDef 56 failed in PickItemSystem: config not found: Ability.404" },
        { "a stand-fired effect's SourceType past the last", [OnStand, Exchange(57_000, OnStand.Id), new AiBehaviorDef { Id = 57, Type = (byte)BehaviorType.Chase, Fixs = [0, 0, 3, 0, 0, 1, (int)ShootModes.NearestTarget, 30] }, TestBattle.Monster with { Id = 57, AiBehavior = [57], AddEffect = [57_000] }, Targets with { Id = 57, SpawnId = 57 }], Use.Spawn(57), "CombatEffectDef 57000, fired by MonsterDef 57, failed in ExecuteMovementCommandSystem: Specified argument was out of the range of valid values. (Parameter 'SourceType') Actual value was 9." },
        { "a weapon model that is not there", [Weapon with { Id = 59, ModelId = 404 }], Use.Ability(59), "AbilityDef 59 ModelId: no ModelDef 404" },
        { "a ring of int.MaxValue bullets at each spawn", [new ShooterEffectDef { Id = 60, Type = (byte)ShooterEffectType.LockTarget, Ints = [int.MaxValue, 90] }, new CombatTriggerDef { Id = 60, Fixs = [F(0.1), F(0.1)] }, new AiBehaviorDef { Id = 60, Type = (byte)BehaviorType.SpawnBullet, Ints = [Pellet.Id, 60, int.MaxValue, 60], Fixs = [5, 1, 1, 1, 1, 1] }, TestBattle.Monster with { Id = 60, AiBehavior = [60] }, Targets with { Id = 60, SpawnId = 60 }], Use.Spawn(60), "AiBehaviorDef 60 Ints: must be at most 5000, is 2147483647" },
        { "a picked copy's area past the last", [new CombatTriggerDef { Id = 62, Type = (byte)TriggerType.PickCombatItem, Bytes = [1], Ints = [0], Fixs = [1] }, new CombatSingleEffectDef { Id = 62_000, Type = (byte)EffectTypes.AddSpawnPickedCombatItem, TriggerDef = [62], Ints = [99, 1] }, Weapon with { Id = 62, EffectId = [62_000] }, new WorldAreaDef { Id = 63, Pos = [20, 20, 0, 0] }, Chests with { Id = 63, AreaId = 63 }], new Use(63, CsAbilityOp.AddAbility, 62), "CombatEffectDef 62000 Ints: invalid SpawnArea type, is 99" },
        { "a bullet that spawns itself twice as it ends", [Pellet with { Id = 70, MaxLifetime = 2, BulletWhenDestroy = [70, 70] }, Weapon with { Id = 70, Shooters = [Gun.Id, 70] }], Use.Ability(70), "BulletDef 70 BulletWhenDestroy: spawns itself again more than once in each round" },
        { "a bullet naming one refused later in its table", [Pellet with { Id = 72, BulletWhenDestroy = [70] }, Pellet with { Id = 70, MaxLifetime = 2, BulletWhenDestroy = [70, 70] }, Weapon with { Id = 72, Shooters = [Gun.Id, 72] }], Use.Ability(72), "BulletDef 72 BulletWhenDestroy: no BulletDef 70" },
        { "a target's own damage-fired effect's SourceType past the last", SoreTargets, Use.Spawn(64), "CombatEffectDef 64000, fired by MonsterDef 64, failed in BulletVsCharacterSystem: Specified argument was out of the range of valid values. (Parameter 'SourceType') Actual value was 9." },
        { "a rival's own touch-fired effect's SourceType past the last", PricklyRivals, Use.Spawn(65), "CombatEffectDef 65000, fired by MonsterDef 65, failed in CharacterVsCharacterSystem: Specified argument was out of the range of valid values. (Parameter 'SourceType') Actual value was 9." },
        // Its monsters stood alive with health below 0.
        { "a spawner's negative HpFactor", [Targets with { Id = 66, HpFactor = -1 }], Use.Spawn(66), "SpawnerDef 66 HpFactor: must not be negative, is -1" },
        { "a spawner's HpFactor that leaves its monster no health", [Targets with { Id = 68, HpFactor = F(0.001) }], Use.Spawn(68), "SpawnerDef 68 HpFactor: gives monster 3 of Hp 30 no health, is 0.000" },
        { "a spawner's negative AtkFactor", [Targets with { Id = 67, AtkFactor = -1 }], Use.Spawn(67), "SpawnerDef 67 AtkFactor: must not be negative, is -1" },
        // Levels are paid in the table's order: a hero at level 1 paid what level 0 asks, silently.
        { "a level table out of its order", [.. new[] { 2, 0, 1 }.Select(level => new InnerLevelDef { Id = level, ExpNeed = 100 * (level + 1) })], Use.Nothing, "InnerLevelDef 0 Id: comes after InnerLevelDef 2" },
        { "a level table with a level missing", [.. new[] { 0, 1, 3 }.Select(level => new InnerLevelDef { Id = level, ExpNeed = 100 * (level + 1) })], Use.Nothing, "InnerLevelDef 3 Id: comes after InnerLevelDef 1, a level is missing between them" },
        { "an ability whose buff gives it back at each step", [.. AbilityRegrantedByItsBuff], Use.Ability(86), "CombatEffectDef 86000 Ints: gives AbilityDef 86 to a unit that holds 5000 copies of it, the most that one unit may" },
        { "a buff that adds itself", [.. BuffAddingItself], Use.Buff(20), "BuffDef 20 EffectId: recurses without end: BuffDef 20 EffectId -> CombatEffectDef 20000 Ints -> BuffDef 20" },
        { "an ability whose at-once effect adds it", [.. AbilityAddingItself], Use.Ability(80), "AbilityDef 80 EffectId: recurses without end: AbilityDef 80 EffectId -> CombatEffectDef 80000 Ints -> AbilityDef 80" },
        { "an ability whose two at-once effects each add it", [.. AbilityAddingItselfTwice], Use.Ability(85), "AbilityDef 85 EffectId: recurses without end: AbilityDef 85 EffectId -> CombatEffectDef 85000 Ints -> AbilityDef 85" },
        { "a bundle that grants the ability applying it", [.. BundleGrantingItsAbility], Use.Ability(84), "AbilityDef 84 EffectId: recurses without end: AbilityDef 84 EffectId -> CombatEffectDef 84000 Ints -> AddEffectDef 84 Abilities -> AbilityDef 84" },
        { "a bullet whose at-once effect spawns it", [.. BulletSpawningItself], Use.Ability(81), "BulletDef 81 Effects: recurses without end: BulletDef 81 Effects -> CombatEffectDef 81000 Ints -> BulletDef 81" },
        { "a monster that summons its own kind as it comes", [.. MonsterSummoningItself], Use.Spawn(82), "SpawnerDef 82 SpawnId: recurses without end: SpawnerDef 82 SpawnId -> MonsterDef 82 AddEffect -> CombatEffectDef 82000 Ints -> SpawnerDef 82" },
        { "a dash made with itself", [.. DashMadeWithItself], Use.Spawn(83), "AiBehaviorDef 83 Ints: recurses without end: AiBehaviorDef 83 Ints -> AiBehaviorDef 83" },
        { "an ability whose at-once chain has no selector", [new AbilityDef { Id = 86, EffectId = [86_000] }, SelectorlessChain(86_000)], Use.Ability(86), "CombatEffectDef 86000 Fixs: Type 42 needs one value, has none" },
        { "a monster whose at-once chain has no selector", [SelectorlessChain(87_000), TestBattle.Monster with { Id = 87, AddEffect = [87_000] }, Targets with { Id = 87, SpawnId = 87 }], Use.Spawn(87), "CombatEffectDef 87000 Fixs: Type 42 needs one value, has none" },
        // Named as a listener is, on the hero whose effect it became; it failed the command that granted it, as a step fails.
        { "an ability whose at-once effect throws", [new AbilityDef { Id = 88, EffectId = [88_000] }, Exchange(88_000, AtOnce)], Use.Ability(88), "CombatEffectDef 88000, fired by HeroItemDef 1, failed in InputSystem: Specified argument was out of the range of valid values. (Parameter 'SourceType') Actual value was 9." },
        { "a stretching link with no selector", [OnHit, new CombatSingleEffectDef { Id = 90_000, Type = (byte)EffectTypes.SelfChangeCollider, TriggerDef = [OnHit.Id] }, Pellet with { Id = 90, Effects = [90_000] }, Weapon with { Id = 90, Shooters = [Gun.Id, 90] }], Use.Ability(90), "CombatEffectDef 90000 Fixs: Type 32 needs one value, has none" },
        // Each firing within its bound: the trigger counts each kill ten times, and fired the whole fan for each. The first
        // fan already meets the bullets that the guns keep alive.
        { "a kill that fires a full fan ten times", [new CombatTriggerDef { Id = 95, Type = (byte)TriggerType.PlayerCounter, Ints = [1, .. Enumerable.Repeat((int)PlayerCounterEnum.Monster, 10)] }, FullFan(95_000, 95), Pellet with { Id = 95, DamageFlags = [Whole] }, Weapon with { Id = 95, Shooters = [Gun.Id, 95], EffectId = [95_000] }], Use.Ability(95), "CombatEffectDef 95000: fires past 5000 bullets alive for one unit" },
        // Fired as it was attached, through no event: 50,000 bullets in one step, without a line.
        { "an ability that lists a full fan ten times", [new AbilityDef { Id = 97, EffectId = [.. Enumerable.Repeat(97_000, 10)] }, FullFan(97_000, AtOnce)], Use.Ability(97), "CombatEffectDef 97000: makes more than 5000 bullets and units within one step" },
        // Each summon drew on a budget of its own: two summons each firing a full fan as they came made 10,000 bullets in one
        // step, without a line.
        { "an ability whose two summons each fire a full fan as they come", [new AbilityDef { Id = 98, EffectId = [98_001] }, FullFan(98_000, AtOnce), AtOnceGrant(98_001, EffectTypes.SelfSpawnUnits, 98), TestBattle.Monster with { Id = 98, AddEffect = [98_000] }, Targets with { Id = 98, SpawnId = 98, Num = [2, 2, 0] }], Use.Ability(98), "CombatEffectDef 98000: makes more than 5000 bullets and units within one step" },
        // What a summon fires as it comes has the summon for its root, not yet tied to its summoner: each bullet's fan drew on
        // that summon's budget of its own. The summons share their hero's live bullets too, so the second summon's bullet
        // finds no room for its fan.
        { "an ability whose two summons each fire, as they come, a bullet that fires a full fan", [new AbilityDef { Id = 79, EffectId = [79_001] }, FullFan(79_000, AtOnce), AtOnceGrant(79_001, EffectTypes.SelfSpawnUnits, 79), new CombatSingleEffectDef { Id = 79_002, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [AtOnce], Ints = [79, 1, 0] }, Pellet with { Id = 79, Effects = [79_000] }, TestBattle.Monster with { Id = 79, AddEffect = [79_002] }, Targets with { Id = 79, SpawnId = 79, Num = [2, 2, 0] }], Use.Ability(79), "CombatEffectDef 79000: fires past 5000 bullets alive for one unit" },
        // The first summon's fan meets the bullets that the hero's guns keep alive, which it shares with them.
        { "an ability whose two summons each fire a full fan on a timer", [new AbilityDef { Id = 89, EffectId = [89_001] }, new CombatTriggerDef { Id = 89, Fixs = [F(1), F(1)] }, FullFan(89_000, 89), AtOnceGrant(89_001, EffectTypes.SelfSpawnUnits, 89), TestBattle.Monster with { Id = 89, AddEffect = [89_000] }, Targets with { Id = 89, SpawnId = 89, Num = [2, 2, 0] }], Use.Ability(89), "CombatEffectDef 89000: fires past 5000 bullets alive for one unit" },
        // The bullet being made was lost to its pool, and the line named the shooter, which the normal hero holds too.
        { "a bullet whose at-once effect throws", [ConnectionOfNoKind(96_000), Pellet with { Id = 96, Effects = [96_000] }, Weapon with { Id = 96, Shooters = [Gun.Id, 96] }], Use.Ability(96) with { AsIs = true }, "CombatEffectDef 96000, fired by BulletShooterDef 1, failed in ShootBulletSystem: " },
        // Each named the bullet or the monster that the effect came with, not the effect.
        { "a hit effect that cannot read its record", [ConnectionOfNoKind(94_000), Pellet with { Id = 94, HitEffects = [94_000] }, Weapon with { Id = 94, Shooters = [Gun.Id, 94] }], Use.Ability(94) with { AsIs = true }, "CombatEffectDef 94000, fired by BulletDef 94, failed in BulletVsCharacterSystem: " },
        { "a monster's at-once effect that cannot read its record", [ConnectionOfNoKind(93_000), TestBattle.Monster with { Id = 93, AddEffect = [93_000] }, Targets with { Id = 93, SpawnId = 93 }], Use.Spawn(93) with { AsIs = true }, "CombatEffectDef 93000, fired by MonsterDef 93, failed in SpawnSystem: " },
        // A list grown past its end holds nulls there; the curve was looked up by the null name, which threw out of the
        // ability's making.
        { "a speed curve named by a hole in its list", [new AbilityDef { Id = 92, EffectId = [92_000] }, new CombatSingleEffectDef { Id = 92_000, Type = (byte)EffectTypes.SelfChangeSpeed, TriggerDef = [AtOnce], Fixs = [1, 1], Strings = new string[9] }], Use.Ability(92), "CombatEffectDef 92000 Strings: value 1 is missing" },
        { "a behaviour tree of an empty path", [new AiBehaviorDef { Id = 99, Type = (byte)BehaviorType.BehaviorTree, Strings = [""] }, TestBattle.Monster with { Id = 99, AiBehavior = [99] }, Targets with { Id = 99, SpawnId = 99 }], Use.Spawn(99), "AiBehaviorDef 99 Strings: must not be empty" },
        { "a retuned shooter with no selector", [new CombatSingleEffectDef { Id = 91_000, Type = (byte)EffectTypes.SelfSetShootMode, TriggerDef = [AtOnce], Ints = [Gun.Id] }, Weapon with { Id = 91, EffectId = [91_000] }], Use.Ability(91), "CombatEffectDef 91000 Fixs: Type 38 needs one value, has none" },
    };

    /// <summary>
    /// A grant on a timer, which no check refuses, as it recurses no deeper than a step: each copy adds the buff again,
    /// which puts one more grant on the hero, of twenty copies, so the copies multiply until the bound holds them. One copy
    /// a grant made one a step, short of the bound; a hundred made a refusal for each, at each of the thousands of copies,
    /// each walking them all.
    /// </summary>
    private static IConfig[] AbilityRegrantedByItsBuff =>
    [
        new AbilityDef { Id = 86, BuffId = [86] },
        Sting with { Id = 86, Duration = 100, StackMode = (byte)BuffStackMode.AddRefresh, StackCount = byte.MaxValue, EffectId = [86_000] },
        new CombatTriggerDef { Id = 86, Fixs = [F(0.1), F(0.1)] },
        new CombatSingleEffectDef { Id = 86_000, Type = (byte)EffectTypes.AddAbility, TriggerDef = [86], Ints = [.. Enumerable.Repeat(86, 20)] },
    ];

    private static IConfig[] BuffAddingItself => [Sting with { Id = 20, EffectId = [20_000] }, AtOnceGrant(20_000, EffectTypes.AddBuff, 20)];

    private static IConfig[] BuffAddingItselfTwice =>
        [Sting with { Id = 44, EffectId = [44_000, 44_001] }, AtOnceGrant(44_000, EffectTypes.AddBuff, 44), AtOnceGrant(44_001, EffectTypes.AddBuff, 44)];

    private static IConfig[] AbilityAddingItself => [new AbilityDef { Id = 80, EffectId = [80_000] }, AtOnceGrant(80_000, EffectTypes.AddAbility, 80)];

    private static IConfig[] AbilityAddingItselfTwice =>
        [new AbilityDef { Id = 85, EffectId = [85_000, 85_001] }, AtOnceGrant(85_000, EffectTypes.AddAbility, 85), AtOnceGrant(85_001, EffectTypes.AddAbility, 85)];

    private static IConfig[] BundleGrantingItsAbility =>
        [new AbilityDef { Id = 84, EffectId = [84_000] }, AtOnceGrant(84_000, EffectTypes.AddAddEffect, 84), new AddEffectDef { Id = 84, Abilities = [84] }];

    private static IConfig[] BulletSpawningItself =>
        [Pellet with { Id = 81, Effects = [81_000] }, AtOnceGrant(81_000, EffectTypes.SelfSpawnBullet, 81), Weapon with { Id = 81, Shooters = [Gun.Id, 81] }];

    private static IConfig[] MonsterSummoningItself =>
        [TestBattle.Monster with { Id = 82, AddEffect = [82_000] }, AtOnceGrant(82_000, EffectTypes.SelfSpawnUnits, 82), Targets with { Id = 82, SpawnId = 82, Num = [1, 1, 0] }];

    private static IConfig[] DashMadeWithItself =>
    [
        new AiBehaviorDef { Id = 83, Type = (byte)BehaviorType.DelayDash, Ints = [83], Fixs = [1, 1, 1, 1] },
        TestBattle.Monster with { Id = 83, AiBehavior = [83] },
        Targets with { Id = 83, SpawnId = 83, Num = [1, 1, 0] },
    ];

    /// <summary>
    /// A connection made at once, of bullets of no kind: the load refuses it, and read as it is, it throws as it reads its
    /// record.
    /// </summary>
    private static CombatSingleEffectDef ConnectionOfNoKind(int id) =>
        new() { Id = id, Type = (byte)EffectTypes.SpawnConnectBullet, TriggerDef = [AtOnce], Ints = [Pellet.Id], Bytes = [1, 0] };

    /// <summary>A fan of as many bullets as one firing may make, fired by that trigger.</summary>
    private static CombatSingleEffectDef FullFan(int id, int trigger) =>
        new() { Id = id, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [trigger], Ints = [Pellet.Id, RecordLimits.MaxCount, 90] };

    /// <summary>A chain that jumps at once as it is attached, whose numbers hold no target selector.</summary>
    private static CombatSingleEffectDef SelectorlessChain(int id) => new() { Id = id, Type = (byte)EffectTypes.AddChain, TriggerDef = [AtOnce], Ints = [Pellet.Id] };

    /// <summary>An effect that fires as it is attached and grants the record of that id.</summary>
    private static CombatSingleEffectDef AtOnceGrant(int id, EffectTypes type, int granted) =>
        new() { Id = id, Type = (byte)type, TriggerDef = [AtOnce], Ints = [granted] };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedRecordCostsOnlyItself(string damage, IConfig[] records, Use use, string error)
    {
        var clean = Play([], Use.Nothing, out _);
        var first = Play(records, use, out var errors, takes: error);
        var second = Play(records, use, out _, local: Damaged, takes: error);

        var field = error[..(error.IndexOf(": ", StringComparison.Ordinal) + 2)];
        Assert.True(errors.Count(line => line.StartsWith(error, StringComparison.Ordinal)) == 1, $"{damage}: {string.Join(" | ", errors)}");
        Assert.True(errors.Count(line => line.StartsWith(field, StringComparison.Ordinal)) == 1, $"{damage}: {string.Join(" | ", errors)}");
        Assert.Equal((clean.Spawned, clean.Fired, true), (first.Spawned, first.Fired, first.Stung));
        Assert.Equal((clean.Killed, clean.Dropped, clean.Walked), (first.Killed, first.Dropped, first.Walked));
        Assert.Equal((1, 0), (first.PickedUp, first.LeftDead));
        Assert.InRange(first.LongestFlight, 1, LongestPelletFlight);
        Assert.InRange(first.LongestSting, 1, LongestSting);
        Assert.InRange(first.Picked, 1, first.Dropped);
        Assert.InRange(first.MostCopies, 1, MostCopiesOfOneAbility);
        Assert.InRange(first.MostMadeInOneStep, 0, RecordLimits.MaxCount);
        Assert.Equal(first.Hashes, second.Hashes);

        // What the end of the battle does not give back to its pool was lost on the way.
        Assert.All(first.Active, pool => Assert.True(pool.Value <= clean.Active.GetValueOrDefault(pool.Key), $"{damage}: {pool.Key.Name} leaks"));
    }

    /// <summary>Units of the damaged side whose own effect throws as an event reaches them.</summary>
    public static TheoryData<string, IConfig[], Use> BrokenListeners => new()
    {
        { "targets whose damage-fired effect throws", SoreTargets, Use.Spawn(64) },
        { "rivals whose touch-fired effect throws", PricklyRivals, Use.Spawn(65) },
    };

    /// <summary>
    /// Beside the same units without that effect, the damaged hero kills as many and is hurt as much: the effect stops
    /// listening, and the bullet that hit, the hero's contacts and the deaths owe nothing to it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenListeners))]
    public void AListenersFaultCostsNothingToWhatCarriedTheEvent(string damage, IConfig[] records, Use use)
    {
        IConfig[] sound = [.. records.Select(record => record is MonsterDef monster ? monster with { AddEffect = [] } : record)];
        var without = Play(sound, use, out _);
        var with = Play(records, use, out _);

        Assert.NotEqual((0, 0), (without.DamagedKills, without.DamagedHurt));
        Assert.True((without.DamagedKills, without.DamagedHurt) == (with.DamagedKills, with.DamagedHurt), $"{damage}: {(without.DamagedKills, without.DamagedHurt)} without, {(with.DamagedKills, with.DamagedHurt)} with");
    }

    /// <summary>
    /// A spawner of a record that the host reads as it is, whose count is one short: each spawn throws. Beside the normal
    /// waves, which come and die, it no longer holds the level's wait for what is to come, which otherwise never clears.
    /// </summary>
    [Fact]
    public void ASpawnerWhoseStepThrowsHoldsNoLevelBack()
    {
        var broken = Targets with { Id = 10, Num = [1, 1] };
        using var battle = new TestBattle(Walker, Wave, TestBattle.Monster, Weakling, NearNormal, NearDamaged, broken);
        battle.ReadingRecordsAsIs();
        battle.AddMap(0, """{"walkableBox": {"min": [-50, -50], "max": [50, 50]}}""", -20, 0, 20, 0);
        battle.Players.AddRange([Entry(Normal), Entry(Damaged)]);
        battle.Start().Step();
        var normal = new TestSpawner(Wave);
        battle.Hooks.Spawners[Wave.Id] = normal;
        battle.Hooks.Spawners[broken.Id] = new RetryingSpawner(broken);
        var spawns = battle.World.GetExistingSystem<SpawnSystem>();
        spawns.Start([Wave.Id, broken.Id]);
        battle.Step(3);

        Assert.Equal(2, normal.Spawned.Count);
        Assert.Equal("SpawnerDef 10 failed in SpawnSystem: Index was outside the bounds of the array.", Assert.Single(battle.Log.Take(LogLevel.Error)));
        Assert.False(spawns.HasPendingEnemySpawn(), "the level still waits for the spawner that threw");
    }

    /// <summary>A host's spawner that spawns its record once, and tries again at its next step until the spawn is made.</summary>
    private sealed class RetryingSpawner(ISpawnerDef def) : ISpawner
    {
        private bool _done;

        public bool Enabled { get; set; }

        public void Update(ref fix dt, ref fix elapsed)
        {
            SpawnUtils.SpawnUnits(def, FactionEnum.Enemy);
            _done = true;
        }

        public bool HasMoreSpawns() => !_done;

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Records that name none by an id of 0, in every list that names records, or take no time by a time of 0, and what the
    /// damaged hero does with them.
    /// </summary>
    public static TheoryData<string, IConfig[], Use> NoneByZero => new()
    {
        {
            "a weapon whose shooter and bullet name none",
            [Pellet with { Id = 80, BuffId = [0], Effects = [0], HitEffects = [0], BulletWhenAbility = [0], BulletWhenDestroy = [0] }, Gun with { Id = 80, Effects = [0] }, Weapon with { Id = 80, Shooters = [80, 80], BuffId = [0], EffectId = [0] }],
            Use.Ability(80)
        },
        {
            "a buff and a bundle given at each hit that name none",
            [OnHit, Sting with { Id = 81, EffectId = [0] }, new AddEffectDef { Id = 81, Abilities = [0], Buffs = [0], CombatEffects = [0] }, new CombatSingleEffectDef { Id = 81_000, Type = (byte)EffectTypes.AddAddEffect, TriggerDef = [OnHit.Id], Ints = [81] }, Pellet with { Id = 81, BuffId = [81], Effects = [81_000] }, Weapon with { Id = 81, Shooters = [Gun.Id, 81] }],
            Use.Ability(81)
        },
        {
            "a monster of 1000 attribute pairs that names none, with a chance of dropping none",
            [TestBattle.Monster with { Id = 82, Abilities = [0], AddEffect = [0], Attributes = [.. Enumerable.Repeat<int[]>([(int)AttributeEnum.MvSpd, 0], 1000).SelectMany(pair => pair)] }, new DropGroupDef { Id = 82, DropArg = [0, 1] }, Targets with { Id = 82, SpawnId = 82, Drop = [82, 10000], Buff = [0] }],
            Use.Spawn(82)
        },
        // It named no record, in a bare "DivideByZeroException", for a leap that stands as it reads it.
        {
            "a leaper that names no bullets and takes no time to move",
            [new AiBehaviorDef { Id = 84, Type = (byte)BehaviorType.BaJie, Ints = [0, 0], Fixs = [0, 0, 1, 0, 0, 1] }, TestBattle.Monster with { Id = 84, AiBehavior = [84] }, Targets with { Id = 84, SpawnId = 84 }],
            Use.Spawn(84)
        },
        {
            "an item that names none",
            [new CombatItemDef { Id = 83, ModelId = TestBattle.ModelId, Effects = [0], Behaviors = [0] }, Targets with { Id = 83, SpawnType = (byte)SpawnUnitType.CombatItem, SpawnId = 83 }],
            Use.Spawn(83)
        },
    };

    [Theory]
    [MemberData(nameof(NoneByZero))]
    public void AnIdOf0NamesNoneWithoutALine(string records, IConfig[] named, Use use)
    {
        var clean = Play([], Use.Nothing, out _);
        var first = Play(named, use, out var errors);
        var second = Play(named, use, out _, local: Damaged);

        Assert.True(errors.Length == 0, $"{records}: {string.Join(" | ", errors)}");
        Assert.Equal((clean.Spawned, clean.Fired, clean.Killed, clean.Dropped, clean.Walked), (first.Spawned, first.Fired, first.Killed, first.Dropped, first.Walked));
        Assert.Equal(first.Hashes, second.Hashes);

        // The damaged side used them: what it made moved, or drew from the shared random sequence.
        Assert.NotEqual(clean.Hashes, first.Hashes);
    }

    /// <summary>
    /// The normal waves' drop group, with a refused item beside its chest: the item is named once and draws nothing, as an
    /// id of 0 does, so the group drops its chest from the same draws.
    /// </summary>
    [Fact]
    public void ADropGroupKeepsItsSoundItemsAndDrawsNothingForARefusedOne()
    {
        static IConfig[] Group(int first) => [Chest with { Id = 49, Effects = [404] }, Loot with { DropArg = [first, 1, Chest.Id, 1] }];
        var none = Play(Group(0), Use.Nothing, out var noneErrors);
        var refused = Play(Group(49), Use.Nothing, out var errors);

        Assert.Equal(["CombatItemDef 49 Effects: no CombatEffectDef 404"], noneErrors);
        Assert.Equal(noneErrors, errors);
        Assert.InRange(refused.Dropped, 1, Play([], Use.Nothing, out _).Dropped - 1);
        Assert.Equal(none.Dropped, refused.Dropped);
        Assert.Equal(none.Hashes, refused.Hashes);
    }

    /// <summary>The same records, which the host adds once the battle has loaded: each is checked when first read.</summary>
    /// <remarks>Those that the battle reads only as it loads are left out, as it never reads them.</remarks>
    public static TheoryData<string, IConfig[], Use, string> LateCases
    {
        get
        {
            var late = new TheoryData<string, IConfig[], Use, string>();
            foreach (var row in Cases.Where(row => (Use)row[2] != Use.Nothing))
                late.Add((string)row[0], (IConfig[])row[1], (Use)row[2], (string)row[3]);
            return late;
        }
    }

    [Theory]
    [MemberData(nameof(LateCases))]
    public void ADamagedRecordAddedDuringTheBattleCostsOnlyItself(string damage, IConfig[] records, Use use, string error)
    {
        var clean = Play([], Use.Nothing, out _);
        var first = Play(records, use, out var errors, late: true, takes: error);
        var second = Play(records, use, out _, local: Damaged, late: true, takes: error);

        Assert.True(errors.Count(line => line.StartsWith(error, StringComparison.Ordinal)) == 1, $"{damage}: {string.Join(" | ", errors)}");
        Assert.Equal((clean.Spawned, clean.Fired, clean.Killed, clean.Dropped, clean.Walked), (first.Spawned, first.Fired, first.Killed, first.Dropped, first.Walked));
        Assert.InRange(first.LongestFlight, 1, LongestPelletFlight);
        Assert.InRange(first.LongestSting, 1, LongestSting);
        Assert.Equal(first.Hashes, second.Hashes);
    }

    /// <summary>
    /// The loops above, read by a host's own reader that checks nothing: each recursion stops at its budget and is named
    /// once, and the rest of the battle plays as it does without it.
    /// </summary>
    public static TheoryData<string, IConfig[], Use, string> UncheckedLoops => new()
    {
        { "a buff that adds itself", BuffAddingItself, Use.Buff(20), "BuffDef 20: added more than 16 deep" },
        { "a buff whose two effects each add it", BuffAddingItselfTwice, Use.Buff(44), "BuffDef 44: added more than 16 deep" },
        { "an ability whose at-once effect adds it", AbilityAddingItself, Use.Ability(80), "CombatEffectDef 80000: fired more than 32 deep" },
        { "an ability whose two at-once effects each add it", AbilityAddingItselfTwice, Use.Ability(85), "CombatEffectDef 85000: fired more than 32 deep" },
        { "a bundle that grants the ability applying it", BundleGrantingItsAbility, Use.Ability(84), "CombatEffectDef 84000: fired more than 32 deep" },
        { "a bullet whose at-once effect spawns it", BulletSpawningItself, Use.Ability(81), "CombatEffectDef 81000: fired more than 32 deep" },
        { "a monster that summons its own kind as it comes", MonsterSummoningItself, Use.Spawn(82), "CombatEffectDef 82000: fired more than 32 deep" },
        { "a dash made with itself", DashMadeWithItself, Use.Spawn(83), "AiBehaviorDef 83: made more than 16 deep" },
    };

    [Theory]
    [MemberData(nameof(UncheckedLoops))]
    public void ALoopThatNoCheckSawStopsAtItsBudgetAndIsNamedOnce(string loop, IConfig[] records, Use use, string error)
    {
        var clean = Play([], Use.Nothing, out _, readAsIs: true);
        var first = Play(records, use, out var errors, readAsIs: true);
        var second = Play(records, use, out _, local: Damaged, readAsIs: true);

        Assert.True(errors.Count(line => line.StartsWith(error, StringComparison.Ordinal)) == 1, $"{loop}: {string.Join(" | ", errors)}");
        Assert.Equal((clean.Spawned, clean.Fired, clean.Killed, clean.Dropped, clean.Walked), (first.Spawned, first.Fired, first.Killed, first.Dropped, first.Walked));
        Assert.Equal(first.Hashes, second.Hashes);
    }

    /// <summary>
    /// Added once the battle has loaded: an effect that connects to a bullet whose effect is that same effect, refused for
    /// its trigger. The bullet, checked within the effect's check while the effect was not yet refused, goes with it.
    /// </summary>
    [Fact]
    public void ARecordAddedLateThatNamesOneRefusedAfterItWasCheckedIsRefusedToo()
    {
        using var battle = new TestBattle(Sting, Pellet).Start();
        battle.Step();
        battle.Records.Add(
            new CombatSingleEffectDef { Id = 161_000, Type = (byte)EffectTypes.SpawnConnectBullet, TriggerDef = [404], Ints = [161, Pellet.Id], Bytes = [1, 0] },
            Pellet with { Id = 161, Effects = [161_000] });

        var reader = battle.Factory.Reader;
        var kept = (reader.GetConfig<ICombatSingleEffectDef>(161_000), reader.GetConfig<IBulletDef>(161));
        var errors = battle.Log.Take(LogLevel.Error);

        Assert.Equal((null, null), kept);
        Assert.Equal(["CombatEffectDef 161000 TriggerDef: invalid trigger id: 404, in combatEffectDef:161000", "BulletDef 161 Effects: no CombatEffectDef 161000"], errors);
    }

    /// <summary>
    /// Random graphs of grants between two abilities, two buffs and two bullets, each grant an effect that fires as it is
    /// attached. Read through the battle's reader, every loop is named at load by the record that closes it, and those
    /// records leave no loop; read as they are, every loop met stops at a budget and is named once. Either way the
    /// process lives.
    /// </summary>
    [Fact]
    public void NoGraphOfGrantsRecursesWithoutEnd()
    {
        Gen.Int[0, GraphNodes.Length - 1].Array[0, 2].Array[GraphNodes.Length].Sample(targets =>
        {
            var (records, grants) = Graph(targets);
            var refused = new HashSet<(string, int)>();
            foreach (var line in PlayGraph(records, readAsIs: false).Where(line => line.Contains(": recurses without end: ", StringComparison.Ordinal)))
            {
                var loop = line[(line.IndexOf(": recurses without end: ", StringComparison.Ordinal) + 24)..].Split(" -> ").Select(Named).ToArray();
                for (var i = 0; i + 2 < loop.Length; i += 2)
                    Assert.Equal(grants[loop[i + 1].Item2], (loop[i], loop[i + 2]));
                Assert.Equal(loop[0], loop[^1]);
                refused.Add(loop[0]);
            }

            Assert.False(LoopAmong(targets, refused, GraphNodes.Length) || LoopAmong(targets, refused, Granted), "a loop is left");
            var met = LoopAmong(targets, [], Granted);
            string[] budgets = [.. PlayGraph(records, readAsIs: true).Where(line => line.Contains(" deep", StringComparison.Ordinal) || line.Contains(" times", StringComparison.Ordinal))];
            Assert.Equal(met, budgets.Length > 0);
            Assert.Equal(budgets.Distinct(), budgets);
        }, iter: 100, threads: 1, print: targets => string.Join(" ", targets.Select((to, from) => $"{GraphNodes[from]}->[{string.Join(",", to.Select(t => GraphNodes[t]))}]")));
    }

    /// <summary>An ability and a buff that each grant themselves, each met twice: by its own grant, and by another's.</summary>
    [Fact]
    public void ALoopMetAgainIsNotNamedAgain()
    {
        int[][] targets = [[0], [0], [2], [2], [], []];

        string[] errors = PlayGraph(Graph(targets).Records, readAsIs: true);

        Assert.Equal(
            ["BuffDef 92: added more than 16 deep", "CombatEffectDef 9000: fired more than 32 deep"],
            errors.Select(line => line[..line.IndexOf(" deep", StringComparison.Ordinal)] + " deep").Order(StringComparer.Ordinal));
    }

    /// <summary>The records of a graph: abilities, buffs and bullets in that order.</summary>
    private static readonly (string Kind, int Id)[] GraphNodes = [("AbilityDef", 90), ("AbilityDef", 91), ("BuffDef", 92), ("BuffDef", 93), ("BulletDef", 94), ("BulletDef", 95)];

    /// <summary>The records, and for each grant's effect the records that it goes from and to.</summary>
    private static (IConfig[] Records, Dictionary<int, ((string, int) From, (string, int) To)> Grants) Graph(int[][] targets)
    {
        var (records, grants) = (new List<IConfig>(), new Dictionary<int, ((string, int), (string, int))>());
        for (var from = 0; from < GraphNodes.Length; from++)
        {
            int[] effects = [.. targets[from].Select((_, edge) => 9000 + (from * 10) + edge)];
            foreach (var (effect, to) in effects.Zip(targets[from]))
            {
                var type = GraphNodes[to].Kind switch { "AbilityDef" => EffectTypes.AddAbility, "BuffDef" => EffectTypes.AddBuff, _ => EffectTypes.SelfSpawnBullet };
                records.Add(AtOnceGrant(effect, type, GraphNodes[to].Id));
                grants[effect] = (GraphNodes[from], GraphNodes[to]);
            }

            var id = GraphNodes[from].Id;
            records.Add(GraphNodes[from].Kind switch
            {
                "AbilityDef" => new AbilityDef { Id = id, EffectId = effects },
                "BuffDef" => Sting with { Id = id, EffectId = effects },
                _ => Pellet with { Id = id, Effects = effects },
            });
        }

        return ([.. records], grants);
    }

    /// <summary>The abilities and buffs, which the hero is granted; the bullets come only of grants.</summary>
    private const int Granted = 4;

    /// <summary>
    /// A loop among the graph's records that are not <paramref name="left"/> out, from the first <paramref name="starts"/>
    /// of them on the hero, if there is one. An ability may be on a bullet, which takes no buff.
    /// </summary>
    private static bool LoopAmong(int[][] targets, HashSet<(string, int)> left, int starts)
    {
        var state = new Dictionary<(int Node, bool OnBullet), bool>();
        return Enumerable.Range(0, starts).Any(start => Visit(start, GraphNodes[start].Kind == "BulletDef"));

        // False while on the path, true once done.
        bool Visit(int node, bool onBullet)
        {
            if (left.Contains(GraphNodes[node]) || (state.TryGetValue((node, onBullet), out var done) && done))
                return false;
            if (state.ContainsKey((node, onBullet)))
                return true;
            state[(node, onBullet)] = false;
            var loops = targets[node].Any(to => GraphNodes[to].Kind switch
            {
                "AbilityDef" => Visit(to, onBullet),
                "BuffDef" => !onBullet && Visit(to, onBullet: false),
                _ => Visit(to, onBullet: true),
            });
            state[(node, onBullet)] = true;
            return loops;
        }
    }

    private static (string, int) Named(string step) => step.Split(' ') is [var kind, var id, ..] ? (kind, int.Parse(id, System.Globalization.CultureInfo.InvariantCulture)) : default;

    /// <summary>Plays a few steps in which the hero is granted each ability and each buff of the graph; the error lines.</summary>
    private static string[] PlayGraph(IConfig[] records, bool readAsIs)
    {
        using var battle = new TestBattle([Walker, Sting, Pellet, Gun, new CombatTriggerDef { Id = AtOnce }, .. records]);
        if (readAsIs)
            battle.ReadingRecordsAsIs();

        // A grant of an ability that the check refused throws where it fires, as one of an ability that is not there does.
        battle.Log.ExpectsExceptions = !readAsIs;
        battle.Players.Add(Entry(Damaged));
        battle.Start().Step();
        battle.Players[0].Gaming = new();
        foreach (var (kind, id) in GraphNodes.Take(Granted))
            Command(battle, Damaged, kind == "AbilityDef" ? CsAbilityOp.AddAbility : CsAbilityOp.AddBuff, id);
        battle.Step(5);
        return battle.Log.Take(LogLevel.Error);
    }

    /// <summary>
    /// Any field of the normal content, damaged the ways that hands do: a list emptied, one short or overlong; a number NaN,
    /// infinite, negative or 0; an id that names nothing. Whatever the damage, no step throws, two runs agree, and an entity
    /// that fails is named once.
    /// </summary>
    [Fact]
    public void ADamagedFieldOfAnyRecordIsRefusedOrPlayed()
    {
        IConfig[] normal = [Sting, Pellet, Gun, Weapon, NearNormal, Ring, Wave, TestBattle.Monster, Weakling, Chest, Loot, Underfoot, AtNormal, Chests];
        var damage = Gen.Select(Gen.Int[0, normal.Length - 1], Gen.Int.Positive, Gen.Enum<Damage>())
            .Select(pick => WithDamage(normal[pick.Item1], pick.Item2, pick.Item3));

        damage.Sample(damaged =>
        {
            var first = Play([damaged.Record], Use.Nothing, out var errors);
            var second = Play([damaged.Record], Use.Nothing, out _, local: Normal);

            Assert.Equal(first.Hashes, second.Hashes);
            var named = $"{damaged.Record.GetType().Name} {damaged.Record.Id} ";
            Assert.All(errors.Where(line => line.StartsWith(named, StringComparison.Ordinal) && !line.Contains(" failed in ", StringComparison.Ordinal)), line => Assert.StartsWith($"{named}{damaged.Field}: ", line));
            string[] failed = [.. errors.Where(line => line.Contains(" failed in ", StringComparison.Ordinal))];
            Assert.Equal(failed.Distinct(), failed);
        }, iter: 200, threads: 1, print: damaged => $"{damaged.Field} of {damaged.Record}");
    }

    private enum Damage
    {
        Emptied,
        OneShort,
        Overlong,
        NotANumber,
        Infinite,
        Negative,
        Zero,
        NamesNothing,
    }

    /// <summary>A copy of the record with one field damaged; a damage that does not fit the field's type leaves it whole.</summary>
    private static (IConfig Record, string Field) WithDamage(IConfig record, int field, Damage damage)
    {
        var copy = (IConfig)record.GetType().GetMethod("<Clone>$")!.Invoke(record, null)!;
        var fields = copy.GetType().GetProperties().Where(property => property.CanWrite && property.Name != nameof(IConfig.Id)).ToArray();
        var property = fields[field % fields.Length];
        var value = property.GetValue(copy);
        object? damaged = (value, damage) switch
        {
            (Array list, Damage.Emptied) => Array.CreateInstance(list.GetType().GetElementType()!, 0),
            (Array { Length: > 0 } list, Damage.OneShort) => Resized(list, list.Length - 1),
            (Array list, Damage.Overlong) => Resized(list, list.Length + 9),
            (float, Damage.NotANumber) => float.NaN,
            (float, Damage.Infinite) => float.PositiveInfinity,
            (float number, Damage.Negative) => -1 - number,
            (fix number, Damage.Negative) => -1 - number,
            (fix, Damage.Zero) => fix.Zero,
            (int number, Damage.Negative) => -1 - number,
            (int, Damage.Zero) => 0,
            (int, Damage.NamesNothing) => 404,
            (byte, Damage.Overlong) => (byte)255,
            _ => value,
        };
        property.SetValue(copy, damaged);
        return (copy, property.Name);
    }

    private static Array Resized(Array list, int length)
    {
        var resized = Array.CreateInstance(list.GetType().GetElementType()!, length);
        Array.Copy(list, resized, Math.Min(length, list.Length));
        return resized;
    }

    /// <param name="local">The player of this client, which must change nothing that the hashes see.</param>
    /// <remarks>A step or a command that throws fails the test, but for the line that it takes.</remarks>
    /// <param name="late">Whether the host adds the damaged records once the battle has loaded, instead of before.</param>
    /// <param name="readAsIs">Whether the host reads the records through a reader of its own that checks nothing.</param>
    /// <param name="takes">The start of the line that the test asserts itself.</param>
    private static Run Play(IConfig[] damaged, Use use, out string[] errors, uint local = 0, bool late = false, bool readAsIs = false, string? takes = null)
    {
        using var battle = new TestBattle(
            Walker, Sting, Pellet, Gun, Weapon, NearNormal, NearDamaged, Ring, Wave, Targets, TestBattle.Monster, Weakling,
            Chest, Loot, Underfoot, AtNormal, Chests, new CombatTriggerDef { Id = AtOnce });
        battle.Records.Add(late ? [] : damaged);
        if (takes is not null)
            battle.Log.Takes(takes);
        if (readAsIs || use.AsIs)
            battle.ReadingRecordsAsIs();
        battle.AddMap(0, """{"walkableBox": {"min": [-50, -50], "max": [50, 50]}}""", -20, 0, 20, 0);
        battle.Players.AddRange([Entry(Normal), Entry(Damaged)]);
        battle.UserData[GameLogicUserDataKeys.OwnerPlayerId] = (int)local;
        try
        {
            return Play(battle, use, late ? damaged : []);
        }
        finally
        {
            // Taken before the battle ends, whose end would fail on them and hide what failed first.
            errors = battle.Log.Take(LogLevel.Error);
        }
    }

    private static Run Play(TestBattle battle, Use use, IConfig[] late)
    {
        battle.Start().Step();
        battle.Records.Add(late);
        var normalHero = battle.World.PlayerDataStore.GetPlayer(Normal)!.Character!;
        var damagedHero = (HeroCharacter)battle.World.PlayerDataStore.GetPlayer(Damaged)!.Character!;
        foreach (var player in battle.Players)
            player.Gaming = new();

        // The host's spawners read the records through the battle's reader, as hosts do.
        var spawners = battle.Factory.Reader.FetchAll<ISpawnerDef>().ToDictionary(def => def.Id);
        int[] waves = [.. Enumerable.Range(0, 3).Select(wave => 100 + wave)];
        if (spawners.TryGetValue(Wave.Id, out var waveDef))
        {
            foreach (var wave in waves)
                battle.Hooks.Spawners[wave] = new TestSpawner(waveDef, after: wave - 100);
        }

        foreach (var id in new[] { Targets.Id, use.Spawner ?? 0 }.Where(spawners.ContainsKey))
            battle.Hooks.Spawners[id] = new TestSpawner(spawners[id]);
        if (spawners.TryGetValue(Chests.Id, out var chests))
            battle.Hooks.Spawners[Chests.Id] = new TestSpawner(chests, after: 1);
        battle.World.GetExistingSystem<SpawnSystem>().Start([.. waves, Targets.Id, use.Spawner ?? 0, Chests.Id]);

        // The normal hero walks a little way left, over where its targets fall. The damaged side arms a step ahead, so that
        // what it queues comes before the normal side's shooters and bullets.
        Walk(battle, Normal, LeftMilliradians);
        if (use.Op is { } op)
            Command(battle, Damaged, op, use.Id);
        battle.Step();
        use.Armed?.Invoke(battle);
        Command(battle, Normal, CsAbilityOp.AddAbility, Weapon.Id);
        Command(battle, Damaged, CsAbilityOp.AddAbility, Weapon.Id);

        // Positions of the normal side are not compared: whatever the damaged side still draws moves the shared random
        // sequence on. What it does is counted instead.
        var run = new Run();
        var ages = new Dictionary<Versioned<Bullet>, int>();
        var drops = new HashSet<Versioned<PickableItem>>();
        var stings = new Dictionary<Versioned<Buff>, int>();
        var made = new HashSet<object>();
        for (var step = 0; step < Steps; step++)
        {
            var health = damagedHero.Health;
            battle.Step();
            run.DamagedHurt += Math.Max(0, health - damagedHero.Health);
            run.Hashes.Add(Hash(battle));
            var flying = battle.Pipelines.BulletQueue.Where(bullet => bullet.Instigator.ValidValue == normalHero).Select(bullet => bullet.ToVersioned()).ToHashSet();
            foreach (var bullet in ages.Keys.Except(flying).ToList())
                ages.Remove(bullet);
            foreach (var bullet in flying)
            {
                run.Fired += ages.ContainsKey(bullet) ? 0 : 1;
                run.LongestFlight = Math.Max(run.LongestFlight, ages[bullet] = ages.GetValueOrDefault(bullet) + 1);
            }

            drops.UnionWith(battle.Pipelines.PickableItemQueue.Where(item => item.CombatItemDef.Id == Chest.Id && item.WorldTransform.Position.x < 0).Select(item => item.ToVersioned()));
            var stung = NormalMonsters(battle).SelectMany(monster => monster.Buffs).Where(buff => buff.BuffId == Sting.Id).Select(buff => buff.ToVersioned()).ToList();
            run.Stung |= stung.Count > 0;
            foreach (var buff in stung)
                run.LongestSting = Math.Max(run.LongestSting, stings[buff] = stings.GetValueOrDefault(buff) + 1);
            // What each effect record made on the damaged side, bullets and units, new in this step.
            var madeNow = battle.Pipelines.BulletQueue.Concat(battle.Pipelines.HighMovingBulletQueue).Where(bullet => bullet.Instigator.ValidValue == damagedHero).Select(bullet => (Made: (object)bullet.ToVersioned(), By: bullet.DefParent.ValidValue))
                .Concat(battle.Pipelines.NeedPresentationQueue.OfType<BaseCharacter>().Where(unit => unit.WorldTransform.Position.x > 0).Select(unit => (Made: (object)unit.ToVersioned(), By: (unit as IMatchable)?.DefParent.ValidValue)))
                .Where(pair => pair.By is IEffect && made.Add(pair.Made)).GroupBy(pair => ((IEffect)pair.By!).DefId, (_, group) => group.Count());
            run.MostMadeInOneStep = Math.Max(run.MostMadeInOneStep, madeNow.DefaultIfEmpty().Max());
            if (step == WalkSteps)
                Walk(battle, Normal, null);
            run.LeftDead += battle.Pipelines.NeedPresentationQueue.OfType<IDestroyable>().Count(unit => unit.IsDead());
        }

        run.Dropped = drops.Count;
        run.Killed = NormalMonsters(battle).Count(monster => monster.DeadFlag != DeadFlags.Alive);
        run.Picked = drops.Count(item => item.ValidValue is null);
        run.Walked = (int)(normalHero.WorldTransform.Position - NormalStart).length;

        run.Spawned = NormalMonsters(battle).Count();
        run.PickedUp = ((HeroCharacter)normalHero).PlayerCounter.GetValueOrDefault(PlayerCounterEnum.PickedItem);
        run.DamagedKills = damagedHero.PlayerCounter.GetValueOrDefault(PlayerCounterEnum.Monster);
        run.MostCopies = damagedHero.Abilities.CountBy(ability => ability.AbilityDef.Id).Select(held => held.Value).DefaultIfEmpty().Max();
        battle.World.Clear();
        foreach (var (type, pool) in battle.Factory.Pools)
            run.Active[type] = pool.CountActive;
        return run;
    }

    private static IEnumerable<BaseCharacter> NormalMonsters(TestBattle battle) =>
        battle.Hooks.Spawners.Where(spawner => spawner.Key >= 100).SelectMany(spawner => ((TestSpawner)spawner.Value).Spawned).OfType<BaseCharacter>();

    private static void Walk(TestBattle battle, uint uin, int? milliradians) =>
        battle.Players.Single(player => player.Uin == uin).Gaming.MoveInput = milliradians is { } heading
            ? new CsInput { JoystickState = CsJoystickState.Roll, Radians = heading }
            : new CsInput { JoystickState = CsJoystickState.Stop };

    /// <summary>An exchange of attributes fired by that trigger, whose source kind is past the last: it throws as it fires.</summary>
    private static CombatSingleEffectDef Exchange(int id, int trigger) =>
        new() { Id = id, Type = (byte)EffectTypes.SelfAttributeExchange, TriggerDef = [trigger], Ints = [0, 0, 0, 9], Bytes = [0, 1] };

    private static void PastTheLastMode(TestBattle battle)
    {
        foreach (var shooter in battle.Pipelines.BulletShooters.Where(shooter => shooter.DefId == 58))
            shooter.Def = (BulletShooterDef)shooter.Def with { ShootMode = (byte)ShootModes.SequenceSpawnToPos + 1 };
    }

    private static CsPworldPlayer Entry(uint uin) => new() { Uin = uin, Info = new() { Hero = new() { DefId = TestBattle.Hero.Id } } };

    private static void Command(TestBattle battle, uint uin, CsAbilityOp op, int id) =>
        battle.Players.Single(player => player.Uin == uin).Gaming.CmdInput.Add(new CsInput { AbilityOp = op, AbilityId = id });

    private static long Hash(TestBattle battle)
    {
        var hash = new HashCode();
        hash.Add(battle.Clock.Random.Fingerprint);
        foreach (var unit in battle.Pipelines.MovingTransformQueue)
            hash.Add(unit.WorldTransform.Position);
        foreach (var bullet in battle.Pipelines.BulletQueue)
            hash.Add(bullet.WorldTransform.Position);
        return hash.ToHashCode();
    }

    private sealed class Run
    {
        public List<long> Hashes { get; } = [];

        /// <summary>Monsters of the normal waves.</summary>
        public int Spawned { get; set; }

        /// <summary>Bullets of the normal hero, and the most steps that one of them flew.</summary>
        public int Fired { get; set; }

        public int LongestFlight { get; set; }

        /// <summary>Whether the normal hero's bullets gave their buff.</summary>
        public bool Stung { get; set; }

        /// <summary>Monsters of the normal waves that died, chests that the normal hero picked, and how far it walked.</summary>
        public int Killed { get; set; }

        public int Picked { get; set; }

        public int Dropped { get; set; }

        /// <summary>The most steps that one sting stayed on a monster.</summary>
        public int LongestSting { get; set; }

        public int Walked { get; set; }

        /// <summary>Units found dead after a step, summed over the steps: each should have gone back to its pool in its step.</summary>
        public int LeftDead { get; set; }

        /// <summary>Items that the normal hero picked by its own count, which holds the chest it stands on and not the drops.</summary>
        public int PickedUp { get; set; }

        /// <summary>Monsters that the damaged hero killed, and the health that it lost.</summary>
        public int DamagedKills { get; set; }

        public int DamagedHurt { get; set; }

        /// <summary>The most bullets and units that one effect record made on the damaged side, new in one step.</summary>
        public int MostMadeInOneStep { get; set; }

        /// <summary>The most copies of one ability that the damaged hero holds at the end.</summary>
        public int MostCopies { get; set; }

        /// <summary>The objects of each pool still out once the battle's queues are cleared.</summary>
        public Dictionary<Type, int> Active { get; } = [];
    }

    /// <summary>How the damaged hero's side uses the damaged records: it spawns a spawner, or sends a command.</summary>
    public sealed record Use(int? Spawner, CsAbilityOp? Op, int Id)
    {
        /// <summary>What the host changes in the battle once the damaged side has used the records.</summary>
        public Action<TestBattle>? Armed { get; init; }

        /// <summary>The host reads the records as they are, unchecked: what the load refuses is met in play.</summary>
        public bool AsIs { get; init; }

        public static Use Nothing { get; } = new(null, null, 0);

        public static Use Spawn(int spawner) => new(spawner, null, 0);

        public static Use Ability(int id) => new(null, CsAbilityOp.AddAbility, id);

        public static Use Buff(int id) => new(null, CsAbilityOp.AddBuff, id);
    }
}
