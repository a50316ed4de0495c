namespace Combat.ECS.Systems;

/// <summary>Decides where the monsters want to go. Where two steps steer one monster, the later wins.</summary>
public sealed partial class EnemyMoveSystem : CombatSystem
{
    /// <summary>The squared length below which an offset gives no heading.</summary>
    private const float NoDirectionSq = 0.001f;

    /// <summary>The squared distance within which a chaser has reached the hero.</summary>
    private const float ReachedHeroSq = 0.04f;

    /// <summary>The squared distance that a monster walks before it is counted.</summary>
    private const float CountedStepSq = 0.001f;

    private readonly ComponentStore<Movement> _movements;
    private readonly ComponentStore<Movable> _movables;
    private readonly ComponentStore<LocalTranslation> _positions;

    private readonly EntityQuery _livingPlayers;
    private readonly EntityQuery _monsters;
    private readonly EntityQuery _chasers;
    private readonly EntityQuery _runners;
    private readonly EntityQuery _orbiters;
    private readonly EntityQuery _countingTravel;
    private readonly EntityQuery _attractable;
    private readonly EntityQuery _attractors;
    private readonly EntityQuery _vortexes;
    private readonly EntityQuery _resisting;
    private readonly EntityQuery _buffCarriers;
    private readonly EntityQuery _keepingDistance;
    private readonly EntityQuery _countingDistance;
    private readonly EntityWalk _chasing;
    private readonly EntityWalk _runningAtFullSpeed;
    private readonly EntityWalk _orbiting;
    private readonly EntityWalk _countingWalks;
    private readonly EntityWalk _keepingAway;
    private readonly EntityWalk _measuring;
    private readonly EntityWalk _stopping;
    private readonly EntityWalk _attracting;
    private readonly EntityWalk _swirling;
    private readonly EntityWalk _resistanceCooling;
    private readonly EntityWalk _auraWalk;

    // Valid during an update: where the monsters steer to, when there is a hero to steer to, the frame's length, and
    // where what vortexes catch is recorded.
    private Vector2 _hero;
    private Vector2? _heroIfAny;
    private float _dt;
    private CommandBuffer _caught = null!;

    public EnemyMoveSystem(World world) : base(world)
    {
        _movements = Entities.Store<Movement>();
        _movables = Entities.Store<Movable>();
        _positions = Entities.Store<LocalTranslation>();

        _livingPlayers = Query().All<LocalTranslation>().Any<PlayerTag, ClanLastStandAiTag>().None<DyingTag>().Build();
        _monsters = Query().All<EnemyTag, Movement>().None<DeadTag>().Build();
        _chasers = Query().All<EnemyTag, LocalTranslation>().Writes<Movement>()
            .None<DeadTag, DontChasePlayer, IgnoreChasePlayerTag>().Build();
        _runners = Query().All<EnemyTag, Movable>().Writes<Movement>().None<DeadTag>().Build();
        _orbiters = Query().All<RotateToPlayer, LocalRotation, LocalTranslation, Movement>().Build();
        _countingTravel = Query().All<EnemyTag, LocalTranslation, ActionCounter, TranslationRecord>().Build();
        _attractable = Query().All<EnemyTag, LocalTranslation>().None<NotAttractable>().Build();
        _attractors = Query().All<AttractObject, WorldTransform>().Build();
        _vortexes = Query().All<AttractObjectRoundPoint, WorldTransform>().Build();
        _resisting = Query().All<MaskAttractData>().Build();
        _buffCarriers = Query().All<SourceEntity, BuffRangeGain>().Build();
        _keepingDistance = Query().All<EnemyTag, KeepDistanceWithPlayer, Movable, Movement, WorldTransform>()
            .None<DeadTag, DyingTag>().Build();
        _countingDistance = Query().All<NearPlayerDistanceRecordTag, ActionCounter, LocalTranslation>().Build();
        _chasing = new(this, _chasers, ChasePlayer, nameof(EnemyTag));
        _runningAtFullSpeed = new(this, _runners, RunAtFullSpeed, nameof(EnemyTag));
        _orbiting = new(this, _orbiters, RotateToPlayer, nameof(RotateToPlayer));
        _countingWalks = new(this, _countingTravel, TranslationRecord, nameof(TranslationRecord));
        _keepingAway = new(this, _keepingDistance, KeepDistanceWithPlayer, nameof(KeepDistanceWithPlayer));
        _measuring = new(this, _countingDistance, NearPlayerDistanceRecord, nameof(NearPlayerDistanceRecordTag));
        _stopping = new(this, _monsters, StopEnemyMove, nameof(EnemyTag));
        _attracting = new(this, _attractors, Attract, nameof(AttractObject));
        _swirling = new(this, _vortexes, Swirl, nameof(AttractObjectRoundPoint));
        _resistanceCooling = new(this, _resisting, MaskAttrackCd, nameof(MaskAttractData));
        _auraWalk = new(this, _buffCarriers, EnemyMoveToRange, nameof(BuffRangeGain));
    }

    protected override void OnUpdate()
    {
        if (_livingPlayers.IsEmpty)
        {
            StopEnemyMove();
            return;
        }

        _dt = Time.DeltaTime;
        EnemyChasePlayer();
        _runningAtFullSpeed.Run();
        RotateToPlayer();
        _countingWalks.Run();
        AttrackObject();
        AttractObjectRoundPoint();
        _resistanceCooling.Run();
        EnemyMoveToRange();
        KeepDistanceWithPlayer();
        NearPlayerDistanceRecord();
    }

    private Vector2? HeroPosition => _positions.TryGet(Context.playerEntity, out var hero) ? hero.Value : null;

    private void StopEnemyMove() => _stopping.Run();

    private void StopEnemyMove(Entity monster) => _movements[monster].velocity = Vector2.Zero;

    private void EnemyChasePlayer()
    {
        _hero = FindQuarry();
        _chasing.Run();
    }

    private void ChasePlayer(Entity monster)
    {
        ref var movement = ref _movements[monster];
        var offset = _hero - _positions[monster].Value;
        var distanceSq = offset.LengthSquared();
        if (distanceSq >= NoDirectionSq)
            movement.rotation = MathUtils.GetAngleDegree(offset);
        movement.velocity = distanceSq < ReachedHeroSq ? Vector2.Zero : offset;
    }

    /// <summary>Where the hero is while it has health; failing that, the last of its team.</summary>
    private Vector2 FindQuarry()
    {
        var quarry = Vector2.Zero;
        foreach (var player in _livingPlayers)
        {
            quarry = _positions[player].Value;
            if (Entities.Has<PlayerTag>(player) && Entities.GetOrDefault<HealthData>(player).hp > 0)
                break;
        }
        return quarry;
    }

    /// <summary>
    /// Whoever steers a monster sets only its heading: it always runs at full speed, even on top of the hero. Every runner is
    /// visited, steered this frame or not, as the engine keeps no change versions: an unchanged heading gets the same
    /// velocity again, and a new top speed takes hold at once rather than when something next steers the monster.
    /// </summary>
    private void RunAtFullSpeed(Entity monster)
    {
        ref var movement = ref _movements[monster];
        movement = Movement.Along(movement.rotation, _movables[monster].maxSpeed);
    }

    private void RotateToPlayer()
    {
        if (HeroPosition is not { } hero)
            return;

        _hero = hero;
        _orbiting.Run();
    }

    private void RotateToPlayer(Entity monster)
    {
        ref var orbit = ref Entities.Ref<RotateToPlayer>(monster);
        ref var position = ref _positions[monster].Value;
        if (orbit.RotateRadius <= 0)
        {
            orbit.RotateRadius = Vector2.Distance(_hero, position);
            orbit.Angled = MathUtils.GetAngleDegree(position - _hero);
        }

        var facing = MathUtils.GetAngleDegree(_hero - position);
        _movements[monster] = new Movement { rotation = facing };
        Entities.Set(monster, new LocalRotation(facing));

        orbit.Angled += orbit.AngularVelocity * Time.DeltaTime % 360;
        position = _hero + MathUtils.AngleToVec2(orbit.Angled) * orbit.RotateRadius;
    }

    /// <summary>Checked every frame: a record compared only when a monster is created would miss nearly all of its walk.</summary>
    private void TranslationRecord(Entity monster)
    {
        ref var recorded = ref Entities.Ref<TranslationRecord>(monster).Value;
        var position = _positions[monster].Value;
        var walkedSq = Vector2.DistanceSquared(position, recorded);
        if (walkedSq <= CountedStepSq)
            return;

        recorded = position;
        Entities.Ref<ActionCounter>(monster).Count(TriggerType.MoveDistance, MathF.Sqrt(walkedSq));
    }

    private void KeepDistanceWithPlayer()
    {
        _heroIfAny = HeroPosition;
        _keepingAway.Run();
    }

    private void KeepDistanceWithPlayer(Entity monster)
    {
        ref var movement = ref _movements[monster];
        movement.velocity = Vector2.Zero;
        if (_heroIfAny is not { } hero)
            return;

        var band = Entities.Get<KeepDistanceWithPlayer>(monster);
        var position = Entities.Get<WorldTransform>(monster).Position;
        var distanceSq = Vector2.DistanceSquared(hero, position);
        if (distanceSq < band.MinDis * band.MinDis)
            movement.velocity = MathUtils.SafeNormalize(position - hero) * _movables[monster].maxSpeed;
        else if (distanceSq > band.MaxDis * band.MaxDis)
            movement.velocity = MathUtils.SafeNormalize(hero - position) * _movables[monster].maxSpeed;
        movement.FaceVelocity();
    }

    /// <summary>Measured every frame, not only when the monster moved: the hero moves too.</summary>
    private void NearPlayerDistanceRecord()
    {
        if (HeroPosition is not { } hero)
            return;

        _hero = hero;
        _measuring.Run();
    }

    private void NearPlayerDistanceRecord(Entity monster)
    {
        var distance = Vector2.Distance(_positions[monster].Value, _hero);
        Entities.Ref<ActionCounter>(monster).Count(TriggerType.LessDisWithPlayer, distance);
    }
}
