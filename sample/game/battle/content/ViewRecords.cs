/*
 * Turns asset names into the model, effect and audio records that the battle looks up by number.
 * Creature and sound ids are computed from enum values by Of and Id, and the record lists call
 * those same methods, so a new enum member gets its record without further edits. Effect ids are
 * fixed by hand and must keep their numbers.
 */
using Combat.Records;

namespace Sample.Game.Battle;

/// <summary>The model records: the skeletal hero, and a sprite model for each creature.</summary>
internal static class Models
{
    public const int Hero = 50_000;
    public const int Steed = 50_100;
    public const int Kindled = 50_101;
    public const int Zone = 50_102;

    public static IEnumerable<ModelDef> All =>
    [
        new() { Id = Hero, SkeletonPath = AssetNames.Hero, Scale = 1.25f },
        new() { Id = Steed, SkeletonPath = AssetNames.Steed },
        new() { Id = Kindled, SkeletonPath = AssetNames.View(Picture.Fireball) },
        new() { Id = Zone, SkeletonPath = AssetNames.Zone },
        .. Enum.GetValues<Creature>().Select(creature => new ModelDef
        {
            Id = Of(creature),
            SpritePath = AssetNames.Sheet(creature, "{0}"),
            AnimNames = [.. Enum.GetValues<Motion>().Select(AssetNames.Animation)],
            DeadEffectSpritePath = AssetNames.Sheet(Effect.Puff),
            DeadEffectScale = 1,
        }),
    ];

    /// <summary>
    /// Creatures are numbered straight after the hero: value 0 becomes 50,001. A value of 99 would
    /// reach 50,100 and collide with Steed.
    /// </summary>
    public static int Of(Creature creature) => Hero + 1 + (int)creature;
}

/// <summary>The effects that the library asks for by number.</summary>
internal static class Effects
{
    private const int RingBarrierWarning = 2;
    private const int HeroHurt = 5;
    private const int Bomb = 8;
    private const int Magnet = 7;
    private const int Mounting = 14;

    public static EffectPrefabDef[] All { get; } =
    [
        new() { Id = RingBarrierWarning, PrefabPath = AssetNames.View(Picture.Ring), Scale = 1 },
        Record(HeroHurt, Effect.Hit, 1.2f),
        Record(Bomb, Effect.Explosion, 12),
        Record(Magnet, Effect.Shockwave, 6),
        Record(Mounting, Effect.Puff, 2.5f),
    ];

    private static EffectPrefabDef Record(int id, Effect effect, float size) =>
        new() { Id = id, PrefabPath = AssetNames.View(effect), Scale = size };
}

internal static class Sounds
{
    private const byte PlaysOnce = (byte)Combat.Configs.EnumDefine.AudioTypes.PlayOneShot;

    public static IEnumerable<AudioDef> All => Enum.GetValues<Sound>().Select(sound =>
        new AudioDef { Id = Id(sound), Type = PlaysOnce, Path = [AssetNames.Clip(sound)], Volume = 0.5f });

    /// <summary>
    /// The added 1 keeps a sound of value 0 from getting id 0, which is what an audio field holds
    /// when nothing sets it.
    /// </summary>
    public static int Id(Sound sound) => 1 + (int)sound;
}
