using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Entities;

/// <summary>
/// The entities that match a description, in index order. A loop visits those that matched when it began and still
/// match when their turn comes, so it may change anything on the way.
/// </summary>
public sealed class EntityQuery : IEnumerable<Entity>
{
    private readonly EntityManager _entities;
    private readonly QueryFilter[] _filters;

    internal EntityQuery(EntityManager entities, QueryFilter[] filters) => (_entities, _filters) = (entities, filters);

    public bool IsEmpty => First.IsNull;

    public int Count
    {
        get
        {
            var count = 0;
            for (int page = 0, pages = PagesToScan; page < pages; page++)
                count += BitOperations.PopCount(Match(page));
            return count;
        }
    }

    /// <summary>The match with the lowest index, or the null entity.</summary>
    public Entity First
    {
        get
        {
            for (int page = 0, pages = PagesToScan; page < pages; page++)
            {
                if (Match(page) is not 0 and var bits)
                    return _entities.Table.At(page * ComponentStore.PageSize + BitOperations.TrailingZeroCount(bits));
            }
            return Entity.Null;
        }
    }

    /// <summary>The only match; throws when there is none or more than one.</summary>
    public Entity Single => TryGetSingle(out var entity)
        ? entity
        : throw new InvalidOperationException($"The query matches {Count} entities instead of one.");

    /// <summary>The matches as stretches of neighbours, for the tightest loops: a store gives a run's values as a span.</summary>
    public RunEnumerator Runs => new(this);

    private int PagesToScan
    {
        get
        {
            foreach (var filter in _filters)
            {
                if (filter.CanMatch)
                    return _entities.Table.PagesInUse;
            }
            return 0;
        }
    }

    public bool TryGetSingle(out Entity entity)
    {
        entity = Count == 1 ? First : Entity.Null;
        return !entity.IsNull;
    }

    public bool Matches(Entity entity) =>
        _entities.Exists(entity) && (Match(entity.Index >> ComponentStore.PageShift) & (1UL << entity.Index)) != 0;

    /// <summary>Replaces the contents of a list with the matches.</summary>
    public List<Entity> CopyTo(List<Entity> list)
    {
        list.Clear();
        foreach (var entity in this)
            list.Add(entity);
        return list;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Entity> IEnumerable<Entity>.GetEnumerator() => CopyTo([]).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => CopyTo([]).GetEnumerator();

    private ulong Match(int page)
    {
        var bits = 0UL;
        foreach (var filter in _filters)
            bits |= filter.Match(page);
        return bits;
    }

    private ulong[] TakeSnapshot(int pages)
    {
        if (!_entities.SpareSnapshots.TryPop(out var snapshot) || snapshot.Length < pages)
            snapshot = new ulong[_entities.Table.PageCapacity];
        for (var page = 0; page < pages; page++)
            snapshot[page] = Match(page);
        return snapshot;
    }

    public struct Enumerator : IDisposable
    {
        private Cursor _cursor;

        internal Enumerator(EntityQuery query) => _cursor = new(query);

        public Entity Current { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext()
        {
            if (!_cursor.Seek())
                return false;
            Current = _cursor.Table.At(_cursor.Page * ComponentStore.PageSize + BitOperations.TrailingZeroCount(_cursor.Pending));
            _cursor.Pending &= _cursor.Pending - 1;
            return true;
        }

        public void Dispose() => _cursor.Close();
    }

    public struct RunEnumerator : IDisposable
    {
        private Cursor _cursor;

        internal RunEnumerator(EntityQuery query) => _cursor = new(query);

        public EntityRun Current { get; private set; }

        public readonly RunEnumerator GetEnumerator() => this;

        public bool MoveNext()
        {
            if (!_cursor.Seek())
                return false;

            // Adding the lowest set bit carries through the lowest stretch of ones and clears just that.
            var pending = _cursor.Pending;
            _cursor.Pending &= pending + (pending & (0 - pending));
            Current = new(_cursor.Table, _cursor.Page, pending ^ _cursor.Pending);
            return true;
        }

        public void Dispose() => _cursor.Close();
    }

    /// <summary>A position in a snapshot of the matches.</summary>
    private struct Cursor
    {
        public readonly EntityTable Table;
        public int Page;

        /// <summary>The matches of the page that have not been visited.</summary>
        public ulong Pending;

        private readonly EntityQuery _query;
        private readonly EntityManager _entities;
        private readonly int _pages;
        private readonly uint _snapshotVersion;
        private ulong[]? _snapshot;
        private uint _pendingVersion;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Cursor(EntityQuery query)
        {
            _query = query;
            _entities = query._entities;
            _pages = query.PagesToScan;
            _snapshot = _pages > 0 ? query.TakeSnapshot(_pages) : null;
            _snapshotVersion = _entities.Version;
            Table = _entities.Table;
            Page = -1;
        }

        /// <summary>Moves on until something is pending that still matches.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Seek()
        {
            while (true)
            {
                if (Pending != 0)
                {
                    if (_pendingVersion == _entities.Version)
                        return true;
                    Pending &= _query.Match(Page);
                    _pendingVersion = _entities.Version;
                }
                else if (++Page < _pages)
                {
                    Pending = _snapshot![Page];
                    _pendingVersion = _snapshotVersion;
                }
                else
                {
                    return false;
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Close()
        {
            if (_snapshot is not null)
                _entities.SpareSnapshots.Push(_snapshot);
            _snapshot = null;
        }
    }
}

/// <summary>Matches of a query with consecutive indices, whose values therefore lie side by side in every store.</summary>
public readonly struct EntityRun
{
    private readonly EntityTable _table;

    internal EntityRun(EntityTable table, int page, ulong mask) => (_table, Page, Mask) = (table, page, mask);

    public int Length => BitOperations.PopCount(Mask);

    internal int Page { get; }
    internal ulong Mask { get; }
    internal int FirstSlot => BitOperations.TrailingZeroCount(Mask);

    public Entity this[int position] => _table.At(Page * ComponentStore.PageSize + FirstSlot + position);
}
