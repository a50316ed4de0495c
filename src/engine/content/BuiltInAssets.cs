namespace Engine.Content;

/// <summary>The files that the program reads before it has a catalogue.</summary>
public static class BuiltInAssets
{
    public static string DirectoryPath => Path.Combine(Application.StreamingAssetsPath, "builtin");

    /// <summary>The file whose stem is <paramref name="name"/>, or null.</summary>
    public static TextAsset? LoadText(string name)
    {
        var files = Directory.Exists(DirectoryPath) ? Directory.GetFiles(DirectoryPath) : [];
        var path = files.Order(StringComparer.Ordinal).FirstOrDefault(file => Path.GetFileNameWithoutExtension(file) == name);
        return path is null ? null : new TextAsset(File.ReadAllBytes(path)) { Name = name };
    }
}
