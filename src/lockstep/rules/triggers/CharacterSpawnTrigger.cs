namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires once for every so many matching units that its unit summons.</summary>
public sealed class CharacterSpawnTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private Matcher _matcher;
    private int _amountThreshold;
    private int _counter;

    protected override EventTypeEnum Watched => EventTypeEnum.SpawnUnits;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _matcher = new Matcher(def.Ints);
        _amountThreshold = Math.Max(1, (int)def.Fixs.GetOr(1, fix.Zero));
    }

    public override void ResetData()
    {
        base.ResetData();
        _matcher = default;
        _amountThreshold = 1;
        _counter = 0;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        // The first unit speaks for the whole summoning.
        var spawned = InstanceEvents.SpawnedUnits.GetArg(args);
        if (spawned.Count == 0 || !_matcher.IsMatch(spawned[0]))
            return;

        (var firings, _counter) = Math.DivRem(_counter + spawned.Count, _amountThreshold);
        Fire(sender, typedEvent, args, firings);
    }
}
