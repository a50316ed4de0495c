/*
 * Paint walks the draw list in order, passing text to the text painter and visible quads to the
 * batch, with GPU copies from the texture cache. Only then does it clear the target and flush the
 * batch. A quad with an added colour goes in twice, first as its picture and then as a silhouette
 * over it, both from one stacked texture where its coordinates allow.
 */
namespace Engine.Desktop;

/// <summary>Turns a draw list into batched triangles.</summary>
internal sealed class DrawListPainter : IDisposable
{
    // Rounding may take a sheet's last frame a hair past the texture's edge.
    private const float UvTolerance = 1e-4f;

    private readonly Gpu.GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly TextPainter _text;
    private Vector2 _screenSize;

    public DrawListPainter(Gpu.GraphicsDevice device)
    {
        _device = device;
        _batch = new QuadBatch(device);
        _textures = new TextureCache(device);
        _text = new TextPainter(device, _batch);
    }

    /// <summary>Returns the number of GPU calls made.</summary>
    public int Paint(DrawList list)
    {
        // Read for each paint because the target may be the window or a render target; culling and
        // the vertical flip both depend on it.
        _screenSize = new Vector2(_device.Viewport.Width, _device.Viewport.Height);
        (Texture? Source, GpuTexture? Copy) current = default;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var quad = ref list[i];
            if (quad.Text is not null)
            {
                _text.Add(quad.Text, quad.Corners, _screenSize.Y);
            }
            else if (IsOnScreen(quad.Corners))
            {
                // Neighbours that share a texture skip the cache lookup. The null test covers the
                // first quad, before any copy has been fetched.
                if (current.Copy is null || quad.Texture != current.Source)
                    current = (quad.Texture, _textures.Get(quad.Texture!));
                AddQuad(quad.Corners, current.Copy);
            }
        }

        // The quads added above are only waiting in the batch, so this clear still comes before
        // they are drawn.
        _device.Clear(new Xna.Color(list.Background.R, list.Background.G, list.Background.B));
        var calls = _batch.Flush();
        // This may dispose textures that the batch's runs refer to, so it must follow the flush.
        _textures.EndFrame();
        return calls;
    }

    public void Dispose()
    {
        _text.Dispose();
        _textures.Dispose();
        _batch.Dispose();
    }

    // The picture is the same without this test, but an unseen quad would still break a batch.
    private bool IsOnScreen(in DrawCorners corners)
    {
        // Tests the bounding box, so rotated quads work too. One that merely touches an edge, such
        // as x from -10 to 0, is skipped.
        var (min, max) = (corners[0].Position, corners[0].Position);
        foreach (ref readonly var corner in corners[1..])
            (min, max) = (Vector2.MinNative(min, corner.Position), Vector2.MaxNative(max, corner.Position));
        return max.X > 0 && max.Y > 0 && min.X < _screenSize.X && min.Y < _screenSize.Y;
    }

    private void AddQuad(in DrawCorners corners, GpuTexture texture)
    {
        var (isTinted, staysInside) = (false, true);
        foreach (ref readonly var corner in corners)
        {
            isTinted |= corner.Add != default;
            staysInside &= corner.Uv.Y is >= -UvTolerance and <= 1 + UvTolerance;
        }

        // Coordinates that wrap or clamp past the top or bottom edge would run into the stack's other half.
        var stacked = staysInside && (isTinted || texture.HasStacked);
        // For a source 16 rows high the stack has 34, so the share is 16/34.
        var share = stacked ? texture.StackedShare : 1;
        Write(_batch.Add(stacked ? texture.Stacked : texture.Picture, texture.Sampler), corners, share, asSilhouette: false);
        if (isTinted)
        {
            // With the stacked texture this extends the run just used; a separate silhouette has
            // to start another.
            var silhouette = _batch.Add(stacked ? texture.Stacked : texture.Silhouette, texture.Sampler);
            Write(silhouette, corners, share, asSilhouette: true);
        }
    }

    private void Write(Span<GpuVertex> vertices, in DrawCorners corners, float share, bool asSilhouette)
    {
        // With 16 source rows the silhouette starts at 1 - 16/34, which is row 18 of 34, just past
        // the gutter. A share of 1 gives 0, the top of an unstacked texture.
        var firstRow = asSilhouette ? 1 - share : 0;
        for (var i = 0; i < vertices.Length; i++)
        {
            var (position, uv, color, add) = corners[i];
            vertices[i] = new GpuVertex(
                new Vector2(position.X, _screenSize.Y - position.Y),
                asSilhouette ? add : color,
                new Vector2(uv.X, firstRow + uv.Y * share));
        }
    }
}
