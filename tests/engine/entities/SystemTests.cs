/*
 * Checks when systems run, in what order, in which time, and what happens when one of them or a
 * recorded command fails. The test class is itself the log consumer, so log lines and the calls
 * noted by the helper systems land in one list, _events, whose order is then compared. Systems are
 * scheduled on a World and driven by World.Update. The log consumer is global, so the constructor
 * replaces it and Dispose puts the previous one back.
 */
using Common.Logging;

namespace Throng.Engine.Entities.Tests;

public sealed class SystemTests : ILogConsumer, IDisposable
{
    private readonly ILogConsumer _previousLog = Log.Consumer;
    private readonly World _world = new();
    private readonly List<string> _events = [];

    public SystemTests() => Log.Consumer = this;

    public void Dispose() => Log.Consumer = _previousLog;

    void ILogConsumer.Consume(ILogConsumer.Level level, string msg, Exception? exception) => _events.Add(msg);

    [Fact]
    public void ASystemRunsWhileItIsEnabledAndHasWork()
    {
        _world.Schedule(new FuelWatcher(_world, _events));
        _world.Update(0.1f);
        // The system has been created but not started, because its query for Fuel matches nothing
        // yet.
        Assert.Equal(["create"], _events);

        _world.Entities.New().With<Fuel>();
        _world.Update(0.1f);
        _world.Update(0.1f);
        _world.GetSystem<FuelWatcher>().Enabled = false;
        _world.Update(0.1f);
        _world.Dispose();

        // The disabled frame adds no update. The count of 1 at the end shows that systems are
        // destroyed while their entities still exist; those are gone once Dispose returns.
        Assert.Equal(["create", "start", "update", "update", "destroy with 1"], _events);
        Assert.Equal(0, _world.Entities.Count);
    }

    [Fact]
    public void ASystemMarkedAlwaysRunsWithNothingToMatch()
    {
        _world.Schedule(new TirelessWatcher(_world, _events));

        _world.Update(0.1f);

        Assert.Equal(["create", "start", "update"], _events);
    }

    [Fact]
    public void AFailingSystemIsNamedInTheLogAndTheFrameGoesOn()
    {
        _world.Schedule(new SimulationSystemGroup(_world)
        {
            new Callback(_world, () => throw new InvalidOperationException("dry")),
            new Callback(_world, () => _events.Add("next")),
        });

        _world.Update(0.1f);

        // The failure is caught for that one system, logged under its type name, and the next
        // system in the group still runs.
        Assert.Collection(_events, line => Assert.Matches("^Callback failed.*dry", line), line => Assert.Equal("next", line));
    }

    [Fact]
    public void AGroupLoopsInItsManagersTimeAndAStoppedClockStandsStill()
    {
        var times = new List<WorldTime>();
        var steps = new VariableRateSystemGroup(_world) { new Callback(_world, () => times.Add(_world.Time)) };
        steps.RateManager = new TwoSteps();
        _world.Schedule(new WorldClockSystem(_world), new SimulationSystemGroup(_world) { steps });

        _world.Update(0.25f);
        // The group updates twice in one frame, and its callback sees the pushed times 1 and 2
        // instead of the world's 0.25.
        Assert.Equal([new(1, 1), new(2, 1)], times);
        Assert.Equal(new(0.25, 0.25f), _world.Time);

        _world.GetSystem<WorldClockSystem>().Enabled = false;
        _world.Update(0.25f);
        // Without the clock system no time is added, and the delta drops to 0 instead of keeping
        // the last frame's 0.25.
        Assert.Equal(new(0.25, 0), _world.Time);
    }

    [Fact]
    public void BuffersPlayInTheOrderOfTheirCreationEvenAfterOneFails()
    {
        _world.Schedule(new EndSimulationCommandBufferSystem(_world));
        Entity truck = _world.Entities.New().With<Cargo>();
        var buffers = Enumerable.Range(0, 3).Select(_ => _world.CommandsAt<EndSimulationCommandBufferSystem>()).ToArray();
        // Recorded in reverse on purpose: playback has to follow the order in which the buffers
        // were created, not filled.
        buffers[2].Append(truck, new Cargo(2));
        buffers[1].Run(truck, 0, static (_, _, _) => throw new InvalidOperationException("flat tyre"));
        buffers[0].Append(truck, new Cargo(0));

        _world.Update(0.1f);
        // A second frame shows that played buffers are not played again, which would double the
        // cargo and the error.
        _world.Update(0.1f);

        Assert.Equal([new(0), new Cargo(2)], _world.Entities.Buffer<Cargo>(truck));
        Assert.Contains("flat tyre", Assert.Single(_events));
        // The system disposes of its buffers after playback, so a buffer must not be kept for a
        // later frame.
        Assert.Throws<ObjectDisposedException>(() => buffers[0].Destroy(truck));
    }

    [Fact]
    public void AFailingCommandIsDroppedAndNamedOnceAndTheRestOfItsBufferIsMade()
    {
        _world.Schedule(new EndSimulationCommandBufferSystem(_world));
        Entity truck = _world.Entities.New().With<Cargo>();
        for (var frame = 0; frame < 2; frame++)
        {
            var commands = _world.CommandsAt<EndSimulationCommandBufferSystem>();
            // Fails in both frames, ahead of the append in the same buffer. Both appends must
            // arrive, yet the log gets one line, not two.
            commands.Run(truck, 0, static (_, _, _) => throw new InvalidOperationException("flat tyre"));
            commands.Append(truck, new Cargo(frame));
            _world.Update(0.1f);
        }

        Assert.Equal([new(0), new Cargo(1)], _world.Entities.Buffer<Cargo>(truck));
        Assert.Equal(
            [$"Run<Int32> command on entity {truck.Index} at playback failed, and is dropped: InvalidOperationException: flat tyre"],
            _events);
    }

    private class FuelWatcher : SystemBase
    {
        private readonly List<string> _events;
        /// <summary>
        /// Built by the system itself, which ties its updates to this query having a match.
        /// </summary>
        private readonly EntityQuery _trucks;

        /// <summary>
        /// Both fields are set here because OnCreate already writes to _events.
        /// </summary>
        public FuelWatcher(World world, List<string> events) : base(world) =>
            (_events, _trucks) = (events, Query().All<Fuel>().Build());

        protected override void OnCreate() => _events.Add("create");

        protected override void OnStartRunning() => _events.Add("start");

        protected override void OnUpdate() => _events.Add("update");

        protected override void OnDestroy() => _events.Add($"destroy with {_trucks.Count}");
    }

    [AlwaysUpdate]
    private sealed class TirelessWatcher(World world, List<string> events) : FuelWatcher(world, events);

    /// <summary>
    /// Has no query, so it runs without any entity to match.
    /// </summary>
    private sealed class Callback(World world, Action update) : SystemBase(world)
    {
        protected override void OnUpdate() => update();
    }

    /// <summary>
    /// Lets its group run twice a frame. The group asks again after each pass: the step goes 0, 1,
    /// 2 and back to 0, where the answer is no and the next frame can start over.
    /// </summary>
    private sealed class TwoSteps : IRateManager
    {
        private int _step;

        public float Timestep { get; set; } = 1;

        public bool ShouldGroupUpdate(SystemGroup group)
        {
            // Takes off the time pushed for the previous pass, so pushes and pops balance and the
            // world's own time is back when the loop ends.
            if (_step > 0)
                group.World.PopTime();
            _step = (_step + 1) % 3;
            if (_step > 0)
                group.World.PushTime(new(_step, Timestep));
            return _step > 0;
        }
    }
}
