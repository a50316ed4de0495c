namespace Engine.Rendering;

/// <summary>
/// Everything that a frame shows, as screen-space quads in painter's order: camera, then sorting order, render queue, height
/// and submission. Renderers add to it in world space; a window draws it, and a headless run only builds it.
/// </summary>
public sealed partial class DrawList
{
    private const int InitialCapacity = 256;

    // Heights closer than one step count as equal, so that rounding cannot upset the order of submission.
    private const float HeightStepsPerUnit = 100_000;

    private readonly RadixSorter _sorter = new();
    private DrawQuad[] _quads = new DrawQuad[InitialCapacity];
    private ulong[] _keys = new ulong[InitialCapacity];
    private int[] _order = new int[InitialCapacity];
    private Matrix4x4 _worldToScreen;
    private int _passStart;
    private ulong _key;

    public int Count { get; private set; }
    public Color Background { get; private set; } = Color.Black;

    /// <summary>The projection of the camera that is being drawn for.</summary>
    public Projection Projection { get; private set; }

    /// <summary>The quads, from the bottom of the picture to its top.</summary>
    public ref readonly DrawQuad this[int index] => ref _quads[_order.AsSpan(0, Count)[index]];

    /// <summary>
    /// Sets where the quads added from now on go in the painter's order; among themselves they keep their order.
    /// </summary>
    public void SetOrder(int sortingOrder, int renderQueue, Vector3 position)
    {
        _key = Biased(sortingOrder) << 48 | Biased(renderQueue) << 32;
        SetHeight(Vector3.Transform(position, _worldToScreen).Z);

        static ulong Biased(int value) => (ulong)(Math.Clamp(value, short.MinValue, short.MaxValue) - short.MinValue);
    }

    /// <summary>Adds a sprite at its own size and pivot in the x-y plane of <paramref name="toWorld"/>.</summary>
    public void AddSprite(Sprite sprite, in Matrix4x4 toWorld, Paint paint) =>
        AddRect(sprite.Texture, sprite.Uv, new Rect(-sprite.Pivot * sprite.Size, sprite.Size), toWorld, paint);

    /// <summary>Adds a piece of a texture as a rectangle in the x-y plane of <paramref name="toWorld"/>.</summary>
    public void AddRect(Texture texture, Rect uv, Rect rect, in Matrix4x4 toWorld, Paint paint)
    {
        if (!texture.IsDestroyed)
            FillRect(ref Append(texture, null), uv, rect, toWorld, paint);
    }

    /// <summary>Adds a piece of a texture spanned by two world vectors from its bottom-left corner.</summary>
    public void AddQuad(Texture texture, Rect uv, Vector3 corner, Vector3 right, Vector3 up, Paint paint)
    {
        if (!texture.IsDestroyed)
            Fill(ref Append(texture, null), uv, ToScreen(corner), ToScreenVector(right), ToScreenVector(up), paint);
    }

    /// <summary>Adds a quad of any shape, its corners made by <see cref="Vertex"/>.</summary>
    public void AddQuad(Texture texture, DrawVertex a, DrawVertex b, DrawVertex c, DrawVertex d)
    {
        if (texture.IsDestroyed)
            return;
        ref var corners = ref Append(texture, null);
        (corners[0], corners[1], corners[2], corners[3]) = (a, b, c, d);
    }

    public DrawVertex Vertex(Vector3 world, Vector2 uv, Paint paint)
    {
        var (color, add) = paint.Premultiply();
        return new DrawVertex(ToScreen(world), uv, color, add);
    }

    /// <summary>Adds a text laid out in a rectangle in the x-y plane of <paramref name="toWorld"/>.</summary>
    public void AddText(TextBlock text, Rect rect, in Matrix4x4 toWorld, Color color)
    {
        if (text.Runs.Count == 0)
            return;
        // The corners are also the text's axes, so the box must not collapse.
        text.Box = Vector2.Max(rect.Size, Vector2.One);
        FillRect(ref Append(null, text), Rect.Unit, new Rect(rect.Center - text.Box / 2, text.Box), toWorld, new Paint(color));
    }

    internal void Reset(Color background)
    {
        Background = background;
        Count = 0;
    }

    internal void BeginPass(Projection projection)
    {
        Projection = projection;
        _worldToScreen = projection.ToPixelsAndHeight;
        _passStart = Count;
    }

    internal void EndPass() => _sorter.Sort(_order.AsSpan(_passStart..Count), _keys);

    private void SetHeight(float height)
    {
        var steps = (int)MathF.Round(height * HeightStepsPerUnit);
        _key = _key >> 32 << 32 | (uint)(steps ^ int.MinValue);
    }

    private Vector2 ToScreen(Vector3 world) => Vector3.Transform(world, _worldToScreen).AsVector2();

    private Vector2 ToScreenVector(Vector3 world) => Vector3.TransformNormal(world, _worldToScreen).AsVector2();

    private void FillRect(ref DrawCorners corners, Rect uv, Rect rect, in Matrix4x4 toWorld, Paint paint)
    {
        var corner = ToScreen(Vector3.Transform(new Vector3(rect.Min, 0), toWorld));
        var right = ToScreenVector(toWorld.X.AsVector3() * rect.Width);
        var up = ToScreenVector(toWorld.Y.AsVector3() * rect.Height);
        Fill(ref corners, uv, corner, right, up, paint);
    }

    private static void Fill(ref DrawCorners corners, Rect uv, Vector2 corner, Vector2 right, Vector2 up, Paint paint)
    {
        var (color, add) = paint.Premultiply();
        var (min, max) = (uv.Min, uv.Max);
        corners[0] = new DrawVertex(corner, min, color, add);
        corners[1] = new DrawVertex(corner + right, new Vector2(max.X, min.Y), color, add);
        corners[2] = new DrawVertex(corner + right + up, max, color, add);
        corners[3] = new DrawVertex(corner + up, new Vector2(min.X, max.Y), color, add);
    }

    private ref DrawCorners Append(Texture? texture, TextBlock? text)
    {
        if (Count == _quads.Length)
        {
            Array.Resize(ref _quads, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }

        _keys[Count] = _key;
        _order[Count] = Count;
        ref var quad = ref _quads[Count++];
        quad.Texture = texture;
        quad.Text = text;
        return ref quad.Corners;
    }
}
