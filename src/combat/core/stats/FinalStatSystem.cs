namespace Combat.ECS.Systems;

/// <summary>Applies the speed overrides that action scripts have just set, and works out the hero's regeneration.</summary>
public sealed class FinalStatSystem : SystemBase
{
    /// <summary>Energy regained per tick whatever the stats.</summary>
    private const float BaseEnergyRecovery = 5;

    private readonly EntityQuery _overridden;
    private readonly EntityQuery _healing;
    private readonly EntityQuery _charging;
    private readonly EntityWalk _overriddenWalk;

    public FinalStatSystem(World world) : base(world)
    {
        _overridden = Query().All<StatBasic, StatFinalModifier, Movable, HealthData>().Build();
        _overriddenWalk = new(this, _overridden, ApplyOverride, nameof(StatBasic));
        _healing = Query().All<StatPlayer, HpRecovery>().Build();
        _charging = Query().All<StatPlayer, EnergyRecovery>().Build();
    }

    protected override void OnUpdate()
    {
        _overriddenWalk.Run();

        foreach (var hero in _healing)
        {
            ref var stats = ref Entities.Ref<StatPlayer>(hero);
            Entities.Ref<HpRecovery>(hero).Value = stats.Recy5Rate * (1 + stats.RecyIncRate);
        }

        foreach (var hero in _charging)
        {
            ref var stats = ref Entities.Ref<StatPlayer>(hero);
            Entities.Ref<EnergyRecovery>(hero).Value = stats.RecyEnergy5Val * (1 + stats.RecyEnergy5Rate) + BaseEnergyRecovery;
        }
    }

    private void ApplyOverride(Entity unit)
    {
        ref var stats = ref Entities.Ref<StatBasic>(unit);
        var modifier = Entities.Get<StatFinalModifier>(unit);
        Entities.Ref<Movable>(unit).maxSpeed =
            modifier.AppointSpeed != 0 ? modifier.AppointSpeed : stats.MvSpd * modifier.MoveSpeedMul;
        ref var health = ref Entities.Ref<HealthData>(unit);
        health.maxHp = stats.HpMax;
        // Health is not rescaled meanwhile, but the copy must still follow it: the stat reads of triggers and buffs
        // that grow with lost health would otherwise see a boss unhurt for as long as its script holds its speed.
        stats.HpCrnt = health.hp;
    }
}
