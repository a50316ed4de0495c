namespace GamePlay.Logic.Transform;

/// <summary>Placing, parenting and resetting of logic transforms.</summary>
public static class TransformExt
{
    /// <summary>Moves the object, keeping its rotation and scale.</summary>
    public static void SetPosition(this ITransform t, fix2 position) =>
        t.WorldTransform = t.WorldTransform with { Position = position };

    public static void Translate(this ITransform t, fix2 offset) => t.SetPosition(t.WorldTransform.Position + offset);

    /// <summary>A child's offset is neither turned nor scaled by its parent.</summary>
    public static Transform2D GetWorldTransform(this IHierarchyTransform t)
    {
        var local = t.Transform;
        if (t.ParentTransform is null)
            return local;

        var parent = t.ParentTransform.WorldTransform;
        return new(local.Position + parent.Position, local.Rotation + InheritedRotation(t, parent), local.Scale * parent.Scale);
    }

    public static void SetWorldTransform(this IHierarchyTransform t, in Transform2D value)
    {
        if (t.ParentTransform is null)
        {
            t.Transform = value;
            return;
        }

        var parent = t.ParentTransform.WorldTransform;
        t.Transform = new(value.Position - parent.Position, value.Rotation - InheritedRotation(t, parent),
            value.Scale / parent.Scale);
    }

    public static void SetParent(this IHierarchyTransform child, ITransform parent, bool keepWorldTransform)
    {
        if (parent.Children.Contains(child))
            throw new InvalidOperationException("already added");

        var world = child.WorldTransform;
        child.ClearParent();
        parent.Children.Add(child);
        child.ParentTransform = parent;
        if (keepWorldTransform)
            child.WorldTransform = world;
    }

    public static void ClearParent(this IHierarchyTransform child)
    {
        child.ParentTransform?.Children.Remove(child);
        child.ParentTransform = null;
    }

    /// <summary>
    /// Resets the transform for reuse. Former children stay where they are: a child that kept its local values would read
    /// them as world values and jump by its parent's place, so a bullet that followed another across the map went to its
    /// offset from the map's centre when that one ended.
    /// </summary>
    public static void DisableTransform(this ITransform t)
    {
        FreeChildren(t);
        t.WorldTransform = Transform2D.Default;
        t.TransformFlags = TransformFlags.MapAreaLimit;
    }

    /// <summary>
    /// Leaves the parent and resets the transform for reuse. The children are freed first, while this one still stands
    /// where its own parent puts it: freed after it left, they would stand by its local values read as a world place.
    /// </summary>
    public static void DisableTransform(this IHierarchyTransform t)
    {
        FreeChildren(t);
        t.ClearParent();
        DisableTransform((ITransform)t);
    }

    private static void FreeChildren(ITransform t)
    {
        foreach (var child in t.Children)
        {
            var world = child.WorldTransform;
            child.ParentTransform = null;
            child.WorldTransform = world;
        }

        t.Children.Clear();
    }

    private static fix InheritedRotation(IHierarchyTransform child, in Transform2D parent) =>
        child.TransformSyncMode == TransformSyncEnum.FollowPositionAndRotation ? parent.Rotation : fix.Zero;
}
