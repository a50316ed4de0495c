namespace GamePlay.Mathematics;

public static partial class MathUtils
{
    private const int FullCircleDegrees = 360;

    public static fix GetAngle(fix2 direction) => fix.Atan2(direction.y, direction.x);

    public static fix ToDegree(fix radian) => fixMath.deg(radian);

    public static fix ToRadian(fix degree) => fixMath.rad(degree);

    public static fix ToRadian(int degree) => fixMath.rad(degree);

    public static fix ToRadian(float degree) => fixMath.rad((fix)degree);

    public static fix2 Rotate(fix2 pos, fix radian) =>
        radian == fix.Zero ? pos : Rotate(pos, fix.FastCos(radian), fix.FastSin(radian));

    /// <summary>Rotates by the angle whose cosine and sine are given.</summary>
    public static fix2 Rotate(fix2 pos, fix cs, fix sn) => new(pos.x * cs - pos.y * sn, pos.x * sn + pos.y * cs);

    public static fix2 RotateAround(fix2 pos, fix2 pivot, fix radian) => pivot + Rotate(pos - pivot, radian);

    public static fix2 AngleToDir(fix radian) => Rotate(fix2.right, radian);

    /// <summary>A point on the rim of the unit circle, never inside it, from one draw.</summary>
    public static fix2 RandomInUnitCircle(FixRandom random) => AngleToDir(random.NextFix(-fix.Pi, fix.Pi));

    /// <summary>Brings an angle into [0, 2π]: whole positive turns give 2π, whole negative ones 0.</summary>
    public static fix NormalizeRadian(fix radian)
    {
        var remainder = radian % fix.PiTimes2;
        var belowRange = radian > fix.Zero ? remainder == fix.Zero : remainder < fix.Zero;
        return belowRange ? remainder + fix.PiTimes2 : remainder;
    }

    /// <summary>Whether the angle lies strictly inside the arc that runs counter-clockwise from min to max.</summary>
    public static bool AngleBetween(fix angle, fix min, fix max)
    {
        var start = NormalizeRadian(min);
        var unwrapped = NotBefore(start, NormalizeRadian(angle));

        // Normalising the ends would shrink an arc of more than a turn to its excess (±200° to 40°) and a whole turn
        // to nothing: more than a turn holds every direction, and a whole turn all but its ends.
        var width = max - min;
        if (width > fix.PiTimes2)
            return true;
        var end = width == fix.PiTimes2 ? start + fix.PiTimes2 : NotBefore(start, NormalizeRadian(max));
        return unwrapped > start && unwrapped < end;

        static fix NotBefore(fix start, fix radian) => radian < start ? radian + fix.PiTimes2 : radian;
    }

    /// <summary>
    /// The angle in degrees of direction <paramref name="i"/> in a fan. A negative total alternates sides from the centre
    /// outward; a total above 360 runs the remainder's fan backward. Steps are whole degrees, so some fans are lopsided.
    /// </summary>
    public static fix GetSplitAngleDegree(int i, int count, int angleTotalDegree)
    {
        if (count == 1)
            return fix.Zero;

        if (angleTotalDegree < 0)
        {
            var centre = int.IsOddInteger(count) ? 0.5f : 0f;
            var side = int.IsOddInteger(i) ? 1 : -1;
            return (fix)((centre + (i / 2 + 0.5f) * side) * GetFanStep(-angleTotalDegree, count));
        }

        if (angleTotalDegree <= FullCircleDegrees)
            return (fix)(-angleTotalDegree * 0.5f + GetFanStep(angleTotalDegree, count) * i);

        var width = angleTotalDegree % FullCircleDegrees;
        return (fix)(width * 0.5f - GetFanStep(width, count) * i);
    }

    /// <summary>The angle in degrees of direction <paramref name="i"/> when the total is shared evenly, starting at 0.</summary>
    public static fix GetFixedAngleDegree(int i, int count, int angleTotalDegree) =>
        i == 0 || count == 1 ? fix.Zero : (fix)((float)angleTotalDegree / count * i);

    /// <summary>The whole degrees between neighbouring directions of a fan; 0 when it has no gap.</summary>
    public static int GetFanStep(int widthDegrees, int count)
    {
        // In a full circle the two edges are the same direction, so there is one gap more.
        var gaps = widthDegrees % FullCircleDegrees == 0 ? count : count - 1;
        return gaps == 0 ? 0 : widthDegrees / gaps;
    }
}
