namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires once for every so many matching units that its unit summons.</summary>
public sealed class CharacterSpawnTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private int _counter;

    /// <summary>Matching units that make one firing; the rest waits for the next summoning.</summary>
    public int AmountThreshold = 1;

    public Matcher Matcher;

    protected override EventTypeEnum Watched => EventTypeEnum.SpawnUnits;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        Matcher = new Matcher(TriggerSchema.Matched.Ints(def));
        // Below 1 counts as 1, the value before configuration, so that one summoning fires a bounded number of times.
        AmountThreshold = Math.Max(1, (int)TriggerSchema.SpawnedUnits.Amount.Read(def));
    }

    public override void ResetData()
    {
        base.ResetData();
        Matcher = default;
        AmountThreshold = 1;
        _counter = 0;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        // The first unit speaks for the whole summoning.
        var spawned = InstanceEvents.SpawnedUnits.GetArg(args);
        if (spawned.Count == 0 || !Matcher.IsMatch(spawned[0]))
            return;

        (var firings, _counter) = Math.DivRem(_counter + spawned.Count, AmountThreshold);
        Fire(sender, typedEvent, args, firings);
    }
}
