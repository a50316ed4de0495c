/*
 * Gives view tests a battle whose loader bakes and unloads sprite sheets through a CombatInitiator
 * and notes what was asked of it. The helpers register assets under the hash of their name, create
 * entities that stand somewhere, and step time in sixtieths of a second. A sheet is only
 * registered by AddSheet; it is baked when the battle asks the loader for it, or when AddSprite
 * does so directly.
 */
using Combat.Records;
using Engine.Rendering;

namespace Throng.Combat.Tests;

/// <summary>A battle whose host bakes and unloads sheets as a real one does.</summary>
public abstract class ViewFixture() : BattleFixture(() => new ViewLoader())
{
    protected ViewLoader Host => (ViewLoader)Loader;

    protected static DrawList Drawn => FrameRenderer.DrawList;

    protected static int Hash(string path) => ConfigUtils.GetResourcePathHashCode(path);

    /// <summary>
    /// Counts 60 frames to the second, so 0.25 becomes 15 frames. Anything up to 1/120 of a second
    /// rounds to no frame at all.
    /// </summary>
    protected static void Run(float seconds) => FrameLoop.StepFrames((int)MathF.Round(seconds * 60));

    /// <summary>
    /// Cuts a 64 by 16 texture into four sprites of 16 by 16. The sheet returned is the registered
    /// one, so a test can still change it before it is baked.
    /// </summary>
    protected SpriteSheetAnimationData AddSheet(string name, bool loops = true, short order = 0)
    {
        var sheet = new SpriteSheetAnimationData
        {
            Name = name,
            sprites = Sprite.Slice(new Texture(64, 16, Color32.White) { Name = name }, columns: 4),
            spriteCount = 4,
            samples = 3,
            repetition = loops ? SpriteSheetAnimation.RepetitionType.Loop : SpriteSheetAnimation.RepetitionType.Once,
            renderOrder = order,
        };
        Loader.Assets[Hash(name)] = sheet;
        return sheet;
    }

    protected SceneObject AddTemplate(string name) => (SceneObject)(Loader.Assets[Hash(name)] = SceneObject.CreateTemplate(name));

    protected Entity AddUnit(ModelDef model, Vector2 position = default)
    {
        // The record has to be there first, because LoadModel is given only the id of the model.
        AddRecords(model);
        var unit = AddPlace(position);
        using var commands = Entities.CreateCommandBuffer();
        PlayerCreator.LoadModel(unit, commands, model.Id);
        commands.Playback();
        return unit;
    }

    /// <summary>
    /// The position is written to the world transform as well, so it is right even before a frame
    /// has run.
    /// </summary>
    protected Entity AddPlace(Vector2 position) => Entities.New().With(new LocalTranslation(position)).With<LocalRotation>()
        .With(new WorldTransform { Position = position, Scale = 1 }).With<InScreenRectTaggable>();

    /// <summary>
    /// Needs a registered sheet and a started battle. The sheet is baked first, so that the
    /// renderer finds its animation and material.
    /// </summary>
    protected Entity AddSprite(string sheet, Vector2 position = default, float degrees = 0)
    {
        Host.BakeSpriteSheetAnimation(Hash(sheet));
        return Context.World.GetSystem<SpriteSheetRenderer>()
            .CreateSpriteAnimation(position, Hash(sheet), 1, 0, scale: 2, degrees, -1, SpriteItemKind.Plain);
    }

    protected SceneObject ViewOf(Entity entity) => Entities.Get<CompanionGameObjectView>(entity).Value;

    /// <summary>The colour that hits and buffs add to the first renderer of a view.</summary>
    protected static Vector4 TintOf(SceneObject view)
    {
        var block = new PropertyBlock();
        view.GetComponentInChildren<Renderer>()!.GetPropertyBlock(block);
        return block.GetVector(PropertyId.Black);
    }

    protected int CountOf<T>() where T : IEntityData => Entities.Query().All<T>().Build().Count;

    protected sealed class ViewLoader : TestLoader
    {
        public CombatInitiator Bakery { get; set; } = new();
        public HashSet<int> NotReady { get; } = [];
        /// <summary>
        /// Repeated unloads are kept, so a sheet let go twice shows up as two entries.
        /// </summary>
        public List<int> Unloaded { get; } = [];
        public int[] WeaponGroups { get; set; } = [];

        public override bool LoadResource(int pathHash) => base.LoadResource(pathHash) && !NotReady.Contains(pathHash);

        /// <summary>Takes a sound's volume from its record, and fails for a sound without one.</summary>
        public bool ReadsSoundRecords { get; set; }

        public override AudioClip? GetAudioClip(int audioId, int path, out float volume, out MixerGroup? mixerGroup)
        {
            var clip = base.GetAudioClip(audioId, path, out volume, out mixerGroup);
            if (ReadsSoundRecords)
                volume = GetConfig<IAudioDef>(audioId).Volume;
            return clip;
        }

        /// <summary>
        /// Drops only the baked sheet. The asset stays registered and can be baked again.
        /// </summary>
        public override void UnloadResource(int pathHash)
        {
            Unloaded.Add(pathHash);
            Bakery.UnloadSpriteSheetAnimation(pathHash);
        }

        public override void BakeSpriteSheetAnimation(int path)
        {
            base.BakeSpriteSheetAnimation(path);
            // A path without a sheet is passed over, and the lookup below then reports false for
            // it.
            if (GetLoadedObject(path) is SpriteSheetAnimationData sheet)
                Bakery.LoadSpriteSheetAnimation(sheet, path);
        }

        public override bool TryGetSpriteSheetAnimation(int path, out SpriteSheetAnimation anim, out SpriteSheetMaterial mat)
        {
            AskedFor.Add(path);
            // The single & makes both lookups run, because both out parameters must be assigned
            // even when the first fails.
            return Bakery._spriteSheetAnimations.TryGetValue(path, out anim) & Bakery._spriteSheetMaterials.TryGetValue(path, out mat);
        }

        /// <summary>
        /// Both results are the same array, and an empty one, the default, means there is no weapon
        /// group.
        /// </summary>
        public override bool GetWeaponGroupIdAndSkin(out int[] groupId, out int[] weaponSkin) =>
            (groupId = weaponSkin = WeaponGroups).Length > 0;
    }
}
