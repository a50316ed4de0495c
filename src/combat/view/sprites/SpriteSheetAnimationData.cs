using Engine.Rendering;

namespace Combat;

/// <summary>An authored sprite sheet with one animation. Its name is the name under which it is baked.</summary>
public class SpriteSheetAnimationData : EngineObject
{
    public string animationName = "";

    /// <summary>The frames, all cut from one texture.</summary>
    public Sprite[] sprites = [];

    public Texture? texture;
    public int spriteCount;
    public int startIndex;
    public bool playOnStart = true;

    /// <summary>How many ticks of 1/60 s a frame stays on screen.</summary>
    public int samples = 12;

    public SpriteSheetAnimation.RepetitionType repetition = SpriteSheetAnimation.RepetitionType.Loop;
    public short renderOrder;
}
