namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Watches one unit for one condition. Its owner detaches it once and gives it back with <see cref="Trigger.GiveBack"/>.</summary>
public interface ITrigger
{
    /// <summary>Called each time the condition holds.</summary>
    EventHandler? OnTrigger { get; set; }

    /// <summary>Starts watching. The trigger may fire before this returns.</summary>
    void Attach(IEventHubOwner eventHubOwner);

    void Detach();
}

/// <summary>The kinds of trigger, as a trigger record's type numbers them.</summary>
public enum TriggerType
{
    /// <summary>No event is awaited: the attach trigger.</summary>
    None,
    Dying,
    Hit,
    Edge,
    HealthChange,
    BuffChange,
    Revive,
    BeenSaved,
    PlayerCounter,
    TakenDamage,
    CharacterBeenHit,
    TakenHeal,
    UpgradeAbility,
    Move,
    PickCombatItem,
    Ability,
    SelfSpawnedUnits,
    BulletIfDamage,
}

/// <summary>What is done to triggers from outside their owner.</summary>
public static class Trigger
{
    /// <summary>A refreshed buff calls this for its trigger, which keeps its state through the refresh.</summary>
    public static void ResetTriggerState(ITrigger trigger)
    {
    }

    /// <summary>
    /// Returns a trigger that its owner has detached and lets go of to its pool, once the step is over: an owner may let go
    /// of it from inside its own firing, whose remaining code still reads it, and a recycled trigger must equal a new one.
    /// </summary>
    public static void GiveBack(this ITrigger trigger)
    {
        if (trigger is not IPooledObject pooled)
            return;

        // Outside a battle no step is running.
        if (GameWorld.DefaultWorld is { } world)
            world.Pipelines.GiveBackAfterStep(pooled);
        else
            pooled.Dispose();
    }
}
