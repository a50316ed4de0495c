namespace Engine;

public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Left, Right, Up, Down,
    Space, Enter, Escape, Tab, Backspace, Delete, Backquote,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

public enum MouseButton { Left, Right, Middle }

public enum InputAxis
{
    /// <summary>-1, 0 or 1, from A and D or the arrows.</summary>
    Horizontal,

    /// <summary>-1, 0 or 1, from S and W or the arrows.</summary>
    Vertical,

    /// <summary>A tenth of the pixels that the mouse moved to the right in this frame.</summary>
    MouseX,

    /// <summary>A tenth of the pixels that the mouse moved up in this frame.</summary>
    MouseY,

    /// <summary>A tenth of the notches that the wheel turned away from the user in this frame.</summary>
    MouseWheel,
}
