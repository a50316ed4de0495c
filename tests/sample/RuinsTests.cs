/*
 * Plays the ruins and meadow stages with a hero that plays itself and checks that their special
 * content really occurs. Start prepares the content and the game assembly, then opens a battle in
 * this process. The tests step it frame by frame and keep what they see, because chests, captives,
 * crates and boss phases may be gone by the end. For the ruins, Sightings does the collecting; the
 * boss fight uses flags in its own loop.
 */
using Combat;
using Combat.ECS.Components;
using Combat.ECS.Systems;
using Common.Boot;
using Engine;
using Engine.Content;
using Engine.Entities;
using static Combat.Configs.EnumDefine;
using Sample.Game;
using Engine.Desktop.Tests;
using System.Numerics;
using Throng.Tests;

namespace Sample.Tests;

public sealed class RuinsTests : EngineFixture
{
    /// <summary>
    /// Compared with Interactable.Id, to tell the sites of the ruins apart.
    /// </summary>
    private const int GuardedChest = 1, SealedChest = 2, Shop = 3;
    /// <summary>
    /// The GroupId of the boss's command script once it rages.
    /// </summary>
    private const int Raging = 1100;

    /// <summary>The crates that the ruins' chapter brings; any more have come back after breaking.</summary>
    private const int ScheduledCrates = 3;

    private static CombatContext Context => CombatContext.Instance!;
    private static EntityManager Entities => Context.Entities;

    [Theory]
    [InlineData("ruins --auto")]
    [InlineData("meadow --auto --seed 2")]
    public void AStageWithSitesOrABossRunsToAWinWithoutAnError(string stage)
    {
        using var run = new LauncherProcess($"battle {stage} --headless --report report.json");
        Assert.Equal("win", run.FinishCleanly().GetProperty("result").GetString());
    }

    [Fact]
    public void TheRuinsAreSearched()
    {
        using var game = Start("ruins");
        // Created after Start, because its queries are built on the entities of the running
        // battle.
        var seen = new Sightings();
        while (game.Status.Result == StageResult.Running)
        {
            FrameLoop.Step();
            seen.Look();
        }

        Assert.Equal(StageResult.Win, game.Status.Result);
        Assert.Empty(Errors);
        // The set is sorted, so the chests may be opened in either order, but both must be and no
        // other.
        Assert.Equal([GuardedChest, SealedChest], seen.OpenedChests);
        // An opened chest must take its trigger entity with it, or the hero could set it off
        // again.
        Assert.DoesNotContain(seen.ChestTriggers, Entities.Exists);
        Assert.True(seen.Sales >= 2, $"{seen.Sales} sales");
        // Only text for the next check: what each remaining captive still waits for and where it
        // is.
        var held = string.Join("; ", Entities.Query().All<HostageTag>().IncludeDisabled().Build().Select(e => $"{Entities.Get<HostageTag>(e).Condition[0]} c{Entities.Get<HostageTag>(e).Count} t{Entities.Get<HostageTag>(e).Time} at {Entities.Get<LocalTranslation>(e).Value} dying {Entities.Has<DyingTag>(e)}"));
        Assert.True(2 == seen.FreedCaptives.Count, held + $" hero {Context.playerPos}");
        // More distinct crates than the chapter schedules means that at least one came back as a
        // new entity.
        Assert.True(seen.BrokenCrates.Count >= 2 && seen.Crates.Count > ScheduledCrates, $"{seen.BrokenCrates.Count} of {seen.Crates.Count} broken");
        Assert.True(seen.Followers > 0 && seen.Orbiters > 0 && seen.ChainNodes > 1, $"{seen}");
        Assert.True(seen.Merges > 0, $"{seen}");
    }

    [Fact]
    public void TheMeadowEndsWithABossFight()
    {
        using var game = Start("meadow");
        // Both queries are built once and reflect the present entities each time Count is read.
        var blocks = Entities.Query().All<BarrierTag>().None<DyingTag>().Build();
        var others = Entities.Query().All<EnemyTag>().None<BossTag, DyingTag, DeadTag>().Build();
        while (Context.bossEntityList.Count == 0)
            FrameLoop.Step();
        // The other enemies must be gone by the time the boss appears.
        Assert.Equal(0, others.Count);

        // The combat clock must stand still during the fight, so each frame below compares it with
        // this value.
        var (stoppedAt, walled, charged, stunned, raged, lastSeen) = (Context.CombatTime, false, false, false, false, Vector2.Zero);
        // Runs while there is exactly one boss and no result yet; the pattern also names the boss
        // for the body.
        while (Context.bossEntityList is [var boss] && game.Status.Result == StageResult.Running)
        {
            var script = Entities.Get<CommandExecutor>(boss);
            // Each flag is kept once set, since charging, stun, rage and walls last for only some
            // of the frames.
            charged |= script.Cmd == Cmd.ChargeUp;
            stunned |= Entities.Has<CommandExecutePauseTimeTag>(boss);
            raged |= script.GroupId == Raging;
            walled |= blocks.Count > 0;
            // Kept from each frame, because the boss's entity may be gone when the chest's place
            // is checked.
            lastSeen = Entities.Get<LocalTranslation>(boss).Value;
            Assert.Equal(stoppedAt, Context.CombatTime);
            FrameLoop.Step();
        }

        // Gives the game two frames to settle the result, clear the walls and drop the chest after
        // the boss's end.
        FrameLoop.StepFrames(2);
        Assert.Equal(StageResult.Win, game.Status.Result);
        Assert.True(walled && charged && stunned && raged, $"walled {walled}, charged {charged}, stunned {stunned}, raged {raged}");
        Assert.Equal(0, blocks.Count);
        Assert.Contains(Entities.Query().All<AbilityChest, LocalTranslation>().Build(),
            chest => Vector2.Distance(Entities.Get<LocalTranslation>(chest).Value, lastSeen) < 2);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Order matters: content path and catalogue come first, then the runner, and the game's
    /// assembly is loaded to the end by FrameLoop.Run before the battle starts.
    /// </summary>
    private static IGame Start(string stage)
    {
        Application.StreamingAssetsPath = LauncherProcess.ContentPath;
        Catalogue.Initialize();
        DllRunner.Instance.Init(DllRunner.RuntimeMode.Direct, new Scope("Code"));
        FrameLoop.Run(DllRunner.Instance.LoadAssembly(typeof(SampleGame).Assembly.GetName().Name!));
        return SampleGame.Start(new RunOptions { Command = RunCommand.Battle, Stage = stage, Auto = true });
    }

    /// <summary>What a host could see of the ruins, gathered frame by frame.</summary>
    private sealed class Sightings
    {
        private readonly EntityQuery _sites = Entities.Query().All<Interactable>().IncludeDisabled().Build();
        private readonly EntityQuery _captives = Entities.Query().All<HostageReleaseTag>().IncludeDisabled().Build();
        private readonly EntityQuery _crates = Entities.Query().All<SpawnWoodenTag>().IncludeDisabled().Build();
        /// <summary>
        /// Leaves out the followers that form a snake; those are counted through the chain query
        /// below.
        /// </summary>
        private readonly EntityQuery _followers = Entities.Query().All<FollowEntity, SummonedBy>().None<SnakeFollowEntityTag>().Build();
        private readonly EntityQuery _orbiters = Entities.Query().All<RotateToTarget, SummonedBy>().Build();
        private readonly EntityQuery _chain = Entities.Query().All<ChainNode, SnakeNode>().Build();
        private readonly EntityQuery _merged = Entities.Query().All<MergedTag>().IncludeDisabled().Build();
        private int _gold;

        public SortedSet<int> OpenedChests { get; } = [];
        public HashSet<Entity> ChestTriggers { get; } = [];
        public HashSet<Entity> FreedCaptives { get; } = [];
        public HashSet<Entity> Crates { get; } = [];
        public HashSet<Entity> BrokenCrates { get; } = [];
        public HashSet<Entity> MergedSummons { get; } = [];
        public int Sales { get; private set; }
        public int Followers { get; private set; }
        public int Orbiters { get; private set; }
        public int ChainNodes { get; private set; }
        /// <summary>
        /// Three merged units make one merge, rounded down: 7 tagged units count as 2.
        /// </summary>
        public int Merges => MergedSummons.Count / 3;

        /// <summary>
        /// Call once after each step; what appears and vanishes between two calls is missed. Sets
        /// gather distinct entities over the whole battle, while followers, orbiters and chain
        /// nodes keep the highest number seen at one time.
        /// </summary>
        public void Look()
        {
            foreach (var site in _sites)
            {
                var state = Entities.Get<Interactable>(site);
                // The shop is no chest: its trigger may stay, and its activation must not appear
                // among the opened ones.
                if (state.Id == Shop)
                    continue;
                ChestTriggers.Add(Entities.Get<InteractableTriggers>(site).TriggerEntity);
                if (state.ActivationState == ActivationState.Activated)
                    OpenedChests.Add(state.Id);
            }

            FreedCaptives.UnionWith(_captives);
            foreach (var crate in _crates)
            {
                Crates.Add(crate);
                // A broken crate is recognised by waiting for its respawn; the set counts it once
                // however long it waits.
                if (Entities.Get<SpawnWoodenTag>(crate).state == WoodenBoxState.AwaitingRespawn)
                    BrokenCrates.Add(crate);
            }

            MergedSummons.UnionWith(_merged);
            (Followers, Orbiters, ChainNodes) = (Math.Max(Followers, _followers.Count), Math.Max(Orbiters, _orbiters.Count),
                Math.Max(ChainNodes, _chain.Count));

            // A fall in gold since the last look counts as one sale: 50 to 30 adds one, 30 to 45
            // none. Two purchases within one frame also count as one.
            var gold = Entities.GetOrDefault<GoldStore>(Context.playerEntity).Value;
            if (gold < _gold)
                Sales++;
            _gold = gold;
        }

        public override string ToString() =>
            $"followers {Followers}, orbiters {Orbiters}, chain {ChainNodes}, merged {MergedSummons.Count}";
    }
}
