/*
 * Moves a hostage from captive to released to dying. The captive walk adds up kills or the hero's
 * time nearby, and once the condition is met it queues the swap of HostageTag for
 * HostageReleaseTag. The release walk then starts the animation and effect, waits out the
 * animation and adds DyingTag. Deaths are marked between the two walks, so that each is counted in
 * one update only.
 */
namespace Combat.ECS.Systems;

/// <summary>A hostage: what frees it and how that is shown.</summary>
public struct HostageTag : IComponent
{
    /// <summary>
    /// The kind of rescue, then its amount: 4 and 3 ask for three seconds of presence. A missing
    /// entry reads as 0, so an empty list means ordinary kills.
    /// </summary>
    public InlineList7<int> Condition;

    /// <summary>A diameter, or a width and a height.</summary>
    public InlineList7<int> Range;

    public ShortText29 ReleaseName;
    public float AnimationDur;
    public int EffectId;
    public float EffectDur;
    public int Count;
    /// <summary>
    /// Seconds of unbroken presence; leaving the range sets it back to 0.
    /// </summary>
    public float Time;
}

/// <summary>A freed hostage, while its release plays.</summary>
public struct HostageReleaseTag(ShortText29 ReleaseName, float AnimationDur, int EffectId, float EffectDur) : IComponent
{
    public ShortText29 ReleaseName = ReleaseName;
    public float AnimationDur = AnimationDur;
    public int EffectId = EffectId;
    public float EffectDur = EffectDur;

    /// <summary>Seconds since the release began.</summary>
    public float Time;
}

/// <summary>Frees hostages by kills near them or by the hero's presence.</summary>
public sealed class HostageSystem : CombatSystem
{
    private readonly EntityQuery _captive;
    private readonly EntityQuery _releasing;
    private readonly EntityWalk _captiveWalk;
    private readonly EntityWalk _releasingWalk;

    /// <summary>The dead of each kind of kill, in the order of <see cref="Rescue"/>.</summary>
    private readonly EntityQuery[] _dead;

    public HostageSystem(World world) : base(world)
    {
        _captive = Query().All<HostageTag, LocalTranslation>().None<HostageReleaseTag>().Build();
        _releasing = Query().All<HostageReleaseTag, PlayAnimation, LocalTranslation>().None<DyingTag>().Build();
        _captiveWalk = new(this, _captive, Count, nameof(HostageTag));
        _releasingWalk = new(this, _releasing, ReleaseHostage, nameof(HostageReleaseTag));
        // Positions must match the values of Rescue, which index this array. The groups overlap: a
        // dead boss that also has EnemyTag counts under both BossKills and AnyKills.
        _dead =
        [
            Dead().All<EnemyTag>().None<BossTag, EliteTag>().Build(),
            Dead().All<EliteTag>().Build(),
            Dead().All<BossTag>().Build(),
            Dead().All<EnemyTag>().Build(),
        ];

        QueryBuilder Dead() => Entities.Query().All<DeadTag>().None<CountedForHostages>().IncludeDisabled();
    }

    private enum Rescue
    {
        OrdinaryKills = 0,
        EliteKills = 1,
        BossKills = 2,
        AnyKills = 3,
        /// <summary>
        /// Lies past the end of the array of dead on purpose, as it is handled before any lookup
        /// there.
        /// </summary>
        Presence = 4,
    }

    protected override void OnUpdate()
    {
        _captiveWalk.Run();
        // Marked after the captive walk, so that several hostages can count the same death and
        // none counts it again. Deaths are marked even if the hero was out of range, so they
        // cannot be made up for later.
        foreach (var dead in _dead)
            Entities.Add<CountedForHostages>(dead);
        _releasingWalk.Run();
    }

    /// <summary>
    /// A range of 6 reaches 3 from the hostage; 6 and 4 reach 3 sideways and 2 up or down. Any
    /// other number of entries sets no limit.
    /// </summary>
    private static bool IsInRange(in InlineList7<int> range, Vector2 offset) => range.Count switch
    {
        1 => offset.Length() <= range[0] / 2f,
        2 => Math.Abs(offset.X) <= range[0] / 2f && Math.Abs(offset.Y) <= range[1] / 2f,
        _ => true,
    };

    private void Count(Entity hostage)
    {
        ref var tag = ref Entities.Ref<HostageTag>(hostage);
        var kind = (Rescue)(tag.Condition.Count > 0 ? tag.Condition[0] : 0);
        var amount = tag.Condition.Count > 1 ? tag.Condition[1] : 0;
        // Measures the hero's distance, not that of the dead: while the hero is in range, a kill
        // anywhere counts.
        var isNear = IsInRange(tag.Range, Entities.Get<LocalTranslation>(hostage).Value - Context.playerPos);
        if (kind == Rescue.Presence)
        {
            if (isNear && tag.Time >= amount)
                Free(hostage, tag);
            else
                tag.Time = isNear ? tag.Time + Time.DeltaTime : 0;
        }
        else if (isNear && _dead.ElementAtOrDefault((int)kind) is { Count: > 0 and var kills })
        {
            if (tag.Count < amount)
                tag.Count += kills;
            else
                Free(hostage, tag);
        }
    }

    private void Free(Entity hostage, in HostageTag tag)
    {
        // Queued, so the hostage stays captive until the buffer plays back. The release settings
        // are copied because HostageTag is removed along with them.
        var commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        commands.Add(hostage, new HostageReleaseTag(tag.ReleaseName, tag.AnimationDur, tag.EffectId, tag.EffectDur));
        commands.Remove<HostageTag>(hostage);
    }

    private void ReleaseHostage(Entity hostage)
    {
        // A copy from before the time moves on, so that the check for 0 further down still
        // recognises the first update of the release.
        var release = Entities.Get<HostageReleaseTag>(hostage);
        // With an AnimationDur of 0 the hostage goes straight to dying, without animation or
        // effect.
        if (release.Time >= release.AnimationDur)
        {
            Entities.Remove<HostageReleaseTag>(hostage);
            Entities.Remove<LifeSavedInvincibleTimed>(hostage);
            Entities.Add<DyingTag>(hostage);
            return;
        }

        Entities.Ref<HostageReleaseTag>(hostage).Time += Time.DeltaTime;
        // The animation name and the effect are set once, at the start; later updates only advance
        // the time.
        if (release.Time > 0)
            return;
        Entities.Ref<PlayAnimation>(hostage).Name = release.ReleaseName;
        if (release.EffectId <= 0)
            return;
        // Played back at once, so the effect's creation does not wait for a later system.
        using var commands = Entities.CreateCommandBuffer();
        var position = Entities.Get<LocalTranslation>(hostage).Value;
        CombatEffectSystem.CreateEffect(commands, release.EffectId, release.EffectDur, position);
        commands.Playback();
    }

    /// <summary>The dead stay until the next logic step, which may be several frames away.</summary>
    private struct CountedForHostages : IComponent;
}
