namespace Engine.Entities;

/// <summary>Changes a stored component when a command buffer plays back.</summary>
public delegate void ComponentUpdate<T, in TArgument>(ref T value, TArgument argument);

/// <summary>
/// Changes recorded now and made later, in the order of recording. A command on an entity that is gone by then is skipped.
/// </summary>
public sealed partial class CommandBuffer : IDisposable
{
    private readonly EntityManager _entities;
    private readonly List<(Lane Lane, Entity Entity)> _order = [];
    private readonly bool _isPooled;
    private Lane?[] _lanes = [];
    private int _played;

    internal CommandBuffer(EntityManager entities, bool isPooled) => (_entities, _isPooled) = (entities, isPooled);

    /// <summary>False once the buffer is disposed.</summary>
    public bool IsCreated { get; internal set; }

    public bool IsEmpty => _order.Count == 0;

    /// <summary>The handle is the real one and may be stored at once; the entity exists from playback on.</summary>
    public Entity Create() => RecordBirth(source: null);

    /// <inheritdoc cref="Create()"/>
    public Entity Create(Archetype archetype)
    {
        var entity = Create();
        Add(entity, archetype);
        return entity;
    }

    /// <summary>Copies the source as it is at playback. The handle is the real one and may be stored at once.</summary>
    public Entity Instantiate(Entity source) => RecordBirth(source);

    public void Destroy(Entity entity) => Record(entity, new DestroyCommand());

    /// <summary>Adds a component, or replaces its value.</summary>
    public void Add<T>(Entity entity, in T value) where T : IComponent => Record(entity, new AddCommand<T>(value));

    /// <summary>Adds a tag, a zero component or an empty buffer. One that is present keeps its value.</summary>
    public void Add<T>(Entity entity) where T : IEntityData => Add(entity, ComponentType.Of<T>());

    /// <inheritdoc cref="Add{T}(Entity)"/>
    public void Add(Entity entity, ComponentType type) => Record(entity, new AddTypeCommand(type));

    public void Add(Entity entity, Archetype types)
    {
        foreach (var type in types)
            Add(entity, type);
    }

    /// <summary>Replaces a component, if the entity has it at playback.</summary>
    public void Set<T>(Entity entity, in T value) where T : IComponent => Record(entity, new SetCommand<T>(value));

    /// <summary>
    /// Changes the value that the component has at playback, if the entity has it then. Pass a static lambda:
    /// <c>Update(unit, 5f, static (ref Health health, float gain) => health.Value += gain)</c>.
    /// </summary>
    public void Update<T, TArgument>(Entity entity, TArgument argument, ComponentUpdate<T, TArgument> update)
        where T : IComponent => Record(entity, new UpdateCommand<T, TArgument>(argument, update));

    /// <summary>Calls back at playback, for a change that depends on more than one component. Pass a static lambda.</summary>
    public void Run<TArgument>(Entity entity, TArgument argument, Action<EntityManager, Entity, TArgument> action) =>
        Record(entity, new RunCommand<TArgument>(argument, action));

    public void Remove<T>(Entity entity) where T : IEntityData => Remove(entity, ComponentType.Of<T>());

    public void Remove(Entity entity, ComponentType type) => Record(entity, new RemoveCommand(type));

    /// <summary>
    /// Appends to a buffer, if the entity has it at playback. Record <see cref="Add{T}(Entity)"/> first to be sure.
    /// </summary>
    public void Append<T>(Entity entity, in T element) where T : IBufferElement => Record(entity, new AppendCommand<T>(element));

    /// <summary>Adds a buffer, or replaces its contents.</summary>
    public void SetBuffer<T>(Entity entity, params ReadOnlySpan<T> elements) where T : IBufferElement
    {
        Record(entity, new EmptyBufferCommand<T>());
        foreach (ref readonly var element in elements)
            Append(entity, element);
    }

    /// <summary>Applies to the entities that match now.</summary>
    public void Add<T>(EntityQuery query) where T : IEntityData
    {
        foreach (var entity in query)
            Add<T>(entity);
    }

    /// <summary>Applies to the entities that match now.</summary>
    public void Remove<T>(EntityQuery query) where T : IEntityData
    {
        foreach (var entity in query)
            Remove<T>(entity);
    }

    /// <summary>Applies to the entities that match now.</summary>
    public void Destroy(EntityQuery query)
    {
        foreach (var entity in query)
            Destroy(entity);
    }

    /// <summary>Makes the recorded changes and leaves the buffer empty.</summary>
    public void Playback()
    {
        try
        {
            while (_played < _order.Count)
            {
                var (lane, entity) = _order[_played++];
                try
                {
                    lane.PlayNext(_entities, entity);
                }
                catch (Exception fault) when (_entities.Retirements.Retire(lane.Kind, entity.Index, "at playback", fault, "is dropped"))
                {
                    // The commands after it were recorded by other code, and are still made.
                }
            }
        }
        finally
        {
            Discard();
        }
    }

    /// <summary>Discards whatever was not played back.</summary>
    public void Dispose()
    {
        if (!IsCreated)
            return;
        IsCreated = false;
        Discard();
        if (_isPooled)
            _entities.SpareCommandBuffers.Push(this);
    }

    internal static CommandBuffer Rent(EntityManager entities)
    {
        var buffer = entities.SpareCommandBuffers.TryPop(out var spare) ? spare : new(entities, isPooled: true);
        buffer.IsCreated = true;
        return buffer;
    }

    private void Discard()
    {
        for (var i = 0; i < _order.Count; i++)
        {
            var (lane, entity) = _order[i];
            if (i >= _played && lane is Lane<BirthCommand>)
                _entities.Table.Free(entity);
            lane.Clear();
        }
        _order.Clear();
        _played = 0;
    }

    private Entity RecordBirth(Entity? source)
    {
        var entity = _entities.Reserve();
        Record(entity, new BirthCommand(source));
        return entity;
    }

    private void Record<TCommand>(Entity entity, in TCommand command) where TCommand : struct, ICommand
    {
        ObjectDisposedException.ThrowIf(!IsCreated, this);
        var id = Lane<TCommand>.Id;
        if (id >= _lanes.Length)
            Array.Resize(ref _lanes, id + 1);
        var lane = (Lane<TCommand>)(_lanes[id] ??= new Lane<TCommand>());
        lane.Add(command);
        _order.Add((lane, entity));
    }
}
