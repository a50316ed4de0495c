namespace Engine.Rendering;

/// <summary>An orthographic mapping between the world and the screen, in pixels from its bottom-left corner.</summary>
public readonly struct Projection
{
    // A quarter turn in single precision leaves about 1e-7 in an axis, which would leak ground position into height.
    private const float AxisNoise = 1e-5f;

    private readonly Vector3 _origin;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly Vector2 _center;
    private readonly float _pixelsPerUnit;

    /// <param name="halfHeight">The world distance from the middle of the screen to its top.</param>
    public Projection(Vector3 position, Quaternion rotation, float halfHeight, Vector2 screenSize)
    {
        _origin = position;
        _right = Axis(Vector3.UnitX, rotation);
        _up = Axis(Vector3.UnitY, rotation);
        _forward = Axis(Vector3.UnitZ, rotation);
        _center = screenSize / 2;
        _pixelsPerUnit = _center.Y / halfHeight;
    }

    /// <summary>The projection in which a world point's x and y are its pixel.</summary>
    public static Projection Pixels(Vector2 screenSize) =>
        new(new Vector3(screenSize / 2, 0), Quaternion.Identity, screenSize.Y / 2, screenSize);

    /// <summary>
    /// Takes a world point to its pixel in x and y, and to its height (how far towards the viewer it lies) in z.
    /// </summary>
    internal Matrix4x4 ToPixelsAndHeight
    {
        get
        {
            var (x, y, offset) = (_right * _pixelsPerUnit, _up * _pixelsPerUnit, ToScreen(Vector3.Zero));
            return new Matrix4x4(
                x.X, y.X, -_forward.X, 0,
                x.Y, y.Y, -_forward.Y, 0,
                x.Z, y.Z, -_forward.Z, 0,
                offset.X, offset.Y, 0, 1);
        }
    }

    /// <summary>The pixel of a world point, with its distance in front of the viewer as z.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var offset = world - _origin;
        var onPlane = new Vector2(Vector3.Dot(offset, _right), Vector3.Dot(offset, _up));
        return new Vector3(_center + onPlane * _pixelsPerUnit, Vector3.Dot(offset, _forward));
    }

    public Vector3 ToWorld(Vector3 screen)
    {
        var onPlane = (screen.AsVector2() - _center) / _pixelsPerUnit;
        return _origin + _right * onPlane.X + _up * onPlane.Y + _forward * screen.Z;
    }

    /// <summary>The world vectors along the screen's right and up, and into it.</summary>
    internal (Vector3 Right, Vector3 Up, Vector3 Forward) Axes => (_right, _up, _forward);

    private static Vector3 Axis(Vector3 local, Quaternion rotation)
    {
        var axis = Vector3.Transform(local, rotation);
        return Vector3.Normalize(Vector3.ConditionalSelect(Vector3.LessThan(Vector3.Abs(axis), new(AxisNoise)), default, axis));
    }
}
