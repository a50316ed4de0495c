/*
 * Drives scenario mode: it puts up the wave's centre models, turns deaths near the centre into
 * flying markers and counts a kill when its marker lands. OnUpdate looks up the current wave,
 * makes the centres first because the kill step reads the centre's position, and then walks
 * weather entities, markers and delays. The marker and delay walks destroy through _commands,
 * which OnUpdate must have set before they run. An expired delay stops the combat clocks and
 * reports the end of the wave.
 */
namespace Combat.ECS.Systems;

/// <summary>A weather entity whose attack changes with the scenario's waves.</summary>
public struct WaveSyncWeatherStatBasicAtk : IComponent
{
    /// <summary>Pairs of wave and attack.</summary>
    public InlineList15<int> WeatherWaveAtk;

    public int LastSyncAtkWaveCount;
}

/// <summary>Runs a scenario's centre: kills in its range send a marker to it, and count when the marker arrives.</summary>
[AlwaysUpdate]
public sealed class ScenarioSystem : CombatSystem
{
    // World units.
    private const float ArrivalDistance = 0.1f;

    private static readonly Archetype MarkerArchetype =
    [
        typeof(LocalTranslation), typeof(WorldTransform), typeof(LocalScale), typeof(Movable), typeof(ScenarioFlyEntity),
        typeof(MoveToPos), typeof(InScreenRectTag),
    ];

    // Indexed like CombatGameData.KillDictionary: ordinary, elite, boss, any.
    private readonly EntityQuery[] _deadByCategory;
    private readonly EntityQuery _weather;
    private readonly EntityQuery _markers;
    private readonly EntityQuery _delays;
    private readonly EntityWalk _weatherWalk;
    private readonly EntityWalk _markerWalk;
    private readonly EntityWalk _delayWalk;
    private CommandBuffer _commands = null!;

    public ScenarioSystem(World world) : base(world)
    {
        _deadByCategory =
        [
            Dead<EnemyTag>().None<BossTag, EliteTag>().Build(),
            Dead<EliteTag>().Build(),
            Dead<BossTag>().Build(),
            Dead<EnemyTag>().Build(),
        ];
        _weather = Query().All<WaveSyncWeatherStatBasicAtk, StatBasic>().Build();
        _markers = Query().All<ScenarioFlyEntity, LocalTranslation>().Build();
        _delays = Query().All<ScenarioDelayAction>().Build();
        _weatherWalk = new(this, _weather, SyncWeatherAttack, nameof(WaveSyncWeatherStatBasicAtk));
        _markerWalk = new(this, _markers, CountArrival, nameof(ScenarioFlyEntity));
        _delayWalk = new(this, _delays, DelayAction, nameof(ScenarioDelayAction));
    }

    private int WaveNumber => Context.GameData.WaveCount;

    protected override void OnStartRunning() => Enabled = Context.GameData.Type == GameMode.Scenario;

    protected override void OnUpdate()
    {
        var commands = _commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        if (WaveNumber > 0 && Context.ScenarioWaveDefs.TryGetValue(WaveNumber, out var wave))
        {
            CreateCenterBoxEntity(ref Context.CenterBoxEntity, wave.CenterModelId, commands);
            CreateCenterBoxEntity(ref Context.CenterRangeEffectEntity, wave.RangeModelId, commands);
            SaveKillAndCreateFlyEntity(wave);
        }

        Context.ScenarioGMSkipWave?.Invoke();
        _weatherWalk.Run();
        _markerWalk.Run();
        _delayWalk.Run();
    }

    /// <summary>
    /// Disabled enemies are included, so a body that is already switched off still yields its
    /// marker. WaveClearedTag keeps an enemy out of all four categories.
    /// </summary>
    private QueryBuilder Dead<T>() where T : IComponent =>
        Query().All<T, DeadTag, LocalTranslation>().None<WaveClearedTag>().IncludeDisabled();

    /// <summary>
    /// The wave number stored on the entity decides whether it is replaced: one made for wave 2
    /// stays through wave 2 and gives way in wave 3. If wave 3's model has no config, shown keeps
    /// the old entity and the check is repeated in the next update.
    /// </summary>
    private void CreateCenterBoxEntity(ref Entity shown, int modelId, CommandBuffer commands)
    {
        var isCurrent = Entities.TryGet<ScenarioCenterEntity>(shown, out var centre) && centre.LastWaveCount == WaveNumber;
        if (isCurrent || !Context.resLoader.HasConfig<IModelDef>(modelId))
            return;

        shown = Entities.New()
            .With(new ScenarioCenterEntity { LastWaveCount = WaveNumber })
            .With(new Invincible { StackCount = 1 })
            .With<LocalTranslation>()
            .With<WorldTransform>();
        PlayerCreator.LoadModel(shown, commands, modelId);
    }

    private void SaveKillAndCreateFlyEntity(IScenarioWaveDef wave)
    {
        var centre = Entities.GetOrDefault<LocalTranslation>(Context.CenterBoxEntity).Value;
        for (var category = 0; category < _deadByCategory.Length; category++)
        {
            // Only categories that the wave asks for send markers. One death can send two: with
            // conditions [0, 30, 3, 50] an ordinary enemy matches categories 0 and 3, and each
            // marker counts for its own category.
            if (IndexOfPair(wave.EndWaveConditions, category) < 0)
                continue;

            foreach (var enemy in _deadByCategory[category])
            {
                var position = Entities.Get<LocalTranslation>(enemy).Value;
                if (IsInRange(position - centre, wave.EffectRange))
                    CreateFlyEffect(wave, position, new ScenarioFlyEntity { EndPos = centre, EnemyType = category });
            }
        }
    }

    /// <summary>
    /// Keys stand at even positions, so a value never matches: in [1, 50, 3, 80] key 3 gives 2 and
    /// key 50 gives -1. A key at the very end is still found, so whoever reads the value must check
    /// that it exists.
    /// </summary>
    private static int IndexOfPair(ReadOnlySpan<int> pairs, int key)
    {
        for (var i = 0; i < pairs.Length; i += 2)
        {
            if (pairs[i] == key)
                return i;
        }

        return -1;
    }

    /// <summary>
    /// [10] is a circle of radius 5, and [8, 4] a box reaching 4 to each side and 2 up and down,
    /// borders included. Null, empty or longer arrays set no limit.
    /// </summary>
    private static bool IsInRange(Vector2 offset, float[] range) => range switch
    {
        [var diameter] => offset.Length() <= diameter / 2,
        [var width, var height] => Math.Abs(offset.X) <= width / 2 && Math.Abs(offset.Y) <= height / 2,
        _ => true,
    };

    private void CreateFlyEffect(IScenarioWaveDef wave, Vector2 from, ScenarioFlyEntity flight)
    {
        // A missing or zero entry falls back to 1: [0, 6] flies at scale 1 and speed 6.
        var scale = wave.FlyScaleAndSpeed is [not 0 and var size, ..] ? size : 1;
        var speed = wave.FlyScaleAndSpeed is [_, not 0 and var pace, ..] ? pace : 1;
        Entity marker = Entities.Edit(Entities.Create(MarkerArchetype))
            .With(flight)
            .With(new Movable { maxSpeed = speed })
            .With(new MoveToPos(flight.EndPos))
            .With(new LocalTranslation(from));
        // Without a model the marker still flies and counts.
        if (wave.FlyModeId <= 0)
            return;

        using var commands = Entities.CreateCommandBuffer();
        PlayerCreator.LoadModel(marker, commands, wave.FlyModeId, scale);
        commands.Playback();
    }

    private void SyncWeatherAttack(Entity entity)
    {
        ref var weather = ref Entities.Ref<WaveSyncWeatherStatBasicAtk>(entity);
        if (weather.LastSyncAtkWaveCount == WaveNumber)
            return;

        // Noted before the lookup, so that a wave without a pair is searched for once. The attack
        // then keeps its value: [1, 50, 3, 80] gives 50 in waves 1 and 2 and 80 in wave 3.
        weather.LastSyncAtkWaveCount = WaveNumber;
        // A wave left without its attack at the end of the list is no pair; reading past the list would give 0.
        var pair = IndexOfPair(weather.WeatherWaveAtk.AsSpan(), WaveNumber);
        if (pair >= 0 && pair + 1 < weather.WeatherWaveAtk.Count)
            Entities.Ref<StatBasic>(entity).Atk.Normal = weather.WeatherWaveAtk[pair + 1];
    }

    private void CountArrival(Entity marker)
    {
        var flight = Entities.Get<ScenarioFlyEntity>(marker);
        if (Vector2.Distance(Entities.Get<LocalTranslation>(marker).Value, flight.EndPos) < ArrivalDistance)
        {
            // The destroy below waits for the command buffer, which has to be played back before
            // the next marker walk, or the same marker would count twice.
            Context.GameData.KillDictionary[flight.EnemyType]++;
            _commands.Destroy(marker);
        }
    }

    /// <summary>Once the end-of-wave effect has played, stops the clocks so that the host can offer its choices.</summary>
    private void DelayAction(Entity delay)
    {
        if ((Entities.Ref<ScenarioDelayAction>(delay).DelayTime -= Time.DeltaTime) > 0)
            return;

        Context.CombatTimeScale = 0;
        Context.CombatProgressTime = 0;
        Context.GameData.SetWaveEnd(true);
        _commands.Destroy(delay);
    }
}
