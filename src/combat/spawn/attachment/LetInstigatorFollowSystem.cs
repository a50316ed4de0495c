/*
 * Copies the world position and rotation of each carrier that is not dying onto its instigator
 * every update, so the instigator is let go as soon as the carrier starts to die.
 */
namespace Combat.ECS.Systems;

/// <summary>Has an entity carry its instigator along, as the billiard ball carries the hero.</summary>
public sealed class LetInstigatorFollowSystem : SystemBase
{
    private readonly EntityWalk _walk;

    public LetInstigatorFollowSystem(World world) : base(world)
    {
        var carriers = Query().All<Instigator, WorldTransform, LetInstigatorFollow>().None<DyingTag>().Build();
        _walk = new(this, carriers, Carry, nameof(LetInstigatorFollow));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Carry(Entity carrier)
    {
        var pose = Entities.Get<WorldTransform>(carrier);
        var rider = Entities.Get<Instigator>(carrier).Value;
        // Rotation and position are checked separately, so a rider that has only one of them still
        // follows with that one.
        if (Entities.Has<LocalRotation>(rider))
            Entities.Set(rider, new LocalRotation(pose.Rotation));
        if (Entities.Has<LocalTranslation>(rider))
            Entities.Set(rider, new LocalTranslation(pose.Position));
    }
}
