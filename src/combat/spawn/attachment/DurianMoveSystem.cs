namespace Combat.ECS.Systems;

/// <summary>Puts a tethered bullet back onto the hero as soon as it strays too far.</summary>
public sealed class DurianMoveSystem : CombatSystem
{
    private readonly EntityQuery _tethered;

    public DurianMoveSystem(World world) : base(world) => _tethered = Query().All<DistanceFormPlayer, LocalTranslation>().Build();

    protected override void OnUpdate()
    {
        var hero = Context.playerPos;
        foreach (var entity in _tethered)
        {
            ref var position = ref Entities.Ref<LocalTranslation>(entity).Value;
            if (Vector2.Distance(position, hero) >= Entities.Get<DistanceFormPlayer>(entity).Distance)
                position = hero;
        }
    }
}
