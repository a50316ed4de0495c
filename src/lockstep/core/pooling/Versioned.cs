using System.Diagnostics.CodeAnalysis;

namespace GamePlay.Logic;

/// <summary>A reference that reads as empty once its pooled object was recycled, even when that lives again.</summary>
public readonly record struct Versioned<T> : IDisposable where T : class
{
    private readonly IPooledObject? _pooledObject;

    public Versioned(T? value)
    {
        RawValue = value;
        _pooledObject = value as IPooledObject;
        Version = _pooledObject?.Version ?? 0;
    }

    /// <summary>The object, whichever life it is in now.</summary>
    public T? RawValue { get; }

    /// <summary>The object's version when the handle was made.</summary>
    public int Version { get; }

    [MemberNotNullWhen(true, nameof(RawValue), nameof(ValidValue))]
    public bool IsValid => RawValue is not null && (_pooledObject is null || _pooledObject.Version == Version);

    public T? ValidValue => IsValid ? RawValue : null;

    /// <summary>Returns the object to its pool, unless it already belongs to someone else.</summary>
    public void Dispose()
    {
        if (IsValid)
            _pooledObject?.Dispose();
    }

    public static void Purge(List<Versioned<T>> handles) => handles.RemoveAll(static handle => !handle.IsValid);
}

/// <summary>Makes handles and tidies lists of them.</summary>
public static class VersionedExt
{
    public static Versioned<T> ToVersioned<T>(this T? value) where T : class => new(value);

    /// <summary>Removes the stale handles; the others keep their order.</summary>
    public static void Purge<T>(this List<Versioned<T>> handles) where T : class => Versioned<T>.Purge(handles);

    public static int ValidCount<T>(this List<Versioned<T>> handles) where T : class
    {
        var count = 0;
        foreach (var handle in handles)
        {
            if (handle.IsValid)
                count++;
        }

        return count;
    }
}
