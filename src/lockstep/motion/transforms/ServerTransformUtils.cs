using System.Numerics;

namespace GamePlay.Logic.Transform;

/// <summary>Where logic objects and their views stand, and where their visual centres are.</summary>
public static class ServerTransformUtils
{
    public static fix2 GetPivotPos(ITransform t) => t.WorldTransform.Position;

    public static fix2 GetCenterPos(ITransform t) => t is ICollider collider
        ? PhysicsMath.GetOffsetCenter(t.WorldTransform, collider.CenterColliderData)
        : t.WorldTransform.Position;

    /// <summary>1 for a rotation that faces right, straight up or straight down; otherwise -1.</summary>
    public static fix GetFlipRotateSign(fix rotation)
    {
        var angle = MathUtils.NormalizeRadian(rotation);
        return angle <= fixMath.Angle2DUp || angle >= fixMath.Angle2DDown ? 1 : -1;
    }

    public static Vector2 GetPivotPos(IViewTransform view) => view.WorldTransform.Position;

    public static Vector2 GetCenterPos(IViewTransform view)
    {
        var world = view.WorldTransform;
        if (!view.RotateMode.Turns())
            world.Rotation = 0;

        return PhysicsMath.GetOffsetCenter(world, view.ViewPivot, out _, out _);
    }

    public static Vector2 GetCenterPosLocal(IViewTransform view) => view.ViewPivot * -0.5f;
}
