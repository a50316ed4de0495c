/*
 * Checks how rate managers decide when a group runs and which delta time its systems see. The
 * constructor nests a logic group in a simulation group, with one TimeProbe in each: _steps notes
 * the logic steps and _passes the simulation passes. Tests install a manager on the logic group,
 * run frames and compare the two lists.
 */
namespace Throng.Combat.Tests;

public sealed class RateManagerTests
{
    private readonly World _world = new();
    private readonly VariableRateSystemGroup _logic;
    private readonly TimeProbe _steps;
    private readonly TimeProbe _passes;

    public RateManagerTests()
    {
        _steps = new(_world);
        _passes = new(_world);
        _logic = new(_world) { _steps };
        var simulation = new SimulationSystemGroup(_world) { _logic, _passes };
        simulation.RateManager = new PausableTimeManager(null);
        _world.Schedule(new WorldClockSystem(_world), simulation);
    }

    private WorldClockSystem Clock => _world.GetSystem<WorldClockSystem>();

    /// <summary>
    /// The first step counts 16 ms more than has passed, so a 250 ms frame gives 266. Later steps
    /// cover the whole milliseconds since the step before: at 10 ms per frame they fall at 10, 30
    /// and 50 ms and give 26, 20 and 20.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, new[] { 32, 34, 33 })]
    [InlineData(1 / 30f, new[] { 49, 33, 34, 33, 33, 34 })]
    [InlineData(0.25f, new[] { 266, 250, 250, 250, 250, 250 })]
    [InlineData(0.010001f, new[] { 26, 20, 20 })]
    public void AStepCoversAllTheTimeSinceTheLastWhileEveryFrameMakesAPass(float frameSeconds, int[] expectedStepMs)
    {
        Install(new VariableGameTimeRateManager(Clock, 16, pushToWorld: true));

        Run(6, frameSeconds);

        Assert.Equal(expectedStepMs, _steps.DeltasMs);
        // The probe runs after the logic group, so a step time left on the world would show here.
        Assert.Equal(Enumerable.Repeat(frameSeconds, 6), _passes.Deltas);
    }

    [Fact]
    public void FramesShorterThanTheGateMakeAPassOnlyOnceTheyAddUp()
    {
        Run(6, 0.002f);

        // The six frames add up to 12 ms, yet each pass sees the 2 ms of a single frame and not
        // the sum.
        Assert.Equal([2, 2], _passes.DeltasMs);
    }

    [Fact]
    public void ATinyIntervalLeavesNoStepTimeOnTheWorld()
    {
        Install(new VariableGameTimeRateManager(Clock, 2, pushToWorld: true));

        Run(8, 0.125f);

        Assert.Equal(8, _steps.Deltas.Count);
        // Eighths of a second add up exactly in binary, so 8 × 0.125 can be compared with 1
        // without a tolerance.
        Assert.Equal(new(1, 0.125f), _world.Time);
    }

    [Fact]
    public void AStepOverruledByAPauseLeavesNoTimeOnTheWorld()
    {
        Install(new VariableGameTimeRateManager(Clock, 16, pushToWorld: true));
        _world.Time = new(3, 0);
        Clock.Enabled = false;

        // The group is updated directly, since the pause must be met after the inner manager has
        // been asked for a step.
        _logic.Update();

        Assert.Empty(_steps.Deltas);
        Assert.Equal(new(3, 0), _world.Time);
    }

    [Fact]
    public void AFixedRateDropsWhatIsLeftOver()
    {
        _logic.RateManager = new FixedRateNoCatchUpManager(0.1f);

        Run(1, 0.0625f);
        Run(1, 0.25f);
        Run(3, 0.0625f);

        // The frames last 0.5 s together, enough for five steps, but only three are made, each
        // reported as 100 ms.
        Assert.Equal([100, 100, 100], _steps.DeltasMs);
    }

    private void Install(IRateManager manager) => _logic.RateManager = new PausableTimeManager(manager);

    private void Run(int frames, float seconds)
    {
        for (var i = 0; i < frames; i++)
            _world.Update(seconds);
    }
}

/// <summary>Notes the delta time of each of its updates.</summary>
internal sealed class TimeProbe(World world) : SystemBase(world)
{
    public List<float> Deltas { get; } = [];
    public IEnumerable<int> DeltasMs => Deltas.Select(seconds => (int)MathF.Round(seconds * 1000));

    protected override void OnUpdate() => Deltas.Add(Time.DeltaTime);
}
