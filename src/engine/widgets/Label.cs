using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>A text aligned in its rectangle.</summary>
public sealed class Label : Widget
{
    private readonly TextBlock _block = new();

    /// <summary>May hold line breaks and &lt;color=#…&gt; tags.</summary>
    public string Text { get; set; } = "";

    public Font Font { get; set; } = Font.Default;
    public float FontSize { get; set; } = 40;
    public Alignment Alignment { get; set; } = Alignment.Center;

    /// <summary>Whether lines break at the rectangle's width rather than run past it.</summary>
    public bool Wraps { get; set; }

    public bool Outlined { get; set; }

    protected internal override void Draw(DrawList list, Rect rect)
    {
        _block.Set(Text, new TextStyle(Font, FontSize, Alignment, Wraps, Outlined));
        list.AddText(_block, rect, Transform.LocalToWorld, Color);
    }
}
