/*
 * Checks bullets stretched between two units: beams, shaped by SelfChangeCollider, and tethers,
 * shaped by ParabolaLinkRender and held by their LinkBy and LinkTo ends. Beaming and Tethering
 * fire one from the hero at a foe and put the shaping effect on the bullet itself. A test then
 * moves or kills a unit and steps the battle, since the shape is brought up to date in the steps,
 * and reads the collider box through Length or its extents. Two tests cover SpawnConnectBullet,
 * which links bullets already in flight.
 */
using static GamePlay.Logic.Combat.Effects.EffectTypes;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>A beam from the hero to a foe, stretched in every step, and what it does once the foe is gone.</summary>
public sealed class BeamTests : EffectTest
{
    /// <summary>
    /// These flags count by being in the effect's byte list, so they can be combined and an empty
    /// list sets none.
    /// </summary>
    private const byte ChangeOnce = 1;
    private const byte NotDestroySelf = 2;
    private const byte NotChangeTarget = 3;

    /// <summary>The length of the beam after its first foe has died, or null when the beam has ended.</summary>
    [Theory]
    [InlineData(new byte[0], null)]
    [InlineData(new[] { NotDestroySelf }, 15)]
    [InlineData(new[] { NotDestroySelf, NotChangeTarget }, 10)]
    public void ABeamThatLosesItsFoeEndsRetargetsOrHoldsWhereTheFoeWas(byte[] flags, int? length)
    {
        // The second foe is farther away and at another distance, so the length alone tells which
        // foe the beam reaches: 10 or 15.
        var (foe, next) = (Monster(10, 0), Monster(0, 15));
        var beam = Beaming(foe, flags);
        Step(3);
        Assert.Equal(10, Length(beam));

        Hero.Kill(foe);
        Step(5);
        Assert.Equal(length, beam.IsAlive() ? Length(beam) : null);
        // The list pattern matches only an array of exactly this one flag, which is the case that
        // retargets.
        if (flags is [NotDestroySelf])
            Assert.Same(next, beam.Target.ValidValue);
    }

    [Fact]
    public void AConnectingRecordWithoutItsKeepFlagIsRefusedWhenMade()
    {
        // The keep flag is the second byte, as in the [5, 0] of the next test; with one byte
        // given, reading it runs past the end of the array.
        var def = Def(SpawnConnectBullet, [Beam.Id, 4, Marker.Id], bytes: [2]);

        // Made from the record itself, as the reader refuses it.
        Register(def);
        Assert.Throws<IndexOutOfRangeException>(() => Battle.Factory.CreateEffect((ICombatEffectDef)def));
    }

    [Fact]
    public void ABulletThatConnectsBulletsOfItsOwnKindNeverConnectsItself()
    {
        // The carrier is itself of the Marker kind that its effect looks for, so it must be left
        // out of its own search.
        var carrier = Fire(Marker);
        var other = Fire(Marker, 4, 0);
        Step();
        Put(carrier, Def(SpawnConnectBullet, [Beam.Id, 4, Marker.Id], bytes: [5, 0]));
        Step();

        Assert.False(carrier.LinkBy.IsValid);
        Assert.Same(carrier, other.LinkBy.ValidValue);
        // One beam, centred halfway between the bullets at 0 and 4.
        AssertNear(2, 0, Assert.Single(Bullets(Beam)).WorldTransform.Position);
    }

    [Fact]
    public void ATetherThatLosesItsNearEndIsDisposedAtOnce()
    {
        var (holder, foe) = (Monster(-3, 0, ally: true), Monster(3, 0));
        var tether = ShooterUtils.SpawnBullet(new(Hero, null, Beam) { Target = foe });
        Put(tether, Def(ParabolaLinkRender, fixs: [Nearest]));
        (tether.LinkBy, tether.LinkTo) = (new(holder), new(foe));
        Step(2);

        // The foe and the hero that fired the tether both live on, so only the loss of the LinkBy
        // end can release it.
        Hero.Kill(holder);
        Step(3);
        Assert.True(tether.IsReleased);
    }

    [Fact]
    public void ABeamShapedOnceStaysSo()
    {
        var foe = Monster(10, 0);
        var beam = Beaming(foe, [ChangeOnce]);
        Step(3);
        Place(foe, 0, 6);
        Step(3);
        // A beam that still followed its foe would now be 6 long and centred on (0, 3).
        Assert.Equal(10, Length(beam));
        AssertNear(5, 0, beam.WorldTransform.Position);
    }

    [Fact]
    public void ABeamsDamageBonusFollowsItsLengthWithoutGrowingWhileItStandsStill()
    {
        var foe = Monster(10, 0);
        var beam = ShooterUtils.SpawnBullet(new(Hero, null, Beam) { Target = foe });
        var before = beam.Attr(AttributeEnum.GnrlDmgIncMul);
        // 4 is the free length and 50 the percentage of a point given for each unit beyond it.
        Put(beam, Def(SelfChangeCollider, [4, 50], [Nearest, 30]));

        // 6 beyond the free length at half a point each, then 10 beyond it; in points per ten thousand.
        int Bonus() => fix.RoundToInt((beam.Attr(AttributeEnum.GnrlDmgIncMul) - before) * MathUtils.Wfb);
        Step(1);
        Assert.Equal(3, Bonus());
        // Four more steps at the same length: a bonus added anew in each step would have reached
        // 15.
        Step(4);
        Assert.Equal(3, Bonus());
        Place(foe, 14, 0);
        Step(2);
        Assert.Equal(5, Bonus());
    }

    [Fact]
    public void ATetherBreaksOnceStretchedToItsRatioAndThinsUntilThen()
    {
        var foe = Monster(3, 0);
        var tether = Tethering(foe, breakRatio: 8);
        Step(3);
        Assert.Equal(3, Length(tether));
        // Extents are half sizes: the unstretched width of 1 reads 0.5 here, and a stretch of 3
        // leaves 0.35.
        var height = tether.CenterColliderData.BoxCollider.Box.GetExtents().y;
        Assert.True(height < F(0.5), $"height {height}");

        // A stretch of 7 is still under the ratio of 8; the 20 below is past it.
        Place(foe, 7, 0);
        Step(2);
        Assert.True(tether.IsAlive());

        Place(foe, 20, 0);
        Step(2);
        Assert.False(tether.IsAlive());
    }

    /// <summary>A tether 1 long and 1 wide loses a tenth of its width at firing for each time its length is stretched.</summary>
    [Fact]
    public void ATethersWidthFollowsItsStretchNotTheTimeItIsHeld()
    {
        var foe = Monster(3, 0);
        var tether = Tethering(foe, breakRatio: 8);

        var widths = new List<double>();
        foreach (var x in new[] { 3, 3, 3, 5, 3 })
        {
            Place(foe, x, 0);
            Step();
            // Doubles the half width and rounds to three places, so that small errors of
            // fixed-point tenths do not fail the comparison.
            widths.Add(Math.Round((double)tether.CenterColliderData.BoxCollider.Box.GetExtents().y * 2, 3));
        }

        Assert.Equal([0.7, 0.7, 0.7, 0.5, 0.7], widths);
    }

    [Fact]
    public void ATetherStretchedPastTenTimesItsWidthThinsToNothingAndNoFurther()
    {
        var foe = Monster(25, 0);
        // The break ratio stays at 0, which sets no breaking point, so the tether outlasts a
        // stretch of 25. Its width would come to 1 - 2.5, below zero, and is held at 0.
        var tether = Tethering(foe);
        for (var step = 0; step < 4; step++)
        {
            Step();
            var box = tether.CenterColliderData.BoxCollider.Box;
            Assert.Equal((fix.Zero, fix.Zero), (box.lowerBound.y, box.upperBound.y));
        }

        Assert.Equal(25, Length(tether));
    }

    [Fact]
    public void ABeamOutOfTheSpatialQueriesStillStretches()
    {
        var foe = Monster(10, 0);
        var beam = Beaming(foe, []);
        // Lasts 100 s, far longer than the three steps, so the beam is still out of the queries
        // when it is measured.
        Put(beam, Def(SelfDisableCollider, fixs: [100]));
        Step(3);

        Assert.Null(beam.SpatialCollectionProxyId);
        Assert.Equal(10, Length(beam));
    }

    private Bullet Beaming(BaseCharacter foe, byte[] flags)
    {
        var beam = ShooterUtils.SpawnBullet(new(Hero, null, Beam) { Target = foe });
        // A rate of 0 gives no damage bonus at any length, so these beams show the shaping alone.
        Put(beam, Def(SelfChangeCollider, [100, 0], [Nearest, 30], flags));
        return beam;
    }

    /// <summary>Carried by the tether itself, it would hold it by its own end; a hero's weapon holds it by the hero.</summary>
    private Bullet Tethering(BaseCharacter foe, int breakRatio = 0)
    {
        var tether = ShooterUtils.SpawnBullet(new(Hero, null, Beam) { Target = foe });
        // The effect goes on before the links are set, so the ends given here stand whatever it
        // chose as it was attached.
        Put(tether, Def(ParabolaLinkRender, [0, 0, breakRatio], [Nearest]));
        (tether.LinkBy, tether.LinkTo) = (new(Hero), new(foe));
        return tether;
    }

    /// <summary>
    /// The box lies in the beam's own frame, with x along it, so a beam to (0, 15) also measures
    /// 15.
    /// </summary>
    private static int? Length(Bullet beam) => fix.RoundToInt(beam.CenterColliderData.BoxCollider.Box.GetExtents().x * 2);
}
