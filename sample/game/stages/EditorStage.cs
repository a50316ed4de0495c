/*
 * Shows a 16 by 16 map on which the mouse marks cells as walkable or blocked. StartAsync builds
 * the camera, ground, painter, cell strip and markers under one root, then hooks Paint to the
 * frame loop, which drives the painter from then on. HasRock is the one source for the obstacles,
 * so the painter's cells and the rock sprites agree. Dispose unhooks Paint and destroys the root
 * and the help canvas.
 */
using MapEditor;

namespace Sample.Game;

/// <summary>The map editor's painter, cell mesh and camera on a small map.</summary>
internal sealed class EditorStage : IStage
{
    private const int Side = 16;
    private const float TileUnits = 4;
    private const float Opacity = 0.4f;

    /// <summary>
    /// Root and canvas exist from construction on, so Dispose has something to destroy even if
    /// StartAsync was not called.
    /// </summary>
    private readonly SceneObject _root = new("Editor");
    private readonly Canvas _help = Canvas.Create("Editor help");
    private readonly double _openedAt = Time.RealElapsed;
    private MarkBlock _painter = null!;

    /// <summary>
    /// Counts real time since construction; the other values keep their defaults.
    /// </summary>
    public StageStatus Status => new() { Seconds = Time.RealElapsed - _openedAt };

    public Task StartAsync()
    {
        // Side / 2 = 8 puts the camera over the middle of the map, at z -10 in front of the
        // sprites at z 1.
        var camera = Add("Camera", new(Side / 2, Side / 2, -10));
        camera.AddComponent<Camera>(view => (view.Size, view.Background) = (Side, Theme.Ink));
        camera.AddComponent<AStarCameraController>().translateSpeed = 0.25f;
        AddGround();
        AddPainter();
        AddCellMesh();
        AddMarkers();
        _help.AddText("Left button: walkable    Right button: blocked\nWheel: zoom    WASD or middle button: pan", 40, Alignment.Top, new(0, -80));
        // Hooked last, because Paint uses _painter, which is null until AddPainter has run.
        FrameLoop.Updated += Paint;
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        // Unhooked first, so that no later frame updates a destroyed painter.
        FrameLoop.Updated -= Paint;
        _root.Destroy();
        _help.SceneObject.Destroy();
    }

    /// <summary>
    /// A fixed pattern, the same in each run. In row 0 only x = 4 has a rock: 28 % 23 = 5.
    /// </summary>
    private static bool HasRock(int x, int y) => (x * 7 + y * y * 3) % 23 == 5;

    private void Paint() => _painter.Updated();

    private SceneObject Add(string name, Vector3 position)
    {
        var child = new SceneObject(name, _root.Transform);
        child.Transform.Position = position;
        return child;
    }

    private void AddSprite(Picture picture, Vector2 centre, int order) => Add(picture.ToString(), new(centre, 1))
        .AddComponent<SpriteRenderer>(renderer => (renderer.Sprite, renderer.SortingOrder) = (Art.Sprite(picture), order));

    private void AddGround()
    {
        // Centres fall at 2, 6, 10 and 14, so sixteen tiles cover the map exactly.
        for (var y = TileUnits / 2; y < Side; y += TileUnits)
        {
            for (var x = TileUnits / 2; x < Side; x += TileUnits)
                AddSprite(Picture.Sand, new(x, y), order: -2);
        }
    }

    private SceneObject AddSurface(string name, Mesh? mesh)
    {
        var surface = Add(name, default);
        surface.AddComponent<MeshFilter>().Mesh = mesh;
        surface.AddComponent<MeshCollider>().Mesh = mesh;
        // A material for each surface, so that the painter and the strip do not share one.
        surface.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        return surface;
    }

    private void AddPainter()
    {
        _painter = AddSurface("Painter", Mesh.CenteredQuad()).AddComponent<MarkBlock>();
        _painter.ReSize(Side, Side, gridSize: 1);
        _painter.ReColor(Theme.Health, Theme.Danger);
        _painter.ChangeAlpha(Opacity);
        for (var cell = 0; cell < Side * Side; cell++)
        {
            // Row by row: cell 20 gives y = 1 and x = 4.
            var (y, x) = Math.DivRem(cell, Side);
            _painter.FillGrid(x, y, isClearObstacle: !HasRock(x, y));
            if (HasRock(x, y))
                AddSprite(Picture.Rock, new(x + 0.5f, y + 0.5f), order: -1);
        }

        // Called once, after the whole grid is filled.
        _painter.ApplyToView();
    }

    // Placed objects carry the values that the editor's scripts save with the map.
    private void AddMarkers()
    {
        // These cells and the ranger's are free of rocks by choice of numbers only; try HasRock
        // before moving a marker.
        foreach (var (creature, cell) in new[] { (Creature.Slime, new Vector2(3, 12)), (Creature.Bat, new Vector2(12, 4)) })
        {
            var marker = AddCreature(creature, cell);
            marker.AddComponent<MonsterObj>(monster => (monster.PatrolID, monster.Camp) = ("1", "monsters"));
        }

        var npc = AddCreature(Creature.Ranger, new(8, 8));
        npc.AddComponent<BaseObject>().NpcData.MapDesc = "The ranger's post";
        npc.AddComponent<FrontSize>().Size = Vector2.One;
    }

    private SceneObject AddCreature(Creature creature, Vector2 cell)
    {
        // Half a unit moves the marker from the cell's corner to its centre: (3, 12) becomes (3.5,
        // 12.5).
        var marker = Add(creature.ToString(), new(cell + new Vector2(0.5f), 1));
        marker.AddComponent<SpriteRenderer>(renderer => renderer.Sprite = Art.Frames(creature, Motion.Idle)[0]);
        return marker;
    }

    // A strip under the map that mirrors its first row.
    private void AddCellMesh()
    {
        var surface = AddSurface("AStarMesh0", null);
        var mesh = surface.AddComponent<AStarMesh>();
        mesh.Draw(Enumerable.Range(0, Side).Select(x => new Grid { position = new(x, -2), walkable = HasRock(x, 0) ? 1 : 0 }));
        mesh.ChangeAlpha(Opacity);
        // The painter takes any hit for one on its own surface.
        surface.GetComponent<MeshCollider>()!.Mesh = null;
    }
}
