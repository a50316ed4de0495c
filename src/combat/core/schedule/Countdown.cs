namespace Combat.ECS.Systems;

/// <summary>Timers that a step runs down by the frame's time.</summary>
internal static class Countdown
{
    /// <summary>Runs the time left down, and tells whether it has run out. Time that is not a number has run out too.</summary>
    public static bool RunsOut(ref float remaining, float deltaTime)
    {
        remaining -= deltaTime;
        return !(remaining > 0);
    }

    /// <summary>Runs a repeating period down: true at most once a frame, with the overshoot carried into the next period.</summary>
    public static bool Ticks(ref float remaining, float period, float deltaTime)
    {
        if (!RunsOut(ref remaining, deltaTime))
            return false;

        remaining += period;
        return true;
    }
}
