namespace Engine;

/// <summary>
/// The picture's size in pixels. The window keeps it up to date; a headless run keeps the size a window opens with.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    static Screen() => FrameLoop.Resetting += static () => Resize(DefaultWidth, DefaultHeight);

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    public static Vector2 Size => new(Width, Height);
    public static float Aspect => (float)Width / Height;

    // A minimised window may report no area at all.
    public static void Resize(int width, int height) => (Width, Height) = (Math.Max(1, width), Math.Max(1, height));
}
