/*
 * Moves items that carry DroppingItem towards their target and takes the component off on arrival,
 * which ends the glide.
 */
namespace Combat.ECS.Systems;

/// <summary>Glides a dropped item to its place, by a fixed share of the remaining way in each frame.</summary>
public sealed class DropItemMovementSystem : SystemBase
{
    /// <summary>
    /// A squared distance: the glide ends within 0.1 of the target.
    /// </summary>
    private const float ArrivalDistanceSq = 0.01f;

    private readonly EntityQuery _gliding;
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;

    public DropItemMovementSystem(World world) : base(world)
    {
        _gliding = Query().All<DroppingItem, LocalTranslation>().Build();
        _walk = new(this, _gliding, Glide, nameof(DroppingItem));
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<EndSimulationCommandBufferSystem>();
        _walk.Run();
    }

    private void Glide(Entity item)
    {
        var glide = Entities.Get<DroppingItem>(item);
        ref var position = ref Entities.Ref<LocalTranslation>(item).Value;
        // With a LerpSpeed of 0.1, an item 10 away has 9 left after one frame and 8.1 after two.
        // The frame's length plays no part, so more frames a second mean a faster glide.
        position += (glide.TargetPos - position) * glide.LerpSpeed;
        if (Entities.Has<LocalRotation>(item))
        {
            ref var rotation = ref Entities.Ref<LocalRotation>(item).Value;
            rotation += (glide.TargetRotation - rotation) * glide.LerpSpeed;
        }

        // Position alone decides arrival; the item is not snapped to the target, and its rotation
        // stays as far as it has come.
        if (Vector2.DistanceSquared(position, glide.TargetPos) < ArrivalDistanceSq)
            _commands.Remove<DroppingItem>(item);
    }
}
