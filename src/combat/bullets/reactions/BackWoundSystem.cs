namespace Combat.ECS.Systems;

/// <summary>Deals the unsettled damage of a unit with a back-wound buff to its attackers too, in full.</summary>
public sealed class BackWoundSystem : SystemBase
{
    private readonly EntityWalk _walk;

    public BackWoundSystem(World world) : base(world)
    {
        var buffs = Query().All<SourceEntity, BuffData, BuffBackWound>().Build();
        _walk = new(this, buffs, Reflect, nameof(BuffBackWound));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Reflect(Entity buff)
    {
        var owner = Entities.Get<SourceEntity>(buff).Value;
        foreach (ref readonly var wound in Entities.BufferOrEmpty<DamageData>(owner))
        {
            // Damage the owner dealt itself would land back in the list being walked and be met again without end.
            if (wound.Damage <= 0 || wound.instigator == owner)
                continue;
            // Passed over, not the end of the walk: one attacker that cannot be hurt must not spare the ones after it.
            if (!Entities.TryGetBuffer<DamageData>(wound.instigator, out var back))
                continue;
            back.Add(Reflection(wound.Damage, owner));
        }
    }

    private static DamageData Reflection(float amount, Entity owner) =>
        new() { Damage = amount, instigator = owner, showType = DamageTextStyle.OverTime, type = DamageType.Other };
}
