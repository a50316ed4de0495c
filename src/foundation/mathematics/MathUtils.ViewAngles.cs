namespace GamePlay.Mathematics;

// Single-precision trigonometry may differ between devices: nothing here may feed the lockstep state.
public static partial class MathUtils
{
    private const float DegreesPerRadian = 57.29578f;

    public static float GetAngle(Vector2 direction) => MathF.Atan2(direction.Y, direction.X);

    public static float ToDegree(float radian) => radian * DegreesPerRadian;

    // The float twin of ToDegree(fix): C# cannot overload on the return type alone, so it has a name of its own.
    public static float ToDegreeFloat(fix radian) => ToDegree((float)radian);

    /// <summary>1 for an angle in the first half turn, else -1.</summary>
    public static int GetAngleSign(float degree) => 180 - (degree + FullCircleDegrees) % FullCircleDegrees > 0 ? 1 : -1;

    /// <summary>1 when the rotation's yaw lies in the first half turn, else -1.</summary>
    public static int GetAngleSign(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return GetAngleSign(ToDegree(MathF.Atan2(forward.X, forward.Z)));
    }

    /// <summary>The turn about the up axis that shows an angle of the plane.</summary>
    public static Quaternion AngleToQuaternion(float angle) => AngleToQuaternion(angle, Vector3.UnitY);

    /// <summary>The rotation whose Euler angles are <paramref name="axis"/> times the negated angle.</summary>
    public static Quaternion AngleToQuaternion(float angle, Vector3 axis)
    {
        if (angle == 0)
            return Quaternion.Identity;

        var euler = axis * -angle;
        return Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z);
    }

    public static Quaternion DirToQuaternion(Vector2 dir) => AngleToQuaternion(GetAngle(dir));

    public static Vector2 Rotate(Vector2 pos, float radian)
    {
        math.sincos(radian, out var sin, out var cos);
        return (Vector2)Rotate((fix2)pos, cos, sin);
    }

    public static Vector2 AngleToDir(float radian) => Rotate(Vector2.UnitX, radian);

    /// <summary>Brings an angle into [0, 2π].</summary>
    public static float NormalizeRadian(float radian)
    {
        while (radian > MathF.Tau)
            radian -= MathF.Tau;
        while (radian < 0)
            radian += MathF.Tau;
        return radian;
    }
}
