/*
 * Turns a picture's name into the bytes of a PNG. Draw handles the ground tiles, the panel and the
 * beam itself, and looks up the rest in Drawings, running the entry in a single centred cell.
 * Entries point to methods here, in Figures or in Scenery, and some share one method with other
 * colours or outlines. The methods paint from back to front.
 */
namespace Sample.Pack;

/// <summary>The still pictures.</summary>
internal static class Pictures
{
    private const int PanelSize = 64;
    private const string HeartOutline = "M0 44 C-72 -6 -34 -62 0 -22 C34 -62 72 -6 0 44Z";

    /// <summary>
    /// A picture that Draw does not name itself needs an entry here, or the lookup throws. The
    /// sector's corner follows from its radius: 62 * cos 30 is 53.7 and 62 * sin 30 is 31, a wedge
    /// of 60 degrees facing right.
    /// </summary>
    private static readonly Dictionary<Picture, Action<Pen>> Drawings = new()
    {
        [Picture.Bolt] = pen => Comet(pen, Sky, White),
        [Picture.Fireball] = pen => Comet(pen, Orange, Gold.Light()),
        [Picture.Arrow] = Arrow,
        [Picture.IceShard] = pen => Crystal(pen, Sky.Light(), "M-54 0 L10 -20 L56 0 L10 20Z", "M-54 0 L10 -20 L56 0Z"),
        [Picture.Orb] = pen => Orb(pen, Violet.Light(0.2f)),
        [Picture.EnemyShot] = pen => Orb(pen, Red),
        [Picture.Knife] = pen => Figures.Blade(pen, 26, "M-24 -11 L56 -11 Q34 18 -24 12Z"),
        [Picture.Boomerang] = pen =>
            pen.Shape(Gold, "M-30 -50 Q20 -40 44 0 Q20 40 -30 50 Q-42 42 -28 32 Q0 20 12 0 Q0 -20 -28 -32 Q-42 -42 -30 -50Z"),
        [Picture.Star] = Star,
        [Picture.Aura] = pen => Field(pen, Gold),
        [Picture.Bubble] = pen => Field(pen, Sky),
        [Picture.Gem] = pen => Gem(pen, Sky),
        [Picture.BigGem] = pen => Gem(pen, Pink),
        [Picture.Coin] = Coin,
        [Picture.Heart] = Heart,
        [Picture.Magnet] = Magnet,
        [Picture.Bomb] = Bomb,
        [Picture.Potion] = Potion,
        [Picture.Chest] = Scenery.Chest,
        [Picture.Crate] = Scenery.Crate,
        [Picture.Rock] = Scenery.Rock,
        [Picture.Bush] = Scenery.Bush,
        [Picture.Tree] = Scenery.Tree,
        [Picture.Flowers] = Scenery.Flowers,
        [Picture.Wall] = Scenery.Wall,
        [Picture.Portal] = Scenery.Portal,
        [Picture.Shop] = Scenery.Shop,
        [Picture.Cage] = Scenery.Cage,
        [Picture.Disc] = pen => pen.Flat.Disc(White, 0, 0, 62),
        [Picture.Ring] = pen => pen.Ring(White, 60, 4),
        [Picture.Glow] = pen => pen.Glow(White, 0, 0, 62),
        [Picture.Pointer] = pen => pen.Shape(White, "M-36 -42 L50 0 L-36 42 L-16 0Z"),
        [Picture.Sector] = pen => pen.Flat.Shape(White.Faded(0.5f), "M0 0 L53.7 -31 A62 62 0 0 1 53.7 31Z"),
        [Picture.Crosshair] = Crosshair,
        [Picture.Shadow] = pen => pen.Shadow(0, 58),
        [Picture.HeroHead] = Figures.Head,
        [Picture.HeroBody] = Figures.Body,
        [Picture.HeroCape] = Figures.Cape,
        [Picture.HeroHand] = Figures.Hand,
        [Picture.HeroFoot] = Figures.Foot,
        [Picture.Wand] = Figures.Wand,
        [Picture.Sword] = pen => Figures.Blade(pen, 42, "M-24 -10 L40 -10 L58 0 L40 10 L-24 10Z"),
        [Picture.MountBody] = Figures.MountBody,
        [Picture.MountLeg] = Figures.MountLeg,
    };

    /// <summary>
    /// The panel and the beam go straight to Pen.Png, without the clear margin of Sheet. Their
    /// origin is the top left corner, which is why they are placed at half their size.
    /// </summary>
    public static byte[] Draw(Picture picture) => picture switch
    {
        Picture.Grass => Ground.Grass(),
        Picture.Sand => Ground.Sand(),
        Picture.Flagstones => Ground.Flagstones(),
        Picture.Panel => Pen.Png(PanelSize, PanelSize, pen => pen.Flat.Box(White, PanelSize / 2, PanelSize / 2, PanelSize, PanelSize, 19)),
        Picture.Beam => Pen.Png(Pen.CellSize, Pen.CellSize, Beam),
        _ => Pen.Sheet(1, 1, detail: 1, (pen, _, _) => Drawings[picture](pen)),
    };

    // From edge to edge, so that it can be stretched to any length.
    private static void Beam(Pen pen)
    {
        // Widest first, as each narrower band is laid over the last.
        foreach (var (color, width) in new[] { (Sky.Faded(0.25f), 110), (Sky.Faded(0.7f), 64), (White, 26) })
            pen.Flat.Box(color, Pen.CellSize / 2, Pen.CellSize / 2, Pen.CellSize, width, corner: 0);
    }

    private static void Comet(Pen pen, SKColor flame, SKColor core)
    {
        pen.Glow(flame, 18, 0, 44);
        // The head is on the right and the tail trails to x -60, so the picture faces along
        // positive x.
        pen.Flat.Shape(flame, "M20 -24 C52 -24 52 24 20 24 Q-10 24 -42 14 L-26 8 L-60 0 L-26 -8 L-42 -14 Q-10 -24 20 -24Z");
        pen.Flat.Shape(core, "M22 -14 C42 -14 42 14 22 14 Q4 14 -24 0 Q4 -14 22 -14Z");
    }

    private static void Arrow(Pen pen)
    {
        pen.Box(Wood, -6, 0, 84, 7);
        // Covers the front of the shaft, which ends at x 36, behind the notch at 33.
        pen.Shape(Steel, "M28 -14 L58 0 L28 14 L33 0Z");
        pen.Shape(Red, "M-56 -13 L-38 -13 L-26 0 L-38 13 L-56 13 L-47 0Z");
    }

    private static void Orb(Pen pen, SKColor color)
    {
        pen.Glow(color, 0, 0, 62);
        pen.Disc(color, 0, 0, 32);
        pen.Flat.Disc(color.Light(0.75f), 0, 0, 18);
    }

    private static void Star(Pen pen)
    {
        pen.Star(Steel, 0, 0, 4, 56, 20);
        pen.Flat.Disc(Ink, 0, 0, 8);
    }

    private static void Field(Pen pen, SKColor color)
    {
        // The four colours are evenly spaced, so the middle stays nearly clear and the last third
        // thickens towards the rim.
        pen.Radial(0, 0, 61, color.Faded(0.05f), color.Faded(0.08f), color.Faded(0.15f), color.Faded(0.45f));
        pen.Ring(color.Light().Faded(0.9f), 61, 2);
    }

    /// <summary>
    /// The facet has no outline and is not clipped, so it must lie within the crystal's own
    /// outline.
    /// </summary>
    private static void Crystal(Pen pen, SKColor color, string outline, string facet)
    {
        pen.Shape(color, outline);
        pen.Flat.Shape(White.Faded(0.55f), facet);
    }

    private static void Gem(Pen pen, SKColor color) =>
        Crystal(pen, color, "M0 -50 L34 -16 L34 16 L0 50 L-34 16 L-34 -16Z", "M0 -50 L0 -24 L-16 -8 L-16 8 L-34 16 L-34 -16Z");

    private static void Coin(Pen pen)
    {
        pen.Disc(Gold, 0, 0, 42);
        pen.Ring(Orange, 31, 4);
        pen.Flat.Star(Cream, 0, 0, 5, 22, 10);
    }

    private static void Heart(Pen pen)
    {
        pen.Shape(Red, HeartOutline);
        pen.Shine(-22, -16, 8, 7);
    }

    private static void Magnet(Pen pen)
    {
        pen.Shape(Red, "M-42 -40 L-16 -40 L-16 4 A16 16 0 0 0 16 4 L16 -40 L42 -40 L42 4 A42 42 0 0 1 -42 4Z");
        // The arms run from x 16 to 42, so a box 26 wide around 29 caps one exactly, and the
        // mirror image caps the other.
        pen.Mirrored(() => pen.Box(Steel, 29, -34, 26, 20, 2));
    }

    private static void Bomb(Pen pen)
    {
        pen.Line(Cream, 6, "M8 -24 Q16 -48 34 -38");
        // Drawn after the fuse to hide its lower end: the ball reaches up to y -26, the fuse
        // starts at -24.
        pen.Disc(Stone.Dark(0.6f), -4, 12, 38);
        pen.Shine(-18, -2, 8, 10);
        pen.Star(Gold, 36, -40, 6, 16, 8);
    }

    private static void Potion(Pen pen)
    {
        pen.Box(Wood, 0, -44, 20, 16);
        pen.Shape(Steel, "M-13 -38 L13 -38 L13 -18 A36 36 0 1 1 -13 -18Z");
        // The liquid's arc has radius 32 against the glass's 36, which leaves a rim of steel
        // around it.
        pen.Flat.Shape(Lime, "M-31 6 L31 6 A32 32 0 1 1 -31 6Z");
        pen.Shine(-14, 18, 5, 9);
    }

    private static void Crosshair(Pen pen)
    {
        pen.Ring(White, 42, 6);
        // The ticks run from 26 to 58, centred on the ring's radius of 42.
        pen.Around(4, 0, _ => pen.Line(White, 6, "M26 0 L58 0"));
    }
}
