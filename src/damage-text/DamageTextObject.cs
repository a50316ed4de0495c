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

    public int FontType { get; internal set; }

    /// <summary>The anchor, in the x-y plane of the font meshes.</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>Font pixels from the anchor.</summary>
    public Vector2 Movement { get; private set; }

    public float Scale { get; private set; }

    public byte Alpha { get; private set; }

    /// <summary>Font pixels, the gap after the last glyph included.</summary>
    public int Width { get; private set; }

    public SceneObject? GameObject { get; private set; }

    internal int SpriteGap { get; set; }

    internal float StartTime { get; set; }

    internal float Duration { get; set; }

    internal DamageTextAnimationCurve AnimationCurve { get; set; } = null!;

    internal void InitGameObject(SceneObject instance, ReadOnlySpan<byte> content)
    {
        GameObject = instance;
        instance.GetComponentInChildren<TextRenderer>()?.Text = Encoding.UTF8.GetString(content);
    }

    internal void InitSprites(BitmapFont font, ReadOnlySpan<byte> content)
    {
        _mesh = DamageTextMeshManager.Instance.RequestDamageTextMesh(FontType, font);
        foreach (var code in content)
        {
            var glyph = font.GetGlyph((char)code);
            _sprites.Add(new DamageTextSprite(_mesh.AddSpriteToMesh(glyph.Uv), Width, glyph.Width, glyph.Height));
            Width += glyph.Width + SpriteGap;
        }

        AlignCenter();
    }

    /// <summary>Follows the curves; true when the number's time is up.</summary>
    internal bool DoAnimation(float now, bool firstTime)
    {
        var age = now - StartTime;
        var t = Duration > 0 ? age / Duration : 1;
        var alpha = (byte)Math.Clamp(AnimationCurve.alpha.Evaluate(t) * byte.MaxValue + 0.5f, 0, byte.MaxValue);
        var scale = AnimationCurve.scale.Evaluate(t);
        var movement = new Vector2(AnimationCurve.movementX.Evaluate(t), AnimationCurve.movementY.Evaluate(t));
        var moved = firstTime || movement != Movement || scale != Scale;
        var faded = firstTime || alpha != Alpha;
        (Alpha, Scale, Movement) = (alpha, scale, movement);
        ApplyAnimation(moved, faded);
        return age >= Duration;
    }

    internal void Reset()
    {
        foreach (var sprite in _sprites)
            _mesh!.RemoveSpriteFromMesh(sprite.Slot);
        _sprites.Clear();
        (_mesh, GameObject, Width) = (null, null, 0);
    }

    private void AlignCenter()
    {
        foreach (ref var sprite in CollectionsMarshal.AsSpan(_sprites))
            sprite.Offset -= Width / 2f;
    }

    private void ApplyAnimation(bool moved, bool faded)
    {
        var anchor = WorldPosition.AsVector2() + Movement * UnitsPerPixel;
        if (moved && GameObject.IsAlive())
            GameObject.Transform.Position = new Vector3(anchor.X, 0, anchor.Y);

        var unit = Scale * UnitsPerPixel;
        foreach (var (slot, offset, width, height) in _sprites)
        {
            if (moved)
                _mesh!.Place(slot, new Rect(anchor.X + offset * unit, anchor.Y, width * unit, height * unit), WorldPosition.Z);
            if (faded)
                _mesh!.Fade(slot, Alpha);
        }
    }
}
