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

public sealed class SpriteSheetAnimationDataScriptable : SpriteSheetAnimationData;

/// <summary>An authored sprite sheet with several animations. It is for the host: the combat does not read it.</summary>
public class SpriteSheetAnimationDataMulti : EngineObject
{
    public Sprite[] sprites = [];
    public Texture? texture;
    public byte spriteCount;
    public byte startIndex;
    public bool playOnStart = true;
    public SpriteSheetAnimation.RepetitionType repetition = SpriteSheetAnimation.RepetitionType.Loop;
    public short renderOrder;
    public bool zWrite = true;
    public List<SpriteAnimationOffset> animations = [];
    public float widthHeightRatio = 1;

    public struct SpriteAnimationOffset(
        string name, byte offset, byte count, byte samples, SpriteSheetAnimation.RepetitionType repetition)
    {
        public string name = name;
        public byte offset = offset;
        public byte count = count;
        public byte samples = samples;
        public SpriteSheetAnimation.RepetitionType repetition = repetition;
    }
}

public sealed class SpriteSheetAnimationDataScriptableMulti : SpriteSheetAnimationDataMulti;
