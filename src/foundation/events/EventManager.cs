namespace Common.Events;

/// <summary>The process-wide bus through which the lockstep logic informs views and host. Main thread only.</summary>
public sealed class EventManager
{
    /// <summary>Receives an event. The argument array is borrowed: copy what is needed and never keep it.</summary>
    public delegate void OnEventHandler(EventDesc eventDesc, object?[] data);

    private readonly Dictionary<string, HandlerList> _events = [];
    private readonly Dictionary<string, StickyEventData> _pendingEventDataDict = [];

    private EventManager()
    {
    }

    public static EventManager Instance { get; } = new();

    /// <summary>
    /// Asked of a handler that threw what the bus does with its fault: whether the dispatch goes on to the next handler, and
    /// whether this one is unregistered. While this is null, the fault ends the dispatch and reaches the sender.
    /// </summary>
    public Func<OnEventHandler, Exception, HandlerFault>? TakesFault { get; set; }

    /// <summary>Forgets every listener and every remembered sticky event.</summary>
    public static void Init()
    {
        foreach (var handlers in Instance._events.Values)
            handlers.Clear();
        Instance._pendingEventDataDict.Clear();
    }

    /// <summary>Registers a handler once. If a sticky broadcast is remembered, the handler receives it at once.</summary>
    public void AddListener(EventDesc eventDesc, OnEventHandler handler)
    {
        HandlersOf(eventDesc).Add(handler);
        if (_pendingEventDataDict.TryGetValue(eventDesc.FullKey, out var pending))
            handler(eventDesc, pending.Args);
    }

    public void RemoveListener(EventDesc eventDesc, OnEventHandler handler) => HandlersOf(eventDesc).Remove(handler);

    // Read-only: a list edited from outside would slip past the bookkeeping that keeps a running dispatch from skipping anyone.
    public IReadOnlyList<OnEventHandler> GetHandlers(EventDesc eventDesc) => HandlersOf(eventDesc).Handlers;

    /// <summary>
    /// Calls the handlers in the order of registration. A handler that throws ends the dispatch, unless
    /// <see cref="TakesFault"/> takes the fault.
    /// </summary>
    public void DispatchEvent(EventDesc eventDesc, object?[] data)
    {
        if (eventDesc.Sticky)
            _pendingEventDataDict[eventDesc.FullKey] = new StickyEventData { EventDesc = eventDesc, Args = data };
        HandlersOf(eventDesc).Dispatch(eventDesc, data);
    }

    private HandlerList HandlersOf(EventDesc eventDesc) => _events.GetOrPut(eventDesc.FullKey);
}

/// <summary>The last broadcast of a sticky event, replayed to each listener that registers later.</summary>
public struct StickyEventData
{
    public EventDesc EventDesc;
    public object?[] Args;
}
