using static GamePlay.Client.Rendering.SpriteSheetRendering.ScriptableObject.SpriteSheetAnimationData;

namespace GamePlay.Client.Rendering.SpriteSheetRendering.Components;

/// <summary>The clips of a sheet, and how far one view is into its present frame.</summary>
public struct SpriteSheetAnimation
{
    private const float SecondsPerTick = 1f / 60;

    /// <summary>Ticks spent on the present frame.</summary>
    public float elapsedFrames;

    public bool play;
    public byte maxSprites;
    public float timeScale;

    /// <summary>Seconds per tick.</summary>
    public float frameInterval;

    /// <summary>Shared with the asset.</summary>
    public List<SpriteAnimationOffset>? animations;

    public enum RepetitionType
    {
        Once,
        Loop,

        /// <summary>Accepted, but stays on its first frame.</summary>
        PingPong,
    }

    /// <summary>The index of the first clip of this name, or -1.</summary>
    public readonly int IndexOf(string name)
    {
        for (var i = 0; i < animations?.Count; i++)
        {
            if (animations[i].name == name)
                return i;
        }

        return -1;
    }

    internal static SpriteSheetAnimation StartOf(SpriteSheetAnimationData? sheet) => new()
    {
        play = true,
        maxSprites = sheet?.spriteCount ?? 0,
        timeScale = 1,
        frameInterval = SecondsPerTick,
        animations = sheet?.animations,
    };
}

/// <summary>The frame that a view shows.</summary>
/// <param name="Value">The frame within the clip.</param>
/// <param name="Offset">The clip's first sprite in the sheet.</param>
/// <param name="AnimationIndex">The clip.</param>
public record struct SpriteIndex(byte Value, byte Offset, byte AnimationIndex)
{
    /// <summary>The frame within the sheet.</summary>
    public readonly int Sprite => Offset + Value;
}

/// <summary>The baked material of a sheet, with its sprites' width over height. The material alone identifies it.</summary>
public readonly record struct SpriteSheetMaterial(Material? material, float weightHeightRatio = 0)
{
    private const int NoMaterialHash = 1371622046;

    public bool Equals(SpriteSheetMaterial other) => material == other.material;

    public override int GetHashCode() => material?.GetHashCode() ?? NoMaterialHash;
}

/// <summary>The opacity of a sprite.</summary>
public record struct SpriteSheetAlpha(float Value)
{
    public static readonly SpriteSheetAlpha Default = new(1);
}

/// <summary>A sprite's width, height, x and y in texture units.</summary>
public readonly record struct UvBuffer(Vector4 uv)
{
    public static implicit operator Vector4(UvBuffer buffer) => buffer.uv;

    public static implicit operator UvBuffer(Vector4 uv) => new(uv);
}
