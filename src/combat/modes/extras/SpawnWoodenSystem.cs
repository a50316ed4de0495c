namespace Combat.ECS.Systems;

/// <summary>Keeps wooden boxes on their spawn points, and asks for a new box when one breaks.</summary>
[AlwaysUpdate]
public sealed class SpawnWoodenSystem : CombatSystem
{
    private readonly EntityQuery _broken;
    private readonly EntityQuery _standing;
    private readonly EntityWalk _brokenWalk;
    private readonly EntityWalk _standingWalk;

    public SpawnWoodenSystem(World world) : base(world)
    {
        // A broken box is already disabled by the time this system sees it.
        _broken = Query().All<SpawnWoodenTag, DyingTag>().None<HostageTag>().IncludeDisabled().Build();
        _standing = Query().All<SpawnWoodenTag, LocalTranslation>().Build();
        _brokenWalk = new(this, _broken, CheckSpawnWoodenTag, nameof(SpawnWoodenTag));
        _standingWalk = new(this, _standing, SetSpawnWoodenPos, nameof(SpawnWoodenTag));
    }

    protected override void OnUpdate()
    {
        _brokenWalk.Run();
        _standingWalk.Run();
    }

    private void CheckSpawnWoodenTag(Entity box)
    {
        ref var tag = ref Entities.Ref<SpawnWoodenTag>(box);
        if (tag.state != WoodenBoxState.Alive)
            return;
        World.GetSystem<EnemySpawnSystem>().AddSpawnWoodenDic((int)MathF.Ceiling(Context.CombatTime));
        tag.state = WoodenBoxState.AwaitingRespawn;
    }

    private void SetSpawnWoodenPos(Entity box) => Entities.Set(box, new LocalTranslation(Entities.Get<SpawnWoodenTag>(box).pos));
}
