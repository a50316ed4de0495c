// Within this class the method fix hides the type of that name.
using Fix = Common.Mathematics.fix;

namespace Common.Mathematics;

/// <summary>The maths functions of the lockstep simulation. Angles are radians, counter-clockwise from +x.</summary>
public static class fixMath
{
    public static readonly Fix Pi = Fix.Pi;
    public static readonly Fix TwoPi = Fix.PiTimes2;
    public static readonly Fix PiOver2 = Fix.PiOver2;
    public static readonly Fix PiOver4 = Fix.Pi / 4;
    public static readonly Fix Angle2DUp = Fix.PiOver2;
    public static readonly Fix Angle2DDown = 3 * Fix.PiOver2;
    public static readonly Fix Angle2DLeft = Fix.Pi;
    public static readonly Fix Angle2DRight = Fix.Zero;

    public static Fix PI => Fix.Pi;

    /// <summary>The smallest normal float, which is far below one step and so zero.</summary>
    public static Fix FLT_MIN_NORMAL => Fix.Zero;

    public static Fix fix(int n) => n;

    public static Fix fix(float f) => (Fix)f;

    public static Fix sin(Fix x) => Fix.Sin(x);

    public static Fix cos(Fix x) => Fix.Cos(x);

    public static Fix fsin(Fix x) => Fix.FastSin(x);

    public static Fix fcos(Fix x) => Fix.FastCos(x);

    public static void sincos(Fix x, out Fix s, out Fix c)
    {
        s = Fix.Sin(x);
        c = Fix.Cos(x);
    }

    public static Fix atan2(Fix y, Fix x) => Fix.Atan2(y, x);

    public static Fix rad(Fix degrees) => degrees * F64.CPiOver180;

    public static Fix radians(Fix degrees) => rad(degrees);

    public static Fix deg(Fix radians) => radians * F64.C180OverPi;

    public static Fix sqrt(Fix x) => Fix.Sqrt(x);

    /// <summary>The reciprocal of the square root; one for zero, without a log entry.</summary>
    public static Fix rsqrtQuiet(Fix x) => Fix.divQuiet(Fix.One, Fix.Sqrt(x));

    public static Fix abs(Fix x) => Fix.Abs(x);

    public static fix2 abs(fix2 v) => fix2.Abs(v);

    public static Fix sign(Fix x) => Fix.Sign(x);

    public static Fix floor(Fix x) => Fix.Floor(x);

    public static Fix ceil(Fix x) => Fix.Ceiling(x);

    public static Fix min(Fix x, Fix y) => x < y ? x : y;

    public static Fix max(Fix x, Fix y) => x > y ? x : y;

    public static Fix Min(Fix a, Fix b) => min(a, b);

    public static Fix Max(Fix a, Fix b) => max(a, b);

    /// <summary>Clamps into [a, b]; the lower bound wins when the bounds cross.</summary>
    public static Fix clamp(Fix x, Fix a, Fix b) => max(a, min(b, x));

    public static Fix lerp(Fix x, Fix y, Fix s) => x + s * (y - x);

    public static Fix select(Fix falseValue, Fix trueValue, bool test) => test ? trueValue : falseValue;

    public static fix2 select(fix2 falseValue, fix2 trueValue, bool test) => test ? trueValue : falseValue;

    public static Fix dot(fix2 v, fix2 w) => fix2.Dot(v, w);

    public static Fix lengthsq(fix2 v) => v.lengthSquared;

    public static Fix length(fix2 v) => v.length;

    public static Fix distancesq(fix2 v, fix2 w) => (w - v).lengthSquared;

    public static Fix distance(fix2 v, fix2 w) => (w - v).length;

    public static fix2 normalizesafe(fix2 v, fix2 defaultValue = default)
    {
        var lengthSquared = v.lengthSquared;
        return lengthSquared > FLT_MIN_NORMAL ? v * rsqrtQuiet(lengthSquared) : defaultValue;
    }

    /// <summary>Steps toward the target without passing it.</summary>
    public static fix2 moveTowards(fix2 current, fix2 target, Fix maxDistanceDelta)
    {
        var offset = target - current;
        var distanceSquared = offset.lengthSquared;
        if (maxDistanceDelta * maxDistanceDelta >= distanceSquared)
            return target;

        return current + offset / sqrt(distanceSquared) * maxDistanceDelta;
    }
}
