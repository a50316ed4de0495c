namespace Combat.ECS.Systems;

/// <summary>Turns a unit's stats into its speed limit and maximum health, keeping its share of that health.</summary>
public sealed class StatSystem : SystemBase
{
    /// <summary>A change of the maximum by no more health than this is rounding noise.</summary>
    private const float MaxHpTolerance = 1e-5f;

    private readonly EntityWalk _walk;
    private readonly ComponentStore<StatBasic> _stats;
    private readonly ComponentStore<Movable> _movables;
    private readonly ComponentStore<HealthData> _health;

    public StatSystem(World world) : base(world)
    {
        var units = Query().All<Movable, HealthData, StatBasic>().None<StatFinalModifier>().Build();
        _walk = new(this, units, Apply, nameof(StatBasic));
        _stats = Entities.Store<StatBasic>();
        _movables = Entities.Store<Movable>();
        _health = Entities.Store<HealthData>();
    }

    protected override void OnUpdate() => _walk.Run();

    private void Apply(Entity unit)
    {
        ref var stats = ref _stats[unit];
        ref var health = ref _health[unit];
        _movables[unit].maxSpeed = stats.MvSpd;
        // From a maximum at or below 0 the health is kept, as from 0: its ratio to the new maximum is negative, so the end of
        // a curse that took the maximum past nothing turned a revived unit's 1 health negative and killed it again.
        if (health.maxHp > 0 && MathF.Abs(health.maxHp - stats.HpMax) > MaxHpTolerance)
            health.hp *= stats.HpMax / health.maxHp;
        health.maxHp = stats.HpMax;
        stats.HpCrnt = health.hp;
    }
}
