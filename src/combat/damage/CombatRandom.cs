namespace Combat.Utils;

/// <summary>
/// The generator that damage, drops and buffs draw from: the engine's xorshift stream, under the name the combat hands it
/// around by. It converts to and from that stream both ways, so either can be passed where the other is asked for.
/// </summary>
public struct CombatRandom(XorShiftRandom stream)
{
    private const uint SaltLimit = 100_000;

    public XorShiftRandom Stream = stream;

    public CombatRandom(uint seed) : this(new XorShiftRandom(seed))
    {
    }

    public static implicit operator XorShiftRandom(CombatRandom random) => random.Stream;

    public static implicit operator CombatRandom(XorShiftRandom stream) => new(stream);

    public static CombatRandom FromIndex(uint index) => XorShiftRandom.FromIndex(index);

    /// <summary>A generator that is the same throughout one whole second of world time.</summary>
    public static CombatRandom FromTime(double elapsedSeconds) => FromTime(elapsedSeconds, out _);

    public static CombatRandom FromTime(double elapsedSeconds, out uint salt)
    {
        var second = (uint)elapsedSeconds;
        salt = XorShiftRandom.FromIndex(second).NextUInt(SaltLimit);
        return new CombatRandom(second + salt + 1);
    }

    public int NextInt(int max) => Stream.NextInt(max);

    public float NextFloat() => Stream.NextFloat();

    public float NextFloat(float min, float max) => Stream.NextFloat(min, max);

    public Vector2 NextVector2(Vector2 min, Vector2 max) => Stream.NextVector2(min, max);
}

/// <summary>The chance test of the combat's kill effects, drops and buffs.</summary>
public static class CombatChance
{
    /// <summary>Rolls 0 to 100 inclusive, so odds of 0.5 pass 51 times in 101.</summary>
    public static bool Passes(this ref XorShiftRandom random, float odds) => random.NextInt(101) / 100f <= odds;
}
