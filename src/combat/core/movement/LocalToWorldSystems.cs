namespace Combat.ECS.Systems;

/// <summary>Brings world transforms up to date before a frame's movement, also those of the dying that are disabled.</summary>
public sealed class UpdateLocalToWorldSystem(World world) : SystemBase(world)
{
    private readonly TRSToLocalToWorld _copy = new(world.Entities, includeDisabledDying: true);

    protected override void OnUpdate() => _copy.Run();
}

/// <summary>Brings world transforms up to date at the end of a logic step's removals.</summary>
public sealed class UpdateLocalToWorldSystem2(World world) : SystemBase(world)
{
    private readonly TRSToLocalToWorld _copy = new(world.Entities, includeDisabledDying: false);

    protected override void OnUpdate() => _copy.Run();
}

/// <summary>
/// Copies local position, rotation and scale into the world transform; what an entity lacks counts as 0. It copies only
/// what changed since its last run, so a world transform that was written directly stays until the locals change.
/// </summary>
/// <remarks>
/// The entity runtime keeps no change versions, so the locals that each entity had at the last run stand in for them: locals
/// equal to those count as unchanged, even when they were written again.
/// </remarks>
internal sealed class TRSToLocalToWorld
{
    private readonly EntityQuery _query;
    private readonly ComponentStore<LocalTranslation> _translations;
    private readonly ComponentStore<LocalRotation> _rotations;
    private readonly ComponentStore<LocalScale> _scales;
    private readonly ComponentStore<WorldTransform> _transforms;
    private Visit[] _visitsByIndex = [];
    private int _run;

    public TRSToLocalToWorld(EntityManager entities, bool includeDisabledDying)
    {
        var query = WithLocals(entities.Query());
        if (includeDisabledDying)
            query = WithLocals(query.Or()).All<DyingTag>().IncludeDisabled();

        _query = query.Build();
        _translations = entities.Store<LocalTranslation>();
        _rotations = entities.Store<LocalRotation>();
        _scales = entities.Store<LocalScale>();
        _transforms = entities.Store<WorldTransform>();
    }

    public void Run()
    {
        var previousRun = _run++;
        foreach (var entity in _query)
        {
            if (entity.Index >= _visitsByIndex.Length)
                Array.Resize(ref _visitsByIndex, (int)BitOperations.RoundUpToPowerOf2((uint)entity.Index + 1));

            var position = _translations.GetOrDefault(entity).Value;
            var rotation = _rotations.GetOrDefault(entity).Value;
            var scale = _scales.GetOrDefault(entity).Value;
            var unchanged = new Visit(entity, position, rotation, scale, previousRun);

            ref var visit = ref _visitsByIndex[entity.Index];
            if (visit != unchanged)
                _transforms[entity] = new WorldTransform { Position = position, Rotation = rotation, Scale = scale };
            visit = unchanged with { Run = _run };
        }
    }

    private static QueryBuilder WithLocals(QueryBuilder query) =>
        query.Writes<WorldTransform>().Any<LocalTranslation, LocalRotation, LocalScale>();

    /// <summary>
    /// The locals that a run saw. An entity that missed a run, as while it followed its source, is copied anew.
    /// </summary>
    private readonly record struct Visit(Entity Entity, Vector2 Position, float Rotation, float Scale, int Run);
}
