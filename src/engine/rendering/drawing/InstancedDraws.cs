using System.Runtime.InteropServices;

namespace Engine.Rendering;

internal readonly record struct InstancedDraw(
    Mesh Mesh, ShaderMode Mode, Texture Texture, Paint Paint, int RenderQueue, int Count);

internal struct Instance
{
    public Matrix4x4 Matrix;
    public Vector4 Uv;
    public Vector4 Color;
}

/// <summary>Draws of many copies of one mesh. Each shows in the world for the current frame only.</summary>
public static class InstancedDraws
{
    private static readonly List<InstancedDraw> Draws = [];
    private static readonly List<Instance> Instances = [];

    static InstancedDraws() => FrameRenderer.Attach();

    /// <summary>How many calls of <see cref="Submit"/> the last finished frame drew.</summary>
    public static int CountLastFrame { get; private set; }

    /// <summary>
    /// Draws the mesh once for each of the first <paramref name="count"/> matrices. Everything is copied, so the caller may
    /// refill its arrays and its block for the next batch at once.
    /// </summary>
    /// <param name="properties">May hold the arrays "_UV" and "_Color" with a value for each instance.</param>
    public static void Submit(
        Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> matrices, int count, PropertyBlock? properties = null)
    {
        matrices = matrices[..count];
        if (material.IsDestroyed)
            return;

        var surface = new Surface(material, properties);
        var mode = material.Shader.Mode;
        Draws.Add(new InstancedDraw(mesh, mode, surface.Texture, surface.Paint, material.RenderQueue, count));

        var uvs = properties is null ? [] : properties.GetVectorArray(PropertyId.Uv);
        var colors = properties is null ? [] : properties.GetVectorArray(PropertyId.Color);
        var neutral = mode is ShaderMode.StretchSprite or ShaderMode.FadeSprite ? DrawList.NeutralSpriteColor : Vector4.One;
        CollectionsMarshal.SetCount(Instances, Instances.Count + count);
        var added = CollectionsMarshal.AsSpan(Instances)[^count..];
        for (var i = 0; i < count; i++)
        {
            added[i].Matrix = matrices[i];
            added[i].Uv = i < uvs.Length ? uvs[i] : Surface.NoTransform;
            added[i].Color = i < colors.Length ? colors[i] : neutral;
        }
    }

    internal static void AddTo(DrawList list)
    {
        var remaining = CollectionsMarshal.AsSpan(Instances);
        foreach (ref readonly var draw in CollectionsMarshal.AsSpan(Draws))
        {
            list.AddInstances(draw, remaining[..draw.Count]);
            remaining = remaining[draw.Count..];
        }
    }

    internal static void EndFrame()
    {
        CountLastFrame = Draws.Count;
        Draws.Clear();
        Instances.Clear();
    }
}
