using System.Buffers.Binary;

namespace Common.Mathematics;

/// <summary>
/// The seeded xorshift128 generator of the lockstep simulation. How many draws an operation takes is part of its contract:
/// one draw more or less on one client desynchronises the battle.
/// </summary>
public sealed class FixRandom
{
    private const uint Y = 842502087;
    private const uint Z = 3579807591;
    private const uint W = 273326509;
    private const int WarmUpCycle = 7;
    private const uint LastBit = 1;
    private const uint FirstBit = 1u << 31;

    private uint _x, _y, _z, _w;
    private uint _bitBuffer;
    private uint _bitMask = LastBit;

    public FixRandom(int seed) => Reinitialise(seed);

    /// <summary>A digest of the state, for comparing clients without drawing.</summary>
    public long Fingerprint => (long)(((ulong)(_x ^ _z ^ _bitBuffer) << 32) | (_y ^ _w ^ _bitMask));

    /// <summary>Restarts the sequence. Booleans still buffered from the old sequence are handed out first.</summary>
    public void Reinitialise(int seed)
    {
        (_x, _y, _z, _w) = ((uint)seed, Y, Z, W);
        for (var i = 0; i < seed % WarmUpCycle; i++)
            Next();
    }

    /// <summary>A number in [0, <see cref="int.MaxValue"/>), drawing again when the bound itself comes up.</summary>
    public int Next()
    {
        int value;
        do
            value = (int)Step() & int.MaxValue;
        while (value == int.MaxValue);
        return value;
    }

    /// <summary>A number in [0, <see cref="int.MaxValue"/>) from exactly one draw.</summary>
    public int NextInt() => ((int)Step() & int.MaxValue) % int.MaxValue;

    /// <summary>A number in [0, max).</summary>
    public int NextInt(int max) => fix.FloorToInt(NextFix(max));

    /// <summary>A number in [min, max), or min when they are equal. Always one draw.</summary>
    public int NextInt(int min, int max) => fix.FloorToInt(NextFix(min, max));

    public uint NextUInt() => Step() % uint.MaxValue;

    /// <summary>Takes one draw for every 32 calls.</summary>
    public bool NextBool()
    {
        if (_bitMask == LastBit)
            (_bitBuffer, _bitMask) = (Step(), FirstBit);
        else
            _bitMask >>= 1;

        return (_bitBuffer & _bitMask) == 0;
    }

    /// <summary>Takes one draw for every four bytes or part of four.</summary>
    public void NextBytes(Span<byte> buffer)
    {
        Span<byte> word = stackalloc byte[sizeof(uint)];
        for (var start = 0; start < buffer.Length; start += word.Length)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(word, Step());
            word[..Math.Min(word.Length, buffer.Length - start)].CopyTo(buffer[start..]);
        }
    }

    /// <summary>A number in [0, 1).</summary>
    public fix NextFixRatio() => new fix(NextInt()) / int.MaxValue;

    public fix Random01() => NextFixRatio();

    public fix NextFix() => NextFix(fix.MaxValue);

    public fix NextFix(fix max) => NextFixRatio() * max;

    public fix NextFix(fix min, fix max) => min + NextFixRatio() * (max - min);

    /// <summary>
    /// True in <paramref name="probability"/> of <paramref name="max"/> cases. A certain outcome takes no draw.
    /// </summary>
    public bool TestProbability(int probability, int max) =>
        probability >= 1 && (probability >= max || NextInt(max) < probability);

    /// <summary>True with the given chance. A certain outcome takes no draw.</summary>
    public bool TestProbability01(fix ratio) => ratio > fix.Zero && (ratio >= fix.One || NextFixRatio() < ratio);

    private uint Step()
    {
        var t = _x ^ (_x << 11);
        (_x, _y, _z) = (_y, _z, _w);
        return _w ^= (_w >> 19) ^ t ^ (t >> 8);
    }
}
