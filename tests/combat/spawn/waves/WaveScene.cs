using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>A battle in which only the spawner runs, on a clock that the test sets. Row n brings monster n.</summary>
public abstract class WaveScene() : BattleFixture(() => new SlowLoader())
{
    protected const int RingArea = 1001;
    protected const float RingRadius = 8;
    protected const float StepSeconds = 0.1f;

    protected EnemySpawnSystem Spawner => Context.World.GetSystem<EnemySpawnSystem>();

    /// <summary>The waves whose resources are still loading.</summary>
    protected HashSet<int> Loading => ((SlowLoader)Loader).Loading;

    protected static MonsterConfigDef Row(int id, int start = 0, int count = 1) => new()
    {
        Id = id,
        Monster = id,
        StartTime = start,
        Cd = -1,
        Num = [count, count, 0],
        AreaId = RingArea,
        HpFactor = 1,
        AtkFactor = 1,
    };

    protected static MonsterDef Kind(int id, MonsterType type = MonsterType.Ordinary) =>
        new() { Id = id, Type = (int)type, Hp = 10, Atk = 2, ModelId = PlainModelId, ModelScale = 1 };

    /// <summary>Makes a row known without scheduling it.</summary>
    protected MonsterConfigDef Define(MonsterConfigDef row, MonsterDef? monster = null)
    {
        AddRecords(row, monster ?? Kind(row.Monster));
        Initiator._characterIds.Add(row.Monster);
        return row;
    }

    protected void Schedule(MonsterConfigDef row, MonsterDef? monster = null) =>
        Context.MonsterGeneratorDefs.Add(Define(row, monster));

    /// <summary>Makes every frame rate count as too low.</summary>
    protected void LimitTo(int perWave, int alive, bool preserve = true)
    {
        FrameLoop.Step(StepSeconds);
        var config = Context.GlobalConfig;
        config.limitTriggerFps = int.MaxValue;
        config.limitEachWaveMaxEnemies = perWave;
        config.limitMaxAliveEnemies = alive;
        config.preservePartialSpawnWave = preserve;
    }

    protected void Begin()
    {
        Loader.SpawnAreas[RingArea] = [[RingRadius, RingRadius], [0, 360]];
        Start();
    }

    protected void StepAt(float seconds, int steps = 1)
    {
        Context.CombatTime = Context.CombatWaveTime = seconds;
        var world = Context.World;
        world.PushTime(world.Time with { DeltaTime = StepSeconds });
        for (var i = 0; i < steps; i++)
            Spawner.Update();
        world.PopTime();
    }

    protected Entity[] All<T>() where T : IEntityData => [.. Entities.Query().All<T>().IncludeDisabled().Build()];

    protected Entity[] Wave(int id) => [.. All<IdData>().Where(unit => Entities.Get<IdData>(unit).Wave == id)];

    protected int[] Counts(params int[] waves) => [.. waves.Select(id => Wave(id).Length)];

    protected Vector2 PositionOf(Entity entity) => Entities.Get<LocalTranslation>(entity).Value;

    /// <summary>Takes a wave off the field, and tells how many it was.</summary>
    protected int Wipe(int id)
    {
        var monsters = Wave(id);
        foreach (var monster in monsters)
            Entities.Destroy(monster);
        return monsters.Length;
    }

    /// <summary>Steps and wipes until the spawner has long been quiet, and tells how many of a wave came in all.</summary>
    protected int Drain(int id, float seconds)
    {
        var total = 0;
        for (var i = 0; i < 200; i++)
        {
            total += Wipe(id);
            StepAt(seconds);
        }

        return total;
    }

    /// <summary>The sounds of each monster, the first of which it makes as it appears.</summary>
    protected Dictionary<int, int[]> Cries => ((SlowLoader)Loader).Cries;

    /// <summary>The effect that each elite monster wears.</summary>
    protected Dictionary<int, int> Auras => ((SlowLoader)Loader).Auras;

    /// <summary>The monsters whose sounds the host fails to give, by throwing, as the first of a wave is made.</summary>
    protected HashSet<int> FailingCries => ((SlowLoader)Loader).FailingCries;

    /// <summary>The elites whose effect the host fails to give, by throwing, once their whole wave is made.</summary>
    protected HashSet<int> FailingAuras => ((SlowLoader)Loader).FailingAuras;

    private sealed class SlowLoader : TestLoader
    {
        public HashSet<int> Loading { get; } = [];
        public Dictionary<int, int[]> Cries { get; } = [];
        public Dictionary<int, int> Auras { get; } = [];
        public HashSet<int> FailingCries { get; } = [];
        public HashSet<int> FailingAuras { get; } = [];

        public override bool LoadSpawnWaveResources(int wave) => !Loading.Contains(wave);

        public override int[] GetMonsterAudio(int monsterId) => FailingCries.Contains(monsterId)
            ? throw new InvalidOperationException($"No sounds for monster {monsterId}")
            : Cries.GetValueOrDefault(monsterId, []);

        public override int GetMonsterEliteEffect(int monsterId) => FailingAuras.Contains(monsterId)
            ? throw new InvalidOperationException($"No effect for monster {monsterId}")
            : Auras.GetValueOrDefault(monsterId);
    }
}
