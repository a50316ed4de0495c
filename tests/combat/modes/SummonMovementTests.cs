/*
 * Checks how summons move: a follower near its leader, a summon circling a moving centre, and
 * lines of fellows that trail a leader round corners. Each test builds its entities with helpers
 * of MovementScene, runs the systems by hand in the order their results depend on, and reads the
 * components back. The line tests set the leader's position before each ChainMovementSystem step,
 * because nodes take their places from the path kept in the leader's SnakeWaypoint buffer.
 */
namespace Throng.Combat.Tests;

public sealed class SummonMovementTests : MovementScene
{
    /// <summary>
    /// OuterDistance 5 is inclusive: at 6 the summon runs and is paused unless FreeMove is set,
    /// while at 5 the pause is lifted. Being near is not enough, since without an enemy the pause
    /// at 0.5 stays.
    /// </summary>
    [Theory]
    [InlineData(6, true, false, false, true, "run")]
    [InlineData(6, true, true, false, false, "run")]
    [InlineData(5, true, false, true, false, "idle")]
    [InlineData(0.5f, false, false, true, true, "idle")]
    [InlineData(0.5f, true, false, true, false, "idle", 8)] // The enemy is found behind the allies that crowd the summon.
    public void A_follower_acts_only_near_its_leader_with_an_enemy_in_reach(
        float x, bool enemy, bool freeMove, bool wasPaused, bool paused, string animation, int allies = 0)
    {
        Entity leader = Player(0, 0);
        var follow = new FollowEntity { Target = leader, OuterDistance = 5, InnerDistance = 1, AttackRange = 2, FreeMove = freeMove };
        Entity summon = Body(x, 0).With(follow).With<SummonedBy>().With<CommandExecutor>().With<PlayAnimation>()
            .With<CommandExecutePauseTag>(wasPaused);
        if (enemy)
            Monster(x, 1);
        // The allies stand 1.5 away, inside AttackRange 2 just as the enemy at distance 1 is, so a
        // search that stops after a few hits could miss the enemy.
        for (var i = 0; i < allies; i++)
            Body(x, -1.5f).With<SpatialQueryAgent>().With(new RvoAgent { radius = 0.2f });

        // The spatial query has to see the new bodies before the search, and the pause tag is
        // settled only once the command buffer has run.
        Run<SpatialQueryUpdateSystem>();
        Run<SummonActionSystem>();
        Run<BeginDamageSettleEntityCommandBufferSystem>();

        Assert.Equal(paused, Entities.Has<CommandExecutePauseTag>(summon));
        Assert.Equal(animation, Entities.Get<PlayAnimation>(summon).Name.ToString());
    }

    [Theory]
    [InlineData(4, 3.5f, Cmd.Goto, false, 4.3f)] // To the casting spot, at (6, 1).
    [InlineData(4, 3.5f, default(Cmd), false, 2.74f)]
    [InlineData(4, 1.5f, default(Cmd), false, 0)]
    [InlineData(0, 1.5f, default(Cmd), false, 4)] // 0/0: the centre stays.
    [InlineData(4, 3.5f, default(Cmd), true, 5)]
    public void An_orbit_circles_a_centre_that_chases_the_hero_or_the_boss(
        float heroSpeed, float followSpeed, Cmd cmd, bool boss, float centreX)
    {
        Player(0, 0).With(new StatBasic { MvSpd = heroSpeed });
        if (boss)
            Context.bossEntityList.Add(Body(9, 1));
        // Dt cancels out, so one step is a quarter turn and leaves the summon on the ellipse's
        // short axis, level with the centre in x.
        var orbit = new RotateToTarget
        {
            AngularVelocity = -MathF.PI / 2 / Dt,
            RotateRadiusWide = 3,
            RotateRadiusHeight = 1,
            FollowSpeed = followSpeed,
            CurX = 4,
            CurZ = 1,
        };
        var view = new SceneObject("Summon");
        var body = new SceneObject("Body").Transform;
        body.SetParent(view.Transform);
        Entity summon = Body(0, 0, vx: 1).With(orbit).With(new CommandExecutor { Cmd = cmd }).With(new CompanionGameObjectView(view));

        Run<SummonActionSystem>();

        orbit = Entities.Get<RotateToTarget>(summon);
        Near(centreX, 1, new(orbit.CurX, orbit.CurZ));
        // x is 4 in each row although the centre ends between 0 and 5, so the summon is placed
        // round the centre as it stood before the step. The height is 1 + 1 = 2, or 1 + 0.8 with a
        // boss.
        Near(4, boss ? 1.8f : 2, PositionOf(summon));
        Near(0, 0, VelocityOf(summon));
        Near(cmd == Cmd.Goto ? 1 : -1, body.LocalScale.X);
    }

    [Fact]
    public void A_chain_walks_its_leaders_path_round_a_corner_and_closes_up_behind_a_lost_node()
    {
        Entity leader = Player(0, 0).With(new Movement { velocity = Vector2.One });
        // Speed 99 lets a node reach its place within one step, so the asserts measure places and
        // not catching up.
        Entity[] nodes = [Body(0, 0, speed: 99), Body(0, 0, speed: 99), Body(0, 0, speed: 99)];
        foreach (var node in nodes)
            Context.AddFellows(node, leader, sortValue: 0, dis: 0.3f);

        foreach (var position in (Vector2[])[new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 1)])
        {
            Entities.Set(leader, new LocalTranslation(position));
            Run<ChainMovementSystem>();
        }

        // Each node lags 0.6 of path behind the one in front. With the leader at (3, 1) the second
        // lags 1.2: 1 back to the corner and 0.2 beyond it, so x = 2.8.
        Near(3, 0.4f, PositionOf(nodes[0]));
        Near(2.8f, 0, PositionOf(nodes[1]));
        Near(2.2f, 0, PositionOf(nodes[2]));
        // The last lag of 1.8 reaches back to x = 2.2, so (2, 0), (3, 0) and (3, 1) are enough and
        // older points are dropped.
        Assert.Equal(3, Entities.Buffer<SnakeWaypoint>(leader).Count);

        // A standing leader must not keep the line from closing: with the middle node merged, the
        // last one moves up to lag 1.2.
        Entities.Set(leader, new Movement());
        Entities.Add<MergedTag>(nodes[1]);
        Run<ChainMovementSystem>();
        Near(2.8f, 0, PositionOf(nodes[2]));

        Entities.Destroy(nodes[2]);
        Run<ChainMovementSystem>();
        Run<BeginDamageSettleEntityCommandBufferSystem>();
        Assert.True(Entities.Has<SnakeTail>(nodes[0]));
        Assert.False(Entities.Exists(nodes[2]));
    }

    [Theory]
    [InlineData(new[] { 1f, 0.3f, 0.3f }, -1, 2.6f)] // The middle node keeps (0.3 + 1) × 2, more than the tail's 0.6 × 3.
    [InlineData(new[] { 0.3f, 0.3f, 0.3f, 0.3f }, 2, 1.2f)] // The new tail's front has gone: it keeps 0.3 × 3 only.
    public void The_tail_keeps_the_path_that_a_node_further_up_still_walks(float[] spacings, int lost, float lag)
    {
        Entity leader = Player(0, 0).With(new Movement { velocity = Vector2.One });
        var nodes = new Entity[spacings.Length];
        for (var i = 0; i < spacings.Length; i++)
            Context.AddFellows(nodes[i] = Body(0, 0, speed: 99), leader, sortValue: 0, dis: spacings[i]);

        // The leader ends at 14.95, several times the longest lag, so path trimmed too early would
        // show as a misplaced node.
        for (var frame = 0; frame < 300; frame++)
        {
            if (frame == 100 && lost >= 0)
                Entities.Destroy(nodes[lost]);
            Entities.Set(leader, new LocalTranslation(new(frame * 0.05f, 0)));
            Run<ChainMovementSystem>(1 / 60f);
            Run<BeginDamageSettleEntityCommandBufferSystem>();
        }

        Near(PositionOf(leader).X - lag, 0, PositionOf(nodes[1]));
    }

    [Fact]
    public void A_leader_whose_line_has_gone_keeps_only_a_bounded_path()
    {
        const int Frames = 1200;
        Entity leader = Player(0, 0).With(new Movement { velocity = Vector2.One });
        Entity node = Body(0, 0, speed: 99);
        Context.AddFellows(node, leader, sortValue: 0, dis: 0.3f);
        // The only node goes before the first step, so no tail is left to say how much path is
        // still needed.
        Entities.Destroy(node);

        for (var i = 0; i < Frames; i++)
        {
            Entities.Set(leader, new LocalTranslation(new(i, 0)));
            Run<ChainMovementSystem>();
        }

        Assert.InRange(Entities.Buffer<SnakeWaypoint>(leader).Count, 2, Frames / 2);
    }
}
