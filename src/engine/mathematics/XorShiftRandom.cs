namespace Engine;

/// <summary>
/// A 32-bit xorshift stream. It is a value: a copy draws the same numbers and leaves the original where it was.
/// Upper bounds are exclusive.
/// </summary>
public record struct XorShiftRandom
{
    private const uint IndexOffset = 62;
    private const uint BitsOfOne = 0x3F800000;

    /// <summary>What the next draw is made from. A stream at 0 stays there.</summary>
    public uint State;

    /// <summary>Starts one step after <paramref name="seed"/>.</summary>
    public XorShiftRandom(uint seed) => State = Step(seed);

    /// <summary>A stream whose draws are unrelated to those of the neighbouring indices.</summary>
    public static XorShiftRandom FromIndex(uint index) => new(WangHash(index + IndexOffset));

    public static uint Step(uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        return x ^ (x << 5);
    }

    public static uint WangHash(uint n)
    {
        n = (n ^ 61) ^ (n >> 16);
        n *= 9;
        n ^= n >> 4;
        n *= 0x27D4EB2D;
        return n ^ (n >> 15);
    }

    /// <summary>Returns the state and advances it.</summary>
    public uint NextState()
    {
        var drawn = State;
        State = Step(drawn);
        return drawn;
    }

    public uint NextUInt(uint max) => (uint)((ulong)NextState() * max >> 32);

    public int NextInt(int max) => (int)NextUInt((uint)max);

    public int NextInt(int min, int max) => min + NextInt(max - min);

    /// <summary>From 0 up to 1.</summary>
    public float NextFloat() => BitConverter.UInt32BitsToSingle(BitsOfOne | NextState() >> 9) - 1;

    public float NextFloat(float max) => NextFloat() * max;

    public float NextFloat(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Two draws: x, then y.</summary>
    public Vector2 NextVector2(Vector2 min, Vector2 max) => new(NextFloat(min.X, max.X), NextFloat(min.Y, max.Y));
}
