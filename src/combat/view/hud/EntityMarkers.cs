namespace Combat;

/// <summary>Pooled interface elements, one for each entity that has asked for one since the last sweep.</summary>
internal sealed class EntityMarkers
{
    private readonly GameObjectPools _pools = new();
    private readonly Dictionary<Entity, SceneObject> _elements = [];
    private readonly HashSet<Entity> _shown = [];

    /// <summary>Puts an element at a point of the viewport, keeping its depth.</summary>
    public static void Place(Transform element, Vector3 viewport, Vector2 offset = default)
    {
        var camera = CombatContext.Current.UICamera
            ?? throw new InvalidOperationException($"Indicators need the context's {nameof(CombatContext.UICamera)}.");
        element.Position = new Vector3(camera.ViewportToWorld(viewport).AsVector2() + offset, element.Position.Z);
    }

    public static Vector3 ViewportPointOf(CombatContext context, Entity entity) =>
        context.MainCamera.WorldToViewport(context.Entities.Get<LocalTranslation>(entity).Value.ToScene());

    public Transform Show(Entity entity, SceneObject template, Transform parent)
    {
        _shown.Add(entity);
        if (!_elements.TryGetValue(entity, out var element))
            _elements[entity] = element = _pools.GetOrCreate(template, parent);
        return element.Transform;
    }

    /// <summary>Takes back the elements that were not asked for.</summary>
    public void Sweep(Action<Transform>? onRelease = null)
    {
        foreach (var (entity, element) in _elements)
        {
            if (_shown.Contains(entity))
                continue;
            onRelease?.Invoke(element.Transform);
            _pools.Release(element);
            _elements.Remove(entity);
        }

        _shown.Clear();
    }
}
