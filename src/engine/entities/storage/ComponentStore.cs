using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Entities;

/// <summary>Which entities carry one type: one bit per entity index, one word per page.</summary>
public abstract class ComponentStore
{
    internal const int PageShift = 6;
    internal const int PageSize = 1 << PageShift;
    internal const int SlotMask = PageSize - 1;

    private protected readonly EntityTable Table;

    private protected ComponentStore(EntityTable table, ComponentType type)
    {
        Table = table;
        Type = type;
        IsCleanup = type.Type.IsAssignableTo(typeof(ICleanupComponent))
            || type.Type.IsAssignableTo(typeof(ICleanupBufferElement));
    }

    public ComponentType Type { get; }

    internal bool IsCleanup { get; }
    internal ulong[] Bits = [];

    /// <summary>How many entities carry the type, templates and disabled ones included.</summary>
    public int Count { get; internal set; }

    /// <summary>False for a null or dead handle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Has(Entity entity) => Table.Exists(entity) && Holds(entity.Index);

    internal static ComponentStore Create(EntityTable table, ComponentType type)
    {
        var kind = type.Type.IsAssignableTo(typeof(IBufferElement)) ? typeof(BufferStore<>) : typeof(ComponentStore<>);
        const BindingFlags Hidden = BindingFlags.Instance | BindingFlags.NonPublic;
        var store = (ComponentStore)Activator.CreateInstance(kind.MakeGenericType(type.Type), Hidden, null, [table], null)!;
        store.Grow(table.PageCapacity);
        return store;
    }

    internal bool Holds(int index) => (Bits[index >> PageShift] & (1UL << index)) != 0;

    internal virtual void Grow(int pages) => Array.Resize(ref Bits, pages);

    /// <summary>Gives a slot the value of a newly added component.</summary>
    internal abstract void Reset(int index);

    internal abstract void Copy(int from, int to);

    /// <summary>Lets go of an object that a removed component kept alive.</summary>
    internal virtual void Release(int index)
    {
    }

    [DoesNotReturn]
    private protected void ThrowMissing(Entity entity) =>
        throw new InvalidOperationException($"{Table.Describe(entity)} has no {Type}.");
}

/// <summary>The values of one component type. They never move, so a <c>ref</c> survives every structural change.</summary>
public sealed class ComponentStore<T> : ComponentStore where T : IComponent
{
    private T[]?[] _pages = [];

    internal ComponentStore(EntityTable table) : base(table, ComponentType.Of<T>())
    {
    }

    /// <exception cref="InvalidOperationException">The entity does not have the component.</exception>
    public ref T this[Entity entity]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (!Has(entity))
                ThrowMissing(entity);
            return ref Stored(entity.Index);
        }
    }

    /// <summary>The values of a run of a query that requires this component.</summary>
    public Span<T> this[EntityRun run]
    {
        get
        {
            var lacking = run.Mask & ~Bits[run.Page];
            if (lacking != 0)
                ThrowMissing(Table.At(run.Page * PageSize + BitOperations.TrailingZeroCount(lacking)));
            return _pages[run.Page].AsSpan(run.FirstSlot, run.Length);
        }
    }

    /// <summary>A missing component gives false and a zero value.</summary>
    public bool TryGet(Entity entity, [MaybeNullWhen(false)] out T value)
    {
        var has = Has(entity);
        value = has ? Stored(entity.Index) : default;
        return has;
    }

    public T? GetOrDefault(Entity entity) => Has(entity) ? Stored(entity.Index) : default;

    internal ref T Slot(int index) => ref (_pages[index >> PageShift] ??= new T[PageSize])[index & SlotMask];

    internal override void Grow(int pages)
    {
        base.Grow(pages);
        Array.Resize(ref _pages, pages);
    }

    internal override void Reset(int index) => Slot(index) = typeof(T).IsValueType ? default! : Activator.CreateInstance<T>();

    internal override void Copy(int from, int to) =>
        Slot(to) = typeof(T).IsValueType || Stored(from) is null ? Stored(from) : (T)Objects.Clone(Stored(from));

    internal override void Release(int index)
    {
        if (!typeof(T).IsValueType)
            Stored(index) = default!;
    }

    private ref T Stored(int index) => ref _pages[index >> PageShift]![index & SlotMask];
}

/// <summary>
/// The buffers of one element type. A slot keeps its buffer for the next entity, so steady play allocates nothing.
/// </summary>
public sealed class BufferStore<T> : ComponentStore where T : IBufferElement
{
    private DynamicBuffer<T>?[]?[] _pages = [];

    internal BufferStore(EntityTable table) : base(table, ComponentType.Of<T>())
    {
    }

    /// <exception cref="InvalidOperationException">The entity does not have the buffer.</exception>
    public DynamicBuffer<T> this[Entity entity]
    {
        get
        {
            if (!Has(entity))
                ThrowMissing(entity);
            return Slot(entity.Index);
        }
    }

    public bool TryGet(Entity entity, [NotNullWhen(true)] out DynamicBuffer<T>? buffer)
    {
        buffer = Has(entity) ? Slot(entity.Index) : null;
        return buffer is not null;
    }

    internal override void Grow(int pages)
    {
        base.Grow(pages);
        Array.Resize(ref _pages, pages);
    }

    internal override void Reset(int index) => Slot(index).Clear();

    internal override void Copy(int from, int to) => Slot(to).CopyFrom(Slot(from).AsSpan());

    private DynamicBuffer<T> Slot(int index) =>
        (_pages[index >> PageShift] ??= new DynamicBuffer<T>?[PageSize])[index & SlotMask] ??= [];
}

file static class Objects
{
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = nameof(MemberwiseClone))]
    public static extern object Clone(object source);
}
