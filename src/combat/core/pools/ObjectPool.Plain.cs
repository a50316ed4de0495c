namespace Combat.Adapters;

/// <summary>A stack of spare objects of any kind. Nothing checks that an object comes back only once.</summary>
public sealed class ObjectPool<T>(Action<T>? actionOnGet, Action<T>? actionOnRelease, Func<T> creator, bool collectionCheck)
    : IDisposable
{
    private readonly Stack<T> _spares = [];

    /// <summary>Kept for the owner; nothing checks whether an object comes back twice.</summary>
    public bool CollectionCheck { get; } = collectionCheck;

    /// <summary>Every object ever made here, also those that <see cref="Dispose"/> dropped.</summary>
    public int countAll { get; private set; }

    public int countInactive => _spares.Count;

    public int countActive => countAll - countInactive;

    public T Get()
    {
        if (!_spares.TryPop(out var element))
        {
            element = creator();
            countAll++;
        }

        actionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Lends an object until the result is disposed.</summary>
    public PooledObject Get(out T value) => new(value = Get(), this);

    public void Release(T element)
    {
        actionOnRelease?.Invoke(element);
        _spares.Push(element);
    }

    public void Dispose() => _spares.Clear();

    /// <summary>Gives a lent object back when it is disposed.</summary>
    public readonly struct PooledObject(T toReturn, ObjectPool<T> pool) : IDisposable
    {
        public void Dispose() => pool.Release(toReturn);
    }
}
