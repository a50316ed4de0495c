/*
 * Checks how summons come into being, from periodic summoners and dying bullets, and how they
 * merge into a larger unit. SummonSystem or SummonWhenDyingSystem runs first and EnemySpawnSystem
 * after it, since the summons are counted only once the latter has created them. The constructor
 * sets up a hero, one wave of one monster and that monster's prefab for each test. The merge tests
 * work on hand-made summons from Mergeable and run MergeSummonSystem without the spawning step.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class SummoningTests : MovementScene
{
    private const int Wave = 7;
    private const int Small = 20;
    private const int Large = 21;
    private const int MergeRule = 3;
    private const int MergeBullet = 300001;

    private readonly Entity _hero;
    private readonly EntityQuery _spawned;

    public SummoningTests()
    {
        Context.CombatEndTime = 60;
        _hero = Player(0, 0).With(new StatBasic { Atk = new() { Normal = 100 } });
        AddRecords(new MonsterDef { Id = Large, ModelScale = 2 });
        AddRecords(new MonsterConfigDef { Id = Wave, Monster = Large, Num = [1, 1] });
        // The prefab carries IdData and HealthData as its copies do; Template keeps it out of the
        // counts, or the test that expects no summon would find one.
        Context.MonsterPrefabStore[Large] = Body(0, 0).With<Template>().With<EnemyTag>().With<IdData>().With<StatBasic>()
            .With<StatAdv>().With<HealthData>().With<LocalScale>();
        // Summons that the tests make by hand have IdData but no HealthData, so this counts only
        // what was spawned.
        _spawned = Entities.Query().All<IdData, HealthData>().Build();
    }

    [Fact]
    public void A_periodic_summoner_summons_at_most_once_a_step_until_disabled()
    {
        // With steps of 0.1, Cd 0.15 runs out in the second step. CdMax 0.01 would fit ten times
        // into a step, yet the second and third step give one summon each, and the disabled step
        // none.
        var summon = new SummonAtInterval { SpawnData = new() { WaveId = Wave }, Cd = 0.15f, CdMax = 0.01f };
        Entity summoner = Body(3, 2).With<StatBasic>().With(summon);

        Run<SummonSystem>(times: 3);
        Entities.Add<DisableSummon>(summoner);
        Run<SummonSystem>();
        Run<EnemySpawnSystem>(times: 5);

        Assert.Equal(2, _spawned.Count);
    }

    [Fact]
    public void A_dying_bullet_summons_a_follower_with_inherited_and_buffed_stats()
    {
        var bonus = new BuffSummonAttrData { ChangeAttr = [StatIndex.Atk, 2000], ForceTag = [9] };
        Entities.Edit(_hero).Append(bonus, bonus, bonus with { ForceTag = [8] });
        DyingBullet(new() { WaveId = Wave, ExtendAttrTag = 9, OuterDistance = 4 })
            .Append(new StatInherit { Id = StatIndex.Atk, Value = 0.5f }, new StatInherit { Id = StatIndex.HpMax, Value = -500 });

        Run<SummonWhenDyingSystem>();
        Run<EnemySpawnSystem>();

        var summon = _spawned.Single;
        // Half of the hero's 100 is 50. The two bonuses whose ForceTag matches ExtendAttrTag 9 add
        // 20% each and compound: 50 × 1.2 × 1.2 = 72, where adding them up would give 70.
        Near(72, Entities.Get<StatBasic>(summon).Atk.Normal);
        // A negative StatInherit value is a fixed amount and not a share of the source's stat, so
        // -500 gives 500.
        Near(500, Entities.Get<StatBasic>(summon).HpMax);
        Assert.Equal(_hero, Entities.Get<FollowEntity>(summon).Target);
        Assert.False(Entities.Has<EnemyTag>(summon));
    }

    [Fact]
    public void A_summons_health_held_at_its_ceiling_names_the_bullet_that_gave_it()
    {
        // Read as a fixed amount this is 5,000,000,000, more than int.MaxValue (2,147,483,647), so
        // the health is held there and one error is logged.
        DyingBullet(new() { WaveId = Wave }).With(new BulletData { Id = 31 }).Append(new StatInherit { Id = StatIndex.HpMax, Value = -5e9f });

        Run<SummonWhenDyingSystem>();
        Run<EnemySpawnSystem>();

        Assert.Equal(int.MaxValue, Entities.Get<StatBasic>(_spawned.Single).HpMax);
        Assert.StartsWith("BulletDef 31 Effects: ", Assert.Single(TakeErrors()), StringComparison.Ordinal);
    }

    /// <summary>
    /// ForceBelongPlayer overrides the bullet's side and makes the hero the owner; otherwise the
    /// owner is the shooter. FreeMove 1 still follows, while 2 does not.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, false, true)]
    [InlineData(true, false, 1, true, true)]
    [InlineData(true, true, 2, false, false)]
    public void A_bullets_side_decides_whom_its_summons_fight_for_and_follow(
        bool enemyBullet, bool forHero, int freeMove, bool joinsEnemies, bool follows)
    {
        Entity shooter = Body(5, 5);
        var bullet = DyingBullet(new() { WaveId = Wave, ForceBelongPlayer = forHero, FreeMove = freeMove })
            .With(new Instigator(shooter)).With<BelongsToEnemy>(enemyBullet);

        Run<SummonWhenDyingSystem>();
        Run<EnemySpawnSystem>();

        var summon = _spawned.Single;
        Assert.Equal(joinsEnemies, Entities.Has<EnemyTag>(summon));
        Assert.Equal(forHero ? _hero : shooter, Entities.Get<SummonedBy>(summon).Entity);
        Assert.Equal(follows, Entities.Has<FollowEntity>(summon));
        // The summon appears where the bullet died, not at the shooter's (5, 5) or the hero's (0,
        // 0).
        Near(2, 1, WorldPositionOf(summon));
    }

    [Fact]
    public void An_empty_count_override_leaves_the_waves_own_count()
    {
        // The component is there but holds no numbers; taking that as a count of zero would summon
        // nothing.
        DyingBullet(new() { WaveId = Wave }).With<BulletChangeGenerator>();

        Run<SummonWhenDyingSystem>();
        Run<EnemySpawnSystem>();

        Assert.Equal(1, _spawned.Count);
    }

    [Theory]
    [InlineData(false, new[] { 3 }, 3)] // One number is the count itself, on either side.
    [InlineData(true, new[] { 3 }, 3)]
    [InlineData(false, new[] { 2, 5 }, 2)]
    [InlineData(true, new[] { 2, 5, 1 }, 5)]
    public void A_count_override_sets_how_many_come(bool enemyBullet, int[] numbers, int summoned)
    {
        // With two or more numbers the first is for the hero's side and the second for the
        // enemy's, so [2, 5, 1] gives an enemy bullet 5 and the third number is not used.
        DyingBullet(new() { WaveId = Wave }).With(new BulletChangeGenerator { Num = [.. numbers] })
            .With<BelongsToEnemy>(enemyBullet);

        Run<SummonWhenDyingSystem>();
        Run<EnemySpawnSystem>();

        Assert.Equal(summoned, _spawned.Count);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 4, 1)]
    [InlineData(2, 4, 0)]
    public void Living_summons_veto_another_once_their_score_reaches_the_limit(int living, int limit, int summoned)
    {
        for (var i = 0; i < living; i++)
            Entities.New().With(new IdData { Wave = Wave }).With<SummonedBy>();
        // The first entry for a wave counts. One living summon scores 2, below the limit of 4,
        // where the duplicate's 50 would have vetoed it; two score 4 and do. A limit of 0 vetoes
        // nothing.
        DyingBullet(new()
        {
            WaveId = Wave,
            SummonConditionValue = limit,
            SummonConditionDatas = [new() { WavaId = Wave, Score = 2 }, new() { WavaId = Wave, Score = 50 }],
        });

        Run<SummonWhenDyingSystem>();
        Run<EnemySpawnSystem>();

        Assert.Equal(summoned, _spawned.Count);
    }

    /// <summary>
    /// Count is 3 and each summon scores 1: four are too many, a fresh one does not count yet, and
    /// a total of 3 misses a minimum of 4.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 3, true)]
    [InlineData(4, 0, 3, false)]
    [InlineData(2, 1, 0, false)]
    [InlineData(3, 0, 4, false)]
    public void A_merge_needs_the_exact_count_and_the_score(int settled, int fresh, int minScore, bool merges)
    {
        for (var i = 0; i < settled + fresh; i++)
            Mergeable(Small, 0, minScore, fresh: i < fresh);

        // The second step shows that summons already merged do not start another merge.
        Run<MergeSummonSystem>(times: 2);

        Assert.Equal(merges ? settled : 0, Entities.Query().All<MergedTag, Invincible>().Build().Count);
        Assert.Equal(merges ? 1 : 0, Entities.Query().All<BulletData>().Build().Count);
    }

    [Fact]
    public void At_most_five_merges_start_in_a_step_and_the_others_in_the_next()
    {
        // Each kind has its own monster id and so forms its own group of three; eighteen of one
        // kind would miss the exact count.
        for (var kind = 0; kind < 6; kind++)
        {
            for (var i = 0; i < 3; i++)
                Mergeable(Small + 100 + kind, i);
        }
        var merges = Entities.Query().All<BulletData>().Build();

        Run<MergeSummonSystem>();
        Assert.Equal(5, merges.Count);

        Run<MergeSummonSystem>();
        Assert.Equal(6, merges.Count);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(0, 1)]
    public void Merging_summons_fly_into_the_merged_unit_and_reveal_it(float flightSeconds, int steps)
    {
        // FlySpeed acts as a duration: at 0.25 a step, 1 needs five steps until the unit shows,
        // and 0 needs one.
        AddRecords(new MergeSummonDef { Id = MergeRule, FlySpeed = flightSeconds, FlyEffectPath = "plain" });
        Entity[] summons = [Mergeable(Small, 1), Mergeable(Small, 2), Mergeable(Small, 3)];
        Run<MergeSummonSystem>();
        // Large is the monster of the wave named by MergedWaveId. The test places the unit itself,
        // at scale 0, so that reaching ModelScale 2 proves the reveal.
        Entity merged = Mergeable(Large, 8, fresh: true).With(new LocalScale(0));

        for (var i = 0; i < steps; i++)
        {
            Assert.Equal(0, Entities.Get<LocalScale>(merged).Value);
            Run<MergeSummonSystem>(0.25f);
            Run<DisableDyingSystem>();
        }

        Assert.Equal(2, Entities.Get<LocalScale>(merged).Value);
        Assert.All(summons, summon => Assert.True(Entities.Has<DyingTag>(summon)));
        // DisableDyingSystem has already run on the dying effects, so the query must include
        // disabled entities to find them.
        var arrived = Entities.Query().All<MoveToEntity, DyingTag>().IncludeDisabled().Build();
        Assert.Equal(3, arrived.Count);
        Assert.All(arrived, effect => Near(8, 0, PositionOf(effect)));
    }

    /// <summary>
    /// The bullet is dying from the start, so one step of SummonWhenDyingSystem is enough. Callers
    /// append their StatInherit entries to the empty list added here.
    /// </summary>
    private EntityBuilder DyingBullet(SummonWhenDying summon) => Body(2, 1).With(summon).With(new StatSource { Value = _hero })
        .With(new Instigator(_hero)).With<StatInherit>().With<BulletData>().With<DyingTag>();

    private EntityBuilder Mergeable(int monster, float x, int minScore = 0, bool fresh = false)
    {
        Context.BulletPrefabStore[MergeBullet] = Body(0, 0).With<Template>().With<BulletData>().With<BulletInitialData>()
            .With<LocalScale>();
        var summon = Body(x, 0).With(new IdData { ID = monster }).With<SummonedBy>().With(new MergeSummonData
        {
            Id = MergeRule,
            MonsterId = monster,
            Count = 3,
            Score = 1,
            MergeMinScore = minScore,
            SpawnBullet = MergeBullet,
            MergedWaveId = Wave,
        });
        // The delay of 1.5 outlasts the steps that the tests run, at most 5 × 0.25 = 1.25, so a
        // fresh summon stays fresh throughout.
        return fresh ? summon.With(new MergeSummonDisable { Delay = 1.5f }) : summon;
    }
}
