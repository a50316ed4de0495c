namespace Combat.Utils;

/// <summary>A stack of spare copies of a template. It copes with spares that the engine destroyed behind its back.</summary>
public abstract class ObjectPool<T> where T : EngineObject
{
    private readonly Stack<T> _spares = [];

    /// <summary>The objects made here and not known to be destroyed.</summary>
    public int CountAll { get; private set; }

    public int CountInactive => _spares.Count;

    public int CountActive => CountAll - CountInactive;

    /// <summary>A spare, which stays under the parent that it had, or else a new copy under <paramref name="parent"/>.</summary>
    public T Get(T template, Transform? parent = null)
    {
        var element = TakeSpare();
        if (element is null)
        {
            element = Instantiate(template, parent);
            CountAll++;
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
        CountAll = 0;
    }

    protected abstract T Instantiate(T template, Transform? parent);

    protected abstract void OnGet(T element);

    protected abstract void OnRelease(T element);

    private T? TakeSpare()
    {
        while (_spares.TryPop(out var spare))
        {
            if (spare.IsAlive())
                return spare;
            CountAll--;
        }

        return null;
    }
}
