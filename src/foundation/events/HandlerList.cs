using static Common.Events.EventManager;

namespace Common.Events;

/// <summary>What a dispatch does with the fault of a handler that threw.</summary>
public enum HandlerFault : byte
{
    /// <summary>The fault ends the dispatch and reaches the sender.</summary>
    Passes,

    /// <summary>The dispatch goes on, and the handler is unregistered.</summary>
    Unhooks,

    /// <summary>The dispatch goes on, and the handler stays for the next event.</summary>
    Stays,
}

/// <summary>The handlers of one event. During a dispatch they may add and remove handlers, or raise it again.</summary>
internal sealed class HandlerList
{
    private readonly List<OnEventHandler> _handlers = [];

    // What _handlers holds, for the membership test: a list scan on each add made many short-lived listeners (a trigger
    // armed on each of thousands of bullets) cost the square of their number. The list alone keeps the order.
    private readonly HashSet<OnEventHandler> _held = [];

    // One for each level of nesting, kept for reuse; the first _depth of them are running.
    private readonly List<Cursor> _cursors = [];
    private int _depth;

    public IReadOnlyList<OnEventHandler> Handlers => _handlers;

    public void Add(OnEventHandler handler)
    {
        if (_held.Add(handler))
            _handlers.Add(handler);
    }

    public void Remove(OnEventHandler handler)
    {
        if (!_held.Remove(handler))
            return;

        var index = _handlers.IndexOf(handler);
        if (index < 0)
            return;

        _handlers.RemoveAt(index);
        for (var level = 0; level < _depth; level++)
        {
            var cursor = _cursors[level];
            if (index >= cursor.Next)
                continue;

            // Step back over the gap, or the handler that moved into it would miss this dispatch.
            cursor.Next--;
            cursor.LeftAfterTurn.Add(handler);
        }
    }

    public void Clear()
    {
        while (_handlers.Count > 0)
            Remove(_handlers[^1]);
    }

    public void Dispatch(EventDesc eventDesc, object?[] data)
    {
        if (_depth == _cursors.Count)
            _cursors.Add(new Cursor());

        var cursor = _cursors[_depth++];
        try
        {
            while (cursor.Next < _handlers.Count)
            {
                var handler = _handlers[cursor.Next++];
                if (!cursor.LeftAfterTurn.Contains(handler))
                    Call(handler, eventDesc, data);
            }
        }
        finally
        {
            cursor.Next = 0;
            cursor.LeftAfterTurn.Clear();
            _depth--;
        }
    }

    private void Call(OnEventHandler handler, EventDesc eventDesc, object?[] data)
    {
        var fault = HandlerFault.Passes;
        try
        {
            handler?.Invoke(eventDesc, data);
        }
        catch (Exception e) when ((fault = Instance.TakesFault?.Invoke(handler, e) ?? HandlerFault.Passes) != HandlerFault.Passes)
        {
            if (fault == HandlerFault.Unhooks)
                Remove(handler);
        }
    }

    private sealed class Cursor
    {
        // Without this, a handler that removes and adds itself would be called without end.
        public readonly List<OnEventHandler> LeftAfterTurn = [];
        public int Next;
    }
}
