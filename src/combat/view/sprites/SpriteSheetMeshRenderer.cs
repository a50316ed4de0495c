/*
 * Copies the corners that SpriteSheetVerticesSystem stored for each sprite into the sheet's
 * vertex, UV and colour arrays. Draw walks the sprites with one running index, which the local Put
 * advances corner by corner. The filled arrays then go to the mesh whole.
 */
namespace Combat.ECS.Systems;

/// <summary>Draws each sheet as one mesh, rewritten every frame with a quad for each of its sprites.</summary>
[AlwaysUpdate]
public sealed class SpriteSheetMeshRenderer : SpriteDrawSystem<SpriteMeshVertices>
{
    public SpriteSheetMeshRenderer(World world) : base(world)
    {
    }

    protected override void Draw(RenderInformation sheet, List<Entity> sprites, ReadOnlySpan<UvBuffer> frames)
    {
        if (sheet is not { mesh: { } mesh, meshRenderer: { } renderer })
            return;
        // With no sprites the mesh keeps its old quads, so the renderer must be off before
        // returning.
        renderer.Enabled = sprites.Count > 0;
        if (sprites.Count == 0)
            return;

        var quads = Entities.Store<SpriteMeshVertices>();
        var indices = Entities.Store<SpriteIndex>();
        var colors = Entities.Store<SpriteSheetColor>();
        sheet.EnsureCapacity(sprites.Count);
        var vertex = 0;
        foreach (var sprite in sprites)
        {
            ref readonly var quad = ref quads[sprite];
            var frame = frames[indices[sprite].Value].uv;
            // X and Y hold the frame's size, Z and W its lower left corner: (0.25, 0.5, 0.5, 0)
            // spans 0.5 to 0.75 across and 0 to 0.5 up.
            var (left, bottom, right, top) = (frame.Z, frame.W, frame.Z + frame.X, frame.W + frame.Y);
            // Filled before the Puts, which move the index on to the next quad.
            sheet.colors.AsSpan(vertex, RenderInformation.VerticesPerQuad).Fill(colors[sprite].color);
            Put(quad.bottomRight, right, bottom);
            Put(quad.topRight, right, top);
            Put(quad.topLeft, left, top);
            Put(quad.bottomLeft, left, bottom);
        }

        // The spare quads collapse to a point.
        sheet.vertices.AsSpan(vertex).Clear();
        mesh.SetVertices(sheet.vertices);
        mesh.SetUvs(sheet.uvs);
        mesh.SetColors(sheet.colors);

        void Put(Vector3 corner, float u, float v)
        {
            sheet.vertices[vertex] = corner;
            sheet.uvs[vertex++] = new(u, v);
        }
    }
}
