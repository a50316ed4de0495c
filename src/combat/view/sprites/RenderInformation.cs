using Engine.Rendering;

namespace Combat;

/// <summary>What drawing needs of one baked sheet. Only on the mesh path does it have a mesh.</summary>
public sealed class RenderInformation
{
    public const int DEFAULT_SPRITE_COUNT = 256;
    public const int DEFAULT_VERT_COUNT = DEFAULT_SPRITE_COUNT * VerticesPerQuad;
    public const int DEFAULT_TRIANGLE_COUNT = DEFAULT_SPRITE_COUNT * IndicesPerQuad;

    internal const int VerticesPerQuad = 4;
    private const int IndicesPerQuad = 6;

    public Entity bufferEntity;
    public int spriteCount;
    public Material material;
    public string name = "";

    public Mesh? mesh;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    public Vector3[] vertices = [];
    public Vector2[] uvs = [];
    public Vector4[] colors = [];
    public int[] triangles = [];

    public RenderInformation(Material material, Entity bufferEntity)
    {
        this.material = material;
        this.bufferEntity = bufferEntity;
        spriteCount = SpriteSheetCache.GetLenght(material);
        if (CombatContext.Current.GlobalConfig.useMeshRenderer)
            InitMeshRender();
    }

    /// <summary>The sprites of this sheet that are being drawn.</summary>
    internal List<Entity> Visible { get; } = [];

    /// <summary>Grows an index list to a number of quads. False when it was long enough.</summary>
    /// <remarks>It takes no allocator: the lists are managed arrays, which the runtime frees.</remarks>
    public static bool EnsureTriangles(ref int[] triangles, int quadCount)
    {
        var present = triangles.Length / IndicesPerQuad;
        if (present >= quadCount)
            return false;

        Array.Resize(ref triangles, quadCount * IndicesPerQuad);
        for (var quad = present; quad < quadCount; quad++)
        {
            var first = quad * VerticesPerQuad;
            ReadOnlySpan<int> indices = [first, first + 1, first + 2, first + 2, first + 3, first];
            indices.CopyTo(triangles.AsSpan(quad * IndicesPerQuad));
        }

        return true;
    }

    public void InitMeshRender()
    {
        var holder = new SceneObject("SpriteRenderer_" + material.Name);
        holder.Transform.Rotation = Camera.GroundRotation;
        mesh = new Mesh { Name = "SpriteRendererMesh_" + material.Name };
        meshFilter = holder.AddComponent<MeshFilter>();
        meshFilter.Mesh = mesh;
        meshRenderer = holder.AddComponent<MeshRenderer>();
        meshRenderer.SharedMaterial = material;
        Allocate(DEFAULT_SPRITE_COUNT);
    }

    /// <summary>Grows to twice the need, so that a growing crowd reallocates rarely.</summary>
    public void EnsureCapacity(int quadCount)
    {
        if (vertices.Length < quadCount * VerticesPerQuad)
            Allocate(quadCount * 2);
    }

    public void DestroyBuffers()
    {
        (vertices, uvs, colors, triangles) = ([], [], [], []);
        mesh?.Destroy();
        meshFilter?.SceneObject.Destroy();
    }

    public override string ToString() => name;

    private void Allocate(int quadCount)
    {
        vertices = new Vector3[quadCount * VerticesPerQuad];
        uvs = new Vector2[vertices.Length];
        colors = new Vector4[vertices.Length];
        EnsureTriangles(ref triangles, quadCount);
        mesh?.Clear();
        mesh?.SetVertices(vertices);
        mesh?.SetTriangles(triangles);
    }
}
