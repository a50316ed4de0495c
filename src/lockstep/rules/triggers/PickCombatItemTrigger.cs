namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Fires, by chance, when its unit picks an item.</summary>
public sealed class PickCombatItemTrigger : TriggerBase, IConfigurable<ICombatTriggerDef>
{
    public Matcher Matcher;

    /// <summary>Whether items count that did not come from a regular spawn.</summary>
    public bool AllowNotNormalSpawned;

    /// <summary>From 0 to 1.</summary>
    public fix Chance;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory)
    {
        Matcher = new Matcher(TriggerSchema.Matched.Ints(def));
        AllowNotNormalSpawned = TriggerSchema.PickCombatItem.AllowNotNormalSpawned.Read(def) == 1;
        Chance = TriggerSchema.PickCombatItem.Chance.Read(def);
    }

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        base.Attach(eventHubOwner);
        GamePlayLogicEvents.PickCombatItem.Register(OnItemPicked);
    }

    public override void Detach()
    {
        GamePlayLogicEvents.PickCombatItem.Unregister(OnItemPicked);
        OnTrigger = null;
        base.Detach();
    }

    public override void ResetData()
    {
        base.ResetData();
        Matcher = default;
        AllowNotNormalSpawned = false;
        Chance = fix.Zero;
    }

    private void OnItemPicked(EventDesc eventDesc, object?[] args)
    {
        var picker = GamePlayLogicEvents.PickCombatItem.GetArg1(args);
        var item = GamePlayLogicEvents.PickCombatItem.GetArg2(args);
        if (picker == Owner && Accepts(item.CombatItemDef, item.NotNormalSpawned))
            InstanceEvents.PickCombatItem.Invoke(picker, OnTrigger, item);
    }

    private bool Accepts(ICombatItemDef item, bool notNormalSpawned)
    {
        if (notNormalSpawned && !AllowNotNormalSpawned)
            return false;
        if (!this.LogicFrame().Random.TestProbability01(Chance))
            return false;

        // Only an item of the very ability that the matcher names is tested; all others pass. Experience and money
        // records carry no integers, and picking one must not stop the frame.
        var abilityId = item.Ints.GetOr(0, 0);
        return !Matcher.IsMatch(MatchBy.Id, abilityId)
            || (this.ConfigReader().GetConfig<IAbilityDef>(abilityId) is { } ability && Matcher.IsMatch(ability));
    }
}
