/*
 * Runs whole battle frames to check what follows a death: drops, progress, links, effects, the
 * hero's revival and defeat. The constructor starts the battle and registers two item prefabs, two
 * drop groups and one wave whose drop is certain. Tests then create a Slain monster or empty the
 * hero's health, let time pass with Seconds and query what is left. The weighted draw and the
 * scatter of drops are tested by direct calls to DropItemOnDeadSystem, with generator states
 * chosen to give known numbers.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class DeathTests : BattleFixture
{
    private const int Wave = 1, Group = 10, Gem = 100, Meat = 101;

    public DeathTests()
    {
        Start();
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.PrefabStore[Meat] = Entities.New().With<Template>().With<LocalTranslation>().With<MeatItem>();
        Context.DropGroups[Group] = new() { ItemIds = [Gem], Weights = [1] };
        Context.DropGroups[Group + 1] = new() { ItemIds = [Meat], Weights = [1] };
        // Odds of 10_000 make the group drop for certain; the delay test below uses -1 for a group
        // that does not drop.
        Context.WaveDropsDatas[Wave] = new() { GroupIds = [Group], Odds = [10_000] };
    }

    [Fact]
    public void AKilledMonsterPlaysItsDeathDropsOnceCountsOnceAndTakesItsLinksAlong()
    {
        Entity monster = Slain().With<PlayAnimation>().With(new DropItemOnDead { AmountExtraMul = 0.5f })
            .With(new MonsterDeadAddProgress { AddProgress = 3, FlyRate = 100 }).With<OnceDeadAddProgressTag>();
        Entity aura = Entities.New().With<LinkSource>().With(new SourceEntity(monster));

        // After about 12 frames the monster is disabled and playing its animation but still
        // exists, and its aura is untouched. Both are gone half a second later.
        Seconds(0.2f);
        Assert.Equal("die", Entities.Get<PlayAnimation>(monster).Name.ToString());
        Assert.True(Entities.Has<Disabled>(monster));
        Assert.False(Entities.Has<DyingTag>(aura));

        Seconds(0.5f);
        Assert.DoesNotContain([monster, aura], Entities.Exists);
        // The gem's 10 is raised by the extra multiplier: 10 × (1 + 0.5) = 15.
        Assert.Equal(15, Entities.Get<ExpItem>(Assert.Single(All<ExpItem>())).Value);
        Assert.Equal(3, Context.CombatProgress.Value);
        Assert.Single(Context.MonsterDeadWorldPosition);
    }

    /// <summary>
    /// The first threshold that the hero's health ratio does not exceed picks the pair at its own
    /// index. So 20 of 100 takes pair 0 and drops meat, while 40 takes pair 1. At 80 no threshold
    /// applies and the ordinary wave drop gives the gem. A threshold that applies but leads nowhere
    /// drops nothing, not even the gem.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 1)]
    [InlineData(40, 0, 0)] // The pair names a missing group.
    [InlineData(60, 0, 0)] // The threshold has no pair.
    [InlineData(80, 1, 0)]
    public void ABoxDropsByTheHerosHealth(float hp, int gems, int meats)
    {
        Seconds(0.1f);
        Entities.Ref<HealthData>(Hero).hp = hp;
        Slain().With<DropItemOnDead>()
            .With(new SpawnWoodenTag { HpRatio = [0.3f, 0.5f, 0.7f], DropGroup = [new(Group + 1, 0), new(0, 404)] });

        Seconds(0.3f);

        Assert.Equal((gems, meats), (All<ExpItem>().Count, All<MeatItem>().Count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnExtraDropIsCreditedAndGivesWayWhereItsKindIsCrowded(bool crowded)
    {
        const int HostItem = 1500;
        var limit = new LimitByCircle { radius = 2, limitCount = 1, DropGroupId = Group };
        AddRecords(new DropGroupDef { Id = Group });
        Context.ExtraDropDatas[1] = new() { ItemId = HostItem, DropItemId = Meat };
        Entities.Add(Context.PrefabStore[Meat], limit);
        // This entity already fills the limit of one within a radius of 2. At x = 5 it stands
        // where the monster dies, so the meat gives way to a gem from the group; at x = 20 it is
        // out of reach.
        Entities.New().With(limit).With(new LocalTranslation(new(crowded ? 5 : 20, 5)));
        Slain().With(new ExtraDropItemOnDead { ExtraDrops = [HostItem] });

        Seconds(0.3f);

        Assert.Equal(crowded ? (1, 0) : (0, 1), (All<ExpItem>().Count, All<MeatItem>().Count));
        // The credit names the host's item, not the meat it maps to, and is the same whether or
        // not the meat was replaced.
        Assert.Equal([new(HostItem, 1, 2)], Context.GameData.Gets);
    }

    [Fact]
    public void CrowdedDropsOfDifferentSecondsDrawTheirSubstitutesAfresh()
    {
        const int Jewel = 102;
        Context.PrefabStore[Jewel] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(20));
        Context.DropGroups[Group] = new() { ItemIds = [Gem, Jewel], Weights = [1, 1] };
        AddRecords(new DropGroupDef { Id = Group });
        var limit = new LimitByCircle { radius = 2, limitCount = 1, DropGroupId = Group };
        Entities.Add(Context.PrefabStore[Meat], limit);
        Entities.New().With(limit).With(new LocalTranslation(new(5, 5)));
        for (var second = 0; second < 20; second++)
        {
            // No ExtraDropDatas entry maps this id, so it is taken as the item itself.
            Slain().With(new ExtraDropItemOnDead { ExtraDrops = [Meat] });
            Seconds(1);
        }

        Assert.Empty(All<MeatItem>());
        // Both values must turn up in 20 draws. A generator seeded alike for each death would
        // repeat a single one.
        Assert.Equal([10, 20], All<ExpItem>().Select(item => (int)Entities.Get<ExpItem>(item).Value).Distinct().Order());
    }

    [Fact]
    public void SureDropsOfOneStepCountTowardsTheLimitOfTheirKind()
    {
        Entities.Add(Context.PrefabStore[Meat], new LimitByCircle { radius = 2, limitCount = 2, DropGroupId = Group });
        AddRecords(new DropGroupDef { Id = Group });
        // Three meats fall in one step with room for two. Those spawned earlier in the step have
        // to be counted although they are not in the world yet, or all three would be meat.
        Slain().With(new ExtraDropItemOnDead { ExtraDrops = [Meat, Meat] });
        Slain().With(new ExtraDropItemOnDead { ExtraDrops = [Meat] });

        Seconds(0.3f);

        Assert.Equal((1, 2), (All<ExpItem>().Count, All<MeatItem>().Count));
    }

    /// <summary>
    /// For weights 2, -2, 3 the running sums are 2, 0, 3. The last one at or below a draw of 1 is
    /// the 0 at index 1, so index 2 is taken. A draw below all the sums takes index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 5 }, 4, 0)]
    [InlineData(new[] { 5, 5 }, 5, 1)]
    [InlineData(new[] { 0, 10 }, 0, 1)] // Weighing nothing, the first is never drawn, even by a draw of 0.
    [InlineData(new[] { 10, 0 }, 9, 0)]
    [InlineData(new[] { 3 }, 2, 0)]
    [InlineData(new[] { 2, -2, 3 }, 1, 2)]
    [InlineData(new[] { int.MaxValue, int.MaxValue }, int.MaxValue, 1)] // Summed in an int, these wrapped to the first.
    public void AWeightedDrawTakesTheIndexAfterTheLastRunningSumAtOrBelowIt(int[] weights, int drawn, int index)
    {
        var total = (ulong)weights.Sum(weight => (long)weight);
        // The draw is state × range / 2^32 rounded down, so StateDrawing inverts it and rounds up.
        // For 1 of 3 it gives 1431655766, and times 3 that just passes 2^32; one less would draw
        // 0.
        var random = new XorShiftRandom { State = StateDrawing(drawn, total) };

        Assert.Equal(index, DropItemOnDeadSystem.LuckDraw(weights, random));
        // Confirms that the state gives the intended number. LuckDraw has not advanced this
        // generator, so this is the same first draw.
        Assert.Equal((uint)drawn, random.NextUInt((uint)total));
    }

    [Theory]
    [InlineData(new[] { 1, 1 })] // Drawn up to the sum, the first of two even weights came two times in three.
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 3, 0, 5, 0 })]
    [InlineData(new[] { 0, 0 })] // Weighing nothing, the first is taken.
    public void EachIndexIsDrawnAsOftenAsItsWeight(int[] weights)
    {
        // Each possible draw is tried once, so the tally must equal the weights exactly. When they
        // sum to 0, a range of 1 still allows one draw, expected at index 0.
        var total = Math.Max(weights.Sum(), 1);
        var drawnTimes = new int[weights.Length];
        for (var drawn = 0; drawn < total; drawn++)
            drawnTimes[DropItemOnDeadSystem.LuckDraw(weights, new XorShiftRandom { State = StateDrawing(drawn, (ulong)total) })]++;

        Assert.Equal(weights.Sum() > 0 ? weights : [1, .. weights[1..]], drawnTimes);
    }

    /// <summary>The state whose draw below <paramref name="range"/> is exactly <paramref name="drawn"/>.</summary>
    private static uint StateDrawing(int drawn, ulong range) => (uint)((((ulong)drawn << 32) + range - 1) / range);

    /// <summary>Weights whose sum passes the largest whole number, drawn from states spread evenly over the stream.</summary>
    [Theory]
    [InlineData(new[] { int.MaxValue, int.MaxValue }, new[] { 500, 500 })]
    [InlineData(new[] { 1, int.MaxValue, int.MaxValue / 2 }, new[] { 0, 667, 333 })]
    public void WeightsPastTheLargestSumStillDrawEachItemByItsShare(int[] weights, int[] perThousand)
    {
        var drawn = new int[weights.Length];
        // The factor (2i + 1) / 2000 puts the states in the middle of 1000 equal slices of the
        // range, so the tally gives shares per thousand, with 2 allowed for rounding.
        for (var i = 0u; i < 1000; i++)
            drawn[DropItemOnDeadSystem.LuckDraw(weights, new XorShiftRandom { State = (i * 2 + 1) * (uint.MaxValue / 2000) })]++;

        Assert.All(weights.Index(), item => Assert.InRange(drawn[item.Index], perThousand[item.Index] - 2, perThousand[item.Index] + 2));
    }

    /// <summary>Of two even items scattered from states spread over the stream, each lands on either side about as often.</summary>
    [Fact]
    public void AScatteredDropLandsOnEitherSideWhicheverItemItIs()
    {
        var group = new CombatContext.DropGroup { ItemIds = [Gem, Meat], Weights = [1, 1] };
        var centre = new Vector2(5, 5);
        using (var commands = Entities.CreateCommandBuffer())
        {
            for (var i = 0u; i < 400; i++)
            {
                // Item and position come from one generator. If a single number decided both, the
                // low states would give gems on one side and the high ones meat on the other,
                // though the total would look even.
                DropItemOnDeadSystem.SpawnDrop(
                    group, new XorShiftRandom { State = (i * 2 + 1) * (uint.MaxValue / 800) }, Context.PrefabStore, commands,
                    centre, radius: 1, shouldRandom: true, Context.MapArea, Entities, out _);
            }
            // SpawnDrop only records its items; they exist for the queries below once this has
            // run.
            commands.Playback();
        }

        foreach (var items in (EntityQuery[])[All<ExpItem>(), All<MeatItem>()])
        {
            var leftOf = items.Count(item => Entities.Get<LocalTranslation>(item).Value.X < centre.X);
            // About 200 of each item are expected, so about 100 on a side; 70 to 130 leaves room
            // for chance.
            Assert.InRange(leftOf, 70, 130);
            Assert.InRange(items.Count - leftOf, 70, 130);
        }
    }

    [Fact]
    public void ALaterDropStaysHiddenForItsDelay()
    {
        // Two of the three groups drop. The first gem comes at once, and the second is missing
        // from the query until its 0.5 s have passed.
        Context.WaveDropsDatas[Wave] = new() { GroupIds = [Group, Group, Group], Odds = [10_000, 10_000, -1] };
        Slain().With(new DropItemOnDead { DropCd = 0.5f });

        Seconds(0.3f);
        Assert.Single(All<ExpItem>());
        Seconds(1);
        Assert.Equal(2, All<ExpItem>().Count);
    }

    [Fact]
    public void ADyingHeroLosesItsWeaponsAndBuffsUntilItIsRevived()
    {
        Seconds(0.1f);
        Entity weapon = Entities.New().With<BulletShooterData>().With(new Instigator(Hero));
        var buff = Entities.Create();
        Entities.Buffer<BuffChild>(Hero).Add(new(buff));
        Entities.Ref<HealthData>(Hero).hp = 0;

        Seconds(2);
        Assert.True(Entities.Has<DyingTag>(Hero));
        // The hero itself stays enabled while dying; only what hangs on it is disabled, the weapon
        // through Instigator and the buff through its BuffChild list.
        Assert.Equal([false, true, true], new[] { Hero, weapon, buff }.Select(Entities.Has<Disabled>));

        Context.ReviveEntity(Hero, hpRatio: 0.5f, boomDamageRatio: 0);
        Seconds(0.2f);
        Assert.Equal(50, Entities.Get<HealthData>(Hero).hp);
        Assert.False(Entities.Has<DyingTag>(Hero));
        Assert.True(Entities.Has<InvincibleTimed>(Hero));
        Assert.DoesNotContain([weapon, buff], Entities.Has<Disabled>);

        Seconds(2);
        Assert.False(Entities.Has<InvincibleTimed>(Hero));
    }

    [Fact]
    public void ARevivedHeroIsInvincibleFromTheStepItComesBack()
    {
        Seconds(0.1f);
        Entities.Ref<HealthData>(Hero).hp = 0;
        Seconds(0.1f);
        Entities.Add(Hero, new Reviving { InvincibleTime = 2, HpRatio = 0.5f });

        // A hit in every frame, as from a crowd that the hero fell in.
        for (var frame = 0; frame < 30; frame++)
        {
            // One hit of 60 would kill a hero revived with 50. The first is queued while Reviving
            // is still waiting to be handled, so protection has to start in the same step as the
            // health.
            Entities.Buffer<DamageData>(Hero).Add(new() { Damage = 60, showType = DamageTextStyle.None });
            FrameLoop.Step(1 / 60f);
        }

        Assert.Equal(50, Entities.Get<HealthData>(Hero).hp);
        Assert.False(Entities.Has<DyingTag>(Hero));
    }

    /// <summary>
    /// Revived without invincibility into a crowd that hits it in every frame: each time it is killed again it is dying
    /// again, to be revived or to lose, and never stands at no health.
    /// </summary>
    [Fact]
    public void AHeroKilledAgainAsItIsRevivedDiesAgain()
    {
        Seconds(0.1f);
        Entities.Ref<HealthData>(Hero).hp = 0;
        Seconds(0.1f);
        Entities.Add(Hero, new Reviving { HpRatio = 0.5f });

        var standingWithNoHealth = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            Entities.Buffer<DamageData>(Hero).Add(new() { Damage = 60, showType = DamageTextStyle.None });
            FrameLoop.Step(1 / 60f);
            if (Entities.Get<HealthData>(Hero).hp <= 0 && !Entities.Has<DyingTag>(Hero) && !Entities.Has<DeadTag>(Hero))
                standingWithNoHealth++;
        }

        Assert.Equal(0, standingWithNoHealth);
        // Without this, the zero above could also mean that the hits never killed the hero.
        Assert.True(Entities.Has<DyingTag>(Hero) || Entities.Has<DeadTag>(Hero), "the hero died again");
    }

    [Fact]
    public void AKilledHeroLosesTheBattleAndTheClocksStop()
    {
        Context.CombatTimeScale = 1;
        Seconds(0.1f);
        Entities.Buffer<DamageData>(Hero).Add(new() { type = DamageType.InstantKill, showType = DamageTextStyle.None });
        Seconds(2);
        // A dying hero can still be revived, so the battle goes on until KillPlayer makes the
        // death final.
        Assert.Equal(GameStatus.Running, Context.GameResult);

        Context.KillPlayer();
        Seconds(0.5f);
        var endedAt = Context.CombatTime;
        Seconds(0.5f);
        Assert.Equal((GameStatus.PlayerLose, endedAt), (Context.GameResult, Context.CombatTime));
        // About 2.1 s had passed at KillPlayer. A clock still running through the next half second
        // would have reached about 2.6.
        Assert.InRange(endedAt, 2, 2.5f);
    }

    [Fact]
    public void DeathEffectsStopAtTheirCapButMonstersThatFallTogetherAllShowOne()
    {
        Context.GlobalConfig.DeadPlayEffectMaxCount = 2;
        var effect = new DeadEffect { PathCode = 1, Scale = 1, DelayDestroy = 5 };
        for (var i = 0; i < 3; i++)
            Slain().With(effect);
        Seconds(0.5f);
        // The cap is compared with the effects that existed before the step, so three deaths
        // together all pass a cap of 2. The later monster finds 3 and shows none; a DelayDestroy
        // of 5 keeps them alive throughout.
        Assert.Equal(3, All<DeadEffectTag>().Count);

        Slain().With(effect);
        Seconds(0.5f);
        Assert.Equal(3, All<DeadEffectTag>().Count);
    }

    private static void Seconds(float seconds)
    {
        // Fixed steps of a sixtieth of a second; a remainder costs one more frame.
        for (var frame = 0; frame < seconds * 60; frame++)
            FrameLoop.Step(1 / 60f);
    }

    /// <summary>
    /// Its health is left at 0, so it dies in the first frames that run. Tests add their components
    /// to the returned builder before that.
    /// </summary>
    private EntityBuilder Slain() => Entities.New().With<EnemyTag>().With<HealthData>().With(new IdData { Wave = Wave })
        .With(new LocalTranslation(new(5, 5))).With<WorldTransform>();

    private EntityQuery All<T>() where T : IComponent => Entities.Query().All<T>().Build();
}
