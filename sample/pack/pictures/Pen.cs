/*
 * Wraps a canvas with the drawing calls that the pictures are built from. Png makes a surface,
 * runs the drawing on it and returns the encoded bytes; Sheet adds a grid of cells on top. Filled
 * shapes end in Paint, which adds outline and shading unless the pen is flat, while lines, rings
 * and glows go straight to the canvas. At and Fading change the canvas until their result is
 * disposed, so nested ones must end in reverse order.
 */
namespace Sample.Pack;

/// <summary>Draws in the sample's style: shaded shapes with a dark outline. The origin is the middle of a cell, and y runs down.</summary>
internal sealed class Pen(SKCanvas canvas)
{
    public const int CellSize = ArtKeys.PixelsPerUnit;

    private const float OutlineWidth = 7;

    public SKCanvas Canvas => canvas;

    /// <summary>The same pen without outline or shading.</summary>
    public Pen Flat => new(canvas) { IsFlat = true };

    private bool IsFlat { get; init; }

    public static byte[] Png(int width, int height, Action<Pen> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        draw(new Pen(surface.Canvas));
        using var image = surface.Snapshot();
        using var file = image.Encode(SKEncodedImageFormat.Png, 100);
        return file.ToArray();
    }

    /// <param name="draw">Is given the column and the row.</param>
    /// <param name="detail">Pixels for each unit of the pen.</param>
    public static byte[] Sheet(int columns, int rows, int detail, Action<Pen, int, int> draw) =>
        Png(columns * CellSize * detail, rows * CellSize * detail, pen =>
        {
            // Applied before the cells are placed, so drawings use the same units at any detail.
            pen.Canvas.Scale(detail);
            for (var cell = 0; cell < columns * rows; cell++)
            {
                // With 4 columns, cell 5 is row 1, column 1, and its middle lies at 1.5 cells both
                // ways.
                var (row, column) = Math.DivRem(cell, columns);
                using var restore = pen.At((column + 0.5f) * CellSize, (row + 0.5f) * CellSize);
                // A clear margin keeps smooth sampling from picking up the next frame.
                pen.Canvas.ClipRect(SKRect.Create(1 - CellSize / 2, 1 - CellSize / 2, CellSize - 2, CellSize - 2));
                draw(pen, column, row);
            }
        });

    /// <summary>Moves, turns and scales what is drawn until the result is disposed.</summary>
    public IDisposable At(float x, float y, float degrees = 0, float scaleX = 1, float? scaleY = null)
    {
        // Saves the canvas state first; disposing brings it back, along with any clip or
        // translation added since.
        var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(x, y);
        // Points are scaled first, then turned, then moved: under At(10, 0, 90, 2) the point (1,
        // 0) ends at (10, 2).
        canvas.RotateDegrees(degrees);
        canvas.Scale(scaleX, scaleY ?? scaleX);
        return restore;
    }

    /// <summary>Fades what is drawn, as one picture, until the result is disposed.</summary>
    public IDisposable Fading(float opacity)
    {
        var restore = new SKAutoCanvasRestore(canvas);
        using var paint = new SKPaint { Color = White.Faded(opacity) };
        // The layer is blended when the result is disposed, so overlapping shapes do not show
        // through one another as they would if each were faded.
        canvas.SaveLayer(paint);
        return restore;
    }

    public void Disc(SKColor color, float x, float y, float radius) => Oval(color, x, y, radius, radius);

    public void Oval(SKColor color, float x, float y, float radiusX, float radiusY) =>
        Box(color, x, y, 2 * radiusX, 2 * radiusY, radiusX, radiusY);

    /// <summary>
    /// The position is the middle of the box, not its corner.
    /// </summary>
    public void Box(SKColor color, float x, float y, float width, float height, float corner = 4, float? cornerY = null)
    {
        var bounds = SKRect.Create(x - width / 2, y - height / 2, width, height);
        Paint(color, bounds, paint => canvas.DrawRoundRect(bounds, corner, cornerY ?? corner, paint));
    }

    /// <param name="outline">SVG path data.</param>
    public void Shape(SKColor color, string outline)
    {
        using var path = SKPath.ParseSvgPathData(outline);
        // Tight bounds leave out the control points of curves, so the shading spans just the
        // visible shape.
        Paint(color, path.TightBounds, paint => canvas.DrawPath(path, paint));
    }

    public void Line(SKColor color, float width, string course)
    {
        using var path = SKPath.ParseSvgPathData(course);
        using var paint = Stroke(color, width);
        canvas.DrawPath(path, paint);
    }

    public void Ring(SKColor color, float radius, float width)
    {
        using var paint = Stroke(color, width);
        canvas.DrawCircle(0, 0, radius, paint);
    }

    public void Star(SKColor color, float x, float y, int points, float outer, float inner)
    {
        var corners = Enumerable.Range(0, 2 * points).Select(corner =>
        {
            // Angle 0 points up. With 4 points a corner comes every 45 degrees, by turns at the
            // outer and inner radius.
            var (sin, cos) = SinCos(corner * PI / points);
            var radius = corner % 2 == 0 ? outer : inner;
            // Invariant formatting is needed because a decimal comma would break the path data.
            return FormattableString.Invariant($"{x + sin * radius:F2} {y - cos * radius:F2}");
        });
        Shape(color, $"M{string.Join(" L", corners)} Z");
    }

    /// <summary>
    /// Ends fully clear, so the rim of the circle does not show.
    /// </summary>
    public void Glow(SKColor color, float x, float y, float radius) => Radial(x, y, radius, color, color.Faded(0.45f), color.Faded(0));

    public void Radial(float x, float y, float radius, params SKColor[] fromTheMiddle)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, fromTheMiddle, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(x, y, radius, paint);
    }

    public void Shine(float x, float y, float radiusX, float radiusY) => Flat.Oval(White.Faded(0.6f), x, y, radiusX, radiusY);

    public void Shadow(float y, float radius) => Flat.Oval(Ink.Faded(0.28f), 0, y, radius, radius * 0.28f);

    /// <summary>Draws something several times, evenly round the origin.</summary>
    public void Around(int count, float firstDegrees, Action<int> draw)
    {
        for (var index = 0; index < count; index++)
        {
            // 360f keeps the division from dropping fractions, as with 7 copies.
            using var restore = At(0, 0, firstDegrees + index * 360f / count);
            draw(index);
        }
    }

    /// <summary>Draws something and its mirror image.</summary>
    public void Mirrored(Action draw)
    {
        draw();
        using var restore = At(0, 0, 0, -1, 1);
        draw();
    }

    /// <summary>
    /// Calls draw twice unless flat, so it must draw the same thing each time and use the paint it
    /// is given. The bounds only set where the shading starts and ends.
    /// </summary>
    public void Paint(SKColor color, SKRect bounds, Action<SKPaint> draw)
    {
        using var fill = new SKPaint { Color = color, IsAntialias = true };
        if (!IsFlat)
        {
            using var outline = Stroke(Ink, OutlineWidth);
            // The stroke is centred on the edge and the fill then covers its inner half, leaving
            // 3.5 visible. A translucent fill would let that half show through.
            draw(outline);
            fill.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom),
                [color.Light(0.22f), color, color.Dark(0.2f)], SKShaderTileMode.Clamp);
        }

        draw(fill);
    }

    private static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };
}
