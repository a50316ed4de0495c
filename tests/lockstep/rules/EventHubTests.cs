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
