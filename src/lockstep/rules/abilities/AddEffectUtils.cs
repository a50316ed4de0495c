namespace GamePlay.Logic.Utils;

/// <summary>Applies a bundle of changes (an <see cref="IAddEffectDef"/>) to a unit, and takes it back.</summary>
public static class AddEffectUtils
{
    public static void AddAddEffectDef(ICombatLogicUnit character, int effect, IAbilityDef? abilityDef, object? defParent) =>
        HandleAddEffectDef(character, effect, remove: false, abilityDef, defParent);

    public static void RemoveAddEffectDef(ICombatLogicUnit character, int effect, IAbilityDef? abilityDef, object? defParent) =>
        HandleAddEffectDef(character, effect, remove: true, abilityDef, defParent);

    /// <summary>Removing also takes the bundle's effects and buffs where another source has added them.</summary>
    public static void HandleAddEffectDef(
        ICombatLogicUnit character, int effect, bool remove, IAbilityDef? abilityDef, object? defParent)
    {
        if (character.ConfigReader().GetConfig<IAddEffectDef>(effect) is not { } def)
        {
            Logger.Error($"can't find AddEffectDef: {effect}");
            return;
        }

        // PENDING: IAttributeOwner: ChangeAttributes(character, def.Attributes, remove);
        ChangeAbilities(character, def.Abilities, remove, defParent);
        // PENDING: BuffLogic: ChangeBuffs(owner, def.Buffs, remove, abilityDef, defParent);
        ChangeEffects(character, def.CombatEffects, remove);
        // PENDING: HeroCharacter: ChangeHero(hero, def, remove);
    }

    private static void ChangeAbilities(ICombatLogicUnit unit, int[] ids, bool remove, object? defParent)
    {
        foreach (var id in ids)
        {
            if (remove)
                unit.RemoveAbility(id, defParent);
            else
                unit.AddAbility(id, defParent);
        }
    }

    private static void ChangeEffects(ICombatLogicUnit unit, int[] ids, bool remove)
    {
        if (!remove)
        {
            unit.AddEffects(ids);
            return;
        }

        foreach (var id in ids)
            unit.RemoveEffect(id);
    }
}
