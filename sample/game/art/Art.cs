namespace Sample.Game;

/// <summary>
/// Hands out the packed art. Each piece is made when it is first asked for, and shared from then on; <see cref="Preload"/>
/// decodes the pictures and sounds ahead. A frame or a picture is one unit square with its pivot in the middle, except for the
/// ground tiles, which are four.
/// </summary>
public static class Art
{
    private const float PanelBorderPixels = 20;

    private static readonly Dictionary<object, object> Loaded = [];

    static Art() => FrameLoop.Resetting += Loaded.Clear;

    /// <summary>One unit tall, standing on its origin. Clips: "idle", "run", "attack", "die", and two for riding.</summary>
    public static SkeletonData Hero => Once(nameof(Hero), static _ => Skeletons.Hero());

    /// <summary>Held at its origin. Clips: "idle", "run", "attack", "die".</summary>
    public static SkeletonData Weapon => Once(nameof(Weapon), static _ => Skeletons.Weapon());

    /// <summary>Its saddle is 0.55 above its origin. Clips: "idle", "run", "attack", "die".</summary>
    public static SkeletonData Mount => Once(nameof(Mount), static _ => Skeletons.Mount());

    public static Sprite Sprite(Picture picture) => Once(picture, static picture => new Sprite(TextureOf(picture))
    {
        PixelsPerUnit = ArtKeys.PixelsPerUnit,
        Border = picture == Picture.Panel ? PanelBorderPixels : 0,
    });

    /// <summary>Every frame of a creature, cut from one texture: a motion starts at <see cref="FirstFrame"/>.</summary>
    public static Sprite[] Frames(Creature creature) =>
        Once(creature, static creature => Slice(TextureOf(creature), Enum.GetValues<Motion>().Length));

    public static Sprite[] Frames(Creature creature, Motion motion) =>
        Frames(creature).AsSpan(FirstFrame(motion), ArtKeys.FramesPerRow).ToArray();

    public static Sprite[] Frames(Effect effect) => Once(effect, static effect => Slice(TextureOf(effect), rows: 1));

    /// <summary>
    /// Decodes every picture and sound now, so that none is decoded in the middle of a fight. It makes no sprite or sheet:
    /// when those first appear, and so what the battle sees, stays as it was.
    /// </summary>
    public static void Preload()
    {
        DecodeAll<Creature>();
        DecodeAll<Effect>();
        DecodeAll<Picture>();
        DecodeAll<NumberFont>();
        foreach (var sound in Enum.GetValues<Sound>())
            Clip(sound);
    }

    public static int FirstFrame(Motion motion) => (int)motion * ArtKeys.FramesPerRow;

    /// <summary>Has <see cref="ArtKeys.FontCharacters"/>, each 40 by 56 pixels.</summary>
    public static BitmapFont Font(NumberFont font) => Once(font, static font => BitmapFont.FromSprites(
        ArtKeys.FontCharacters, Engine.Rendering.Sprite.Slice(TextureOf(font), ArtKeys.FontCharacters.Length)));

    public static AudioClip Clip(Sound sound) => Once(sound, static sound => Catalogue.LoadNow<AudioClip>(ArtKeys.Of(sound)));

    // Keyed by path, since a picture already keys its sprite.
    private static Texture TextureOf<T>(T name) where T : struct, Enum =>
        Once(ArtKeys.Of(name), static key => Catalogue.LoadNow<Texture>(key));

    private static void DecodeAll<T>() where T : struct, Enum
    {
        foreach (var name in Enum.GetValues<T>())
            TextureOf(name);
    }

    private static Sprite[] Slice(Texture sheet, int rows) =>
        Engine.Rendering.Sprite.Slice(sheet, ArtKeys.FramesPerRow, rows, sheet.Width / ArtKeys.FramesPerRow);

    private static T Once<TKey, T>(TKey key, Func<TKey, T> load) where TKey : notnull where T : class
    {
        if (!Loaded.TryGetValue(key, out var asset))
            Loaded[key] = asset = load(key);
        return (T)asset;
    }
}
