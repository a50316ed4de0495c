/*
 * Holds the palette and the helpers from which the screens are put together. The helpers extend
 * Component, pin a widget to a point of the parent and return it, so that callers can nest further
 * widgets or change its colour.
 */
namespace Sample.Game;

/// <summary>The colours of the interface, and its few kinds of widget.</summary>
internal static class Theme
{
    public static readonly Color Gold = Color.FromRgb(0xffd45e);
    public static readonly Color Health = Color.FromRgb(0x6fdc6a);
    public static readonly Color Danger = Color.FromRgb(0xf2555a);
    public static readonly Color Experience = Color.FromRgb(0x58c4ff);
    public static readonly Color Card = Color.FromRgb(0x36406a);
    public static readonly Color Ink = Color.FromRgb(0x1d1b30);
    /// <summary>
    /// Must stay below Ink: static fields are set in textual order, and above it Ink would still be
    /// its default.
    /// </summary>
    public static readonly Color Shade = Ink with { A = 0.7f };

    private const float LineHeight = 1.3f;
    private const float BarFrame = 5;

    /// <summary>
    /// The box has no width, so the text grows away from its point and needs no measuring. Size 40
    /// gives a height of 52.
    /// </summary>
    public static Label AddText(this Component parent, string text, float size, Alignment point, Vector2 offset = default) =>
        parent.AddPinned<Label>("Text", point, offset, new(0, size * LineHeight), label =>
        {
            (label.Text, label.FontSize, label.Outlined) = (text, size, true);
            // TopLeft has X 0 and runs rightwards from the point; Top lies between 0 and 1 and is
            // centred on it.
            label.Alignment = point.ToFractions().X switch { 0 => Alignment.Left, 1 => Alignment.Right, _ => Alignment.Center };
        });

    /// <summary>
    /// Wrapping needs a real width, hence the box that AddText does without.
    /// </summary>
    public static Label AddParagraph(this Component parent, string text, float size, Alignment point, Vector2 offset, Vector2 box) =>
        parent.AddPinned<Label>("Paragraph", point, offset, box, label => (label.Text, label.FontSize, label.Wraps) = (text, size, true));

    public static Image AddPicture(this Component parent, Sprite sprite, Alignment point, Vector2 offset, Vector2 size) =>
        parent.AddPinned<Image>(sprite.Name, point, offset, size, image => image.Sprite = sprite);

    public static Image AddButton(this Component parent, Alignment point, Vector2 offset, Vector2 size, Action clicked)
    {
        var card = parent.AddPicture(Art.Sprite(Picture.Panel), point, offset, size);
        card.Color = Card;
        card.SceneObject.AddComponent<Button>().Clicked += clicked;
        return card;
    }

    /// <summary>Gives the part that fills; its parent is the frame.</summary>
    public static Image AddBar(this Component parent, Color color, Alignment point, Vector2 offset, Vector2 size)
    {
        // To hide a bar, switch off this frame, as Hud does through the fill's parent; the fill
        // alone would leave an empty frame.
        var frame = parent.AddPicture(Art.Sprite(Picture.Panel), point, offset, size);
        frame.Color = Ink with { A = 0.85f };
        return frame.AddStretched<Image>("Fill", fill => (fill.Sprite, fill.Color) = (frame.Sprite, color), BarFrame);
    }
}
