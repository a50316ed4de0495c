namespace GamePlay.Contracts.Configs;

/// <summary>What a player's expression assumes of its record.</summary>
internal static class ExpressionDefRules
{
    public static RecordRules<IExpressionDef> Table { get; } = new RecordRules<IExpressionDef>(def => def.Id)
        .Rule(nameof(IExpressionDef.ModelId), def => Needs.Names(def.ModelId, "ModelDef", RecordChecks.Has<IModelDef>));
}
