using System.Runtime.CompilerServices;
using Common.Logging;

namespace Engine.Entities;

// Birth and death of entities, and the bookkeeping behind every structural change.
public sealed partial class EntityManager
{
    private readonly TypeSets _typeSets = new();
    private ComponentStore?[] _stores = [];
    private int _pageCapacity;

    /// <summary>Rises with every structural change: an entity made or destroyed, a type added or removed.</summary>
    public uint Version { get; private set; } = 1;

    /// <summary>How many entities exist, templates and disabled ones included.</summary>
    public int Count => Store<Alive>().Count;

    internal EntityTable Table { get; } = new();
    internal Stack<ulong[]> SpareSnapshots { get; } = [];
    internal Stack<CommandBuffer> SpareCommandBuffers { get; } = [];

    /// <summary>What the loops over these entities retired for a fault, each named once.</summary>
    public Retirements Retirements { get; } = new();

    public Entity Create()
    {
        var entity = Reserve();
        Activate(entity);
        return entity;
    }

    /// <summary>An entity with a zero value of each type.</summary>
    public Entity Create(Archetype archetype)
    {
        var entity = Create();
        Add(entity, archetype);
        return entity;
    }

    /// <summary>Creates an entity to fill in one expression: <c>New().With(position).With&lt;Tag&gt;()</c>.</summary>
    public EntityBuilder New() => new(this, Create());

    /// <summary>Adds several things to an entity in one expression.</summary>
    public EntityBuilder Edit(Entity entity) => new(this, entity);

    /// <summary>A copy of any entity, buffers included, without the template marker and the clean-up components.</summary>
    public Entity Instantiate(Entity source)
    {
        RequireExisting(source);
        var copy = Create();
        CopyInto(copy, source);
        return copy;
    }

    /// <summary>
    /// Destroys an entity, which lingers for as long as it holds clean-up components. A dead handle is ignored.
    /// </summary>
    public void Destroy(Entity entity)
    {
        if (!Exists(entity))
            return;
        var lingers = HoldsCleanup(entity);
        foreach (var type in _typeSets.Of(entity.Index))
        {
            var store = _stores[type.Id]!;
            if (!store.IsCleanup)
                Detach(entity.Index, store);
        }
        if (lingers)
        {
            Add<Alive>(entity);
            Add<AwaitingCleanup>(entity);
        }
        else
        {
            Table.Free(entity);
        }
    }

    /// <summary>Whether the entity was destroyed and exists only for its clean-up components.</summary>
    public bool IsAwaitingCleanup(Entity entity) => Has<AwaitingCleanup>(entity);

    internal Entity Reserve()
    {
        var entity = Table.Reserve();
        if (_pageCapacity != Table.PageCapacity)
        {
            _pageCapacity = Table.PageCapacity;
            foreach (var store in _stores)
                store?.Grow(_pageCapacity);
            GrowTypeSets();
        }
        return entity;
    }

    internal void Activate(Entity reserved)
    {
        Table.Activate(reserved);
        Add<Alive>(reserved);
    }

    internal void CopyInto(Entity copy, Entity source)
    {
        Table.Name(copy.Index) = Table.Name(source.Index);
        foreach (var type in _typeSets.Of(source.Index))
        {
            var store = _stores[type.Id]!;
            if (store.IsCleanup || store is ComponentStore<Template> or ComponentStore<Alive> or ComponentStore<AwaitingCleanup>)
                continue;
            store.Copy(source.Index, copy.Index);
            Attach(copy.Index, store);
        }
    }

    /// <summary>Ends every entity at once, without waiting for clean-up.</summary>
    internal void Clear()
    {
        foreach (var entity in Query().IncludeDisabled().IncludeTemplates().Build())
        {
            foreach (var type in _typeSets.Of(entity.Index))
                Detach(entity.Index, _stores[type.Id]!);
            Table.Free(entity);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ComponentStore StoreOf(ComponentType type)
    {
        var stores = _stores;
        return (uint)type.Id < (uint)stores.Length && stores[type.Id] is { } store ? store : CreateStore(type);
    }

    private ComponentStore CreateStore(ComponentType type)
    {
        if (type.Id >= _stores.Length)
        {
            Array.Resize(ref _stores, type.Id + 1);
            GrowTypeSets();
        }
        return _stores[type.Id] = ComponentStore.Create(Table, type);
    }

    private void GrowTypeSets() => _typeSets.EnsureCapacity(Table.PageCapacity * ComponentStore.PageSize, _stores.Length);

    private void Attach(int index, ComponentStore store)
    {
        store.Bits[index >> ComponentStore.PageShift] |= 1UL << index;
        store.Count++;
        _typeSets.Add(index, store.Type);
        Version++;
    }

    private void Detach(int index, ComponentStore store)
    {
        store.Bits[index >> ComponentStore.PageShift] &= ~(1UL << index);
        store.Count--;
        store.Release(index);
        _typeSets.Remove(index, store.Type);
        Version++;
    }

    private bool HoldsCleanup(Entity entity)
    {
        foreach (var type in _typeSets.Of(entity.Index))
        {
            if (_stores[type.Id]!.IsCleanup)
                return true;
        }
        return false;
    }

    private void RequireExisting(Entity entity)
    {
        if (!Exists(entity))
            Throw(entity);

        static void Throw(Entity entity) => throw new InvalidOperationException($"{entity} does not exist.");
    }

    /// <summary>On every entity, so that a query that requires nothing still has bits to start from.</summary>
    internal struct Alive : IComponent;

    private struct AwaitingCleanup : IComponent;
}
