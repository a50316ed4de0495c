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
        foreach (var box in _broken)
            CheckSpawnWoodenTag(ref Entities.Ref<SpawnWoodenTag>(box));
        foreach (var box in _standing)
            SetSpawnWoodenPos(box);
    }

    private void SetSpawnWoodenPos(Entity box) => Entities.Set(box, new LocalTranslation(Entities.Get<SpawnWoodenTag>(box).pos));

    private void CheckSpawnWoodenTag(ref SpawnWoodenTag box)
    {
        if (box.state != WoodenBoxState.Alive)
            return;
        World.GetSystem<EnemySpawnSystem>().AddSpawnWoodenDic((int)MathF.Ceiling(Context.CombatTime));
        box.state = WoodenBoxState.AwaitingRespawn;
    }
}
