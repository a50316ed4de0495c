using System.IO.Compression;

namespace Common.Mathematics;

/// <summary>
/// The quarter-wave sine and tangent tables of <see cref="fix"/>. They are shipped as data, because the maths library
/// of one device may round differently from another's. <see cref="TrigTableGenerator"/> holds the rules that made them.
/// </summary>
/// <remarks>
/// The resource is deflated. It holds both tables in turn, each as its second differences, which are tiny for a smooth
/// curve, in zigzag varints.
/// </remarks>
internal static class TrigTables
{
    public static readonly long[] Sine;
    public static readonly long[] Tangent;

    static TrigTables()
    {
        using var packed = typeof(TrigTables).Assembly.GetManifestResourceStream("trig-tables.bin")!;
        using var reader = new BinaryReader(new BufferedStream(new DeflateStream(packed, CompressionMode.Decompress)));
        Sine = ReadTable(reader);
        Tangent = ReadTable(reader);
    }

    private static long[] ReadTable(BinaryReader reader)
    {
        var table = new long[fix.LUT_SIZE];
        var value = 0L;
        var slope = 0L;
        for (var i = 0; i < table.Length; i++)
        {
            var zigzag = reader.Read7BitEncodedInt64();
            slope += (zigzag >>> 1) ^ -(zigzag & 1);
            value += slope;
            table[i] = value;
        }

        return table;
    }
}
