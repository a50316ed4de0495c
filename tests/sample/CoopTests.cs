/*
 * Runs the launcher as separate processes and compares the battles they compute. Clients play
 * alone, replay a recording, or join a relay process whose address is read from its output; a
 * RelayProxy inside the test can stand between a client and the relay to observe or disturb the
 * traffic. Each run leaves its hashes and report under its own paths, and the tests line up the
 * hashes of two runs. The relay has to be listening before any client or proxy gets its address.
 */
using RpcContracts.Models;
using Sample.Game.Coop;

namespace Sample.Tests;

public sealed class CoopTests
{
    private const string Outputs = "--headless --hashes hashes.txt --report report.json";

    [Fact]
    public void AReplayGivesTheHashesOfItsRecording()
    {
        using var played = new LauncherProcess($"coop expedition --auto --seed 1 --seconds 300 --record battle.bin {Outputs}");
        var report = played.FinishCleanly();
        // Given another seed on purpose: equal hashes then show that the replay takes its seed
        // from the recording.
        using var replayed = new LauncherProcess($"coop expedition --seed 2 --replay {played.PathOf("battle.bin")} {Outputs}");

        Assert.Equal(report.GetProperty("result").GetString(), replayed.FinishCleanly().GetProperty("result").GetString());
        Assert.Equal(Hashes(played), Hashes(replayed));
        Assert.True(report.GetProperty("level").GetInt32() > 3, "The recording holds too few choices.");

        using var otherSeed = new LauncherProcess($"coop expedition --auto --seed 2 --seconds 3 {Outputs}");
        otherSeed.FinishCleanly();
        // Guards against hashes that ignore the battle. Three seconds at ten hashes a second are
        // enough for index 20 to exist.
        Assert.NotEqual(Hashes(played)[20], Hashes(otherSeed)[20]);
    }

    [Fact]
    public void AReplayOfAnotherStageOrHordeIsRefused()
    {
        using var played = new LauncherProcess("coop horde --monsters 30 --auto --seconds 1 --record battle.bin --headless");
        Assert.Equal(0, played.Finish().ExitCode);
        foreach (var other in new[] { "horde --monsters 40", "expedition" })
        {
            using var replayed = new LauncherProcess($"coop {other} --replay {played.PathOf("battle.bin")} --headless");
            var (exitCode, errors) = replayed.Finish();
            Assert.Equal(1, exitCode);
            // Assert.Single returns the only element, so this also requires the error to be
            // exactly one line.
            Assert.Contains("plays horde with 30 monsters", Assert.Single(errors.TrimEnd().Split('\n')));
        }
    }

    [Fact]
    public void AClientInAWindowAndAHeadlessOneComputeTheSameBattle()
    {
        // Port 0 lets the system choose a free port, so tests do not collide; the relay prints the
        // one it got.
        using var relay = new LauncherProcess("relay --port 0 --players 2");
        var address = AddressOf(relay);
        using var proxy = new RelayProxy(address);
        const string Common = "coop expedition --auto --seconds 25 --hashes hashes.txt --report report.json";
        using var headless = new LauncherProcess($"{Common} --headless --connect {proxy.Address} --player 1 --seed 1");
        using var windowed = new LauncherProcess($"{Common} --connect {address} --player 2 --seed 2", withDisplay: true);

        headless.FinishCleanly();
        windowed.FinishCleanly();
        // Ten hashes a second make 250 in 25 seconds; one fewer is asked for. The other
        // comparisons follow the same sum.
        HashLines.AssertAgree(Hashes(headless), Hashes(windowed), "Player 2", frames: 249);
        foreach (var player in new[] { 1u, 2u })
        {
            // Only player 1 connects through the proxy, yet player 2's inputs are seen as well, as
            // the frames sent to one client carry both players' inputs.
            Assert.Contains(proxy.MovesOf(player), move => move.JoystickState == CsJoystickState.Roll);
            Assert.Contains(proxy.CommandsOf(player), Heroes.IsUpgrade);
        }
    }

    [Fact]
    public void AClientThatIsKilledAndRejoinsComputesTheSameBattle()
    {
        using var relay = new LauncherProcess("relay --port 0 --players 2");
        var address = AddressOf(relay);
        using var proxy = new RelayProxy(address);
        // A horde, as it cannot be lost before the end; long enough for the second hero's first level-up, which comes
        // late on some runs, with time left after it.
        const string Common = "coop horde --monsters 150 --auto --seconds 80 --headless --hashes hashes.txt --report report.json";
        using var steady = new LauncherProcess($"{Common} --connect {proxy.Address} --player 1 --seed 1");
        using var killed = new LauncherProcess($"{Common} --connect {address} --player 2 --seed 2");
        // The kill has to come after player 2 has chosen an upgrade and written over 200 hashes,
        // or there would be little to catch up on and no choice to repeat.
        Assert.True(
            SpinWait.SpinUntil(() => proxy.CommandsOf(2).Exists(Heroes.IsUpgrade) && Hashes(killed).Length > 200, TimeSpan.FromMinutes(2)),
            "Player 2 chose nothing.");
        killed.Kill();
        using var rejoined = new LauncherProcess($"{Common} --connect {address} --player 2 --seed 3");

        var level = rejoined.FinishCleanly().GetProperty("level").GetInt32();
        steady.FinishCleanly();
        // The rejoined process starts with no state, so matching hashes from the first frame on
        // mean that it has computed the whole battle again.
        HashLines.AssertAgree(Hashes(steady), Hashes(rejoined), "Player 2", frames: 799);

        // The last line may be cut short.
        var beforeKill = Hashes(killed)[..^1];
        // What the killed client wrote before its end must match the start of the steady one's
        // hashes.
        HashLines.AssertAgree(Hashes(steady)[..beforeKill.Length], beforeKill, "Player 2", frames: beforeKill.Length);
        // A hero starts at level 1 and chooses once per level gained, so level 5 allows 4 choices
        // at most. More would mean that the rejoined client had repeated an old one.
        Assert.InRange(proxy.CommandsOf(2).Count(Heroes.IsUpgrade), 1, level - 1);
    }

    [Fact]
    public void AClientWhosePushesAreDroppedRepeatedAndDelayedComputesTheSameBattle()
    {
        using var relay = new LauncherProcess("relay --port 0 --players 2");
        var address = AddressOf(relay);
        using var faulty = new RelayProxy(address, faultSeed: 1);
        const string Common = "coop horde --monsters 40 --auto --seconds 15 --headless --hashes hashes.txt --report report.json";
        using var steady = new LauncherProcess($"{Common} --connect {address} --player 1 --seed 1");
        using var shaken = new LauncherProcess($"{Common} --connect {faulty.Address} --player 2 --seed 2");

        // Without any kills the hashes could agree merely because little happened.
        Assert.True(steady.FinishCleanly().GetProperty("kills").GetInt32() > 0, "Nobody fought.");
        shaken.FinishCleanly();
        HashLines.AssertAgree(Hashes(steady), Hashes(shaken), "Player 2", frames: 149);
        // Each kind of fault must have occurred, or the agreement above would say nothing about
        // it.
        Assert.All([faulty.Dropped, faulty.Repeated, faulty.Delayed], count => Assert.True(count > 0));
    }

    [Fact]
    public void ALostOrUnreachableRelayOrATakenIdEndsTheRunWithOneLine()
    {
        using var relay = new LauncherProcess("relay --port 0 --players 1");
        var address = AddressOf(relay);
        using var proxy = new RelayProxy(address);
        using var client = new LauncherProcess($"coop horde --monsters 20 --headless --connect {proxy.Address}");
        // Frames passing through the proxy show that the client is in the battle, so its id is
        // taken when the twin arrives.
        Assert.True(SpinWait.SpinUntil(() => proxy.Frames.Count > 20, TimeSpan.FromMinutes(1)), "The relay sent nothing.");
        using var twin = new LauncherProcess($"coop horde --monsters 20 --headless --connect {address}");
        AssertFailsWithOneLine(twin, "player 1 already playing");
        // Comes after the twin's check, which needs a living relay. From here on nothing listens
        // at the address, as the last run expects.
        relay.Kill();
        AssertFailsWithOneLine(client, "relay closed");

        using var nobody = new LauncherProcess($"coop horde --headless --connect {address}");
        AssertFailsWithOneLine(nobody, "cannot be reached");

        static void AssertFailsWithOneLine(LauncherProcess run, string mentioned)
        {
            var (exitCode, errors) = run.Finish();
            Assert.Equal(1, exitCode);
            Assert.Contains(mentioned, Assert.Single(errors.TrimEnd().Split('\n')));
        }
    }

    [Fact]
    public void ABattleRunsInAWindow()
    {
        using var run = new LauncherProcess("coop expedition --auto --seconds 3 --report report.json", withDisplay: true);
        Assert.True(run.FinishCleanly().GetProperty("seconds").GetDouble() >= 3);
    }

    /// <summary>
    /// Gives an empty array while the file does not exist yet, so the hashes can be polled from a
    /// run that has just started.
    /// </summary>
    private static string[] Hashes(LauncherProcess run) => File.Exists(run.PathOf("hashes.txt")) ? File.ReadAllLines(run.PathOf("hashes.txt")) : [];

    /// <summary>Reads the line in which the relay says where it listens.</summary>
    private static string AddressOf(LauncherProcess relay) => relay.Output.ReadLine()!.Split(' ')[^1];
}
