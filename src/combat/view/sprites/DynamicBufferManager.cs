/*
 * Finds a sheet's frames in two steps, from material to buffer id and from id to the entity that
 * carries the UvBuffer. CreateBuffersContainer fills both maps, and must run before BakeUvBuffer
 * or the lookups by material, which throw for an unknown one. ReleaseBuffers takes the material
 * out of both maps again.
 */
using Engine.Rendering;

namespace Combat;

/// <summary>Keeps the frames of each baked material on an entity of its own.</summary>
public static class DynamicBufferManager
{
    public static readonly Dictionary<int, Entity> bufferEntities = [];
    public static readonly Dictionary<Material, int> materialEntityBufferID = [];

    /// <summary>The next buffer id. None is given out twice in a battle.</summary>
    public static int BufferIdGenerator;

    public static EntityManager EntityManager => SpriteSheetManager.EntityManager;

    public static void GenerateBuffers(Material material) => CreateBuffersContainer(material);

    public static void CreateBuffersContainer(Material material)
    {
        if (materialEntityBufferID.ContainsKey(material))
            return;

        var id = materialEntityBufferID[material] = BufferIdGenerator++;
        bufferEntities[id] = EntityManager.New()
            .With(new SpriteSheetMaterial(material)).With<UvBuffer>().With(new EntityIDComponent { id = id });
    }

    /// <summary>
    /// Appends in the order given, which is what SpriteIndex counts by; a second bake of the same
    /// material would lengthen the sheet instead of replacing it.
    /// </summary>
    public static void BakeUvBuffer(Material material, Vector4[] uvs)
    {
        var frames = EntityManager.Buffer<UvBuffer>(GetEntityBuffer(material));
        foreach (var uv in uvs)
            frames.Add(uv);
    }

    public static Entity GetEntityBuffer(Material material) => bufferEntities[GetEntityBufferID(material)];

    public static int GetEntityBufferID(Material material) => materialEntityBufferID[material];

    public static int GetEntityBufferID(SpriteSheetMaterial sheet) => GetEntityBufferID(sheet.material!);

    /// <summary>
    /// Searches the map by value; an unknown id yields the default pair, whose key is null.
    /// </summary>
    public static Material? GetMaterial(int bufferId) =>
        materialEntityBufferID.FirstOrDefault(pair => pair.Value == bufferId).Key;

    public static void ReleaseBuffers(Material material)
    {
        if (materialEntityBufferID.Remove(material, out var id) && bufferEntities.Remove(id, out var holder))
            EntityManager.Destroy(holder);
    }

    /// <summary>
    /// Forgets the holders without destroying them, so it belongs at the end of their world, where
    /// SpriteDrawSystem calls it.
    /// </summary>
    public static void RunOnStart()
    {
        BufferIdGenerator = 0;
        bufferEntities.Clear();
        materialEntityBufferID.Clear();
    }
}
