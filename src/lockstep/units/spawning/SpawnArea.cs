namespace GamePlay.Logic.Combat;

/// <summary>Finds spawn positions. All clients must draw the same numbers here, in the same order.</summary>
public static class SpawnArea
{
    private const int IgnoreLimitMark = 1;

    /// <summary>Where a spawner record puts its units.</summary>
    public enum SpawnAreaType
    {
        None,

        /// <summary>In an <see cref="IRingAreaDef"/> round the given centre, or else round the heroes.</summary>
        RelativeCircle,

        /// <summary>In an <see cref="IWorldAreaDef"/>.</summary>
        WorldPosition,
        ScreenRandom,
        WalkableRandom,

        /// <summary>On the given centre.</summary>
        CenterPos,
    }

    private static GamePlayLogicContext Context => GamePlayLogicContext.Current;

    private static MapArea Map => Context.MapData.MapArea;

    private static FixRandom Random => Context.LogicFrame.Random;

    /// <summary>A borrowed array that begins with so many positions; the origin where the area gives none.</summary>
    public static RentedArray<fix2> RentPositions(SpawnAreaType type, int id, int count, fix2? centerPos = null)
    {
        var positions = RentedArray<fix2>.Rent(count);
        Array.Clear(positions.Array);
        SetPositions(type, id, positions.Array.AsSpan(0, count), centerPos);
        return positions;
    }

    /// <summary>Fills the first <paramref name="count"/> of <paramref name="positions"/>.</summary>
    public static void SetPositions(SpawnAreaType type, int id, ref fix2[] positions, int count, fix2? centerPos = null) =>
        SetPositions(type, id, positions.AsSpan(0, count), centerPos);

    /// <summary>Fills all of <paramref name="positions"/>, or leaves them as they are when the area gives none.</summary>
    public static void SetPositions(SpawnAreaType type, int id, Span<fix2> positions, fix2? centerPos = null)
    {
        switch (type)
        {
            case SpawnAreaType.None:
                break;
            case SpawnAreaType.RelativeCircle:
                if (FindArea<IRingAreaDef>(id) is { } ring)
                    SetRingPositions(ring, centerPos ?? CenterOfHeroes(), positions);
                break;
            case SpawnAreaType.WorldPosition:
                if (FindArea<IWorldAreaDef>(id) is { } area)
                    SetWorldPositions(area, positions);
                break;
            case SpawnAreaType.ScreenRandom:
                SetBoxPositions(Map.ScreenBound, positions);
                break;
            case SpawnAreaType.WalkableRandom:
                SetBoxPositions(Map.WalkableArea, positions);
                break;
            case SpawnAreaType.CenterPos:
                if (centerPos is { } center)
                    positions.Fill(center);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), "invalid SpawnArea type");
        }
    }

    /// <summary>
    /// The shift that brings a box back onto walkable ground. When it sticks out on both sides, the two add up.
    /// </summary>
    public static fix2 GetCenterOffset(fix2 center, fix2 extent, MapArea mapArea)
    {
        return PushIn(center - extent) + PushIn(center + extent);

        fix2 PushIn(fix2 corner) => mapArea.UpdateWalkablePosition(corner, out var nearest) ? nearest - corner : fix2.zero;
    }

    private static T? FindArea<T>(int id) where T : class, IConfig
    {
        // Once a battle: the drops at lost health look their ring up at every drop, and the load has named it already.
        var area = Context.ConfigReader.GetConfig<T>(id);
        if (area is null && OncePerBattle.First((typeof(SpawnArea), typeof(T), id)))
            Logger.Error($"failed to find {typeof(T).Name}.{id}");
        return area;
    }

    /// <summary>
    /// A player without a hero counts as standing at the origin. Without any player there is no average to take, and the
    /// map's centre stands in for it.
    /// </summary>
    private static fix2 CenterOfHeroes()
    {
        var players = Context.World.PlayerDataStore.Players;
        var sum = fix2.zero;
        foreach (var player in players)
            sum += player.Character?.WorldTransform.Position ?? fix2.zero;
        return players.Count == 0 ? Map.Center : sum / players.Count;
    }

    private static void SetRingPositions(IRingAreaDef ring, fix2 center, Span<fix2> positions)
    {
        var (near, far) = ((fix)ring.Distance[0], (fix)ring.Distance[1]);
        center += GetCenterOffset(center, new fix2(far), Map);
        foreach (ref var position in positions)
        {
            var sector = Random.NextInt(0, ring.Angle.Length / 2);
            var degrees = Random.NextFix((int)ring.Angle[2 * sector], (int)ring.Angle[2 * sector + 1]);
            var distance = Random.NextFix(near, far);
            position = center + MathUtils.Rotate(new fix2(distance, 0), MathUtils.ToRadian(degrees));
        }
    }

    private static void SetWorldPositions(IWorldAreaDef area, Span<fix2> positions)
    {
        var origin = Map.Center;
        switch (area.Pos)
        {
            // Each shift is taken round the box or line that the positions are drawn in, not round the map's centre: a
            // box off the centre would otherwise be shifted as if it were centred, and stick out of the walkable ground.
            case [var xMin, var xMax, var yMin, var yMax]:
                var box = origin + new fix2(Middle(xMin, xMax), Middle(yMin, yMax));
                var boxShift = origin + GetCenterOffset(box, new fix2(HalfSpan(xMin, xMax), HalfSpan(yMin, yMax)), Map);
                foreach (ref var position in positions)
                    position = new fix2(Between(xMin, xMax), Between(yMin, yMax)) + boxShift;
                break;
            case [var x, var yMin, var yMax]:
                // Across the line, the centre's x stays, as the line's x is never shifted.
                var line = new fix2(origin.x, origin.y + Middle(yMin, yMax));
                var lineShift = new fix2(0, origin.y) + GetCenterOffset(line, new fix2(0, HalfSpan(yMin, yMax)), Map);
                foreach (ref var position in positions)
                    position = new fix2((fix)x, Between(yMin, yMax)) + lineShift;
                break;
            case [var x, var y]:
                var point = new fix2((fix)x, (fix)y);
                MapAreaUtils.UpdatePosition(ref point, Map, isNoLimit: area.IgnoreLimit == IgnoreLimitMark);
                positions.Fill(point);
                break;
            default:
                throw new InvalidDataException($"unknown world area pos length: {area.Pos.Length}");
        }

        // In single precision, as peers compute it.
        static fix HalfSpan(float min, float max) => (fix)((max - min) / 2f);

        static fix Middle(float min, float max) => (fix)((min + max) / 2f);

        static fix Between(float min, float max) => Random.NextFix((fix)min, (fix)max);
    }

    private static void SetBoxPositions(in FixAABB box, Span<fix2> positions)
    {
        var offset = GetCenterOffset(box.GetCenter(), box.GetExtents(), Map);
        foreach (ref var position in positions)
            position = Random.NextFix2(box.lowerBound, box.upperBound) + offset;
    }
}
