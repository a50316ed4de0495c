namespace Common.Boot;

/// <summary>Shows a shipped picture file in its object's image. All who show one file share its texture.</summary>
public sealed class TextureFromSA : Component
{
    private const float ShownScale = 0.9f;

    private static readonly Dictionary<string, Texture> LoadedStreams = [];
    private static readonly Dictionary<string, int> ReferenceCount = [];

    /// <summary>The file's name among the shipped files.</summary>
    public string name = "";

    [NotCloned] private bool _loaded;

    static TextureFromSA() => FrameLoop.Resetting += () =>
    {
        LoadedStreams.Clear();
        ReferenceCount.Clear();
    };

    /// <summary>A routine. The image stays invisible until the file is read, and for good if it cannot be.</summary>
    public IEnumerator LoadImage()
    {
        var image = HideImage();
        if (TryGet() is { } cached)
        {
            LoadSprite(cached, image);
            yield break;
        }

        var read = StreamingAssetsReader.ReadRawCo(name, null, StreamingAssetsReader.DefaultRetries);
        yield return read;
        using var stream = read.Current as Stream;
        // Another instance may have loaded the same file meanwhile.
        if (stream is not null && (TryGet() ?? Decode(stream)) is { } texture)
            LoadSprite(texture, image);
    }

    /// <summary>Shows the built-in texture of the file's name instead of the file.</summary>
    public void LoadResourceImage() => LoadSprite(TryGet() ?? BuiltInAssets.LoadTexture(name.Split('.')[0]), HideImage());

    public void LoadSprite(Texture? texture, Image image)
    {
        image.Enabled = texture is not null;
        if (texture is null)
            return;
        image.Sprite = new Sprite(texture);
        image.SetNativeSize();
        image.Transform.LocalScale = new Vector3(ShownScale);
        LoadedStreams[name] = texture;
        // Destruction gives back one reference, however often this one loaded.
        if (!_loaded)
            AddRef();
        _loaded = true;
    }

    public Texture? TryGet() => LoadedStreams.GetValueOrDefault(name);

    public void AddRef() => ReferenceCount[name] = ReferenceCount.GetValueOrDefault(name) + 1;

    /// <summary>The last reference destroys the texture.</summary>
    public void RemoveRef()
    {
        // Never below zero: the next picture of this file would then never be freed.
        if (ReferenceCount.GetValueOrDefault(name) == 0)
            return;
        ReferenceCount[name]--;
        // A count raised by AddRef alone has no texture to destroy.
        if (ReferenceCount[name] == 0 && LoadedStreams.Remove(name, out var texture))
            texture.Destroy();
    }

    protected override void OnCreate()
    {
        if (!string.IsNullOrEmpty(name))
            StartRoutine(LoadImage());
    }

    protected override void OnDestroy()
    {
        if (_loaded)
            RemoveRef();
    }

    private Image HideImage()
    {
        Transform.LocalScale = Vector3.Zero;
        return SceneObject.GetOrAddComponent<Image>();
    }

    private static Texture? Decode(Stream stream)
    {
        using var file = new MemoryStream();
        stream.CopyTo(file);
        var texture = new Texture(2, 2);
        // An undecodable file stays hidden rather than showing the blank placeholder.
        return texture.TryLoadImage(file.ToArray()) ? texture : null;
    }
}
