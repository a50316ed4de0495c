/*
 * Collects sprite data in parallel arrays and submits it as instanced draws of one shared quad.
 * Callers go Begin, then Add for each sprite, then Flush: Add draws by itself whenever the arrays
 * fill up, and the last Flush draws the remainder.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Gathers any number of sprites of one material into instanced draws of a fixed size.</summary>
public sealed class SpriteBatch(int size)
{
    private readonly Mesh _mesh = MeshExtension.Quad();
    private readonly PropertyBlock _mpb = new();
    private readonly Matrix4x4[] _matricesArray = new Matrix4x4[size];
    private readonly Vector4[] _uvArray = new Vector4[size];
    private readonly Vector4[] _colorArray = new Vector4[size];
    private readonly float[] _flagArray = new float[size];
    private Material _material = null!;
    private int _count;

    /// <summary>
    /// Sprites added but not yet flushed are dropped here, not drawn.
    /// </summary>
    public void Begin(Material material) => (_material, _count) = (material, 0);

    public void Add(in Matrix4x4 matrix, Vector4 uv, Vector4 color, ShaderFlags flags = ShaderFlags.None)
    {
        _matricesArray[_count] = matrix;
        _uvArray[_count] = uv;
        _colorArray[_count] = color;
        _flagArray[_count] = (float)flags;
        // Drawing at once when full leaves slot 0 free for the next Add, which would otherwise
        // write past the arrays.
        if (++_count == size)
            Flush();
    }

    /// <summary>Draws what has been added since the last draw.</summary>
    public void Flush()
    {
        if (_count == 0)
            return;
        _mpb.SetVectorArray(ShaderProperties.UV, _uvArray.AsSpan(0, _count));
        _mpb.SetVectorArray(ShaderProperties.Color, _colorArray.AsSpan(0, _count));
        _mpb.SetFloatArray(ShaderProperties.Flags, _flagArray.AsSpan(0, _count));
        InstancedDraws.Submit(_mesh, _material, _matricesArray, _count, _mpb);
        _count = 0;
    }
}
