/*
 * Boots the launcher in a window and requires game time to pass, after checking that the game's
 * assembly does not lie loose beside the content.
 */
namespace Sample.Tests;

public sealed class BootTests
{
    [Fact]
    public void TheWindowBootsIntoAGameThatTheLauncherHoldsOnlyAsASignedModule()
    {
        Assert.False(File.Exists(Path.Combine(LauncherProcess.ContentPath, "..", "Throng.Sample.Game.dll")));
        using var launcher = new LauncherProcess("--seconds 0.2 --report report.json", withDisplay: true);
        // Game time begins with the stage list.
        Assert.True(launcher.FinishCleanly().GetProperty("seconds").GetDouble() >= 0.2);
    }
}
