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
    private readonly EntityQuery _facingDestination;
    private readonly EntityQuery _approaching;
    private readonly EntityQuery _dyingOnArrival;
    private readonly EntityQuery _spinning;
    private readonly EntityQuery _facingHeading;
    private readonly EntityQuery _sweeping;
    private readonly EntityQuery _swapBullets;
    private readonly EntityQuery _autoPlayers;
    private readonly EntityWalk _missileWalk;
    private readonly EntityWalk _arrowWalk;
    private readonly EntityWalk _circleWalk;
    private readonly EntityWalk _gravitationWalk;

    // Valid during an update.
    private float _dt;
    private Vector2 _heroPosition;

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
        _wanderers = Query().All<Movable, RandomMoveInCircle, LocalTranslation>().Build();
        _missiles = Query().All<MissileMovement, Movable, MoveToPos, Movement, LocalTranslation>().Build();
        _arrows = Query().All<PathArrowMovement, Movable, MoveToPos, Movement, LocalTranslation, LocalRotation>().Build();
        _circling = Query().All<PathDrawCircleMovement, Movement, LocalTranslation, LocalRotation>().Build();
        _gravitating = Query().All<PathGravitationMovement, MoveToPos, Movement, LocalTranslation, LocalRotation>().Build();
        _reversed = Query().All<BuffOpposite, Movement>().Build();
        _turningWithSource = Query().All<SourceEntity, SyncSourceRotation, LocalRotation, Movement>().None<MoveToPos>().Build();
        _movingByVelocity = Query().All<Movement>().Writes<LocalTranslation>()
            .Or().All<Movement, KnockBack>().Writes<LocalTranslation>().IncludeDisabled().Build();
        _facingDestination = Query().All<MoveToPos, LocalTranslation>().Writes<LocalRotation>()
            .None<PathArrowMovement, MissileMovement>().Build();
        _approaching = Query().All<MoveToPos, Movable>().Writes<LocalTranslation>().Build();
        _dyingOnArrival = Query().All<MoveToPos, MoveToPosAutoDying, Movable, LocalTranslation>().None<DyingTag>().Build();
        _spinning = Query().All<SelfRotate, LocalRotation>().Build();
        _facingHeading = Query().All<Movement>().Writes<LocalRotation>().Build();
        _sweeping = Query().All<LerpSelfRotate, LocalRotation>().Build();
        _swapBullets = Query().All<MoveToBullet, LocalTranslation>().Build();
        _autoPlayers = Query().All<PlayerTag, Movement, Movable, AutoPlaySetting, OpenAutoPlay, LocalTranslation>()
            .None<DyingTag>().Build();

        // The curved flights read their bullets' records, so one bullet that throws ends alone.
        _missileWalk = new(this, _missiles, MissileMovement, nameof(MissileMovement));
        _arrowWalk = new(this, _arrows, ArrowMovement, nameof(PathArrowMovement));
        _circleWalk = new(this, _circling, DrawCircleMovement, nameof(PathDrawCircleMovement));
        _gravitationWalk = new(this, _gravitating, GravitationMovement, nameof(PathGravitationMovement));
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        AlwaysFaceForward();
        ChaseTarget();
        FollowSource(dt);
        RandomMovement(dt);
        _dt = dt;
        _missileWalk.Run();
        _arrowWalk.Run();
        DrawCircleMovement();
        _gravitationWalk.Run();
        OppositeMovement();
        SyncSourceRotation();
        Move(dt);
        FaceMoveToPos();
        MoveToPos(dt);
        MoveToPosAutoDying();
        SelfRotate(dt);
        Rotation2D();
        LerpRotate(dt);
        MoveToBulletPosition();
        AutoMove(dt);
    }

    private static bool HasArrived(Vector2 position, Vector2 goal) => Vector2.DistanceSquared(position, goal) < ArrivalDistanceSq;

    private void ChaseTarget()
    {
        CommandBuffer? commands = null;
        foreach (var entity in _chasers)
        {
            if (_positions.TryGet(Entities.Get<Target>(entity).Value, out var target))
            {
                _destinations[entity].Value = target.Value;
                continue;
            }

            commands ??= CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
            commands.Remove<MoveToPos>(entity);
            commands.Remove<ChaseTarget>(entity);
        }
    }

    private void FollowSource(float dt)
    {
        foreach (var entity in _followers)
        {
            var source = Entities.Get<SourceEntity>(entity).Value;
            if (!_positions.TryGet(source, out var sourcePosition) || !Entities.TryGet<PlayerInput>(source, out var input))
                continue;

            ref var follow = ref Entities.Ref<FollowSource>(entity);
            ref var movement = ref _movements[entity];
            ref var position = ref _positions[entity].Value;
            var speed = _movables[entity].maxSpeed;
            var goal = sourcePosition.Value + follow.Offset;
            if (Vector2.Distance(position, goal) >= CatchUpDistance)
            {
                movement.velocity += MathUtils.TranslationPoint(Vector2.Zero, MathUtils.GetAngle(goal - position), speed);
                movement.rotation = 0;
                follow.isCloseTo = true;
                continue;
            }

            var waitsForPlayer = input.axis != Vector2.Zero && !follow.isCloseTo;
            if (waitsForPlayer)
                continue;

            if (HasArrived(position, goal))
            {
                follow.isCloseTo = false;
                continue;
            }

            movement = default;
            position = MathUtils.MoveTowards(position, goal, speed * dt);
        }
    }

    private void RandomMovement(float dt)
    {
        foreach (var entity in _wanderers)
        {
            ref var wander = ref Entities.Ref<RandomMoveInCircle>(entity);
            wander.Cd -= dt;
            if (wander.Cd > 0)
                continue;

            wander.Cd += wander.CdMax;
            wander.LastPos.X = wander.Random.NextFloat(-wander.Radius.X, wander.Radius.X);
            wander.LastPos.Y = wander.Radius.Y * (float)Math.Sin(Time.ElapsedTime);
        }
    }

    private void OppositeMovement()
    {
        foreach (var entity in _reversed)
            _movements[entity].velocity *= -1;
    }

    private void Move(float dt)
    {
        foreach (var run in _movingByVelocity.Runs)
        {
            var positions = _positions[run];
            var movements = _movements[run];
            for (var i = 0; i < positions.Length; i++)
                positions[i].Value += movements[i].velocity * dt;
        }
    }

    private void MoveToPos(float dt)
    {
        if (_approaching.IsEmpty)
            return;

        Context.hadMoveToBullet = false;
        foreach (var entity in _approaching)
        {
            ref var position = ref _positions[entity].Value;
            var goal = _destinations[entity].Value;
            if (!HasArrived(position, goal))
                position = MathUtils.MoveTowards(position, goal, _movables[entity].maxSpeed * dt);
        }
    }

    private void MoveToPosAutoDying()
    {
        foreach (var entity in _dyingOnArrival)
        {
            if (HasArrived(_positions[entity].Value, _destinations[entity].Value))
                Entities.Add<DyingTag>(entity);
        }
    }

    private void MoveToBulletPosition()
    {
        foreach (var bullet in _swapBullets)
        {
            Context.hadMoveToBullet = true;
            var hero = Context.playerEntity;
            if (_positions.Has(hero) && Entities.Remove<CanMoveToBullet>(hero))
                (_positions[hero], _positions[bullet]) = (_positions[bullet], _positions[hero]);
        }
    }

    private void AutoMove(float dt)
    {
        foreach (var hero in _autoPlayers)
            _autoPilot.Steer(hero, dt);
    }
}
