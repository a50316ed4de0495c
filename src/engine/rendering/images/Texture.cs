using System.Runtime.InteropServices;
using StbImageSharp;

namespace Engine.Rendering;

public enum TextureFilter { Smooth, Nearest }

public enum TextureWrap { Clamp, Repeat }

/// <summary>A picture in memory. Its pixels run row by row from the bottom-left corner, with straight alpha.</summary>
public sealed class Texture : EngineObject
{
    private Color32[] _pixels = [];

    public Texture(int width, int height, Color32 fill = default)
    {
        Resize(width, height);
        Pixels.Fill(fill);
    }

    /// <summary>What is drawn where no texture is given.</summary>
    public static Texture White { get; } = new(1, 1, Color32.White) { Name = nameof(White) };

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Vector2 Size => new(Width, Height);
    public TextureFilter Filter { get; set; }
    public TextureWrap Wrap { get; set; }

    /// <summary>Counts the calls of <see cref="Apply"/>, so that a window knows when its copy is stale.</summary>
    public int Version { get; private set; }

    public Span<Color32> Pixels => _pixels;

    /// <summary>Decodes a PNG or JPEG file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture.</exception>
    public static Texture Decode(byte[] file, string name = "")
    {
        var texture = new Texture(1, 1) { Name = name };
        return texture.TryLoadImage(file) ? texture : throw new InvalidDataException($"'{name}' is not a PNG or JPEG picture.");
    }

    /// <summary>Takes the size and pixels of a PNG or JPEG file; anything else leaves the texture as it was.</summary>
    public bool TryLoadImage(byte[] file)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromStream(new StrictStream(file), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception error) when (error is InvalidOperationException or IOException)
        {
            return false;
        }

        Resize(image.Width, image.Height);
        var topDown = MemoryMarshal.Cast<byte, Color32>(image.Data);
        for (var y = 0; y < Height; y++)
            topDown.Slice((Height - 1 - y) * Width, Width).CopyTo(Row(y));
        return true;
    }

    /// <summary>Gives the texture a new size and clears it.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _pixels = new Color32[checked(width * height)];
        (Width, Height) = (width, height);
        Apply();
    }

    public Span<Color32> Row(int y) => _pixels.AsSpan(y * Width, Width);

    public Color32 GetPixel(int x, int y) => Row(y)[x];

    public void SetPixel(int x, int y, Color32 color) => Row(y)[x] = color;

    /// <summary>Makes the pixels written since the last call show on screen.</summary>
    public void Apply() => Version++;

    /// <summary>Throws at the end of the file, where the decoder would read zeros for ever in a JPEG that is cut short.</summary>
    private sealed class StrictStream(byte[] file) : MemoryStream(file, writable: false)
    {
        public override int ReadByte() => Position < Length ? base.ReadByte() : throw new EndOfStreamException();
    }
}
