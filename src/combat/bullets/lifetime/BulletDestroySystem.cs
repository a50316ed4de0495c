using static System.FormattableString;

namespace Combat.ECS.Systems;

/// <summary>Ages bullets, and ends those whose time or hits are used up or whose end condition holds.</summary>
public sealed class BulletDestroySystem : CombatSystem
{
    private readonly EntityQuery _conditional;
    private readonly EntityQuery _ageing;
    private readonly ComponentStore<BulletData> _bullets;
    private readonly List<Entity> _unreadable = [];
    private readonly EntityWalk _endingByCondition;
    private readonly EntityWalk _ageingWalk;
    private CommandBuffer _commands = null!;

    // The counts that each bullet's end condition is measured from, and the instigator they were taken of.
    private Dictionary<Entity, (Entity Instigator, InlineList2<TriggerRecord> Conditions)> _watched = [];
    private Dictionary<Entity, (Entity Instigator, InlineList2<TriggerRecord> Conditions)> _stillWatched = [];

    public BulletDestroySystem(World world) : base(world)
    {
        _conditional = Query().All<Instigator, BulletDestroyCondition, BulletData>().Build();
        // A bullet that a boss holds is harmless, but its catch bounds its life. Left unaged, it lived as long as the hold
        // lasted, and its release gave it that life again.
        _ageing = Query().All<BulletData>().None<BlockDamage>().Or().All<BulletData, HeldByBoss>().Build();
        _bullets = Entities.Store<BulletData>();
        _endingByCondition = new(this, _conditional, EndIfConditionHolds, nameof(BulletDestroyCondition));
        _ageingWalk = new(this, _ageing, Age, nameof(BulletData));
    }

    protected override void OnUpdate()
    {
        _endingByCondition.Run();
        foreach (var entity in _unreadable)
            Entities.Remove<BulletDestroyCondition>(entity);
        _unreadable.Clear();
        (_watched, _stillWatched) = (_stillWatched, _watched);
        _stillWatched.Clear();

        _commands = CommandsAt<BeginRemoveEntitiesEcbSystem>();
        _ageingWalk.Run();
    }

    private void EndIfConditionHolds(Entity entity)
    {
        // A bullet with no time limit outlives its condition: aged to a limit of 0, it only starts its age again.
        if (EndConditionHolds(entity))
            _bullets[entity].lifetime = _bullets[entity].maxLifetime;
    }

    private void Age(Entity entity)
    {
        ref var bullet = ref _bullets[entity];
        if (IsSpent(bullet))
        {
            _commands.Add<DyingTag>(entity);
            _commands.Add<BulletFinished>(entity);
        }
        bullet.lifetime += Time.DeltaTime;
    }

    private static bool IsSpent(in BulletData bullet) =>
        (bullet.maxLifetime > 0 && bullet.lifetime >= bullet.maxLifetime)
        || (bullet.maxHitCount > 0 && bullet.hitCount >= bullet.maxHitCount);

    private bool EndConditionHolds(Entity bullet)
    {
        var instigator = Entities.Get<Instigator>(bullet).Value;
        var hasCounter = Entities.TryGet(instigator, out ActionCounter counter);
        if (!_watched.TryGetValue(bullet, out var watch) || watch.Instigator != instigator)
        {
            if (!TryRead(bullet, out var conditions))
                return false;

            // Counted from the bullet's first step, not from the instigator's creation: else, once the hero had died and
            // been revived, or attacked as often as a condition asks, every new bullet with that condition would end at
            // once. An instigator that counts nothing yet has nothing to count from.
            if (hasCounter)
                counter.MakeSnapshot(ref conditions);
            watch = (instigator, conditions);
        }

        _stillWatched[bullet] = watch;
        return hasCounter && counter.CanTrigger(Entities, instigator, watch.Conditions);
    }

    private bool TryRead(Entity bullet, out InlineList2<TriggerRecord> conditions)
    {
        try
        {
            conditions = TriggerRecord.CreateFromConfig(Entities.Ref<BulletDestroyCondition>(bullet).Condition.AsSpan());
            return true;
        }
        catch (Exception exception) when (exception is IndexOutOfRangeException or FormatException)
        {
            // One that cannot be read is dropped from its bullet, which then only ages.
            Log.Error(Invariant($"Bullet {_bullets[bullet].Id} BulletDestroyCondition cannot be read: {exception.Message}"));
            _unreadable.Add(bullet);
            conditions = default;
            return false;
        }
    }
}
