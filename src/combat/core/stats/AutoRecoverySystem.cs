namespace Combat.ECS.Systems;

/// <summary>Returns units with a <see cref="FillHpTag"/> to full health if they survived this step's damage.</summary>
public sealed class AutoRecoverySystem : SystemBase
{
    private readonly EntityQuery _units;

    public AutoRecoverySystem(World world) : base(world) =>
        _units = Query().All<FillHpTag, HealthData>().None<DyingTag>().Build();

    protected override void OnUpdate()
    {
        foreach (var unit in _units)
        {
            ref var health = ref Entities.Ref<HealthData>(unit);
            if (health.hp > 0)
                health.hp = health.maxHp;
        }
    }
}
