using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Triangles that may be rewritten every frame. Each setter copies its data. A vertex without a texture coordinate has (0, 0),
/// and one without a colour is neutral. A mesh is never culled, so it has no bounds.
/// </summary>
public sealed class Mesh : EngineObject
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public ReadOnlySpan<Vector3> Vertices => CollectionsMarshal.AsSpan(_vertices);
    public ReadOnlySpan<Vector2> Uvs => CollectionsMarshal.AsSpan(_uvs);
    public ReadOnlySpan<Color> Colors => CollectionsMarshal.AsSpan(_colors);

    /// <summary>Three vertex indices for each triangle.</summary>
    public ReadOnlySpan<int> Triangles => CollectionsMarshal.AsSpan(_triangles);

    /// <summary>A unit square in the x-y plane, centred on the origin, that shows a whole texture.</summary>
    public static Mesh CenteredQuad()
    {
        var mesh = new Mesh { Name = "Quad" };
        mesh.SetVertices([new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), new(-0.5f, -0.5f, 0)]);
        mesh.SetUvs([new(1, 0), new(1, 1), new(0, 1), new(0, 0)]);
        mesh.SetTriangles([0, 1, 2, 2, 3, 0]);
        return mesh;
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices) => Replace(_vertices, vertices);

    public void SetUvs(ReadOnlySpan<Vector2> uvs) => Replace(_uvs, uvs);

    public void SetTriangles(ReadOnlySpan<int> indices) => Replace(_triangles, indices);

    public void SetColors(ReadOnlySpan<Color> colors) => Replace(_colors, colors);

    public void SetColors(ReadOnlySpan<Vector4> colors) => SetColors(MemoryMarshal.Cast<Vector4, Color>(colors));

    public void SetColors(ReadOnlySpan<Color32> colors)
    {
        // Sized once, so that a long list grows in one step.
        CollectionsMarshal.SetCount(_colors, colors.Length);
        var converted = CollectionsMarshal.AsSpan(_colors);
        for (var i = 0; i < colors.Length; i++)
            converted[i] = colors[i];
    }

    public void Clear()
    {
        _vertices.Clear();
        _uvs.Clear();
        _colors.Clear();
        _triangles.Clear();
    }

    public override void DestroyNow()
    {
        Clear();
        base.DestroyNow();
    }

    private static void Replace<T>(List<T> list, ReadOnlySpan<T> values)
    {
        CollectionsMarshal.SetCount(list, values.Length);
        values.CopyTo(CollectionsMarshal.AsSpan(list));
    }
}
