/*
 * Checks the arithmetic that places enemies, formations, tower defence rows and barriers. The
 * thousands of an area's id choose the layout and its rows of numbers supply the parameters, which
 * the tests put into the loader first. A raw point may then be corrected against the map and boss
 * areas. Pairs of bounds are given equal values, so each case has one exact result.
 */
using Combat.Records;
using static Combat.Utils.SpawnPositionUtils;

namespace Throng.Combat.Tests;

public sealed class SpawnPositionTests : MovementScene
{
    /// <summary>
    /// All cases use the centre (10, 20). Layout 1 takes a distance and an angle, where 90 points
    /// to +x. In layout 2 the length of the first row decides which axes count from the centre: two
    /// numbers give (4, 7) as it stands, three shift only y, four shift both. With five numbers the
    /// third row selects the variant.
    /// </summary>
    public static TheoryData<int, float[][], float, float> Areas => new()
    {
        { 0, [], 10, 20 },
        { 1001, [[3, 3], [90, 90]], 13, 20 },
        { 2001, [[4, 7]], 4, 7 },
        { 2001, [[4, 7, 7]], 4, 27 },
        { 2001, [[4, 4, 7, 7]], 14, 27 },
        { 2001, [[4, 4, 0, 7, 7], [], [0]], 4, 27 },
        { 2001, [[4, 4, 2, 7, 7], [], [1]], 4, 7 },
        { 2001, [[4, 4, 0, 7, 7], [], [2]], 17, 4 },
        { 2001, [[4, 4, 0, 7, 7], [], [3]], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void EachLayoutPlacesItsPoint(int id, float[][] rows, float x, float y)
    {
        Loader.SpawnAreas[id] = rows;

        Near(x, y, GetEnemySpawnPos(id, new(10, 20), isFlyEnemy: false));
    }

    /// <summary>
    /// Angle 180 points down, so distance 3 gives y = -3, below the map's -1. A walker is mirrored
    /// to 3; at 9 the mirrored point is outside too, and it lands on the edge at 5. A flier is not
    /// corrected.
    /// </summary>
    [Theory]
    [InlineData(3, true, -3)]
    [InlineData(3, false, 3)]
    [InlineData(9, false, 5)]
    public void AWalkerIsMirroredIntoTheMapOrPutOnItsFartherEdge(float distance, bool flies, float y)
    {
        Context.MapArea = new(MapAreaType.Rectangle, -5, 5, -1, 5);
        Loader.SpawnAreas[1001] = [[distance, distance], [180, 180]];

        Near(0, y, GetEnemySpawnPos(1001, flies));
    }

    /// <summary>
    /// Each axis is corrected on its own: 7 mirrored across 4 gives 1 while x stays 0.5. For y = -2
    /// across 3 the mirror, 8, is outside, and the edge -1 is 4 away from the centre against 2 for
    /// the edge 5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -0.5f, 0, 3, -0.5f, -0.5f)]
    [InlineData(1.5f, 0, 0.5f, 0, -0.5f, 0)] // Mirrored across the centre.
    [InlineData(3, 0, 0, 0, 1, 0)] // Mirrored and still out: the arena's edge, of two equally far.
    [InlineData(0.5f, -2, 0, 3, 0.5f, -1)] // The map's edge farther from the centre.
    [InlineData(0.5f, 7, 0, 4, 0.5f, 1)]
    public void APointIsBroughtIntoBothTheMapAndTheArena(float x, float y, float centerX, float centerY, float endX, float endY)
    {
        Context.MapArea = new(MapAreaType.Rectangle, -5, 5, -1, 5);
        Context.BossFightArea = new(MapAreaType.VerticalBand, -1, 1);

        Near(endX, endY, GetPosInMapArea(new(x, y), new(centerX, centerY)));
    }

    /// <summary>
    /// The second row holds the number of moves and the step. From (0, 0) one move reaches (1, 0),
    /// which is taken as well; a second reaches (2, 0). The last point tried is handed back even
    /// when the search fails.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(5, true, 2)]
    public void AFixedPointMovesOnUntilItIsFree(int tries, bool found, float x)
    {
        Loader.SpawnAreas[2001] = [[0, 0], [tries, 1, 0]];

        Assert.Equal(found, GetEnemySpawnFixedPos(2001, 1, [new(new(0, 0)), new(new(1, 0))], out var point));
        Near(x, 0, point);
    }

    [Fact]
    public void APointOfNoAreaIsTriedOnlyOnce()
    {
        Assert.False(GetEnemySpawnFixedPos(0, 1, [new(Vector2.Zero)], out var point));
        Near(0, 0, point);
    }

    /// <summary>
    /// Places are size + 1 apart, so size 2 puts x at 0, 3 and 6; a fourth at 9 would end at 11,
    /// past the width of 10. The list can be longer than the count: 6 units get 7 places, the last
    /// opening the third row. A size of 0 or less logs an error and still returns places.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 6, 0)]
    [InlineData(2, 6, 7, 0, 6)]
    [InlineData(2, 8, 8, 3, 6)]
    [InlineData(11, 2, 2, 12, 0)]
    [InlineData(-1, 5, 5, 0, 0)]
    public void RowsStackUpward(float size, int count, int places, float lastX, float lastY)
    {
        Loader.SpawnAreas[3001] = [[0, 0, 10, size, 1]];

        GetTowerDefensePos(3001, count, out var all);

        Assert.Equal(places, all!.Count);
        Near(lastX, lastY, all[^1]);
        Assert.Equal(size <= 0, TakeErrors().Any());
    }

    [Theory]
    [InlineData(1, 1, 3, 4)] // The leader's place becomes the anchor.
    [InlineData(1, 0, 0, 2)]
    [InlineData(1, 5, 2, -2)] // The slots repeat past the end of the list.
    public void AFormationPlacesEachUnitRoundItsAnchor(int anchorIndex, int i, float x, float y)
    {
        List<Int2> slots = [new(0, 1), new(0, 0), new(1, -1)];
        var (anchor, place) = (new Vector2(0, 0), new Vector2(3, 4));

        // The leader must be placed before the others, because its call writes the anchor they
        // read. Slot 5 of 3 wraps to (1, -1), which a spacing of 2 turns into (2, -2).
        GetFormationPos(slots, anchorIndex, i, formationDis: 2, ref anchor, ref place);

        Near(x, y, place);
        Near(i == anchorIndex ? 3 : 0, i == anchorIndex ? 4 : 0, anchor);
    }

    [Fact]
    public void AnAreaWithoutFiveRowNumbersHasNoRows()
    {
        Loader.SpawnAreas[3002] = [[0, 0, 10, 2]];

        GetTowerDefensePos(3002, 3, out var tooShort);
        GetTowerDefensePos(3003, 3, out var missing);

        Assert.Equal((null, null), (tooShort, missing));
    }

    /// <summary>
    /// Types 1 to 3 narrow the closed area by 0.49 on each side: radius 3 becomes 2.51, and the
    /// band from 1 to 3 becomes 1.49 to 2.51. Type 4 keeps its bounds of 11 and 13, counted from
    /// the camera at x = 10. In the third case the y bounds cross, 0.49 and 0.01, and are returned
    /// in that order.
    /// </summary>
    [Theory]
    [InlineData(1001, new[] { 1f, 2, 3 }, 120, new[] { 11, 2, 2.51f }, 11, 2)]
    [InlineData(2001, new[] { 1f, 3 }, 8, new[] { 1.49f, 2.51f }, 0, 2)]
    [InlineData(3001, new[] { 0, 1, 0, 0.5f }, 6, new[] { 10.49f, 10.51f, 0.49f, 0.01f }, 10.5f, 0.25f)]
    [InlineData(4001, new[] { 1f, 3 }, 8, new[] { 11f, 13 }, 12, 0)]
    [InlineData(5000, new float[0], 0, new float[0], 0, 0)]
    public void ABarrierStandsRoundTheScreenAndClosesAnAreaOff(int id, float[] param, int blocks, float[] args, float x, float y)
    {
        AddRecords(new BarrierDef { Id = id, Param = param });
        Context.MapArea = new(MapAreaType.VerticalBand, -1, 1);
        Context.cameraPivot!.Position = new(10, 0, 0);

        // The nines are leftovers that the call must overwrite, even for a type that places no
        // blocks.
        var (area, center) = (new MapAreaLimit(MapAreaType.Rectangle, 9, 9, 9, 9), new Vector2(9, 9));
        GetBarrierPos(id, out var all, ref area, ref center);

        Assert.Equal((blocks, id / 1000), (all.Count, (int)area.Type));
        Assert.Equal(args, area.Args.Select(arg => MathF.Round(arg, 2)));
        Near(x, y, center);
    }

    [Fact]
    public void AMissingAreaIsNamed() =>
        Assert.Contains("1007", Assert.Throws<FormatException>(() => GetEnemySpawnPos(1007, isFlyEnemy: false)).Message);
}
