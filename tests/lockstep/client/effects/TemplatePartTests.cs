/*
 * Checks the parts that effect templates are built from: link lines, arcs, ropes, shadows and
 * sprite sheet players. A test puts the component on a scene object, gives it units or end points,
 * runs frames, and reads back line points, transforms or the draw list. The hero stands at the
 * origin and is the usual start of a link, with Beam making a bullet that links it to a target.
 * The rope tests note the length of the draw list first and compare against it, since other things
 * are drawn too.
 */
namespace Throng.Lockstep.Client.Tests;

public sealed partial class TemplatePartTests : EffectTest
{
    [Fact]
    public void ALinkWaitsForBothViewsFollowsThemAndNeverWritesItsUnit()
    {
        var link = new SceneObject("link");
        var line = link.AddComponent<LineRenderer>();
        var drawing = link.AddComponent<LinkLineRenderes>();
        (drawing.rotate, drawing.StartTransform) = (true, new SceneObject("start", link.Transform).Transform);
        // SpawnMonster is called directly because Monster would wait for the view. The target has
        // none yet, so the first frame must leave the line without points.
        var target = SpawnMonster(Model(null, "idle"), At(0, 4));
        var beam = Beam(target);
        link.AddComponent<LinkLineBehavior>().Unit = beam;
        var before = (beam.LinkStart, beam.LinkEnd);

        Frames(1);
        Assert.Equal(0, line.PointCount);

        Frames(LoadFrames);
        Assert.Equal([Vector3.Zero, new Vector3(0, 0, 4)], line.Points.ToArray());
        // The target lies straight along the battle's y axis, so a start turned towards it has its
        // right side pointing to (0, 1).
        AssertNear(Vector2.UnitY, drawing.StartTransform.Right.XZ());
        Assert.Equal(before, (beam.LinkStart, beam.LinkEnd));
    }

    [Fact]
    public void AnArcRisesBetweenItsEndsAndCollapsesOutOfRange()
    {
        var line = new SceneObject("arc").AddComponent<LineRenderer>();
        var arc = line.SceneObject.AddComponent<LinkParabolaLineRenderesMulti>();
        (arc.Instigator, arc.Bullet) = (Hero, Monster(Model(null, "idle"), 4, 0));
        arc.SetMaterialValue(1);

        Frames(1);
        // The ends are 4 apart at height 0, and the tenth point is near the top, at (2, 2).
        AssertNear(new(2, 2), line.Points[9].XZ());
        AssertNear(new(4, 0), line.Points[19].XZ());

        // A distance of 4 is in range and 8 is not. The points then all fall to (0, 0) instead of
        // keeping the last arc.
        arc.Bullet.SetPosition(At(8, 0));
        Frames(1);
        Assert.All(line.Points.ToArray(), point => AssertNear(Vector2.Zero, point.XZ()));
    }

    [Fact]
    public void AnArcToABulletAboveIsFittedFromTheBulletButStillRunsFromTheInstigator()
    {
        var line = new SceneObject("arc").AddComponent<LineRenderer>();
        var arc = line.SceneObject.AddComponent<LinkParabolaLineRenderesMulti>();
        (arc.Instigator, arc.Bullet) = (Hero, Monster(Model(null, "idle"), 4, 3));

        Frames(1);
        var points = line.Points.ToArray();
        // The bullet at height 3 is above the hero at 0, which is the case where the fit is turned
        // round. The order of the points must not turn with it.
        AssertNear(Vector2.Zero, points[0].XZ());
        AssertNear(new(4, 3), points[^1].XZ());
        // The fit runs from the bullet, so a sampling that forgot to turn round would walk back from x = 4 to 0.
        Assert.All(points.Zip(points.Skip(1)), step => Assert.True(step.Second.X >= step.First.X, $"{step.First} then {step.Second}"));
    }

    [Fact]
    public void ADriverThatLostItsViewWorksForTheNextUnit()
    {
        var link = new SceneObject("link");
        var drawing = link.AddComponent<LinkLineRenderes>();
        (drawing.StartTransform, drawing.TargetTransform) = (new SceneObject().Transform, new SceneObject().Transform);
        UnitFollower[] drivers = [link.AddComponent<LinkBoxCollider>(), link.AddComponent<LinkLineVfx>()];
        // Without a unit both drivers switch themselves off within a frame. Assigning Unit is then
        // all that is done to wake them, so the assignment has to be enough.
        Frames(1);
        Assert.All(drivers, driver => Assert.False(driver.Enabled));

        Array.ForEach(drivers, driver => driver.Unit = Hero);
        Frames(1);
        Assert.All(drivers, driver => Assert.True(driver.Enabled));
    }

    [Fact]
    public void APooledRopeIsDrawnWholeInEveryUse()
    {
        var template = SceneObject.CreateTemplate("rope");
        template.AddComponent<VfxInfoGamePlay>();
        template.AddComponent<RopeBehavior>(rope =>
            (rope.rope.TotalNodes, rope.MaxDistance, rope.spriteSheetAnimationData) = (10, 3, Sheet("knot")));
        var pools = new GameObjectPools();
        var drawn = FrameRenderer.DrawList.Count;
        // The second round gets its copy after the first was released, so nodes, locks or draws
        // left over from the first use would show up here.
        for (var use = 0; use < 2; use++)
        {
            var copy = pools.GetOrCreate(template, null);
            copy.SetActive(true);
            var rope = copy.GetComponent<RopeBehavior>()!;
            rope.SetStart(new Vector3(1, 0, 1));
            rope.SetEnd(new Vector3(9, 0, 1));
            Frames(30);
            Assert.Equal(drawn + 10, FrameRenderer.DrawList.Count);
            // The ends are 8 apart but MaxDistance is 3, so the far lock is held at 1 + 3 = 4 on
            // the way to x = 9.
            AssertNear(new(4, 1), rope.rope.NodeLastLock);
            var nodes = rope.rope.RopeNodes;
            AssertNear(new(1, 1), nodes[0].Position);
            Assert.All(nodes.Zip(nodes.Skip(1)), link => Assert.InRange(Vector2.Distance(link.First.Position, link.Second.Position), 0, 0.201f));

            pools.Release(copy);
            Frames(1);
            Assert.Equal(drawn, FrameRenderer.DrawList.Count);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void RopesOfOneLookAreAllDrawnAndTheLastToGoUnbakesIt(int firstToGo)
    {
        var knot = Sheet("knot");
        RopeBehavior[] ropes = [.. Enumerable.Range(0, 2).Select(i =>
        {
            var rope = new SceneObject($"rope{i}").AddComponent<RopeBehavior>(rope =>
                (rope.rope.TotalNodes, rope.MaxDistance, rope.spriteSheetAnimationData) = (10, 3, knot));
            // The ropes stand side by side at x = 0 and x = 1, so their mean screen position tells
            // which of them is drawn.
            rope.SetStart(new Vector3(i, 0, 1));
            rope.SetEnd(new Vector3(i, 0, 3));
            return rope;
        })];
        var drawn = FrameRenderer.DrawList.Count;

        Frames(30);
        Assert.Equal(drawn + 20, FrameRenderer.DrawList.Count);
        // Each rope takes ten entries in the order of creation. If rope 0 goes first, the one that
        // stays begins at drawn + 10; if rope 1 goes, it begins at drawn. Afterwards it must begin
        // at drawn in both cases, at the same place on the screen.
        var stayingAt = ScreenX(drawn + 10 * (1 - firstToGo));

        ropes[firstToGo].SceneObject.SetActive(false);
        Frames(1);
        Assert.Equal(drawn + 10, FrameRenderer.DrawList.Count);
        Assert.Equal(stayingAt, ScreenX(drawn), 0.5);
        // Both ropes use the same baked sheet, so it has to outlive the first to go and may be
        // dropped only with the second.
        Assert.True(SpriteSheetCache.HasBaked("knot"));

        ropes[1 - firstToGo].SceneObject.SetActive(false);
        Frames(1);
        Assert.Equal(drawn, FrameRenderer.DrawList.Count);
        Assert.False(SpriteSheetCache.HasBaked("knot"));

        // Averages the first corner of ten entries, so the list must hold at least ten from the
        // given index on.
        static double ScreenX(int first) =>
            Enumerable.Range(first, 10).Average(i => FrameRenderer.DrawList[i].Corners[0].Position.X);
    }

    [Fact]
    public void AShadowNeitherDriftsNorShrinksWithReuse()
    {
        var root = new SceneObject("flyer");
        var shadow = new SceneObject("shadow", root.Transform).Transform;
        root.AddComponent<ShadowBehavior>().Unit = Hero;
        (Hero.View.Item!.ViewPivot, Hero.View.Item.Elevation) = (new Vector2(0.25f, 0), fix.Half);
        Frames(3);
        // Switching off and on stands for a reuse. The shadow's place is the pivot's 0.25 across
        // and the elevation's 0.5 down; if the offset were added again to the old place, it would
        // come to (0.5, -1), and a scale multiplied again would be 0.49.
        root.SetActive(false);
        root.SetActive(true);

        Frames(3);
        AssertNear(new(0.25f, -0.5f), shadow.LocalPosition.XZ());
        Assert.Equal(0.7f, shadow.LocalScale.X, 0.001f);
    }

    [Fact]
    public void AnUnknownAnimationFallsBackToTheFirst()
    {
        var renderer = new SceneObject("torch").AddComponent<SpriteRenderer>();
        var player = renderer.SceneObject.AddComponent<SpriteSheetRenderBehavior>();
        (player.AnimationName, player.spriteSheetAnimation, player.spriteRender) = ("missing", Sheet("torch"), renderer);

        Frames(8);
        Assert.Equal("idle", player.AnimationName);
        // The second sprite shows that the fallback animation is also running; replacing the name
        // alone would not pass.
        Assert.Same(player.spriteSheetAnimation.sprites[1], renderer.Sprite);
    }

    /// <summary>
    /// Makes a bullet linked from the hero to the target without enabling it, so that tests can set
    /// its links by hand. SpawnBy is left to the caller, and the tether tests set it before they
    /// hand the bullet over.
    /// </summary>
    private Bullet Beam(BaseCharacter target)
    {
        var def = new BulletDef { Id = NextId(), HitRange = [1], MaxLifetime = 9 };
        var beam = Battle.Factory.CreateFromConfig<Bullet, IBulletDef>(def, noEnable: true);
        (beam.Instigator, beam.LinkBy, beam.LinkTo) = (new(Hero), new(Hero), new(target));
        return beam;
    }
}
