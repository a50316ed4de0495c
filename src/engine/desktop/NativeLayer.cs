using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The few things that MonoGame does not offer, asked of the native libraries beneath it.</summary>
internal static class NativeLayer
{
    private const int TrimThresholdOption = -1;
    private const int KeptHeapBytes = 128 << 20;

    private const int ButtonDownEvent = 0x401;
    private const int ButtonUpEvent = 0x402;
    private const int ButtonNumberOffset = 16;

    private static readonly nint Library = NativeLibrary.Load(
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0",
        typeof(Xna.Game).Assembly,
        null);

    // Held here so that the collector leaves it alone while native code can call it.
    private static readonly EventWatch Watch = OnEvent;

    private delegate int EventWatch(nint userData, nint nativeEvent);

    private delegate void AddEventWatch(EventWatch watch, nint userData);

    private delegate int SetHint(string name, string value);

    /// <summary>Each press and release. MonoGame only samples the buttons, which loses a click shorter than a frame.</summary>
    public static event Action<MouseButton, bool>? MouseButtonChanged;

    /// <summary>Must run before the window is made.</summary>
    public static void Prepare()
    {
        var setHint = Function<SetHint>("SDL_SetHint");
        setHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");
        if (!OperatingSystem.IsLinux())
            return;

        // Left to itself, it would fall back on a driver that draws to nowhere.
        setHint("SDL_VIDEODRIVER", Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null ? "x11" : "x11,wayland");

        // A software GL frees its memory after every frame. Fetching that from the system again made 300 calls ten times slower.
        SetAllocatorOption(TrimThresholdOption, KeptHeapBytes);
    }

    public static void WatchMouseButtons() => Function<AddEventWatch>("SDL_AddEventWatch")(Watch, 0);

    private static int OnEvent(nint userData, nint nativeEvent)
    {
        var type = Marshal.ReadInt32(nativeEvent);
        if (type is ButtonDownEvent or ButtonUpEvent && ToButton(Marshal.ReadByte(nativeEvent, ButtonNumberOffset)) is { } button)
            MouseButtonChanged?.Invoke(button, type == ButtonDownEvent);
        return 0;
    }

    private static MouseButton? ToButton(byte number) =>
        number switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, 3 => MouseButton.Right, _ => null };

    private static T Function<T>(string name) => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(Library, name));

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int SetAllocatorOption(int option, int value);
}
