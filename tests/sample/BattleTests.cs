/*
 * Plays battles in two ways. Some tests run the launcher as a separate process and judge its exit
 * and JSON report; the others start the game inside the test process and step frames, so that they
 * can read and change entities, feed keys and count drawn quads. The in-process tests go through
 * Start, which prepares content and code before the game, and they dispose the returned game to
 * end the battle. Start and Press also serve the developer tool tests.
 */
using System.Runtime.InteropServices;
using System.Text;
using Combat;
using Combat.ECS.Components;
using Common.Boot;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Sample.Game;
using Engine.Desktop.Tests;
using Throng.Tests;

namespace Sample.Tests;

public sealed class BattleTests : EngineFixture
{
    /// <summary>
    /// Looked up at each access, so it follows whichever battle is current; it is usable only once
    /// Start has returned.
    /// </summary>
    private static CombatContext Context => CombatContext.Instance!;

    [Theory]
    [InlineData("meadow --auto", "win")]
    [InlineData("meadow", "lose")]
    [InlineData("progress --auto", "win")]
    [InlineData("arsenal", "win")]
    [InlineData("charms", "win")]
    [InlineData("last-stand --auto", "win")]
    [InlineData("boss --auto", "win")]
    public void AStagePlaysToItsResultWithoutAnError(string stage, string result)
    {
        // No time limit is passed, so the stage has to reach its result by itself. The fixed seed
        // keeps the outcome the same from run to run.
        using var run = new LauncherProcess($"battle {stage} --headless --seed 1 --report report.json");
        Assert.Equal(result, run.FinishCleanly().GetProperty("result").GetString());
    }

    [Fact]
    public void TheZoneHurtsAHeroWhoLeavesIt()
    {
        using var game = Start("last-stand");
        FrameLoop.StepFrames(240);
        Context.Entities.Ref<LocalTranslation>(Context.playerEntity).Value = new(100, 0);
        FrameLoop.StepFrames(30);
        var health = Context.Entities.Get<HealthData>(Context.playerEntity);
        Assert.True(health.hp < health.maxHp);
    }

    [Fact]
    public void AHordeKeepsItsSizeRoundAnImmortalHero()
    {
        using var run = new LauncherProcess("battle horde --monsters 200 --headless --seconds 30 --report report.json");
        var report = run.FinishCleanly();
        // 201 is the 200 monsters plus the hero. The result is still "running" because the 30
        // seconds ran out, not because anyone won.
        Assert.Equal(("running", 201), (report.GetProperty("result").GetString(), report.GetProperty("peakUnits").GetInt32()));
    }

    [Fact]
    public void AHeadlessHordeLeavesNoEntitiesPilingUp()
    {
        using var game = Start("horde", new RunOptions { Headless = true, Monsters = 300 });
        FrameLoop.StepFrames(20 * 60);
        // The baseline is taken after 1200 frames, when the horde has filled up. After 2400 more,
        // a count of 400 may have grown to 500 at most.
        var early = Context.Entities.Count;
        FrameLoop.StepFrames(40 * 60);
        Assert.InRange(Context.Entities.Count, 0, early * 1.25);
    }

    [Fact]
    public void PauseHoldsTheClockAndTheSkillSpendsItsEnergyEachTime()
    {
        using var game = Start("meadow");
        FrameLoop.StepFrames(30);
        Press(Key.P);
        // The clock is compared exactly, as a paused battle must not advance by even one frame.
        var pausedAt = game.Status.Seconds;
        FrameLoop.StepFrames(30);
        Assert.Equal(pausedAt, game.Status.Seconds);
        Press(Key.P);

        var bullets = Context.Entities.Query().All<BulletData>().Build();
        for (var cast = 0; cast < 2; cast++)
        {
            // Refilled before each cast, so the second does not depend on energy regained since
            // the first.
            Context.Entities.Ref<EnergyData>(Context.playerEntity).energy = 100;
            Press(Key.Space);
            FrameLoop.StepFrames(15);
            Assert.InRange(Context.Entities.Get<EnergyData>(Context.playerEntity).energy, 0, 10);
            Assert.InRange(bullets.Count, 24, 30);
            // Lets the bullets of this cast disappear. Left alive, they would be counted with the
            // next cast's and exceed 30.
            FrameLoop.StepFrames(120);
        }
    }

    [Fact]
    public void ABattleLeavesNothingBehindAndTheNextDrawsAsMuch()
    {
        var quads = new List<int>();
        for (var battle = 0; battle < 2; battle++)
        {
            using (Start("meadow"))
            {
                FrameLoop.StepFrames(30);
                quads.Add(FrameRenderer.DrawList.Count);
            }

            // The battle is already disposed here; the frames after it must draw nothing.
            FrameLoop.StepFrames(2);
            Assert.Equal(0, FrameRenderer.DrawList.Count);
        }

        Assert.Equal(quads[0], quads[1]);
    }

    [Fact]
    public void RealKeysMoveTheHeroInAWindow()
    {
        IGame game = null!;
        VirtualDisplay.Play(
            () =>
            {
                game = Start("meadow");
                VirtualDisplay.Send("keydown d");
            },
            _ =>
            {
                VirtualDisplay.Send("keyup d");
                // The game is disposed even if the assertion throws.
                using (game)
                    Assert.True(Context.playerPos.X > 3, $"The hero is at {Context.playerPos}.");
            },
            until: () => game.Status.Seconds > 3);
    }

    [Theory]
    [InlineData("wave", 8)]
    [InlineData("nothing", 1)]
    public void ABattleIsHeardOnTheSoundOutputAndRunsSilentWithoutOne(string driver, float seconds)
    {
        // The sound library writes its output to a file, or finds no output at all.
        var (settings, recording) = (Path.Combine(TempDirectory, "sound.conf"), Path.Combine(TempDirectory, "battle.wav"));
        // The "wave" driver writes the sound to the recording, while "nothing" names no driver
        // that could open an output.
        File.WriteAllText(settings, $"[general]\ndrivers = {driver}\n[wave]\nfile = {recording}\n");
        // ALSOFT_DRIVERS would take precedence over the drivers line of the settings file, hence
        // its null entry.
        using var run = new LauncherProcess(
            $"battle meadow --auto --seconds {seconds} --report report.json",
            withDisplay: true,
            environment: new() { ["ALSOFT_CONF"] = settings, ["ALSOFT_DRIVERS"] = null });
        run.FinishCleanly();
        if (driver == "wave")
            Assert.InRange(PeakOf(File.ReadAllBytes(recording)), 0.01f, 1);
        else
            Assert.False(File.Exists(recording));
    }

    /// <summary>The loudest sample of a WAV file of 16-bit or float samples, as a share of full scale.</summary>
    private static float PeakOf(byte[] wav)
    {
        var (isFloat, peak) = (false, 0f);
        // Chunks start after the 12 bytes of "RIFF", the size and "WAVE". The loop needs 8 bytes
        // for each chunk's header.
        for (var at = 12; at + 8 <= wav.Length;)
        {
            var (id, size) = (Encoding.ASCII.GetString(wav, at, 4), BitConverter.ToInt32(wav, at + 4));
            // Cut to what the file holds, in case the header claims more.
            var body = wav.AsSpan(at + 8, Math.Min(size, wav.Length - at - 8));
            if (id == "fmt ")
            {
                // An extensible format names the real one at the start of its sub-format.
                var format = BitConverter.ToUInt16(body);
                isFloat = (format == 0xFFFE ? BitConverter.ToUInt16(body[24..]) : format) == 3;
            }
            else if (id == "data" && isFloat)
            {
                foreach (var sample in MemoryMarshal.Cast<byte, float>(body))
                    peak = Math.Max(peak, Math.Abs(sample));
            }
            else if (id == "data")
            {
                // Dividing before taking the absolute value turns -32768 into 1; the absolute
                // value of that short would overflow.
                foreach (var sample in MemoryMarshal.Cast<byte, short>(body))
                    peak = Math.Max(peak, Math.Abs(sample / 32768f));
            }

            // Chunks are padded to an even length: a body of 5 bytes moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }

        return peak;
    }

    /// <summary>
    /// The command and stage given here replace those in the options. Content path, catalogue and
    /// game assembly must be in place before the game starts, so keep this order.
    /// </summary>
    internal static IGame Start(string stage, RunOptions? options = null, RunCommand command = RunCommand.Battle)
    {
        Application.StreamingAssetsPath = LauncherProcess.ContentPath;
        Catalogue.Initialize();
        DllRunner.Instance.Init(DllRunner.RuntimeMode.Direct, new Scope("Code"));
        FrameLoop.Run(DllRunner.Instance.LoadAssembly(typeof(SampleGame).Assembly.GetName().Name!));
        return SampleGame.Start((options ?? new RunOptions()) with { Command = command, Stage = stage });
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that a following press counts
    /// as a new one.
    /// </summary>
    internal static void Press(Key key)
    {
        Input.Feed.SetKey(key, true);
        FrameLoop.Step();
        Input.Feed.SetKey(key, false);
        FrameLoop.Step();
    }
}
