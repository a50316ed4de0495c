namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Gives the unit an ability, and may run until the unit has lost it again.</summary>
public sealed class BtAddAbility : Action
{
    private Versioned<Ability> _addedAbility;

    public int abilityId;
    public bool waitForAbilityRemove;

    protected override Status OnUpdate(ref fix dt)
    {
        if (_addedAbility.RawValue is null)
            _addedAbility = Unit.AddAbility(abilityId, this).ToVersioned();
        if (waitForAbilityRemove
            && _addedAbility.ValidValue is { } held
            && Unit is IAbilityOwner owner
            && owner.Abilities.Contains(held))
            return Status.Running;

        _addedAbility = default;
        return Status.Success;
    }
}

/// <summary>Gives an ability to the hero of every player, since the local player is another one on each client.</summary>
public sealed class BtAddAbilityToSelfPlayer : Action
{
    public int abilityId;

    protected override Status OnUpdate(ref fix dt)
    {
        var anyHero = false;
        foreach (var player in this.GameWorld().PlayerDataStore.Players)
        {
            anyHero |= player.Character is not null;
            player.Character?.AddAbility(abilityId, this);
        }

        return SuccessIf(anyHero);
    }
}

/// <summary>Adds a behaviour to the brain, for good or for a time during which the node runs.</summary>
public sealed class BtSetBehavior : Action
{
    private Versioned<IBehaviour> _behaviour;
    private fix _start;

    public int aiBehaviorDefId;
    public bool delayRemove;
    public fix delay;

    protected override Status OnUpdate(ref fix dt)
    {
        var brain = (Brain)gameObject!;
        if (_behaviour.ValidValue is not { } behaviour)
        {
            if (this.Factory().CreateBehavior(aiBehaviorDefId) is not { } created)
                return Status.Failure;

            behaviour = created;
            if (delayRemove)
                brain.AddBehaviour(created);
            else
                brain.Adopt(created);

            _behaviour = created.ToVersioned();
            _start = Now;
        }

        if (delayRemove)
        {
            if (Now - _start <= delay)
                return Status.Running;

            brain.RemoveBehavior(behaviour);
            behaviour.Dispose();
        }

        _behaviour = default;
        return Status.Success;
    }
}
