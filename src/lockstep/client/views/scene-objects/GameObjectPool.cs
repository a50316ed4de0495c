namespace GamePlay.Client.Utils;

/// <summary>The copies of one template. A free copy is only deactivated, and the one released last goes out first.</summary>
public sealed class GameObjectPool : ObjectPool<SceneObject>
{
    private const int DefaultMaxAliveCount = 200;

    private readonly List<SceneObject> _active = [];

    /// <summary>The most copies that show at once; 0 or less is no limit.</summary>
    public int MaxAliveCount = DefaultMaxAliveCount;

    public GameObjectPool(bool collectionCheck)
        : base(null, null, collectionCheck)
    {
    }

    /// <param name="parent">For a new copy only; a reused one stays where it is.</param>
    public SceneObject GetOrCreate(SceneObject template, Transform? parent)
    {
        // Counts the copies that show: one hidden by ReleaseOldest is out until its owner gives it back, and counting
        // it would hide a further copy at every hand-out.
        if (MaxAliveCount > 0 && _active.Count >= MaxAliveCount)
            ReleaseOldest();

        return Get(template, parent);
    }

    /// <summary>Hides the copy that has shown longest. It stays with its owner, and is free only when that releases it.</summary>
    public void ReleaseOldest()
    {
        if (_active is [var oldest, ..])
            OnRelease(oldest);
    }

    public override void OnGet(SceneObject instance)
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

    public override void OnRelease(SceneObject instance)
    {
        instance.SetActive(false);
        _active.Remove(instance);
    }
}
