using System.Text.RegularExpressions;
using Combat.Records;
using Common.Config;
using RunningDamage = (string Names, System.Func<Common.Config.IConfig[], Common.Config.IConfig[]> Damage, Combat.Records.BossActionDef Row,
    System.Action<Throng.Combat.Tests.DamagedRecordTests>? Fault);
using ThrowingWalk = (string Names, System.Func<Common.Config.IConfig[], Common.Config.IConfig[]> Damage,
    System.Func<Throng.Combat.Tests.DamagedRecordTests, (Engine.Entities.Entity Faulty, System.Func<bool>? CanaryWentOn)> Plant,
    System.Func<Throng.Combat.Tests.DamagedRecordTests, Engine.Entities.Entity, bool> Retired);

namespace Throng.Combat.Tests;

/// <summary>
/// A battle of well-formed records beside a second weapon, buff, wave and drop whose records are damaged one field at a time,
/// as a person editing a table would. The damage costs only its own record, and says where it is.
/// </summary>
public sealed class DamagedRecordTests : BattleFixture
{
    private const int RingArea = 1001, NearArea = 1002;
    private const float PlaySeconds = 3;

    // A bolt lives 0.5 s and one leaves every 0.2 s; bolts that never ended would pile up to fifteen.
    private const int MostBoltsAlive = 4;

    // What one wave row may keep alive at once.
    private const int MostAliveOfOneRow = 40_000;

    // Copies of one ability that bullets may carry at once.
    private const int MostCarriedOfOneAbility = 5_000;

    // Copies of one ability that one unit may hold at once.
    private const int MostCopiesOfOneAbility = 5_000;

    // Bullets of one record alive at once.
    private const int MostAliveOfOneBullet = 20_000;

    // Camera shakes that the shots of one shooter record, or the hits of one bullet record, keep waiting at once.
    private const int MostWaitingShakesOfOneRecord = 1_000;

    // The well-formed part of the battle.
    private const int Wand = 101, WandShooter = 102, WandBolt = 103, Haste = 104, Slime = 105, SlimeWave = 106;
    private const int Coin = 107, SlimeDrops = 108;

    // The part that is damaged.
    private const int Staff = 201, StaffShooter = 202, StaffBolt = 203, Curse = 204, Bat = 205, BatWave = 206, Gem = 207;
    private const int Knives = 210, BoltEnd = 211, BoltChange = 212, CurseChange = 213, CurseStacks = 214, BatKnives = 215;
    private const int Captive = 216, Split = 217, Chain = 218, Link = 219, Strike = 220, Summon = 221, Rebound = 222, Push = 223;
    private const int Zone = 224, Jump = 225, Orbit = 226, Bounce = 227, FirstHit = 228, Hiding = 229, Growth = 230;
    private const int Sting = 231, Slowness = 232, Swarm = 233, Drain = 234, Bounty = 235, Fan = 236, Shards = 237, Broods = 238;
    private const int Share = 239, Factors = 240, CurseFactors = 241, Brood = 242, Line = 243, BatModel = 244, Revival = 245;
    private const int GemHop = 246, LateStaff = 247, LateShooter = 248, FollowUp = 249, ShotSpawn = 256, Choice = 257;
    private const int CriticalGift = 258, Refused = 259, Spark = 269, AbilitySwitch = 271, UnknownMarkerRow = 272;
    private const int WallsRow = 254, RingWalls = 1250, BoxWalls = 3250, ChangeRing = 290, ChangeRingBack = 291;

    // A stat index past the 128 slots of the limit table.
    private const int PastTheTable = 200;

    // What the well-formed half shows when nothing reaches it: its wave came and walked, its bolts flew, ended and killed,
    // the dead dropped coins that the hero went to pick up, and its buff ran out.
    private static readonly Observed Unharmed = new(
        SlimesCame: 3, SlimesWalked: true, BoltsFlew: true, BoltsEnded: true, SlimesDied: true, CoinsDropped: true, CoinsPicked: true,
        HasteEnded: true);

    private const byte AimAtNearest = 8;

    // Buffs that change bullets find the well-formed bolts by it.
    private const byte BoltTag = 3;

    /// <summary>Each damage, and the kind, id and field that its one error line names.</summary>
    public static TheoryData<string, string> Cases => NamesOf(Damages, damage => damage.Names);

    private static Dictionary<string, (string Names, Func<IConfig[], IConfig[]> Damage)> Damages { get; } = new()
    {
        ["split without its angle"] = ("BulletShooterDef 202 SplitAngle", Change<BulletShooterDef>(def => def with { SplitMode = 1, SplitAngle = [] })),
        ["cooldown not a number"] = ("BulletShooterDef 202 ShootCd", Change<BulletShooterDef>(def => def with { ShootCd = float.NaN })),
        ["knife count one short"] = ("ShooterRotateKnifeDef 210 KnifeAdd", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Knives] }),
            new ShooterRotateKnifeDef { Id = Knives, KnifeMax = 3, Radius = 1, KnifeAdd = [1] })),
        ["knife turn not a number"] = ("ShooterRotateKnifeDef 210 AngluarSpeed", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Knives] }),
            new ShooterRotateKnifeDef { Id = Knives, KnifeMax = 3, Radius = 1, AngluarSpeed = float.NaN })),
        ["second spawn argument not a number"] = ("BulletShooterDef 202 SpawnArgs2",
            Change<BulletShooterDef>(def => def with { SpawnArgs2 = float.NaN })),
        ["spawn counted in no shots"] = ("ShooterSpawnDef 256 SpawnCondition", Add(
            Change<BulletShooterDef>(def => def with { Effects = [ShotSpawn] }), new ShooterSpawnDef { Id = ShotSpawn, SpawnCondition = [1, 0], Spawn = [Haste] })),
        ["bullet choice weighing less than nothing"] = ("ChangeBulletDef 257 Weights", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Choice] }), new ChangeBulletDef { Id = Choice, Mode = 1, Bullets = [StaffBolt], Weights = [-5] })),
        ["bullet choice weighing past the largest number"] = ("ChangeBulletDef 257 Weights", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Choice] }),
            new ChangeBulletDef { Id = Choice, Mode = 1, Bullets = [StaffBolt, StaffBolt], Weights = [int.MaxValue, 1] })),
        // Every draw fell past its one bullet, each with a line at the shot.
        ["bullet choice weighing more bullets than it has"] = ("ChangeBulletDef 257 Weights", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Choice] }), new ChangeBulletDef { Id = Choice, Mode = 1, Bullets = [StaffBolt], Weights = [0, 1] })),
        // A choice of no bullet, or of a refused one, had nothing to shoot and said so, naming only the shooter, at each shot.
        ["bullet choice names no bullet"] = ("ChangeBulletDef 257 Bullets", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Choice] }), new ChangeBulletDef { Id = Choice, Mode = 0, Bullets = [] })),
        ["weighted bullet choice names no bullet"] = ("ChangeBulletDef 257 Bullets", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Choice] }), new ChangeBulletDef { Id = Choice, Mode = 1, Bullets = [], Weights = [1, 1] })),
        ["bullet choice names a refused one"] = ("ChangeBulletDef 257 Bullets", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Choice] }), new ChangeBulletDef { Id = Choice, Mode = 0, Bullets = [Refused] },
            new BulletDef { Id = Refused, MaxLifetime = float.NaN })),
        ["weighted bullet choice names a refused one beside a kept one"] = ("ChangeBulletDef 257 Bullets", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Choice] }),
            new ChangeBulletDef { Id = Choice, Mode = 1, Bullets = [Refused, StaffBolt], Weights = [1, 1] }, new BulletDef { Id = Refused, MaxLifetime = float.NaN })),
        ["split bullet names a refused one"] = ("SplitShootDef 217 BulletId", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Split] }), new SplitShootDef { Id = Split, BulletCount = 1, BulletId = [Refused] },
            new BulletDef { Id = Refused, MaxLifetime = float.NaN })),
        // Its end looked for the bullet, and said it was not found, at every end.
        ["follow-up effect names nothing"] = ("SpawnBulletDef 249 BulletId", Add(
            Change<BulletDef>(def => def with { Effects = [FollowUp] }), new SpawnBulletDef { Id = FollowUp, BulletId = 404, Count = 1 })),
        ["follow-up effect names a refused one"] = ("SpawnBulletDef 249 BulletId", Add(
            Change<BulletDef>(def => def with { Effects = [FollowUp] }), new SpawnBulletDef { Id = FollowUp, BulletId = Refused, Count = 1 },
            new BulletDef { Id = Refused, MaxLifetime = float.NaN })),
        ["lifetime not a number"] = ("BulletDef 203 MaxLifetime", Change<BulletDef>(def => def with { MaxLifetime = float.NaN })),
        ["infinite speed"] = ("BulletDef 203 Speed", Change<BulletDef>(def => def with { Speed = float.PositiveInfinity })),
        ["bullet ignoring more than its whole bonus"] = ("BulletDef 203 IgnoreAttribute",
            Change<BulletDef>(def => def with { IgnoreAttribute = "34|33,1.5" })),
        ["shooter ignoring less than none of its bonus"] = ("BulletShooterDef 202 IgnoreAttribute",
            Change<BulletShooterDef>(def => def with { IgnoreAttribute = "32,-0.5" })),
        ["buff ignoring twice its bonus"] = ("BuffDef 204 IgnoreAttribute",
            Change<BuffDef>(def => def with { IgnoreAttribute = "31,2" })),
        ["destroy condition one short"] = ("BulletDestroyConditionDef 211 Condition", Add(
            Change<BulletDef>(def => def with { Effects = [BoltEnd] }), new BulletDestroyConditionDef { Id = BoltEnd, Condition = [3, 1] })),
        ["bullet override without its value"] = ("BulletAttrChangeDef 212 Override", Add(
            Change<BulletDef>(def => def with { Effects = [BoltChange] }), new BulletAttrChangeDef { Id = BoltChange, Override = "1" })),
        ["bullet after its end names nothing"] = ("BulletDef 203 BulletWhenDestroy",
            Change<BulletDef>(def => def with { BulletWhenDestroy = [404] })),
        // The bullet it names is there but refused: only the kept records can tell.
        ["bullet after its end names a refused one"] = ("BulletDef 203 BulletWhenDestroy", Add(
            Change<BulletDef>(def => def with { BulletWhenDestroy = [Refused] }), new BulletDef { Id = Refused, MaxLifetime = float.NaN })),
        // Half of its ends drew the refused one and released nothing; now each releases the kept one.
        ["bullet after its end names a kept one and a refused one"] = ("BulletDef 203 BulletWhenDestroy", Add(
            Change<BulletDef>(def => def with { BulletWhenDestroy = [Spark, Refused] }), new BulletDef { Id = Spark, MaxLifetime = 0.1f },
            new BulletDef { Id = Refused, MaxLifetime = float.NaN })),
        // The bolt hit without the refused buff or follow-up, and only the refused one was named.
        ["bullet buff names a refused one"] = ("BulletDef 203 BuffId", Add(
            Change<BulletDef>(def => def with { BuffId = [Refused] }), new BuffDef { Id = Refused, Duration = float.NaN })),
        ["hit follow-up names a refused one"] = ("BulletDef 203 HitAddBullet", Add(
            Change<BulletDef>(def => def with { HitAddBullet = Refused, HitAddBulletCount = 1 }), new BulletDef { Id = Refused, MaxLifetime = float.NaN })),
        ["carried ability names nothing"] = ("BulletDef 203 AbilityCarry", Change<BulletDef>(def => def with { AbilityCarry = 404 })),
        ["bullet effect names nothing"] = ("BulletDef 203 Effects", Change<BulletDef>(def => def with { Effects = [404] })),
        ["shooter effect names nothing"] = ("BulletShooterDef 202 Effects", Change<BulletShooterDef>(def => def with { Effects = [404] })),
        ["ability bullet names nothing"] = ("AbilityDef 201 BulletId", Change<AbilityDef>(def => def with { BulletId = 404 })),
        // The bullet and the buff it names are there but refused: the staff sat idle, or fired without its buff, without a word.
        ["ability bullet names a refused one"] = ("AbilityDef 201 BulletId", Add(
            Change<AbilityDef>(def => def with { BulletId = Refused }), new BulletDef { Id = Refused, MaxLifetime = float.NaN })),
        ["ability buff names a refused one"] = ("AbilityDef 201 BuffId", Add(
            Change<AbilityDef>(def => def with { BuffId = [Refused] }), new BuffDef { Id = Refused, Duration = float.NaN })),
        ["buff bullet change without its value"] = ("BuffBulletAttrChangeDef 213 Override", Add(
            Change<BuffDef>(def => def with { EffectId = [CurseChange] }),
            new BuffBulletAttrChangeDef { Id = CurseChange, Override = "1", Tags = [BoltTag] })),
        ["buff bullet change that adds itself"] = ("BuffBulletAttrChangeDef 213 Override", Add(
            Change<BuffDef>(def => def with { EffectId = [CurseChange] }),
            new BuffBulletAttrChangeDef { Id = CurseChange, Override = "8,213", Tags = [BoltTag] })),
        ["bullet changes that add each other"] = ("BulletAttrChangeDef 291 Override", Add(
            Change<BulletDef>(def => def with { Effects = [ChangeRing] }),
            new BulletAttrChangeDef { Id = ChangeRing, Override = "8,291" }, new BulletAttrChangeDef { Id = ChangeRingBack, Override = "8,290$1,0.1" })),
        ["buff shooter change naming no change"] = ("BuffShooterAttrChangeDef 213 Override", Add(
            Change<BuffDef>(def => def with { EffectId = [CurseChange] }),
            new BuffShooterAttrChangeDef { Id = CurseChange, Override = "", Tags = [BoltTag] })),
        ["bullet change naming no change"] = ("BulletAttrChangeDef 212 Override", Add(
            Change<BulletDef>(def => def with { Effects = [BoltChange] }), new BulletAttrChangeDef { Id = BoltChange, Override = "" })),
        ["buff states an odd list"] = ("BuffAddBuffStateDef 214 Value", Add(
            Change<BuffDef>(def => def with { EffectId = [CurseStacks] }), new BuffAddBuffStateDef { Id = CurseStacks, Value = [1] })),
        ["created ability names nothing"] = ("ShooterCreateDestroyAbilityDef 271 Value", Add(
            Change<BulletShooterDef>(def => def with { Effects = [AbilitySwitch] }),
            new ShooterCreateDestroyAbilityDef { Id = AbilitySwitch, Type = (byte)OprateType.Add, Value = 404 })),
        ["split bullet names nothing"] = ("SplitShootDef 217 BulletId", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Split] }), new SplitShootDef { Id = Split, BulletCount = 1, BulletId = [404] })),
        ["acceleration one short"] = ("ShootAccelDef 223 X", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Push] }), new ShootAccelDef { Id = Push, Random = 1, X = [1], Y = [1, 2] })),
        ["chain node names nothing"] = ("BulletChainDef 218 NodeBulletId", Add(
            Change<BulletDef>(def => def with { Effects = [Chain] }), new BulletChainDef { Id = Chain, NodeBulletId = 404, MaxNodeCount = 2 })),
        ["connected bullet names nothing"] = ("BulletConnectBulletDef 219 BulletId", Add(
            Change<BulletDef>(def => def with { Effects = [Link] }), new BulletConnectBulletDef { Id = Link, Type = 1, BulletId = 404 })),
        ["strike entry one short"] = ("BulletStrikeChangeDef 220 Param", Add(
            Change<BulletDef>(def => def with { Effects = [Strike] }), new BulletStrikeChangeDef { Id = Strike, Param = "7" })),
        ["summon stats an odd list"] = ("BulletSummonDef 221 AppendAttrs", Add(
            Change<BulletDef>(def => def with { Effects = [Summon] }), new BulletSummonDef { Id = Summon, WaveId = BatWave, AppendAttrs = [1] })),
        ["rebound box one short"] = ("ReboundBorderDef 222 FixedSized", Add(
            Change<BulletDef>(def => def with { Effects = [Rebound] }), new ReboundBorderDef { Id = Rebound, FixedSized = [1] })),
        ["orbit radius not a number"] = ("PathOrbitDef 226 Arg1", Add(
            Change<BulletDef>(def => def with { Effects = [Orbit] }), new PathOrbitDef { Id = Orbit, Mode = 2, Radius = 1, Arg1 = float.NaN })),
        ["rebound distance infinite"] = ("ReboundDef 227 distance", Add(
            Change<BulletDef>(def => def with { Effects = [Bounce] }), new ReboundDef { Id = Bounce, distance = float.PositiveInfinity })),
        ["first hit damage not a number"] = ("FirstHitDamageDef 228 Value", Add(
            Change<BulletDef>(def => def with { Effects = [FirstHit] }), new FirstHitDamageDef { Id = FirstHit, Value = float.NaN })),
        ["hiding width huge"] = ("BuffHideDef 229 CollisionDiameter", Add(
            Change<BuffDef>(def => def with { EffectId = [Hiding] }), new BuffHideDef { Id = Hiding, ModelType = 1, Duration = 1, CollisionDiameter = 1e30f })),
        ["growth rate not a number"] = ("BuffScaleChangeDef 230 Scale", Add(
            Change<BuffDef>(def => def with { EffectId = [Growth] }), new BuffScaleChangeDef { Id = Growth, Scale = float.NaN, Time = 1 })),
        ["buff effect names nothing"] = ("BuffDef 204 EffectId", Change<BuffDef>(def => def with { EffectId = [404] })),
        ["script jump past its capacity"] = ("BuffJumpActionDef 225 CheckCmd", Add(
            Change<BuffDef>(def => def with { EffectId = [Jump] }), new BuffJumpActionDef { Id = Jump, CheckCmd = new int[16] })),
        ["buff duration not a number"] = ("BuffDef 204 Duration", Change<BuffDef>(def => def with { Duration = float.NaN })),
        ["buff decrease condition one short"] = ("BuffDef 204 DecreaseCond", Change<BuffDef>(def => def with { DecreaseCond = [2] })),
        ["buff decrease condition stepping past a byte"] = ("BuffDef 204 DecreaseCond",
            Change<BuffDef>(def => def with { DecreaseCond = [26, StatIndex.Atk, 256] })),
        ["buff decrease condition past a short"] = ("BuffDef 204 DecreaseCond", Change<BuffDef>(def => def with { DecreaseCond = [20, 40000] })),
        ["buff damage not a number"] = ("BuffDamageDef 231 Damage", Add(
            Change<BuffDef>(def => def with { EffectId = [Sting] }), new BuffDamageDef { Id = Sting, Damage = float.NaN })),
        ["monster buff resistance one short"] = ("MonsterDef 205 BuffResist", Change<MonsterDef>(def => def with { BuffResist = [1, 0] })),
        ["monster group damage without its factor"] = ("MonsterDef 205 SkillGroupAddDamage",
            Change<MonsterDef>(def => def with { SkillGroupAddDamage = [1, 2, 3] })),
        // Kept: its bats take no hit of group 0, and a wave that waits on them would never end.
        ["monster group damage of a factor of 0"] = ("MonsterDef 205 SkillGroupAddDamage",
            Change<MonsterDef>(def => def with { SkillGroupAddDamage = [0, 0] })),
        ["monster speed not a number"] = ("MonsterDef 205 Speed", Change<MonsterDef>(def => def with { Speed = float.NaN })),
        ["monster health not a number"] = ("MonsterDef 205 Hp", Change<MonsterDef>(def => def with { Hp = float.NaN })),
        ["huge collision"] = ("MonsterDef 205 CollisionDiameter", Change<MonsterDef>(def => def with { CollisionDiameter = 1e30f })),
        // Finite, but its bats ran out to 1e30 in a second, where a hit test's squared distance is infinite.
        ["monster speed past any arena"] = ("MonsterDef 205 Speed", Change<MonsterDef>(def => def with { Speed = 3e38f })),
        ["bullet lifetime past any battle"] = ("BulletDef 203 MaxLifetime", Change<BulletDef>(def => def with { MaxLifetime = 1e10f })),
        ["bullet size past any arena"] = ("BulletDef 203 HitRange", Change<BulletDef>(def => def with { HitRange = [3e38f] })),
        ["area that names nothing"] = ("MonsterConfigDef 206 AreaId", Change<MonsterConfigDef>(def => def with { AreaId = 1999 })),
        ["wave buff names nothing"] = ("MonsterConfigDef 206 Buff", Change<MonsterConfigDef>(def => def with { Buff = [404] })),
        // Its bats came without the refused buff, and nothing said so.
        ["wave buff names a refused one"] = ("MonsterConfigDef 206 Buff", Add(
            Change<MonsterConfigDef>(def => def with { Buff = [Refused] }), new BuffDef { Id = Refused, Duration = float.NaN })),
        // Each record below names one that is there but refused: its buff, bullet or ability went missing without a word
        // from the record naming it.
        ["wave trigger buff names a refused one"] = ("MonsterConfigDef 206 TriggerBuff", Add(
            Change<MonsterConfigDef>(def => def with { TriggerBuff = [1, Refused] }), RefusedBuff)),
        ["wave hostage names a refused one"] = ("MonsterConfigDef 206 HostageId", Add(
            Change<MonsterConfigDef>(def => def with { HostageId = Captive }), new HostageDef { Id = Captive, SaveConditions = new int[8] })),
        ["death burst names a refused bullet"] = ("AiSpawnBulletWhenDeadDef 280 BulletId", Add(
            Change<MonsterConfigDef>(def => def with { MonsterAi = [DeathBurst] }), new AiSpawnBulletWhenDeadDef { Id = DeathBurst, BulletId = Refused },
            RefusedBullet)),
        ["monster ability names a refused one"] = ("MonsterDef 205 Abilities", Add(
            Change<MonsterDef>(def => def with { Abilities = [Refused] }), RefusedAbility)),
        ["range gain names a refused buff"] = ("BuffRangeGainDef 276 BuffIds", Add(
            Change<BuffDef>(def => def with { EffectId = [RangeGain] }),
            new BuffRangeGainDef { Id = RangeGain, Radius = 1, Duration = 1, BuffIds = [Refused] }, RefusedBuff)),
        ["skill change names a refused ability"] = ("BuffChangeSkillDef 279 AddAbility", Add(
            Change<BuffDef>(def => def with { EffectId = [SkillChange] }), new BuffChangeSkillDef { Id = SkillChange, AddAbility = Refused },
            RefusedAbility)),
        ["bullet buff effect names a refused one"] = ("BulletAddBuffDef 277 BuffId", Add(
            Change<BulletDef>(def => def with { Effects = [GivenBuff] }), new BulletAddBuffDef { Id = GivenBuff, BuffId = Refused }, RefusedBuff)),
        ["connected bullet names a refused one"] = ("BulletConnectBulletDef 219 BulletId", Add(
            Change<BulletDef>(def => def with { Effects = [Link] }), new BulletConnectBulletDef { Id = Link, Type = 1, BulletId = Refused }, RefusedBullet)),
        ["chain node names a refused one"] = ("BulletChainDef 218 NodeBulletId", Add(
            Change<BulletDef>(def => def with { Effects = [Chain] }), new BulletChainDef { Id = Chain, NodeBulletId = Refused, MaxNodeCount = 2 },
            RefusedBullet)),
        ["summon buff names a refused one"] = ("BulletSummonAddBuffDef 278 Buffs", Add(
            Change<BulletDef>(def => def with { Effects = [SummonBuff] }), new BulletSummonAddBuffDef { Id = SummonBuff, WaveId = [BatWave], Buffs = [Refused] },
            RefusedBuff)),
        ["carried ability names a refused one"] = ("BulletDef 203 AbilityCarry", Add(
            Change<BulletDef>(def => def with { AbilityCarry = Refused }), RefusedAbility)),
        ["carry effect names a refused ability"] = ("BulletAddAbilityCarryDef 273 AbilityId", Add(
            Change<BulletDef>(def => def with { Effects = [StaffCarry] }), new BulletAddAbilityCarryDef { Id = StaffCarry, AbilityId = Refused },
            RefusedAbility)),
        ["created ability names a refused one"] = ("ShooterCreateDestroyAbilityDef 271 Value", Add(
            Change<BulletShooterDef>(def => def with { Effects = [AbilitySwitch] }),
            new ShooterCreateDestroyAbilityDef { Id = AbilitySwitch, Type = (byte)OprateType.Add, Value = Refused }, RefusedAbility)),
        ["AI range one short"] = ("AiRotateKnifeDef 215 ResponseTimeRange", Add(
            Change<MonsterConfigDef>(def => def with { MonsterAi = [BatKnives] }),
            new AiRotateKnifeDef { Id = BatKnives, ResponseTimeRange = [1] })),
        ["wave AI names nothing"] = ("MonsterConfigDef 206 MonsterAi", Change<MonsterConfigDef>(def => def with { MonsterAi = [404] })),
        ["zone phase one short"] = ("AiClanLastStandDef 224 DurTime", Add(
            Change<MonsterConfigDef>(def => def with { MonsterAi = [Zone] }),
            new AiClanLastStandDef { Id = Zone, StartTime = [0, 1], DurTime = [1], Radius = [1, 1], Damage = [1, 1], RatioDamage = [0, 0] })),
        ["hostage list past its capacity"] = ("HostageDef 216 SaveConditions", Add(
            Change<MonsterConfigDef>(def => def with { HostageId = Captive }), new HostageDef { Id = Captive, SaveConditions = new int[8] })),
        // Refused at load: as it spawned, the name that did not fit failed the hostage's whole wave.
        ["hostage release name too long"] = ("HostageDef 216 ReleaseName", Add(
            Change<MonsterConfigDef>(def => def with { HostageId = Captive }), new HostageDef { Id = Captive, ReleaseName = new string('a', 30) })),
        ["buff animation name too long"] = ("BuffPlayerActionDef 275 ActionName", Add(
            Change<BuffDef>(def => def with { EffectId = [Posing] }), new BuffPlayerActionDef { Id = Posing, ActionName = new string('a', 30) })),
        ["chapter drops past their capacity"] = ("ChapterDef 0 SpawnDropIds", Add(
            new ChapterDef { SpawnString = "1,2,3,206", SpawnDropIds = new float[3 * 8], MonsterAdjust = "0,9,0,99,1,1" })),
        ["buff stat past the limit table"] = ("BuffChangeStatDef 232 Attr", Add(
            Change<BuffDef>(def => def with { EffectId = [Slowness] }), new BuffChangeStatDef { Id = Slowness, Attr = PastTheTable, Value = 1 })),
        ["special stat divides by zero"] = ("BuffSpecialChangeStatDef 233 ParamValue", Add(
            Change<BuffDef>(def => def with { EffectId = [Swarm] }),
            new BuffSpecialChangeStatDef { Id = Swarm, Type = 2, ParamValue = [0, StatIndex.MvSpd, 1, 0] })),
        ["special stat past the limit table"] = ("BuffSpecialChangeStatDef 233 ParamValue", Add(
            Change<BuffDef>(def => def with { EffectId = [Swarm] }),
            new BuffSpecialChangeStatDef { Id = Swarm, Type = 1, ParamValue = [1, StatIndex.Atk, PastTheTable] })),
        ["conversion past the limit table"] = ("BuffAttrsConversionDef 234 ConversionId", Add(
            Change<BuffDef>(def => def with { EffectId = [Drain] }),
            new BuffAttrsConversionDef { Id = Drain, AttrId = StatIndex.Atk, ConversionId = PastTheTable, Ratio = 1 })),
        ["kill reward past the limit table"] = ("BuffAddEffectWhenDeadDef 235 Arg1", Add(
            Change<BuffDef>(def => def with { EffectId = [Bounty] }), new BuffAddEffectWhenDeadDef { Id = Bounty, Type = 2, Arg1 = PastTheTable })),
        ["hiding width negative"] = ("BuffHideDef 229 CollisionDiameter", Add(
            Change<BuffDef>(def => def with { EffectId = [Hiding] }), new BuffHideDef { Id = Hiding, ModelType = 1, Duration = 1, CollisionDiameter = -1 })),
        ["revival cure not a number"] = ("BuffReviveDef 245 Cure", Add(
            Change<BuffDef>(def => def with { EffectId = [Revival] }), new BuffReviveDef { Id = Revival, Cure = float.NaN })),
        ["split of every bullet there is"] = ("SplitShootDef 236 BulletCount", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Fan] }), new SplitShootDef { Id = Fan, BulletCount = int.MaxValue, Angle = 90 })),
        ["split on hit of every bullet there is"] = ("SplitHitDef 237 BulletCount", Add(
            Change<BulletDef>(def => def with { Effects = [Shards] }), new SplitHitDef { Id = Shards, BulletCount = int.MaxValue, Angle = 90 })),
        ["ring of every knife there is"] = ("ShooterRotateKnifeDef 210 KnifeMax", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Knives] }),
            new ShooterRotateKnifeDef { Id = Knives, KnifeMax = int.MaxValue, Radius = 1 })),
        ["ring starting with every knife there is"] = ("ShooterRotateKnifeDef 210 InitialCount", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Knives] }),
            new ShooterRotateKnifeDef { Id = Knives, KnifeMax = 3, InitialCount = int.MaxValue, Radius = 1 })),
        ["ring adding every knife there is"] = ("ShooterRotateKnifeDef 210 KnifeAdd", Add(
            Change<BulletShooterDef>(def => def with { Effects = [Knives] }),
            new ShooterRotateKnifeDef { Id = Knives, KnifeMax = 3, Radius = 1, KnifeAdd = [1, int.MaxValue] })),
        ["follow-up of every bullet there is"] = ("SpawnBulletDef 249 Count", Add(
            Change<BulletDef>(def => def with { Effects = [FollowUp] }), new SpawnBulletDef { Id = FollowUp, BulletId = WandBolt, Count = int.MaxValue })),
        // Let through at load, and cut by the spark's own ceiling at every end, with a line naming the spark.
        ["follow-up of more sparks than one record keeps alive"] = ("SpawnBulletDef 249 Count", Add(
            Change<BulletDef>(def => def with { Effects = [FollowUp] }), new SpawnBulletDef { Id = FollowUp, BulletId = Spark, Count = MostAliveOfOneBullet + 1 },
            new BulletDef { Id = Spark, MaxLifetime = 0.02f })),
        ["chain of every node there is"] = ("BulletChainDef 218 MaxNodeCount", Add(
            Change<BulletDef>(def => def with { Effects = [Chain] }),
            new BulletChainDef { Id = Chain, NodeBulletId = WandBolt, MaxNodeCount = int.MaxValue })),
        ["links of every bullet there is"] = ("BulletConnectBulletDef 219 Limit", Add(
            Change<BulletDef>(def => def with { Effects = [Link] }),
            new BulletConnectBulletDef { Id = Link, Type = 1, BulletId = WandBolt, Limit = int.MaxValue })),
        ["generator of every bullet there is"] = ("BulletChangeGeneratorDef 238 Num", Add(
            Change<BulletDef>(def => def with { Effects = [Broods] }), new BulletChangeGeneratorDef { Id = Broods, Num = [1, int.MaxValue] })),
        ["percent damage infinite"] = ("BulletPercentDamageDef 239 DamagePercent", Add(
            Change<BulletDef>(def => def with { Effects = [Share] }), new BulletPercentDamageDef { Id = Share, DamagePercent = float.PositiveInfinity })),
        ["summon stats past the limit table"] = ("BulletSummonDef 221 AppendAttrs", Add(
            Change<BulletDef>(def => def with { Effects = [Summon] }),
            new BulletSummonDef { Id = Summon, WaveId = BatWave, AppendAttrs = [PastTheTable, 1] })),
        ["bullet size negative"] = ("BulletDef 203 HitRange", Change<BulletDef>(def => def with { HitRange = [-0.2f] })),
        // A tag beyond a byte is no tag: these records are kept.
        ["critical gift by a tag beyond a byte"] = ("BulletEffectWhenTriggerDef 258 Args", Add(
            Change<BulletDef>(def => def with { Effects = [CriticalGift] }),
            new BulletEffectWhenTriggerDef { Id = CriticalGift, Type = 7, Trigger = 3, Args = [256 + BoltTag, Haste] })),
        ["stacks counted by a tag beyond a byte"] = ("BuffDef 204 StackCountParam",
            Change<BuffDef>(def => def with { StackCountAssignedType = 1, StackCountParam = [300, 1, 1] })),
        ["hit follow-ups of every bullet there is"] = ("BulletDef 203 HitAddBulletCount",
            Change<BulletDef>(def => def with { HitAddBullet = def.Id, HitAddBulletCount = int.MaxValue })),
        ["wave of every monster there is"] = ("MonsterConfigDef 206 Num", Change<MonsterConfigDef>(def => def with { Num = [3, int.MaxValue, 0] })),
        // The level's difficulty multiplied by it: every bat came with health -10, and attack -1.
        ["wave health factor negative"] = ("MonsterConfigDef 206 HpFactor", Change<MonsterConfigDef>(def => def with { HpFactor = -1 })),
        ["wave attack factor negative"] = ("MonsterConfigDef 206 AtkFactor", Change<MonsterConfigDef>(def => def with { AtkFactor = -1 })),
        ["wave factor negative"] = ("MonsterConfigDef 206 Num", Change<MonsterConfigDef>(def => def with { Num = [3, 3, -1] })),
        ["progress wave of every monster there is"] = ("MonsterConfigDef 206 ProgressNum",
            Change<MonsterConfigDef>(def => def with { ProgressNum = [int.MaxValue, 1] })),
        ["wave stats past the limit table"] = ("MonsterConfigDef 206 AppendAttrs",
            Change<MonsterConfigDef>(def => def with { AppendAttrs = [PastTheTable, 1] })),
        ["wave list past the longest"] = ("MonsterConfigDef 206 Drop", Change<MonsterConfigDef>(def => def with { Drop = new int[5000] })),
        ["summoner stats past the limit table"] = ("AiSummonDef 242 AppendFactors", Add(
            Change<MonsterConfigDef>(def => def with { MonsterAi = [Brood] }),
            new AiSummonDef { Id = Brood, WaveId = BatWave, AppendFactors = [PastTheTable, 2] })),
        // Each summon looked for the refused row, and said it was not found, naming no summoner.
        ["summoner wave names a refused row"] = ("AiSummonDef 242 WaveId", Add(
            Change<MonsterConfigDef>(def => def with { MonsterAi = [Brood] }), new AiSummonDef { Id = Brood, WaveId = Refused, Cd = 0.2f },
            Row(Refused, Bat) with { StartTime = 99, HpFactor = -1 })),
        // The lane is drawn from four values, and with three the bats walked without it.
        ["course lane one short"] = ("AiMoveTowardDef 243 EffectArg", Add(
            Change<MonsterConfigDef>(def => def with { MonsterAi = [Line] }), new AiMoveTowardDef { Id = Line, Angle = [90], EffectArg = [1, 1, 1] })),
        ["formation slot not numbers"] = ("AiFormationDef 243 Pos", Add(
            Change<MonsterConfigDef>(def => def with { MonsterAi = [Line] }), new AiFormationDef { Id = Line, Pos = "0,0$a,1", Dis = 1 })),
        ["model path cannot take a name"] = ("ModelDef 244 SpritePath", Add(
            Change<MonsterDef>(def => def with { ModelId = BatModel }), new ModelDef { Id = BatModel, SpritePath = "bat_{1}", AnimNames = ["idle"] })),
        ["model animation name too long"] = ("ModelDef 244 AnimNames", Add(
            Change<MonsterDef>(def => def with { ModelId = BatModel }),
            new ModelDef { Id = BatModel, SpritePath = "bat_{0}", AnimNames = ["idle", new string('a', 30)] })),
        ["chapter multiplier past single precision"] = ("ChapterDef 0 MonsterAdjust", Add(
            new ChapterDef { MonsterAdjust = "0,9,0,99,1e39,1" })),
        // Every monster of the window came with no health, and died as it came.
        ["chapter health multiplier of 0"] = ("ChapterDef 0 MonsterAdjust", Add(new ChapterDef { MonsterAdjust = "0,9,0,99,1,0" })),
        // Rows are looked up by id: the host answered with the later row, one bat came, and the first row never did.
        ["wave row of a taken id"] = ("MonsterConfigDef 206 Id", Add(Row(BatWave, Bat) with { Num = [1, 1, 0] })),
        // Nothing reads a row of an unknown marker, and nothing said so.
        ["wave marker of no kind"] = ("MonsterConfigDef 272 Monster", Add(Row(UnknownMarkerRow, -6))),
        ["barrier short of its layout"] = ("BarrierDef 1250 Param", Add(
            Row(WallsRow, WaveMarker.Barrier) with { BarrierId = RingWalls }, new BarrierDef { Id = RingWalls, Param = [0, 0] })),
        ["barrier of every block there is"] = ("BarrierDef 3250 Param", Add(
            Row(WallsRow, WaveMarker.Barrier) with { BarrierId = BoxWalls }, new BarrierDef { Id = BoxWalls, Param = [-1e7f, 1e7f, -1, 1] })),
        ["script group condition one short"] = ("BossActionGroupDef 255 Condition", Add(
            Change<MonsterDef>(def => def with { ActionGroup = [255] }), new BossActionGroupDef { Id = 255, Condition = [2] })),
        ["script group of three conditions"] = ("BossActionGroupDef 255 Condition", Add(
            Change<MonsterDef>(def => def with { ActionGroup = [255] }), new BossActionGroupDef { Id = 255, Condition = [1, 1, 1] })),
        ["tween time infinite"] = ("DropItemTweenDef 246 Time", Add(
            Change<DropItemDef>(def => def with { TweenId = GemHop }), new DropItemTweenDef { Id = GemHop, Type = 1, Arg = [1, 1], Time = float.PositiveInfinity })),
        ["experience not a number"] = ("DropItemDef 207 Arg1", Change<DropItemDef>(def => def with { Arg1 = float.NaN })),
        // Its coin's value was cut to the largest whole number without a word.
        ["gold past the largest whole number"] = ("DropItemDef 207 Arg1",
            Change<DropItemDef>(def => def with { Type = (int)DropItemType.Gold, Arg1 = 3e9f })),
        ["circle limit one short"] = ("DropItemDef 207 LimitByCircle", Change<DropItemDef>(def => def with { LimitByCircle = [1, 2] })),
    };

    // The part that fails only as it runs, and the canaries beside it.
    private const int Brute = 240, BruteWave = 241, BruteScript = 242, NearRing = 1002, Blight = 243, Blighting = 253;
    private const int Burn = 244, Scorch = 245, Swift = 246, Quick = 247, Sword = 250, SwordShooter = 251, SwordCut = 252;
    private const int SwordGroup = 7;

    /// <summary>Each record that fails only as the battle runs, or that would make it run away, and the one line that names it.</summary>
    public static TheoryData<string, string> RunningCases => NamesOf(RunningDamages, damage => damage.Names);

    private static Dictionary<string, RunningDamage> RunningDamages { get; } = new()
    {
        // The stat limit table has 128 slots, and the change throws in the first effect pass of every step. A record that
        // names such a stat is refused at load, so the stat is put past the table in the built buff, as a host could.
        ["buff stat past the limit table"] = ("BuffDef 243 BuffEffect_Attr failed, and the buff is ended: ", Add(
            new BuffDef { Id = Blight, Duration = 9, EffectId = [Blighting] }, new BuffChangeStatDef { Id = Blighting, Attr = StatIndex.Atk, Value = 1 }),
            Idle, Blighted(FirstEffect<BuffChangeAttr>(change => change with { AttrId = PastTheTable }))),
        // A weapon change without its value is refused at load too, so the value is taken from the built buff.
        ["weapon change without its value"] = ("BuffDef 243 BuffEffectShooterAttrChangeSystem failed, and the buff is ended: ", Add(
            new BuffDef { Id = Blight, Duration = 9, EffectId = [Blighting] }, new BuffShooterAttrChangeDef { Id = Blighting, Override = "1,1", Tags = [BoltTag] }),
            Idle, Blighted(FirstEffect<BuffShooterAttrChangeData>(change => change with { ParamList = [] }))),
        // The stacks count the levels of an ability group, and the host hands over a record of a level no count can divide.
        ["stacks counted over a level past the count"] = ("BuffDef 243 BuffStackCountByAbilityGroup failed, and the buff is ended: ", Add(
            new BuffDef { Id = Blight, Duration = 9, StackCountAssignedType = 5, StackCountParam = [SwordGroup, -1, 1] }), Idle, LevelPastTheCount),
        // A unit's view that is gone by the time its tint is painted.
        ["tint on a unit whose view is gone"] = ("SpriteColorChange ", Keep, Idle, TintWithoutView),
        // A used-up stat shield whose unit links a shield effect that has lost its buff's data.
        ["used-up shield beside a buff without its data"] = ("BuffDef 0 BuffEffect_RemoveAttrShield failed, and the buff is ended: ", Keep, Idle, ShieldBesideBrokenBuff),
        ["time scale not a number"] = ScriptRow(Cmd.ChangeTimeSpeed, "NaN", "entry 0 must be a finite number, is NaN"),
        ["time scale that races the clock"] = ScriptRow(Cmd.ChangeTimeSpeed, "1e30", "entry 0 must be at most 20, is 1E+30"),
        ["time scale negative"] = ScriptRow(Cmd.ChangeTimeSpeed, "-1", "entry 0 must be above 0, is -1"),
        // The battle stood still for good: no later row, nor anything else, ever ran again.
        ["time scale 0"] = ScriptRow(Cmd.ChangeTimeSpeed, "0", "entry 0 must be above 0, is 0"),
        ["dash factor infinite"] = ScriptRow(Cmd.Dash, "Infinity", "entry 0 must be a finite number, is Infinity"),
        ["dash factor that leaves the arena in a frame"] = ScriptRow(Cmd.Dash, "1e30", "entry 0 must be from -1000 to 1000, is 1E+30"),
        ["dash speed that leaves the arena in a frame"] = ScriptRow(Cmd.Dash, "1,0,-1e30", "entry 2 must be from -1000 to 1000, is -1E+30"),
        // Finite, but the brute ran out to infinity and was never killed.
        ["run speed past any arena"] = ScriptRow(Cmd.DirectionalMovement, "3e38,0", "entry 0 must lie within ±2.1474836E+09, is 3E+38"),
        // Its line named no row, and came at every frame, as the row was tried again for good.
        ["wander without its longest time"] = ScriptRow(Cmd.RandomDirMove, "1,1", "Command 36 needs three values, has two"),
        ["wander without arguments"] = ScriptRow(Cmd.RandomDirMove, "", "Command 36 needs three values, has none"),
        // Each failed as its row started, named by the command rather than the field: refused as the row is first read.
        ["wander whose speed is not a number"] = ScriptRow(Cmd.RandomDirMove, "fast,1,2", "Command 36 entry 0 must be a number, is 'fast'"),
        ["goto to a row that is not a number"] = ScriptRow(Cmd.Goto, "x", "Command 5 entry 0 must be a number, is 'x'"),
        ["weighted goto without a weight"] = ScriptRow(Cmd.GotoWeighted, "3", "Command 6 needs two values, has one"),
        ["camera shake whose times are not a number"] = ScriptRow(Cmd.CameraShake, "0,1,1,x,1,1,1", "Command 42 entry 3 must be a number, is 'x'"),
        // Counted without a sign, -1 shook the camera 4294967295 times.
        ["camera shake of times below 0"] = ScriptRow(Cmd.CameraShake, "0,1,1,-1,1,1,1", "entry 3 must not be negative, is -1"),
        ["summon of a wave that is not a whole number"] = ScriptRow(Cmd.Summon, "1.5,0", "Command 10 entry 0 must be a whole number, is '1.5'"),
        ["screen point without its height"] = ScriptRow(Cmd.FixedScreenPos, "0.5,0.5$0.5", "choice 1: Command 35 needs two values, has one"),
        ["absorb of a tag that is not a number"] = ScriptRow(Cmd.AbsorbBullet, "1,2,3$4,x", "Command 38 entry 1 must be a whole number, is 'x'"),
        ["billiards short of its fifteen values"] = ScriptRow(Cmd.Billiards, "1,2,3", "Command 41 needs 15 values, has three"),
        // Each read an entry that its row lacks, and threw as the row started.
        ["ability performed without saying whether it is kept"] = ScriptRow(Cmd.PerformAbility, Sword.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Command 4 needs two values, has one"),
        ["cast bar without the row it jumps to"] = ScriptRow(Cmd.ReleaseProgress, "3", "Command 44 needs two values, has one"),
        ["channel bar without its ability"] = ScriptRow(Cmd.GuideProgress, "3,2", "Command 45 needs three values, has two"),
        // Each read both entries as whole numbers as the row ran, and threw at every play of it.
        ["buff change of an operation that is not a whole number"] = ScriptRow(Cmd.BuffChange, "0.5,11",
            "Command 30 entry 0 must be a whole number, is '0.5'"),
        ["hero's buff change of a buff that is not a whole number"] = ScriptRow(Cmd.PlayerBuffChange, "1,1.5",
            "Command 33 entry 1 must be a whole number, is '1.5'"),
        ["hero's ability change of an ability that is not a whole number"] = ScriptRow(Cmd.PlayerAbilityChange, "1,1.5",
            "Command 34 entry 1 must be a whole number, is '1.5'"),
        // Its ability's id read as a whole number as the row ran, and threw at every play of it.
        ["removal of an ability that is not a whole number"] = ScriptRow(Cmd.RemoveAbility, "0.5,1,1",
            "Command 16 entry 0 must be a whole number, is '0.5'"),
    };

    /// <summary>
    /// Each kind of walk, with one entity whose step throws in every frame and a canary that the same walk must still serve:
    /// the line that names the one, what must become of it, and what the canary shows. A plant that gives no canary yet is
    /// planted again in the next frame.
    /// </summary>
    public static TheoryData<string, string> ThrowingEveryFrameCases => NamesOf(ThrowingEveryFrame, walk => walk.Names);

    private static Dictionary<string, ThrowingWalk> ThrowingEveryFrame { get; } = new()
    {
        // Its end condition reads the health of an instigator that has none, ahead of one that reads the hero's.
        ["bullet whose end condition reads a missing health"] = ("BulletDef 203 BulletDestroySystem failed, and the bullet is ended: ", Keep,
            EndingOnHealth, (test, bullet) => !test.Entities.Exists(bullet)),
        // A monster far from the hero is brought back to its wave's area, and the host's rows of the lost wave's area have no
        // arcs; the one of the bats' wave behind it has.
        ["monster whose wave's area has no arcs"] = ("MonsterDef 205 ElitistMonsterMoveSystem failed, and it is left out of this step: ",
            Add(Row(LostWave, Bat) with { AreaId = ArcLessArea, StartTime = 99 }), FarFromTheHero, (test, monster) => test.Entities.Exists(monster)),
        // An exp item taken hold of by a unit with no stats to gain it, ahead of one taken by the hero.
        ["item collected by a unit without stats"] = ("PickingTag ", Keep, ExpForAStatlessUnit, (test, item) => !test.Entities.Exists(item)),
        // A summon waits to merge by a rule that the host's records lack, ahead of one that waits by a rule they have.
        ["summon waiting to merge by a missing rule"] = ("MonsterDef 205 MergeSummonSystem failed, and it is left out of this step: ",
            Add(new MergeSummonDef { Id = MergeRule, FlySpeed = 1, FlyEffectPath = "plain" }), WaitingToMerge,
            (test, summon) => test.Entities.Exists(summon)),
        // A summon is due to merge by a rule whose bullet summons no wave, so there is no row to merge into, ahead of one
        // whose bullet summons the bats.
        ["summon due to merge into no wave"] = ("MonsterDef 263 MergeSummonSystem failed, and it is left out of this step: ", Keep,
            DueToMerge, (test, summon) => test.Entities.Exists(summon) && !test.Entities.Has<MergedTag>(summon)),
        // A monster's own reaction to a hit takes back a stat past the limit table, beside one whose reaction leaves an item:
        // the reaction alone is ended, and the bolts that hit the monster go on and kill it.
        ["monster whose reaction to a hit throws"] = ("BuffDef 264 BuffEffect_Attr failed, and the buff is ended: ", Add(
            new BuffDef { Id = Jinx, Duration = 99, DecreaseCond = [3, 1, 1], EffectId = [JinxStat] },
            new BuffChangeStatDef { Id = JinxStat, Attr = StatIndex.MvSpd, Value = 1 },
            new BuffDef { Id = Charm, Duration = 99, EffectId = [CharmDrop] },
            new BuffSpawnDef { Id = CharmDrop, SpawnCondition = [3, 1, 1], DropId = CharmDrops }, new DropGroupDef { Id = CharmDrops }),
            ReactingToHits, (test, monster) => IsKilled(test, monster) && !test.Has<BuffData>(buff => test.Entities.Get<BuffData>(buff).Id == Jinx)),
    };

    private const int LostWave = 260, ArcLessArea = 1003, MergeRule = 261, MissingRule = 262, Stray = 263;
    private const int Jinx = 264, JinxStat = 265, Charm = 266, CharmDrop = 267, CharmDrops = 268;
    private const float TargetHealth = 3;
    private const float FarAway = 500;

    [Theory]
    [MemberData(nameof(ThrowingEveryFrameCases))]
    public void AnEntityWhoseStepThrowsEveryFrameIsRetiredAndTheRestOfItsWalkGoesOn(string walk, string names)
    {
        var (_, damage, plant, retired) = ThrowingEveryFrame[walk];
        Loader.SpawnAreas[ArcLessArea] = [[8, 8]];
        var (faulty, canaryWentOn) = (Entity.Null, (Func<bool>?)null);
        var seen = Play(damage(Damageable), everyFrame: () =>
        {
            if (canaryWentOn is null)
                (faulty, canaryWentOn) = plant(this);
        });

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.True(canaryWentOn!(), "the canary went on");
        Assert.True(retired(this, faulty), "the faulty one was retired");
        Assert.StartsWith(names, Assert.Single(errors));
    }

    /// <summary>
    /// The last enemy of a tower defence whose time is up, and the hero, both fail in the settlement's walk. Nothing a record
    /// or a host gives makes the settlement itself throw, so the walk's own step fails for them. The monster stood for good
    /// and held the win; it leaves as removed, with no drop, kill or progress, but with its death bullet, as a unit that the
    /// script's destroy command takes leaves its own; the hero stays and takes no more damage.
    /// </summary>
    [Fact]
    public void AUnitWhoseSettlementThrowsLeavesTheBattleUnlessItIsTheHero()
    {
        AddRecords(WellFormed);
        HeroCreator.abilities = [Wand];
        Context.GameData.Type = GameMode.TowerDefense;
        Context.CombatEndTime = 1;
        Start();
        var monster = AddTarget(new(3, 0), TargetHealth);
        Entities.Add(monster, new IdData { ID = Bat });
        Entities.Add(monster, new SpawnBulletWhenDying { Bullet = WandBolt });
        Entities.Add(monster, new MonsterDeadAddProgress { AddProgress = 50 });
        Entities.Add<OnceDeadAddProgressTag>(monster);
        FrameLoop.StepFrames(90);
        var progress = Context.CombatProgress.Value;
        Assert.Equal(GameStatus.Running, Context.GameResult);

        var settlement = Context.World.GetSystem<DamageSettleSystem>();
        var units = Entities.Query().All<DamageData>().Build();
        new EntityWalk(settlement, units, _ => throw new InvalidOperationException("broken"), nameof(DamageData), DamageSettleSystem.Retiring).Run();
        // Dead without dying: the drops, the kill and the progress, which follow dying, never see it; the death bullet, which
        // a removed unit leaves too, does.
        Assert.True(Entities.Has<DeadTag>(monster) && !Entities.Has<DyingTag>(monster), "dead without dying");
        FrameLoop.StepFrames(2);
        Assert.Equal(1, Count<BulletData>(bolt => Entities.Get<SourceEntity>(bolt).Value == monster));
        Assert.Equal((progress, 0), (Context.CombatProgress.Value, Context.GameData.KillMonster));

        Assert.Equal(
            [$"DamageData {Hero.Index} DamageSettleSystem failed, and it takes no more damage: InvalidOperationException: broken",
                "MonsterDef 205 DamageSettleSystem failed, and it leaves the battle: InvalidOperationException: broken"],
            TakeErrors());
        Assert.False(Entities.Exists(monster), "the monster left");
        Assert.Equal(GameStatus.PlayerWin, Context.GameResult);
        Assert.True(Entities.Exists(Hero) && !Entities.Has<DamageData>(Hero), "the hero stays and takes no more damage");
    }

    private static (Entity, Func<bool>) EndingOnHealth(DamagedRecordTests test)
    {
        var (entities, (faulty, canary)) = (test.Entities, Ordered(test));
        var healthless = entities.Create();
        entities.Add(healthless, new ActionCounter());
        Ending(faulty, healthless);
        Ending(canary, test.Hero);
        return (faulty, () => !entities.Exists(canary));

        // Ends once its instigator has more than none of its health.
        void Ending(Entity bullet, Entity instigator)
        {
            entities.Add(bullet, new BulletData { Id = StaffBolt, maxLifetime = PlaySeconds });
            entities.Add(bullet, new Instigator(instigator));
            entities.Add(bullet, new BulletDestroyCondition { Condition = [2, 1, 0] });
        }
    }

    /// <summary>
    /// Two monsters beside the hero, each with a reaction to a bullet's hit, and once their buffs have come, the first one's
    /// reaction damaged in its buff, as a host could: a fall of its stacks takes back a stat past the limit table.
    /// </summary>
    private static (Entity, Func<bool>?) ReactingToHits(DamagedRecordTests test)
    {
        var entities = test.Entities;
        var jinx = entities.Query().All<BuffData>().Build().FirstOrDefault(buff => entities.Get<BuffData>(buff).Id == Jinx);
        if (jinx.IsNull)
        {
            if (!test.Has<IdData>(unit => entities.Get<IdData>(unit).ID == Jinx))
            {
                Reacting(new(1, 0), Jinx);
                Reacting(new(-1, 0), Charm);
            }

            return (Entity.Null, null);
        }

        FirstEffect<BuffChangeAttr>(change => change with { AttrId = PastTheTable })(entities, jinx);
        var (broken, sound) = (Marked(Jinx), Marked(Charm));
        return (broken, () => IsKilled(test, sound) && test.Has<ExpItem>(_ => true));

        Entity Marked(int buff) => entities.Query().All<IdData>().Build().First(unit => entities.Get<IdData>(unit).ID == buff);

        void Reacting(Vector2 at, int buff)
        {
            test.Context.DropGroups[CharmDrops] = new() { ItemIds = [Gem], Weights = [1] };
            var monster = test.AddTarget(at, TargetHealth);
            entities.Add(monster, new ActionCounter());
            entities.Add(monster, new IdData { ID = buff });
            new AbilityPrefabLoader().Load(0, 0, buff, belongsToEnemy: false);
            SpawnUtils.AddBuff(entities, buff, monster, monster);
        }
    }

    private static bool IsKilled(DamagedRecordTests test, Entity monster) =>
        !test.Entities.Exists(monster) || test.Entities.Get<HealthData>(monster).hp == 0;

    /// <summary>Two new entities, the one that a walk meets first on the left.</summary>
    private static (Entity First, Entity Second) Ordered(DamagedRecordTests test)
    {
        var (one, other) = (test.Entities.Create(), test.Entities.Create());
        return one.Index < other.Index ? (one, other) : (other, one);
    }

    /// <summary>Two monsters far out, checked for it in every frame; the first of them is of the lost wave.</summary>
    private static (Entity, Func<bool>) FarFromTheHero(DamagedRecordTests test)
    {
        test.Context.CheckEnemyDisCd = 0;
        var (lost, canary) = Ordered(test);
        Far(lost, LostWave);
        Far(canary, BatWave);
        return (lost, () => test.Entities.Get<LocalTranslation>(canary).Value.X < FarAway);

        void Far(Entity monster, int wave)
        {
            test.Entities.Add(monster, new IdData { ID = Bat, Wave = wave });
            test.Entities.Add<EnemyTag>(monster);
            test.Entities.Add(monster, new LocalTranslation(new Vector2(FarAway, 0)));
        }
    }

    /// <summary>Two summons waiting to merge into a fresh one; the first of them by the missing rule.</summary>
    private static (Entity, Func<bool>) WaitingToMerge(DamagedRecordTests test)
    {
        var (entities, (lost, canary), fresh) = (test.Entities, Ordered(test), test.Entities.Create());
        entities.Add(fresh, new IdData { ID = Bat });
        entities.Add(fresh, new MergeSummonData());
        entities.Add(fresh, new SummonedBy { Entity = test.Hero });
        entities.Add(fresh, new MergeSummonDisable { Delay = PlaySeconds });
        Waiting(lost, MissingRule);
        Waiting(canary, MergeRule);
        return (lost, () => entities.Has<DyingTag>(canary) || !entities.Exists(canary));

        void Waiting(Entity summon, int rule)
        {
            entities.Add(summon, new IdData { ID = Bat });
            entities.Add<MergedTag>(summon);
            entities.Add(summon, new LocalTranslation(Vector2.Zero));
            entities.Add(summon, new WaitForMerge { MergedMonsterId = Bat, MergeSummonId = rule });
        }
    }

    /// <summary>Two summons, each the whole set of its kind, due to merge; the first of them into a wave of no row.</summary>
    private static (Entity, Func<bool>) DueToMerge(DamagedRecordTests test)
    {
        var (entities, (lost, canary)) = (test.Entities, Ordered(test));
        Due(lost, Stray, mergedWave: 0);
        Due(canary, Bat, BatWave);
        return (lost, () => entities.Has<MergedTag>(canary));

        void Due(Entity summon, int monster, int mergedWave)
        {
            entities.Add(summon, new IdData { ID = monster });
            entities.Add(summon, new SummonedBy { Entity = test.Hero });
            entities.Add(summon, new LocalTranslation(Vector2.Zero));
            entities.Add(summon, new MergeSummonData { MonsterId = monster, Count = 1, SpawnBullet = StaffBolt, MergedWaveId = mergedWave });
        }
    }

    private static (Entity, Func<bool>) ExpForAStatlessUnit(DamagedRecordTests test)
    {
        var (unit, entities, (taken, canary)) = (test.Entities.Create(), test.Entities, Ordered(test));
        entities.Add(unit, new LocalTranslation(Vector2.Zero));
        Exp(taken, unit);
        Exp(canary, test.Hero);
        var before = entities.Get<StatPlayer>(test.Hero).Exp;
        return (taken, () => entities.Get<StatPlayer>(test.Hero).Exp > before);

        void Exp(Entity item, Entity collector)
        {
            entities.Add(item, new ExpItem(1));
            entities.Add<PickingTag>(item);
            entities.Add(item, entities.Get<LocalTranslation>(collector));
            entities.Add(item, new Target(collector));
        }
    }

    private static void LevelPastTheCount(DamagedRecordTests test)
    {
        test.Loader.Records.Add(new AbilityDef
        {
            Id = Sword,
            ShooterId = SwordShooter,
            BulletId = SwordCut,
            Type = 2,
            GroupId = SwordGroup,
            Lv = int.MinValue,
        });
        Blighted((_, _) => { })(test);
    }

    private static void TintWithoutView(DamagedRecordTests test)
    {
        var unit = test.Entities.Create();
        test.Entities.Add(unit, new SpriteColorChange { state = TintState.Apply });
        test.Entities.Add(unit, new CompanionGameObjectView(null!));
    }

    private static void ShieldBesideBrokenBuff(DamagedRecordTests test)
    {
        var (unit, broken) = (test.Entities.Create(), test.Entities.Create());
        test.Entities.Add(broken, new BuffAttrShield());
        test.Entities.Add(unit, new AttrShield { BuffId = Blight });
        test.Entities.AddBuffer<BuffChild>(unit).Add(new BuffChild(broken));
    }

    /// <summary>Builds the blight, damages it in the built buff, and gives it to the hero.</summary>
    private static Action<DamagedRecordTests> Blighted(Action<EntityManager, Entity> damage) => test =>
    {
        new AbilityPrefabLoader().Load(0, 0, Blight, belongsToEnemy: false);
        damage(test.Entities, test.Context.BuffPrefabStore[Blight]);
        SpawnUtils.AddBuff(test.Entities, Blight, test.Hero, test.Hero);
    };

    /// <summary>Damages the first effect of a kind in a built buff.</summary>
    private static Action<EntityManager, Entity> FirstEffect<T>(Func<T, T> damage) where T : struct, IBufferElement => (entities, buff) =>
    {
        var effects = entities.Buffer<T>(buff);
        effects[0] = damage(effects[0]);
    };

    private static Func<IConfig[], IConfig[]> Keep => records => records;

    private static BossActionDef Idle => new() { Id = 249, Command = (int)Cmd.Idle, Duration = 9 };

    private static BossActionDef Script(Cmd command, string arg) => new() { Id = 248, Command = (int)command, Arg = arg, Duration = 9 };

    /// <summary>A script row refused as it is first read, named by its argument's fault, beside well-formed records.</summary>
    private static RunningDamage ScriptRow(Cmd command, string arg, string fault) =>
        ($"BossActionDef 248 Arg: {fault}", Keep, Script(command, arg), null);

    private static IConfig[] WellFormed =>
    [
        new AbilityDef { Id = Wand, ShooterId = WandShooter, BulletId = WandBolt, Type = 2 },
        new BulletShooterDef { Id = WandShooter, ShootMode = AimAtNearest, ShootModeArg1 = 8, HasTarget = 1, ShootCd = 0.2f, ClipCapacity = 1, ReloadCd = 0.2f },
        new BulletDef { Id = WandBolt, Speed = 5, Damage = 1, HitRange = [0.2f], MaxLifetime = 0.5f, Tags = [BoltTag] },
        new BuffDef { Id = Haste, Duration = 1 },
        new MonsterDef { Id = Slime, Hp = 2, Atk = 1, Speed = 1, ModelId = PlainModelId, ModelScale = 1, CollisionDiameter = 0.6f },
        Row(SlimeWave, Slime) with { AreaId = NearArea },
        new DropItemDef { Id = Coin, Type = (int)DropItemType.Gold, Arg1 = 1, ModelPath = "coin" },
    ];

    private static IConfig[] Damageable =>
    [
        new AbilityDef { Id = Staff, ShooterId = StaffShooter, BulletId = StaffBolt },
        new BulletShooterDef { Id = StaffShooter, ShootMode = 7, ShootModeArg1 = 180, ShootCd = 0.3f, ClipCapacity = 1, ReloadCd = 0.3f },
        new BulletDef { Id = StaffBolt, Speed = 4, Damage = 1, HitRange = [0.2f], MaxLifetime = 0.5f },
        new BuffDef { Id = Curse, Duration = 1 },
        new MonsterDef { Id = Bat, Hp = 10, Atk = 1, Speed = 1, ModelId = PlainModelId, ModelScale = 1, CollisionDiameter = 0.6f },
        Row(BatWave, Bat),
        new DropItemDef { Id = Gem, Type = 1, Arg1 = 5, ModelPath = "gem" },
    ];

    [Fact]
    public void TheWellFormedBattleReportsNothing()
    {
        var seen = Play(Damageable);

        Assert.Empty(TakeErrors());
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal((3, 0), (seen.Bats, seen.HalfMadeBats));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedRecordCostsOnlyItselfAndSaysWhere(string damage, string names)
    {
        var seen = Play(Damages[damage].Damage(Damageable));

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Contains(seen.Bats, (int[])[0, 3]);
        Assert.Equal(0, seen.HalfMadeBats);
        Assert.Single(errors, error => error.StartsWith(names + ": ", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, IsSystemFailure);
        Assert.DoesNotContain(errors, NamesNoRecord);
    }

    /// <summary>
    /// A row that repeats a thousand times within each step, a thousand bats each time, beside the well-formed waves: what it
    /// keeps alive stops at the ceiling of one row, which is named once, and the rest of the battle plays on. The second row
    /// repeats twice a second, by more than the ceiling leaves, so that a row let past it still ends its battle in seconds.
    /// </summary>
    [Theory]
    [InlineData(1e-6f, new[] { 1000, 1000, 0 })]
    [InlineData(0.5f, new[] { 15_000, 15_000, 0 })]
    public void ARowThatRepeatsWithinAStepKeepsNoMoreThanTheCeilingAlive(float cd, int[] num)
    {
        var seen = Play(Change<MonsterConfigDef>(def => def with { Cd = cd, Duration = 40_000, Num = num })(Damageable));

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal(MostAliveOfOneRow, seen.Bats);
        Assert.Single(errors, error => error.StartsWith("MonsterConfigDef 206 Cd: ", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, IsSystemFailure);
    }

    /// <summary>
    /// A bolt that carries the staff that fires it, so that each bolt fires bolts of its own: the copies that bolts carry stop
    /// at the ceiling of one ability, which is named once by where the carry is written, and the rest of the battle plays on.
    /// </summary>
    [Theory]
    [InlineData("its own field", "BulletDef 203 AbilityCarry")]
    [InlineData("an effect of its own", "BulletDef 203 Effects")]
    // The carry is in neither field of the bolt.
    [InlineData("an effect a buff's change adds", "AbilityDef 201")]
    // The staff lends its buff to the bolt that fires a bolt carrying it, and each fall of the buff gives that bolt the staff again.
    [InlineData("a buff's fall on the bolt", "BulletDef 203 AbilityCarry")]
    public void ABulletCarryingTheAbilityThatFiresItCarriesNoMoreThanTheCeiling(string carry, string names)
    {
        var carrying = new Dictionary<string, Func<IConfig[], IConfig[]>>
        {
            ["its own field"] = Change<BulletDef>(def => def with { AbilityCarry = Staff }),
            ["an effect of its own"] = Add(Change<BulletDef>(def => def with { Effects = [StaffCarry] }), CarryOfTheStaff),
            ["an effect a buff's change adds"] = Add(
                records => Change<BuffDef>(def => def with { Duration = 99, EffectId = [CurseChange] })(
                    Change<BulletDef>(def => def with { Tags = [StaffBoltTag] })(records)),
                new BuffBulletAttrChangeDef { Id = CurseChange, Override = $"8,{StaffCarry}", Tags = [StaffBoltTag] }, CarryOfTheStaff),
            ["a buff's fall on the bolt"] = records => Change<BuffDef>(def => def with { StackInit = 13, Duration = 0, DecreaseSpawnId = [Staff] })(
                Change<AbilityDef>(def => def with { BuffId = [Curse] })(Change<BulletDef>(def => def with { AbilityCarry = Staff })(records))),
        };
        var mostCarried = 0;
        var seen = Play(carrying[carry](Damageable), everyFrame: () =>
            mostCarried = Math.Max(mostCarried, Count<AbilityTag>(ability => Entities.Get<IdData>(ability).ID == Staff
                && Entities.Has<BulletData>(Entities.Get<SourceEntity>(ability).Value))));

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal(MostCarriedOfOneAbility, mostCarried);
        Assert.Single(errors, error => error.StartsWith(names + ": bullets carry AbilityDef 201 ", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, IsSystemFailure);
    }

    /// <summary>
    /// A bolt whose end releases two of itself, doubling every tenth of a second: what the record keeps alive stops at the
    /// ceiling of one bullet record, which is named once, and the rest of the battle plays on. The dying bolts count: they
    /// stand in the world until their end has played.
    /// </summary>
    [Fact]
    public void ABulletWhoseEndReleasesTwoOfItselfKeepsNoMoreThanTheCeilingAlive()
    {
        var mostAlive = 0;
        var seen = Play(Add(Change<BulletDef>(def => def with { MaxLifetime = 0.1f, Effects = [FollowUp] }),
            new SpawnBulletDef { Id = FollowUp, BulletId = StaffBolt, Count = 2 })(Damageable), everyFrame: () =>
                mostAlive = Math.Max(mostAlive, Entities.Query().All<BulletData>().IncludeDisabled().Build()
                    .Count(bolt => Entities.Get<BulletData>(bolt).Id == StaffBolt)));

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal(MostAliveOfOneBullet, mostAlive);
        Assert.Single(errors, error => error.StartsWith("BulletDef 203: ", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, IsSystemFailure);
    }

    /// <summary>
    /// A buff whose effects give the hero the staff seven thousand times a step: the copies that the hero holds stop at the
    /// ceiling of one unit, which is named once, and the rest of the battle plays on.
    /// </summary>
    [Fact]
    public void ABuffThatGivesAnAbilityEveryStepGivesNoMoreThanTheCeiling()
    {
        var mostHeld = 0;
        var seen = Play(Add(Change<BuffDef>(def => def with { Duration = 99, EffectId = [.. Enumerable.Repeat(StaffGift, 1000)] }),
            new BuffSpawnDef { Id = StaffGift, SpawnCondition = EveryStep, Spawn = [.. Enumerable.Repeat(Staff, 7)] })(Damageable), everyFrame: () =>
                mostHeld = Math.Max(mostHeld, Count<AbilityTag>(ability => Entities.Get<IdData>(ability).ID == Staff
                    && Entities.Get<SourceEntity>(ability).Value == Hero)));

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal(MostCopiesOfOneAbility, mostHeld);
        Assert.Single(errors, error => error.StartsWith("AbilityDef 201: given to a unit that holds ", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, IsSystemFailure);
    }

    /// <summary>
    /// The staff's bolt carries the staff, whose copies fill the ceiling of one ability, and a shot or a hit asks for a camera
    /// shake that waits longer than the battle: the shakes that one record keeps waiting stop at the ceiling, which is named
    /// once by the record, and the rest of the battle plays on.
    /// </summary>
    [Theory]
    [InlineData("a shot", "BulletShooterDef 202: ", "shots")]
    [InlineData("a hit", "BulletDef 203: ", "hits")]
    public void ShakesAskedForFasterThanTheyPlayWaitNoMoreThanTheCeiling(string asker, string names, string asked)
    {
        float[] later = [99, 1, 1, 1, 1, 1, 0];
        var shaking = new Dictionary<string, Func<IConfig[], IConfig[]>>
        {
            ["a shot"] = Change<BulletShooterDef>(def => def with { CameraShake = later }),
            // Each bolt reaches every bat of the ring, and harms none, so that they stay to be hit.
            ["a hit"] = Change<BulletDef>(def => def with { CameraShake = later, HitRange = [9], Damage = 0 }),
        };
        var mostWaiting = 0;
        var seen = Play(shaking[asker](Change<BulletDef>(def => def with { AbilityCarry = Staff })(Damageable)), everyFrame: () =>
            mostWaiting = Math.Max(mostWaiting, Entities.Query().All<ShakeData>().None<BulletData>().Build().Count()));

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal(MostWaitingShakesOfOneRecord, mostWaiting);
        Assert.Single(errors, error => error.StartsWith(names, StringComparison.Ordinal) && error.Contains($"camera shakes of its {asked}", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, IsSystemFailure);
    }

    /// <summary>
    /// A spark record that the one bolt of the staff fills to its ceiling, and then another maker of sparks: what the spark
    /// keeps alive stays at the ceiling, which is named once, by that maker.
    /// </summary>
    [Theory]
    [InlineData("a hit", "a hit of BulletDef 103")]
    [InlineData("a merge", "the merge of MonsterDef 205")]
    [InlineData("a script", "the script of MonsterDef 240")]
    [InlineData("a split", "a split of BulletDef 269")]
    public void AMakerOfBulletsPastTheirCeilingMakesNoMore(string maker, string names)
    {
        var makers = new Dictionary<string, Action<DamagedRecordTests>>
        {
            // The wand's bolts, that hit the slimes, release a spark where they hit.
            ["a hit"] = test =>
            {
                foreach (var bolt in test.Entities.Query().All<BulletData>().Build().Where(bolt => test.Entities.Get<BulletData>(bolt).Id == WandBolt))
                    test.Entities.Add(bolt, new HitSpawnBullet { bulletPrefabId = Spark, count = 1 });
            },
            ["a merge"] = test =>
            {
                var summon = test.Entities.Create();
                test.Entities.Add(summon, new IdData { ID = Bat });
                test.Entities.Add(summon, new SummonedBy { Entity = test.Hero });
                test.Entities.Add(summon, new LocalTranslation(Vector2.Zero));
                test.Entities.Add(summon, new MergeSummonData { MonsterId = Bat, Count = 1, SpawnBullet = Spark, MergedWaveId = BatWave });
            },
            // A spark that a hit splits in three.
            ["a split"] = test =>
            {
                var spark = test.Entities.Query().All<BulletData>().Build().First(bullet => test.Entities.Get<BulletData>(bullet).Id == Spark);
                using var commands = test.Entities.CreateCommandBuffer();
                test.Context.World.GetSystem<BulletDamageSystem>().Split(
                    commands, test.Entities.GetOrDefault<Movement>(spark), test.Entities.GetOrDefault<Movable>(spark), spark,
                    new SplitWhenHit { splitCount = 3, remainingCount = 1, angle = 90 }, test.Entities.Get<BulletData>(spark));
                commands.Playback();
            },
            // The brute's script makes one once the sparks are at their ceiling. It keeps a position to make it at as a boss does.
            ["a script"] = test =>
            {
                foreach (var brute in test.Entities.Query().All<CommandExecutor>().Build())
                    test.Entities.AddBuffer<PosStack>(brute);
            },
        };
        AddRecords(
            new MonsterDef { Id = Brute, Hp = 30, Speed = 1, ModelId = PlainModelId, ModelScale = 1, CollisionDiameter = 0.6f, ActionGroup = [BruteScript] },
            new BossActionGroupDef { Id = BruteScript },
            Row(BruteWave, Brute) with { AreaId = NearRing, Num = [1, 1, 0] });
        Loader.Scripts[BruteScript] = [
            Idle with { Duration = 1 }, Script(Cmd.PushPos, "") with { Duration = 0 }, Script(Cmd.GenerateBulletAtPos, $"{Spark}") with { Id = 281 }];
        Initiator._characterIds = [Brute];
        var mostAlive = 0;

        // The staff fires one bolt, whose end releases as many sparks as the record may keep alive.
        var seen = Play(Add(
            records => Change<BulletShooterDef>(def => def with { ReloadCd = 1e10f })(Change<BulletDef>(def => def with { Effects = [FollowUp] })(records)),
            new SpawnBulletDef { Id = FollowUp, BulletId = Spark, Count = MostAliveOfOneBullet },
            new BulletDef { Id = Spark, MaxLifetime = 2.5f })(Damageable), everyFrame: () =>
            {
                if (Time.FrameCount == 100)
                    makers[maker](this);
                mostAlive = Math.Max(mostAlive, Count<BulletData>(bullet => Entities.Get<BulletData>(bullet).Id == Spark));
            });

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal(MostAliveOfOneBullet, mostAlive);
        Assert.Single(errors, error => error.StartsWith($"BulletDef {Spark}: ", StringComparison.Ordinal));
        Assert.Contains(errors, error => error.EndsWith($"{names} makes no more of them", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, IsSystemFailure);
    }

    private const int StaffGift = 274;
    private const int RangeGain = 276, GivenBuff = 277, SummonBuff = 278, SkillChange = 279, DeathBurst = 280;

    private static BuffDef RefusedBuff => new() { Id = Refused, Duration = float.NaN };

    private static BulletDef RefusedBullet => new() { Id = Refused, MaxLifetime = float.NaN };

    private static AbilityDef RefusedAbility => new() { Id = Refused, ShooterId = 404 };

    // A millisecond of the battle's time: met at every step.
    private static int[] EveryStep => [20, 1];

    private const int StaffCarry = 273, Posing = 275;
    private const byte StaffBoltTag = 4;

    private static BulletAddAbilityCarryDef CarryOfTheStaff => new() { Id = StaffCarry, AbilityId = Staff };

    /// <summary>Records that look odd but that the code reads as its own, with what it makes of each.</summary>
    public static TheoryData<string> Oddities => [.. KeptOddities.Keys];

    private static Dictionary<string, Func<IConfig[], IConfig[]>> KeptOddities { get; } = new()
    {
        // An id of none of the three layouts gives the centre, so the wave comes at the hero.
        ["area of no layout"] = Change<MonsterConfigDef>(def => def with { AreaId = 4001 }),
        ["tower rows that the host has none of"] = Change<MonsterConfigDef>(def => def with { AreaId = 3001 }),
        ["area below the layouts"] = Change<MonsterConfigDef>(def => def with { AreaId = -5 }),
        // Below 0, as at 0, a bolt has no time limit and ends only as it hits.
        ["lifetime below 0"] = Change<BulletDef>(def => def with { MaxLifetime = -1 }),
        // Below 0, as at 0, the staff's shooter has no clip and never reloads.
        ["clip below 0"] = Change<BulletShooterDef>(def => def with { ClipCapacity = -1 }),
        ["single knock-back value"] = Change<BulletDef>(def => def with { KnockBackStr = [3] }),
        ["monster without collision"] = Change<MonsterDef>(def => def with { CollisionDiameter = -1 }),
        // Factors left unset: the bats came with no health, and died as they came; now they come harmless.
        ["wave factors of 0"] = Change<MonsterConfigDef>(def => def with { HpFactor = 0, AtkFactor = 0 }),
        ["special stat too short to read"] = Add(
            Change<BuffDef>(def => def with { EffectId = [Swarm] }), new BuffSpecialChangeStatDef { Id = Swarm, Type = 2, ParamValue = [0, 1] }),
        // Stacks by a tag are read from (tag, need, add): a shorter list counts nothing, and its first value is no tag.
        ["stacks by a tag too short to read"] = Change<BuffDef>(def => def with { StackCountAssignedType = 1, StackCountParam = [300, 1] }),
        // Marker rows read few of a row's fields, and a stray value in one they do not read is nothing to them.
        ["barrier row of a health factor below 0"] = Add(Row(WallsRow, WaveMarker.Barrier) with { HpFactor = -1 }),
        ["warning row naming no area and no buff"] = Add(Row(WallsRow, WaveMarker.FirstWarning) with { AreaId = 1999, Buff = [404] }),
        // An ability id of 0 is none.
        ["monster abilities of none"] = Change<MonsterDef>(def => def with { Abilities = [0] }),
        // Each end of the staff's bolt releases as many sparks as one record keeps alive, and every one of them is made.
        ["follow-up of as many sparks as one record keeps alive"] = Add(
            Change<BulletDef>(def => def with { Effects = [FollowUp] }), new SpawnBulletDef { Id = FollowUp, BulletId = Spark, Count = MostAliveOfOneBullet },
            new BulletDef { Id = Spark, MaxLifetime = 0.02f }),
    };

    [Theory]
    [MemberData(nameof(Oddities))]
    public void ARecordTheCodeReadsIsNeverRefused(string oddity)
    {
        var seen = Play(KeptOddities[oddity](Damageable));

        Assert.Empty(TakeErrors());
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal((3, 0), (seen.Bats, seen.HalfMadeBats));
    }

    public static TheoryData<string> OpenEndedValues => [.. OpenEnded.Keys];

    /// <summary>
    /// Values past the bound of positions and speeds, in fields that feed neither, with what the battle has made of each at
    /// its end.
    /// </summary>
    private static Dictionary<string, (Func<IConfig[], IConfig[]> Change, Func<DamagedRecordTests, bool> Seen)> OpenEnded { get; } = new()
    {
        // The curse, of 1 s as it is, would have run out well before the end.
        ["buff lasting 1e10 s stays permanent"] = (Change<BuffDef>(def => def with { Duration = 1e10f }),
            test => test.Has<BuffData>(buff => test.Entities.Get<BuffData>(buff).Id == Curse)),
        ["shooter reloading in 1e10 s has one clip"] = (Change<BulletShooterDef>(def => def with { ReloadCd = 1e10f }),
            test => test.Entities.Has<DisposableShooter>(test.Context.AbilityPrefabStore[Staff])),
        ["monster of 3e9 health is kept"] = (Change<MonsterDef>(def => def with { Hp = 3e9f }),
            test => test.Has<EnemyTag>(monster => test.Entities.Get<IdData>(monster).ID == Bat
                && test.Entities.Get<HealthData>(monster).maxHp == 3e9f)),
    };

    [Theory]
    [MemberData(nameof(OpenEndedValues))]
    public void AValuePastTheBoundOfPositionsInAFieldThatFeedsNoneIsKeptWithItsMeaning(string value)
    {
        var seen = Play(OpenEnded[value].Change(Damageable));

        Assert.Empty(TakeErrors());
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.True(OpenEnded[value].Seen(this));
    }

    [Theory]
    [InlineData(new[] { Haste, 1, 7 }, 1)]
    [InlineData(new[] { Haste, 1, Curse, 2 }, 2)]
    public void AValuePastTheLastPairIsNamedAndTheRecordKept(int[] values, int bonuses)
    {
        Play(Add(Change<BuffDef>(def => def with { EffectId = [CurseStacks] }), new BuffAddBuffStateDef { Id = CurseStacks, Value = values })(Damageable));

        Assert.Equal(values.Length % 2, TakeErrors().Count(error => error.StartsWith("BuffAddBuffStateDef 214 Value: ", StringComparison.Ordinal)));
        Assert.Equal(bonuses, Entities.Get<BuffAddBuffState>(Context.BuffPrefabStore[Curse]).AddStateData.Count);
    }

    [Fact]
    public void AResistanceValuePastTheLastTripleIsNamedOnceAndTheMonsterKept()
    {
        // The builder steps over the short triple and says so; no reader takes its first value as a tag.
        var seen = Play(Change<MonsterDef>(def => def with { BulletResist = [5, 1, 40, 511] })(Damageable));

        Assert.Equal(["MonsterDef 205 BulletResist: monsterDef.BulletResist.Length error , monsterDef id = 205"], TakeErrors());
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal((3, 0), (seen.Bats, seen.HalfMadeBats));
    }

    [Fact]
    public void ARecordAddedAfterTheBattleLoadedIsCheckedWhenFirstRead()
    {
        Play(Damageable);
        AddRecords(
            new AbilityDef { Id = LateStaff, ShooterId = LateShooter, BulletId = StaffBolt },
            new BulletShooterDef { Id = LateShooter, ShootMode = 7, ShootCd = float.NaN, ClipCapacity = 1, ReloadCd = 0.3f });

        Context.AddAbility(LateStaff);
        FrameLoop.StepFrames(30);

        Assert.Single(TakeErrors(), error => error.StartsWith("BulletShooterDef 248 ShootCd: ", StringComparison.Ordinal));
        Assert.False(Context.AbilityPrefabStore.ContainsKey(LateStaff));
    }

    /// <summary>
    /// Beside the fault: a burn still ticks and the haste still ends, a speed buff given later applies, a scripted brute
    /// comes close and is killed, and the battle's clock keeps time. Each would fail, or the frame loop hang, were the fault
    /// to stop the buff engine, the script interpreter or the clock.
    /// </summary>
    [Theory]
    [MemberData(nameof(RunningCases))]
    public void AFaultAsTheBattleRunsRetiresOnlyItsOwnEntityAndSaysWhereOnce(string damage, string names)
    {
        var (_, damageRecords, row, fault) = RunningDamages[damage];
        AddRecords(
            new BuffDef { Id = Burn, Duration = 2, Cd = 0.25f, EffectId = [Scorch] },
            new BuffDamageDef { Id = Scorch, Damage = 0.01f },
            new BuffDef { Id = Swift, Duration = 9, EffectId = [Quick] },
            new BuffChangeStatDef { Id = Quick, Attr = StatIndex.MvSpd, Value = 2 },
            new MonsterDef { Id = Brute, Hp = 3, Speed = 1, ModelId = PlainModelId, ModelScale = 1, CollisionDiameter = 0.6f, ActionGroup = [BruteScript] },
            new BossActionGroupDef { Id = BruteScript },
            Row(BruteWave, Brute) with { AreaId = NearRing, Num = [1, 1, 0] },
            new AbilityDef { Id = Sword, ShooterId = SwordShooter, BulletId = SwordCut, Type = 2 },
            new BulletShooterDef { Id = SwordShooter, ShootMode = 4, ShootCd = 0.2f, ClipCapacity = 1, ReloadCd = 0.2f, Tags = [BoltTag] },
            new BulletDef { Id = SwordCut, Speed = 5, Damage = 1, HitRange = [0.2f], MaxLifetime = 0.5f },
            new TagDef { Id = BoltTag });
        Loader.Scripts[BruteScript] = [row, Idle];
        Loader.SpawnAreas[NearRing] = [[2, 2], [0, 360]];
        Initiator._characterIds = [Brute];
        HeroCreator.buffs = [Burn];
        HeroCreator.abilities = [Sword];
        HeroCreator.statBasic.Atk.Normal = 1;

        var (bruteCame, scriptWentOn) = (false, false);
        var seen = Play(damageRecords(Damageable), everyFrame: () =>
        {
            bruteCame |= Has<EnemyTag>(monster => Entities.Get<IdData>(monster).ID == Brute);
            scriptWentOn |= Has<CommandExecutor>(monster => Entities.Get<CommandExecutor>(monster).Cmd == Cmd.Idle);
            if (Time.FrameCount != 60)
                return;
            fault?.Invoke(this);
            new AbilityPrefabLoader().Load(0, 0, Swift, belongsToEnemy: false);
            SpawnUtils.AddBuff(Entities, Swift, Hero, Hero);
        });

        var errors = TakeErrors();
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.True(Entities.Get<HealthData>(Hero).hp < HeroCreator.statBasic.HpMax, "the burn ticked");
        Assert.Equal(HeroCreator.statBasic.MvSpd + 2, Entities.Get<StatBasic>(Hero).MvSpd);
        Assert.True(bruteCame && !Has<EnemyTag>(monster => Entities.Get<IdData>(monster).ID == Brute), "the brute came and was killed");
        Assert.True(scriptWentOn, "the brute's script went on past the row left out");
        Assert.InRange(Context.CombatTime, PlaySeconds - 1, PlaySeconds);
        Assert.StartsWith(names, Assert.Single(errors));
    }

    /// <summary>Every field of the damageable records, damaged in each way that its type allows.</summary>
    public static TheoryData<int, string, string> AnyField
    {
        get
        {
            var cases = new TheoryData<int, string, string>();
            foreach (var (index, record) in Damageable.Index())
            {
                foreach (var property in record.GetType().GetProperties().Where(property => property.CanWrite && property.Name != nameof(IConfig.Id)))
                {
                    foreach (var damage in FieldDamages.Keys.Where(damage => FieldDamages[damage].Type == property.PropertyType))
                        cases.Add(index, property.Name, damage);
                }
            }

            return cases;
        }
    }

    private static Dictionary<string, (Type Type, Func<object, object> Damage)> FieldDamages { get; } = new()
    {
        ["NaN"] = (typeof(float), _ => float.NaN),
        ["negative"] = (typeof(float), _ => -1f),
        ["negative int"] = (typeof(int), _ => -1),
        ["no such id"] = (typeof(int), _ => 404),
        ["empty floats"] = (typeof(float[]), _ => Array.Empty<float>()),
        ["floats one short"] = (typeof(float[]), value => ((float[])value)[..^Math.Min(1, ((float[])value).Length)]),
        ["floats past capacity"] = (typeof(float[]), _ => Enumerable.Repeat(1f, 600).ToArray()),
        ["ints one"] = (typeof(int[]), _ => new[] { 1 }),
        ["ints past capacity"] = (typeof(int[]), _ => Enumerable.Repeat(1, 600).ToArray()),
        ["bytes past capacity"] = (typeof(byte[]), _ => Enumerable.Repeat((byte)1, 600).ToArray()),
        ["not numbers"] = (typeof(string), _ => "1,x$"),
    };

    [Theory]
    [MemberData(nameof(AnyField))]
    public void AnyDamagedFieldCostsOnlyItsRecord(int record, string field, string damage)
    {
        var records = Damageable;
        var copy = (IConfig)records[record].GetType().GetMethod("<Clone>$")!.Invoke(records[record], null)!;
        var property = copy.GetType().GetProperty(field)!;
        property.SetValue(copy, FieldDamages[damage].Damage(property.GetValue(copy)!));
        records[record] = copy;

        var seen = Play(records);

        // Not every such damage breaks a rule, so what is logged varies; the well-formed half must hold either way, and no
        // system may stop for the rest of its walk.
        Assert.DoesNotContain(TakeErrors(), IsSystemFailure);
        Assert.Equal(Unharmed, seen.WellFormed);
        Assert.Equal(0, seen.HalfMadeBats);
    }

    /// <summary>The line of a system whose update threw, which lost the rest of its walk: every entity after the one that threw.</summary>
    private static bool IsSystemFailure(string error) => Regex.IsMatch(error, @"^\w+System failed: ");

    /// <summary>A line of a step that does not name the record whose step it is, as those logged at each end or shot did.</summary>
    private static bool NamesNoRecord(string error) =>
        error.Contains("id not found", StringComparison.Ordinal) || error.Contains("IndexOutOfRange", StringComparison.Ordinal)
        || error.Contains("bullet not found", StringComparison.Ordinal);

    private static TheoryData<string, string> NamesOf<T>(Dictionary<string, T> damages, Func<T, string> names)
    {
        var cases = new TheoryData<string, string>();
        foreach (var (name, damage) in damages)
            cases.Add(name, names(damage));
        return cases;
    }

    private static MonsterConfigDef Row(int id, int monster) => new()
    {
        Id = id,
        Monster = monster,
        StartTime = 1,
        Cd = -1,
        Num = [3, 3, 0],
        AreaId = RingArea,
        HpFactor = 1,
        AtkFactor = 1,
    };

    private static Func<IConfig[], IConfig[]> Change<T>(Func<T, T> change) where T : IConfig =>
        records => [.. records.Select(record => record is T match ? change(match) : record)];

    private static Func<IConfig[], IConfig[]> Add(Func<IConfig[], IConfig[]> change, params IConfig[] added) =>
        records => [.. change(records), .. added];

    private static Func<IConfig[], IConfig[]> Add(params IConfig[] added) => Add(records => records, added);

    /// <summary>
    /// Plays a few seconds, the damaged weapon given mid-battle, twice, as a pick-up would. Tells what the well-formed half showed,
    /// how many of the damaged wave came, and how many monsters of the damaged kind stand half made, outside any wave.
    /// </summary>
    private (Observed WellFormed, int Bats, int HalfMadeBats) Play(IConfig[] damageable, Action? everyFrame = null)
    {
        AddRecords([.. WellFormed, .. damageable]);
        Loader.SpawnAreas[RingArea] = [[8, 8], [0, 360]];
        Loader.SpawnAreas[NearArea] = [[2, 2], [0, 360]];
        Context.DropGroups[SlimeDrops] = new() { ItemIds = [Coin], Weights = [1] };
        Context.WaveDropsDatas[SlimeWave] = new() { GroupIds = [SlimeDrops], Odds = [10_000] };
        HeroCreator.statBasic.Atk = new() { Normal = 1 };
        HeroCreator.statPlayer.PckRgeVal = 3;
        Context.CombatEndTime = 60;
        Context.MonsterGeneratorDefs = [.. Loader.Records.OfType<MonsterConfigDef>()];
        HeroCreator.abilities = [Wand, .. HeroCreator.abilities];
        HeroCreator.buffs = [Haste, Curse, .. HeroCreator.buffs];
        Initiator._monsterGeneratorDefs = Context.MonsterGeneratorDefs;
        Initiator._characterIds = [Slime, Bat, .. Initiator._characterIds];
        Initiator._itemIds = [Gem, Coin];
        Start();

        FrameLoop.StepFrames(30);
        var hasteCame = Has<BuffData>(buff => Entities.Get<BuffData>(buff).Id == Haste);
        Context.AddAbility(Staff);
        Context.AddAbility(Staff);
        var (bolts, slimes, coins, picking) = (0, new Dictionary<Entity, (Vector2 First, bool Walked)>(), false, false);
        for (var frame = 30; frame < PlaySeconds * 60; frame++)
        {
            FrameLoop.StepFrames(1);
            everyFrame?.Invoke();
            bolts = Math.Max(bolts, Count<BulletData>(bullet => Entities.Get<BulletData>(bullet).Id == WandBolt));
            foreach (var slime in Entities.Query().All<EnemyTag, LocalTranslation>().Build().Where(IsSlime))
            {
                var at = Entities.Get<LocalTranslation>(slime).Value;
                slimes[slime] = slimes.TryGetValue(slime, out var before) ? before with { Walked = before.Walked || at != before.First } : (at, false);
            }

            coins |= Has<GoldItem>(_ => true);
            picking |= Has<GoldItem>(Entities.Has<PickingTag>);
        }

        var seen = new Observed(
            SlimesCame: slimes.Count,
            SlimesWalked: slimes.Values.Any(slime => slime.Walked),
            BoltsFlew: bolts > 0,
            BoltsEnded: bolts <= MostBoltsAlive,
            SlimesDied: slimes.Keys.Any(slime => !Entities.Exists(slime) || Entities.Has<DyingTag>(slime)),
            CoinsDropped: coins,
            CoinsPicked: picking,
            HasteEnded: hasteCame && !Has<BuffData>(buff => Entities.Get<BuffData>(buff).Id == Haste));
        var bats = Count<EnemyTag>(monster => Entities.Get<IdData>(monster) is { ID: Bat, Wave: BatWave });
        return (seen, bats, Count<EnemyTag>(monster => Entities.Get<IdData>(monster).ID == Bat) - bats);
    }

    private int Count<T>(Func<Entity, bool> holds) where T : IEntityData => Entities.Query().All<T>().Build().Count(holds);

    private bool Has<T>(Func<Entity, bool> holds) where T : IEntityData => Count<T>(holds) > 0;

    private bool IsSlime(Entity monster) => Entities.Get<IdData>(monster).Wave == SlimeWave;

    private readonly record struct Observed(
        int SlimesCame, bool SlimesWalked, bool BoltsFlew, bool BoltsEnded, bool SlimesDied, bool CoinsDropped, bool CoinsPicked,
        bool HasteEnded);
}
