using System.Collections;

namespace GamePlay.Logic.Utils;

/// <summary>A list that may be changed while it is walked: walks see its changes from the next <see cref="Swap"/> on.</summary>
public sealed class DoubleBuffer<T> : IEnumerable<T>
{
    private List<T> _modifyBuffer = [];
    private List<T> _enumeratingBuffer = [];

    /// <summary>The entries as of the last swap.</summary>
    public int Count => _enumeratingBuffer.Count;

    /// <summary>Counts the changes since the last swap too.</summary>
    public bool Contains(T item) => _modifyBuffer.Contains(item);

    public void Add(T item) => _modifyBuffer.Add(item);

    /// <summary>The last entry takes the freed place.</summary>
    public bool Remove(T item) => _modifyBuffer.RemoveSwapBack(item);

    public void Clear()
    {
        _modifyBuffer.Clear();
        _enumeratingBuffer.Clear();
    }

    public void Swap()
    {
        _enumeratingBuffer.Clear();
        _enumeratingBuffer.AddRange(_modifyBuffer);
        (_modifyBuffer, _enumeratingBuffer) = (_enumeratingBuffer, _modifyBuffer);
    }

    public List<T>.Enumerator GetEnumerator() => _enumeratingBuffer.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
