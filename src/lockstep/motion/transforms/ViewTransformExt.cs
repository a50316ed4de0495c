using System.Numerics;

namespace GamePlay.Logic.Transform;

public static class ViewTransformExt
{
    /// <summary>
    /// Cuts a view's links to its parent and children and resets its transform for reuse. The children stay where they are
    /// shown, freed before this view's own place is reset: a child that kept its local values would read its offset as a
    /// world place and jump to it beside the map's centre.
    /// </summary>
    public static void DisposeViewTransform(this IRenderable view)
    {
        if (view.ChildrenView is { } children)
        {
            foreach (var child in children)
            {
                var world = child.WorldTransform;
                child.ParentView = null;
                child.WorldTransform = world;
            }

            children.Clear();
            view.ChildrenView = null;
        }

        view.LocalTransform = ViewTransform2D.Default;

        view.ParentView?.ChildrenView?.RemoveSwapBack(view);
        view.ParentView = null;
        view.RotateMode = ViewRotateMode.None;
        view.ViewPivot = Vector2.Zero;
        view.ViewTransformFlag = ViewTransformFlags.None;
    }
}
