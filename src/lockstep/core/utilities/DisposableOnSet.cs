namespace GamePlay.Logic.Utils;

/// <summary>A slot that owns one pooled object, and releases it when another takes its place.</summary>
public sealed class DisposableOnSet<T> where T : class
{
    private Versioned<T> _handle;

    /// <summary>Called with the new content after a replacement; null when the slot was emptied.</summary>
    public Action<T?>? OnSet;

    public DisposableOnSet()
    {
    }

    public DisposableOnSet(Action<T?> onSet) => OnSet = onSet;

    /// <summary>Reads null once the object was released elsewhere.</summary>
    public T? Item
    {
        get => _handle.ValidValue;
        set
        {
            // The pool may have handed the same object out again, so the handle is renewed either way.
            var replaced = !ReferenceEquals(value, _handle.RawValue);
            if (replaced)
                _handle.Dispose();
            _handle = new Versioned<T>(value);
            if (replaced)
                OnSet?.Invoke(value);
        }
    }

    public static implicit operator T?(DisposableOnSet<T> slot) => slot.Item;

    /// <summary>Lets go of the object without releasing it or calling <see cref="OnSet"/>.</summary>
    public void ClearNoDispose() => _handle = default;
}
