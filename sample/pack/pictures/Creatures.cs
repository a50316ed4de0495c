/*
 * Draws one sheet per creature, with a row for each motion and a column for each frame. DrawFrame
 * turns motion and frame into a Pose and a transform of the whole body, then calls the creature's
 * own method, which builds it from shapes and the shared Feet and Eyes. Up is negative y, with the
 * origin at the feet. Later shapes cover earlier ones, and a transform holds until its using scope
 * ends, so the order and nesting of the calls decide what hides what and what moves together.
 */
namespace Sample.Pack;

/// <summary>The sheets of the units. Each is drawn standing on the origin, in the pose that its motion gives it.</summary>
internal static class Creatures
{
    private const float GroundY = 48;

    /// <summary>
    /// Indexed by frame, so it needs an entry for each frame of a row. Two frames wind up, index 3
    /// is the blow, and the rest swing back.
    /// </summary>
    private static readonly float[] StrikeByFrame = [-0.4f, -0.9f, 0.7f, 1, 0.5f, 0.1f];

    /// <param name="Swing">From -1 to 1 and back with each stride.</param>
    /// <param name="Strike">Negative while winding up, 1 at the blow.</param>
    private readonly record struct Pose(float Swing, float Strike, bool IsDead);

    /// <summary>
    /// A row number is cast straight to a Motion, so the enum's values must run from 0 without
    /// gaps.
    /// </summary>
    public static byte[] Draw(Creature creature) => Pen.Sheet(
        ArtKeys.FramesPerRow, Enum.GetValues<Motion>().Length, detail: creature is Creature.Golem or Creature.Ogre ? 2 : 1,
        (pen, frame, row) => DrawFrame(pen, creature, (Motion)row, frame));

    private static void DrawFrame(Pen pen, Creature creature, Motion motion, int frame)
    {
        // One full turn over the row, so that the last frame leads back into the first. With six
        // frames, each is 60 degrees on.
        var (sin, cos) = SinCos(Tau * frame / ArtKeys.FramesPerRow);
        // Rises to 1 in the last frame and is 0 for other motions. The added 1 makes even the
        // first frame of dying greater than 0, which IsDead relies on.
        var dying = motion == Motion.Die ? (frame + 1f) / ArtKeys.FramesPerRow : 0;
        var pose = new Pose(
            Swing: motion switch { Motion.Run => sin, Motion.Idle => 0.2f * sin, _ => 0 },
            Strike: motion == Motion.Attack ? StrikeByFrame[frame] : 0,
            IsDead: dying > 0);
        var stretch = cos * (motion == Motion.Run ? 0.05f : 0.02f);
        // Between 0 and 4, so a running creature rises from the ground but does not sink into it.
        var hop = motion == Motion.Run ? 2 + 2 * cos : 0;

        // Opened before the shadow, so both fade together. The square holds the fade back: halfway
        // the opacity is still 0.79, and at the end 0.15.
        using var fade = pen.Fading(1 - 0.85f * dying * dying);
        // Drawn before the body's transform, so it stays on the ground while the creature hops and
        // leans.
        pen.Shadow(GroundY + 2, creature is Creature.Bat or Creature.Wisp ? 22 : 38);
        // A blow shifts the body by 3 and tilts it by 6. Dying tilts it the other way and flattens
        // it, in the end to about a quarter of its height and a little wider.
        using var place = pen.At(
            3 * pose.Strike, GroundY - hop, 6 * pose.Strike - 8 * dying, 1 - stretch + 0.1f * dying, 1 + stretch - 0.75f * dying);
        // Wisp is the default arm, so a creature without an arm of its own is drawn as one.
        Action<Pen, Pose> draw = creature switch
        {
            Creature.Slime => Slime,
            Creature.Bat => Bat,
            Creature.Mushroom => Mushroom,
            Creature.Beetle => Beetle,
            Creature.Golem => Golem,
            Creature.Ogre => Ogre,
            Creature.Ranger => Ranger,
            _ => Wisp,
        };
        draw(pen, pose);
    }

    private static void Slime(Pen pen, Pose pose)
    {
        // Gets wider as it gets lower, so the body seems to keep its volume.
        using var wobble = pen.At(0, 0, 0, 1 + 0.1f * pose.Swing, 1 - 0.12f * pose.Swing + 0.15f * pose.Strike);
        pen.Shape(Teal, "M-42 -10 C-44 -42 -20 -56 -6 -74 C4 -62 44 -50 43 -12 Q42 2 0 2 Q-40 2 -42 -10Z");
        pen.Shine(-20, -42, 6, 8);
        Eyes(pen, pose, 10, -32, 12, 8);
        // Abs opens the mouth both in the wind-up and at the blow, up to a radius of 7.5.
        pen.Flat.Oval(Ink, 11, -14, 6, 2.5f + 5 * Abs(pose.Strike));
    }

    private static void Bat(Pen pen, Pose pose)
    {
        using var hover = pen.At(0, -50);
        // Drawn ahead of the body, so the disc covers the roots of wings and ears.
        pen.Mirrored(() =>
        {
            using (pen.At(14, 0, 32 * pose.Swing - 25 * pose.Strike - 8))
                pen.Shape(Violet.Dark(), "M0 -6 Q20 -28 41 -10 Q36 0 38 12 Q28 4 22 15 Q12 6 0 14Z");
            pen.Shape(Violet, "M5 -18 L19 -37 L21 -8Z");
        });
        pen.Disc(Violet, 0, 0, 23);
        Eyes(pen, pose, 4, -3, 9, 6.5f, Gold);
        pen.Flat.Shape(White, "M-4 9 L-1 18 L2 9Z M6 9 L9 18 L12 9Z");
    }

    private static void Mushroom(Pen pen, Pose pose)
    {
        Feet(pen, pose, Wood, 12, 10);
        pen.Box(Cream, 0, -28, 46, 44, 17);
        Eyes(pen, pose, 6, -29, 9, 5.5f);
        pen.Flat.Oval(Ink, 7, -16, 4, 1.5f + 4 * Abs(pose.Strike));
        // The scope lasts to the end of the method, so the spots tilt with the cap. Winding up
        // lifts the cap, and the blow presses it down.
        using var cap = pen.At(0, -48 + 4 * pose.Strike, 7 * pose.Swing);
        pen.Shape(Red, "M-44 -2 C-42 -54 42 -54 44 -2 Q0 13 -44 -2Z");
        pen.Flat.Oval(Cream, -22, -14, 8, 7);
        pen.Flat.Oval(Cream, 3, -28, 9, 6);
        pen.Flat.Oval(Cream, 23, -11, 7, 6);
    }

    private static void Beetle(Pen pen, Pose pose)
    {
        for (var leg = 0; leg < 3; leg++)
        {
            // The middle leg swings against the outer two.
            using var hip = pen.At(-30 + 20 * leg, -18, 28 * pose.Swing * (leg == 1 ? -1 : 1));
            pen.Line(Ink, 7, "M0 0 L-4 10 L1 18");
        }

        // Horn and head turn together about the neck. The scope closes before the shell, which
        // stays still and covers the back of the head.
        using (pen.At(24, -26, 18 * pose.Strike))
        {
            pen.Shape(Cream, "M6 -8 Q20 -16 14 -42 Q34 -22 17 2Z");
            pen.Disc(Bark, 0, 0, 17);
        }

        pen.Shape(Orange, "M-48 -16 C-52 -78 24 -78 16 -16 Q-16 -8 -48 -16Z");
        pen.Line(Orange.Dark(0.5f), 3, "M-22 -61 Q-36 -42 -30 -14 M-6 -60 Q-6 -40 -6 -14");
        pen.Shine(-18, -48, 4, 7);
        Eyes(pen, pose, 29, -27, 5.5f, 5, Gold);
    }

    private static void Golem(Pen pen, Pose pose)
    {
        Feet(pen, pose, Stone.Dark(), 16, 14);
        // The far arm comes before the body, which partly hides it; the near arm comes last and
        // lies over it.
        pen.Box(Stone.Dark(0.2f), -37, -34 + 6 * pose.Swing, 22, 38, 9);
        pen.Shape(Stone, "M-32 -66 L-18 -76 L22 -76 L33 -62 L24 -14 L-24 -14Z");
        pen.Line(Stone.Dark(0.5f), 2, "M-30 -52 L-18 -46 L-20 -34 M22 -22 L12 -26");
        pen.Glow(Orange, 2, -38, 20);
        pen.Flat.Star(Gold, 2, -38, 4, 12, 6);
        pen.Box(Stone.Light(0.15f), 5, -76, 38, 30, 8);
        pen.Flat.Shape(Leaf, "M-14 -82 Q-14 -92 -2 -91 L14 -91 Q10 -83 3 -86 Q-4 -78 -8 -84Z");
        Eyes(pen, pose, 9, -74, 8, 4.5f, Gold);
        // Turns about the shoulder, with the arm hanging below that point. The blow pushes the arm
        // 14 further out, and winding up draws it in.
        using var shoulder = pen.At(33, -58, -14 * pose.Swing - 12 * Abs(pose.Strike));
        pen.Box(Stone, 0, 22 + 14 * pose.Strike, 24, 40, 9);
    }

    private static void Ogre(Pen pen, Pose pose)
    {
        Feet(pen, pose, Red.Dark(), 15, 13);
        pen.Oval(Red.Dark(0.2f), -34, -36 + 5 * pose.Swing, 11, 17);
        pen.Oval(Red, -2, -38, 32, 28);
        pen.Flat.Oval(Skin, 2, -33, 18, 16);
        pen.Shape(Bark, "M-29 -23 Q0 -16 26 -23 L22 -8 L10 -12 L0 -5 L-11 -12 L-24 -8Z");
        pen.Disc(Gold, 1, -19, 4);
        // Everything on the head is placed from its centre, so the head can be moved as one.
        using (pen.At(2, -66))
        {
            pen.Mirrored(() => pen.Shape(Cream, "M14 -12 Q28 -14 27 -30 Q39 -10 19 -1Z"));
            pen.Oval(Red, 0, 0, 23, 19);
            pen.Shape(Gold, "M-11 -17 L-13 -29 L-6 -24 L0 -31 L6 -24 L13 -29 L11 -17Z");
            Eyes(pen, pose, 3, -3, 9, 4.5f, Gold);
            pen.Line(Ink, 3, "M-12 -11 L-1 -6 M18 -11 L7 -6 M-7 10 Q3 6 14 10");
            pen.Flat.Shape(White, "M-10 11 L-8 2 L-4 10Z M11 10 L15 2 L17 11Z");
        }

        // The wind-up has the larger factor: at -0.9 the club stands at 12 - 45 = -33, and at the
        // blow at 12 + 12 = 24.
        using var fist = pen.At(28, -30, 12 + 8 * pose.Swing + (pose.Strike < 0 ? 50 : 12) * pose.Strike);
        pen.Shape(Wood, "M-3 10 L-8 -34 Q0 -48 8 -34 L3 10Z");
        pen.Flat.Disc(Steel, -2, -33, 2.5f);
        pen.Flat.Disc(Steel, 3, -24, 2.5f);
        // Drawn after the club, so that the hand closes over the handle.
        pen.Disc(Red, 0, 0, 9);
    }

    private static void Ranger(Pen pen, Pose pose)
    {
        // Cape, feet, body and head go from back to front. The shared figure parts are each scaled
        // down to the size of a unit.
        using (pen.At(-14, -28, 12 + 12 * pose.Swing, 0.5f))
            Figures.Cape(pen);
        Feet(pen, pose, Bark, 9, 8);
        using (pen.At(0, -24, 0, 0.48f))
            Figures.Body(pen);
        using (pen.At(1, -62, 3 * pose.Swing, 0.66f))
            Figures.Head(pen);
        pen.Disc(Skin, 19 + 4 * pose.Swing + 8 * pose.Strike, -26, 6);
    }

    private static void Wisp(Pen pen, Pose pose)
    {
        using var hover = pen.At(0, -44, 10 * pose.Swing);
        pen.Glow(Gold.Light(), 0, 0, 52);
        pen.Shape(Gold.Light(0.5f), "M0 24 C-34 24 -30 -12 -18 -26 L-12 -18 Q-10 -34 2 -42 C4 -24 26 -20 26 2 Q24 24 0 24Z");
        Eyes(pen, pose, 5, 2, 9, 5.5f);
    }

    private static void Feet(Pen pen, Pose pose, SKColor color, float apart, float radius)
    {
        // The feet move apart and together with the swing. Max lifts only one at a time: at a
        // swing of 1 the right foot rises by 5 and the left stays down.
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            pen.Oval(color, side * (apart + 6 * pose.Swing), -5 - Max(0, side * 5 * pose.Swing), radius, radius * 0.65f);
    }

    private static void Eyes(Pen pen, Pose pose, float x, float y, float apart, float radius, SKColor? color = null)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            // The shapes below are drawn for a radius of 8 and scaled to the one asked for. The
            // given x is the midpoint, and apart is half the distance between the eyes.
            using var eye = pen.At(x + side * apart, y, 0, radius / 8);
            if (pose.IsDead)
            {
                pen.Line(Ink, 4, "M-6 -6 L6 6 M6 -6 L-6 6");
                continue;
            }

            pen.Flat.Oval(Ink, 0, 0, 9.5f, 10.5f);
            pen.Flat.Oval(color ?? White, 0, 0, 8, 9);
            // Off centre by the same amount in both eyes, so that they look to the right, where
            // the blows go.
            pen.Flat.Oval(Ink, 2.5f, 0.5f, 4.5f, 6);
            pen.Flat.Disc(White, 1, -2, 1.8f);
        }
    }
}
