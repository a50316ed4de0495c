namespace Engine.Rendering;

/// <summary>A band along a row of points that always faces the camera. The texture's x runs along it.</summary>
public abstract class RibbonRenderer : Renderer
{
    /// <summary>In world units, whatever the transform's scale.</summary>
    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>The colour from the start (0) to the end (1).</summary>
    public Gradient Colors { get; set; } = Gradient.White;

    /// <summary>The world length of one repeat of a repeating texture; 0 stretches it over the whole band.</summary>
    public float TileLength { get; set; }

    private protected void DrawRibbon(DrawList list, Surface surface, ReadOnlySpan<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Length; i++)
            length += Vector3.Distance(points[i - 1], points[i]);
        if (length == 0)
            return;

        var (texture, paint, uv) = (surface.Texture, surface.Paint, surface.GetTransform(PropertyId.MainTextureTransform));
        var forward = list.Projection.Axes.Forward;
        var travelled = 0f;
        (DrawVertex Low, DrawVertex High) previous = default;
        for (var i = 0; i < points.Length; i++)
        {
            var (before, after) = (points[Math.Max(i - 1, 0)], points[Math.Min(i + 1, points.Length - 1)]);
            travelled += Vector3.Distance(before, points[i]);
            var t = travelled / length;
            var side = Vector3.Cross(forward, after - before).NormalizedOrZero() * float.Lerp(StartWidth, EndWidth, t) / 2;
            var u = TileLength > 0 ? travelled / TileLength : t;
            var tinted = paint * Colors.Evaluate(t);
            var low = list.Vertex(points[i] - side, uv.PointAt(new Vector2(u, 0)), tinted);
            var high = list.Vertex(points[i] + side, uv.PointAt(new Vector2(u, 1)), tinted);
            if (i > 0)
                list.AddQuad(texture, previous.Low, low, high, previous.High);
            previous = (low, high);
        }
    }
}
