namespace GamePlay.Logic.Combat.Effects;

/// <summary>Adds a random amount of an item to the host's tally. No record makes it: its creator sets it up.</summary>
public sealed class SelfAddItemEffect : TriggerEffectBase
{
    private fix _readyTime;

    public int ItemId { get; set; }

    public int MinCount { get; set; }

    public int MaxCount { get; set; }

    /// <summary>For this long after adding, it ignores its trigger.</summary>
    public fix CoolDownSeconds { get; set; }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        var frame = this.LogicFrame();
        if (frame.Time < _readyTime)
            return;

        // Drawn with or without a tally, since only some clients may keep one.
        _readyTime = frame.Time + CoolDownSeconds;
        var amount = frame.Random.NextInt(MinCount, MaxCount + 1);
        var tally = GamePlayLogicContext.Current.UserData.GetValueOrDefault(GameLogicUserDataKeys.PickedItemDict);
        if (tally is Dictionary<int, int> picked)
            picked[ItemId] = picked.GetValueOrDefault(ItemId) + amount;
    }

    protected override void OnResetData()
    {
        ItemId = MinCount = MaxCount = 0;
        CoolDownSeconds = _readyTime = 0;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
