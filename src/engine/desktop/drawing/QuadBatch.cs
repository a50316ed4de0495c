/*
 * Add reserves space in one growing vertex array and either extends the last run or starts a new
 * one when the texture or sampler differs. Flush uploads the vertices, draws the runs in the order
 * they were added, and empties the batch for the next frame. Runs are never reordered or merged
 * across a gap, so later quads cover earlier ones.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>A vertex as the GPU takes it: pixels from the top-left corner, and a premultiplied colour.</summary>
internal readonly record struct GpuVertex(Vector2 Position, Color32 Color, Vector2 Uv);

/// <summary>Collects a frame's quads, uploads them once, and draws each run that shares a texture with one call.</summary>
internal sealed class QuadBatch(Gpu.GraphicsDevice device) : IDisposable
{
    /// <summary>
    /// Two triangles that share the diagonal from corner 0 to corner 2, which is why corners must
    /// come in order round the quad.
    /// </summary>
    private static readonly int[] QuadIndices = [0, 1, 2, 2, 3, 0];

    /// <summary>
    /// The offsets follow GpuVertex field by field: 8 bytes of position, 4 of colour, then the
    /// coordinates at 12. Change both together.
    /// </summary>
    private static readonly Gpu.VertexDeclaration Layout = new(
        new Gpu.VertexElement(0, Gpu.VertexElementFormat.Vector2, Gpu.VertexElementUsage.Position, 0),
        new Gpu.VertexElement(8, Gpu.VertexElementFormat.Color, Gpu.VertexElementUsage.Color, 0),
        new Gpu.VertexElement(12, Gpu.VertexElementFormat.Vector2, Gpu.VertexElementUsage.TextureCoordinate, 0));

    private readonly Gpu.SpriteEffect _effect = new(device);
    private readonly List<Run> _runs = [];
    private GpuVertex[] _vertices = new GpuVertex[4096];
    private Gpu.DynamicVertexBuffer? _vertexBuffer;
    private Gpu.IndexBuffer? _indexBuffer;
    private int _quadCount;

    private record struct Run(Gpu.Texture2D Texture, Gpu.SamplerState Sampler, int FirstQuad, int QuadCount);

    /// <summary>Reserves the four vertices of a quad, in order round it, for the caller to fill.</summary>
    public Span<GpuVertex> Add(Gpu.Texture2D texture, Gpu.SamplerState sampler)
    {
        // The span reaches the structs inside the list, so a count can be raised in place. It must
        // not be used after the list grows.
        var runs = CollectionsMarshal.AsSpan(_runs);
        if (runs.Length > 0 && runs[^1].Texture == texture && runs[^1].Sampler == sampler)
            runs[^1].QuadCount++;
        else
            _runs.Add(new Run(texture, sampler, _quadCount, 1));

        // 4096 vertices hold 1024 quads, and the next one doubles the array. Growing replaces the
        // array, so a span from an earlier call must be filled before Add is called again.
        if (_quadCount * 4 == _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        return _vertices.AsSpan(_quadCount++ * 4, 4);
    }

    /// <summary>Draws and forgets what was added, and returns the number of GPU calls that took.</summary>
    public int Flush()
    {
        if (_quadCount == 0)
            return 0;

        Upload();
        device.BlendState = Gpu.BlendState.AlphaBlend;
        device.DepthStencilState = Gpu.DepthStencilState.None;
        device.RasterizerState = Gpu.RasterizerState.CullNone;
        // Applied once, since runs differ only in texture and sampler, which are set on the device
        // below.
        _effect.CurrentTechnique.Passes[0].Apply();
        foreach (var run in _runs)
        {
            device.Textures[0] = run.Texture;
            device.SamplerStates[0] = run.Sampler;
            // A run of 2 quads starting at quad 3 begins at index 18 and draws 4 triangles.
            device.DrawIndexedPrimitives(
                Gpu.PrimitiveType.TriangleList, 0, run.FirstQuad * QuadIndices.Length, run.QuadCount * 2);
        }

        var calls = _runs.Count;
        _runs.Clear();
        _quadCount = 0;
        return calls;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _vertexBuffer?.Dispose();
        _indexBuffer?.Dispose();
    }

    private void Upload()
    {
        // Compares capacity, not quads in use, so both buffers are rebuilt only on the first flush
        // and after the array has grown.
        if (_vertexBuffer?.VertexCount != _vertices.Length)
        {
            _vertexBuffer?.Dispose();
            _indexBuffer?.Dispose();
            var indices = new int[_vertices.Length / 4 * QuadIndices.Length];
            // Index 7 belongs to quad 1, whose vertices start at 4, and is its second entry,
            // giving vertex 5.
            for (var i = 0; i < indices.Length; i++)
                indices[i] = i / QuadIndices.Length * 4 + QuadIndices[i % QuadIndices.Length];
            _vertexBuffer = new Gpu.DynamicVertexBuffer(device, Layout, _vertices.Length, Gpu.BufferUsage.WriteOnly);
            _indexBuffer = new Gpu.IndexBuffer(
                device, Gpu.IndexElementSize.ThirtyTwoBits, indices.Length, Gpu.BufferUsage.WriteOnly);
            _indexBuffer.SetData(indices);
        }

        // Only the filled part is sent. Discard lets the driver supply fresh memory instead of
        // waiting for the GPU to finish with the old contents.
        _vertexBuffer.SetData(_vertices, 0, _quadCount * 4, Gpu.SetDataOptions.Discard);
        device.SetVertexBuffer(_vertexBuffer);
        device.Indices = _indexBuffer;
    }
}
