/// <summary>A glyph of one font, as its texture holds it.</summary>
public sealed class DamageTextSpriteBaseInfo
{
    /// <summary>Pixels.</summary>
    public int width;

    /// <summary>Pixels.</summary>
    public int height;

    public Vector2 uvBottomLeft;

    public Vector2 uvBottomRight;

    public Vector2 uvTopLeft;

    public Vector2 uvTopRight;
}

/// <summary>
/// One glyph quad of a number. Corners go bottom-right, top-right, top-left, bottom-left, as the mesh's triangles expect.
/// </summary>
public sealed class DamageTextSprite
{
    public const int CornerCount = 4;

    /// <summary>The next quad of the same number, or of the free list.</summary>
    public DamageTextSprite? next;

    public readonly Vector3[] verts = new Vector3[CornerCount];

    public readonly Vector2[] uvs = new Vector2[CornerCount];

    public readonly Color32[] colors =
        [DamageTextUtil.COLOR_WHITE, DamageTextUtil.COLOR_WHITE, DamageTextUtil.COLOR_WHITE, DamageTextUtil.COLOR_WHITE];

    /// <summary>Pixels from the number's anchor to the quad's bottom-left corner.</summary>
    public Vector2 offset;

    /// <summary>Pixels.</summary>
    public int width;

    /// <summary>Pixels.</summary>
    public int height;

    /// <summary>The quad's first vertex in its font's mesh.</summary>
    public int meshStartIndex;

    public void InitChar(int fontType, BitmapFont font, char ch)
    {
        var info = DamageTextSpriteManager.Instance.GetSpriteInfo(fontType, font, ch);
        width = info.width;
        height = info.height;
        uvs[0] = info.uvBottomRight;
        uvs[1] = info.uvTopRight;
        uvs[2] = info.uvTopLeft;
        uvs[3] = info.uvBottomLeft;
    }
}
