namespace Combat.ECS.Systems;

/// <summary>Carries caught bullets along with their boss. It runs after their own movement, which it overrides.</summary>
public sealed class AbsorbBulletMoveSystem : SystemBase
{
    private readonly EntityQuery _bosses;

    public AbsorbBulletMoveSystem(World world) : base(world) =>
        _bosses = Query().All<WorldTransform, AbsorbBullet, AbsorbBulletChild>().Build();

    protected override void OnUpdate()
    {
        foreach (var boss in _bosses)
        {
            var position = Entities.Get<WorldTransform>(boss).Position;
            foreach (var held in Entities.Buffer<AbsorbBulletChild>(boss))
            {
                if (Entities.Has<LocalTranslation>(held.Value))
                    Entities.Set(held.Value, new LocalTranslation(position - held.Offset));
            }
        }
    }
}
