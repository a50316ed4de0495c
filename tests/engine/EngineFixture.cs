/*
 * Isolates tests from process-wide engine state. Construction resets the frame loop, takes over
 * the static log and points the engine's paths into a new temporary directory; Dispose resets the
 * loop again, restores the log and deletes the directory. A derived constructor runs after this
 * setup, and a derived Dispose must call the base one.
 */
using Common.Logging;
using Engine;

namespace Throng.Tests;

/// <summary>A fresh engine, an empty directory and a recorded log. Tests built on it are synchronous and step the frames.</summary>
public abstract class EngineFixture : ILogConsumer, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the consumer that was
    /// installed before the fixture replaces it.
    /// </summary>
    private readonly ILogConsumer _previousLog = Log.Consumer;

    protected EngineFixture()
    {
        FrameLoop.Reset();
        Log.Consumer = this;
        Application.StreamingAssetsPath = Path.Combine(TempDirectory, "shipped");
        Application.PersistentDataPath = Path.Combine(TempDirectory, "data");
    }

    protected string TempDirectory { get; } = Directory.CreateTempSubdirectory("throng-test").FullName;

    protected List<(ILogConsumer.Level Level, string Message)> Logged { get; } = [];

    protected IEnumerable<string> Errors =>
        Logged.Where(line => line.Level == ILogConsumer.Level.Error).Select(line => line.Message);

    void ILogConsumer.Consume(ILogConsumer.Level level, string msg, Exception? exception) => Logged.Add((level, msg));

    public virtual void Dispose()
    {
        FrameLoop.Reset();
        SynchronizationContext.SetSynchronizationContext(null);
        Log.Consumer = _previousLog;
        Directory.Delete(TempDirectory, recursive: true);
    }
}
