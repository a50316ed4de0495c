using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What an item assumes of its record.</summary>
internal static class CombatItemDefRules
{
    // An unknown type was laid on the map as an item that gives nothing when picked. The fields that the type decides are
    // not judged beside it: which of them it needs shows once the type is mended, and an unneeded model missing named
    // the model for the type's fault.
    public static RecordRules<ICombatItemDef> Table { get; } = new RecordRules<ICombatItemDef>(def => def.Id)
        .Rule(nameof(ICombatItemDef.Type), def => Needs.Known((CombatItemTypes)def.Type))
        .Rule(nameof(ICombatItemDef.Fixs), def => (CombatItemTypes)def.Type is CombatItemTypes.Exp or CombatItemTypes.ShopBuyMoney
            ? Needs.Values(def.Fixs, 1, Invariant($"Type {def.Type}"))
            : null)
        // An item that lies on the map shows its model; experience and shop money are credited without one. Worded as the
        // item's own error, which it still throws for an item made without this check.
        .Rule(nameof(ICombatItemDef.ModelId), def => !IsKnown(def) || (CombatItemTypes)def.Type is CombatItemTypes.Exp or CombatItemTypes.ShopBuyMoney
            || RecordChecks.Has<IModelDef>(def.ModelId)
                ? null
                : Invariant($"Model not found: {def.ModelId}"))
        // An ability ball is made for its owner, which is the local player on one client only: the others show it with
        // the group's model. Were that model missing, only they would fail as the ball is made, and the clients would part.
        .Rule(nameof(ICombatItemDef.GroupModelID), def => (CombatItemTypes)def.Type is not CombatItemTypes.AbilityBall
            || RecordChecks.Has<IModelDef>(def.GroupModelID)
                ? null
                : Invariant($"the model that other players see is not found: {def.GroupModelID}"))
        .Rule(nameof(ICombatItemDef.Effects), def => Needs.AllNameOrNone(def.Effects, "CombatEffectDef", RecordChecks.HasEffect))
        // An id of 0 names no behaviour.
        .Rule(nameof(ICombatItemDef.Behaviors), def => RecordChecks.BehaviorsFound(def.Behaviors.Where(id => id != 0)));

    private static bool IsKnown(ICombatItemDef def) => Enum.IsDefined((CombatItemTypes)def.Type);
}
