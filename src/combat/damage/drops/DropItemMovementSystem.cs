namespace Combat.ECS.Systems;

/// <summary>Glides a dropped item to its place, by a fixed share of the remaining way in each frame.</summary>
public sealed class DropItemMovementSystem : SystemBase
{
    private const float ArrivalDistanceSq = 0.01f;

    private readonly EntityQuery _gliding;

    public DropItemMovementSystem(World world) : base(world) => _gliding = Query().All<DroppingItem, LocalTranslation>().Build();

    protected override void OnUpdate()
    {
        var commands = CommandsAt<EndSimulationCommandBufferSystem>();
        foreach (var item in _gliding)
        {
            var glide = Entities.Get<DroppingItem>(item);
            ref var position = ref Entities.Ref<LocalTranslation>(item).Value;
            position += (glide.TargetPos - position) * glide.LerpSpeed;
            if (Entities.Has<LocalRotation>(item))
            {
                ref var rotation = ref Entities.Ref<LocalRotation>(item).Value;
                rotation += (glide.TargetRotation - rotation) * glide.LerpSpeed;
            }

            if (Vector2.DistanceSquared(position, glide.TargetPos) < ArrivalDistanceSq)
                commands.Remove<DroppingItem>(item);
        }
    }
}
