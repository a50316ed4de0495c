namespace Common.Events;

/// <summary>A flag that several owners can raise independently. It reads true while at least one of them holds it.</summary>
public sealed class CountedToken(Action<CountedToken>? onCountChanged = null)
{
    private int _version = 1;

    /// <summary>Raised after a registration has changed the count; not by <see cref="Reset"/> or by assignment.</summary>
    public event Action<CountedToken>? CountChangedEvent = onCountChanged;

    /// <summary>The live registrations. Assigning it raises no event.</summary>
    public int Count;

    public static implicit operator bool(CountedToken token) => token.Count > 0;

    /// <summary>Raises the flag until the result is disposed.</summary>
    public CountedTokenDisposable Acquire()
    {
        var registration = new CountedTokenDisposable(this);
        ChangeCount(1);
        return registration;
    }

    /// <summary>Lowers the flag and voids every registration handed out so far.</summary>
    public void Reset()
    {
        Count = 0;
        _version++;
    }

    private void ChangeCount(int change)
    {
        Count += change;
        CountChangedEvent?.Invoke(this);
    }

    /// <summary>One hold on a token. Every copy can release it: keep exactly one, and not in a readonly field.</summary>
    public struct CountedTokenDisposable : IDisposable
    {
        private readonly CountedToken? _token;
        private int _version;

        internal CountedTokenDisposable(CountedToken token) => (_token, _version) = (token, token._version);

        public readonly bool Valid => _version == _token?._version;

        public void Dispose()
        {
            if (!Valid)
                return;

            _version = 0;
            _token!.ChangeCount(-1);
        }
    }

    /// <summary>Two holds that are released together.</summary>
    public struct CompositeDisposable(CountedTokenDisposable first, CountedTokenDisposable second) : IDisposable
    {
        public void Dispose()
        {
            first.Dispose();
            second.Dispose();
        }
    }
}
