using System.Runtime.CompilerServices;

namespace Combat.ECS.Systems;

/// <summary>A buff entity, as its effects look at it.</summary>
internal readonly struct Buff(EntityManager entities, Entity entity)
{
    /// <summary>The kind of record that names a buff in an error line.</summary>
    public const string Kind = "BuffDef";

    public Entity Entity => entity;

    public ref BuffData Data => ref entities.Ref<BuffData>(entity);

    public ref BuffLedger Ledger => ref entities.GetOrAdd<BuffLedger>(entity);

    /// <summary>The unit that the buff sits on.</summary>
    public Entity Target => entities.GetOrDefault<SourceEntity>(entity).Value;

    public Entity Instigator => entities.GetOrDefault<Instigator>(entity).Value;

    public bool Rose => Data.State == BuffState.Increased;

    public bool Fell => Data.State == BuffState.Decreased;

    public bool IsSettled => Data.State == BuffState.Settled;

    public bool StacksChanged => !IsSettled && Data.StackCount != Data.LastStackCount;

    public bool IsEnding => Data.StackCount == 0;

    /// <summary>
    /// Its first stacks came in this update and some are left. A fall in the same update (a duration shorter than the step,
    /// a decrease trigger met at once) leaves only the fall in <see cref="BuffData.State"/>, yet what is due when a buff
    /// starts is due all the same.
    /// </summary>
    public bool Began => !IsSettled && Data.LastStackCount == 0 && !IsEnding;

    /// <summary>Its cooldown ran out in this update.</summary>
    public bool Ticks => !IsEnding && Data.Cd < 0;

    public bool HasLivingTarget => entities.Exists(Target) && !entities.Has<DyingTag>(Target);

    /// <summary>
    /// Ends a buff whose step threw, as a removal ends it: its other effects take back what they gave, and the other buffs
    /// still take this step. Its record is named once, however often it fails again on its way out.
    /// </summary>
    public void Retire(Exception fault, [CallerMemberName] string step = "")
    {
        var isBuff = entities.TryGet<BuffData>(entity, out var data);
        entities.Retirements.Retire(Kind, data.Id, step, fault, "the buff is ended");
        if (isBuff)
            (Data.StackCount, Data.State) = (0, BuffState.Decreased);
    }

    public static byte ToStacks(int count) => (byte)Math.Clamp(count, 0, byte.MaxValue);

    /// <summary>The stacks held to the buff's cap. A cap of 0, the records' default, is none, as an add reads it.</summary>
    public static byte UnderCap(byte stacks, in BuffData data) =>
        data.StackCountMax == 0 ? stacks : Math.Min(stacks, data.StackCountMax);

    public ref T Effect<T>() where T : struct, IComponent => ref entities.Ref<T>(entity);

    public Span<T> Effects<T>() where T : IBufferElement => entities.BufferOrEmpty<T>(entity);

    /// <summary>
    /// Books the stacks that an effect must add (positive) or take back (negative). Stacks can also be set silently, and
    /// those were never applied, so a fall takes back only what <paramref name="applied"/> holds above the new count.
    /// </summary>
    public int BookStacks(ref int applied)
    {
        var change = IsSettled ? 0 : Data.StackCount - Data.LastStackCount;
        if (change < 0 || (change == 0 && Fell))
            change = -Math.Max(applied - Data.StackCount, 0);

        // A reset may set the stacks below what was applied; the rise back from there was applied already, and booked
        // again it gave one stack more each time, for good.
        else if (change > 0)
            change = Math.Min(change, Math.Max(Data.StackCount - applied, 0));
        applied += change;
        return change;
    }
}

/// <summary>The buffs of a query.</summary>
internal readonly struct BuffList(EntityManager entities, EntityQuery query)
{
    public bool IsEmpty => query.IsEmpty;

    public Enumerator GetEnumerator() => new(entities, query.GetEnumerator());

    public struct Enumerator(EntityManager entities, EntityQuery.Enumerator inner) : IDisposable
    {
        private EntityQuery.Enumerator _inner = inner;

        public readonly Buff Current => new(entities, _inner.Current);

        public bool MoveNext() => _inner.MoveNext();

        public void Dispose() => _inner.Dispose();
    }
}
