/*
 * Renders one row of characters in the colour of the given kind. Each glyph becomes a path, so
 * that Pen.Paint can outline and shade it like other shapes, and its cell follows its position in
 * ArtKeys.FontCharacters.
 */
namespace Sample.Pack;

/// <summary>The damage numbers: one row of outlined glyphs for each colour.</summary>
internal static class NumberFonts
{
    private const int GlyphWidth = 40;
    private const int GlyphHeight = 56;
    private const float FontSize = 56;
    private const float Baseline = 48;
    /// <summary>
    /// With the outline's 3.5 on either side this takes 38 of the 40 pixels.
    /// </summary>
    private const float WidestGlyph = 31;

    public static byte[] Draw(NumberFont kind)
    {
        using var typeface = SKTypeface.FromStream(typeof(NumberFonts).Assembly.GetManifestResourceStream("Numbers.ttf"));
        using var font = new SKFont(typeface, FontSize);
        var color = kind switch { NumberFont.Critical => Gold, NumberFont.Hurt => Red, NumberFont.Heal => Lime, _ => White };
        return Pen.Png(GlyphWidth * ArtKeys.FontCharacters.Length, GlyphHeight, pen =>
        {
            foreach (var (index, character) in ArtKeys.FontCharacters.Index())
            {
                using var glyph = font.GetTextPath(character.ToString());
                var bounds = glyph.TightBounds;
                // Squeezes wide glyphs sideways only: a width of 62 gives 0.5.
                using var place = pen.At((index + 0.5f) * GlyphWidth, Baseline, 0, Min(1, WidestGlyph / bounds.Width), 1);
                pen.Canvas.Translate(-bounds.MidX, 0);
                pen.Paint(color, bounds, paint => pen.Canvas.DrawPath(glyph, paint));
            }
        });
    }
}
