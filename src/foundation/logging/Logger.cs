namespace Common.Logging;

public enum LogLevel : byte
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
}

/// <summary>The sink behind <see cref="Logger"/>.</summary>
public interface ILogger
{
    void Log(LogLevel level, string msg, Exception? e);

    /// <summary>Whether lines of a level are worth composing. Chatter is off unless the sink asks for it.</summary>
    bool IsEnabled(LogLevel level) => level >= LogLevel.Info;
}

/// <summary>The log of the lockstep side and the foundations. It is silent until the host installs a sink.</summary>
public static class Logger
{
    public static ILogger? LoggerImpl;

    /// <summary>Lets code that runs in every frame skip building a line that nobody reads.</summary>
    public static bool IsEnabled(LogLevel level) => LoggerImpl?.IsEnabled(level) ?? false;

    public static void Verbose(string msg) => LoggerImpl?.Log(LogLevel.Verbose, msg, null);

    public static void Debug(string msg) => LoggerImpl?.Log(LogLevel.Debug, msg, null);

    public static void Info(string msg) => LoggerImpl?.Log(LogLevel.Info, msg, null);

    public static void Warn(string msg) => LoggerImpl?.Log(LogLevel.Warn, msg, null);

    public static void Error(string msg, Exception? e = null) => LoggerImpl?.Log(LogLevel.Error, msg, e);

    public static void Error(Exception e) => LoggerImpl?.Log(LogLevel.Error, e.Message, e);

    /// <summary>Reports a broken assumption. It only logs, so that every build of a client takes the same path.</summary>
    public static void ThrowIfDebug(string msg, Exception? e = null) => Error(msg, e);
}
