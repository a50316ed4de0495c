namespace GamePlay.Client.Rendering.SpriteSheetRendering.Scripts;

/// <summary>
/// The batch of one sheet: the views to draw with its material and, on the mesh path, the mesh that they go into.
/// </summary>
public sealed class RenderInformation
{
    public const int DEFAULT_VERT_COUNT = CornersPerQuad * DEFAULT_SPRITE_COUNT;
    public const int DEFAULT_TRIANGLE_COUNT = IndicesPerQuad * DEFAULT_SPRITE_COUNT;
    public const int DEFAULT_SPRITE_COUNT = 256;

    private const int CornersPerQuad = 4;
    private const int IndicesPerQuad = 6;

    /// <summary>Two triangles over the corners of one quad.</summary>
    private static readonly int[] QuadTriangles = [0, 1, 2, 2, 3, 0];

    public readonly Material material;
    public readonly RenderEntity bufferEntity;
    public readonly int spriteCount;

    /// <summary>The sheet's name, which its material carries too.</summary>
    public readonly string name;

    /// <summary>By instance id.</summary>
    public readonly Dictionary<int, SpriteSheetView> SpriteSheetViews = [];

    // The mesh path only; none on the instanced path.
    public Mesh? mesh;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;

    /// <summary>Four corners a view, in world space.</summary>
    public Vector3[] vertices = [];

    public int[] triangles = [];
    public Vector2[] uvs = [];
    public Vector4[] colors = [];

    public RenderInformation(Material material, RenderEntity bufferEntity, GamePlayClientConfig config)
    {
        this.material = material;
        this.bufferEntity = bufferEntity;
        name = material.Name;
        spriteCount = SpriteSheetCache.GetLenght(material);
        if (config.renderConfig.useMeshRenderer)
            InitMeshRender();
    }

    public void Add(SpriteSheetView view) => SpriteSheetViews.Add(view.InstanceId, view);

    public void Remove(SpriteSheetView view) => SpriteSheetViews.Remove(view.InstanceId);

    /// <summary>The width, height, x and y of a frame in texture units.</summary>
    public Vector4 UvOf(SpriteIndex index) => bufferEntity.UvBuffers[index.Sprite];

    /// <summary>Makes room for twice the views when there is not room for these.</summary>
    public void EnsureCapacity(int instanceCount)
    {
        if (vertices.Length >= CornersPerQuad * instanceCount)
            return;

        AllocateVertices(2 * instanceCount);
        EnsureTriangles(ref triangles, 2 * instanceCount);
        mesh?.Clear();
        mesh?.SetVertices(vertices);
        mesh?.SetTriangles(triangles);
    }

    /// <summary>Grows an index list to two triangles for each of so many quads, keeping the ones it has.</summary>
    /// <returns>Whether it had to grow.</returns>
    /// <remarks>No allocator parameter: the engine's buffers are managed arrays, which have none.</remarks>
    public static bool EnsureTriangles(ref int[] triangles, int instanceCount)
    {
        var length = IndicesPerQuad * instanceCount;
        if (triangles.Length >= length)
            return false;

        var grown = new int[length];
        triangles.CopyTo(grown, 0);
        for (var i = triangles.Length / IndicesPerQuad * IndicesPerQuad; i < length; i++)
            grown[i] = i / IndicesPerQuad * CornersPerQuad + QuadTriangles[i % IndicesPerQuad];
        triangles = grown;
        return true;
    }

    public void InitMeshRender()
    {
        // Left unturned: the corners are written in world space, where the instanced path draws them too.
        var holder = new SceneObject("SpriteRenderer_" + material.Name);
        holder.KeepAcrossScenes();
        mesh = new Mesh { Name = "SpriteRendererMesh_" + material.Name };
        meshFilter = holder.AddComponent<MeshFilter>();
        meshFilter.Mesh = mesh;
        meshRenderer = holder.AddComponent<MeshRenderer>();
        meshRenderer.SharedMaterial = material;
        AllocateVertices(DEFAULT_SPRITE_COUNT);
        mesh.SetVertices(vertices);
        EnsureTriangles(ref triangles, DEFAULT_SPRITE_COUNT);
        mesh.SetTriangles(triangles);
    }

    public void DestroyBuffers()
    {
        (vertices, uvs, colors, triangles) = ([], [], [], []);
        mesh?.DestroyNow();
        meshFilter?.SceneObject.DestroyNow();
        (mesh, meshFilter, meshRenderer) = (null, null, null);
    }

    public override string ToString() => name;

    private void AllocateVertices(int quads)
    {
        vertices = new Vector3[CornersPerQuad * quads];
        uvs = new Vector2[vertices.Length];
        colors = new Vector4[vertices.Length];
    }
}
