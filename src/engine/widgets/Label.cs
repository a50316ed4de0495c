using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>A text aligned in its rectangle.</summary>
public sealed class Label : Widget
{
    // The width of an average letter, as a share of the font size.
    private const float LetterWidth = 0.5f;

    private readonly TextBlock _block = new();

    /// <summary>May hold line breaks and &lt;color=#…&gt; tags.</summary>
    public string Text { get; set; } = "";

    public Font Font { get; set; } = Font.Default;
    public float FontSize { get; set; } = 40;
    public Alignment Alignment { get; set; } = Alignment.Center;

    /// <summary>Whether lines break at the rectangle's width rather than run past it.</summary>
    public bool Wraps { get; set; }

    public bool Outlined { get; set; }

    /// <summary>Shrinks the letters to about what fits the rectangle. An estimate: only the window can measure text.</summary>
    public bool BestFit { get; set; }

    protected internal override void Draw(DrawList list, Rect rect)
    {
        _block.Set(Text, new TextStyle(Font, BestFit ? FittedSize(rect) : FontSize, Alignment, Wraps, Outlined));
        list.AddText(_block, rect, Transform.LocalToWorld, Color);
    }

    private float FittedSize(Rect rect)
    {
        var onOneLine = rect.Width / (LetterWidth * Math.Max(1, Text.Length));
        var fitted = Math.Min(Wraps ? MathF.Sqrt(onOneLine * rect.Height) : onOneLine, rect.Height);
        return fitted > 0 ? Math.Min(fitted, FontSize) : FontSize;
    }
}
