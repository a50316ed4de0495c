namespace GamePlay.Logic.Utils;

/// <summary>Empties references and lists while disposing what they held.</summary>
public static class DisposableUtils
{
    public static void DisposeAndReset<T>(ref T? disposable) where T : class, IDisposable
    {
        disposable?.Dispose();
        disposable = null;
    }

    /// <summary>Last first. Each element is out of the list by the time it is disposed, and may remove others.</summary>
    public static void DisposeContent<T>(this List<T> disposables) where T : IDisposable => DisposeFromLast(disposables);

    /// <summary>Last first; a handle disposes its object only while that is still in the life it named.</summary>
    public static void DisposeContent<T>(this List<Versioned<T>> disposables) where T : class => DisposeFromLast(disposables);

    /// <summary>Last first; each registration lowers its token's count once while it is still valid.</summary>
    public static void DisposeContent(this List<CountedToken.CountedTokenDisposable> disposables) => DisposeFromLast(disposables);

    private static void DisposeFromLast<T>(List<T> disposables) where T : IDisposable
    {
        while (disposables.Count > 0)
        {
            var last = disposables[^1];
            disposables.RemoveAt(disposables.Count - 1);
            last.Dispose();
        }
    }

    /// <summary>Elements added since the last swap are dropped without being disposed.</summary>
    public static void DisposeContent<T>(this DoubleBuffer<T> disposables) where T : IDisposable
    {
        foreach (var disposable in disposables)
            disposable.Dispose();
        disposables.Clear();
    }
}
