using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>
/// Makes its rectangle clickable. It draws nothing itself, but darkens an <see cref="Image"/> on its object while held.
/// </summary>
public sealed class Button : Widget
{
    internal static readonly Color PressedShade = new(0.75f, 0.75f, 0.75f);

    public Button() => BlocksPointer = true;

    public event Action? Clicked;

    public bool IsPressed => WidgetPointer.Pressed == this;

    /// <summary>Acts as a click does.</summary>
    public void Click() => Clicked?.Invoke();

    public void RemoveClickHandlers() => Clicked = null;

    protected internal override void Draw(DrawList list, Rect rect)
    {
    }
}
