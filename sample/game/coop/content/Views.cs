/*
 * Supplies what the client needs to draw and sound the battle. Records makes one ModelDef per
 * Model through a helper for its kind: Unit, Shot, Prop, Burst or Link. All but Link build a
 * sprite sheet and end in Publish, which files the sheet in the catalogue and returns a record
 * holding the same path. ClientConfig separately fills the camera, curve, shadow and pick-up
 * settings. Other content refers to models by their enum value and to sounds through IdOf.
 */
using Common.Config;
using GamePlay.Client.Configs;
using GamePlay.Client.Rendering;
using GamePlay.Contracts.Configs;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Transform;
using Common.Mathematics;
using GamePlay.Records;
using GamePlay.Client.Rendering.SpriteSheetRendering.Components;
using static GamePlay.Client.Rendering.SpriteSheetRendering.Components.SpriteSheetAnimation;
using static GamePlay.Client.Rendering.SpriteSheetRendering.ScriptableObject.SpriteSheetAnimationData;
using static Sample.Game.Coop.RecordTables;
using Sheet = GamePlay.Client.Rendering.SpriteSheetRendering.ScriptableObject.SpriteSheetAnimationDataScriptableGamePlay;

namespace Sample.Game.Coop;

/// <summary>The ids of the model records.</summary>
internal enum Model
{
    /// <summary>
    /// Values count up from 1 in the order written, so Star is 26, and a name inserted in the
    /// middle shifts the ids after it.
    /// </summary>
    Ranger = 1, Slime, Bat, Mushroom, Beetle, Golem, Ogre, Wisp,
    Arrow, Knife, Fireball, Spark, Vortex, Spore, Nova, Blast, Lightning, Boomerang,
    Flame, Hit, Puff, Marker, OwnerMark, Bubble, Heart, Star,
    /// <summary>
    /// Taken from the library's constant. It must stay clear of 1 to 26, or two model records share
    /// an id and Register throws.
    /// </summary>
    Downed = BaseCharacter.DownedModelId,
}

/// <summary>How the battle looks and sounds: models and their sheets, sounds, and the client's settings.</summary>
internal static class Views
{
    /// <summary>Half the height of the view, in world units.</summary>
    public const float CameraSize = 9;

    /// <summary>
    /// For the clips of units; bursts pass 4 and still pictures 0.
    /// </summary>
    private const byte TicksPerFrame = 5;

    /// <summary>By the style number that the client asks for.</summary>
    public static NumberFont[] NumberFonts { get; } =
        [NumberFont.White, NumberFont.White, NumberFont.Critical, NumberFont.White, NumberFont.Heal];

    /// <summary>
    /// Shifted by one, so an enum value of 0 becomes id 1. The audio records are numbered by this
    /// method, so a sound must be looked up through it too.
    /// </summary>
    public static int IdOf(Sound sound) => (int)sound + 1;

    public static GamePlayClientConfig ClientConfig()
    {
        var config = new GamePlayClientConfig();
        config.cameraConfig.baseSize = CameraSize;
        config.cameraConfig.cameraFollowSpeed = new(6, 6);
        config.gameVfxConfig.hitScaleCurve = Curve.Linear((0, 0.7f), (1, 0));
        // Dips to -0.15 at 0.3 before it climbs to 1, so what it drives first moves backwards; at
        // 0.5 it has reached about 0.18.
        config.curveStore.curves.Add(new("expPick", Curve.Linear((0, 0), (0.3f, -0.15f), (1, 1))));
        // The shadow, gem and coin sheets are handed over as objects, so they need no catalogue
        // entry.
        config.shadowConfig.shadowAnimationData = Still("CoopShadow", Picture.Shadow);
        config.expConfig.expSpriteSheetAnimationData = Still("CoopGem", Picture.Gem);
        config.expConfig.expSystemConfig = new() { expRadius = new fix2(fix.Half), valueToSpriteIndex = [1] };
        config.moneyConfig.MoneySpriteSheetAnimationData = Still("CoopCoin", Picture.Coin);
        config.moneyConfig.MoneySystemConfig = new() { moneyRadius = new fix2(fix.Half), valueToSpriteIndex = [1] };
        return config;
    }

    /// <summary>Also puts each model's sheet into the catalogue.</summary>
    public static IEnumerable<IConfig> Records() =>
    [
        Unit(Model.Ranger, Creature.Ranger, 1.5),
        Unit(Model.Slime, Creature.Slime, 1.1),
        Unit(Model.Bat, Creature.Bat, 1.1),
        Unit(Model.Mushroom, Creature.Mushroom, 1.2),
        Unit(Model.Beetle, Creature.Beetle, 1.3),
        Unit(Model.Golem, Creature.Golem, 2.2),
        Unit(Model.Ogre, Creature.Ogre, 3.2),
        Unit(Model.Wisp, Creature.Wisp, 1),
        Shot(Model.Arrow, Picture.Arrow, 0.9),
        Shot(Model.Knife, Picture.Knife, 0.8),
        Shot(Model.Fireball, Picture.Fireball, 1),
        Shot(Model.Spark, Picture.Bolt, 0.7),
        Shot(Model.Spore, Picture.EnemyShot, 0.6),
        Prop(Model.Vortex, Picture.Aura, 3.5),
        Prop(Model.Marker, Picture.Crosshair, 0.7),
        Prop(Model.OwnerMark, Picture.Ring, 1.5),
        Prop(Model.Bubble, Picture.Bubble, 1.7),
        Prop(Model.Heart, Picture.Heart, 0.7),
        Prop(Model.Star, Picture.Star, 1),
        Prop(Model.Boomerang, Picture.Boomerang, 1),
        Prop(Model.Downed, Picture.Cage, 1.3),
        Burst(Model.Nova, Effect.Shockwave, 8),
        Burst(Model.Blast, Effect.Explosion, 3),
        Link(Model.Lightning),
        Burst(Model.Hit, Effect.Hit, 0.8),
        Burst(Model.Puff, Effect.Puff, 1.2),
        Burst(Model.Flame, Effect.Flame, 0.8, RepetitionType.Loop),
        new GamePlaySettingsDef { Id = (int)GamePlaySettingDefIdEnum.CharacterBeenHitBlinkArgs, Floats = Fixes(0.6, 0.1, 0.1, 30, 0.4) },
        .. Enum.GetValues<Sound>().Select(sound => new AudioDef { Id = IdOf(sound), Path = [ArtKeys.Of(sound)], Volume = 0.4f }),
    ];

    private static ModelDef Unit(Model model, Creature creature, double scale)
    {
        // All four motions share one sheet, each clip starting at the first frame of its motion.
        // Idle and run repeat; attack and death play once.
        var sheet = NewSheet($"Coop{model}", Art.Frames(creature),
            Clip("idle", Motion.Idle, RepetitionType.Loop), Clip("run", Motion.Run, RepetitionType.Loop),
            Clip("atk", Motion.Attack, RepetitionType.Once), Clip("die", Motion.Die, RepetitionType.Once));
        // DeadVfx names another model record, so Puff must remain in Records for as long as units
        // use it.
        return Publish(model, sheet, scale) with { RotateMode = (byte)ViewRotateMode.Flip, HitVfx = Fixes(0.15, 0.2), DeadVfx = (int)Model.Puff };

        // The cast to byte keeps just the low eight bits, so a clip has to start below frame 256.
        static SpriteAnimationOffset Clip(string name, Motion motion, RepetitionType repetition) =>
            new(name, (byte)Art.FirstFrame(motion), ArtKeys.FramesPerRow, TicksPerFrame, repetition);
    }

    private static ModelDef Prop(Model model, Picture picture, double scale) => Publish(model, Still($"Coop{model}", picture), scale);

    /// <summary>
    /// The same still picture as a Prop, but turned by the view instead of flipped as a unit is.
    /// </summary>
    private static ModelDef Shot(Model model, Picture picture, double scale) =>
        Prop(model, picture, scale) with { RotateMode = (byte)ViewRotateMode.Rotate };

    /// <summary>
    /// Plays one row of frames from frame 0, once unless the caller asks for a loop, as Flame does.
    /// </summary>
    private static ModelDef Burst(Model model, Effect effect, double scale, RepetitionType repetition = RepetitionType.Once) => Publish(
        model, NewSheet($"Coop{model}", Art.Frames(effect), new SpriteAnimationOffset("idle", 0, ArtKeys.FramesPerRow, 4, repetition)), scale);

    /// <summary>A line between the two units that its bullet links.</summary>
    private static ModelDef Link(Model model)
    {
        // Unlike the sheets, this path names a template built from components, and the record sets
        // no Scale. The path must be the same in the template and in the record.
        var path = $"Coop/Views/Coop{model}.prefab";
        Catalogue.AddTemplate(path, static (root, _) =>
        {
            root.AddComponent<VfxInfoGamePlay>();
            root.AddComponent<LineRenderer>(static line => (line.StartWidth, line.EndWidth) = (0.16f, 0.06f));
            root.AddComponent<LinkLineRenderes>();
            root.AddComponent<LinkLineBehavior>();
        });
        return new() { Id = (int)model, PrefabPath = path };
    }

    /// <summary>
    /// A single sprite still needs a clip: one frame named "idle", as in the animated sheets.
    /// </summary>
    private static Sheet Still(string name, Picture picture) =>
        NewSheet(name, [Art.Sprite(picture)], new SpriteAnimationOffset("idle", 0, 1, 0, RepetitionType.Loop));

    /// <summary>
    /// The count is stored in a byte, so a sheet can hold at most 255 sprites; 256 would be stored
    /// as 0.
    /// </summary>
    private static Sheet NewSheet(string name, Sprite[] sprites, params List<SpriteAnimationOffset> clips) =>
        new() { Name = name, sprites = sprites, spriteCount = (byte)sprites.Length, animations = clips };

    private static ModelDef Publish(Model model, Sheet sheet, double scale)
    {
        // The sheet's name decides the path, so names must differ between models; the callers
        // ensure this by building them from the Model value.
        var path = $"Coop/Views/{sheet.Name}.asset";
        Catalogue.Add(path, sheet);
        return new() { Id = (int)model, PrefabPath = path, Scale = Fix(scale) };
    }
}
