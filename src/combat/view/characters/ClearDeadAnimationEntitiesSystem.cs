/*
 * Ends the entities tagged DestroyWhenAnimationNotPlayTag in two walks: sprite sheets are judged
 * by their own play flag, scene-object views by the VfxInfo on them.
 */
namespace Combat.ECS.Systems;

/// <summary>Destroys the entities that exist only to play an animation, once it is over.</summary>
public sealed class ClearDeadAnimationEntitiesSystem : SystemBase
{
    private readonly EntityQuery _sprites;
    private readonly EntityQuery _views;
    private readonly EntityWalk _spriteWalk;
    private readonly EntityWalk _viewWalk;
    private CommandBuffer _commands = null!;

    public ClearDeadAnimationEntitiesSystem(World world) : base(world)
    {
        _sprites = Query().All<SpriteSheetAnimation, DestroyWhenAnimationNotPlayTag>().Build();
        _views = Query().All<CompanionGameObjectView, DestroyWhenAnimationNotPlayTag>().Build();
        _spriteWalk = new(this, _sprites, ClearSprite, nameof(SpriteSheetAnimation));
        _viewWalk = new(this, _views, ClearView, nameof(CompanionGameObjectView));
    }

    protected override void OnUpdate()
    {
        // Fetched before the walks, since both callbacks record their destroys in it rather than
        // destroy an entity in the middle of a walk.
        _commands = CommandsAt<BeginPresentationCommandBufferSystem>();
        _spriteWalk.Run();
        _viewWalk.Run();
    }

    private void ClearSprite(Entity entity)
    {
        if (!Entities.Get<SpriteSheetAnimation>(entity).play)
            _commands.Destroy(entity);
    }

    private void ClearView(Entity entity)
    {
        // A view without a VfxInfo does not match the pattern and is kept. IsPlaying holds its
        // value during a pause, so pausing ends nothing.
        if (Entities.Get<CompanionGameObjectView>(entity).Value.GetComponent<VfxInfo>() is { IsPlaying: false })
            _commands.Destroy(entity);
    }
}
