using System.Collections;

namespace GamePlay.Logic;

/// <summary>The queues an object stands in, one bit each.</summary>
[Flags]
public enum PipelineFlags
{
    MovingTransform = 1 << 0,
    NeedPresentation = 1 << 1,
    Bullet = 1 << 2,
    BulletShooter = 1 << 3,
    PendingDead = 1 << 4,
    DestroyWhenFinishAnimationQueue = 1 << 5,
    Buff = 1 << 6,
    Updatable = 1 << 7,
    TriggeredAnimationQueue = 1 << 8,
    PickableItem = 1 << 9,
    Triggers = 1 << 10,
    Gizmos = 1 << 11,
    VisualEffect = 1 << 12,
    Ability = 1 << 13,
    Dead = 1 << 14,
    Shadow = 1 << 15,
    BossCharacter = 1 << 16,
    HighSpeedBullet = 1 << 17,
    Obstacle = 1 << 18,
    EnterShow = 1 << 19,
    Expression = 1 << 20,
}

/// <summary>Something that can stand in a <see cref="Pipeline{T}"/>. It zeroes its own flags when it is reset.</summary>
public interface IPipelineObject : IDisposable
{
    PipelineFlags PipelineFlag { get; set; }
}

/// <summary>
/// The ordered queue of objects that one system works on. Inside <see cref="BeginEnumerate"/> the list stands still:
/// joins and leaves are applied when the outermost walk ends, and for each item the last request wins.
/// </summary>
public sealed class Pipeline<T>(PipelineFlags flag, int capacity = 128) : IList<T>, IDisposable where T : class, IPipelineObject
{
    private readonly List<T> _list = new(capacity);
    private readonly List<T> _addBuffer = new(capacity);
    private readonly List<T> _removeBuffer = new(capacity);

    // Where each item was last put, so that a crowd can leave in one step without a search for each. Never enumerated.
    private readonly Dictionary<T, int> _lastPlaces = new(capacity, ReferenceEqualityComparer.Instance);
    private int _enumerating;

    public int Count => _list.Count;

    public bool IsReadOnly => false;

    private bool IsWalked => _enumerating > 0;

    /// <summary>Writing replaces the element at once and touches no bits.</summary>
    public T this[int index]
    {
        get => _list[index];
        set => _list[index] = value;
    }

    public void Add(T item) => Insert(_list.Count, item);

    /// <summary>During a walk the position is not kept: the item goes last.</summary>
    public void Insert(int index, T item)
    {
        // Refused during a walk too: a member listed twice would be stepped twice.
        if (HasBit(item))
            return;

        if (IsWalked)
        {
            if (!_addBuffer.Contains(item))
                _addBuffer.Add(item);
            return;
        }

        _list.Insert(index, item);
        _lastPlaces[item] = index;
        item.PipelineFlag |= flag;
    }

    /// <summary>Keeps the order of the others. A recycled object has lost its bit and can only be removed by index.</summary>
    public bool Remove(T item) => Leave(item, swapBack: false);

    /// <summary>The last member takes the freed place, except during a walk, where the order is kept.</summary>
    public void RemoveSwapBack(T item) => Leave(item, swapBack: true);

    public void RemoveAt(int index) => LeaveAt(index, swapBack: false);

    public void RemoveAtSwapBack(int index) => LeaveAt(index, swapBack: true);

    /// <summary>Never held back, so not for use during a walk.</summary>
    public void Clear()
    {
        foreach (var item in _list)
            item.PipelineFlag &= ~flag;
        _list.Clear();
    }

    public bool Contains(T item) => _list.Contains(item);

    /// <summary>Whether the item has this queue's bit, or will get it when the walk ends.</summary>
    public bool HasOrAwaits(T item) => HasBit(item) || _addBuffer.Contains(item);

    public int IndexOf(T item) => _list.IndexOf(item);

    public void CopyTo(T[] array, int arrayIndex) => _list.CopyTo(array, arrayIndex);

    /// <summary>Holds changes back until the result is disposed. Walks may nest.</summary>
    public EnumeratingLock BeginEnumerate()
    {
        _enumerating++;
        return new EnumeratingLock(this);
    }

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Disposes every object that is listed, joining or leaving.</summary>
    public void Dispose()
    {
        _list.DisposeContent();
        _addBuffer.DisposeContent();
        _removeBuffer.DisposeContent();
    }

    private bool HasBit(T item) => (item.PipelineFlag & flag) != 0;

    // Removals that keep the order only move an item towards the front, so it is at its last place or a little before.
    private int Find(T item)
    {
        var from = Math.Min(_lastPlaces.GetValueOrDefault(item), _list.Count - 1);
        return from >= 0 && _list.LastIndexOf(item, from) is >= 0 and var index ? index : _list.IndexOf(item);
    }

    private bool Leave(T item, bool swapBack)
    {
        if (_addBuffer.Remove(item))
            return true;

        // The bit alone proves nothing: the two moving queues share theirs.
        var index = HasBit(item) && !_removeBuffer.Contains(item) ? Find(item) : -1;
        if (index < 0)
            return false;

        LeaveAt(index, swapBack);
        return true;
    }

    private void LeaveAt(int index, bool swapBack)
    {
        var item = _list[index];
        item.PipelineFlag &= ~flag;
        if (IsWalked)
        {
            _addBuffer.Remove(item);
            _removeBuffer.Add(item);
        }
        else if (swapBack)
        {
            _lastPlaces[_list[^1]] = index;
            _list.RemoveAtSwapBack(index);
        }
        else
            _list.RemoveAt(index);
    }

    private void EndEnumerate()
    {
        if (--_enumerating == 0)
            Flush();
    }

    // Leaves come first: an item that left by index twice in one walk and joined again would otherwise lose its new
    // place to the second leave. Joining goes through Add, so that nothing listed is listed twice.
    private void Flush()
    {
        if (IsWalked)
            throw new InvalidOperationException("Pipeline is enumerating");
        foreach (var item in _removeBuffer)
            _list.Remove(item);
        foreach (var item in _addBuffer)
            Add(item);
        _removeBuffer.Clear();
        _addBuffer.Clear();
    }

    /// <summary>One walk in progress.</summary>
    public readonly struct EnumeratingLock(Pipeline<T> pipeline) : IDisposable
    {
        public void Dispose() => pipeline.EndEnumerate();
    }
}
