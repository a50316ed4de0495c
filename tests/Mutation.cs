using System.Buffers.Binary;
using System.Text;
using CsCheck;

namespace Throng.Tests;

/// <summary>
/// Damages a well-formed file the ways that disks, downloads and hands do: flipped bits, cuts, inserted and repeated bytes, and
/// numbers turned huge or negative, in binary and in text.
/// </summary>
internal static class Mutation
{
    private static readonly int[] ExtremeIntegers = [-1, int.MinValue, int.MaxValue, 0x40000000, 0];

    private static readonly string[] ExtremeNumbers =
    [
        "-1", "0", "-0.5", "100000", "1e9", "1e308", "-1e308", "99999999999999999999", "-2147483649", "2147483647",
        "0.000001",
    ];

    private enum Edit
    {
        Flip,
        Cut,
        Delete,
        Insert,
        Repeat,
        Integer,
        Number,
        Null,
    }

    /// <summary>One to four edits of <paramref name="file"/>.</summary>
    public static Gen<byte[]> Of(byte[] file) =>
        Gen.Select(Gen.Enum<Edit>(), Gen.Int.Positive, Gen.Int.Positive, Gen.Byte.Array[1, 16])
            .Array[1, 4]
            .Select(edits => edits.Aggregate(file, (bytes, edit) =>
                Apply(bytes, edit.Item1, edit.Item2, edit.Item3, edit.Item4)));

    /// <summary>
    /// As <see cref="Of(byte[])"/>, or half the time only numbers and strings changed, to extremes and to null, which keeps
    /// most of the text readable.
    /// </summary>
    public static Gen<string> Of(string text)
    {
        var file = Encoding.UTF8.GetBytes(text);
        var values = Gen.Select(Gen.OneOfConst(Edit.Number, Edit.Null), Gen.Int.Positive, Gen.Int.Positive)
            .Array[1, 4]
            .Select(edits => edits.Aggregate(file, (bytes, edit) => Apply(bytes, edit.Item1, edit.Item2, edit.Item3, [])));
        return Gen.OneOf(Of(file), values).Select(Encoding.UTF8.GetString);
    }

    /// <summary>
    /// Runs the reader twice and tells whether the second run, past the first exception's one-off costs, stayed within a
    /// generous multiple of the file's size and the reader's own <paramref name="limit"/>.
    /// </summary>
    public static bool AllocatesLittle(int fileBytes, Action read, long limit = 0)
    {
        const int Overhead = 1 << 20;
        read();
        var before = GC.GetAllocatedBytesForCurrentThread();
        read();
        return GC.GetAllocatedBytesForCurrentThread() - before < Overhead + (64L * fileBytes) + limit;
    }

    private static byte[] Apply(byte[] file, Edit edit, int at, int size, byte[] noise)
    {
        var bytes = new List<byte>(file);
        var position = bytes.Count == 0 ? 0 : at % bytes.Count;
        var length = Math.Min(1 + (size % 64), bytes.Count - position);
        switch (edit)
        {
            case Edit.Flip when bytes.Count > 0:
                bytes[position] ^= (byte)(1 << (size % 8));
                break;
            case Edit.Cut:
                bytes.RemoveRange(position, bytes.Count - position);
                break;
            case Edit.Delete:
                bytes.RemoveRange(position, length);
                break;
            case Edit.Repeat:
                bytes.InsertRange(position, bytes.GetRange(position, length));
                break;
            case Edit.Integer when bytes.Count >= sizeof(int):
                var integer = new byte[sizeof(int)];
                BinaryPrimitives.WriteInt32LittleEndian(integer, ExtremeIntegers[size % ExtremeIntegers.Length]);
                bytes.RemoveRange(Math.Min(position, bytes.Count - sizeof(int)), sizeof(int));
                bytes.InsertRange(Math.Min(position, bytes.Count), integer);
                break;
            case Edit.Number when NumberAt(bytes, at) is var (start, end):
                bytes.RemoveRange(start, end - start);
                bytes.InsertRange(start, Encoding.ASCII.GetBytes(ExtremeNumbers[size % ExtremeNumbers.Length]));
                break;
            case Edit.Null when StringAt(bytes, at) is var (start, end):
                bytes.RemoveRange(start, end - start);
                bytes.InsertRange(start, "null"u8.ToArray());
                break;
            default:
                bytes.InsertRange(position, noise);
                break;
        }

        return [.. bytes];
    }

    /// <summary>The span of one of the decimal numbers written in the bytes, picked by <paramref name="pick"/>.</summary>
    private static (int Start, int End)? NumberAt(List<byte> bytes, int pick)
    {
        List<(int, int)> numbers = [];
        for (var i = 0; i < bytes.Count; i++)
        {
            if (!char.IsAsciiDigit((char)bytes[i]))
                continue;
            var start = i > 0 && bytes[i - 1] == '-' ? i - 1 : i;
            while (i < bytes.Count && (char.IsAsciiDigit((char)bytes[i]) || bytes[i] is (byte)'.' or (byte)'e'))
                i++;
            numbers.Add((start, i));
        }

        return numbers.Count == 0 ? null : numbers[pick % numbers.Count];
    }

    /// <summary>The span of one of the quoted strings, quotes included, that are not followed by a colon.</summary>
    private static (int Start, int End)? StringAt(List<byte> bytes, int pick)
    {
        List<(int, int)> strings = [];
        for (var start = bytes.IndexOf((byte)'"'); start >= 0;)
        {
            var end = bytes.IndexOf((byte)'"', start + 1);
            if (end < 0)
                break;
            var next = bytes.FindIndex(end + 1, b => b is not ((byte)' ' or (byte)'\n' or (byte)'\r'));
            if (next < 0 || bytes[next] != ':')
                strings.Add((start, end + 1));
            start = bytes.IndexOf((byte)'"', end + 1);
        }

        return strings.Count == 0 ? null : strings[pick % strings.Count];
    }
}
