using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Entities;

/// <summary>The entities of a world and everything they carry. Every change made here takes effect at once.</summary>
public sealed partial class EntityManager
{
    /// <summary>True also for a destroyed entity that still holds clean-up components.</summary>
    public bool Exists(Entity entity) => Table.Exists(entity);

    /// <summary>Whether the entity has the component or buffer; false for a null or dead handle.</summary>
    public bool Has<T>(Entity entity) where T : IEntityData => Has(entity, ComponentType.Of<T>());

    public bool Has(Entity entity, ComponentType type) => StoreOf(type).Has(entity);

    /// <summary>A copy of the component; throws when it is missing.</summary>
    public T Get<T>(Entity entity) where T : IComponent => Store<T>()[entity];

    /// <summary>The stored component; throws when it is missing.</summary>
    public ref T Ref<T>(Entity entity) where T : IComponent => ref Store<T>()[entity];

    /// <summary>A copy of the component, or all zero when it is missing.</summary>
    public T? GetOrDefault<T>(Entity entity) where T : IComponent => Store<T>().GetOrDefault(entity);

    /// <summary>A missing component gives false and a zero value.</summary>
    public bool TryGet<T>(Entity entity, [MaybeNullWhen(false)] out T value) where T : IComponent =>
        Store<T>().TryGet(entity, out value);

    /// <summary>The stored component, added as all zero when it is missing.</summary>
    public ref T GetOrAdd<T>(Entity entity) where T : IComponent
    {
        Add<T>(entity);
        return ref Ref<T>(entity);
    }

    /// <summary>Replaces a component; throws when it is missing.</summary>
    public void Set<T>(Entity entity, in T value) where T : IComponent => Store<T>()[entity] = value;

    /// <summary>Adds a component, or replaces its value.</summary>
    public void Add<T>(Entity entity, in T value) where T : IComponent
    {
        RequireExisting(entity);
        var store = Store<T>();
        store.Slot(entity.Index) = value;
        if (!store.Holds(entity.Index))
            Attach(entity.Index, store);
    }

    /// <summary>Adds a tag, a zero component or an empty buffer. One that is present keeps its value.</summary>
    public void Add<T>(Entity entity) where T : IEntityData => Add(entity, ComponentType.Of<T>());

    /// <inheritdoc cref="Add{T}(Entity)"/>
    public void Add(Entity entity, ComponentType type)
    {
        RequireExisting(entity);
        var store = StoreOf(type);
        if (store.Holds(entity.Index))
            return;
        store.Reset(entity.Index);
        Attach(entity.Index, store);
    }

    /// <summary>Adds the types that the entity lacks, as zero values.</summary>
    public void Add(Entity entity, Archetype types)
    {
        foreach (var type in types)
            Add(entity, type);
    }

    /// <summary>Removes a component or buffer; false when there was none.</summary>
    public bool Remove<T>(Entity entity) where T : IEntityData => Remove(entity, ComponentType.Of<T>());

    /// <inheritdoc cref="Remove{T}(Entity)"/>
    public bool Remove(Entity entity, ComponentType type)
    {
        var store = StoreOf(type);
        if (!store.Has(entity))
            return false;
        Detach(entity.Index, store);
        if (store.IsCleanup && IsAwaitingCleanup(entity) && !HoldsCleanup(entity))
            Destroy(entity);
        return true;
    }

    /// <summary>Adds or removes a tag.</summary>
    public void Toggle<T>(Entity entity, bool present) where T : IEntityData
    {
        if (present)
            Add<T>(entity);
        else
            Remove<T>(entity);
    }

    /// <summary>The entity's buffer; throws when it is missing.</summary>
    public DynamicBuffer<T> Buffer<T>(Entity entity) where T : IBufferElement => Buffers<T>()[entity];

    public bool TryGetBuffer<T>(Entity entity, [NotNullWhen(true)] out DynamicBuffer<T>? buffer) where T : IBufferElement =>
        Buffers<T>().TryGet(entity, out buffer);

    /// <summary>The elements of the entity's buffer; none when it is missing.</summary>
    public Span<T> BufferOrEmpty<T>(Entity entity) where T : IBufferElement =>
        TryGetBuffer<T>(entity, out var buffer) ? buffer.AsSpan() : [];

    /// <summary>The entity's buffer, added empty when it is missing.</summary>
    public DynamicBuffer<T> AddBuffer<T>(Entity entity) where T : IBufferElement
    {
        Add<T>(entity);
        return Buffer<T>(entity);
    }

    /// <summary>The store of a component, for a hot loop to keep in a field.</summary>
    public ComponentStore<T> Store<T>() where T : IComponent => Unsafe.As<ComponentStore<T>>(StoreOf(ComponentType.Of<T>()));

    /// <summary>The store of a buffer, for a hot loop to keep in a field.</summary>
    public BufferStore<T> Buffers<T>() where T : IBufferElement => Unsafe.As<BufferStore<T>>(StoreOf(ComponentType.Of<T>()));

    /// <summary>Describes a query. Building one allocates, so keep it.</summary>
    public QueryBuilder Query() => new(this);

    public void Add<T>(EntityQuery query) where T : IEntityData
    {
        foreach (var entity in query)
            Add<T>(entity);
    }

    public void Add<T>(EntityQuery query, in T value) where T : IComponent
    {
        foreach (var entity in query)
            Add(entity, value);
    }

    public void Remove<T>(EntityQuery query) where T : IEntityData
    {
        foreach (var entity in query)
            Remove<T>(entity);
    }

    public void Destroy(EntityQuery query)
    {
        foreach (var entity in query)
            Destroy(entity);
    }

    /// <summary>A command buffer of the caller's own, to play back and then dispose.</summary>
    public CommandBuffer CreateCommandBuffer() => CommandBuffer.Rent(this);

    /// <summary>Names an entity in error messages. Its instances inherit the name.</summary>
    public void SetName(Entity entity, string name)
    {
        RequireExisting(entity);
        Table.Name(entity.Index) = name;
    }

    public string? GetName(Entity entity) => Exists(entity) ? Table.Name(entity.Index) : null;
}
