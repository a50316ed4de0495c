/*
 * Checks how monsters act under behaviour records and behaviour trees, in a lockstep battle of
 * small numbers that can be followed by hand. A test adds records through the helpers at the end
 * of the class, spawns a monster on the x axis with their ids, advances the battle by whole steps,
 * and then reads position, pools, brains or log. A record must be added before the unit that names
 * it is spawned. The expected numbers rest on a step of 0.1 s, a walk of 0.5 a step, a hero at the
 * origin, and a first step in which a new brain does not act yet.
 */
using GamePlay.Logic.BehaviorTrees;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

public sealed partial class BehaviorTests : WeaponTest
{
    /// <summary>
    /// Held as an int because a chase record takes the way of choosing its target as one number
    /// among its Fixs, just ahead of the sight range of 30.
    /// </summary>
    private const int Nearest = (int)ShootModes.NearestTarget;

    /// <summary>
    /// The id given out last, so the first record gets 1. Tests that fix an id by hand use 7, which
    /// stays free as long as a test makes fewer than seven records through the helpers.
    /// </summary>
    private int _lastBehaviorId;

    [Fact]
    public void AChaserActsFromItsSecondPassAndStopsAtItsDistance()
    {
        // Walking from 8 in strides of 0.5, the chaser may end up to a stride inside its distance
        // of 3, hence the lower bound of 2.4 below.
        var monster = Acting(8, Chase(stopDistance: 3));
        Step();
        Assert.Equal(8, X(monster));

        Step(30);
        Assert.InRange(X(monster), 2.4, 3);
        Assert.False(monster.Movement.Moving);
    }

    public enum ChaseCase
    {
        /// <summary>
        /// With a stop radius of 0 the chaser still ends near 1, not on the hero's own position.
        /// </summary>
        TouchingIsReaching,
        BeyondItsRadius,
        /// <summary>
        /// A radius of 0 in the record means a default one. The starts at 25, which stays put, and
        /// at 15, which closes in, show that it lies between them.
        /// </summary>
        BeyondTheDefaultRadius,
        WithinTheDefaultRadius,
        AfterItsTargetDies,
        RoundItsTarget,
    }

    /// <summary>A chaser on the x axis, after ten steps: where it stands, and whether it has left the axis.</summary>
    [Theory]
    [InlineData(ChaseCase.TouchingIsReaching, 1, false)]
    [InlineData(ChaseCase.BeyondItsRadius, 8, false)]
    [InlineData(ChaseCase.BeyondTheDefaultRadius, 25, false)]
    [InlineData(ChaseCase.WithinTheDefaultRadius, 9, false)]
    [InlineData(ChaseCase.AfterItsTargetDies, 8, false)]
    [InlineData(ChaseCase.RoundItsTarget, 3, true)]
    public void AChaseFollowsItsRules(ChaseCase @case, double x, bool leftTheAxis)
    {
        // The radius to keep to, the radius to stop at, the radius round the target to aim into, and where the chaser starts.
        var (radius, stop, around, from) = @case switch
        {
            ChaseCase.TouchingIsReaching => (0, 0, 0, 6),
            ChaseCase.BeyondItsRadius => (5, 1, 0, 8),
            ChaseCase.BeyondTheDefaultRadius => (0, 1, 0, 25),
            ChaseCase.WithinTheDefaultRadius => (0, 1, 0, 15),
            ChaseCase.AfterItsTargetDies => (0, 1, 0, 13),
            _ => (0, 2, 3, 8),
        };
        // The rival at 18 is 5 away from the chaser at 13 and the hero is 13 away, so the rival is
        // the nearest target until it dies.
        var rival = @case == ChaseCase.AfterItsTargetDies ? Battle.SpawnHero(V(18, 0)) : null;
        var monster = Acting(from, Record(BehaviorType.Chase, [radius, 0, stop, around, around == 0 ? 0 : 0.5, 1, Nearest, 30]));
        // The first step passes without action and the second takes the chaser towards the rival,
        // to about 13.5. Ten steps back towards the hero then bring it to about 8.5, which rounds
        // to 8.
        Step(2);
        if (rival is not null)
            Hero.Kill(rival);
        Step(10);

        // Any drift above 0.05 counts as having left the axis, so rounding in the fixed-point
        // numbers does not.
        Assert.Equal((x, leftTheAxis), (Math.Round(X(monster)), Math.Abs((double)monster.WorldTransform.Position.y) > 0.05));
    }

    [Fact]
    public void AChaseThatRemovesItselfReturnsToItsPool()
    {
        AddChase(id: 7, reach: ChaseTargetBehaviour.ReachActionFlags.DisableBehavior);
        var monster = Acting(5, 7);
        Step(2);
        // The versioned handle tells this use of the pooled object from a later one, so it turns
        // invalid once the chase is returned. After two steps the unit is at about 4.5, still
        // short of the reach radius of 3, and the chase must be live.
        var chase = monster.Brain.GetBehaviourByType<ChaseTargetBehaviour>().ToVersioned();
        Assert.True(chase.IsValid);

        Step(10);
        Assert.False(chase.IsValid);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(30)]
    public void AChaseThatKeepsItsMovementGivesItsCommandBackWithItsUnit(double x)
    {
        // Beyond the chase's radius the unit never closes in, and so never takes the command that the chase made for it.
        AddChase(id: 7, reach: ChaseTargetBehaviour.ReachActionFlags.KeepMovement);
        var monster = Acting(x, 7);
        Step(3);
        Hero.Kill(monster);
        Step(10);

        // The unit's own pool is checked too, so that an empty command pool is seen together with
        // a monster that has really been given back.
        Assert.Equal((0, 0), (Battle.Factory.Pools[typeof(MobCharacter)].CountActive, Battle.Factory.Pools[typeof(MoveToPositionCommand)].CountActive));
    }

    /// <summary>
    /// A chase that keeps its movement leaves its command to the mover; taken away before it ever moved the unit, the
    /// command has no holder and goes back to its pool.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void AChaseThatKeepsItsMovementLeavesOnlyACommandInUse(int steps, bool kept)
    {
        AddChase(id: 7, reach: ChaseTargetBehaviour.ReachActionFlags.KeepMovement);
        // The unit starts with an empty behaviour so that the test can create the chase itself and
        // hold the reference that RemoveBehavior needs.
        var monster = Acting(8, Record(BehaviorType.None, []));
        var chase = Battle.Factory.CreateBehavior(7)!;
        monster.Brain.AddBehaviour(chase);
        // With no steps the chase is removed before it has acted, and nothing may stay in use.
        // With two it has acted once, and its command must outlive it as the unit's MoveCommand.
        Step(steps);
        monster.Brain.RemoveBehavior(chase);

        Assert.Equal((kept, kept ? 1 : 0), (monster.MoveCommand.Item is MoveToPositionCommand, Battle.Factory.Pools[typeof(MoveToPositionCommand)].CountActive));
    }

    [Fact]
    public void AChaseGivesItsCommandTheSpeedFactorItHasNow()
    {
        var monster = Acting(20, Chase(stopDistance: 3));
        Step(2);
        var chase = monster.Brain.GetBehaviourByType<ChaseTargetBehaviour>()!;
        // Changed only after two steps, when the chase has already acted, so the next step has to
        // carry the new factor into the command.
        chase.SpeedMul = 2;
        Step();

        Assert.Equal(2, chase.GetMoveCommand().ValidValue!.SpeedMul);
    }

    [Fact]
    public void TheLastBrainTakesThePlaceOfOneThatLeaves()
    {
        var chase = Chase(stopDistance: 3);
        var brains = Enumerable.Range(0, 5).Select(i => Acting(10 + 2 * i, chase).Brain).ToArray();
        // Clearing 1 moves 4 into its place: 0, 4, 2, 3. Clearing 4 moves 3 there: 0, 3, 2.
        // Clearing 2, by then the last, leaves 0, 3, and brain 1 joins again at the end.
        brains[1].Clear();
        brains[4].Clear();
        brains[2].Clear();
        brains[1].AddBehaviour(chase);
        Assert.Equal([brains[0], brains[3], brains[1]], Battle.Pipelines.Brains);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryBrainHasItsStepWhenAnotherLeavesTheQueueInMidPass(bool leavesByFault)
    {
        // The last brain is the one that takes the place of a brain that leaves.
        Counting[] behaviours = [new(), new(), new()];
        var units = behaviours.Select((behaviour, i) => Acting(10 + 2 * i, TestBattle.NoBehavior)).ToArray();
        for (var i = 0; i < units.Length; i++)
            units[i].Brain.AddBehaviour(behaviours[i]);
        Step(2);

        // By fault, brain 0 drops out during its own turn and brain 2 lands in the place being
        // worked on. Otherwise brain 1 clears brain 0, whose turn is over, and brain 2 lands in a
        // place the pass has already gone by. A plain forward loop over the list could miss brain
        // 2 in both cases.
        if (leavesByFault)
            behaviours[0].Then = static () => throw new InvalidOperationException("broken");
        else
            behaviours[1].Then = () => units[0].Brain.Clear();
        Step();

        // Three steps give two updates, since the first step of a new brain does not update it.
        Assert.Equal([2, 2], behaviours[1..].Select(behaviour => behaviour.Updates));
        Assert.Equal(leavesByFault ? 1 : 0, Battle.Log.Take(LogLevel.Error).Length);
    }

    [Fact]
    public void ABrainWhoseBehaviourThrowsLetsGoOfItAndTheOthersActOn()
    {
        var chase = Chase(stopDistance: 3);
        var broken = Acting(12, chase);
        broken.Brain.AddBehaviour(new Broken());
        var chaser = Acting(8, chase);
        Step(5);

        // One line for five steps: the brain leaves the queue at its first failure and so cannot
        // fail again.
        Assert.Equal(["MonsterDef 1 failed in BrainUpdateSystem: broken"], Battle.Log.Take(LogLevel.Error));
        Assert.Equal([chaser.Brain], Battle.Pipelines.Brains);
        // Four strides of 0.5 in five steps, so the chaser lost no turn to the failure of the
        // brain queued ahead of it.
        Assert.Equal(6, X(chaser), 0.01);
        Assert.Equal(12, X(broken));
    }

    [Fact]
    public void ARecycledMonsterActsAsANewOne()
    {
        var dash = Record(BehaviorType.DelayDash, [0.45, 0.25, 2, 0.45], Chase(stopDistance: 1));
        var first = Acting(15, dash);
        var firstPath = PathOf(first);
        // Both locks are still held when the unit dies. If either outlived the return to the pool,
        // the second life would not follow the path of the first.
        first.Brain.Disabled.Acquire();
        first.DisableActiveMovePos.Acquire();
        Hero.Kill(first);
        Step(2);

        var second = Acting(15, dash);
        Assert.Same(first, second);
        Assert.Equal(firstPath, PathOf(second));
        // Two equal paths would also come from a monster that never moved, so this asks for real
        // progress from 15.
        Assert.True(X(second) < 12);

        List<fix2> PathOf(BaseCharacter monster)
        {
            var path = new List<fix2>();
            for (var i = 0; i < 11; i++)
            {
                Step();
                path.Add(monster.WorldTransform.Position);
            }

            return path;
        }
    }

    [Fact]
    public void AWandererChasesOnceAFoeComesIntoSight()
    {
        // The hero is 40 away, past the chase's sight of 30, and the wander record without numbers
        // leaves the unit where it stands.
        var monster = Acting(40, Record(BehaviorType.WanderAndChase, [], Record(BehaviorType.Wander, []), Chase(stopDistance: 3)));
        Step(5);
        var behavior = monster.Brain.GetBehaviourByType<WanderChaseAndKeepDistanceBehavior>()!;
        Assert.Equal(40, X(monster));
        Assert.False(behavior.IsChasing);

        // Now 10 away and in sight; a stop distance of 3 puts the end at 33 or up to a stride
        // nearer.
        Place(Hero, 30, 0);
        Step(30);
        Assert.InRange(X(monster), 32.4, 33);
        Assert.True(behavior.IsChasing);

        // A host reads the two states by their numbers.
        Assert.Equal([0, 1], Enum.GetValues<WanderChaseAndKeepDistanceBehavior.State>().Select(state => (int)state));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADelayedDashWarnsChargesAndStops(bool asLeaf)
    {
        var monster = Acting(8, asLeaf
            ? Tree("""{ "node": "DelayDashBehavior", "delay": 0.25, "warningCd": 0.45, "speedFactor": 2, "duration": 0.45 }""")
            : Record(BehaviorType.DelayDash, [0.25, 0.45, 2, 0.45], Record(BehaviorType.None, [])));
        // The delay of 0.25 s and the warning of 0.45 s make up these 0.7 s. The dash of 0.45 s
        // then takes five steps of 0.5 × 2, from 8 to 13, away from the hero because no chase has
        // turned the unit.
        Step(7);
        Assert.Equal(8, X(monster));

        Step(20);
        Assert.Equal(13, X(monster), 0.01);
    }

    [Fact]
    public void ADashThatRunsAgainWithoutAResetGoesItsWholeLength()
    {
        var monster = Acting(0, Tree("""
            { "node": "CdConditional", "cdRange": [0.5, 0.5], "child": { "node": "DashBehavior", "speedFactor": 2, "duration": 1 } }
            """));
        var ends = new List<double>();
        for (var dash = 0; dash < 3; dash++)
        {
            Step(15);
            ends.Add(Math.Round(X(monster)));
        }

        // A unit a step for a second, then half a second's rest.
        Assert.Equal([10, 20, 30], ends);

        // A dash that something else stops fails, and the next one goes its whole length.
        Step(4);
        // The fourth dash has gone about 3 units, to 33. After the rest, a whole dash of 10 ends
        // at 43; one that only made up the remainder would end at 40.
        monster.StopMove();
        Step(19);
        Assert.Equal(43, Math.Round(X(monster)));
    }

    [Fact]
    public void ADelayedDashStandsStillWhileItWarns()
    {
        var monster = Acting(8, Record(BehaviorType.DelayDash, [0.25, 1, 2, 0.45], Chase(stopDistance: 1)));
        Step(3);
        Assert.Equal(7, X(monster), 0.01);

        // The chase's command would carry it on towards the hero.
        Step(8);
        Assert.Equal(7, X(monster), 0.01);
        // Three of these steps belong to the dash, at one unit each and towards the hero, whom the
        // chase made the unit face.
        Step(4);
        Assert.Equal(4, X(monster), 0.01);
    }

    [Fact]
    public void ADelayedDashTakenAwayMidDashStopsTheUnit()
    {
        var monster = Acting(0, Record(BehaviorType.DelayDash, [0.25, 0.45, 2, 3], Record(BehaviorType.None, [])));
        Step(12);
        Assert.Equal(5, X(monster), 0.01);

        // The dash lasts 3 s and has run for only five steps, so without a stop on detaching the
        // unit would go on to about 15.
        monster.Brain.Clear();
        Step(10);
        Assert.Equal(5, X(monster), 0.01);
    }

    [Fact]
    public void ALeaperLandsOnTheFarthestFoeAndDies()
    {
        Battle.SpawnHero(V(-6, 0));
        var monster = Acting(5, Record(BehaviorType.BaJie, [0, 0, 1, 0.2, 0.5, 1], 0, 0));
        var life = monster.ToVersioned();
        Step(13);
        // The hero at the origin is 5 away and the one at -6 is 11 away, so landing near -6 shows
        // that the farther one was chosen.
        Assert.Equal(-6, X(monster), 1.1);

        Step(12);
        Assert.False(life.ValidValue?.IsAlive() ?? false);
    }

    [Fact]
    public void AMonkeyDiesWithoutAView()
    {
        var life = Acting(8, Record(BehaviorType.Monkey, [0.25, 0.25])).ToVersioned();
        // Each 0.25 s takes three whole steps of 0.1 s, so the two together end on the sixth step
        // and not before.
        Step(5);
        Assert.True(life.ValidValue?.IsAlive());

        Step();
        Assert.False(life.ValidValue?.IsAlive() ?? false);
    }

    [Fact]
    public void CrazyShootingSilencesTaggedWeaponsOnlyWhileMovingAndNeedsNoSpawner()
    {
        // The ability's tag 3 matches the 3 in the behaviour's Bytes, which is how the behaviour
        // finds the weapon to silence.
        Battle.Records.Add(
            new AbilityDef { Id = 7, Type = (byte)AbilityTypes.Equip, Tags = [3] },
            new AiBehaviorDef { Id = 7, Type = (byte)BehaviorType.CrazyShoot, Bytes = [3] });
        var monster = Acting(8, 7, Record(BehaviorType.MoveByDirection, [90]));
        var weapon = monster.AddAbility(7, null)!;
        Step(3);
        Assert.Equal(1, weapon.DisableShooters.Count);

        monster.Brain.Interrupt();
        Step(2);
        Assert.Equal(0, weapon.DisableShooters.Count);
    }

    [Fact]
    public void UnitsThatShareATreeKeepSeparateState()
    {
        var tree = Tree("""
            { "node": "Sequence", "restartWhenFinish": false, "children": [
                { "node": "BtWait", "seconds": 1 },
                { "node": "BtPlayAnimation", "name": "atk", "waitForComplete": true, "length": 0.5 },
                { "node": "BtClearAnimationRemapping" },
                { "node": "DashBehavior", "speedFactor": 2, "duration": 0.45, "hitTargetStop": true } ] }
            """);
        var first = Acting(8, tree);
        // The wait takes ten steps and the animation five, so the first unit is about to dash when
        // the second begins. State kept in the shared tree would let the second skip its wait;
        // instead it is still at 20 after fifteen steps.
        Step(15);
        var second = Acting(20, tree);
        Step(15);
        Assert.Equal(13, X(first), 0.01);
        Assert.Equal(20, X(second));

        // The first unit stays at 13 because its sequence does not restart once finished.
        Step(15);
        Assert.Equal(13, X(first), 0.01);
        Assert.Equal(25, X(second), 0.01);
    }

    [Fact]
    public void AnEarlierConditionTakesOverFromARunningBranch()
    {
        var monster = Acting(20, Tree("""
            { "node": "Selector", "children": [
                { "node": "AttributeConditional", "attribute": "Atk", "method": "Equal", "value": 7, "child": { "node": "StopMoveBehavior" } },
                { "node": "ChaseTargetBehaviour", "targetSelectArgs1": 4, "targetSelectArgs2": 30 } ] }
            """));
        Step(5);
        var reached = X(monster);
        Assert.InRange(reached, 17, 19);

        // The chase is still running when the condition before it becomes true. The selector has
        // to look at that earlier child again, or the unit would walk on.
        monster.Set((AttributeEnum.Atk, 7));
        Step(5);
        Assert.Equal(reached, X(monster));
    }

    [Fact]
    public void AnAbilityForThePlayerGoesToEveryHeroOncePerCooldown()
    {
        IAbilityOwner[] heroes = [Hero, Battle.SpawnHero(V(-6, 0))];
        Battle.Records.Add(new AbilityDef { Id = 7 });
        Acting(8, Tree("""{ "node": "CdConditional", "cdRange": [2, 4], "child": { "abilityId": 7, "node": "BtAddAbilityToSelfPlayer" } }"""));
        // These 1.5 s are shorter than the shortest cooldown of 2 s, so the ability is granted
        // once, and each hero must have it.
        Step(15);
        Assert.All(heroes, hero => Assert.Single(hero.Abilities));
    }

    [Theory]
    [InlineData("{", "malformed")]
    [InlineData("{}", "malformed")]
    [InlineData("""{ "node": "Dance" }""", "Dance")]
    [InlineData("""{ "node": "BtWait", "minutes": 1 }""", "minutes")]
    [InlineData("""{ "node": "Rotator" }""", "needs a child")]
    [InlineData("""{ "node": "All", "children": [null] }""", "null")]
    [InlineData("""{ "node": "CdConditional", "cdRange": [1] }""", "two numbers")]
    public void ABadTreeFileIsRefusedWithItsNameAndTheReason(string json, string reason)
    {
        var message = Assert.Throws<InvalidDataException>(() => BehaviorTreeFile.Parse("boss.json", json)).Message;
        Assert.Contains("boss.json", message);
        Assert.Contains(reason, message);
    }

    private static double X(ITransform unit) => (double)unit.WorldTransform.Position.x;

    /// <summary>A behaviour that throws at every update, as one whose numbers its class cannot take.</summary>
    private sealed class Broken : IBehaviour
    {
        public void OnAttach(Brain brain)
        {
        }

        public void OnDetach()
        {
        }

        public Status Update(ref fix dt) => throw new InvalidOperationException("broken");

        public void OnInterrupted()
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>A behaviour that counts its updates, and may do something in each.</summary>
    private sealed class Counting : IBehaviour
    {
        public System.Action? Then;

        public int Updates { get; private set; }

        public void OnAttach(Brain brain)
        {
        }

        public void OnDetach()
        {
        }

        /// <summary>
        /// Counts before calling Then, so an update that throws is counted as well.
        /// </summary>
        public Status Update(ref fix dt)
        {
            Updates++;
            Then?.Invoke();
            return Status.Running;
        }

        public void OnInterrupted()
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>A monster on the x axis that walks half a unit a step.</summary>
    private BaseCharacter Acting(double x, params int[] behaviors) =>
        Battle.SpawnMonster(V(x, 0), TestBattle.Monster with { AiBehavior = behaviors }).Set((AttributeEnum.MvSpd, 50));

    /// <summary>
    /// The zeros leave the radius to its default and aim at the target itself, not at a point round
    /// it.
    /// </summary>
    private int Chase(double stopDistance) => Record(BehaviorType.Chase, [0, 0, stopDistance, 0, 0, 1, Nearest, 30]);

    /// <summary>
    /// Child behaviours go in as ids in ints. C# evaluates the arguments first, so a nested call
    /// adds the child ahead of its parent: a dash round a chase gives the chase 1 and the dash 2.
    /// </summary>
    private int Record(BehaviorType type, double[] fixs, params int[] ints)
    {
        Battle.Records.Add(new AiBehaviorDef { Id = ++_lastBehaviorId, Type = (byte)type, Fixs = Numbers(fixs), Ints = ints });
        return _lastBehaviorId;
    }

    /// <summary>
    /// Every tree is stored under the same asset name, which suits tests that use one tree each;
    /// two different trees in one test would need names of their own.
    /// </summary>
    private int Tree(string json)
    {
        Battle.Presentation.SetAsset("boss.json", BehaviorTreeFile.Parse("boss.json", json).Root);
        Battle.Records.Add(new AiBehaviorDef { Id = ++_lastBehaviorId, Type = (byte)BehaviorType.BehaviorTree, Strings = ["boss.json"] });
        return _lastBehaviorId;
    }

    /// <summary>A chase of radius 3 for the nearest foe within 30, doing <paramref name="reach"/> as it reaches it.</summary>
    private void AddChase(int id, ChaseTargetBehaviour.ReachActionFlags reach) => Battle.Records.Add(new AiBehaviorDef
    {
        Id = id,
        Type = (byte)BehaviorType.Chase,
        Fixs = Numbers(0, 0, 3, 0, 0, 1, Nearest, 30),
        Bytes = [(byte)reach],
    });
}
