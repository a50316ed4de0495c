using Engine.Rendering;

namespace Combat;

/// <summary>The sheets that the battle can draw. Disposing the world forgets them all.</summary>
public static class SpriteSheetManager
{
    public static readonly List<RenderInformation> renderInformation = [];

    /// <summary>The entity manager of the registry; null until <see cref="EntityManager"/> first takes it.</summary>
    public static EntityManager? entityManager;

    public static EntityManager EntityManager => entityManager ??= CombatContext.Current.Entities;

    /// <summary>Bakes a sheet, unless one of that name is baked already.</summary>
    public static void RecordSpriteSheet(Sprite[] sprites, string name, int renderQueue)
    {
        if (SpriteSheetCache.HasBaked(name))
            return;

        var (material, uvs) = SpriteSheetCache.BakeSprites(sprites, name);
        material.RenderQueue = renderQueue;
        DynamicBufferManager.GenerateBuffers(material);
        DynamicBufferManager.BakeUvBuffer(material, uvs);
        renderInformation.Add(new(material, DynamicBufferManager.GetEntityBuffer(material)) { name = name });
    }

    public static void UnRecordSpriteSheet(string name)
    {
        if (!SpriteSheetCache.HasBaked(name))
            return;

        var material = SpriteSheetCache.GetMaterial(name);
        DynamicBufferManager.ReleaseBuffers(material);
        SpriteSheetCache.UnBake(name);
        if (renderInformation.Find(sheet => sheet.material == material) is not { } record)
            return;
        record.DestroyBuffers();
        renderInformation.Remove(record);
    }

    public static void CleanBuffers()
    {
        foreach (var record in renderInformation)
            record.DestroyBuffers();
        renderInformation.Clear();
    }

    public static void Reset()
    {
        CleanBuffers();
        SpriteSheetCache.Clear();
        entityManager = null;
    }
}
