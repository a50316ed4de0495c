namespace Combat.ECS.Systems;

// The curved flights of bullets.
public sealed partial class MovementSystem
{
    /// <summary>The most that a missile's velocity can change in one frame, in units per second.</summary>
    private const float MaxMissileSteering = 100;

    /// <summary>An arrow turns this many degrees per second for every <see cref="ArrowTargetTravel"/> units that its target moved.</summary>
    private const float ArrowTurnRate = 0.001f;

    private const float ArrowTargetTravel = 3;

    private void MissileMovement(Entity entity)
    {
        ref var missile = ref Entities.Ref<MissileMovement>(entity);
        ref var movement = ref _movements[entity];
        ref var position = ref _positions[entity].Value;
        var toTarget = _destinations[entity].Value - position;

        missile.AccumulatedSpeed = float.MinNumber(missile.AccumulatedSpeed + missile.Accel * _dt, MaxMissileSteering);
        var correction = MathUtils.SafeNormalize(toTarget) * _movables[entity].maxSpeed - movement.velocity;
        var steering = MathUtils.SafeNormalize(correction) * missile.AccumulatedSpeed;
        movement.velocity += MathUtils.ClampMagnitude(steering, correction.Length());
        movement.FaceVelocity();

        position += Step(movement, _dt, limit: toTarget);
        if (_rotations.Has(entity))
            _rotations[entity].Value = movement.rotation;
    }

    private void ArrowMovement(Entity entity)
    {
        ref var movement = ref _movements[entity];
        ref var position = ref _positions[entity].Value;
        var target = _destinations[entity].Value;

        var rate = TrackArrowTarget(ref Entities.Ref<PathArrowMovement>(entity), target);
        var heading = MathUtils.GetAngleDegree(MathUtils.SafeNormalize(target - position));
        if (rate > 0)
        {
            // Arrows only ever turn clockwise, whichever side the target is on.
            var gap = FloatMath.DeltaAngle(MathUtils.GetAngleDegree(MathUtils.SafeNormalize(movement.velocity)), heading);
            heading = movement.rotation + float.MinNumber(rate * _dt, Math.Abs(gap));
        }
        movement = Movement.Along(heading, _movables[entity].maxSpeed);

        position += Step(movement, _dt, limit: target - position);
        _rotations[entity].Value = heading;
    }

    /// <summary>The arrow's turn rate: slow while its target moves, and the reciprocal of that once the target rests.</summary>
    private static float TrackArrowTarget(ref PathArrowMovement arrow, Vector2 target)
    {
        var moved = Vector2.Distance(arrow.lastTargetPos, target);
        arrow.lastTargetPos = target;
        if (moved == 0)
            return arrow.lastRadius;

        var rate = moved / ArrowTargetTravel * ArrowTurnRate;
        arrow.lastRadius = 1 / rate;
        arrow.radiusRandom.NextState();
        return rate;
    }

    private void DrawCircleMovement()
    {
        if (!_positions.TryGet(Context.playerEntity, out var player))
            return;

        _heroPosition = player.Value;
        _circleWalk.Run();
    }

    private void DrawCircle(Entity entity)
    {
        ref var path = ref Entities.Ref<PathDrawCircleMovement>(entity);
        ref var movement = ref _movements[entity];
        ref var position = ref _positions[entity].Value;
        if (path.Duration > 0)
        {
            path.Duration -= _dt;
            var toPlayer = _heroPosition - position;
            movement.velocity = TurnToward(movement.velocity, toPlayer, path.AngularSpeed * _dt);
            path.LastPos = position;
            position += Step(movement, _dt, limit: toPlayer);
        }
        else
        {
            movement.FaceVelocity();
            position += Step(movement, _dt, limit: position - path.LastPos);
            path.LastPos = position;
        }
        _rotations[entity].Value = movement.rotation;
    }

    private void GravitationMovement(Entity entity)
    {
        ref var path = ref Entities.Ref<PathGravitationMovement>(entity);
        ref var movement = ref _movements[entity];
        ref var position = ref _positions[entity].Value;

        var reach = position - path.LastPos;
        if (path.Duration > 0)
        {
            path.Duration -= _dt;
            reach = _destinations[entity].Value - position;
            movement.velocity = Gravitate(movement.velocity, position, reach, path, _dt);
        }

        path.LastPos = position;
        position += Step(movement, _dt, limit: reach);
        movement.FaceVelocity();
        _rotations[entity].Value = movement.rotation;
    }

    private static Vector2 Gravitate(Vector2 velocity, Vector2 position, Vector2 toTarget, in PathGravitationMovement path, float dt)
    {
        var toward = MathUtils.GetAngle(toTarget);
        var pullPoint = MathUtils.TranslationPoint(position, toward, toTarget.Length() * path.RadiusPercent);
        var gap = Math.Abs(toward - MathUtils.GetAngle(velocity));
        if (path.AngularSpeedLimit != 0 && path.AngularSpeedLimit < gap)
            velocity = TurnToward(velocity, toTarget, path.AngularSpeedLimit * dt);
        return velocity + (pullPoint - position) * path.ForcePercent;
    }

    /// <summary>Turns a velocity the shorter way round, so that its tip travels <paramref name="arc"/>.</summary>
    private static Vector2 TurnToward(Vector2 velocity, Vector2 toGoal, float arc)
    {
        var speed = velocity.Length();

        // A path that starts at rest has nothing to turn; dividing by its speed would leave it NaN for good.
        if (speed == 0)
            return velocity;

        var sign = TurnSign(MathUtils.GetAngle(toGoal), MathUtils.GetAngle(velocity));
        return MathUtils.RotateAroundPoint(velocity, Vector2.Zero, sign * arc / speed);
    }

    /// <summary>1 for clockwise, -1 for counter-clockwise, 0 when either angle, counted from +x, is exactly zero.</summary>
    private static int TurnSign(float goal, float current) => (goal, current) switch
    {
        ( > 0, > 0) or ( < 0, < 0) => goal > current ? -1 : 1,
        ( > 0, < 0) => current > goal - 180 ? -1 : 1,
        ( < 0, > 0) => current > goal + 180 ? -1 : 1,
        _ => 0,
    };

    /// <summary>This frame's travel, no longer than <paramref name="limit"/>.</summary>
    private static Vector2 Step(in Movement movement, float dt, Vector2 limit) =>
        MathUtils.ClampMagnitude(movement.velocity * dt, limit.Length());
}
