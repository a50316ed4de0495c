namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Names a unit event. <c>Broadcast</c> fires it on a hub; <c>Invoke</c> reports it to one handler only.</summary>
public class TypedEvent(EventTypeEnum eventType)
{
    public readonly EventTypeEnum EventType = eventType;

    public bool HasListener(EventHub hub) => hub.HasListener(EventType);

    // Every broadcast asks first: with no listener nothing is built, so a value argument is never boxed for nobody.
    public void Broadcast(EventHub hub)
    {
        if (HasListener(hub))
            hub.FireListeners(this, []);
    }

    public void Invoke(EventHub hub, EventHandler? handler) => handler?.Invoke(hub.Owner, this, []);

    private protected void BroadcastPooled(EventHub hub, ReadOnlySpan<object?> args)
    {
        using var rented = EventHub.RentArgs(args.Length);
        args.CopyTo(rented);
        hub.FireListeners(this, rented);
    }

    private protected void InvokePooled(IEventHubOwner sender, EventHandler? handler, ReadOnlySpan<object?> args)
    {
        using var rented = EventHub.RentArgs(args.Length);
        args.CopyTo(rented);
        handler?.Invoke(sender, this, rented);
    }
}

/// <summary>A unit event with one argument.</summary>
public sealed class TypedEvent<T>(EventTypeEnum eventType) : TypedEvent(eventType)
{
    public T GetArg(object?[] args) => (T)args[0]!;

    public void Broadcast(EventHub hub, T arg)
    {
        if (HasListener(hub))
            BroadcastPooled(hub, [arg]);
    }

    public void Invoke(IEventHubOwner sender, EventHandler? handler, T arg) => InvokePooled(sender, handler, [arg]);
}

/// <summary>A unit event with two arguments.</summary>
public sealed class TypedEvent<T, T2>(EventTypeEnum eventType) : TypedEvent(eventType)
{
    public T GetArg(object?[] args) => (T)args[0]!;

    public T2 GetArg2(object?[] args) => (T2)args[1]!;

    public void Broadcast(EventHub hub, T arg, T2 arg2)
    {
        if (HasListener(hub))
            BroadcastPooled(hub, [arg, arg2]);
    }

    public void Invoke(IEventHubOwner sender, EventHandler? handler, T arg, T2 arg2) =>
        InvokePooled(sender, handler, [arg, arg2]);
}

/// <summary>A unit event with three arguments.</summary>
public sealed class TypedEvent<T, T2, T3>(EventTypeEnum eventType) : TypedEvent(eventType)
{
    public T GetArg(object?[] args) => (T)args[0]!;

    public T2 GetArg2(object?[] args) => (T2)args[1]!;

    public T3 GetArg3(object?[] args) => (T3)args[2]!;

    public void Broadcast(EventHub hub, T arg, T2 arg2, T3 arg3)
    {
        if (HasListener(hub))
            BroadcastPooled(hub, [arg, arg2, arg3]);
    }

    public void Invoke(IEventHubOwner sender, EventHandler? handler, T arg, T2 arg2, T3 arg3) =>
        InvokePooled(sender, handler, [arg, arg2, arg3]);
}
