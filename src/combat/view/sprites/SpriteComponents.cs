using Engine.Rendering;

namespace Combat.ECS.Components;

/// <summary>How far an animated sprite has got through its sheet.</summary>
public struct SpriteSheetAnimation : IComponent
{
    /// <summary>What happens after the last frame.</summary>
    public enum RepetitionType
    {
        Once = 0,
        Loop = 1,
        PingPong = 2,
    }

    public RepetitionType repetition;
    public float elapsedFrames;

    /// <summary>How many ticks of <see cref="frameInterval"/> seconds one frame stays on screen.</summary>
    public byte samples;
    public bool play;
    public byte maxSprites;
    public float timeScale;
    public float frameInterval;
}

/// <summary>The frame shown: an index into the sheet's <see cref="UvBuffer"/>.</summary>
public struct SpriteIndex(int value) : IComponent
{
    public int Value = value;
}

/// <summary>A colour that is added to the sprite; w stretches it upward.</summary>
public struct SpriteSheetColor(Vector4 color) : IComponent
{
    public static readonly Vector4 Default = Vector4.UnitW;

    public Vector4 color = color;
}

/// <summary>The baked material of the entity's sheet. Two are equal when they hold the same material.</summary>
public record struct SpriteSheetMaterial : IComponent
{
    private const int NoMaterialHash = 1371622046;

    public Material? material;

    public SpriteSheetMaterial(Material? material) => this.material = material;

    public readonly override int GetHashCode() => material?.GetHashCode() ?? NoMaterialHash;
}

/// <summary>One frame of a baked sheet: x scale, y scale, x offset and y offset, as fractions of the texture.</summary>
public struct UvBuffer : IBufferElement
{
    public Vector4 uv;

    public static implicit operator Vector4(UvBuffer frame) => frame.uv;

    public static implicit operator UvBuffer(Vector4 uv) => new() { uv = uv };
}

/// <summary>Where a sprite is drawn on the instanced path.</summary>
public struct SpriteLocalToWorld : IComponent
{
    public Matrix4x4 matrix;
}

/// <summary>The number of the entity that holds a sheet's <see cref="UvBuffer"/>.</summary>
public struct EntityIDComponent : IComponent
{
    public int id;
}

/// <summary>Asks the host to bake the entity's sheet again once it is loaded.</summary>
public struct SpriteSheetAnimationNeedConvert : IComponent;
