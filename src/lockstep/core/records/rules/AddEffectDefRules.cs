namespace GamePlay.Contracts.Configs;

/// <summary>What a bundle of changes assumes of its record. It is given and taken back whole.</summary>
internal static class AddEffectDefRules
{
    public static RecordRules<IAddEffectDef> Table { get; } = new RecordRules<IAddEffectDef>(def => def.Id)
        .Rule(nameof(IAddEffectDef.Abilities), def => Needs.AllNameOrNone(def.Abilities, "AbilityDef", RecordChecks.Has<IAbilityDef>))
        .Rule(nameof(IAddEffectDef.Buffs), def => Needs.AllNameOrNone(def.Buffs, "BuffDef", RecordChecks.Has<IBuffDef>))
        .Rule(nameof(IAddEffectDef.CombatEffects), def => Needs.AllNameOrNone(def.CombatEffects, "CombatEffectDef", RecordChecks.HasEffect))
        // Read as (attribute, amount) pairs up to the end: a last id alone throws.
        .Rule(nameof(IAddEffectDef.Attributes), def => Needs.Groups(def.Attributes, 2, "pairs"))
        // Applied, it grants all of these at once.
        .Rule(nameof(IAddEffectDef.Abilities), def => RecordLoops.Closes(def, "AddEffectDef", nameof(IAddEffectDef.Abilities)))
        .Rule(nameof(IAddEffectDef.Buffs), def => RecordLoops.Closes(def, "AddEffectDef", nameof(IAddEffectDef.Buffs)))
        .Rule(nameof(IAddEffectDef.CombatEffects), def => RecordLoops.Closes(def, "AddEffectDef", nameof(IAddEffectDef.CombatEffects)));
}
