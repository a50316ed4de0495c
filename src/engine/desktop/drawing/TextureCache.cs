namespace Engine.Desktop;

/// <summary>The GPU's copies of the engine's textures, made on first use and freed when destroyed or long unused.</summary>
internal sealed class TextureCache(Gpu.GraphicsDevice device) : IDisposable
{
    private const int FramesKeptUnused = 3600;

    private readonly Dictionary<Texture, GpuTexture> _copies = [];
    private int _frame;

    public GpuTexture Get(Texture texture)
    {
        if (_copies.TryGetValue(texture, out var copy) && copy.Version != texture.Version)
        {
            copy.Dispose();
            copy = null;
        }

        copy ??= _copies[texture] = new GpuTexture(device, texture);
        copy.LastUsedFrame = _frame;
        return copy;
    }

    public void EndFrame()
    {
        _frame++;
        foreach (var (texture, copy) in _copies)
        {
            if (!texture.IsDestroyed && _frame - copy.LastUsedFrame < FramesKeptUnused)
                continue;
            copy.Dispose();
            _copies.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var copy in _copies.Values)
            copy.Dispose();
    }
}

/// <summary>
/// A texture with premultiplied alpha. A colour is added to it by drawing its white silhouette on top; the two are stacked in
/// one GPU texture, so that a flashing sprite does not break its sheet's batch.
/// </summary>
internal sealed class GpuTexture(Gpu.GraphicsDevice device, Texture source) : IDisposable
{
    // Each half repeats its edge row towards the other, so that filtering never blends them.
    private const int GutterRows = 2;

    private Gpu.Texture2D? _picture;
    private Gpu.Texture2D? _silhouette;
    private Gpu.Texture2D? _stacked;

    public int Version { get; } = source.Version;
    public int LastUsedFrame { get; set; }

    public Gpu.Texture2D Picture => _picture ??= Upload(source.Height, row => (row, false));
    public Gpu.Texture2D Silhouette => _silhouette ??= Upload(source.Height, row => (row, true));

    public Gpu.Texture2D Stacked => _stacked ??= Upload(StackedHeight, row => row <= source.Height
        ? (Math.Min(row, source.Height - 1), false)
        : (Math.Max(row - source.Height - GutterRows, 0), true));

    public bool HasStacked => _stacked is not null;

    /// <summary>The share of the stacked texture's height that each half takes.</summary>
    public float StackedShare => (float)source.Height / StackedHeight;

    public Gpu.SamplerState Sampler => (source.Filter, source.Wrap) switch
    {
        (TextureFilter.Smooth, TextureWrap.Clamp) => Gpu.SamplerState.LinearClamp,
        (TextureFilter.Smooth, _) => Gpu.SamplerState.LinearWrap,
        (_, TextureWrap.Clamp) => Gpu.SamplerState.PointClamp,
        _ => Gpu.SamplerState.PointWrap,
    };

    private int StackedHeight => source.Height * 2 + GutterRows;

    public void Dispose()
    {
        _picture?.Dispose();
        _silhouette?.Dispose();
        _stacked?.Dispose();
    }

    private Gpu.Texture2D Upload(int height, Func<int, (int SourceRow, bool AsSilhouette)> describeRow)
    {
        var texels = new Color32[source.Width * height];
        var next = 0;
        for (var row = 0; row < height; row++)
        {
            var (sourceRow, asSilhouette) = describeRow(row);
            foreach (var pixel in source.Row(sourceRow))
                texels[next++] = asSilhouette ? new Color32(pixel.A, pixel.A, pixel.A, pixel.A) : Premultiply(pixel);
        }

        var texture = new Gpu.Texture2D(device, source.Width, height);
        texture.SetData(texels);
        return texture;
    }

    private static Color32 Premultiply(Color32 pixel)
    {
        return new Color32(Scale(pixel.R), Scale(pixel.G), Scale(pixel.B), pixel.A);

        byte Scale(byte channel) => (byte)((channel * pixel.A + 127) / 255);
    }
}
