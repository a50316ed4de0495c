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
        .Rule(nameof(ICombatEffectDef.Ints), def => Reads(def.Ints, Counts(def).Ints, def))
        .Rule(nameof(ICombatEffectDef.Fixs), def => Reads(def.Fixs, Counts(def).Fixs, def))
        .Rule(nameof(ICombatEffectDef.Bytes), def => Reads(def.Bytes, Counts(def).Bytes, def))
        // The class reads them as attribute and value pairs.
        .Rule(nameof(ICombatEffectDef.Fixs), def => (EffectTypes)def.Type == EffectTypes.SelfSpawnUnits ? Needs.Groups(def.Fixs, 2, "pairs") : null)
        // Each position that the type's schema declares, as its effect reads it.
        .Rule(nameof(ICombatEffectDef.Ints), def => EffectSchema.Of(def)?.IntsFault(def))
        .Rule(nameof(ICombatEffectDef.Ints), def => (EffectTypes)def.Type switch
        {
            // Worded as the class's own error, which it still throws for an effect made without this check.
            EffectTypes.SpawnConnectBullet when def.Ints is [var bullet, ..] && !RecordChecks.Has<IBulletDef>(bullet) => $"can't find bullet def: {bullet}",
            // Worded as the spawner's rule: an area past the last throws out of every pick of the unit, which loses the item.
            EffectTypes.AddSpawnPickedCombatItem when def.Ints is [var area, ..] && !Enum.IsDefined((SpawnArea.SpawnAreaType)area) =>
                Invariant($"invalid SpawnArea type, is {area}"),
            _ => null,
        })
        // Fired as it is attached, it grants at once.
        .Rule(nameof(ICombatEffectDef.Ints), def => RecordLoops.Closes(def, "CombatEffectDef", nameof(ICombatEffectDef.Ints)));

    // A schema declares the Ints alone: the type's counts of its other lists stay.
    private static EffectParamCounts Counts(ICombatEffectDef def)
    {
        var listed = EffectParamCounts.ByType.GetValueOrDefault((EffectTypes)def.Type);
        return EffectSchema.Of(def) is { } schema ? listed with { Ints = schema.Counts.Ints } : listed;
    }

    // The reason is worded only for a record that breaks the rule: the check of a sound table allocates nothing.
    private static string? Reads<TItem>(TItem[] list, int count, ICombatEffectDef def) =>
        list.Length >= count ? null : Needs.Values(list, count, $"Type {def.Type}");
}
