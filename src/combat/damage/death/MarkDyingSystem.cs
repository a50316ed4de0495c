namespace Combat.ECS.Systems;

/// <summary>The first stage of death: a unit without health starts dying, and its view gets time to show it.</summary>
public sealed class MarkDyingSystem : SystemBase
{
    private const float ViewSeconds = 0.3f;

    private readonly EntityQuery _living;
    private readonly ComponentStore<HealthData> _health;

    public MarkDyingSystem(World world) : base(world)
    {
        _living = Query().All<HealthData>().None<DeadTag, DyingTag, AdsorbMoveToSource>().Build();
        _health = Entities.Store<HealthData>();
    }

    protected override void OnUpdate()
    {
        var commands = CommandsAt<EndSimulationCommandBufferSystem>();
        foreach (var unit in _living)
        {
            if (_health[unit].hp > 0)
                continue;

            commands.Add<DyingTag>(unit);
            if (!Entities.Has<PlayAnimation>(unit))
                continue;

            Entities.Ref<PlayAnimation>(unit).Name = "die";
            commands.Add(unit, new ViewRemain { remainingTime = ViewSeconds });
        }
    }
}
