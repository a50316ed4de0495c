/*
 * Builds bullets from records and reads back the components they end up with. A test first adds
 * its records, then calls BuildBullet or changes a finished bullet. Effects arrive through the
 * Effects list during the build or through AddEffect afterwards, and one test calls
 * CombatUtils.ChangeBulletAttr directly. Where a record is refused in part, several tests also
 * compare the lines from TakeErrors.
 */
using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

public sealed class BulletTemplateTests : TemplateFixture
{
    /// <summary>
    /// Id of the bullet record whose lifetime is NaN, which keeps it from being built, unlike 404,
    /// which has no record.
    /// </summary>
    private const int Refused = 40;

    /// <summary>
    /// Override strings and expected error texts spell this id out as 50, so a new value has to be
    /// carried there by hand.
    /// </summary>
    private const int EffectId = 50;

    /// <summary>
    /// Pairs a record with the component types it adds to a plain bullet, in alphabetical order; an
    /// empty string means none. The DamageDueTimeDef rows show an edge: three numbers do not form
    /// pairs and add nothing, four do.
    /// </summary>
    private static readonly (IConfig Effect, string Adds)[] EffectKinds =
    [
        (new SplitHitDef { Id = EffectId }, "SplitWhenHit"),
        (new MovementDef { Id = EffectId, Target = 1 }, "MoveTowardSourcePosition"),
        (new MovementDef { Id = EffectId, Target = 2 }, ""),
        (new PathOrbitDef { Id = EffectId, Mode = 1 }, "PathOrbit PathOrbitChangeable"),
        (new PathOrbitDef { Id = EffectId, Mode = 2 }, "PathOrbit PathOrbitFromTo"),
        (new ReboundBorderDef { Id = EffectId, Area = 1, FixedSized = [2, 2] }, "ReboundOnHitBoundTag ReboundOnHitFixedBox"),
        (new PathArrowDef { Id = EffectId, SearchEnemy = 1, PathEffect = 1 }, "MoveToPos SelectMoveToPos"),
        (new BulletAddBuffDef { Id = EffectId, Timing = 1 }, "AddBuffWhenCriticalHit"),
        (new BulletConnectBulletDef { Id = EffectId, Type = 2, Arg = 9 },
            "ConnectingBulletWithOrder ConnectionHubData CreatePolygonBullet"),
        (new DamageDueTimeDef { Id = EffectId, Type = 1, Param = "1,2,3" }, ""),
        (new DamageDueTimeDef { Id = EffectId, Type = 1, Param = "1,2,3,4" }, "DamageDueByLifeTime"),
        (new BulletSummonDef { Id = EffectId }, "StatInherit SummonWhenDying"),
        (new BulletFollowShooterDef { Id = EffectId }, "BulletAdsorbKilled BulletFollowShooter BulletFollowShooterInitTag"),
        (new BulletEffectWhenTriggerDef { Id = EffectId, Type = 1, Trigger = 2, Args = [9] },
            "BulletAddEffectWhenKill KillCounter"),
        (new BulletEffectWhenTriggerDef { Id = EffectId, Type = 2, Trigger = 3 }, ""),
        (new BulletEffectWhenTriggerDef { Id = EffectId, Type = 7, Trigger = 3, Args = [1] }, "TagBulletAddBuffWhenCritical"),
    ];

    [Fact]
    public void TheFirstKindThatHasTheIdDecidesWhatAnEffectAdds()
    {
        var plain = BuildBullet(new());
        Assert.All(EffectKinds, kind =>
        {
            Loader.Records.Clear();
            // The chase record shares the id and is the rival: its components must not show up,
            // even where the chosen kind adds nothing. Id 9 exists as a bullet and as an effect
            // because two rows give it as an argument.
            AddRecords(kind.Effect, new BulletChasePlayerDef { Id = EffectId }, new BulletDef { Id = 9 }, new BulletChasePlayerDef { Id = 9 });
            Assert.Equal(kind.Adds, string.Join(' ', TypesBeyond(plain, BuildBullet(new() { Effects = [EffectId] }))));
        });
    }

    [Fact]
    public void ABoxIsMovedByItsPivotAndBecomesACircleOnAKnife()
    {
        var blade = new BulletDef { HitRange = [2, 4], HitOffsetY = 1, SelfOffsetY = 0.5f, DestroyFlag = 2 };
        // Half of the 2 by 4 size is the extent. The Y offset of 3 agrees with the hit offset of 1
        // plus the pivot of 0.5 times the height of 4.
        Assert.Equal(new() { Extent = new(1, 2), Offset = new(0, 3) }, Entities.Get<BoxColliderData>(BuildBullet(blade)));

        AddRecords(new BulletRotateKnifeDef { Id = EffectId });
        var knife = BuildBullet(blade with { Effects = [EffectId] });

        // The radius is the mean of the box's half sizes, (1 + 2) / 2 = 1.5, and the offset
        // carries over.
        Assert.Equal(new() { Radius = 1.5f, Offset = new(0, 3) }, Entities.Get<SphereColliderData>(knife));
        Assert.False(Entities.Has<BoxColliderData>(knife) || Entities.Has<BulletDestroyer>(knife));
    }

    /// <summary>
    /// The third value is the score and the fourth decides how the rest is read. After a 1 the
    /// bullet ignores knock-back, and ranks 1 and 3 set bits 0 and 2. After a 2 comes the
    /// reduction, 0.5, and only then the rank 2, bit 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 2 }, 0, false, 0, 0)]
    [InlineData(new[] { 5f, 2, 3, 1, 1, 3 }, 3, true, 0, 0b101)]
    [InlineData(new[] { 5f, 2, 3, 2, 0.5f, 2 }, 3, false, 0.5f, 0b010)]
    public void KnockBackReadsAsManyValuesAsThereAre(float[] values, byte score, bool ignores, float reduction, byte ranks)
    {
        var knockBack = Entities.Get<KnockBackWhenHit>(BuildBullet(new() { KnockBackStr = values }));

        Assert.Equal(
            (score, ignores, reduction, ranks),
            (knockBack.knockBackScore, knockBack.IsIgnoreHitKnock, knockBack.ReduceHitKnock, knockBack.IgnoreMonsterTag));
    }

    [Fact]
    public void ASingleKnockBackValueGivesABulletWithoutKnockBack()
    {
        var bullet = BuildBullet(new() { KnockBackStr = [5] });

        Assert.False(Entities.Has<KnockBackWhenHit>(bullet));
        Assert.Empty(TakeErrors());
    }

    /// <summary>The bullets that an end draws among: those of the list that are kept, first to last.</summary>
    [Theory]
    [InlineData(new[] { 30, 31 }, 30, "30 31", false)]
    [InlineData(new[] { 30, Refused }, 30, "30", true)]
    [InlineData(new[] { Refused, 30 }, 30, "30", true)]
    [InlineData(new[] { Refused, 404 }, 0, "", true)]
    public void AnEndDrawsAmongTheKeptBulletsOfItsList(int[] followUps, int first, string drawn, bool named)
    {
        AddRecords(new BulletDef { Id = 30 }, new BulletDef { Id = 31 }, new BulletDef { Id = Refused, MaxLifetime = float.NaN });

        var bullet = BuildBullet(new() { Speed = 10, HitRange = [1], BulletWhenDestroy = followUps });

        var ends = Entities.BufferOrEmpty<SpawnBulletWhenFinish>(bullet).ToArray();
        Assert.Equal((first, drawn), ends is [var end] ? (end.bulletPrefabId, Listed(end.RandomPrefab)) : (0, ""));
        // The refused record reports its own lifetime too, so only lines about this bullet's list
        // count. Two dropped ids still give one line.
        Assert.Equal(named ? 1 : 0, TakeErrors().Count(line => line.StartsWith("BulletDef 3 BulletWhenDestroy: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void OverridesApplyExactlyOnce()
    {
        // Entries are split by $, each a kind followed by its values. Damage becomes 2 × 1.5 = 3,
        // hits 1 + 2 = 3, and a scale of 2 takes the radius from 0.5 to 1. A second pass would
        // overshoot each of these.
        AddRecords(new BulletAttrChangeDef { Id = EffectId, Override = "7,0.5$3,2$6,1$9,0.25" });

        var bullet = BuildBullet(new() { Damage = 2, MaxHitCount = 1, HitRange = [1], Effects = [EffectId] });

        Assert.True(Entities.Get<BulletData>(bullet) is { damage: 3, maxHitCount: 3 });
        Assert.Equal((1, 2), (Entities.Get<SphereColliderData>(bullet).Radius, Entities.Get<LocalScale>(bullet).Value));
        Assert.Equal(0.25f, Entities.Get<BuffAddBulletAttr>(bullet).CritRateAdd);
    }

    [Fact]
    public void TheMultiplierScalesAmountsButNotIdsOrSwitches()
    {
        // With a multiplier of 3 the lifetime becomes 4 + 1 × 3 = 7, the damage rate 0.5 × 3 = 1.5
        // and the knock-back 3 and 6. Ids 11 and 51 stay as written, and so do the trailing 1s of
        // the lifetime and damage entries, which are switches.
        AddRecords(new BulletAttrChangeDef { Id = EffectId, Override = "4,11$8,51$2,1,1$7,0.5,1$5,1,2" });
        AddRecords(new SplitHitDef { Id = 51 });
        var bullet = Entities.Instantiate(BuildBullet(new() { Damage = 2, MaxLifetime = 4 }));

        AddEffect(bullet, mul: 3);

        Assert.Equal(11, Assert.Single(Entities.Buffer<AddBuffWhenHit>(bullet)).BuffId);
        Assert.True(Entities.Has<SplitWhenHit>(bullet));
        Assert.True(Entities.Get<BulletData>(bullet) is { maxLifetime: 7, damage: 2, extendDamageRate: 1.5f });
        Assert.True(Entities.Get<KnockBackWhenHit>(bullet) is { force: 3, deltaPerSecond: 6 });
    }

    [Fact]
    public void AnEffectThatLeadsBackToItselfIsAppliedOnceAndReported()
    {
        AddRecords(
            new BulletAttrChangeDef { Id = EffectId, Override = "7,1$8,51" },
            new BulletAttrChangeDef { Id = 51, Override = "8,50$12,1" });

        var bullet = BuildBullet(new() { Damage = 1, Effects = [EffectId] });

        // The change that closes the ring is refused whole, so its own change of the physical damage is lost with it.
        Assert.True(Entities.Get<BulletData>(bullet) is { damage: 2, PhysicDamage: 0 });
        Assert.StartsWith("BulletAttrChangeDef 51 Override: recurses without end: ", Assert.Single(TakeErrors()));
    }

    /// <summary>
    /// Lifetime starts at 4 and hits at 3, and a lone -1 on the lifetime is softened to a cut of
    /// half, giving 2. For hits, a second value of 1 makes the first a factor: 2 gives 6, while 0
    /// stops at the floor of 1. The floor of the lifetime is the smallest positive float.
    /// </summary>
    [Theory]
    [InlineData(BulletAttrs.MaxLifetime, new[] { -1f }, 2, 3)]
    [InlineData(BulletAttrs.MaxLifetime, new[] { -1f, 1.5f }, 3, 3)]
    [InlineData(BulletAttrs.MaxLifetime, new[] { -9f }, float.Epsilon, 3)]
    [InlineData(BulletAttrs.MaxLifetime, new[] { -9f, 1 }, float.Epsilon, 3)]
    [InlineData(BulletAttrs.MaxHitCount, new[] { -9f }, 4, 1)]
    [InlineData(BulletAttrs.MaxHitCount, new[] { 0f, 1 }, 4, 1)]
    [InlineData(BulletAttrs.MaxHitCount, new[] { float.PositiveInfinity }, 4, 0)]
    [InlineData(BulletAttrs.MaxHitCount, new[] { 2f, 1 }, 4, 6)]
    [InlineData(BulletAttrs.ReduceNegative, new float[0], 4, 3)]
    public void OnlyNegativeAmountsAreSoftenedAndACutKeepsTheLeastLimit(BulletAttrs type, float[] args, float lifetime, int hits)
    {
        var bullet = BuildBullet(new() { MaxLifetime = 4, MaxHitCount = 3 });

        CombatUtils.ChangeBulletAttr(Entities, bullet, type, args, negativeMul: 0.5f);

        var data = Entities.Get<BulletData>(bullet);
        Assert.Equal((lifetime, hits), (data.maxLifetime, data.maxHitCount));
    }

    [Fact]
    public void AnOverrideOfAnUnknownKindChangesNothingEvenWhereItsLowByteNamesOne()
    {
        // 257 is 256 + 1 and 263 is 256 + 7, so a cast to a byte would turn them into changes of
        // speed and damage.
        AddRecords(new BulletAttrChangeDef { Id = EffectId, Override = "257,1$263,1" });
        var bullet = Entities.Instantiate(BuildBullet(new() { Speed = 4, Damage = 2 }));

        AddEffect(bullet);

        Assert.Equal((4, 2), (Entities.Get<Movable>(bullet).maxSpeed, Entities.Get<BulletData>(bullet).damage));
    }

    [Fact]
    public void CoefficientsAreKeptAsBytesAndMoreThanThirtyAreRefused()
    {
        var bullet = BuildBullet(new());
        // Fifteen pairs make 30 values, which still fit. Each is stored as value × 255 and cut, so
        // 0.5 reads back as 127.
        AddRecords(new DamageDueTimeDef { Id = EffectId, Param = string.Join('$', Enumerable.Repeat("0.5,1", 15)) });
        AddEffect(bullet);
        Assert.Equal([127, 255], Entities.Get<DamageDueTime>(bullet).Param.TakeLast(2));

        AddRecords(new DamageDueTimeDef { Id = EffectId, Param = string.Join(',', Enumerable.Repeat(1, 31)) });
        var error = Assert.Throws<FormatException>(() => AddEffect(bullet));
        Assert.Equal("DamageDueTimeDef.Param过长，不能超过16对。id：50", error.Message);
    }

    /// <summary>
    /// A lone id gets a count of 1. In 5, 2, 7 the last id has no count, so it is dropped and
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 1, 0)]
    [InlineData(new[] { 5, 2, 7 }, 2, 1)]
    public void SpawnsComeInPairs(int[] args, int count, int errors)
    {
        var bullet = BuildBullet(new());
        AddRecords(new BulletEffectWhenTriggerDef { Id = EffectId, Type = 4, Trigger = 1, Args = args });

        AddEffect(bullet);

        Assert.Equal([5, count], Entities.Get<BulletSpawnWhenHit>(bullet).SpawnIds.ToArray());
        Assert.Equal(errors, TakeErrors().Length);
    }

    [Fact]
    public void StrikeListsStayParallelWithoutAModel()
    {
        // Entries are split by |, and each ends in a model id and an effect id, with any tags
        // before them. Model 7 has no record, so its path is 0, but the entry keeps its place;
        // otherwise the three arrays would no longer match index by index.
        AddRecords(new BulletStrikeChangeDef { Id = EffectId, Param = "7,60|1,2,8,61" });
        AddRecords(new ModelDef { Id = 8, SkeletonPath = "ice" });

        var strike = Entities.Get<BulletStrikeBuff>(BuildBullet(new() { Effects = [EffectId] }));

        Assert.Equal([0, ConfigUtils.GetResourcePathHashCode("ice")], strike.PrefabPaths.ToArray());
        Assert.Equal([default, new TagData(1, 2)], strike.TagDatas.ToArray());
        Assert.Equal([60, 61], strike.Effects.ToArray());
    }

    [Fact]
    public void AStrikeTagBeyondAByteStrikesByNoTagAndIsNamed()
    {
        // Cut to a byte, 263 would be tag 7.
        AddRecords(new BulletStrikeChangeDef { Id = EffectId, Param = "2,263,8,61" });

        var strike = Entities.Get<BulletStrikeBuff>(BuildBullet(new() { Effects = [EffectId] }));

        Assert.Equal([new TagData(2)], strike.TagDatas.ToArray());
        Assert.Equal(["BulletStrikeChangeDef 50 Param: entry 1: value 2 must be a tag from 0 to 255, is 263"], TakeErrors());
    }

    [Fact]
    public void GivingALiveBulletAnEffectAllocatesNothingOnceWarm()
    {
        AddRecords(
            new BulletAttrChangeDef { Id = EffectId, Override = "7,0.1$8,51" },
            new BulletEffectWhenTriggerDef { Id = 51, Type = 4, Trigger = 1, Args = [5, 2] });
        var bullet = Entities.Instantiate(BuildBullet(new()));
        // The first call may allocate while code and caches warm up, so only the second is
        // measured, command buffer included.
        AddEffect(bullet);

        var before = GC.GetAllocatedBytesForCurrentThread();
        AddEffect(bullet);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Gives a bullet the effect and plays the queued changes back before returning, so callers can
    /// read the components at once. If the effect throws, playback is not reached.
    /// </summary>
    private void AddEffect(Entity bullet, float mul = 1)
    {
        using var commands = Entities.CreateCommandBuffer();
        CombatUtils.AddBulletEffect(Entities, commands, bullet, EffectId, mul: mul);
        commands.Playback();
    }
}
