/*
 * Turns meshes and instanced draws into the draw list's screen-space quads, by a path chosen from
 * the shader mode. Sheet sprites give one quad for four vertices, a cell grid one flat-coloured
 * rectangle per cell, and other meshes their triangles, joined in pairs where the indices allow.
 * AddMesh relies on the sort key that its caller left through SetOrder, while AddInstances sets
 * its own. Both need BeginPass first, which supplies the matrix to the screen, and EndPass
 * afterwards, which sorts what they appended.
 */
namespace Engine.Rendering;

public sealed partial class DrawList
{
    /// <summary>The colour that leaves a sheet sprite as it is.</summary>
    internal static readonly Vector4 NeutralSpriteColor = new(0, 0, 0, 1);

    private static readonly PropertyId GridColumns = "_BlockX";
    private static readonly PropertyId GridRows = "_BlockY";
    private static readonly PropertyId GridOpacity = "_TransVal";

    /// <summary>Adds a mesh as its material's shader reads it.</summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 toWorld, Surface surface)
    {
        // Tested before the switch because the sheet path appends with no test of its own and the
        // grid path reads pixels.
        if (surface.Texture.IsDestroyed)
            return;

        switch (surface.Material.Shader.Mode)
        {
            case ShaderMode.StretchSprite or ShaderMode.FadeSprite:
                AddSheetQuads(mesh, toWorld, surface);
                break;
            case ShaderMode.CellGrid:
                AddCellGrid(mesh, toWorld, surface);
                break;
            default:
                AddTriangles(
                    mesh, toWorld, surface.Texture, surface.GetTransform(PropertyId.MainTextureTransform), surface.Paint);
                break;
        }
    }

    internal void AddInstances(in InstancedDraw draw, ReadOnlySpan<Instance> instances)
    {
        if (draw.Texture.IsDestroyed)
            return;

        // The position does not matter here: each instance replaces the height half of the key
        // below.
        SetOrder(0, draw.RenderQueue, default);
        foreach (ref readonly var instance in instances)
        {
            var center = Vector3.Transform(instance.Matrix.Translation, _worldToScreen);
            SetHeight(center.Z);
            var uv = Surface.AsRect(instance.Uv);
            if (draw.Mode is not (ShaderMode.StretchSprite or ShaderMode.FadeSprite))
            {
                AddTriangles(draw.Mesh, instance.Matrix, draw.Texture, uv, draw.Paint * instance.Color);
                continue;
            }

            // The sprite is taken as a unit square in the instance's x-z plane, centred on its
            // origin, so the mesh is not read. With the centre at (100, 50), right (20, 0) and up
            // (0, 10), the corner is (90, 45).
            var right = ToScreenVector(instance.Matrix.X.AsVector3());
            var up = ToScreenVector(instance.Matrix.Z.AsVector3());
            var corner = center.AsVector2() - (right + up) / 2;
            AddSheetSprite(draw.Texture, uv, corner, right, up, draw.Mode, instance.Color, draw.Paint.Color.A);
        }
    }

    /// <summary>
    /// The colour's xyz is added to the texel and its w is a factor: 0.5 halves the height from a
    /// fixed bottom edge when stretching, or halves the opacity when fading.
    /// </summary>
    private void AddSheetSprite(
        Texture texture, Rect uv, Vector2 corner, Vector2 right, Vector2 up, ShaderMode mode, Vector4 color, float alpha)
    {
        if (mode == ShaderMode.StretchSprite)
            up *= color.W;
        else
            alpha *= color.W;
        Fill(ref Append(texture, null), uv, corner, right, up, new Paint(new Color(1, 1, 1, alpha), color.AsVector3()));
    }

    // Each quad is ordered by its own height, as an instance is, so that both paths give one picture.
    private void AddSheetQuads(Mesh mesh, in Matrix4x4 toWorld, Surface surface)
    {
        var toScreen = toWorld * _worldToScreen;
        var (texture, mode, alpha) = (surface.Texture, surface.Material.Shader.Mode, surface.GetFloat(PropertyId.Alpha, 1));
        var vertices = mesh.Vertices;
        for (var first = 0; first + 4 <= vertices.Length; first += 4)
        {
            // Vertices must come in fours in this order; a swap would turn or mirror the picture.
            var (bottomRight, topRight, topLeft, bottomLeft) = (first, first + 1, first + 2, first + 3);
            if (vertices[bottomLeft] == vertices[topRight])
                continue;

            var corner = Vector3.Transform(vertices[bottomLeft], toScreen);
            var right = Vector3.TransformNormal(vertices[bottomRight] - vertices[bottomLeft], toScreen);
            var up = Vector3.TransformNormal(vertices[topLeft] - vertices[bottomLeft], toScreen);
            var uv = Rect.FromMinMax(At(mesh.Uvs, bottomLeft), At(mesh.Uvs, topRight));
            var color = At(mesh.Colors, first, (Color)NeutralSpriteColor);
            // The corner plus half of each edge is the quad's centre. Sorting order and render
            // queue stay as the caller set them.
            SetHeight(corner.Z + (right.Z + up.Z) / 2);
            AddSheetSprite(texture, uv, corner.AsVector2(), right.AsVector2(), up.AsVector2(), mode, color, alpha);
        }
    }

    private void AddTriangles(Mesh mesh, Matrix4x4 toWorld, Texture texture, Rect uvTransform, Paint paint)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Triangles;
        for (var i = 0; i + 3 <= indices.Length; i += 3)
        {
            var (a, b, c, d) = (indices[i], indices[i + 1], indices[i + 2], indices[i + 2]);
            // Indices 0 1 2, 2 3 0 share the edge from 2 to 0, so they become one quad 0 1 2 3,
            // and the loop skips six indices.
            if (i + 6 <= indices.Length && indices[i + 3] == c && indices[i + 5] == a)
            {
                // The next triangle completes a quad.
                d = indices[i + 4];
                i += 3;
            }

            // Dynamic meshes park their spare slots on one point.
            if (vertices[a] != vertices[c])
                AddQuad(texture, Corner(a), Corner(b), Corner(c), Corner(d));
        }

        DrawVertex Corner(int index) => Vertex(
            Vector3.Transform(mesh.Vertices[index], toWorld),
            uvTransform.PointAt(At(mesh.Uvs, index)),
            paint * At(mesh.Colors, index, Color.White));
    }

    private void AddCellGrid(Mesh mesh, in Matrix4x4 toWorld, Surface surface)
    {
        if (mesh.Vertices.IsEmpty)
            return;

        // The bounds are in the mesh's own x-y plane; its z is dropped, so the grid lies at z = 0
        // before the transform.
        var (min, max) = (Vector2.PositiveInfinity, Vector2.NegativeInfinity);
        foreach (var vertex in mesh.Vertices)
            (min, max) = (Vector2.Min(min, vertex.AsVector2()), Vector2.Max(max, vertex.AsVector2()));

        var texture = surface.Texture;
        var cells = new Vector2(surface.GetFloat(GridColumns, 1), surface.GetFloat(GridRows, 1));
        var cellSize = (max - min) / cells;
        var paint = surface.Paint * new Color(1, 1, 1, surface.GetFloat(GridOpacity, 1));
        // Only whole cells are drawn: 2.5 rows give two, each 1/2.5 of the height.
        for (var y = 0; y + 1 <= cells.Y; y++)
        {
            for (var x = 0; x + 1 <= cells.X; x++)
            {
                var cell = new Vector2(x, y);
                // Samples the texel under the cell's middle: column 1 of 4 on a texture 8 wide
                // gives 1.5 / 4 * 8 = 3.
                var texel = (cell + new Vector2(0.5f)) / cells * texture.Size;
                var color = texture.GetPixel((int)texel.X, (int)texel.Y);
                AddRect(Texture.White, Rect.Unit, new Rect(min + cell * cellSize, cellSize), toWorld, paint * color);
            }
        }
    }

    /// <summary>
    /// Lets a mesh have fewer uvs or colours than vertices.
    /// </summary>
    private static T At<T>(ReadOnlySpan<T> values, int index, T fallback = default)
        where T : struct => index < values.Length ? values[index] : fallback;
}
