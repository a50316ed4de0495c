/*
 * Keeps orbiting entities on a circle whose radius may itself change, and gives returning ones a
 * velocity towards their recorded source position. Each update first lets SwingRadius and
 * ChangeRadiusOnce write PathOrbit.Radius, then Orbit reads it to place and turn the entity, so
 * the new radius counts at once. Orbit writes the translation directly, whereas TurnHome only sets
 * Movement and leaves the travelling to whatever applies that velocity. The command buffer is
 * requested just before the return walk, the only one that uses it.
 */
namespace Combat.ECS.Systems;

/// <summary>Circles bullets round their creation point or their moving source, and sends returning bullets home.</summary>
public sealed class PathOrbitSystem : CombatSystem
{
    /// <summary>Within this distance of its radius an entity is on its orbit, in world units.</summary>
    private const float RadiusTolerance = 0.01f;

    /// <summary>The share of the radius that an entity flies straight out before it starts to circle.</summary>
    private const float LaunchShare = 0.2f;

    /// <summary>The share of the gap to the radius that is closed for each unit of travel.</summary>
    private const float ClosingPerUnit = 0.5f;

    /// <summary>
    /// Values of PathOrbit.TangentialAngle that Facing knows; any other value faces outward from
    /// the centre.
    /// </summary>
    private const byte FaceAlongOrbit = 1;
    private const byte StayUpright = 2;

    private readonly EntityQuery _swinging;
    private readonly EntityQuery _resizing;
    private readonly EntityQuery _orbiting;
    private readonly EntityQuery _returning;
    private readonly EntityWalk _swingWalk;
    private readonly EntityWalk _resizeWalk;
    private readonly EntityWalk _orbitWalk;
    private readonly EntityWalk _returnWalk;
    private CommandBuffer _commands = null!;

    public PathOrbitSystem(World world) : base(world)
    {
        _swinging = Query().All<PathOrbitChangeable, PathOrbit>().Build();
        _resizing = Query().All<PathOrbitFromTo, PathOrbit>().Build();
        _orbiting = Query().All<PathOrbit, SourceEntity, SourcePosition, Movable, Movement, LocalTranslation, LocalRotation>()
            .Build();
        _returning = Query().All<MoveTowardSourcePosition, SourcePosition, LocalTranslation, Movable, Movement>().Build();
        _swingWalk = new(this, _swinging, SwingRadius, nameof(PathOrbitChangeable));
        _resizeWalk = new(this, _resizing, ChangeRadiusOnce, nameof(PathOrbitFromTo));
        _orbitWalk = new(this, _orbiting, Orbit, nameof(PathOrbit));
        _returnWalk = new(this, _returning, TurnHome, nameof(MoveTowardSourcePosition));
    }

    protected override void OnUpdate()
    {
        _swingWalk.Run();
        _resizeWalk.Run();
        _orbitWalk.Run();
        if (_returning.IsEmpty)
            return;
        // TurnHome records into this field, so it has to be set before the walk runs.
        _commands = CommandsAt<BeginRemoveEntitiesEcbSystem>();
        _returnWalk.Run();
    }

    /// <summary>
    /// Moves the radius back and forth between its limits. At a limit the excess is dropped and the
    /// direction turns: with MaxRadius 3, a radius of 2.95 growing by 0.1 becomes 3, and the next
    /// equal step gives 2.9.
    /// </summary>
    private void SwingRadius(Entity entity)
    {
        ref var swing = ref Entities.Ref<PathOrbitChangeable>(entity);
        ref var radius = ref Entities.Ref<PathOrbit>(entity).Radius;
        // An unset sign means growing first; in ChangeRadiusOnce a zero sign means there is
        // nothing to do.
        if (swing.Sign == 0)
            swing.Sign = 1;

        radius += swing.Sign * RadiusChange(entity, swing.ChangeRate);
        if (radius >= swing.MaxRadius)
            (radius, swing.Sign) = (swing.MaxRadius, -1);
        else if (radius <= swing.MinRadius)
            (radius, swing.Sign) = (swing.MinRadius, 1);
    }

    private void ChangeRadiusOnce(Entity entity)
    {
        ref var change = ref Entities.Ref<PathOrbitFromTo>(entity);
        if (change.Sign == 0)
            return;

        ref var radius = ref Entities.Ref<PathOrbit>(entity).Radius;
        radius += change.Sign * RadiusChange(entity, change.ChangeRate);
        // The comparison follows the direction, so a radius already past ToRadius snaps to it in
        // the first update. The zero sign then ends the change while the component stays.
        if (change.Sign > 0 ? radius >= change.ToRadius : radius <= change.ToRadius)
            (radius, change.Sign) = (change.ToRadius, 0);
    }

    /// <summary>
    /// The rate is in units per second, raised by the entity's own stat. Rate 2 with BltRadIncRate
    /// 0.5 over 0.02 seconds gives 0.06; without StatPlayer the increase is zero.
    /// </summary>
    private float RadiusChange(Entity entity, float rate) =>
        rate * (1 + Entities.GetOrDefault<StatPlayer>(entity).BltRadIncRate) * Time.DeltaTime;

    private void Orbit(Entity entity)
    {
        var orbit = Entities.Get<PathOrbit>(entity);
        ref var position = ref Entities.Ref<LocalTranslation>(entity).Value;
        ref var rotation = ref Entities.Ref<LocalRotation>(entity).Value;
        var centre = CentreOf(entity);
        var distance = Vector2.Distance(position, centre);
        var gap = orbit.Radius - distance;
        var travel = Entities.Get<Movable>(entity).maxSpeed * Time.DeltaTime;

        // Near the centre the entity flies straight along its velocity, and beyond the launch
        // distance it circles while closing the gap. One already on its radius circles at once,
        // however small that radius is.
        if (Math.Abs(gap) >= RadiusTolerance && distance < LaunchDistance(orbit.Radius, travel))
        {
            var movement = Entities.Get<Movement>(entity);
            var ahead = position + MathUtils.SafeNormalize(movement.velocity) * orbit.Radius;
            position = MathUtils.MoveTowards(position, ahead, Math.Min(travel, gap));
            rotation = movement.rotation;
        }
        // On its centre with no radius to reach, an entity has no direction to circle in; it stays where it is.
        else if (distance > 0)
        {
            // Closes part of the gap: at distance 1 with radius 5 and travel 0.2, the share is 0.1
            // and the new distance 1.4. The cap of 1 keeps a travel above 2 units from
            // overshooting the radius.
            var radius = distance + gap * Math.Min(travel * ClosingPerUnit, 1);
            var arm = (position - centre) / distance * radius;
            position = centre + MathUtils.RotateAroundPoint(arm, Vector2.Zero, orbit.AngularSpeed * Time.DeltaTime);
            rotation = Facing(orbit, outward: MathUtils.GetAngleDegree(position - centre));
        }
    }

    /// <summary>A follower's translation is an offset from its source, so it circles the origin.</summary>
    private Vector2 CentreOf(Entity entity) =>
        Entities.Has<SyncSourceTranslation>(entity) && Entities.Has<WorldTransform>(Entities.Get<SourceEntity>(entity).Value)
            ? Vector2.Zero
            : Entities.Get<SourcePosition>(entity).Value;

    /// <summary>
    /// The largest of three lengths wins: with travel 0.1, a configured threshold of 0.5 and radius
    /// 5, the entity flies straight until it is 1 unit out.
    /// </summary>
    private float LaunchDistance(float radius, float travel) =>
        Math.Max(travel, Math.Max(Context.GlobalConfig.pathOrbitDstThreshold, LaunchShare * radius));

    /// <summary>
    /// Along the orbit means a quarter turn towards the direction of travel: outward 30 gives 120
    /// for a positive AngularSpeed, -60 for a negative one, and stays 30 at zero.
    /// </summary>
    private static float Facing(in PathOrbit orbit, float outward) => orbit.TangentialAngle switch
    {
        StayUpright => 0,
        FaceAlongOrbit => outward + 90 * Math.Sign(orbit.AngularSpeed),
        _ => outward,
    };

    /// <summary>
    /// Aims at the recorded position, not at where the source is now. Once the recorded removal is
    /// played back the aim is no longer renewed.
    /// </summary>
    private void TurnHome(Entity entity)
    {
        var home = Entities.Get<SourcePosition>(entity).Value - Entities.Get<LocalTranslation>(entity).Value;
        Entities.Set(entity, Movement.Along(MathUtils.GetAngleDegree(home), Entities.Get<Movable>(entity).maxSpeed));
        _commands.Remove<MoveTowardSourcePosition>(entity);
    }
}
