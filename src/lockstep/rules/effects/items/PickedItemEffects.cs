/*
 * Reacts to picked items and extends drops with three separate effects. One broadcasts the pick of
 * the item it is attached to, one makes a second item from the picked one through
 * AddSpawnAbilityBallEffect.CreateItem, and one appends a drop group to the triggered unit. None
 * of them undoes anything on detaching.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Tells the host that the item which carries it was picked.</summary>
public sealed class InvokePickCombatItemEffect : TriggerEffectBase
{
    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        // A wrong carrier is only logged; OnTrigger then skips the broadcast.
        if (attachedUnit is not PickableItem)
            Logger.Error("attachedUnit is not PickableItem");
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (AttachedUnit is PickableItem item)
            GamePlayLogicEvents.PickCombatItem.Broadcast(item, item);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}

/// <summary>Lays a copy of each item that its unit picks.</summary>
public sealed class AddSpawnPickedCombatItemEffect : TriggerEffectBase
{
    public SpawnArea.SpawnAreaType SpawnAreaType;

    public int SpawnAreaId;

    protected override void OnConfigure(ICombatEffectDef def) =>
        (SpawnAreaType, SpawnAreaId) = ((SpawnArea.SpawnAreaType)EffectSchema.PickedItem.Area.Read(def), EffectSchema.PickedItem.AreaId.Read(def));

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // The arguments are read below as those of PickCombatItem, so no other event may get past
        // here.
        if (typedEvent != InstanceEvents.PickCombatItem)
            return;

        var picked = InstanceEvents.PickCombatItem.GetArg(args);
        // The copy takes its def, IsSelf and Uin from the picked item but its place from the
        // configured area, not from where the pick happened.
        var copy = AddSpawnAbilityBallEffect.CreateItem(
            picked.CombatItemDef, picked.IsSelf, picked.Uin, SpawnAreaType, SpawnAreaId);
        // The mark and the faction are set before Enable, so the item has them when it goes live.
        copy.NotNormalSpawned = true;
        copy.BelongsToFaction = triggeredTarget.GetFaction();
        copy.Enable();
    }

    protected override void OnResetData() => (SpawnAreaType, SpawnAreaId) = (default, 0);

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Adds a group to what the triggered unit drops when it dies.</summary>
public sealed class AddExtraDropGroupEffect : TriggerEffectBase
{
    public IDropGroupDef? DropGroupDef;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // Each firing calls Add again, and nothing here removes the group later; with no group
        // configured, nothing is added.
        if (triggeredTarget is IDropItemWhenDead dropper && DropGroupDef is { } group)
            dropper.DropGroupDefs.Add(group);
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        base.OnConfigure(def);
        DropGroupDef = this.ConfigReader().GetConfig<IDropGroupDef>(EffectSchema.ExtraDropGroup.Group.Read(def));
    }

    protected override void OnResetData()
    {
        DropGroupDef = null;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
