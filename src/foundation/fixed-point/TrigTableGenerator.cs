using System.IO.Compression;

namespace Common.Mathematics;

/// <summary>The rules behind the shipped trigonometric tables. For developers only: a running game never computes them.</summary>
public static class TrigTableGenerator
{
    private const int EntriesPerLine = 8;

    public static IEnumerable<long> ComputeSines() => Angles().Select(angle => ((fix)Math.Sin(angle)).RawValue);

    public static IEnumerable<long> ComputeTangents() =>
        Angles().Select(Math.Tan).Select(tangent => tangent is < 0 or > int.MaxValue ? fix.MAX_VALUE : ((fix)tangent).RawValue);

    /// <summary>Writes the sine table as source text.</summary>
    public static void GenerateSinLut(string path) => WriteSource(path, ComputeSines());

    /// <summary>Writes the tangent table as source text.</summary>
    public static void GenerateTanLut(string path) => WriteSource(path, ComputeTangents());

    /// <summary>Writes both tables in the form of <c>trig-tables.bin</c>, which <see cref="TrigTables"/> reads.</summary>
    public static void GeneratePackedTables(string path)
    {
        using var deflated = new DeflateStream(File.Create(path), CompressionLevel.SmallestSize);
        using var writer = new BinaryWriter(new BufferedStream(deflated));
        WriteSecondDifferences(writer, ComputeSines());
        WriteSecondDifferences(writer, ComputeTangents());
    }

    private static IEnumerable<double> Angles() =>
        Enumerable.Range(0, fix.LUT_SIZE).Select(i => i * Math.PI * 0.5 / (fix.LUT_SIZE - 1));

    private static void WriteSource(string path, IEnumerable<long> table)
    {
        var lines = table.Select(entry => $"0x{entry:X}L,").Chunk(EntriesPerLine);
        File.WriteAllLines(path, lines.Select(line => string.Join(' ', line)));
    }

    private static void WriteSecondDifferences(BinaryWriter writer, IEnumerable<long> table)
    {
        var previous = 0L;
        var slope = 0L;
        foreach (var entry in table)
        {
            var bend = entry - previous - slope;
            writer.Write7BitEncodedInt64((bend << 1) ^ (bend >> 63));
            slope += bend;
            previous = entry;
        }
    }
}
