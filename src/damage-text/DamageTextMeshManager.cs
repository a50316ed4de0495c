/// <summary>Owns the font meshes and knows the cameras that place a number on them.</summary>
public sealed class DamageTextMeshManager
{
    private const float ScreenSpaceDepth = 100;

    private DamageTextMesh?[] _damageTextMeshes = [];
    private int _minSortingOrder;

    public static DamageTextMeshManager Instance { get; } = new();

    /// <summary>The camera that sees the battle; the engine's main camera unless set.</summary>
    public Camera? MainCamera { get => field.IsAlive() ? field : field = Camera.Main; set; }

    /// <summary>The camera that draws the numbers; the engine's main camera unless set.</summary>
    public Camera? RenderCamera { get => field.IsAlive() ? field : field = Camera.Main; set; }

    /// <param name="size">The number of font types.</param>
    public void Init(Camera? renderCam, int size, int minSortingOrder)
    {
        if (renderCam is not null)
            RenderCamera = renderCam;
        _damageTextMeshes = new DamageTextMesh?[size];
        _minSortingOrder = minSortingOrder;
    }

    /// <summary>Lower font types draw above higher ones.</summary>
    public DamageTextMesh RequestDamageTextMesh(int fontType, BitmapFont font)
    {
        if (_damageTextMeshes[fontType] is { } mesh)
            return mesh;
        mesh = _damageTextMeshes[fontType] = new DamageTextMesh();
        mesh.Init(fontType, font, _minSortingOrder + _damageTextMeshes.Length - fontType);
        return mesh;
    }

    /// <summary>Anchors the number, in the render camera's space, where its world position shows.</summary>
    public void CalWorldPosition(DamageTextObject dtObject, DamageTextAnimation setting) =>
        dtObject.worldPosition = AnchorOf(dtObject.transform, setting);

    public void UpdateMesh()
    {
        foreach (var mesh in _damageTextMeshes)
        {
            if (mesh is { MeshDirty: true })
                mesh.ReBuildVerts();
        }
    }

    public void Destroy()
    {
        foreach (var mesh in _damageTextMeshes)
            mesh?.Destroy();
        Array.Clear(_damageTextMeshes);
    }

    private Vector3 AnchorOf(Vector3 position, DamageTextAnimation setting)
    {
        if (MainCamera is not { } main || RenderCamera is not { } render || main == render)
            return new Vector3(position.X, position.Z, 0);
        if (setting.screenSpace)
            return render.ViewportToWorld(new Vector3(setting.offsetX, setting.offsetY, 0)) + new Vector3(0, 0, ScreenSpaceDepth);
        return render.ViewportToWorld(main.WorldToViewport(position)) with { Z = render.Transform.Position.Z };
    }
}
