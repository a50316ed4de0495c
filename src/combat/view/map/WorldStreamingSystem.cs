/*
 * Keeps a block of floor cells loaded round the cell nearest to the camera. OnStartRunning reads
 * the map's cell and its size; each update then returns cells that have fallen out of reach to the
 * pool and fills the gaps. The loaded cells, keyed by grid position, are also what the shading and
 * picture changes work on.
 */
using Engine.Rendering;

namespace Combat.ECS.Systems;

/// <summary>Tiles the floor round the camera with copies of the map's one cell.</summary>
[AlwaysUpdate]
public sealed class WorldStreamingSystem(World world) : CombatSystem(world)
{
    /// <summary>Just below the sprites.</summary>
    private const float MapElevation = -0.001f;

    // Cells to each side of the centre one.
    private const int ReachX = 2;
    /// <summary>
    /// The two reaches span 5 by 7 cells, exactly the 35 entries of Offsets. Change them together:
    /// an offset beyond the reach would be loaded and released again on every update.
    /// </summary>
    private const int ReachY = 3;

    /// <summary>The block round the centre cell, nearest first, in the order in which cells are filled.</summary>
    private static readonly Int2[] Offsets =
    [
        new(0, 0), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1), new(0, 1),
        new(0, 2), new(0, -2), new(1, 2), new(1, -2), new(-1, 2), new(-1, -2), new(2, 0), new(2, 1), new(2, -1),
        new(2, 2), new(2, -2), new(-2, 0), new(-2, 1), new(-2, -1), new(-2, 2), new(-2, -2), new(0, 3), new(0, -3),
        new(1, -3), new(1, 3), new(-1, 3), new(-1, -3), new(2, 3), new(2, -3), new(-2, 3), new(-2, -3),
    ];

    private readonly Dictionary<Int2, SceneObject> _loadedCells = [];
    private readonly GameObjectPools _pool = new();
    private readonly List<SpriteRenderer> _renderers = [];
    private SceneObject? _mapPrefab;
    private Vector2 _mapSize;

    /// <summary>Shades the loaded cells grey. With <paramref name="isLerpColor"/> it only ever brightens them.</summary>
    public void SetLoadedCellAlpha(float val, bool isLerpColor)
    {
        foreach (var renderer in LoadedRenderers())
        {
            // Red stands for the whole shade, since the three channels are written alike. While
            // brightening, a val of 0.4 leaves a cell at 0.6 alone.
            if (!isLerpColor || val > renderer.Color.R)
                renderer.Color = new Color(val, val, val);
        }
    }

    /// <summary>Changes the picture of the loaded cells.</summary>
    public void UpdateAllSpriteRender(Sprite sprite)
    {
        foreach (var renderer in LoadedRenderers())
            renderer.Sprite = sprite;
    }

    protected override void OnStartRunning()
    {
        _mapPrefab = Context.resLoader.GetMapController().mapCell;
        if (_mapPrefab is null)
        {
            Enabled = false;
            return;
        }

        var box = _mapPrefab.GetComponent<FakeBoxCollider>()
            ?? throw new InvalidOperationException($"The map cell {_mapPrefab.Name} has no {nameof(FakeBoxCollider)}.");
        // The X scale is used for both sides, so the cell has to be scaled evenly.
        _mapSize = box.size.AsVector2() * _mapPrefab.Transform.LocalScale.X;
        _pool.Release(_pool.GetOrCreate(_mapPrefab));
    }

    protected override void OnUpdate()
    {
        if (_mapPrefab is null || Context.BilliardsSplit is >= BilliardsState.Charging and <= BilliardsState.Rolling)
            return;

        var camera = Context.MainCamera.Transform.Position;
        var centre = new Int2(NearestCell(camera.X, _mapSize.X), NearestCell(camera.Z, _mapSize.Y));
        // Releasing before loading lets the pool hand the same objects out again below. Dictionary
        // allows Remove during enumeration but not adding, so loading needs its own loop.
        foreach (var (cell, view) in _loadedCells)
        {
            if (Math.Abs(cell.X - centre.X) <= ReachX && Math.Abs(cell.Y - centre.Y) <= ReachY)
                continue;
            _pool.Release(view);
            _loadedCells.Remove(cell);
        }

        foreach (var offset in Offsets)
            EnsureLoaded(centre + offset, _mapPrefab);
    }

    protected override void OnDestroy() => _pool.DestroyAll();

    /// <summary>
    /// Rounds the distance from zero and then restores the sign, because the cast cuts towards
    /// zero. For size 10, position 14 gives 1, 15 gives 2 and -7 gives -1; adding half to -7
    /// directly would give 0.
    /// </summary>
    private static int NearestCell(float position, float size) =>
        (position < 0 ? -1 : 1) * (int)((size / 2 + Math.Abs(position)) / size);

    private void EnsureLoaded(Int2 cell, SceneObject template)
    {
        if (_loadedCells.ContainsKey(cell))
            return;

        var view = _loadedCells[cell] = _pool.GetOrCreate(template);
        view.Name = $"Cell_{cell.X}:{cell.Y}";
        view.Transform.Position = new Vector3(cell.X * _mapSize.X, MapElevation, cell.Y * _mapSize.Y);
    }

    private List<SpriteRenderer> LoadedRenderers()
    {
        _renderers.Clear();
        foreach (var view in _loadedCells.Values)
            view.CollectComponentsInChildren(_renderers);
        return _renderers;
    }
}
