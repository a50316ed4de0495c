namespace Combat.ECS.Systems;

/// <summary>Spawns what an entity leaves behind when it dies, once.</summary>
public sealed class SpawnDyingBulletSystem : CombatSystem
{
    private readonly EntityQuery _dying;

    public SpawnDyingBulletSystem(World world) : base(world) =>
        _dying = Query().All<SpawnBulletWhenDying>().Any<DyingTag, DeadTag, AdsorbMoveToSource>().IncludeDisabled().Build();

    protected override void OnUpdate()
    {
        var commands = CommandsAt<EndCombatGenerateEntityCommandBufferSystem>();
        foreach (var entity in _dying)
        {
            commands.Remove<SpawnBulletWhenDying>(entity);
            var legacy = SpawnUtils.Spawn(Entities, commands, Entities.Get<SpawnBulletWhenDying>(entity).Bullet, entity, entity);

            // Linked, it would die together with the one that left it.
            if (!legacy.IsNull)
                commands.Remove<LinkInstigator>(legacy);
        }
    }
}
