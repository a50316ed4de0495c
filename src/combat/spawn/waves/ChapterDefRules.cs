using Common.Config;

namespace Combat.ECS.Systems;

/// <summary>What the spawner's chapter extras assume of the battle's chapter record, whose id is the battle's.</summary>
internal static class ChapterDefRules
{
    private const int WoodenDropValues = 3;

    public static RecordRules<IChapterDef> Table { get; } = new RecordRules<IChapterDef>(_ => CombatContext.Current.GameData.ID)
        .Rule(nameof(IChapterDef.SpawnDropIds),
            def => Needs.Capacity(def.SpawnDropIds, WoodenDropValues * ChapterExtras.WoodenDropCapacity))
        // Every monster of the window takes these multipliers, read as single precision: one past its range would make
        // their health or attack infinite. An entry that does not parse, or is short, is skipped as the spawner skips it.
        .Rule(nameof(IChapterDef.MonsterAdjust), def => Multipliers(def.MonsterAdjust));

    private static string? Multipliers(string? text)
    {
        foreach (var (index, entry) in ChapterExtras.Entries(text).Index())
        {
            if (entry is [_, _, _, _, var atk, var hp, ..] && (Needs.Finite((float)atk) ?? Needs.Finite((float)hp)) is { } broken)
                return $"entry {index + 1}: a multiplier {broken}";

            // Health multiplied by 0 or less leaves every monster of the window dead as it comes.
            if (entry is [_, _, _, _, _, var health, ..] && Needs.Positive((float)health) is { } lifeless)
                return $"entry {index + 1}: the health multiplier {lifeless}";
        }

        return null;
    }
}
