/*
 * Owns the one stage being played and replaces it on request. Start turns the run's command into a
 * first stage, or prints the stage names and quits. Each new stage goes through Play, which
 * disposes the old one and keeps the start of the new one as a task. Status and Failure read that
 * stage and task, so the launcher polls them and awaits nothing.
 */
using Sample.Game.Battle;
using Sample.Game.Coop;

namespace Sample.Game;

/// <summary>The module's entry: it plays the stage that was asked for, or goes to and fro between the list and the stages.</summary>
public sealed class SampleGame : IGame
{
    private readonly RunOptions _options;
    private readonly CheatKey? _cheats = CheatKey.Create();
    private IStage? _stage;
    private Task _starting = Task.CompletedTask;

    private SampleGame(RunOptions options) => _options = options;

    /// <summary>
    /// Until the start has succeeded this is the default status, whose Result is Running with all
    /// counts zero.
    /// </summary>
    public StageStatus Status => _stage is not null && _starting.IsCompletedSuccessfully ? _stage.Status : default;

    /// <summary>
    /// A task wraps what it threw in an AggregateException, so the inner one is the stage's own. A
    /// failed start takes precedence over a later failure.
    /// </summary>
    public Exception? Failure => _starting.Exception?.InnerException ?? _stage?.Failure;

    public static IGame Start(RunOptions options)
    {
        var game = new SampleGame(options);
        switch (options.Command)
        {
            case RunCommand.ListStages:
                PrintStages();
                Application.Quit();
                break;
            case RunCommand.Menu:
                game.ShowList();
                FrameLoop.FrameStarted += game.ReturnToListOnRequest;
                break;
            case RunCommand.Editor:
                game.Play(new EditorStage());
                break;
            default:
                game.Play(Find(options.Command, options.Stage).Create(options));
                break;
        }

        return game;
    }

    public void Dispose()
    {
        // Only the menu subscribes; removing a handler that was never added does nothing.
        FrameLoop.FrameStarted -= ReturnToListOnRequest;
        _cheats?.SceneObject.Destroy();
        _stage?.Dispose();
        _stage = null;
    }

    private static void PrintStages()
    {
        foreach (var stage in BattleStages.All)
            Console.WriteLine($"battle {stage.Name}");
        foreach (var stage in CoopStages.All)
            Console.WriteLine($"coop {stage.Name}");
    }

    private static StageEntry Find(RunCommand command, string name)
    {
        // Start sends only Battle and Coop here. An unknown name throws out of Start itself,
        // before any stage exists, and lists the valid names.
        var (kind, stages) = command == RunCommand.Battle ? ("battle", BattleStages.All) : ("coop", CoopStages.All);
        return stages.FirstOrDefault(stage => stage.Name == name)
            ?? throw new RunException($"There is no {kind} stage '{name}'. Try: {string.Join(", ", stages.Select(stage => stage.Name))}.");
    }

    /// <summary>
    /// A choice from the list replaces only the command and the stage, so the seed and the other
    /// options carry over.
    /// </summary>
    private void ShowList() => Play(new StageList(
        (command, entry) => Play(entry.Create(_options with { Command = command, Stage = entry.Name }))));

    private void ReturnToListOnRequest()
    {
        // Backspace also edits text, so it is ignored while a widget has the focus.
        if (_stage is not StageList && Input.WasPressed(Key.Backspace) && WidgetPointer.Focused is null)
            ShowList();
    }

    private void Play(IStage stage)
    {
        _stage?.Dispose();
        _stage = stage;
        _starting = StartAsync(stage);
    }

    // Async, so that what a stage throws before its first wait also ends up in the task.
    private static async Task StartAsync(IStage stage)
    {
        Art.Preload();
        await stage.StartAsync();
    }
}
