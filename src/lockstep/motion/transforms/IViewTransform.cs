using System.Numerics;

namespace GamePlay.Logic.Transform;

[Flags]
public enum ViewTransformFlags
{
    None = 0,
    ScaleWithParent = 1,
    AlphaWithParent = 2,
    PredicatePosition = 4,
    PredicateRotation = 8,
    DontDestroy = 16,
}

/// <summary>The placement of a view. The presentation implements it.</summary>
public interface IViewTransform
{
    ViewTransform2D WorldTransform { get; set; }

    ViewTransform2D LocalTransform { get; set; }

    ViewRotateMode RotateMode { get; set; }

    IRenderable? ParentView { get; set; }

    List<IRenderable>? ChildrenView { get; set; }

    /// <summary>The model's pivot; its centre lies at half of this, negated.</summary>
    Vector2 ViewPivot { get; set; }

    ViewTransformFlags ViewTransformFlag { get; set; }
}
