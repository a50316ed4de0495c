namespace Combat.ECS.Systems;

/// <summary>Drops an item that changes the second skill near the hero at intervals, keeping only a few on the field.</summary>
[AlwaysUpdate]
[PausableSystem]
public sealed class DropSkillChangeItemSystem(World world) : CombatSystem(world)
{
    private const int HighestSeed = 10_000;

    private XorShiftRandom _random;
    private Settings _settings;
    private float _sinceAttempt;
    private int _onField;

    protected override void OnStartRunning()
    {
        _random = new((uint)GlobalRandom.Range(1, HighestSeed + 1));
        _settings = new(
            Context.isNewViRuviZaz, Context.SkillDropGroup, Context.dropInterval, Context.dropLimit, Context.dropAddRange);
    }

    protected override void OnUpdate()
    {
        if (!Context.canDrop || !_settings.IsOn || Context.GameEnd || Context.GameResult != GameStatus.Running)
            return;

        _sinceAttempt += Time.DeltaTime;
        if (_sinceAttempt < _settings.Interval)
            return;

        _sinceAttempt = 0;
        FreePickedPlaces();
        if (_onField < _settings.Limit && _settings.Group > 0)
            Drop();
    }

    private void FreePickedPlaces()
    {
        if (!Entities.TryGet<HadPickChangeSkillItem>(Context.playerEntity, out var picked))
            return;

        _onField = Math.Max(0, _onField - picked.num);
        Entities.Remove<HadPickChangeSkillItem>(Context.playerEntity);
    }

    private void Drop()
    {
        if (!Context.DropGroups.TryGetValue(_settings.Group, out var group) || group.Weights.Count == 0)
            return;

        var id = group.ItemIds[DropItemOnDeadSystem.LuckDraw(group.Weights.AsSpan(), _random)];
        if (!Context.PrefabStore.TryGetValue(id, out var template))
        {
            Log.Error($"固定刷新资源功能:没有预加载：{id}");
            return;
        }

        var position = Entities.TryGet<LocalTranslation>(Context.playerEntity, out var hero)
            ? hero.Value + _random.NextVector2(new(_settings.OffsetRange.X), new(_settings.OffsetRange.Y))
            : Vector2.Zero;
        SpawnPositionUtils.CheckDropPos(ref position, Context.MapArea);
        Entities.Add(Entities.Instantiate(template), new LocalTranslation(position));
        _onField++;
    }

    /// <summary>What the host had set when the battle began.</summary>
    private readonly record struct Settings(bool IsOn, int Group, float Interval, int Limit, Vector2 OffsetRange);
}
