/*
 * Holds interleaved samples and converts them from and to WAV bytes. DecodeWav gets the format and
 * data chunks from FindChunk, checks the format and hands the values to the constructor, which
 * refuses a rate or channel count below 1. EncodeWav writes one format chunk and one data chunk,
 * which DecodeWav can read back.
 */
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A sound in memory: 16-bit samples, with the channels interleaved.</summary>
public sealed class AudioClip : EngineObject
{
    private const short PcmFormat = 1;
    private const short BitsPerSample = 16;
    private const int FormatChunkSize = 16;

    public AudioClip(short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        (Samples, SampleRate, Channels) = (samples, sampleRate, channels);
    }

    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// Samples counts all channels together: 88200 samples in 2 channels at a rate of 44100 last 1
    /// second.
    /// </summary>
    public int Channels { get; }

    /// <summary>In seconds.</summary>
    public float Length => (float)(Samples.Length / Channels) / SampleRate;

    /// <exception cref="InvalidDataException">The bytes are not a 16-bit PCM WAV file.</exception>
    public static AudioClip DecodeWav(ReadOnlySpan<byte> file, string name = "")
    {
        var format = FindChunk(file, "fmt "u8, name);
        // The length test comes first, so that the reads at offsets 2, 4 and 14 stay inside the
        // chunk.
        if (format.Length < FormatChunkSize || MemoryMarshal.Read<short>(format) != PcmFormat
            || MemoryMarshal.Read<short>(format[14..]) != BitsPerSample)
        {
            throw NotWav(name);
        }

        // Cast drops an odd last byte, and ToArray gives the clip its own copy.
        var samples = MemoryMarshal.Cast<byte, short>(FindChunk(file, "data"u8, name)).ToArray();
        var (rate, channels) = (MemoryMarshal.Read<int>(format[4..]), MemoryMarshal.Read<short>(format[2..]));
        return new AudioClip(samples, rate, channels) { Name = name };
    }

    public byte[] EncodeWav()
    {
        // The bytes between the length field and the samples: 4 for the WAVE tag, 8 + 16 for the
        // format chunk, 8 for the data chunk's header.
        const int HeaderSizeAfterLength = 36;
        var data = MemoryMarshal.AsBytes(Samples.AsSpan());
        var blockSize = Channels * sizeof(short);
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write("RIFF"u8);
        writer.Write(HeaderSizeAfterLength + data.Length);
        writer.Write("WAVEfmt "u8);
        writer.Write(FormatChunkSize);
        writer.Write(PcmFormat);
        writer.Write((short)Channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * blockSize);
        writer.Write((short)blockSize);
        writer.Write(BitsPerSample);
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        return file.ToArray();
    }

    /// <summary>
    /// Returns a view into the file, not a copy. A 5-byte chunk at offset 12 puts the next at 26: 8
    /// of header, 5 of body, 1 of padding.
    /// </summary>
    private static ReadOnlySpan<byte> FindChunk(ReadOnlySpan<byte> file, ReadOnlySpan<byte> id, string name)
    {
        const int FileHeaderSize = 12;
        const int ChunkHeaderSize = 8;
        if (!file.StartsWith("RIFF"u8))
            throw NotWav(name);
        for (var at = FileHeaderSize; at + ChunkHeaderSize <= file.Length;)
        {
            var body = file[(at + ChunkHeaderSize)..];
            var size = MemoryMarshal.Read<int>(file[(at + id.Length)..]);
            // Must precede the slice and the step: a negative size could move the walk backwards,
            // and one past the end would make the slice throw.
            if (size < 0 || size > body.Length)
                break;
            if (file[at..].StartsWith(id))
                return body[..size];
            // Chunks are padded to an even size.
            at += ChunkHeaderSize + size + size % 2;
        }

        throw NotWav(name);
    }

    private static InvalidDataException NotWav(string name) => new($"'{name}' is not a 16-bit PCM WAV file.");
}
