using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>
/// One line of text that takes typing from a click on it until a return or a click elsewhere. An image beneath is its box.
/// </summary>
public sealed class InputField : Widget
{
    private const float Padding = 12;
    private const float PlaceholderOpacity = 0.45f;
    private const string Caret = "|";

    private readonly TextBlock _block = new();

    public InputField() => BlocksPointer = true;

    public string Text { get; set; } = "";

    /// <summary>Shown faintly while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 40;

    public bool IsFocused => WidgetPointer.Focused == this;

    protected internal override void OnUpdate()
    {
        foreach (var character in Input.TypedText)
        {
            if (!IsFocused)
                return;
            if (character == '\r')
                WidgetPointer.Focused = null;
            else if (character == '\b')
                Text = Text.Length > 0 ? Text[..^1] : Text;
            else if (!char.IsControl(character))
                Text += character;
        }
    }

    protected internal override void Draw(DrawList list, Rect rect)
    {
        var showsPlaceholder = Text.Length == 0 && !IsFocused;
        var shown = showsPlaceholder ? Placeholder : IsFocused ? Text + Caret : Text;
        _block.Set(shown, new TextStyle(Font.Default, FontSize, Alignment.Left, Wraps: false, Outlined: false), hasMarkup: false);
        var color = showsPlaceholder ? Color with { A = Color.A * PlaceholderOpacity } : Color;
        list.AddText(_block, rect with { X = rect.X + Padding }, Transform.LocalToWorld, color);
    }
}
