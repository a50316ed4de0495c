using System.Globalization;
using System.Runtime.InteropServices;

namespace MapEditor;

/// <summary>One cell of an <see cref="AStarMesh"/>, made by the editor's scripts.</summary>
public sealed class Grid
{
    /// <summary>The lower-left corner.</summary>
    public Vector2 position;

    /// <summary>The number of the mesh object that drew the cell.</summary>
    public int meshIndex;

    public int walkable;

    /// <summary>The cell's vertices in that mesh.</summary>
    public List<int> indices = [];

    /// <summary>The edge length of every cell.</summary>
    public static float Size = 1;

    public Vector2 Position => position;

    public IReadOnlyList<int> Indices => indices;

    public Color Color => walkable != 0 ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
}

/// <summary>Shows cells as coloured quads. Its object is named "AStarMesh" and a number.</summary>
public sealed class AStarMesh : Component
{
    private const float Inset = 0.01f;

    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _triangles = [];
    private readonly List<Color> _colors = [];

    private MeshFilter Filter => GetComponent<MeshFilter>()!;

    /// <summary>Adds cells to those already drawn.</summary>
    public void Draw(IEnumerable<Grid> cells)
    {
        var mesh = Filter.Mesh ??= new Mesh { Name = "AStar Mesh" };
        Triangluate(cells);
        mesh.SetVertices(CollectionsMarshal.AsSpan(_vertices));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(_triangles));
        mesh.SetColors(CollectionsMarshal.AsSpan(_colors));
        // Our meshes carry no normals, since nothing is lit, so there are none to recompute.
        GetComponent<MeshCollider>()!.Mesh = mesh;
    }

    public void UpdateColor(Grid cell)
    {
        foreach (var index in cell.Indices)
            _colors[index] = cell.Color;
        Filter.Mesh?.SetColors(CollectionsMarshal.AsSpan(_colors));
    }

    public void Clear()
    {
        _vertices.Clear();
        _triangles.Clear();
        _colors.Clear();
        Filter.Mesh?.Clear();
    }

    public void ChangeAlpha(float alpha) => GetComponent<Renderer>()!.SharedMaterial?.SetFloat("_Alpha", alpha);

    private void Triangluate(IEnumerable<Grid> cells)
    {
        foreach (var cell in cells)
            AddQuad(cell);
    }

    private void AddQuad(Grid cell)
    {
        var first = _vertices.Count;
        var low = cell.Position + new Vector2(Inset);
        var high = cell.Position + new Vector2(Grid.Size) - new Vector2(Inset);
        _vertices.AddRange([new(low, 0), new(low.X, high.Y, 0), new(high, 0), new(high.X, low.Y, 0)]);
        _triangles.AddRange([first, first + 1, first + 2, first + 2, first + 3, first]);
        // A cell keeps only the quad it has now; indices from an earlier drawing would colour another cell's
        // vertices, or run past the list once the mesh was cleared and drawn with fewer cells.
        cell.indices.Clear();
        for (var index = first; index < _vertices.Count; index++)
        {
            cell.indices.Add(index);
            _colors.Add(cell.Color);
        }

        cell.meshIndex = int.Parse(Name.Replace("AStarMesh", ""), CultureInfo.InvariantCulture);
    }
}
