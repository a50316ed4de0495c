namespace Combat.ECS.Systems;

/// <summary>Destroys the entities that exist only to play an animation, once it is over.</summary>
public sealed class ClearDeadAnimationEntitiesSystem : SystemBase
{
    private readonly EntityQuery _sprites;
    private readonly EntityQuery _views;

    public ClearDeadAnimationEntitiesSystem(World world) : base(world)
    {
        _sprites = Query().All<SpriteSheetAnimation, DestroyWhenAnimationNotPlayTag>().Build();
        _views = Query().All<CompanionGameObjectView, DestroyWhenAnimationNotPlayTag>().Build();
    }

    protected override void OnUpdate()
    {
        var commands = CommandsAt<BeginPresentationCommandBufferSystem>();
        foreach (var entity in _sprites)
        {
            if (!Entities.Get<SpriteSheetAnimation>(entity).play)
                commands.Destroy(entity);
        }

        foreach (var entity in _views)
        {
            if (Entities.Get<CompanionGameObjectView>(entity).Value.GetComponent<VfxInfo>() is { IsPlaying: false })
                commands.Destroy(entity);
        }
    }
}
