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
public struct SpriteIndex(byte value, byte offset, byte animationIndex) : IEquatable<SpriteIndex>
{
    /// <summary>The frame within the clip.</summary>
    public byte Value = value;

    /// <summary>The clip's first sprite in the sheet.</summary>
    public byte Offset = offset;

    /// <summary>The clip.</summary>
    public byte AnimationIndex = animationIndex;

    /// <summary>The frame within the sheet.</summary>
    public readonly int Sprite => Offset + Value;

    public static bool operator ==(SpriteIndex left, SpriteIndex right) => left.Equals(right);

    public static bool operator !=(SpriteIndex left, SpriteIndex right) => !left.Equals(right);

    public readonly bool Equals(SpriteIndex other) =>
        (Value, Offset, AnimationIndex) == (other.Value, other.Offset, other.AnimationIndex);

    public override readonly bool Equals(object? obj) => obj is SpriteIndex other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Value, Offset, AnimationIndex);

    public override readonly string ToString() => $"{{Value {Value}, Offset {Offset}, AnimationIndex {AnimationIndex}}}";
}

/// <summary>The baked material of a sheet, with its sprites' width over height. The material alone identifies it.</summary>
public readonly struct SpriteSheetMaterial(Material? material, float weightHeightRatio = 0) : IEquatable<SpriteSheetMaterial>
{
    private const int NoMaterialHash = 1371622046;

    public readonly Material? material = material;
    public readonly float weightHeightRatio = weightHeightRatio;

    public static bool operator ==(SpriteSheetMaterial left, SpriteSheetMaterial right) => left.Equals(right);

    public static bool operator !=(SpriteSheetMaterial left, SpriteSheetMaterial right) => !left.Equals(right);

    public bool Equals(SpriteSheetMaterial other) => material == other.material;

    public override bool Equals(object? obj) => obj is SpriteSheetMaterial other && Equals(other);

    public override int GetHashCode() => material?.GetHashCode() ?? NoMaterialHash;
}

/// <summary>The opacity of a sprite.</summary>
public struct SpriteSheetAlpha(float value)
{
    public static readonly SpriteSheetAlpha Default = new(1);

    public float Value = value;
}

/// <summary>A sprite's width, height, x and y in texture units.</summary>
public struct UvBuffer(Vector4 uv)
{
    public Vector4 uv = uv;

    public static implicit operator Vector4(UvBuffer buffer) => buffer.uv;

    public static implicit operator UvBuffer(Vector4 uv) => new(uv);
}
