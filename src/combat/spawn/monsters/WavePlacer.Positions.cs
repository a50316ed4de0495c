using System.Globalization;
using System.Runtime.InteropServices;

namespace Combat.ECS.Systems;

internal sealed partial class WavePlacer
{
    private readonly EntityQuery _fixedEnemies =
        world.Entities.Query().All<EnemyTag, FixedPositionTag, LocalTranslation>().Build();
    private readonly EntityQuery _fixedInteractions =
        world.Entities.Query().All<InteractionPositionTag, LocalTranslation>().Build();

    // One for each monster of the wave, before any formation.
    private readonly List<Vector2> _positions = [];

    private void GetPositions(IMonsterConfigDef row, in SpawnData request, Entity first)
    {
        _positions.Clear();
        if (Entities.Has<FixedPositionTag>(first))
        {
            FindFreePositions(row, Entities.Get<IdData>(first).EnemySpawnRadius);
            return;
        }

        // Both are drawn whichever is used, which keeps the generator's sequence the same for walkers and fliers.
        var flying = DrawPosition(row, request, flies: true);
        var walking = DrawPosition(row, request, flies: false);
        SpawnPositionUtils.GetTowerDefensePos(row.AreaId, _wave.Count, out var rows);
        var flies = Entities.Has<FlyTag>(first);
        for (var i = 0; i < _wave.Count; i++)
            _positions.Add(rows is not null ? rows[i] : i > 0 ? DrawPosition(row, request, flies) : flies ? flying : walking);
    }

    private static Vector2 DrawPosition(IMonsterConfigDef row, in SpawnData request, bool flies) => request.OverrideCenter
        ? SpawnPositionUtils.GetEnemySpawnPos(row.AreaId, request.Center, flies)
        : SpawnPositionUtils.GetEnemySpawnPos(row.AreaId, flies);

    private void FindFreePositions(IMonsterConfigDef row, float radius)
    {
        // The wave's own monsters are not placed yet, so where they stand takes no room.
        List<LocalTranslation> taken = [];
        foreach (var unit in row.InteractionGroup > 0 ? _fixedInteractions : _fixedEnemies)
        {
            if (!_wave.Contains(unit))
                taken.Add(Entities.Get<LocalTranslation>(unit));
        }
        for (var i = 0; i < _wave.Count; i++)
        {
            var found = SpawnPositionUtils.GetEnemySpawnFixedPos(
                row.AreaId, radius, CollectionsMarshal.AsSpan(taken), out var position);
            if (!found)
                Log.Error($"固定位置刷怪失败,刷怪ID={row.Id}  怪物ID={row.Monster}");
            _positions.Add(found ? position : Vector2.Zero);

            // The place just given takes room too, or the whole wave would stand on its first free point.
            if (found)
                taken.Add(new LocalTranslation(position));
        }
    }

    private void Place(IMonsterConfigDef row, in SpawnData request)
    {
        var (slots, anchorIndex, spacing) = GetFormationData(row);

        // The anchor starts where its monster was drawn, so that the slots listed before it do not fall round the
        // world's origin and split the formation.
        var anchor = _positions[anchorIndex < _wave.Count ? anchorIndex : 0];
        for (var i = 0; i < _wave.Count; i++)
        {
            var (monster, position) = (_wave[i], _positions[i]);
            if (slots.Count > 0)
                SpawnPositionUtils.GetFormationPos(slots, anchorIndex, i, spacing, ref anchor, ref position);
            var facing = MathUtils.GetAngleDegree(context.playerPos - position);
            Entities.Add(monster, new WorldTransform { Position = position, Rotation = facing, Scale = 1 });
            if (request.IsEquipSuitWave && Entities.Has<SyncSourceTranslation>(monster))
                position = Vector2.Zero;
            Entities.Add(monster, new LocalTranslation(position));
        }
    }

    /// <summary>Otherwise the way from the world's origin would count as walked.</summary>
    private void StartTravelRecords()
    {
        foreach (var monster in _wave)
        {
            if (Entities.Has<TranslationRecord>(monster))
                Entities.Set(monster, new TranslationRecord(Entities.Get<LocalTranslation>(monster).Value));
        }
    }

    private (List<Int2> Slots, int AnchorIndex, float Spacing) GetFormationData(IMonsterConfigDef row)
    {
        List<Int2> slots = [];
        var (anchorIndex, spacing) = (0, 0f);
        foreach (var id in row.MonsterAi)
        {
            if (!Host.TryGetConfig<IAiFormationDef>(id, out var formation))
                continue;
            slots.AddRange(formation.Pos.Split('$').Select(ParseSlot));
            spacing = formation.Dis;
            if (formation.Dot is [var x, var y, ..] && slots.IndexOf(new Int2(x, y)) is >= 0 and var index)
                anchorIndex = index;
        }

        return (slots, anchorIndex, spacing);

        static Int2 ParseSlot(string text)
        {
            var fields = text.Split(',');
            var culture = CultureInfo.InvariantCulture;
            return new Int2(int.Parse(fields[0], culture), int.Parse(fields[1], culture));
        }
    }

    /// <summary>Marks where the monsters of a delayed wave will appear: copies of the first marker, then the marker itself.</summary>
    private void PlaceMarkers(Entity marker)
    {
        if (marker.IsNull)
            return;
        for (var i = 0; i < _positions.Count; i++)
        {
            var copy = i == _positions.Count - 1 ? marker : Entities.Instantiate(marker);
            Entities.Ref<WorldTransform>(copy) = new WorldTransform { Position = _positions[i], Scale = 1 };
            Entities.Ref<LocalTranslation>(copy) = new LocalTranslation(_positions[i]);
        }
    }
}
