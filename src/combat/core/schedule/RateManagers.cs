namespace Combat.ECS.Systems;

/// <summary>A rate manager that has the world report the step's own time while its group runs.</summary>
public abstract class StepRateManager : IRateManager
{
    private bool _didPushTime;

    public abstract float Timestep { get; set; }

    public abstract bool ShouldGroupUpdate(SystemGroup group);

    /// <summary>Gives the world its own time back. False when no step was under way.</summary>
    public bool EndStep(World world)
    {
        if (!_didPushTime)
            return false;
        _didPushTime = false;
        world.PopTime();
        return true;
    }

    protected void BeginStep(World world, double elapsedTime)
    {
        world.PushTime(new(elapsedTime, Timestep));
        _didPushTime = true;
    }
}

/// <summary>
/// Lets a group run only while the clock runs and has moved by 5 ms, at the pace of another manager if there is one.
/// </summary>
/// <remarks>
/// The question that ends a step sees the step's time, which is one interval ahead of the clock. When frames are about as long
/// as the interval, the next frame therefore seems not to have moved: at 60 frames a second the logic steps 30 times.
/// </remarks>
public sealed class PausableTimeManager(IRateManager? impl) : IRateManager
{
    private const double MinPassSeconds = 0.005;

    private double _lastUpdateWorldTime;

    public float Timestep
    {
        get => impl?.Timestep ?? 0;
        set => impl?.Timestep = value;
    }

    public bool ShouldGroupUpdate(SystemGroup group)
    {
        var world = group.World;
        if (HasTimeMoved(world) && impl?.ShouldGroupUpdate(group) != false && world.GetSystem<WorldClockSystem>().Enabled)
            return true;

        // The inner manager was not asked, or was overruled, so its step may still be on the world's time stack.
        (impl as StepRateManager)?.EndStep(world);
        return false;
    }

    private bool HasTimeMoved(World world)
    {
        if (Math.Abs(world.Time.ElapsedTime - _lastUpdateWorldTime) < MinPassSeconds)
            return false;
        _lastUpdateWorldTime = world.Time.ElapsedTime;
        return true;
    }
}

/// <summary>Steps once an interval has passed, by all the game time since the last step, never catching up.</summary>
public sealed class VariableGameTimeRateManager : StepRateManager
{
    public const uint MinUpdateRateMS = 1;

    private const float TicksPerSecond = 1000;

    private readonly WorldClockSystem _timeSystem;
    private readonly bool _pushesToWorld;
    private long _intervalTicks;
    private long _previousTimestamp;
    private long _waitingTicks;
    private double _elapsedTime;

    public VariableGameTimeRateManager(WorldClockSystem timeSystem, uint updateRateInMS, bool pushToWorld)
    {
        _timeSystem = timeSystem;
        _pushesToWorld = pushToWorld;
        _previousTimestamp = Now;
        ChangeUpdateRate(updateRateInMS);

        // So that the first frame steps.
        _waitingTicks = _intervalTicks;
    }

    public override float Timestep { get; set; }

    private long Now => (long)(_timeSystem.Time.ElapsedTime * TicksPerSecond);

    public void ChangeUpdateRate(uint updateRateInMS) => _intervalTicks = Math.Max(updateRateInMS, MinUpdateRateMS);

    public override bool ShouldGroupUpdate(SystemGroup group)
    {
        EndStep(group.World);
        var passed = Now - _previousTimestamp;
        _previousTimestamp += passed;
        _waitingTicks += passed < 0 ? passed + long.MaxValue : passed;
        if (_waitingTicks < _intervalTicks)
            return false;

        Timestep = _waitingTicks / TicksPerSecond;
        _waitingTicks = 0;
        if (_pushesToWorld)
            BeginStep(group.World, _elapsedTime += Timestep);
        return true;
    }
}

/// <summary>Steps by a fixed time whenever that much has passed, and drops what is left over. A host may install it.</summary>
public sealed class FixedRateNoCatchUpManager : StepRateManager
{
    public const float MinFixedDeltaTime = 0.0001f;
    public const float MaxFixedDeltaTime = 10;

    private double _lastStepTime;
    private double _latestStepTime;
    private bool _hasStepped;

    public FixedRateNoCatchUpManager(float fixedDeltaTime) => Timestep = fixedDeltaTime;

    public override float Timestep { get; set => field = Math.Clamp(value, MinFixedDeltaTime, MaxFixedDeltaTime); }

    /// <summary>Never below <see cref="Timestep"/>.</summary>
    public float MaximumDeltaTime { get => Math.Max(field, Timestep); set; }

    public override bool ShouldGroupUpdate(SystemGroup group)
    {
        var world = group.World;
        if (!EndStep(world))
            _latestStepTime = _lastStepTime + Math.Max(world.MaximumDeltaTime, Timestep);
        if (_hasStepped)
        {
            var now = Math.Min(world.Time.ElapsedTime, _latestStepTime);
            if (now - _lastStepTime < Timestep)
                return false;
            _lastStepTime = now;
        }
        _hasStepped = true;
        BeginStep(world, _lastStepTime);
        return true;
    }
}
