namespace Engine;

/// <summary>The clocks of the frame loop, in seconds. They move only when a frame begins, so a run can be repeated.</summary>
public static class Time
{
    private const float DefaultMaximumDeltaTime = 1f / 3;

    private static double _elapsed;

    /// <summary>The length of this frame, capped by <see cref="MaximumDeltaTime"/> and then scaled.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time: the sum of every <see cref="DeltaTime"/>.</summary>
    public static float Elapsed => (float)_elapsed;

    public static float UnscaledElapsed => (float)RealElapsed;

    /// <summary>The time that has really passed, at full precision.</summary>
    public static double RealElapsed { get; private set; }

    /// <summary>The number of frames begun.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Takes effect with the next frame; 0 freezes scaled time.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The scale is not a finite number of 0 or more; the scale stays.</exception>
    /// <remarks>A clock that moved by NaN would count as moved in every wait for time to pass, and a frame would never end.</remarks>
    public static float Scale
    {
        get;
        set => field = float.IsFinite(value) && value >= 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
    } = 1;

    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    internal static double PreciseElapsed => _elapsed;

    internal static void Advance(float realSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = Math.Min(realSeconds, MaximumDeltaTime) * Scale;
        RealElapsed += realSeconds;
        _elapsed += DeltaTime;
    }

    internal static void Reset()
    {
        FrameCount = 0;
        DeltaTime = UnscaledDeltaTime = 0;
        RealElapsed = _elapsed = 0;
        Scale = 1;
        MaximumDeltaTime = DefaultMaximumDeltaTime;
    }
}
