using System.Buffers;

namespace Common.Collections;

/// <summary>An array borrowed from a pool. Dispose it exactly once, through one copy only.</summary>
public readonly struct RentedArray<T>(ArrayPool<T> pool, int minLength) : IDisposable
{
    /// <summary>At least as long as requested, and possibly longer.</summary>
    public readonly T[] Array = pool.Rent(minLength);

    /// <summary>Rents from the shared pool, where the length depends on the request alone: a power of two from 16 up.</summary>
    public static RentedArray<T> Rent(int minLength) => new(ArrayPool<T>.Shared, minLength);

    public static implicit operator T[](RentedArray<T> rented) => rented.Array;

    /// <summary>Spans the whole array, not just the requested length.</summary>
    public static implicit operator Span<T>(RentedArray<T> rented) => rented.Array;

    public void Dispose() => pool.Return(Array, clearArray: true);
}
