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
        Assert.Equal((67634689 >> 9) / 8388608f, copy.NextFloat());
        Assert.Equal(157, stream.NextInt(10_000));
        Assert.Equal(2647435461, stream.State);
    }

    [Fact]
    public void TheGlobalGeneratorRepeatsAndExcludesTheIntegerBound()
    {
        var draws = Draw();
        Assert.Equal(draws, Draw());
        Assert.Equal([-1, 0, 1], draws.Distinct().Order());
        Assert.Equal(4, GlobalRandom.Range(4, 4));

        static int[] Draw()
        {
            GlobalRandom.Seed(7);
            return [.. Enumerable.Range(0, 100).Select(_ => GlobalRandom.Range(-1, 2))];
        }
    }

    [Theory]
    [InlineData(10, 200, 30)]
    [InlineData(300, 45, 350)]
    [InlineData(90, 120, 0)]
    [InlineData(270, 120, 0)]
    public void EulerAnglesAndLookDirectionsGiveTheRotationBack(float x, float y, float z)
    {
        var rotation = Rotations.Euler(x, y, z);
        Assert.InRange(Vector3.Distance(new Vector3(x, y, z), rotation.ToEulerAngles()), 0, 0.01f);
        var look = Rotations.Look(rotation.Rotate(Vector3.UnitZ), rotation.Rotate(Vector3.UnitY));
        Assert.Equal(1, Math.Abs(Quaternion.Dot(rotation, look)), 1e-5f);
    }
}
