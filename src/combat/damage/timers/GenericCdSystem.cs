/*
 * Subtracts the frame time from several kinds of remaining time and ends the state whose time is
 * used up. Adding and removing components goes through a command buffer fetched at the start of
 * OnUpdate, so those changes land when that buffer is played back and not during the walks. Listed
 * bullet protections and buff data are instead changed in place. For the two invincibility timers
 * a remaining time of 0 means endless, while for the others it means due now.
 */
namespace Combat.ECS.Systems;

/// <summary>Counts down the short-lived states that are only a remaining time, and ends them before damage is settled.</summary>
public sealed class GenericCdSystem : SystemBase
{
    /// <summary>
    /// Compared exactly. A timer that is counted down to 0 has its removal queued in that same
    /// pass, so it is a timer set to 0 beforehand that counts as endless.
    /// </summary>
    private const float NoTimeLimit = 0;

    private readonly EntityQuery _invincible;
    private readonly EntityQuery _lifeSaved;
    private readonly EntityQuery _doomed;
    private readonly EntityQuery _asleep;
    private readonly EntityQuery _protected;
    private readonly EntityQuery _listedProtections;
    private readonly EntityWalk[] _walks;
    /// <summary>
    /// Replaced in each OnUpdate before the walks run, because their callbacks record into it.
    /// </summary>
    private CommandBuffer _commands = null!;

    public GenericCdSystem(World world) : base(world)
    {
        _invincible = Query().All<InvincibleTimed>().Build();
        _lifeSaved = Query().All<LifeSavedInvincibleTimed>().Build();
        _doomed = Query().All<DelayDestroy>().Build();
        // The entities waiting here carry Disabled themselves, so the query has to ask for
        // disabled ones to find them.
        _asleep = Query().All<DelayEnable, Disabled>().IncludeDisabled().Build();
        _protected = Query().All<BulletProtection>().Build();
        _listedProtections = Query().All<BulletProtectionEntry>().Build();
        _walks =
        [
            new(this, _invincible, EndInvincibility, nameof(InvincibleTimed)),
            new(this, _lifeSaved, EndLifeSaved, nameof(LifeSavedInvincibleTimed)),
            new(this, _doomed, Destroy, nameof(DelayDestroy)),
            new(this, _asleep, Enable, nameof(DelayEnable)),
            new(this, _protected, EndProtection, nameof(BulletProtection)),
            new(this, _listedProtections, EndListedProtections, nameof(BulletProtectionEntry)),
        ];
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        foreach (var walk in _walks)
            walk.Run();
    }

    private void EndInvincibility(Entity entity)
    {
        if (RunsOutIfLimited(ref Entities.Ref<InvincibleTimed>(entity).RemainingTime))
            _commands.Remove<InvincibleTimed>(entity);
    }

    private void EndLifeSaved(Entity entity)
    {
        if (RunsOutIfLimited(ref Entities.Ref<LifeSavedInvincibleTimed>(entity).RemainingTime))
            _commands.Remove<LifeSavedInvincibleTimed>(entity);
    }

    private void Destroy(Entity entity)
    {
        if (!RunsOut(ref Entities.Ref<DelayDestroy>(entity).RemainingTime))
            return;

        // A buff that destroys itself is ended as a removal ends it, so that the buff engine takes back what its effects
        // gave; destroyed here, it vanished with that kept for good.
        if (Entities.Has<BuffData>(entity))
        {
            ref var buff = ref Entities.Ref<BuffData>(entity);
            (buff.StackCount, buff.State) = (0, BuffState.Decreased);
            // Without its timer the buff is not ended a second time by a later pass; the buff
            // itself is left alive, with no stacks.
            _commands.Remove<DelayDestroy>(entity);
            return;
        }

        _commands.Add<DyingTag>(entity);
        _commands.Add<Disabled>(entity);
        _commands.Remove<DelayDestroy>(entity);
    }

    private void Enable(Entity entity)
    {
        if (!RunsOut(ref Entities.Ref<DelayEnable>(entity).RemainingTime))
            return;

        _commands.Remove<DelayEnable>(entity);
        _commands.Remove<Disabled>(entity);
    }

    private void EndProtection(Entity entity)
    {
        if (RunsOut(ref Entities.Ref<BulletProtection>(entity).RemainingTime))
            _commands.Remove<BulletProtection>(entity);
    }

    private void EndListedProtections(Entity entity)
    {
        var held = Entities.Buffer<BulletProtectionEntry>(entity);
        // Runs backwards because RemoveAt shifts the later entries down. With 0.01, 5 and 0.01
        // left and a step of 0.02, the last goes, the middle one drops to 4.98 and the first goes,
        // none skipped or counted twice.
        for (var i = held.Count - 1; i >= 0; i--)
        {
            if (RunsOut(ref held[i].RemainingTime))
                held.RemoveAt(i);
        }
    }

    /// <summary>
    /// Counts down as well as tests, so call it once per timer in an update. From 0.05 with steps
    /// of 0.02 it leaves 0.03, then 0.01, then -0.01, and is true on the third call.
    /// </summary>
    private bool RunsOut(ref float remaining) => (remaining -= Time.DeltaTime) <= 0;

    /// <summary>
    /// The test for no limit must come first: counted down, an endless 0 would turn negative and
    /// end at once.
    /// </summary>
    private bool RunsOutIfLimited(ref float remaining) => remaining != NoTimeLimit && RunsOut(ref remaining);
}
