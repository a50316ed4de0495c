namespace GamePlay.Client.Rendering.SpriteSheetRendering.Scripts;

/// <summary>The mesh of an instanced sprite.</summary>
public static class MeshExtension
{
    /// <summary>A unit square in the x-y plane with a corner at the origin. The sheet shader centres it on the ground.</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)]);
        mesh.SetTriangles([0, 2, 1, 2, 3, 1]);
        mesh.SetUvs([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
        return mesh;
    }
}
