namespace Combat.Utils;

// Where the blocks of a barrier stand, and the area that they close off.
public static partial class SpawnPositionUtils
{
    /// <summary>Added to a wall's outward side to end the barrier's area inside it, in world units.</summary>
    public const float offest = -0.49f;

    /// <summary>From one block of a wall to the next, in world units.</summary>
    private const float BlockSpacing = 0.6f;

    private const int RingStepDegrees = 3;

    /// <summary>Lays a barrier out round the middle of the screen. The thousands of its id are the type of its area.</summary>
    public static void GetBarrierPos(
        int barrierID, out List<Vector2> allPos, ref MapAreaLimit areaValue, ref Vector2 barrierCenter)
    {
        var param = Context.resLoader.GetConfig<IBarrierDef>(barrierID).Param;
        var screen = Context.ScreenBounds.Center;
        var map = Context.MapArea.Args;
        allPos = [];
        areaValue = new MapAreaLimit { Type = BarrierKind(barrierID) };

        (areaValue.Args, barrierCenter) = (areaValue.Type, param) switch
        {
            (MapAreaType.Circle, [var x, var y, var radius, ..]) => AddRing(allPos, screen + new Vector2(x, y), radius),
            (MapAreaType.HorizontalBand, [var bottom, var top, ..]) =>
                AddHorizontalWalls(allPos, new Vector2(map[0], screen.Y + bottom), new Vector2(map[1], screen.Y + top)),
            (MapAreaType.Rectangle, [var left, var right, var bottom, var top, ..]) =>
                AddRectangle(allPos, screen + new Vector2(left, bottom), screen + new Vector2(right, top)),
            (MapAreaType.VerticalBand, [var left, var right, ..]) =>
                AddVerticalWalls(allPos, new Vector2(screen.X + left, map[0]), new Vector2(screen.X + right, map[1])),
            ( >= MapAreaType.Circle and <= MapAreaType.VerticalBand, _) =>
                throw new FormatException($"Barrier {barrierID} has too few parameters"),
            _ => default,
        };
    }

    /// <summary>The kind of area that a barrier closes off: the thousands of its id.</summary>
    internal static MapAreaType BarrierKind(int barrierID) => (MapAreaType)(barrierID / IdsPerKind);

    /// <summary>The blocks of a rectangle barrier's four walls, counted wide enough for any size.</summary>
    internal static double RectangleBlocks(float width, float height) =>
        2 * ((double)Math.Max(0, WallBlocks(width)) + Math.Max(0, WallBlocks(height)));

    private static float WallBlocks(float length) => MathF.Ceiling(length / BlockSpacing);

    private static (InlineList7<float> Args, Vector2 Center) AddRing(List<Vector2> blocks, Vector2 center, float radius)
    {
        for (var angle = 0; angle < 360; angle += RingStepDegrees)
            blocks.Add(center + radius * MathUtils.AngleToVec2(angle));
        return ([center.X, center.Y, radius + offest], center);
    }

    private static (InlineList7<float> Args, Vector2 Center) AddHorizontalWalls(List<Vector2> blocks, Vector2 min, Vector2 max)
    {
        AddWallPair(blocks, min, min with { Y = max.Y }, Vector2.UnitX, max.X - min.X);
        return ([min.Y - offest, max.Y + offest], (min + max) / 2);
    }

    private static (InlineList7<float> Args, Vector2 Center) AddRectangle(List<Vector2> blocks, Vector2 min, Vector2 max)
    {
        var topLeft = min with { Y = max.Y };
        AddWallPair(blocks, min, topLeft, Vector2.UnitX, max.X - min.X);
        AddWallPair(blocks, topLeft, max, -Vector2.UnitY, max.Y - min.Y);
        return ([min.X - offest, max.X + offest, min.Y - offest, max.Y + offest], (min + max) / 2);
    }

    private static (InlineList7<float> Args, Vector2 Center) AddVerticalWalls(List<Vector2> blocks, Vector2 min, Vector2 max)
    {
        AddWallPair(blocks, min, min with { X = max.X }, Vector2.UnitY, max.Y - min.Y);
        return ([min.X, max.X], (min + max) / 2);
    }

    private static void AddWallPair(
        List<Vector2> blocks, Vector2 firstStart, Vector2 secondStart, Vector2 direction, float length)
    {
        var count = (int)WallBlocks(length);
        for (var i = 0; i < count; i++)
        {
            var offset = direction * (BlockSpacing * i);
            blocks.Add(firstStart + offset);
            blocks.Add(secondStart + offset);
        }
    }
}
