/*
 * Compares each tethered bullet's distance from the hero with its own limit and, at or beyond that
 * limit, moves it to the hero's position in one jump.
 */
namespace Combat.ECS.Systems;

/// <summary>Puts a tethered bullet back onto the hero as soon as it strays too far.</summary>
public sealed class DurianMoveSystem : CombatSystem
{
    private readonly EntityQuery _tethered;
    private readonly EntityWalk _walk;
    private Vector2 _heroPos;

    public DurianMoveSystem(World world) : base(world)
    {
        _tethered = Query().All<DistanceFormPlayer, LocalTranslation>().Build();
        _walk = new(this, _tethered, Tether, nameof(DistanceFormPlayer));
    }

    protected override void OnUpdate()
    {
        // Read once before the walk, so that all bullets in a frame are measured against the same
        // point.
        _heroPos = Context.playerPos;
        _walk.Run();
    }

    private void Tether(Entity entity)
    {
        ref var position = ref Entities.Ref<LocalTranslation>(entity).Value;
        if (Vector2.Distance(position, _heroPos) >= Entities.Get<DistanceFormPlayer>(entity).Distance)
            position = _heroPos;
    }
}
