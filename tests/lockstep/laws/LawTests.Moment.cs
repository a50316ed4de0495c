using CsCheck;

namespace Throng.Lockstep.Tests.Laws;

// Law 6, moment: what a step makes acts as what the host makes at a step's start.
public sealed partial class LawTests
{
    /// <summary>
    /// Law 6: a bullet made during a step, by a hit, a bullet's end, the timer of an effect on a bullet, a hero or a buff,
    /// a unit's dying or death, or a shooter, flies as one that the host made at the start of a step: as far as it has
    /// aged, frame by frame.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ABulletMadeInAStepActsAsOneMadeAtAStepsStart()
    {
        var made = new HashSet<int>();
        Sample(MomentDraw.Battles, frames: MomentDraw.Frames, law: drawn =>
        {
            var laws = new Laws();
            MomentDraw.Play(drawn, laws.MadeAsAtAStepsStart);
            Assert.True(laws.Broken.Count == 0, string.Join("\n", laws.Broken));
            made.UnionWith(laws.MadeInAStep);
        });

        // A law that compares nothing cannot fail: the draws must have made bullets in a step by every way. One battle
        // draws some of the ways only, so a printed seed played alone would fail here whatever its law did.
        if (PrintedSeed is null)
            Assert.Equal(MomentDraw.Ways, made.Order());
    }

    /// <summary>
    /// Law 6, the cases that broke it: a bullet made after the step's aging pass, by the timer of an effect on a bullet,
    /// on the hero's ability or in a buff, by the hit or the end of a bullet that moves in sub-steps, or at the dead stage
    /// of a unit's death, flew a step's flight at age 0.
    /// </summary>
    [Theory]
    [InlineData("axwQtF6gNE01")] // the timer of an effect on a bullet
    [InlineData("6RVp1k58iWg1")] // the timer of an effect of the hero's ability
    [InlineData("3B6dT0sqnZk1")] // the timer of an effect of a buff
    [InlineData("eAkKp5Hl79w1")] // the hit of a fast bullet
    [InlineData("6iqvkb4-gWw1")] // the end of a fast bullet
    [InlineData("f2OjtiKHqHL1")] // a unit's death, past its dying
    [InlineData("6Lh-pJYJjC01")] // a unit's death, past its dying, where only the dead stage makes one
    public void ABulletMadeAfterTheAgingPassWaitsForTheNextStep(string seed) => MomentDraw.Battles.Sample(drawn =>
    {
        var laws = new Laws();
        MomentDraw.Play(drawn, laws.MadeAsAtAStepsStart);
        Assert.True(laws.Broken.Count == 0, $"{drawn}\n{string.Join("\n", laws.Broken)}");
    }, seed: seed, iter: 1, threads: 1);
}
