using static Common.Events.EventManager;

namespace Common.Events;

/// <summary>Names an event of the <see cref="EventManager"/>. Descriptors of the same type and key are the same event.</summary>
public class EventDesc : IEqualityComparer<EventDesc>
{
    public EventDesc(string key, bool sticky = false)
    {
        Key = key;
        FullKey = GetType().FullName + key;
        Sticky = sticky;
    }

    public readonly string Key;

    /// <summary>The key on the bus: the descriptor's type, argument types included, followed by <see cref="Key"/>.</summary>
    public readonly string FullKey;

    /// <summary>Whether the last broadcast is replayed to listeners that register later.</summary>
    public readonly bool Sticky;

    public static implicit operator string(EventDesc eventDesc) => eventDesc.FullKey;

    /// <summary>Adds a listener; disposing the result removes it.</summary>
    public EventRegistryDisposable Register(OnEventHandler handler)
    {
        Instance.AddListener(this, handler);
        return new EventRegistryDisposable(this, handler);
    }

    public void Unregister(OnEventHandler handler) => Instance.RemoveListener(this, handler);

    /// <summary>Sends the flag as the only argument. Only <see cref="Sticky"/> decides if it is remembered.</summary>
    public void Broadcast(bool sticky = false) => Instance.DispatchEvent(this, [sticky]);

    public bool Equals(EventDesc? x, EventDesc? y) => x is not null && y is not null && x.FullKey == y.FullKey;

    public int GetHashCode(EventDesc obj) => obj.FullKey.GetHashCode();

    public override string ToString() => FullKey;

    private protected void BroadcastPooled(ReadOnlySpan<object?> args)
    {
        using var rented = RentedArray<object?>.Rent(args.Length);
        args.CopyTo(rented);
        Instance.DispatchEvent(this, rented);
    }

    /// <summary>Removes a listener when first disposed. It is a mutable value: never keep it in a readonly field.</summary>
    public struct EventRegistryDisposable(EventDesc eventDesc, OnEventHandler handler) : IDisposable
    {
        private EventDesc? _eventDesc = eventDesc;

        public void Dispose()
        {
            _eventDesc?.Unregister(handler);
            _eventDesc = null;
        }
    }
}
