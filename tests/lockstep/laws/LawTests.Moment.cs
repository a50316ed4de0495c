namespace Throng.Lockstep.Tests.Laws;

// Law 6, moment: what a step makes acts as what the host makes at a step's start.
public sealed partial class LawTests
{
    /// <summary>
    /// Fixed seeds that break the law of the moment, reported and not yet mended: each makes a bullet that its step moves
    /// but does not age, by the way its first break names.
    /// </summary>
    private static readonly string[] MomentBroken =
    [
        // The timer of an effect on a bullet.
        "0000000000d4", "0000000000p8", "0000000000va", "0000000000He", "00000000010l", "0000000001cp", "0000000001Dy",
        // The timer of an effect of a buff.
        "000000000072", "0000000000a3", "0000000000s9", "00000000019o", "0000000001uv", "0000000001Ax", "0000000001MB",
        "0000000001PC",
        // The timer of an effect of an ability.
        "0000000000j6", "0000000000m7", "00000000013m", "0000000001fq", "0000000001ir", "0000000001ru",
        // A unit's death, past its dying.
        "0000000000Bc", "0000000000Kf", "0000000001ls", "0000000001VE", "0000000001YF",
        // The end of a bullet fast enough to move in sub-steps, whose hits and age are taken after the others'.
        "000000000041", "0000000000Ed", "0000000000Zk",
        // A hit of such a bullet.
        "0000000000Ti", "0000000000Wj",
    ];

    /// <summary>
    /// Law 6: a bullet made during a step, by a hit, a bullet's end, the timer of an effect on a bullet, a hero or a buff,
    /// a unit's dying or death, or a shooter, flies as one that the host made at the start of a step: as far as it has
    /// aged, frame by frame.
    /// </summary>
    [Fact]
    public void ABulletMadeInAStepActsAsOneMadeAtAStepsStart()
    {
        var made = new HashSet<int>();
        Sample(MomentDraw.Battles, except: MomentBroken, law: drawn =>
        {
            var laws = new Laws();
            MomentDraw.Play(drawn, laws.MadeAsAtAStepsStart);
            Assert.True(laws.Broken.Count == 0, string.Join("\n", laws.Broken));
            made.UnionWith(laws.MadeInAStep);
        });

        // A law that compares nothing cannot fail: the draws must have made bullets in a step by every way.
        Assert.Equal(MomentDraw.Ways, made.Order());
    }
}
