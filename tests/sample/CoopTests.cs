namespace Sample.Tests;

public sealed class CoopTests
{
    private const string Outputs = "--headless --hashes hashes.txt --report report.json";

    [Fact]
    public void AReplayGivesTheHashesOfItsRecording()
    {
        using var played = new LauncherProcess($"coop expedition --auto --seed 1 --seconds 300 --record battle.bin {Outputs}");
        var report = played.FinishCleanly();
        using var replayed = new LauncherProcess($"coop expedition --seed 2 --replay {played.PathOf("battle.bin")} {Outputs}");

        Assert.Equal(report.GetProperty("result").GetString(), replayed.FinishCleanly().GetProperty("result").GetString());
        Assert.Equal(Hashes(played), Hashes(replayed));
        Assert.True(report.GetProperty("level").GetInt32() > 3, "The recording holds too few choices.");

        using var otherSeed = new LauncherProcess($"coop expedition --auto --seed 2 --seconds 3 {Outputs}");
        otherSeed.FinishCleanly();
        Assert.NotEqual(Hashes(played)[20], Hashes(otherSeed)[20]);
    }

    [Fact]
    public void TwoClientsOfARelayComputeTheSameBattle()
    {
        const int Frames = 110;
        using var relay = new LauncherProcess("relay --port 0 --players 2");
        var common = $"coop horde --monsters 40 --auto --seconds 12 --connect {relay.Output.ReadLine()!.Split(' ')[^1]} {Outputs}";
        using var first = new LauncherProcess($"{common} --player 1 --seed 1");
        using var second = new LauncherProcess($"{common} --player 2 --seed 2");

        Assert.True(first.FinishCleanly().GetProperty("kills").GetInt32() > 0, "Nobody fought.");
        second.FinishCleanly();
        Assert.Equal(Hashes(first)[..Frames], Hashes(second)[..Frames]);
    }

    [Fact]
    public void ABattleRunsInAWindow()
    {
        using var run = new LauncherProcess("coop expedition --auto --seconds 3 --report report.json", withDisplay: true);
        Assert.True(run.FinishCleanly().GetProperty("seconds").GetDouble() >= 3);
    }

    private static string[] Hashes(LauncherProcess run) => File.ReadAllLines(run.PathOf("hashes.txt"));
}
