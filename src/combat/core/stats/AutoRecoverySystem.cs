namespace Combat.ECS.Systems;

/// <summary>Returns units with a <see cref="FillHpTag"/> to full health if they survived this step's damage.</summary>
public sealed class AutoRecoverySystem : SystemBase
{
    private readonly EntityWalk _walk;

    public AutoRecoverySystem(World world) : base(world)
    {
        var units = Query().All<FillHpTag, HealthData>().None<DyingTag>().Build();
        _walk = new(this, units, Fill, nameof(FillHpTag));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Fill(Entity unit)
    {
        ref var health = ref Entities.Ref<HealthData>(unit);
        if (health.hp > 0)
            health.hp = health.maxHp;
    }
}
