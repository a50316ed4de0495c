using Engine.Widgets;
using Modules.Platform;

namespace Sample.Launcher;

/// <summary>The launcher's one door to the game: it starts the boot, and stands in for the game until that has loaded it.</summary>
internal sealed class GameModule : IGame
{
    private const float ExpectedBootSeconds = 0.5f;

    private readonly RunOptions _options;
    private IGame? _game;

    private GameModule(RunOptions options) => _options = options;

    public StageStatus Status => _game?.Status ?? default;

    public Exception? Failure => _game?.Failure;

    public static IGame Start(RunOptions options, ConsoleLog log)
    {
        var module = new GameModule(options);
        StartBoot();

        // Only the list boots in the window. Other runs must refuse a bad stage before one opens, and have nobody to tap a prompt.
        if (options is { Command: RunCommand.Menu, Headless: false })
        {
            FrameLoop.FrameEnded += module.StartGameOnceLoaded;
            return module;
        }

        while (GameHandover.Start is null)
        {
            if (log.ErrorCount > 0)
                throw new RunException("The game could not be started.");
            FrameLoop.Step();
        }

        module.StartGameOnceLoaded();
        return module;
    }

    public void Dispose()
    {
        FrameLoop.FrameEnded -= StartGameOnceLoaded;
        _game?.Dispose();
    }

    private static void StartBoot()
    {
        DllRunner.Instance.PublisherKey = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, BootSettings.PublisherKeyFile));
        PlatformSettings.UseEditorPlatform = true;
        BuiltInAssets.AddTemplate("LoadingPrefab", LoadingWindow.Build);

        var canvas = Canvas.Create("Boot");
        new SceneObject("Global").AddComponent<Init>(init =>
        {
            init.estimateTime = ExpectedBootSeconds;
            init.loadingWindow = BuiltInAssets.LoadTemplate("LoadingPrefab")!.Instantiate(canvas.Transform).Transform;
        });
    }

    private void StartGameOnceLoaded() => _game ??= GameHandover.Start?.Invoke(_options);
}
