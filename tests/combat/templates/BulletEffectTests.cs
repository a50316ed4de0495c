/*
 * Checks what a bullet template ends up holding when its record names an effect. The tables pair
 * an effect record with a reader and the value expected back, and one test runs both tables
 * through the same steps: drop the previous record with the shared id, add the new one, build a
 * bullet, read it. The other tests cover records that must add nothing, by comparing the component
 * types of a built bullet with those of a plain one and then, in most cases, reading the errors
 * collected on the way. Loaded records and collected errors are shared state within a test, so
 * records must be added before the build and errors taken after it.
 */
using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

/// <summary>
/// A table row holds a record, a reader and the expected value. Some expected values are derived
/// rather than copied: CirclePerSecond 0.25 becomes 0.25 * Tau radians, an unset MaxValue on
/// HitRecoverHpDef becomes float.MaxValue with a RemainingCount of 1, and a cooldown fills cdMax
/// while cd starts at 0. Some fields count only beside another: without a DeadEffectPath,
/// EffectScale 5 and EffectTime 6 read back as 0, and with SnakeFollow 0 the sort value 4 and
/// distance 2 do too.
/// </summary>
public sealed class BulletEffectTests : TemplateFixture
{
    /// <summary>
    /// The id shared by the effect records under test. It must differ from the ids of the
    /// supporting records (30, 7, 9 and 1), because the loops remove every record with this id
    /// between cases and would take a supporting record with it.
    /// </summary>
    private const int EffectId = 50;

    // The fields that each kind fills, read back from the template.
    private static readonly (IConfig Effect, Func<EntityManager, Entity, object> Read, object Expected)[] EffectValues =
    [
        (new ChangeScaleDef { Id = EffectId, ScaleDelta = 0.1f, Cd = 2, MaxTimes = 3 },
            Of<ChangeScale>(growth => (growth.cd, growth.cdMax, growth.delta, growth.curTimes, growth.maxTimes)),
            (0f, 2f, 0.1f, 0, 3)),
        (new ChangeChildScaleDef { Id = EffectId, ChildIndex = [2, 1] },
            Of<ChangeChildScale>(change => Listed(change.ChildPos)), "2 1"),
        (new ReboundDef { Id = EffectId, angle = 30, distance = 2 },
            Of<ReboundOnHitCharacterTag>(rebound => (rebound.angle, rebound.distance)), (30f, 2f)),
        (new ReboundBorderDef { Id = EffectId, Screen = 1, ScreenLimitTimes = 3, ScreenId = [2, 1], ClashDecLiftTime = 0.5f },
            Of<ReboundOnHitScreenTag>(rebound =>
                (rebound.ClashDecLiftTime, rebound.LimitTimes, rebound.Times, Listed(rebound.ScreenId))),
            (0.5f, 3, 0, "2 1")),
        (new FirstHitDamageDef { Id = EffectId, Value = 3 }, Of<FirstHitDamage>(first => first.Value), 3f),
        (new BulletChainDef { Id = EffectId, NodeBulletId = 30, MaxNodeCount = 5 },
            Of<BulletChain>(chain => (chain.NodeBulletPrefab, chain.MaxNodeCount)), (30, 5)),
        (new ChangeSpeedDef { Id = EffectId, SpeedDelta = 0.5f, Cd = 2, MaxTimes = 3, DelayTime = 1 },
            Of<ChangeSpeed>(change => (change.delay, change.cd, change.cdMax, change.delta, change.curTimes, change.maxTimes)),
            (1f, 0f, 2f, 0.5f, 0, 3)),
        (new PathMissileDef { Id = EffectId, InitialSpd = 3, Accel = 2 },
            Of<MissileMovement>(missile => (missile.AccumulatedSpeed, missile.InitialSpeed, missile.Accel)), (0f, 3f, 2f)),
        (new ReboundBorderDef { Id = EffectId, Distance = 6 }, Of<DistanceFormPlayer>(limit => limit.Distance), 6f),
        (new PathArrowDef
            {
                Id = EffectId, SearchEnemy = 1, Radius = 4, RandomMaxValue = 2, SelectRandom = 1, EffectId = 9, EffectDelayTime = 0.5f,
            },
            (entities, bullet) => (
                entities.Get<PathArrowMovement>(bullet).radiusRandom.State,
                entities.Get<SelectMoveToPos>(bullet) is var aim
                    ? (aim.CdMax, aim.SearchRadius, aim.RandomCount, aim.SelectRandom, aim.EffectId, aim.EffectDelayTime) : default),
            (270369u, (3f, 4f, 2, true, 9, 0.5f))),
        (new PathDrawCircleDef { Id = EffectId, AngluarSpeed = 90, Duration = 2 },
            Of<PathDrawCircleMovement>(circle => (circle.AngularSpeed, circle.Duration, circle.LastPos)), (90f, 2f, Vector2.Zero)),
        (new PathGravitationDef
            {
                Id = EffectId, Type = 1, RadiusPercent = 0.5f, ForcePercent = 0.25f, AngularSpeedLimit = 3, Duration = 2,
            },
            (entities, bullet) => (
                entities.Get<PathGravitationMovement>(bullet) is var pull
                    ? (pull.RadiusPercent, pull.ForcePercent, pull.AngularSpeedLimit, pull.Duration) : default,
                entities.Get<SelectMoveToPos>(bullet).CdMax,
                entities.Has<MoveToPos>(bullet)),
            ((0.5f, 0.25f, 3f, 2f), 0.3f, true)),
        (new HitRecoverHpDef { Id = EffectId, Type = 1, Value = 2, AddBelong = 1 },
            Of<HitRecoverHp>(steal => (steal.Value, steal.MaxValue, steal.RemainingCount, (int)steal.Type, (int)steal.AddBelong)),
            (2f, float.MaxValue, 1, 1, 1)),
        (new HitRecoverHpDef { Id = EffectId, Value = 2, MaxValue = 5, RemainingCount = 3 },
            Of<HitRecoverHp>(steal => (steal.MaxValue, steal.RemainingCount)), (5f, 3)),
        (new DamageIncToHpDef { Id = EffectId, BaseInc = 0.1f, FullHpInc = 0.2f, LimitType = 1, LimitValue = 3 },
            Of<DamageIncToHp>(rise => (rise.IncRate, rise.FullHpExtraIncRate, (int)rise.LimitType, rise.LimitValue)),
            (0.1f, 0.2f, 1, 3)),
        (new BulletPercentDamageDef { Id = EffectId, DamagePercent = 0.05f, LimitType = 2, LimitValue = 100 },
            Of<DamageByHpPercent>(share => (share.HpRate, (int)share.LimitType, share.LimitValue)), (0.05f, 2, 100)),
        (new BulletAddBuffDef { Id = EffectId, Timing = 3, BuffId = 7, Target = 2, Weight = 40 },
            Each<AddBuffWhenHit>(given => (given.BuffId, (int)given.TargetMode, given.RandomValue)), new object[] { (7, 2, 40) }),
        (new BulletAddBuffDef { Id = EffectId, Timing = 2, BuffId = 7, Target = 2, Weight = 40, TargetParam = [5, 6] },
            Each<AddBuffWhenSpawn>(given => (given.BuffId, (int)given.TargetMode, given.RandomValue, Listed(given.ParamValue))),
            new object[] { (7, 2, 40, "5 6") }),
        (new BulletEnterProtectionDef { Id = EffectId, Duration = 2 }, Of<AddBulletProtectionWhenEnter>(guard => guard.Duration), 2f),
        (new BulletCatchByPlayerDef { Id = EffectId, Delay = 1, Spawn = [5, 6], ShootId = [7] },
            (entities, bullet) => (
                entities.Has<CatchByPlayerTag>(bullet),
                Assert.Single(entities.Buffer<CatchByPlayer>(bullet)) is var catching
                    ? (catching.ResetShooterCd, catching.Delay, Listed(catching.Spawn), Listed(catching.ShooterIds)) : default),
            (true, (true, 1f, "5 6", "7"))),
        (new BulletCatchByPlayerDef { Id = EffectId, ResetShootCd = 1 },
            Each<CatchByPlayer>(catching => catching.ResetShooterCd), new object[] { false }),
        (new DamageFactorDef { Id = EffectId, DamageFactor = "1,2$3" },
            Of<DamageFactorData>(factors => Listed(factors.Param)), "1 2 3"),
        (new BulletSecKillDef { Id = EffectId, KillType = 0, EffectHp = 0.2f, RandomValue = 30, PauseEffectId = 4 },
            (entities, bullet) => (entities.Get<SeckillData>(bullet) is var kill ? (kill.EffectHp, kill.RandomValue) : default,
                entities.Has<SeckillBossData>(bullet)),
            ((0.2f, 30u), false)),
        (new BulletSecKillDef { Id = EffectId, KillType = 1, EffectHp = 0.2f, RandomValue = 30, PauseEffectId = 4, PauseTime = 2 },
            (entities, bullet) => (entities.Get<SeckillBossData>(bullet) is var kill
                ? (kill.EffectHp, kill.RandomValue, kill.EffectId, kill.Time) : default, entities.Has<SeckillData>(bullet)),
            ((0.2f, 30u, 4, 2f), false)),
        (new BulletDestroyConditionDef { Id = EffectId, Condition = [3, 1, 5] },
            Of<BulletDestroyCondition>(end => Listed(end.Condition)), "3 1 5"),
        (new BulletDamageDampingDef { Id = EffectId, Value = 0.1f, Count = 3 },
            Of<BulletDamageDamping>(damping => (damping.Value, damping.Count)), (0.1f, (byte)3)),
        (new BulletCriticalChangeShooterDef { Id = EffectId, Type = 1, Param = 0.5f },
            Of<BulletCriticalChangeShooter>(change => ((int)change.Type, change.Param, change.Sooter)), (1, 0.5f, Entity.Null)),
        (new BulletChangeGeneratorDef { Id = EffectId, Num = [4, 2] }, Of<BulletChangeGenerator>(change => Listed(change.Num)), "4 2"),
        (new BulletAttrackMonsterDef
            {
                Id = EffectId, Type = 1, Radius = 2, RadiusReduceSpeed = 0.5f, CirclePerSecond = 0.25f, Speed = 9,
            },
            (entities, bullet) => (entities.Get<AttractObjectRoundPoint>(bullet) is var swirl
                ? (swirl.Radius, swirl.RadiusReduceSpeed, swirl.AngularSpeed) : default, entities.Has<AttractObject>(bullet)),
            ((2f, 0.5f, 0.25f * MathF.Tau), false)),
        (new BulletAttrackMonsterDef
            {
                Id = EffectId, Radius = 2, Speed = 3, RadiusInner = 1, Angles = [10, 20], CenterDis = 4, Ignore = 1, LockXValue = 5,
                LockYValue = 6, ForceCenterOffest = 7,
            },
            Of<AttractObject>(pull => (pull.Radius, pull.Speed, pull.RadiusInner, Listed(pull.AngleSection), pull.CenterDis,
                pull.IsBoosAndEliteIgnore, pull.LockVect, pull.ForceCenterOffset)),
            (2f, 3f, 1f, "10 20", 4f, true, new Vector2(5, 6), 7f)),
        (new BulletIgnoreDef { Id = EffectId, Odd = 0.5f, Ignore = [1, 3, 4] },
            Of<BulletIgnoreData>(ignore => (ignore.Odd, ignore.Flags)), (0.5f, (DamageFlag)160)),
        (new BulletIgnoreDef { Id = EffectId, Ignore = [2] }, Of<BulletIgnoreData>(ignore => ignore.Flags), DamageFlag.IgnoreHide),
        (new BulletKillActionDef
            {
                Id = EffectId, ShowType = 1, Time = 2, Scale = 3, Rotate = 4, DeadEffectPath = "boom", EffectScale = 5, EffectTime = 6,
            },
            Of<BulletKillData>(kill => ((int)kill.ShowType, kill.Time, kill.Scale, kill.MoveSpeed, kill.Rotate, kill.DeadEffectPath,
                kill.EffectScale, kill.EffectTime)),
            (1, 2f, 3f, 0f, 4f, ConfigUtils.GetResourcePathHashCode("boom"), 5f, 6f)),
        (new BulletKillActionDef { Id = EffectId, ShowType = 1, EffectScale = 5, EffectTime = 6 },
            Of<BulletKillData>(kill => (kill.DeadEffectPath, kill.EffectScale, kill.EffectTime)), (0, 0f, 0f)),
        (new BulletLerpRotationDef { Id = EffectId, Type = 1, Start = -30, End = 30, Time = 2, AddParent = 1 },
            (entities, bullet) => (entities.Get<LocalRotation>(bullet).Value, entities.Get<LerpSelfRotate>(bullet) is var sweep
                ? (sweep.AddParentRotation, sweep.InitParentRotation, (int)sweep.Type, sweep.Start, sweep.End, sweep.MaxTime,
                    sweep.NowTime, sweep.NeedReverse) : default),
            (0f, (true, false, 1, -30f, 30f, 2f, 0f, false))),
        (new BulletChasePlayerDef { Id = EffectId, Radius = 2, RotateSpeedUp = 3, Velocity = 4 },
            Of<BulletChasePlayer>(chase => (chase.Radius, chase.RotateSpeedUp, chase.IsChangeRotate, chase.Velocity)),
            (2f, 3f, false, 4f)),
        (new SpawnBulletDef { Id = EffectId, BulletId = 30, Count = 3, Angle = 40, Distance = 1.5f, TowardAngle = 90, SpawnFlag = 2 },
            Each<SpawnBulletWhenFinish>(next => (next.bulletPrefabId, next.RandomPrefab.Count, next.count, next.angle, next.distance,
                next.towardAngle, (int)next.spawnFlag)),
            new object[] { (30, 0, 3, 40, 1.5f, 90f, 2) }),
        (new BulletConnectBulletDef { Id = EffectId, Type = 1, Arg = 8, BulletId = 30, Limit = 4, GroupId = 9 },
            (entities, bullet) => (entities.Get<ConnectingBulletWithAbilityGroup>(bullet) is var link
                ? (link.AbilityGroup, link.BulletPrefab, link.ConnectedCount, link.MaxConnection) : default,
                entities.Buffer<ConnectionHubData>(bullet).Count),
            ((8, 30, 0, 4), 0)),
        (new BulletAddAbilityCarryDef { Id = EffectId, AbilityId = 9 },
            Each<HasSpawnAbility>(carried => carried.Value), new object[] { 9 }),
        (new BulletSummonAddBuffDef { Id = EffectId, WaveId = [3, 4], Buffs = [7] },
            Each<SummonAddBuff>(given => (Listed(given.WaveIds), Listed(given.AddBuffs))), new object[] { ("3 4", "7") }),
        (new BulletSummonDef { Id = EffectId, WaveId = 3, Atk = 2, Hp = 10, AppendAttrs = [7, 0.5f] },
            Each<StatInherit>(stat => (stat.Id, stat.Value)),
            new object[] { (StatIndex.Atk, 2f), (StatIndex.HpMax, 10f), (7, 0.5f) }),
        (new BulletSummonDef
            {
                Id = EffectId, WaveId = 3, SnakeFollow = 0, SnakeSortValue = 4, SnakeDisValue = 2, SummonCondition = [5, 10, 6, 20],
                SummonConditionValue = 30, ComposeTag = 258, ForceBelongPlayer = 1, AtkShooterIdList = [11], AtkAniTime = 0.5f,
            },
            Of<SummonWhenDying>(summon => (summon.WaveId, summon.SnakeFollow, summon.SnakeSortValue, summon.SnakeDisValue,
                Listed(summon.SummonConditionDatas.ToArray().Select(pair => pair.WavaId * 100 + pair.Score)),
                summon.SummonConditionValue, (int)summon.SummonType, summon.ForceBelongPlayer, Listed(summon.AtkShootDefId),
                summon.playAtkTime)),
            (3, false, 0, 0f, "510 620", 30, 2, true, "11", 0.5f)),
        (new BulletSummonDef { Id = EffectId, SnakeFollow = 1, SnakeSortValue = 4, SnakeDisValue = 2, SummonConditionValue = 30 },
            Of<SummonWhenDying>(summon =>
                (summon.SnakeFollow, summon.SnakeSortValue, summon.SnakeDisValue, summon.SummonConditionValue)),
            (true, 4, 2f, 0)),
    ];

    // The effects that wait for an occasion: the component each (action, occasion) pair adds, read back.
    private static readonly (IConfig Effect, Func<EntityManager, Entity, object> Read, object Expected)[] TriggerValues =
    [
        (Trigger(1, 1, [9]) with { LimitCount = 2, Odd = 0.5f, Min = 1, Max = 3, ValueByCount = 1 },
            Of<BulletAddEffectWhenHit>(effect =>
                (effect.UseLimitCount, effect.LimitCount, effect.Odd, effect.Id, effect.Min, effect.Max, effect.ValueByCount)),
            (true, (byte)2, 0.5f, 9, (short)1, (short)3, (byte)1)),
        (Trigger(1, 3, [9]) with { Odd = 0.5f }, Of<BulletAddEffectWhenCritical>(effect => (effect.Odd, effect.Id)), (0.5f, 9)),
        (Trigger(1, 4, [9]) with { Odd = 0.5f }, Of<BulletAddEffectWhenTdCritical>(effect => (effect.Odd, effect.Id)), (0.5f, 9)),
        (Trigger(2, 1, [25]) with { Odd = 0.5f, Min = 1, Max = 3 },
            Of<BulletRecoverShooterCdWhenHit>(recovery => (recovery.UseLimitCount, recovery.Odd, recovery.Value, recovery.Min,
                recovery.Max)),
            (false, 0.5f, 0.25f, (short)1, (short)3)),
        (Trigger(3, 2, [50]) with { Odd = 0.5f },
            Of<BulletChangeDropItemOnDeadValMulWhenKill>(drops => (drops.Odd, drops.Add)), (0.5f, 0.5f)),
        (Trigger(4, 2, [5, 2]) with { Odd = 0.5f },
            Of<BulletSpawnWhenKill>(spawn => (spawn.Odd, Listed(spawn.SpawnIds))), (0.5f, "5 2")),
        (Trigger(4, 3, [5]), Of<BulletSpawnWhenCritical>(spawn => Listed(spawn.SpawnIds)), "5 1"),
        (Trigger(4, 4, [5, 2, 6, 1]), Of<BulletSpawnWhenTdCritical>(spawn => Listed(spawn.SpawnIds)), "5 2 6 1"),
        (Trigger(5, 4, [3]), Of<BulletAddLiftTimeWhenTdCritical>(life => life.AddTime), 3f),
        (Trigger(6, 2, [1, 20]) with { Odd = 0.5f },
            Of<BulletChangeWallHpWhenKill>(wall => (wall.Odd, (int)wall.type, wall.value)), (0.5f, 1, 20f)),
        (Trigger(6, 4, [1, 20]) with { Odd = 0.5f },
            Of<BulletChangeWallHpWhenTdCritical>(wall => (wall.Odd, (int)wall.type, wall.value)), (0.5f, 1, 20f)),
        (Trigger(7, 3, [4, 11, 12]) with { Odd = 0.5f },
            Of<TagBulletAddBuffWhenCritical>(buffs => (buffs.Tag, buffs.Odd, Listed(buffs.buffIds))), (4, 0.5f, "11 12")),
    ];

    /// <summary>
    /// Covers both tables, including pairs of rows that show one record kind choosing between
    /// components. BulletSecKillDef gives SeckillData for KillType 0 and SeckillBossData for
    /// KillType 1, never both, and BulletAddBuffDef gives AddBuffWhenHit for Timing 3 but
    /// AddBuffWhenSpawn for Timing 2. In the summon row, SummonCondition [5, 10, 6, 20] is read as
    /// pairs and folded into wave * 100 + score, hence "510 620".
    /// </summary>
    [Fact]
    public void EachKindFillsItsComponentFromItsRecord()
    {
        // The rows refer to other records by id: bullet 30, buff 7, ability 9, and effect 9 for
        // the triggers that add an effect on an occasion. They are loaded once, before the loop,
        // and survive it because only id 50 is removed. A new row that points to another id may
        // need its record added here.
        AddRecords(new BulletDef { Id = 30 }, new BuffDef { Id = 7 }, new AbilityDef { Id = 9 }, new BulletChasePlayerDef { Id = 9 });
        // Both tables have the same tuple type, so they can be joined and checked by one body.
        // Assert.All goes on after a failing row and reports the failures together, so one broken
        // kind does not hide the others.
        Assert.All(EffectValues.Concat(TriggerValues), kind =>
        {
            // Rows reuse one id, so the record of the previous row has to go first. Otherwise two
            // records would answer to id 50, and the lookup could stop at the old one and never
            // reach the kind being tested.
            Loader.Records.RemoveAll(record => record.Id == EffectId);
            AddRecords(kind.Effect);
            // Values are compared boxed, and a value tuple equals another only when the element
            // types match too. That is why rows write 3f for a float field and (byte)3 for a byte
            // field: (0.1f, 3) would not equal (0.1f, (byte)3). Floats inside the tuples are
            // compared exactly, without a tolerance.
            Assert.Equal(kind.Expected, kind.Read(Entities, BuildBullet(new() { Effects = [EffectId] })));
        });
        // Checked once after the loop, so a row that fills its component correctly but also logs
        // an error still fails the test. The message will not say which row did it beyond what the
        // error text itself names.
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// Two outcomes are told apart here. Types 2 and 3 with the wrong occasion, such as (2, 2) and
    /// (3, 1), are reported as errors, while (2, 4), (5, 1), type 8 and trigger 5 are passed over
    /// silently. In both cases the bullet gains no component.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(3, 1, true)]
    [InlineData(2, 4, false)]
    [InlineData(5, 1, false)]
    [InlineData(8, 1, false)]
    [InlineData(1, 5, false)]
    public void AnActionThatCannotGoWithItsOccasionAddsNothing(byte type, byte trigger, bool reported)
    {
        // The baseline: a bullet built from a default record with no effects. What a later bullet
        // has beyond it can only come from the effect.
        var plain = BuildBullet(new());
        // Effect 1 exists because Args starts with 1, which action type 1 reads as the id of the
        // effect to add. The (1, 5) case is therefore turned down for its occasion and not for a
        // missing effect.
        AddRecords(Trigger(type, trigger, [1, 2]), new BulletChasePlayerDef { Id = 1 });

        var bullet = BuildBullet(new() { Effects = [EffectId] });

        Assert.Empty(TypesBeyond(plain, bullet));
        // The whole text is compared, not just its start. For (2, 2) it must read
        // "IBulletEffectWhenTriggerDef.50 not support Type(2) and Trigger(2)", so rewording the
        // message in the builder breaks this test.
        string[] errors = reported ? [$"IBulletEffectWhenTriggerDef.50 not support Type({type}) and Trigger({trigger})"] : [];
        Assert.Equal(errors, TakeErrors());
    }

    /// <summary>
    /// Each record has one number that is NaN or infinite while the rest are finite, so the refusal
    /// can only be due to that number. The bullet itself must still be built; only the effect is
    /// dropped, with one error naming its kind and id.
    /// </summary>
    [Fact]
    public void AnEffectWhoseNumbersWouldMakeThePositionOrSizeNotANumberIsLeftOutAndNamed()
    {
        var plain = BuildBullet(new());
        Assert.All(
            (IConfig[])
            [
                new ChangeSpeedDef { Id = EffectId, SpeedDelta = float.NaN, MaxTimes = 1 },
                new ChangeScaleDef { Id = EffectId, ScaleDelta = float.PositiveInfinity, MaxTimes = 1 },
                new PathMissileDef { Id = EffectId, InitialSpd = 3, Accel = float.NegativeInfinity },
                new PathDrawCircleDef { Id = EffectId, AngluarSpeed = float.NaN, Duration = 1 },
                new PathGravitationDef { Id = EffectId, ForcePercent = float.NaN, Duration = 1 },
                new BulletChasePlayerDef { Id = EffectId, Radius = 1, Velocity = float.NaN },
                new BulletKillActionDef { Id = EffectId, ShowType = 1, Scale = float.NaN },
            ],
            effect =>
            {
                Loader.Records.RemoveAll(record => record.Id == EffectId);
                AddRecords(effect);
                // Comparing component types is enough here, because the tables show that valid
                // records of these kinds add a component of their own, for example ChangeSpeed or
                // BulletKillData.
                Assert.Empty(TypesBeyond(plain, BuildBullet(new() { Effects = [EffectId] })));
                // Single also demands that the error list was emptied by the previous pass, so
                // TakeErrors must hand over the errors and clear them. The space after 50 keeps an
                // id such as 500 from matching.
                Assert.StartsWith(effect.GetType().Name + " 50 ", Assert.Single(TakeErrors()));
            });
    }

    /// <summary>
    /// Values are separated by commas and groups by $. In "0.5,1.5" the second number is out of
    /// range and in "2,1" the first, so both places are checked. In "0.5,1$0.8,-0.5" only the very
    /// last number is wrong, which shows that later groups are checked and that one bad number
    /// drops the whole record.
    /// </summary>
    [Theory]
    [InlineData("0.5,1.5")]
    [InlineData("2,1")]
    [InlineData("0.5,1$0.8,-0.5")]
    public void ADamageByTimeShareOutsideZeroToOneIsLeftOutAndNamed(string shares)
    {
        var plain = BuildBullet(new());
        AddRecords(new DamageDueTimeDef { Id = EffectId, Param = shares });

        Assert.Empty(TypesBeyond(plain, BuildBullet(new() { Effects = [EffectId] })));
        Assert.StartsWith("DamageDueTimeDef 50 Param", Assert.Single(TakeErrors()));
    }

    /// <summary>
    /// Several record kinds may carry the same id, and the lookup goes through the kinds in turn. A
    /// record that is refused must still end that search; if it did not, a valid record of a later
    /// kind would be applied under the same id and the bullet would get an effect beside the error.
    /// </summary>
    [Fact]
    public void ARefusedRecordLeavesItsIdToNoLaterKind()
    {
        // Damage is set so that a change to it can be seen even if it scales the value, since
        // scaling a damage of 0 would leave 0.
        var plain = BuildBullet(new() { Damage = 2 });
        Assert.All(
            ((IConfig Refused, IConfig[] Later)[])
            [
                (new SplitHitDef { Id = EffectId, BulletCount = int.MaxValue }, [new ReboundDef { Id = EffectId, angle = 30 }]),
                (new BulletAttrChangeDef { Id = EffectId, Override = "x" },
                    [new BuffBulletAttrChangeDef { Id = EffectId, Override = "7,1" }, new BulletChasePlayerDef { Id = EffectId, Radius = 1 }]),
            ],
            kinds =>
            {
                Loader.Records.RemoveAll(record => record.Id == EffectId);
                // The later records are valid on purpose. They are the bait: a ReboundDef or
                // BulletChasePlayerDef that was reached would leave its component on the bullet.
                AddRecords([kinds.Refused, .. kinds.Later]);
                // Each pass works on its own copy, so the plain bullet stays unchanged as the
                // thing to compare with.
                var bullet = Entities.Instantiate(plain);

                // The effect is added straight to a finished bullet here, not through the template
                // build. Recorded changes reach the entity only at Playback, so it has to run
                // before the checks; without it they could pass simply because nothing had been
                // applied yet.
                using (var commands = Entities.CreateCommandBuffer())
                {
                    CombatUtils.AddBulletEffect(Entities, commands, bullet, EffectId);
                    commands.Playback();
                }

                Assert.Empty(TypesBeyond(plain, bullet));
                // An attribute change edits a value in BulletData and need not add a component, so
                // the comparison of types alone could miss it.
                Assert.Equal(Entities.Get<BulletData>(plain).damage, Entities.Get<BulletData>(bullet).damage);
                // Exactly one error, and it names the refused kind. An error from a later kind
                // would mean the search had gone on.
                Assert.StartsWith(kinds.Refused.GetType().Name + " 50 ", Assert.Single(TakeErrors()));
            });
    }

    /// <summary>
    /// Unlike a refused record, these hold readable numbers but ask for nothing the builder acts
    /// on: a Timing of 4 or 0 where 2 and 3 are the ones that add a buff, SearchEnemy 0, no
    /// AbilityId, or a ReboundBorderDef with neither Screen nor Distance. They too end the search
    /// for the id. Errors are not examined, so this test does not settle whether such a record is
    /// reported.
    /// </summary>
    [Fact]
    public void ARecordWhoseConditionFailsAddsNothingAndEndsTheSearch()
    {
        // Bullet 30 and buff 7 exist so that the rows naming them fail on their condition and not
        // on a missing reference.
        AddRecords(new BulletDef { Id = 30 }, new BuffDef { Id = 7 });
        var plain = BuildBullet(new());
        Assert.All(
            (IConfig[])
            [
                new BulletAddBuffDef { Id = EffectId, Timing = 4, BuffId = 7 },
                new BulletAddBuffDef { Id = EffectId, Timing = 0, BuffId = 7 },
                new PathArrowDef { Id = EffectId, SearchEnemy = 0, Radius = 4 },
                new BulletAddAbilityCarryDef { Id = EffectId },
                new BulletConnectBulletDef { Id = EffectId, Type = 3, BulletId = 30 },
                new DamageDueTimeDef { Id = EffectId, Type = 2, Param = "1,2,3,4" },
                new ReboundBorderDef { Id = EffectId },
            ],
            effect =>
            {
                Loader.Records.RemoveAll(record => record.Id == EffectId);
                // The chase record shares the id and would add BulletChasePlayer if the search
                // went past the first record.
                AddRecords(effect, new BulletChasePlayerDef { Id = EffectId });
                Assert.Empty(TypesBeyond(plain, BuildBullet(new() { Effects = [EffectId] })));
            });
    }

    /// <summary>
    /// Only part of this record depends on its type. The movement component is added either way,
    /// while SelectMoveToPos and MoveToPos come with Type 1, as the table row for it shows, and
    /// must be absent for Type 0.
    /// </summary>
    [Fact]
    public void AGravitationPathOfAnotherTypePicksNoPoint()
    {
        AddRecords(new PathGravitationDef { Id = EffectId, Type = 0, Duration = 2 });

        var bullet = BuildBullet(new() { Effects = [EffectId] });

        Assert.Equal(2, Entities.Get<PathGravitationMovement>(bullet).Duration);
        Assert.False(Entities.Has<SelectMoveToPos>(bullet) || Entities.Has<MoveToPos>(bullet));
    }

    /// <summary>
    /// The list is refused as a whole for one value too many (8 against a limit of 7), for a word
    /// among the numbers, for a trailing $ that leaves an empty last item, and for a blank string.
    /// Bullets and buffs have separate record kinds for this list, and both must refuse it in the
    /// same words.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4,5,6,7,8", "holds at most 7 values, has 8")]
    [InlineData("1,x", "\"1,x\" is not a list of whole numbers")]
    [InlineData("5,20$", "\"5,20$\" is not")]
    [InlineData(" ", "\" \" is not")]
    public void ABadDamageFactorListIsLeftOutAndNamedAndTheBulletOrBuffIsBuilt(string factors, string fault)
    {
        var (plainBullet, plainBuff) = (BuildBullet(new()), BuildBuff(new()));
        AddRecords(new DamageFactorDef { Id = EffectId, DamageFactor = factors }, new BuffDamageFactorDef { Id = EffectId, DamageFactor = factors });

        // The bullet is built before the buff, and the error check below relies on that order.
        Assert.Empty(TypesBeyond(plainBullet, BuildBullet(new() { Effects = [EffectId] })));
        Assert.Empty(TypesBeyond(plainBuff, BuildBuff(new() { EffectId = [EffectId] })));
        // Collection demands exactly two errors, the bullet's first. The slices are the lengths of
        // the expected prefixes: "DamageFactorDef 50 DamageFactor" has 31 characters and the buff
        // version 35, so renaming a record or field means changing its number as well.
        Assert.Collection(TakeErrors(),
            error => Assert.Equal(("DamageFactorDef 50 DamageFactor", true), (error[..31], error.Contains(fault, StringComparison.Ordinal))),
            error => Assert.Equal(("BuffDamageFactorDef 50 DamageFactor", true), (error[..35], error.Contains(fault, StringComparison.Ordinal))));
    }

    /// <summary>
    /// Type is the action and trigger the occasion: 1 hit, 2 kill, 3 critical, 4 td critical. Both
    /// are bytes, so swapped arguments still compile. The meaning of args depends on the type: 25
    /// for type 2 and 50 for type 3 are percentages, read back as 0.25 and 0.5; type 4 takes id and
    /// count pairs, where a missing count becomes 1, so [5] gives "5 1"; type 7 takes a tag
    /// followed by buff ids. Callers set the remaining fields using with, which copies the record.
    /// </summary>
    private static BulletEffectWhenTriggerDef Trigger(byte type, byte trigger, int[] args) =>
        new() { Id = EffectId, Type = type, Trigger = trigger, Args = args };
}
