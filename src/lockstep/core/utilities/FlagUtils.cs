using System.Numerics;
using System.Runtime.CompilerServices;

namespace GamePlay.Logic.Utils;

/// <summary>Flag sets, and the lists of bit numbers in which records spell them.</summary>
public static class FlagUtils
{
    /// <summary>Records number their bits from 1, leaving 0 for "none".</summary>
    public const int OneBased = -1;

    public static bool TestFlag(byte flag, byte test) => (flag & test) != 0;

    public static void AddFlag(ref byte flag, byte test) => flag |= test;

    public static void RemoveFlag(ref byte flag, byte test) => flag &= (byte)~test;

    /// <summary>Whether the two share any bit; <see cref="Enum.HasFlag"/> asks for all of them.</summary>
    public static bool TestFlag<T>(this T flag, T test) where T : unmanaged, Enum => (ToBits(flag) & ToBits(test)) != 0;

    /// <summary>Sets bit (number + offset) for each number but 0. Bits beyond the width of the enum are lost.</summary>
    public static T ToFlags<T>(byte[] numbers, int valueOffset = OneBased) where T : unmanaged, Enum =>
        ToFlags<T>(numbers.AsSpan(), valueOffset);

    /// <inheritdoc cref="ToFlags{T}(byte[], int)"/>
    public static T ToFlags<T>(ReadOnlySpan<byte> numbers, int valueOffset = OneBased) where T : unmanaged, Enum =>
        FromBits<T>(Bits(numbers, valueOffset));

    public static T ToFlags<T>(ReadOnlySpan<int> numbers, int valueOffset = OneBased) where T : unmanaged, Enum =>
        FromBits<T>(Bits(numbers, valueOffset));

    /// <summary>For the few lists that number their bits from 0, and so have no number for "none".</summary>
    public static T ToZeroBasedFlags<T>(ReadOnlySpan<byte> numbers) where T : unmanaged, Enum
    {
        var bits = 0u;
        foreach (var number in numbers)
            bits |= 1u << number;
        return FromBits<T>(bits);
    }

    // Records list bit numbers as bytes or as ints.
    private static uint Bits<TNumber>(ReadOnlySpan<TNumber> numbers, int valueOffset) where TNumber : IBinaryInteger<TNumber>
    {
        var bits = 0u;
        foreach (var number in numbers)
        {
            // A shift wraps at 32, which would turn a bit number past the width into a low flag.
            var bit = int.CreateTruncating(number) + valueOffset;
            if (!TNumber.IsZero(number) && (uint)bit < 32)
                bits |= 1u << bit;
        }

        return bits;
    }

    private static uint ToBits<T>(T flags) where T : unmanaged => Unsafe.SizeOf<T>() switch
    {
        sizeof(byte) => Unsafe.BitCast<T, byte>(flags),
        sizeof(ushort) => Unsafe.BitCast<T, ushort>(flags),
        _ => Unsafe.BitCast<T, uint>(flags),
    };

    private static T FromBits<T>(uint bits) where T : unmanaged => Unsafe.SizeOf<T>() switch
    {
        sizeof(byte) => Unsafe.BitCast<byte, T>((byte)bits),
        sizeof(ushort) => Unsafe.BitCast<ushort, T>((ushort)bits),
        _ => Unsafe.BitCast<uint, T>(bits),
    };
}
