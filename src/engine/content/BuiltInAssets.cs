using Engine.Rendering;

namespace Engine.Content;

/// <summary>What the program uses before it has a catalogue. Files are found by their stem; what is missing gives null.</summary>
public static class BuiltInAssets
{
    private static readonly Dictionary<string, Action<SceneObject>> Templates = [];

    public static string DirectoryPath => Path.Combine(Application.StreamingAssetsPath, "builtin");

    public static TextAsset? LoadText(string name) => Read(name) is { } file ? new TextAsset(file) { Name = name } : null;

    /// <summary>A new texture, which the caller owns.</summary>
    public static Texture? LoadTexture(string name) => Read(name) is { } file ? Texture.Decode(file, name) : null;

    /// <summary>Offers a template that code builds on a root of that name.</summary>
    public static void AddTemplate(string name, Action<SceneObject> build) => Templates[name] = build;

    public static SceneObject? LoadTemplate(string name)
    {
        if (!Templates.TryGetValue(name, out var build))
            return null;
        var root = SceneObject.CreateTemplate(name);
        build(root);
        return root;
    }

    internal static void Reset() => Templates.Clear();

    private static byte[]? Read(string name)
    {
        var files = Directory.Exists(DirectoryPath) ? Directory.GetFiles(DirectoryPath) : [];
        var path = files.Order(StringComparer.Ordinal).FirstOrDefault(file => Path.GetFileNameWithoutExtension(file) == name);
        return path is null ? null : File.ReadAllBytes(path);
    }
}
