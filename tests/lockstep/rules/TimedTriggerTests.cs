using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Rules;

public sealed class TimedTriggerTests : RulesTest
{
    [Theory]
    [InlineData(0, 0, 1, new int[0])]
    [InlineData(0.5f, 0, 0, new[] { 5 })]
    [InlineData(0, 0.4f, 1, new[] { 4, 8 })]
    [InlineData(0.2f, 0.4f, 0, new[] { 2, 5, 9 })]
    public void TheAttachTriggerFiresAfterItsDelayAndThenAtItsInterval(float delay, float interval, int atOnce, int[] steps)
    {
        var probe = Watch(Battle.SpawnMonster(), Trigger(TriggerType.None, fixs: [delay, interval]));

        Assert.Equal(atOnce, probe.Count);
        Assert.Equal(steps, FiringSteps(probe, 10));
    }

    [Theory]
    [InlineData(3, 0, 2, 1)]
    [InlineData(4, 0, 2, 0)]
    [InlineData(0, 1, 1, 0)]
    [InlineData(3, 1, 2, 2)]
    public void TheAttachTriggerFiresOnceForEachChapterConditionThatHolds(byte subType, byte afterPass, int subLevel, int firings)
    {
        Battle.Context.UserData[GameLogicUserDataKeys.ChapterSubType] = 3;
        Battle.Context.UserData[GameLogicUserDataKeys.ChapterSubLv] = subLevel;

        Assert.Equal(firings, Watch(Battle.SpawnMonster(), Trigger(TriggerType.None, [subType, afterPass])).Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.1f)]
    public void AnAttachTriggerStopsWhenItsFiringRemovesTheEffect(float delay)
    {
        var unit = Battle.SpawnMonster();
        var ticking = Battle.Pipelines.Updatable.Count;
        var probe = Make<ProbeEffect>(Trigger(TriggerType.None, fixs: [delay, 0.1f]));
        probe.WhenFired = () => unit.RemoveEffect(probe);

        unit.AddEffect(probe);
        Battle.Step(3);

        Assert.Equal((1, ticking), (probe.Count, Battle.Pipelines.Updatable.Count));
    }

    // Health runs 100, 20, 20, 60, 25, 25, 10, 10 over the steps.
    [Theory]
    [InlineData(new byte[] { 0 }, 0.3f, 0, new[] { 3, 6 })]
    [InlineData(new byte[] { 3, 0 }, 0.3f, 1, new[] { 3 })]
    [InlineData(new byte[] { 1 }, 0.45f, 0, new[] { 2, 7 })]
    [InlineData(new byte[] { 2 }, 15, 2, new[] { 2, 5 })]
    [InlineData(new byte[] { 3 }, 0.5f, 0, new[] { 1, 5 })]
    public void TheHealthTriggerSeesThresholdsAStepLateAndAddsUpLosses(byte[] conditions, float value, int limit, int[] steps)
    {
        int[] health = [100, 20, 20, 60, 25, 25, 10, 10];
        var unit = Battle.SpawnMonster();
        var probe = Watch(unit, Trigger(TriggerType.HealthChange, conditions, [limit], [value]));

        Assert.Equal(steps, FiringSteps(probe, health.Length, step => unit.Health = health[step - 1]));
    }

    // A ratio reads the health and the cap of one moment: a full unit whose cap grows or shrinks with its health stays at
    // its whole share (the rise from the counter's start of 0 aside), and a cap that falls to the health it leaves is a
    // true rise, seen a step late.
    [Theory]
    [InlineData(new byte[] { 0 }, 0.5f, new[] { 100, 240, 240, 100, 100 }, new[] { 100, 240, 240, 100, 100 }, new int[0])]
    [InlineData(new byte[] { 3 }, 0.9f, new[] { 100, 240, 240, 100, 100 }, new[] { 100, 240, 240, 100, 100 }, new[] { 1 })]
    [InlineData(new byte[] { 3 }, 0.9f, new[] { 100, 50, 50, 50 }, new[] { 50, 50, 50, 50 }, new[] { 3 })]
    public void TheHealthTriggerTakesTheRatioOfOneMoment(byte[] conditions, float value, int[] caps, int[] health, int[] steps)
    {
        var unit = Battle.SpawnMonster();
        (unit.MaxHealth, unit.Health) = (caps[0], health[0]);
        var probe = Watch(unit, Trigger(TriggerType.HealthChange, conditions, [0], [value]));

        Assert.Equal(steps, FiringSteps(probe, caps.Length, step => (unit.MaxHealth, unit.Health) = (caps[step - 1], health[step - 1])));
    }

    // Equipment attaches before the hero's attributes give it a cap: its first moment, 0 of 0, is a share of 0 and no
    // fault; the full hero it becomes rises above the threshold a step late.
    [Theory]
    [InlineData(new byte[] { 0 }, new int[0])]
    [InlineData(new byte[] { 3 }, new[] { 2 })]
    public void TheHealthTriggerOfAUnitWithNoCapYetSeesAShareOf0(byte[] conditions, int[] steps)
    {
        var hero = Battle.Factory.CreateFromConfig<HeroCharacter, IHeroItemDef>(TestBattle.Hero);
        var probe = Watch(hero, Trigger(TriggerType.HealthChange, conditions, [0], [0.5f]));
        hero.Set((AttributeEnum.HpMax, 170));

        Assert.Equal(steps, FiringSteps(probe, 3));
        Assert.Equal(170, hero.Health);
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
    }

    // The walkable box reaches 10 from the origin, the screen 8, and the unit's body half a unit from its position.
    [Theory]
    [InlineData(0, new byte[] { 1 }, -9, 0, -6, 1, EdgeEnum.Left, 6, 1)]
    [InlineData(0, new byte[] { 1, 3 }, -9, 0, -6, 1, EdgeEnum.None, -6, 1)]
    [InlineData(0, new byte[] { 1 }, -11, 0, 1, 0, EdgeEnum.Left, 1, 0)]
    [InlineData(0, new byte[0], 8, -8, 2, -3, EdgeEnum.Right | EdgeEnum.Bottom, -2, 3)]
    [InlineData(0, new byte[] { 3 }, 99, 99, 1, 1, EdgeEnum.None, 1, 1)]
    [InlineData(5, new byte[0], 0, 6, 1, 1, EdgeEnum.Top, 1, -1)]
    [InlineData(5, new byte[0], -6, 0, -1, 1, EdgeEnum.Left, 1, 1)]
    [InlineData(5, new byte[0], 0, -6, 1, -1, EdgeEnum.Bottom, 1, 1)]
    [InlineData(5, new byte[] { 3 }, 4, 4, 1, 1, EdgeEnum.Right, -1, 1)]
    public void TheEdgeTriggerReportsTheSideAndTheBounce(
        int circle, byte[] areas, int x, int y, int vx, int vy, EdgeEnum edge, int bounceX, int bounceY)
    {
        Battle.Step();
        var map = Battle.Context.MapData.MapArea;
        map.WalkableArea = new FixAABB(V(-10, -10), V(10, 10));
        map.ScreenBound = new FixAABB(V(-8, -8), V(8, 8));
        map.WalkableCicleArea = new CircleData(circle, fix2.zero);
        var unit = Battle.SpawnMonster();
        unit.CenterColliderData.Set(fix.Half, fix2.zero, false);
        unit.SetPosition(V(x, y));
        unit.SetVelocity(V(vx, vy));

        var probe = Watch(unit, Trigger(TriggerType.Edge, areas));
        Battle.Step();

        object?[] expected = edge == EdgeEnum.None ? [] : [new BounceEdgeInfo(V(vx, vy), V(bounceX, bounceY), edge)];
        Assert.Equal(expected, probe.Firings.Select(firing => firing.Arg));
    }

    [Fact]
    public void AChainArmsOneTriggerAtATimeAndFiresOnceWithTheLast()
    {
        var unit = Battle.SpawnMonster();
        var healed = Trigger(TriggerType.TakenHeal);
        var probe = Watch(unit, Delay(0), Delay(0.2f), healed, healed);

        Assert.Equal([4], FiringSteps(probe, 6, _ => Heal(unit)));
        Assert.Equal((unit, InstanceEvents.TakenHeal, 1), probe.Firings[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACorpseWaitsForItsLastChainToFinishOrToBeRemoved(bool removed)
    {
        var unit = Battle.SpawnMonster();
        var corpse = unit.ToVersioned();
        var quick = Watch(unit, Trigger(TriggerType.Dying), Delay(0.2f));
        var slow = Watch(unit, Trigger(TriggerType.Dying), Delay(0.5f));

        unit.DeadFlag = DeadFlags.Dying;
        Battle.Step(4);
        Assert.Equal((1, 0, DeadFlags.Dying), (quick.Count, slow.Count, unit.DeadFlag));
        if (removed)
            unit.RemoveEffect(slow);
        Battle.Step();

        Assert.Equal((removed ? 0 : 1, false), (slow.Count, corpse.IsValid));
    }

    // Stages: 0 Dying, 1 Dead, 2 both. The next trigger: a delay of 0.3 s in chapter sub-type `arg` (0 any), a dying
    // trigger of stage `arg`, or a kind that waits on what a dying unit never does or gets. A trigger that can no longer
    // fire does not hold the corpse, which a chain behind it could never let go; one still to come at the Dead stage
    // fires once it is let go. A kills-only dying trigger lets by a death of no damage, and the hold with it.
    [Theory]
    [InlineData((byte)0, TriggerType.None, (byte)0, false, 1)]
    [InlineData((byte)2, TriggerType.None, (byte)0, false, 1)]
    [InlineData((byte)1, TriggerType.None, (byte)0, false, 0)]
    [InlineData((byte)0, TriggerType.Dying, (byte)0, false, 0)]
    [InlineData((byte)0, TriggerType.Dying, (byte)1, false, 1)]
    [InlineData((byte)0, TriggerType.None, (byte)0, true, 0)]
    [InlineData((byte)0, TriggerType.None, (byte)3, false, 0)]
    [InlineData((byte)0, TriggerType.TakenDamage, (byte)0, false, 0)]
    [InlineData((byte)0, TriggerType.Hit, (byte)0, false, 0)]
    [InlineData((byte)0, TriggerType.Move, (byte)0, false, 0)]
    [InlineData((byte)0, TriggerType.Revive, (byte)0, false, 0)]
    [InlineData((byte)0, TriggerType.HealthChange, (byte)0, false, 0)]
    [InlineData((byte)0, TriggerType.None, (byte)0, false, 0, true)]
    public void ACorpseIsHeldOnlyByAChainThatCanStillGoOn(
        byte stage, TriggerType next, byte arg, bool givenWhileDying, int firings, bool killsOnly = false)
    {
        var unit = Battle.SpawnMonster();
        var corpse = unit.ToVersioned();
        if (givenWhileDying)
            unit.DeadFlag = DeadFlags.Dying;
        var armedNext = next switch
        {
            TriggerType.None => Trigger(TriggerType.None, [arg], fixs: [0.3f]),
            TriggerType.Dying => Trigger(TriggerType.Dying, [arg]),
            _ => Trigger(next),
        };
        var probe = Watch(unit, Trigger(TriggerType.Dying, [stage, killsOnly ? (byte)1 : (byte)0]), armedNext);

        unit.DeadFlag = DeadFlags.Dying;
        Battle.Step(10);

        Assert.Equal((firings, false), (probe.Count, corpse.IsValid));
    }

    // The effect at the end of the chain is a listener: its fault is named and retires it, and the corpse is let go.
    [Fact]
    public void AChainWhoseLastEffectThrowsStillLetsItsCorpseGo()
    {
        var unit = Battle.SpawnMonster();
        var corpse = unit.ToVersioned();
        var probe = Watch(unit, Trigger(TriggerType.Dying), Delay(0.3f));
        probe.WhenFired = () => throw new InvalidOperationException("broken");

        unit.DeadFlag = DeadFlags.Dying;
        Battle.Step(10);

        Assert.Equal((1, false), (probe.Count, corpse.IsValid));
        Assert.Equal(["CombatEffectDef 1, fired by AttachTrigger, failed in EffectUpdateSystem: broken"], Battle.Log.Take(LogLevel.Error));
    }

    // A chain is held only from where it can still fire for the dying: once healed, it holds its corpse for the delay
    // after the dying trigger; unhealed, it would never get past the heal.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AChainTakesItsHoldWhenItReachesItsDyingTrigger(bool healedFirst, int firings)
    {
        var unit = Battle.SpawnMonster();
        var corpse = unit.ToVersioned();
        var probe = Watch(unit, Trigger(TriggerType.TakenHeal), Trigger(TriggerType.Dying), Delay(0.3f));
        if (healedFirst)
            Heal(unit);

        unit.DeadFlag = DeadFlags.Dying;
        Battle.Step(10);

        Assert.Equal((firings, false), (probe.Count, corpse.IsValid));
    }

    [Fact]
    public void ACorpseThatIsRecycledWhileItsChainRunsDoesNotQueueAgain()
    {
        var unit = Battle.SpawnMonster();
        Watch(unit, Trigger(TriggerType.Dying), Delay(9));
        unit.DeadFlag = DeadFlags.Dying;
        Battle.Step();

        unit.Dispose();

        Assert.Empty(Battle.Pipelines.PendingDeadQueue);
    }

    [Fact]
    public void WhatLeavesTheUpdatePassIsNotTickedLaterInIt()
    {
        var queue = Battle.Pipelines.Updatable;
        var (first, second) = (new Ticker(), new Ticker());
        first.OnTick = () => queue.RemoveSwapBack(second);
        queue.Add(first);
        queue.Add(second);

        Battle.Step(2);

        Assert.Equal((2, 0), (first.Ticks, second.Ticks));
    }

    private sealed class Ticker : IUpdatable
    {
        public PipelineFlags PipelineFlag { get; set; }

        public Action? OnTick { get; set; }

        public int Ticks { get; private set; }

        public void Update(ref fix dt)
        {
            Ticks++;
            OnTick?.Invoke();
        }

        public void Dispose()
        {
        }
    }
}
