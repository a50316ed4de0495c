namespace Combat.ECS.Systems;

/// <summary>
/// Keeps <see cref="InScreenRectTag"/> on what is on or near the screen, and ends bullets that may not leave it.
/// </summary>
public sealed class InScreenTaggingSystem : CombatSystem
{
    /// <summary>How far beyond the visible screen still counts as on it, in world units.</summary>
    private static readonly Vector2 Margin = new(1.5f, 2.5f);

    private readonly EntityQuery _taggable;
    private readonly EntityQuery _strayBullets;
    private readonly EntityWalk _strayWalk;
    private readonly ComponentStore<WorldTransform> _transforms;
    private readonly ComponentStore<InScreenRectTag> _tags;

    public InScreenTaggingSystem(World world) : base(world)
    {
        _taggable = Query().All<WorldTransform, InScreenRectTaggable>().Build();
        _strayBullets = Query().All<InScreenRectTaggable, OffScreenAutoDying, BulletData>().None<InScreenRectTag>().Build();
        _strayWalk = new(this, _strayBullets, EndStrayBullet, nameof(OffScreenAutoDying));
        _transforms = Entities.Store<WorldTransform>();
        _tags = Entities.Store<InScreenRectTag>();
    }

    protected override void OnUpdate()
    {
        // First, so that bullets are judged by the tags of the previous frame.
        _strayWalk.Run();

        var box = Context.ScreenBounds;
        box.Extents += Margin;
        foreach (var entity in _taggable)
        {
            var inside = box.Contains(_transforms[entity].Position);
            if (inside != _tags.Has(entity))
                Entities.Toggle<InScreenRectTag>(entity, inside);
        }
    }

    private void EndStrayBullet(Entity entity)
    {
        ref var bullet = ref Entities.Ref<BulletData>(entity);

        // A newborn bullet has had no chance to be tagged.
        if (bullet.lifetime == 0)
            return;

        bullet.lifetime = bullet.maxLifetime;
        Entities.Remove<OffScreenAutoDying>(entity);
    }
}
