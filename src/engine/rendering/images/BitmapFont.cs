namespace Engine.Rendering;

/// <summary>A character's size in pixels and its place in the font's texture, in texture coordinates.</summary>
public readonly record struct Glyph(int Width, int Height, Rect Uv);

/// <summary>A font whose characters are pictures in one texture, for callers that build their own text meshes.</summary>
public sealed class BitmapFont(Material material, IReadOnlyDictionary<char, Glyph> glyphs) : EngineObject
{
    public Material Material { get; } = material;

    /// <summary>Makes a font of sprites cut from one texture, one for each character.</summary>
    public static BitmapFont FromSprites(string characters, IReadOnlyList<Sprite> sprites)
    {
        var glyphs = characters.Zip(sprites).ToDictionary(
            pair => pair.First,
            pair => new Glyph((int)pair.Second.Rect.Width, (int)pair.Second.Rect.Height, pair.Second.Uv));
        var texture = sprites[0].Texture;
        return new BitmapFont(new Material { Name = texture.Name, MainTexture = texture }, glyphs) { Name = texture.Name };
    }

    /// <summary>The glyph of a character; an empty one when the font lacks it.</summary>
    public Glyph GetGlyph(char character) => glyphs.GetValueOrDefault(character);
}
