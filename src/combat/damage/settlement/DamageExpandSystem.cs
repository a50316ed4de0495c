namespace Combat.ECS.Systems;

/// <summary>Before settlement, zeroes the damage that a unit is immune to and passes shared damage on.</summary>
public sealed class DamageExpandSystem : CombatSystem
{
    private readonly EntityQuery _immune;
    private readonly EntityQuery _sharers;
    private readonly EntityWalk _immunities;
    private readonly EntityWalk _sharing;
    private CommandBuffer _commands = null!;

    public DamageExpandSystem(World world) : base(world)
    {
        _immune = Query().All<ImmunityDamage, DamageData>().Build();
        _sharers = Query().All<SharedDamage, DamageData>().Build();
        _immunities = new(this, _immune, ApplyImmunity, nameof(ImmunityDamage));
        _sharing = new(this, _sharers, Share, nameof(SharedDamage));
    }

    protected override void OnUpdate()
    {
        _immunities.Run();
        _commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        _sharing.Run();
    }

    private void Share(Entity sharer)
    {
        var partner = Entities.Get<SharedDamage>(sharer).Entity;
        if (Entities.Has<DyingTag>(partner))
            _commands.Add<DyingTag>(sharer);
        else if (partner != sharer && Entities.TryGetBuffer<DamageData>(partner, out var shared))
            Share(sharer, shared);
    }

    private void ApplyImmunity(Entity unit)
    {
        ref var groups = ref Entities.Ref<ImmunityDamage>(unit).AbilityGroup;
        foreach (ref var record in Entities.BufferOrEmpty<DamageData>(unit))
        {
            if (record.Damage > 0 && CombatUtils.TryGetAbilityDef(record.AbilityId, out var def) && groups.Contains(def.GroupId))
                record.Damage = 0;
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

            // One copy, not one for each of the buff's damage effects: each effect writes a record of its own, so a copy
            // per effect would pass a buff's damage on as many times over as it has effects.
            if (record.type != DamageType.Other || DealsSharedDamage(record.BuffId))
                shared.Add(record);
        }
    }

    private bool DealsSharedDamage(int buffId)
    {
        if (buffId == 0 || !Context.resLoader.TryGetConfig<IBuffDef>(buffId, out var buff))
            return false;

        foreach (var effect in buff.EffectId)
        {
            if (Context.resLoader.TryGetConfig<IBuffDamageDef>(effect, out var damage) && damage is { Type: 0, KillSelf: not 1 })
                return true;
        }

        return false;
    }
}
