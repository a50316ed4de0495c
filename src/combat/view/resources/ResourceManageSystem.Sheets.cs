namespace Combat.ECS.Systems;

// Sprite sheets: a character has one for each animation, anything else a single one.
public sealed partial class ResourceManageSystem
{
    private static readonly int DieHash = ConfigUtils.GetNameHash(AnimationSystem.Die);

    private readonly HashSet<int> _triedPaths = [];
    private readonly List<(int Path, Entity Entity)> _filed = new(16);
    private readonly EntityQuery _holdingSheets;
    private readonly EntityQuery _lackingSheets;
    private readonly EntityQuery _awaitingSheets;
    private readonly EntityQuery _staticSheets;
    private readonly EntityQuery _sheetsToRebake;
    private readonly EntityWalk _releasingWalk;
    private readonly EntityWalk _lackingWalk;
    private readonly EntityWalk _staticWalk;
    private readonly EntityWalk _rebakeWalk;

    private void HandleSpriteSheetAnimationResource()
    {
        ReleaseChangedAnimations();
        SetSpriteLoadingPath();
        LoadSpriteRes();
        _staticWalk.Run();
        _rebakeWalk.Run();
    }

    private void Rebake(Entity entity)
    {
        Host.BakeSpriteSheetAnimation(Entities.Get<SpriteSheetAnimationLoaded>(entity).path);
        Entities.Remove<SpriteSheetAnimationNeedConvert>(entity);
    }

    private void ReleaseChangedAnimations() => _releasingWalk.Run();

    private void ReleaseChangedAnimations(Entity entity)
    {
        var playing = Entities.Get<AnimationAssetsPath>(entity).PlayingAnimNameHash;
        if (playing == 0 || playing == ConfigUtils.GetNameHash(Entities.Get<PlayAnimation>(entity).Name))
            return;

        if (Entities.Get<SpriteSheetAnimationLoaded>(entity).path is not 0 and var path)
            ResourceReleaseSystem.Release(Context, path);
        Entities.Remove<SpriteSheetAnimationLoaded>(entity);
    }

    /// <summary>
    /// Gives each character that changed its animation the sheet of it, or has it wait. The host is asked once a path.
    /// </summary>
    private void SetSpriteLoadingPath()
    {
        GetLoadingPathToEntities();
        _triedPaths.Clear();
        foreach (var (path, _) in _filed)
        {
            if (!_triedPaths.Add(path))
                continue;

            var isBaked = Host.TryGetSpriteSheetAnimation(path, out var animation, out var material);
            foreach (var (waitingFor, entity) in _filed)
            {
                if (waitingFor != path)
                    continue;
                // A sheet found baked is counted and marked as well: unmarked, it would be unloaded under
                // this user when its first one let go, and the finished attack would never be known as one.
                if (isBaked)
                    GiveCharacterSheet(entity, path, animation, material);
                else
                    Entities.Add(entity, new SpriteSheetAnimationLoading(path));
            }
        }
    }

    /// <summary>Files each character whose animation has a new name under the path of that animation's sheet.</summary>
    private void GetLoadingPathToEntities()
    {
        _filed.Clear();
        _lackingWalk.Run();
    }

    /// <summary>
    /// Serves at most one waiting sheet a frame. One that is not ready, or that fails to bake, does not hold the others back.
    /// </summary>
    private void LoadSpriteRes()
    {
        _triedPaths.Clear();
        foreach (var entity in _awaitingSheets)
        {
            var path = Entities.Get<SpriteSheetAnimationLoading>(entity).LoadingPath;
            if (!_triedPaths.Add(path) || !Host.LoadResource(path))
                continue;

            // Counted only once served, so a sheet that fails to bake and is retried each frame never leaks a count.
            Host.BakeSpriteSheetAnimation(path);
            if (Host.TryGetSpriteSheetAnimation(path, out var animation, out var material))
            {
                ServeAllWaitingFor(path, animation, material);
                return;
            }

            Log.Error("expect sprite sheet animation");
        }
    }

    private void ServeAllWaitingFor(int path, in SpriteSheetAnimation animation, SpriteSheetMaterial material)
    {
        var untilLastFrame = animation.frameInterval * animation.samples * (animation.maxSprites - 1);
        foreach (var entity in _awaitingSheets)
        {
            if (Entities.Get<SpriteSheetAnimationLoading>(entity).LoadingPath != path)
                continue;

            Entities.Remove<SpriteSheetAnimationLoading>(entity);
            GiveCharacterSheet(entity, path, animation, material);
            if (Entities.Get<AnimationAssetsPath>(entity).PlayingAnimNameHash == DieHash)
                Entities.Add(entity, new ViewRemain { accurateTime = true, remainingTime = untilLastFrame });
        }
    }

    private void FileLoadingPath(Entity entity)
    {
        ref var assets = ref Entities.Ref<AnimationAssetsPath>(entity);
        var name = Entities.Get<PlayAnimation>(entity).Name;
        var wanted = ConfigUtils.GetNameHash(name);
        if (wanted == assets.LoadingAnimNameHash || wanted == assets.PlayingAnimNameHash)
            return;

        assets.LoadingAnimNameHash = wanted;
        _filed.Add((ConfigUtils.GetAnimationPathHash(assets.PathTemplate, name), entity));
    }

    private void LoadStaticSheet(Entity entity)
    {
        var path = Entities.Get<SpriteSheetStatic>(entity).path;
        if (!TryAcquire(path))
            return;

        Entities.Add(entity, new SpriteSheetAnimationLoaded { path = path });
        if (Host.TryGetSpriteSheetAnimation(path, out var animation, out var material))
            Show(entity, animation, material);
    }

    private void GiveCharacterSheet(Entity entity, int path, in SpriteSheetAnimation animation, SpriteSheetMaterial material)
    {
        Context.Increase(path, 1);
        Entities.Add(entity, new SpriteSheetAnimationLoaded { path = path });
        ref var assets = ref Entities.Ref<AnimationAssetsPath>(entity);
        assets.PlayingAnimNameHash = assets.LoadingAnimNameHash;
        Show(entity, animation, material);
    }

    private void Show(Entity entity, in SpriteSheetAnimation animation, SpriteSheetMaterial material) =>
        Entities.Edit(entity).With(animation).With(material).With(new SpriteIndex(0));
}
