namespace GamePlay.Client.Rendering.SpriteSheetRendering.Scripts;

/// <summary>The material of each baked sheet, by the sheet's name. Asking for one that is not baked throws.</summary>
public static class SpriteSheetCache
{
    private const float OutlineWidth = 10;

    private static readonly Dictionary<string, (Material Material, int SpriteCount)> MaterialNameMaterial = [];
    private static readonly Dictionary<Material, string> MaterialToName = [];

    /// <summary>Makes a sheet's material, and gives each sprite's width, height, x and y in texture units.</summary>
    public static (Material Material, Vector4[] Uvs) BakeSprites(
        Sprite[] sprites, string materialName, GamePlayRenderConfig config, BakeSpriteOption option)
    {
        var material = new Material(config.useMeshRenderer ? config.meshShader : config.instancingShader)
        {
            Name = materialName,
            MainTexture = sprites[0].Texture,
        };
        material.SetFloat(ShaderProperties.OutlineWidth, OutlineWidth);
        material.SetFloat(ShaderProperties.ZWrite, option.ZWrite ? 1 : 0);
        MaterialNameMaterial.Add(materialName, (material, sprites.Length));
        MaterialToName.Add(material, materialName);
        return (material, [.. sprites.Select(static sprite => sprite.Uv).Select(static uv => new Vector4(uv.Size, uv.X, uv.Y))]);
    }

    public static bool HasBaked(string name) => MaterialNameMaterial.ContainsKey(name);

    public static Material GetMaterial(string name) => MaterialNameMaterial[name].Material;

    public static string GetMaterialName(Material material) => MaterialToName[material];

    /// <summary>The number of sprites in a sheet.</summary>
    public static int GetLength(string name) => MaterialNameMaterial[name].SpriteCount;

    /// <inheritdoc cref="GetLength"/>
    public static int GetLenght(Material material) => GetLength(GetMaterialName(material));

    /// <summary>The number of baked sheets.</summary>
    public static int TotalLength() => MaterialNameMaterial.Count;

    public static void UnBake(string name)
    {
        if (!MaterialNameMaterial.Remove(name, out var sheet))
            return;

        // The destroyed material keeps no name, so that nothing can take it for a live sheet.
        MaterialToName.Remove(sheet.Material);
        sheet.Material.Destroy();
    }

    public static void Clear()
    {
        MaterialNameMaterial.Clear();
        MaterialToName.Clear();
    }
}
