/*
 * Hit only queues damage records on a unit; health changes when Settle runs, and the readers below
 * then show the outcome.
 */
namespace Throng.Combat.Tests;

/// <summary>An empty battle with units that can be hurt, and the settlement to run by hand.</summary>
public abstract class DamageScene : MovementScene
{
    protected EntityBuilder Unit(float hp, float maxHp = 1000, float x = 0) => Body(x, 0).With<DamageData>().With<ActionCounter>()
        .With(new StatBasic { HpMax = maxHp }).With(new HealthData { hp = hp, maxHp = maxHp });

    protected void Hit(Entity unit, params ReadOnlySpan<DamageData> records)
    {
        foreach (var record in records)
            Entities.Buffer<DamageData>(unit).Add(record);
    }

    protected void Settle()
    {
        // The order matters: records are expanded before they are settled, and the structural
        // changes recorded on the way are played back last.
        Run<DamageExpandSystem>();
        Run<DamageSettleSystem>();
        Run<EndDamageSettleEntityCommandBufferSystem>();
    }

    protected float HpOf(Entity unit) => Entities.Get<HealthData>(unit).hp;

    protected int CountOf(Entity unit, TriggerType type)
    {
        var snapshot = new TriggerRecord { type = type };
        // The snapshot writes the current count into the record's value, which makes a bare record
        // a way to read it.
        Entities.Ref<ActionCounter>(unit).MakeSnapshot(ref snapshot);
        return snapshot.value;
    }

    protected DamageText[] Numbers() => [.. Entities.Query().All<DamageText>().Build().Select(Entities.Get<DamageText>)];
}
