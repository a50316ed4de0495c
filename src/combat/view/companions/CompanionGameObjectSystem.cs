/*
 * Copies position, rotation and scale from entities to their scene objects, then switches objects
 * off or on. Placing comes first, so a view that is shown again already stands in the right place.
 * The GameObjectDisabled tag remembers which objects are off, and the hide and show queries use it
 * to pick only entities whose state has to change.
 */
namespace Combat.ECS.Systems;

/// <summary>Keeps each scene-object view where its entity is, and hides it with its entity.</summary>
public sealed class CompanionGameObjectSystem : SystemBase
{
    private readonly EntityQuery _following;
    private readonly EntityQuery _toHide;
    private readonly EntityQuery _toShow;
    private readonly EntityWalk _followingWalk;
    private readonly EntityWalk _hideWalk;
    private readonly EntityWalk _showWalk;

    public CompanionGameObjectSystem(World world) : base(world)
    {
        // The second branch adds disabled entities with FadeOut, so the shrinking scale of a dying
        // entity still reaches its view. The hide query leaves out DyingTag for the same reason.
        _following = Query().All<CompanionGameObject, CompanionGameObjectView, WorldTransform>()
            .Or().All<CompanionGameObject, CompanionGameObjectView, WorldTransform, FadeOut>().IncludeDisabled().Build();
        _followingWalk = new(this, _following, Place, nameof(CompanionGameObject));
        _toHide = Query().All<CompanionGameObjectView>().Any<Disabled, ShadowBody>()
            .None<GameObjectDisabled, DyingTag>().IncludeDisabled().Build();
        _toShow = Query().All<CompanionGameObjectView, GameObjectDisabled>().None<ShadowBody>().Build();
        _hideWalk = new(this, _toHide, Hide, nameof(CompanionGameObjectView));
        _showWalk = new(this, _toShow, Show, nameof(CompanionGameObjectView));
    }

    protected override void OnUpdate()
    {
        // One by one on the main thread: the engine offers no worker jobs over scene transforms.
        _followingWalk.Run();
        _hideWalk.Run();
        _showWalk.Run();
    }

    private void Hide(Entity entity) => SetShown(entity, false);

    private void Show(Entity entity) => SetShown(entity, true);

    private void Place(Entity entity)
    {
        var place = Entities.Get<WorldTransform>(entity);
        var scale = ScaleOf(entity);
        if (Entities.TryGet<SourceEntity>(entity, out var link))
        {
            var source = link.Value;
            // The place is a local copy, so the shift moves the view and not the entity. A source
            // of scale 2 with a BottomPos of 0.5 upwards lifts it by 1.
            if (Entities.Has<SyncSourceTranslation>(entity) && Entities.Has<EnemyTag>(source))
                place.Position += ScaleOf(source) * Entities.GetOrDefault<ViewPositionHolder>(source).BottomPos;
            // Replaces the entity's own scale: a source at 1.5 and a followed value of 2 give 3.
            if (Entities.TryGet<SyncSourceTrans2D>(entity, out var followed))
                scale = ScaleOf(source) * followed.Value;
        }

        var facing = ViewFacing.Of(Entities, entity, place.Rotation);
        var transform = Entities.Get<CompanionGameObjectView>(entity).Value.Transform;
        transform.SetPositionAndRotation(place.Position.ToScene(), facing.Rotation);
        transform.LocalScale = facing.Scale(scale);
    }

    private float ScaleOf(Entity entity) => Entities.TryGet<LocalScale>(entity, out var scale) ? scale.Value : 1;

    private void SetShown(Entity entity, bool shown)
    {
        Entities.Get<CompanionGameObjectView>(entity).Value.SetActive(shown);
        // Kept in step with SetActive, as the tag takes the entity out of the query that found it.
        Entities.Toggle<GameObjectDisabled>(entity, !shown);
    }
}
