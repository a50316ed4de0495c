/*
 * Draws the separate parts of the hero and the mount, and the weapons, each around the middle of
 * its own cell. Pictures calls these methods through its table. Later shapes cover earlier ones,
 * so the order of calls decides what lies in front, and details go through pen.Flat where an
 * outline would be too heavy.
 */
namespace Sample.Pack;

/// <summary>The parts of the hero, the weapons and the mount.</summary>
internal static class Figures
{
    public static void Head(Pen pen)
    {
        pen.Shape(Blue, "M-56 -44 Q-30 -40 -8 -44 C30 -50 50 -22 47 8 C44 50 -44 52 -44 6 Q-44 -22 -56 -44Z");
        pen.Oval(Skin, 9, 9, 31, 26);
        pen.Flat.Shape(Bark, "M-22 6 C-20 -24 36 -26 40 4 Q28 0 22 -8 Q12 2 2 -6 Q-8 6 -22 6Z");
        // The eyes sit around x 13.5 while the face is centred on 9, so the head looks to the
        // right.
        foreach (var x in (ReadOnlySpan<float>)[2, 25])
        {
            pen.Flat.Oval(Ink, x, 12, 4.5f, 7);
            pen.Flat.Disc(White, x + 1, 9, 2);
        }

        pen.Flat.Oval(Pink.Faded(0.6f), -8, 22, 6, 4);
        pen.Line(Ink, 2.5f, "M10 25 Q15 29 19 25");
        pen.Flat.Star(Gold, 6, -32, 4, 9, 4);
    }

    public static void Body(Pen pen)
    {
        pen.Shape(Blue, "M-24 -42 L24 -42 Q38 0 40 36 Q0 50 -40 36 Q-38 0 -24 -42Z");
        pen.Flat.Box(Bark, 0, 16, 74, 14);
        pen.Box(Gold, 8, 16, 14, 14);
    }

    public static void Cape(Pen pen) => pen.Shape(Red, "M34 -44 L8 -46 Q-10 4 -52 28 Q-30 30 -20 44 Q6 36 32 42Z");

    public static void Foot(Pen pen)
    {
        // Scaling enlarges the outline too: its width of 7 becomes about 17.
        using var scale = pen.At(0, 0, 0, 2.4f);
        pen.Shape(Bark, "M-13 -14 L5 -14 L6 -3 Q20 -2 18 11 L-13 11Z");
    }

    public static void Hand(Pen pen)
    {
        using var scale = pen.At(0, 0, 0, 3);
        pen.Disc(Skin, 0, 0, 14);
    }

    public static void Wand(Pen pen)
    {
        pen.Box(Wood, -14, 0, 88, 9);
        pen.Glow(Sky, 36, 0, 27);
        pen.Shape(Sky, "M18 0 L34 -14 L56 0 L34 14Z");
        pen.Box(Gold, 18, 0, 8, 20);
        pen.Shine(36, -4, 6, 3);
    }

    /// <summary>
    /// The blade path should start near x -24, where the guard, drawn last, hides its join with the
    /// grip.
    /// </summary>
    public static void Blade(Pen pen, float guard, string blade)
    {
        pen.Box(Bark, -42, 0, 30, 11);
        pen.Shape(Steel, blade);
        pen.Line(Stone, 2.5f, "M-20 0 L36 0");
        pen.Box(Gold, -26, 0, 9, guard);
    }

    public static void MountBody(Pen pen)
    {
        // Both pink shapes come before the cream body, which covers their inner edges.
        pen.Shape(Pink, "M-40 6 Q-60 -4 -58 28 Q-46 24 -40 14Z");
        pen.Shape(Pink, "M30 -34 Q6 -32 6 2 L24 0Z");
        pen.Shape(Cream, "M-44 14 Q-44 -4 -20 -2 L14 -2 L22 -28 L22 -42 L32 -32 Q44 -30 56 -14 Q56 -2 38 -6 Q34 32 14 33 L-24 33 Q-44 32 -44 14Z");
        pen.Shape(Red, "M-22 -3 L8 -3 L6 16 Q-7 21 -20 16Z");
        pen.Flat.Oval(Ink, 37, -20, 2.5f, 3.5f);
    }

    public static void MountLeg(Pen pen)
    {
        using var scale = pen.At(0, 0, 0, 2.6f);
        pen.Box(Cream.Dark(0.1f), 0, -2, 13, 36, 5);
        pen.Flat.Box(Bark, 0, 12, 13, 8, 2);
    }
}
