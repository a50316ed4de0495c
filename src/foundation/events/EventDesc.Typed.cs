/*
 * Typed senders and readers over the untyped argument array of the bus. Broadcast puts its
 * arguments into a pooled array in order, and a handler reads them back through the getters of the
 * same descriptor type. That type is part of the event's key, so equal keys with different
 * argument types stay separate events.
 */
namespace Common.Events;

/// <summary>An event with one argument.</summary>
public class EventDesc<T1>(string key) : EventDesc(key)
{
    /// <summary>
    /// Unboxing needs the exact type: a boxed int cannot be read as long. A null throws if T1 is a
    /// non-nullable value type.
    /// </summary>
    public T1 GetArg1(object?[] args) => (T1)args[0]!;

    /// <summary>
    /// The constructor leaves Sticky false, so the bus does not remember the pooled array after the
    /// dispatch.
    /// </summary>
    public void Broadcast(T1 a1) => BroadcastPooled([a1]);
}

/// <summary>An event with two arguments.</summary>
public class EventDesc<T1, T2>(string key) : EventDesc(key)
{
    public T1 GetArg1(object?[] args) => (T1)args[0]!;

    public T2 GetArg2(object?[] args) => (T2)args[1]!;

    public void Broadcast(T1 a1, T2 a2) => BroadcastPooled([a1, a2]);
}

/// <summary>An event with three arguments.</summary>
public class EventDesc<T1, T2, T3>(string key) : EventDesc(key)
{
    public T1 GetArg1(object?[] args) => (T1)args[0]!;

    public T2 GetArg2(object?[] args) => (T2)args[1]!;

    public T3 GetArg3(object?[] args) => (T3)args[2]!;

    public void Broadcast(T1 a1, T2 a2, T3 a3) => BroadcastPooled([a1, a2, a3]);
}

/// <summary>An event with four arguments.</summary>
public class EventDesc<T1, T2, T3, T4>(string key) : EventDesc(key)
{
    public T1 GetArg1(object?[] args) => (T1)args[0]!;

    public T2 GetArg2(object?[] args) => (T2)args[1]!;

    public T3 GetArg3(object?[] args) => (T3)args[2]!;

    public T4 GetArg4(object?[] args) => (T4)args[3]!;

    public void Broadcast(T1 a1, T2 a2, T3 a3, T4 a4) => BroadcastPooled([a1, a2, a3, a4]);
}

/// <summary>An event with five arguments.</summary>
public class EventDesc<T1, T2, T3, T4, T5>(string key) : EventDesc(key)
{
    public T1 GetArg1(object?[] args) => (T1)args[0]!;

    public T2 GetArg2(object?[] args) => (T2)args[1]!;

    public T3 GetArg3(object?[] args) => (T3)args[2]!;

    public T4 GetArg4(object?[] args) => (T4)args[3]!;

    public T5 GetArg5(object?[] args) => (T5)args[4]!;

    /// <summary>
    /// The order here must match the getters' indexes: a5 lands in args[4], where GetArg5 reads it.
    /// </summary>
    public void Broadcast(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5) => BroadcastPooled([a1, a2, a3, a4, a5]);
}
