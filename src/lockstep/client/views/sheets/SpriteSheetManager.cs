namespace GamePlay.Client.Rendering.SpriteSheetRendering.Scripts;

/// <summary>How a sheet's material is drawn among the others.</summary>
public readonly record struct BakeSpriteOption(bool ZWrite, int RenderQueue);

/// <summary>Bakes sheets and keeps the batch of each. Every battle starts with none.</summary>
public static class SpriteSheetManager
{
    /// <summary>In the order of recording.</summary>
    public static readonly List<RenderInformation> RenderInformation = [];

    /// <summary>A name that is baked already is left as it is.</summary>
    public static void RecordSpriteSheet(
        Sprite[] sprites, string spriteSheetName, BakeSpriteOption option, GamePlayClientConfig config)
    {
        if (SpriteSheetCache.HasBaked(spriteSheetName))
            return;

        var (material, uvs) = SpriteSheetCache.BakeSprites(sprites, spriteSheetName, config.renderConfig, option);
        material.RenderQueue = option.RenderQueue;
        var sheet = new SpriteSheetMaterial(material);
        DynamicBufferManager.GenerateBuffers(sheet);
        DynamicBufferManager.BakeUvBuffer(sheet, (material, uvs));
        RenderInformation.Add(new RenderInformation(material, DynamicBufferManager.GetEntityBuffer(material), config));
    }

    public static void UnRecordSpriteSheet(string spriteSheetName)
    {
        if (!SpriteSheetCache.HasBaked(spriteSheetName))
            return;

        var material = SpriteSheetCache.GetMaterial(spriteSheetName);
        DynamicBufferManager.ReleaseBuffers(new SpriteSheetMaterial(material));
        SpriteSheetCache.UnBake(spriteSheetName);
        if (Find(material) is not { } batch)
            return;
        batch.DestroyBuffers();
        RenderInformation.Remove(batch);
    }

    /// <summary>The batch of a baked material.</summary>
    public static RenderInformation? Find(Material? material)
    {
        foreach (var batch in RenderInformation)
        {
            if (batch.material == material)
                return batch;
        }

        return null;
    }

    public static void CleanBuffers()
    {
        foreach (var batch in RenderInformation)
            batch.DestroyBuffers();
        RenderInformation.Clear();
    }

    public static void Clear()
    {
        CleanBuffers();
        SpriteSheetCache.Clear();
    }
}
