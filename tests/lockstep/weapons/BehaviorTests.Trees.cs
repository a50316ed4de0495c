/*
 * Runs behaviour trees, written as JSON, on monsters in a battle and reads what they did from
 * position, rotation or abilities. Most tests build a unit with Acting or Granting, step the
 * battle and compare; a few drive a node or a blackboard directly. Granting puts the node under
 * test ahead of one that adds an ability, so Grants tells how many ticks the node let through. A
 * brain's first step only attaches its tree, so n steps give n - 1 ticks of a tenth of a second,
 * and a test that sets something on the brain or the blackboard steps once before.
 */
using GamePlay.Logic.BehaviorTrees;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

// The nodes of tree files that steer by the blackboard, sense, wait and grant.
public sealed partial class BehaviorTests
{
    /// <summary>
    /// Ties Granting, which registers the ability under this id, to Grants, which counts by it. A
    /// test may call Granting twice, so the same record can be added again.
    /// </summary>
    private const int Granted = 7;

    /// <summary>
    /// The runner to its target heads straight for the hero at the origin. The one named for
    /// running away is expected to go along (0, 1) from (20, 0), at a right angle to the line to
    /// its point, and so circles it.
    /// </summary>
    [Theory]
    [InlineData("BtRunToAtkTarget", -1, 0)]
    [InlineData("BtRunAwayTarget", 0, 1)]
    [InlineData("BtRunToAtkTarget", 1, 0, -20)] // Due east, at an angle of exactly 0.
    public void ARunnerHeadsByThePointThatItFound(string runner, int dx, int dy, double start = 20)
    {
        // The first node stores the found point as "foe" and the runner reads it under the same
        // name, so the order in the Sequence matters. In a raw string with two dollar signs only
        // doubled braces are filled in; the single ones are JSON.
        var monster = Acting(start, Tree($$"""
            { "node": "Sequence", "children": [
                { "node": "BtFindTarget", "targetSelectArgs1": 4, "targetSelectArgs2": 30, "setTargetPosName": "foe" },
                { "node": "{{runner}}", "getTargetPosName": "foe", "changeTargetTime": 0.3 } ] }
            """));
        Step(12);
        var moved = monster.WorldTransform.Position - V(start, 0);
        // Comes before the check of the heading, as a unit that has hardly moved has no heading
        // worth comparing. The 0.99 below allows about 8 degrees.
        Assert.True(moved.length > 2, $"moved {moved}");
        // Each new aim turns a runner that circles its point a little further.
        Assert.True((double)fixMath.dot(moved.normalized, V(dx, dy)) > 0.99, $"moved {moved}");
    }

    [Fact]
    public void AWandererNearTheEdgePicksPointsOnTheMapAndAwayFromItself()
    {
        // The unit starts 5 from the edge with an extent of 20, so many of the points it could
        // draw lie off the map. Without a cooldown it picks anew in each step. The 25 is compared
        // with a squared length below, and so stands for a distance of 5.
        var monster = Acting(TestBattle.MapRadius - 5, Tree("""
            { "node": "WanderBehaviour", "wanderBoundExtent": [20, 20], "wanderCdMin": 0, "wanderCdMax": 0, "awayFromTarPos": 25 }
            """));
        // One step attaches the tree and one lets it tick, so that a move command exists before
        // the loop reads it.
        Step(2);

        var map = Battle.Context.MapData.MapArea;
        for (var i = 0; i < 20; i++)
        {
            // Read before the step, because the point is chosen from where the unit stands then,
            // and the step may move it on.
            var centre = monster.WorldTransform.Position;
            Step();
            var point = ((MoveToPositionCommand)monster.MoveCommand.Item!).Position;
            Assert.True(map.IsInWalkableArea(point), $"{point} is off the map");
            Assert.True((point - centre).lengthSquared >= 25, $"{point} is too near {centre}");
        }
    }

    [Fact]
    public void ARunnerWithoutItsPointStandsStill()
    {
        // No node writes "foe" here. The runner must not take the missing point for the origin,
        // which would draw it away from 20.
        var monster = Acting(20, Tree("""{ "node": "BtRunToAtkTarget", "getTargetPosName": "foe", "changeTargetTime": 0.1 }"""));
        Step(10);
        Assert.Equal(20, X(monster));
    }

    /// <summary>
    /// Of 200, 30 percent is 60. The low side is strict and the upper side includes the mark: 59
    /// passes LowPercent, while 60 fails it and passes UpPercent. With onlyOneTime the check passes
    /// on the first of the four ticks and on none after.
    /// </summary>
    [Theory]
    [InlineData("LowPercent", 30, false, 59, 4)]
    [InlineData("LowPercent", 30, true, 59, 1)]
    [InlineData("LowPercent", 30, false, 60, 0)]
    [InlineData("UpPercent", 30, false, 60, 4)]
    [InlineData("LowValue", 60, false, 59, 4)]
    [InlineData("UpValue", 60, false, 59, 0)]
    [InlineData("LowPercent", 30, false, 59, 4, 0)] // No maximum reads as 0 %.
    [InlineData("UpPercent", 30, false, 59, 0, 0)]
    public void AHealthCheckPassesOnlyOnItsSideOfTheMark(
        string type, int mark, bool once, int health, int grants, int maxHealth = 200)
    {
        var monster = Granting($$"""{ "node": "BtCheckHealth", "curType": "{{type}}", "hpValue": {{mark}}, "onlyOneTime": {{(once ? "true" : "false")}} }""");
        monster.MaxHealth = maxHealth;
        monster.Health = health;
        Step(5);

        // The brain's first step only attaches the tree, so there are four ticks.
        Assert.Equal(grants, Grants(monster));
    }

    /// <summary>
    /// Names that were never stored have a meaning: a missing bool reads as false, so only the
    /// reversed check passes, and a missing number reads as 0. A missing target fails the distance
    /// check even for LessThan 100. Of the four ticks, two come before 0.45 on the world's clock.
    /// </summary>
    [Theory]
    [InlineData("""{ "node": "BtCheckValueNameTypeBool", "valueName": "seen", "reverse": true }""", 4)]
    [InlineData("""{ "node": "BtCheckValueNameTypeBool", "valueName": "seen" }""", 0)]
    [InlineData("""{ "node": "FixCompare", "varA": "far", "op": "Equal", "b": 0 }""", 4)]
    [InlineData("""{ "node": "FixCompare", "a": 2, "op": "GreaterThan", "b": 1 }""", 4)]
    [InlineData("""{ "node": "DistanceCompare", "targetVarName": "foe", "op": "LessThan", "value": 100 }""", 0)]
    [InlineData("""{ "node": "TimeCondition", "worldTime": 0.45, "op": "LessThan", "children": [{ "node": "BtIdle" }] }""", 2)]
    [InlineData("""{ "node": "BtSetAnimationRemapping", "from": ["atk"], "to": ["idle"] }""", 4)]
    [InlineData("""{ "node": "BtPlayAnimation", "name": "atk" }""", 4)] // No view holds up what follows.
    public void ATestOnTheBlackboardOrTheClockGatesWhatFollows(string test, int grants)
    {
        var monster = Granting(test);
        Step(5);
        Assert.Equal(grants, Grants(monster));
    }

    /// <summary>
    /// A wait that ends in the sixth tick starts over in the seventh, so it grants in ticks 6 and
    /// 12. The childless Delay grants from 6 to 14, which makes 9. The Rotator takes one child at a
    /// time and grants in 6 and 7, then in 13 and 14. Parallel answers with its first child under
    /// First, with whichever succeeds under One, and waits for both under All. CdConditional passes
    /// at once and again after its second.
    /// </summary>
    [Theory]
    [InlineData("""{ "node": "BtWait", "seconds": 0.5 }""", 2)]
    [InlineData("""{ "node": "Delay", "seconds": 0.5, "children": [{ "node": "BtIdle" }] }""", 2)]
    [InlineData("""{ "node": "Delay", "seconds": 0.5 }""", 9)]
    [InlineData("""{ "node": "Timeout", "seconds": 0.5, "successWhenTimeout": true, "children": [{ "node": "BtWait", "seconds": 10 }] }""", 2)]
    [InlineData("""{ "node": "Timeout", "seconds": 0.5, "children": [{ "node": "BtWait", "seconds": 10 }] }""", 0)]
    [InlineData("""{ "node": "Timeout", "seconds": 0.5, "children": [{ "node": "BtIdle" }] }""", 14)]
    [InlineData("""{ "node": "Parallel", "successPolicy": "First", "children": [{ "node": "BtWait", "seconds": 0.5 }, { "node": "BtIdle" }] }""", 2)]
    [InlineData("""{ "node": "Parallel", "successPolicy": "One", "children": [{ "node": "BtWait", "seconds": 0.5 }, { "node": "BtIdle" }] }""", 14)]
    [InlineData("""{ "node": "Parallel", "successPolicy": "All", "children": [{ "node": "BtWait", "seconds": 0.5 }, { "node": "BtIdle" }] }""", 2)]
    [InlineData("""{ "node": "CdConditional", "cdRange": [1, 1] }""", 2)]
    [InlineData("""{ "node": "Rotator", "children": [{ "node": "BtWait", "seconds": 0.5 }, { "node": "BtIdle" }] }""", 4)]
    [InlineData("""{ "node": "All", "children": [{ "node": "BtWait", "seconds": 0.5 }, { "node": "BtIdle" }] }""", 2)]
    [InlineData("""{ "node": "All", "children": [{ "node": "BtWait", "seconds": 0.5 }, { "node": "FixCompare", "a": 1 }] }""", 0)]
    [InlineData("""{ "node": "Random", "children": [{ "node": "BtIdle" }, { "node": "BtIdle" }] }""", 14)]
    public void ATimerOrACompositePacesWhatFollows(string timer, int grants)
    {
        // Fourteen ticks of a tenth of a second; a wait of half a second ends in the sixth. A delay without a child
        // keeps its start, and so lets every later tick through.
        var monster = Granting(timer);
        Step(15);
        Assert.Equal(grants, Grants(monster));
    }

    /// <summary>
    /// Clear drops the bool but leaves the number, so a caller that needs the numbers gone cannot
    /// rely on Clear for it.
    /// </summary>
    [Fact]
    public void ClearingTheBlackboardKeepsItsNumbers()
    {
        var blackboard = new Blackboard();
        blackboard.SetValue("seen", true);
        blackboard.SetValue("far", (fix)3);
        blackboard.Clear();

        Assert.False(blackboard.TryGetValue<bool>("seen", out _));
        Assert.True(blackboard.TryGetValue("far", out fix far));
        Assert.Equal(3, far);
    }

    /// <summary>
    /// The type asked for need not be the one stored, as long as the value fits it: a fix2 is also
    /// found as an object. A type that it does not fit gives false and does not throw.
    /// </summary>
    [Fact]
    public void ABlackboardAnswersWithTheValueStoredWhateverTypeItIsAskedAs()
    {
        var blackboard = new Blackboard();
        blackboard.SetValue("spot", V(1, 2));

        Assert.True(blackboard.TryGetValue<fix2>("spot", out var spot));
        Assert.True(blackboard.TryGetValue<object>("spot", out var boxed));
        Assert.False(blackboard.TryGetValue<ITransform>("spot", out _));
        Assert.Equal<object?>([V(1, 2), V(1, 2)], [spot, boxed]);
    }

    [Fact]
    public void ANodeWithoutBehaviourRefusesToBeTicked()
    {
        // Update takes the time by reference, so it needs a variable. The nodes refuse with an
        // exception and report no status, so a tree that holds one cannot pass over it unnoticed.
        var dt = fix.One;
        NodeBehavior[] nodes = [new RandomWeighted(), new BtTelesport()];

        Assert.All(nodes, node => Assert.Throws<NotSupportedException>(() => node.Update(ref dt)));
    }

    [Theory]
    [InlineData(SuccessPolicy.First)]
    [InlineData(SuccessPolicy.One)]
    [InlineData(SuccessPolicy.All)]
    public void AParallelRefusesAnAnswerThatIsNoStatus(SuccessPolicy policy)
    {
        var dt = fix.One;
        // The 7 is no member of Status, and its node comes first, so it is met before BtIdle
        // answers. Parallel is written in full because System.Threading.Tasks has a type of that
        // name as well.
        var parallel = new GamePlay.Logic.BehaviorTrees.Parallel { successPolicy = policy, Children = [new Answering((Status)7), new BtIdle()] };

        Assert.Throws<ArgumentOutOfRangeException>(() => parallel.Update(ref dt));
    }

    [Fact]
    public void OnlyATreeAssetIsCopiedAndNeverAUnitsRunningTree()
    {
        var monster = Granting("""{ "node": "BtWait", "seconds": 1 }""");
        Step(3);

        // Three steps in, the tree is attached and the wait of a second has not ended, so this is
        // a node in use by a unit.
        var running = monster.Brain.GetBehaviourByType<BehaviorTreeBehavior>()!.TreeRootNode!;
        Assert.Throws<InvalidOperationException>(() => running.Clone());
    }

    [Fact]
    public void ATreeOnARecycledBehaviourFindsNoNumberOfTheUnitBefore()
    {
        var test = """{ "node": "FixCompare", "varA": "far", "op": "Equal", "b": 0 }""";
        var first = Granting(test);
        // Attaches the tree; before that there is no root node whose blackboard could take the
        // number. The 5 then makes the comparison with 0 fail in the four ticks that follow.
        Step();
        var tree = first.Brain.GetBehaviourByType<BehaviorTreeBehavior>()!;
        tree.TreeRootNode!.blackboard.SetValue("far", (fix)5);
        Step(4);
        Assert.Equal(0, Grants(first));
        Hero.Kill(first);
        // Lets the dead unit and its behaviour go back to their pools before the next monster asks
        // for one.
        Step(2);

        var second = Granting(test);
        Step(5);
        // Without this the last assertion would prove nothing: only the same behaviour object
        // could have carried the 5 over. With "far" reading as 0 again, the four ticks grant four
        // times.
        Assert.Same(tree, second.Brain.GetBehaviourByType<BehaviorTreeBehavior>());
        Assert.Equal(4, Grants(second));
    }

    [Fact]
    public void AGrantThatWaitsForItsAbilityToGoRunsUntilItIsRemoved()
    {
        var monster = Granting("""{ "node": "BtIdle" }""", waits: true);
        // Four ticks, but one ability: the granting node keeps running while its ability is there,
        // so the Sequence does not start over.
        Step(5);
        var ability = Assert.Single(monster.Abilities);

        monster.RemoveAbility(ability, null);
        // With the ability gone the node ends and the Sequence comes round to it again. The single
        // ability found now is a new grant.
        Step(2);
        Assert.Single(monster.Abilities);
    }

    [Fact]
    public void ABehaviourSetForATimeLeavesTheBrainAgain()
    {
        // The Sequence must not restart, or it would set the behaviour anew after its removal.
        // Chase gives the record id that the node looks up.
        var monster = Acting(20, Tree($$"""
            { "node": "Sequence", "restartWhenFinish": false, "children": [
                { "node": "BtSetBehavior", "aiBehaviorDefId": {{Chase(stopDistance: 1)}}, "delayRemove": true, "delay": 0.5 } ] }
            """));
        Step(4);
        Assert.NotNull(monster.Brain.GetBehaviourByType<ChaseTargetBehaviour>());

        // Nine steps in all, past the half second. The unit has come 1 to 4 nearer from 20, which
        // shows that it did chase and then stopped.
        Step(5);
        Assert.Null(monster.Brain.GetBehaviourByType<ChaseTargetBehaviour>());
        Assert.InRange(X(monster), 16, 19);
    }

    /// <summary>
    /// The hero is at the origin, so a watcher at (0, 10) faces -90. An angular speed of 0 turns it
    /// at once. At 90 degrees a second one tick turns it by 9. From 170 towards -174 the way
    /// through 180 is 16 degrees and the other 344, so it turns up to 179.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, 0, -90)]
    [InlineData(-10, 0, 0, 0, 0)]
    [InlineData(10, 10, 0, 0, -135)]
    [InlineData(0, 10, 0, 90, -9)] // Turning at 90 degrees a second, for one tick.
    [InlineData(10, 1, 170, 90, 179)] // Towards -174 the short way round, through 180.
    public void AWatcherFacesWhatItsBrainLooksAt(double x, double y, int from, int degreesPerSecond, int facing)
    {
        var monster = Battle.SpawnMonster(V(x, y), TestBattle.Monster with { AiBehavior = [Tree("""{ "node": "LookAtTargetBehavior" }""")] });
        monster.Movement = monster.Movement with { AngularSpeed = fixMath.rad(degreesPerSecond) };
        monster.SetRotation(fixMath.rad(from));
        // This step attaches the tree. The target is set only after it, so that exactly one tick
        // turns the unit.
        Step();
        monster.Brain.LookTarget = new(Hero);
        Step();
        Assert.Equal(facing, fix.RoundToInt(fixMath.deg(monster.WorldTransform.Rotation)));
    }

    [Fact]
    public void AnExclusiveTargetOutranksTheOneLookedAt()
    {
        var other = Acting(0, TestBattle.NoBehavior);
        // Seen from (10, 0) the other is 10 to the left and 20 down, at -117 degrees; the hero at
        // the origin would be at 180. The angle tells which of the two is faced.
        Place(other, 0, -20);
        var monster = Acting(10, Tree("""{ "node": "LookAtTargetBehavior" }"""));
        Step();
        (monster.Brain.LookTarget, monster.Brain.ExclusiveTarget) = (new(Hero), new(other));
        Step();
        Assert.Equal(-117, fix.RoundToInt(fixMath.deg(monster.WorldTransform.Rotation)));

        // Recycled, it still outranks the one looked at, and leaves nothing to face.
        Hero.Kill(other);
        Step(3);
        Assert.Equal(-117, fix.RoundToInt(fixMath.deg(monster.WorldTransform.Rotation)));
    }

    /// <summary>
    /// A dash at twice the speed of 5 covers 10 in its second, from 8 to 18. With the stop it
    /// touches at 11.5, a distance of 1 from the hero, and two more updates of 1 take it to about
    /// 13.5, within the tolerance of 14.
    /// </summary>
    [Theory]
    [InlineData(false, 18)]
    [InlineData(true, 14)] // Touching at 11.5, and on for the update after the touch and the one that ends it.
    public void ADashThatStopsOnAHitEndsWhereItTouchesTheHero(bool stops, double reached)
    {
        Place(Hero, 12.5, 0);
        var monster = Acting(8, Tree($$"""
            { "node": "Sequence", "restartWhenFinish": false, "children": [
                { "node": "DashBehavior", "speedFactor": 2, "duration": 1, "hitTargetStop": {{(stops ? "true" : "false")}} } ] }
            """));
        Step(20);
        Assert.Equal(reached, X(monster), 0.6);
    }

    [Fact]
    public void ADashThatBouncesTurnsItsUnitBackAtTheEdge()
    {
        // A unit that turns at once would take the dash's heading again in the same step.
        var monster = Acting(TestBattle.MapRadius - 4, Tree("""
            { "node": "Sequence", "restartWhenFinish": false, "children": [
                { "node": "DashBehavior", "speedFactor": 2, "duration": 1, "needEdgeTrigger": true, "edgeTriggerArea": "WalkableArea" } ] }
            """));
        // At 9 degrees a step the turn takes several steps and can be read from the trace.
        monster.Movement = monster.Movement with { AngularSpeed = fixMath.rad(90) };
        var trace = new List<(double X, int Degrees)>();
        for (var i = 0; i < 12; i++)
        {
            Step();
            trace.Add((X(monster), fix.RoundToInt(fixMath.deg(monster.WorldTransform.Rotation))));
        }

        // Turned back at the edge; the dash's own heading then turns the unit towards it again, the long way round.
        Assert.Equal([0, 0, 0, 0, 171, 162, 153], trace.Take(7).Select(step => step.Degrees));
        Assert.Equal(49, trace[3].X, 0.01);
        Assert.True(trace[^1].X < 44, $"{trace[^1].X}");
    }

    [Fact]
    public void ADashThatRunsAgainStillBouncesAtTheEdge()
    {
        // The first dash ends short of the edge, and the tree resets the leaf; the second reaches it.
        var monster = Acting(TestBattle.MapRadius - 8, Tree("""
            { "node": "Sequence", "children": [
                { "node": "DashBehavior", "speedFactor": 2, "duration": 0.5, "needEdgeTrigger": true, "edgeTriggerArea": "WalkableArea" },
                { "node": "BtWait", "seconds": 0.2 } ] }
            """));
        monster.Movement = monster.Movement with { AngularSpeed = fixMath.rad(90) };
        Step(8);
        Assert.Equal(47, X(monster), 0.01);

        // Leaves time for the wait of 0.2 and a second dash. Without a bounce the unit would end
        // at the edge, so an x below 45 shows that the reset leaf still watches for it.
        Step(16);
        Assert.True(X(monster) < 45, $"{X(monster)}");
    }

    [Fact]
    public void CrazyShootingSlowsTaggedReloadsWhileStandingAndTakesThatBackOnTheMove()
    {
        // The 3 in the behaviour's Bytes matches the ability's tag, which is what picks the
        // shooters to slow. Shooter 8 is listed first, and its entry 0 is the one read below.
        Battle.Records.Add(
            new BulletShooterDef { Id = 8, ShootCd = 100, ReloadCd = 100, ClipCapacity = 1 },
            new AbilityDef { Id = 7, Type = (byte)AbilityTypes.Equip, Tags = [3], Shooters = [8, Pellet.Id] },
            new AiBehaviorDef { Id = 7, Type = (byte)BehaviorType.CrazyShoot, Bytes = [3], Fixs = Numbers(0, 500, 0) });
        var monster = Acting(8, 7);
        var shooter = monster.AddAbility(7, null)!.BulletShooters[0].ValidValue!;
        Step(3);
        Assert.Equal(500, Reload(shooter));

        // A second behaviour sets the unit moving while the shooting one stays in the brain, so
        // the 500 must be taken back by the latter and not by its removal.
        monster.Brain.AddBehaviour(Battle.Factory.CreateBehavior(Record(BehaviorType.MoveByDirection, [90]))!);
        Step(3);
        Assert.Equal(0, Reload(shooter));

        // In attribute units, as the record gives it; the attribute itself is per ten thousand.
        static int Reload(Shooter shooter) => (int)shooter.AttributeCollection.Attrs[(int)AttributeEnum.ReloadCdIncMul].Add;
    }

    [Fact]
    public void ALeaperWaitsForAHeroWithinTwentyAndIgnoresTheHeroesAllies()
    {
        // This ally of the heroes is 10 from the leaper and so within its reach, while the hero is
        // 30 away. If allies counted, the leaper would have left 30.
        Monster(40, 0, ally: true);
        var leaper = Acting(30, Record(BehaviorType.BaJie, [0, 0, 1, 0.2, 0.5, 1], 0, 0));
        Step(15);
        Assert.Equal(30, X(leaper));
        Assert.True(leaper.IsAlive());

        // Now 15 away and within twenty. The leaper has to land on the hero's place, give or take
        // 1.1.
        Place(Hero, 15, 0);
        Step(13);
        Assert.Equal(15, X(leaper), 1.1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AConditionThatIsNotAskedAgainWhileRunningKeepsItsBranch(bool dontAskAgain, bool keepsChasing)
    {
        var monster = Acting(20, Tree($$"""
            { "node": "Selector", "children": [
                { "node": "AttributeConditional", "attribute": "Atk", "method": "Equal", "value": 10, "dontReEvaluateOnRunning": {{(dontAskAgain ? "true" : "false")}},
                  "child": { "node": "ChaseTargetBehaviour", "targetSelectArgs1": 4, "targetSelectArgs2": 30 } },
                { "node": "StopMoveBehavior" } ] }
            """));
        Step(4);
        // Turns the condition false while its branch runs. The step after it lets the tree react
        // before the position is taken, so the distance below is only what the unit walks
        // afterwards: about 2 in four steps if it still chases.
        monster.Set((AttributeEnum.Atk, 7));
        Step();
        var reached = X(monster);
        Step(4);
        Assert.Equal(keepsChasing, X(monster) < reached - 1);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void AnInterruptedRotatorMayStartAgainFromItsFirstChild(bool resetOnAbort, int grants)
    {
        var monster = Granting($$"""
            { "node": "Rotator", "resetOnAbort": {{(resetOnAbort ? "true" : "false")}}, "children": [{ "node": "BtIdle" }, { "node": "BtWait", "seconds": 0.5 }] }
            """);
        // Two ticks: the first child grants once, and the second starts its wait.
        Step(3);
        Assert.Equal(1, Grants(monster));

        monster.Brain.Interrupt();
        // Two ticks cannot end the wait of half a second, so a second grant can only come from the
        // first child, after a reset. Without the reset the Rotator stays at its second.
        Step(2);
        Assert.Equal(grants, Grants(monster));
    }

    [Fact]
    public void AnInterruptionAbortsWhatRunsInItsOwnUnitsTreeOnly()
    {
        Battle.Records.Add(new AbilityDef { Id = Granted });
        // The Rotator lies inside an All, so the abort has to reach it through a composite and not
        // only as the Sequence's own child.
        var tree = Tree($$"""
            { "node": "Sequence", "children": [
                { "node": "All", "children": [
                    { "node": "Rotator", "resetOnAbort": true, "children": [{ "node": "BtIdle" }, { "node": "BtWait", "seconds": 0.5 }] } ] },
                { "node": "BtAddAbility", "abilityId": {{Granted}} } ] }
            """);
        // Both units get the same record, and so the same tree asset. Interrupting one must not
        // reset the other, which stays at the one grant it had.
        var (interrupted, other) = (Acting(20, tree), Acting(25, tree));
        Step(3);

        interrupted.Brain.Interrupt();
        Step(2);
        Assert.Equal((2, 1), (Grants(interrupted), Grants(other)));
    }

    /// <summary>A monster whose tree grants it an ability each tick that the node lets through.</summary>
    private BaseCharacter Granting(string node, bool waits = false)
    {
        Battle.Records.Add(new AbilityDef { Id = Granted });
        // The Sequence goes on to the grant only when the node succeeds; one that fails or still
        // runs keeps the tick without a grant. Unless it is told to wait, the granting node ends
        // at once, and the Sequence may start over in the next tick.
        return Acting(20, Tree($$"""
            { "node": "Sequence", "children": [ {{node}}, { "node": "BtAddAbility", "abilityId": {{Granted}}, "waitForAbilityRemove": {{(waits ? "true" : "false")}} } ] }
            """));
    }

    /// <summary>
    /// Each grant adds another ability of the same id, so their number is that of the ticks let
    /// through.
    /// </summary>
    private static int Grants(BaseCharacter monster) => monster.Abilities.Count(ability => ability.AbilityDef.Id == Granted);

    /// <summary>A leaf that gives the same answer on every tick.</summary>
    private sealed class Answering(Status answer) : GamePlay.Logic.BehaviorTrees.Action
    {
        protected override Status OnUpdate(ref fix dt) => answer;
    }
}
