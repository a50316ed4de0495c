namespace Engine.Entities;

/// <summary>Chains additions to one entity, each made at once. It converts to the entity.</summary>
public readonly struct EntityBuilder(EntityManager entities, Entity entity)
{
    public Entity Entity => entity;

    public static implicit operator Entity(EntityBuilder builder) => builder.Entity;

    /// <summary>Adds a component, or replaces its value.</summary>
    public EntityBuilder With<T>(in T value) where T : IComponent
    {
        entities.Add(entity, value);
        return this;
    }

    /// <summary>Adds a tag, a zero component or an empty buffer, if <paramref name="when"/> holds.</summary>
    public EntityBuilder With<T>(bool when = true) where T : IEntityData
    {
        if (when)
            entities.Add<T>(entity);
        return this;
    }

    /// <summary>Appends to a buffer, which is added when it is missing.</summary>
    public EntityBuilder Append<T>(params ReadOnlySpan<T> elements) where T : IBufferElement
    {
        entities.AddBuffer<T>(entity).AddRange(elements);
        return this;
    }
}
