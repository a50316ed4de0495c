using System.Globalization;

namespace GamePlay.Logic.Contracts;

/// <summary>The integer keys of assets. The hash is our own, as it has to be the same in every process.</summary>
public static class Utils
{
    private const int LaneSeed = 5381;
    private const int LaneFactor = 33;
    private const int SecondLaneWeight = 1566083941;
    private const int TemplateWeight = 31;

    private static readonly Dictionary<int, string> HashToString = [];
    private static readonly Dictionary<string, int> StringToHash = [];
    private static readonly Dictionary<int, string> HashToAnimationPath = [];

    /// <summary>Hashes the file stem alone, so equal stems collide, and a name without an extension is an error.</summary>
    public static int GetResourcePathHashCode(string path)
    {
        if (StringToHash.TryGetValue(path, out var hash))
            return hash;

        var dot = StemEnd(path);
        if (dot < 0)
            throw new ArgumentOutOfRangeException(nameof(path), path, "a resource path needs an extension");

        hash = Hash(path.AsSpan(path.LastIndexOf('/') + 1)[..dot]);
        HashToString[hash] = path;
        StringToHash[path] = hash;
        return hash;
    }

    /// <summary>Whether <see cref="GetResourcePathHashCode"/> takes the path: one whose file name has an extension.</summary>
    public static bool IsResourcePath(string? path) => path is not null && StemEnd(path) >= 0;

    // Where the file name's extension starts, within the name; -1 for a name without one.
    private static int StemEnd(string path) => path.AsSpan(path.LastIndexOf('/') + 1).LastIndexOf('.');

    /// <summary>The hash that a path with this file stem has.</summary>
    public static int GetNameHash(string name) => Hash(name);

    /// <summary>The path registered last under this hash.</summary>
    public static string? GetStringFromHash(int hash) => HashToString.GetValueOrDefault(hash);

    /// <summary>The hash of the template's path with the animation's name in place of "{0}".</summary>
    public static int GetAnimationPathHash(string template, string anim)
    {
        var key = Hash(template) * TemplateWeight + Hash(anim);
        if (!HashToAnimationPath.TryGetValue(key, out var path))
            HashToAnimationPath[key] = path = string.Format(CultureInfo.InvariantCulture, template, anim);
        return GetResourcePathHashCode(path);
    }

    public static int GetAnimationPathHash(int templateHash, string anim) =>
        GetAnimationPathHash(HashToString[templateHash], anim);

    private static int Hash(ReadOnlySpan<char> text)
    {
        Span<int> lanes = [LaneSeed, LaneSeed];
        for (var i = 0; i < text.Length && text[i] != '\0'; i++)
            lanes[i % 2] = (lanes[i % 2] * LaneFactor) ^ text[i];
        return lanes[0] + lanes[1] * SecondLaneWeight;
    }
}
