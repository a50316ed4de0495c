namespace Throng.Lockstep.Tests.Rules;

public sealed class EventHubTests : RulesTest
{
    private readonly List<string> _calls = [];

    [Fact]
    public void AFiringCallsThoseRegisteredWhenItBeganUnlessTheyLeaveBeforeTheirTurn()
    {
        var unit = Battle.SpawnMonster();
        var hub = unit.EventHub;
        EventHandler first = Note("first"), skipped = Note("skipped"), twice = Note("twice"), meddler = null!;
        meddler = (_, _, _) =>
        {
            _calls.Add("meddler");
            foreach (var leaver in new[] { first, meddler, skipped })
                hub.RemoveListener(InstanceEvents.TakenHeal, leaver);
            hub.AddListener(InstanceEvents.TakenHeal, Note("late"));
        };
        foreach (var handler in new[] { first, meddler, twice, skipped, twice })
            hub.AddListener(InstanceEvents.TakenHeal, handler);
        hub.AddListener(InstanceEvents.OnRevive, Note("other kind"));

        Heal(unit);
        hub.RemoveListener(InstanceEvents.TakenHeal, twice);
        Heal(unit);

        Assert.Equal(["first", "meddler", "twice", "twice", "twice", "late"], _calls);
    }

    [Fact]
    public void AListenerThatThrowsIsUnhookedAndNamedOnceAndTheFiringGoesOnToTheNext()
    {
        var unit = Battle.SpawnMonster();
        var healed = Trigger(TriggerType.TakenHeal);
        var (before, broken, after) = (Watch(unit, healed), Watch(unit, healed), Watch(unit, healed));
        broken.WhenFired = () => throw new InvalidOperationException("broken");

        Heal(unit);
        Heal(unit);

        Assert.Equal((2, 1, 2), (before.Count, broken.Count, after.Count));
        Assert.Equal(["CombatEffectDef 1, fired by MonsterDef 1, failed in a host call: broken"], Battle.Log.Take(LogLevel.Error));
    }

    public enum Dispatch
    {
        Hub,
        Forwarded,
        Bus,
    }

    /// <summary>
    /// A listener that the code made, with no record behind it, such as a view's, is taken at its own dispatch and named once
    /// by the sender: on a unit's hub, through a forward and on the shared bus alike, its fault reaches neither the step that
    /// fired the event nor the listeners after it. On a unit's hub it served that unit alone and is unhooked; on the shared
    /// bus it serves every unit, and stays for the next event.
    /// </summary>
    [Theory]
    [InlineData(Dispatch.Hub, 1, "MonsterDef 1 failed in a host call: broken 1")]
    [InlineData(Dispatch.Forwarded, 1, "MonsterDef 1 failed in a host call: broken 1")]
    [InlineData(Dispatch.Bus, 2, "EventHubTests failed in a host call: broken 1")]
    public void AListenerWithNoRecordBehindItIsTakenAtItsOwnDispatch(Dispatch dispatch, int brokenCalls, string line)
    {
        BaseCharacter unit = Battle.SpawnMonster(), relay = Battle.SpawnMonster();
        var (calls, after) = (0, 0);
        void Broken() => throw new InvalidOperationException($"broken {++calls}");
        using IDisposable? bus = dispatch == Dispatch.Bus ? GamePlayLogicEvents.ReduceAllCardSkillCd.Register((_, _) => Broken()) : null;
        using IDisposable? busAfter = dispatch == Dispatch.Bus ? GamePlayLogicEvents.ReduceAllCardSkillCd.Register((_, _) => after++) : null;
        if (dispatch == Dispatch.Hub)
            unit.EventHub.AddListener(InstanceEvents.TakenHeal, (_, _, _) => Broken());
        if (dispatch == Dispatch.Forwarded)
        {
            relay.EventHub.AddListener(InstanceEvents.TakenHeal, (_, _, _) => Broken());
            relay.EventHub.ListenTo(EventTypeEnum.TakenHeal, unit.EventHub);
        }

        if (dispatch != Dispatch.Bus)
            unit.EventHub.AddListener(InstanceEvents.TakenHeal, (_, _, _) => after++);

        for (var i = 0; i < 2; i++)
        {
            if (dispatch == Dispatch.Bus)
                GamePlayLogicEvents.ReduceAllCardSkillCd.Broadcast(1);
            else
                Heal(unit);
        }

        Assert.Equal((brokenCalls, 2), (calls, after));
        Assert.Equal([line], Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A record's trigger whose effect heals another unit, on whose hub a code-made handler throws: the inner hub takes the
    /// fault, so the sound trigger is neither unhooked nor blamed, and it fires at both heals; the handler is unhooked.
    /// </summary>
    [Fact]
    public void AFaultInANestedDispatchCostsOnlyTheHandlerThatThrew()
    {
        BaseCharacter carrier = Battle.SpawnMonster(), other = Battle.SpawnMonster();
        var sound = Watch(carrier, Trigger(TriggerType.TakenHeal));
        var viewCalls = 0;
        other.EventHub.AddListener(InstanceEvents.TakenHeal, (_, _, _) => throw new InvalidOperationException($"view {++viewCalls}"));
        sound.WhenFired = () => Heal(other);

        Heal(carrier);
        Heal(carrier);

        Assert.Equal((2, 1), (sound.Count, viewCalls));
        Assert.Equal(["MonsterDef 1 failed in a host call: view 1"], Battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void ForwardedEventsComeFromTheForwardingHubsOwnerAndTheMaskFollowsTheListeners()
    {
        BaseCharacter source = Battle.SpawnMonster(), relay = Battle.SpawnMonster();
        var heard = new List<(IEventHubOwner, int)>();
        relay.EventHub.AddListener(
            EventTypeEnum.TakenHeal, (sender, _, args) => heard.Add((sender, InstanceEvents.TakenHeal.GetArg(args))));

        relay.EventHub.ListenTo(EventTypeEnum.TakenHeal, source.EventHub);
        Assert.True(source.EventHub.HasListener(EventTypeEnum.TakenHeal | EventTypeEnum.Dead));
        Heal(source);
        relay.EventHub.UnListen(EventTypeEnum.TakenHeal, source.EventHub);

        Assert.False(source.EventHub.HasListener(EventTypeEnum.TakenHeal));
        Assert.Equal([(relay, 1)], heard);
    }

    [Fact]
    public void NothingIsFiredWhileTheWorldEnds()
    {
        var unit = Battle.SpawnMonster();
        unit.EventHub.AddListener(InstanceEvents.TakenHeal, Note("healed"));
        Watch(unit, Delay(9)).WhenDetached = () => Heal(unit);

        Battle.World.Dispose();

        Assert.Empty(_calls);
        Assert.Contains("world is disposing. no firing.", Battle.Log.Take(LogLevel.Warn));
    }

    [Fact]
    public void FiringAllocatesNothingWithoutAListenerOrWithoutValueArguments()
    {
        var unit = Battle.SpawnMonster();
        unit.EventHub.AddListener(InstanceEvents.WhenKilledCounting, static (_, _, _) => { });
        Fire();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Fire();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Fire()
        {
            InstanceEvents.WhenKilledCounting.Broadcast(unit.EventHub, unit);
            Heal(unit);
        }
    }

    private EventHandler Note(string name) => (_, _, _) => _calls.Add(name);
}
