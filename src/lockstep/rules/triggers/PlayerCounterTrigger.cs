namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires, by chance, for every so many kills, picks or steps in its hero's statistics.</summary>
public sealed class PlayerCounterTrigger : HubTrigger, IConfigurable<ICombatTriggerDef>
{
    private const int MaxOdds = 100;

    private readonly List<PlayerCounterEnum> _targetEnums = [];
    private int _triggerOdds;
    private int _triggerPerCount;
    private int _triggeredCount;
    private TriggerUnitSelectMode _triggerUnitSelectMode;
    private bool _needClearOnAttach;

    /// <summary>The total at the first attach, from which the count starts.</summary>
    private int? _initCount;

    /// <summary>The unit that the effect is to act on after a kill.</summary>
    private enum TriggerUnitSelectMode : byte
    {
        AttachedUnit,
        Instigator,
        Victim,
    }

    protected override EventTypeEnum Watched => EventTypeEnum.KilledCounting | EventTypeEnum.PlayerCounting;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        _triggerPerCount = TriggerSchema.PlayerCounter.PerCount.Read(def);
        foreach (var counted in TriggerSchema.PlayerCounter.Counted.Ints(def))
            _targetEnums.Add((PlayerCounterEnum)counted);
        _triggerOdds = (int)TriggerSchema.PlayerCounter.Odds.Read(def);
        _triggerUnitSelectMode = (TriggerUnitSelectMode)TriggerSchema.SelectMode.Read(def);
        _needClearOnAttach = TriggerSchema.PlayerCounter.ClearOnAttach.Read(def) == 1;
    }

    // The base is the total at the attach. Taken at the first event, it would take that event in, so the first kill
    // after the attach would never count, and a failed roll before it would move it later still. A second attach keeps
    // the first base, as the firings already counted stay.
    public override void Attach(IEventHubOwner eventHubOwner)
    {
        base.Attach(eventHubOwner);
        if (_needClearOnAttach && eventHubOwner is IPlayerCounter hero)
            _initCount ??= Total(hero);
    }

    public override void ResetData()
    {
        base.ResetData();
        _targetEnums.Clear();
        _triggerOdds = MaxOdds;
        _triggerPerCount = _triggeredCount = 0;
        _triggerUnitSelectMode = TriggerUnitSelectMode.AttachedUnit;
        _needClearOnAttach = false;
        _initCount = null;
    }

    protected override void OnEvent(IEventHubOwner sender, TypedEvent typedEvent, object?[] args)
    {
        if (_triggerOdds != 0 && !this.LogicFrame().Random.TestProbability(_triggerOdds, MaxOdds))
            return;

        var firings = _triggerPerCount < 1 ? 1 : TakeDueFirings(sender);
        if (firings == 0)
            return;

        if (typedEvent.EventType == EventTypeEnum.KilledCounting)
            FireActingOn(SelectUnit(sender, victim: args[0]), sender, typedEvent, args, firings);
        else
            Fire(sender, typedEvent, args, firings);
    }

    private int TakeDueFirings(IEventHubOwner sender)
    {
        if (sender is not IPlayerCounter hero)
            return 0;

        var count = Total(hero) - (_initCount ?? 0);
        var due = Math.Max(0, count / _triggerPerCount - _triggeredCount);
        _triggeredCount += due;
        return due;
    }

    /// <summary>A kind listed twice counts twice.</summary>
    private int Total(IPlayerCounter hero)
    {
        var count = 0;
        foreach (var kind in _targetEnums)
            count += hero.PlayerCounter.GetValueOrDefault(kind);
        return count;
    }

    private object? SelectUnit(IEventHubOwner killer, object? victim) => _triggerUnitSelectMode switch
    {
        TriggerUnitSelectMode.AttachedUnit => killer,
        TriggerUnitSelectMode.Instigator => (killer as IHasInstigator).FindRootInstigator() ?? killer,
        TriggerUnitSelectMode.Victim => victim,
        var mode => throw new ArgumentOutOfRangeException(nameof(TriggerUnitSelectMode), mode, null),
    };
}
