/*
 * Checks how much damage bullet contacts do and how they use up a bullet's hits. A test builds
 * targets and bullets with the helpers of HitScene, adds the components under test, runs Resolve
 * for one or more steps and then reads the damage records left on the targets. Records pile up
 * from step to step, so an expected array lists the hits target by target, and healing appears as
 * a negative entry. A plain hit does 10 here, and the expected values follow from that number.
 */
namespace Throng.Combat.Tests;

public sealed class HitDamageTests : HitScene
{
    /// <summary>
    /// The first hit takes the bonus: 10 * 1.5 = 15. Damping then grows by 0.2 a hit and stops
    /// after two: 10 * 0.8 = 8, 10 * 0.6 = 6, and 6 again for the fourth. A limit of 3 leaves the
    /// fourth victim untouched, while 0 and -1 both mean no limit.
    /// </summary>
    [Theory]
    [InlineData(3, new float[] { 15, 8, 6 })]
    [InlineData(0, new float[] { 15, 8, 6, 6 })]
    [InlineData(-1, new float[] { 15, 8, 6, 6 })]
    public void PiercingBulletHitsEachOnceAndIsDampedUpToItsCount(int maxHitCount, float[] expected)
    {
        var victims = Victims(4);
        Entity bullet = Shot(victims).With(new FirstHitDamage(0.5f)).With(new BulletDamageDamping { Value = 0.2f, Count = 2 });
        Data(bullet).maxHitCount = maxHitCount;
        Resolve();
        // These Stay contacts repeat the same four victims. The bullet has no DamageWhenStay flag,
        // so the second step must add no record.
        Touch(bullet, StatefulEventState.Stay, victims);
        Resolve();
        EndSpentBullets();

        Assert.Equal(expected, DamageTo(victims));
        Assert.Equal(maxHitCount > 0, Entities.Has<BulletFinished>(bullet));
    }

    [Fact]
    public void AuraTicksWithoutSpendingHits()
    {
        Entity victim = Victim(), aura = Shot();
        // Eleven steps of 0.125 make 1.375 seconds. With a cooldown of 0.5 the aura ticks at 0.5
        // and 1.0, and a third tick would need 1.5, hence two records. The victim takes nothing on
        // first contact because cd starts full.
        Data(aura) = Data(aura) with { DamageFlags = DamageFlag.DamageWhenStay, cd = 0.5f, maxCd = 0.5f };
        Touch(aura, StatefulEventState.Stay, victim);
        Resolve(0.125f, times: 11);

        Assert.Equal([10, 10], DamageTo(victim));
        Assert.Equal(0, Data(aura).hitCount);
    }

    [Fact]
    public void CriticalHitLeavesRecordFlashLifeStealAndStatistics()
    {
        MakeHero(new() { DmgToHpRate = 0.5f, DmgToHpLimRate = 0.12f, FinalDmgIncRate = 0.5f }, criticalRate: 1);
        Entity victim = Victim();
        Entity bullet = Shot(victim).With(new BelongsToAbilityGroup { Group = 7 });
        // The total starts at a billion because a float of that size moves in steps of 64, so a
        // sum kept in single precision would lose the 20 added below.
        Context.DamageStat[7] = new() { Normal = 1_000_000_000, Physics = 5, PhysicsCount = 1 };
        Data(bullet).MagicDamage = 0.5f;
        Data(bullet).hitColor = Vector4.One;
        Resolve();

        var record = Assert.Single(Elements<DamageData>(victim));
        // The critical hit doubles the normal 10 to 20 and the magic share, 10 * 0.5, to 10. Their
        // sum of 30 is raised by the final rate of 0.5 to 45, but MultAttr keeps the magic part as
        // it was before that last factor.
        Assert.Equal((45f, 10f, 7, ShotId, Owner), (record.Damage, record.MultAttr.Magic, record.Group, record.BulletId, record.instigator));
        Assert.Equal(DamageFlag.IsCritical, record.Flags);
        Assert.Equal(Vector4.One, Entities.Get<HitVisualEffect>(victim).Color);
        // Half of 45 would heal 22.5, so it is the limit rate of 0.12 that decides the 12.
        Assert.Equal([-12], DamageTo(Owner));
        // The statistics take the 20 and the 10 from before the final rate, not shares of the 45.
        Assert.Equal((1_000_000_020L, 10L), (Context.DamageStat[7].Normal, Context.DamageStat[7].Magic));
        // A kind that the hit adds nothing to does not count it.
        Assert.Equal((1, 1, 1), (Context.DamageStat[7].NormalCount, Context.DamageStat[7].PhysicsCount, Context.DamageStat[7].MagicCount));
    }

    /// <summary>
    /// Each case changes one thing about the same hit of 10. Age 3 gives three steps of 0.1, so 13;
    /// the buffed bullet gains half and is then critical, 10 * 1.5 * 2 = 30; a resistance of -150
    /// percent would go below zero and stops at 0. The rate against bosses must do nothing to a
    /// monster, hence its second case with 10.
    /// </summary>
    [Theory]
    [InlineData("age", 13)]
    [InlineData("health left", 15)]
    [InlineData("share of health", 20)]
    [InlineData("limited share of health", 15)]
    [InlineData("tag", 15)]
    [InlineData("resisted", 0)]
    [InlineData("buffed", 30)]
    [InlineData("contest", 15)]
    [InlineData("contest of zeros", 10)]
    [InlineData("battle time", 2)]
    [InlineData("scenario", 20)]
    [InlineData("billiards", 15)]
    [InlineData("defence", 5)]
    [InlineData("equipment", 20)]
    [InlineData("final", 15)]
    [InlineData("final against a boss", 20)]
    [InlineData("final against a boss, on a monster", 10)]
    [InlineData("final against a monster", 20)]
    public void ModifiersShapeTheDamage(string modifier, float expected)
    {
        MakeHero();
        Context.playerEntity = Owner;
        Entity victim = Victim().With(new TagData(3)).With(new StatBasic { Atk = new() { Normal = 4 } });
        var bullet = Shot(victim);
        Data(bullet).lifetime = 3;
        // The discard arm serves the last case, the rate against monsters. A new case therefore
        // needs its own arm above it, or it would silently run with that rate.
        _ = modifier switch
        {
            "age" => bullet.Append(new DamageDueByLifeTime { SingleTime = 1, SingleDamageRate = 0.1f, MaxDamageRate = 0.5f }),
            "health left" => bullet.With(new DamageIncToHp { IncRate = 2 }),
            "share of health" => bullet.With(new DamageByHpPercent { HpRate = 0.1f }),
            "limited share of health" =>
                bullet.With(new DamageByHpPercent { HpRate = 1, LimitType = DamageLimitType.PercentOfHeroAttack, LimitValue = 300 }),
            "tag" => bullet.With(new DamageFactorData { Param = [3, 50] }),
            "resisted" => Entities.Edit(victim).Append(new BulletResistDamage { Tags = new(7), Value = -150 }),
            "buffed" => bullet.With(new BuffAddBulletAttr { DmgIncRate = 0.5f, CritRateAdd = 1 }),
            "contest" => bullet.With(new AttrsDamageData { DifferAttr = StatIndex.Atk, DifferScale = 2 }),
            "contest of zeros" => bullet.With(new AttrsDamageData { DifferAttr = StatIndex.MvSpd, DifferScale = 2 }),
            "battle time" => Then(() => (Context.CombatTime, Context.CombatEndTime) = (50, 100))
                .With(new DamageDueTime { Param = [100, 255, 200, 51] }),
            "scenario" => Then(() => (Context.GameData.Type, Data(bullet).scenarioDamage) = (GameMode.Scenario, 2)),
            "billiards" => Then(() => Entities.Add(Owner, new BilliardDamageTag { DamageFactor = 1.5f })),
            "defence" => Then(() => Entities.Ref<StatBasic>(victim).AbsDefRate.Normal = 0.5f),
            "equipment" => Then(() => Entities.Ref<StatBasic>(Owner).DmgIncRateEquip.Normal = 1),
            "final" => Then(() => Entities.Ref<StatPlayer>(Owner).FinalDmgIncRate = 0.5f),
            "final against a boss" => Then(() =>
                (Entities.Ref<StatPlayer>(Owner).FinalDmgBossIncRate, Entities.Ref<StatBasic>(victim).CharacterType) = (1, CharacterType.Boss)),
            "final against a boss, on a monster" => Then(() => Entities.Ref<StatPlayer>(Owner).FinalDmgBossIncRate = 1),
            _ => Then(() => Entities.Ref<StatPlayer>(Owner).FinalDmgMonsIncRate = 1),
        };
        Resolve();

        Assert.Equal([expected], DamageTo(victim));

        // Makes a change that is not a component on the bullet, then hands the bullet back so that
        // every arm of the switch has the same type. The lambda runs at once, before Resolve.
        EntityBuilder Then(Action change)
        {
            change();
            return bullet;
        }
    }

    /// <summary>
    /// Half of the 10 dealt is 5, which the first case cuts to its maximum of 3. The last case has
    /// another type, for which the instigator gets no record at all, not a record of zero.
    /// </summary>
    [Theory]
    [InlineData(HitRecoveryType.DamageDealt, 3, -3)]
    [InlineData(HitRecoveryType.DamageDealt, 100, -5)]
    [InlineData((HitRecoveryType)1, 100, 0)]
    public void AHitHealsItsInstigatorByTheDamageItDealt(HitRecoveryType type, float most, float healed)
    {
        Entity victim = Victim();
        Shot(victim).With(new HitRecoverHp { Type = type, Value = 0.5f, MaxValue = most });
        Resolve();

        Assert.Equal(healed == 0 ? [] : [healed], DamageTo(Owner));
        Assert.Equal([10], DamageTo(victim));
    }

    /// <summary>
    /// The ratio of two zero stats has no value, so it must not reach the damage. The plain victim
    /// beside the contested one supplies the expected number, which keeps the test independent of
    /// the hero's stats.
    /// </summary>
    [Fact]
    public void AContestOfTwoStatsThatAreBothZeroAddsNothing()
    {
        MakeHero();
        Entity plain = Victim(), contested = Victim();
        Shot(plain);
        Shot(contested).With(new AttrsDamageData { DifferAttr = StatIndex.AbsDefRate, DifferScale = 0.5f });
        Resolve();

        Assert.Equal(DamageTo(plain), DamageTo(contested));
    }

    /// <summary>
    /// A damping of 2 would turn the second hit into 10 * (1 - 2) = -10, which would count as
    /// healing. It stops at 0, and the record is still written.
    /// </summary>
    [Fact]
    public void StrongDampingNeverHeals()
    {
        var victims = Victims(2);
        Shot(victims).With(new BulletDamageDamping { Value = 2, Count = 1 });
        Resolve();

        Assert.Equal([10, 0], DamageTo(victims));
    }

    /// <summary>
    /// Damping of 1.3 would make the second hit -3 and pull the total from 10 down to 7. With
    /// execution switched on the two hits count 1 together, and the damped one must not lower that
    /// either.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 1)]
    public void AHitThatTakesNothingLowersNoStatistic(bool executes, long counted)
    {
        if (executes)
            MakeHero();
        var victims = Victims(2);
        var bullet = Shot(victims).With(new BulletDamageDamping { Value = 1.3f, Count = 1 })
            .With(new BelongsToAbilityGroup { Group = 7 });
        if (executes)
            bullet.With(new SeckillData { EffectHp = 0.25f });
        Resolve();

        Assert.Equal(counted, Context.DamageStat[7].Normal);
    }

    /// <summary>
    /// Ticks on a staying target do not raise the hit count, so it remains at one after the first
    /// hit. A bonus that looked only at the count's value would then give 15 again on later ticks;
    /// it must depend on the hit that brings the count to one. The boss case asks the same of
    /// repeated boss hits.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheHitThatMakesTheCountOneTakesTheFirstHitBonus(bool onBosses)
    {
        Entity first = Victim(), later = onBosses ? Victim().With<BossTag>() : first;
        Entity bullet = Shot(first).With(new FirstHitDamage(0.5f)).With(new ExplodeWhenHitBoss { MaxTimes = 9 });
        Data(bullet) = Data(bullet) with { DamageFlags = DamageFlag.DamageWhenStay, maxCd = 0.01f };
        Resolve();
        Touch(bullet, onBosses ? StatefulEventState.Enter : StatefulEventState.Stay, later);
        Resolve(times: 2);

        Assert.Equal([15, 10, 10], DamageTo(onBosses ? [first, later] : [first]));
    }

    /// <summary>
    /// A dodge rate of 2 makes the dodge certain. Two contacts in each of two steps give a hit
    /// count of 4, although only the victim's first contact does damage: its second falls within
    /// the protection.
    /// </summary>
    [Fact]
    public void DodgedAndProtectedHitsCountButDoNothing()
    {
        MakeHero();
        Entity dodger = Victim().With(new StatAdv { DodgeRate = 2 }), victim = Victim();
        Entity bullet = Shot(dodger, victim).With(new AddBulletProtectionWhenEnter { Duration = 1 });
        Resolve(times: 2);

        Assert.Empty(DamageTo(dodger));
        Assert.Equal([10], DamageTo(victim));
        Assert.Equal(4, Data(bullet).hitCount);
    }

    [Fact]
    public void ATargetStaysProtectedFromEachBulletForItsOwnTime()
    {
        Entity victim = Victim();
        Entity first = Shot(victim).With(new AddBulletProtectionWhenEnter { Duration = 5 });
        Entity second = Shot().With(new AddBulletProtectionWhenEnter { Duration = 5 });
        Resolve();
        // The second bullet hurts the victim although the first one's protection is running, but
        // the first bullet's return is blocked. That makes two records, not three.
        EnterNext(second, first);
        EnterNext(first, second);
        Assert.Equal([10, 10], DamageTo(victim));

        // Five seconds use up the protection. The command buffer has to run afterwards, since the
        // removal takes effect only when its recorded commands are played back.
        Run<GenericCdSystem>(5);
        Run<BeginDamageSettleEntityCommandBufferSystem>();
        EnterNext(first, second);
        Assert.Equal([10, 10, 10], DamageTo(victim));

        // Empties the contacts of the bullet that is done, so that only the other one can hit in
        // this step.
        void EnterNext(Entity bullet, Entity done)
        {
            Touch(done, StatefulEventState.Enter);
            Touch(bullet, StatefulEventState.Enter, victim);
            Resolve();
        }
    }

    /// <summary>
    /// The first bullet hits the boss and the one behind in step one, then the boss again in step
    /// two, which reaches MaxTimes and ends it before the one behind is hit again. The eater takes
    /// 9 from a limit of 5, so the second bullet is spent at once and gets no further.
    /// </summary>
    [Fact]
    public void BossesAndEatersUseBulletsUp()
    {
        Entity boss = Victim().With<BossTag>(), eater = Victim().With(new DecBulletHitCount { isAll = true, DecCount = 9 });
        Entity behind = Victim();
        Data(Shot(boss, behind).With(new ExplodeWhenHitBoss { MaxTimes = 2 })).maxHitCount = 5;
        Data(Shot(eater, behind)).maxHitCount = 5;
        Resolve(times: 3);

        Assert.Equal([2, 1, 1], new[] { boss, eater, behind }.Select(target => DamageTo(target).Length));
    }

    /// <summary>
    /// Adding the eater's 2 to an unlimited bullet would carry its count past one, and the bonus
    /// for the first hit would be lost.
    /// </summary>
    [Fact]
    public void AnEaterLeavesTheCountOfABulletWithoutALimit()
    {
        Entity eater = Victim().With(new DecBulletHitCount { isAll = true, DecCount = 2 }), behind = Victim();
        Shot(eater, behind).With(new FirstHitDamage(0.5f));
        Resolve();

        Assert.Equal([15, 10], DamageTo(eater, behind));
    }

    [Fact]
    public void AHarmlessBulletStaysHarmlessWhenBulletDamageIsRaised()
    {
        Entity victim = Victim();
        var bullet = Shot(victim);
        Data(bullet) = Data(bullet) with { damage = 0, extendDamageRate = 0.2f };
        Resolve();

        Assert.Empty(DamageTo(victim));
    }

    [Fact]
    public void ABulletWithoutAHitLimitIsUsedUpByBossesToo()
    {
        Entity bullet = Shot(Victim().With<BossTag>()).With(new ExplodeWhenHitBoss { MaxTimes = 1 });
        Resolve();
        EndSpentBullets();

        Assert.True(Entities.Has<BulletFinished>(bullet));
    }

    /// <summary>
    /// The victim's share of health lies above 0.2 and not above 0.25. SeckillData with 0.25 is
    /// present in all cases, so the boss that survives shows that bosses answer only to the
    /// threshold in SeckillBossData.
    /// </summary>
    [Theory]
    [InlineData(CharacterType.Monster, false, false, true)]
    [InlineData(CharacterType.Monster, false, true, false)]
    [InlineData(CharacterType.Boss, false, false, false)]
    [InlineData(CharacterType.Boss, true, false, true)]
    public void WeakenedTargetsAreExecuted(CharacterType kind, bool killsBosses, bool isImmune, bool isKilled)
    {
        MakeHero();
        Entity victim = Victim().With(new StatBasic { CharacterType = kind }).With<MaskSecKillTag>(isImmune);
        Shot(victim).With(new SeckillData { EffectHp = 0.25f }).With(new SeckillBossData { EffectHp = killsBosses ? 0.25f : 0.2f });
        Resolve();

        Assert.Equal(isKilled ? DamageType.InstantKill : DamageType.Bullet, Assert.Single(Elements<DamageData>(victim)).type);
    }

    /// <summary>
    /// The 200 rounds beforehand let buffers grow and code be compiled, so the 50 measured rounds
    /// show the steady cost. A critical rate of one half takes both the critical and the plain
    /// path, and clearing the records each round keeps their buffer from growing.
    /// </summary>
    [Fact]
    public void WarmHitsAllocateNothing()
    {
        MakeHero(criticalRate: 0.5f);
        Entity victim = Victim();
        Shot(victim);
        Hits(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Hits(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Hits(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Resolve();
                Entities.Buffer<DamageData>(victim).Clear();
            }
        }
    }
}
