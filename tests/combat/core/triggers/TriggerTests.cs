/*
 * Checks when trigger conditions fire for a unit. Watch parses a config array into at most two
 * records and lets the counter store its current values in them as baselines; Fires then compares
 * later counts with those baselines. What a test counts before Watch is therefore history, and
 * what it counts afterwards is progress. Stat changes go through BuffAttrChangedListener instead,
 * which keeps its own blends.
 */
namespace Throng.Combat.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly World _world = new();
    private readonly Entity _unit;
    /// <summary>
    /// Not readonly, because the counter is a struct that Count changes in place: through a
    /// readonly field each call would change a copy.
    /// </summary>
    private ActionCounter _counter;
    private InlineList2<TriggerRecord> _conditions;

    public TriggerTests() => _unit = _world.Entities.New().With(new HealthData { maxHp = 100, hp = 40 });

    private bool Fires => _counter.CanTrigger(_world.Entities, _unit, _conditions);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// After the needed count comes the config: a condition code, then its parameters. In the last
    /// row health of 40 fails the first condition, above 50, so one met condition is enough to
    /// fire.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.Dead, 1, 1)]
    [InlineData(TriggerType.HitByBullet, 3, 3, 1, 3)]
    [InlineData(TriggerType.HitByCollider, 3, 3, 2, 3)]
    [InlineData(TriggerType.HitByBullet, 3, 3, 3, 3)]
    [InlineData(TriggerType.HitByCollider, 3, 3, 3, 3)]
    [InlineData(TriggerType.Kill, 3, 4, 1, 3)]
    [InlineData(TriggerType.KillElite, 3, 4, 2, 3)]
    [InlineData(TriggerType.KillBoss, 3, 4, 3, 3)]
    [InlineData(TriggerType.EatExpItem, 3, 5, 1, 3)]
    [InlineData(TriggerType.EatGoldItem, 3, 5, 2, 3)]
    [InlineData(TriggerType.Attack, 3, 6, 3)]
    [InlineData(TriggerType.MoveDistance, 3, 7, 3)]
    [InlineData(TriggerType.Revive, 3, 8, 3)]
    [InlineData(TriggerType.HpRecover, 3, 9, 3)]
    [InlineData(TriggerType.LvUp, 3, 10, 3)]
    [InlineData(TriggerType.LifeSaved, 3, 11, 3)]
    [InlineData(TriggerType.CriticalHit, 3, 18, 3)]
    [InlineData(TriggerType.DamageMonster, 3, 23, 1, 3)]
    [InlineData(TriggerType.DamageElite, 3, 23, 2, 3)]
    [InlineData(TriggerType.DamageBoss, 3, 23, 3, 3)]
    [InlineData(TriggerType.ExtendAttack, 3, 24, 3)]
    [InlineData(TriggerType.SummonCount, 3, 25, 3)]
    [InlineData(TriggerType.Attack, 3, 2, 1, 50, 6, 3)] // The second of two conditions.
    public void EventsCountFromTheSnapshot(TriggerType counted, int needed, params int[] config)
    {
        // Seven already exceeds the thresholds, so a condition that compared totals would fire at
        // the first check.
        _counter.Count(counted, 7);
        Watch(config);

        _counter.Count(counted, needed - 1);
        Assert.False(Fires);
        _counter.Count(counted, 1);
        Assert.True(Fires);
    }

    // Whole-unit baselines drop the half that was counted before the snapshot, so those conditions need only 2.5 more.
    [Theory]
    [InlineData(TriggerType.MoveDistance, 2.5f, 7, 3)]
    [InlineData(TriggerType.DamageTakenVal, 2.5f, 12, 1, 3)]
    [InlineData(TriggerType.BossLifeTime, 4.5f, 13, 10)]
    [InlineData(TriggerType.MoveTime, 2.5f, 15, 3)]
    [InlineData(TriggerType.StandTime, 2.5f, 16, 3)]
    [InlineData(TriggerType.CombatTime, 2.5f, 17, 3)]
    [InlineData(TriggerType.StandTimeMS, 3, 19, 3000)]
    [InlineData(TriggerType.CombatTime, 3, 20, 3000)]
    [InlineData(TriggerType.MoveTime, 3, 21, 3000)]
    public void AmountsCountFromTheSnapshot(TriggerType counted, float needed, params int[] config)
    {
        // With the baseline cut to 5, 2.25 more gives 7.75 - 5 = 2.75, and the last 0.25 gives
        // exactly 3. Millisecond conditions keep 5500 and need the full 3000. BossLifeTime
        // subtracts no baseline: 5.5 + 4.5 reaches its 10.
        _counter.Count(counted, 5.5f);
        Watch(config);

        _counter.Count(counted, needed - 0.25f);
        Assert.False(Fires);
        _counter.Count(counted, 0.25f);
        Assert.True(Fires);
    }

    [Theory]
    [InlineData(TriggerType.DamageTakenWfb, 2, 3, 12, 2, 3)]
    [InlineData(TriggerType.MoveStandChg, 0, 1, 22)]
    [InlineData(TriggerType.AddNewAbility, 0, 4, 29)]
    [InlineData(TriggerType.TDSkillOnlyFireTag, 0, 1, 31, 101)]
    [InlineData(TriggerType.TDSkillOnlyIceTag, 0, 1, 31, 102)]
    [InlineData(TriggerType.TDSkillOnlyFlashTag, 0, 1, 31, 103)]
    public void StatesAreSetRatherThanAdded(TriggerType counted, int quiet, int firing, params int[] config)
    {
        Watch(config);

        _counter.Count(counted, firing);
        Assert.True(Fires);
        // Replacing 3 with 2 drops below the threshold of 3; adding would give 5 and keep firing.
        _counter.Count(counted, quiet);
        Assert.False(Fires);
    }

    [Fact]
    public void ATimerThatWasResetCountsFromItsRestart()
    {
        _counter.Count(TriggerType.MoveTime, 5.4f);
        Watch(15, 3);

        // Standing sets the moving timer back to zero. With the old baseline of 5 still
        // subtracted, the final 3 would count as -2.
        _counter.Count(TriggerType.StandTime, 1f);
        _counter.Count(TriggerType.MoveTime, 2f);
        Assert.False(Fires);
        _counter.Count(TriggerType.MoveTime, 1f);
        Assert.True(Fires);
    }

    [Theory]
    [InlineData(TriggerType.MoveTime, TriggerType.StandTime, 15, 3)]
    [InlineData(TriggerType.StandTime, TriggerType.MoveTime, 16, 3)]
    [InlineData(TriggerType.StandTime, TriggerType.MoveTime, 19, 3000)]
    [InlineData(TriggerType.MoveTime, TriggerType.StandTime, 21, 3000)]
    public void ARestartedTimerCountsFromItsRestartAlsoPastItsBaseline(TriggerType timer, TriggerType other, params int[] config)
    {
        _counter.Count(timer, 2.5f);
        Watch(config);

        // After this restart the timer climbs to 2.75, past its baseline of 2 s or 2500 ms, so
        // comparing it with the baseline would not reveal the restart, and 3 - 2 = 1 would not
        // fire.
        _counter.Count(other, 1f);
        _counter.Count(timer, 2.75f);
        Assert.False(Fires);
        _counter.Count(timer, 0.25f);
        Assert.True(Fires);
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 5, true)]
    [InlineData(1, 6, false)]
    [InlineData(2, 4, false)]
    [InlineData(2, 5, true)]
    public void DistanceIsComparedOnceItHasBeenMeasured(int direction, float distance, bool expected)
    {
        Watch(30, direction, 5);

        // The next count replaces this 50 although it has the other type; otherwise direction 2
        // would fire at 4. Direction 1 fires up to 5 and direction 2 from 5, and a distance of 0
        // counts as not measured.
        _counter.Count(TriggerType.LessDisWithPlayer, 50f);
        _counter.Count(TriggerType.GreaterDisWithPlayer, distance);

        Assert.Equal(expected, Fires);
    }

    /// <summary>
    /// Health is compared strictly: 40 is below 41 and above 39, but neither below nor above 40. An
    /// unknown code or an empty config does not fire and does not throw.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, 41)]
    [InlineData(false, 2, 0, 40)]
    [InlineData(true, 2, 1, 39)]
    [InlineData(false, 2, 1, 40)]
    [InlineData(true, 14, 900, 3)]
    [InlineData(false, 14, 900, 2)]
    [InlineData(true, 28, 900, 2)]
    [InlineData(false, 28, 900, 4)]
    [InlineData(false, 28, 901, 1)]
    [InlineData(false, 26, 5, 0)] // A stat change is the listener's business.
    [InlineData(false, 4, 9, 0)]
    [InlineData(false, 99)]
    [InlineData(false)]
    public void OtherConditionsLookAtTheUnit(bool expected, params int[] config)
    {
        Entity buff = _world.Entities.New().With(new BuffData { Id = 900, StackCount = 3 });
        // The null child comes first, so the search for buff 900 has to pass over it.
        _world.Entities.Edit(_unit).Append(new BuffChild(Entity.Null), new BuffChild(buff));

        Watch(config);

        Assert.Equal(expected, Fires);
    }

    [Fact]
    public void AUnitThatNeverCarriedABuffHasNoStacks()
    {
        // Even a threshold of zero stacks does not fire for a unit without a buff list.
        Watch(28, 900, 0);

        Assert.False(Fires);
    }

    [Theory]
    [InlineData(26, 3, TriggerType.AttrChangedAddVal)]
    [InlineData(27, 3, TriggerType.AttrChangedAddPercent)]
    [InlineData(26, -3, TriggerType.AttrChangedReduceVal)]
    [InlineData(27, -3, TriggerType.AttrChangedReducePercent)]
    public void AStatChangeFiresAgainAfterEachFurtherStep(int code, int amount, TriggerType change)
    {
        var listener = new BuffAttrChangedListener();
        var conditions = TriggerRecord.CreateFromConfig([code, StatIndex.MvSpd, amount]);
        // Atk takes slot 0. The condition names MvSpd, which has no slot until the second TryWatch
        // gives it slot 1, where the blends below are written.
        listener.TryWatch(StatIndex.Atk, 1);
        Assert.False(listener.CanTrigger(conditions[0]));
        listener.TryWatch(StatIndex.MvSpd, 1);

        AttrChangedBlend.Add(ref listener.AttrChangedBlends.AsSpan()[1], change, 4);
        Assert.True(listener.CanTrigger(conditions[0]));
        // This call gets no listener, so it cannot read the total; it moves the threshold on by
        // one step, from 3 to 6. The total of 4 is then short, and 4 + 2 reaches it.
        BuffAttrChangedListener.MakeSnapshot(ref conditions);
        Assert.False(listener.CanTrigger(conditions[0]));
        AttrChangedBlend.Add(ref listener.AttrChangedBlends.AsSpan()[1], change, 2);
        Assert.True(listener.CanTrigger(conditions[0]));
    }

    // Its step is a byte: 256 would step by 0 and fire at every check once it had fired, 300 by 44.
    [Theory]
    [InlineData(26, 256)]
    [InlineData(26, -300)]
    [InlineData(27, int.MinValue)]
    public void AStatChangeStepPastAByteIsRefused(int code, int amount) =>
        Assert.Throws<FormatException>(() => TriggerRecord.CreateFromConfig([code, StatIndex.Atk, amount]));

    [Fact]
    public void WhatDoesNotFitIsRefused()
    {
        var listener = new BuffAttrChangedListener();

        // There are three slots: a fourth stat is refused, while stat 2 is accepted again because
        // it is already watched.
        Assert.Equal([true, true, true, false, true], new[] { 1, 2, 3, 4, 2 }.Select(stat => listener.TryWatch(stat, 0)).ToArray());
        // Codes 1, 22 and 29 stand without parameters, so these are three conditions for a list of
        // two.
        Assert.Throws<FormatException>(() => TriggerRecord.CreateFromConfig([1, 22, 29]));
        // Code 4 needs more than the one parameter given, so parsing runs off the end of the
        // array.
        Assert.Throws<IndexOutOfRangeException>(() => TriggerRecord.CreateFromConfig([4, 1]));
        Assert.Equal(0, TriggerRecord.CreateFromConfig((int[]?)null).Count);
        Assert.Equal("不能Count HitAll", Assert.Throws<ArgumentException>(() => _counter.Count(TriggerType.HitAll, 1)).Message);
    }

    // A threshold past a short would be cut to its low 16 bits: 40000 ms to -25536, firing at once; 70000 damage to 4464.
    [Theory]
    [InlineData(20, 40000)]
    [InlineData(19, -40000)]
    [InlineData(12, 1, 70000)]
    [InlineData(28, 900, 32768)]
    [InlineData(6, 3, 17, 40000)] // The second of two conditions.
    public void AThresholdPastAShortIsRefused(params int[] config) =>
        Assert.Throws<FormatException>(() => TriggerRecord.CreateFromConfig(config));

    [Theory]
    [InlineData("A threshold ", 20, 40000)]
    [InlineData("A stat index ", 26, 40000, 5)]
    public void AValuePastAShortIsNamedInItsReason(string what, params int[] config)
    {
        var refusal = Assert.Throws<FormatException>(() => TriggerRecord.CreateFromConfig(config));
        Assert.StartsWith(what, refusal.Message);
    }

    [Fact]
    public void AThresholdAtTheEdgeOfAShortStillCounts()
    {
        // The limit is 32767 ms. 32.766 s stops a millisecond short, and 0.002 s more passes it
        // with room for float rounding, at a total that no longer fits a short itself.
        Watch(20, short.MaxValue);

        _counter.Count(TriggerType.CombatTime, 32.766f);
        Assert.False(Fires);
        _counter.Count(TriggerType.CombatTime, 0.002f);
        Assert.True(Fires);
    }

    private void Watch(params int[] config)
    {
        _conditions = TriggerRecord.CreateFromConfig(config);
        // Must follow the parsing, since the baselines are written into the new records.
        _counter.MakeSnapshot(ref _conditions);
    }
}
