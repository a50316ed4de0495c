/*
 * Checks what ConfigReader does with records: which it hands out, which it refuses, and the exact
 * line it logs for each. A test registers records through TestRecords, or straight into the static
 * ConfigGetter, then builds a reader, whose constructor checks what is registered by then; records
 * added later are checked at their first read. The test object is the logger too, so the lines of
 * a load gather in its own list and are compared with the expected ones. The three theories take
 * their rows from Broken, DamagedPositions and Sound, and look the records up again through Found.
 * Logger and ConfigGetter are static, so each case must put them back when it ends.
 */
namespace Throng.Lockstep.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, each theory row included, so the log starts empty
/// and the constructor and Dispose frame a single case. The logger and the getters are shared by
/// the whole process: a test running at the same time that logs or registers records would mix its
/// lines and records with these.
/// </summary>
public sealed class RecordTests : ILogger, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the logger that was set
    /// before the test took its place. Assigned after that step, it would hold the test itself, and
    /// Dispose would restore nothing.
    /// </summary>
    private readonly ILogger? _previousLogger = Logger.LoggerImpl;
    /// <summary>
    /// Lines in the order they were logged. Tuples compare by value, so an expected level and text
    /// can be compared with an entry directly, and comparing whole sequences checks the order too.
    /// </summary>
    private readonly List<(LogLevel, string)> _log = [];

    /// <summary>
    /// The logger must be in place before a test builds its reader, because the load logs from
    /// within the reader's constructor.
    /// </summary>
    public RecordTests() => Logger.LoggerImpl = this;

    /// <summary>
    /// xUnit calls this after each case, after a failed one too, so one broken case does not leave
    /// its logger or records to the next.
    /// </summary>
    public void Dispose()
    {
        Logger.LoggerImpl = _previousLogger;
        // Many rows reuse the same small ids, such as 1 and 404. A record left registered could
        // make a later row find what it expects to be missing.
        ConfigGetter.Clear();
    }

    /// <summary>
    /// The exception is dropped: an entry is its level and text alone, which is what the expected
    /// lines state. Being an explicit implementation, it is reached only through ILogger.
    /// </summary>
    void ILogger.Log(LogLevel level, string msg, Exception? e) => _log.Add((level, msg));

    /// <summary>
    /// Sets the quiet lookup against the required one: GetConfig answers a miss with null and no
    /// line, while TryGetOrReturn answers false and logs one error.
    /// </summary>
    [Fact]
    public void AMissingRecordIsNullAndOnlyARequiredOneIsLogged()
    {
        // Built before the getter below is registered, so this load has no coin to check. That the
        // coin is found later shows that the reader asks ConfigGetter at the time of each read.
        var reader = new ConfigReader();
        // The coin is checked at its first read, so it must be a sound record of its type. An item
        // of the default type with no model is refused with "Model not found: 0", which would turn
        // the hit below into a miss and put a line in the log.
        var coin = new CombatItemDef { Id = 1, Type = (byte)CombatItemTypes.Exp, Fixs = [1] };
        // Answers id 1 with the coin and every other id with null. No getter is registered for
        // IMonsterDef, so the lookups below meet both kinds of miss: an id that its table lacks,
        // and a kind with no table.
        ConfigGetter.TryGetters[typeof(ICombatItemDef)] = id => id == coin.Id ? coin : null;

        Assert.Null(reader.GetConfig<ICombatItemDef>(7));
        Assert.Null(reader.GetConfig<IMonsterDef>(1));
        Assert.True(reader.TryGetOrReturn<ICombatItemDef>(1, out var found));
        // The reader hands out the registered object itself, not a copy.
        Assert.Same(coin, found);
        // Covers two misses and one hit so far. It must come before the required miss below, which
        // does log.
        Assert.Empty(_log);

        Assert.False(reader.TryGetOrReturn<ICombatItemDef>(7, out _));
        // Compares the whole log, so the required miss logs exactly one line. That line names the
        // interface asked for and the id, as "ICombatItemDef.7", where the lines of a load name
        // the record's kind and field.
        Assert.Equal([(LogLevel.Error, "can't find config: ICombatItemDef.7")], _log);
    }

    /// <summary>Records that break the rules of their kind, each with the lines that its load must log.</summary>
    public static TheoryData<IConfig[], string[]> Broken => new()
    {
        { [new BuffDef { Id = 1, EffectId = [404] }], ["BuffDef 1 EffectId: no CombatEffectDef 404"] },
        { [new BuffDef { Id = 1, Attributes = [1] }], ["BuffDef 1 Attributes: needs pairs of two, has one value"] },
        { [new BulletDef { Id = 1, MaxLifetime = -1 }], ["BulletDef 1 MaxLifetime: must not be negative, is -1"] },
        { [new BulletDef { Id = 1, KnockBack = [1, 1, 0, 0, 257] }], ["BulletDef 1 KnockBack: must be below 257, is 257"] },
        { [new BulletDef { Id = 1, KnockBack = [2, -1] }], ["BulletDef 1 KnockBack: must not be negative, is -1"] },
        { [new BulletDef { Id = 1, Effects = [404], BuffId = [404] }], ["BulletDef 1 Effects: no CombatEffectDef 404", "BulletDef 1 BuffId: no BuffDef 404"] },
        { [new BulletDef { Id = 1, BulletWhenDestroy = [0, 404], BulletWhenAbility = [404], AbilityCarry = 404 }], ["BulletDef 1 BulletWhenDestroy: no BulletDef 404", "BulletDef 1 BulletWhenAbility: no AbilityDef 404", "BulletDef 1 AbilityCarry: no AbilityDef 404"] },
        { [new BulletShooterDef { Id = 2, ReloadCd = -1, ClipCapacity = -1 }], ["BulletShooterDef 2 ReloadCd: must not be negative, is -1"] },
        { [new HeroItemDef { Id = 2, HitCollideDiameter = (fix)int.MaxValue }], ["HeroItemDef 2 HitCollideDiameter: must be at most 100, is 2.1474836E+09"] },
        { [new HeroItemDef { Id = 2, HitCollideDiameter = -1 }], ["HeroItemDef 2 HitCollideDiameter: must not be negative, is -1"] },
        { [new BulletShooterDef { Id = 2, MaxTargetNum = int.MaxValue }], ["BulletShooterDef 2 MaxTargetNum: must be at most 5000, is 2147483647"] },
        { [new BulletShooterDef { Id = 2, FirstShootCdRandom = [1, -1], Effects = [404] }], ["BulletShooterDef 2 FirstShootCdRandom: must not be negative, is -1", "BulletShooterDef 2 Effects: no ShooterEffectDef 404"] },
        // Each put its first bullet 2^31 units from the shooter.
        {
            [
                new BulletShooterDef { Id = 2, OffsetPos = [0, fix.MaxValue] },
                new BulletShooterDef { Id = 3, SpawnPos = (byte)BulletSpawnPos.ShooterFront, SpawnArgs = [fix.MinValue] },
                new BulletShooterDef { Id = 4, SpawnPos = (byte)BulletSpawnPos.ShooterWithDirectionAndDistance, SpawnArgs = [0, fix.MinValue] },
                new BulletShooterDef { Id = 5, SpawnPos = (byte)BulletSpawnPos.WorldPosition, SpawnArgs = [fix.MaxValue, 0] },
                new BulletShooterDef { Id = 6, SpawnPos = (byte)BulletSpawnPos.ShooterWithWorldDirectionAndDistanceWithFlip, SpawnArgs = [0, fix.MaxValue, 1] },
                new BulletShooterDef { Id = 7, SpawnPos = (byte)BulletSpawnPos.RandomInPos, SpawnArgs = [0, 1, 1, 1, 0, fix.MaxValue, 0, 0] },
            ],
            [
                "BulletShooterDef 2 OffsetPos: value 2 must lie within ±10000, is 2.1474836E+09", "BulletShooterDef 3 SpawnArgs: value 1 must lie within ±10000, is -2.1474836E+09",
                "BulletShooterDef 4 SpawnArgs: value 2 must lie within ±10000, is -2.1474836E+09", "BulletShooterDef 5 SpawnArgs: value 1 must lie within ±10000, is 2.1474836E+09",
                "BulletShooterDef 6 SpawnArgs: value 2 must lie within ±10000, is 2.1474836E+09", "BulletShooterDef 7 SpawnArgs: value 6 must lie within ±10000, is 2.1474836E+09",
            ]
        },
        // With no target, the shot's bullet starts within the search radius.
        { [new BulletShooterDef { Id = 2, SpawnPos = (byte)BulletSpawnPos.Target, ShootMode = (byte)ShootModes.RandomTargetInArea, ShootModeArgs = [fix.MaxValue] }], ["BulletShooterDef 2 ShootModeArgs: value 1 must lie within ±10000, is 2.1474836E+09"] },
        { [new AbilityDef { Id = 1, Shooters = [Shooter.Id] }], ["AbilityDef 1 Shooters: needs pairs of two, has one value"] },
        { [new AbilityDef { Id = 1, Shooters = [Shooter.Id, 404], BuffId = [404], EffectId = [404] }], ["AbilityDef 1 Shooters: no BulletDef 404", "AbilityDef 1 BuffId: no BuffDef 404", "AbilityDef 1 EffectId: no CombatEffectDef 404"] },
        { [new MonsterDef { Id = 1, Hp = 1, CollisionDiameter = [1], HitCollisionDiameter = [], Attributes = [1] }], ["MonsterDef 1 HitCollisionDiameter: the hit collider needs one value, has none"] },
        { [new MonsterDef { Id = 1, Hp = 1, CollisionDiameter = [1], HitCollisionDiameter = [1], Abilities = [404], AddEffect = [404] }], ["MonsterDef 1 Abilities: no AbilityDef 404", "MonsterDef 1 AddEffect: no CombatEffectDef 404"] },
        { [new MonsterDef { Id = 1, Hp = 0, CollisionDiameter = [1], HitCollisionDiameter = [1] }, new MonsterDef { Id = 2, Hp = -5, CollisionDiameter = [1], HitCollisionDiameter = [1] }], ["MonsterDef 1 Hp: must be above 0, is 0", "MonsterDef 2 Hp: must be above 0, is -5"] },
        { [new CombatItemDef { Id = 1, Effects = [404] }], ["CombatItemDef 1 ModelId: Model not found: 0", "CombatItemDef 1 Effects: no CombatEffectDef 404"] },
        { [new CombatItemDef { Id = 2, Type = (byte)CombatItemTypes.AbilityBall, Ints = [1] }], ["CombatItemDef 2 ModelId: Model not found: 0", "CombatItemDef 2 GroupModelID: the model that other players see is not found: 0"] },
        // Refused for a model that the type it meant needs not, and the type itself was never named.
        { [new CombatItemDef { Id = 2, Type = (byte)CombatItemTypes.ShopBuyMoney + 1, ModelId = 404, Fixs = [1] }], ["CombatItemDef 2 Type: is no known CombatItemTypes, is 8"] },
        { [new RingAreaDef { Id = 1, Distance = [1, float.NaN], Angle = [0] }], ["RingAreaDef 1 Distance: value 2 must be a finite number, is NaN", "RingAreaDef 1 Angle: an angle range needs two values, has one"] },
        { [new RingAreaDef { Id = 1, Distance = [1, 2], Angle = [0, 90, float.PositiveInfinity] }], ["RingAreaDef 1 Angle: value 3 must be a finite number, is Infinity"] },
        // Each put its unit 2e9 units out: a ring is not brought onto the map, nor a point whose limit is ignored.
        { [new RingAreaDef { Id = 1, Distance = [1, 2e9f], Angle = [0, 90] }, new WorldAreaDef { Id = 2, Pos = [2e9f, 0], IgnoreLimit = 1 }], ["RingAreaDef 1 Distance: value 2 must lie within ±10000, is 2E+09", "WorldAreaDef 2 Pos: value 1 must lie within ±10000, is 2E+09"] },
        { [new SpawnerDef { Id = 1, Num = [1, 1, 0], AreaType = (byte)SpawnArea.SpawnAreaType.RelativeCircle, AreaId = 404 }], ["SpawnerDef 1 AreaId: no RingAreaDef 404"] },
        { [new SpawnerDef { Id = 1, Num = [1, 1, 0], AreaType = (byte)SpawnArea.SpawnAreaType.WorldPosition, AreaId = 404, Drop = [1], HpDrop = [50, 1] }], ["SpawnerDef 1 AreaId: no WorldAreaDef 404"] },
        { [new SpawnerDef { Id = 1, Num = [1, int.MaxValue, 0], HpDrop = [50, 1, 100_000] }], ["SpawnerDef 1 Num: must be at most 5000, is 2147483647", "SpawnerDef 1 HpDrop: must be at most 5000, is 100000"] },
        // Each passed the load, and named at play only an id, or made nothing without a line.
        { [new SpawnerDef { Id = 1, Num = [1, 1, 0], SpawnType = (byte)SpawnUnitType.Monster, SpawnId = 404, Drop = [404, 10000] }], ["SpawnerDef 1 SpawnId: no MonsterDef 404", "SpawnerDef 1 Drop: no DropGroupDef 404"] },
        { [new SpawnerDef { Id = 1, Num = [1, 1, 0], SpawnType = (byte)SpawnUnitType.CombatItem, SpawnId = 404 }, new SpawnerDef { Id = 2, Num = [1, 1, 0], SpawnType = (byte)SpawnUnitType.DropGroup, SpawnId = 404 }], ["SpawnerDef 1 SpawnId: no CombatItemDef 404", "SpawnerDef 2 SpawnId: no DropGroupDef 404"] },
        { [new SpawnerDef { Id = 1, Num = [0, -1, 0] }, new SpawnerDef { Id = 2, Num = [0, 1, -5000] }, new SpawnerDef { Id = 3, Num = [1, 1, 0], SummonAddBuff = [404] }], ["SpawnerDef 1 Num: must not be negative, is -1", "SpawnerDef 2 Num: must not be negative, is -5000", "SpawnerDef 3 SummonAddBuff: no BuffDef 404"] },
        { [new DropGroupDef { Id = 1, DropArg = [0, int.MaxValue, 0, int.MaxValue] }], ["DropGroupDef 1 DropArg: the weights add up to more than 2147483647, to 4294967294"] },
        { [new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.BaJie, Ints = [0, 404], Fixs = [0, 0, 1, 0, 1, 1] }], ["AiBehaviorDef 1 Ints: no BulletDef 404"] },
        { [new AttrDef { Id = 100_000_000 }], ["AttrDef 100000000 Id: must be at most 99999, is 100000000"] },
        { [new GamePlaySettingsDef { Id = (int)GamePlaySettingDefIdEnum.CharacterHitCharacterCd }], ["GamePlaySettingsDef 1 Floats: CharacterHitCharacterCd needs one value, has none"] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.MultiShoot, Ints = [] }], ["ShooterEffectDef 1 Ints: Type 1 needs two values, has none"] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.ChangePosShoot, Ints = [int.MaxValue, 90], Fixs = [1] }], ["ShooterEffectDef 1 Ints: must be at most 5000, is 2147483647", "ShooterEffectDef 1 Fixs: Type 3 needs two values, has one"] },
        {
            [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.ChangeBullet, Ints = [404], Bytes = [1, 2] }, new ShooterEffectDef { Id = 2, Type = (byte)ShooterEffectType.ChangeBullet, Ints = [], Bytes = [1] }],
            ["ShooterEffectDef 1 Bytes: BulletChanger: Weight length not match: 2 != 1", "ShooterEffectDef 2 Ints: BulletChanger: ShooterEffectDef.Ints length is 0"]
        },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.MultiRotateShoot, Ints = [3, 90], Strings = ["x"] }], ["ShooterEffectDef 1 Strings: Can't find bullet def: x"] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.ChargeLaser }], ["ShooterEffectDef 1 Fixs: must not be 0"] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.MultiShoot, Ints = [3, 90], Fixs = [1] }], ["ShooterEffectDef 1 Fixs: Type 1 needs two values, has one"] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.MultiRotateShoot, Ints = [-5, 90] }], ["ShooterEffectDef 1 Ints: must not be negative, is -5"] },
        {
            [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.MultiShoot, Ints = [RecordLimits.MaxCount, 0], Fixs = [0, 9_999] }, new ShooterEffectDef { Id = 2, Type = (byte)ShooterEffectType.MultiShoot, Ints = [4, 90], Fixs = [15, -2_500] },
                new ShooterEffectDef { Id = 3, Type = (byte)ShooterEffectType.MultiShoot, Ints = [int.MaxValue, 0], Fixs = [0, (fix)0.25f] }],
            ["ShooterEffectDef 1 Fixs: the last bullet starts up to count × step out, which must lie within ±10000, is 5000 × 9999 = 49995000", "ShooterEffectDef 2 Fixs: the last bullet starts up to count × step out, which must lie within ±10000, is 4 × -2500 = 10000", "ShooterEffectDef 3 Ints: must be at most 5000, is 2147483647"]
        },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.RandomShootCd, Fixs = [1] }], ["ShooterEffectDef 1 Fixs: Type 2 needs two values, has one"] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.ReplaceBullet, Ints = [404] }], ["ShooterEffectDef 1 Ints: no BulletDef 404"] },
        // A spawner not there set no limit, without a line.
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.SpawnLimit, Ints = [404] }], ["ShooterEffectDef 1 Ints: no SpawnerDef 404"] },
        { [new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.Ability }], ["CombatTriggerDef 1 Ints: Type 15 needs one value, has none"] },
        { [new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.PlayerCounter, Bytes = [3] }], ["CombatTriggerDef 1 Bytes: Unknown trigger unit select mode: 3"] },
        { [new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.SelfSpawnUnits, TriggerDef = [Trigger.Id], Ints = [0, 0, 100_000] }], ["CombatEffectDef 1 Ints: must be at most 5000, is 100000"] },
        // The bullet of a spawn at each firing went unchecked: each firing logged that it was not there.
        { [new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [Trigger.Id], Ints = [404, 3] }], ["CombatEffectDef 1 Ints: no BulletDef 404"] },
        // Each passed the load: at play the spawner was named by its id alone at each firing, and the fan fired nothing.
        { [new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.SelfSpawnUnits, TriggerDef = [Trigger.Id], Ints = [404] }], ["CombatEffectDef 1 Ints: no SpawnerDef 404"] },
        { [new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [Trigger.Id], Ints = [0, -5, 90] }], ["CombatEffectDef 1 Ints: must not be negative, is -5"] },
        { [new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [Trigger.Id], Ints = [(int)AttributeEnum.Atk, 10, (int)AttributeEnum.Def] }], ["CombatEffectDef 1 Ints: needs pairs of two, has three values"] },
        { [new GamePlaySettingsDef { Id = (int)GamePlaySettingDefIdEnum.CharacterHitCharacterCd, Floats = [-1] }], ["GamePlaySettingsDef 1 Floats: must not be negative, is -1"] },
        { [new AddEffectDef { Id = 1, Abilities = [404], Buffs = [404], CombatEffects = [404], Attributes = [1] }], ["AddEffectDef 1 Abilities: no AbilityDef 404", "AddEffectDef 1 Buffs: no BuffDef 404", "AddEffectDef 1 CombatEffects: no CombatEffectDef 404", "AddEffectDef 1 Attributes: needs pairs of two, has one value"] },
        { [new DropGroupDef { Id = 1, DropArg = [404, 1, 405, 0] }], ["DropGroupDef 1 DropArg: no CombatItemDef 404"] },
        { [new ExpressionDef { Id = 1, ModelId = 404 }], ["ExpressionDef 1 ModelId: no ModelDef 404"] },

        // By its shape alone, whatever the kind.
        { [new ModelDef { Id = 1, Pivot = new fix[RecordLimits.MaxListLength + 1] }], ["ModelDef 1 Pivot: holds at most 1024 values, has 1025"] },
        { [new MonsterDef { Id = 1, Hp = 1, CollisionDiameter = [1], HitCollisionDiameter = [1], Attributes = new int[RecordLimits.MaxAttributeListLength + 2] }], ["MonsterDef 1 Attributes: holds at most 200000 values, has 200002"] },
        // Only a unit's own set-up may set every attribute: a buff's or a bundle's pairs are applied at each grant or hit.
        { [new BuffDef { Id = 1, Attributes = new int[RecordLimits.MaxListLength + 2] }, new AddEffectDef { Id = 1, Attributes = new int[RecordLimits.MaxListLength + 2] }], ["BuffDef 1 Attributes: holds at most 1024 values, has 1026", "AddEffectDef 1 Attributes: holds at most 1024 values, has 1026"] },
        { [new RingAreaDef { Id = 1, Distance = [1, 2], Angle = [0, 90], MaxCount = [1e12f] }], ["RingAreaDef 1 MaxCount: value 1 must lie within ±2.1474836E+09, is 1E+12"] },

        // A record that names a refused one is refused too.
        { [new BulletDef { Id = 404, MaxLifetime = -1 }, new AbilityDef { Id = 2, Shooters = [Shooter.Id, 404] }], ["BulletDef 404 MaxLifetime: must not be negative, is -1", "AbilityDef 2 Shooters: no BulletDef 404"] },
    };

    /// <summary>
    /// Goes beside the rows of both damage theories, so that abilities can name a shooter that
    /// exists and a fault lies only where the row puts it. Shooter rows there take ids from 2 up,
    /// as id 1 must stay this sound one. One instance serves all the cases, so a test must not
    /// change it; a row that needs a variant copies it using "with".
    /// </summary>
    private static BulletShooterDef Shooter { get; } = new() { Id = 1 };

    /// <summary>
    /// The sound trigger that effects name, since an effect whose trigger is missing is refused for
    /// that alone. Some rows of Broken give their own damaged trigger id 1 as well: added later, it
    /// takes this one's place, so the lookup by id 1 then finds nothing. Rows of DamagedPositions
    /// start their triggers at 2, because their effects need this one intact.
    /// </summary>
    private static CombatTriggerDef Trigger { get; } = new() { Id = 1 };

    /// <summary>
    /// A bullet that exists, for the first position of a SpawnBullet behaviour. With [7, 7, 10, 0,
    /// 404] the bullet and the spread are both found, so the one fault left is the trigger 404 at
    /// the fifth position. Ids count per kind, so the spread may be 7 too.
    /// </summary>
    private static BulletDef Bullet { get; } = new() { Id = 7 };

    /// <summary>A behaviour of a type that no chase or wander reader makes.</summary>
    private static AiBehaviorDef Tree { get; } = new() { Id = 9, Type = (byte)BehaviorType.BehaviorTree, Strings = ["tree"] };

    /// <summary>
    /// The sound half of a WanderAndChase pair. Ints [10, 9] passes the wander position and fails
    /// at the chase one, "Behavior 9 is no Chase"; [9, 9] already fails at the first, "Behavior 9
    /// is no Wander", and the field gets no second line.
    /// </summary>
    private static AiBehaviorDef Roam { get; } = new() { Id = 10, Type = (byte)BehaviorType.Wander };

    /// <summary>A spread of one bullet.</summary>
    private static ShooterEffectDef Spread { get; } = new() { Id = 7, Type = (byte)ShooterEffectType.MultiShoot, Ints = [1, 0], Fixs = [0, 0] };

    /// <summary>
    /// Runs each row of Broken through a load. A line reads as kind, id, field and reason, and a
    /// field gets one line at most: a MultiShoot spread with Ints [2147483647, 0] is named for its
    /// count alone, and its Fixs are not multiplied by a count that is already refused. A record
    /// with two damaged fields gets two lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ARecordThatBreaksARuleIsNamedInOneLineForEachFieldAndLeftOut(IConfig[] records, string[] lines)
    {
        // The sound shooter and trigger come first and the row's records after them. Each must be
        // registered before the reader is built, or it would not take part in the load.
        new TestRecords().Add([Shooter, Trigger, .. records]);

        var reader = new ConfigReader();

        // Only errors are compared, as a load may also warn. The monster with no hit collider has
        // Attributes [1] too: for a monster an odd list is only a warning, so the row lists the
        // collider alone, whereas a buff with the same list is refused. The order counts as well,
        // and a record refused for naming another comes after the one it names.
        Assert.Equal(lines.Select(line => (LogLevel.Error, line)), _log.Where(line => line.Item1 == LogLevel.Error));
        // A line alone is not enough: the record must be gone from the reader as well. This holds
        // for the whole row, so a sound helper record cannot stand in a row; it belongs in the
        // list that the test adds itself.
        Assert.All(records, record => Assert.Null(Found(reader, record)));
        // Refusing one record must not cost its neighbours. This also fails if a row adds a
        // damaged shooter under id 1.
        Assert.Same(Shooter, reader.GetConfig<IBulletShooterDef>(Shooter.Id));
    }

    /// <summary>
    /// A damaged position of each kind that a type's schema declares, over several types, named by the load where each
    /// went on to be read at play: a missing record at each firing, a pair short of its value, a fan of fewer than no
    /// bullets, units without ceiling, an area or selector the code does not know, a division by zero at every step, a
    /// list too short for its reader.
    /// </summary>
    public static TheoryData<string, IConfig[], string[]> DamagedPositions => new()
    {
        {
            "a record of a kind",
            [
                Effect(1, EffectTypes.SpawnConnectBullet, ints: [404, 1], bytes: [1, 1]), Effect(2, EffectTypes.SelfSpawnUnits, ints: [404]),
                new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.SpawnBullet, Ints = [Bullet.Id, Spread.Id, 10, 0, 404] },
                Effect(3, EffectTypes.AddBuff, ints: [0, 404], bytes: [2]), Effect(4, EffectTypes.AddAbility, ints: [404]), Effect(5, EffectTypes.AddAddEffect, ints: [404]),
                Effect(6, EffectTypes.AddOrDeleteCombatEffect, ints: [404]), Effect(8, EffectTypes.AddExtraDropGroup, ints: [404]),
                Effect(9, EffectTypes.PlayerAddBuffEffect, ints: [404], bytes: [0]),
                new AiBehaviorDef { Id = 3, Type = (byte)BehaviorType.MagnetConnectBall, Ints = [404] },
                new AiBehaviorDef { Id = 4, Type = (byte)BehaviorType.WanderAndChase, Ints = [Tree.Id, Tree.Id] },
                new AiBehaviorDef { Id = 5, Type = (byte)BehaviorType.AbilityBall, Ints = [Tree.Id], Fixs = [1, 1] },
                new AiBehaviorDef { Id = 6, Type = (byte)BehaviorType.PatrolBetweenTargetAndInstigator, Ints = [0, 404], Fixs = [1, 0] },
                new AiBehaviorDef { Id = 7, Type = (byte)BehaviorType.WanderAndChase, Ints = [Roam.Id, Tree.Id] },
                new AiBehaviorDef { Id = 8, Type = (byte)BehaviorType.PatrolBetweenTargetAndInstigator, Ints = [404, 0], Fixs = [1, 0] },
                Effect(10, EffectTypes.SelfSpecialOrbitMovement, ints: [404]), Effect(11, EffectTypes.SelfSetModel, ints: [404]),
                Effect(12, EffectTypes.AddLinkAttractionAndDestroy, ints: [404]), Effect(13, EffectTypes.AddChain, ints: [0, 404], fixs: [0]),
                Effect(14, EffectTypes.SelfSetShootMode, ints: [404], fixs: [0]),
                Effect(16, EffectTypes.AddSpawnAbilityBall, ints: [404]),
                Effect(18, EffectTypes.SelfSetShootClip, ints: [1, 1, Shooter.Id, 404]),
                Effect(19, EffectTypes.SelfSetShootComboAttack, ints: [404]),
                Effect(20, EffectTypes.AddSpawnPickedCombatItem, ints: [(int)SpawnArea.SpawnAreaType.RelativeCircle, 404]),
                Effect(21, EffectTypes.AddSpawnPickedCombatItem, ints: [(int)SpawnArea.SpawnAreaType.WorldPosition, 404]),
                new CombatTriggerDef { Id = 2, Type = (byte)TriggerType.BuffChange, Ints = [404] }, new CombatTriggerDef { Id = 3, Type = (byte)TriggerType.BulletIfDamage, Ints = [0, 404] },
            ],
            [
                "AiBehaviorDef 1 Ints: no CombatTriggerDef 404", "AiBehaviorDef 3 Ints: invalid effect id: 404", "AiBehaviorDef 4 Ints: Behavior 9 is no Wander",
                "AiBehaviorDef 5 Ints: Behavior 9 is no Chase", "AiBehaviorDef 6 Ints: no BulletDef 404",
                "AiBehaviorDef 7 Ints: Behavior 9 is no Chase", "AiBehaviorDef 8 Ints: no BulletDef 404",
                "CombatTriggerDef 2 Ints: no BuffDef 404", "CombatTriggerDef 3 Ints: no AddEffectDef 404",
                "CombatEffectDef 1 Ints: can't find bullet def: 404", "CombatEffectDef 2 Ints: no SpawnerDef 404", "CombatEffectDef 3 Ints: no BuffDef 404",
                "CombatEffectDef 4 Ints: no AbilityDef 404", "CombatEffectDef 5 Ints: no AddEffectDef 404", "CombatEffectDef 6 Ints: no CombatEffectDef 404",
                "CombatEffectDef 8 Ints: no DropGroupDef 404", "CombatEffectDef 9 Ints: no BuffDef 404", "CombatEffectDef 10 Ints: no BulletDef 404",
                "CombatEffectDef 11 Ints: ModelId 404 not found", "CombatEffectDef 12 Ints: no BulletDef 404", "CombatEffectDef 13 Ints: no BulletDef 404",
                "CombatEffectDef 14 Ints: no BulletShooterDef 404", "CombatEffectDef 16 Ints: no AbilityDef 404",
                "CombatEffectDef 18 Ints: no BulletShooterDef 404", "CombatEffectDef 19 Ints: no BulletShooterDef 404",
                "CombatEffectDef 20 Ints: no RingAreaDef 404", "CombatEffectDef 21 Ints: no WorldAreaDef 404",
            ]
        },
        {
            "a pair list",
            [Effect(1, EffectTypes.SelfSpawnUnits, fixs: [1, 2, 3]), Effect(2, EffectTypes.SelfChangeAttribute, ints: [7, 10, 2]), Effect(3, EffectTypes.AddImmuneProbability, ints: [20], bytes: [3, 5])],
            ["CombatEffectDef 1 Fixs: needs pairs of two, has three values", "CombatEffectDef 2 Ints: needs pairs of two, has three values", "CombatEffectDef 3 Bytes: needs a chance for each of 2 tags, has 1"]
        },
        {
            "a size of 0 or more",
            [
                Effect(1, EffectTypes.SelfSpawnBullet, ints: [0, -5]), Effect(2, EffectTypes.AddImmune, ints: [-1]), Effect(3, EffectTypes.SelfDisableCollider, fixs: [-5]),
                Effect(4, EffectTypes.SelfChangeCollider, ints: [0, 0, -1], fixs: [0]),
                Effect(5, EffectTypes.SelfChangeSpeed, fixs: [1, -1]),
                new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.DelayDash, Ints = [Tree.Id], Fixs = [-1, 0, 1, 0] },
                new AiBehaviorDef { Id = 2, Type = (byte)BehaviorType.SpawnBullet, Ints = [Bullet.Id, Spread.Id, -1] },
            ],
            [
                "AiBehaviorDef 1 Fixs: must not be negative, is -1", "AiBehaviorDef 2 Ints: must not be negative, is -1",
                "CombatEffectDef 1 Ints: must not be negative, is -5", "CombatEffectDef 2 Ints: must not be negative, is -1", "CombatEffectDef 3 Fixs: must not be negative, is -5",
                "CombatEffectDef 4 Ints: must not be negative, is -1", "CombatEffectDef 5 Fixs: must not be negative, is -1",
            ]
        },
        { "a count under a ceiling", [Effect(1, EffectTypes.SelfSpawnUnits, ints: [0, 0, 100_000])], ["CombatEffectDef 1 Ints: must be at most 5000, is 100000"] },
        {
            "a distance from the shot",
            [
                new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.MultiShoot, Ints = [3, 90], Fixs = [0, fix.MinValue] },
                new ShooterEffectDef { Id = 2, Type = (byte)ShooterEffectType.ChangePosShoot, Ints = [6, 2], Fixs = [fix.MinValue, (fix)4.5f] },
                new ShooterEffectDef { Id = 3, Type = (byte)ShooterEffectType.ChangePosShoot, Ints = [1, 0], Fixs = [1, fix.MaxValue] },
                new ShooterEffectDef { Id = 4, Type = (byte)ShooterEffectType.MultiRotateShoot, Ints = [1, 0], Fixs = [-10_000] },
            ],
            [
                "ShooterEffectDef 1 Fixs: must lie within ±10000, is -2.1474836E+09", "ShooterEffectDef 2 Fixs: must lie within ±10000, is -2.1474836E+09",
                "ShooterEffectDef 3 Fixs: must lie within ±10000, is 2.1474836E+09", "ShooterEffectDef 4 Fixs: must lie within ±10000, is -10000",
            ]
        },
        {
            "a known enum value",
            [
                Effect(1, EffectTypes.AddSpawnPickedCombatItem, ints: [99, 1]), Effect(2, EffectTypes.SelfSetTarget, fixs: [99]), Effect(3, EffectTypes.AddChain, fixs: [-1]),
                new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.PatrolBetweenTargetAndInstigator, Ints = [0, 0], Fixs = [1, 99] },
                new CombatTriggerDef { Id = 2, Type = (byte)TriggerType.Hit, Bytes = [3] }, Effect(4, EffectTypes.AddCurveMovementAttribute, bytes: [3]),
                new CombatTriggerDef { Id = 3, Type = (byte)TriggerType.Move, Bytes = [2] },
                new AiBehaviorDef { Id = 2, Type = (byte)BehaviorType.Chase, Fixs = [0, 0, 0, 0], Bytes = [0, 99] },
                new CombatTriggerDef { Id = 4, Type = (byte)TriggerType.Ability, Ints = [1], Bytes = [99] },
                new CombatTriggerDef { Id = 5, Type = (byte)TriggerType.PlayerCounter, Ints = [0, 999] },
                new CombatTriggerDef { Id = 6, Type = (byte)TriggerType.BuffChange, Bytes = [3, 32] },
                Effect(5, EffectTypes.SelfChangeScale, bytes: [3]), Effect(6, EffectTypes.AddCurveMovement, bytes: [0, 0, 0, 3]),
                Effect(7, EffectTypes.SelfAddAbilityBallSpawnerMaxCount, bytes: [4]), Effect(8, EffectTypes.SelfLockableStatus, bytes: [0, 37]),
            ],
            [
                "AiBehaviorDef 1 Fixs: is no known ShootModes, is 99", "AiBehaviorDef 2 Bytes: unknown movement type: 99", "CombatTriggerDef 2 Bytes: Unknown trigger unit select mode: 3",
                "CombatTriggerDef 3 Bytes: unknown move: 2", "CombatTriggerDef 4 Bytes: unknown ability change: 99", "CombatTriggerDef 5 Ints: unknown counter: 999", "CombatTriggerDef 6 Bytes: unknown buff step: 32", "CombatEffectDef 1 Ints: invalid SpawnArea type, is 99", "CombatEffectDef 2 Fixs: is no known ShootModes, is 99", "CombatEffectDef 3 Fixs: is no known ShootModes, is -1",
                "CombatEffectDef 4 Bytes: unknown attribute: 3", "CombatEffectDef 5 Bytes: unknown scale option: 3", "CombatEffectDef 6 Bytes: unknown stretch mode: 3",
                "CombatEffectDef 7 Bytes: unknown ability ball attribute: 4", "CombatEffectDef 8 Bytes: unknown lock: 37",
            ]
        },
        {
            "a value above 0",
            [new CombatTriggerDef { Id = 2, Type = (byte)TriggerType.UpgradeAbility, Ints = [0, -2] }, Effect(1, EffectTypes.AddSpawnAbilityBall, ints: [0, 0])],
            ["CombatTriggerDef 2 Ints: must be above 0, is -2", "CombatEffectDef 1 Ints: must be above 0, is 0"]
        },
        {
            "a divisor above 0",
            [
                Effect(1, EffectTypes.AddCurveMovement, fixs: [1, 1, 1, 0]), Effect(2, EffectTypes.AddRangeMoveCommandRadius, fixs: [-1]),
                Effect(3, EffectTypes.AddCurveMovement, fixs: [1, 1, 1, -1]),
            ],
            ["CombatEffectDef 1 Fixs: must be above 0, is 0", "CombatEffectDef 2 Fixs: must not be -1, is -1", "CombatEffectDef 3 Fixs: must be above 0, is -1"]
        },
        {
            "a required position",
            [
                Effect(1, EffectTypes.SelfDisableCollider), Effect(2, EffectTypes.AbilityBall, ints: [1]), Effect(3, EffectTypes.AddRangeHeal),
                Effect(4, EffectTypes.AddOrbitMovement, fixs: [1, 90, 1]), Effect(5, EffectTypes.AddAttract, fixs: [4, 90]),
                new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.BehaviorTree }, new AiBehaviorDef { Id = 2, Type = (byte)BehaviorType.SpawnBullet, Ints = [Bullet.Id] },
                new CombatTriggerDef { Id = 2, Type = (byte)TriggerType.PickCombatItem, Ints = [1] }, new CombatTriggerDef { Id = 3, Type = (byte)TriggerType.SelfSpawnedUnits },
            ],
            [
                "AiBehaviorDef 1 Strings: Type 5 needs one value, has none", "AiBehaviorDef 2 Ints: Type 10 needs two values, has one",
                "CombatTriggerDef 2 Bytes: Type 14 needs one value, has none", "CombatTriggerDef 3 Ints: Type 16 needs one value, has none",
                "CombatEffectDef 1 Fixs: Type 10 needs one value, has none", "CombatEffectDef 2 Ints: Type 200 needs two values, has one", "CombatEffectDef 3 Ints: Type 52 needs one value, has none",
                "CombatEffectDef 4 Fixs: Type 5 needs 4 values, has three", "CombatEffectDef 5 Fixs: Type 2 needs three values, has two",
            ]
        },
    };

    /// <summary>
    /// Each row takes one kind of check and damages it in several types. Positions that a record
    /// leaves out are not always faults: AddSpawnAbilityBall with Ints [404] is named only for the
    /// missing ability, while with [0, 0] the id 0 names none and the second value is refused, as
    /// it must be above 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedPositions))]
    public void EachKindOfPositionThatASchemaDeclaresIsCheckedAtLoad(string kind, IConfig[] records, string[] lines)
    {
        // The helpers fill the positions beside the damaged one, so that it is the only fault.
        // They hold ids 9 and 10 among the behaviours and 1 among the triggers, which the rows
        // must leave free: a second record of the same kind and id would take a helper's place.
        new TestRecords().Add([Shooter, Trigger, Bullet, Spread, Tree, Roam, .. records]);

        var reader = new ConfigReader();

        // The sequences are compared inside Assert.True so that a failure can show the name of the
        // row and the whole log, warnings included. The lines come grouped by kind, not in the
        // order of adding: behaviours, then triggers, then effects. A new row must list its lines
        // in that order.
        Assert.True(lines.Select(line => (LogLevel.Error, line)).SequenceEqual(_log.Where(line => line.Item1 == LogLevel.Error)), $"{kind}: {string.Join(" | ", _log)}");
        // Holds for the row's records only, not for the helpers, which stay sound.
        Assert.All(records, record => Assert.Null(Found(reader, record)));
    }

    /// <summary>
    /// Each list that an effect type's schema requires is asked of its records at load, every list alike: a schema that
    /// gave the counts of its Ints alone lost those of its Fixs and Bytes.
    /// </summary>
    [Fact]
    public void EachCountThatAnEffectTypeReadsIsAskedAtLoad()
    {
        // Walks the schema table itself, so a type added there is tested with no change here, and
        // what is expected comes from its declared counts and not from a list kept by hand.
        foreach (var (type, schema) in EffectSchema.Types)
        {
            // The least number of values that the type needs in each of its four lists; 0 asks for
            // nothing.
            var counts = schema.Counts;
            // All the types run in one test case and share its log, so the lines of the type
            // before must go first.
            _log.Clear();
            // The effect leaves its lists at their defaults, which are empty, so each count above
            // 0 is missed. Its trigger is a sound one, and each round registers the same ids
            // again.
            new TestRecords().Add([Trigger, new CombatSingleEffectDef { Id = 1, Type = (byte)type, TriggerDef = [Trigger.Id] }]);
            // Built only for the lines that its load logs.
            _ = new ConfigReader();

            // An empty record can break other rules as well, so only the lines about counts are
            // kept. The text is matched from the colon to the word "needs", so that type 1 does
            // not also match the lines of type 10.
            string[] asked = [.. _log.Where(line => line.Item1 == LogLevel.Error).Select(line => line.Item2).Where(line => line.Contains($": Type {(byte)type} needs", StringComparison.Ordinal))];
            (string List, int Count)[] lists = [("Ints", counts.Ints), ("Fixs", counts.Fixs), ("Bytes", counts.Bytes), ("Strings", counts.Strings)];
            // Cuts each line at its first colon and compares what is left with the lists that have
            // a count. For SelfDisableCollider, "CombatEffectDef 1 Fixs: Type 10 needs one value,
            // has none" becomes "CombatEffectDef 1 Fixs", the one list it requires. The pairs
            // above stand in the order in which the load reports fields, Ints, Fixs, Bytes,
            // Strings, and must keep it.
            Assert.True(
                lists.Where(list => list.Count > 0).Select(list => $"CombatEffectDef 1 {list.List}").SequenceEqual(asked.Select(line => line[..line.IndexOf(':', StringComparison.Ordinal)])),
                $"{type}: {string.Join(" | ", asked)}");
        }
    }

    /// <summary>Each type whose effect reads the extra damage filter declares its positions, as its reader reads them.</summary>
    [Theory]
    [InlineData(EffectTypes.AddDamage)]
    [InlineData(EffectTypes.SelfAddDamageExtraAttr)]
    public void ATypeThatReadsTheExtraDamageFilterDeclaresIt(EffectTypes type)
    {
        // The schema is chosen by the record's type alone, so a bare effect with no trigger or id
        // will do. The result can be null, hence the check before its slots are read.
        var schema = EffectSchema.Of(new CombatSingleEffectDef { Type = (byte)type });

        Assert.NotNull(schema);
        // The four slots that make up the shared filter. A type that reads the filter but leaves
        // one out would have that position go unchecked at load.
        ParamSlot[] filter =
        [
            EffectSchema.ExtraDamageFilter.Probability, EffectSchema.ExtraDamageFilter.Attribute, EffectSchema.ExtraDamageFilter.Operator,
            EffectSchema.ExtraDamageFilter.AttributeValue,
        ];
        // Asks only that the slots are among those declared: a type may have others of its own, in
        // whatever order.
        Assert.All(filter, slot => Assert.Contains(slot, schema.Slots));
    }

    /// <summary>Records at the edge of a rule, each of which the code reads soundly.</summary>
    public static TheoryData<IConfig[]> Sound => new()
    {
        { [new BulletDef { Id = 1, BulletWhenDestroy = [0] }] },
        // The players are spared by default, and by name.
        { [new BulletDef { Id = 1, KnockBack = [1, 1, 0, 0, (fix)256.5f] }] },
        { [new BulletDef { Id = 1, KnockBack = [2, (fix)0.3f] }] },
        // A push of no seconds takes one, a spring of no gravity is drawn flat, and a speed factor below 0 sends a mover back.
        { [new BulletDef { Id = 1, KnockBack = [2] }, new BulletDef { Id = 2, KnockBack = [2, 0] }, Effect(3, EffectTypes.SpringMovement, fixs: [4, 1, 0, 1]), Effect(4, EffectTypes.SelfChangeSpeed, fixs: [-1, 1]), Trigger] },
        { [new DropGroupDef { Id = 1, DropArg = [404, 0] }] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.MultiShoot, Ints = [RecordLimits.MaxCount, 90] }] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.ChargeLaserModify }] },
        { [new RingAreaDef { Id = 1, Distance = [0, 9_999, 2e9f], Angle = [0, 90] }, new WorldAreaDef { Id = 2, Pos = [-40, -20, -9_999, 9_999] }] },
        // A muzzle behind and below, a shot placed backwards, a point left of the centre, and a ring's or a direction's size,
        // which the shot keeps on the map or turns.
        { [new BulletShooterDef { Id = 2, OffsetPos = [-2, -1], SpawnPos = (byte)BulletSpawnPos.ShooterFront, SpawnArgs = [-3] }, new BulletShooterDef { Id = 3, SpawnPos = (byte)BulletSpawnPos.ShooterWithDirectionAndDistance, SpawnArgs = [fix.MaxValue, -5] }, new BulletShooterDef { Id = 4, SpawnPos = (byte)BulletSpawnPos.WorldPosition, SpawnArgs = [-40, 20] }, new BulletShooterDef { Id = 5, SpawnPos = (byte)BulletSpawnPos.RandomInPos, SpawnArgs = [0, 1, -5, 5, fix.MaxValue] }, new BulletShooterDef { Id = 6, SpawnPos = (byte)BulletSpawnPos.SelfRingRandomPos, SpawnArgs = [fix.MinValue, fix.MaxValue] }, new BulletShooterDef { Id = 7, SpawnPos = (byte)BulletSpawnPos.ShooterWithWorldDirectionAndDistanceWithFlip, SpawnArgs = [fix.MaxValue, -5, 1] }] },
        // An arc bent the other way, a step back and the fan's other side each place their bullets as the shot reads them.
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.ChangePosShoot, Ints = [3, 90], Fixs = [-9_999, -2] }, new ShooterEffectDef { Id = 2, Type = (byte)ShooterEffectType.MultiShoot, Ints = [3, 90], Fixs = [0, -1] }, new ShooterEffectDef { Id = 4, Type = (byte)ShooterEffectType.MultiShoot, Ints = [3, 90], Fixs = [15, -3_333] }, new ShooterEffectDef { Id = 3, Type = (byte)ShooterEffectType.MultiRotateShoot, Ints = [3, 90], Fixs = [-1] }] },
        { [new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.SpawnLimit, Ints = [0, 3] }] },
        { [new CombatItemDef { Id = 1, Type = (byte)CombatItemTypes.Exp, Fixs = [1] }] },
        { [new SpawnerDef { Id = 1, Num = [1, 1, 0], IndicatorModel = 404 }] },
        // A minimum below 0 gives way to the count for none alive: it spawns one each time.
        { [new SpawnerDef { Id = 1, Num = [int.MinValue, 1, 0] }] },
        // A shooter that never fires, beside a sound one in the same ability.
        { [Shooter, new BulletShooterDef { Id = 3, ClipCapacity = -1 }, new BulletDef { Id = 1 }, new AbilityDef { Id = 1, Shooters = [3, 1, Shooter.Id, 1] }] },
        // A drop group of id 0 names none, and the drops at lost health fall round the host's ring.
        { [new RingAreaDef { Id = DealDamageDamageAction.HpDropAreaId, Distance = [1, 2], Angle = [0, 90] }, new SpawnerDef { Id = 1, Num = [0, 1, 0], Drop = [0, 10000], HpDrop = [50, 0, 1] }] },
        { [new DropGroupDef { Id = 1, DropArg = [0, int.MaxValue - 1, 0, 1] }] },
        { [new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.BaJie, Ints = [0, 0], Fixs = [0, 0, 1, 0, 1, 1] }] },
        { [new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.Hit, Bytes = [2] }] },
        { [new AttrDef { Id = RecordLimits.MaxAttributeId }] },
        { [new ModelDef { Id = 1, Pivot = new fix[RecordLimits.MaxListLength] }] },
        // A pair of every attribute.
        { [new MonsterDef { Id = 1, Hp = 1, CollisionDiameter = [1], HitCollisionDiameter = [1], Attributes = new int[RecordLimits.MaxAttributeListLength] }, new HeroItemDef { Id = 1, BasicAttr = new int[RecordLimits.MaxAttributeListLength] }, new RobotDef { Id = 1, Property = [(int)AttributeEnum.HpMax, 1, .. new int[RecordLimits.MaxAttributeListLength - 2]] }, new OnlineCardLevelDef { Id = 1, ItemId = 1, Level = 1, BasicAttr = new int[RecordLimits.MaxAttributeListLength] }] },
        // An id of 0 in a list names none.
        {
            [
                Shooter with { Effects = [0] },
                new BulletDef { Id = 1, Effects = [0], HitEffects = [0], BuffId = [0], BulletWhenAbility = [0] },
                new AbilityDef { Id = 1, Shooters = [Shooter.Id, 1], BuffId = [0], EffectId = [0] },
                new BuffDef { Id = 1, EffectId = [0] },
                new AddEffectDef { Id = 1, Abilities = [0], Buffs = [0], CombatEffects = [0] },
                new MonsterDef { Id = 1, Hp = 1, CollisionDiameter = [1], HitCollisionDiameter = [1], Abilities = [0], AddEffect = [0] },
                new CombatItemDef { Id = 1, Type = (byte)CombatItemTypes.Exp, Fixs = [1], Effects = [0], Behaviors = [0] },
                new DropGroupDef { Id = 1, DropArg = [0, 1] },
                new SpawnerDef { Id = 1, Num = [1, 1, 0], Buff = [0] },
            ]
        },
        // A speed curve over no time of its own: on a bullet, the bullet's rest of life times it.
        { [Trigger, new CombatSingleEffectDef { Id = 2, Type = (byte)EffectTypes.SelfChangeSpeed, TriggerDef = [Trigger.Id], Fixs = [1, 0] }] },
        // A chain of a negative interval makes one link at every step.
        { [Trigger, new CombatSingleEffectDef { Id = 2, Type = (byte)EffectTypes.AddChain, TriggerDef = [Trigger.Id], Fixs = [0, 0, 0, 0, -1] }] },
        // Every lock; and a copy laid where no area record is read, whatever its id.
        {
            [
                Trigger, new CombatSingleEffectDef { Id = 2, Type = (byte)EffectTypes.SelfLockableStatus, TriggerDef = [Trigger.Id], Bytes = [0, 1, 2, 3, 4, 5, 6, 7] },
                new CombatSingleEffectDef { Id = 3, Type = (byte)EffectTypes.AddSpawnPickedCombatItem, TriggerDef = [Trigger.Id], Ints = [(int)SpawnArea.SpawnAreaType.ScreenRandom, 404] },
            ]
        },
        // A damage interval below 0 deals the damage at every step.
        { [new BuffDef { Id = 1, Damage = 1, DamageCd = -1 }] },
        // A spawner's buffs are the host's: the battle neither grants them nor looks them up, so they close no loop either.
        { [new SpawnerDef { Id = 1, Num = [1, 1, 0], Buff = [404] }] },
        {
            [
                Trigger,
                new CombatSingleEffectDef { Id = 9, Type = (byte)EffectTypes.SelfSpawnUnits, TriggerDef = [Trigger.Id], Ints = [1, 0, 1] },
                new BuffDef { Id = 7, EffectId = [9] },
                new SpawnerDef { Id = 1, Num = [1, 1, 0], Buff = [7] },
            ]
        },
        // Loops that recurse no deeper than a step: through a delayed or a hit's trigger, an edge that takes back rather
        // than grants, a bullet's end, or a buff that a bullet, which takes none, would get.
        { [new CombatTriggerDef { Id = 2, Fixs = [1] }, new BuffDef { Id = 2, EffectId = [2] }, new CombatSingleEffectDef { Id = 2, Type = (byte)EffectTypes.AddBuff, TriggerDef = [2], Ints = [2] }] },
        { [new CombatTriggerDef { Id = 2, Type = (byte)TriggerType.Hit }, new AbilityDef { Id = 2, EffectId = [2] }, new CombatSingleEffectDef { Id = 2, Type = (byte)EffectTypes.AddAbility, TriggerDef = [2], Ints = [2] }] },
        { [Trigger, new AbilityDef { Id = 2, EffectId = [2] }, new CombatSingleEffectDef { Id = 2, Type = (byte)EffectTypes.AddAddEffect, TriggerDef = [Trigger.Id], Ints = [2], Bytes = [2] }, new AddEffectDef { Id = 2, Abilities = [2] }] },
        { [Trigger, new CombatSingleEffectDef { Id = 2, Type = (byte)EffectTypes.AddOrDeleteCombatEffect, TriggerDef = [Trigger.Id], Ints = [2], Bytes = [1] }] },
        { [new BulletDef { Id = 2, BulletWhenDestroy = [2] }] },
        { [Trigger, new AbilityDef { Id = 2, BuffId = [2] }, new BuffDef { Id = 2, EffectId = [2] }, new CombatSingleEffectDef { Id = 2, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [Trigger.Id], Ints = [2] }, new BulletDef { Id = 2, AbilityCarry = 2 }] },
        { [new HeroItemDef { Id = 2, HitCollideDiameter = 100 }] },
        // A decoration that cannot be hit never spends its health, and may have none.
        { [new MonsterDef { Id = 2, Hp = 0, attacked = 1, CollisionDiameter = [1], HitCollisionDiameter = [1] }] },
        // A spread far past the count ceiling, under a behaviour that never spawns more than 10 bullets.
        {
            [
                new BulletDef { Id = 2 },
                new ShooterEffectDef { Id = 2, Type = (byte)ShooterEffectType.LockTarget, Ints = [10_000, 90] },
                new AiBehaviorDef { Id = 2, Type = (byte)BehaviorType.SpawnBullet, Ints = [2, 2, 10, 0], Fixs = [5, 1, 1, 1, 1, 1] },
            ]
        },
    };

    /// <summary>
    /// The counterpart of Broken, with values just inside the limits. A spread of 3 × -3333 = -9999
    /// is kept where 4 × -2500 = -10000 is refused, as the bound of 10000 is itself outside. Drop
    /// weights of 2147483646 + 1 just fit an int, while twice 2147483647 does not. A knock-back
    /// value of 256.5 passes and 257 fails. When a limit moves, both tables must move with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sound))]
    public void ARecordAtTheEdgeOfARuleIsKept(IConfig[] records)
    {
        // Nothing is added beside the row here, so a row whose records name a trigger, shooter or
        // bullet must bring it along. The order within a row is free: an effect may stand before
        // its trigger, as the load starts only after all of them are registered.
        new TestRecords().Add(records);

        var reader = new ConfigReader();

        // Compares the whole log, not just the errors: a record counts as sound only if its load
        // is silent, without even a warning.
        Assert.Empty(_log);
        // Each record must come back as the very object that was added, helpers in the row
        // included.
        Assert.All(records, record => Assert.Same(record, Found(reader, record)));
    }

    /// <summary>
    /// Between refusal and silence lies a warning: a list whose tail makes no full group is noted,
    /// its full groups are used and the record stays. These rows cannot stand in Sound, which
    /// allows no line at all.
    /// </summary>
    [Fact]
    public void AListTailThatTheCodeNeverReadsIsNotedAndTheRecordKept()
    {
        // Angle holds the pair 0 and 90 and a lone 180, which is the tail. A list with no full
        // pair, such as [0], is refused instead, since the ring needs one range.
        var ring = new RingAreaDef { Id = 1, Distance = [1, 2], Angle = [0, 90, 180] };
        // Drop goes in pairs and HpDrop in triples, and neither list here holds a full group.
        // Unlike a ring's angles, both may be left without one, so the spawner is still kept.
        var spawner = new SpawnerDef { Id = 1, Num = [1, 1, 0], Drop = [1], HpDrop = [50, 1] };
        var monster = new MonsterDef { Id = 1, Hp = 1, CollisionDiameter = [1], HitCollisionDiameter = [1], Attributes = [1] };
        // No combat item 7 exists, yet the line speaks only of the pair: an id without its weight
        // is not looked up.
        var drops = new DropGroupDef { Id = 1, DropArg = [7] };
        // The one case here that is about a missing record and not a tail. ChangeBullet picks
        // among bullets, and one that is not there is only noted, whereas ReplaceBullet with the
        // same Ints [404] is refused.
        var choice = new ShooterEffectDef { Id = 1, Type = (byte)ShooterEffectType.ChangeBullet, Ints = [404] };
        // Added in another order than the lines below, which follow the order in which the load
        // goes through the kinds.
        new TestRecords().Add(ring, spawner, monster, drops, choice);

        var reader = new ConfigReader();

        // Takes the five characters "Warn " off a warning and leaves other levels in front of
        // their text. The expected lines have no level, so an error with the very same words would
        // still fail the comparison.
        Assert.Equal(
            [
                "ShooterEffectDef 1 Ints: no BulletDef 404; the rest is read",
                "MonsterDef 1 Attributes: needs pairs of two, has one value; the rest is read",
                "DropGroupDef 1 DropArg: needs pairs of two, has one value; the rest is read",
                "RingAreaDef 1 Angle: needs pairs of two, has three values; the rest is read",
                "SpawnerDef 1 Drop: needs pairs of two, has one value; the rest is read",
                "SpawnerDef 1 HpDrop: needs triples of three, has two values; the rest is read",
            ],
            _log.Select(line => $"{line.Item1} {line.Item2}").Select(line => line.StartsWith("Warn ", StringComparison.Ordinal) ? line[5..] : line));
        // A refused record would come back as null. The element type is object so that the five
        // kinds can be compared in one list.
        Assert.Equal<object?>(
            [ring, spawner, monster, drops, choice],
            [reader.GetConfig<IRingAreaDef>(1), reader.GetConfig<ISpawnerDef>(1), reader.GetConfig<IMonsterDef>(1), reader.GetConfig<IDropGroupDef>(1), reader.GetConfig<IShooterEffectDef>(1)]);
    }

    /// <summary>
    /// A record added after the load is walked for loops once, however many of its fields could close one: a late bullet,
    /// with two such fields, reads the effect that it names as often as a late buff, with one.
    /// </summary>
    [Fact]
    public void ARecordAddedAfterTheLoadIsWalkedForLoopsOnce()
    {
        // Counts how often the effect is fetched while each late record is read, as a measure of
        // how many times the walk for loops passes through it.
        var records = new TestRecords();
        var effect = new CombatSingleEffectDef { Id = 1, TriggerDef = [Trigger.Id] };
        // The trigger and the effect are there for the load, so their own check is over before the
        // counting starts, and the reads counted come from the two late records.
        records.Add(Trigger, effect);
        var reader = new ConfigReader();
        // Kept in a local before the entry is replaced. If the wrapper looked its getter up in the
        // table instead, it would find itself and recurse without end.
        var plain = ConfigGetter.TryGetters[typeof(ICombatSingleEffectDef)];
        var reads = 0;
        // Takes effect although the reader already exists, because the reader fetches its getters
        // from this table as it reads.
        ConfigGetter.TryGetters[typeof(ICombatSingleEffectDef)] = id =>
        {
            // Counts the one effect only, so lookups of other ids do not blur the comparison.
            reads += id == effect.Id ? 1 : 0;
            return plain(id);
        };

        // Both name the same effect, the buff through its only field that could close a loop, the
        // bullet through one of two. Neither is checked yet; that happens at the reads below.
        records.Add(new BuffDef { Id = 1, EffectId = [effect.Id] }, new BulletDef { Id = 1, Effects = [effect.Id] });
        Assert.NotNull(reader.GetConfig<IBuffDef>(1));
        // The count so far is the cost of the buff alone. It must be taken before the bullet is
        // read.
        var byBuff = reads;
        Assert.NotNull(reader.GetConfig<IBulletDef>(1));

        Assert.Empty(_log);
        // If the buff cost n reads, the total must now be 2n. A walk for each field that could
        // close a loop would pass through the effect again for the bullet and make its share
        // larger.
        Assert.Equal(byBuff, reads - byBuff);
    }

    /// <summary>
    /// A late record is checked when it is first asked for, and the check takes in the records that
    /// it names, so a fault further down refuses the one that was asked for.
    /// </summary>
    [Fact]
    public void ARecordAddedAfterTheLoadIsCheckedWhenFirstReadWithWhatItNames()
    {
        var records = new TestRecords();
        // Present at the load, so the reader has already been through the shooters when shooter 2
        // arrives. A late record must be checked even if its kind was loaded before.
        records.Add(Shooter);
        var reader = new ConfigReader();
        // The ability pairs shooter 2 with bullet 1. The fault lies in the shooter: its split mode
        // needs an angle and SplitAngle is empty. The ability and the bullet have none of their
        // own.
        records.Add(new AbilityDef { Id = 1, Shooters = [2, 1] }, new BulletShooterDef { Id = 2, SplitMode = (byte)SplitMode.Random }, new BulletDef { Id = 1 });

        // This one read checks the ability and what it names: shooter 2 is refused first, and then
        // the ability for naming it.
        Assert.Null(reader.GetConfig<IAbilityDef>(1));
        // Asks for the shooter after it has been refused by way of the ability. It stays refused
        // and is not reported a second time.
        Assert.Null(reader.GetConfig<IBulletShooterDef>(2));
        Assert.NotNull(reader.GetConfig<IBulletDef>(1));

        // Exactly two lines for three reads, with the cause before its consequence.
        Assert.Equal(
            [
                (LogLevel.Error, "BulletShooterDef 2 SplitAngle: SplitMode 1 needs one value, has none"),
                (LogLevel.Error, "AbilityDef 1 Shooters: no BulletShooterDef 2"),
            ],
            _log);
    }

    /// <summary>
    /// A single and a multiple effect of one id: the single, which the battle reads first, decides. Refused, it leaves the
    /// id naming nothing, where the buff that names it got the multiple one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstTableWithAnEffectIdDecidesThoughItsRecordIsRefused(bool singleRefused)
    {
        // Id 0 in the first position names no bullet, so only the count in the second decides: 1
        // is sound, and 100000 is over the ceiling of 5000.
        var single = new CombatSingleEffectDef { Id = 224_000, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [Trigger.Id], Ints = [0, singleRefused ? 100_000 : 1] };
        // Sound in both cases and under the same id, so it would be there to fall back on if the
        // search went on past a refused single effect.
        var multi = new CombatMultiEffectDef { Id = 224_000, TriggerDef = [Trigger.Id] };
        var buff = new BuffDef { Id = 1, EffectId = [224_000] };
        new TestRecords().Add(Trigger, single, multi, buff);

        var reader = new ConfigReader();

        // FindEffectDef looks over both effect tables. With the single effect refused it must give
        // null, not the multiple one.
        Assert.Equal(singleRefused ? null : single, reader.FindEffectDef(224_000));
        // The buff shares the fate of its effect: kept when the single effect stands, refused when
        // the id names nothing.
        Assert.Equal(singleRefused ? null : buff, reader.GetConfig<IBuffDef>(buff.Id));
        // With the single effect sound, no error is expected, although two records share the id.
        string[] lines = singleRefused ? ["CombatEffectDef 224000 Ints: must be at most 5000, is 100000", "BuffDef 1 EffectId: no CombatEffectDef 224000"] : [];
        Assert.Equal(lines, _log.Where(line => line.Item1 == LogLevel.Error).Select(line => line.Item2));
    }

    /// <summary>
    /// A multiple effect refused beside a single one of its id is named by its own table: under the shared name its line
    /// would read as a second fault of the single record.
    /// </summary>
    [Fact]
    public void AMultipleEffectBesideASingleOneOfItsIdIsNamedByItsTable()
    {
        // Each effect names a trigger that does not exist, 77 for the single one and 78 for the
        // multiple one, so each gets a line of its own and the number shows which record it is
        // about.
        new TestRecords().Add(
            Trigger,
            new CombatSingleEffectDef { Id = 224_000, TriggerDef = [Trigger.Id, 77] },
            new CombatMultiEffectDef { Id = 224_000, TriggerDef = [78] });

        _ = new ConfigReader();

        // Both reasons end in the same "in combatEffectDef:224000", so only the start of the line
        // tells the two records apart. A single effect goes by the shared name CombatEffectDef, a
        // multiple one by that of its own table.
        Assert.Equal(
            [
                "CombatEffectDef 224000 TriggerDef: invalid trigger id: 77, in combatEffectDef:224000",
                "CombatMultiEffectDef 224000 TriggerDef: invalid trigger id: 78, in combatEffectDef:224000",
            ],
            _log.Where(line => line.Item1 == LogLevel.Error).Select(line => line.Item2));
    }

    /// <summary>A loop through a multiple effect names it by its table along the loop too, as its own line does.</summary>
    [Fact]
    public void ALoopThroughAMultipleEffectNamesItByItsTable()
    {
        // Each effect adds the other: 224001 names 224002, which names 224001 again. Bytes is left
        // empty, as a first byte of 1 would make it a removal, which closes no loop. The trigger
        // has no delay, so the two would call each other within one step.
        new TestRecords().Add(
            Trigger,
            new CombatMultiEffectDef { Id = 224_001, Type = (byte)EffectTypes.AddOrDeleteCombatEffect, TriggerDef = [Trigger.Id], Ints = [224_002] },
            new CombatSingleEffectDef { Id = 224_002, Type = (byte)EffectTypes.AddOrDeleteCombatEffect, TriggerDef = [Trigger.Id], Ints = [224_001] });

        _ = new ConfigReader();

        // The loop is reported once, at the record where the walk began, with the field that leads
        // on at each station. The multiple effect is then refused for an ordinary reason, as the
        // single one that it names is gone, and not as a second loop.
        Assert.Equal(
            [
                "CombatEffectDef 224002 Ints: recurses without end: CombatEffectDef 224002 Ints -> CombatMultiEffectDef 224001 Ints -> CombatEffectDef 224002",
                "CombatMultiEffectDef 224001 Ints: no CombatEffectDef 224002",
            ],
            _log.Where(line => line.Item1 == LogLevel.Error).Select(line => line.Item2));
    }

    /// <summary>The record as the reader finds it by its own kind and id.</summary>
    private static CombatSingleEffectDef Effect(int id, EffectTypes type, int[]? ints = null, fix[]? fixs = null, byte[]? bytes = null) =>
        new() { Id = id, Type = (byte)type, TriggerDef = [Trigger.Id], Ints = ints ?? [], Fixs = fixs ?? [], Bytes = bytes ?? [] };

    /// <summary>
    /// The rows hold plain IConfig objects, so the type argument for GetConfig is known only at run
    /// time and the call goes through reflection. What the reader throws would arrive wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static object? Found(ConfigReader reader, IConfig record)
    {
        // Relies on the naming of the records: CombatSingleEffectDef is read as
        // ICombatSingleEffectDef. Single throws when there is no such interface, so a record type
        // that breaks the pattern fails here and is not taken for a refused one.
        var kind = record.GetType().GetInterfaces().Single(type => type.Name == $"I{record.GetType().Name}");
        // Finding the method by name alone works while GetConfig has one public overload; with a
        // second, GetMethod would throw for an ambiguous match. The result is null for a record
        // that the reader does not hand out.
        return typeof(ConfigReader).GetMethod(nameof(ConfigReader.GetConfig))!.MakeGenericMethod(kind).Invoke(reader, [record.Id]);
    }

    /// <summary>
    /// A required list left out of a record is empty, not null, which is why the rows can leave
    /// fields out and the lines say "has none". An optional list stays null, so that absent can be
    /// told from empty.
    /// </summary>
    [Fact]
    public void GeneratedRecordsStartEmptyButLeaveOptionalListsAbsent()
    {
        // Held as their interfaces, the form in which records are read elsewhere.
        ICombatEffectDef effect = new CombatSingleEffectDef();
        IGameChapter chapter = new ChapterDef();

        Assert.Empty(effect.Fixs);
        Assert.Empty(chapter.SpawnGroupIds);
        Assert.Equal("", new CombatMapDef().MapPrefab);
        Assert.Null(effect.ExtraDamageFilterTypesMatcher);
        Assert.False(effect.EnsureAddDamageEffect);
    }

    /// <summary>
    /// C# records compare by content unless told otherwise. Here two records with the same content
    /// must count as two, so that they can serve as keys by identity.
    /// </summary>
    [Fact]
    public void ACopyOfAGeneratedRecordIsAnotherRecord()
    {
        var bow = new AbilityDef { Id = 1, Type = 2, Shooters = [10, 20] };
        var copy = bow with { };
        // Both have the same content at this point. Compared by value, the set would take them for
        // one and hold a single entry.
        HashSet<IAbilityDef> records = [bow, copy];
        // Changed only once it is in the set. If the hash came from the content, the set would now
        // look for the bow under another hash and Contains below would miss it.
        bow.Type = 10;

        Assert.Equal(2, records.Count);
        Assert.Contains(bow, records);
        // The copy keeps the type it had when it was made, so a change to the first record does
        // not reach it.
        Assert.Equal(2, copy.Type);
        Assert.Equal([10, 20], copy.Shooters);
    }
}
