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
    private readonly HashSet<int> _pendingLoads = [];
    private readonly HashSet<int> _loading = [];
    private readonly HashSet<int> _pendingUnloads = [];
    private readonly Dictionary<int, float> _inactiveSeconds = new(64);
    private readonly List<int> _snapshot = new(64);
    private float _unloadResourceCd;
    private bool _unloadResourcePending;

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
    public int LoadingResourceCount => _pendingLoads.Count + _loading.Count;

    public bool LoadResource(int pathHash)
    {
        _inactiveSeconds.Remove(pathHash);
        _pendingUnloads.Remove(pathHash);
        if (IsLoaded(pathHash))
            return true;
        if (!_loading.Contains(pathHash))
            _pendingLoads.Add(pathHash);
        return false;
    }

    public void UnloadResource(int pathHash)
    {
        _pendingLoads.Remove(pathHash);
        _pendingUnloads.Add(pathHash);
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

        _snapshot.Clear();
        foreach (var hash in _pendingLoads)
        {
            if (!_loading.Contains(hash))
                _snapshot.Add(hash);
        }

        if (_snapshot.Count == 0)
            return;
        int[] batch = [.. _snapshot];
        int[] loads = [.. batch.Where(hash => !IsLoaded(hash))];
        _loading.UnionWith(loads);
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
            _loading.ExceptWith(loads);
            _pendingLoads.ExceptWith(batch);
        }
    }

    private void ReleaseIdleAssets()
    {
        var dt = _gameStateManager.Paused ? 0 : Time.DeltaTime;
        _snapshot.Clear();
        _snapshot.AddRange(_inactiveSeconds.Keys);
        foreach (var hash in _snapshot)
        {
            if ((_inactiveSeconds[hash] += dt) > _settings.resourceInactiveTimeThreshold)
                Release(hash);
        }

        foreach (var hash in _pendingUnloads)
            _inactiveSeconds.TryAdd(hash, 0);
        _pendingUnloads.Clear();
    }

    private void Release(int hash)
    {
        _inactiveSeconds.Remove(hash);
        _unloadResourcePending = true;
        var asset = GetLoadedObject(hash);
        if (asset is SceneObject template)
            GameObjectPools.DestroyEverywhere(template);
        _resourceContainer.RemoveLoadedObject(hash);
        if (asset is not null)
            _scope.ReleaseAsset(asset);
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
