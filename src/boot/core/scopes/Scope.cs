using System.Collections;

namespace Common.Boot;

/// <summary>
/// Owns what one part of the game gets from the catalogue, with its routines and attached objects, and gives it all back
/// when disposed. Scopes form a tree.
/// </summary>
public partial class Scope(string name) : IDisposable
{
    private readonly List<Scope> _children = [];
    private readonly List<SceneObject> _instantiatedObjects = [];
    private readonly Dictionary<string, SceneInstance> _loadedScenes = [];

    // Scenes whose key a later load took over. Their key now names the later one, but they hold their assets all the same.
    private readonly List<SceneInstance> _replacedScenes = [];
    private readonly List<object> _loadedAssets = [];
    private readonly List<CancellationTokenSource> _cancellationTokenSources = [];
    private readonly List<Routine> _runningCoroutines = [];
    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private readonly Dictionary<string, string> _reviewImageReplaceCache = [];
    private bool _disposed;

    static Scope() => FrameLoop.Resetting += () =>
    {
        Unload();
        RootGameObject = null;
        AddressMapping.Clear();
        MaxRetryCount = DefaultMaxRetryCount;
    };

    /// <summary>The object on which the routines of every scope run.</summary>
    public static SceneObject? RootGameObject;

    public readonly string Name = name;

    /// <summary>Disposed first, in order, when the scope is.</summary>
    public readonly List<IDisposable> AttachedDisposables = [];

    /// <summary>The number of instances, assets and scenes that <see cref="Dispose"/> released.</summary>
    public int ReleasedAssetsCount { get; private set; }

    /// <summary>Cancelled when the scope is disposed.</summary>
    public CancellationToken CancellationToken =>
        _disposed ? new CancellationToken(canceled: true) : _cancellationTokenSource.Token;

    /// <summary>Forgets the open prompt, the alternative suffix and the host's callbacks.</summary>
    public static void Unload()
    {
        _currentErrorHandler = null;
        AlternativeAssetSuffix = "";
        LoadErrorEvent = null;
        LoadAssetsLoadCallback = null;
    }

    /// <summary>Makes a scope that is disposed with this one.</summary>
    public Scope CreateChild(string name)
    {
        var child = new Scope(name);
        _children.Add(child);
        return child;
    }

    public Routine StartCoroutine(IEnumerator routine)
    {
        if (!RootGameObject.IsAlive())
            throw new InvalidOperationException("no root gameObject");
        var handle = RootGameObject.GetOrAddComponent<CoroutineRunner>().StartRoutine(routine);
        _runningCoroutines.Add(handle);
        return handle;
    }

    public void StopCoroutine(Routine? handle)
    {
        if (handle is null || !RootGameObject.IsAlive())
            return;
        handle.Stop();
        _runningCoroutines.Remove(handle);
    }

    /// <exception cref="AggregateException">Children failed; everything else has been released all the same.</exception>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        DisposeAttached();
        Drain(_runningCoroutines, StopCoroutine);
        ReleasedAssetsCount += Drain(_instantiatedObjects, instance => Catalogue.ReleaseInstance(instance));
        ReleasedAssetsCount += Drain(_loadedAssets, Catalogue.Release);
        Drain(_cancellationTokenSources, CancelAndDispose);
        CancelAndDispose(_cancellationTokenSource);
        UnloadScenes();
        DisposeChildren();
    }

    public override string ToString() => $"{Name}:{_children.Count}";

    private void DisposeAttached() => Drain(AttachedDisposables, attached =>
    {
        try
        {
            attached.Dispose();
        }
        catch (Exception error)
        {
            Log.Error($"failed to dispose {attached}: {error.Message}", error);
        }
    });

    private void UnloadScenes()
    {
        // Also those never activated, which hold their assets like any other.
        foreach (var scene in _loadedScenes.Values)
            Catalogue.UnloadSceneAsync(scene).Forget();
        ReleasedAssetsCount += _loadedScenes.Count;
        _loadedScenes.Clear();
        ReleasedAssetsCount += Drain(_replacedScenes, scene => Catalogue.UnloadSceneAsync(scene).Forget());
    }

    private void DisposeChildren()
    {
        var errors = new List<Exception>();
        foreach (var child in _children.ToArray())
        {
            try
            {
                child.Dispose();
            }
            catch (Exception error)
            {
                errors.Add(error);
            }
        }

        if (errors.Count > 0)
            throw new ChildDisposalException(errors);
    }

    private static void CancelAndDispose(CancellationTokenSource source)
    {
        source.Cancel();
        source.Dispose();
    }

    /// <summary>Empties a list, walking a copy because an action may call back into the scope.</summary>
    private static int Drain<T>(List<T> items, Action<T> action)
    {
        var copy = items.ToArray();
        items.Clear();
        Array.ForEach(copy, action);
        return copy.Length;
    }

    public sealed class CoroutineRunner : Component;

    /// <summary>Keeps the text as it stands; the runtime would append every inner message to it.</summary>
    private sealed class ChildDisposalException(List<Exception> errors) : AggregateException(errors)
    {
        public override string Message => "error occured during disposing child scope";
    }
}
