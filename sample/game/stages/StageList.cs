/*
 * Draws a title, a row of creatures and two sections of cards, and hands the command and stage of
 * a clicked card to the callback it was given. StartAsync adds everything at once, backdrop first.
 * The sections share one running offset, so the order of the AddSection calls is their order down
 * the screen. All of it hangs on one canvas, whose scene object Dispose destroys.
 */
using Sample.Game.Battle;
using Sample.Game.Coop;

namespace Sample.Game;

/// <summary>The screen on which a stage is picked.</summary>
internal sealed class StageList(Action<RunCommand, StageEntry> play) : IStage
{
    private const int Columns = 3;
    private const float HeadingHeight = 90;
    private const float TileSize = 512;

    private static readonly Vector2 Cell = new(340, 170);
    private static readonly Vector2 Gap = new(16);

    private readonly Canvas _canvas = Canvas.Create("Stage list");
    private readonly double _openedAt = Time.RealElapsed;

    // Where the next section starts, from the top of the screen.
    private float _top = -430;

    /// <summary>
    /// Only the time is set. It is real time since the list opened, and GameRunner compares it with
    /// a --seconds limit.
    /// </summary>
    public StageStatus Status => new() { Seconds = Time.RealElapsed - _openedAt };

    public Task StartAsync()
    {
        AddBackdrop();
        _canvas.AddText("THRONG", 150, Alignment.Top, new(0, -70)).Color = Theme.Gold;
        foreach (var (index, creature) in Enum.GetValues<Creature>().Index())
            _canvas.AddPicture(Art.Frames(creature, Motion.Idle)[0], Alignment.Top, new((index - 3.5f) * 125, -260), new(150));

        AddSection("Single player", RunCommand.Battle, BattleStages.All);
        AddSection("Co-op", RunCommand.Coop, CoopStages.All);
        _canvas.AddText("WASD or drag: move    Space: skill    Esc: pause    Backspace: this list", 30, Alignment.Bottom, new(0, 30));
        return Task.CompletedTask;
    }

    public void Dispose() => _canvas.SceneObject.Destroy();

    private void AddBackdrop()
    {
        for (var row = -3; row <= 3; row++)
        {
            for (var column = -4; column <= 4; column++)
                _canvas.AddPicture(Art.Sprite(Picture.Grass), Alignment.Center, new Vector2(column, row) * TileSize, new(TileSize));
        }

        _canvas.AddStretched<Image>("Shade").Color = Theme.Shade;
    }

    private void AddSection(string heading, RunCommand command, IReadOnlyList<StageEntry> stages)
    {
        _canvas.AddText(heading, 52, Alignment.Top, new(0, _top));
        _top -= HeadingHeight;
        foreach (var (index, stage) in stages.Index())
        {
            // The column is -1, 0 or 1 about the middle, and the whole division gives the row:
            // index 4 is the middle card of the second row, 170 below the first.
            var offset = new Vector2((index % Columns - 1) * Cell.X, _top - index / Columns * Cell.Y);
            var card = _canvas.AddButton(Alignment.Top, offset, Cell - Gap, () => play(command, stage));
            card.AddText(stage.Name, 42, Alignment.Top, new(0, -12)).Color = Theme.Gold;
            card.AddParagraph(stage.Description, 26, Alignment.Bottom, new(0, 10), new(Cell.X - 50, 80));
        }

        // Rounds the number of rows up: 4 stages make (4 + 2) / 3 = 2 rows, so the next heading
        // starts 2 * 170 + 16 lower. An empty list takes only the gap.
        _top -= (stages.Count + Columns - 1) / Columns * Cell.Y + Gap.Y;
    }
}
