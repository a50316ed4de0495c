namespace Combat.ECS.Systems;

/// <summary>Lets the knives that were flying to a dying holder fall where they are.</summary>
public sealed class RotateKnifeStopMovingWhenTargetDeadSystem : SystemBase
{
    private readonly EntityQuery _dyingHolders;
    private readonly EntityWalk _dyingHolderWalk;

    // Valid during an update.
    private CommandBuffer _commands = null!;

    public RotateKnifeStopMovingWhenTargetDeadSystem(World world) : base(world)
    {
        _dyingHolders = Query().All<RotateKnife, DyingTag>().IncludeDisabled().Build();
        _dyingHolderWalk = new(this, _dyingHolders, DropSlots, nameof(RotateKnife));
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<EndSimulationCommandBufferSystem>();
        _dyingHolderWalk.Run();
    }

    private void DropSlots(Entity holder)
    {
        ref var slots = ref Entities.Ref<RotateKnife>(holder).TempEntities;
        foreach (var slot in slots)
        {
            if (Entities.TryGet<RotateKnifePickHolder>(slot, out var pick))
                Release(_commands, pick.PickingEntity);
            _commands.Destroy(slot);
        }
        slots.Clear();
    }

    // A claimed item steers by its MoveToPos, never a MoveToEntity, so that is the course to drop.
    private static void Release(CommandBuffer commands, Entity item)
    {
        commands.Remove<PickingTag>(item);
        commands.Remove<MoveToPos>(item);
        commands.Remove<Movement>(item);
        commands.Set(item, default(RotateKnifePickTag));
    }
}
