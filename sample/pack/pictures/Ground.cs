/*
 * Paints square ground tiles whose opposite edges match. Tile fills the background, scatters soft
 * dark and light patches, then runs the decoration of the chosen ground. Everything that can cross
 * an edge goes through Wrapped, and fixed seeds make each call place things at the same points.
 */
namespace Sample.Pack;

/// <summary>Seamless tiles, low in contrast so that units and bullets stand out.</summary>
internal static class Ground
{
    private const int Size = 4 * Pen.CellSize;

    public static byte[] Grass() => Tile(0xff5a9a58, (pen, color) =>
    {
        // Seeds 0 and 1 belong to Tile. Reusing a seed within one tile would put both decorations
        // on the same points.
        Scatter(pen, seed: 2, 34, () => pen.Line(color.Dark(0.16f), 3, "M-7 0 L-10 -8 M0 0 L0 -12 M7 0 L10 -8"));
        Scatter(pen, seed: 3, 22, () => pen.Line(color.Light(0.16f), 3, "M-3 0 L-5 -8 M3 0 L6 -10"));
        Scatter(pen, seed: 4, 5, () => pen.Around(5, 0, _ => pen.Flat.Disc(Cream.Faded(0.6f), 4, 0, 2.2f)));
    });

    public static byte[] Sand() => Tile(0xffc4a26c, (pen, color) =>
    {
        Scatter(pen, seed: 5, 18, () => pen.Line(color.Dark(0.09f), 3, "M-30 0 Q-15 -8 0 0 T30 0"));
        Scatter(pen, seed: 6, 30, () => pen.Flat.Oval(color.Light(0.22f), 0, 0, 4, 3));
    });

    public static byte[] Flagstones() => Tile(0xff555b70, (pen, color) =>
    {
        const int PerSide = Size / Pen.CellSize;
        var random = new Random(7);
        for (var index = 0; index < PerSide * PerSide; index++)
        {
            var (row, column) = Math.DivRem(index, PerSide);
            // Chosen before Wrapped, which draws nine times: a shade picked inside would differ
            // between the two halves of a stone on an edge.
            var shade = color.Light(0.08f + 0.07f * random.NextSingle());
            // Odd rows shift by half a stone. Index 6 is row 1, column 2, centred at 2.5 and 1.5
            // cells.
            Wrapped(pen, (column + row % 2 * 0.5f) * Pen.CellSize, (row + 0.5f) * Pen.CellSize, () => pen.Flat.Box(shade, 0, 0, 121, 121, 12));
        }

        Scatter(pen, seed: 8, 9, () => pen.Line(color, 2, "M-14 -10 L-2 -4 L0 8 L12 14"));
        Scatter(pen, seed: 9, 7, () => pen.Glow(Leaf.Faded(0.3f), 0, 0, 40));
    });

    private static byte[] Tile(SKColor color, Action<Pen, SKColor> decorate) => Pen.Png(Size, Size, pen =>
    {
        pen.Canvas.Clear(color);
        Scatter(pen, seed: 0, 12, () => pen.Glow(color.Dark().Faded(0.2f), 0, 0, 100));
        Scatter(pen, seed: 1, 12, () => pen.Glow(color.Light().Faded(0.16f), 0, 0, 90));
        decorate(pen, color);
    });

    private static void Scatter(Pen pen, int seed, int count, Action draw)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
            Wrapped(pen, random.Next(Size), random.Next(Size), draw);
    }

    // What leaves one edge comes back at the opposite one.
    private static void Wrapped(Pen pen, float x, float y, Action draw)
    {
        for (var copy = 0; copy < 9; copy++)
        {
            // Copy 5 lands one tile to the right, copy 4 in place.
            using var place = pen.At(x + (copy % 3 - 1) * Size, y + (copy / 3 - 1) * Size);
            draw();
        }
    }
}
