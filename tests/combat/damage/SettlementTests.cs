/*
 * Tests how damage records waiting on a unit are settled into health, and which side effects
 * follow: shields, rescues, deaths, kill credit, statistics and damage numbers. Each test builds
 * units, queues records with Hit and calls Settle, then reads health, trigger counts and Context.
 * Records queued together are settled in one update and in their order, so the order of the
 * arguments to Hit matters. A negative Damage is a heal.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class SettlementTests : DamageScene
{
    public enum Guard { Invincible, InvincibleTimed, Shield, AttrShield, SuitShield, Hidden }

    /// <summary>
    /// Worked through: defence 40 leaves 960, the Magic rate and the bullet rate halve it twice to
    /// 240, the shields take 60, group 7 multiplies 180 by 1.5 and by 2, and the final rate leaves
    /// a quarter, 135. In the second case the floor is 0.4 * 1000 = 400, and the same steps give
    /// 100, 40, 120 and 30.
    /// </summary>
    [Theory]
    [InlineData(40, 135)] // ((1000 - 40) / 2 / 2 - 50 - 10) * 1.5 * 2 / 4
    [InlineData(5000, 30)] // The floor of 400 is taken before the rates.
    public void AHitPassesEveryReductionInOrderAndShowsWhatWasSettled(float defence, float settled)
    {
        Context.GlobalConfig.minDamageFactor = 0.4f;
        Entity unit = Unit(1000).With<EnemyTag>()
            .With(new StatBasic { DmgDecVal = new() { Magic = defence }, DmgDecRate = new() { Magic = 0.5f } })
            .With(new StatPlayer { BltDmgDecRate = 0.5f, CldDmgDecRate = 1, FinalDmgDecRate = 0.75f })
            .With(new AttrShield { RemainShield = 50 }).With(new EquipSuitShield { RemainShield = 10 })
            .With(new SkillGroupAddDamage { SkillGroup = [7, 8, 7], AddDamage = [1.5f, 9, 2] });

        Hit(unit, new DamageData { Damage = 1000, MultAttrEnum = MultAttrEnum.Magic, Group = 7, Flags = DamageFlag.IsCritical });
        Settle();
        // The second call shows that a settled record is used up and does not hit again.
        Settle();

        Assert.Equal(1000 - settled, HpOf(unit));
        Assert.Equal([new() { damage = settled, isCritical = true }], Numbers());
        Assert.Equal(settled, Context.KindDamageStat[0]);
    }

    /// <summary>
    /// Contact: (100 - 20) * 0.5 * 0.5 = 20. Other skips the contact rate and loses 40.
    /// IgnoreDmgDec skips the defence and the contact rate but not the final rate, so 50 is lost. A
    /// heal is raised by the recovery rate and then cut by the final rate: 100 * 1.5 * 0.5 = 75.
    /// The last three cases keep health between 0 and the maximum of 1000, where NaN ends as well.
    /// </summary>
    [Theory]
    [InlineData(100, DamageType.Contact, DamageFlag.None, 480)]
    [InlineData(100, DamageType.Other, DamageFlag.None, 460)]
    [InlineData(100, DamageType.Contact, DamageFlag.IgnoreDmgDec, 450)]
    [InlineData(-100, DamageType.Heal, DamageFlag.IgnoreDmgDec, 575)]
    [InlineData(-9999, DamageType.Heal, DamageFlag.None, 1000)]
    [InlineData(9999, DamageType.Other, DamageFlag.None, 0)]
    [InlineData(float.NaN, DamageType.Other, DamageFlag.None, 1000)]
    public void TheKindOfRecordChoosesItsRatesAndHealthStaysInRange(float damage, DamageType type, DamageFlag flags, float hp)
    {
        Entity unit = Unit(500).With(new StatBasic { DmgDecVal = new() { Normal = 20 } })
            .With(new StatPlayer { BltDmgDecRate = 1, CldDmgDecRate = 0.5f, RecyIncRate = 0.5f, FinalDmgDecRate = 0.5f });

        Hit(unit, new DamageData { Damage = damage, type = type, Flags = flags, showType = DamageTextStyle.None });
        Settle();

        Assert.Equal(hp, HpOf(unit));
        Assert.Empty(Numbers());
    }

    /// <summary>
    /// Each guard faces five records on units of its own: a plain hit, one with the matching flag,
    /// a shield-piercing one, a heal and an instant kill. Piercing passes the three shields but
    /// neither invincibility nor hiding. Hiding alone stops heals too, and nothing stops the kill.
    /// </summary>
    [Theory]
    [InlineData(Guard.Invincible, DamageFlag.IgnoreInvincible, 100, 110)]
    [InlineData(Guard.InvincibleTimed, DamageFlag.IgnoreInvincible, 100, 110)]
    [InlineData(Guard.Shield, DamageFlag.IgnoreShield, 90, 110)]
    [InlineData(Guard.AttrShield, DamageFlag.IgnoreShield, 90, 110)]
    [InlineData(Guard.SuitShield, DamageFlag.IgnoreShield, 90, 110)]
    [InlineData(Guard.Hidden, DamageFlag.IgnoreHide, 100, 100)]
    public void AGuardStopsAHitUnlessTheRecordPassesIt(Guard guard, DamageFlag pass, float pierced, float healed)
    {
        DamageData[] records =
        [
            new() { Damage = 10 }, new() { Damage = 10, Flags = pass }, new() { Damage = 10, type = DamageType.ShieldPiercing },
            new() { Damage = -10 }, new() { type = DamageType.InstantKill },
        ];
        var units = Array.ConvertAll(records, _ => Guarded(guard));
        foreach (var (unit, record) in units.Zip(records))
            Hit(unit, record);

        Settle();

        Assert.Equal([100, 90, pierced, healed, 0], units.Select(HpOf));
    }

    [Theory]
    [InlineData(Guard.Invincible)]
    [InlineData(Guard.InvincibleTimed)]
    [InlineData(Guard.Shield)]
    [InlineData(Guard.AttrShield)]
    [InlineData(Guard.SuitShield)]
    [InlineData(Guard.Hidden)]
    public void TheHostsKillPassesDefenceAndEveryGuard(Guard guard)
    {
        Entity[] units = [Guarded(guard), Guarded(guard)];
        Entities.Add<BossTag>(units[0]);
        Entities.Add<EliteTag>(units[1]);
        // With half of the damage taken off, a kill that passed through the defences as a plain
        // hit for the unit's health would leave some of it.
        foreach (var unit in units)
            Entities.Ref<StatBasic>(unit).DmgDecRate.Normal = 0.5f;

        Context.KillBoss();
        Context.KillElite();
        Settle();

        Assert.Equal([0, 0], units.Select(HpOf));
    }

    /// <summary>
    /// The 999 is stopped by the invincibility and costs no shield. The 50 passes it and takes 30
    /// from the first shield and 20 from the second, which leaves 80. Nothing reaches health, so no
    /// number is shown.
    /// </summary>
    [Fact]
    public void TheAttributeShieldIsSpentBeforeTheSuitsAndNeitherWhileInvincible()
    {
        Entity unit = Unit(100).With<InvincibleTimed>()
            .With(new AttrShield { RemainShield = 30 }).With(new EquipSuitShield { RemainShield = 100 });

        Hit(unit, new() { Damage = 999 }, new() { Damage = 50, Flags = DamageFlag.IgnoreInvincible });
        Settle();

        Assert.Equal(0, Entities.Get<AttrShield>(unit).RemainShield);
        Assert.Equal(80, Entities.Get<EquipSuitShield>(unit).RemainShield);
        Assert.Equal(100, HpOf(unit));
        Assert.Empty(Numbers());
    }

    /// <summary>
    /// Death is decided after all of the update's records, so a later heal can still save a unit.
    /// Health stops at 0 in between: 50 - 60 counts as 0, and the heal brings 30, not 20.
    /// </summary>
    [Fact]
    public void ALifeSaverALateHealOrAFilledBarKeepsAUnitAlive()
    {
        Entity saved = Unit(50).With(new LifeSaverCounter { Count = 1 });
        Entity healed = Unit(50);
        Entity filled = Unit(50).With<FillHpTag>();

        Hit(saved, new DamageData { type = DamageType.InstantKill });
        Hit(healed, new() { Damage = 60 }, new() { Damage = -30 });
        Hit(filled, new DamageData { type = DamageType.InstantKill });
        Settle();

        Assert.Equal([1, 30, 50], new[] { saved, healed, filled }.Select(HpOf));
        Assert.Equal((1, 0), (CountOf(saved, TriggerType.LifeSaved), CountOf(saved, TriggerType.Dead)));
        Assert.Equal(0.5f, Entities.Get<LifeSavedInvincibleTimed>(saved).RemainingTime);
    }

    /// <summary>
    /// The first 60 would kill, so the rescue leaves 1 health; the second 60 is blocked and the
    /// heal of 5 gives 6 with one rescue spent. An instant kill passes that guard and spends the
    /// second rescue.
    /// </summary>
    [Fact]
    public void ARescueGuardsAgainstTheOtherHitsOfItsUpdateButNotAgainstAKill()
    {
        Entity saved = Unit(50).With(new LifeSaverCounter { Count = 2 });
        Entity killed = Unit(50).With(new LifeSaverCounter { Count = 2 });

        Hit(saved, new() { Damage = 60 }, new() { Damage = 60 }, new() { Damage = -5 });
        Hit(killed, new() { Damage = 60 }, new DamageData { type = DamageType.InstantKill });
        Settle();

        Assert.Equal([6, 1], new[] { saved, killed }.Select(HpOf));
        Assert.Equal([1, 2], new[] { saved, killed }.Select(unit => CountOf(unit, TriggerType.LifeSaved)));
    }

    /// <summary>
    /// A record with no damage must not be skipped early, since its flag and its bullet's combo
    /// still have to take effect.
    /// </summary>
    [Fact]
    public void ARecordOfNothingStillResetsTheScriptAndCountsTheComboButShowsNoNumber()
    {
        Entity boss = Unit(50).With<CommandExecutor>();
        Entity bullet = Entities.New().With(new ComboBulletTag { AddVal = 2, MaxVal = 5 });

        Hit(boss, new DamageData { Flags = DamageFlag.ResetBossCommand, BulletEntity = bullet });
        Settle();

        Assert.Equal((50, 1, 2), (HpOf(boss), Entities.Get<CommandExecutor>(boss).ResetFlag, Entities.Get<ComboBulletTag>(bullet).Val));
        Assert.Empty(Numbers());
    }

    /// <summary>
    /// The value 4 lies past the four kinds, so neither defence nor rate of a kind applies, and
    /// only the bullet rate halves the 100. Falling back to Normal would take (100 - 40) * 0.5 *
    /// 0.5 = 15 and leave 985.
    /// </summary>
    [Fact]
    public void AKindOutsideTheFourSkipsOnlyTheDefencesOfTheKinds()
    {
        var everyKind = new MultAttr { Normal = 40, Physic = 40, Magic = 40, Summon = 40 };
        Entity unit = Unit(1000).With(new StatBasic { DmgDecVal = everyKind, DmgDecRate = everyKind with { Normal = 0.5f } })
            .With(new StatPlayer { BltDmgDecRate = 0.5f });

        Hit(unit, new DamageData { Damage = 100, MultAttrEnum = (MultAttrEnum)4, showType = DamageTextStyle.None });
        Settle();

        Assert.Equal(950, HpOf(unit));
    }

    /// <summary>
    /// Three hits of 30 meet 50 health, so the second one kills. It alone earns the kill, the spawn
    /// and the wall repair, and the third gives its sender no credit. Both Odd values are 1, so
    /// that chance plays no part.
    /// </summary>
    [Fact]
    public void OnlyTheRecordThatTakesTheLastHealthIsAKill()
    {
        Entity killer = Unit(1).With(new CityWallHpData { hp = 990, maxHp = 1000 });
        Entity latecomer = Unit(1);
        Entity victim = Unit(50).With<EnemyTag>();
        Entity bullet = Entities.New().With<KillCounter>().With(new ComboBulletTag { AddVal = 2, MaxVal = 5 })
            .With(new BulletSpawnWhenKill { Odd = 1, SpawnIds = [7, 3] })
            .With(new BulletChangeWallHpWhenKill { Odd = 1, type = WallHealType.PercentOfMax, value = 5 });
        var hit = new DamageData { Damage = 30, instigator = killer, BulletEntity = bullet, showType = DamageTextStyle.None };

        Hit(victim, hit with { Flags = DamageFlag.NoDrop }, hit, hit with { instigator = latecomer, Flags = DamageFlag.NoSummon });
        Settle();

        Assert.Equal(1, CountOf(victim, TriggerType.Dead));
        Assert.Equal((1, 1), (CountOf(killer, TriggerType.DamageMonster), CountOf(killer, TriggerType.Kill)));
        Assert.Equal((0, 0), (CountOf(latecomer, TriggerType.DamageMonster), CountOf(latecomer, TriggerType.Kill)));
        Assert.Equal(killer, Entities.Get<LastDamage>(victim).DamageData.instigator);
        Assert.Equal(1, Entities.Get<KillCounter>(bullet).CurrentFrameKillCount);
        // SpawnIds is read as an id followed by its count.
        Assert.Equal([new() { Id = 7, Count = 3 }], Entities.BufferOrEmpty<BulletSpawn>(bullet).ToArray());
        // 5 percent of 1000 is 50, but only 10 fit under the maximum. The record and the number
        // shown hold the 10 that were really added.
        Assert.Equal((1000, 10), (Entities.Get<CityWallHpData>(killer).hp, Context.CityWallRecoverHp.Value));
        Assert.Equal([new() { damage = -10, type = DamageTextStyle.Heal }], Numbers());

        // The late record still has its other effects.
        Assert.Equal(5, Entities.Get<ComboBulletTag>(bullet).Val);
        Assert.Equal(90, Context.KindDamageStat[0]);
        Assert.True(Entities.Has<NoDropTag>(victim) && Entities.Has<DisableSummon>(victim));
    }

    /// <summary>
    /// Credit follows SummonedBy for the pet and two Instigator links for the shard, up to the
    /// hero. Summons have their own slot in the statistic, and the full damage counts there, 9 and
    /// 7, although each victim had only 5 health.
    /// </summary>
    [Fact]
    public void TheHeroIsCreditedForItsSummonsAndItsChainOfBullets()
    {
        Entity hero = Unit(1);
        Entity pet = Entities.New().With(new SummonedBy { Entity = hero });
        Entity shard = Entities.New().With(new Instigator(Entities.New().With(new Instigator(hero))));

        Hit(Unit(5).With<EnemyTag>().With<BossTag>(), new DamageData { Damage = 9, instigator = pet });
        Hit(Unit(5).With<EnemyTag>().With<EliteTag>(), new DamageData { Damage = 7, instigator = shard });
        Settle();

        Assert.Equal((1, 1), (CountOf(hero, TriggerType.KillBoss), CountOf(hero, TriggerType.KillElite)));
        Assert.Equal((7, 9), (Context.KindDamageStat[0], Context.KindDamageStat[1]));
    }

    /// <summary>
    /// The flags ask for all the effects at once. A boss gets none of them and keeps its HitPlayer,
    /// which the staging removes from others.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKillingBulletStagesTheDeathOfAnyoneButABoss(bool isBoss)
    {
        Entity victim = Unit(5).With<HitPlayer>().With<FlipXRotationTag>();
        Entities.Toggle<BossTag>(victim, isBoss);
        const KillShowFlags Everything = KillShowFlags.Scale | KillShowFlags.Spin | KillShowFlags.PullToSource;
        Entity bullet = Entities.New().With(new BulletKillData { ShowType = Everything, Time = 2, DeadEffectPath = 4 });

        Hit(victim, new DamageData { Damage = 9, BulletEntity = bullet });
        Settle();

        bool[] staged =
        [
            Entities.Has<ChangeScale>(victim), Entities.Has<SelfRotate>(victim), Entities.Has<DeadEffect>(victim),
            Entities.Has<AdsorbMoveToSource>(victim), !Entities.Has<HitPlayer>(victim),
            Entities.Get<FlipXRotationTag>(victim).UpdateRotation,
        ];
        Assert.All(staged, part => Assert.Equal(!isBoss, part));
    }

    /// <summary>
    /// Each record is settled in an update of its own. The loss of 100 and the gain of 30 are kept
    /// as separate sums and not as a net 70, and just one of the three updates counts in
    /// RankReportStat.
    /// </summary>
    [Fact]
    public void TheHerosLossesGainsAndHitsAreTracked()
    {
        var hero = Context.playerEntity = Unit(500).With<PlayerTag>();
        foreach (var damage in (float[])[100, -30, 0])
        {
            Hit(hero, new DamageData { Damage = damage });
            Settle();
        }

        var tracker = Context.CombatPlayerDataTracker;
        Assert.Equal((100, 30), (tracker.PlayerDamageTaken, tracker.PlayerHealTaken));
        Assert.Equal(1, Context.RankReportStat[0]);
        Assert.Equal(700, CountOf(hero, TriggerType.DamageTakenWfb));
    }

    /// <summary>
    /// The health is written directly, with no heal record, so the gain can only be found by
    /// comparing health between updates; hence the Settle before and after. The damage taken is the
    /// 500 really lost, not 9999.
    /// </summary>
    [Fact]
    public void TheHealthThatARevivalBringsBackIsHealingTaken()
    {
        var hero = Context.playerEntity = Unit(500).With<PlayerTag>();
        Settle();
        Hit(hero, new DamageData { Damage = 9999 });
        Settle();
        Settle();
        Entities.Ref<HealthData>(hero).hp = 250;
        Settle();

        var tracker = Context.CombatPlayerDataTracker;
        Assert.Equal((500, 250), (tracker.PlayerDamageTaken, tracker.PlayerHealTaken));
    }

    /// <summary>
    /// The immunity goes by the ability's GroupId, found through AbilityId. The 100 falls away, the
    /// heal adds 1 and the other group's 20 lands: 500 + 1 - 20 = 481.
    /// </summary>
    [Fact]
    public void ImmunityZeroesTheDamageOfItsGroupButNotItsHeals()
    {
        AddRecords(new AbilityDef { Id = 1, GroupId = 7 }, new AbilityDef { Id = 2, GroupId = 8 });
        Entity unit = Unit(500).With(new ImmunityDamage { AbilityGroup = [7] });

        Hit(unit, new() { Damage = 100, AbilityId = 1 }, new() { Damage = -1, AbilityId = 1 });
        Hit(unit, new DamageData { Damage = 20, AbilityId = 2 });
        Settle();

        Assert.Equal(481, HpOf(unit));
    }

    /// <summary>
    /// The partner loses what the sharer loses, so a kill passes on the sharer's full 80. Type
    /// Other is shared only when its buff has a damage effect without KillSelf: buff 1 has two of
    /// these, buff 2 none.
    /// </summary>
    [Theory]
    [InlineData(DamageType.Bullet, 0, 490)]
    [InlineData(DamageType.InstantKill, 0, 420)]
    [InlineData(DamageType.Other, 0, 500)]
    [InlineData(DamageType.Other, 1, 490)] // Once, though two of the buff's effects deal damage.
    [InlineData(DamageType.Other, 2, 500)]
    public void ASharerPassesItsDamageOnAndDiesWithItsPartner(DamageType type, int buffId, float partnerHp)
    {
        AddRecords(new BuffDef { Id = 1, EffectId = [10, 11, 12] }, new BuffDef { Id = 2, EffectId = [11] });
        AddRecords(new BuffDamageDef { Id = 10 }, new BuffDamageDef { Id = 11, KillSelf = 1 }, new BuffDamageDef { Id = 12 });
        Entity partner = Unit(500);
        Entity sharer = Unit(80).With(new SharedDamage { Entity = partner });

        Hit(sharer, new DamageData { Damage = 10, type = type, BuffId = buffId });
        Settle();
        Assert.Equal(partnerHp, HpOf(partner));

        Entities.Add<DyingTag>(partner);
        Settle();
        Assert.True(Entities.Has<DyingTag>(sharer));
    }

    [Fact]
    public void EveryHitOfAStepIsLoggedWhenTheHostAsks()
    {
        // The collecting log is put in front of the current consumer and keeps it in Next, from
        // which the last line restores it.
        var log = new InfoLog(Log.Consumer);
        Log.Consumer = log;
        Context.IsShowDebugLog = true;
        Entity unit = Unit(1000);

        Hit(unit, new DamageData { Damage = 10, AbilityId = 1 }, new DamageData { Damage = 20, AbilityId = 2 });
        Settle();
        Run<ShowDamageDetailSystem>();

        Assert.Equal(970, HpOf(unit));
        // Each line is cut at its BuffId part, so the fields from there on are free to change.
        Assert.Equal(["当前伤害值10,AbilityId:1", "当前伤害值20,AbilityId:2"], log.Lines.Select(line => line[..line.IndexOf(",BuffId")]));
        Log.Consumer = log.Next;
    }

    /// <summary>
    /// Allocated is overwritten in each round, so only the fifth counts; the rounds before it let
    /// buffers and pools grow to size. Five hits of 1 leave 995.
    /// </summary>
    [Fact]
    public void SettlementAllocatesNothingOnceWarm()
    {
        Entity attacker = Unit(1);
        Entity[] units = [.. Enumerable.Range(0, 200).Select(_ => (Entity)Unit(1000).With<EnemyTag>())];
        var numbers = Entities.Query().All<DamageText>().Build();
        var allocated = 0L;
        for (var round = 0; round < 5; round++)
        {
            foreach (var unit in units)
                Hit(unit, new DamageData { Damage = 1, instigator = attacker });

            // Measured around Settle alone, since queuing the records and destroying the numbers
            // are the test's own work.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Settle();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Entities.Destroy(numbers);
            Frames(1); // Freed entities are reused from the next frame on.
        }

        Assert.Equal((995, 0), (HpOf(units[0]), allocated));
    }

    /// <summary>
    /// Shields hold 50, more than the tests' hits of 10, so they are not used up. Hidden takes the
    /// last arm, and its tag must point to a buff entity whose IsHide is set.
    /// </summary>
    private Entity Guarded(Guard guard) => guard switch
    {
        Guard.Invincible => Unit(100).With(new Invincible { StackCount = 1 }),
        Guard.InvincibleTimed => Unit(100).With<InvincibleTimed>(),
        Guard.Shield => Unit(100).With<Shield>(),
        Guard.AttrShield => Unit(100).With(new AttrShield { RemainShield = 50 }),
        Guard.SuitShield => Unit(100).With(new EquipSuitShield { RemainShield = 50 }),
        _ => Unit(100).With(new BuffHideTag { BuffEntity = Entities.New().With(new BuffHide { IsHide = true }) }),
    };
}
