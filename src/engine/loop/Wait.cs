namespace Engine;

/// <summary>What a routine yields in order to pause for longer than a frame. A wait can be yielded many times.</summary>
public sealed class Wait
{
    private readonly float _seconds;
    private readonly bool _real;
    private readonly Func<bool>? _condition;

    private Wait(float seconds, bool real, Func<bool>? condition) => (_seconds, _real, _condition) = (seconds, real, condition);

    private double Now => _real ? Time.RealElapsed : Time.PreciseElapsed;

    internal double Deadline => Now + _seconds;

    /// <summary>Waits in scaled time.</summary>
    public static Wait Seconds(float seconds) => new(seconds, real: false, null);

    public static Wait RealSeconds(float seconds) => new(seconds, real: true, null);

    public static Wait Until(Func<bool> condition) => new(0, real: true, condition);

    internal bool IsOver(double deadline) => _condition?.Invoke() ?? Now >= deadline;
}
