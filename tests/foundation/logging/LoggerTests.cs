/*
 * Tests the static Logger with and without a sink. LoggerImpl is shared state, so a test first
 * sets it to null and then attaches a LoggerCapture, which detaches itself when disposed.
 */
namespace Throng.Foundation.Tests;

public class LoggerTests
{
    [Fact]
    public void EachCallReachesTheSinkAtItsLevelAndNothingFailsWithoutOne()
    {
        var fault = new IOException("disk");
        void LogEveryKind()
        {
            Logger.Verbose("v");
            Logger.Debug("d");
            Logger.Info("i");
            Logger.Warn("w");
            Logger.Error("e", fault);
            Logger.Error(fault);
            // Here the call returns and leaves an entry at Error level.
            Logger.ThrowIfDebug("t", fault);
        }

        Logger.LoggerImpl = null;
        // The cast selects the overload that takes an exception, which must bear null when no sink
        // is set.
        Logger.Error((Exception)null!);
        LogEveryKind();

        using var log = new LoggerCapture();
        LogEveryKind();
        Assert.Equal(
            [(LogLevel.Verbose, "v"), (LogLevel.Debug, "d"), (LogLevel.Info, "i"), (LogLevel.Warn, "w"),
             (LogLevel.Error, "e"), (LogLevel.Error, "disk"), (LogLevel.Error, "t")],
            log.Entries);
        Assert.Equal([null, null, null, null, fault, fault, fault], log.Exceptions);
    }

    [Fact]
    public void ChatterIsWorthComposingOnlyForASinkThatAsksForIt()
    {
        Logger.LoggerImpl = null;
        Assert.False(Logger.IsEnabled(LogLevel.Error));

        using var log = new LoggerCapture();
        // IsEnabled is advice to callers, not a filter: two levels report false, yet the test
        // above receives messages at all five.
        Assert.Equal([false, false, true, true, true], Enum.GetValues<LogLevel>().Select(Logger.IsEnabled));
    }
}
