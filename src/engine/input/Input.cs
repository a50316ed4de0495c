namespace Engine;

/// <summary>The keyboard and the mouse as they were when this frame began.</summary>
public static class Input
{
    private const float MouseAxisScale = 0.1f;

    /// <summary>Null in a headless run.</summary>
    public static IInputDevice? Device { get; set; }

    public static InputFeed Feed { get; private set; } = new();

    /// <summary>In pixels from the window's bottom-left corner.</summary>
    public static Vector2 MousePosition => Feed.MousePosition;

    public static Vector2 MouseDelta => Feed.MouseDelta;

    /// <summary>In notches, positive away from the user.</summary>
    public static float WheelDelta => Feed.WheelDelta;

    /// <summary>The characters typed since the last frame, with '\b' for a backspace and '\r' for a return.</summary>
    public static string TypedText => Feed.TypedText;

    public static bool IsHeld(Key key) => Feed.Keys.IsHeld((int)key);

    public static bool WasPressed(Key key) => Feed.Keys.WasPressed((int)key);

    public static bool WasReleased(Key key) => Feed.Keys.WasReleased((int)key);

    public static bool IsHeld(MouseButton button) => Feed.Buttons.IsHeld((int)button);

    public static bool WasPressed(MouseButton button) => Feed.Buttons.WasPressed((int)button);

    public static bool WasReleased(MouseButton button) => Feed.Buttons.WasReleased((int)button);

    public static float GetAxis(InputAxis axis) => axis switch
    {
        InputAxis.Horizontal => Either(Key.D, Key.Right) - Either(Key.A, Key.Left),
        InputAxis.Vertical => Either(Key.W, Key.Up) - Either(Key.S, Key.Down),
        InputAxis.MouseX => MouseDelta.X * MouseAxisScale,
        InputAxis.MouseY => MouseDelta.Y * MouseAxisScale,
        InputAxis.MouseWheel => WheelDelta * MouseAxisScale,
        _ => throw new ArgumentOutOfRangeException(nameof(axis)),
    };

    internal static void BeginFrame()
    {
        Device?.Poll(Feed);
        Feed.BeginFrame();
    }

    internal static void Reset() => (Device, Feed) = (null, new InputFeed());

    private static int Either(Key first, Key second) => IsHeld(first) || IsHeld(second) ? 1 : 0;
}
