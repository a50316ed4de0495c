namespace GamePlay.Logic;

/// <summary>An object that lives many lives: taken from its pool, enabled, disposed, reset and taken again.</summary>
public interface IPooledObject : IDisposable
{
    /// <summary>Set each time the object is taken. That starts a new life: it can be disposed again from here on.</summary>
    ObjectPool<IPooledObject>? Pool { set; }

    /// <summary>Differs between clients, as views draw from the same counter: never order or hash by it in the logic.</summary>
    int InstanceId { get; }

    /// <summary>Grows with every recycle, which is how a <see cref="Versioned{T}"/> sees that its object is gone.</summary>
    int Version { get; }

    void Enable();

    void Recycle();

    /// <summary>Puts every field back into the state of a new object.</summary>
    void ResetData();
}

/// <summary>The base of pooled logic objects and views. They come from the <see cref="ObjectFactory"/>.</summary>
public abstract class BasePooledObject : IPooledObject
{
    private static int _lastInstanceId;

    private ObjectPool<IPooledObject>? _pool;
    private bool _released;

    public ObjectPool<IPooledObject>? Pool
    {
        get => _pool;
        set
        {
            _pool = value;
            // A reused object taken without being enabled would still read as released and be lost to its pool.
            _released = false;
        }
    }

    public int InstanceId { get; } = ++_lastInstanceId;

    public int Version { get; private set; }

    /// <summary>True while the object is being recycled, and while it lies in its pool.</summary>
    public bool IsReleased => _released;

    public void Enable()
    {
        _released = false;
        OnCreate();
    }

    public void Recycle()
    {
        OnDestroy();
        ResetData();
        Version++;
    }

    /// <summary>Returns the object to its pool; further calls in the same life do nothing.</summary>
    public void Dispose()
    {
        if (_released)
            return;

        _released = true;
        _pool?.Release(this);
    }

    public abstract void ResetData();

    /// <summary>Runs when the object is enabled, after it was configured.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Runs before the reset, also for an object that was taken but never enabled.</summary>
    protected virtual void OnDestroy()
    {
    }
}
