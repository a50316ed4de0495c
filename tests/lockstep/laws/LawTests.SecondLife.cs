namespace Throng.Lockstep.Tests.Laws;

// Law 6, moment and second life: what a pool hands out again acts as new.
public sealed partial class LawTests
{
    /// <summary>
    /// Law 6: an ability or a buff taken again, after its first life was given back, acts from the frame it is taken as
    /// one taken first at that frame, frame by frame, as the shared state shows it; unless the battles differed before
    /// it, when the first life left something behind that the second's inputs differ by.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ASecondLifeActsAsTheFirst()
    {
        var (compared, played) = (0, 0);
        Sample(SecondLifeDraw.Battles, frames: SecondLifeDraw.MostFrames, law: drawn =>
        {
            played++;
            if (drawn.Taken == 0)
                return;
            var (twice, once) = (SecondLifeDraw.Play(drawn, twice: true), SecondLifeDraw.Play(drawn, twice: false));
            if (twice.Before != once.Before || !once.Held)
                return;
            compared++;
            var differs = Enumerable.Range(0, twice.After.Length).FirstOrDefault(frame => twice.After[frame] != once.After[frame], -1);
            Assert.True(differs < 0, $"frame {drawn.Again + differs}: the second life differs from a first");
        });

        // A law that compares nothing cannot fail: most draws must hold what they took and start their lives alike. A
        // printed seed played alone is one draw, which may be one of the others.
        if (PrintedSeed is null)
            Assert.True(compared * 2 >= played, $"compared {compared} of {played} battles");
    }
}
