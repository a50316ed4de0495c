using GamePlay.Logic.Combat.Triggers;
using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a trigger assumes of its record.</summary>
internal static class CombatTriggerDefRules
{
    public static RecordRules<ICombatTriggerDef> Table { get; } = new RecordRules<ICombatTriggerDef>(def => def.Id)
        // Worded as the factory's own error, which it still throws for a trigger made without this check.
        .Rule(nameof(ICombatTriggerDef.Type), def => (TriggerType)def.Type <= TriggerType.BulletIfDamage
            ? null
            : Invariant($"unknown type of trigger {def.Id}, is {def.Type}"))
        // What each position of the type's lists means, as its trigger reads it: first that the record holds it.
        .Declared(TriggerSchema.Of, static def => def.Type);
}
