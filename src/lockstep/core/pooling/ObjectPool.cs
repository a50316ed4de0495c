namespace GamePlay.Logic.Utils;

/// <summary>An unbounded stack of free objects; the one released last is handed out first.</summary>
public sealed class ObjectPool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease, Func<T> creator) : IDisposable
{
    private readonly Stack<T> _free = new();
    private bool _disposed;

    /// <param name="collectionCheck">Has no effect; callers may still pass it.</param>
    public ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease, Func<T> creator, bool collectionCheck)
        : this(actionOnGet, actionOnRelease, creator)
    {
    }

    /// <summary>How many objects this pool has made.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _free.Count;

    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        var element = _free.TryPop(out var free) ? free : Make();
        actionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Takes an object until the result is disposed.</summary>
    public PooledObject Get(out T element) => new(element = Get(), this);

    public void PreAlloc(int count)
    {
        for (var i = 0; i < count; i++)
            _free.Push(Make());
    }

    public void Release(T element)
    {
        if (_disposed)
            return;

        actionOnRelease?.Invoke(element);
        _free.Push(element);
    }

    public void Dispose()
    {
        _disposed = true;
        _free.Clear();
    }

    private T Make()
    {
        var element = creator();
        CountAll++;
        return element;
    }

    /// <summary>A borrowed object; disposing this gives it back.</summary>
    public readonly struct PooledObject(T element, ObjectPool<T> pool) : IDisposable
    {
        public void Dispose() => pool.Release(element);
    }
}
