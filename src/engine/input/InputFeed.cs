namespace Engine;

/// <summary>A keyboard and a mouse.</summary>
public interface IInputDevice
{
    /// <summary>Reports the present state; called as each frame begins.</summary>
    void Poll(InputFeed feed);
}

/// <summary>
/// Collects what a device, or a test, reports between frames. <see cref="Input"/> shows it from the next frame.
/// </summary>
public sealed class InputFeed
{
    private Vector2? _mousePosition;
    private Vector2 _travel;
    private float _notches;
    private string _typed = "";

    internal InputFeed()
    {
    }

    internal ButtonSet Keys { get; } = new();
    internal ButtonSet Buttons { get; } = new();
    internal Vector2 MousePosition { get; private set; }
    internal Vector2 MouseDelta { get; private set; }
    internal float WheelDelta { get; private set; }
    internal string TypedText { get; private set; } = "";

    /// <summary>Reporting an unchanged state does nothing.</summary>
    public void SetKey(Key key, bool held) => Keys.Report((int)key, held);

    public void SetButton(MouseButton button, bool held) => Buttons.Report((int)button, held);

    /// <param name="position">In pixels from the window's bottom-left corner.</param>
    public void MoveMouse(Vector2 position)
    {
        _travel += position - (_mousePosition ?? position);
        _mousePosition = position;
    }

    public void Scroll(float notches) => _notches += notches;

    public void Type(char character) => _typed += character;

    internal void BeginFrame()
    {
        Keys.BeginFrame();
        Buttons.BeginFrame();
        (MousePosition, MouseDelta, WheelDelta, TypedText) = (_mousePosition ?? default, _travel, _notches, _typed);
        (_travel, _notches, _typed) = (default, 0, "");
    }

    /// <summary>One bit a button. Presses are kept apart from the state, so a tap shorter than a frame is not lost.</summary>
    internal sealed class ButtonSet
    {
        private (UInt128 Held, UInt128 Pressed, UInt128 Released) _next, _frame;

        public bool IsHeld(int button) => Has(_frame.Held, button);

        public bool WasPressed(int button) => Has(_frame.Pressed, button);

        public bool WasReleased(int button) => Has(_frame.Released, button);

        public void Report(int button, bool held)
        {
            if (held == Has(_next.Held, button))
                return;
            var bit = UInt128.One << button;
            _next.Held ^= bit;
            if (held)
                _next.Pressed |= bit;
            else
                _next.Released |= bit;
        }

        public void BeginFrame()
        {
            _frame = _next;
            _next.Pressed = _next.Released = 0;
        }

        private static bool Has(UInt128 bits, int button) => (bits >> button & 1) != 0;
    }
}
