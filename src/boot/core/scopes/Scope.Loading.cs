using System.Diagnostics.CodeAnalysis;

namespace Common.Boot;

/// <summary>What else goes with an unloaded scene. The catalogue frees a scene's own assets either way.</summary>
public enum SceneUnloadOptions { None, UnloadEmbeddedObjects }

public partial class Scope
{
    /// <summary>When set, every lookup first tries the key with this text before its extension.</summary>
    public static string AlternativeAssetSuffix = "";

    /// <summary>Keys that are replaced by others before every lookup.</summary>
    public static Dictionary<string, string> AddressMapping = [];

    /// <summary>Told the address or URL, and the message, of every asset load that fails for good.</summary>
    public static Action<string, string>? LoadErrorEvent;

    public async Task<ResourceLocation?> TryGetResourceLocation<T>(string key, CancellationToken ct = default)
    {
        key = AddressMapping.GetValueOrDefault(key, key);
        if (AlternativeKey(key) is { } alternative && await Catalogue.LocateAsync<T>(alternative, ct) is [var found, ..])
            return found;
        return (await Catalogue.LocateAsync<T>(key, ct)).FirstOrDefault();
    }

    /// <summary>Gives null when the catalogue has no such asset.</summary>
    public async Task<T?> TryLoadAssetAsync<T>(string key, CancellationToken ct = default) where T : class
    {
        // Taken before the lookup, so that disposing the scope cancels that too.
        var token = MergeCancellationToken(ct);
        return await TryGetResourceLocation<T>(key, token) is { } location ? await LoadAndKeep<T>(location, token) : null;
    }

    /// <exception cref="InvalidOperationException">The asset is missing or destroyed.</exception>
    public async Task<T> LoadAssetAsync<T>(string key, CancellationToken ct = default) where T : class
    {
        var asset = await TryLoadAssetAsync<T>(key, ct);
        return asset is null or EngineObject { IsDestroyed: true } ? throw AssetNotFound(key) : asset;
    }

    public Task<T> LoadAssetAsync<T>(ResourceLocation location, CancellationToken ct = default) where T : class =>
        LoadAndKeep<T>(location, MergeCancellationToken(ct));

    public async Task<SceneObject> InstantiateAsync(
        string key, Transform? parent = null, bool instantiateInWorldSpace = false, bool trackHandle = true,
        IProgress<float>? progress = null)
    {
        var token = MergeCancellationToken(default);
        var location = await TryGetResourceLocation<SceneObject>(key, token) ?? throw AssetNotFound(key);
        token.ThrowIfCancellationRequested();
        var instance = await RunWithRetry(
            nameof(InstantiateAsync),
            () => Catalogue.InstantiateAsync(location, parent, instantiateInWorldSpace, trackHandle, progress, token));
        GiveBackIfCancelled(token, () => Catalogue.ReleaseInstance(instance));
        _instantiatedObjects.Add(instance);
        return instance;
    }

    /// <param name="priority">Has no effect on a catalogue that never queues one load behind another.</param>
    public async Task<Scene> LoadSceneAsync(
        string key, SceneLoadMode mode = SceneLoadMode.Single, bool activeOnLoad = true, int priority = 100,
        IProgress<float>? progress = null)
    {
        // Kept from the start, as for assets, so that disposing the scope also cancels the lookup.
        var token = MergeCancellationToken(default);
        var location = await TryGetResourceLocation<SceneAsset>(key, token)
            ?? throw new InvalidOperationException($"Scene not found: {key}");
        var instance = await RunWithRetry(
            nameof(LoadSceneAsync), () => Catalogue.LoadSceneAsync(location, mode, activeOnLoad, progress, token));
        GiveBackIfCancelled(token, () => Catalogue.UnloadSceneAsync(instance).Forget());
        if (_loadedScenes.TryGetValue(key, out var replaced))
            _replacedScenes.Add(replaced);
        _loadedScenes[key] = instance;
        return instance.Scene;
    }

    public bool TryGetLoadedScene(string key, [NotNullWhen(true)] out SceneInstance? scene) =>
        _loadedScenes.TryGetValue(key, out scene);

    public Task UnloadSceneAsync(string key, SceneUnloadOptions options = SceneUnloadOptions.None) =>
        _loadedScenes.Remove(key, out var scene)
            ? Catalogue.UnloadSceneAsync(scene)
            : Task.FromException(new InvalidOperationException($"can't find scene : {key}"));

    /// <summary>Releases the instance even if another scope made it.</summary>
    public void ReleaseInstance(SceneObject instance)
    {
        _instantiatedObjects.Remove(instance);
        Catalogue.ReleaseInstance(instance);
    }

    /// <summary>Releases the asset once, even if another scope loaded it.</summary>
    public void ReleaseAsset(object asset)
    {
        if (_loadedAssets.FindIndex(held => held == asset) is >= 0 and var index)
            _loadedAssets.RemoveAt(index);
        Catalogue.Release(asset);
    }

    private async Task<T> LoadAndKeep<T>(ResourceLocation location, CancellationToken token) where T : class
    {
        try
        {
            var asset = await RunWithRetry(nameof(LoadAssetAsync), () => Catalogue.LoadAsync<T>(location, null, token));
            GiveBackIfCancelled(token, () => Catalogue.Release(asset));
            _loadedAssets.Add(asset);
            return asset;
        }
        catch (Exception error)
        {
            FireLoadError(location.PrimaryKey, error);
            throw;
        }
    }

    private string? AlternativeKey(string key)
    {
        if (AlternativeAssetSuffix is not { Length: > 0 } suffix)
            return null;
        if (!_reviewImageReplaceCache.TryGetValue(key, out var alternative))
            _reviewImageReplaceCache[key] = alternative = key.Insert(ExtensionStart(key), suffix);
        return alternative;
    }

    // From the last dot of the last path part, as the catalogue names its keys; a trailing dot counts as an extension too.
    private static int ExtensionStart(string key)
    {
        var dot = key.LastIndexOf('.');
        return dot > key.LastIndexOf('/') ? dot : key.Length;
    }

    private CancellationToken MergeCancellationToken(CancellationToken ct)
    {
        var source = CancellationTokenSource.CreateLinkedTokenSource(ct);
        _cancellationTokenSources.Add(source);
        return source.Token;
    }

    /// <summary>
    /// A callback run by the load itself may have disposed the scope, which would then never release the result.
    /// </summary>
    private static void GiveBackIfCancelled(CancellationToken token, Action giveBack)
    {
        if (!token.IsCancellationRequested)
            return;
        giveBack();
        throw new OperationCanceledException(token);
    }

    private static InvalidOperationException AssetNotFound(string key) => new($"Assets not found: {key}");

    private static void FireLoadError(string address, Exception e)
    {
        if (e is not OperationCanceledException)
            LoadErrorEvent?.Invoke(GetUrlAndMessage(address, e, out var message), message);
    }

    private static string GetUrlAndMessage(string address, Exception e, out string msg)
    {
        while (e.InnerException is { } inner)
            e = inner;
        if (e is not RemoteProviderException { Request: { Error: { Length: > 0 } error } request })
        {
            msg = e.Message;
            return address;
        }

        msg = request.ResponseCode == 0 ? error : $"{error}. resp code: {request.ResponseCode}";
        return request.Url;
    }
}
