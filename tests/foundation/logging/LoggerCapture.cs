namespace Throng.Foundation.Tests;

/// <summary>Collects what <see cref="Logger"/> receives until it is disposed.</summary>
internal sealed class LoggerCapture : ILogger, IDisposable
{
    public LoggerCapture() => Logger.LoggerImpl = this;

    public List<(LogLevel Level, string Text)> Entries { get; } = [];

    /// <summary>The exception that came with each entry, in the same order.</summary>
    public List<Exception?> Exceptions { get; } = [];

    public void Log(LogLevel level, string msg, Exception? e)
    {
        Entries.Add((level, msg));
        Exceptions.Add(e);
    }

    public void Dispose() => Logger.LoggerImpl = null;
}
