namespace GamePlay.Client.Rendering.SpriteSheetRendering.Systems;

/// <summary>Draws the views of each sheet as one dynamic mesh, also during a pause.</summary>
public sealed class SpriteSheetMeshRenderer(GamePlayClientConfig config) : PresentationSystemBase
{
    public override void OnDestroy() => SpriteSheetManager.CleanBuffers();

    protected override bool ShouldUpdate() => config.renderConfig.useMeshRenderer;

    protected override void OnUpdate(float dt)
    {
        foreach (var sheet in SpriteSheetManager.RenderInformation)
            sheet.Mesh?.Show(sheet);
    }
}

/// <summary>The scene object that holds a quad for each view of one sheet.</summary>
public sealed class SpriteSheetMesh
{
    private const int DefaultSpriteCount = 256;
    private const int CornersPerQuad = 4;

    /// <summary>
    /// The centred unit quad on the ground that an instanced draw shows, from the bottom right, so that both paths draw alike.
    /// </summary>
    private static readonly Vector3[] Corners =
        [new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(-0.5f, 0, -0.5f)];

    private static readonly int[] QuadTriangles = [0, 1, 2, 2, 3, 0];

    private readonly Mesh _mesh;
    private readonly MeshRenderer _meshRenderer;
    private Vector3[] _vertices = [];
    private Vector2[] _uvs = [];
    private Vector4[] _colors = [];

    public SpriteSheetMesh(Material material)
    {
        // Left unturned: the corners are written in world space, where the instanced path draws them too.
        var holder = new SceneObject("SpriteRenderer_" + material.Name);
        holder.KeepAcrossScenes();
        _mesh = new Mesh { Name = "SpriteRendererMesh_" + material.Name };
        holder.AddComponent<MeshFilter>().Mesh = _mesh;
        _meshRenderer = holder.AddComponent<MeshRenderer>();
        _meshRenderer.SharedMaterial = material;
        Resize(DefaultSpriteCount);
    }

    public void Show(RenderInformation sheet)
    {
        var views = sheet.SpriteSheetViews;
        _meshRenderer.Enabled = views.Count > 0;
        if (views.Count == 0)
            return;

        EnsureCapacity(views.Count);
        var first = 0;
        foreach (var view in views.Values)
        {
            WriteQuad(first, view, sheet.UvOf(view.SpriteIndex));
            first += CornersPerQuad;
        }

        // Spare quads collapse to a point.
        _vertices.AsSpan(first).Clear();
        _mesh.SetVertices(_vertices);
        _mesh.SetUvs(_uvs);
        _mesh.SetColors(_colors);
    }

    public void Destroy()
    {
        _mesh.DestroyNow();
        _meshRenderer.SceneObject.DestroyNow();
    }

    private void WriteQuad(int first, SpriteSheetView view, Vector4 uv)
    {
        var matrix = view.WorldMatrix;
        var (size, origin) = (new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
        for (var i = 0; i < CornersPerQuad; i++)
        {
            _vertices[first + i] = Vector3.Transform(Corners[i], matrix);
            _uvs[first + i] = origin + size * (Corners[i].XZ() + new Vector2(0.5f));
            _colors[first + i] = view.Color.color;
        }
    }

    private void EnsureCapacity(int instanceCount)
    {
        if (_vertices.Length < CornersPerQuad * instanceCount)
            Resize(2 * instanceCount);
    }

    private void Resize(int quads)
    {
        _vertices = new Vector3[CornersPerQuad * quads];
        _uvs = new Vector2[_vertices.Length];
        _colors = new Vector4[_vertices.Length];
        var triangles = new int[QuadTriangles.Length * quads];
        for (var i = 0; i < triangles.Length; i++)
            triangles[i] = i / QuadTriangles.Length * CornersPerQuad + QuadTriangles[i % QuadTriangles.Length];

        _mesh.Clear();
        _mesh.SetVertices(_vertices);
        _mesh.SetTriangles(triangles);
    }
}
