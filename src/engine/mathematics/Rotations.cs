namespace Engine;

/// <summary>Rotations in degrees. A positive turn about Y takes +Z toward +X; one about Z takes +X toward +Y.</summary>
public static class Rotations
{
    private const float GimbalLockSine = 0.999999f;

    /// <summary>Turns about Z, then X, then Y.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        var radians = degrees * FloatMath.Deg2Rad;
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(axis.NormalizedOrZero(), degrees * FloatMath.Deg2Rad);

    /// <summary>The inverse of <see cref="Euler(Vector3)"/>, with each angle from 0 to 360.</summary>
    public static Vector3 ToEulerAngles(this Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        var radians = Math.Abs(m.M32) < GimbalLockSine
            ? new Vector3(MathF.Asin(-m.M32), MathF.Atan2(m.M31, m.M33), MathF.Atan2(m.M12, m.M22))
            : new Vector3(MathF.CopySign(MathF.PI / 2, -m.M32), MathF.Atan2(-m.M13, m.M11), 0);
        var degrees = radians * FloatMath.Rad2Deg;
        return new Vector3(Wrap(degrees.X), Wrap(degrees.Y), Wrap(degrees.Z));

        static float Wrap(float angle) => (angle + 360) % 360;
    }

    /// <summary>Points +Z along <paramref name="forward"/> with +Y as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        var z = forward.NormalizedOrZero();
        if (z == Vector3.Zero)
            return Quaternion.Identity;
        var x = Vector3.Cross(up, z).NormalizedOrZero();
        if (x == Vector3.Zero)
            return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(z.X, z.Z), -MathF.Asin(Math.Clamp(z.Y, -1, 1)), 0);
        var y = Vector3.Cross(z, x);
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1));
    }

    public static Vector3 Rotate(this Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    /// <summary>The matrix that scales, then rotates, then translates.</summary>
    public static Matrix4x4 Trs(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        matrix.Translation = translation;
        return matrix;
    }
}
