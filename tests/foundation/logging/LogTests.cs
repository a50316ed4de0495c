/*
 * Tests Log and its default consumer by reading what they write to the console. The constructor
 * swaps both console streams for string writers and Dispose puts the earlier ones back, which
 * matters because Console is shared by the whole process. Log.Consumer is static too, so the test
 * that replaces it restores it in a finally block.
 */
namespace Throng.Foundation.Tests;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the writers from
    /// before the swap.
    /// </summary>
    private readonly (TextWriter Out, TextWriter Error) _console = (Console.Out, Console.Error);
    /// <summary>
    /// A fixed line ending keeps the expected strings the same on every platform.
    /// </summary>
    private readonly StringWriter _out = new() { NewLine = "\n" };
    private readonly StringWriter _error = new() { NewLine = "\n" };

    public LogTests()
    {
        Console.SetOut(_out);
        Console.SetError(_error);
    }

    public void Dispose()
    {
        Console.SetOut(_console.Out);
        Console.SetError(_console.Error);
    }

    [Fact]
    public void EachLevelGoesToItsStreamAndAnExceptionFollowsItsMessage()
    {
        Log.Info("loaded");
        Log.Warn("slow");
        Log.Error("failed", new IOException("disk"));
        // 6 is no valid level: the call throws, and the comparisons below show that "lost" reached
        // neither stream.
        Assert.Throws<ArgumentOutOfRangeException>("level", () => Log.Consumer.Consume((ILogConsumer.Level)6, "lost", null));

        Assert.Equal("loaded\n", _out.ToString());
        // An exception that was never thrown has no stack trace, so its text is just type and
        // message.
        Assert.Equal("warning: slow\nerror: failed\nexception: System.IO.IOException: disk\n", _error.ToString());
    }

    /// <summary>
    /// Calls the consumer directly, without Log in between. The message goes to the stream of its
    /// level but the exception goes to the error stream, so the Info row fills both. Fatal shares
    /// the prefix of Error.
    /// </summary>
    [Theory]
    [InlineData(ILogConsumer.Level.Verbose, false, "said\n", "")]
    [InlineData(ILogConsumer.Level.Debug, false, "said\n", "")]
    [InlineData(ILogConsumer.Level.Info, true, "said\n", "exception: System.IO.IOException: disk\n")]
    [InlineData(ILogConsumer.Level.Warning, true, "", "warning: said\nexception: System.IO.IOException: disk\n")]
    [InlineData(ILogConsumer.Level.Fatal, false, "", "error: said\n")]
    public void TheDefaultSinkWritesEveryLevelAndAnExceptionWhateverTheLevel(
        ILogConsumer.Level level, bool withException, string expectedOut, string expectedError)
    {
        new EngineLogConsumer().Consume(level, "said", withException ? new IOException("disk") : null);

        Assert.Equal((expectedOut, expectedError), (_out.ToString(), _error.ToString()));
    }

    [Fact]
    public void ASinkThatTheHostSetsTakesEveryLaterMessageAndAnExceptionSpeaksByItsMessage()
    {
        var (previous, recorded) = (Log.Consumer, new Recorder());
        var fault = new IOException("disk");
        try
        {
            Log.Consumer = recorded;
            Log.Error(fault);
            Log.Verbose("said");
        }
        finally
        {
            Log.Consumer = previous;
        }

        // Log.Error(fault) passes the exception's message as the text and the exception itself
        // beside it.
        Assert.Equal([(ILogConsumer.Level.Error, "disk", fault), (ILogConsumer.Level.Verbose, "said", null)], recorded.Lines);
        Assert.Equal("", _out.ToString() + _error);
    }

    [Fact]
    public void AnErrorWithoutAnExceptionCarriesATraceFromItsCaller()
    {
        Log.Error("failed");

        var lines = _error.ToString().Split('\n');
        Assert.Equal("error: failed", lines[0]);
        // The first frame after the message must be this test, so no frame of the logging code may
        // come before it.
        Assert.Contains(nameof(AnErrorWithoutAnExceptionCarriesATraceFromItsCaller), lines[1]);
    }

    private sealed class Recorder : ILogConsumer
    {
        public List<(ILogConsumer.Level, string, Exception?)> Lines { get; } = [];

        public void Consume(ILogConsumer.Level level, string msg, Exception? exception) => Lines.Add((level, msg, exception));
    }
}
