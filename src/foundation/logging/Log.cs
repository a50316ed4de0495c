using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Common.Logging;

/// <summary>The sink behind <see cref="Log"/>.</summary>
public interface ILogConsumer
{
    public enum Level
    {
        Verbose,
        Debug,
        Info,
        Warning,
        Error,
        Fatal,
    }

    /// <summary>Called on the thread that logs. An Error without an exception carries its stack trace in the text.</summary>
    void Consume(Level level, string msg, Exception? exception);
}

/// <summary>The log of the boot, the engine and the single-player combat. The lockstep side uses <see cref="Logger"/>.</summary>
public static class Log
{
    /// <summary>Receives every message. The host may replace it at any time.</summary>
    public static ILogConsumer Consumer = new EngineLogConsumer();

    public static void Verbose(string msg) => Consumer.Consume(ILogConsumer.Level.Verbose, msg, null);

    public static void Debug(string msg) => Consumer.Consume(ILogConsumer.Level.Debug, msg, null);

    public static void Info(string msg) => Consumer.Consume(ILogConsumer.Level.Info, msg, null);

    public static void Warn(string msg) => Consumer.Consume(ILogConsumer.Level.Warning, msg, null);

    /// <summary>Logs an error. Without an exception to say where it happened, the caller's stack trace is appended.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // The trace skips exactly this frame.
    public static void Error(string msg, Exception? e = null)
    {
        var text = e is null ? $"{msg}\n{new StackTrace(skipFrames: 1, fNeedFileInfo: true)}" : msg;
        Consumer.Consume(ILogConsumer.Level.Error, text, e);
    }

    public static void Error(Exception e) => Consumer.Consume(ILogConsumer.Level.Error, e.Message, e);
}
