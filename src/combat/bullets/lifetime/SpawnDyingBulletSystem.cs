namespace Combat.ECS.Systems;

/// <summary>Spawns what an entity leaves behind when it dies, once.</summary>
public sealed class SpawnDyingBulletSystem : CombatSystem
{
    private readonly EntityQuery _dying;
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;

    public SpawnDyingBulletSystem(World world) : base(world)
    {
        _dying = Query().All<SpawnBulletWhenDying>().Any<DyingTag, DeadTag, AdsorbMoveToSource>().IncludeDisabled().Build();
        _walk = new(this, _dying, LeaveBehind, nameof(SpawnBulletWhenDying));
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<EndCombatGenerateEntityCommandBufferSystem>();
        _walk.Run();
    }

    private void LeaveBehind(Entity entity)
    {
        _commands.Remove<SpawnBulletWhenDying>(entity);
        var legacy = SpawnUtils.Spawn(Entities, _commands, Entities.Get<SpawnBulletWhenDying>(entity).Bullet, entity, entity);

        // Linked, it would die together with the one that left it.
        if (!legacy.IsNull)
            _commands.Remove<LinkInstigator>(legacy);
    }
}
