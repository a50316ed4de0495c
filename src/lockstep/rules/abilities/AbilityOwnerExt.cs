using static System.FormattableString;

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

        // A unit being taken apart has given up its abilities before its buffs, and one that the end of a buff granted then
        // stayed on the pooled unit into its next life.
        if (abilityOwner is BasePooledObject { IsReleased: true })
            return null;

        if (HoldsMostCopies(abilityOwner, abilityDefId, defParent))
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

    /// <summary>
    /// Whether the unit holds as many copies of the ability as one unit may, named once a battle for the ability. Records
    /// that grant each other on a timer would make a copy at every step for good; the count is the same on every client,
    /// so every client refuses the same copy.
    /// </summary>
    private static bool HoldsMostCopies(ICombatLogicUnit abilityOwner, int abilityDefId, object? defParent)
    {
        if (abilityOwner is not IAbilityOwner owner)
            return false;

        // Most units hold a few abilities: fewer in all than the bound need no count.
        if (owner.Abilities.Count < RecordLimits.MostCopiesOfOneAbility)
            return false;

        var held = 0;
        foreach (var ability in owner.Abilities)
            held += ability.AbilityDef.Id == abilityDefId ? 1 : 0;
        if (held < RecordLimits.MostCopiesOfOneAbility)
            return false;

        if (OncePerBattle.First((typeof(AbilityOwnerExt), abilityDefId)))
        {
            Logger.Error(Invariant(
                $"{Granter(defParent, abilityDefId)}: gives AbilityDef {abilityDefId} to a unit that holds {RecordLimits.MostCopiesOfOneAbility} copies of it, the most that one unit may; no more are made"));
        }

        return true;
    }

    /// <summary>The record and field that grant the ability, as far as the one that asks tells; else the ability itself.</summary>
    private static string Granter(object? defParent, int abilityDefId) => defParent switch
    {
        TriggerEffectBase { Def: { } def } => Invariant($"CombatEffectDef {def.Id} Ints"),
        Buff buff => Invariant($"BuffDef {buff.BuffId} {SpawnField(buff, abilityDefId)}"),
        Bullet { Def: { } def } => Invariant($"BulletDef {def.Id} {nameof(IBulletDef.AbilityCarry)}"),
        HeroCharacter { HeroItemDef: { } def } => Invariant($"HeroItemDef {def.Id}"),
        BaseCharacter character => Invariant($"MonsterDef {character.DefId} {nameof(IMonsterDef.Abilities)}"),
        _ => Invariant($"AbilityDef {abilityDefId}"),
    };

    private static string SpawnField(Buff buff, int abilityDefId) =>
        buff.ConfigReader().GetConfig<IBuffDef>(buff.BuffId)?.IncreaseSpawnId.Contains(abilityDefId) == true
            ? nameof(IBuffDef.IncreaseSpawnId)
            : nameof(IBuffDef.DecreaseSpawnId);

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
