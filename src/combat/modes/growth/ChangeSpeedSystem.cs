namespace Combat.ECS.Systems;

/// <summary>Speeds entities up, or slows them down, in steps.</summary>
public sealed class ChangeSpeedSystem : CombatSystem
{
    private readonly EntityQuery _changing;

    public ChangeSpeedSystem(World world) : base(world) => _changing = Query().All<ChangeSpeed, Movement, Movable>().Build();

    protected override void OnUpdate()
    {
        foreach (var entity in _changing)
        {
            ref var change = ref Entities.Ref<ChangeSpeed>(entity);
            change.delay -= Time.DeltaTime;
            if (change.delay > 0)
                continue;
            if (!GrowthStep.IsDue(ref change.cd, change.cdMax, ref change.curTimes, change.maxTimes, Time.DeltaTime))
                continue;

            var speed = Entities.Ref<Movable>(entity).maxSpeed += change.delta;
            ref var velocity = ref Entities.Ref<Movement>(entity).velocity;
            // A body at rest has no heading to keep, so it stays at rest rather than taking a velocity of NaN.
            if (velocity.LengthSquared() > 0)
                velocity = Vector2.Normalize(velocity) * speed;
        }
    }
}
