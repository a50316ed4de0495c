/// <summary>How a number moves (in font pixels), fades and scales over its life, from time 0 to 1.</summary>
public sealed class DamageTextAnimationCurve
{
    public DamageTextAnimationCurve()
    {
    }

    public DamageTextAnimationCurve(Curve movementX, Curve movementY, Curve alpha, Curve scale) =>
        (this.movementX, this.movementY, this.alpha, this.scale) = (movementX, movementY, alpha, scale);

    public Curve movementX = new();

    public Curve movementY = new();

    /// <summary>From 0 (clear) to 1 (opaque).</summary>
    public Curve alpha = new();

    public Curve scale = new();
}

/// <summary>The setting of one font type.</summary>
public sealed class DamageTextAnimation : Component
{
    /// <summary>Seconds.</summary>
    public float duration = 0.01f;

    /// <summary>Pixels between glyphs.</summary>
    public int spriteGap;

    /// <summary>Show the numbers at a fixed fraction of the screen. It needs a render camera of their own.</summary>
    public bool screenSpace;

    public float offsetX;

    public float offsetY;

    public BitmapFont? font;

    /// <summary>
    /// When set, each number is a pooled instance of this, with a <see cref="TextRenderer"/>, instead of glyphs.
    /// </summary>
    public SceneObject? prefab;

    /// <summary>Each number follows one of these, chosen at random.</summary>
    public DamageTextAnimationCurve[] curves = [];

    /// <summary>A number is refused while more than this many are live; 0 or less is no limit.</summary>
    public int maxCount;

    /// <summary>A number needs curves to follow and something to be drawn with.</summary>
    internal bool CanShow => curves.Length > 0 && (prefab is not null || font is not null);

    /// <summary>Gives the number this font's gap, its duration and one of its curve sets.</summary>
    /// <param name="now">Unused: a number's time starts when it is shown.</param>
    public void InitDamageTextAnimation(DamageTextObject dtObject, float now)
    {
        if (curves.Length == 0)
            return;
        dtObject.spriteGap = spriteGap;
        dtObject.duration = duration;
        dtObject.animationCurve = curves[GlobalRandom.Range(0, curves.Length)];
    }
}
