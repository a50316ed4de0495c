using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>
/// The root of an interface: it fills the screen and draws the widgets below it, each parent before its children.
/// </summary>
public sealed class Canvas : Renderer
{
    [NotCloned] private readonly List<Widget> _pointerTargets = [];

    /// <summary>
    /// The camera whose x-y view the canvas fills. Without one it is drawn over every camera, and a world unit is a pixel.
    /// </summary>
    public Camera? Camera { get; set; }

    /// <summary>The canvas is scaled so that this much always fits; the screen's other axis gives it more.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1080, 1920);

    // Clicks are handed out before any other component updates.
    protected internal override int ExecutionOrder => int.MinValue;

    internal (int, int) StackingOrder => (Camera?.Order ?? int.MaxValue, SortingOrder);

    private Projection Projection => Camera?.Projection ?? Projection.Pixels(Screen.Size);

    public static Canvas Create(string name, Camera? camera = null) =>
        new SceneObject(name).AddComponent<Canvas>(canvas => canvas.Camera = camera);

    protected override void OnEnable()
    {
        base.OnEnable();
        WidgetPointer.Canvases.Add(this);
        FitToScreen();
    }

    protected override void OnDisable() => WidgetPointer.Canvases.Remove(this);

    protected internal override void OnUpdate() => WidgetPointer.Update();

    protected override void Draw(DrawList list, Surface surface)
    {
        FitToScreen();
        _pointerTargets.Clear();
        DrawBranch(Transform, list);
    }

    internal override bool IsSeenBy(Camera? camera) => camera == Camera;

    /// <summary>The topmost widget that blocks the pointer at a pixel, as the canvas was last drawn.</summary>
    internal Widget? WidgetAt(Vector2 pixel)
    {
        var world = Projection.ToWorld(new Vector3(pixel, 0));
        for (var i = _pointerTargets.Count - 1; i >= 0; i--)
        {
            var widget = _pointerTargets[i];
            if (widget.IsActiveAndEnabled && widget.Layout.Rect.Contains(widget.Transform.InverseTransformPoint(world).XY()))
                return widget;
        }
        return null;
    }

    private void FitToScreen()
    {
        var pixelsPerUnit = Math.Min(Screen.Width / ReferenceSize.X, Screen.Height / ReferenceSize.Y);
        var worldPerPixel = Camera is null ? 1 : 2 * Camera.Size / Screen.Height;
        SceneObject.GetOrAddComponent<LayoutRect>().Size = Screen.Size / pixelsPerUnit;
        Transform.Position = Projection.ToWorld(new Vector3(Screen.Size / 2, 0)) with { Z = 0 };
        Transform.LocalScale = new Vector3(pixelsPerUnit * worldPerPixel);
    }

    private void DrawBranch(Transform node, DrawList list)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is StackLayout { Enabled: true } stack)
                stack.Arrange();
            if (components[i] is not Widget { Enabled: true } widget)
                continue;
            widget.Draw(list, widget.Layout.Rect);
            if (widget.BlocksPointer)
                _pointerTargets.Add(widget);
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            // A canvas below this one draws its own widgets.
            var child = node.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child.GetComponent<Canvas>() is not null)
                continue;
            child.GetComponent<LayoutRect>()?.FollowAnchor();
            DrawBranch(child, list);
        }
    }
}
