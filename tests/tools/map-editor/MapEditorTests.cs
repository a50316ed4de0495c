/*
 * Exercises the map editor's two ways of showing a grid: MarkBlock, which paints cells on one
 * surface, and AStarMesh, which draws a quad for each Grid cell. Painter tests change cells by
 * mouse or by call, then read the states back through WalkableCells, where 1 means walkable. Mesh
 * tests draw cells, change one and look at the vertex colours. CreatePainter and CreateMesh build
 * the scene objects with the components that each needs.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using MapEditor;

namespace Throng.Tests;

public sealed class MapEditorTests : EngineFixture
{
    [Fact]
    public void TheMousePaintsTheCellUnderItAfterZoomAndPan()
    {
        var painter = CreatePainter();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.SceneObject.AddComponent<AStarCameraController>();
        Input.Feed.Scroll(1);
        Input.Feed.SetKey(Key.D, true);
        FrameLoop.StepFrames(2);
        Input.Feed.SetKey(Key.D, false);
        // One notch of scroll and two frames of D leave the view at size 4 and 2 units to the
        // right.
        Assert.Equal((4, 2), (camera.Size, camera.Transform.Position.X));

        // Projected only after the camera has moved, so the pixel carries the zoom and the pan.
        // With cells of 0.5, the point falls at 6.5 and 2.5 cells, inside cell (6, 2).
        var pixel = camera.WorldToScreen(new Vector3(3.25f, 1.25f, 0));
        Input.Feed.MoveMouse(new Vector2(pixel.X, pixel.Y));
        Input.Feed.SetButton(MouseButton.Left, true);
        FrameLoop.Step();
        painter.Updated();
        var uploads = painter.Copy().Version;
        // Nothing changed since the last call, so this one must not raise the version, though the
        // button is still down.
        painter.Updated();

        Assert.Equal([(6, 2)], WalkableCells(painter));
        Assert.Equal(uploads, painter.Copy().Version);
    }

    [Fact]
    public void RecolouringKeepsStatesAndCellsOutsideTheGridAreIgnored()
    {
        var painter = CreatePainter();
        // The grid is 10 by 5, so (9, 4) is its last cell and the other three lie just past the
        // right, top and left edges.
        foreach (var (x, y) in new[] { (9, 4), (10, 0), (0, 5), (-1, 1) })
        {
            painter.UpdateGrid(x, y, isClearObstacle: true);
            painter.FillGrid(x, y, isClearObstacle: true);
        }
        painter.ReColor(new Color(1, 0, 0, 1), new Color(0.3f, 0.3f, 0.3f, 1));
        // The second pass starts from colours already changed once; a cell's state must survive
        // both.
        painter.ReColor(new Color(0.1f, 0.7f, 0.2f, 1), new Color(0.3f, 0.3f, 0.3f, 1));

        Assert.Equal([(9, 4)], WalkableCells(painter));
    }

    [Fact]
    public void ACellRemembersItsQuadAndRecoloursIt()
    {
        var (mesh, filter) = CreateMesh("AStarMesh3");
        var cell = new Grid { position = new Vector2(1, 0) };
        // Each cell takes four vertices in the order drawn, so the second owns 4 to 7, and only
        // their red may turn to 1.
        mesh.Draw([new Grid(), cell]);
        cell.walkable = 1;
        mesh.UpdateColor(cell);

        Assert.Equal(3, cell.meshIndex);
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1], filter.Mesh!.Colors.ToArray().Select(color => color.R));
    }

    [Fact]
    public void ACellDrawnAgainAfterAClearRecoloursOnlyItsNewQuad()
    {
        var (mesh, filter) = CreateMesh("AStarMesh0");
        var (first, second) = (new Grid(), new Grid { position = new Vector2(1, 0) });
        mesh.Draw([first, second]);
        mesh.Clear();
        // The order is swapped, so second moves from vertices 4 to 7 to vertices 0 to 3. Indices
        // kept from the first drawing would colour the other cell too.
        mesh.Draw([second, first]);
        second.walkable = 1;
        mesh.UpdateColor(second);

        Assert.Equal([0, 1, 2, 3], second.Indices);
        Assert.Equal([1, 1, 1, 1, 0, 0, 0, 0], filter.Mesh!.Colors.ToArray().Select(color => color.R));
    }

    [Fact]
    public void APainterStartedAgainTakesItsSizeAgain()
    {
        var painter = CreatePainter();
        // CreatePainter has already sized the painter, so the same size given after a restart must
        // take effect again.
        painter.Started();
        painter.ReSize(10, 5, 0.5f);
        painter.UpdateGrid(9, 4, isClearObstacle: true);

        // The copy has three pixels to a cell each way: 10 by 5 cells give 30 by 15.
        Assert.Equal((30, 15), (painter.Copy().Width, painter.Copy().Height));
        Assert.Equal([(9, 4)], WalkableCells(painter));
    }

    private static (AStarMesh, MeshFilter) CreateMesh(string name)
    {
        var surface = new SceneObject(name);
        var filter = surface.AddComponent<MeshFilter>();
        surface.AddComponent<MeshCollider>();
        return (surface.AddComponent<AStarMesh>(), filter);
    }

    private static MarkBlock CreatePainter()
    {
        var surface = new SceneObject("Painter");
        // The collider and the filter share one quad, so the surface that is hit is the one drawn.
        surface.AddComponent<MeshCollider>().Mesh = surface.AddComponent<MeshFilter>().Mesh = Mesh.CenteredQuad();
        surface.AddComponent<MeshRenderer>();
        var painter = surface.AddComponent<MarkBlock>();
        // The size comes first, as it sets the cells that ResetData then fills; none of them is
        // walkable afterwards.
        painter.ReSize(10, 5, 0.5f);
        painter.ResetData();
        return painter;
    }

    /// <summary>
    /// Scans x from -1 to 10 and y from -1 to 5, one cell past each edge, so a cell outside that
    /// reads as walkable shows up too. Results are ordered by x, then y.
    /// </summary>
    private static IEnumerable<(int, int)> WalkableCells(MarkBlock painter) =>
        from x in Enumerable.Range(-1, 12) from y in Enumerable.Range(-1, 7) where painter.GetData(x, y) == 1 select (x, y);
}
