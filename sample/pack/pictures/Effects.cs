/*
 * Draws an effect as a strip of one row, with one cell for each frame. Draw turns the frame number
 * into an age, opens a fading layer, picks the method for the effect and hands it a flat pen, so
 * shapes get no outline or shading here. The methods share no state: each works out its picture
 * from the age alone, around the middle of the cell.
 */
namespace Sample.Pack;

/// <summary>The strips of the effects. Each is drawn at a share of its life, and fades as it ends.</summary>
internal static class Effects
{
    public static byte[] Draw(Effect effect) => Pen.Sheet(ArtKeys.FramesPerRow, 1, detail: 1, (pen, frame, _) =>
    {
        // Runs from 1 / FramesPerRow up to 1, so the methods are not given age 0.
        var age = (frame + 1f) / ArtKeys.FramesPerRow;
        // The cube holds the fade back: opacity is still 0.89 at half the life and ends at 0.15.
        using var fade = pen.Fading(1 - 0.85f * age * age * age);
        Action<Pen, float> draw = effect switch
        {
            Effect.Hit => Hit,
            Effect.Explosion => Explosion,
            Effect.Puff => Puff,
            Effect.Sparkle => Sparkle,
            Effect.Shockwave => Shockwave,
            Effect.Slash => Slash,
            Effect.Flame => Flame,
            Effect.Frost => Frost,
            _ => Lightning,
        };
        draw(pen.Flat, age);
    });

    private static void Hit(Pen pen, float age)
    {
        pen.Star(White, 0, 0, 4, 50 * (1 - age) + 6, 12 * (1 - age));
        // Around turns the canvas, so x is a distance from the middle: the sparks fly from 18 out
        // to 52.
        pen.Around(6, 15, _ => pen.Oval(Gold, 18 + 34 * age, 0, 12 - 6 * age, 4 - 2 * age));
    }

    private static void Explosion(Pen pen, float age)
    {
        // The root makes the blast fast at first: a quarter of the life already gives half the
        // reach.
        var reach = Sqrt(age);
        pen.Glow(Orange, 0, 0, 62 * reach);
        pen.Around(9, 0, index => pen.Disc(Orange.Mix(Stone.Dark(), age * age), (34 + index % 3 * 5) * reach, 0, 22 - 10 * age));
        pen.Around(6, 20, _ => pen.Disc(Gold, 26 * reach, 0, 22 * (1 - age)));
        pen.Disc(White, 0, 0, 28 * (1 - age));
    }

    private static void Puff(Pen pen, float age) =>
        pen.Around(7, 30 * age, index => pen.Disc(index % 2 == 0 ? White : Steel, 8 + 40 * age, 0, 24 - 16 * age));

    private static void Sparkle(Pen pen, float age)
    {
        pen.Glow(Gold.Faded(0.6f), 0, 0, 30 + 30 * age);
        pen.Around(7, 50 * age, index => pen.Star(index % 2 == 0 ? White : Gold, 12 + (26 + index % 3 * 6) * age, 0, 4, 16 - 6 * age, 4));
    }

    private static void Shockwave(Pen pen, float age)
    {
        pen.Ring(Sky.Faded(0.5f), 56 * Sqrt(age), 16 - 10 * age);
        pen.Ring(White, 60 * Sqrt(age), 6 - 4 * age);
    }

    private static void Slash(Pen pen, float age)
    {
        using var sweep = pen.At(0, 0, 100 * age - 55);
        pen.Shape(Sky, "M10 -58 C76 -40 76 40 10 58 C42 30 42 -30 10 -58Z");
        pen.Shape(White, "M10 -58 C76 -40 76 40 10 58 C60 30 60 -30 10 -58Z");
    }

    private static void Flame(Pen pen, float age)
    {
        const string Tongue = "M0 0 C-40 0 -34 -36 -20 -54 L-13 -42 Q-12 -66 4 -82 C6 -56 30 -50 30 -24 Q28 0 0 0Z";
        // One full swing over the strip, back at 0 when age is 1.
        var flicker = Sin(Tau * age);
        pen.Glow(Orange.Faded(0.6f), 0, 12, 48);
        foreach (var (color, size) in new[] { (Red, 1.1f), (Orange, 0.85f), (Gold.Light(), 0.5f) })
        {
            using var place = pen.At(0, 46, 7 * flicker, size, size * (1 + 0.1f * flicker));
            pen.Shape(color, Tongue);
        }
    }

    private static void Frost(Pen pen, float age)
    {
        using var grow = pen.At(0, 0, 30 * age, Sqrt(age));
        pen.Glow(Sky, 0, 0, 62);
        pen.Around(6, 0, _ => pen.Line(White, 5, "M0 0 L54 0 M42 -13 L30 0 L42 13"));
    }

    private static void Lightning(Pen pen, float age)
    {
        const string Bolt = "M6 -56 L-12 -24 L12 -12 L-10 18 L6 24 L0 44";
        // Rounding recovers frame + 1 despite float error. Odd numbers mirror the bolt, so it
        // flips on each frame.
        using var flicker = pen.At(0, 0, 0, Round(age * ArtKeys.FramesPerRow) % 2 == 0 ? 1 : -1, 1);
        pen.Glow(Gold, 0, 40, 22);
        pen.Line(Gold.Faded(0.7f), 13, Bolt);
        pen.Line(White, 5, Bolt);
    }
}
