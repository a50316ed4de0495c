using Engine.Rendering;

namespace Combat;

/// <summary>The materials of the baked sheets, by sheet name.</summary>
public static class SpriteSheetCache
{
    public static readonly Dictionary<string, (Material Material, int Length)> materialNameMaterial = [];
    public static readonly Dictionary<Material, string> materialToName = [];

    /// <summary>Makes a sheet's material, and the rectangle of each frame in the form of a <see cref="UvBuffer"/>.</summary>
    public static (Material Material, Vector4[] Uvs) BakeSprites(Sprite[] sprites, string name)
    {
        var config = CombatContext.Current.GlobalConfig;
        var shader = config.useMeshRenderer ? config.spriteMeshShader : config.spriteShader;
        var texture = sprites[0].Texture;
        var material = new Material(shader ?? Shader.StretchSprite) { Name = name, MainTexture = texture };
        materialNameMaterial[name] = (material, sprites.Length);
        materialToName[material] = name;
        return (material, Array.ConvertAll(sprites, sprite => UvOf(sprite.Rect, texture.Size)));
    }

    public static bool HasBaked(string name) => materialNameMaterial.ContainsKey(name);

    public static Material GetMaterial(string name) => materialNameMaterial[name].Material;

    /// <summary>The number of frames.</summary>
    public static int GetLength(string name) => materialNameMaterial[name].Length;

    public static string GetMaterialName(Material material) => materialToName[material];

    /// <summary>The number of frames of the sheet that owns a material.</summary>
    public static int GetLenght(Material material) => GetLength(GetMaterialName(material));

    /// <summary>The number of baked sheets.</summary>
    public static int TotalLength() => materialNameMaterial.Count;

    public static void UnBake(string name)
    {
        if (!materialNameMaterial.Remove(name, out var sheet))
            return;
        materialToName.Remove(sheet.Material);
        sheet.Material.Destroy();
    }

    /// <summary>Forgets every sheet without destroying its material.</summary>
    public static void Clear()
    {
        materialNameMaterial.Clear();
        materialToName.Clear();
    }

    private static Vector4 UvOf(Rect frame, Vector2 textureSize)
    {
        var scale = Vector2.One / (textureSize / frame.Size);
        var offset = scale * (frame.Min / frame.Size);
        return new(scale, offset.X, offset.Y);
    }
}
