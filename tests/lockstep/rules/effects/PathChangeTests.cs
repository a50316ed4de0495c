/*
 * Checks that effects which swap, stretch or widen a bullet's curved path take back their own
 * change when they are removed. Curving fires a bullet and gives it a path with "ramp" on both
 * axes and a multiplier of (1, 1), the state that the undo tests return to. Changes on the default
 * trigger happen inside Put, while those on OnHit happen at each Touch, which lets one effect act
 * repeatedly or on several paths. Names turns the path's curves back into their names for
 * comparison.
 */
using static GamePlay.Logic.Combat.Effects.EffectTypes;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>Changes to the curve that a bullet follows, which end with the effect.</summary>
public sealed class PathChangeTests : EffectTest
{
    /// <summary>
    /// Stretch and Swap are the first byte of an AddCurveMovementAttribute record and choose which
    /// change it makes.
    /// </summary>
    private const byte Stretch = 1;
    private const byte Swap = 2;

    private static readonly string[] CurveNames = ["ramp", "flat", "steep"];

    /// <summary>
    /// The three curves have different samples, and the names here must match CurveNames, which
    /// Names searches.
    /// </summary>
    public PathChangeTests() => Battle.Curves.ReadFrom(new Dictionary<string, SampledCurve>
    {
        ["ramp"] = new([0, 4]),
        ["flat"] = new([2, 2]),
        ["steep"] = new([0, 8]),
    });

    [Fact]
    public void ASwappedCurveIsPutBackWhenTheEffectEnds()
    {
        var (bullet, path) = Curving();
        var (ramp, flat) = (Battle.Curves.Find("ramp"), Battle.Curves.Find("flat"));
        // Only the X curve is replaced; the Y curve stays on "ramp".
        var swap = Put(bullet, Def(AddCurveMovementAttribute, bytes: [Swap]) with { Strings = ["flat", ""] });
        Assert.Same(flat, path.CurveX);
        Assert.Same(ramp, path.CurveY);

        bullet.RemoveEffect(swap);
        Assert.Same(ramp, path.CurveX);
        Assert.Same(ramp, path.CurveY);
    }

    /// <summary>A swaps the curve across the heading for "flat"; B swaps one of the two for "steep" on the path A holds.</summary>
    [Theory]
    [InlineData("steep", "", true, "steep", "ramp")]
    [InlineData("steep", "", false, "flat", "ramp")]
    [InlineData("", "steep", true, "ramp", "steep")]
    [InlineData("", "steep", false, "flat", "ramp")]
    public void OverlappingSwapsShowTheOneStillRunningAndEndOnThePathsOwnCurves(
        string secondX, string secondY, bool firstEndsFirst, string whileOneRunsX, string whileOneRunsY)
    {
        var (bullet, path) = Curving();
        // Both effects act at once, in this order, so B lies on top of A. In the first case X goes
        // from "ramp" to "flat" to "steep"; removing A leaves "steep", and removing B then gives
        // "ramp", not the "flat" that B found when it began.
        IEffect[] swaps =
        [
            Put(bullet, Def(AddCurveMovementAttribute, bytes: [Swap]) with { Strings = ["flat", ""] }),
            Put(bullet, Def(AddCurveMovementAttribute, bytes: [Swap]) with { Strings = [secondX, secondY] }),
        ];
        // Only the order of removal varies; A is put on first in all cases.
        var (early, late) = firstEndsFirst ? (swaps[0], swaps[1]) : (swaps[1], swaps[0]);

        bullet.RemoveEffect(early);
        Assert.Equal((whileOneRunsX, whileOneRunsY), Names(path));
        bullet.RemoveEffect(late);
        Assert.Equal(("ramp", "ramp"), Names(path));
    }

    [Fact]
    public void ALobWithoutATimeLivesUntilItReachesItsTarget()
    {
        var bullet = Fire(Marker with { Speed = [5] }, 0, 0);
        var path = Battle.Factory.CreateFromConfig<CurveMovementCommand, ICombatEffectDef>(
            new CombatEffectDef { Fixs = [1, 1], Bytes = [0, 0, 0, (byte)StretchModeEnum.Once], Strings = ["ramp", "ramp"] });
        // The target has to be set before Move. At speed 5 the 10 units take 2 seconds, which
        // replaces the lifetime of 100 from Marker.
        path.Position = new fix2(10, 0);
        bullet.Move(path);
        Step();

        Assert.Equal(2, bullet.DeadTimer.Cd);
    }

    [Fact]
    public void AStretchIsUndoneWhenTheEffectEnds()
    {
        var (bullet, path) = Curving();
        var stretch = Put(bullet, Def(AddCurveMovementAttribute, fixs: [1, 0.5], bytes: [Stretch]));
        // Each amount is added to one and multiplies its axis: 1 * (1 + 1) = 2 and 1 * (1 + 0.5) =
        // 1.5.
        Assert.Equal(new fix2(2, (fix)1.5), path.PositionMultiplier);

        bullet.RemoveEffect(stretch);
        Assert.Equal(new fix2(1, 1), path.PositionMultiplier);
    }

    [Fact]
    public void AChangeMadeTwiceOnOnePathIsUndoneWhole()
    {
        var (bullet, path) = Curving();
        var ramp = Battle.Curves.Find("ramp");
        var stretch = Put(bullet, Def(AddCurveMovementAttribute, fixs: [1, 0], bytes: [Stretch], trigger: OnHit));
        var swap = Put(bullet, Def(AddCurveMovementAttribute, bytes: [Swap], trigger: OnHit) with { Strings = ["flat", ""] });
        // The bullet is both attacker and target, so its own hit trigger fires and its own path is
        // changed.
        Touch(bullet, bullet);
        Touch(bullet, bullet);
        // Repeated stretches multiply: 1 * 2 * 2 = 4 on X, while the amount 0 leaves Y at 1.
        Assert.Equal(new fix2(4, 1), path.PositionMultiplier);

        bullet.RemoveEffect(stretch);
        // The second swap found "flat" already in place. Had it remembered that as the curve to
        // restore, the path would not return to "ramp".
        bullet.RemoveEffect(swap);
        Assert.Equal(new fix2(1, 1), path.PositionMultiplier);
        Assert.Same(ramp, path.CurveX);
    }

    [Fact]
    public void APathWidenedTwiceNarrowsWholeWhenTheEffectEnds()
    {
        var (bullet, path) = Curving();
        var widen = Put(bullet, Def(AddRangeMoveCommandRadius, fixs: [1], trigger: OnHit));
        Touch(bullet, bullet);
        Touch(bullet, bullet);
        // Widening acts on X alone and compounds: 1 to 2 to 4. Undoing only the last hit would
        // leave 2.
        Assert.Equal(new fix2(4, 1), path.PositionMultiplier);

        bullet.RemoveEffect(widen);
        Assert.Equal(new fix2(1, 1), path.PositionMultiplier);
    }

    [Fact]
    public void AWideningThatFiresOnTwoPathsNarrowsBothWhenItEnds()
    {
        var (one, two) = (Curving(), Curving());
        // The hero carries the effect, but the path that changes is that of the bullet it touches.
        // One effect therefore has to remember more than one path.
        var widen = Put(Hero, Def(AddRangeMoveCommandRadius, fixs: [1], trigger: OnHit));
        Touch(Hero, one.Bullet);
        Touch(Hero, two.Bullet);
        Assert.All([one.Path, two.Path], path => Assert.Equal(new fix2(2, 1), path.PositionMultiplier));

        Hero.RemoveEffect(widen);
        Assert.All([one.Path, two.Path], path => Assert.Equal(new fix2(1, 1), path.PositionMultiplier));
    }

    [Theory]
    [InlineData(Stretch)]
    [InlineData(Swap)]
    public void AChangeThatFiresOnTwoPathsPutsBothBackWhenItEnds(byte change)
    {
        var (one, two) = (Curving(), Curving());
        // The record carries both amounts and curve names, so the same definition serves either
        // case; the byte decides which of them is used.
        var changing = Put(Hero, Def(AddCurveMovementAttribute, fixs: [1, 0], bytes: [change], trigger: OnHit) with { Strings = ["flat", ""] });
        Touch(Hero, one.Bullet);
        Touch(Hero, two.Bullet);
        // A stretch doubles X and keeps "ramp"; a swap keeps the multiplier and shows "flat".
        var changed = change == Stretch ? (new fix2(2, 1), "ramp") : (new fix2(1, 1), "flat");
        Assert.All([one.Path, two.Path], path => Assert.Equal(changed, (path.PositionMultiplier, Names(path).X)));

        Hero.RemoveEffect(changing);
        Assert.All([one.Path, two.Path], path => Assert.Equal((new fix2(1, 1), "ramp"), (path.PositionMultiplier, Names(path).X)));
    }

    [Fact]
    public void AnUnknownChangeIsRefusedWithItsRecordAndLeavesThePathAsItWas()
    {
        var (bullet, path) = Curving();
        // The default trigger makes the change run within Put, so the exception surfaces here.
        Assert.Throws<KeyNotFoundException>(() => Put(bullet, Def(AddCurveMovementAttribute, bytes: [7])));
        Assert.Contains(Battle.Log.Take(LogLevel.Error), line => line.EndsWith("Bytes: unknown attribute: 7", StringComparison.Ordinal));
        Assert.Equal(new fix2(1, 1), path.PositionMultiplier);
    }

    /// <summary>
    /// Single throws if the path holds a curve other than the three registered ones, so an
    /// unexpected curve fails the test.
    /// </summary>
    private (string X, string Y) Names(CurveMovementCommand path) =>
        (CurveNames.Single(name => Battle.Curves.Find(name) == path.CurveX),
            CurveNames.Single(name => Battle.Curves.Find(name) == path.CurveY));

    private (Bullet Bullet, CurveMovementCommand Path) Curving()
    {
        // The path comes from an effect on the default trigger, so it is already the bullet's move
        // command when Put returns and no step is needed.
        var bullet = Fire(Marker with { Speed = [5] }, 5, 0);
        Put(bullet, Def(AddCurveMovement, fixs: [1, 1, 1]) with { Strings = ["ramp", "ramp"] });
        return (bullet, (CurveMovementCommand)bullet.MoveCommand.Item!);
    }
}
