namespace GamePlay.Logic.Combat.Pickables;

/// <summary>Gives each item to the first hero found touching it, and ends the items that were picked.</summary>
public sealed class PickItemSystem : LogicSystemBase
{
    private const int MaxTouching = 32;

    private readonly ISpatialAgent[] _touching = new ISpatialAgent[MaxTouching];
    private readonly Action<PickableItem> _offer;

    public PickItemSystem() => _offer = OfferToTouching;

    /// <summary>Has the target pick the item; its reward has run when this returns.</summary>
    public static void OnHit(PickableItem item, ICanPickItem target)
    {
        var picked = item.ToVersioned();
        if (InstanceEvents.HitTargetEvent.HasListener(item.EventHub))
        {
            if (target is not IDestroyableWithAttr picker)
            {
                Logger.Warn("Hit target is not IDestroyableWithAttr. Skip Hit event.");
                return;
            }

            Reward(item, picker);
        }

        // A listener may have done away with it.
        if (!picked.IsValid)
            return;

        item.DeadFlag = DeadFlags.Dying;
        item.View.Item?.SetAnimationStatus(AnimationStatus.Dying);
    }

    public override void OnDestroy() => Array.Clear(_touching);

    // An item whose offer throws, such as one whose reward record is short of a value, goes back to its pool as a picked one
    // does. One whose end throws is still taken out of every queue, or it would fail again in each step.
    protected override void OnUpdate(ref fix dt)
    {
        var items = World.Pipelines.PickableItemQueue;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].IsAlive())
                EntityStep.Run(items[i], _offer, static item => item.Dispose(), nameof(PickItemSystem));
        }

        for (var i = 0; i < items.Count; i++)
        {
            // The last item takes the place of a disposed one.
            if (items[i].IsNotAlive() && !items[i].DontDestroyWhenDying)
                EntityStep.Run(items[i--], static item => item.Dispose(), LeaveQueues, nameof(PickItemSystem));
        }
    }

    private static void LeaveQueues(PickableItem item)
    {
        var pipelines = item.Pipelines();
        pipelines.PickableItemQueue.RemoveSwapBack(item);
        pipelines.RemoveReferenceFromAllQueue(item);
    }

    private static void Reward(PickableItem item, IDestroyableWithAttr picker)
    {
        var type = item.ItemType;
        if (picker is ICombatLogicUnit unit)
            GamePlayLogicEvents.PickCombatItem.Broadcast(unit, item);
        InstanceEvents.HitTargetEvent.Broadcast(item.EventHub, picker, null, 0);

        if (picker is not IPlayerCounter counter)
            return;

        counter.AddCount(CounterOf(type), 1);
        if (type is not (CombatItemTypes.None or CombatItemTypes.Exp) && picker is IEventHubOwner listener)
            InstanceEvents.WhenPlayerCounting.Broadcast(listener.EventHub);
    }

    private static PlayerCounterEnum CounterOf(CombatItemTypes type) => type switch
    {
        CombatItemTypes.AbilityBall => PlayerCounterEnum.AbilityBall,
        CombatItemTypes.AbilityChest or CombatItemTypes.BlessingTotem or CombatItemTypes.ItemDef => PlayerCounterEnum.PickedItem,
        _ => PlayerCounterEnum.None,
    };

    private void OfferToTouching(PickableItem item)
    {
        var count = World.SpatialData.Query(item.BelongsToFaction.GetCharacterSpatialLayer(), item, _touching, QueryMode.Center);
        for (var i = 0; i < count && item.IsAlive(); i++)
        {
            // A hero whose picking is locked passes the item by, so that the lock means what its name says.
            if (_touching[i] is ICanPickItem picker and not BaseCharacter { DeadFlag: not DeadFlags.Alive }
                && !picker.DisablePick)
                OnHit(item, picker);
        }
    }
}
