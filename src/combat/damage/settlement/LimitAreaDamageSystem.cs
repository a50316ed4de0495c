/*
 * Moves the safe radius, kept in a zone's LocalScale, towards the target of the phase in force,
 * then adds damage records to the buffers of units standing outside it. Phases wait in DamageDatas
 * until their start time comes; the one taken is copied into Current and stays there until another
 * replaces it. The zones run before the cooldowns are counted down, so a unit whose cooldown ends
 * in this update can be hurt again in the next one at the earliest.
 */
namespace Combat.ECS.Systems;

/// <summary>Resizes safe zones phase by phase and hurts whoever stands outside them.</summary>
public sealed class LimitAreaDamageSystem : CombatSystem
{
    private readonly EntityQuery _zones;
    private readonly EntityQuery _victims;
    private readonly EntityQuery _coolingDown;
    private readonly EntityWalk _zoneWalk;
    private readonly EntityWalk _coolingWalk;

    public LimitAreaDamageSystem(World world) : base(world)
    {
        _zones = Query().All<AreaDamageInstigator, LocalScale>().None<DyingTag>().Build();
        _victims = Query().All<HealthData, AreaDamageUser, LocalTranslation, DamageData>().Build();
        _coolingDown = Query().All<AreaDamageUser>().None<DyingTag>().Build();
        _zoneWalk = new(this, _zones, Resize, nameof(AreaDamageInstigator));
        _coolingWalk = new(this, _coolingDown, CoolDown, nameof(AreaDamageUser));
    }

    protected override void OnUpdate()
    {
        _zoneWalk.Run();
        _coolingWalk.Run();
    }

    private void Resize(Entity entity)
    {
        ref var zone = ref Entities.Ref<AreaDamageInstigator>(entity);
        ref var radius = ref Entities.Ref<LocalScale>(entity).Value;
        StartDuePhase(ref zone, radius);
        var phase = zone.Current;
        // Before the first phase starts Current holds no duration, so the zone neither resizes nor
        // hurts; the check also keeps the division below from dividing by zero.
        if (phase.Dur == 0)
            return;

        // Capped at 1, so a finished phase holds its radius and goes on hurting. With StartTime
        // 10, Dur 5 and a time of 12 progress is 0.4, and a radius going from 20 to 10 stands at
        // 16.
        var progress = float.MinNumber((Context.CombatTime - phase.StartTime) / phase.Dur, 1);
        radius = zone.OriginalRadius + progress * (phase.Radius - zone.OriginalRadius);
        if (Entities.TryGet<StatBasic>(entity, out var stats) && Entities.TryGet<LocalTranslation>(entity, out var center))
            HurtOutsiders(center.Value, radius, phase.DamageAtkRatio * stats.Atk.Normal, phase.DamageHpRatio);
    }

    private void CoolDown(Entity unit)
    {
        ref var user = ref Entities.Ref<AreaDamageUser>(unit);
        if (user.cd > 0)
            user.cd -= Time.DeltaTime;
    }

    private void StartDuePhase(ref AreaDamageInstigator zone, float radius)
    {
        // Takes the first due entry in list order and at most one per update. The radius of that
        // moment becomes the new starting point, so the zone does not jump when a phase cuts in on
        // an unfinished one.
        for (var i = 0; i < zone.DamageDatas.Count; i++)
        {
            if (zone.DamageDatas[i].StartTime > Context.CombatTime)
                continue;
            (zone.Current, zone.OriginalRadius) = (zone.DamageDatas[i], radius);
            zone.DamageDatas.RemoveAt(i);
            return;
        }
    }

    private void HurtOutsiders(Vector2 center, float radius, float damage, float shareOfHealth)
    {
        foreach (var unit in _victims)
        {
            ref var user = ref Entities.Ref<AreaDamageUser>(unit);
            // The cooldown belongs to the unit, not to the zone: a hit from one zone shields it
            // from the others too until it runs out. A unit exactly on the edge counts as inside.
            if (user.cd > 0 || Vector2.Distance(Entities.Get<LocalTranslation>(unit).Value, center) <= radius)
                continue;
            // Each victim pays for its own health only, so that what one zone deals does not grow with its victims.
            Entities.Buffer<DamageData>(unit).Add(new DamageData
            {
                Damage = damage + shareOfHealth * Entities.GetOrDefault<StatBasic>(unit).HpMax,
                showType = DamageTextStyle.Area,
                type = DamageType.Other,
            });
            user.cd = user.MaxCd;
        }
    }
}
