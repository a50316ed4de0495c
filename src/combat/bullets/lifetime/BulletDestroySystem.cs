namespace Combat.ECS.Systems;

/// <summary>Ages bullets, and ends those whose time or hits are used up or whose end condition holds.</summary>
public sealed class BulletDestroySystem : CombatSystem
{
    private readonly EntityQuery _conditional;
    private readonly EntityQuery _ageing;
    private readonly ComponentStore<BulletData> _bullets;

    public BulletDestroySystem(World world) : base(world)
    {
        _conditional = Query().All<Instigator, BulletDestroyCondition, BulletData>().Build();
        _ageing = Query().All<BulletData>().None<BlockDamage>().Build();
        _bullets = Entities.Store<BulletData>();
    }

    protected override void OnUpdate()
    {
        foreach (var entity in _conditional)
        {
            if (EndConditionHolds(entity))
                _bullets[entity].lifetime = _bullets[entity].maxLifetime;
        }

        var commands = CommandsAt<BeginRemoveEntitiesEcbSystem>();
        foreach (var entity in _ageing)
        {
            ref var bullet = ref _bullets[entity];
            if (IsSpent(bullet))
            {
                commands.Add<DyingTag>(entity);
                commands.Add<BulletFinished>(entity);
            }
            bullet.lifetime += Time.DeltaTime;
        }
    }

    private static bool IsSpent(in BulletData bullet) =>
        (bullet.maxLifetime > 0 && bullet.lifetime >= bullet.maxLifetime)
        || (bullet.maxHitCount > 0 && bullet.hitCount >= bullet.maxHitCount);

    private bool EndConditionHolds(Entity bullet)
    {
        var instigator = Entities.Get<Instigator>(bullet).Value;
        var codes = Entities.Ref<BulletDestroyCondition>(bullet).Condition.AsSpan();
        return Entities.TryGet(instigator, out ActionCounter counter)
            && counter.CanTrigger(Entities, instigator, TriggerRecord.CreateFromConfig(codes));
    }
}
