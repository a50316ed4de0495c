namespace Engine.Rendering;

/// <summary>A rectangle cut from a texture.</summary>
/// <param name="rect">In pixels from the texture's bottom-left corner.</param>
public sealed class Sprite(Texture texture, Rect rect) : EngineObject
{
    public const float DefaultPixelsPerUnit = 100;

    public Sprite(Texture texture) : this(texture, new Rect(Vector2.Zero, texture.Size)) => Name = texture.Name;

    /// <summary>A plain white square one unit wide.</summary>
    public static Sprite White { get; } = new(Texture.White) { PixelsPerUnit = 1 };

    public Texture Texture { get; } = texture;
    public Rect Rect { get; } = rect;

    /// <summary>The point that sits on a renderer's position, as fractions of the size.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f);

    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    /// <summary>The width in pixels of the frame that an interface image keeps unstretched.</summary>
    public float Border { get; init; }

    /// <summary>The size in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The rectangle in texture coordinates.</summary>
    public Rect Uv => new(Rect.Min / Texture.Size, Rect.Size / Texture.Size);

    /// <summary>Cuts a texture into equal frames, in reading order from its top-left corner.</summary>
    public static Sprite[] Slice(Texture texture, int columns, int rows = 1, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        var size = texture.Size / new Vector2(columns, rows);
        var frames = new Sprite[columns * rows];
        for (var i = 0; i < frames.Length; i++)
        {
            var cell = new Vector2(i % columns, rows - 1 - i / columns);
            var rect = new Rect(cell * size, size);
            frames[i] = new Sprite(texture, rect) { Name = $"{texture.Name}_{i}", PixelsPerUnit = pixelsPerUnit };
        }
        return frames;
    }
}
