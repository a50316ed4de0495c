namespace Sample;

/// <summary>Sprite-sheet units. All face right.</summary>
public enum Creature { Slime, Bat, Mushroom, Beetle, Golem, Ogre, Ranger, Wisp }

/// <summary>The rows of a creature's sheet, from the top.</summary>
public enum Motion { Idle, Run, Attack, Die }

/// <summary>Effects that play once.</summary>
public enum Effect { Hit, Explosion, Puff, Sparkle, Shockwave, Slash, Flame, Frost, Lightning }

/// <summary>Still pictures. Whatever has a direction points right.</summary>
public enum Picture
{
    // Bullets
    Bolt, Arrow, Fireball, IceShard, Orb, EnemyShot, Knife, Boomerang, Star, Beam, Aura,

    // Items
    Gem, BigGem, Coin, Heart, Magnet, Bomb, Potion, Chest, Crate,

    // Scenery
    Grass, Sand, Flagstones, Rock, Bush, Tree, Flowers, Wall, Portal, Shop, Cage,

    // Markers, white so that they can be tinted
    Disc, Ring, Glow, Pointer, Sector, Crosshair, Panel,
    Shadow, Bubble,

    // The parts of the skeletons
    HeroHead, HeroBody, HeroCape, HeroHand, HeroFoot, Wand, Sword, MountBody, MountLeg,
}

public enum NumberFont { White, Critical, Hurt, Heal }

public enum Sound { Shoot, Hit, Kill, Hurt, Explosion, Pickup, Coin, LevelUp, Skill, Warning, Click, Win, Lose }

/// <summary>Where the pack puts the art, and how its sheets are laid out.</summary>
public static class ArtKeys
{
    /// <summary>The frames of one motion or effect.</summary>
    public const int FramesPerRow = 6;

    /// <summary>The width in pixels of a picture or a frame that is one unit wide.</summary>
    public const int PixelsPerUnit = 128;

    public const string FontCharacters = "0123456789+-.%!KMB";

    public static string Of<T>(T name) where T : struct, Enum =>
        $"Art/{typeof(T).Name}/{typeof(T).Name}{name}{(name is Sound ? ".wav" : ".png")}";
}
