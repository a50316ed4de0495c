namespace Combat.ECS.Systems;

/// <summary>Speeds entities up, or slows them down, in steps.</summary>
public sealed class ChangeSpeedSystem : CombatSystem
{
    private readonly EntityWalk _walk;

    public ChangeSpeedSystem(World world) : base(world)
    {
        var changing = Query().All<ChangeSpeed, Movement, Movable>().Build();
        _walk = new(this, changing, Change, nameof(ChangeSpeed));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Change(Entity entity)
    {
        ref var change = ref Entities.Ref<ChangeSpeed>(entity);
        if (!Countdown.RunsOut(ref change.delay, Time.DeltaTime))
            return;
        if (!GrowthStep.IsDue(ref change.cd, change.cdMax, ref change.curTimes, change.maxTimes, Time.DeltaTime))
            return;

        ref var speed = ref Entities.Ref<Movable>(entity).maxSpeed;
        // Below 0 the body runs against its heading; its own direction times the speed would turn it round at every
        // further step, so that a bullet slowed past a halt swung back and forth.
        var heading = speed < 0 ? -1 : 1;
        speed += change.delta;
        ref var velocity = ref Entities.Ref<Movement>(entity).velocity;
        // A body at rest has no heading to keep, so it stays at rest rather than taking a velocity of NaN.
        if (velocity.LengthSquared() > 0)
            velocity = Vector2.Normalize(velocity) * heading * speed;
    }
}
