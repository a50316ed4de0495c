namespace Combat.ECS.Systems;

/// <summary>The timer of a change that happens a limited number of times, one period apart.</summary>
internal static class GrowthStep
{
    /// <summary>Runs the timer down. True when a step is due; it is counted and the next period starts.</summary>
    public static bool IsDue(ref float cd, float cdMax, ref int curTimes, int maxTimes, float deltaTime)
    {
        if (!Countdown.RunsOut(ref cd, deltaTime) || curTimes >= maxTimes)
            return false;

        cd = cdMax;
        curTimes++;
        return true;
    }
}
