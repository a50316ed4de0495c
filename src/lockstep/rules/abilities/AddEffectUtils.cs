namespace GamePlay.Logic.Utils;

/// <summary>Applies a bundle of changes (an <see cref="IAddEffectDef"/>) to a unit, and takes it back.</summary>
public static partial class AddEffectUtils
{
    public static void AddAddEffectDef(ICombatLogicUnit character, int effect, IAbilityDef? abilityDef, object? defParent) =>
        HandleAddEffectDef(character, effect, remove: false, abilityDef, defParent);

    public static void RemoveAddEffectDef(ICombatLogicUnit character, int effect, IAbilityDef? abilityDef, object? defParent) =>
        HandleAddEffectDef(character, effect, remove: true, abilityDef, defParent);

    /// <summary>Removing also takes the bundle's effects and buffs where another source has added them.</summary>
    public static void HandleAddEffectDef(
        ICombatLogicUnit character, int effect, bool remove, IAbilityDef? abilityDef, object? defParent) =>
        HandleUnlessRefused(character, effect, remove, abilityDef, defParent);

    /// <returns>False when the unit had no room for the bundle's effects, so that the bundle gave nothing.</returns>
    internal static bool HandleUnlessRefused(
        ICombatLogicUnit character, int effect, bool remove, IAbilityDef? abilityDef, object? defParent)
    {
        if (character.ConfigReader().GetConfig<IAddEffectDef>(effect) is not { } def)
        {
            Logger.Error($"can't find AddEffectDef: {effect}");
            return true;
        }

        if (!remove && RefusedPastBound(character, def))
            return false;

        ChangeAttributes(character, def.Attributes, remove);
        ChangeAbilities(character, def.Abilities, remove, defParent);
        ChangeBuffs(character, def.Buffs, remove, abilityDef, defParent);
        ChangeEffects(character, def.CombatEffects, remove);
        if (character is HeroCharacter hero)
            ChangeHero(hero, def, remove);
        return true;
    }

    // A bundle that an effect of its own applies again stopped making effects at the unit's bound, but went on adding its
    // attributes, abilities and buffs at every firing, without end. A bundle whose effects find no room gives nothing, and
    // its record is named once a battle; the same on every client, which hold the same effects.
    private static bool RefusedPastBound(ICombatLogicUnit unit, IAddEffectDef def)
    {
        var made = 0;
        foreach (var id in def.CombatEffects)
            made += unit.ConfigReader().FindEffectDef(id) is null ? 0 : 1;
        if (made == 0 || unit.Effects.Count + made <= RecordLimits.MostEffectsOfOneUnit)
            return false;

        if (OncePerBattle.First((typeof(AddEffectUtils), def.Id)))
        {
            Logger.Error(System.FormattableString.Invariant(
                $"AddEffectDef {def.Id} {nameof(IAddEffectDef.CombatEffects)}: would put {made} effects on a unit that holds {unit.Effects.Count}, past the {RecordLimits.MostEffectsOfOneUnit} that one unit may; the bundle is refused"));
        }

        return true;
    }

    private static void ChangeAttributes(ICombatLogicUnit unit, int[] pairs, bool remove)
    {
        for (var i = 0; i < pairs.Length; i += 2)
            unit.AttributeCollection.Change(pairs[i], remove ? -pairs[i + 1] : pairs[i + 1]);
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

    private static void ChangeBuffs(ICombatLogicUnit unit, int[] ids, bool remove, IAbilityDef? abilityDef, object? defParent)
    {
        if (unit is not IBuffOwner owner)
            return;

        foreach (var id in ids)
        {
            if (remove)
                BuffLogic.RemoveBuff(owner, id);
            else
                BuffLogic.AddBuff(owner, id, unit, abilityDef, defParent);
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
        {
            // An id of 0 names no effect; the effects that no record made would match it.
            if (id != 0 || unit.ConfigReader().FindEffectDef(id) is not null)
                unit.RemoveEffect(id);
        }
    }
}
