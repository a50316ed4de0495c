/*
 * Checks how a map area clips a box and how margins widen the area in place. A rectangle's
 * arguments run low x, high x, low y, high y, while a band holds just the two bounds of its own
 * axis.
 */
namespace Throng.Combat.Tests;

public sealed class MapAreaLimitTests
{
    [Theory]
    [InlineData(MapAreaType.HorizontalBand, new[] { -5f, 5 }, new[] { -100f, -5, 100, 5 })]
    [InlineData(MapAreaType.VerticalBand, new[] { 0, float.NaN }, new[] { 0f, -100, 100, 100 })]
    [InlineData(MapAreaType.Rectangle, new[] { 1f, 2, 3, 400 }, new[] { 1f, 3, 2, 100 })]
    [InlineData(MapAreaType.WrappingRectangle, new[] { 200f, 300, 3, 4 }, new[] { 200f, 3, 100, 4 })]
    [InlineData(MapAreaType.Circle, new[] { 0f, 0, 5 }, new[] { -100f, -100, 100, 100 })]
    public void ABoxIsClippedOnTheBoundedAxes(MapAreaType type, float[] args, float[] expected)
    {
        Vector2 min = new(-100), max = new(100);

        // NaN leaves that side open, and a circle clips nothing. A box wholly outside comes back
        // inverted: low x 200 above high x 100.
        new MapAreaLimit(type, args).IntersectMinMax(ref min, ref max);

        Assert.Equal(expected, new[] { min.X, min.Y, max.X, max.Y });
    }

    [Theory]
    [InlineData(MapAreaType.Rectangle, new[] { 1f, 2 }, new[] { -1f, 11, -2, 22 })]
    [InlineData(MapAreaType.VerticalBand, new[] { 1f, 5, 2, 6 }, new[] { -1f, 12, 0, 20 })]
    [InlineData(MapAreaType.HorizontalBand, new[] { 1f, 5, 2, 6 }, new[] { -5f, 16, 0, 20 })]
    [InlineData(MapAreaType.Rectangle, new[] { 1f, 2, 3 }, new[] { 0f, 10, 0, 20 })]
    [InlineData(MapAreaType.Circle, new[] { 1f, 2 }, new[] { 0f, 10, 0, 20 })]
    public void MarginsWidenTheBoundedAxes(MapAreaType type, float[] margins, float[] expected)
    {
        var area = new MapAreaLimit(type, 0, 10, 0, 20);

        // Two margins apply per axis. Four are low x, low y, high x, high y, so a horizontal band
        // uses 5 and 6. Other counts change nothing.
        area.Extent(margins);

        Assert.Equal(expected, area.Args.ToArray());
    }
}
