using System.Globalization;
using System.Text;

namespace Combat.Utils;

/// <summary>
/// Turns resource paths into the hashes that components and host requests carry, and back, and parses the number lists of
/// configuration texts. Paths are remembered for the life of the process.
/// </summary>
public static class ConfigUtils
{
    private const int HashSeed = 5381;
    private const int HashFactor = 33;

    private static readonly Dictionary<string, int> StringToHash = [];
    private static readonly Dictionary<int, string> HashToString = [];
    private static readonly Dictionary<(string Template, ShortText29 Animation), string> AnimationPaths = [];

    /// <summary>
    /// Hashes and remembers a path. Only the file stem counts, so equal stems in different folders share a hash.
    /// </summary>
    public static int GetResourcePathHashCode(string path)
    {
        if (StringToHash.TryGetValue(path, out var hash))
            return hash;

        hash = GetNameHash(Path.GetFileNameWithoutExtension(path));
        HashToString[hash] = path;
        StringToHash[path] = hash;
        return hash;
    }

    /// <summary>The path last registered under a hash, or null.</summary>
    public static string? GetStringFromHash(int hash) => HashToString.GetValueOrDefault(hash);

    /// <summary>The hash of the path made by putting an animation name in place of {0} in a registered path template.</summary>
    public static int GetAnimationPathHash(int templateHash, in ShortText29 anim)
    {
        var template = HashToString[templateHash];
        if (!AnimationPaths.TryGetValue((template, anim), out var path))
            AnimationPaths[(template, anim)] = path = string.Format(CultureInfo.InvariantCulture, template, anim);
        return GetResourcePathHashCode(path);
    }

    /// <summary>The hash of a file stem or an animation name: at most its first 61 UTF-8 bytes, last byte first.</summary>
    /// <remarks>
    /// Animation names are hashed as at most 29 bytes. A played name is held in 29 bytes and a longer one is refused, so
    /// every name that can play fits either limit and one hash serves both.
    /// </remarks>
    internal static int GetNameHash(string name)
    {
        Span<byte> bytes = stackalloc byte[ShortText61.MaxBytes];
        var length = Encoding.UTF8.GetBytes(ShortText61.Cut(name).ToString(), bytes);
        var hash = HashSeed;
        for (var i = length - 1; i >= 0; i--)
            hash = hash * HashFactor + bytes[i];
        return hash;
    }

    /// <summary>Parses "1,2$3" as [1, 2, 3]. An empty part is a format error.</summary>
    public static int[] ParseIntArray(string str) => ParseList<int>(str);

    /// <summary>Parses "0.5,2$3" as [0.5, 2, 3] in every culture. An empty part is a format error.</summary>
    public static float[] ParseFloatArray(string str) => ParseList<float>(str);

    /// <summary>Pairs the numbers up. An odd count gives no pairs at all.</summary>
    public static Vector2[] ParseFloat2Array(float[] arr) =>
        int.IsOddInteger(arr.Length) ? [] : [.. arr.Chunk(2).Select(pair => new Vector2(pair))];

    private static T[] ParseList<T>(string text) where T : IParsable<T> =>
        Array.ConvertAll(text.Split('$', ','), part => T.Parse(part, CultureInfo.InvariantCulture));
}
