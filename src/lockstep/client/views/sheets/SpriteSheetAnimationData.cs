using static GamePlay.Client.Rendering.SpriteSheetRendering.Components.SpriteSheetAnimation;

namespace GamePlay.Client.Rendering.SpriteSheetRendering.ScriptableObject;

/// <summary>
/// A sprite-sheet asset: frames cut from one texture, and named clips of them. Its name must be unique in a battle.
/// </summary>
public class SpriteSheetAnimationData : EngineObject
{
    public Sprite[] sprites = [];
    public Texture? texture;
    public byte spriteCount;
    public byte startIndex;
    public bool playOnStart = true;
    public RepetitionType repetition = RepetitionType.Loop;

    /// <summary>Added to the default render queue.</summary>
    public short renderOrder;

    public bool zWrite = true;

    /// <summary>A new view is timed by the first clip until it is told to play one.</summary>
    public List<SpriteAnimationOffset> animations = [];

    /// <summary>Of one sprite. A view fits it into a unit square.</summary>
    public float widthHeightRatio = 1;

    /// <summary>One clip.</summary>
    /// <param name="offset">Its first sprite in the sheet.</param>
    /// <param name="samples">Sixtieths of a second for each sprite; with 0 it stands still.</param>
    public readonly record struct SpriteAnimationOffset(
        string name, byte offset, byte count, byte samples, RepetitionType repetition);
}

/// <summary>The kind of sheet that the client's configuration and effect components refer to.</summary>
public sealed class SpriteSheetAnimationDataScriptableGamePlay : SpriteSheetAnimationData;
