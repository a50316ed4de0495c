/*
 * OnUpdate fetches the spatial tree and walks the pushers; Push queries the tree around each one
 * and hands the units that YieldsTo accepts to Shove. A shove is added to the unit's velocity, so
 * those of several pushers add up. The pushers share one result buffer, so each must be done with
 * its results before the next one queries.
 */
namespace Combat.ECS.Systems;

/// <summary>Lets heroes shove units of equal or lower priority out of their collider within one frame's move.</summary>
public sealed class PushSystem : SystemBase
{
    private const int MaxNeighbours = 50;

    private readonly EntityQuery _pushers;
    private readonly EntityWalk _walk;
    private readonly int[] _found = new int[MaxNeighbours];
    private SpatialQueryUpdateSystem _grids = null!;

    public PushSystem(World world) : base(world)
    {
        _pushers = Query().All<LocalTranslation, SphereColliderData, PushOthers>().Build();
        _walk = new(this, _pushers, Push, nameof(PushOthers));
    }

    protected override void OnUpdate()
    {
        // A frozen clock would turn the shove into an infinite speed, and the pusher's own into NaN.
        if (Time.DeltaTime <= 0)
            return;

        _grids = World.GetSystem<SpatialQueryUpdateSystem>();
        _walk.Run();
    }

    private void Push(Entity pusher)
    {
        var centre = Entities.Get<LocalTranslation>(pusher).Value;
        var radius = Entities.Get<SphereColliderData>(pusher).Radius;
        var priority = Entities.Get<PushOthers>(pusher).Priority;
        foreach (var index in _found.AsSpan(0, _grids.Tree.QueryRange(centre, radius, _found)))
        {
            var unit = _grids.TreeEntities[index];
            if (YieldsTo(unit, priority))
                Shove(unit, centre, radius);
        }
    }

    /// <summary>
    /// A unit without an RvoAgent or PushOthers has no priority to resist with, and an equal
    /// priority yields, so two equal pushers shove each other.
    /// </summary>
    private bool YieldsTo(Entity unit, float priority) =>
        Entities.Has<Movement>(unit)
        && !(Entities.TryGet<RvoAgent>(unit, out var agent) && agent.priority > priority)
        && !(Entities.TryGet<PushOthers>(unit, out var rival) && rival.Priority > priority);

    private void Shove(Entity unit, Vector2 centre, float radius)
    {
        var offset = Entities.GetOrDefault<LocalTranslation>(unit).Value - centre;
        var overlap = Entities.GetOrDefault<RvoAgent>(unit).radius + radius - offset.Length();
        // Dividing by the frame time clears the overlap in one frame: radii 1 and 0.5 at distance
        // 1.2 overlap by 0.3, which at 0.02 seconds a frame adds a speed of 15.
        Entities.Ref<Movement>(unit).velocity += MathUtils.SafeNormalize(offset) * overlap * (1 / Time.DeltaTime);
    }
}
