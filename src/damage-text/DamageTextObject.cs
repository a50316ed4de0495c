using System.Text;

/// <summary>One live number: a row of glyph quads in its font's mesh, or a scene object.</summary>
public sealed class DamageTextObject
{
    private const float UnitsPerPixel = 0.0035f;

    private DamageTextMesh? _mesh;
    private DamageTextSprite? _spriteHead;
    private DamageTextSprite? _spriteTail;

    /// <summary>The world position the number was shown at.</summary>
    public Vector3 transform;

    /// <summary>The next number of the live or the free list.</summary>
    public DamageTextObject? next;

    public int fontType;

    /// <summary>The anchor, in the x-y plane of the font meshes.</summary>
    public Vector3 worldPosition;

    /// <summary>Font pixels from the anchor.</summary>
    public Vector2 movement;

    public float scale;

    /// <summary>Kept from the caller; the font type's scale curve alone sets the size.</summary>
    public float scaleMultiplier = 1;

    public byte alpha;

    /// <summary>Font pixels, the gap after the last glyph included.</summary>
    public int width;

    /// <summary>Font pixels, of the tallest glyph.</summary>
    public int height;

    /// <summary>Font pixels between glyphs.</summary>
    public int spriteGap;

    /// <summary>Game time, in seconds.</summary>
    public float startTime;

    /// <summary>Seconds.</summary>
    public float duration;

    public DamageTextAnimationCurve animationCurve = null!;

    public SceneObject? gameObject;

    public void InitGameObject(SceneObject instance, ReadOnlySpan<byte> content)
    {
        gameObject = instance;
        instance.GetComponentInChildren<TextRenderer>()?.Text = Encoding.UTF8.GetString(content);
    }

    public void InitSprites(BitmapFont font, ReadOnlySpan<byte> content)
    {
        _mesh = DamageTextMeshManager.Instance.RequestDamageTextMesh(fontType, font);
        foreach (var code in content)
        {
            var glyph = DamageTextSpriteManager.Instance.RequestSpriteInfo();
            glyph.InitChar(fontType, font, (char)code);
            glyph.offset = new Vector2(width, 0);
            width += glyph.width + spriteGap;
            height = Math.Max(height, glyph.height);
            Append(glyph);
            _mesh.AddSpriteToMesh(glyph);
        }

        AlignCenter();
    }

    /// <summary>Moves a scene object, or writes the corners and colours of the glyphs that changed into the mesh.</summary>
    public void ApplyAnimation(bool vertDirty, bool alphaDirty, bool firstTime)
    {
        if (gameObject.IsAlive())
        {
            var anchor = worldPosition.AsVector2() + movement * UnitsPerPixel;
            gameObject.Transform.Position = new Vector3(anchor.X, 0, anchor.Y);
        }

        for (var glyph = _spriteHead; glyph is not null; glyph = glyph.next)
        {
            if (vertDirty || firstTime)
                PlaceCorners(glyph);
            if (alphaDirty || firstTime)
                Fade(glyph);
            _mesh!.ModifySpriteVerts(glyph, vertDirty, alphaDirty, firstTime);
        }
    }

    /// <summary>Gives every glyph back to the pool and its slot back to the mesh.</summary>
    public void ReleaseSprites()
    {
        for (var glyph = _spriteHead; glyph is not null;)
        {
            var following = glyph.next;
            _mesh!.RemoveSpriteFromMesh(glyph);
            DamageTextSpriteManager.Instance.ReleaseSprite(glyph);
            glyph = following;
        }

        (_mesh, _spriteHead, _spriteTail) = (null, null, null);
    }

    /// <summary>Centres the row of glyphs on the anchor, the trailing gap included.</summary>
    public void AlignCenter()
    {
        for (var glyph = _spriteHead; glyph is not null; glyph = glyph.next)
            glyph.offset -= new Vector2(width / 2f, 0);
    }

    public void Reset()
    {
        gameObject = null;
        (transform, worldPosition) = (DamageTextUtil.EMPTY_VECTOR3, DamageTextUtil.EMPTY_VECTOR3);
        (scale, alpha) = (1, byte.MaxValue);
        (width, height) = (0, 0);
        movement = DamageTextUtil.EMPTY_VECTOR2;
        spriteGap = 0;
    }

    private void Append(DamageTextSprite glyph)
    {
        if (_spriteTail is null)
            _spriteHead = glyph;
        else
            _spriteTail.next = glyph;
        _spriteTail = glyph;
    }

    private void PlaceCorners(DamageTextSprite glyph)
    {
        var (left, right) = (glyph.offset.X * scale + movement.X, (glyph.offset.X + glyph.width) * scale + movement.X);
        var (bottom, top) = (glyph.offset.Y * scale + movement.Y, (glyph.offset.Y + glyph.height) * scale + movement.Y);
        var (x, y, z) = (worldPosition.X, worldPosition.Y, worldPosition.Z);
        glyph.verts[0] = new Vector3(x + right * UnitsPerPixel, y + bottom * UnitsPerPixel, z);
        glyph.verts[1] = new Vector3(x + right * UnitsPerPixel, y + top * UnitsPerPixel, z);
        glyph.verts[2] = new Vector3(x + left * UnitsPerPixel, y + top * UnitsPerPixel, z);
        glyph.verts[3] = new Vector3(x + left * UnitsPerPixel, y + bottom * UnitsPerPixel, z);
    }

    private void Fade(DamageTextSprite glyph)
    {
        foreach (ref var color in glyph.colors.AsSpan())
            color = color with { A = alpha };
    }
}
