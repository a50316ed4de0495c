/// <summary>Pools the glyph quads of every font and caches each font's glyphs, so that a warm number allocates nothing.</summary>
public sealed class DamageTextSpriteManager
{
    private DamageTextSprite? _freeSpriteInfoList;
    private Dictionary<char, DamageTextSpriteBaseInfo>?[] _cachedSpriteBaseInfo = [];

    public static DamageTextSpriteManager Instance { get; } = new();

    /// <param name="cachedSize">The number of font types.</param>
    public void Init(int cachedSize) => _cachedSpriteBaseInfo = new Dictionary<char, DamageTextSpriteBaseInfo>?[cachedSize];

    public DamageTextSprite RequestSpriteInfo()
    {
        if (_freeSpriteInfoList is not { } sprite)
            return new DamageTextSprite();
        _freeSpriteInfoList = sprite.next;
        sprite.next = null;
        return sprite;
    }

    public void ReleaseSprite(DamageTextSprite p)
    {
        p.next = _freeSpriteInfoList;
        _freeSpriteInfoList = p;
    }

    /// <summary>A character the font lacks gets the font's empty glyph.</summary>
    public DamageTextSpriteBaseInfo GetSpriteInfo(int fontType, BitmapFont font, char ch)
    {
        var cache = _cachedSpriteBaseInfo[fontType] ??= [];
        if (cache.TryGetValue(ch, out var cached))
            return cached;

        var glyph = font.GetGlyph(ch);
        var uv = glyph.Uv;
        var info = new DamageTextSpriteBaseInfo
        {
            width = glyph.Width,
            height = glyph.Height,
            uvBottomLeft = uv.Min,
            uvBottomRight = new Vector2(uv.Max.X, uv.Min.Y),
            uvTopLeft = new Vector2(uv.Min.X, uv.Max.Y),
            uvTopRight = uv.Max,
        };
        cache.Add(ch, info);
        return info;
    }
}
