using Engine.Rendering;

namespace Combat.Utils;

/// <summary>Boxes given by centre and full size, for the host.</summary>
public static class Bound2DExtension
{
    /// <summary>Boxes that only touch do not intersect.</summary>
    public static bool Intersects(Vector2 positionA, Vector2 scaleA, Vector2 positionB, Vector2 scaleB) =>
        Vector2.LessThanAll(Vector2.Abs(positionA - positionB) * 2, scaleA + scaleB);

    public static float Abs(float x) => Math.Abs(x);

    /// <summary>The centre and the size of the view of a camera that faces the x-y plane.</summary>
    public static Vector2[] BoundValuesFromCamera(Camera camera) =>
        [camera.Transform.Position.AsVector2(), new Vector2(camera.Aspect, 1) * (2 * camera.Size)];
}
