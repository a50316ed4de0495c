/*
 * Redirects flying bullets in four separate passes, each walking its own query of tagged bullets
 * and writing a new velocity into Movement. The screen and box passes share ReboundInBox, the
 * bound pass flips one axis by itself, and the character pass looks for another unit to fly to.
 * Edges are tested against where the bullet will be after this step, so it turns before it
 * crosses. These three edge passes end in Turn, which also charges lifetime. The character pass
 * relies on hits already recorded on the bullet.
 */
using static Combat.Utils.MathUtils;

namespace Combat.ECS.Systems;

/// <summary>Turns bullets back from the characters they hit, the screen, the map and a box round the hero.</summary>
internal sealed class BulletRebounds(CombatContext context, World world, BulletRequests requests)
{
    /// <summary>
    /// Taken off the configured extent on both axes: an extent of 0.5 puts the rebound edge on the
    /// screen edge, and 0.2 puts it 0.3 inside.
    /// </summary>
    private const float ScreenInset = 0.5f;
    /// <summary>
    /// Size of the stack buffer in NextCourse, and so the most units it can weigh for one rebound.
    /// </summary>
    private const int MaxCandidates = 64;

    private readonly EntityQuery _offCharacters = Flying(world)
        .All<ReboundOnHitCharacterTag, BulletHitTarget, BulletHasHitTarget>().Build();
    private readonly EntityQuery _offScreen = Flying(world).All<ReboundOnHitScreenTag>().Build();
    private readonly EntityQuery _offBounds = Flying(world).All<ReboundOnHitBoundTag>().Build();
    private readonly EntityQuery _inBox = Flying(world).All<ReboundOnHitFixedBox>().Build();

    private EntityManager Entities => world.Entities;

    private float Step => world.Time.DeltaTime;

    /// <summary>The velocity that keeps a bullet inside a box, and never lets it creep along an edge.</summary>
    public static Vector2 ReboundInBox(Vector2 min, Vector2 max, Vector2 v, float dt, Vector2 center, Vector2 pos)
    {
        var next = pos + v * dt;
        var x = Leaves(v.X, next.X, min.X, max.X) ? -v.X : v.X;
        var y = Leaves(v.Y, next.Y, min.Y, max.Y) ? -v.Y : v.Y;
        // With a box from 0 to 10, dt 1, position (9.8, 5) and velocity (0.5, 3), next.X is 10.3:
        // x flips to -0.5, is smaller than 1 and takes the size of y, giving (-3, 3). The result
        // can thus be faster than the input. If both axes are out, both may flip, but X alone is
        // quickened.
        if (next.X > max.X || next.X < min.X)
            return new Vector2(Quicken(x, y, center.X - pos.X), y);
        return new Vector2(x, next.Y > max.Y || next.Y < min.Y ? Quicken(y, x, center.Y - pos.Y) : y);

        static float Quicken(float across, float along, float toCenter) =>
            across == 0 ? Math.Sign(toCenter) : Math.Abs(across) >= 1 ? across : MathF.CopySign(along, across);
    }

    public void ReboundOnHitCharacter()
    {
        foreach (var bullet in _offCharacters)
        {
            var struck = BulletDamageSystem.FirstNewHit(Entities, bullet);
            if (!Entities.Has<LocalTranslation>(struck))
                continue;
            var way = NextCourse(bullet, struck);
            // A zero course, as when bullet and struck unit share a position and no other unit
            // qualifies, has no direction. Normalize would turn it into NaN, so the bullet keeps
            // its velocity.
            if (way == Vector2.Zero)
                continue;
            ref var movement = ref Entities.Ref<Movement>(bullet);
            movement.velocity = Vector2.Normalize(way) * movement.velocity.Length();
            movement.FaceVelocity();
        }
    }

    public void ReboundOnHitScreen(CommandBuffer commands)
    {
        foreach (var bullet in _offScreen)
        {
            ref var rebound = ref Entities.Ref<ReboundOnHitScreenTag>(bullet);
            if (IsSpent(commands, bullet, rebound.Times, rebound.LimitTimes))
                continue;

            var screen = context.ScreenBounds;
            var margin = context.GlobalConfig.screenReboundExtent - new Vector2(ScreenInset);
            // Read before Turn overwrites it, since the bounce test below compares old and new.
            var before = Entities.Get<Movement>(bullet).velocity;
            var after = ReboundInBox(screen.Min - margin, screen.Max + margin, before, Step, screen.Center, PositionOf(bullet));
            Turn(bullet, after, rebound.ClashDecLiftTime);
            // A corner that flips both axes counts as one bounce. Quickening without a change of
            // sign costs lifetime in Turn, but is not counted and spawns nothing.
            if (Reverses(before.X, after.X) || Reverses(before.Y, after.Y))
            {
                rebound.Times++;
                requests.SpawnEach(bullet, rebound.ScreenId);
            }

            // Last, because Roll replaces the velocity that Turn has just stored.
            if (Entities.Has<BilliardsBulletTag>(bullet))
                Roll(bullet, after);
        }
    }

    public void ReboundOnHitBound(CommandBuffer commands)
    {
        foreach (var bullet in _offBounds)
        {
            ref var rebound = ref Entities.Ref<ReboundOnHitBoundTag>(bullet);
            if (IsSpent(commands, bullet, rebound.Times, rebound.LimitTimes))
                continue;

            var (min, max) = PlayableArea();
            ref var position = ref Entities.Ref<LocalTranslation>(bullet).Value;
            var velocity = Entities.Get<Movement>(bullet).velocity;
            // One axis turns per step, X before Y, so in a corner Y waits for a later step.
            var next = position + velocity * Step;

            // A bullet already outside that heads back in is let in; turned, it would shake outside and spawn every step.
            var turned = Leaves(velocity.X, next.X, min.X, max.X) ? velocity with { X = -velocity.X }
                : Leaves(velocity.Y, next.Y, min.Y, max.Y) ? velocity with { Y = -velocity.Y }
                : velocity;
            if (turned != velocity)
            {
                rebound.Times++;
                requests.SpawnEach(bullet, rebound.AreaId);
            }

            // In a boss area a bullet about to pass an edge is put on that edge through the
            // reference: with max 10, now 9.8 and next 10.3 it moves to 10.
            if (context.BossFightArea.Type != MapAreaType.None)
                position = new Vector2(OntoEdge(position.X, next.X, min.X, max.X), OntoEdge(position.Y, next.Y, min.Y, max.Y));
            Turn(bullet, turned, rebound.ClashDecLiftTime);
        }

        static float OntoEdge(float now, float next, float min, float max) => next > max ? max : next < min ? min : now;
    }

    public void ReboundOnHitFixedBox()
    {
        foreach (var bullet in _inBox)
        {
            // The box follows the hero, so a bullet can end up outside it through the hero's
            // movement alone. This pass has no bounce limit and requests no spawns.
            var (box, hero) = (Entities.Get<ReboundOnHitFixedBox>(bullet), context.playerPos);
            var (min, max) = PlayableArea();
            var velocity = ReboundInBox(
                Vector2.Max(min, hero - box.Extent), Vector2.Min(max, hero + box.Extent),
                Entities.Get<Movement>(bullet).velocity, Step, hero, PositionOf(bullet));
            Turn(bullet, velocity, box.ClashDecLiftTime);
        }
    }

    /// <summary>
    /// The shared base of the queries: the passes read these three components without testing for
    /// them. Static, as field initialisers cannot use instance members.
    /// </summary>
    private static QueryBuilder Flying(World world) => world.Entities.Query().All<BulletData, Movement, LocalTranslation>();

    /// <summary>
    /// Landing exactly on an edge is not leaving, and neither is moving inwards from outside.
    /// </summary>
    private static bool Leaves(float speed, float next, float min, float max) =>
        (speed > 0 && next > max) || (speed < 0 && next < min);

    /// <summary>
    /// Starting from 0 counts as a reversal, which covers the push towards the centre in
    /// ReboundInBox.
    /// </summary>
    private static bool Reverses(float before, float after) => (after > 0 && before <= 0) || (after < 0 && before >= 0);

    private Vector2 PositionOf(Entity entity) => Entities.Get<LocalTranslation>(entity).Value;

    private (Vector2 Min, Vector2 Max) PlayableArea()
    {
        var (min, max) = (new Vector2(float.MinValue), new Vector2(float.MaxValue));
        context.MapArea.IntersectMinMax(ref min, ref max);
        context.BossFightArea.IntersectMinMax(ref min, ref max);
        return (min, max);
    }

    /// <summary>Towards the nearest other unit within the rebound's reach and angle; else straight back.</summary>
    private Vector2 NextCourse(Entity bullet, Entity struck)
    {
        var rebound = Entities.Get<ReboundOnHitCharacterTag>(bullet);
        var (position, pivot) = (PositionOf(bullet), PositionOf(struck));
        var grids = world.GetSystem<SpatialQueryUpdateSystem>();
        Span<int> found = stackalloc int[MaxCandidates];
        // These starting values are the fallback: straight away from the struck unit, with the
        // reach as the distance to beat, so a unit at exactly that distance is refused.
        var (course, nearest) = (position - pivot, rebound.distance);
        foreach (var index in found[..grids.Tree.QueryRangeAABB(pivot, 0, new Vector2(rebound.distance / 2), found)])
        {
            var unit = grids.TreeEntities[index];
            if (unit == struck || Entities.Has<BarrierTag>(unit) || !Entities.TryGet<LocalTranslation>(unit, out var place))
                continue;
            // Distance is measured from the bullet, but the angle below is taken at the struck
            // unit.
            var distance = Vector2.Distance(place.Value, position);

            // Unsigned, so that a unit straight behind the one struck counts as opposite, not as dead ahead.
            if (distance < nearest && Angle(place.Value - pivot, position - pivot) <= rebound.angle)
                (course, nearest) = (place.Value - position, distance);
        }

        return course;
    }

    /// <summary>Out of bounces, a bullet flies on, but a billiards ball ends.</summary>
    private bool IsSpent(CommandBuffer commands, Entity bullet, int times, int limit)
    {
        // A limit below 1 means no limit. With a limit of 2 the bullet turns at counts 0 and 1 and
        // is spent at 2; the callers then skip it, so it keeps its course past the edge.
        if (limit < 1 || times < limit)
            return false;
        if (Entities.Has<BilliardsBulletTag>(bullet))
            commands.Add<DyingTag>(bullet);
        return true;
    }

    private void Turn(Entity bullet, Vector2 velocity, float shareOfLifeLost)
    {
        ref var movement = ref Entities.Ref<Movement>(bullet);
        // Without this test a bullet would pay lifetime on every step, not just when it turns. A
        // maxLifetime of 8 and a share of 0.25 add 2.
        if (movement.velocity == velocity)
            return;
        movement.velocity = velocity;
        ref var data = ref Entities.Ref<BulletData>(bullet);
        data.lifetime += data.maxLifetime * shareOfLifeLost;
    }

    private void Roll(Entity bullet, Vector2 course)
    {
        ref var ball = ref Entities.Ref<BilliardsBulletTag>(bullet);
        ball.CurSpeed += ball.AngularSpeed * Step;
        // The floor of 0 applies to the movement and not to CurSpeed, so a ball whose CurSpeed
        // falls below 0 halts instead of rolling backwards.
        Entities.Ref<Movement>(bullet).velocity = AngleToVec2(GetAngleDegree(course)) * Math.Max(ball.CurSpeed, 0);
    }
}
