namespace Combat.ECS.Systems;

/// <summary>Steers the hero by the joystick, and counts moving and standing for the hero and its AI teammates.</summary>
public sealed class PlayerInputSystem : CombatSystem
{
    /// <summary>The length of the joystick vector when it is pushed into a corner.</summary>
    private const float FullDeflection = 1.414f;

    /// <summary>A share of the full deflection.</summary>
    private const float DeadZone = 0.01f;

    /// <summary>The hero stands when it goes no farther than this in a frame, in world units.</summary>
    private const float StandingDistance = 0.001f;

    private readonly EntityQuery _dyingHeroes;
    private readonly EntityQuery _team;

    public PlayerInputSystem(World world) : base(world)
    {
        _dyingHeroes = Query().All<DyingTag, PlayerTag, Movement>().Build();
        _team = Query().All<Movement, Movable, ActionCounter>().Any<PlayerTag, ClanLastStandAiTag>().None<DyingTag>().Build();
    }

    protected override void OnUpdate()
    {
        foreach (var dying in _dyingHeroes)
        {
            if (!IsAutoPlaying(dying))
                Entities.Ref<Movement>(dying).velocity = Vector2.Zero;
        }

        var hero = Context.playerEntity;
        foreach (var unit in _team)
        {
            if (Entities.Has<StayInPlaceTag>(unit) || !Entities.TryGet(hero, out LocalTranslation heroAt))
                continue;

            CountActions(ref Entities.Ref<ActionCounter>(unit), Vector2.Distance(Context.playerPos, heroAt.Value));
            if (Entities.Has<PlayerTag>(unit) && Entities.Has<PlayerInput>(unit))
                TakeControl(unit, heroAt.Value);
            else if (Entities.Has<ClanLastStandAiTag>(unit))
                continue;

            if (IsAutoPlaying(unit))
                continue;

            Steer(unit);
            Entities.Ref<LocalTranslation>(hero).Value = WithHostOverrides(heroAt.Value);
        }
    }

    private bool IsAutoPlaying(Entity unit) => Entities.GetOrDefault<OpenAutoPlay>(unit).open;

    private void CountActions(ref ActionCounter counter, float moved)
    {
        var isMoving = moved > StandingDistance;
        counter.Count(TriggerType.MoveDistance, moved);
        counter.Count(isMoving ? TriggerType.MoveTime : TriggerType.StandTime, Time.DeltaTime);
        counter.Count(TriggerType.CombatTime, Time.DeltaTime);
        counter.Count(TriggerType.MoveStandChg, isMoving ? 1 : 0);
    }

    private void TakeControl(Entity hero, Vector2 position)
    {
        Context.playerEntity = hero;
        Context.playerPos = position;
        Entities.Ref<PlayerInput>(hero).axis = Context.input;
        if (Context.input == Vector2.Zero || !Context.openAutoPlay)
            return;

        // A hero the host built without auto-play still gets the pause, rather than failing the whole team's update.
        ref var autoPlay = ref Entities.GetOrAdd<OpenAutoPlay>(hero);
        autoPlay = autoPlay with { open = false, tempStop = true, tempStopTime = 0 };
        Context.tempStopAutoPlay = true;
    }

    private void Steer(Entity hero)
    {
        ref var movement = ref Entities.Ref<Movement>(hero);
        var rates = Entities.GetOrDefault<Accelerate>(hero);
        var joystick = Context.input;
        var speed = movement.velocity.Length();

        if (joystick.Length() / FullDeflection >= DeadZone)
        {
            if (Context.IsUltimateSkillCanRotation())
                movement.rotation = MathUtils.GetAngleDegree(joystick);
            var maxSpeed = Entities.Get<Movable>(hero).maxSpeed;
            movement.velocity = Vector2.Normalize(joystick) * Approach(speed, maxSpeed, rates.acceleration);
        }
        else
        {
            movement.velocity = MathUtils.AngleToVec2(movement.rotation) * Approach(speed, 0, rates.deceleration);
        }

        if (!Context.IsUltimateSkillCanMove())
            movement.velocity = Vector2.Zero;
    }

    // A long frame reaches the goal rather than passing it: past it the hero sped beyond its maximum, or walked backwards
    // after the joystick was let go.
    private float Approach(float speed, float goal, float rate) =>
        rate > 0 ? speed + (goal - speed) * MathF.Min(rate * Time.DeltaTime, 1) : goal;

    private Vector2 WithHostOverrides(Vector2 position) =>
        (Context.RayCastHit == Vector3.Zero ? position : Context.RayCastHit.XZ()) + Context.OffSetPos.XZ();
}
