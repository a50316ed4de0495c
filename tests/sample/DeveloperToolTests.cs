/*
 * Tests the cheat panel and the map editor, both started through BattleTests.Start. The panel is
 * driven by stepping frames and clicking its buttons in code, while the editor gets real mouse and
 * key events on a virtual display, sent by a script tied to frame numbers. The cheat test replaces
 * the static GlobalConfig.Production, which is why the class keeps the former value and puts it
 * back on disposal.
 */
using System.Numerics;
using Cheater.Scripts;
using Combat;
using Combat.ECS.Components;
using Common.Boot;
using Engine;
using Engine.Desktop.Tests;
using Engine.Rendering;
using Engine.Widgets;
using MapEditor;
using Throng.Tests;

namespace Sample.Tests;

public sealed class DeveloperToolTests : EngineFixture
{
    /// <summary>
    /// Read when the test object is created, before a test can replace the static value; Dispose
    /// restores it so that later tests are not affected.
    /// </summary>
    private readonly GlobalConfig? _previousConfig = GlobalConfig.Production;

    private static CombatContext Context => CombatContext.Instance!;

    public override void Dispose()
    {
        GlobalConfig.Production = _previousConfig;
        base.Dispose();
    }

    [Fact]
    public void TheCheatKeyOpensThePanelOnlyInADeveloperBuildAndItsCommandsAct()
    {
        GlobalConfig.Production = new GlobalConfig();
        using (BattleTests.Start("meadow"))
        {
            BattleTests.Press(Key.F1);
            Assert.Null(SceneObject.Find("Cheat panel"));
        }

        // Set before the second battle starts. The first battle shows that the same key does
        // nothing without enableGM.
        GlobalConfig.Production = new GlobalConfig { enableGM = true };
        using var game = BattleTests.Start("meadow");
        FrameLoop.StepFrames(10);
        BattleTests.Press(Key.F1);
        FrameLoop.Step();
        var entries = SceneObject.Find("Cheat panel")!.GetComponentsInChildren<CheatItemBase>();
        Assert.Equal(["Heal", "Level up", "Spawn a wave"], entries.Select(entry => entry.Action.Name));

        // The level's choice pauses the battle, so it comes last.
        var (heal, levelUp, spawn) = (Run(entries[0]), Run(entries[1]), Run(entries[2]));
        var hero = Context.playerEntity;
        Context.Entities.Ref<HealthData>(hero).hp = 1;
        // Run has only wrapped each entry in a delegate; the click and the ten frames after it
        // happen at this call.
        heal();
        var health = Context.Entities.Get<HealthData>(hero);
        Assert.Equal(health.maxHp, health.hp);

        // Counts enemies off the screen too, as a new wave need not appear in view.
        var enemies = Context.GetAliveEnemies(includeOutScreen: true);
        spawn();
        Assert.True(Context.GetAliveEnemies(includeOutScreen: true) > enemies);
        levelUp();
        Assert.Equal(2, game.Status.Level);
        Assert.Empty(Errors);

        BattleTests.Press(Key.F1);
        Assert.Null(SceneObject.Find("Cheat panel"));
    }

    // Clicks an entry's button and lets the battle act on it.
    private static Action Run(CheatItemBase entry) => () =>
    {
        entry.GetComponentInChildren<Button>()!.Click();
        FrameLoop.StepFrames(10);
    };

    /// <summary>
    /// Button 1 paints a blocked cell walkable, then four turns of the wheel (button 4) and a held
    /// "d" zoom and pan, and button 3 blocks a walkable cell. The second painting hits the right
    /// cell only if the mouse position follows the moved camera.
    /// </summary>
    [Fact]
    public void TheMousePaintsTheCellUnderItAlsoAfterZoomAndPanAndRecolouringKeepsTheStates()
    {
        IGame editor = null!;
        MarkBlock painter = null!;
        // Starts as the map's walkable cells and is changed by PointAt as the mouse moves, so it
        // runs slightly ahead of the painter until the button is pressed.
        HashSet<(int, int)> expected = [];
        (int Frame, Action Act)[] script =
        [
            (5, () => PointAt(walkable: false, near: new(4, 5))),
            (8, () => VirtualDisplay.Send("mousedown 1")),
            (12, () => VirtualDisplay.Send("mouseup 1")),
            (16, () => VirtualDisplay.Send("click --repeat 4 --delay 10 4 keydown d")),
            (26, () => VirtualDisplay.Send("keyup d")),
            (34, () => PointAt(walkable: true, near: new(11, 9))),
            (37, () => VirtualDisplay.Send("mousedown 3")),
            (41, () => VirtualDisplay.Send("mouseup 3")),
        ];
        // Index of the next script entry, kept between the calls of the until callback.
        var next = 0;
        VirtualDisplay.Play(
            () =>
            {
                editor = BattleTests.Start("", command: RunCommand.Editor);
                painter = SceneObject.Find("Painter")!.GetComponent<MarkBlock>()!;
                expected = WalkableCells(painter);
            },
            check: _ =>
            {
                using (editor)
                {
                    var camera = Camera.Main!;
                    // Confirms that zoom and pan took effect; otherwise the second painting would
                    // have tested nothing new.
                    Assert.True(camera.Size < 16 && camera.Transform.Position.X > 8, $"The camera is at {camera.Transform.Position}.");
                    Assert.Equal(expected.Order(), WalkableCells(painter).Order());
                    painter.ReColor(new Color(0.2f, 0.4f, 1, 1), new Color(0.9f, 0.9f, 0.2f, 1));
                    Assert.Equal(expected.Order(), WalkableCells(painter).Order());
                }
            },
            until: () =>
            {
                // Runs every entry whose frame has been reached, so none is lost if a frame number
                // is passed over.
                for (; next < script.Length && script[next].Frame <= Time.FrameCount; next++)
                    script[next].Act();
                // Leaves time for the last button release to arrive: with the last entry at 41,
                // play ends at frame 47 at the earliest.
                return next == script.Length && Time.FrameCount > script[^1].Frame + 5;
            });

        // Moves the mouse over the centre of a cell, which the next press turns to the other state.
        void PointAt(bool walkable, Vector2 near)
        {
            // Picked only now, so it reflects earlier painting and the camera as it stands.
            var cell = Cell(painter, walkable, near);
            var pixel = Camera.Main!.WorldToScreen(new Vector3(cell.X + 0.5f, cell.Y + 0.5f, 0.5f));
            // World pixels count upwards from the bottom and the mouse downwards from the top. At
            // a height of 600, pixel row 0 becomes 599.
            VirtualDisplay.Send($"mousemove {(int)pixel.X} {Screen.Height - 1 - (int)pixel.Y}");
            if (walkable)
                expected.Remove(cell);
            else
                expected.Add(cell);
        }
    }

    // The cell nearest a point whose state is the one asked for.
    private static (int X, int Y) Cell(MarkBlock painter, bool walkable, Vector2 near) =>
        (from x in Enumerable.Range(0, 16)
         from y in Enumerable.Range(0, 16)
         where painter.GetData(x, y) == (walkable ? 1u : 0u)
         orderby Vector2.Distance(new(x, y), near)
         select (x, y)).First();

    /// <summary>
    /// Covers -1 to 16, one cell beyond the 16 by 16 map on each side, so a cell painted just
    /// outside would show up.
    /// </summary>
    private static HashSet<(int, int)> WalkableCells(MarkBlock painter) =>
        [.. from x in Enumerable.Range(-1, 18) from y in Enumerable.Range(-1, 18) where painter.GetData(x, y) == 1 select (x, y)];
}
