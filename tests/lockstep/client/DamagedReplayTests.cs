using CsCheck;
using Throng.Lockstep.Tests;
using Throng.Tests;

namespace Throng.Lockstep.Client.Tests;

public sealed class DamagedReplayTests : ClientTest
{
    private const long MaxStartBytes = 64 << 20;

    /// <summary>A damaged recording is refused as one, or plays to its end without a step that throws or a view lost in space.</summary>
    [Fact]
    public void A_damaged_recording_is_refused_or_replays()
    {
        Config.LocalMode = true;
        WithHeroAndItsAbility();
        Start();
        Input.Stick = new Vector2(0.6f, 0.8f);
        Frames(60);
        Input.AbilityCmd(7, CsAbilityOp.AddAbility);
        Input.Stick = Vector2.Zero;
        Frames(60);
        using var recording = new MemoryStream();
        Battle.Resolve<FakeServer>().SaveFramesTo(recording);
        var path = Path.Combine(TempDirectory, "battle.demo");

        Mutation.Of(recording.ToArray()).Sample(file =>
        {
            Restart();
            WithHeroAndItsAbility();
            File.WriteAllBytes(path, file);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                Start(path);
            }
            catch (InvalidDataException e)
            {
                Assert.Contains(path, e.Message);
                return;
            }
            finally
            {
                // A length in the file must not make the reader ask for gigabytes; the battle itself takes a few megabytes.
                Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, MaxStartBytes);
            }

            Frames(200);
            // What the damage spoiled is refused with an error of the game's own; a step that threw failed the frames above.
            Battle.Log.Take(LogLevel.Error);
            Assert.All(Scenes.FindAll<Transform>(includeInactive: true), view => Assert.True(float.IsFinite(view.Position.Length())));
        }, iter: 200, threads: 1);
    }

    private void WithHeroAndItsAbility()
    {
        WithHero();
        Battle.Records.Add(new AbilityDef { Id = 7 });
    }
}
