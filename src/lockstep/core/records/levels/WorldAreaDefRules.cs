namespace GamePlay.Contracts.Configs;

/// <summary>
/// What a spawn position in the world assumes of its area record. A <c>Pos</c> of another length keeps its own error, which
/// the spawn throws.
/// </summary>
internal static class WorldAreaDefRules
{
    public static RecordRules<IWorldAreaDef> Table { get; } = new RecordRules<IWorldAreaDef>(def => def.Id)
        .Rule(nameof(IWorldAreaDef.Pos), def => Needs.AllFinite(def.Pos));
}
