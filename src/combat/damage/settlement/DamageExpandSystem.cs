namespace Combat.ECS.Systems;

/// <summary>Before settlement, zeroes the damage that a unit is immune to and passes shared damage on.</summary>
public sealed class DamageExpandSystem : CombatSystem
{
    private readonly EntityQuery _immune;
    private readonly EntityQuery _sharers;

    public DamageExpandSystem(World world) : base(world)
    {
        _immune = Query().All<ImmunityDamage, DamageData>().Build();
        _sharers = Query().All<SharedDamage, DamageData>().Build();
    }

    protected override void OnUpdate()
    {
        foreach (var unit in _immune)
        {
            foreach (ref var record in Entities.BufferOrEmpty<DamageData>(unit))
            {
                if (record is { Damage: > 0, AbilityId: not 0 } && CombatUtils.TryGetAbilityDef(record.AbilityId, out var ability)
                    && Entities.Ref<ImmunityDamage>(unit).AbilityGroup.Contains(ability.GroupId))
                    record.Damage = 0;
            }
        }

        var commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        foreach (var sharer in _sharers)
        {
            var partner = Entities.Get<SharedDamage>(sharer).Entity;
            if (Entities.Has<DyingTag>(partner))
                commands.Add<DyingTag>(sharer);
            else if (partner != sharer && Entities.TryGetBuffer<DamageData>(partner, out var shared))
                Share(sharer, shared);
        }
    }

    private void Share(Entity sharer, DynamicBuffer<DamageData> shared)
    {
        foreach (var record in Entities.BufferOrEmpty<DamageData>(sharer))
        {
            if (record.type == DamageType.InstantKill && Entities.TryGet<HealthData>(sharer, out var health))
            {
                shared.Add(record with { type = DamageType.Bullet, Damage = health.hp });
                continue;
            }

            for (var copies = record.type == DamageType.Other ? SharedEffectsOf(record.BuffId) : 1; copies > 0; copies--)
                shared.Add(record);
        }
    }

    private int SharedEffectsOf(int buffId)
    {
        var count = 0;
        foreach (var effect in buffId != 0 && Context.resLoader.TryGetConfig<IBuffDef>(buffId, out var buff) ? buff.EffectId : [])
        {
            if (Context.resLoader.TryGetConfig<IBuffDamageDef>(effect, out var damage) && damage is { Type: 0, KillSelf: not 1 })
                count++;
        }

        return count;
    }
}
