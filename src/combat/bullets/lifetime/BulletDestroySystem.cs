using static System.FormattableString;

namespace Combat.ECS.Systems;

/// <summary>Ages bullets, and ends those whose time or hits are used up or whose end condition holds.</summary>
public sealed class BulletDestroySystem : CombatSystem
{
    private readonly EntityQuery _conditional;
    private readonly EntityQuery _ageing;
    private readonly ComponentStore<BulletData> _bullets;
    private readonly List<Entity> _unreadable = [];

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

        foreach (var entity in _unreadable)
            Entities.Remove<BulletDestroyCondition>(entity);
        _unreadable.Clear();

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
        if (!Entities.TryGet(instigator, out ActionCounter counter))
            return false;
        var codes = Entities.Ref<BulletDestroyCondition>(bullet).Condition.AsSpan();
        InlineList2<TriggerRecord> conditions;
        try
        {
            conditions = TriggerRecord.CreateFromConfig(codes);
        }
        catch (Exception exception) when (exception is IndexOutOfRangeException or FormatException)
        {
            // The condition is read anew each step: one that cannot be read is dropped from its bullet, which then only ages.
            Log.Error(Invariant($"Bullet {_bullets[bullet].Id} BulletDestroyCondition cannot be read: {exception.Message}"));
            _unreadable.Add(bullet);
            return false;
        }

        return counter.CanTrigger(Entities, instigator, conditions);
    }
}
