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
        .Rule(nameof(ICombatTriggerDef.Bytes), def => (TriggerType)def.Type switch
        {
            TriggerType.PickCombatItem => Needs.Values(def.Bytes, 1, $"Type {def.Type}"),
            // Any other mode ignores every hit, or throws out of every count.
            TriggerType.Hit or TriggerType.PlayerCounter when def.Bytes.GetOr<byte>(0, 0) > MaxSelectMode =>
                Invariant($"Unknown trigger unit select mode: {def.Bytes[0]}"),
            _ => null,
        })
        // These build their matcher from the whole list, whose last value is the one compared.
        .Rule(nameof(ICombatTriggerDef.Ints), def => (TriggerType)def.Type is TriggerType.PickCombatItem or TriggerType.Ability or TriggerType.SelfSpawnedUnits
            ? Needs.Values(def.Ints, 1, Invariant($"Type {def.Type}"))
            : null);

    /// <summary>The hit and the counting triggers both know three ways to choose the unit that an effect acts on.</summary>
    private const byte MaxSelectMode = 2;
}
