namespace Engine.Rendering;

/// <summary>Holds the mesh of a scene object.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Shows the mesh of the <see cref="MeshFilter"/> on its object, both faces alike.</summary>
public sealed class MeshRenderer : Renderer
{
    protected override void Draw(DrawList list, Surface surface)
    {
        if (GetComponent<MeshFilter>()?.Mesh is { } mesh)
            list.AddMesh(mesh, Transform.LocalToWorld, surface);
    }
}
