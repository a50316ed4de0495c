/*
 * Checks ropes tied to bullets, flashes timed by a skeleton's animation, and the drawing of curve
 * paths. Tether puts a RopeBehavior and a LinkUnitInstigator on one scene object; a test hands a
 * bullet from Beam to the tie, runs frames and reads the rope's ends or the length of the draw
 * list. The flash and path tests need no bullet and build their scene objects directly. Positions
 * in the battle's plane appear as X and Z in the scene.
 */
using Throng.Lockstep.Tests;

namespace Throng.Lockstep.Client.Tests;

// A tether drawn from the unit that fired a bullet to what the bullet links to, a flash shown during an animation,
// and the authoring aid that draws a path of two curves.
public sealed partial class TemplatePartTests
{
    [Fact]
    public void ATetherRunsFromTheShootersViewToTheLinkedUnitUntilTheShooterDies()
    {
        var (rope, tie) = Tether();
        var shooter = Monster(Model(null, "idle"), 0, 4);
        var beam = Beam(Monster(Model(null, "idle"), 4, 0));
        // Beam names the hero, at the origin, as Instigator and LinkBy. With another unit in
        // SpawnBy, a rope that starts at (0, 4) shows that the tie follows SpawnBy.
        beam.SpawnBy = new(shooter);
        tie.Unit = beam;

        Frames(2);
        AssertNear(new(0, 4), rope.StartPos);
        AssertNear(new(4, 0), rope.EndPos);

        Hero.Kill(shooter);
        Frames(2);
        // The tie lets go of the bullet by itself, and the rope's start falls back to the origin,
        // its place when no end is given.
        Assert.Null(tie.Unit);
        AssertNear(Vector2.Zero, rope.StartPos);
    }

    [Fact]
    public void ARopeOfNoNodesStepsAndDrawsNothing()
    {
        // With no nodes there is no first or last one to lock, so merely getting through the two
        // frames is part of the check.
        var rope = new SceneObject("slack").AddComponent<RopeBehavior>(rope => rope.rope.TotalNodes = 0);
        Frames(2);
        Assert.Empty(rope.rope.RopeNodes);
    }

    [Fact]
    public void AnOrbitsTetherWorksOnlyWhileItsUnitOrbits()
    {
        var (_, tie) = Tether();
        tie.SceneObject.AddComponent<LinkUnitInstigatorWhenOrbitMovement>();
        var beam = Beam(Monster(Model(null, "idle"), 4, 0));
        beam.SpawnBy = new(Hero);
        tie.Unit = beam;
        Frames(1);
        Assert.False(tie.Enabled);
        // Counted while the tie is off. The ten draws added later are the rope's ten nodes, so the
        // rope added none to this count.
        var drawn = FrameRenderer.DrawList.Count;

        beam.Move(Battle.Factory.Create<OrbitMovement>());
        Frames(2);
        Assert.True(tie.Enabled);
        Assert.Equal(drawn + 10, FrameRenderer.DrawList.Count);
    }

    [Fact]
    public void AFlashShowsAgainAndAgainOnlyWhileItsAnimationPlays()
    {
        var ogre = new SceneObject("ogre");
        var skeleton = ogre.AddComponent<SkeletonAnimation>();
        skeleton.Data = new SkeletonData([], [], new SkeletalClip("atk", 9), new SkeletalClip("run", 9));
        var flash = new SceneObject("flash", ogre.Transform);
        flash.SetActive(false);
        ogre.AddComponent<AnimationEffectUtils>(utils =>
            (utils.EffectGameObject, utils.AnimationName, utils.WaitDuration, utils.PlayDuration) = (flash, "atk", 0.1f, 0.2f));
        skeleton.AnimationName = "atk";

        // At 60 frames a second: 6 frames of waiting, 12 of showing, and again.
        var shown = new List<bool>();
        for (var i = 0; i < 40; i++)
        {
            Frames(1);
            shown.Add(flash.ActiveSelf);
        }

        // A cycle is 18 frames, so 40 frames hold two full showings of 12, or 24 in all, and end
        // in the third wait. The ranges leave room for a frame or two of rounding at the changes.
        Assert.InRange(shown.IndexOf(true), 4, 6);
        Assert.InRange(shown.Count(active => active), 22, 26);

        skeleton.AnimationName = "run";
        Frames(1);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void AFlashThatNamesNoAnimationNeverShows()
    {
        var ogre = new SceneObject("idler");
        ogre.AddComponent<SkeletonAnimation>().Data = new SkeletonData([], [], new SkeletalClip("atk", 9));
        var flash = new SceneObject("flash", ogre.Transform);
        flash.SetActive(false);
        // AnimationName is left unset while PlayDuration is given, so a missing name must not be
        // taken as a match for whatever the skeleton plays.
        ogre.AddComponent<AnimationEffectUtils>(utils => (utils.EffectGameObject, utils.PlayDuration) = (flash, 1));

        var shown = false;
        for (var i = 0; i < 10; i++)
        {
            Frames(1);
            // The frames are gathered with "or", so showing in a single one of them is enough to
            // fail.
            shown |= flash.ActiveSelf;
        }

        Assert.False(shown);
    }

    [Fact]
    public void APathOfTwoCurvesIsDrawnExactAndSampledAndRunAlong()
    {
        var store = new AnimationCurveStore();
        store.curves.Add(new("x", Curve.Linear((0, 0), (1, 4))));
        store.curves.Add(new("y", Curve.Linear((0, 0), (1, 2))));
        var runner = new SceneObject("runner").Transform;
        var aid = new SceneObject("path").AddComponent<CurvePathVisualizer>(aid =>
            (aid.animationCurveStore, aid.curveX, aid.curveY, aid.samples, aid.duration, aid.moveTransform) = (store, "x", "y", 4, 1, runner));
        Frames(1);

        var lines = aid.SceneObject.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(["Sampled", "Exact"], lines.Select(line => line.SceneObject.Name));
        // Four samples are taken at t = 0, 0.25, 0.5 and 0.75, with a zero point added at either
        // end, which makes six. At t = 0.25 the curves give 1 and 0.5, hence (1, 0, 0.5). The
        // curves are straight, so after rounding both lines match the same list.
        Assert.All(lines, line => Assert.Equal(
            [Vector3.Zero, Vector3.Zero, new(1, 0, 0.5f), new(2, 0, 1), new(3, 0, 1.5f), Vector3.Zero],
            line.Points.ToArray().Select(point => new Vector3(MathF.Round(point.X, 3), point.Y, MathF.Round(point.Z, 3)))));

        aid.Move();
        // The run lasts 1 s, or 60 frames, so after 31 the runner is about halfway to (4, 2), at
        // (2, 1).
        Frames(31);
        AssertNear(new(2, 1), runner.Position.XZ());
    }

    /// <summary>A rope whose ends, when not given, are at the origin.</summary>
    private static (RopeBehavior Rope, LinkUnitInstigator Tie) Tether()
    {
        var tether = new SceneObject("tether");
        // The ten nodes set here are the ten draws that the orbit test counts.
        var rope = tether.AddComponent<RopeBehavior>(rope => (rope.rope.TotalNodes, rope.MaxDistance, rope.spriteSheetAnimationData) = (10, 3, Sheet("knot")));
        return (rope, tether.AddComponent<LinkUnitInstigator>());
    }
}
