using Engine.Rendering;

namespace Combat.Utils;

public static class MeshExtension
{
    /// <summary>The unit square with a corner at the origin. The sprite shader centres it and lays it on the ground.</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)]);
        mesh.SetUvs([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
        mesh.SetTriangles([0, 2, 1, 2, 3, 1]);
        return mesh;
    }
}
