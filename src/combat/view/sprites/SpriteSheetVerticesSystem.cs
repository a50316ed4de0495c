namespace Combat.ECS.Systems;

/// <summary>Finds the corners of each sprite on screen, for the mesh path.</summary>
public sealed class SpriteSheetVerticesSystem : SystemBase
{
    private readonly EntityQuery _sprites;

    public SpriteSheetVerticesSystem(World world) : base(world) =>
        _sprites = Query().All<InScreenRectTag, SpriteMeshVertices, WorldTransform>().IncludeDisabled().Build();

    protected override void OnUpdate()
    {
        var transforms = Entities.Store<WorldTransform>();
        var quads = Entities.Store<SpriteMeshVertices>();
        foreach (var entity in _sprites)
        {
            var transform = transforms[entity];
            var facing = ViewFacing.Of(Entities, entity, transform.Rotation);
            var (sin, cos) = MathF.SinCos(facing.Turn * FloatMath.Deg2Rad);
            var half = transform.Scale / 2;
            var centre = new Vector3(transform.Position, 0);
            var right = new Vector3(cos, -sin, 0) * (half * facing.Mirror);
            var up = new Vector3(sin, cos, 0) * half;
            quads[entity] = new()
            {
                bottomRight = centre + right - up,
                topRight = centre + right + up,
                topLeft = centre - right + up,
                bottomLeft = centre - right - up,
            };
        }
    }
}
