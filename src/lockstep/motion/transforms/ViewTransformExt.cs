using System.Numerics;

namespace GamePlay.Logic.Transform;

public static class ViewTransformExt
{
    /// <summary>Cuts a view's links to its parent and children and resets its transform for reuse.</summary>
    public static void DisposeViewTransform(this IRenderable view)
    {
        view.LocalTransform = ViewTransform2D.Default;
        if (view.ChildrenView is { } children)
        {
            foreach (var child in children)
                child.ParentView = null;

            children.Clear();
            view.ChildrenView = null;
        }

        view.ParentView?.ChildrenView?.RemoveSwapBack(view);
        view.ParentView = null;
        view.RotateMode = ViewRotateMode.None;
        view.ViewPivot = Vector2.Zero;
        view.ViewTransformFlag = ViewTransformFlags.None;
    }
}
