namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Listens to a unit's events. All handlers of a firing share <paramref name="args"/>, and none may keep it.</summary>
public delegate void EventHandler(IEventHubOwner sender, TypedEvent typedEvent, object?[] args);

/// <summary>A unit that announces what happens to it.</summary>
public interface IEventHubOwner
{
    EventHub EventHub { get; }
}

/// <summary>One unit's event bus. Handlers run inside the sender's call, and may fire events and add or remove handlers.</summary>
public sealed class EventHub(IEventHubOwner owner)
{
    private readonly Dictionary<EventTypeEnum, List<Registration>> _events = new(2);
    private EventTypeEnum _registeredEventTypes;
    private long _lastSerial;

    /// <summary>The sender of every event on this hub, whoever caused it.</summary>
    public IEventHubOwner Owner { get; } = owner;

    public static RentedArray<object?> RentArgs(int minLength) => RentedArray<object?>.Rent(minLength);

    /// <summary>A handler that is added twice is called twice.</summary>
    public void AddListener(EventTypeEnum kind, EventHandler handler)
    {
        if (!_events.TryGetValue(kind, out var listeners))
            _events[kind] = listeners = new List<Registration>(2);

        listeners.Add(new Registration(handler, ++_lastSerial));
        _registeredEventTypes |= kind;
    }

    public void AddListener(TypedEvent descriptor, EventHandler handler) => AddListener(descriptor.EventType, handler);

    public void RemoveListener(EventTypeEnum kind, EventHandler handler)
    {
        if (!_events.TryGetValue(kind, out var listeners))
            return;

        for (var i = 0; i < listeners.Count; i++)
        {
            if (listeners[i].Handler != handler)
                continue;

            listeners.RemoveAt(i);
            break;
        }

        if (listeners.Count == 0)
            _registeredEventTypes &= ~kind;
    }

    public void RemoveListener(TypedEvent descriptor, EventHandler handler) => RemoveListener(descriptor.EventType, handler);

    /// <summary>Whether any of these kinds is listened to.</summary>
    public bool HasListener(EventTypeEnum kinds) => (_registeredEventTypes & kinds) != 0;

    /// <summary>Calls the handlers that are registered now, in order, skipping those that are removed before their turn.</summary>
    public void FireListeners(TypedEvent descriptor, object?[] args)
    {
        if (GameWorld.DefaultWorld is { Disposing: true })
        {
            Logger.Warn("world is disposing. no firing.");
            return;
        }

        if (!_events.TryGetValue(descriptor.EventType, out var listeners))
            return;

        var newest = _lastSerial;
        var next = 0;
        while (next < listeners.Count && listeners[next].Serial <= newest)
        {
            var (handler, serial) = listeners[next];
            handler(Owner, descriptor, args);

            // Removals shift the list to the left, so the successor is found by its serial number.
            next = Math.Min(next + 1, listeners.Count);
            while (next > 0 && listeners[next - 1].Serial > serial)
                next--;
        }
    }

    /// <summary>Repeats another hub's events of this kind here, with this hub's owner as their sender.</summary>
    public void ListenTo(EventTypeEnum kind, EventHub upstream) => upstream.AddListener(kind, Forward);

    public void UnListen(EventTypeEnum kind, EventHub upstream) => upstream.RemoveListener(kind, Forward);

    /// <summary>Also ends a firing in progress. The lists are kept for the owner's next life.</summary>
    public void Clear()
    {
        foreach (var listeners in _events.Values)
            listeners.Clear();
        _registeredEventTypes = EventTypeEnum.None;
    }

    private void Forward(IEventHubOwner sender, TypedEvent typedEvent, object?[] args) => FireListeners(typedEvent, args);

    private readonly record struct Registration(EventHandler Handler, long Serial);
}
