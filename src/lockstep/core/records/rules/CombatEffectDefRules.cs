#pragma warning disable RS0030 // The load's rules read the lists whose positions they check.
using GamePlay.Logic.Combat;
using GamePlay.Logic.Combat.Effects;
using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>
/// What an effect assumes of its record, single or multiple alike. An effect fired by an event reads its lists at each
/// firing, so a short list is refused here rather than found in the middle of a step.
/// </summary>
internal static class CombatEffectDefRules
{
    public static RecordRules<ICombatEffectDef> Table { get; } = new RecordRules<ICombatEffectDef>(def => def.Id, "CombatEffectDef")
        // Worded as the factory's own error, which it still throws for an effect made without this check.
        // An id of 0 names no trigger either.
        .Rule(nameof(ICombatEffectDef.TriggerDef), def => Array.FindIndex(def.TriggerDef, id => !RecordChecks.Has<ICombatTriggerDef>(id)) is not -1 and var missing
            ? Invariant($"invalid trigger id: {def.TriggerDef[missing]}, in combatEffectDef:{def.Id}")
            : null)
        // What each position of the type's lists means, as its effect reads it: first that the record holds it.
        .Declared(EffectSchema.Of, static def => def.Type)
        // Fired as it is attached, it grants at once.
        .Rule(nameof(ICombatEffectDef.Ints), def => RecordLoops.Closes(def, "CombatEffectDef", nameof(ICombatEffectDef.Ints)));

    // An id names the single record before the multiple one, so the single table's lines speak for the id; a multiple
    // record of the same id, refused in turn, would read as a second fault of the single one under the shared name.
    public static RecordRules<ICombatEffectDef> Multi { get; } = new RecordRules<ICombatEffectDef>(def => def.Id, "CombatMultiEffectDef").Include(Table);
}
