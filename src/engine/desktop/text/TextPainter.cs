/*
 * Turns a text block and the corners of its box into glyph quads in a batch. Add chooses a raster
 * size, has the text laid out in pixels of that size and sets the transform from those pixels to
 * the screen. AddWords then draws through the font library, which calls back DrawQuad with each
 * glyph's vertices. The callback receives neither transform nor word colour, so both travel in
 * fields that must be set before DrawText.
 */
using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;

namespace Engine.Desktop;

/// <summary>Adds the glyphs of texts to a batch, rasterised at about the size at which they show.</summary>
internal sealed class TextPainter(Gpu.GraphicsDevice device, QuadBatch batch) : IFontStashRenderer2, IDisposable
{
    // Larger sizes go in steps, so that a growing text does not fill the glyph atlas.
    private const int LargestExactSize = 40;
    private const int SizeStep = 8;
    private const int LargestSize = 128;
    private const int PixelsPerOutlinePixel = 16;

    private readonly FontLibrary _fonts = new();
    private readonly ConditionalWeakTable<TextBlock, TextLayout> _layouts = [];
    private Matrix3x2 _toScreen;
    private Color32 _color;

    public Gpu.GraphicsDevice GraphicsDevice => device;

    public void Add(TextBlock text, in DrawCorners corners, float screenHeight)
    {
        // The corners have y pointing up, screen pixels down: at a screen height of 600, a corner
        // at y 580 lands at 20.
        var flip = new Vector2(1, -1);
        var topLeft = corners[3].Position * flip + new Vector2(0, screenHeight);
        var right = (corners[2].Position - corners[3].Position) * flip / text.Box.X;
        var down = (corners[0].Position - corners[3].Position) * flip / text.Box.Y;
        var shownSize = text.Style.Size * down.Length();
        // The negated pattern also rejects NaN, which a box of zero height can produce.
        if (shownSize is not >= 1)
            return;

        // A text near a whole size is drawn at exactly that size, texel on pixel, which keeps it sharp.
        var pixelSize = RasterSize(shownSize);
        // Up to size 40, layout pixels are screen pixels. Beyond it the transform rescales: size
        // 50 shown at scale 1 is rasterised at 56, so the box grows by 1.12 and the axes below
        // shrink by it.
        var pixelsPerUnit = pixelSize <= LargestExactSize ? down.Length() : pixelSize / text.Style.Size;
        var box = text.Box * pixelsPerUnit;
        var layout = LayOut(text, pixelSize, box.X);
        (right, down) = (right / pixelsPerUnit, down / pixelsPerUnit);
        _toScreen = Matrix3x2.Create(right, down, Vector2.Round(topLeft));

        // The outline goes first so that the fill covers its inner part. Integer division makes it
        // 1 thick below size 32, 2 from there and 5 at 128.
        if (text.Style.Outlined)
            AddWords(layout, box, text.Style.Alignment, corners[0].Color, outline: 1 + pixelSize / PixelsPerOutlinePixel / 2);
        AddWords(layout, box, text.Style.Alignment, corners[0].Color, outline: 0);
    }

    public void Dispose() => _fonts.Dispose();

    void IFontStashRenderer2.DrawQuad(
        Gpu.Texture2D texture,
        ref Gpu.VertexPositionColorTexture topLeft,
        ref Gpu.VertexPositionColorTexture topRight,
        ref Gpu.VertexPositionColorTexture bottomLeft,
        ref Gpu.VertexPositionColorTexture bottomRight)
    {
        var quad = batch.Add(texture, Gpu.SamplerState.LinearClamp);
        (quad[0], quad[1], quad[2], quad[3]) = (Place(topLeft), Place(topRight), Place(bottomRight), Place(bottomLeft));
    }

    /// <summary>
    /// For example, 39.6 gives 40, 41 gives 48 and 200 gives 128.
    /// </summary>
    private static int RasterSize(float shownSize) => shownSize <= LargestExactSize
        ? (int)MathF.Round(shownSize)
        : (int)Math.Min(MathF.Ceiling(shownSize / SizeStep) * SizeStep, LargestSize);

    private TextLayout LayOut(TextBlock text, int pixelSize, float boxWidth)
    {
        // With an infinite width only newlines break lines.
        var wrapWidth = text.Style.Wraps ? MathF.Round(boxWidth) : float.PositiveInfinity;
        var inputs = new TextLayout.Inputs(text.Runs, text.Style.Font, pixelSize, wrapWidth);
        if (_layouts.TryGetValue(text, out var layout) && layout.Source == inputs)
            return layout;
        layout = new TextLayout(inputs, _fonts.Get(inputs.Font, pixelSize, inputs.Runs));
        _layouts.AddOrUpdate(text, layout);
        return layout;
    }

    private void AddWords(TextLayout layout, Vector2 box, Alignment alignment, Color32 textColor, int outline)
    {
        foreach (var word in layout.Words)
        {
            // A tagged word takes only its opacity from the text, so that a fading text fades as a whole.
            _color = (outline > 0 ? Color.Black : word.Color) is { } own ? Premultiply(own, textColor.A / 255f) : textColor;
            var position = Vector2.Round(layout.Place(word, box, alignment));
            if (outline == 0)
            {
                // Place takes the colour from _color and ignores the vertex's own, so this white
                // never shows.
                layout.Font.DrawText(this, word.Text, position, Xna.Color.White);
                continue;
            }

            // Moved up and left by its thickness, the stroke surrounds the fill, which is drawn at
            // the unshifted position.
            position -= new Vector2(outline);
            layout.Font.DrawText(
                this, word.Text, position, Xna.Color.White, effect: FontSystemEffect.Stroked, effectAmount: outline);
        }
    }

    /// <summary>
    /// Alpha 0.5 at opacity 0.5 scales every channel to 0.25 of its opaque value.
    /// </summary>
    private static Color Premultiply(Color color, float opacity) => (Vector4)(color with { A = 1 }) * color.A * opacity;

    private GpuVertex Place(Gpu.VertexPositionColorTexture vertex) => new(
        Vector2.Transform(new Vector2(vertex.Position.X, vertex.Position.Y), _toScreen),
        _color,
        vertex.TextureCoordinate.ToNumerics());
}
