using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>Something that a <see cref="Canvas"/> above it draws, in hierarchy order, in the rectangle of its object.</summary>
public abstract class Widget : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a click in the rectangle stops here, rather than reaching what lies beneath.</summary>
    public bool BlocksPointer { get; set; }

    public LayoutRect Layout => SceneObject.GetOrAddComponent<LayoutRect>();

    protected internal abstract void Draw(DrawList list, Rect rect);
}

/// <summary>Builds interface hierarchies in code.</summary>
public static class WidgetExt
{
    /// <summary>Adds a child whose given point is pinned at an offset from the same point of its parent.</summary>
    public static T AddPinned<T>(
        this Component parent, string name, Alignment point, Vector2 offset, Vector2 size, Action<T>? configure = null)
        where T : Component, new() => AddChild(parent, name, layout => layout.Pin(point, offset, size), configure);

    /// <summary>Adds a child that fills its parent.</summary>
    public static T AddStretched<T>(this Component parent, string name, Action<T>? configure = null, float margin = 0)
        where T : Component, new() => AddChild(parent, name, layout => layout.Stretch(margin), configure);

    private static T AddChild<T>(Component parent, string name, Action<LayoutRect> place, Action<T>? configure)
        where T : Component, new()
    {
        var child = new SceneObject(name, parent.Transform);
        if (child.AddComponent(place) is not T bare)
            return child.AddComponent(configure);
        configure?.Invoke(bare);
        return bare;
    }
}
