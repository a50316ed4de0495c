using System.Text;

namespace GamePlay.Logic.Utils;

/// <summary>The curves of a battle by name. The host fills it before the battle runs.</summary>
public sealed class SampledCurveStore
{
    private readonly Dictionary<string, SampledCurve> _curves = [];

    public SampledCurve? Find(string name) => _curves.GetValueOrDefault(name);

    /// <summary>Stores every given curve, replacing those of the same name.</summary>
    public void ReadFrom(IReadOnlyDictionary<string, SampledCurve> curves)
    {
        foreach (var (name, curve) in curves)
            _curves[name] = curve;
    }

    /// <inheritdoc cref="ReadFrom(Stream, string)"/>
    public void ReadFrom(string file)
    {
        using var stream = File.OpenRead(file);
        ReadFrom(stream, file);
    }

    /// <summary>
    /// Reads a curve file: a count, then for each curve a length-prefixed UTF-8 name, a sample count and the samples in
    /// thousandths, all integers 32-bit little-endian.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is cut or corrupt. Curves read before the fault stay stored.</exception>
    public void ReadFrom(Stream stream, string file)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            for (var curvesLeft = reader.ReadInt32(); curvesLeft > 0; curvesLeft--)
                ReadCurve(reader);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException)
        {
            throw new InvalidDataException($"curve file {file} is cut or corrupt: {e.Message}", e);
        }
    }

    private void ReadCurve(BinaryReader reader)
    {
        var name = Encoding.UTF8.GetString(reader.ReadBytes(Checked(reader.Read7BitEncodedInt(), sizeof(byte))));
        var samples = new int[Checked(reader.ReadInt32(), sizeof(int))];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = reader.ReadInt32();

        _curves[name] = SampledCurve.CreateFrom(samples);

        // A damaged count must not make us allocate more than the rest of the file could hold.
        int Checked(int count, int itemSize)
        {
            var bytesLeft = reader.BaseStream.Length - reader.BaseStream.Position;
            return count >= 0 && count <= bytesLeft / itemSize
                ? count
                : throw new FormatException($"a count of {count} with {bytesLeft} bytes left");
        }
    }
}
