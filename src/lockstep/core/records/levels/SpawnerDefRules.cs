namespace GamePlay.Contracts.Configs;

/// <summary>What a spawn assumes of its spawner record.</summary>
internal static class SpawnerDefRules
{
    public static RecordRules<ISpawnerDef> Table { get; } = new RecordRules<ISpawnerDef>(def => def.Id)
        .Rule(nameof(ISpawnerDef.Num), def => Needs.Values(def.Num, 3, "the spawn count"))
        .Rule(nameof(ISpawnerDef.AreaId), def => (SpawnArea.SpawnAreaType)def.AreaType switch
        {
            SpawnArea.SpawnAreaType.RelativeCircle => Needs.Names(def.AreaId, "RingAreaDef", RecordChecks.Has<IRingAreaDef>),
            SpawnArea.SpawnAreaType.WorldPosition => Needs.Names(def.AreaId, "WorldAreaDef", RecordChecks.Has<IWorldAreaDef>),
            _ => null,
        })
        .Rule(nameof(ISpawnerDef.Drop), def => Needs.Groups(def.Drop, 2, "pairs"))
        .Rule(nameof(ISpawnerDef.HpDrop), def => Needs.Groups(def.HpDrop, 3, "triples"))
        .Rule(nameof(ISpawnerDef.Buff), def => Needs.AllName(def.Buff, "BuffDef", RecordChecks.Has<IBuffDef>));
}
