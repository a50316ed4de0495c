namespace GamePlay.Logic.Combat.Abilities;

/// <summary>
/// Grants and takes abilities, as far as the host's processor agrees. <c>defParent</c> tells the processor on whose behalf.
/// </summary>
public static class AbilityOwnerExt
{
    /// <summary>The new ability, or null when the host refused it.</summary>
    public static Ability? AddAbility(this ICombatLogicUnit abilityOwner, int abilityDefId, object? defParent)
    {
        // An id of 0 names no ability.
        if (abilityDefId == 0 && abilityOwner.ConfigReader().GetConfig<IAbilityDef>(abilityDefId) is null)
            return null;

        using var borrowed = ListPool<Versioned<Buff>>.Get(out var earlierBuffs);
        if (abilityOwner is IBuffOwner buffOwner)
        {
            foreach (var buff in buffOwner.Buffs)
                earlierBuffs.Add(buff.ToVersioned());
        }

        var ability = abilityOwner.Factory().CreateFromConfig<Ability, IAbilityDef>(
            abilityDefId, created => created.SpawnBy = abilityOwner.ToVersioned());
        if (abilityOwner.AddAbility(ability, defParent))
            return ability;

        // A buff that the ability only renewed is not its to take away.
        ability.Buffs.RemoveAll(earlierBuffs.Contains);
        ability.Dispose();
        return null;
    }

    /// <summary>Offers the host an ability that is already at work. One that it refuses remains the caller's.</summary>
    public static bool AddAbility(this ICombatLogicUnit abilityOwner, Ability ability, object? defParent)
    {
        var tips = ability.AbilityDef.Tips;
        if (!abilityOwner.LogicHooks().AddAbilityProcessor.AddAbility(abilityOwner, ability, defParent))
            return false;

        GamePlayLogicEvents.UnitAddAbility.Broadcast(abilityOwner, ability);
        if (tips != 0)
            GamePlayLogicEvents.ShowAbilityUIText.Broadcast(tips);
        return true;
    }

    public static void RemoveAbility(this ICombatLogicUnit combatLogicUnit, Ability ability, object? defParent)
    {
        if (!combatLogicUnit.LogicHooks().AddAbilityProcessor.RemoveAbility(combatLogicUnit, ability, defParent))
            return;

        GamePlayLogicEvents.UnitRemoveAbility.Broadcast(combatLogicUnit, ability);
        ability.Dispose();
    }

    /// <summary>Removes the unit's first ability of this record, if it has one.</summary>
    public static void RemoveAbility(this ICombatLogicUnit combatLogicUnit, int abilityId, object? defParent)
    {
        if (combatLogicUnit is IAbilityOwner owner
            && owner.Abilities.Find(held => held.AbilityDef.Id == abilityId) is { } ability)
            combatLogicUnit.RemoveAbility(ability, defParent);
    }
}
