/*
 * Converts a view's transform between its offset from a parent and its place in the world, mounts
 * views on one another, and hands the result to the renderer. GetWorldTransform and
 * SetWorldTransform are inverses that share Mirror, so a change to one needs the matching change
 * in the other. SetParent keeps ParentView and the parent's ChildrenView in step, and
 * UpdateRenderTransforms walks those lists downwards. The class holds no state: everything lives
 * in the views and their units.
 */
namespace GamePlay.Client.Utils;

/// <summary>The view hierarchy and its arithmetic. A child's offset is mirrored by a flipped parent, but never turned.</summary>
public static class ClientTransformUtils
{
    /// <summary>1 for a rotation that faces right, straight up or straight down; otherwise -1.</summary>
    public static float GetFlipRotateSign(float rotation) =>
        FloatMath.Repeat(rotation, MathF.Tau) is <= MathF.PI / 2 or >= 3 * MathF.PI / 2 ? 1 : -1;

    /// <summary>The centre of a picture whose pivot, given in half sizes, stands at <paramref name="pos"/>.</summary>
    public static Vector3 GetPivotedPos(Vector2 pivot, Vector3 pos, float radian, Vector3 scale)
    {
        // The scale is 1 because the pivot is multiplied by the scale below; passing it here too
        // would apply it twice. Only x and z are taken, so the height of pos does not reach the
        // result.
        var unscaled = new ViewTransform2D(pos.XZ(), radian, 1f);
        return PhysicsMath.GetOffsetCenter(unscaled, pivot * scale.XZ(), out _, out _).ToScene();
    }

    public static Vector2 GetLocalMountPointPos(IRenderable renderable, ModelMountPoint mountPoint)
    {
        var center = ServerTransformUtils.GetCenterPosLocal(renderable);
        if (mountPoint == ModelMountPoint.Center || renderable.ModelDef?.MountPoints is not { } points)
            return center;
        // MountPoints is a flat list of x, y pairs that starts at Head: Head reads entries 0 and
        // 1, the next mount point 2 and 3. A missing entry counts as zero, which leaves the
        // centre.
        var first = 2 * (mountPoint - ModelMountPoint.Head);
        return center + new Vector2((float)points.GetOr(first, fix.Zero), (float)points.GetOr(first + 1, fix.Zero));
    }

    public static ViewTransform2D GetWorldTransform(IViewTransform view)
    {
        var local = view.LocalTransform;
        if (view.ParentView is not { WorldTransform: var parent } parentView)
            return local;
        // With a flipping parent at (10, 5) that faces left, an offset of (2, 1) becomes (-2, 1)
        // and lands at (8, 6).
        return new(local.Position * Mirror(parentView, parent) + parent.Position, local.Rotation + parent.Rotation,
            local.Scale * parent.Scale.Value);
    }

    /// <summary>Only stores the transform; <see cref="UpdateRenderTransforms"/> shows it.</summary>
    public static void SetWorldTransform(IViewTransform view, ViewTransform2D world)
    {
        if (view.ParentView is not { WorldTransform: var parent } parentView)
        {
            view.LocalTransform = world;
            return;
        }

        // A parent scaled to nothing says nothing about its child's own scale.
        var parentScale = parent.Scale.Value;
        // Under a parent of scale 2, a world Mul of 3 is stored as 1.5.
        var scale = parentScale == 0 ? view.LocalTransform.Scale : world.Scale with { Mul = world.Scale.Mul / parentScale };
        var offset = (world.Position - parent.Position) * Mirror(parentView, parent);
        view.LocalTransform = new(offset, world.Rotation - parent.Rotation, scale);
    }

    /// <summary>
    /// Mounts a view on another, where it stands or at the mount point that its model names; null takes it off.
    /// </summary>
    public static void SetParent(IRenderable child, IRenderable? parent, bool keepWorldTransform)
    {
        // Leaving the old list first lets a child be mounted again on the parent it already has
        // without failing the check below.
        child.ParentView?.ChildrenView?.Remove(child);
        if (parent is null)
        {
            child.ParentView = null;
            return;
        }

        var siblings = parent.ChildrenView ??= new List<IRenderable>(2);
        if (siblings.Contains(child))
            throw new InvalidOperationException("already added");

        // Read while ParentView still names the old parent, since the new one would give the same
        // offset another place.
        var world = child.WorldTransform;
        siblings.Add(child);
        child.ParentView = parent;
        if (!keepWorldTransform)
        {
            var mount = GetLocalMountPointPos(parent, (ModelMountPoint)(child.ModelDef?.MountToParent ?? 0));
            child.LocalTransform = child.LocalTransform with { Position = child.LocalTransform.Position + mount };
            world = child.WorldTransform;
        }

        child.WorldTransform = world;
    }

    /// <summary>Redraws a view, the views mounted on it, and the views of its unit's following children.</summary>
    public static void UpdateRenderTransforms(IRenderable thisView, in ViewTransform2D worldTransform)
    {
        var unit = thisView.LogicUnit.ValidValue;
        UpdateOwnMatrix(thisView, unit, worldTransform);
        if (thisView.ChildrenView is { } mounted)
        {
            // Mounted views are drawn from their own WorldTransform, not from the argument, which
            // places only this view and the unit's following children.
            foreach (var child in mounted)
                UpdateRenderTransforms(child, child.WorldTransform);
        }

        if (unit is null)
            return;
        foreach (var child in unit.Children)
        {
            if (child.TransformSyncMode != TransformSyncEnum.None && child is INeedPresentation { View.Item: { } view })
                view.WorldTransform = Follow(child, worldTransform);
        }
    }

    /// <summary>
    /// The factor is 1 or -1, so multiplying by it a second time undoes it.
    /// </summary>
    private static Vector2 Mirror(IRenderable parent, in ViewTransform2D parentWorld) =>
        new(Flips(parent) ? GetFlipRotateSign(parentWorld.Rotation) : 1, 1);

    private static bool Flips(IRenderable parent) => parent.RotateMode is ViewRotateMode.Flip or ViewRotateMode.FlipAndRotate;

    private static void UpdateOwnMatrix(IRenderable view, INeedPresentation? unit, in ViewTransform2D world)
    {
        var offset = unit is ICollider collider ? (Vector2)collider.PivotColliderData.Offset : Vector2.Zero;
        // Shifts only the drawn picture; the stored transform, and so the mounted views, stay put.
        var position = offset == Vector2.Zero ? world.Position : PhysicsMath.GetOffsetCenter(world, -2 * offset, out _, out _);
        var sign = Mirror(view, world).X;
        // A negative x scale already turns the picture to the left, so FlipAndRotate adds half a
        // turn: a rotation of pi is drawn at 2 pi, mirrored but upright. Without it the view would
        // point right again. Another mode gives null and leaves the matrix untouched.
        float? rotation = view.RotateMode switch
        {
            ViewRotateMode.None or ViewRotateMode.Flip => 0,
            ViewRotateMode.Rotate => world.Rotation,
            ViewRotateMode.FlipAndRotate => sign < 0 ? world.Rotation + MathF.PI : world.Rotation,
            _ => null,
        };
        if (rotation is { } radians)
            view.UpdateRenderMatrix(position.ToScene(), radians, new Vector3(sign, 1, 1) * world.Scale.Value);
    }

    /// <summary>
    /// Unlike a mounted view, a following child is not mirrored by its parent.
    /// </summary>
    private static ViewTransform2D Follow(IHierarchyTransform child, in ViewTransform2D parent)
    {
        ViewTransform2D local = child.Transform;
        var turn = child.TransformSyncMode == TransformSyncEnum.FollowPositionAndRotation ? parent.Rotation : 0;
        return new(local.Position + parent.Position, local.Rotation + turn, local.Scale * parent.Scale.Value);
    }
}
