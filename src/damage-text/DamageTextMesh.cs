namespace Common.DamageTexts;

/// <summary>Every glyph of one font type, as the quads of one mesh. A free slot's quad is collapsed.</summary>
public sealed class DamageTextMesh
{
    private const int InitialSlots = 1024;
    private const int Corners = 4;

    private readonly Mesh _mesh = new() { Name = "DamageText" };
    private readonly MeshRenderer _renderer;
    private Vector3[] _vertices = [];
    private Vector2[] _uvs = [];
    private Color32[] _colors = [];
    private bool[] _taken = [];
    private int _spriteCount;
    private int _searchStart;
    private bool _dirty;

    public DamageTextMesh(int fontType, BitmapFont font, int sortingOrder)
    {
        var holder = new SceneObject($"DamageTextMesh_{fontType}");
        holder.Transform.Rotation = Camera.GroundRotation;
        holder.AddComponent<MeshFilter>().Mesh = _mesh;
        _renderer = holder.AddComponent<MeshRenderer>();
        _renderer.SharedMaterial = font.Material;
        _renderer.SortingOrder = sortingOrder;
        Resize(InitialSlots);
    }

    /// <summary>Takes a slot for a glyph.</summary>
    public int AddSpriteToMesh(Rect uv)
    {
        if (_spriteCount == _taken.Length)
            AllocateMore();
        var slot = GetNextValidIndex();
        _taken[slot] = _dirty = true;
        _spriteCount++;
        _searchStart = slot + 1;
        for (var corner = 0; corner < Corners; corner++)
            _uvs[slot * Corners + corner] = Corner(uv, corner);
        return slot;
    }

    public void RemoveSpriteFromMesh(int slot)
    {
        Place(slot, default, 0);
        _taken[slot] = false;
        _spriteCount--;
    }

    public void Place(int slot, Rect rect, float z)
    {
        _dirty = true;
        for (var corner = 0; corner < Corners; corner++)
            _vertices[slot * Corners + corner] = new Vector3(Corner(rect, corner), z);
    }

    public void Fade(int slot, byte alpha)
    {
        _dirty = true;
        _colors.AsSpan(slot * Corners, Corners).Fill(Color32.White with { A = alpha });
    }

    /// <summary>Hands the mesh what changed since the last call.</summary>
    public void ReBuildVerts()
    {
        if (!_dirty)
            return;
        _dirty = false;
        _renderer.Enabled = _spriteCount > 0;
        _mesh.SetVertices(_vertices);
        _mesh.SetUvs(_uvs);
        _mesh.SetColors(_colors);
    }

    public void Destroy()
    {
        _mesh.DestroyNow();
        _renderer.SceneObject.DestroyNow();
    }

    /// <summary>Bottom-right, top-right, top-left, bottom-left.</summary>
    private static Vector2 Corner(Rect rect, int corner) =>
        new(corner < 2 ? rect.Max.X : rect.Min.X, corner is 1 or 2 ? rect.Max.Y : rect.Min.Y);

    // Searching on from the last slot taken keeps newer numbers on top of older ones, until the search wraps.
    private int GetNextValidIndex() =>
        Array.IndexOf(_taken, false, _searchStart) is >= 0 and var slot ? slot : Array.IndexOf(_taken, false);

    private void AllocateMore() => Resize(_taken.Length * 2);

    /// <summary>Two triangles a slot, which the mesh copies.</summary>
    private static int[] Triangles(int slots)
    {
        ReadOnlySpan<int> corners = [0, 1, 2, 2, 3, 0];
        var triangles = new int[slots * corners.Length];
        for (var index = 0; index < triangles.Length; index++)
            triangles[index] = index / corners.Length * Corners + corners[index % corners.Length];
        return triangles;
    }

    private void Resize(int slots)
    {
        Array.Resize(ref _taken, slots);
        Array.Resize(ref _vertices, slots * Corners);
        Array.Resize(ref _uvs, slots * Corners);
        Array.Resize(ref _colors, slots * Corners);
        _dirty = true;
        ReBuildVerts();
        _mesh.SetTriangles(Triangles(slots));
    }
}
