namespace Throng.Foundation.Tests;

public sealed class LogTests : IDisposable
{
    private readonly (TextWriter Out, TextWriter Error) _console = (Console.Out, Console.Error);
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
        Assert.Throws<ArgumentOutOfRangeException>("level", () => Log.Consumer.Consume((ILogConsumer.Level)6, "lost", null));

        Assert.Equal("loaded\n", _out.ToString());
        Assert.Equal("warning: slow\nerror: failed\nexception: System.IO.IOException: disk\n", _error.ToString());
    }

    [Fact]
    public void AnErrorWithoutAnExceptionCarriesATraceFromItsCaller()
    {
        Log.Error("failed");

        var lines = _error.ToString().Split('\n');
        Assert.Equal("error: failed", lines[0]);
        Assert.Contains(nameof(AnErrorWithoutAnExceptionCarriesATraceFromItsCaller), lines[1]);
    }
}
