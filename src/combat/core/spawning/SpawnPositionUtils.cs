namespace Combat.Utils;

/// <summary>Turns the host's spawn areas into world positions. The thousands of an area's id select its layout.</summary>
public static partial class SpawnPositionUtils
{
    private const int IdsPerKind = 1000;

    private enum AreaKind
    {
        Ring = 1,
        Screen = 2,
        Rows = 3,
    }

    /// <summary>Where the line lies along which a screen area spawns.</summary>
    private enum LinePlacement
    {
        BesideCenter = 0,
        EitherSideOfCenter = 1,
        BesideOrigin = 2,
        EitherSideOfOrigin = 3,
    }

    private static CombatContext Context => CombatContext.Current;

    /// <summary>A point of a ring round the hero, or of a screen area round the middle of the screen.</summary>
    public static Vector2 GetEnemySpawnPos(int areaID, bool isFlyEnemy)
    {
        var center = KindOf(areaID) switch
        {
            AreaKind.Ring => Context.playerPos,
            AreaKind.Screen => Context.ScreenBounds.Center,
            _ => Vector2.Zero,
        };
        return GetEnemySpawnPos(areaID, center, isFlyEnemy);
    }

    /// <summary>A point of the area round a centre. Areas that are neither rings nor screen areas give the centre.</summary>
    public static Vector2 GetEnemySpawnPos(int areaID, Vector2 center, bool isFlyEnemy) => KindOf(areaID) switch
    {
        AreaKind.Ring when isFlyEnemy || Context.MapArea.Type != MapAreaType.Rectangle => PointOnRing(areaID, center),
        AreaKind.Ring => MirrorInto(PointOnRing(areaID, center), center, Context.MapArea),
        AreaKind.Screen => PointOfScreenArea(areaID, center),
        _ => center,
    };

    /// <summary>
    /// Whether the id gives a point: a ring or screen area that the host has rows for, or any other id, which gives the
    /// centre without looking its area up.
    /// </summary>
    internal static bool IsAreaOrCentre(int areaId) =>
        KindOf(areaId) is not (AreaKind.Ring or AreaKind.Screen) || Context.resLoader.GetEnemySpawnArea(areaId) is [_, ..];

    /// <summary>Brings a point into the map and the boss arena by mirroring it across the centre.</summary>
    public static Vector2 GetPosInMapArea(Vector2 pos, Vector2 center) =>
        MirrorInto(pos, center, Context.MapArea, Context.BossFightArea);

    /// <summary>
    /// Looks for a point of the area that no unit is near. Without one it gives false and the last that it tried.
    /// </summary>
    public static bool GetEnemySpawnFixedPos(
        int areaID, float rLenght, ReadOnlySpan<LocalTranslation> allPos, out Vector2 spawnPos)
    {
        spawnPos = GetEnemySpawnPos(areaID, false);
        if (CheckEnemyPosOverlap(rLenght, allPos, spawnPos))
            return true;

        // Other areas have one point only, so another try could not help.
        var kind = KindOf(areaID);
        if (kind is not (AreaKind.Ring or AreaKind.Screen))
            return false;

        var tries = (int)Row(areaID, kind == AreaKind.Ring ? 2 : 1, minLength: 1)[0];
        for (var i = 0; i < tries; i++)
        {
            spawnPos = kind == AreaKind.Ring
                ? GetEnemySpawnPos(areaID, false)
                : spawnPos + new Vector2(Row(areaID, 1, minLength: 3)[1..]);
            if (CheckEnemyPosOverlap(rLenght, allPos, spawnPos))
                return true;
        }

        return false;
    }

    /// <summary>True when the point is free: no unit is closer to it than <paramref name="rLenght"/>.</summary>
    public static bool CheckEnemyPosOverlap(float rLenght, ReadOnlySpan<LocalTranslation> allPos, Vector2 pos)
    {
        foreach (var unit in allPos)
        {
            if (Vector2.Distance(unit.Value, pos) < rLenght)
                return false;
        }

        return true;
    }

    /// <summary>Rows that stack upward, or null for another kind of area. Use the first <paramref name="count"/>.</summary>
    public static void GetTowerDefensePos(int areaID, int count, out List<Vector2>? allPos)
    {
        allPos = null;
        if (KindOf(areaID) != AreaKind.Rows
            || Context.resLoader.GetEnemySpawnArea(areaID)?.FirstOrDefault() is not [var x, var y, var width, var size, var gap, ..])
            return;

        var step = size + gap;
        var perRow = 0;
        if (size > 0 && step > 0)
        {
            while (perRow < count && (perRow + 1) * size + perRow * gap <= width)
                perRow++;
        }
        else
        {
            Log.Error($"Spawn area {areaID} needs a positive unit size and step");
        }

        var fullRows = perRow == 0 || perRow >= count ? 0 : count / perRow;
        allPos = [];
        for (var row = 0; row <= fullRows; row++)
        {
            var units = row < fullRows ? perRow : count - fullRows * perRow;
            allPos.AddRange(GetSingleRowPos(units, new Vector2(x, y + step * row), size, gap));
        }
    }

    /// <summary>A row of units <paramref name="x"/> wide and <paramref name="offsetX"/> apart. It is never empty.</summary>
    public static List<Vector2> GetSingleRowPos(int count, Vector2 startPos, float x, float offsetX) =>
        [.. Enumerable.Range(0, Math.Max(count, 1)).Select(i => startPos with { X = startPos.X + (x + offsetX) * i })];

    /// <summary>
    /// Makes the leader's position the formation's anchor <paramref name="DotFloat3"/>, and places every other unit relative
    /// to the anchor.
    /// </summary>
    public static void GetFormationPos(
        List<Int2> formationPos, int posIndex, int i, float formationDis, ref Vector2 DotFloat3, ref Vector2 curPos)
    {
        if (posIndex == i)
        {
            DotFloat3 = curPos;
            return;
        }

        var offset = formationPos[i % formationPos.Count];
        curPos = DotFloat3 + new Vector2(offset.X, offset.Y) * formationDis;
    }

    /// <summary>Clamps a drop into a rectangular map or a vertical band. Other maps leave it where it is.</summary>
    public static void CheckDropPos(ref Vector2 spawnPos, in MapAreaLimit mapArea)
    {
        if (mapArea.Type is MapAreaType.Rectangle or MapAreaType.VerticalBand)
            spawnPos.X = FloatMath.Clamp(spawnPos.X, mapArea.Args[0], mapArea.Args[1]);
        if (mapArea.Type is MapAreaType.Rectangle)
            spawnPos.Y = FloatMath.Clamp(spawnPos.Y, mapArea.Args[2], mapArea.Args[3]);
    }

    private static AreaKind KindOf(int areaId) => (AreaKind)(areaId / IdsPerKind);

    private static ReadOnlySpan<float> Row(int areaId, int index, int minLength)
    {
        var rows = Context.resLoader.GetEnemySpawnArea(areaId);
        return rows?.ElementAtOrDefault(index) is { } row && row.Length >= minLength
            ? row
            : throw new FormatException($"Row {index} of spawn area {areaId} is missing or has fewer than {minLength} numbers");
    }

    private static Vector2 PointOnRing(int areaId, Vector2 center)
    {
        var distances = Row(areaId, 0, minLength: 2);
        var arcs = Row(areaId, 1, minLength: 2);
        var arc = 2 * GlobalRandom.Range(0, arcs.Length / 2);
        var angle = GlobalRandom.Range((int)arcs[arc], (int)arcs[arc + 1] + 1);
        return center + GlobalRandom.Range(distances[0], distances[1]) * MathUtils.AngleToVec2(angle);
    }

    private static Vector2 PointOfScreenArea(int areaId, Vector2 center)
    {
        var row = Row(areaId, 0, minLength: 2);
        return row.Length switch
        {
            2 => new Vector2(row),
            3 => new Vector2(row[0], center.Y + GlobalRandom.Range(row[1], row[2])),
            5 => PointOnLine(row, mode: (int)Row(areaId, 2, minLength: 1)[0], center),
            _ => center + new Vector2(GlobalRandom.Range(row[0], row[1]), GlobalRandom.Range(row[2], row[3])),
        };
    }

    private static Vector2 PointOnLine(ReadOnlySpan<float> line, int mode, Vector2 center)
    {
        const int Vertical = 2;
        if (mode > Vertical)
            return Vector2.Zero;

        var placement = (LinePlacement)(int)line[2];
        var along = GlobalRandom.Range(line[0], line[1]);
        var eitherSide = placement is LinePlacement.EitherSideOfCenter or LinePlacement.EitherSideOfOrigin;
        var sign = eitherSide && GlobalRandom.Range(0, 2) == 0 ? -1 : 1;
        var across = sign * GlobalRandom.Range(line[3], line[4]);
        var origin = placement is LinePlacement.BesideOrigin or LinePlacement.EitherSideOfOrigin ? Vector2.Zero : center;
        return mode == Vertical ? new Vector2(origin.X + across, along) : new Vector2(along, origin.Y + across);
    }

    private static Vector2 MirrorInto(Vector2 point, Vector2 center, params ReadOnlySpan<MapAreaLimit> areas)
    {
        var (min, max) = (new Vector2(float.MinValue), new Vector2(float.MaxValue));
        foreach (var area in areas)
            area.IntersectMinMax(ref min, ref max);
        return new Vector2(MirrorInto(point.X, center.X, min.X, max.X), MirrorInto(point.Y, center.Y, min.Y, max.Y));
    }

    private static float MirrorInto(float value, float center, float min, float max)
    {
        if (value < min || value > max)
            value = center + (center - value);
        if (value < min || value > max)
            value = center - min > max - center ? min : max;
        return value;
    }
}
