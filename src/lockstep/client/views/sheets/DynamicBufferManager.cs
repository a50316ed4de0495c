namespace GamePlay.Client.Rendering.SpriteSheetRendering.Scripts;

/// <summary>Where the sprites of one baked sheet lie in its texture.</summary>
public sealed class RenderEntity(int id)
{
    public int Id { get; } = id;

    /// <summary>By the sprite's number in the sheet.</summary>
    public List<UvBuffer> UvBuffers { get; } = [];
}

/// <summary>The texture coordinates of each baked material. Asking for one that has none throws.</summary>
public static class DynamicBufferManager
{
    private static readonly Dictionary<Material, RenderEntity> Entities = [];
    private static int _bufferIdGenerator;

    /// <summary>Gives a material an empty list, unless it has one.</summary>
    public static void GenerateBuffers(Material material)
    {
        if (!Entities.ContainsKey(material))
            Entities.Add(material, new RenderEntity(_bufferIdGenerator++));
    }

    public static void BakeUvBuffer(Material material, Vector4[] uvs) =>
        Entities[material].UvBuffers.AddRange(uvs.Select(static uv => new UvBuffer(uv)));

    public static RenderEntity GetEntityBuffer(Material material) => Entities[material];

    public static int GetEntityBufferID(Material material) => Entities[material].Id;

    public static Material? GetMaterial(int id) => Entities.FirstOrDefault(entry => entry.Value.Id == id).Key;

    public static void ReleaseBuffers(Material material) => Entities.Remove(material);

    public static void Clear()
    {
        _bufferIdGenerator = 0;
        Entities.Clear();
    }
}
