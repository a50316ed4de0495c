/*
 * Steers followers by changing their velocity and never their position. Each update walks them
 * once, and Follow picks one of two modes: a fixed offset from the leader, which also drives the
 * attack animation, or a band between InnerDistance and OuterDistance. Both modes record a
 * FollowState, and LockEnemySystem reads it to leave a unit alone while it is catching up.
 */
namespace Combat.ECS.Systems;

/// <summary>Keeps summons and teammates near their leader: within a band round it, or at a fixed offset from it.</summary>
public sealed class FollowSystem : CombatSystem
{
    // Shares of the velocity, or of the gap to the wanted velocity, per second.
    private const float SteeringRate = 4;
    private const float InnerBrakeRate = 20;
    private const float StopPointBrakeRate = 10;

    // How near a follower comes before it has arrived, in world units.
    private const float StopPointReach = 1;
    private const float OffsetReach = 0.5f;

    private readonly EntityQuery _followers;
    private readonly EntityQuery _shooters;
    private readonly EntityWalk _walk;

    // Valid during an update.
    private FreeArea _area;

    public FollowSystem(World world) : base(world)
    {
        // RotateToPlayer is excluded because EnemyMoveSystem places such orbiters itself.
        _followers = Query().All<FollowEntity, WorldTransform, Movement, Movable>()
            .None<SnakeFollowEntityTag, RotateToPlayer, RotateToTarget>().Build();
        _shooters = Entities.Query().All<BulletShooterData>().Build();
        _walk = new(this, _followers, Follow, nameof(FollowEntity));
    }

    protected override void OnUpdate()
    {
        // Rebuilt before the walk, because KeepOffset's goal is clamped to it.
        _area = new FreeArea(Context);
        _walk.Run();
    }

    private void Follow(Entity follower)
    {
        ref var follow = ref Entities.Ref<FollowEntity>(follower);
        // Without a leader transform there is no goal, so the follower keeps its velocity and
        // state.
        if (!Entities.TryGet<WorldTransform>(follow.Target, out var leader))
            return;

        var position = Entities.Get<WorldTransform>(follower).Position;
        if (follow.IsStopOffsetValue && !follow.FreeMove)
        {
            // The goal is clamped before the follower's position is subtracted, so a leader at the
            // edge never draws a follower towards a point outside the area.
            KeepOffset(follower, ref follow, toGoal: _area.Clamp(leader.Position + follow.StopOffsetPos) - position);
            AnimateAttack(follower, ref follow);
        }
        else
        {
            KeepInBand(follower, ref follow, toLeader: leader.Position - position);
        }
    }

    /// <summary>
    /// With an inner distance of 2 and an outer of 5, a follower 6 away catches up, one 3 away
    /// approaches and one 1 away brakes. With FreeMove only the outer limit applies.
    /// </summary>
    private void KeepInBand(Entity follower, ref FollowEntity follow, Vector2 toLeader)
    {
        ref var movement = ref Entities.Ref<Movement>(follower);
        var maxSpeed = Entities.Get<Movable>(follower).maxSpeed;
        var distanceSq = toLeader.LengthSquared();
        if (distanceSq > follow.OuterDistance * follow.OuterDistance)
        {
            follow.State = FollowState.CatchingUp;
            // Redrawn every frame beyond the outer distance. The last draw stays in the component
            // and becomes the stop point that Approach heads for once the follower is inside the
            // band.
            follow.RelativeStopPos = DrawStopPoint(follower, follow);
            Steer(ref movement.velocity, toLeader + follow.RelativeStopPos, maxSpeed);
        }
        else if (follow.FreeMove)
        {
            // Returns before any steering or facing, so inside the outer distance a free mover's
            // Movement is left to whatever else writes it.
            follow.State = FollowState.Resting;
            return;
        }
        else if (distanceSq < follow.InnerDistance * follow.InnerDistance)
        {
            follow.State = FollowState.Resting;
            Brake(ref movement.velocity, InnerBrakeRate);
        }
        else
        {
            follow.State = FollowState.Approaching;
            Approach(ref movement.velocity, toLeader + follow.RelativeStopPos, maxSpeed);
        }
        movement.FaceVelocity();
    }

    /// <summary>
    /// Gives an offset from the leader, not a world position; callers add it to the vector towards
    /// the leader.
    /// </summary>
    private Vector2 DrawStopPoint(Entity follower, in FollowEntity follow)
    {
        var random = SteeringDice.OfFrame(Time, follower);
        var direction = random.NextFloat(360);
        return MathUtils.TranslationPoint(Vector2.Zero, direction, random.NextFloat(follow.OuterDistance, follow.InnerDistance));
    }

    /// <summary>
    /// Turns the velocity towards the stop point without changing its length: a follower moving at
    /// 1.5 goes on at 1.5. Only one at a complete standstill starts at maxSpeed.
    /// </summary>
    private void Approach(ref Vector2 velocity, Vector2 toStopPoint, float maxSpeed)
    {
        if (toStopPoint.Length() < StopPointReach)
            Brake(ref velocity, StopPointBrakeRate);
        else
            velocity = toStopPoint.NormalizedOrZero() * (velocity == Vector2.Zero ? maxSpeed : velocity.Length());
    }

    private void KeepOffset(Entity follower, ref FollowEntity follow, Vector2 toGoal)
    {
        ref var movable = ref Entities.Ref<Movable>(follower);
        // The leader's top speed overwrites the follower's own, every frame, so that it can keep
        // pace. A leader without Movable leaves it unchanged.
        if (Entities.TryGet<Movable>(follow.Target, out var leader))
            movable.maxSpeed = leader.maxSpeed;

        follow.State = toGoal.Length() <= OffsetReach ? FollowState.Resting : FollowState.CatchingUp;
        if (follow.State == FollowState.CatchingUp)
            Steer(ref Entities.Ref<Movement>(follower).velocity, toGoal, movable.maxSpeed);
    }

    /// <summary>
    /// Closes part of the gap to full speed towards the goal: at 0.02 seconds a frame, 4 * 0.02 = 8
    /// percent of it. The turn is therefore gradual.
    /// </summary>
    private void Steer(ref Vector2 velocity, Vector2 toGoal, float maxSpeed) =>
        velocity += (toGoal.NormalizedOrZero() * maxSpeed - velocity) * SteeringRate * Time.DeltaTime;

    /// <summary>A slow frame stops the follower rather than reversing it.</summary>
    private void Brake(ref Vector2 velocity, float rate) => velocity -= velocity * Math.Min(rate * Time.DeltaTime, 1);

    private void AnimateAttack(Entity follower, ref FollowEntity follow)
    {
        // Leaves before ConsumeComingShots, so the PreShoot flags stay set when there is no
        // animation to play.
        if (follow.AtkShootDefId.IsEmpty || !Entities.Has<PlayAnimation>(follower))
            return;

        ref var animation = ref Entities.Ref<PlayAnimation>(follower);
        if (ConsumeComingShots(follow.AtkShootDefId.AsSpan()))
        {
            animation = animation with { Name = AnimationSystem.AttackFixed, Loop = 0 };
            follow.hadPlayTime = 0;
        }

        // hadPlayTime counts from the latest shot. Once it exceeds playAtkTime the idle animation
        // is set, and the counter stands still until another shot resets it to 0.
        if (follow.hadPlayTime > follow.playAtkTime)
            animation = animation with { Name = AnimationSystem.IdleFixed, Loop = 1 };
        else
            follow.hadPlayTime += Time.DeltaTime;
    }

    /// <summary>
    /// Goes through all shooters instead of stopping at the first match. Several shots announced in
    /// one frame thus start the attack once, and no leftover flag restarts it in the next.
    /// </summary>
    private bool ConsumeComingShots(ReadOnlySpan<int> shooterIds)
    {
        var coming = false;
        foreach (var entity in _shooters)
        {
            ref var shooter = ref Entities.Ref<BulletShooterData>(entity);
            if (!shooter.PreShoot || !shooterIds.Contains(shooter.bulletShooterDefId))
                continue;
            shooter.PreShoot = false;
            coming = true;
        }
        return coming;
    }
}
