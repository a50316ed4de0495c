namespace Combat;

/// <summary>
/// An entity that is being put together. Components are recorded and show at playback; buffer elements are added at once, so
/// that several effects can fill one buffer.
/// </summary>
/// <param name="BufferHolder">The template loader's holder while a template is built, else null.</param>
internal readonly record struct EntityDraft(
    EntityManager Entities, CommandBuffer Commands, Entity Entity, Dictionary<int, object>? BufferHolder = null)
{
    /// <summary>Sees only what has been played back.</summary>
    public bool Has<T>() where T : IEntityData => Entities.Has<T>(Entity);

    public void Add<T>(in T value, bool when = true) where T : IComponent
    {
        if (when)
            Commands.Add(Entity, value);
    }

    public void Add<T>(bool when = true) where T : IComponent
    {
        if (when)
            Commands.Add<T>(Entity);
    }

    public void Remove<T>() where T : IComponent => Commands.Remove<T>(Entity);

    public DynamicBuffer<T> AddBuffer<T>() where T : IBufferElement =>
        CombatUtils.AddBuffer<T>(Entity, Commands, BufferHolder, Entities);

    public void Append<T>(in T element) where T : IBufferElement => AddBuffer<T>().Add(element);

    public void AddTags(ReadOnlySpan<byte> tags) => TagUtils.AddTags(Entities, Commands, Entity, tags);
}
