namespace Throng.Foundation.Tests;

/// <summary>Collects what <see cref="Logger"/> receives until it is disposed.</summary>
internal sealed class LoggerCapture : ILogger, IDisposable
{
    public LoggerCapture() => Logger.LoggerImpl = this;

    public List<(LogLevel Level, string Text)> Entries { get; } = [];

    public void Log(LogLevel level, string msg, Exception? e) => Entries.Add((level, msg));

    public void Dispose() => Logger.LoggerImpl = null;
}
