namespace Combat.ECS.Systems;

/// <summary>Keeps wooden boxes on their spawn points, and asks for a new box when one breaks.</summary>
[AlwaysUpdate]
public sealed class SpawnWoodenSystem : CombatSystem
{
    private readonly EntityQuery _broken;
    private readonly EntityQuery _standing;

    public SpawnWoodenSystem(World world) : base(world)
    {
        // A broken box is already disabled by the time this system sees it.
        _broken = Query().All<SpawnWoodenTag, DyingTag>().None<HostageTag>().IncludeDisabled().Build();
        _standing = Query().All<SpawnWoodenTag, LocalTranslation>().Build();
    }

    protected override void OnUpdate()
    {
        CheckSpawnWoodenTag();
        SetSpawnWoodenPos();
    }

    private void CheckSpawnWoodenTag()
    {
        foreach (var box in _broken)
        {
            ref var tag = ref Entities.Ref<SpawnWoodenTag>(box);
            if (tag.state != WoodenBoxState.Alive)
                continue;
            World.GetSystem<EnemySpawnSystem>().AddSpawnWoodenDic((int)MathF.Ceiling(Context.CombatTime));
            tag.state = WoodenBoxState.AwaitingRespawn;
        }
    }

    private void SetSpawnWoodenPos()
    {
        foreach (var box in _standing)
            Entities.Set(box, new LocalTranslation(Entities.Get<SpawnWoodenTag>(box).pos));
    }
}
