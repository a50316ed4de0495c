using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a spawn position in the world assumes of its area record.</summary>
internal static class WorldAreaDefRules
{
    public static RecordRules<IWorldAreaDef> Table { get; } = new RecordRules<IWorldAreaDef>(def => def.Id)
        // A point, a line or a box; the spawn throws the same words for a record that reaches it unchecked.
        // A point whose limit is ignored is put where it says: at 2e9 the unit stood 2e9 units out.
        .Rule(nameof(IWorldAreaDef.Pos), def => def.Pos.Length is 2 or 3 or 4
            ? RecordLimits.Placed(def.Pos)
            : Invariant($"unknown world area pos length: {def.Pos.Length}"));
}
