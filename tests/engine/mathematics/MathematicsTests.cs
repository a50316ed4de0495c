/*
 * Holds the random generators, the colour parser and the rotation helpers to known values and
 * round trips. The tests are independent, but the global generator is shared state, so it is
 * seeded before each series of draws.
 */
using System.Numerics;
using Engine;

namespace Throng.Tests;

public sealed class MathematicsTests
{
    [Fact]
    public void AStreamDrawsFromItsStateBeforeAdvancing()
    {
        var stream = new XorShiftRandom(1);
        Assert.Equal(270369u, stream.NextState());
        var copy = stream;
        // The state is now 67634689, and a draw uses it before moving on. The copy is a value of
        // its own, so the integer below is drawn from the same state: 67634689 * 10000 / 2^32 is
        // 157.
        Assert.Equal((67634689 >> 9) / 8388608f, copy.NextFloat());
        Assert.Equal(157, stream.NextInt(10_000));
        Assert.Equal(2647435461, stream.State);
    }

    [Fact]
    public void TheGlobalGeneratorRepeatsAndExcludesTheIntegerBound()
    {
        var draws = Draw();
        Assert.Equal(draws, Draw());
        // The upper bound of 2 never appears, while an empty range such as 4 to 4 returns its
        // lower bound.
        Assert.Equal([-1, 0, 1], draws.Distinct().Order());
        Assert.Equal(4, GlobalRandom.Range(4, 4));

        static int[] Draw()
        {
            GlobalRandom.Seed(7);
            return [.. Enumerable.Range(0, 100).Select(_ => GlobalRandom.Range(-1, 2))];
        }
    }

    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#00FF0080", 0, 255, 0, 128)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Teal", 0, 128, 128, 255)]
    [InlineData("cyan", 0, 255, 255, 255)]
    [InlineData("reddish", 0, 0, 0, 0)]
    [InlineData("#GG0000", 0, 0, 0, 0)]
    public void AColourIsReadByItsDigitsOrItsName(string text, byte r, byte g, byte b, byte a)
    {
        var read = Color.TryParse(text, out var color);
        // Rows with an alpha of 0 stand for text that must be refused, so a > 0 is the expected
        // result.
        Assert.Equal((a > 0, new Color32(r, g, b, a)), (read, read ? (Color32)color : default));
    }

    [Theory]
    [InlineData(10, 200, 30)]
    [InlineData(300, 45, 350)]
    [InlineData(90, 120, 0)]
    [InlineData(270, 120, 0)]
    public void EulerAnglesAndLookDirectionsGiveTheRotationBack(float x, float y, float z)
    {
        var rotation = Rotations.Euler(x, y, z);
        // Angles come back within 0 to 360. With x at 90 or 270, y and z turn about the same axis,
        // so those rows have z at 0.
        Assert.InRange(Vector3.Distance(new Vector3(x, y, z), rotation.ToEulerAngles()), 0, 0.01f);
        var look = Rotations.Look(rotation.Rotate(Vector3.UnitZ), rotation.Rotate(Vector3.UnitY));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.Equal(1, Math.Abs(Quaternion.Dot(rotation, look)), 1e-5f);
    }
}
