/*
 * Every update places each bullet in a boss's AbsorbBulletChild buffer at the boss's position less
 * the offset that AbsorbBulletSystem stored at the catch.
 */
namespace Combat.ECS.Systems;

/// <summary>Carries caught bullets along with their boss. It runs after their own movement, which it overrides.</summary>
public sealed class AbsorbBulletMoveSystem : SystemBase
{
    private readonly EntityWalk _walk;

    public AbsorbBulletMoveSystem(World world) : base(world)
    {
        var bosses = Query().All<WorldTransform, AbsorbBullet, AbsorbBulletChild>().Build();
        _walk = new(this, bosses, Carry, nameof(AbsorbBulletChild));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Carry(Entity boss)
    {
        var position = Entities.Get<WorldTransform>(boss).Position;
        foreach (var held in Entities.Buffer<AbsorbBulletChild>(boss))
        {
            // Boss at x 10, bullet at 7: the offset is 3, so a boss at 12 puts it at 9.
            if (Entities.Has<LocalTranslation>(held.Value))
                Entities.Set(held.Value, new LocalTranslation(position - held.Offset));
        }
    }
}
