/*
 * Draws the objects placed on the ground, each in one cell around its middle. Most start with a
 * shadow near their base and then build up from back to front, with flat details on outlined
 * shapes. Bush and Tree share Foliage, which takes the height of the leaves.
 */
namespace Sample.Pack;

/// <summary>What stands on the ground.</summary>
internal static class Scenery
{
    public static void Chest(Pen pen)
    {
        pen.Shadow(42, 56);
        pen.Box(Wood.Dark(0.15f), 0, 18, 92, 48);
        pen.Shape(Wood, "M-48 0 Q-50 -38 -28 -38 L28 -38 Q50 -38 48 0Z");
        // The bands run from y -38 to 42, over both lid and body, so they come after the two.
        pen.Mirrored(() => pen.Flat.Box(Gold, 30, 2, 10, 80, 2));
        pen.Box(Gold, 0, 2, 16, 22);
        pen.Flat.Disc(Ink, 0, 3, 3.5f);
    }

    public static void Crate(Pen pen)
    {
        pen.Shadow(44, 56);
        pen.Box(Wood, 0, 0, 88, 88);
        pen.Flat.Box(Bark, 0, 0, 64, 64, 2);
        // The cross joins the corners of the inner panel at 32, and its round ends reach onto the
        // frame.
        pen.Line(Wood.Light(0.15f), 12, "M-32 -32 L32 32 M32 -32 L-32 32");
    }

    public static void Rock(Pen pen)
    {
        pen.Shadow(40, 60);
        pen.Shape(Stone, "M-52 30 L-46 -12 L-18 -42 L24 -38 L48 -6 L54 30 L20 44 L-26 44Z");
        pen.Flat.Shape(Stone.Light(), "M-46 -12 L-18 -42 L24 -38 L14 -10 L-16 -2Z");
        // The cracks start at the lower corners of the light facet; move them together.
        pen.Line(Stone.Dark(), 3, "M14 -10 L26 14 L20 42 M-16 -2 L-24 20");
    }

    public static void Bush(Pen pen)
    {
        pen.Shadow(36, 58);
        Foliage(pen, 10);
        foreach (var (x, y) in new[] { (-28, 16), (4, -8), (26, 20) })
            pen.Flat.Disc(Pink, x, y, 5);
    }

    public static void Tree(Pen pen)
    {
        pen.Shadow(50, 40);
        pen.Shape(Bark, "M-8 0 L8 0 L9 40 L16 52 L-16 52 L-9 40Z");
        // Hides the top of the trunk, which starts at y 0.
        Foliage(pen, -12);
    }

    public static void Flowers(Pen pen)
    {
        foreach (var (x, y, color) in new[] { (-30, 6, White), (8, -24, Pink.Light()), (28, 20, Gold.Light()) })
        {
            using var place = pen.At(x, y);
            pen.Line(Leaf.Dark(), 4, "M0 0 Q3 14 0 28");
            // Uses x as the starting angle as well, so the three flowers are turned differently.
            pen.Around(5, x, _ => pen.Flat.Disc(color, 9, 0, 6.5f));
            pen.Flat.Disc(Orange, 0, 0, 5);
        }
    }

    public static void Wall(Pen pen)
    {
        pen.Box(Stone, 0, 0, 119, 119, 3);
        pen.Line(Stone.Dark(0.5f), 3, "M-59 -20 H59 M-59 20 H59 M0 -59 V-20 M-30 -20 V20 M30 -20 V20 M0 20 V59");
    }

    public static void Portal(Pen pen)
    {
        pen.Glow(Violet, 0, 0, 62);
        pen.Radial(0, 0, 46, White, Sky, Violet);
        pen.Around(4, 0, _ => pen.Line(White.Faded(0.7f), 3, "M4 0 Q26 -6 26 32"));
        // The stones span 44.5 to 53.5 from the middle and so cover the disc's edge at 46.
        pen.Around(10, 0, _ => pen.Box(Stone, 49, 0, 9, 17));
    }

    public static void Shop(Pen pen)
    {
        pen.Shadow(48, 58);
        pen.Mirrored(() => pen.Box(Bark, 38, 0, 6, 60));
        pen.Box(Wood, 0, 33, 90, 32);
        pen.Disc(Gold, 0, 33, 8);
        // Covers the tops of the posts, as the counter covers their feet.
        pen.Shape(Red, "M-38 -50 L38 -50 L54 -16 L-54 -16Z");
        pen.Mirrored(() => pen.Flat.Shape(Cream, "M8 -50 L23 -50 L32 -16 L11 -16Z"));
    }

    public static void Cage(Pen pen)
    {
        for (var x = -40; x <= 40; x += 20)
            pen.Box(Steel, x, 0, 3, 92, 1);
        // The rails come last: they start 42 from the middle and hide the bar ends at 46.
        pen.Box(Stone.Dark(), 0, -48, 100, 12);
        pen.Box(Stone.Dark(), 0, 48, 100, 12);
    }

    private static void Foliage(Pen pen, float y)
    {
        using var place = pen.At(0, y);
        pen.Shape(Leaf, "M-34 26 C-62 24 -60 -14 -36 -16 C-36 -48 10 -54 22 -28 C50 -34 64 0 46 12 C46 32 18 34 8 28 C-6 36 -26 34 -34 26Z");
        pen.Flat.Oval(Lime.Faded(0.35f), -12, -22, 16, 10);
        pen.Flat.Oval(Lime.Faded(0.25f), 30, -10, 11, 8);
    }
}
