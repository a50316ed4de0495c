namespace Combat.Utils;

/// <summary>A stack of spare copies of a template. It copes with spares that the engine destroyed behind its back.</summary>
public abstract class ObjectPool<T> where T : EngineObject
{
    private readonly Stack<T> _spares = [];
    private readonly Action<T>? _actionOnGet;
    private readonly Action<T>? _actionOnRelease;

    protected ObjectPool(Action<T>? actionOnGet, Action<T>? actionOnRelease, bool collectionCheck)
    {
        (_actionOnGet, _actionOnRelease) = (actionOnGet, actionOnRelease);
        CollectionCheck = collectionCheck;
    }

    /// <summary>Kept for the owner; nothing checks whether an object comes back twice.</summary>
    public bool CollectionCheck { get; }

    /// <summary>The objects made here and not known to be destroyed.</summary>
    public int countAll { get; private set; }

    public int countInactive => _spares.Count;

    public int countActive => countAll - countInactive;

    /// <summary>A spare, which stays under the parent that it had, or else a new copy under <paramref name="parent"/>.</summary>
    public T Get(T template, Transform? parent = null)
    {
        var element = TakeSpare();
        if (element is null)
        {
            element = Instantiate(template, parent);
            countAll++;
        }

        OnGet(element);
        return element;
    }

    /// <summary>Takes an object back. Nothing checks that it comes back only once.</summary>
    public void Release(T element)
    {
        OnRelease(element);
        _spares.Push(element);
    }

    /// <summary>Destroys the spares. Objects that are handed out stay as they are.</summary>
    public void Destroy()
    {
        while (_spares.TryPop(out var spare))
            spare.Destroy();
        countAll = 0;
    }

    // Engine objects share no copy operation, so each kind of pool says how its objects are copied.
    protected abstract T Instantiate(T template, Transform? parent);

    /// <summary>Runs on every object handed out.</summary>
    protected virtual void OnGet(T element) => _actionOnGet?.Invoke(element);

    /// <summary>Runs on every object taken back.</summary>
    protected virtual void OnRelease(T element) => _actionOnRelease?.Invoke(element);

    private T? TakeSpare()
    {
        while (_spares.TryPop(out var spare))
        {
            if (spare.IsAlive())
                return spare;
            countAll--;
        }

        return null;
    }
}
