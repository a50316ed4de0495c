namespace Combat.ECS.Systems;

/// <summary>Has an entity carry its instigator along, as the billiard ball carries the hero.</summary>
public sealed class LetInstigatorFollowSystem : SystemBase
{
    private readonly EntityQuery _carriers;

    public LetInstigatorFollowSystem(World world) : base(world) =>
        _carriers = Query().All<Instigator, WorldTransform, LetInstigatorFollow>().None<DyingTag>().Build();

    protected override void OnUpdate()
    {
        foreach (var carrier in _carriers)
        {
            var pose = Entities.Get<WorldTransform>(carrier);
            var rider = Entities.Get<Instigator>(carrier).Value;
            if (Entities.Has<LocalRotation>(rider))
                Entities.Set(rider, new LocalRotation(pose.Rotation));
            if (Entities.Has<LocalTranslation>(rider))
                Entities.Set(rider, new LocalTranslation(pose.Position));
        }
    }
}
