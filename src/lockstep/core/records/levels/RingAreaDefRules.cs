namespace GamePlay.Contracts.Configs;

/// <summary>What a spawn position round a centre assumes of its area record.</summary>
internal static class RingAreaDefRules
{
    public static RecordRules<IRingAreaDef> Table { get; } = new RecordRules<IRingAreaDef>(def => def.Id)
        .Rule(nameof(IRingAreaDef.Distance), def => Needs.Values(def.Distance, 2, "the distance range"))
        .Rule(nameof(IRingAreaDef.Distance), def => Needs.AllFinite(def.Distance))
        .Rule(nameof(IRingAreaDef.Angle), def => Needs.Values(def.Angle, 2, "an angle range"))
        .Rule(nameof(IRingAreaDef.Angle), def => Needs.Groups(def.Angle, 2, "pairs"))
        .Rule(nameof(IRingAreaDef.Angle), def => Needs.AllFinite(def.Angle));
}
