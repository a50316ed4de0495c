/*
 * Checks how a lockstep battle runs and ends: the order of its systems, how far a failure spreads,
 * how the looper keeps its participants, what teardown clears, and the arithmetic peers must agree
 * on. xUnit builds a new instance of the class per test, so the battle and the call list start
 * fresh and Dispose ends the battle after the test. A test prepares services, records and user
 * data, calls Start, then moves the battle with Step and reads the log, the call list or the
 * systems' frames. The private classes at the end are doubles that count, record or throw at a
 * chosen point.
 */
using Microsoft.Extensions.DependencyInjection;

namespace Throng.Lockstep.Tests;

public sealed class WorldTests : IDisposable
{
    private static readonly int[] Healthy = [(int)AttributeEnum.HpMax, 100];

    private readonly TestBattle _battle = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _battle.Dispose();

    /// <summary>A system's own line keeps what the code that the fault passed through noted, such as a target selector's.</summary>
    [Fact]
    public void ASystemsFailureLineKeepsTheLineNotedOnTheFaultsWay()
    {
        var e = new InvalidOperationException("broken");
        // The note travels with the exception itself, as FailureLine is handed nothing but the
        // system and the exception. The expected line puts it between the system's name and the
        // exception's message.
        EntityStep.Note(e, "BulletShooterDef 3: no target selector");

        Assert.Equal("PlayerLeaveSystem failed: BulletShooterDef 3: no target selector: broken", LogicSystemGroup.FailureLine(new PlayerLeaveSystem(), e));
    }

    [Fact]
    public void TheLogicSystemsRunInTheOrderThatPeersAndRecordingsRelyOn()
    {
        // These names are written without their suffix. A system added, removed or moved in
        // RunOrder has to change here too, and changes the order in which peers compute a frame.
        string[] order =
        [
            "MapLoader", "PlayerLeave", "PlayerEnter", "Input", "Level", "BrainUpdate", "BulletVsCharacter", "BulletVsBullet",
            "CharacterVsCharacter", "RorovuVsMonster", "BulletUpdate", "EnterShowUpdate", "HighSpeedBulletCollision", "Buff",
            "Spawn", "EffectUpdate", "ExpPick", "MoneyPick", "PlayerLvUp", "PickItem", "HandleDying", "DeadDropItem",
            "DestroyDead", "ExecuteMovementCommand", "TeammateRevived", "ShootBullet",
        ];
        // Cuts the last six characters whatever they are, so a listed type whose name does not end
        // in "System" would show up here as a mangled name.
        var listed = LogicSystemGroup.RunOrder.Select(type => type.Name[..^"System".Length]).ToList();

        Assert.Equal(order, listed);

        _battle.Start().Step();
        Assert.All(LogicSystemGroup.RunOrder, type => Assert.Equal(1, FrameSeenBy(type)));

        // A paused step gives the systems no new frame: they still hold frame 1 after it, while
        // the clock reads 3.
        _battle.Client.Paused = true;
        _battle.Step();
        Assert.All(LogicSystemGroup.RunOrder, type => Assert.Equal(1, FrameSeenBy(type)));
        Assert.Equal(3, _battle.Clock.FrameIndex);
    }

    [Fact]
    public void AThrowingSystemEndsItsOwnStepOnly()
    {
        _battle.Log.ExpectsExceptions = true;
        // At frame 1, b throws after recording itself, so c is missing from that frame; at frame 2
        // the three run again. The failure of a root therefore costs the roots behind it that one
        // step.
        StartWith(new Probe("a", _calls), new Probe("b", _calls) { FailsAt = 1 }, new Probe("c", _calls));
        _battle.Step(2);

        // Frame 0 runs no system at all.
        Assert.Equal(["a1", "b1", "a2", "b2", "c2"], _calls);
        Assert.Equal(["error occured in GameLogicLooper.UpdateFrame: broken"], _battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void ALogicSystemThatThrowsCostsOnlyItsOwnStep()
    {
        _battle.Log.ExpectsExceptions = true;
        _battle.Start();
        // The spawner must be in the hooks under id 1 before Start([1]) asks for that id.
        _battle.Hooks.Spawners[1] = new BrokenSpawner();
        _battle.World.GetExistingSystem<SpawnSystem>().Start([1]);
        _battle.Step(2);

        // The systems after the spawner still ran in both steps; the spawner itself is named once.
        Assert.All(LogicSystemGroup.RunOrder, type => Assert.Equal(2, FrameSeenBy(type)));
        // Two faults take part in a step: "broken" from the spawner's update, then "cannot stop"
        // when SpawnSystem tries to disable it. The second escapes to the group, which logs it in
        // both steps, while the spawner's own line appears once in two steps.
        Assert.Equal(["BrokenSpawner failed in SpawnSystem: broken", .. Enumerable.Repeat("SpawnSystem failed: cannot stop", 2)], _battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void ALogicSystemTheHostDisablesIsSkippedWhileTheOthersRun()
    {
        var spawner = new CountingSpawner();
        _battle.Start();
        _battle.Hooks.Spawners[1] = spawner;
        var spawning = _battle.World.GetExistingSystem<SpawnSystem>();
        spawning.Start([1]);

        spawning.Enabled = false;
        _battle.Step(2);
        Assert.Equal(0, spawner.Steps);
        // The disabled SpawnSystem is among these types and also reads frame 2: being disabled
        // skips its update, not the handing over of the current frame.
        Assert.All(LogicSystemGroup.RunOrder, type => Assert.Equal(2, FrameSeenBy(type)));

        spawning.Enabled = true;
        _battle.Step();
        Assert.Equal(1, spawner.Steps);
    }

    [Fact]
    public void ABattleWhoseSystemFailsToStartFailsToStartNamingIt()
    {
        // Registered before the start because the group creates its children from their types
        // while the battle starts.
        _battle.Services.AddScoped<StartsBroken>();

        var error = Assert.Throws<InvalidOperationException>(() => StartWith(new Group(typeof(StartsBroken))));

        Assert.Equal("StartsBroken failed to start: broken", error.Message);
        // A failed start must not leave its context behind in the static, where later code would
        // take it for a running battle.
        Assert.Null(GamePlayLogicContext.Instance);
    }

    [Fact]
    public void ADisabledRootStopsThePassButAFailingViewSystemDoesNot()
    {
        // The disabled b ends the pass of the roots, so c does not run either. Compare a disabled
        // system inside the logic group, which is passed over alone.
        StartWith(new Probe("a", _calls), new Probe("b", _calls) { Enabled = false }, new Probe("c", _calls));
        _battle.World.AddSystem(new BrokenViewSystem());
        _battle.World.AddSystem(new BrokenViewSystem());
        _battle.Step();

        Assert.Equal(["a1"], _calls);
        // Two failing view systems give two lines, which shows that the first failure did not keep
        // the second from its update.
        Assert.Equal(Enumerable.Repeat("failed to update BrokenViewSystem: broken", 2), _battle.Log.Take(LogLevel.Error));

        _battle.Client.Paused = true;
        _battle.Render();
        // Take removes what it returns, so the two lines read above are gone and an empty result
        // means that the paused render logged no new failure.
        Assert.Empty(_battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void LooperChangesTakeEffectAfterThePassAndRemovalSwapsBack()
    {
        using var looper = new GameLogicLooper();
        Probe[] probes = [new("a", _calls), new("b", _calls), new("c", _calls)];
        // The first probe is offered twice, and the second offer has no effect: a pass with all
        // three reads a, b, c and not a, b, c, a.
        foreach (var probe in probes.Append(probes[0]))
            looper.AddUpdate(probe);

        // Traced: the first pass calls nobody, and the additions are applied after it. The second
        // still calls a, b, c, as the removal waits for its end; then the last entry, c, moves
        // into a's place. The third calls c, b.
        looper.Update(0);
        looper.RemoveUpdate(probes[0]);
        looper.Update(0);
        looper.Update(0);

        Assert.Equal(["a", "b", "c", "c", "b"], _calls);
    }

    [Fact]
    public void AParticipantThatThrowsIsLoggedAndThePassGoesOn()
    {
        using var looper = new GameLogicLooper();
        looper.AddUpdate(new Probe("a", _calls) { FailsToRender = true });
        looper.AddUpdate(new Probe("b", _calls));

        // This pass merely admits the two participants; the next one calls them, hence one entry
        // each and a single error.
        looper.Update(0);
        looper.Update(0);

        Assert.Equal(["a", "b"], _calls);
        Assert.Equal(["error occured in GameLogicLooper.Update: broken"], _battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void EndingTheScopeRecyclesQueuedObjectsAndClearsTheStatics()
    {
        _battle.Start().Factory.RegisterConstructor<Trinket>();
        var trinket = _battle.Factory.Create<Trinket>();
        _battle.Pipelines.Updatable.Add(trinket);

        // The test class disposes the battle again after the test, so TestBattle.Dispose has to
        // bear a second call.
        _battle.Dispose();

        Assert.Equal(["create", "destroy"], trinket.Calls);
        Assert.Equal((null, null, null), (GamePlayLogicContext.Instance, GameWorld.DefaultWorld, GameLogicLooper.Instance));
    }

    /// <summary>A clear that fails half-way leaves the events on: left silent, no trigger of the battle would fire again.</summary>
    [Fact]
    public void AClearThatFailsHalfWayLeavesTheEventsOn()
    {
        _battle.Start().Pipelines.Updatable.Add(new FailsToGo());
        var unit = new Listened();
        var heard = 0;
        unit.EventHub.AddListener(InstanceEvents.OnRevive, (_, _, _) => heard++);

        // The fault comes from the Dispose of the queued FailsToGo, which Clear runs into while
        // emptying the pipeline.
        Assert.Throws<InvalidOperationException>(_battle.World.Clear);
        InstanceEvents.OnRevive.Broadcast(unit.EventHub);

        Assert.Equal(1, heard);
    }

    [Fact]
    public void EndingAnOldBattleLeavesANewerOneAlone()
    {
        _battle.Start();
        // Starting the second battle moves the statics over to it, so ending the first must clear
        // them only where they still point to itself.
        using var newer = new TestBattle().Start();

        _battle.Dispose();

        Assert.Same(newer.Context, GamePlayLogicContext.Instance);
        Assert.Same(newer.World, GameWorld.DefaultWorld);
        Assert.Same(newer.Context.Looper, GameLogicLooper.Instance);
        Assert.False(newer.World.Disposing);
    }

    [Fact]
    public void RobotsAreDrawnFromTheBattlesGeneratorAmongThoseOfItsDifficulty()
    {
        _battle.Records.Add(
            new RobotDef { Id = 1, Difficulty = 2, Property = Healthy }, new RobotDef { Id = 2, Property = Healthy },
            new RobotDef { Id = 3, Difficulty = 2, Property = Healthy });
        _battle.UserData[GameLogicUserDataKeys.DiffLevel] = 2;
        _battle.Start();
        // The peer uses the same seed and must make the same draws as the battle's generator. One
        // more or one fewer draw in DrawRobotDef would shift the two apart within the twenty
        // rounds.
        var peer = new FixRandom(0);
        // Two robots have difficulty 2, yet the draw is out of three: 0 gives robot 1, 1 gives
        // robot 3, and 2 gives none.
        int?[] idByDraw = [1, 3, null];

        for (var i = 0; i < 20; i++)
            Assert.Equal(idByDraw[peer.NextInt(3)], _battle.Context.DrawRobotDef()?.Id);
    }

    /// <summary>
    /// The second case adds 2e9 twice. Each hit fits a fix, but 4e9 is beyond its range of about
    /// 2.147e9, so the total has to be kept in a wider type.
    /// </summary>
    [Theory]
    [InlineData(1.5, 3.0)]
    [InlineData(2e9, 4e9)]
    public void APlayersDamageTotalIsTheSumOfItsDamage(double damage, double total)
    {
        _battle.Start();
        _battle.Context.AddPlayerDamageCount(5, (fix)damage);
        _battle.Context.AddPlayerDamageCount(5, (fix)damage);

        Assert.Equal(total, _battle.Context.DamageCounter[5]);
    }

    [Fact]
    public void TheGameTypeMayBeGivenAsANumberAndPicksTheEnemiesRival()
    {
        _battle.Start();
        Assert.Equal(FactionEnum.Player, FactionEnum.Enemy.GetRival());

        // Set after the start, and the next GetRival already follows it: the rival is looked up
        // from the user data at the call, not settled when the battle starts.
        _battle.Context.UserData[GameLogicUserDataKeys.GameType] = 43;
        Assert.Equal(FactionEnum.DependPlayer, FactionEnum.Enemy.GetRival());
    }

    /// <summary>Where a division by zero is met, for the line that names it.</summary>
    public enum ZeroDivisionPlace
    {
        OutsideAnyStep,
        InAUnitsStep,
        InAFiringInAUnitsStep,
        AfterTheBattle,
        InABattleAfterOneThatEndedMidFiring,
    }

    /// <summary>
    /// A division by zero gives its dividend wherever it is met, so that no client's quotient depends on who hears of it, and
    /// is named by the unit whose step divided and the effect firing then; once the battle is over, no battle is named.
    /// </summary>
    [Theory]
    [InlineData(ZeroDivisionPlace.OutsideAnyStep, "the battle divided by zero in a host call; the dividend was taken as the quotient")]
    [InlineData(ZeroDivisionPlace.InAUnitsStep, "HeroItemDef 1 divided by zero in a host call; the dividend was taken as the quotient")]
    [InlineData(ZeroDivisionPlace.InAFiringInAUnitsStep, "CombatEffectDef 7, fired by HeroItemDef 1, divided by zero in a host call; the dividend was taken as the quotient")]
    [InlineData(ZeroDivisionPlace.AfterTheBattle, nameof(DivideByZeroException))]
    [InlineData(ZeroDivisionPlace.InABattleAfterOneThatEndedMidFiring, "HeroItemDef 1 divided by zero in a host call; the dividend was taken as the quotient")]
    public void AZeroDivisorGivesTheDividendAndIsNamedWhereItIsMet(ZeroDivisionPlace place, string line)
    {
        _battle.Start().Step();
        var hero = _battle.SpawnHero();
        var log = _battle.Log;
        string[]? errors = null;
        fix quotient = 0;
        void Divide() => quotient = (fix)3 / fix.Zero;
        // Captures the variable hero, not its value, so the case that assigns the hero of a later
        // battle steps that one.
        void InHerosStep(Action step) => EntityStep.Run(hero, _ => step(), _ => { }, "a test's walk");

        switch (place)
        {
            case ZeroDivisionPlace.OutsideAnyStep:
                Divide();
                break;
            case ZeroDivisionPlace.InAUnitsStep:
                InHerosStep(Divide);
                break;
            case ZeroDivisionPlace.InAFiringInAUnitsStep:
                InHerosStep(() =>
                {
                    Assert.True(FiringBudget.TryEnter(new CombatSingleEffectDef { Id = 7 }));
                    Divide();
                    // Pairs with TryEnter, so that the firing does not outlast the step it belongs
                    // to.
                    FiringBudget.Leave();
                });
                break;
            case ZeroDivisionPlace.AfterTheBattle:
                _battle.Dispose();
                // The battle's own log is out of use by now, so a new one is installed to catch
                // the line, and taken out again to leave no static behind for other tests.
                Logger.LoggerImpl = log = new TestLog();
                Divide();
                Logger.LoggerImpl = null;
                break;
            case ZeroDivisionPlace.InABattleAfterOneThatEndedMidFiring:
                // Entered without a Leave on purpose: the effect must be forgotten with its
                // battle, or the next battle's line would name CombatEffectDef 7.
                Assert.True(FiringBudget.TryEnter(new CombatSingleEffectDef { Id = 7 }));
                _battle.Dispose();
                using (var next = new TestBattle())
                {
                    next.Start().Step();
                    hero = next.SpawnHero();
                    InHerosStep(Divide);
                    // Read here, as the next battle and its log end with the using block.
                    errors = next.Log.Take(LogLevel.Error);
                }

                break;
        }

        // Compares quotient and line together, and Single also demands that the division was
        // reported exactly once.
        Assert.Equal(((fix)3, line), (quotient, Assert.Single(errors ?? log.Take(LogLevel.Error))));
    }

    /// <summary>
    /// Works only if the container hands out the same instance that the battle runs. A type that is
    /// not registered throws here.
    /// </summary>
    private int FrameSeenBy(Type system) =>
        ((LogicSystemBase)_battle.Resolve<IServiceProvider>().GetRequiredService(system)).CurrentFrame.Index;

    private void StartWith(params ISystem[] roots)
    {
        // Must precede Start. The container resolves the last registration of a service, so this
        // bootstrap decides which roots the world gets.
        _battle.Services.AddSingleton<IBootstrap>(new Roots(roots));
        _battle.Start();
    }

    private sealed class Roots(ISystem[] systems) : IBootstrap
    {
        public void Initialize(GameWorld gameWorld) => Array.ForEach(systems, gameWorld.AddSystem);
    }

    /// <summary>
    /// Takes part in a looper as IUpdate, recording its bare name, or in a world as a system,
    /// recording name and frame, as in "a1". Both record before they throw, so a failing call is
    /// still seen in the list.
    /// </summary>
    private sealed class Probe(string name, List<string> calls) : LogicSystemBase, IUpdate
    {
        public int? FailsAt { get; init; }

        public bool FailsToRender { get; init; }

        public void Update(float deltaTime)
        {
            calls.Add(name);
            if (FailsToRender)
                throw new InvalidOperationException("broken");
        }

        protected override void OnUpdate(ref fix dt)
        {
            calls.Add(name + CurrentFrame.Index);
            // With FailsAt left null the comparison is false for any frame, so the probe does not
            // throw.
            if (CurrentFrame.Index == FailsAt)
                throw new InvalidOperationException("broken");
        }
    }

    private sealed class StartsBroken : LogicSystemBase
    {
        public override void OnCreate() => throw new InvalidOperationException("broken");

        protected override void OnUpdate(ref fix dt)
        {
        }
    }

    private sealed class Group(params Type[] children) : LogicSystemBase
    {
        private readonly List<LogicSystemBase> _children = [];

        public override void OnCreate() => World.CreateChildren(children, _children);

        protected override void OnUpdate(ref fix dt)
        {
        }
    }

    private sealed class CountingSpawner : ISpawner
    {
        public bool Enabled { get; set; }

        public int Steps { get; private set; }

        public void Update(ref fix dt, ref fix elapsed) => Steps++;

        public bool HasMoreSpawns() => true;

        public void Dispose()
        {
        }
    }

    /// <summary>Throws in every step, and throws again when it is disabled for that, so that its fault reaches the system.</summary>
    private sealed class BrokenSpawner : ISpawner
    {
        private bool _enabled;

        public bool Enabled
        {
            get => _enabled;
            // The throw comes before the assignment, so a spawner that was enabled stays enabled
            // and is stepped, and fails, again in the next step.
            set => _enabled = value ? value : throw new InvalidOperationException("cannot stop");
        }

        public void Update(ref fix dt, ref fix elapsed) => throw new InvalidOperationException("broken");

        public bool HasMoreSpawns() => true;

        public void Dispose()
        {
        }
    }

    private sealed class FailsToGo : IUpdatable
    {
        public PipelineFlags PipelineFlag { get; set; }

        public void Update(ref fix dt)
        {
        }

        public void Dispose() => throw new InvalidOperationException("cannot go");
    }

    private sealed class Listened : IEventHubOwner
    {
        /// <summary>
        /// Built in the constructor because the hub needs its owner, and a property initializer
        /// cannot refer to this.
        /// </summary>
        public Listened() => EventHub = new EventHub(this);

        public EventHub EventHub { get; }
    }

    private sealed class BrokenViewSystem : PresentationSystemBase
    {
        protected override void OnUpdate(float dt) => throw new InvalidOperationException("broken");
    }
}
