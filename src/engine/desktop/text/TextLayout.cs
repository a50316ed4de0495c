using System.Text.RegularExpressions;
using FontStashSharp;

namespace Engine.Desktop;

/// <summary>A text broken into lines and words, in pixels of one font size from its top-left corner.</summary>
internal sealed partial class TextLayout
{
    /// <summary>The height of a line, with the gap below it, over the font's size.</summary>
    private const float LineSpacing = 1.1f;

    private readonly List<float> _lineWidths = [0];

    public readonly record struct Word(string Text, Color? Color, float X, int Line);

    /// <summary>Everything that a layout depends on.</summary>
    public readonly record struct Inputs(IReadOnlyList<TextRun> Runs, Font Font, int PixelSize, float WrapWidth);

    public TextLayout(Inputs source, DynamicSpriteFont font)
    {
        (Source, Font) = (source, font);
        var x = 0f;
        foreach (var run in source.Runs)
        {
            foreach (Match match in Pieces().Matches(run.Text))
            {
                var width = Advance(match.Value);
                var isBlank = string.IsNullOrWhiteSpace(match.Value);
                if (match.Value == "\n" || (!isBlank && x > 0 && x + width > source.WrapWidth))
                {
                    _lineWidths.Add(0);
                    x = 0;
                }

                if (!isBlank)
                {
                    Words.Add(new Word(match.Value, run.Color, x, _lineWidths.Count - 1));
                    _lineWidths[^1] = x + width;
                }
                x += width;
            }
        }
    }

    public Inputs Source { get; }
    public DynamicSpriteFont Font { get; }
    public List<Word> Words { get; } = [];

    /// <summary>Where a word's top-left corner goes in a box.</summary>
    public Vector2 Place(Word word, Vector2 box, Alignment alignment)
    {
        var pitch = Source.PixelSize * LineSpacing;
        var height = Source.PixelSize + (_lineWidths.Count - 1) * pitch;
        var anchor = alignment.ToFractions();

        // The line starts on a whole pixel: from a half, its words would round different ways and their gaps differ.
        var lineStart = MathF.Round((box.X - _lineWidths[word.Line]) * anchor.X);
        return new Vector2(lineStart + word.X, (box.Y - height) * (1 - anchor.Y) + word.Line * pitch);
    }

    // Measuring gives the extent of the ink; a marker after the text turns that into the pen's advance.
    private float Advance(string text) => text == "\n" ? 0 : Font.MeasureString(text + "|").X - Font.MeasureString("|").X;

    // A line may break between words, and between any two characters of the scripts that have no spaces.
    [GeneratedRegex(@"\n| +|[\u2E80-\u9FFF]|[^\s\u2E80-\u9FFF]+")]
    private static partial Regex Pieces();
}
