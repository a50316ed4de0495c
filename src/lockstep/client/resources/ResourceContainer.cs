namespace GamePlay.Client;

/// <summary>The loaded assets of a battle by path hash, with their counts of live views and their baked sprite sheets.</summary>
public sealed class ResourceContainer : IDisposable
{
    private const int InitialCapacity = 256;

    private readonly Dictionary<int, object?> _loadedObjectsByHash = new(InitialCapacity);
    private readonly Dictionary<int, (SpriteSheetAnimation Animation, SpriteSheetMaterial Material)> _sheets =
        new(InitialCapacity);
    private readonly Dictionary<int, int> _pathRefCounts = new(InitialCapacity);
    private readonly GamePlayClientConfig _config;
    private bool _disposed;

    /// <summary>Forgets the sheets of the battle before, so there must be only one container in a battle.</summary>
    public ResourceContainer(GamePlayClientConfig config)
    {
        _config = config;
        SpriteSheetManager.Clear();
        DynamicBufferManager.Clear();
    }

    public void IncreaseRefCount(int pathHash, int delta) =>
        _pathRefCounts[pathHash] = _pathRefCounts.GetValueOrDefault(pathHash) + delta;

    /// <summary>True when the path was counted and its count is now zero.</summary>
    public bool DecreaseRefCount(int pathHash, int delta) =>
        _pathRefCounts.TryGetValue(pathHash, out var count) && (_pathRefCounts[pathHash] = Math.Max(0, count - delta)) == 0;

    /// <summary>Files an asset, and bakes it if it is a sprite sheet.</summary>
    public void AddLoadedObject(int path, object? asset)
    {
        // A load that outlives its battle must not bake into the next one's registries.
        if (_disposed)
            return;
        _loadedObjectsByHash[path] = asset;
        BakeSpriteSheetAnimation(path);
    }

    public void RemoveLoadedObject(int path)
    {
        if (_loadedObjectsByHash.Remove(path, out var asset) && asset is SpriteSheetAnimationData)
            UnloadSpriteSheetAnimation(path);
    }

    public bool TryGetObject(int path, out object? asset) => _loadedObjectsByHash.TryGetValue(path, out asset);

    public bool TryGetSpriteSheetAnimation(int path, out SpriteSheetAnimation animation, out SpriteSheetMaterial material)
    {
        var found = _sheets.TryGetValue(path, out var sheet);
        (animation, material) = sheet;
        return found;
    }

    public void BakeSpriteSheetAnimation(int path)
    {
        if (!_sheets.ContainsKey(path) && _loadedObjectsByHash.GetValueOrDefault(path) is SpriteSheetAnimationData sheet)
            LoadSpriteSheetAnimation(sheet, path);
    }

    /// <summary>Sheets are baked by name: a second one of the same name gets no animation.</summary>
    public void LoadSpriteSheetAnimation(SpriteSheetAnimationData anim, int path)
    {
        if (SpriteSheetCache.HasBaked(anim.Name))
            return;
        if (anim.sprites.Length == 0)
        {
            Logger.Error("没有sprite:" + anim.Name);
            return;
        }

        var option = new BakeSpriteOption(anim.zWrite, Material.DefaultQueue + anim.renderOrder);
        SpriteSheetManager.RecordSpriteSheet(anim.sprites, anim.Name, option, _config);
        var animation = SpriteSheetAnimation.StartOf(anim);
        _sheets[path] = (animation, new SpriteSheetMaterial(SpriteSheetCache.GetMaterial(anim.Name), anim.widthHeightRatio));
    }

    public void UnloadSpriteSheetAnimation(int path)
    {
        if (_sheets.Remove(path, out var sheet))
            SpriteSheetManager.UnRecordSpriteSheet(sheet.Material.material!.Name);
    }

    /// <summary>The assets themselves are released with the host's asset scope.</summary>
    public void Dispose()
    {
        _disposed = true;
        _loadedObjectsByHash.Clear();
        _sheets.Clear();
    }
}
