using System.Runtime.InteropServices;
using System.Text;

namespace Common.DamageTexts;

/// <summary>One glyph of a number, in font pixels from the number's anchor.</summary>
internal record struct DamageTextSprite(int Slot, float Offset, int Width, int Height);

/// <summary>One live number: a row of glyphs in its font's mesh, or a scene object.</summary>
public sealed class DamageTextObject
{
    private const float UnitsPerPixel = 0.0035f;

    private readonly List<DamageTextSprite> _sprites = [];
    private DamageTextMesh? _mesh;

    public int fontType { get; internal set; }

    /// <summary>The anchor, in the x-y plane of the font meshes.</summary>
    public Vector3 worldPosition { get; internal set; }

    /// <summary>Font pixels from the anchor.</summary>
    public Vector2 movement { get; private set; }

    public float scale { get; private set; }

    public byte alpha { get; private set; }

    /// <summary>Font pixels, the gap after the last glyph included.</summary>
    public int width { get; private set; }

    public SceneObject? gameObject { get; private set; }

    internal int spriteGap { get; set; }

    internal float startTime { get; set; }

    internal float duration { get; set; }

    internal DamageTextAnimationCurve animationCurve { get; set; } = null!;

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
            var glyph = font.GetGlyph((char)code);
            _sprites.Add(new DamageTextSprite(_mesh.AddSpriteToMesh(glyph.Uv), width, glyph.Width, glyph.Height));
            width += glyph.Width + spriteGap;
        }

        AlignCenter();
    }

    /// <summary>Follows the curves; true when the number's time is up.</summary>
    internal bool DoAnimation(float now, bool firstTime)
    {
        var age = now - startTime;
        // A number of no length is drawn at its end rather than at 0 / 0.
        var t = duration > 0 ? age / duration : 1;
        var newAlpha = (byte)Math.Clamp(animationCurve.alpha.Evaluate(t) * byte.MaxValue + 0.5f, 0, byte.MaxValue);
        var newScale = animationCurve.scale.Evaluate(t);
        var newMovement = new Vector2(animationCurve.movementX.Evaluate(t), animationCurve.movementY.Evaluate(t));
        var moved = firstTime || newMovement != movement || newScale != scale;
        var faded = firstTime || newAlpha != alpha;
        (alpha, scale, movement) = (newAlpha, newScale, newMovement);
        ApplyAnimation(moved, faded);
        return age >= duration;
    }

    internal void Reset()
    {
        foreach (var sprite in _sprites)
            _mesh!.RemoveSpriteFromMesh(sprite.Slot);
        _sprites.Clear();
        (_mesh, gameObject, width) = (null, null, 0);
    }

    private void AlignCenter()
    {
        foreach (ref var sprite in CollectionsMarshal.AsSpan(_sprites))
            sprite.Offset -= width / 2f;
    }

    private void ApplyAnimation(bool moved, bool faded)
    {
        var anchor = worldPosition.AsVector2() + movement * UnitsPerPixel;
        if (moved && gameObject.IsAlive())
            gameObject.Transform.Position = new Vector3(anchor.X, 0, anchor.Y);

        var unit = scale * UnitsPerPixel;
        foreach (var (slot, offset, glyphWidth, glyphHeight) in _sprites)
        {
            if (moved)
                _mesh!.Place(slot, new Rect(anchor.X + offset * unit, anchor.Y, glyphWidth * unit, glyphHeight * unit), worldPosition.Z);
            if (faded)
                _mesh!.Fade(slot, alpha);
        }
    }
}
