/*
 * Writes each message as one line to the console stream chosen by its level, then any exception as
 * a further line on standard error.
 */
using static Common.Logging.ILogConsumer;

namespace Common.Logging;

/// <summary>The default sink: plain messages go to standard output; warnings, errors and exceptions to standard error.</summary>
public sealed class EngineLogConsumer : ILogConsumer
{
    public void Consume(Level level, string msg, Exception? exception)
    {
        switch (level)
        {
            case Level.Verbose or Level.Debug or Level.Info:
                Console.Out.WriteLine(msg);
                break;
            case Level.Warning:
                Console.Error.WriteLine($"warning: {msg}");
                break;
            case Level.Error or Level.Fatal:
                Console.Error.WriteLine($"error: {msg}");
                break;
            // An undefined level throws before the exception is written.
            default:
                throw new ArgumentOutOfRangeException(nameof(level), level, null);
        }

        // Independent of the level, so an Info message can still put its exception on standard
        // error.
        if (exception is not null)
            Console.Error.WriteLine($"exception: {exception}");
    }
}
