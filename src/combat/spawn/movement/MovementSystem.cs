/*
 * Advances position, velocity and rotation by running one step per kind of movement, in the fixed
 * order that OnUpdate sets. The steps pass their results on through shared component stores: early
 * ones refresh destinations and velocities, the curved flights also move their own bullets, Move
 * turns velocity into distance, and later ones approach destinations and settle rotations. An
 * EntityWalk ties a query to a method that handles one entity; methods that need the frame time
 * read it from _dt, which must be set before the first walk. A later step can overwrite an earlier
 * one's result, so reordering the calls changes behaviour.
 */
namespace Combat.ECS.Systems;

/// <summary>Moves and turns everything, one kind of movement after another. Each kind sees what the last left.</summary>
public sealed partial class MovementSystem : CombatSystem
{
    /// <summary>The squared distance within which an entity has reached its point.</summary>
    private const float ArrivalDistanceSq = 1e-5f;

    /// <summary>From this far from its goal a follower accelerates instead of gliding, in world units.</summary>
    private const float CatchUpDistance = 1;

    private readonly ComponentStore<Movement> _movements;
    private readonly ComponentStore<Movable> _movables;
    private readonly ComponentStore<LocalTranslation> _positions;
    private readonly ComponentStore<LocalRotation> _rotations;
    private readonly ComponentStore<MoveToPos> _destinations;
    private readonly AutoPilot _autoPilot;

    private readonly EntityQuery _facingForward;
    private readonly EntityQuery _chasers;
    private readonly EntityQuery _followers;
    private readonly EntityQuery _wanderers;
    private readonly EntityQuery _missiles;
    private readonly EntityQuery _arrows;
    private readonly EntityQuery _circling;
    private readonly EntityQuery _gravitating;
    private readonly EntityQuery _reversed;
    private readonly EntityQuery _turningWithSource;
    private readonly EntityQuery _movingByVelocity;
    private readonly EntityQuery _mirroredMovers;
    private readonly EntityQuery _facingDestination;
    private readonly EntityQuery _approaching;
    private readonly EntityQuery _dyingOnArrival;
    private readonly EntityQuery _spinning;
    private readonly EntityQuery _facingHeading;
    private readonly EntityQuery _mirroredHeadings;
    private readonly EntityQuery _sweeping;
    private readonly EntityQuery _swapBullets;
    private readonly EntityQuery _autoPlayers;
    private readonly EntityWalk _missileWalk;
    private readonly EntityWalk _arrowWalk;
    private readonly EntityWalk _circleWalk;
    private readonly EntityWalk _gravitationWalk;
    private readonly EntityWalk _facingForwardWalk;
    private readonly EntityWalk _chaseWalk;
    private readonly EntityWalk _followWalk;
    private readonly EntityWalk _wanderWalk;
    private readonly EntityWalk _reversedWalk;
    private readonly EntityWalk _turningWithSourceWalk;
    private readonly EntityWalk _facingDestinationWalk;
    private readonly EntityWalk _approachWalk;
    private readonly EntityWalk _dyingOnArrivalWalk;
    private readonly EntityWalk _spinWalk;
    private readonly EntityWalk _sweepWalk;
    private readonly EntityWalk _swapWalk;

    // Valid during an update.
    private float _dt;
    /// <summary>
    /// Copied once by DrawCircleMovement before its walk, so the circling bullets of one update
    /// steer by the same point.
    /// </summary>
    private Vector2 _heroPosition;
    private CommandBuffer? _lostChases;
    /// <summary>
    /// Filled before the velocity loop and read after it; Before is the position that the loop has
    /// not yet touched.
    /// </summary>
    private readonly List<(Entity Follower, Vector2 Before, float Frame)> _mirroredSteps = [];

    /// <summary>
    /// A new kind needs a query, a walk built after that query because it is handed over here, and
    /// a place in OnUpdate, since a walk does nothing until it is run.
    /// </summary>
    public MovementSystem(World world) : base(world)
    {
        _movements = Entities.Store<Movement>();
        _movables = Entities.Store<Movable>();
        _positions = Entities.Store<LocalTranslation>();
        _rotations = Entities.Store<LocalRotation>();
        _destinations = Entities.Store<MoveToPos>();
        _autoPilot = new AutoPilot(world);

        _facingForward = Query().All<AlwaysFaceForward, Movement>().Build();
        _chasers = Query().All<Target, ChaseTarget, MoveToPos>().Build();
        _followers = Query().All<SourceEntity, Movable, RandomMoveInCircle, FollowSource, Movement, LocalTranslation>().Build();
        // Followers hold these components too, so RandomMovement also runs on them, right after
        // FollowSource.
        _wanderers = Query().All<Movable, RandomMoveInCircle, LocalTranslation>().Build();
        _missiles = Query().All<MissileMovement, Movable, MoveToPos, Movement, LocalTranslation>().Build();
        _arrows = Query().All<PathArrowMovement, Movable, MoveToPos, Movement, LocalTranslation, LocalRotation>().Build();
        _circling = Query().All<PathDrawCircleMovement, Movement, LocalTranslation, LocalRotation>().Build();
        _gravitating = Query().All<PathGravitationMovement, MoveToPos, Movement, LocalTranslation, LocalRotation>().Build();
        _reversed = Query().All<BuffOpposite, Movement>().Build();
        _turningWithSource = Query().All<SourceEntity, SyncSourceRotation, LocalRotation, Movement>().None<MoveToPos>().Build();
        // The second alternative takes in disabled entities that hold KnockBack, so a knock-back
        // still carries them along.
        _movingByVelocity = Query().All<Movement>().Writes<LocalTranslation>()
            .Or().All<Movement, KnockBack>().Writes<LocalTranslation>().IncludeDisabled().Build();
        // The followers among those that the follow step may place mirrored, each the same set as the step it corrects.
        _mirroredMovers = Query().All<Movement, SourceEntity, SyncSourceTranslation, SyncSourceRotation, FlipXRotationTag>()
            .Writes<LocalTranslation>()
            .Or().All<Movement, KnockBack, SourceEntity, SyncSourceTranslation, SyncSourceRotation, FlipXRotationTag>()
            .Writes<LocalTranslation>().IncludeDisabled().Build();
        // Arrows and missiles take their rotation from their own flight; facing the destination
        // here would overwrite that curve's heading.
        _facingDestination = Query().All<MoveToPos, LocalTranslation>().Writes<LocalRotation>()
            .None<PathArrowMovement, MissileMovement>().Build();
        _approaching = Query().All<MoveToPos, Movable>().Writes<LocalTranslation>().Build();
        _dyingOnArrival = Query().All<MoveToPos, MoveToPosAutoDying, Movable, LocalTranslation>().None<DyingTag>().Build();
        _spinning = Query().All<SelfRotate, LocalRotation>().Build();
        _facingHeading = Query().All<Movement>().Writes<LocalRotation>().Build();
        _mirroredHeadings = Query().All<Movement, SourceEntity, SyncSourceTranslation, SyncSourceRotation, FlipXRotationTag>()
            .Writes<LocalRotation>().Build();
        _sweeping = Query().All<LerpSelfRotate, LocalRotation>().Build();
        _swapBullets = Query().All<MoveToBullet, LocalTranslation>().Build();
        _autoPlayers = Query().All<PlayerTag, Movement, Movable, AutoPlaySetting, OpenAutoPlay, LocalTranslation>()
            .None<DyingTag>().Build();

        // The curved flights read their bullets' records, so one bullet that throws ends alone.
        _missileWalk = new(this, _missiles, MissileMovement, nameof(MissileMovement));
        _arrowWalk = new(this, _arrows, ArrowMovement, nameof(PathArrowMovement));
        _circleWalk = new(this, _circling, DrawCircle, nameof(PathDrawCircleMovement));
        _gravitationWalk = new(this, _gravitating, GravitationMovement, nameof(PathGravitationMovement));
        _facingForwardWalk = new(this, _facingForward, AlwaysFaceForward, nameof(AlwaysFaceForward));
        _chaseWalk = new(this, _chasers, ChaseTarget, nameof(ChaseTarget));
        _followWalk = new(this, _followers, FollowSource, nameof(FollowSource));
        _wanderWalk = new(this, _wanderers, RandomMovement, nameof(RandomMoveInCircle));
        _reversedWalk = new(this, _reversed, OppositeMovement, nameof(BuffOpposite));
        _turningWithSourceWalk = new(this, _turningWithSource, SyncSourceRotation, nameof(SyncSourceRotation));
        _facingDestinationWalk = new(this, _facingDestination, FaceMoveToPos, nameof(MoveToPos));
        _approachWalk = new(this, _approaching, ApproachDestination, nameof(MoveToPos));
        _dyingOnArrivalWalk = new(this, _dyingOnArrival, MoveToPosAutoDying, nameof(MoveToPosAutoDying));
        _spinWalk = new(this, _spinning, SelfRotate, nameof(SelfRotate));
        _sweepWalk = new(this, _sweeping, LerpRotate, nameof(LerpSelfRotate));
        _swapWalk = new(this, _swapBullets, MoveToBulletPosition, nameof(MoveToBullet));
    }

    protected override void OnUpdate()
    {
        var dt = _dt = Time.DeltaTime;
        // Works on the velocity that the previous update left, before any step of this one changes
        // it.
        _facingForwardWalk.Run();
        // Dropped so that this update's commands go into a buffer requested in this update, not
        // into an earlier one.
        _lostChases = null;
        _chaseWalk.Run();
        _followWalk.Run();
        _wanderWalk.Run();
        _missileWalk.Run();
        _arrowWalk.Run();
        DrawCircleMovement();
        _gravitationWalk.Run();
        _reversedWalk.Run();
        _turningWithSourceWalk.Run();
        Move(dt);
        // Runs before the approach closes the gap, so an entity that lands on its goal in this
        // update still has a direction to face.
        _facingDestinationWalk.Run();
        MoveToPos();
        _dyingOnArrivalWalk.Run();
        // The order decides who wins: an entity that both spins and has a heading ends with what
        // Rotation2D writes, and a sweep, coming later, replaces either.
        _spinWalk.Run();
        Rotation2D();
        _sweepWalk.Run();
        _swapWalk.Run();
        AutoMove(dt);
    }

    /// <summary>
    /// Compares squares to spare a root: 1e-5 squared units is a distance of about 0.003. Approach
    /// and dying share this test, so an entity that stops just short of its goal still counts as
    /// arrived.
    /// </summary>
    private static bool HasArrived(Vector2 position, Vector2 goal) => Vector2.DistanceSquared(position, goal) < ArrivalDistanceSq;

    /// <summary>
    /// Copies the target's position into MoveToPos each update, early enough for the missile, arrow
    /// and approach steps to use it in the same update. A target without a position ends the chase
    /// for good.
    /// </summary>
    private void ChaseTarget(Entity entity)
    {
        if (_positions.TryGet(Entities.Get<Target>(entity).Value, out var target))
        {
            _destinations[entity].Value = target.Value;
            return;
        }

        // The removals are recorded, not done in place, so until they are played back the entity
        // keeps its last destination and the later steps still head for it.
        _lostChases ??= CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        _lostChases.Remove<MoveToPos>(entity);
        _lostChases.Remove<ChaseTarget>(entity);
    }

    /// <summary>
    /// Has two ranges. From one unit away it builds up velocity for Move to apply; nearer, it
    /// clears that velocity and slides the position directly. A source without both a position and
    /// PlayerInput leaves the follower as it is.
    /// </summary>
    private void FollowSource(Entity entity)
    {
        var source = Entities.Get<SourceEntity>(entity).Value;
        if (!_positions.TryGet(source, out var sourcePosition) || !Entities.TryGet<PlayerInput>(source, out var input))
            return;

        ref var follow = ref Entities.Ref<FollowSource>(entity);
        ref var movement = ref _movements[entity];
        ref var position = ref _positions[entity].Value;
        var speed = _movables[entity].maxSpeed;
        var goal = sourcePosition.Value + follow.Offset;
        if (Vector2.Distance(position, goal) >= CatchUpDistance)
        {
            // Added, not assigned: with maxSpeed 5, two updates in the same direction from rest
            // give a velocity of 10.
            movement.velocity += MathUtils.TranslationPoint(Vector2.Zero, MathUtils.GetAngle(goal - position), speed);
            movement.rotation = 0;
            // Despite its name, this is set when the follower falls behind and cleared on arrival.
            // While it is set, the follower keeps closing in even if the player is moving.
            follow.isCloseTo = true;
            return;
        }

        // A follower that has already arrived stays put while the player walks, until the gap
        // reaches CatchUpDistance.
        var waitsForPlayer = input.axis != Vector2.Zero && !follow.isCloseTo;
        if (waitsForPlayer)
            return;

        if (HasArrived(position, goal))
        {
            follow.isCloseTo = false;
            return;
        }

        // Clears the velocity built up while catching up; otherwise Move would add it on top of
        // the slide below.
        movement = default;
        position = MathUtils.MoveTowards(position, goal, speed * _dt);
    }

    /// <summary>
    /// Picks a new LastPos whenever the countdown runs out; it does not touch the entity's
    /// translation.
    /// </summary>
    private void RandomMovement(Entity entity)
    {
        ref var wander = ref Entities.Ref<RandomMoveInCircle>(entity);
        wander.Cd -= _dt;
        if (wander.Cd > 0)
            return;

        // Adding keeps the overshoot, so the average interval holds: with CdMax 1, a countdown at
        // -0.02 restarts at 0.98.
        wander.Cd += wander.CdMax;
        wander.LastPos.X = wander.Random.NextFloat(-wander.Radius.X, wander.Radius.X);
        // Only X is random. Y follows the clock, so wanderers that draw in the same update get the
        // same share of their own Radius.Y.
        wander.LastPos.Y = wander.Radius.Y * (float)Math.Sin(Time.ElapsedTime);
    }

    /// <summary>
    /// Turns the velocity but not movement.rotation, so Rotation2D still shows the heading from
    /// before the flip.
    /// </summary>
    private void OppositeMovement(Entity entity) => _movements[entity].velocity *= -1;

    /// <summary>
    /// Steps everything by its plain velocity first, then corrects the mirrored followers. Their
    /// positions must be noted before the loop, because afterwards the starting point is gone.
    /// </summary>
    private void Move(float dt)
    {
        NoteMirroredSteps();
        foreach (var run in _movingByVelocity.Runs)
        {
            // Both spans come from the same run, so index i means the same entity in each.
            var positions = _positions[run];
            var movements = _movements[run];
            for (var i = 0; i < positions.Length; i++)
                positions[i].Value += movements[i].velocity * dt;
        }
        MirrorSteps(dt);
    }

    // A mirrored follower's position is its offset in its source's mirrored frame, where the follow step reads it back, and its
    // velocity is a world one like every other: its step is taken into that frame. Added as it is, it flew the mirror of its
    // way while its source faced -x (fired at 270, left, it moved right).
    private void NoteMirroredSteps()
    {
        _mirroredSteps.Clear();
        foreach (var follower in _mirroredMovers)
        {
            // Followers whose frame angle has no negative sign are not noted and keep the plain
            // step.
            if (MirroredFollower.TryGetFrame(Entities, follower, out var frame) && MathUtils.GetAngleSign(frame) < 0)
                _mirroredSteps.Add((follower, _positions[follower].Value, frame));
        }
    }

    private void MirrorSteps(float dt)
    {
        // Assigns from the noted position, which discards the plain step; adding here would apply
        // both.
        foreach (var (follower, before, frame) in _mirroredSteps)
            _positions[follower].Value = before + MirroredFollower.Mirror(_movements[follower].velocity * dt, frame);
    }

    private void MoveToPos()
    {
        if (_approaching.IsEmpty)
            return;

        // Lowered only in an update where something approaches a destination. MoveToBulletPosition
        // may raise it again later in the same update, so this has to come before the swap walk.
        Context.hadMoveToBullet.Value = false;
        _approachWalk.Run();
    }

    private void ApproachDestination(Entity entity)
    {
        ref var position = ref _positions[entity].Value;
        var goal = _destinations[entity].Value;
        // An entity within the arrival distance is left where it is, not snapped onto the goal.
        if (!HasArrived(position, goal))
            position = MathUtils.MoveTowards(position, goal, _movables[entity].maxSpeed * _dt);
    }

    /// <summary>
    /// Runs after the approach, so an entity that lands in this update is tagged in this update.
    /// The query skips holders of DyingTag, so the tag is not added twice.
    /// </summary>
    private void MoveToPosAutoDying(Entity entity)
    {
        if (HasArrived(_positions[entity].Value, _destinations[entity].Value))
            Entities.Add<DyingTag>(entity);
    }

    private void MoveToBulletPosition(Entity bullet)
    {
        // Raised for the bullet's presence alone, whether or not the swap below happens.
        Context.hadMoveToBullet.Value = true;
        var hero = Context.playerEntity;
        // Removing CanMoveToBullet is both the test and the payment, so of two such bullets in one
        // update only the first swaps. The position is checked first so that a hero without one
        // does not lose the permission.
        if (_positions.Has(hero) && Entities.Remove<CanMoveToBullet>(hero))
            (_positions[hero], _positions[bullet]) = (_positions[bullet], _positions[hero]);
    }

    /// <summary>
    /// Comes last, so the autopilot starts from the positions left by the moves and the swap.
    /// </summary>
    private void AutoMove(float dt)
    {
        foreach (var hero in _autoPlayers)
            _autoPilot.Steer(hero, dt);
    }
}
