/*
 * Holds the shared colours, written as alpha, red, green and blue, and derives shades from them.
 * Dark and Light both go through Mix, while Faded changes only the alpha.
 */
namespace Sample.Pack;

internal static class Palette
{
    public static readonly SKColor Ink = 0xff2a2238;
    public static readonly SKColor White = 0xffffffff;
    public static readonly SKColor Cream = 0xfffbeed2;
    public static readonly SKColor Skin = 0xffffd0a6;
    public static readonly SKColor Gold = 0xffffcb45;
    public static readonly SKColor Orange = 0xffff8a35;
    public static readonly SKColor Red = 0xffe9484f;
    public static readonly SKColor Pink = 0xffff7fbc;
    public static readonly SKColor Violet = 0xff9563dd;
    public static readonly SKColor Blue = 0xff4a7fe8;
    public static readonly SKColor Sky = 0xff6fdcff;
    public static readonly SKColor Teal = 0xff35cdc0;
    public static readonly SKColor Lime = 0xff93e65c;
    public static readonly SKColor Leaf = 0xff3f9a55;
    public static readonly SKColor Wood = 0xffb17843;
    public static readonly SKColor Bark = 0xff74492f;
    public static readonly SKColor Stone = 0xff9a9fb2;
    public static readonly SKColor Steel = 0xffdbe4f0;

    /// <summary>
    /// Keeps the alpha of the first colour and drops fractions: halfway from White to Ink, red is
    /// 148.5 and becomes 148. The share must stay within 0 to 1, as it is not clamped.
    /// </summary>
    public static SKColor Mix(this SKColor from, SKColor to, float share) => new(
        (byte)float.Lerp(from.Red, to.Red, share), (byte)float.Lerp(from.Green, to.Green, share),
        (byte)float.Lerp(from.Blue, to.Blue, share), from.Alpha);

    public static SKColor Dark(this SKColor color, float share = 0.3f) => color.Mix(Ink, share);

    public static SKColor Light(this SKColor color, float share = 0.4f) => color.Mix(White, share);

    /// <summary>
    /// Scales the present alpha, so fades multiply: 255 faded twice by 0.5 gives 127, then 63.
    /// </summary>
    public static SKColor Faded(this SKColor color, float opacity) => color.WithAlpha((byte)(color.Alpha * Math.Clamp(opacity, 0, 1)));
}
