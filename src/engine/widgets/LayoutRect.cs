using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>
/// Gives an interface object a rectangle, tied to its parent's by two anchors. Equal anchors pin it to a point; anchors
/// apart stretch it between them.
/// </summary>
public sealed class LayoutRect : Component
{
    private static readonly Vector2 Middle = new(0.5f);

    // The anchor as it was when the transform was last placed. The transform stays the truth, so callers may move it directly.
    private Vector2 _placedAnchor;

    /// <summary>As fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = Middle;

    public Vector2 AnchorMax { get; set; } = Middle;

    /// <summary>The point of the rectangle that sits on the transform's position, as fractions of its size.</summary>
    public Vector2 Pivot { get; set; } = Middle;

    /// <summary>What is added to the distance between the anchors: the whole size when they are equal.</summary>
    public Vector2 ExtraSize { get; set; } = new(100);

    /// <summary>Where the pivot is, seen from the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get => Transform.LocalPosition.XY() - _placedAnchor;
        set
        {
            _placedAnchor = Anchor;
            Transform.LocalPosition = new Vector3(_placedAnchor + value, Transform.LocalPosition.Z);
        }
    }

    public Vector2 Size
    {
        get => AnchorSpan + ExtraSize;
        set => ExtraSize = value - AnchorSpan;
    }

    /// <summary>The rectangle in the transform's own space.</summary>
    public Rect Rect => new(-Pivot * Size, Size);

    private Rect ParentRect => Transform.Parent?.GetComponent<LayoutRect>()?.Rect ?? default;
    private Vector2 AnchorSpan => AnchorMin == AnchorMax ? default : ParentRect.Size * (AnchorMax - AnchorMin);
    private Vector2 Anchor => ParentRect.PointAt(Vector2.Lerp(AnchorMin, AnchorMax, Pivot));

    /// <summary>Pins a point of the rectangle at an offset from the same point of its parent's.</summary>
    public void Pin(Alignment point, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = point.ToFractions();
        ExtraSize = size;
        AnchoredPosition = offset;
    }

    /// <summary>Fills the parent's rectangle, less a margin on every side.</summary>
    public void Stretch(float margin = 0)
    {
        (AnchorMin, AnchorMax, Pivot, ExtraSize) = (Vector2.Zero, Vector2.One, Middle, new Vector2(-2 * margin));
        AnchoredPosition = default;
    }

    internal void FollowAnchor()
    {
        if (Anchor != _placedAnchor)
            AnchoredPosition = AnchoredPosition;
    }
}
