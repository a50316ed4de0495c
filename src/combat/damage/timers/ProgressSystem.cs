namespace Combat.ECS.Systems;

/// <summary>Fills the bars of the casts and channels that the hero can interrupt, and shows them to the host.</summary>
[AlwaysUpdate] // So that a bar left up by a caster that is gone can be taken down.
public sealed class ProgressSystem : CombatSystem
{
    private readonly EntityQuery _casting;
    private readonly EntityQuery _channelling;
    private readonly EntityQuery _castsLeft;
    private readonly EntityQuery _channelsLeft;
    private readonly EntityWalk _castWalk;
    private readonly EntityWalk _channelWalk;

    public ProgressSystem(World world) : base(world)
    {
        _casting = Query().All<ReleaseProgress, CanBeBreakTag, CommandExecutor>().Build();
        _channelling = Query().All<GuideProgress, CanBeBreakTag, CommandExecutor>().Build();
        _castsLeft = Query().All<ReleaseProgress, CanBeBreakTag>().None<CommandExecutor>().Build();
        _channelsLeft = Query().All<GuideProgress, CanBeBreakTag>().None<CommandExecutor>().Build();
        _castWalk = new(this, _casting, Cast, nameof(ReleaseProgress));
        _channelWalk = new(this, _channelling, Channel, nameof(GuideProgress));
    }

    protected override void OnUpdate()
    {
        EndBarsLeftByTheirScript();
        _castWalk.Run();
        _channelWalk.Run();

        // A caster that dies, or whose script ends on its cast, leaves these queries with its bar still up, and no later
        // pass would take the bar down.
        if (_casting.IsEmpty && Context.GetReleaseState().IsShow)
            Context.SetReleaseProgress(false, 0, 0);
        if (_channelling.IsEmpty && Context.GetGuideState().IsShow)
            Context.SetGuideProgress(false, 0, 0);
    }

    /// <summary>
    /// A script that ends mid-cast fills its bar and leaves no executor, so the pass that would end the bar never comes;
    /// its tag would stay, and the first pass of the unit's next script would end that script's own cast or channel with it.
    /// </summary>
    private void EndBarsLeftByTheirScript()
    {
        foreach (var caster in _castsLeft)
        {
            Entities.Remove<ReleaseProgress>(caster);
            Entities.Remove<CanBeBreakTag>(caster);
        }
        foreach (var caster in _channelsLeft)
        {
            Entities.Remove<GuideProgress>(caster);
            Entities.Remove<CanBeBreakTag>(caster);
        }
    }

    private void Cast(Entity caster)
    {
        ref var cast = ref Entities.Ref<ReleaseProgress>(caster);
        var bar = Advance<ReleaseProgress>(caster, ref cast.Time, cast.MaxTime);
        Context.SetReleaseProgress(bar.IsShow, bar.Val, bar.Max);
    }

    private void Channel(Entity caster)
    {
        ref var channel = ref Entities.Ref<GuideProgress>(caster);
        var bar = Advance<GuideProgress>(caster, ref channel.Time, channel.MaxTime);
        Context.SetGuideProgress(bar.IsShow, bar.Val, bar.Max);
    }

    private CombatContext.ProgressStruct Advance<TProgress>(Entity caster, ref float time, float maxTime)
        where TProgress : IComponent
    {
        if (time >= maxTime)
        {
            Entities.Remove<TProgress>(caster);
            // The tag is one for both bars: a cast that ends under a channel begun after it took the channel's, which then
            // stood at 0, unseen and never to be interrupted.
            if (!Entities.Has<ReleaseProgress>(caster) && !Entities.Has<GuideProgress>(caster))
                Entities.Remove<CanBeBreakTag>(caster);
            return default;
        }

        time += Time.DeltaTime;
        return new(IsShow: true, maxTime, time);
    }
}
