namespace Combat.ECS.Systems;

/// <summary>Asks the host each frame for what entities want to show or play, and counts the users of what has arrived.</summary>
public sealed partial class ResourceManageSystem : CombatSystem
{
    // The clip that each sound uses next.
    private readonly Dictionary<int, int> _nextClips = new(64);

    // Sounds that cannot play, named once each.
    private readonly HashSet<int> _unplayable = [];
    private readonly EntityQuery _plainRequests;
    private readonly EntityQuery _sounds;
    private readonly EntityQuery _companions;
    private readonly EntityWalk _handleRequestResourceWalk;
    private readonly EntityWalk _handleAudioResourceWalk;
    private readonly EntityWalk _handleCompanionGameObjectResourceWalk;

    public ResourceManageSystem(World world) : base(world)
    {
        _plainRequests = Query().All<RequestResource>().None<ResourceLoaded>().IncludeDisabled().Build();
        _handleRequestResourceWalk = new(this, _plainRequests, HandleRequestResource, nameof(RequestResource));
        _sounds = Query().All<AudioEffect>().None<AudioLoaded>().IncludeDisabled().Build();
        _handleAudioResourceWalk = new(this, _sounds, HandleAudioResource, nameof(AudioEffect));
        _companions = Query().All<CompanionGameObject>().None<CompanionGameObjectResLoaded>().IncludeDisabled().Build();
        _handleCompanionGameObjectResourceWalk = new(this, _companions, HandleCompanionGameObjectResource, nameof(CompanionGameObject));

        // These two look at every character, not only at those whose animation was written since the last frame: the
        // engine keeps no change versions. Only the cost differs, since each compares the name with the hashes it keeps.
        _holdingSheets = Query().All<AnimationAssetsPath, PlayAnimation, SpriteSheetAnimationLoaded>().Build();
        _lackingSheets = Query().All<AnimationAssetsPath, PlayAnimation>()
            .None<SpriteSheetAnimationLoaded, SpriteSheetAnimationLoading>().IncludeDisabled().Build();
        _awaitingSheets = Query().All<SpriteSheetAnimationLoading>().None<SpriteSheetAnimationLoaded>()
            .Or().All<SpriteSheetAnimationLoading>().None<SpriteSheetAnimationLoaded>().Any<DyingTag, DeadTag>().IncludeDisabled()
            .Build();
        _staticSheets = Query().All<SpriteSheetStatic>().None<SpriteSheetAnimationLoaded>().IncludeDisabled().Build();
        _sheetsToRebake = Query().All<SpriteSheetAnimationLoaded, SpriteSheetAnimationNeedConvert>().Build();
        _releasingWalk = new(this, _holdingSheets, ReleaseChangedAnimations, nameof(AnimationAssetsPath));
        _lackingWalk = new(this, _lackingSheets, FileLoadingPath, nameof(AnimationAssetsPath));
        _staticWalk = new(this, _staticSheets, LoadStaticSheet, nameof(SpriteSheetStatic));
        _rebakeWalk = new(this, _sheetsToRebake, Rebake, nameof(SpriteSheetAnimationLoaded));
    }

    private IResourceLoader Host => Context.resLoader;

    protected override void OnUpdate()
    {
        HandleRequestResource();
        HandleAudioResource();
        HandleSpriteSheetAnimationResource();
        HandleCompanionGameObjectResource();
    }

    private void HandleRequestResource() => _handleRequestResourceWalk.Run();

    private void HandleRequestResource(Entity entity)
    {
        if (Host.LoadResource(Entities.Get<RequestResource>(entity).path))
            Entities.Add<ResourceLoaded>(entity);
    }

    private void HandleAudioResource() => _handleAudioResourceWalk.Run();

    private void HandleAudioResource(Entity entity)
    {
        ref var request = ref Entities.Ref<AudioEffect>(entity);
        if (request.path == 0)
            request.path = ChooseClip(request.audioId);
        if (request.path == 0)
        {
            DropUnplayable(entity, request);
            return;
        }
        if (TryAcquire(request.path))
            Entities.Add(entity, new AudioLoaded { path = request.path });
    }

    // A sound without a record or clips has no path to load, and its request waited for good: silently where the host has
    // nothing at path 0, with a fault for each where the host reads the record. So it is consumed as a played one would be.
    private void DropUnplayable(Entity entity, in AudioEffect request)
    {
        if (_unplayable.Add(request.audioId))
            Log.Error($"没有找到音效文件，id：{request.audioId}");
        if (request.autoRemoveEntity)
            Entities.Destroy(entity);
        else
            Entities.Remove<AudioEffect>(entity);
    }

    private int ChooseClip(int audioId)
    {
        // A record without clips cannot cycle; it is treated like a missing record.
        if (!Host.TryGetConfig<IAudioDef>(audioId, out var sound) || sound.Path.Length == 0)
            return 0;

        var index = _nextClips.GetValueOrDefault(audioId);
        _nextClips[audioId] = (index + 1) % sound.Path.Length;
        return ConfigUtils.GetResourcePathHashCode(sound.Path[index]);
    }

    private void HandleCompanionGameObjectResource() => _handleCompanionGameObjectResourceWalk.Run();

    private void HandleCompanionGameObjectResource(Entity entity)
    {
        var path = Entities.Get<CompanionGameObject>(entity).path;
        if (TryAcquire(path))
            Entities.Add(entity, new CompanionGameObjectResLoaded { path = path });
    }

    private bool TryAcquire(int path)
    {
        if (!Host.LoadResource(path))
            return false;
        Context.Increase(path, 1);
        return true;
    }
}
