/*
 * Runs the launcher as a separate process and judges it by its exit code, output, report and
 * screenshot. LauncherProcess gives each run a temporary directory, where relative paths such as
 * report.json land, and kills the process on disposal. The tests cover bad arguments, each stage
 * without a display, the stage list in a window, and the relay's port.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Rendering;

namespace Sample.Tests;

public sealed class LauncherTests
{
    /// <summary>
    /// Asks the launcher itself for its stages, one per output line, so a new stage is tested
    /// without a change here. The empty command stands for a start without a subcommand, and
    /// "editor" is added by hand.
    /// </summary>
    public static TheoryData<string> Screens()
    {
        using var run = new LauncherProcess("stages");
        return ["", "editor", .. run.Output.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    [Theory]
    [InlineData("dance", "dance")]
    [InlineData("battle", "battle")]
    [InlineData("battle nowhere --headless", "nowhere")]
    [InlineData("coop nowhere --headless", "nowhere")]
    [InlineData("battle meadow --seconds soon", "--seconds")]
    [InlineData("battle meadow --seconds NaN", "--seconds")]
    [InlineData("battle meadow --seconds", "--seconds")]
    [InlineData("battle horde --monsters -1", "--monsters")]
    [InlineData("battle meadow --headless --screenshot a.png", "--screenshot")]
    [InlineData("battle meadow --report missing/a.json", "missing/a.json")]
    [InlineData("coop defence --replay nowhere.bin", "--replay")]
    [InlineData("coop defence --replay .", "--replay")]
    [InlineData("battle meadow --headless --data /dev/null", "--data")]
    [InlineData("coop horde --connect localhost", "HOST:PORT")]
    [InlineData("relay --players 2", "--port")]
    [InlineData("relay --port 0 --players 2 --bind nowhere", "--bind")]
    [InlineData("--headless", "--seconds")]
    [InlineData("", "display")]
    public void AMistakeGivesOneLineAndAFailingCode(string arguments, string mentioned)
    {
        // No virtual display is given, so the case with empty arguments fails for want of one.
        using var run = new LauncherProcess(arguments);
        var (exitCode, errors) = run.Finish();
        Assert.InRange(exitCode, 1, 2);
        // Single makes a stack trace or a second message fail the test, even if the expected word
        // is in it.
        Assert.Contains(mentioned, Assert.Single(errors.TrimEnd().Split('\n')));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryStageRunsHeadlessWithoutAnError(string command)
    {
        using var run = new LauncherProcess($"{command} --headless --auto --seed 1 --seconds 5 --report report.json");
        var report = run.FinishCleanly();
        // A stage may end by itself before the 5 seconds, so the length is checked only for one
        // still running. The half second above allows for overshoot.
        if (report.GetProperty("result").GetString() == "running")
            Assert.InRange(report.GetProperty("seconds").GetDouble(), 5, 5.5);
    }

    [Fact]
    public void TheStageListShowsInAWindow()
    {
        using var run = new LauncherProcess("--seconds 0.3 --screenshot last.png --report report.json", withDisplay: true);
        run.FinishCleanly();
        var picture = Texture.Decode(File.ReadAllBytes(run.PathOf("last.png")));
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Counts distinct pixel values; plain panels and text alone would give far fewer than a
        // picture with art.
        Assert.True(picture.Pixels.ToArray().Distinct().Count() > 1000, "The art is not in the picture.");
    }

    [Fact]
    public void TheRelayListensOnLoopbackAndRefusesATakenPort()
    {
        // Port 0 lets the system pick a free port. ReadLine blocks until the relay prints its
        // line, whose last word is the endpoint.
        using var relay = new LauncherProcess("relay --port 0 --players 2");
        var address = IPEndPoint.Parse(relay.Output.ReadLine()!.Split(' ')[^1]);
        Assert.Equal(IPAddress.Loopback, address.Address);
        using var client = new TcpClient();
        // Connecting proves that the printed address accepts clients.
        client.Connect(address);

        // The first relay is still running and holds the port, so this one has to fail.
        using var second = new LauncherProcess($"relay --port {address.Port} --players 2");
        var (exitCode, errors) = second.Finish();
        Assert.Equal(1, exitCode);
        Assert.Single(errors.TrimEnd().Split('\n'));
    }
}
