/*
 * Two periodic recoveries built alike: a walk over the units that have the recovery, a countdown
 * per unit, and a gain when the countdown ticks. Health is not written here but requested as
 * negative damage in the unit's DamageData buffer, whereas energy is written straight into its
 * store.
 */
namespace Combat.ECS.Systems;

/// <summary>Heals a share of the maximum health every period, through a damage record so that it is counted and shown.</summary>
public sealed class HpRecoverySystem : SystemBase
{
    private readonly EntityQuery _recovering;
    private readonly EntityWalk _walk;

    public HpRecoverySystem(World world) : base(world)
    {
        _recovering = Query().All<HpRecovery, HealthData, DamageData>().Build();
        _walk = new(this, _recovering, Recover, nameof(HpRecovery));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Recover(Entity unit)
    {
        ref var recovery = ref Entities.Ref<HpRecovery>(unit);
        // The countdown stands first in the condition, so it keeps running even while Value is 0.
        if (!Countdown.Ticks(ref recovery.Cd, recovery.CdMax, Time.DeltaTime) || recovery.Value == 0)
            return;

        var health = Entities.Get<HealthData>(unit);
        // Capped at the missing health: a Value of 0.05 with 980 of 1000 gives 20, not 50. At full
        // health a record of zero is still added.
        var heal = float.MinNumber(recovery.Value * health.maxHp, health.maxHp - health.hp);
        // The cast cuts off the fraction, so heals from 1 up to just under 2 show no number.
        var style = (int)heal == 1 ? DamageTextStyle.None : DamageTextStyle.Heal;
        Entities.Buffer<DamageData>(unit).Add(new() { Damage = -heal, showType = style, type = DamageType.Recovery });
    }
}

/// <summary>Charges the hero skill a little every period.</summary>
public sealed class EnergyRecoverySystem : SystemBase
{
    private readonly EntityQuery _recovering;
    private readonly EntityWalk _walk;

    public EnergyRecoverySystem(World world) : base(world)
    {
        _recovering = Query().All<EnergyRecovery, EnergyData>().Build();
        _walk = new(this, _recovering, Recover, nameof(EnergyRecovery));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Recover(Entity unit)
    {
        ref var recovery = ref Entities.Ref<EnergyRecovery>(unit);
        if (!Countdown.Ticks(ref recovery.Cd, recovery.CdMax, Time.DeltaTime) || recovery.Value == 0)
            return;

        ref var store = ref Entities.Ref<EnergyData>(unit);
        // The store never goes above its maximum by this: 95 of 100 plus 10 gives 100.
        store.energy = float.MinNumber(store.maxEnergy, store.energy + recovery.Value);
    }
}
