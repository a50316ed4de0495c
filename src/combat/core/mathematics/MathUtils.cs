using Common.Spatial;
using static Engine.FloatMath;
using LockstepMath = GamePlay.Mathematics.MathUtils;

namespace Combat.Utils;

/// <summary>
/// Vectors and angles of the single-player combat. A heading is in degrees, clockwise from +y, and rotations turn clockwise;
/// only members that say so count counter-clockwise from +x. The plane (x, y) is the scene's ground plane (x, z).
/// </summary>
public static class MathUtils
{
    private const int FullCircle = 360;
    private const float QuarterTurn = 90;
    private const double SmallestLengthProduct = 1e-15;
    private const float SmallestNormalFloat = 1.17549435e-38f;

    /// <summary>The heading of the vector (x, y), from -90 up to 270.</summary>
    public static float GetAngleDegree(float y, float x) => GetAngleDegree(y, x, QuarterTurn);

    /// <summary>As the heading, but offset from the negated math angle by <paramref name="offset"/> in one rounding step.</summary>
    public static float GetAngleDegree(float y, float x, float offset) => (float)Math.Atan2(y, x) * -Rad2Deg + offset;

    /// <summary>The heading of a vector, from -90 up to 270.</summary>
    public static float GetAngleDegree(in Vector2 vector) => GetAngleDegree(vector.Y, vector.X);

    /// <summary>The heading of a scene vector on the ground plane.</summary>
    public static float GetAngleDegree(in Vector3 vector) => GetAngleDegree(vector.Z, vector.X);

    /// <summary>The heading of a vector, from -180 to 180; 0 for the zero vector.</summary>
    public static float GetSignedHeading(Vector2 vector) =>
        vector == Vector2.Zero ? 0 : (float)Math.Atan2(vector.X, vector.Y) * Rad2Deg;

    /// <summary>The unit vector of a heading.</summary>
    public static Vector2 AngleToVec2(float angle)
    {
        var (sin, cos) = SinCos(angle);
        return new Vector2(sin, cos);
    }

    /// <summary>The turn about the up axis. Less than a degree past a whole turn counts as no turn.</summary>
    public static Quaternion AngleToQuaternion(float angle)
    {
        if ((int)angle % FullCircle == 0)
            return Quaternion.Identity;

        var (sin, cos) = SinCos(angle / 2);
        return new Quaternion(0, sin, 0, cos);
    }

    /// <summary>The angle in degrees, counter-clockwise from +x.</summary>
    public static float GetAngle(in Vector2 vector) => (float)Math.Atan2(vector.Y, vector.X) * Rad2Deg;

    /// <inheritdoc cref="GetAngle(in Vector2)"/>
    public static float GetAngle(in Vector3 vector) => GetAngle(vector.XZ());

    /// <summary>Moves a point along a direction given in degrees counter-clockwise from +x.</summary>
    public static Vector2 TranslationPoint(Vector2 point, in float direction, in float distance)
    {
        var (sin, cos) = SinCos(direction);
        return point + distance * new Vector2(cos, sin);
    }

    /// <summary>Turns clockwise by degrees.</summary>
    public static Vector2 Rotate(in Vector2 vector, float angle)
    {
        var (sin, cos) = SinCos(angle);
        return new Vector2(vector.X * cos + vector.Y * sin, vector.Y * cos - vector.X * sin);
    }

    /// <summary>Turns clockwise about a pivot by <paramref name="delta"/> radians.</summary>
    public static Vector2 RotateAroundPoint(in Vector2 position, in Vector2 pivot, float delta) =>
        pivot + Rotate(position - pivot, delta * Rad2Deg);

    /// <summary>A quarter turn counter-clockwise.</summary>
    public static Vector2 Perpendicular(in Vector2 dir) => new(-dir.Y, dir.X);

    /// <summary>The unsigned angle in degrees between two vectors; 0 when either has no length.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        var lengthProduct = (float)Math.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengthProduct < SmallestLengthProduct)
            return 0;

        return (float)Math.Acos(Clamp(Vector2.Dot(from, to) / lengthProduct, -1, 1)) * Rad2Deg;
    }

    /// <summary>Positive when <paramref name="to"/> lies counter-clockwise; 0 for vectors in line, even opposite ones.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => (from.X * to.Y - from.Y * to.X) switch
    {
        > 0 => Angle(from, to),
        < 0 => -Angle(from, to),
        _ => 0,
    };

    /// <summary>1 for a heading to the right, -1 for one to the left.</summary>
    public static int GetAngleSign(float degree) => 180 - (degree + FullCircle) % FullCircle > 0 ? 1 : -1;

    /// <summary>1 for a rotation that faces right, -1 for one that faces left.</summary>
    public static int GetAngleSign(Quaternion q) => GetAngleSign(ToEuler(q).Y * Rad2Deg);

    /// <summary>Euler angles in radians, of which y spans only a quarter turn either way.</summary>
    public static Vector3 ToEuler(in Quaternion q)
    {
        (double x, double y, double z, double w) = (q.X, q.Y, q.Z, q.W);
        return new Vector3(
            (float)Math.Atan2(2 * (y * z + x * w), 1 - 2 * (x * x + y * y)),
            (float)Math.Asin(Math.Clamp(2 * (y * w - x * z), -1, 1)),
            (float)Math.Atan2(2 * (x * y + z * w), 1 - 2 * (y * y + z * z)));
    }

    /// <summary>
    /// The offset in degrees of item <paramref name="i"/> in a fan. A negative total alternates sides from the centre outward;
    /// a total above 360 runs the remainder's fan backward. The step and the half width are whole degrees.
    /// </summary>
    public static float GetSplitAngle(int i, int count, int angleTotal)
    {
        if (count == 1)
            return 0;

        return angleTotal switch
        {
            < 0 => (float)LockstepMath.GetSplitAngleDegree(i, count, angleTotal),
            <= FullCircle => FromEdge(angleTotal),
            _ => -FromEdge(angleTotal % FullCircle),
        };

        int FromEdge(int width) => LockstepMath.GetFanStep(width, count) * i - width / 2;
    }

    /// <summary>A point on the rim of the unit circle, never inside it, from one draw.</summary>
    public static Vector2 RandomInUnitCircle(ref XorShiftRandom random) => AngleToVec2(random.NextFloat(-180, 180));

    public static Vector3 To3(in Vector2 vector, float y = 0) => vector.ToScene(y);

    public static Vector3 To3(in Vector3 vector, float y = 0) => vector with { Y = y };

    public static Vector3 XYZ(in Vector2 vector, float z = 0) => new(vector, z);

    public static Vector2 To2(in Vector3 vector) => vector.XZ();

    /// <summary>The unit vector along <paramref name="vector"/>; zero only when its squared length is no normal float.</summary>
    public static Vector2 SafeNormalize(Vector2 vector) =>
        vector.LengthSquared() > SmallestNormalFloat ? vector / vector.Length() : Vector2.Zero;

    public static Vector2 ClampMagnitude(in Vector2 vector, float maxLength) =>
        vector.LengthSquared() > (double)maxLength * maxLength ? vector / vector.Length() * maxLength : vector;

    /// <summary>Steps toward the target without passing it. A negative step moves away.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var offset = target - current;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared == 0 || (maxDistanceDelta >= 0 && maxDistanceDelta * maxDistanceDelta >= distanceSquared))
            return target;

        return current + offset / MathF.Sqrt(distanceSquared) * maxDistanceDelta;
    }

    /// <inheritdoc cref="FloatMath.Repeat"/>
    public static float Repeat(float t, float length) => FloatMath.Repeat(t, length);

    /// <summary>Interpolates degrees the shorter way round, with <paramref name="t"/> clamped to [0, 1].</summary>
    public static float LerpAngle(float a, float b, float t) => FloatMath.LerpAngle(a, b, t);

    /// <summary>Interpolates without clamping.</summary>
    public static Vector3 LerpPos(Vector3 start, Vector3 end, float lerpValue) => start + (end - start) * lerpValue;

    public static Vector3 GetScale(in Matrix4x4 matrix) =>
        new(matrix.X.AsVector3().Length(), matrix.Y.AsVector3().Length(), matrix.Z.AsVector3().Length());

    /// <summary>Scales the matrix's own axes and leaves its translation.</summary>
    public static Matrix4x4 ScaleBy(in Matrix4x4 matrix, in Vector3 scale) => Matrix4x4.CreateScale(scale) * matrix;

    /// <summary>Applies the matrix without its translation.</summary>
    /// <remarks>
    /// A 3×2 matrix stands for the 2×2 and 3×3 ones, which System.Numerics lacks: its rows X, Y and Translation are their
    /// columns.
    /// </remarks>
    public static Vector2 transform(in Matrix3x2 matrix, in Vector2 vector) => matrix.X * vector.X + matrix.Y * vector.Y;

    /// <summary>Scales, turns clockwise by degrees, then translates.</summary>
    /// <remarks>The 3×2 matrix stands for a 3×3 one, as at <see cref="transform"/>.</remarks>
    public static Matrix3x2 TRS(in Vector2 translation, float degree, float scale) =>
        GridContainer.TRS(translation, degree * Deg2Rad, scale);

    private static (float Sin, float Cos) SinCos(float degrees)
    {
        var (sin, cos) = Math.SinCos(degrees * Deg2Rad);
        return ((float)sin, (float)cos);
    }
}
