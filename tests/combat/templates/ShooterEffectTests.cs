/*
 * Builds shooters whose effects come from records and compares the components on the finished
 * template. Two tables cover one effect at a time: the first checks which component types come and
 * go, the second the values in them. Further tests stack two effects, 50 and 51, where order and
 * repetition decide what the second may change. The last group calls CombatUtils.ChangeShooterAttr
 * on a built shooter and checks that a change can be taken back.
 */
using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

public sealed class ShooterEffectTests : TemplateFixture
{
    /// <summary>
    /// One expected error text and the tests that stack effects write this id as 50, so they do not
    /// follow a change made here.
    /// </summary>
    private const int EffectId = 50;
    /// <summary>
    /// Key under which the value test stores an entity as the indicator's prefab before it builds a
    /// shooter.
    /// </summary>
    private const int IndicatorModelId = 7;

    /// <summary>
    /// Each row gives the types added to and removed from a plain shooter. The two
    /// SeparateShooterDef rows differ on purpose: with a move speed the shooter stops syncing to
    /// its source, while with only a model it gains a view and keeps the syncing. Rows with empty
    /// strings are records too incomplete to do anything, such as a knife ring whose maximum is 0.
    /// </summary>
    private static readonly (IConfig Effect, string Adds, string Removes)[] EffectKinds =
    [
        (new SeparateShooterDef { Id = EffectId, MoveSpeed = 2 }, "FollowSource LocalScale Movable Movement RandomMoveInCircle",
            "SyncSourceRotation SyncSourceTranslation"),
        (new SeparateShooterDef { Id = EffectId, ModelId = PlainModelId },
            "CompanionGameObject FlipXRotationTag LocalScale PlayAnimation ViewPositionHolder", ""),
        (new SelectRandomPosDef { Id = EffectId, Type = 1 }, "", ""),
        (new ShootPosChangeDef { Id = EffectId, Type = 2 }, "", ""),
        (new ShooterSpawnDef { Id = EffectId, Spawn = [9] }, "", ""),
        (new ShooterRotateKnifeDef { Id = EffectId }, "", ""),
        (new ShooterRotateKnifeDef { Id = EffectId, KnifeMax = 3, InitialCount = 1 }, "KnifeChild RotateKnife", ""),
        (new ShooterDecrHpDef { Id = EffectId }, "ShooterDecrHp", ""),
    ];

    // The fields that each kind fills, read back from the template.
    private static readonly (IConfig Effect, Func<EntityManager, Entity, object> Read, object Expected)[] EffectValues =
    [
        (new ShootAccelDef { Id = EffectId, Random = 1, X = [1, 2], Y = [3, 4], ResidenceTime = 0.5f },
            Of<ShootAddAcceleration>(push =>
                (push.Absolute, push.RandomX, push.RandomY, push.Random.State > 0, push.ResidenceTime)),
            (false, new Vector2(1, 2), new Vector2(3, 4), true, 0.5f)),
        (new ShootAccelDef { Id = EffectId, Absolute = 1, X = [1, 2], Y = [3] },
            Of<ShootAddAcceleration>(push => (push.Absolute, push.RandomX, push.RandomY, push.Random.State)),
            (true, new Vector2(1, 1), new Vector2(3, 3), 0u)),
        (new SeparateShooterDef
            {
                Id = EffectId, OffsetX = 1, OffsetY = 2, RandomX = 3, RandomY = 4, MoveSpeed = 2, Scale = 0.5f,
            },
            (entities, shooter) => (
                entities.Get<FollowSource>(shooter).Offset,
                entities.Get<RandomMoveInCircle>(shooter) is var wander
                    ? (wander.Radius, wander.Random.State, wander.CdMax, wander.Cd, wander.MoveSpeed) : default,
                entities.Get<Movable>(shooter).maxSpeed,
                entities.Get<LocalScale>(shooter).Value),
            (new Vector2(1, 2), (new Vector2(3, 4), 270369u, 1f, 0f, 2f), 20f, 0.5f)),
        (new SelectRandomPosDef
            {
                Id = EffectId, Args = [2, 3], ShootAngleRange = [-5, 5], IndicatorModelId = IndicatorModelId, Scale = 1.5f,
            },
            Of<SelectTargetRandomPos>(aim =>
                (aim.Disabled, aim.Radius, aim.RandomRange, aim.Random.State, aim.ShootAngleRandom, aim.Scale)),
            (false, 2f, 3f, 270369u, new Vector2(-5, 5), 1.5f)),
        (new ShootPosChangeDef { Id = EffectId, Type = 1, Arg1 = 2, Arg2 = 45.7f, Arg3 = 3, Bullets = 4, addSplitAngle = 1 },
            Of<ChangeShootPos>(arc => (arc.Radius, arc.AngleDegree, arc.DistToCenter, arc.BulletsPerShoot, arc.NeedSplitAngle)),
            (2f, 45, 3f, 4, true)),
        (new ShooterDecrHpDef { Id = EffectId, Factor = 0.3f }, Of<ShooterDecrHp>(cost => cost.Factor), 0.3f),
        (new ShooterSpawnDef { Id = EffectId, SpawnCondition = [3, 4], Spawn = [9] },
            Each<ShooterSpawnData>(spawn => (Listed(spawn.SpawnCondition), Listed(spawn.SpawnId), spawn.NowValue)),
            new object[] { ("3 4", "9", 0) }),
        (new ShooterRotateKnifeDef
            {
                Id = EffectId, KnifeMax = 5, Radius = 2, AngluarSpeed = 90, AngluarSpeedExtra = [3], RadiusExtra = [0.5f, 1],
                CollisionCost = [4, 6], KnifeAdd = [2, 1.9f], InitialCount = 3,
            },
            (entities, shooter) => (
                entities.Get<RotateKnife>(shooter) is var ring
                    ? (ring.KnifeMaxCount, ring.RadiusBasic, ring.AngularSpeed, ring.KnifeExtra, ring.AngularSpeedExtra,
                        Listed(ring.RadiusExtra), ring.StopCollisionCost, ring.MoveCollisionCost) : default,
                entities.Get<RotateKnifeAutoAdd>(shooter) is var adding ? (adding.Interval, adding.AddCount, adding.Cd) : default,
                entities.Get<RotateKnifeInitial>(shooter).InitialCount),
            ((5, 2f, 90f, 3f, 0f, "0.5 1", 4, 6), (2f, 1, 0f), 3)),
        (new ShooterResetBulletPosDef
            {
                Id = EffectId, Order = 300, DisLength = 2, DelayTime = 1, Cd = 3, AttackNum = 260, CheckBulletPosCd = 0.5f,
                MoveNum = 2,
            },
            Of<ResetBulletPos>(escort => (escort.Order, escort.AttackNum, escort.DisLength, escort.DelayTime, escort.Cd,
                escort.MaxCd, escort.CheckEmptyCd, escort.CheckEmptyMaxCd, escort.MoveNum)),
            (300u, 260, 2f, 1f, 0f, 3f, 0f, 0.5f, 2)),
    ];

    [Fact]
    public void EachKindAddsItsComponentsOrNothing()
    {
        // The baseline is built once, before the loop clears the records it may have used.
        var plain = BuildShooter(new());
        Assert.All(EffectKinds, kind =>
        {
            Loader.Records.Clear();
            // One row needs the model record to build its view, and clearing the records also
            // removed it, so it is added again for each row.
            AddRecords(kind.Effect, new ModelDef { Id = PlainModelId, SkeletonPath = "plain" });
            var shooter = BuildShooter(new() { Effects = [EffectId] });
            // The comparison runs both ways: types beyond the plain shooter were added, types that
            // only the plain one has were removed.
            var (added, removed) = (TypesBeyond(plain, shooter), TypesBeyond(shooter, plain));
            Assert.Equal((kind.Adds, kind.Removes), (string.Join(' ', added), string.Join(' ', removed)));
        });
    }

    [Fact]
    public void EachKindFillsItsComponentFromItsRecord()
    {
        // The prefab has to be in the store before the loop, because one of the rows names it as
        // its indicator.
        Context.ModelPrefabStore[IndicatorModelId] = Entities.Create();
        Assert.All(EffectValues, kind =>
        {
            Loader.Records.RemoveAll(record => record.Id == EffectId);
            AddRecords(kind.Effect);
            // Several expected values are not plain copies. Without Random, X = [1, 2] is read as
            // (1, 1), and a single Y of 3 as (3, 3). The angle 45.7 is cut to 45 and the knife
            // count 1.9 to 1. A cooldown of 3 goes into MaxCd while Cd starts at 0. Order 300 and
            // attack number 260 must come through whole, although neither fits a byte. The random
            // state is compared exactly, so it has to be the same at each build.
            Assert.Equal(kind.Expected, kind.Read(Entities, BuildShooter(new() { Effects = [EffectId] })));
        });
        // The expected prefab is an entity made during this test, which the static table cannot
        // name, so it is checked apart.
        var marked = ShooterWith(new SelectRandomPosDef
        {
            Id = EffectId,
            Args = [1, 1],
            ShootAngleRange = [0, 0],
            IndicatorModelId = IndicatorModelId,
        });
        Assert.Equal(Context.ModelPrefabStore[IndicatorModelId], Entities.Get<SelectTargetRandomPos>(marked).IndicatorPrefab);
    }

    [Fact]
    public void AWeightedBulletChoiceDrawsItsFirstBullet()
    {
        // The template draws its first bullet while it is being built, from the shared random
        // source, so the seed has to be set before the shooter exists.
        GlobalRandom.Seed(1);
        AddRecords(new BulletDef { Id = 30 }, new BulletDef { Id = 31 }, new BulletDef { Id = 32 });

        var choice = Entities.Get<SelectBulletWhenShoot>(ShooterWith(
            new ChangeBulletDef
            {
                Id = EffectId,
                Mode = 1,
                Bullets = [30, 31, 32],
                Weights = [0, 9, 0],
                AbilityGroupId = 8,
                Order = 2,
            }));

        // Only the middle bullet has any weight, so the index is 1. A choice that simply began at
        // the front of the list would give 0.
        Assert.Equal(
            (BulletSelectMode.Weighted, 1, 8, 2), (choice.Mode, choice.Index, choice.BelongAbilityGroupId, choice.Order));
        Assert.Equal([0, 9, 0], choice.BulletWeight.ToArray());
    }

    [Fact]
    public void AWeightedChoiceGivesItsLastBulletTheWeightsPastItAndDrawsTheSame()
    {
        AddRecords(new BulletDef { Id = 30 }, new BulletDef { Id = 31 });
        // The weights beyond the second bullet are folded into it, 3 + 0 + 4 = 7, which keeps the
        // total at 9.
        int[] weights = [2, 3, 0, 4];

        var choice = Entities.Get<SelectBulletWhenShoot>(ShooterWith(
            new ChangeBulletDef { Id = EffectId, Mode = 1, Bullets = [30, 31], Weights = weights }));
        Assert.StartsWith("ChangeBulletDef 50 Weights: weighs 4 bullets, has 2", Assert.Single(TakeErrors()));

        Assert.Equal([2, 7], choice.BulletWeight.ToArray());
        // The draws run from 0 to the total inclusive, so a total of 9 gives 10 cases, and the
        // loop tries each of them.
        var range = (ulong)weights.Sum() + 1;
        for (var drawn = 0UL; drawn < range; drawn++)
        {
            // The state whose draw below the total plus one is exactly this one.
            var state = (uint)(((drawn << 32) + range - 1) / range);
            // Both draws start from the same state, each with its own generator, so any difference
            // comes from the weights. For draw 1 of 10 the state is 429496730; times 10 that is
            // just above 2^32, so its high half is 1.
            var past = DropItemOnDeadSystem.LuckDraw(weights, new XorShiftRandom { State = state });
            var folded = DropItemOnDeadSystem.LuckDraw(choice.BulletWeight.AsSpan(), new XorShiftRandom { State = state });
            // Indexes 1, 2 and 3 of the long list all stand for the second bullet of the folded
            // one.
            Assert.Equal(Math.Min(past, 1), folded);
        }
    }

    /// <summary>
    /// Repetition 2 appends: bullet 30 is followed by 31 and 32, and interval 0.1 by 0.2.
    /// Repetition 1 replaces the bullets but leaves the first split's interval of 0.1 as it is.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 31, 32 }, new[] { 0.2f }, new[] { 30, 31, 32 }, new[] { 0.1f, 0.2f })]
    [InlineData(1, new[] { 31, 32 }, new[] { 0.2f }, new[] { 31, 32 }, new[] { 0.1f })]
    // A refused bullet is left out of the templates, but its interval stays, as the split's second bullet's.
    [InlineData(2, new[] { 33, 32 }, new[] { 0.2f, 0.3f }, new[] { 30, 32 }, new[] { 0.1f, 0.2f, 0.3f })]
    public void AStackedSplitAppendsItsBulletsWithTheirIntervalsAndAReplacingOneKeepsTheTiming(
        int repetition, int[] stacked, float[] stackedIntervals, int[] bullets, float[] intervals)
    {
        AddRecords(
            new BulletDef { Id = 30 },
            new BulletDef { Id = 31 },
            new BulletDef { Id = 32 },
            new BulletDef { Id = 33, MaxLifetime = float.NaN },
            new SplitShootDef { Id = 50, BulletId = [30], Intervals = [0.1f], AngleOffset = 5, DistOffset = 1, SpawnOriginal = 1 },
            new SplitShootDef { Id = 51, Order = 1, BulletId = stacked, Intervals = stackedIntervals, RepetitionType = repetition });

        var split = Entities.Get<SplitMultiBullets>(BuildShooter(new() { Effects = [50, 51] }));

        Assert.Equal(bullets, split.bulletPrefab.ToArray());
        Assert.Equal(intervals, split.intervals.ToArray());
        // Split 51 sets none of these three, so the values of split 50 must survive whether the
        // second one appends or replaces.
        Assert.Equal((5, 1, true), (split.angleOffset, split.distOffset, split.spawnOriginalBullet));
        // A refused bullet is reported twice, once for its own lifetime and once for the list that
        // names it. Only the part before the first colon is compared.
        Assert.Equal(stacked.Contains(33) ? ["BulletDef 33 MaxLifetime", "SplitShootDef 51 BulletId"] : [],
            TakeErrors().Select(error => error.Split(':')[0]).Order());
    }

    [Fact]
    public void AScatterOfShotsIsSetOnceAndUndone()
    {
        var shooter = BuildShooter(new() { ClipCapacity = 1 });

        CombatUtils.ChangeShooterAttr(Entities, shooter, ShooterAttrs.TargetSelectRandomInRange, [2], isOpposite: false);
        CombatUtils.ChangeShooterAttr(Entities, shooter, ShooterAttrs.TargetSelectRandomInRange, [3], isOpposite: false);
        // The second change overwrites the first: the radius is 3, not 2 + 3 = 5.
        Assert.Equal(3, Entities.Get<TargetSelectModifierRandomInRange>(shooter).radius);

        // One undo removes the component completely and does not fall back to the earlier radius
        // of 2.
        CombatUtils.ChangeShooterAttr(Entities, shooter, ShooterAttrs.TargetSelectRandomInRange, [3], isOpposite: true);
        Assert.False(Entities.Has<TargetSelectModifierRandomInRange>(shooter));
    }

    /// <summary>
    /// Losses are halved: -4 rounds on a clip of 6 leave 4, and a cooldown factor of 3, which slows
    /// the shooter, counts as 1.5. Gains pass unchanged, so +2 rounds give 8 and a factor of 0.5
    /// stays 0.5.
    /// </summary>
    [Theory]
    [InlineData(ShooterAttrs.Ammo, -4, 4)]
    [InlineData(ShooterAttrs.Ammo, 2, 8)]
    [InlineData(ShooterAttrs.ShootCdMul, 3, 1.5f)]
    [InlineData(ShooterAttrs.ShootCdMul, 0.5f, 0.5f)]
    public void ASofteningShooterLosesLess(ShooterAttrs type, float value, float result)
    {
        var shooter = BuildShooter(new() { ClipCapacity = 6, ShootCd = 1 });
        Entities.Add(shooter, new ReduceNegativeAttr { Mul = 0.5f });

        CombatUtils.ChangeShooterAttr(Entities, shooter, type, [value], isOpposite: false);

        var data = Entities.Get<BulletShooterData>(shooter);
        Assert.Equal(result, type == ShooterAttrs.Ammo ? data.clipCapacity : data.shootCdMax);
    }

    /// <summary>
    /// A clip of 0 means the shooter has none, and it stays 0 in both directions. A clip of 2 with
    /// 3 rounds taken goes down to -1 and is not held at 0: a 0 would read as having no clip, and
    /// the undo could not bring back the 2.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 0)]
    [InlineData(0, -2, 0, 0)]
    [InlineData(6, 2, 8, 6)]
    [InlineData(2, -3, -1, 2)]
    public void AnAmmunitionChangeGivesNoClipToAShooterWithoutOneAndIsUndone(int clip, float rounds, int changed, int undone)
    {
        var shooter = BuildShooter(new() { ClipCapacity = clip });

        Assert.Equal(changed, Change(isOpposite: false));
        Assert.Equal(undone, Change(isOpposite: true));

        // Applies the same number of rounds forwards or backwards and returns the clip that
        // results. The calls must run in that order, since the undo works on what the first one
        // left.
        int Change(bool isOpposite)
        {
            CombatUtils.ChangeShooterAttr(Entities, shooter, ShooterAttrs.Ammo, [rounds], isOpposite);
            return Entities.Get<BulletShooterData>(shooter).clipCapacity;
        }
    }

    [Fact]
    public void AbilitiesToCreateOrDestroyGatherInOneList()
    {
        // Only ability 9 has a record. The one to be destroyed, 10, is listed without one.
        AddRecords(
            new AbilityDef { Id = 9 },
            new ShooterCreateDestroyAbilityDef { Id = 50, Type = 1, Value = 9 },
            new ShooterCreateDestroyAbilityDef { Id = 51, Type = 2, Value = 10 });

        var changes = Entities.Buffer<CreateDestroyAbility>(BuildShooter(new() { Effects = [50, 51] }));

        // The entries follow the order of the effects, and the record's type number is kept as the
        // operation.
        Assert.Equal([(OprateType.Add, 9), ((OprateType)2, 10)], changes.ToArray().Select(change => (change.Type, change.Value)));
    }

    /// <summary>
    /// With the higher order, 2 against 1, the second escort's delay, cooldowns, reach and attack
    /// count apply and its order is kept. With an equal order the first one stays as it was. In the
    /// last row, 300 cut to a byte would be 44 and lose to 100, so the first keeping its values
    /// shows that the whole number is compared.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 0, 5, 0, 0.5f, 4, 2, 3)]
    [InlineData(1, 1, 2, 0, 3, 0, 1, 2, 1, 1)]
    [InlineData(300, 100, 2, 0, 3, 0, 1, 2, 300, 1)] // Past a byte, the first still ranks by its whole order.
    public void ALaterEscortOfHigherOrderTightensTheFirst(
        int firstOrder, int order, float delay, float cd, float maxCd, float checkCd, float checkMaxCd, float reach, uint keptOrder,
        int attacks)
    {
        AddRecords(
            new ShooterResetBulletPosDef
            {
                Id = 50,
                Order = firstOrder,
                DelayTime = 2,
                Cd = 3,
                CheckBulletPosCd = 1,
                DisLength = 2,
                AttackNum = 1,
                MoveNum = 2,
            },
            new ShooterResetBulletPosDef
            {
                Id = 51,
                Order = order,
                DelayTime = 1,
                Cd = 5,
                CheckBulletPosCd = 0.5f,
                DisLength = 4,
                AttackNum = 3,
                MoveNum = 9,
            });

        var escort = Entities.Get<ResetBulletPos>(BuildShooter(new() { Effects = [50, 51] }));

        // The final 2 is the move number of the first escort: the second one's 9 is not taken over
        // in any row, even where its other values are. Both running cooldowns are 0 in each row,
        // so a new maximum does not start a wait.
        Assert.Equal(
            (delay, cd, maxCd, checkCd, checkMaxCd, reach, keptOrder, attacks, 2),
            (escort.DelayTime, escort.Cd, escort.MaxCd, escort.CheckEmptyCd, escort.CheckEmptyMaxCd, escort.DisLength,
                escort.Order, escort.AttackNum, escort.MoveNum));
    }

    /// <summary>
    /// Adds the record and builds a shooter with that single effect. The shooter refers to it by id
    /// alone, so the record has to be added before the build.
    /// </summary>
    private Entity ShooterWith(IConfig effect)
    {
        AddRecords(effect);
        return BuildShooter(new() { Effects = [effect.Id] });
    }
}
