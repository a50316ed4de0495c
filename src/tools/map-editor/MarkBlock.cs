namespace MapEditor;

/// <summary>
/// The obstacle painter. It keeps each cell's state as the colour of the middle pixel of a 3 by 3 block of its texture.
/// Call <see cref="Started"/> or <see cref="ReSize"/> first.
/// </summary>
public sealed class MarkBlock : Component
{
    private const int CellPixels = 3;
    private const float SurfaceDepth = 0.5f;

    private static readonly Shader CellShader = new("Custom/MarkBlockShader", ShaderMode.CellGrid);

    private int _width;
    private int _height;
    private float _gridX;
    private float _gridY;
    private Color _enableColor;
    private Color _disableColor;
    private Material? _material;
    private Texture? _texture;

    /// <summary>The last hit of the mouse ray on a collider.</summary>
    public RayHit hit;

    private Material Material => _material ?? throw NotStarted();

    private Texture Texture => _texture ?? throw NotStarted();

    public void Started()
    {
        _material = GetComponent<MeshRenderer>()!.Material;
        _texture = new Texture(1, 1);
        // The size goes with the fresh texture, or a later resize to the old size would keep this 1 by 1 one.
        (_width, _height) = (0, 0);
        _enableColor = new Color(0, 1, 0, 1);
        _disableColor = new Color(1, 0, 0, 1);
        if (_material.Shader.Name != CellShader.Name)
        {
            _material.Shader = CellShader;
            ApplyToView();
        }

        ResetData();
    }

    /// <summary>Paints under the mouse: walkable with the left button, blocked with the right.</summary>
    public void Updated()
    {
        if (Input.IsHeld(MouseButton.Left))
            UpdateGrid(1);
        if (Input.IsHeld(MouseButton.Right))
            UpdateGrid(0);
    }

    /// <summary>Gives the grid its size in cells. A new size leaves the cells unset.</summary>
    public void ReSize(int sizeX, int sizeY, float gridSize)
    {
        if (_material is null)
            Started();
        if (_width == sizeX * CellPixels && _height == sizeY * CellPixels)
            return;

        (_width, _height) = (sizeX * CellPixels, sizeY * CellPixels);
        Texture.Resize(_width, _height);
        (_gridX, _gridY) = (1f / sizeX, 1f / sizeY);
        // Our materials hold no integer properties; a whole float carries the count of cells.
        Material.SetFloat("_BlockX", sizeX);
        Material.SetFloat("_BlockY", sizeY);
        ApplyToView();
        var extent = new Vector2(sizeX, sizeY) * gridSize;
        Transform.LocalScale = new Vector3(extent, 1);
        Transform.Position = new Vector3(extent / 2, SurfaceDepth);
    }

    /// <summary>Blocks every cell.</summary>
    public void ResetData()
    {
        if (_texture is null)
            return;
        Repaint(_ => _disableColor);
        ApplyToView();
    }

    /// <summary>Makes the cell under the mouse walkable (1) or blocked (0).</summary>
    public void UpdateGrid(int p)
    {
        if (Camera.Main is not { } camera || !MeshCollider.Raycast(camera, Input.MousePosition, out var found))
            return;
        hit = found;
        if (p is 0 or 1)
            UpdateGrid((int)MathF.Floor(hit.Uv.X / _gridX), (int)MathF.Floor(hit.Uv.Y / _gridY), isClearObstacle: p == 1);
    }

    public void UpdateGrid(int x, int y, bool isClearObstacle)
    {
        if (!Contains(x, y) || Shows(x, y, StateColor(isClearObstacle)))
            return;
        FillGrid(x, y, isClearObstacle);
        ApplyToView();
    }

    /// <summary>Sets a cell and leaves <see cref="ApplyToView"/> to the caller.</summary>
    public void FillGrid(int x, int y, bool isClearObstacle)
    {
        if (Contains(x, y))
            Texture.SetPixel(Middle(x), Middle(y), StateColor(isClearObstacle));
    }

    /// <summary>Changes the walkable and the blocked colour; every cell keeps its state.</summary>
    public void ReColor(Color e, Color d)
    {
        if (Same(e, _enableColor) && Same(d, _disableColor))
            return;
        Repaint(Recolor);
        (_enableColor, _disableColor) = (e, d);
        Material.SetColor("_EnableColor", e);
        Material.SetColor("_DisableColor", d);
        ApplyToView();

        // Both tests read the cell's colour from before the change, so no cell changes twice.
        Color32 Recolor(Color32 old)
        {
            if (!Same(d, _disableColor) && Same(old, _disableColor))
                return d;
            if (!Same(e, _enableColor) && Same(old, _enableColor))
                return e;
            return old;
        }
    }

    public void ApplyToView()
    {
        Texture.Apply();
        Material.SetTexture("_MainTex", Texture);
    }

    /// <summary>1 for a walkable cell; 0 for a blocked one and outside the grid.</summary>
    public uint GetData(int x, int y) => Contains(x, y) && Shows(x, y, _enableColor) ? 1u : 0u;

    public void ChangeAlpha(float alpha) => Material.SetFloat("_TransVal", Math.Clamp(alpha, 0, 1));

    /// <summary>The live texture, despite the name.</summary>
    public Texture Copy() => Texture;

    /// <summary>Takes over the pixels of a texture of the same size.</summary>
    public void Paste(Texture source)
    {
        source.Pixels.CopyTo(Texture.Pixels);
        ApplyToView();
    }

    private static int Middle(int cell) => cell * CellPixels + 1;

    // Compared as the texture stores them, or a colour between two byte values would match no cell.
    private static bool Same(Color32 a, Color32 b) => a == b;

    private static InvalidOperationException NotStarted() => new("The painter has not been started.");

    private Color StateColor(bool walkable) => walkable ? _enableColor : _disableColor;

    // A ray on the far edge of the surface, or an editor script's stray cell, would otherwise write past the texture.
    private bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Texture.Width / CellPixels && y < Texture.Height / CellPixels;

    private bool Shows(int x, int y, Color color) => Same(Texture.GetPixel(Middle(x), Middle(y)), color);

    private void Repaint(Func<Color32, Color32> recolor)
    {
        for (var y = Middle(0); y < Texture.Height; y += CellPixels)
        {
            for (var x = Middle(0); x < Texture.Width; x += CellPixels)
                Texture.SetPixel(x, y, recolor(Texture.GetPixel(x, y)));
        }
    }
}
