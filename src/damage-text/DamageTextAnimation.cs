namespace Common.DamageTexts;

/// <summary>How a number moves (in font pixels), fades and scales over its life, from time 0 to 1.</summary>
public sealed record DamageTextAnimationCurve(Curve MovementX, Curve MovementY, Curve Alpha, Curve Scale);

/// <summary>The setting of one font type.</summary>
public sealed class DamageTextAnimation : Component
{
    /// <summary>Seconds.</summary>
    public float Duration { get; set; } = 0.01f;

    /// <summary>Pixels between glyphs.</summary>
    public int SpriteGap { get; set; }

    /// <summary>Show the numbers at a fixed fraction of the screen. It needs a render camera of their own.</summary>
    public bool ScreenSpace { get; set; }

    public float OffsetX { get; set; }

    public float OffsetY { get; set; }

    public BitmapFont? Font { get; set; }

    /// <summary>
    /// When set, each number is a pooled instance of this, with a <see cref="TextRenderer"/>, instead of glyphs.
    /// </summary>
    public SceneObject? Prefab { get; set; }

    /// <summary>Each number follows one of these, chosen at random.</summary>
    public DamageTextAnimationCurve[] Curves { get; set; } = [];

    /// <summary>A number is refused while more than this many are live; 0 or less is no limit.</summary>
    public int MaxCount { get; set; }

    /// <summary>A number needs curves to follow and something to be drawn with.</summary>
    internal bool CanShow => Curves.Length > 0 && (Prefab is not null || Font is not null);

    internal void InitDamageTextAnimation(DamageTextObject number)
    {
        number.SpriteGap = SpriteGap;
        number.Duration = Duration;
        number.AnimationCurve = Curves[GlobalRandom.Range(0, Curves.Length)];
    }
}
