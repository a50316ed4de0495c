using System.Runtime.CompilerServices;

namespace Engine.Entities;

/// <summary>Hands out entity indices and versions, and knows which handles are alive.</summary>
internal sealed class EntityTable
{
    private const int InitialPages = 4;

    private readonly PriorityQueue<int, int> _free = new();
    private readonly List<int> _freedThisFrame = [];

    // The version of the living entity at each index, or the last version negated while there is none.
    private int[] _versions = new int[InitialPages * ComponentStore.PageSize];
    private string?[] _names = new string?[InitialPages * ComponentStore.PageSize];

    // Index 0 belongs to the null handle.
    private int _nextIndex = 1;

    public EntityTable() => _versions[0] = -1;

    public int PageCapacity => _versions.Length >> ComponentStore.PageShift;
    public int PagesInUse => (_nextIndex + ComponentStore.SlotMask) >> ComponentStore.PageShift;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Exists(Entity entity)
    {
        var versions = _versions;
        return (uint)entity.Index < (uint)versions.Length && versions[entity.Index] == entity.Version;
    }

    public Entity At(int index) => new(index, _versions[index]);

    public ref string? Name(int index) => ref _names[index];

    public string Describe(Entity entity) =>
        !Exists(entity) ? $"{entity}, which does not exist,"
        : _names[entity.Index] is { } name ? $"{entity} \"{name}\""
        : entity.ToString();

    /// <summary>
    /// Takes the lowest free index, which keeps the pages dense. The entity does not exist until it is activated.
    /// </summary>
    public Entity Reserve()
    {
        if (!_free.TryDequeue(out var index, out _))
            index = _nextIndex++;
        if (index == _versions.Length)
        {
            Array.Resize(ref _versions, index * 2);
            Array.Resize(ref _names, index * 2);
        }
        _versions[index]--;
        return new(index, -_versions[index]);
    }

    public void Activate(Entity reserved) => _versions[reserved.Index] = reserved.Version;

    public void Free(Entity entity)
    {
        _versions[entity.Index] = -entity.Version;
        _names[entity.Index] = null;
        _freedThisFrame.Add(entity.Index);
    }

    public void Recycle()
    {
        foreach (var index in _freedThisFrame)
            _free.Enqueue(index, index);
        _freedThisFrame.Clear();
    }
}
