/*
 * Plays the wall, billiards and knives stages and checks the rules peculiar to each. One test runs
 * whole battles in the launcher and reads the report; the others start a battle in this process
 * through BattleTests.Start, step it with PlayUntil and read the entities from the current
 * CombatContext. Queries are built after the start, because they belong to that battle's entities.
 * Tests that watch something brief gather it inside the PlayUntil condition, which runs before
 * each step.
 */
using Combat;
using Combat.ECS.Components;
using Combat.ECS.Systems;
using Engine;
using Engine.Entities;
using Throng.Tests;

namespace Sample.Tests;

public sealed class ModeStageTests : EngineFixture
{
    /// <summary>
    /// Looked up on each use, so it follows the battle that is running now; it throws or yields
    /// null when there is none.
    /// </summary>
    private static CombatContext Context => CombatContext.Instance!;

    private static EntityManager Entities => Context.Entities;

    /// <summary>
    /// The last case has no --auto: a hero that nobody steers is expected to lose with knives.
    /// </summary>
    [Theory]
    [InlineData("wall --auto", "win")]
    [InlineData("billiards --auto", "win")]
    [InlineData("knives --auto", "win")]
    [InlineData("knives", "lose")]
    public void AModeStagePlaysToItsEndWithoutAnError(string stage, string result)
    {
        using var run = new LauncherProcess($"battle {stage} --headless --seed 1 --report report.json");
        Assert.Equal(result, run.FinishCleanly().GetProperty("result").GetString());
    }

    [Fact]
    public void AnUndefendedWallFallsAndLosesTheBattle()
    {
        using var game = BattleTests.Start("wall");
        // A lambda, so that each call reads the wall's present health and not that of the start.
        var wall = () => Entities.Get<CityWallHpData>(Context.playerEntity);
        Assert.Equal(wall().maxHp, wall().hp);

        PlayUntil(game, () => game.Status.Result != StageResult.Running, seconds: 120);

        Assert.Equal(StageResult.Lose, game.Status.Result);
        // The hero still lives, so it is the wall's fall that lost the battle.
        Assert.True(Context.PlayerAlive);
        Assert.InRange(wall().hp, int.MinValue, -1);
        // The last blow takes health below zero, and the damage total counts that excess: a wall
        // of 100 left at -5 has taken 105.
        Assert.Equal(wall().maxHp - wall().hp, (int)Context.CityDamageValue);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARepairKitLandsBehindTheWallAndMendsAQuarterOfIt()
    {
        using var game = BattleTests.Start("wall");
        var kits = Entities.Query().All<TowerDefenseHpRecoverItem, LocalTranslation>().Build();
        PlayUntil(game, () => kits.Count > 0, seconds: 40);
        ref var wall = ref Entities.Ref<CityWallHpData>(Context.playerEntity);
        // Half is low enough that mending a quarter cannot run into the maximum.
        wall.hp = wall.maxHp / 2;

        // Puts the hero on the kit, since nobody steers him there.
        Entities.Ref<LocalTranslation>(Context.playerEntity).Value = Entities.Get<LocalTranslation>(kits.First()).Value;
        PlayUntil(game, () => kits.Count == 0, seconds: 34);

        // Enemies may hit the wall meanwhile, so up to 20 points may be missing. With a maximum of
        // 1000, health goes from 500 to between 730 and 750.
        Assert.InRange(wall.hp, wall.maxHp * 3 / 4 - 20, wall.maxHp * 3 / 4);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheBilliardsSkillRunsItsCycleAgainAndAgainAndABrokenCrateComesBack()
    {
        using var game = BattleTests.Start("billiards", new RunOptions { Auto = true });
        var crates = Entities.Query().All<SpawnWoodenTag>().Build();
        var (states, crateCount, firstCrates) = (new List<BilliardsState>(), 0, new HashSet<Entity>());
        var (slowedWhileCharging, scaleAfterRelease) = (true, new List<float>());

        PlayUntil(game, () =>
        {
            var state = Context.BilliardsSplit;
            // Records a state only when it changes, so the list holds the order of states however
            // many frames each lasts.
            if (states is [] || states[^1] != state)
            {
                states.Add(state);
                if (state == BilliardsState.Rolling)
                    scaleAfterRelease.Add(Time.Scale);
            }

            // Stays true only if time is slowed in each frame seen in the charging state; other
            // states do not affect it.
            slowedWhileCharging &= state != BilliardsState.Charging || Time.Scale < 1;
            // Remembers the first full pair once. The condition below then waits until two crates
            // stand that are both different entities from these.
            if (firstCrates.Count == 0 && crates.Count == 2)
                firstCrates.UnionWith(crates);
            crateCount = crates.Count;
            // More than 13 states means at least 14: two cycles of six, then Idle and Charging of
            // a third.
            return states.Count > 13 && firstCrates.Count > 0 && !firstCrates.Overlaps(crates) && crateCount == 2;
        }, seconds: 60);

        BilliardsState[] cycle = [BilliardsState.Idle, BilliardsState.Charging, BilliardsState.ReleaseDue, BilliardsState.Rolling,
            BilliardsState.Settling, BilliardsState.Finished];
        Assert.Equal([.. cycle, .. cycle, BilliardsState.Idle, BilliardsState.Charging], states.Take(14));
        Assert.True(slowedWhileCharging);
        // The states checked above include Rolling, so this list cannot be empty and pass for
        // nothing.
        Assert.All(scaleAfterRelease, scale => Assert.Equal(1, scale));
        Assert.Equal(2, crateCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ThePlayerAimsTheShotWithTheJoystick()
    {
        using var game = BattleTests.Start("billiards");
        // The skill needs full energy before the key press below can start it.
        PlayUntil(game, () => Entities.Get<EnergyData>(Context.playerEntity) is var energy && energy.energy >= energy.maxEnergy, seconds: 10);
        Input.Feed.SetKey(Key.Space, true);
        FrameLoop.Step();
        Input.Feed.SetKey(Key.Space, false);
        // A is held until the ball rolls, so the aim is still to the left when the shot is
        // released.
        Input.Feed.SetKey(Key.A, true);
        PlayUntil(game, () => Context.BilliardsSplit == BilliardsState.Rolling, seconds: 15);
        Input.Feed.SetKey(Key.A, false);

        var ball = Entities.Query().All<BilliardsBulletTag>().Build().Single;
        // Adding 360 before the remainder makes -90 and 270 the same angle; they are compared to
        // one decimal.
        Assert.Equal(270, (Entities.Get<Movement>(ball).rotation + 360) % 360, 1);
    }

    [Fact]
    public void ABattleLeftWhileAShotIsAimedLeavesTimeAtFullSpeed()
    {
        using (var game = BattleTests.Start("billiards", new RunOptions { Auto = true }))
        {
            PlayUntil(game, () => Context.BilliardsSplit == BilliardsState.Charging, seconds: 10);
            // Shows that time really was slowed when the battle was left; otherwise the check
            // after the block would prove nothing.
            Assert.True(Time.Scale < 1);
        }

        Assert.Equal(1, Time.Scale);
    }

    [Fact]
    public void KnifeRingsClashDropAndPickUpKnivesAndEachKillIsReportedOnce()
    {
        using var game = BattleTests.Start("knives", new RunOptions { Auto = true });
        // Includes disabled entities, so a rival that is switched off as it dies is still seen.
        var rivals = Entities.Query().All<RotateKnifeAI>().IncludeDisabled().Build();
        var rivalRings = Entities.Query().All<RotateKnife, SourceEntity>().Build();
        // This query and the next split the loose knives by PickingTag: those lying still and
        // those on their way to someone.
        var groundKnives = Entities.Query().All<RotateKnifePickTag>().None<PickingTag>().Build();
        var flyingKnives = Entities.Query().All<RotateKnifePickTag, PickingTag>().Build();
        var (dead, rings, mostOnGround, mostFlying) = (new HashSet<Entity>(), new HashSet<Entity>(), 0, 0);

        PlayUntil(game, () =>
        {
            // Gathered in each frame because a dying rival may be gone later. The set counts each
            // one once, however many frames it takes to die.
            dead.UnionWith(rivals.Where(Entities.Has<DyingTag>));
            rings.UnionWith(rivalRings.Where(ring => Entities.Get<SourceEntity>(ring).Value != Context.playerEntity));
            (mostOnGround, mostFlying) = (Math.Max(mostOnGround, groundKnives.Count), Math.Max(mostFlying, flyingKnives.Count));
            // Ends at 40 s even without a result, well before the limit of 60 s that would fail
            // the test.
            return game.Status.Result != StageResult.Running || game.Status.Seconds > 40;
        }, seconds: 60);

        Assert.True(Context.GameData.RotateKnifeMaxCount > 4, "The hero's ring never grew.");
        Assert.True(Context.GameData.DestroyKnifeCount > 0, "No rival lost a knife.");
        Assert.True((mostOnGround, mostFlying) is ( > 0, > 0), $"{mostOnGround} knives lay on the ground and {mostFlying} flew.");
        Assert.NotEmpty(dead);
        // A kill reported twice would make Kills exceed the number of distinct rivals.
        Assert.Equal(dead.Count, game.Status.Kills);
        // Each rival's ring must have had exactly one indicator; sorting removes the order, but a
        // duplicate would still show.
        Assert.Equal(rings.Order(), Context.RotateKnifeIndicators.Select(indicator => indicator.ShooterEntity).Order());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Steps until the condition holds. The limit is compared with the battle's own clock, which
    /// counts from its start and not from this call. The condition is evaluated before each step,
    /// so it may also collect observations.
    /// </summary>
    private static void PlayUntil(IGame game, Func<bool> isDone, double seconds)
    {
        while (!isDone())
        {
            Assert.True(game.Status.Seconds < seconds, $"Still running at {game.Status.Seconds} s.");
            FrameLoop.Step();
        }
    }
}
