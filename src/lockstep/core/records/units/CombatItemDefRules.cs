using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What an item assumes of its record.</summary>
internal static class CombatItemDefRules
{
    public static RecordRules<ICombatItemDef> Table { get; } = new RecordRules<ICombatItemDef>(def => def.Id)
        .Rule(nameof(ICombatItemDef.Fixs), def => (CombatItemTypes)def.Type is CombatItemTypes.Exp or CombatItemTypes.ShopBuyMoney
            ? Needs.Values(def.Fixs, 1, Invariant($"Type {def.Type}"))
            : null)
        .Rule(nameof(ICombatItemDef.Effects), def => Needs.AllName(def.Effects, "CombatEffectDef", RecordChecks.HasEffect))
        .Rule(nameof(ICombatItemDef.Behaviors), def => RecordChecks.BehaviorsFound(def.Behaviors));
}
