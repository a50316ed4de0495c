using System.Text;

namespace Common.Boot;

public sealed partial class Init
{
    private const string ChannelFileName = "channel.txt";

    /// <summary>
    /// A routine that reads the key=value file that lets one build serve several distribution channels into
    /// <paramref name="map"/>. A later line wins over an earlier one.
    /// </summary>
    public static IEnumerator ReadChannelProperties(IDictionary<string, string> map)
    {
        if (Application.Platform == RuntimePlatform.WebGLPlayer
            && BuiltInAssets.LoadText(Path.GetFileNameWithoutExtension(ChannelFileName)) is { } asset)
        {
            ParseChannelProperties(new MemoryStream(asset.Bytes), map);
            yield break;
        }

        var read = StreamingAssetsReader.ReadRawCo(ChannelFileName, null, StreamingAssetsReader.DefaultRetries);
        yield return read;
        if (read.Current is Stream input)
            ParseChannelProperties(input, map);
        else
            Log.Error("读取channel.txt失败");
    }

    private static void ParseChannelProperties(Stream input, IDictionary<string, string> map)
    {
        using var reader = new StreamReader(input);
        var summary = new StringBuilder("[Init] Use channelProperties: ");
        try
        {
            while (reader.ReadLine() is { } line)
            {
                // A blank line is layout; ending the reading there would drop every setting below it.
                if (string.IsNullOrWhiteSpace(line))
                    continue;
                summary.Append(line).Append(',');
                // Only the first '=' splits, so that an address keeps the '=' of its query.
                if (line.Split('=', 2, StringSplitOptions.TrimEntries) is not [var key, var value])
                    throw new FormatException($"No '=' in the line \"{line}\".");
                map[key] = value;
            }

            Log.Info(summary.ToString());
        }
        catch (Exception error) when (error is FormatException or IOException)
        {
            Log.Error("[Init] failed to read channel", error);
        }
    }
}
