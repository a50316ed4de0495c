using static Combat.Utils.MathUtils;

namespace Combat.ECS.Systems;

// Turns bullets back from the characters they hit, the screen, the map and a box round the hero.
public sealed partial class BulletDamageSystem
{
    private const float ScreenInset = 0.5f;
    private const int MaxCandidates = 64;

    /// <summary>The velocity that keeps a bullet inside a box, and never lets it creep along an edge.</summary>
    public static Vector2 ReboundInBox(Vector2 min, Vector2 max, Vector2 v, float dt, Vector2 center, Vector2 pos)
    {
        var next = pos + v * dt;
        var x = Leaves(v.X, next.X, min.X, max.X) ? -v.X : v.X;
        var y = Leaves(v.Y, next.Y, min.Y, max.Y) ? -v.Y : v.Y;
        if (next.X > max.X || next.X < min.X)
            return new Vector2(Quicken(x, y, center.X - pos.X), y);
        return new Vector2(x, next.Y > max.Y || next.Y < min.Y ? Quicken(y, x, center.Y - pos.Y) : y);

        static float Quicken(float across, float along, float toCenter) =>
            across == 0 ? Math.Sign(toCenter) : Math.Abs(across) >= 1 ? across : MathF.CopySign(along, across);
    }

    /// <summary>Asks for one bullet of each template at the bullet; the requests are carried out after settlement.</summary>
    /// <remarks>
    /// The requests go straight onto the bullet, as those of the hits later in this update do, so that they keep the order
    /// in which they were made; recorded, they would come after them.
    /// </remarks>
    public void AddScreenIdOrAreaId(in InlineList7<int> bulletIds, Entity bullet)
    {
        foreach (var id in bulletIds)
            _requests.Spawn(bullet, id, 1);
    }

    private void ReboundOnHitCharacter(Entity bullet)
    {
        var struck = FirstNewHit(bullet);
        if (!Entities.Has<LocalTranslation>(struck))
            return;
        var way = NextCourse(bullet, struck);

        // A bullet on the very spot of the one it struck, with nobody else in reach, has no way back and flies on.
        if (way == Vector2.Zero)
            return;
        ref var movement = ref Entities.Ref<Movement>(bullet);
        movement.velocity = Vector2.Normalize(way) * movement.velocity.Length();
        movement.FaceVelocity();
    }

    private void ReboundOnHitScreen(Entity bullet)
    {
        ref var rebound = ref Entities.Ref<ReboundOnHitScreenTag>(bullet);
        if (IsSpent(_ecb, bullet, rebound.Times, rebound.LimitTimes))
            return;

        var screen = Context.ScreenBounds;
        var margin = Context.GlobalConfig.screenReboundExtent - new Vector2(ScreenInset);
        var before = Entities.Get<Movement>(bullet).velocity;
        var after = ReboundInBox(screen.Min - margin, screen.Max + margin, before, _dt, screen.Center, PositionOf(bullet));
        Turn(bullet, after, rebound.ClashDecLiftTime);
        if (Reverses(before.X, after.X) || Reverses(before.Y, after.Y))
        {
            rebound.Times++;
            AddScreenIdOrAreaId(rebound.ScreenId, bullet);
        }

        if (Entities.Has<BilliardsBulletTag>(bullet))
            Roll(bullet, after, _dt);
    }

    private void ReboundOnHitBound(Entity bullet)
    {
        ref var rebound = ref Entities.Ref<ReboundOnHitBoundTag>(bullet);
        if (IsSpent(_ecb, bullet, rebound.Times, rebound.LimitTimes))
            return;

        var (min, max) = PlayableArea();
        ref var position = ref Entities.Ref<LocalTranslation>(bullet).Value;
        var velocity = Entities.Get<Movement>(bullet).velocity;
        var next = position + velocity * _dt;

        // A bullet already outside that heads back in is let in; turned, it would shake outside and spawn every step.
        var turned = Leaves(velocity.X, next.X, min.X, max.X) ? velocity with { X = -velocity.X }
            : Leaves(velocity.Y, next.Y, min.Y, max.Y) ? velocity with { Y = -velocity.Y }
            : velocity;
        if (turned != velocity)
        {
            rebound.Times++;
            AddScreenIdOrAreaId(rebound.AreaId, bullet);
        }

        if (Context.BossFightArea.Type != MapAreaType.None)
            position = new Vector2(OntoEdge(position.X, next.X, min.X, max.X), OntoEdge(position.Y, next.Y, min.Y, max.Y));
        Turn(bullet, turned, rebound.ClashDecLiftTime);

        static float OntoEdge(float now, float next, float min, float max) => next > max ? max : next < min ? min : now;
    }

    private void ReboundOnHitFixedBox(Entity bullet)
    {
        var (box, hero) = (Entities.Get<ReboundOnHitFixedBox>(bullet), Context.playerPos);
        var (min, max) = PlayableArea();
        var velocity = ReboundInBox(
            Vector2.Max(min, hero - box.Extent), Vector2.Min(max, hero + box.Extent),
            Entities.Get<Movement>(bullet).velocity, _dt, hero, PositionOf(bullet));
        Turn(bullet, velocity, box.ClashDecLiftTime);
    }

    private QueryBuilder Flying() => Query().All<BulletData, Movement, LocalTranslation>();

    private static bool Leaves(float speed, float next, float min, float max) =>
        (speed > 0 && next > max) || (speed < 0 && next < min);

    private static bool Reverses(float before, float after) => (after > 0 && before <= 0) || (after < 0 && before >= 0);

    private Vector2 PositionOf(Entity entity) => Entities.Get<LocalTranslation>(entity).Value;

    private (Vector2 Min, Vector2 Max) PlayableArea()
    {
        var (min, max) = (new Vector2(float.MinValue), new Vector2(float.MaxValue));
        Context.MapArea.IntersectMinMax(ref min, ref max);
        Context.BossFightArea.IntersectMinMax(ref min, ref max);
        return (min, max);
    }

    /// <summary>Towards the nearest other unit within the rebound's reach and angle; else straight back.</summary>
    private Vector2 NextCourse(Entity bullet, Entity struck)
    {
        var rebound = Entities.Get<ReboundOnHitCharacterTag>(bullet);
        var (position, pivot) = (PositionOf(bullet), PositionOf(struck));
        var grids = World.GetSystem<SpatialQueryUpdateSystem>();
        Span<int> found = stackalloc int[MaxCandidates];
        var (course, nearest) = (position - pivot, rebound.distance);
        foreach (var index in found[..grids.Tree.QueryRangeAABB(pivot, 0, new Vector2(rebound.distance / 2), found)])
        {
            var unit = grids.TreeEntities[index];
            if (unit == struck || Entities.Has<BarrierTag>(unit) || !Entities.TryGet<LocalTranslation>(unit, out var place))
                continue;
            var distance = Vector2.Distance(place.Value, position);

            // Unsigned, so that a unit straight behind the one struck counts as opposite, not as dead ahead.
            if (distance < nearest && Angle(place.Value - pivot, position - pivot) <= rebound.angle)
                (course, nearest) = (place.Value - position, distance);
        }

        return course;
    }

    /// <summary>Out of bounces, a bullet flies on, but a billiards ball ends.</summary>
    private bool IsSpent(CommandBuffer ecb, Entity bullet, int times, int limit)
    {
        if (limit < 1 || times < limit)
            return false;
        if (Entities.Has<BilliardsBulletTag>(bullet))
            ecb.Add<DyingTag>(bullet);
        return true;
    }

    private void Turn(Entity bullet, Vector2 velocity, float shareOfLifeLost)
    {
        ref var movement = ref Entities.Ref<Movement>(bullet);
        if (movement.velocity == velocity)
            return;
        movement.velocity = velocity;
        ref var data = ref Entities.Ref<BulletData>(bullet);
        data.lifetime += data.maxLifetime * shareOfLifeLost;
    }

    private void Roll(Entity bullet, Vector2 course, float dt)
    {
        ref var ball = ref Entities.Ref<BilliardsBulletTag>(bullet);
        ball.CurSpeed += ball.AngularSpeed * dt;
        Entities.Ref<Movement>(bullet).velocity = AngleToVec2(GetAngleDegree(course)) * Math.Max(ball.CurSpeed, 0);
    }
}
