namespace Combat.Utils;

/// <summary>How damage, drops and buffs seed and read the combat's generator.</summary>
public static class CombatRandom
{
    private const uint SaltLimit = 100_000;

    /// <summary>A generator that is the same throughout one whole second of world time.</summary>
    public static XorShiftRandom FromTime(double elapsedSeconds) => FromTime(elapsedSeconds, out _);

    public static XorShiftRandom FromTime(double elapsedSeconds, out uint salt)
    {
        var second = (uint)elapsedSeconds;
        salt = XorShiftRandom.FromIndex(second).NextUInt(SaltLimit);
        return new XorShiftRandom(second + salt + 1);
    }

    /// <summary>Rolls 0 to 100 inclusive, so odds of 0.5 pass 51 times in 101.</summary>
    public static bool Passes(this ref XorShiftRandom random, float odds) => random.NextInt(101) / 100f <= odds;
}
