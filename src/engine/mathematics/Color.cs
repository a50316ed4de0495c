using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>A colour with straight (not premultiplied) alpha; channels run from 0 to 1.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Clear => default;

    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static Color FromRgb(uint rgb) => new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Blends two colours; <paramref name="t"/> is held to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t) => Vector4.Lerp(from, to, Math.Clamp(t, 0, 1));

    /// <summary>The colour names of web pages, with the other spellings of three of them.</summary>
    private static readonly Dictionary<string, uint> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000,
        ["silver"] = 0xC0C0C0,
        ["gray"] = 0x808080,
        ["grey"] = 0x808080,
        ["white"] = 0xFFFFFF,
        ["maroon"] = 0x800000,
        ["red"] = 0xFF0000,
        ["purple"] = 0x800080,
        ["fuchsia"] = 0xFF00FF,
        ["magenta"] = 0xFF00FF,
        ["green"] = 0x008000,
        ["lime"] = 0x00FF00,
        ["olive"] = 0x808000,
        ["yellow"] = 0xFFFF00,
        ["navy"] = 0x000080,
        ["blue"] = 0x0000FF,
        ["teal"] = 0x008080,
        ["aqua"] = 0x00FFFF,
        ["cyan"] = 0x00FFFF,
    };

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour's name, as a web page writes them.</summary>
    /// <remarks>Records name colours both ways, and a name read as nothing gave the default colour without a word.</remarks>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var rgb))
        {
            color = FromRgb(rgb);
            return true;
        }
        if (text is not ['#', .. { Length: 3 or 4 or 6 or 8 } digits])
            return false;

        var width = digits.Length > 4 ? 2 : 1;
        var channels = Vector4.One;
        for (var i = 0; i < digits.Length / width; i++)
        {
            if (!byte.TryParse(digits.Slice(i * width, width), NumberStyles.AllowHexSpecifier, null, out var value))
                return false;
            channels[i] = value / (width == 2 ? 255f : 15f);
        }
        color = channels;
        return true;
    }

    public static Color operator *(Color left, Color right) => (Vector4)left * (Vector4)right;
    public static implicit operator Vector4(Color color) => Unsafe.BitCast<Color, Vector4>(color);
    public static implicit operator Color(Vector4 vector) => Unsafe.BitCast<Vector4, Color>(vector);
}

/// <summary>A colour of one byte a channel, as textures and vertices store it.</summary>
public record struct Color32(byte R, byte G, byte B, byte A = byte.MaxValue)
{
    public static Color32 White => new(255, 255, 255);

    public static implicit operator Color(Color32 color) => new Vector4(color.R, color.G, color.B, color.A) / 255;

    public static implicit operator Color32(Color color)
    {
        var scaled = Vector4.ClampNative(color, Vector4.Zero, Vector4.One) * 255 + new Vector4(0.5f);
        return new Color32(ToByte(scaled.X), ToByte(scaled.Y), ToByte(scaled.Z), ToByte(scaled.W));

        static byte ToByte(float channel) => (byte)float.ConvertToIntegerNative<int>(channel);
    }
}
