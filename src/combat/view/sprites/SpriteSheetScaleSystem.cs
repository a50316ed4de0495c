namespace Combat.ECS.Systems;

/// <summary>Builds the draw matrix of each sprite on screen, for the instanced path.</summary>
public sealed class SpriteSheetScaleSystem : SystemBase
{
    private readonly EntityQuery _sprites;

    // Every sprite on screen, moved or not: the engine keeps no change versions to filter still ones out by. Only the
    // cost differs, since a still sprite gets the same matrix again.
    public SpriteSheetScaleSystem(World world) : base(world) =>
        _sprites = Query().All<InScreenRectTag, SpriteLocalToWorld, WorldTransform>().IncludeDisabled().Build();

    protected override void OnUpdate()
    {
        var transforms = Entities.Store<WorldTransform>();
        var placements = Entities.Store<SpriteLocalToWorld>();
        foreach (var entity in _sprites)
        {
            var transform = transforms[entity];
            var facing = ViewFacing.Of(Entities, entity, transform.Rotation);
            placements[entity].matrix =
                Rotations.Trs(transform.Position.ToScene(), facing.Rotation, facing.Scale(transform.Scale));
        }
    }
}
