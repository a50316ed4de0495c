namespace Combat.ECS.Systems;

/// <summary>Drops an item that changes the second skill near the hero at intervals, keeping only a few on the field.</summary>
[AlwaysUpdate]
[PausableSystem]
public sealed class DropSkillChangeItemSystem(World world) : CombatSystem(world)
{
    private const int HighestSeed = 10_000;

    private XorShiftRandom _random;
    private Settings _settings;
    private readonly List<Entity> _onField = [];
    private float _sinceAttempt;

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
        if (_onField.Count < _settings.Limit && _settings.Group > 0)
            Drop();
    }

    /// <summary>
    /// Frees the place of each item this system dropped that is gone. The hero's pick count is not used for it: that counts
    /// every skill item picked, whoever dropped it, and so would let more than the limit lie there. An item gone any other
    /// way frees its place too, where a count of picks would hold it for good and stop the drops with none on the field.
    /// </summary>
    private void FreePickedPlaces()
    {
        for (var i = _onField.Count - 1; i >= 0; i--)
        {
            if (!Entities.Exists(_onField[i]))
                _onField.RemoveAt(i);
        }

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
        var item = Entities.Instantiate(template);
        Entities.Add(item, new LocalTranslation(position));
        _onField.Add(item);
    }

    /// <summary>What the host had set when the battle began.</summary>
    private readonly record struct Settings(bool IsOn, int Group, float Interval, int Limit, Vector2 OffsetRange);
}
