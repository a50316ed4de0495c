using Common.Config;

namespace Combat.ECS.Systems;

/// <summary>
/// Wave rows are looked up by id, so of two rows with one id the host answers with one, and the other never comes. The first
/// is kept, and each later one is named and left out, as if the host had not listed it.
/// </summary>
internal static class WaveRowIds
{
    public static void KeepFirstOfEach(CombatContext context)
    {
        var first = new Dictionary<int, IMonsterConfigDef>();
        var kept = new List<IMonsterConfigDef>(context.MonsterGeneratorDefs.Count);
        foreach (var row in context.MonsterGeneratorDefs)
        {
            if (first.TryAdd(row.Id, row))
            {
                kept.Add(row);
                continue;
            }

            Log.Error(new RecordFault(MonsterConfigDefRules.Table.Kind, row.Id, nameof(IMonsterConfigDef.Id),
                "another row before it has this id; the first is read, and this one left out").ToString());
            if (context.resLoader is CheckedRecords records && records.Host.TryGetConfig<IMonsterConfigDef>(row.Id, out var answered)
                && !ReferenceEquals(answered, first[row.Id]))
                records.ReadAs(answered, first[row.Id]);
        }

        // A new list, so that the host's own stays as it gave it.
        if (kept.Count < context.MonsterGeneratorDefs.Count)
            context.MonsterGeneratorDefs = kept;
    }
}
