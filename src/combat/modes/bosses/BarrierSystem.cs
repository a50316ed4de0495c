namespace Combat.ECS.Systems;

/// <summary>
/// Raises the walls of blocks that close in a boss fight or a timed wave, and takes them down after the last boss.
/// </summary>
[AlwaysUpdate]
public sealed class BarrierSystem : CombatSystem
{
    private const string BlockSheet = "Assets/Res/Prefabs/Game2D/Units/131998_run.asset";
    private const float ContactInterval = 0.1f;
    private const int DropSeedLimit = 10000;
    private const int CircleWarning = 2;
    private const int RectangleWarning = 3;
    private const int HorizontalWarning = 4;
    private const int VerticalWarning = 24;

    private readonly Queue<IMonsterConfigDef> _barrierSpawnWaves;
    // By entity, not by monster id: two bosses of one kind are two, and the first to fall leaves the other's barrier up.
    private readonly HashSet<Entity> _livingBosses = [];
    private readonly EntityQuery _bosses;
    private readonly EntityQuery _fallenBosses;

    /// <summary>The wave of the last boss that raised a barrier.</summary>
    private int _waveId;

    public BarrierSystem(World world) : base(world)
    {
        _bosses = Query().All<IdData, BossTag>().None<DeadTag>().IncludeDisabled().Build();
        // A boss that its script destroys is dead without ever dying, and must still end the fight.
        _fallenBosses = Query().All<IdData, BossTag>().Any<DyingTag, DeadTag>().IncludeDisabled().Build();
        _barrierSpawnWaves = LoadBarrierWaves();
    }

    /// <summary>Takes the blocks down. The area limit stays until the boss fight ends.</summary>
    public static void ClearBarrier(EntityManager entityManager) =>
        entityManager.Add<DyingTag>(entityManager.Query().All<BarrierTag>().IncludeDisabled().Build());

    protected override void OnUpdate()
    {
        if (ScanBosses() is > 0 and var barrierId)
            SpawnBarrier(barrierId);
        foreach (var boss in _fallenBosses)
            _livingBosses.Remove(boss);
        SpawnBarrierWave();

        if (_fallenBosses.IsEmpty || _livingBosses.Count > 0)
            return;
        Context.BossFightArea = default;
        ClearBarrier(Entities);
    }

    /// <summary>The timed barrier rows still to come, soonest first. The host fills the rows before it makes the world.</summary>
    private Queue<IMonsterConfigDef> LoadBarrierWaves() => new(Context.MonsterGeneratorDefs
        .Where(row => row is { Monster: WaveMarker.Barrier, BarrierId: not 0 }
            && row.StartTime >= MathF.Floor(Context.CombatTime))
        .OrderBy(row => row.StartTime));

    /// <summary>Raises at most one timed barrier an update.</summary>
    private void SpawnBarrierWave()
    {
        if (_barrierSpawnWaves.TryPeek(out var row) && Context.CombatTime >= row.StartTime)
            SpawnBarrier(_barrierSpawnWaves.Dequeue().BarrierId);
    }

    /// <summary>Notes the living bosses, and gives the one barrier that is asked for in this update, or 0.</summary>
    private int ScanBosses()
    {
        var requested = 0;
        foreach (var boss in _bosses)
        {
            var id = Entities.Get<IdData>(boss);
            if (requested == 0 && Context.BossBarrierDict.Remove(id.Wave, out requested))
                _waveId = id.Wave;
            _livingBosses.Add(boss);
        }
        return requested;
    }

    private void SpawnBarrier(int barrierId)
    {
        if (!Context.resLoader.TryGetConfig<IBarrierDef>(barrierId, out var def))
            return;
        var (area, center) = (default(MapAreaLimit), Vector2.Zero);
        SpawnPositionUtils.GetBarrierPos(barrierId, out var positions, ref area, ref center);
        Context.BossFightArea = area;
        if (def.WarningTime != 0)
            CreateEffect(center, area, def.WarningTime);
        CreateBarrier(positions, def.WarningTime, def.Lifetime);
    }

    private void CreateEffect(Vector2 center, MapAreaLimit area, float duration)
    {
        var effectId = area.Type switch
        {
            MapAreaType.VerticalBand => VerticalWarning,
            MapAreaType.HorizontalBand => HorizontalWarning,
            MapAreaType.Circle => CircleWarning,
            _ => RectangleWarning,
        };
        if (Context.EffectPrefabDefs.Find(effect => effect.Id == effectId) is not { } def)
        {
            Log.Error($"The barrier's warning effect {effectId} has no record.");
            return;
        }

        const float Inset = SpawnPositionUtils.offest;
        var (from, to) = (area.Args[0], area.Args[1]);
        var (mapFrom, mapTo) = (Context.MapArea.Args[0], Context.MapArea.Args[1]);
        switch (area.Type)
        {
            case MapAreaType.VerticalBand:
                Show(new(from, mapFrom + Inset), 1);
                Show(new(to, mapTo - Inset), -1);
                break;
            case MapAreaType.HorizontalBand:
                var middle = mapFrom + (mapTo - mapFrom) / 2;
                Show(new(middle, from + Inset), 1);
                Show(new(middle, to - Inset), -1);
                break;
            default:
                Show(center, area.Type == MapAreaType.Circle ? 2 * area.Args[2] : to - from);
                break;
        }

        void Show(Vector2 position, float scale) => Placed(position, scale)
            .With(new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(def.PrefabPath) })
            .With(new DelayDestroy { RemainingTime = duration });
    }

    private EntityBuilder Placed(Vector2 position, float scale) => Entities.New()
        .With(new LocalTranslation(position))
        .With(new WorldTransform { Position = position, Scale = 1 })
        .With(new LocalScale(scale))
        .With<InScreenRectTag>();

    private void CreateBarrier(List<Vector2> positions, float delay, float duration)
    {
        var sheetKey = ConfigUtils.GetResourcePathHashCode(BlockSheet);
        var hasSheet = Context.resLoader.TryGetSpriteSheetAnimation(sheetKey, out var sheet, out var material);
        if (!hasSheet)
            Log.Error($"没有找到动画文件: {BlockSheet}");

        var dropWave = GetBarrierWaveId();
        foreach (var position in positions)
        {
            Entity block = Placed(position, Context.BarrierScale)
                .With<BarrierTag>().With<SpatialQueryAgent>().With<SpriteIndex>().With<Disabled>()
                .With(new DelayEnable { RemainingTime = delay })
                .With(new HitPlayer { damage = 1, cdMax = ContactInterval })
                .With(new StatBasic { Atk = new() { Normal = 1 }, HpMax = 1 })
                .With(new SpriteSheetColor(SpriteSheetColor.Default))
                .With(new SpriteSheetAlpha(1));
            Entities.Add(block, ArchetypeUtils.SpritePlacement);
            Entities.AddBuffer<DamageData>(block);
            if (hasSheet)
                Entities.Edit(block).With(sheet).With(material);
            if (duration > 0)
                Entities.Add(block, new DelayDestroy { RemainingTime = duration });
            if (dropWave <= 0)
                continue;
            Entities.Add(block, new IdData { ID = WaveMarker.Barrier, Wave = dropWave });
            Entities.Add(block, new DropItemOnDead { Random = new((uint)GlobalRandom.Range(1, DropSeedLimit)) });
        }
    }

    /// <summary>The barrier row in the last boss's group, whose drops the blocks leave; -1 for none.</summary>
    private int GetBarrierWaveId()
    {
        var rows = Context.MonsterGeneratorDefs;
        var group = rows.Find(row => row.Id == _waveId)?.Group;
        return rows.Find(row => row.Group == group && row.Monster == WaveMarker.Barrier)?.Id ?? -1;
    }
}
