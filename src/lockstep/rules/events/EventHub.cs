namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Listens to a unit's events. All handlers of a firing share <paramref name="args"/>, and none may keep it.</summary>
public delegate void EventHandler(IEventHubOwner sender, TypedEvent typedEvent, object?[] args);

/// <summary>A unit that announces what happens to it.</summary>
public interface IEventHubOwner
{
    EventHub EventHub { get; }
}

/// <summary>
/// One unit's event bus. Handlers run inside the sender's call, and may fire events and add or remove handlers.
/// </summary>
public sealed class EventHub(IEventHubOwner owner)
{
    // Only the order of the serial numbers matters, never their values.
    private static long _lastSerial;

    // One list for every kind, not one list a kind: a trigger that waits for several kinds registers once, and a firing
    // finds its place by serial number while handlers come and go. Each kind still sees its handlers in registration order.
    private readonly List<Registration> _listeners = new(2);
    private EventTypeEnum _registeredEventTypes;

    /// <summary>The sender of every event on this hub, whoever caused it.</summary>
    public readonly IEventHubOwner Owner = owner;

    public static RentedArray<object?> RentArgs(int minLength) => RentedArray<object?>.Rent(minLength);

    /// <summary>One registration may cover several kinds. A handler that is added twice is called twice.</summary>
    public void AddListener(EventTypeEnum kinds, EventHandler handler)
    {
        _listeners.Add(new Registration(kinds, handler, ++_lastSerial));
        _registeredEventTypes |= kinds;
    }

    public void AddListener(TypedEvent descriptor, EventHandler handler) => AddListener(descriptor.EventType, handler);

    /// <summary>Removes the handler's first registration for any of these kinds.</summary>
    public void RemoveListener(EventTypeEnum kinds, EventHandler handler)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            if (!_listeners[i].Covers(kinds) || _listeners[i].Handler != handler)
                continue;

            _listeners.RemoveAt(i);
            break;
        }

        MaskListened();
    }

    public void RemoveListener(TypedEvent descriptor, EventHandler handler) => RemoveListener(descriptor.EventType, handler);

    /// <summary>Whether any of these kinds is listened to.</summary>
    public bool HasListener(EventTypeEnum kinds) => (_registeredEventTypes & kinds) != 0;

    /// <summary>
    /// Calls the handlers that are registered now, in order, skipping those that are removed before their turn. A listener
    /// that throws is unhooked, named once, and the firing goes on to the next.
    /// </summary>
    public void FireListeners(TypedEvent descriptor, object?[] args)
    {
        // Clearing the queues is the same teardown as the disposal, and as silent (see GameWorld.Clear).
        if (GameWorld.DefaultWorld is { TearingDown: true })
        {
            Logger.Warn("world is disposing. no firing.");
            return;
        }

        var newest = _lastSerial;
        var next = 0;
        while (next < _listeners.Count && _listeners[next].Serial <= newest)
        {
            var listener = _listeners[next++];
            if (!listener.Covers(descriptor.EventType))
                continue;

            // A listener's fault is its own, such as an effect whose record is short of a value, and it would fail at each
            // event: passed on, it would cost the sender instead, a bullet, a hero's contacts or a death, or an outer
            // listener, and every listener after it. Every client unhooks the same listener at the same event, and a view's
            // fault stops here, short of the logic. A listener here serves this unit alone, so it is unhooked whoever made it.
            try
            {
                listener.Handler(Owner, descriptor, args);
            }
            catch (Exception e) when (EntityStep.TakesListenerFault(listener.Handler, Owner, e))
            {
                Unhook(listener.Serial);
            }

            // Removals shift the list to the left, so the successor is found by its serial number.
            next = Math.Min(next, _listeners.Count);
            while (next > 0 && _listeners[next - 1].Serial > listener.Serial)
                next--;
        }
    }

    /// <summary>Repeats another hub's events of this kind here, with this hub's owner as their sender.</summary>
    public void ListenTo(EventTypeEnum kind, EventHub upstream) => upstream.AddListener(kind, Forward);

    public void UnListen(EventTypeEnum kind, EventHub upstream) => upstream.RemoveListener(kind, Forward);

    /// <summary>Also ends a firing in progress.</summary>
    public void Clear()
    {
        _listeners.Clear();
        _registeredEventTypes = EventTypeEnum.None;
    }

    /// <summary>Removes one registration, whichever kinds it covers, and leaves any other of the same handler.</summary>
    private void Unhook(long serial)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            if (_listeners[i].Serial != serial)
                continue;

            _listeners.RemoveAt(i);
            MaskListened();
            return;
        }
    }

    private void MaskListened()
    {
        _registeredEventTypes = EventTypeEnum.None;
        foreach (var listener in _listeners)
            _registeredEventTypes |= listener.Kinds;
    }

    private void Forward(IEventHubOwner sender, TypedEvent typedEvent, object?[] args) => FireListeners(typedEvent, args);

    private readonly record struct Registration(EventTypeEnum Kinds, EventHandler Handler, long Serial)
    {
        public bool Covers(EventTypeEnum any) => (Kinds & any) != 0;
    }
}
