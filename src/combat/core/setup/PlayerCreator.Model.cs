/*
 * Turns a model's config record into the components that display it on an entity. LoadModel looks
 * the record up, settles the scale, then takes the sprite path if one is set, otherwise the
 * skeleton path, and ends with the rotation mode. Sprite models with several animation names go on
 * to StartSpriteAnimation, which either attaches a sheet already in memory or marks the entity as
 * waiting for one. Component changes are only recorded in the caller's command buffer, so they
 * show on the entity after its playback, whereas the usage count of a loaded sheet rises at once.
 */
using System.Globalization;

namespace Combat;

// The character view of any entity: hero, monster template or stand-alone model.
public sealed partial class PlayerCreator
{
    private const string IdleAnimation = "idle";

    // The marker of a loaded sheet stays: without a colour it is what the release system counts off, and taken away here
    // it would hold the sheet loaded for the rest of the battle.
    private static readonly Archetype SpriteViewTypes =
    [
        typeof(SpriteSheetColor), typeof(SpriteSheetStatic), typeof(SpriteSheetMaterial), typeof(SpriteIndex),
        typeof(SpriteLocalToWorld), typeof(AnimationAssetsPath), typeof(SpriteSheetAnimationLoading), typeof(SpriteSheetAlpha),
    ];

    /// <summary>
    /// LoadModel casts the config's number straight to this enum, so the values must stay in step
    /// with the model data. A number without a case in SetRotateMode records no rotation component.
    /// </summary>
    private enum RotateMode
    {
        Flip = 0,
        Free = 1,
        Fixed = 2,
        FlipAndRotate = 3,
    }

    /// <summary>
    /// Records the view of a model on an entity. A <paramref name="scale"/> of 0 takes the model's own, and
    /// <paramref name="clearOld"/> takes away what a model of another kind left.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The model has no record.</exception>
    public static void LoadModel(
        Entity entity, CommandBuffer commands, int id, float scale = 0, string? animation = null, bool clearOld = false)
    {
        // The lookup precedes every recorded command, so a missing model throws before this call
        // has added anything to the buffer.
        if (!Context.resLoader.TryGetConfig<IModelDef>(id, out var model))
            throw new KeyNotFoundException(MissingModelMessage(id));
        // An explicit scale wins: 2 stays 2 whatever the model says. With 0, a model scale of 1.5
        // gives 1.5, and a model scale of 0 gives 1, so the view never shrinks to nothing by
        // omission.
        if (scale == 0)
            scale = model.Scale != 0 ? model.Scale : 1;

        commands.Add(entity, new ViewPositionHolder { BottomPos = new Vector2(0, model.BottomOffset) });
        if (!string.IsNullOrEmpty(model.SpritePath))
            LoadSpriteModel(entity, commands, model, scale, animation, clearOld);
        else if (!string.IsNullOrEmpty(model.SkeletonPath))
            LoadSkeletalModel(entity, commands, model, scale, animation, clearOld);
        else
            Log.Error($"ModelDef没有配置资源：{id}");

        // Reached even when neither path is set: that case is only logged, and the entity still
        // gets its placement and rotation mode.
        SetRotateMode(entity, commands, (RotateMode)model.RotateMode, clearOld);
    }

    internal static string MissingModelMessage(int id) => $"没有在ModelDef中找到：{id}";

    private static void LoadSpriteModel(
        Entity entity, CommandBuffer commands, IModelDef model, float scale, string? animation, bool clearOld)
    {
        if (clearOld)
            commands.Remove<CompanionGameObject>(entity);

        commands.Add(entity, new LocalRotation(0));
        commands.Add(entity, new SpriteSheetColor(SpriteSheetColor.Default));
        commands.Add(entity, new SpriteSheetAlpha(1));
        commands.Add(entity, new LocalScale(scale));
        commands.Add(entity, new SpriteIndex(0));
        commands.Add(entity, ArchetypeUtils.SpritePlacement);

        // Only models with two or more names are animated; with one name or none, the requested
        // animation is ignored and a static sheet is used.
        if (model.AnimNames.Length > 1)
        {
            StartSpriteAnimation(entity, commands, model.SpritePath, animation ?? model.AnimNames[0]);
            return;
        }

        // A single name fills the path's placeholder, so "hero/{0}" with "run" gives "hero/run";
        // with no names the path is used as written.
        var path = model.AnimNames is [var only]
            ? string.Format(CultureInfo.InvariantCulture, model.SpritePath, only)
            : model.SpritePath;
        commands.Add(entity, new SpriteSheetStatic { path = ConfigUtils.GetResourcePathHashCode(path) });
    }

    private static void StartSpriteAnimation(Entity entity, CommandBuffer commands, string pathTemplate, string name)
    {
        commands.Add(entity, new PlayAnimation { Name = name });
        commands.Add<PlayWeaponAnimation>(entity);

        var templateHash = ConfigUtils.GetResourcePathHashCode(pathTemplate);
        var pathHash = ConfigUtils.GetAnimationPathHash(templateHash, name);
        var nameHash = ConfigUtils.GetNameHash(name);
        // The sheet is keyed by the template and name hashes combined, so each animation of a
        // model is looked up separately.
        if (!Context.resLoader.TryGetSpriteSheetAnimation(pathHash, out var sheet, out var material))
        {
            // The resource system finishes the load.
            commands.Add(entity, new AnimationAssetsPath { PathTemplate = templateHash, LoadingAnimNameHash = nameHash });
            commands.Add(entity, new SpriteSheetAnimationLoading(pathHash));
            return;
        }

        commands.Add(entity, new SpriteSheetAnimationLoaded { path = pathHash });
        commands.Add(entity, sheet);
        commands.Add(entity, material);
        commands.Add(entity, new AnimationAssetsPath { PathTemplate = templateHash, PlayingAnimNameHash = nameHash });
        // Pairs with the SpriteSheetAnimationLoaded marker recorded above; the loading branch
        // returns earlier and takes no count here.
        Context.Increase(pathHash, 1);
    }

    private static void LoadSkeletalModel(
        Entity entity, CommandBuffer commands, IModelDef model, float scale, string? animation, bool clearOld)
    {
        if (clearOld)
        {
            foreach (var type in SpriteViewTypes)
                commands.Remove(entity, type);
        }

        commands.Add(entity, new LocalScale(scale));
        commands.Add(entity, new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(model.SkeletonPath) });
        // Skeletal models don't consult AnimNames; a null request falls back to the idle clip.
        commands.Add(entity, new PlayAnimation { Name = animation ?? IdleAnimation });
    }

    private static void SetRotateMode(Entity entity, CommandBuffer commands, RotateMode mode, bool clearOld)
    {
        switch (mode)
        {
            case RotateMode.Flip or RotateMode.FlipAndRotate:
                // The two tags express opposing modes, so on a model change the other one is
                // removed before this one is added.
                if (clearOld)
                    commands.Remove<NoRotation>(entity);
                commands.Add(entity, new FlipXRotationTag { UpdateRotation = mode == RotateMode.FlipAndRotate });
                break;
            case RotateMode.Fixed:
                if (clearOld)
                    commands.Remove<FlipXRotationTag>(entity);
                commands.Add<NoRotation>(entity);
                break;
        }
    }
}
