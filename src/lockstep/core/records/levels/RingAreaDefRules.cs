namespace GamePlay.Contracts.Configs;

/// <summary>What a spawn position round a centre assumes of its area record.</summary>
internal static class RingAreaDefRules
{
    public static RecordRules<IRingAreaDef> Table { get; } = new RecordRules<IRingAreaDef>(def => def.Id)
        // The ring is not brought onto the map, only its centre: a distance of 2e9 put the unit 2e9 units out. Values past
        // the range are never read.
        .Rule(nameof(IRingAreaDef.Distance), def => Needs.Values(def.Distance, 2, "the distance range") ?? RecordLimits.Placed(def.Distance.Take(2)))
        .Rule(nameof(IRingAreaDef.Angle), def => Needs.Values(def.Angle, 2, "an angle range"));

    /// <summary>A spawn draws among whole sectors, so a last angle without its pair is never read.</summary>
    public static RecordRules<IRingAreaDef> Tails { get; } = new RecordRules<IRingAreaDef>(def => def.Id)
        .Rule(nameof(IRingAreaDef.Angle), def => Needs.Groups(def.Angle, 2, "pairs"));
}
