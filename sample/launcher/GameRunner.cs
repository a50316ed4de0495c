/*
 * Runs one game from start to end: sets the engine's global state, starts the game, steps it until
 * it is over, then writes the report. The headless loop and the window both go through Step, which
 * measures a frame and stores its status in the report, and IsOver judges by that stored status. A
 * failure is thrown both before and after the loop, so it ends the run with its own exception and
 * no report.
 */
using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Sample.Launcher;

/// <summary>Steps the game, in a window or headless, until it is over, and writes what was asked for.</summary>
internal sealed class GameRunner(RunOptions options, string? dataDirectory, string? screenshotFile, string? reportFile)
{
    private const string Title = "Throng";

    // Long enough to read the result line.
    private const float ResultSeconds = 2;

    private readonly ConsoleLog _log = new();
    private readonly RunReport _report = new();
    private IGame _game = null!;
    private float _sinceResult;

    // A person at the window closes it when they like.
    private bool EndsWithResult => options.Command != RunCommand.Menu
        && (options.Headless || options.Auto || options.Seconds is not null || options.ReplayFile is not null);

    public void Run()
    {
        // These settings are global and must come before the game starts, because the start may
        // already step frames and reads the error count of this log.
        FrameLoop.Reset();
        Log.Consumer = _log;
        GlobalRandom.Seed(options.Seed);
        Application.PersistentDataPath = dataDirectory is { Length: > 0 }
            ? MakeDataDirectory(dataDirectory)
            : Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
                Title);

        using (_game = GameModule.Start(options, _log))
        {
            ThrowIfFailed();
            if (options.Headless)
                RunHeadless();
            else
                RunInWindow();
            ThrowIfFailed();
        }

        Application.Shutdown();
        if (reportFile is not null)
            File.WriteAllText(reportFile, _report.ToJson(_log.ErrorCount));
    }

    private static string MakeDataDirectory(string path)
    {
        try
        {
            return Directory.CreateDirectory(path).FullName;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new RunException($"--data needs a directory that can be made, not '{path}': {error.Message}");
        }
    }

    private void RunHeadless()
    {
        while (!Application.QuitRequested && !IsOver())
            Step(FrameLoop.DefaultFrameSeconds);
    }

    private void RunInWindow()
    {
        using var window = new DesktopWindow(Title) { StepFrame = Step };
        window.Run(IsOver);
        // Saved here because the window is disposed when this method ends.
        if (screenshotFile is not null)
            window.SaveScreenshot(screenshotFile);
    }

    private void Step(float seconds)
    {
        // Only the game's step lies between the readings, so the bookkeeping below is not
        // measured. The bytes are those of this thread alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        FrameLoop.Step(seconds);
        var elapsed = Stopwatch.GetElapsedTime(started);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var status = _game.Status;
        _report.AddFrame(status, elapsed, allocated);
        // The frame that brings the result already counts, so a headless run is over right after
        // it, while a window stays open for ResultSeconds more.
        _sinceResult = status.Result == StageResult.Running ? 0 : _sinceResult + seconds;
    }

    private bool IsOver()
    {
        var status = _report.Status;
        // Before the first frame the status is still the default, with 0 seconds, so the frame
        // count keeps --seconds 0 from ending the run too early. A null limit compares as false.
        if (_game.Failure is not null || status.IsExhausted || _report.FrameCount > 0 && status.Seconds >= options.Seconds)
            return true;
        return EndsWithResult && _sinceResult > (options.Headless ? 0 : ResultSeconds);
    }

    private void ThrowIfFailed()
    {
        // Throws the stored exception with the stack trace it already has.
        if (_game.Failure is { } failure)
            ExceptionDispatchInfo.Throw(failure);
    }
}
