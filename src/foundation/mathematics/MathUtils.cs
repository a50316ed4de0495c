namespace GamePlay.Mathematics;

/// <summary>
/// Constants, conversions and angles of the lockstep side. Angles are radians, counter-clockwise from +x, unless a name says
/// degrees. The simulation's plane (x, y) is the scene's ground plane (x, z).
/// </summary>
public static partial class MathUtils
{
    /// <summary>Configuration gives chances and factors in parts per ten thousand.</summary>
    public const int Wfb = 10000;

    public const int PrecisionInt = 1000;

    private const float RadiansPerDegree = 0.017453292f;

    public static readonly fix PrecisionFix = PrecisionInt;

    /// <summary>Marks "no value".</summary>
    public static readonly fix Invalid = fix.MinValue;

    public static readonly fix2 Invalid2 = new(Invalid);
    public static readonly fix DistanceEpsilonSqr = (fix)0.0001f;
    public static readonly fix DistanceEpsilon = (fix)0.01f;
    public static readonly fix Ten = 10;
    public static readonly fix OneHundred = 100;
    public static readonly fix Half = fix.Half;
    public static readonly fix Two = 2;
    public static readonly fix Three = 3;
    public static readonly fix Four = 4;
    public static readonly fix ZeroOne = 1 / Ten;
    public static readonly fix ZeroZeroOne = 1 / OneHundred;
    public static readonly fix ZeroZeroZeroOne = 1 / PrecisionFix;
    public static readonly fix ZeroTwo = 2 / Ten;
    public static readonly fix ZeroOneFive = 15 / OneHundred;
    public static readonly fix ZeroFour = 4 / Ten;
    public static readonly fixQuaternion Angle90 = fixQuaternion.FromEuler(90 * (fix)RadiansPerDegree, 0, 0);
    public static readonly fixQuaternion AngleN90 = fixQuaternion.FromEuler(-(90 * (fix)RadiansPerDegree), 0, 0);

    public static Vector3 To3(this fix2 pos) => new((float)pos.x, 0, (float)pos.y);

    /// <summary>Places the point on the upright x-y plane when <paramref name="xy"/> is set, else on the ground.</summary>
    public static Vector3 To3(this fix2 pos, bool xy) => xy ? new Vector3((Vector2)pos, 0) : To3(pos);

    public static Vector3 To3(this fix2 pos, fix y) => new((float)pos.x, (float)y, (float)pos.y);

    public static Vector3 To3(this fix v) => new((float)v);

    public static Vector3 To3(this Vector2 pos) => To3(pos, 0);

    public static Vector3 To3(this Vector2 pos, float elevation) => new(pos.X, elevation, pos.Y);

    public static Vector2 To2(this Vector3 pos) => new(pos.X, pos.Z);

    public static fix2 To2(this fix3 pos) => new(pos.x, pos.z);

    public static fix2 To2(this fix v) => new(v);

    public static fix2 To2(this float v) => new((fix)v);

    public static int ToWfb(float f) => (int)(f * Wfb);

    public static int ToWfb(fix f) => fix.FloorToInt(f * Wfb);

    public static fix FromWfb(int wfb) => new fix(wfb) / Wfb;

    /// <summary>Configuration gives speeds in tenths of a unit per second.</summary>
    public static fix ToSpeed(fix value) => value / Ten;

    public static fix ToSpeed(int value) => value / Ten;

    public static fix ToSpeed(float value) => (fix)value / Ten;

    public static bool IsValid(this fix value) => value != fix.MinValue;

    public static bool IsValid(this fix2 value) => IsValid(value.x) && IsValid(value.y);

    /// <summary>The distance in single precision; it does not saturate as <see cref="fixMath.distance"/> does.</summary>
    public static fix Distance(fix2 a, fix2 b)
    {
        var dx = (float)(a.x - b.x);
        var dy = (float)(a.y - b.y);
        return (fix)MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Interpolates without clamping.</summary>
    public static fix2 LerpFix2(fix2 start, fix2 end, float t) => start + (fix)t * (end - start);

    /// <summary>Interpolates with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Vector3 LerpPos(Vector3 start, Vector3 end, float t) => start + (end - start) * Math.Clamp(t, 0f, 1f);

    public static Matrix4x4 TranslateScale(Vector3 pos, Vector3 scale) => Matrix4x4.CreateScale(scale) with { Translation = pos };

    public static Matrix4x4 TranslateScale(Vector3 pos, float scale) => TranslateScale(pos, new Vector3(scale));
}
