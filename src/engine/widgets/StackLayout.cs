using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>Lines up the active children of its object: downwards from its top, or rightwards from its left edge.</summary>
public sealed class StackLayout : Component
{
    public bool IsHorizontal { get; set; }
    public float Spacing { get; set; }

    internal void Arrange()
    {
        var (start, direction) = IsHorizontal ? (Alignment.Left, Vector2.UnitX) : (Alignment.Top, -Vector2.UnitY);
        var offset = Vector2.Zero;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GetComponent<LayoutRect>() is not { SceneObject.ActiveSelf: true } child)
                continue;
            child.Pin(start, offset, child.Size);
            offset += direction * (child.Size + new Vector2(Spacing));
        }
    }
}
