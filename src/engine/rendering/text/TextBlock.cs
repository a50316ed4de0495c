namespace Engine.Rendering;

/// <summary>A scalable font file. The window draws characters that it lacks with a font of the system.</summary>
public sealed class Font(byte[]? file) : EngineObject
{
    /// <summary>The font that comes with the window.</summary>
    public static Font Default { get; } = new(null) { Name = nameof(Default) };

    public byte[]? File { get; } = file;
}

/// <summary>A point of a rectangle, in reading order.</summary>
public enum Alignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

public static class AlignmentExtensions
{
    /// <summary>The point as fractions of the width and height, from the bottom-left corner.</summary>
    public static Vector2 ToFractions(this Alignment alignment) => new((int)alignment % 3 / 2f, 1 - (int)alignment / 3 / 2f);
}

/// <param name="Size">The height of a line, in the units of the text's box.</param>
/// <param name="Wraps">Whether lines break at the box's width.</param>
/// <param name="Outlined">Whether the letters get a dark rim.</param>
public readonly record struct TextStyle(Font Font, float Size, Alignment Alignment, bool Wraps, bool Outlined);

/// <summary>A stretch of text in one colour; none means the colour of the whole text.</summary>
public readonly record struct TextRun(string Text, Color? Color);

/// <summary>A text as the draw list carries it: split into coloured runs, and left to the window to lay out.</summary>
public sealed class TextBlock
{
    private const string OpenTag = "<color=";
    private const string CloseTag = "</color>";

    private string _source = "";
    private bool _hasMarkup;

    /// <summary>A new list whenever the text changes.</summary>
    public IReadOnlyList<TextRun> Runs { get; private set; } = [];

    public TextStyle Style { get; private set; }

    /// <summary>The size of the rectangle in which the text is aligned.</summary>
    public Vector2 Box { get; internal set; }

    /// <param name="hasMarkup">Whether &lt;color=#…&gt; and &lt;/color&gt; are obeyed. A malformed tag shows as written.</param>
    public void Set(string text, TextStyle style, bool hasMarkup = true)
    {
        Style = style;
        if (text == _source && hasMarkup == _hasMarkup)
            return;
        (_source, _hasMarkup) = (text, hasMarkup);
        Runs = hasMarkup || text.Length == 0 ? Parse(text) : [new TextRun(text, null)];
    }

    public override string ToString() => string.Concat(Runs.Select(run => run.Text));

    private static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>(1);
        var colors = new Stack<Color>();
        var runStart = 0;
        for (var at = text.IndexOf('<'); at >= 0; at = text.IndexOf('<', at + 1))
        {
            var rest = text.AsSpan(at);
            var tagLength = rest.IndexOf('>') + 1;
            if (colors.Count > 0 && rest.StartsWith(CloseTag))
            {
                EndRun(at, tagLength);
                colors.Pop();
            }
            else if (tagLength > 0 && rest.StartsWith(OpenTag)
                && Color.TryParse(rest[OpenTag.Length..(tagLength - 1)].Trim('"'), out var color))
            {
                EndRun(at, tagLength);
                colors.Push(color);
            }
        }
        EndRun(text.Length, 0);
        return runs;

        void EndRun(int end, int tagLength)
        {
            if (end > runStart)
                runs.Add(new TextRun(text[runStart..end], colors.Count > 0 ? colors.Peek() : null));
            runStart = end + tagLength;
        }
    }
}
