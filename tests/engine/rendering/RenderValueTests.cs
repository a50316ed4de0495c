/*
 * Checks curves, coloured text and picture decoding by feeding literal input through the public
 * rendering types and comparing the resulting values. Each test builds what it needs, so no state
 * passes between them. The picture tests also reuse a loaded texture to see what a refused load
 * leaves behind.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderValueTests
{
    /// <summary>
    /// At 0.25 on the rise from 0 to 4, linear gives 1, while easing gives (3·0.25² − 2·0.25³)·4 =
    /// 0.625. Time 2 is halfway between 4 and 2, so both give 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0.25f, 1, 0.625f)]
    [InlineData(1, 4, 4)]
    [InlineData(2, 3, 3)]
    [InlineData(9, 2, 2)]
    public void CurvesRunThroughTheirPointsAndAreLevelBeyondThem(float time, float linear, float eased)
    {
        (float, float)[] points = [(0, 0), (1, 4), (3, 2)];
        Assert.Equal(linear, Curve.Linear(points).Evaluate(time), 5);
        Assert.Equal(eased, Curve.Eased(points).Evaluate(time), 5);
    }

    [Theory]
    [InlineData("a<color=#f00>b<color=#00FF0080>c</color>d</color>e", "a|b 255,0,255|c 0,255,128|d 255,0,255|e")]
    [InlineData("<color=#f00>open", "open 255,0,255")]
    [InlineData("1 < 2 </color><color=#12>x<color=", "1 < 2 </color><color=#12>x<color=")]
    public void ColourTagsNestAndMalformedOnesShowAsWritten(string text, string expected)
    {
        var block = new TextBlock();
        block.Set(text, default);

        // Blue is left out of the printed form; a run without a colour prints its text alone.
        var runs = block.Runs.Select(run => (Color32?)run.Color is { } c ? $"{run.Text} {c.R},{c.G},{c.A}" : run.Text);
        Assert.Equal(expected, string.Join('|', runs));
    }

    [Fact]
    public void PicturesDecodeWithTheirBottomRowFirstAndOtherBytesAreRefused()
    {
        var texture = Texture.Decode(Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAACCAIAAAAW4yFwAAAAEElEQVQI12P4z8DAwMDwHwAIAAH/zAjTyQAAAABJRU5ErkJggg=="));
        Assert.Equal([Color.Blue, Color.Red], texture.Pixels.ToArray());

        // A refused load must leave the earlier picture in place, hence the height of 2
        // afterwards.
        Assert.False(texture.TryLoadImage([1, 2, 3]));
        Assert.Equal(2, texture.Height);
        Assert.Throws<InvalidDataException>(() => Texture.Decode([]));
    }

    [Fact]
    public void AJpegDecodesAndOneCutShortIsRefused()
    {
        var file = Convert.FromBase64String(
            "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgICAgMCAgIDAwMDBAYEBAQEBAgGBgUGCQgKCgkICQkKDA8MCgsOCwkJDRENDg8QEBEQCgwSEx"
            + "IQEw8QEBD/wAALCAAIAAgBAREA/8QAFAABAAAAAAAAAAAAAAAAAAAAAv/EABQQAQAAAAAAAAAAAAAAAAAAAAD/2gAIAQEAAD8AD//Z");
        var texture = Texture.Decode(file);
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        // JPEG is lossy, so the grey level gets a tolerance.
        Assert.InRange(texture.GetPixel(3, 3).R, 125, 130);

        // Tries each proper prefix, from no bytes to one byte short.
        Assert.All(Enumerable.Range(0, file.Length), length => Assert.False(texture.TryLoadImage(file[..length])));
    }
}
