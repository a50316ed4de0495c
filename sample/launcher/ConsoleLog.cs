/*
 * Writes warnings and worse to standard error and counts errors atomically, so that none is lost
 * between threads; the count stops a failed boot and goes into the report.
 */
namespace Sample.Launcher;

/// <summary>Prints warnings and errors, and counts the errors.</summary>
internal sealed class ConsoleLog : ILogConsumer
{
    private int _errorCount;

    public int ErrorCount => _errorCount;

    public void Consume(ILogConsumer.Level level, string msg, Exception? exception)
    {
        if (level >= ILogConsumer.Level.Error)
            Interlocked.Increment(ref _errorCount);
        if (level >= ILogConsumer.Level.Warning)
            Console.Error.WriteLine(exception is null ? $"[{level}] {msg}" : $"[{level}] {msg}\n{exception}");
    }
}
