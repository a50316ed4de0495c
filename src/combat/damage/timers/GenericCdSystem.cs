namespace Combat.ECS.Systems;

/// <summary>Counts down the short-lived states that are only a remaining time, and ends them before damage is settled.</summary>
public sealed class GenericCdSystem : SystemBase
{
    private const float NoTimeLimit = 0;

    private readonly EntityQuery _invincible;
    private readonly EntityQuery _lifeSaved;
    private readonly EntityQuery _doomed;
    private readonly EntityQuery _asleep;
    private readonly EntityQuery _protected;

    public GenericCdSystem(World world) : base(world)
    {
        _invincible = Query().All<InvincibleTimed>().Build();
        _lifeSaved = Query().All<LifeSavedInvincibleTimed>().Build();
        _doomed = Query().All<DelayDestroy>().Build();
        _asleep = Query().All<DelayEnable, Disabled>().IncludeDisabled().Build();
        _protected = Query().All<BulletProtection>().Build();
    }

    protected override void OnUpdate()
    {
        var commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        foreach (var entity in _invincible)
        {
            if (RunsOutIfLimited(ref Entities.Ref<InvincibleTimed>(entity).RemainingTime))
                commands.Remove<InvincibleTimed>(entity);
        }
        foreach (var entity in _lifeSaved)
        {
            if (RunsOutIfLimited(ref Entities.Ref<LifeSavedInvincibleTimed>(entity).RemainingTime))
                commands.Remove<LifeSavedInvincibleTimed>(entity);
        }
        foreach (var entity in _doomed)
        {
            if (!RunsOut(ref Entities.Ref<DelayDestroy>(entity).RemainingTime))
                continue;

            commands.Add<DyingTag>(entity);
            commands.Add<Disabled>(entity);
            commands.Remove<DelayDestroy>(entity);
        }
        foreach (var entity in _asleep)
        {
            if (!RunsOut(ref Entities.Ref<DelayEnable>(entity).RemainingTime))
                continue;

            commands.Remove<DelayEnable>(entity);
            commands.Remove<Disabled>(entity);
        }
        foreach (var entity in _protected)
        {
            if (RunsOut(ref Entities.Ref<BulletProtection>(entity).RemainingTime))
                commands.Remove<BulletProtection>(entity);
        }
    }

    private bool RunsOut(ref float remaining) => (remaining -= Time.DeltaTime) <= 0;

    private bool RunsOutIfLimited(ref float remaining) => remaining != NoTimeLimit && RunsOut(ref remaining);
}
