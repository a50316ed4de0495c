/*
 * Checks how curve files and map files are read, from small contents written out by hand. Curves
 * go from bytes through SampledCurveStore to interpolated values and back to thousandths; maps go
 * from JSON through MapFile.Parse to limits and obstacles. Broken input must end in an
 * InvalidDataException that names its source.
 */
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Motion;

public sealed class ContentFileTests
{
    // Two curves: "a" with the samples 0, 1.5 and -0.25, and "b" with none.
    private const string CurveFile = "02000000" + "0161" + "03000000" + "00000000DC05000006FFFFFF" + "0162" + "00000000";

    /// <summary>
    /// Three samples lie at progress 0, 0.5 and 1, so 0.25 falls halfway between 0 and 1.5 and
    /// gives 0.75. Progress outside 0 to 1 takes the nearest end sample, and a curve without
    /// samples gives 0.
    /// </summary>
    [Theory]
    [InlineData("a", -1, 0)]
    [InlineData("a", 0.25, 0.75)]
    [InlineData("a", 0.5, 1.5)]
    [InlineData("a", 1.5, -0.25)]
    [InlineData("b", 0.5, 0)]
    public void Curves_are_read_and_interpolated(string name, double progress, double value)
    {
        var store = new SampledCurveStore();
        store.ReadFrom(new MemoryStream(Convert.FromHexString(CurveFile)), "curves.bin");

        Assert.Equal(F(value), store.Find(name)!.GetValueAtTime(F(progress)));
    }

    /// <summary>
    /// In order: the file ends early, a sample count of 2147483647 with no samples behind it, a
    /// count of -1, a name length of 2147483647, and a length prefix that is no valid 7-bit encoded
    /// integer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0162" + "FFFFFF7F")]
    [InlineData("0162" + "FFFFFFFF")]
    [InlineData("FFFFFFFF07")]
    [InlineData("FFFFFFFFFF")]
    public void A_broken_curve_file_is_named_and_keeps_the_curves_before_the_fault(string secondCurve)
    {
        var store = new SampledCurveStore();
        // The last 12 hex digits are the six bytes of curve "b"; the header still promises two
        // curves.
        var file = new MemoryStream(Convert.FromHexString(CurveFile[..^12] + secondCurve));

        Assert.Contains("curves.bin", Assert.Throws<InvalidDataException>(() => store.ReadFrom(file, "curves.bin")).Message);
        Assert.Equal([0, 1500, -250], store.Find("a")!.Serialize());
    }

    /// <summary>
    /// The negative sample tells rounding down from truncation: -0.5 thousandths becomes -1, not 0.
    /// </summary>
    [Fact]
    public void Samples_are_written_in_thousandths_rounded_down() =>
        Assert.Equal([1500, 999, -1], new SampledCurve([F(1.5), F(0.9995), F(-0.0005)]).Serialize());

    [Fact]
    public void A_map_file_gives_limits_and_obstacles()
    {
        var map = MapFile.Parse("arena", """
            {
              "walkableCircle": { "center": [1, 2], "radius": 5 },
              "portalBox": { "min": [-1, -2], "max": [1, 2] },
              "obstacles": [{ "position": [3, 4], "radius": 0.5 }, { "position": [0, 0], "size": [2, 6], "rotation": 90 }]
            }
            """);

        // Without a "center" entry, the centre is the circle's. Box takes half sizes, so the
        // obstacle of size 2 by 6 below is Box(1, 3).
        Assert.Equal((new CircleData(5, V(1, 2)), V(1, 2), Box(1, 2)), (map.circleData, map.Center, map.transferBox));
        // The circle's bounds: 1 ± 5 across and 2 ± 5 up.
        Assert.Equal(new FixAABB(V(-4, -3), V(6, 7)), map.boundBox);
        Assert.Equal(new ObstacleData(Transform2D.At(V(3, 4)), ColliderShape.Circle, default, fix.Half), map.obstacles[0]);
        Assert.Equal(Box(1, 3), map.obstacles[1].Box.Box);
        AssertNear(Math.PI / 2, map.obstacles[1].WorldTransform.Rotation);
    }

    [Theory]
    [InlineData("{", "LineNumber")]
    [InlineData("{}", "either walkableBox or walkableCircle")]
    [InlineData("""{"walkabelBox": {}}""", "walkabelBox")]
    [InlineData("""{"walkableBox": {"min": [0, 0]}}""", "max")]
    [InlineData("""{"walkableBox": {"min": [0], "max": [1, 1]}}""", "walkableBox.min needs two numbers")]
    [InlineData("""{"walkableBox": {"min": [2, 0], "max": [1, 1]}}""", "beyond its max")]
    [InlineData("""{"walkableCircle": {"center": [0, 0], "radius": 1e30}}""", "radius exceeds")]
    [InlineData("""{"walkableCircle": {"center": [0, 0], "radius": 1}, "obstacles": [{"position": [0, 0]}]}""", "obstacles[0]")]
    public void A_malformed_map_is_refused_with_its_name_and_the_reason(string json, string reason)
    {
        var message = Assert.Throws<InvalidDataException>(() => MapFile.Parse("arena", json)).Message;

        Assert.Contains("arena", message);
        Assert.Contains(reason, message);
    }
}
