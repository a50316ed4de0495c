namespace GamePlay.Client.Rendering.SpriteSheetRendering.Scripts;

/// <summary>Where the sprites of one baked sheet lie in its texture.</summary>
public sealed class RenderEntity(int id, SpriteSheetMaterial spriteSheetMaterial) : IDisposable
{
    public int Id { get; } = id;

    /// <summary>By the sprite's number in the sheet.</summary>
    public List<UvBuffer> UvBuffers { get; } = [];

    /// <summary>The value the list was made for.</summary>
    public SpriteSheetMaterial SpriteSheetMaterial { get; } = spriteSheetMaterial;

    /// <summary>The lists are managed memory: nothing to give back.</summary>
    public void Dispose()
    {
    }
}

/// <summary>The texture coordinates of each baked material. Asking for one that has none throws.</summary>
public static class DynamicBufferManager
{
    private static readonly Dictionary<int, RenderEntity> BufferEntities = [];
    private static readonly Dictionary<Material, int> MaterialEntityBufferId = [];
    private static int _bufferIdGenerator;

    /// <inheritdoc cref="CreateBuffersContainer"/>
    public static void GenerateBuffers(SpriteSheetMaterial material) => CreateBuffersContainer(material);

    /// <summary>Gives a material an empty list, unless it has one: only the first value given for it is kept.</summary>
    public static void CreateBuffersContainer(SpriteSheetMaterial material)
    {
        var key = KeyOf(material);
        if (MaterialEntityBufferId.ContainsKey(key))
            return;
        var entity = new RenderEntity(_bufferIdGenerator++, material);
        BufferEntities.Add(entity.Id, entity);
        MaterialEntityBufferId.Add(key, entity.Id);
    }

    public static void BakeUvBuffer(SpriteSheetMaterial material, (Material Material, Vector4[] Uvs) baked) =>
        GetEntityBuffer(KeyOf(material)).UvBuffers.AddRange(baked.Uvs.Select(static uv => new UvBuffer(uv)));

    public static RenderEntity GetEntityBuffer(Material material) => BufferEntities[MaterialEntityBufferId[material]];

    public static int GetEntityBufferID(SpriteSheetMaterial material) => GetEntityBufferID(KeyOf(material));

    public static int GetEntityBufferID(Material material) => MaterialEntityBufferId[material];

    public static Material? GetMaterial(int id)
    {
        foreach (var (material, bufferId) in MaterialEntityBufferId)
        {
            if (bufferId == id)
                return material;
        }

        return null;
    }

    public static void ReleaseBuffers(SpriteSheetMaterial material)
    {
        if (MaterialEntityBufferId.Remove(KeyOf(material), out var id))
            BufferEntities.Remove(id);
    }

    public static void Clear()
    {
        _bufferIdGenerator = 0;
        BufferEntities.Clear();
        MaterialEntityBufferId.Clear();
    }

    private static Material KeyOf(SpriteSheetMaterial material) =>
        material.material ?? throw new ArgumentException("a sprite sheet without a material has no buffers", nameof(material));
}
