/*
 * Checks which events make each kind of trigger fire, how often, and on which unit its effect then
 * acts. A test describes a trigger by its type, bytes, ints and fixs, puts a probe on a unit with
 * Watch, raises the event by a real deed or a direct broadcast, and reads the probe's Count or
 * Firings. Probes with different settings often share one unit, which shows that neither a setting
 * nor a chosen target leaks from one listener to the next.
 */
namespace Throng.Lockstep.Tests.Rules;

public sealed class EventTriggerTests : RulesTest
{
    /// <summary>
    /// The first byte chooses the stage: 0 for Dying, 1 for Dead, 2 for both. A second byte of 1
    /// asks for a killer: it fires when the hero kills the unit, but stays silent when the flag is
    /// merely set, as in the last case.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], false, new[] { EventTypeEnum.Dying })]
    [InlineData(new byte[] { 1, 1 }, true, new[] { EventTypeEnum.Dead })]
    [InlineData(new byte[] { 2 }, false, new[] { EventTypeEnum.Dying, EventTypeEnum.Dead })]
    [InlineData(new byte[] { 2, 1 }, false, new EventTypeEnum[0])]
    public void TheDyingTriggerFiresAtTheChosenStagesOfADeath(byte[] bytes, bool killed, EventTypeEnum[] stages)
    {
        var unit = Battle.SpawnMonster();
        var probe = Watch(unit, Trigger(TriggerType.Dying, bytes));

        if (killed)
            Battle.SpawnHero().Kill(unit);
        else
            unit.DeadFlag = DeadFlags.Dying;
        Battle.Step();

        Assert.Equal(stages, probe.Firings.Select(firing => firing.Event.EventType));
    }

    [Fact]
    public void EachHitTriggerActsOnTheUnitOfItsOwnMode()
    {
        BaseCharacter carrier = Battle.SpawnMonster(), target = Battle.SpawnMonster(), shooter = Battle.SpawnHero();
        carrier.Instigator = new(shooter);
        // Mode 0 acts on the unit hit, 1 on the carrier, 2 on the shooter. A 0 follows the 1 so
        // that a target left behind by the carrier's probe would show in the third.
        ProbeEffect[] probes = [.. new byte[] { 0, 1, 0, 2 }.Select(mode => Watch(carrier, Trigger(TriggerType.Hit, [mode])))];
        var unlucky = Watch(carrier, Trigger(TriggerType.Hit, fixs: [0]));

        InstanceEvents.HitTargetEvent.Broadcast(carrier.EventHub, target, shooter, 0);

        // A choice made for one effect is not left in the hit's arguments for the next listener.
        Assert.Equal([target, carrier, target, shooter], probes.Select(probe => probe.Firings.Single().Target));
        Assert.Equal(0, unlucky.Count);

        // With the shooter gone, mode 2 has no unit to act on: its probe stays at one firing and
        // the hit logs a single error, while the probes of the other modes add none.
        shooter.Dispose();
        Assert.Null(probes[^1].TriggeredUnit);
        InstanceEvents.HitTargetEvent.Broadcast(carrier.EventHub, target, null, 0);
        Assert.Equal(1, probes[^1].Count);
        Assert.Contains("dead perhaps", Assert.Single(Battle.Log.Take(LogLevel.Error)));
    }

    [Fact]
    public void AHitTriggerThatThrowsLeavesTheNextListenerItsOwnTarget()
    {
        BaseCharacter carrier = Battle.SpawnMonster(), target = Battle.SpawnMonster();
        var broken = Watch(carrier, Trigger(TriggerType.Hit, [1]));
        broken.WhenFired = () => throw new InvalidOperationException("broken");
        // Attached after the broken one, this probe hears the hit second. A target switched to the
        // carrier and put back only on a normal return would still be wrong here.
        var sound = Watch(carrier, Trigger(TriggerType.Hit, [0]));

        InstanceEvents.HitTargetEvent.Broadcast(carrier.EventHub, target, null, 0);

        Assert.Equal(target, sound.Firings.Single().Target);
        Assert.Single(Battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void ASaveWhoseEffectThrowsStillRestoresHealth()
    {
        var hero = Battle.SpawnHero();
        var probe = Watch(hero, Trigger(TriggerType.BeenSaved, ints: [1, 30]));
        probe.WhenFired = () => throw new InvalidOperationException("broken");

        Battle.SpawnMonster().Kill(hero);

        Assert.Equal((1, 30, DeadFlags.Alive), (probe.Count, hero.Health, hero.DeadFlag));
        Assert.Single(Battle.Log.Take(LogLevel.Error));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void ASaverRestoresHealthAndLetsItsUnitDieWhenItsSavesAreSpent(int saves)
    {
        var hero = Battle.SpawnHero();
        var probe = Watch(hero, Trigger(TriggerType.BeenSaved, ints: [saves, 30]));

        // The query is lazy: the kills happen when ToArray runs it below, so it must be run just
        // once and before the probe's count is read. With 2 saves the outcomes are 30, 30 and then
        // 0 and dying; with 0 saves the first kill already counts, so 0 does not mean unlimited.
        var outcomes = Enumerable.Range(0, saves + 1).Select(_ =>
        {
            Battle.SpawnMonster().Kill(hero);
            return (hero.Health, hero.DeadFlag);
        });

        Assert.Equal([.. Enumerable.Repeat((30, DeadFlags.Alive), saves), (0, DeadFlags.Dying)], outcomes.ToArray());
        Assert.Equal(saves, probe.Count);
    }

    /// <summary>A record's health after a save of 0 or below kept the saved hero alive at no health.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ASaveLeavesAtLeastOneHealth(int healthAfter)
    {
        var hero = Battle.SpawnHero();
        Watch(hero, Trigger(TriggerType.BeenSaved, ints: [1, healthAfter]));

        Battle.SpawnMonster().Kill(hero);
        // A further step shows that the hero stays alive, not just that he was alive right after
        // the kill.
        Battle.Step();

        Assert.Equal((1, DeadFlags.Alive), (hero.Health, hero.DeadFlag));
    }

    [Fact]
    public void ASaverWhoseEffectEndsAsItSavesStillRestoresTheHealthOfItsRecord()
    {
        var hero = Battle.SpawnHero();
        var probe = Watch(hero, Trigger(TriggerType.BeenSaved, ints: [1, 30]));
        // The probe leaves in the middle of its own save, so the 30 must not depend on its still
        // being attached.
        probe.WhenFired = () => hero.RemoveEffect(probe);

        Battle.SpawnMonster().Kill(hero);
        Battle.Step();

        Assert.Equal((30, DeadFlags.Alive), (hero.Health, hero.DeadFlag));
        Assert.Null(probe.AttachedUnit);
    }

    [Fact]
    public void ThePlainTriggersFireOnAContactHitAHealAndARevival()
    {
        var hero = Battle.SpawnHero();
        var monster = Battle.SpawnMonster();
        TriggerType[] kinds = [TriggerType.CharacterBeenHit, TriggerType.TakenHeal, TriggerType.Revive];
        ProbeEffect[] probes = [.. kinds.Select(kind => Watch(hero, Trigger(kind)))];

        Battle.Step(5);
        hero.OnHitBy(monster);
        Assert.Equal([1, 0, 0], probes.Select(probe => probe.Count));
        hero.Hit(hero, DamageFlags.Heal);
        Assert.Equal([1, 1, 0], probes.Select(probe => probe.Count));
        monster.Kill(hero);
        hero.Revive(fix.Half);
        Assert.Equal([1, 1, 1], probes.Select(probe => probe.Count));
    }

    [Fact]
    public void TheUpgradeTriggerCountsHeldAbilitiesOfItsLevelAndFiresAgainForARegainedOne()
    {
        Battle.Records.Add(
            new AbilityDef { Id = 1, GroupId = 1, Lv = 3 },
            new AbilityDef { Id = 2, GroupId = 2, Lv = 2 },
            new AbilityDef { Id = 3, GroupId = 2, Lv = 3, Tags = [5] });
        var hero = Battle.SpawnHero();
        hero.AddAbilityCapacity(1, true, hero.Uin);
        // Ability 1 is held before the probes come; 3 is gained, gives way to 2 of its group, and
        // is gained again. The first probe's 3 firings are one for ability 1 and two for ability
        // 3. The second leaves out the one already held and has 2. The third wants two with tag 5,
        // which only ability 3 bears.
        ProbeEffect[] probes =
        [
            Watch(hero, Trigger(TriggerType.UpgradeAbility, ints: [3])),
            Watch(hero, Trigger(TriggerType.UpgradeAbility, ints: [3, 1, 1])),
            Watch(hero, Trigger(TriggerType.UpgradeAbility, [5], [0, 2])),
        ];

        foreach (var id in new[] { 2, 3, 2, 3 })
            hero.AddAbilityCapacity(id, true, hero.Uin);

        Assert.Equal([3, 2, 0], probes.Select(probe => probe.Count));
    }

    [Fact]
    public void AnUpgradeWhoseFiringGrantsAnotherFiresOnceForEachAbility()
    {
        Battle.Records.Add(new[] { 1, 2, 3 }.Select(id => new AbilityDef { Id = id, GroupId = id, Lv = 3 }));
        var hero = Battle.SpawnHero();
        var probe = Watch(hero, Trigger(TriggerType.UpgradeAbility, ints: [3]));
        // The probe notes a firing before it calls this, so Count is 1 in the first firing and
        // only that one grants ability 2. The nested firing makes it 2; ability 3 then adds
        // exactly one, so the nesting left no firing owed or repeated.
        probe.WhenFired = () =>
        {
            if (probe.Count == 1)
                hero.AddAbilityCapacity(2, true, hero.Uin);
        };

        hero.AddAbilityCapacity(1, true, hero.Uin);
        Assert.Equal(2, probe.Count);
        hero.AddAbilityCapacity(3, true, hero.Uin);
        Assert.Equal(3, probe.Count);
    }

    [Fact]
    public void TheDamageTriggerTestsTheResultAndTheVictimsOwnTags()
    {
        var unit = Battle.SpawnMonster();
        unit.Tags += 5;
        // The bytes list tags that bar a firing. The victim bears 5, so [6] fires and [5, 6] does
        // not, one match being enough. The third probe wants a critical result, which this plain
        // hit is not.
        ProbeEffect[] probes =
        [
            Watch(unit, Trigger(TriggerType.TakenDamage, [6])),
            Watch(unit, Trigger(TriggerType.TakenDamage, [5, 6])),
            Watch(unit, Trigger(TriggerType.TakenDamage, ints: [(int)DamageResultFlags.Critical])),
        ];

        Battle.SpawnHero().Hit(unit);

        Assert.Equal([1, 0, 0], probes.Select(probe => probe.Count));
    }

    [Fact]
    public void TheBuffTriggerHearsTheChosenStepsOfABuffThatItsUnitApplied()
    {
        Battle.Records.Add(Buff(7), Buff(8));
        BaseCharacter hero = Battle.SpawnHero(), victim = Battle.SpawnMonster();
        // The probe sits on the hero who applies the buffs, not on the victim who bears them.
        // Bytes 0 and 3 choose creation and destruction, and the int 7 shuts out buff 8.
        var probe = Watch(hero, Trigger(TriggerType.BuffChange, [0, 3], [7]));

        BuffLogic.AddBuff(victim, 7, hero, null, null);
        BuffLogic.AddBuff(victim, 8, hero, null, null);
        BuffLogic.RemoveBuff(victim, 7);
        Battle.Step();

        Assert.Equal(
            [new BuffChange(7, BuffLifecycle.OnCreated), new BuffChange(7, BuffLifecycle.OnDestroy)],
            probe.Firings.Select(firing => firing.Arg));
    }

    /// <summary>A hero who has killed one monster before the trigger comes, then kills one in each step.</summary>
    [Theory]
    [InlineData(2, 0, new[] { 1, 3, 5 })]
    [InlineData(2, 1, new[] { 2, 4 })]
    [InlineData(1, 1, new[] { 1, 2, 3, 4, 5 })]
    public void TheCounterFiresForEverySoManyKillsCountedFromTheStartOrFromTheAttach(int perCount, byte fromAttach, int[] steps)
    {
        var hero = Battle.SpawnHero();
        hero.Kill(Battle.SpawnMonster());
        Battle.Step();
        // One kill is already settled here. Counted from the start, the totals after each step are
        // 2, 3, 4, 5, 6, so every second kill falls in steps 1, 3 and 5; counted from the attach
        // they are 1 to 5, which gives steps 2 and 4.
        var probe = Watch(hero, Trigger(TriggerType.PlayerCounter, [0, fromAttach], [perCount, (int)PlayerCounterEnum.Monster]));

        Assert.Equal(steps, FiringSteps(probe, 5, _ => hero.Kill(Battle.SpawnMonster())));
        Assert.All(probe.Firings, firing => Assert.Same(hero, firing.Target));
    }

    [Fact]
    public void EachKillCounterActsOnTheUnitOfItsOwnMode()
    {
        BaseCharacter hero = Battle.SpawnHero(), victim = Battle.SpawnMonster();
        ProbeEffect[] probes = [.. new byte[] { 0, 2, 1, 2 }.Select(mode => Watch(hero, Trigger(TriggerType.PlayerCounter, [mode])))];

        hero.Kill(victim);
        Battle.Step();

        Assert.Equal([hero, victim, hero, victim], probes.Select(probe => probe.Firings.Single().Target));
    }

    [Fact]
    public void WalkingFiresTheMoveTriggersAndTheDistanceCounter()
    {
        var hero = Battle.SpawnHero();
        hero.Movement = new Movement(100);
        var moving = Watch(hero, Trigger(TriggerType.Move));
        var standing = Watch(hero, Trigger(TriggerType.Move, [1]));
        var everyHalfUnit = Trigger(TriggerType.PlayerCounter, ints: [5, (int)PlayerCounterEnum.MoveDistance]);
        ProbeEffect distance = Watch(hero, everyHalfUnit), oneOff = Watch(hero, everyHalfUnit);
        // Distance fires 6 times in 3 moving steps, so one step can hold several firings. This
        // probe leaves at its first and must get none of the rest.
        oneOff.WhenFired = () => hero.RemoveEffect(oneOff);

        hero.Move(Battle.Factory.Create<MoveByDirectionCommand>());
        Battle.Step(3);
        hero.StopMove();
        Battle.Step();

        Assert.Equal((3, 1, 6, 1), (moving.Count, standing.Count, distance.Count, oneOff.Count));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 9)]
    public void TheSummonTriggerCarriesItsRemainderOver(float amount, int firings)
    {
        BaseCharacter hero = Battle.SpawnHero(), tagged = Battle.SpawnMonster(), plain = Battle.SpawnMonster();
        tagged.Tags += 5;
        var probe = Watch(hero, Trigger(TriggerType.SelfSpawnedUnits, ints: [8, 5], fixs: [0, amount]));

        InstanceEvents.SpawnedUnits.Broadcast(hero.EventHub, [tagged, .. Enumerable.Repeat(plain, 6)]);
        InstanceEvents.SpawnedUnits.Broadcast(hero.EventHub, [plain, tagged, tagged, tagged]);
        InstanceEvents.SpawnedUnits.Broadcast(hero.EventHub, [tagged, tagged]);

        // The same broadcasts give 9 firings at an amount of 0 and a third as many at 3. What one
        // broadcast leaves over counts towards the next, and 0 neither fails nor silences the
        // trigger.
        Assert.Equal(firings, probe.Count);
    }

    [Fact]
    public void TheAbilityTriggerHearsMatchingAbilitiesComeAndGo()
    {
        Battle.Records.Add(new AbilityDef { Id = 1 }, new AbilityDef { Id = 2 });
        var hero = Battle.SpawnHero();
        // Mode 0 hears both coming and going, 1 only coming, 2 only going. Ability 1 comes twice
        // and goes once, hence 3, 2 and 1; ability 2 does not match and adds nothing.
        ProbeEffect[] probes = [.. new byte[] { 0, 1, 2 }.Select(mode => Watch(hero, Trigger(TriggerType.Ability, [mode], [4, 1])))];

        foreach (var id in new[] { 1, 1, 2 })
            hero.AddAbility(id, null);
        hero.RemoveAbility(1, null);

        Assert.Equal([3, 2, 1], probes.Select(probe => probe.Count));
    }

    [Theory]
    [InlineData(0, true, false, 1)]
    [InlineData(0, false, false, 0)]
    [InlineData(1, true, false, 0)]
    [InlineData(1, false, false, 1)]
    [InlineData(0, true, true, 0)]
    public void AnEndingCarrierRewardsItsShooterForAHitOrAMiss(int mode, bool hits, bool shooterRecycled, int rewards)
    {
        Battle.Records.Add(new AddEffectDef { Id = 3, Abilities = [1] }, new AbilityDef { Id = 1 });
        BaseCharacter carrier = Battle.SpawnMonster(), shooter = Battle.SpawnHero();
        carrier.Instigator = new(shooter);
        Watch(carrier, Trigger(TriggerType.BulletIfDamage, ints: [mode, 3]));

        if (hits)
            InstanceEvents.HitTargetEvent.Broadcast(carrier.EventHub, Battle.SpawnMonster(), shooter, 0);
        // The new hero is the same object as the disposed shooter, so the carrier's instigator
        // must tell one life from the next, or a stranger would be rewarded.
        if (shooterRecycled)
        {
            shooter.Dispose();
            Assert.Same(shooter, Battle.SpawnHero());
        }

        // The carrier's end settles the matter: mode 0 rewards a hit made before it, mode 1 the
        // lack of one, by granting ability 1 through record 3.
        carrier.Dispose();

        Assert.Equal(rewards, shooter.Abilities.Count);
    }
}
