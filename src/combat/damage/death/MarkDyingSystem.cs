/*
 * Finds units whose health has run out and records DyingTag for them, which MarkDeadSystem and the
 * other death systems act on. The tags go through a command buffer, while the animation's name
 * changes at once. The query leaves out units already dying, so the view's time is not started
 * anew.
 */
namespace Combat.ECS.Systems;

/// <summary>The first stage of death: a unit without health starts dying, and its view gets time to show it.</summary>
public sealed class MarkDyingSystem : SystemBase
{
    private const float ViewSeconds = 0.3f;

    private readonly EntityQuery _living;
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;
    private readonly ComponentStore<HealthData> _health;

    public MarkDyingSystem(World world) : base(world)
    {
        _living = Query().All<HealthData>().None<DeadTag, DyingTag, AdsorbMoveToSource>().Build();
        _walk = new(this, _living, MarkIfSpent, nameof(HealthData));
        _health = Entities.Store<HealthData>();
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<EndSimulationCommandBufferSystem>();
        _walk.Run();
    }

    private void MarkIfSpent(Entity unit)
    {
        if (_health[unit].hp > 0)
            return;

        _commands.Add<DyingTag>(unit);
        // Without an animation there is no ViewRemain, so MarkDeadSystem need not wait before it
        // tags the unit dead.
        if (!Entities.Has<PlayAnimation>(unit))
            return;

        Entities.Ref<PlayAnimation>(unit).Name = "die";
        _commands.Add(unit, new ViewRemain { remainingTime = ViewSeconds });
    }
}
