namespace GamePlay.Client.Utils;

/// <summary>The copies of one template. A free copy is only deactivated, and the one released last goes out first.</summary>
public sealed class GameObjectPool
{
    private readonly Stack<SceneObject> _free = new();
    private readonly List<SceneObject> _active = [];

    /// <summary>The most copies that show at once; 0 or less is no limit.</summary>
    public int MaxAliveCount { get; set; } = 200;

    public int countAll { get; private set; }
    public int countInactive => _free.Count;
    public int countActive => countAll - countInactive;

    /// <param name="parent">For a new copy only; a reused one stays where it is.</param>
    public SceneObject GetOrCreate(SceneObject template, Transform? parent)
    {
        if (MaxAliveCount > 0 && _active.Count >= MaxAliveCount)
            ReleaseOldest();

        var instance = TakeOrInstantiate(template, parent);
        OnGet(instance);
        return instance;
    }

    public void Release(SceneObject instance)
    {
        OnRelease(instance);
        _free.Push(instance);
    }

    /// <summary>Hides the copy that has shown longest. It stays with its owner, and is free only when that releases it.</summary>
    public void ReleaseOldest()
    {
        if (_active is [var oldest, ..])
            OnRelease(oldest);
    }

    /// <summary>Destroys the free copies.</summary>
    public void Destroy()
    {
        while (_free.TryPop(out var instance))
            instance.DestroyNow();
        countAll = 0;
    }

    private SceneObject TakeOrInstantiate(SceneObject template, Transform? parent)
    {
        while (_free.TryPop(out var instance))
        {
            if (instance.IsAlive())
                return instance;
            countAll--;
        }

        countAll++;
        return template.Instantiate(parent);
    }

    private void OnGet(SceneObject instance)
    {
        instance.SetActive(true);
        if (instance.TryGetComponent<VfxInfoGamePlay>(out var effect))
        {
            effect.Play();
            if (effect.maxActiveObjects > 0)
                MaxAliveCount = Math.Min(MaxAliveCount, effect.maxActiveObjects);
        }

        _active.Add(instance);
    }

    private void OnRelease(SceneObject instance)
    {
        if (instance.IsAlive())
            instance.SetActive(false);
        _active.Remove(instance);
    }
}
