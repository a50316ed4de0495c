using static Common.Logging.ILogConsumer;

namespace GamePlay.Client;

/// <summary>Writes the lockstep log to the engine's console. The host installs it as <see cref="Logger.LoggerImpl"/>.</summary>
public sealed class EngineLogger : ILogger
{
    public void Log(LogLevel level, string msg, Exception? e)
    {
        var consoleLevel = level switch
        {
            LogLevel.Verbose or LogLevel.Debug or LogLevel.Info => Level.Info,
            LogLevel.Warn => Level.Warning,
            LogLevel.Error => Level.Error,
            _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
        };
        Common.Logging.Log.Consumer.Consume(consoleLevel, msg, e);
    }
}
