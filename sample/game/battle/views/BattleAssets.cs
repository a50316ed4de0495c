/*
 * Turns the asset paths named in records into the sheets, views and clips of a battle. AssetNames
 * spells the paths, the constructor of BattleAssets registers a factory under the hash of each
 * one, and Get looks up a hash and runs its factory on first use. A record and its registration
 * must spell a path alike, or the lookup finds nothing.
 */
using Combat;
using Combat.ECS.Components;
using Combat.Utils;

namespace Sample.Game.Battle;

/// <summary>The paths by which records name assets. Only a path's stem is hashed, so every stem is unique.</summary>
internal static class AssetNames
{
    public const string Hero = "HeroView";
    public const string Steed = "SteedView";
    public const string Mount = "MountView";
    public const string Beam = "BeamView";
    public const string Zone = "ZoneView";
    public const string AimLine = "AimLineView";
    public const string PathLine = "PathLineView";

    // The library asks for these by name.
    public const string ChargeWarning = "DirIndicator";
    public const string BarrierBlock = "131998_run";

    public static string Animation(Motion motion) => motion.ToString().ToLowerInvariant();

    public static string Sheet(Creature creature, string animation) => $"{creature}_{animation}";

    /// <summary>
    /// The type's name is part of the path, which keeps equal names in different enums apart:
    /// Effect.Shockwave gives "ShockwaveEffectSheet".
    /// </summary>
    public static string Sheet<T>(T art) where T : struct, Enum => $"{art}{typeof(T).Name}Sheet";

    public static string View<T>(T art) where T : struct, Enum => $"{art}{typeof(T).Name}View";

    public static string Clip(Sound sound) => $"{sound}Clip";
}

/// <summary>Makes the sheets, templates and clips of a battle from the art, each when it is first asked for.</summary>
internal sealed class BattleAssets
{
    // Of a sixtieth of a second, for each frame of a sheet.
    private const int CreatureTicks = 5;
    /// <summary>
    /// Three ticks make 20 frames a second, against 12 for the five above.
    /// </summary>
    private const int EffectTicks = 3;

    private const short ItemOrder = -10;
    private const short EffectOrder = 20;

    /// <summary>
    /// Keyed by path hash. Each Lazy keeps what its factory made, so later requests share one
    /// object.
    /// </summary>
    private readonly Dictionary<int, Lazy<object>> _assets = [];

    public BattleAssets()
    {
        Add(AssetNames.Hero, _ => HeroView.CreateTemplate());
        Add(AssetNames.Steed, _ => HeroView.CreateSteed());
        Add(AssetNames.Mount, _ => HeroView.CreateMount());
        Add(AssetNames.Beam, Templates.Beam);
        Add(AssetNames.Zone, Templates.Zone);
        Add(AssetNames.AimLine, AimLineView.CreateTemplate);
        Add(AssetNames.PathLine, PathLineView.CreateTemplate);
        Add(AssetNames.ChargeWarning, Templates.ChargeWarning);
        Add(AssetNames.BarrierBlock, name => Sheet(name, [Art.Sprite(Picture.Rock)], ItemOrder, CreatureTicks, loops: true));

        // The bars are on the screen's HUD, so the one that follows the hero is empty.
        Add("PlayerHud", SceneObject.CreateTemplate);
        // A new member of these enums is registered without a change here, but Art must be able to
        // supply it.
        foreach (var creature in Enum.GetValues<Creature>())
            AddMotions(creature);
        foreach (var picture in Enum.GetValues<Picture>())
        {
            Add(AssetNames.Sheet(picture), name => Sheet(name, [Art.Sprite(picture)], ItemOrder, CreatureTicks, loops: true));
            Add(AssetNames.View(picture), name => Templates.Still(name, picture));
        }

        foreach (var effect in Enum.GetValues<Effect>())
        {
            Add(AssetNames.Sheet(effect), name => Sheet(name, Art.Frames(effect), EffectOrder, EffectTicks, loops: false));
            Add(AssetNames.View(effect), name => Templates.Animated(name, effect));
        }

        foreach (var sound in Enum.GetValues<Sound>())
            Add(AssetNames.Clip(sound), _ => Art.Clip(sound));
    }

    /// <summary>
    /// Null for an unknown hash. The first request for a known one builds the asset, so an error in
    /// its factory surfaces here and not in the constructor.
    /// </summary>
    public object? Get(int pathHash) => _assets.GetValueOrDefault(pathHash)?.Value;

    private static SpriteSheetAnimationData Sheet(string name, Sprite[] frames, short order, int ticks, bool loops) => new()
    {
        Name = name,
        sprites = frames,
        spriteCount = frames.Length,
        samples = ticks,
        renderOrder = order,
        repetition = loops ? SpriteSheetAnimation.RepetitionType.Loop : SpriteSheetAnimation.RepetitionType.Once,
    };

    private void AddMotions(Creature creature)
    {
        foreach (var motion in Enum.GetValues<Motion>())
        {
            // Idle and Run repeat at the slower rate; other motions play once at the effects'
            // rate. The creature's enum value is the drawing order, so renumbering Creature
            // changes what covers what.
            var loops = motion is Motion.Idle or Motion.Run;
            Add(
                AssetNames.Sheet(creature, AssetNames.Animation(motion)),
                name => Sheet(name, Art.Frames(creature, motion), (short)creature, loops ? CreatureTicks : EffectTicks, loops));
        }
    }

    /// <summary>
    /// Dictionary.Add throws when two paths hash alike, so a clash stops the constructor instead of
    /// replacing an asset.
    /// </summary>
    private void Add(string path, Func<string, object> create) =>
        _assets.Add(ConfigUtils.GetResourcePathHashCode(path), new Lazy<object>(() => create(path)));
}
