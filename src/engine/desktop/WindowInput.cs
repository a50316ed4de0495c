/*
 * Input arrives by two routes: window and native events push keys, typed characters and buttons
 * into Input.Feed as they happen, while Poll samples the pointer and wheel into the feed it is
 * given.
 */
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>
/// A window's keyboard and mouse. Keys and buttons are reported as they change, so the shortest tap still counts.
/// </summary>
internal sealed class WindowInput : IInputDevice, IDisposable
{
    private const float WheelUnitsPerNotch = 120;

    /// <summary>
    /// Keys are matched by name, so a new Key without a namesake in Keys needs a case here, or
    /// Enum.Parse throws.
    /// </summary>
    private static readonly Dictionary<Keys, Key> KeyMap =
        Enum.GetValues<Key>().ToDictionary(key => key switch
        {
            Key.Backspace => Keys.Back,
            Key.Backquote => Keys.OemTilde,
            _ => Enum.Parse<Keys>(key.ToString()),
        });

    private int _wheel;

    public WindowInput(Xna.GameWindow window)
    {
        window.KeyDown += (_, change) => Report(change.Key, held: true);
        window.KeyUp += (_, change) => Report(change.Key, held: false);
        window.TextInput += (_, typed) => Input.Feed.Type(typed.Character);
        NativeLayer.MouseButtonChanged += Report;
        NativeLayer.WatchMouseButtons();
    }

    public void Poll(InputFeed feed)
    {
        var mouse = Mouse.GetState();
        // Rows are flipped to count from the bottom: at height 600, row 0 becomes 599.
        feed.MoveMouse(new Vector2(mouse.X, Screen.Height - 1 - mouse.Y));
        // The wheel value is a running total, so going from 120 to 360 scrolls 2 notches.
        feed.Scroll((mouse.ScrollWheelValue - _wheel) / WheelUnitsPerNotch);
        _wheel = mouse.ScrollWheelValue;
    }

    /// <summary>
    /// The event is static and would go on feeding clicks after disposal.
    /// </summary>
    public void Dispose() => NativeLayer.MouseButtonChanged -= Report;

    private static void Report(MouseButton button, bool held) => Input.Feed.SetButton(button, held);

    private static void Report(Keys key, bool held)
    {
        if (KeyMap.TryGetValue(key, out var known))
            Input.Feed.SetKey(known, held);
    }
}
