/*
 * Checks how a buff's stacks, duration and cooldown behave from the request that adds it to the
 * step that ends it. The tests build a record with Define, queue adds, removals or attacks, and
 * read the result from the BuffData instances and often from the unit's attack, which an Adds
 * effect of 10 turns into a visible trace of the stacks applied. Give, Take and Wear run one step
 * themselves, while Request and Ask only queue, which is what lets several requests share a step.
 * Expected times therefore count steps of 1/16 s, including the one inside Give. Context entries
 * are keyed by buff id, so they are written after Define and before the buff is given.
 */
using Combat.Records;
using CsCheck;

namespace Throng.Combat.Tests;

public sealed class BuffLifetimeTests : BuffFixture
{
    [Theory]
    [InlineData(BuffStackMode.Reset, 1, 4, 2, 110)]
    [InlineData(BuffStackMode.StackAndExtend, 2, 5, 3, 120)]
    [InlineData(BuffStackMode.StackAndRefresh, 2, 4, 2, 120)]
    public void ARepeatedAddFollowsTheStackModeAndOnlyARefreshIsResisted(
        BuffStackMode mode, int stacks, float duration, float left, float attack)
    {
        // The resist buff has to be on the unit before the tagged buff comes. The Reset and
        // StackAndRefresh rows show it at work: 2 seconds are left, half of 4 under the -50, while
        // the Duration field still reads 4.
        Give(Define(new BuffAddBuffResistDef { BuffResist = [Fire, 2, -50] }));
        var buff = Give(Define(
            Lasting with { Duration = 4, ExtendDur = 1, StackMode = (byte)mode, Tags = [Fire] }, Adds(StatIndex.Atk, 10)));
        // Give has already run one step, so fifteen more make the second add arrive exactly one
        // second after the first.
        Seconds(1 - Dt);
        Give(buff);

        Assert.Equal((stacks, duration, attack), (Stacks(buff), DataOf(buff).Duration, Stats.Atk.Normal));
        // The second Give runs a step of its own, which takes one more Dt off the time left.
        Assert.Equal(left - Dt, DataOf(buff).RemainingTime, 0.001f);
    }

    /// <summary>
    /// A request's extra strength raises the stack it adds and those added later, never the stacks
    /// already there. With a base of 10 the four adds give 10 * (1 + 1) = 20, 20 again because 0 is
    /// below the 1 seen before, 10 * (1 + 3) = 40, and 40 again because NaN does not replace the 3:
    /// 120, 140, 180, 220.
    /// </summary>
    [Fact]
    public void EachStackIsAsStrongAsTheStrongestRequestSoFar()
    {
        var buff = Define(Adds(StatIndex.Atk, 10));
        foreach (var (inc, attack) in ((float, float)[])[(1, 120), (0, 140), (3, 180), (float.NaN, 220)])
        {
            SpawnUtils.AddBuff(Entities, buff, Unit, Unit, inc);
            Step();
            Assert.Equal(attack, Stats.Atk.Normal);
        }
    }

    /// <summary>
    /// A record may have a cap of 0. Clamping the second add to that cap would leave 0 stacks and
    /// so end the buff; the count it already has must win.
    /// </summary>
    [Theory]
    [InlineData(BuffStackMode.StackAndExtend)]
    [InlineData(BuffStackMode.StackAndRefresh)]
    public void ARepeatedAddUnderACapOfNoneKeepsTheBuff(BuffStackMode mode)
    {
        var buff = Give(Define(Lasting with { StackCount = 0, StackMode = (byte)mode }, Adds(StatIndex.Atk, 10)));

        Give(buff);
        Step();

        Assert.Equal((1, 110), (Stacks(buff), Stats.Atk.Normal));
    }

    /// <summary>
    /// The first count of 3 may stand above a cap of 0, and a loss must start from the count held.
    /// Clamping to the cap on the way down would drop the buff from 3 to 0 instead of 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AWearUnderACapOfNoneLosesOneStack(byte cap)
    {
        var buff = Give(Define(Wearing with { StackInit = 3, StackCount = cap }));

        Wear();

        Assert.Equal(2, Stacks(buff));
    }

    [Fact]
    public void RepeatedAddsKeepTheStacksBetweenTheFirstCountAndTheCap()
    {
        // Sample fails on the first case that returns false. It is held to one thread because the
        // cases share this fixture's battle, its unit and its id counter; a fresh Define per case
        // keeps their stacks apart.
        Gen.Select(Gen.Enum<BuffStackMode>(), Gen.Byte[0, 6], Gen.Byte[0, 6], Gen.Int[1, 8]).Sample((mode, cap, first, adds) =>
        {
            var buff = Give(Define(Lasting with { StackMode = (byte)mode, StackCount = cap, StackInit = first }), times: adds);

            // A first count of 0 still makes a buff of one stack. The cap limits growth but never
            // cuts the first count: cap 4, first 2 and five adds give min(6, 4) = 4, while cap 4
            // and first 6 stay at 6.
            var start = Math.Max((int)first, 1);
            return Stacks(buff) == (mode == BuffStackMode.Reset ? start : Math.Max(Math.Min(start + adds - 1, cap), start));
        }, iter: 60, threads: 1);
    }

    /// <summary>
    /// The counter on the unit runs for the whole battle, so a buff must remember where it stood on
    /// arrival. Read from zero, the four earlier attacks would wear off its three stacks at once.
    /// </summary>
    [Fact]
    public void ABuffWearsOnlyOnAttacksMadeAfterItCame()
    {
        Entities.Ref<ActionCounter>(Unit).Count(TriggerType.Attack, 4);
        Step();

        var buff = Give(Define(Wearing with { StackInit = 3 }));
        Step(2);
        Assert.Equal(3, Stacks(buff));

        Wear();
        Assert.Equal(2, Stacks(buff));
    }

    /// <summary>
    /// A reset returns to StackInit, here from 2 back to 3, rather than adding to what is left.
    /// </summary>
    [Fact]
    public void AResetBringsBackTheFirstStacksAndRestartsTheCooldown()
    {
        var buff = Give(Define(Wearing with { StackMode = (byte)BuffStackMode.Reset, StackInit = 3, Cd = 0.5f }));
        Wear();
        Seconds(0.25f);
        Assert.Equal(2, Stacks(buff));

        Give(buff);

        Assert.Equal(3, Stacks(buff));
        // Only the step inside the last Give has run on the new cooldown. Had it not restarted,
        // seven steps would have passed since the first add, leaving 0.0625 s instead of 0.4375.
        Assert.Equal(0.5f - Dt, DataOf(buff).Cd, 0.01f);
    }

    /// <summary>
    /// The wear condition in the record is the same in all rows; the slot registered for the buff
    /// decides which attacks count. Slot 0 wears on Attack, slot 1 on ExtendAttack, and a buff with
    /// no slot follows its record.
    /// </summary>
    [Theory]
    [InlineData(-1, TriggerType.Attack, true)] // Not a weapon's buff.
    [InlineData(-1, TriggerType.ExtendAttack, false)]
    [InlineData(0, TriggerType.Attack, true)]
    [InlineData(1, TriggerType.Attack, false)]
    [InlineData(1, TriggerType.ExtendAttack, true)]
    public void AWeaponsBuffWearsOnTheAttacksOfItsOwnSlot(int slot, TriggerType attack, bool wears)
    {
        var buff = Define(Wearing);
        // A slot of -1 stands for no entry at all, which is not the same as an entry for slot 0.
        if (slot >= 0)
            Context.WeaponBuffs[buff] = slot;
        Give(buff, times: 3);

        Entities.Ref<ActionCounter>(Unit).Count(attack, 1);
        Step();

        Assert.Equal(wears, Stacks(buff) < 3);
    }

    /// <summary>
    /// Both the counter watched and the starting point remembered must belong to the buff's own
    /// slot, even if the record names the other one.
    /// </summary>
    [Theory]
    [InlineData(0, 24, TriggerType.Attack)] // Asks for the other weapon's attacks, and is turned to its own.
    [InlineData(1, 6, TriggerType.ExtendAttack)]
    public void AWeaponsBuffCountsItsOwnSlotsAttacksFromWhenItCame(int slot, int attackCode, TriggerType own)
    {
        // The two counters start at different values so that a mix-up shows. In the slot 0 row, a
        // start of 4 taken from ExtendAttack and compared with 10 attacks would look like six new
        // attacks and wear the buff before any was made.
        Entities.Ref<ActionCounter>(Unit).Count(TriggerType.Attack, 10);
        Entities.Ref<ActionCounter>(Unit).Count(TriggerType.ExtendAttack, 4);
        var buff = Define(Wearing with { DecreaseCond = [attackCode, 1], StackInit = 3 });
        Context.WeaponBuffs[buff] = slot;
        Give(buff);
        Step(2);

        // The first entry proves that the earlier attacks cost nothing; the next two, that one
        // attack of the slot costs one stack.
        var stacks = new List<int> { Stacks(buff) };
        for (var i = 0; i < 2; i++)
        {
            Entities.Ref<ActionCounter>(Unit).Count(own, 1);
            Step();
            stacks.Add(Stacks(buff));
        }

        Assert.Equal([3, 2, 1], stacks);
    }

    /// <summary>Each stack adds 10 attack to the unit's 100.</summary>
    [Theory]
    [InlineData(BuffStackMode.StackAndRefresh, 1, 0, 2, 1)]
    [InlineData(BuffStackMode.StackAndRefresh, 2, 0, 3, 2)] // Up to its cap, as the same asks over three steps.
    [InlineData(BuffStackMode.StackAndExtend, 5, 0, 3, 3)]
    [InlineData(BuffStackMode.StackAndRefresh, 2, 1, 2, 1)] // One at a time, even when it stacks.
    [InlineData(BuffStackMode.Reset, 2, 0, 2, 1)] // A reset of a buff made in the same step still lets it apply.
    public void RequestsInOneStepMakeOneInstanceAndStackItToItsCap(
        BuffStackMode mode, byte cap, byte single, int requests, int stacks)
    {
        var buff = Define(Lasting with { StackMode = (byte)mode, StackCount = cap, MaskAdd = single }, Adds(StatIndex.Atk, 10));
        // Define hands out ids above 1000, so 404 names no buff made here. It is queued first to
        // show that a request that cannot be met does not hold up those behind it.
        Request(404);
        for (var i = 1; i < requests; i++)
            Request(buff);
        // Give queues the last of the requests and then runs the one step that serves them
        // together.
        Give(buff);

        Assert.Equal((1, stacks, 100 + 10f * stacks), (Instances(buff).Length, Stacks(buff), Stats.Atk.Normal));
        // Served requests must be gone, the one for 404 included, or they would be tried again in
        // the next step.
        Assert.Empty(All<AddBuff>());

        Take(buff);
        Assert.Equal((0, 100f), (Instances(buff).Length, Stats.Atk.Normal));
    }

    /// <summary>
    /// '+' asks for the buff and '-' for its removal, all in one step on one unit and a step apart on its twin. The unit
    /// holds two stacks first, which lengthened the buff: a fresh one is as long as its record says.
    /// </summary>
    [Theory]
    [InlineData("-+", 1, 1000)]
    [InlineData("+-", 0, 0)]
    [InlineData("+-+", 1, 1000)]
    [InlineData("-++", 2, 1001)]
    [InlineData("+--+", 1, 1000)]
    [InlineData("+-+", 1, 1000, 1)]
    [InlineData("-+", 1, 1000, 1)]
    [InlineData("-+-", 0, 0)] // The second removal ends the fresh buff, which was never linked.
    [InlineData("-+-", 0, 0, 1)]
    [InlineData("-+-+", 1, 1000)]
    [InlineData("--+-", 0, 0)] // The second removal finds nothing; the last ends the fresh buff made after the first took the old.
    public void RequestsOfOneStepTakeEffectInTheOrderMade(string requests, int stacks, float duration, byte cap = 5)
    {
        // ExtendDur makes the duration a record of the buff's past: a fresh instance reads 1000,
        // and one stacked once reads 1001. A kept old instance can thus be told from a new one
        // with the same stacks.
        var buff = Define(
            Lasting with { StackMode = (byte)BuffStackMode.StackAndExtend, ExtendDur = 1, StackCount = cap }, Adds(StatIndex.Atk, 10));
        Entity twin = NewUnit();
        foreach (var unit in (Entity[])[Unit, twin])
            Give(buff, unit, times: 2);

        foreach (var request in requests)
            Ask(buff, request, Unit);
        Step();
        // The twin gets the same requests one step at a time, which gives the order a shared step
        // has to reproduce. For "+-+" the first add makes three stacks, the removal ends them, and
        // the last add starts a fresh buff of one stack and 1000 seconds.
        foreach (var request in requests)
        {
            Ask(buff, request, twin);
            Step();
        }

        Assert.Equal(
            [(stacks, 100 + 10f * stacks, duration), (stacks, 100 + 10f * stacks, duration)],
            new[] { Unit, twin }.Select(unit => (StacksOn(buff, unit), Entities.Get<StatBasic>(unit).Atk.Normal, DurationOn(buff, unit))));
    }

    /// <summary>
    /// The same requests in one step on a unit that holds none of the buff. A removal that finds nothing to take is passed
    /// over: it does not make a later removal reach the buff an add made in the update, which is not linked yet, so "-+-"
    /// leaves the buff as "+-" does, where a step apart leaves none of either; nor does it make a second add of a buff that
    /// does not stack anything but a repeat.
    /// </summary>
    [Theory]
    [InlineData("-+", 1, 1000)]
    [InlineData("--+", 1, 1000)]
    [InlineData("+-", 1, 1000)]
    [InlineData("-+-", 1, 1000)]
    [InlineData("+-+", 2, 1001)]
    [InlineData("+-+", 1, 1000, 1)]
    public void RequestsOfOneStepOnAUnitWithoutTheBuff(string requests, int stacks, float duration, byte cap = 5)
    {
        var buff = Define(
            Lasting with { StackMode = (byte)BuffStackMode.StackAndExtend, ExtendDur = 1, StackCount = cap }, Adds(StatIndex.Atk, 10));

        foreach (var request in requests)
            Ask(buff, request, Unit);
        Step();

        // In "+-+" the removal is passed over, so the second add stacks on the first: 2 stacks,
        // 120 attack and 1000 + 1 seconds. Under a cap of 1 that second add brings neither a stack
        // nor time.
        Assert.Equal((stacks, 100 + 10f * stacks, duration), (StacksOn(buff, Unit), Stats.Atk.Normal, DurationOn(buff, Unit)));
    }

    /// <summary>
    /// Only queues the request, and treats any character but '+' as a removal. The caller steps,
    /// once for the whole string or once per character.
    /// </summary>
    private void Ask(int buff, char request, Entity unit)
    {
        if (request == '+')
            Request(buff, unit);
        else
            PlayerCreator.RemoveBuff(Entities, buff, unit);
    }

    /// <summary>
    /// Instances searches the whole battle, so the match on SourceEntity is what keeps the unit's
    /// buff apart from its twin's.
    /// </summary>
    private IEnumerable<BuffData> On(int buff, Entity unit) => Instances(buff)
        .Where(instance => Entities.Get<SourceEntity>(instance).Value == unit).Select(Entities.Get<BuffData>);

    private int StacksOn(int buff, Entity unit) => On(buff, unit).Sum(data => data.StackCount);

    /// <summary>
    /// An instance that has ended may still exist with no stacks and its old duration, so it is
    /// left out here; in StacksOn it adds 0 anyway. Two live instances would sum to about 2000 and
    /// fail the test.
    /// </summary>
    private float DurationOn(int buff, Entity unit) => On(buff, unit).Where(data => data.StackCount > 0).Sum(data => data.Duration);

    /// <summary>
    /// Two instances of one buff linked, and two removals of it in one update. With no add of it, each removal takes the
    /// first instance linked, as a removal reaches the first; with an add after them, they are served in order, each
    /// passing over what the one before took, and the add makes a fresh buff, as the three a step apart do.
    /// </summary>
    [Theory]
    [InlineData("--", false, 1, 0)]
    [InlineData("--+", false, 0, 1)]
    public void RemovalsOfOneStepOfTwoLinkedInstances(string requests, bool firstStays, int secondStacks, int fresh)
    {
        var buff = Define(Lasting, Adds(StatIndex.Atk, 10));
        Give(buff);
        // Both lookups run before the copy exists, so Assert.Single still finds one instance. The
        // copy carries the same buff id and stack count.
        var (first, second) = (Assert.Single(Instances(buff)), Entities.Instantiate(Assert.Single(Instances(buff))));
        // Instantiating does not link the copy to the unit. It is appended after the first one's
        // link, and that order decides which instance a removal reaches.
        Entities.Edit(Unit).Append(new BuffChild(second));

        foreach (var request in requests)
            Ask(buff, request, Unit);
        Step();

        // A removed instance may be destroyed already or remain with no stacks; both count as 0.
        var secondLeft = Entities.Exists(second) ? Entities.Get<BuffData>(second).StackCount : 0;
        Assert.Equal((firstStays, secondStacks, fresh), (Entities.Exists(first), secondLeft, Instances(buff).Except([first, second]).Count()));
    }

    /// <summary>Of a buff that does not stack, a second add after the removal and the fresh add is still a repeat.</summary>
    [Fact]
    public void ARepeatAfterARemovalInOneStepIsStillARepeat()
    {
        var buff = Define(Lasting with { StackMode = (byte)BuffStackMode.StackAndExtend, ExtendDur = 1, StackCount = 1 });
        Give(buff, times: 2);

        PlayerCreator.RemoveBuff(Entities, buff, Unit);
        Request(buff);
        Request(buff);
        Step();

        // DataOf also requires that the removed instance is gone by the end of the step. The
        // repeat must not extend the fresh buff, so its duration is 1000 and not 1001.
        Assert.Equal((1, 1000f), (DataOf(buff).StackCount, DataOf(buff).Duration));
    }

    /// <summary>
    /// A filter on a tag admits only units that have it, an exclusive one only units that lack it,
    /// and BossImmune turns away the boss. MaskAdd lets the first add in and refuses the second,
    /// hence 1 on both units.
    /// </summary>
    [Fact]
    public void FiltersBossImmunityAndTheSingleRuleRefuseAdds()
    {
        Entity boss = NewUnit().With<BossTag>().With(new TagData(Fire)).With(new TagInitialData { InitialValue = new(Fire) });
        (BuffDef Def, int OnBoss, int OnOther)[] cases =
        [
            (Lasting with { TagFilter = [Fire] }, 2, 0),
            (Lasting with { TagFilterExclusive = [Fire] }, 0, 2),
            (Lasting with { BossImmune = 1 }, 0, 2),
            (Lasting with { MaskAdd = 1 }, 1, 1),
        ];

        // The record is defined twice, once per unit, because Stacks sums over every unit that
        // holds an id. One shared id would mix the two counts.
        Assert.All(cases, row => Assert.Equal(
            (row.OnBoss, row.OnOther), (Stacks(Give(Define(row.Def), boss, times: 2)), Stacks(Give(Define(row.Def), times: 2)))));
    }

    /// <summary>
    /// The third buff blocks the cure itself, so the cure never stays on the unit. Its removal of
    /// the poison must take effect even so.
    /// </summary>
    [Fact]
    public void ABlockedCureStillCures()
    {
        var poison = Give(Define());
        var cure = Define(new BuffRemoveDef { BuffIds = [poison] });
        Give(Define(new BuffRemoveDef { BuffIds = [cure] }));

        Give(cure);

        Assert.Equal((0, 0), (Stacks(poison), Stacks(cure)));
    }

    /// <summary>The last row loses a stack in the update it comes, so that it never shows a rise.</summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(3, false, 3)]
    [InlineData(3, true, 2)]
    public void ACureBlocksWhatItDisplacedWhateverItsFirstStacks(byte first, bool fallsAtOnce, int stacks)
    {
        var poison = Give(Define());
        // In the last row three stacks come with half a step of duration, one is lost in that same
        // step, and the floor of 2 holds the rest. The block must come from the buff's arrival,
        // not from seeing its count go up.
        var cure = Give(Define(
            (fallsAtOnce ? FallingAtOnce : Lasting) with { StackInit = first }, new BuffRemoveDef { BuffIds = [poison] }));
        Assert.Equal((stacks, 0), (Stacks(cure), Stacks(poison)));

        Assert.Equal(0, Stacks(Give(poison)));
        // The block lasts only as long as the cure: the same poison that was refused a step
        // earlier is let in once the cure is taken.
        Take(cure);
        Assert.Equal(1, Stacks(Give(poison)));
    }

    /// <summary>
    /// Blocks on one id are held by each blocker separately. The poison is blocked by both the cure
    /// and the ward, so it stays out until both are gone, whichever goes first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADisplacedBuffStaysBlockedUntilItsLastBlockerEnds(bool wardEndsFirst)
    {
        var poison = Give(Define());
        var other = Define();
        var cure = Give(Define(new BuffRemoveDef { BuffIds = [poison] }));
        Assert.Equal(0, Stacks(poison));

        var ward = Give(Define(new BuffRemoveDef { BuffIds = [other, poison] }));
        Take(wardEndsFirst ? ward : cure);
        // The other buff is blocked by the ward alone, so it comes here only if the ward was the
        // one taken.
        Assert.Equal((false, wardEndsFirst), (Comes(poison), Comes(other)));

        Take(wardEndsFirst ? cure : ward);
        Assert.Equal((true, true), (Comes(poison), Comes(other)));

        // This really gives the buff, so a buff that comes stays on the unit for the checks after
        // it.
        bool Comes(int buff) => Stacks(Give(buff)) > 0;
    }

    [Fact]
    public void AnExpiredBuffRunsDownStepByStepAndSpawnsAtEachFall()
    {
        var echo = Define();
        // The step in Give leaves half a step of the 1.5. From then on two stacks fall in each
        // step without a new duration being waited for: 5, 3, 1, and then 0, since the last fall
        // takes only what is left.
        var buff = Give(Define(
            Lasting with { Duration = 1.5f * Dt, StackInit = 5, DecreaseCount = 2, DecreaseSpawnId = [echo] }));

        foreach (var left in (int[])[3, 1, 0, 0])
        {
            Step();
            Assert.Equal(left, Stacks(buff));
        }

        // Three falls spawn three echoes, the short last fall included, and the extra step at 0
        // spawns none.
        Assert.Equal(3, Stacks(echo));
        // The one link left is the echo's: a buff that ends must take its own link off the unit.
        Assert.Single(Entities.Buffer<BuffChild>(Unit).AsSpan().ToArray());
    }

    /// <summary>It runs out within the step it comes, so its first fall is in that step.</summary>
    [Fact]
    public void ABuffThatFallsInTheStepItComesSpawnsAtThatFallToo()
    {
        var echo = Define();
        // The first of the three falls happens inside this Give. Were it missed, only two echoes
        // would be counted.
        Give(Define(Lasting with { Duration = Dt / 2, StackInit = 3, DecreaseSpawnId = [echo] }));
        Step(3);

        Assert.Equal(3, Stacks(echo));
    }

    /// <summary>
    /// Expiry stops at MinStackCount, with each lost stack giving back its 10 attack: 4 stacks fall
    /// to 2, and 140 to 120. A removal ignores the floor and ends the buff with the rest of its
    /// effect.
    /// </summary>
    [Fact]
    public void ABuffRestsAtItsFloorButCanStillBeRemoved()
    {
        var buff = Give(Define(Lasting with { Duration = Dt, StackInit = 4, MinStackCount = 2 }, Adds(StatIndex.Atk, 10)));
        Seconds(1);
        Assert.Equal((2, 120), (Stacks(buff), Stats.Atk.Normal));

        Take(buff);
        Assert.Empty(Instances(buff));
        Assert.Equal(100, Stats.Atk.Normal);
    }

    [Fact]
    public void SettledBuffsAllocateNothing()
    {
        Give(Define(Adds(StatIndex.Atk, 1), new BuffShieldDef(), new BuffInvincibleDef(), new BuffDamageDef()));
        var system = Context.World.GetSystem<BuffSystem>();
        var playback = Context.World.GetSystem<BeginDamageSettleEntityCommandBufferSystem>();
        // Applying new effects may allocate, so the buffs are left to settle first. The systems
        // are looked up before the measurement for the same reason.
        Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The two systems are updated directly rather than through a frame, so that what other
        // systems allocate is not counted.
        system.Update();
        playback.Update();

        // The second reading is taken as an argument, before Assert.Equal runs, so the assertion's
        // own allocations stay out of it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void PauseFreezesTheTimers()
    {
        var buff = Give(Define(Lasting with { Duration = 1, Cd = 0.5f }));
        var before = DataOf(buff);

        Context.IsPaused = true;
        // The pause outlasts the buff's one-second duration, so a timer that kept running would
        // have ended it.
        Seconds(2);
        Assert.Equal((before.Cd, before.RemainingTime), (DataOf(buff).Cd, DataOf(buff).RemainingTime));

        Context.IsPaused = false;
        Seconds(0.5f);
        Assert.Equal(1, Stacks(buff));
        Seconds(0.75f);
        Assert.Equal(0, Stacks(buff));
    }

    /// <summary>
    /// Both bonuses add to the record's cap of 5, and the sum is held between 0 and 255: 5 + 1 + 2
    /// = 8, 5 + 1 + 300 becomes 255 where a plain cast to a byte would give 50, and 5 + 1 - 300
    /// becomes 0. The buff comes even under that cap of 0, and the giver ends once its bonus is
    /// handed over.
    /// </summary>
    [Theory]
    [InlineData(2, 8)]
    [InlineData(300, 255)]
    [InlineData(-300, 0)]
    public void StandingAndBattleBonusesReachLaterBuffsWithoutWrapping(int bonus, int cap)
    {
        var buff = Define();
        Context.ExtraBuffDatas[buff] = new() { AddDur = 7, AddMaxStack = 1 };
        var giver = Give(Define(new BuffAddBuffStateDef { Type = (int)AddBuffStateType.AddMaxStack, Value = [buff, bonus] }));
        Give(buff);

        Assert.Equal((cap, 1007f, 0), ((int)DataOf(buff).StackCountMax, DataOf(buff).Duration, Stacks(giver)));
    }

    [Fact]
    public void AFullBonusListIgnoresANewIdAndKeepsTheOthers()
    {
        Entities.Add(Unit,
            new ExtraBuffState { ExtraData = [.. Enumerable.Range(1, 31).Select(id => new ExtendAddBuffState { BuffId = id })] });

        // The value holds pairs of buff id and amount. There is no room for id 32, but the pair
        // after it must still be read, so id 1 gets its 3.
        Give(Define(new BuffAddBuffStateDef { Type = (int)AddBuffStateType.AddDur, Value = [32, 5, 1, 3] }));

        Assert.Equal(3, Entities.Get<ExtraBuffState>(Unit).ExtraData[0].AddDur);
    }

    /// <summary>
    /// The value replaces what the buff has and is not added: the duration becomes 2000, not 3000.
    /// Stack counts and caps stop at 255, and a count set this way may pass the cap of 5.
    /// </summary>
    [Theory]
    [InlineData(AddBuffStateType.AddDur, 1, 5, 2000)]
    [InlineData(AddBuffStateType.AddMaxStack, 1, 255, 1000)]
    [InlineData(AddBuffStateType.AddCurStack, 255, 5, 1000)]
    public void AResetWaitsForItsBuffClampsAndThenEndsProperly(AddBuffStateType type, int stacks, int cap, float duration)
    {
        var buff = Define();
        var reset = Give(Define(Resets(buff, type, 2000), Adds(StatIndex.Atk, 10)));
        Step(3);
        // While the buff it is meant for is absent, the reset stays on the unit with its own
        // effect applied.
        Assert.Equal(110, Stats.Atk.Normal);

        Give(buff);
        Step();

        Assert.Equal((stacks, cap, duration), (Stacks(buff), DataOf(buff).StackCountMax, DataOf(buff).Duration));
        Assert.Empty(Instances(reset));
        // Once used, the reset gives back its 10 attack and its link, leaving only the link of the
        // buff it changed.
        Assert.Equal((100, 1), (Stats.Atk.Normal, Entities.Buffer<BuffChild>(Unit).Count));
    }

    /// <summary>
    /// Where the inputs are set here, the count is a whole number of steps times a factor. Level 17
    /// with 5 and 2 gives 3 * 2 = 6; a pick radius of 3 with 1, 1 and 2 gives (3 - 1) / 1 * 2 = 4;
    /// the group's levels 4 and 2 with 2 and 1 give 6 / 2 * 1 = 3. The result is kept between 1 and
    /// 255, and a missing parameter or a step of 0 gives 1.
    /// </summary>
    [Theory]
    [InlineData(BuffAssignedType.PlayerLevel, new[] { 5f, 2 }, 6)]
    [InlineData(BuffAssignedType.PlayerLevel, new[] { 17f, 256 }, 255)]
    [InlineData(BuffAssignedType.PlayerLevel, new[] { 20f, 2 }, 1)] // The cap is a floor here.
    [InlineData(BuffAssignedType.PlayerLevel, new[] { 5f }, 1)]
    [InlineData(BuffAssignedType.PlayerLevel, new[] { -2f, -1 }, 8)] // 17 / -2 truncates to -8.
    [InlineData(BuffAssignedType.MoveSpeed, new[] { 2.8f, 0.5f, 1 }, 2)]
    [InlineData(BuffAssignedType.MoveSpeed, new[] { 2.8f, 0, 1 }, 1)]
    [InlineData(BuffAssignedType.PickRadius, new[] { 1f, 1, 2 }, 4)]
    [InlineData(BuffAssignedType.AbilityKindCount, new[] { (float)Fire, 1, 3 }, 3)]
    [InlineData(BuffAssignedType.AbilityGroup, new[] { 9f, 2, 1 }, 3)]
    public void AnAssignedCountFollowsTheBattleSilently(BuffAssignedType type, float[] parameters, int stacks)
    {
        ref var hero = ref Entities.Ref<StatPlayer>(Hero);
        (hero.Lv, hero.PckRgeVal) = (17, 3);
        AddRecords(new AbilityDef { Id = 1, GroupId = 9, Lv = 4, Tags = [Fire] }, new AbilityDef { Id = 2, GroupId = 9, Lv = 2 });
        // The third ability has an id with no record added here; it must be passed over without
        // upsetting the counts.
        foreach (var id in (int[])[1, 2, 404])
            Entities.New().With<AbilityTag>().With(new IdData { ID = id });
        // The cap of 1 does not limit an assigned count, which the rows expecting more than one
        // stack rely on.
        var def = Lasting with { StackCount = 1, StackCountAssignedType = (int)type, StackCountParam = parameters };

        var buff = Give(Define(def, Adds(StatIndex.Atk, 10)));
        Step(2);
        // Assigned stacks do not multiply the effect: attack stays at 110 whatever the count. The
        // removal must likewise take back 10 once, not once per stack.
        Assert.Equal((stacks, 110), (Stacks(buff), Stats.Atk.Normal));

        Take(buff);
        Assert.Equal(100, Stats.Atk.Normal);
    }

    /// <summary>
    /// Level 17 over 20 gives 0, and the cap is 0 too, yet the buff must stay alive with one stack
    /// so that it can follow the level later: 40 / 20 = 2.
    /// </summary>
    [Fact]
    public void AnAssignedCountOfNoneKeepsItsBuffUnderACapOfNone()
    {
        Entities.Ref<StatPlayer>(Hero).Lv = 17;
        var def = Lasting with
        {
            StackCount = 0,
            StackCountAssignedType = (int)BuffAssignedType.PlayerLevel,
            StackCountParam = [20, 1],
        };

        var buff = Give(Define(def));
        Step(2);
        Assert.Equal(1, Stacks(buff));

        Entities.Ref<StatPlayer>(Hero).Lv = 40;
        Step();
        Assert.Equal(2, Stacks(buff));
    }

    /// <summary>One kind assigns at once, the other at settlement; neither brings back a buff that has ended itself.</summary>
    [Theory]
    [InlineData(BuffAssignedType.AbilityGroup)]
    [InlineData(BuffAssignedType.PlayerLevel)]
    public void AnAssignedCountLetsABuffThatEndsItselfEnd(BuffAssignedType type)
    {
        Entities.Ref<StatPlayer>(Hero).Lv = 17;
        var later = Define();
        var def = Lasting with { StackCount = 1, StackCountAssignedType = (int)type, StackCountParam = [9, 1, 1] };
        // The buff waits with its assigned count until the later buff comes. In the PlayerLevel
        // row 17 / 9 = 1 asks for a stack again and again, which must not revive it after it has
        // done its work and ended.
        var reset = Give(Define(def, Resets(later, AddBuffStateType.AddCurStack, 4)));
        Step(2);

        Give(later);
        Step();

        Assert.Equal(4, Stacks(later));
        Assert.Empty(Instances(reset));
    }

    /// <summary>
    /// The seed fixes the sequence of events, so a failing row fails the same way when run again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void InAnyOrderOfEventsEverythingReturnsToItsBase(int seed)
    {
        Entities.Add<LifeSaverCounter>(Unit);
        Entity weapon = Entities.New().With(new BulletShooterData { clipCapacity = 10 }).With(new TagData(Fire))
            .With(new SourceEntity(Unit));
        // One buff is made for each stack mode, with a different first count, and its effects
        // touch many parts of the unit and its weapon. An effect undone once too often or too
        // seldom shows up in the final values.
        var buffs = Enum.GetValues<BuffStackMode>().Select(mode => Define(
            Wearing with { Duration = 0.5f, StackMode = (byte)mode, StackInit = (byte)(3 - (int)mode) },
            Adds(StatIndex.Atk, 8),
            new BuffInvincibleDef(),
            new BuffLifeSaverDef(),
            new BuffShieldDef(),
            new BuffFreezeFrameDef(),
            new BuffIncRvoPriorityDef { Inc = 2 },
            new BuffScaleChangeDef { Scale = 0.5f, Time = 0.2f },
            new BuffColorChangeDef { R = 1, A = 1 },
            new BuffShooterAttrChangeDef { Override = "1,2", Tags = [Fire] })).ToArray();
        // The resets have a short duration as well, so one whose buff never comes still ends
        // before the final checks.
        var resets = buffs.Select(buff => Define(Lasting with { Duration = 0.5f }, Resets(buff, AddBuffStateType.AddCurStack, 4)))
            .ToArray();
        var random = new Random(seed);
        Action<int>[] events =
        [
            i => Request(buffs[i]),
            i => Give(buffs[i]),
            i => Give(resets[i]),
            i => Take(buffs[i]),
            _ => Wear(),
            i => Step(3 * i),
        ];

        for (var i = 0; i < 200; i++)
            events[random.Next(events.Length)](random.Next(buffs.Length));
        // Serves requests still queued and gives the half-second durations time to pass and the
        // stacks time to run down.
        Seconds(2);

        Assert.Empty(All<BuffData>());
        // The expected values from here on are those the unit and the weapon were built with, so a
        // new effect added to the list above needs its base value checked here too.
        Assert.Equal((100, 10), (Stats.Atk.Normal, Entities.Get<BulletShooterData>(weapon).clipCapacity));
        Assert.Equal((0, 0), (Entities.Get<Invincible>(Unit).StackCount, Entities.Get<LifeSaverCounter>(Unit).Count));
        Assert.Equal((0.5f, 0), (Entities.Get<RvoAgent>(Unit).radius, Entities.Get<RvoAgent>(Unit).priority));
        Assert.Equal((1, 0.25f), (Entities.Get<LocalScale>(Unit).Value, Entities.Get<SphereColliderData>(Unit).Radius));
        Assert.Equal(SpriteSheetColor.Default, Entities.Get<SpriteSheetColor>(Unit).color);
        Assert.False(Entities.Has<Shield>(Unit) || Entities.Has<PauseAnimation>(Unit));
    }
}
