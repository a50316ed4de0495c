namespace Engine.Widgets;

/// <summary>Hands the left mouse button to the topmost widget under it.</summary>
public static class WidgetPointer
{
    private static int _updatedFrame;

    static WidgetPointer() => FrameLoop.Resetting += static () => (Pressed, Focused, _updatedFrame) = (null, null, 0);

    /// <summary>The widget on which the button went down, while it is held. A game leaves such a drag alone.</summary>
    public static Widget? Pressed { get => field is { IsActiveAndEnabled: true } ? field : null; private set; }

    /// <summary>The input field that takes what is typed. A game leaves the keyboard alone while there is one.</summary>
    public static InputField? Focused { get => field is { IsActiveAndEnabled: true } ? field : null; internal set; }

    internal static List<Canvas> Canvases { get; } = [];

    /// <summary>The topmost widget that blocks the pointer at a pixel.</summary>
    public static Widget? WidgetAt(Vector2 pixel) =>
        Canvases.OrderBy(canvas => canvas.StackingOrder)
            .Select(canvas => canvas.WidgetAt(pixel))
            .LastOrDefault(widget => widget is not null);

    /// <summary>Every canvas calls this; only the first call of a frame counts.</summary>
    internal static void Update()
    {
        if (_updatedFrame == Time.FrameCount)
            return;
        _updatedFrame = Time.FrameCount;

        if (Input.WasPressed(MouseButton.Left))
        {
            Pressed = WidgetAt(Input.MousePosition);
            Focused = Pressed as InputField;
        }

        if (Input.IsHeld(MouseButton.Left) || Pressed is not { } released)
            return;
        Pressed = null;
        if (released is Button button && WidgetAt(Input.MousePosition) == button)
            button.Click();
    }
}
