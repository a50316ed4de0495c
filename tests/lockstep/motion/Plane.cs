/*
 * Converts doubles to fixed-point values for the motion tests and compares results within a
 * tolerance, because rotated geometry goes through an inexact sine.
 */
using System.Numerics;

namespace Throng.Lockstep.Tests.Motion;

/// <summary>Short ways to write and compare fixed-point geometry.</summary>
internal static class Plane
{
    // The table sine is good to about 1e-5.
    private const float Tolerance = 0.001f;

    public static fix F(double value) => (fix)value;

    public static fix2 V(double x, double y) => new(F(x), F(y));

    /// <summary>
    /// The arguments are half sizes, so Box(2, 1) spans 4 by 2 around the origin.
    /// </summary>
    public static FixAABB Box(double halfWidth, double halfHeight) => PhysicsMath.BoxAround(fix2.zero, V(halfWidth, halfHeight));

    public static void AssertNear(double expected, fix actual) => Assert.Equal(expected, (double)actual, Tolerance);

    public static void AssertNear(double x, double y, fix2 actual) => AssertNear(x, y, (Vector2)actual);

    /// <summary>
    /// Measures the distance between the points, not each axis apart, and the limit itself already
    /// fails.
    /// </summary>
    public static void AssertNear(double x, double y, Vector2 actual) =>
        Assert.True(Vector2.Distance(new((float)x, (float)y), actual) < Tolerance, $"expected <{x}, {y}> but got {actual}");
}
