namespace Combat.Utils;

/// <summary>The copies of one scene-object template. At its limit it asks for the oldest view back.</summary>
public sealed class GameObjectPool : ObjectPool<SceneObject>
{
    private const int DefaultMaxAliveCount = 200;

    // Oldest first.
    private readonly List<SceneObject> _active = [];

    /// <summary>A soft limit: a new object is handed out even when none could be recycled. Zero or less is no limit.</summary>
    public int MaxAliveCount = DefaultMaxAliveCount;

    public GameObjectPool(bool collectionCheck)
        : base(null, null, collectionCheck)
    {
    }

    public SceneObject GetOrCreate(SceneObject template, Transform? parent = null)
    {
        if (MaxAliveCount > 0 && countActive >= MaxAliveCount)
            ReleaseOldest();
        return Get(template, parent);
    }

    /// <summary>Withdraws the view request behind the oldest object, which comes back when the view system notices.</summary>
    public void ReleaseOldest()
    {
        if (_active is not [var oldest, ..] || oldest.GetComponent<EntityComponent>() is not { EntityManager: { } entities } link)
            return;
        if (!entities.Has<CompanionGameObjectView>(link.Entity) || entities.Has<GameObjectRetain>(link.Entity))
            return;

        entities.Remove<CompanionGameObject>(link.Entity);
        link.Entity = Entity.Null;
    }

    protected override SceneObject Instantiate(SceneObject template, Transform? parent) => template.Instantiate(parent);

    protected override void OnGet(SceneObject element)
    {
        element.SetActive(true);
        if (element.TryGetComponent<VfxInfo>(out var effect))
        {
            effect.Play();
            if (effect.maxActiveObjects > 0)
                MaxAliveCount = Math.Min(MaxAliveCount, effect.maxActiveObjects);
        }

        _active.Add(element);
    }

    protected override void OnRelease(SceneObject element)
    {
        element.SetActive(false);
        _active.Remove(element);
    }
}
