using Common.Config;

namespace Combat.ECS.Systems;

/// <summary>What the spawner's chapter extras assume of the battle's chapter record, whose id is the battle's.</summary>
internal static class ChapterDefRules
{
    private const int WoodenDropValues = 3;

    public static RecordRules<IChapterDef> Table { get; } = new RecordRules<IChapterDef>(_ => CombatContext.Current.GameData.ID)
        .Rule(nameof(IChapterDef.SpawnDropIds),
            def => Needs.Capacity(def.SpawnDropIds, WoodenDropValues * ChapterExtras.WoodenDropCapacity) ?? Needs.AllFinite(def.SpawnDropIds));
}
