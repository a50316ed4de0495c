using System.Diagnostics.CodeAnalysis;

namespace Combat.ECS.Systems;

// The steps of a spawn that a host or a mode may take on its own.
public sealed partial class EnemySpawnSystem
{
    /// <summary>Spawns what a request brings now. What it still owes is written back into it.</summary>
    public SpawnResult SpawnWave(ref SpawnData spawnData) => _spawner.SpawnWave(ref spawnData);

    /// <summary>The same for the schedule that runs by progress alone, which counts by the row's progress numbers.</summary>
    public SpawnResult SpawnWaveByOnlyProgress(ref SpawnData spawnData) => _spawner.SpawnWaveByOnlyProgress(ref spawnData);

    public SpawnResult SpawnMonsterWave(ref SpawnData spawnData, IMonsterConfigDef enemyData) =>
        _spawner.SpawnMonsterWave(ref spawnData, enemyData);

    public SpawnResult SpawnMonsterWaveByOnlyProgress(ref SpawnData spawnData, IMonsterConfigDef enemyData) =>
        _spawner.SpawnMonsterWaveByOnlyProgress(ref spawnData, enemyData);

    /// <summary>Puts a wave of a fixed number of monsters on the field.</summary>
    public void SpawnMonster(int entityCount, IMonsterConfigDef monsterGeneratorDef, ref SpawnData spawnData) =>
        _placer.SpawnMonster(entityCount, monsterGeneratorDef, ref spawnData);

    /// <inheritdoc cref="MonsterFactory.CreatePrefab"/>
    public void CreatePrefab(
        IMonsterConfigDef monsterGeneratorDef, ref SpawnData spawnData, out Entity characterPrefab, out Entity indicatorPrefab) =>
        _factory.CreatePrefab(monsterGeneratorDef, ref spawnData, out characterPrefab, out indicatorPrefab);

    /// <inheritdoc cref="MonsterFactory.ConfigSpawnedMonster"/>
    public void ConfigSpawnedMonster(
        EntityManager entityManager, CommandBuffer commands, Entity entity, IMonsterConfigDef def, ref XorShiftRandom random) =>
        _factory.ConfigSpawnedMonster(entityManager, commands, entity, def, ref random);

    /// <summary>The window of battle time that makes new monsters tougher or weaker now, if any.</summary>
    public bool TryGetMonsterAdjust([NotNullWhen(true)] out MonsterAdjustItem? item) => _chapter.TryGetMonsterAdjust(out item);
}
