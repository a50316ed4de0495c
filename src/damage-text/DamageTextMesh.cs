/// <summary>Every glyph of one font type, as the quads of one mesh. A free slot's quad is collapsed.</summary>
public sealed class DamageTextMesh
{
    private const int InitialSlots = 1024;
    private const int Corners = DamageTextSprite.CornerCount;

    private Vector3[] _vertList = new Vector3[InitialSlots * Corners];
    private Vector2[] _uvList = new Vector2[InitialSlots * Corners];
    private Color32[] _colorList = new Color32[InitialSlots * Corners];
    private int[] _triangle = [];
    private DamageTextSprite?[] _sprites = new DamageTextSprite?[InitialSlots];
    private MeshRenderer _meshRenderer = null!;
    private int _fontType;
    private int _currentSpriteNumb;
    private int _currentVertIndex;

    public readonly Mesh mesh = new() { Name = "DamageText" };

    public Material? material;

    /// <summary>The mesh has changes that it has not been handed yet.</summary>
    public bool MeshDirty { get; private set; }

    private static ReadOnlySpan<int> SlotTriangles => [0, 1, 2, 2, 3, 0];

    /// <summary>Builds the mesh and the object that draws it, lying in the ground plane.</summary>
    public void Init(int fontType, BitmapFont font, int sortingOrder)
    {
        _fontType = fontType;
        material = font.Material;
        AddTriangles(_sprites.Length);
        mesh.SetVertices(_vertList);
        mesh.SetTriangles(_triangle);

        var holder = new SceneObject($"DamageTextMesh_{_fontType}");
        holder.Transform.Rotation = Camera.GroundRotation;
        holder.AddComponent<MeshFilter>().Mesh = mesh;
        _meshRenderer = holder.AddComponent<MeshRenderer>();
        _meshRenderer.SharedMaterial = material;
        _meshRenderer.SortingOrder = sortingOrder;
        // So that the first update hides a mesh that has no glyph yet.
        MeshDirty = true;
    }

    public void AddSpriteToMesh(DamageTextSprite glyph)
    {
        MeshDirty = true;
        if (_currentSpriteNumb == _sprites.Length)
            AllocateMore();

        var slot = GetNextValidIndex();
        glyph.meshStartIndex = slot * Corners;
        glyph.verts.CopyTo(_vertList, glyph.meshStartIndex);
        glyph.uvs.CopyTo(_uvList, glyph.meshStartIndex);
        glyph.colors.CopyTo(_colorList, glyph.meshStartIndex);
        _sprites[slot] = glyph;
        _currentSpriteNumb++;
        _currentVertIndex = glyph.meshStartIndex + Corners;
    }

    public void RemoveSpriteFromMesh(DamageTextSprite glyph)
    {
        MeshDirty = true;
        _vertList.AsSpan(glyph.meshStartIndex, Corners).Clear();
        _sprites[glyph.meshStartIndex / Corners] = null;
        _currentSpriteNumb--;
    }

    /// <summary>
    /// The first free slot from the last one taken, else from the start. Searching on keeps newer numbers on top of older
    /// ones, until the search wraps.
    /// </summary>
    public int GetNextValidIndex()
    {
        var slot = Array.IndexOf(_sprites, null, _currentVertIndex / Corners);
        return slot >= 0 ? slot : Array.IndexOf(_sprites, null);
    }

    /// <summary>Doubles the slots.</summary>
    public void AllocateMore()
    {
        var slots = _sprites.Length * 2;
        Array.Resize(ref _vertList, slots * Corners);
        Array.Resize(ref _uvList, slots * Corners);
        Array.Resize(ref _colorList, slots * Corners);
        Array.Resize(ref _sprites, slots);
        AddTriangles(slots);
        mesh.Clear();
        mesh.SetVertices(_vertList);
        // Clearing drops these too, and a frame may be drawn before the next rebuild.
        mesh.SetUvs(_uvList);
        mesh.SetColors(_colorList);
        mesh.SetTriangles(_triangle);
    }

    /// <summary>Copies what the glyph's animation changed into the glyph's slot.</summary>
    public void ModifySpriteVerts(DamageTextSprite glyph, bool vertDirty, bool alphaDirty, bool firstTime)
    {
        if (vertDirty || firstTime)
            glyph.verts.CopyTo(_vertList, glyph.meshStartIndex);
        if (alphaDirty || firstTime)
            glyph.colors.CopyTo(_colorList, glyph.meshStartIndex);
        MeshDirty = true;
    }

    /// <summary>Hands the mesh its positions, texture coordinates and colours; the triangles only change as it grows.</summary>
    public void ReBuildVerts()
    {
        MeshDirty = false;
        _meshRenderer.Enabled = _currentSpriteNumb > 0;
        mesh.SetVertices(_vertList);
        mesh.SetUvs(_uvList);
        mesh.SetColors(_colorList);
    }

    public void Clear()
    {
        MeshDirty = true;
        Array.Clear(_vertList);
        Array.Clear(_sprites);
        _currentSpriteNumb = 0;
        _currentVertIndex = 0;
    }

    public void Destroy()
    {
        Clear();
        mesh.DestroyNow();
        _meshRenderer.SceneObject.DestroyNow();
    }

    /// <summary>Two triangles for each slot added since the last call.</summary>
    private void AddTriangles(int slots)
    {
        var from = _triangle.Length;
        Array.Resize(ref _triangle, slots * SlotTriangles.Length);
        for (var index = from; index < _triangle.Length; index++)
            _triangle[index] = index / SlotTriangles.Length * Corners + SlotTriangles[index % SlotTriangles.Length];
    }
}
