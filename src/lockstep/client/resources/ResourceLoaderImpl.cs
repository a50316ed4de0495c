using Common.Boot;
using BehaviorTree = GamePlay.Logic.BehaviorTrees.BehaviorTree;

namespace GamePlay.Client;

/// <summary>Loads what is asked for by path hash, in one batch a frame, and releases what has lain unused for a while.</summary>
public sealed class ResourceLoaderImpl : IResourceLoader, IUpdate
{
    private readonly Scope _scope;
    private readonly ResourceContainer _resourceContainer;
    private readonly GamePlayResourceLoadingConfig _settings;
    private readonly IGameStateManager _gameStateManager;
    private readonly HashSet<int> _pendingLoadingResourcePathHashes = [];
    private readonly HashSet<int> _loadingPathHashes = [];
    private readonly HashSet<int> _pendingUnloadingResourcePathHashes = [];

    /// <summary>Released assets, with the seconds for which they have lain unused.</summary>
    private readonly Dictionary<int, float> _inactiveResources = new(64);
    private readonly List<int> _pendingLoadingResourceBuf = new(64);
    private readonly List<int> _inactiveResourcesKeyBuffer = new(64);
    private float _unloadResourceCd;
    private bool _unloadResourcePending;

    /// <remarks>
    /// The container injects through constructors only, so the state manager is a parameter rather than a field filled later.
    /// </remarks>
    public ResourceLoaderImpl(Scope scope, ResourceContainer resourceContainer, GamePlayClientConfig clientConfig,
        GameLogicLooper gameLogicLooper, IGameStateManager gameStateManager)
    {
        _scope = scope;
        _resourceContainer = resourceContainer;
        _settings = clientConfig.resourceLoadingConfig;
        _gameStateManager = gameStateManager;
        gameLogicLooper.AddUpdate(this);
    }

    /// <summary>While false, no new batch starts.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>An asset in flight counts twice, as it is still pending too.</summary>
    public int LoadingResourceCount => _pendingLoadingResourcePathHashes.Count + _loadingPathHashes.Count;

    public bool LoadResource(int pathHash)
    {
        _inactiveResources.Remove(pathHash);
        _pendingUnloadingResourcePathHashes.Remove(pathHash);
        if (IsLoaded(pathHash))
            return true;
        if (!_loadingPathHashes.Contains(pathHash))
            _pendingLoadingResourcePathHashes.Add(pathHash);
        return false;
    }

    public void UnloadResource(int pathHash)
    {
        _pendingLoadingResourcePathHashes.Remove(pathHash);
        _pendingUnloadingResourcePathHashes.Add(pathHash);
    }

    public object? GetLoadedObject(int pathHash) => _resourceContainer.TryGetObject(pathHash, out var asset) ? asset : null;

    public T? GetLoadedRawObject<T>(int pathHash) where T : class => GetLoadedObject(pathHash) switch
    {
        T asset => asset,
        MapDataScriptableObject map => map.data as T,
        BehaviorTree tree => tree.Root as T,
        _ => null,
    };

    public void Update(float deltaTime) => Update();

    public void Update()
    {
        ReleaseIdleAssets();
        AnnounceUnloads();
        StartLoadBatch();
    }

    /// <summary>Loads the paths at once and files each asset under its own name, which must be its path's file stem.</summary>
    public async Task LoadResources(IEnumerable<string> paths)
    {
        string[] wanted = [.. paths.Where(static path => path.Length > 0)];
        var assets = await Task.WhenAll(wanted.Select(LoadAsset));
        foreach (var (path, asset) in wanted.Zip(assets))
        {
            // The logic's own assets are plain objects without a name.
            var name = (asset as EngineObject)?.Name ?? Path.GetFileNameWithoutExtension(path);
            if (asset is not null)
                _resourceContainer.AddLoadedObject(ResourcePaths.GetNameHash(name), asset);
        }
    }

    /// <summary>Logs a failure and gives null for it.</summary>
    public async Task<object?> LoadAsset(string path)
    {
        try
        {
            if (await _scope.TryLoadAssetAsync<object>(path) is { } asset)
                return asset;
            Log.Error($"LoadAsset [{path}] error: not found");
        }
        catch (Exception) when (_scope.CancellationToken.IsCancellationRequested)
        {
            // The battle ended while the asset was on its way.
        }
        catch (Exception e)
        {
            Log.Error($"LoadAsset [{path}] error: {e.Message}", e);
        }

        return null;
    }

    private bool IsLoaded(int pathHash) => _resourceContainer.TryGetObject(pathHash, out _);

    private void StartLoadBatch()
    {
        if (!Enabled)
            return;

        _pendingLoadingResourceBuf.Clear();
        foreach (var hash in _pendingLoadingResourcePathHashes)
        {
            if (!_loadingPathHashes.Contains(hash))
                _pendingLoadingResourceBuf.Add(hash);
        }

        if (_pendingLoadingResourceBuf.Count == 0)
            return;
        int[] batch = [.. _pendingLoadingResourceBuf];
        int[] loads = [.. batch.Where(hash => !IsLoaded(hash))];
        _loadingPathHashes.UnionWith(loads);
        LoadBatch(batch, loads).Forget();
    }

    /// <summary>One that was filed meanwhile only leaves the pending set with its batch: it never counts as loading.</summary>
    private async Task LoadBatch(int[] batch, int[] loads)
    {
        try
        {
            await LoadResources(loads.Select(ResourcePaths.GetStringFromHash).OfType<string>());
        }
        finally
        {
            _loadingPathHashes.ExceptWith(loads);
            _pendingLoadingResourcePathHashes.ExceptWith(batch);
        }
    }

    private void ReleaseIdleAssets()
    {
        var dt = _gameStateManager.Paused ? 0 : Time.DeltaTime;
        _inactiveResourcesKeyBuffer.Clear();
        _inactiveResourcesKeyBuffer.AddRange(_inactiveResources.Keys);
        foreach (var hash in _inactiveResourcesKeyBuffer)
        {
            if ((_inactiveResources[hash] += dt) > _settings.resourceInactiveTimeThreshold)
                Release(hash);
        }

        foreach (var hash in _pendingUnloadingResourcePathHashes)
            _inactiveResources.TryAdd(hash, 0);
        _pendingUnloadingResourcePathHashes.Clear();
    }

    private void Release(int hash)
    {
        _inactiveResources.Remove(hash);
        _unloadResourcePending = true;
        var asset = GetLoadedObject(hash);
        if (asset is EngineObject template)
            DestroyPooledCopies(template);
        _resourceContainer.RemoveLoadedObject(hash);
        if (asset is not null)
            _scope.ReleaseAsset(asset);
    }

    private static void DestroyPooledCopies(EngineObject template)
    {
        foreach (var reference in GameObjectPools.AllPools)
        {
            if (reference.TryGetTarget(out var pools))
                pools.Destroy(template);
        }
    }

    private void AnnounceUnloads()
    {
        _unloadResourceCd = FloatMath.Clamp(_unloadResourceCd - Time.UnscaledDeltaTime, 0, _settings.resourceUnloadCd);
        if (!_unloadResourcePending || _unloadResourceCd > 0 || !_gameStateManager.Paused)
            return;
        _unloadResourcePending = false;
        _unloadResourceCd = _settings.resourceUnloadCd;
        GamePlayerClientEvents.ResourceUnloaded.Broadcast();
    }
}
