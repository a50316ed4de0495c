namespace Combat.ECS.Systems;

/// <summary>Finds the corners of each sprite on screen, for the mesh path.</summary>
public sealed class SpriteSheetVerticesSystem : SystemBase
{
    private readonly EntityQuery _sprites;

    // Every sprite on screen, moved or not: the engine keeps no change versions to filter still ones out by. Only the
    // cost differs, since a still sprite gets the same corners again.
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
            var (x, y, size) = (transform.Position.X, transform.Position.Y, transform.Scale);
            var half = size / 2;
            var (right, left) = (x + half, half + (x - size));
            if (facing.Mirror < 0)
                (right, left) = (left, right);
            var (bottom, top) = (y - half, y + half);
            var (sin, cos) = MathF.SinCos(facing.Turn * FloatMath.Deg2Rad);
            quads[entity] = new()
            {
                bottomRight = Corner(right, bottom),
                topRight = Corner(right, top),
                topLeft = Corner(left, top),
                bottomLeft = Corner(left, bottom),
            };

            Vector3 Corner(float cornerX, float cornerY) => !facing.Turns
                ? new(cornerX, cornerY, 0)
                : new(x + (cornerX - x) * cos + (cornerY - y) * sin, y + (cornerY - y) * cos - (cornerX - x) * sin, 0);
        }
    }
}
