using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class BuffHealthTests : BuffFixture
{
    private static BuffDef Burning => Lasting with { Cd = 1, Tags = [Fire] };

    private ref float Hp => ref Entities.Ref<HealthData>(Hero).hp;

    [Theory]
    [InlineData(0, -0.02f, 0, 2)]
    [InlineData(0, -0.02f, 1, 6)]
    [InlineData(0, 0.005f, 1, 5)] // A share of the source's health ignores stacks.
    [InlineData(1, -4, 1, -4)]
    public void DamageTicksOnItsPeriodAndIsCountedBeforeResistance(byte type, float damage, int byStack, float perTick)
    {
        Hp = 50;
        Give(Define(new BuffAddBuffResistDef { BuffResist = [Fire, 1, -50] }), Hero);
        var element = new BuffDamageDef { Type = type, Damage = damage, DamageEffectByStack = byStack };

        Give(Define(Burning with { StackInit = 3 }, element), Hero, by: Unit);
        Seconds(3.5f);

        Assert.Equal(50 - 4 * perTick / 2, Hp, 0.01f);
        Assert.Equal(Math.Max(4 * perTick, 0), Context.DamageStat[Group].Normal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABurnHitsByTheStatsOfTheUnitBehindItsGiverEvenOnceThatUnitIsGone(bool byABolt)
    {
        Hp = 50;
        Entity attacker = NewUnit();
        Entities.Ref<StatBasic>(attacker).Atk.Normal = 200;
        Entity bolt = Entities.New().With(new StatSource { Value = attacker, StatBasic = Entities.Get<StatBasic>(attacker) });

        Give(Define(Burning, new BuffDamageDef { Damage = -0.02f }), Hero, by: byABolt ? bolt : attacker);
        Entities.Destroy(attacker);
        Seconds(1.5f);

        Assert.Equal(42, Hp, 0.01f);
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(0.05f, 5)]
    public void TheHerosBurnStealsLifeUpToItsLimit(float limit, float stolen)
    {
        Entities.AddBuffer<DamageData>(Unit);
        Entities.Ref<StatBasic>(Hero).Atk.Normal = 100;
        ref var hero = ref Entities.Ref<StatPlayer>(Hero);
        (hero.DmgToHpRate, hero.DmgToHpLimRate, Hp) = (0.1f, limit, 50);

        Give(Define(Burning, new BuffDamageDef { Damage = -2 }), by: Hero);

        Assert.Equal((200, 50 + stolen), (Context.DamageStat[Group].Normal, Hp));
    }

    [Theory]
    [InlineData(BuffDamageType.Heal, 0, 1, 1)]
    [InlineData(BuffDamageType.Damage, 0, 3, 1)]
    [InlineData(BuffDamageType.Damage, 1, 3, 3)]
    public void OnlyATickThatAddsToAKindCountsAsAHitOfIt(BuffDamageType type, float physicShare, int normalHits, int physicHits)
    {
        Entities.AddBuffer<DamageData>(Unit);
        Entities.Ref<StatBasic>(Hero).Atk.Normal = 100;
        Context.DamageStat[Group] = new() { Normal = 100, NormalCount = 1, Physics = 50, PhysicsCount = 1 };
        var element = new BuffDamageDef { Type = (byte)type, Damage = -2, PhysicDamage = physicShare };

        Give(Define(Burning, element), by: Hero);
        Seconds(1.5f);

        var count = Context.DamageStat[Group];
        Assert.Equal((normalHits, physicHits), (count.NormalCount, count.PhysicsCount));
    }

    [Theory]
    [InlineData(BuffAttrChangeType.Damage, 1, Fire, 40)]
    [InlineData(BuffAttrChangeType.Damage, 1, Ice, 20)]
    [InlineData(BuffAttrChangeType.TickTime, -0.9f, Fire, 30)]
    public void AChangeReachesEachMatchingBuffOnce(BuffAttrChangeType type, float rate, byte tag, float dealt)
    {
        var burn = Define(Burning, new BuffDamageDef { Damage = 0.01f, Tags = [Fire] });
        var change = Define(new BuffAttrChangeDef { Type = (byte)type, Param = rate, Tags = [tag] });
        foreach (var buff in type == BuffAttrChangeType.Damage ? [change, burn] : (int[])[burn, change])
            Give(buff, Hero, by: Unit);

        Seconds(1.5f);

        Assert.Equal(100 - dealt, Hp, 0.01f);
    }

    [Fact]
    public void AShieldStopsTheDamageOfItsFirstStepAndLastsUntilTheLastShieldEnds()
    {
        var (first, second) = (Define(new BuffShieldDef()), Define(new BuffShieldDef()));
        Request(first, Hero);
        Hurt(10);
        Give(second, Hero);
        Take(first, Hero);
        Hurt(10);
        Assert.Equal(100, Hp);

        PlayerCreator.RemoveBuff(Entities, second, Hero);
        Hurt(10);
        Assert.Equal(90, Hp);
    }

    [Fact]
    public void AUsedUpStatShieldTakesItsBuffAlong()
    {
        var buff = Give(Define(new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = 0.25f }), Hero, times: 2);
        Hurt(49);
        Step(3);
        Assert.Equal((100, 2), (Hp, Stacks(buff)));

        Hurt(1);
        Step(3);
        Assert.Equal((0, false), (Stacks(buff), Entities.Has<AttrShield>(Hero)));
    }

    /// <summary>
    /// A stat shield gains a share for each stack its buff gains, however many come in one step, and nothing when a stack
    /// runs out: losing a stack never raises the shield, nor a part of it spent.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1, 1, 0, 3, 75)] // three stacks from the start
    [InlineData(1, 0, 3, 1, 0, 3, 75)] // three adds in one step
    [InlineData(1, 0, 1, 3, 0, 3, 75)] // three adds a step apart
    [InlineData(3, 2, 1, 1, 0, 2, 75)] // a stack runs out, 3 to 2
    [InlineData(3, 2, 1, 1, 60, 2, 15)] // the same after a hit spent most of it
    public void AStatShieldGainsAShareForEachStackGainedAndNothingWhenOneRunsOut(
        byte initial, byte floor, int addsInOneStep, int steps, float hit, int stacks, float shield)
    {
        var def = floor == 0 ? Lasting with { StackInit = initial } : Lasting with { StackInit = initial, MinStackCount = floor, Duration = 1 };
        var buff = Define(def, new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = 0.25f });
        for (var step = 0; step < steps; step++)
        {
            for (var add = 0; add < addsInOneStep; add++)
                Request(buff, Hero);
            Step();
        }

        if (hit > 0)
            Hurt(hit);
        Seconds(1.5f);

        Assert.Equal((stacks, shield, 100f), (Stacks(buff), Entities.Get<AttrShield>(Hero).RemainShield, Hp));
    }

    /// <summary>
    /// A stat-shield buff given in the steps after a hit used the unit's shield up, again or beside the spent one, comes with
    /// a whole shield, as it does once the spent buff has gone: neither the add nor its refill may be taken away by the
    /// removal that the spent shield asks for.
    /// </summary>
    [Theory]
    [InlineData(BuffStackMode.Reset, 0, false)]
    [InlineData(BuffStackMode.Reset, 1, false)]
    [InlineData(BuffStackMode.Reset, 2, false)]
    [InlineData(BuffStackMode.StackAndRefresh, 0, false)]
    [InlineData(BuffStackMode.StackAndRefresh, 1, false)]
    [InlineData(BuffStackMode.StackAndRefresh, 2, false)]
    [InlineData(BuffStackMode.StackAndRefresh, 0, true)]
    [InlineData(BuffStackMode.StackAndRefresh, 1, true)]
    public void AStatShieldGivenJustAfterTheShieldBreaksComesWhole(BuffStackMode mode, int stepsBetween, bool another)
    {
        int StatShield() => Define(Lasting with { StackMode = (byte)mode }, new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = 0.25f });
        var spent = Give(StatShield(), Hero);
        var given = another ? StatShield() : spent;
        Hurt(30);
        Step(stepsBetween);
        Give(given, Hero);
        Step(3);

        Assert.Equal((1, 25f), (Stacks(given), Entities.TryGet<AttrShield>(Hero, out var shield) ? shield.RemainShield : (float?)null));
        Hurt(20);
        Assert.Equal((95, 5f), (Hp, Entities.Get<AttrShield>(Hero).RemainShield));
    }

    /// <summary>
    /// A share of a stat worth nothing gives no shield: the buff lasts, a hit is taken whole, and a full shield given beside
    /// it in the next step is neither ended with it nor lowered.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 90)]
    [InlineData(-0.25f, false, 90)]
    [InlineData(0f, true, 100)]
    public void AStatShieldWorthNothingNeitherEndsItsBuffNorAddsToAHit(float param, bool beside, float hp)
    {
        var worthless = Give(Define(new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = param }), Hero);
        if (beside)
            Give(Define(new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = 0.25f }), Hero);
        Step(3);
        Hurt(10);
        Step(3);

        Assert.Equal((hp, 1), (Hp, Stacks(worthless)));
        Assert.Equal(beside ? 15f : null, Entities.TryGet<AttrShield>(Hero, out var shield) ? shield.RemainShield : (float?)null);
    }

    /// <summary>A stat-shield buff worth nothing outlives the shield of one beside it, rather than ending as if used up.</summary>
    [Fact]
    public void AStatShieldWorthNothingLastsWhenTheShieldBesideItEnds()
    {
        var worthless = Give(Define(new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = 0 }), Hero);
        var full = Give(Define(new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = 0.25f }), Hero);
        Take(full, Hero);
        Step(3);

        Assert.Equal((1, false), (Stacks(worthless), Entities.Has<AttrShield>(Hero)));
    }

    [Fact]
    public void StatShieldsFillOneShieldThatOutlastsItsMakerAndEndsThemAllWhenUsedUp()
    {
        int StatShield() => Define(new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = 0.25f });
        var (maker, other) = (StatShield(), StatShield());
        Request(maker, Hero);
        Give(other, Hero);
        Take(maker, Hero);
        Hurt(24);
        Step(3);
        Assert.Equal((100, 1, 1), (Hp, Stacks(other), Entities.Get<AttrShield>(Hero).RemainShield));

        Hurt(1);
        Step(3);
        Assert.Equal((0, false), (Stacks(other), Entities.Has<AttrShield>(Hero)));
    }

    /// <summary>
    /// Of two stat-shield buffs, one of three stacks and one of one, the one left when the other ends holds the shield it
    /// alone gives, or what a hit left of it when that is less, whichever ends first.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, 25)]
    [InlineData(false, 0, false, 75)]
    [InlineData(true, 50, false, 25)]
    [InlineData(true, 90, false, 10)]
    [InlineData(false, 10, false, 75)]
    [InlineData(true, 0, true, 50)] // the one left gains a stack in the step the other ends
    public void AStatShieldThatOutlivesOneOfItsBuffsHoldsWhatTheOtherAloneGives(bool threeEndFirst, float hitBefore, bool gainBeside, float left)
    {
        int StatShield(byte stacks) =>
            Define(Lasting with { StackInit = stacks }, new BuffAttrShieldDef { AttrId = StatIndex.HpMax, Param = 0.25f });
        var (three, one) = (Give(StatShield(3), Hero), Give(StatShield(1), Hero));
        if (hitBefore > 0)
            Hurt(hitBefore);
        var (ending, lasting) = threeEndFirst ? (three, one) : (one, three);
        if (gainBeside)
            Request(lasting, Hero);
        Take(ending, Hero);
        Step(3);

        var stacks = (threeEndFirst ? 1 : 3) + (gainBeside ? 1 : 0);
        Assert.Equal((left, stacks), (Entities.Get<AttrShield>(Hero).RemainShield, Stacks(lasting)));
        Hurt(30);
        Assert.Equal(100 - Math.Max(0, 30 - left), Hp);
    }

    /// <summary>
    /// The stat-shield buff left when another ends holds the points it gave, as it alone would: at the maximum health of
    /// their time, and through a stack it lost since, which took nothing from the shield.
    /// </summary>
    [Theory]
    [InlineData(40, false, true, 25)] // maximum health fell before the three ended
    [InlineData(200, false, true, 25)] // it rose
    [InlineData(40, false, false, 75)] // it fell before the one ended
    [InlineData(100, true, false, 75)] // the three ran down to two, then the one ended
    public void AStatShieldLeftByAnotherHoldsThePointsItsBuffGave(float hpMax, bool threeLoseAStack, bool threeEnd, float left)
    {
        var three = Give(Define(Lasting with { StackInit = 3, MinStackCount = 2, Duration = threeLoseAStack ? 1 : 1000 }, Shield25()), Hero);
        var one = Give(Define(Shield25()), Hero);
        Entities.Ref<StatBasic>(Hero).HpMax = hpMax;
        Seconds(1.5f);
        var (ending, lasting) = threeEnd ? (three, one) : (one, three);
        Take(ending, Hero);
        Step(2);

        var stacks = threeEnd ? 1 : threeLoseAStack ? 2 : 3;
        Assert.Equal((left, stacks), (Entities.Get<AttrShield>(Hero).RemainShield, Stacks(lasting)));
    }

    /// <summary>
    /// Points that a hit took from the shield before another stat-shield buff came were the first buff's: when the
    /// newcomer ends, the first holds what the hit left it, and when the first ends, the newcomer keeps its own.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 25)]
    public void AHitBeforeAnotherStatShieldCameIsChargedToTheFirst(bool newcomerEnds, float left)
    {
        var (first, newcomer) = (Define(Shield25()), Define(Shield25()));
        Give(first, Hero);
        Hurt(20);
        Give(newcomer, Hero);
        Take(newcomerEnds ? newcomer : first, Hero);
        Step(2);
        Assert.Equal(left, Entities.Get<AttrShield>(Hero).RemainShield);
    }

    /// <summary>
    /// A stat-shield buff whose shield a hit used up ends, as it does alone, when another's refill comes in the steps
    /// after: it never held the refill, nor keeps it once the other ends. Given again after that refill, it comes whole.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 25f, null)]
    [InlineData(1, false, 0, 25f, null)]
    [InlineData(2, false, 0, 25f, null)]
    [InlineData(0, true, 1, 50f, 25f)]
    public void ASpentStatShieldEndsWhenAnotherRefillsTheShield(int stepsBetween, bool givenAgain, int stacks, float shield, float? afterOther)
    {
        var (spent, other) = (Define(Shield25()), Define(Shield25()));
        Give(spent, Hero);
        Hurt(30);
        Step(stepsBetween);
        Give(other, Hero);
        if (givenAgain)
            Give(spent, Hero);
        Step(3);
        Assert.Equal((stacks, shield), (Stacks(spent), Entities.Get<AttrShield>(Hero).RemainShield));

        Take(other, Hero);
        Step(2);
        Assert.Equal(afterOther, Entities.TryGet<AttrShield>(Hero, out var left) ? left.RemainShield : null);
    }

    [Fact]
    public void InvincibilityGrantedTwiceInOneStepAddsUp()
    {
        var (first, second) = (Define(new BuffInvincibleDef()), Define(new BuffInvincibleDef()));
        Request(first, Hero);
        Give(second, Hero);
        Take(first, Hero);
        Hurt(10);
        Assert.Equal(100, Hp);

        Take(second, Hero);
        Hurt(10);
        Assert.Equal(90, Hp);
    }

    [Fact]
    public void EachImmunityHoldsItsGroupsForAsLongAsItsBuffLasts()
    {
        AddRecords(new AbilityDef { Id = 1, GroupId = 7 }, new AbilityDef { Id = 2, GroupId = 8 });
        var seven = Give(Define(new BuffDisPlayerPosDef { Type = 1, Param = [7] }), Hero);
        var eight = Give(Define(new BuffDisPlayerPosDef { Type = 1, Param = [8] }), Hero);
        Assert.Equal(0, LossToBothGroups());

        Take(eight, Hero);
        Assert.Equal(10, LossToBothGroups());

        Take(seven, Hero);
        Assert.Equal((40, false), (LossToBothGroups(), Entities.Has<ImmunityDamage>(Hero)));
    }

    [Fact]
    public void ALifeSaverLeavesOneHealthAndIsCountedAsUsed()
    {
        var buff = Give(Define(Lasting with { StackInit = 2, DecreaseCond = [11, 1] }, new BuffLifeSaverDef()), Hero);
        Hurt(500);
        Step(3);

        Assert.Equal((1, 1), (Hp, Entities.Get<LifeSaverCounter>(Hero).Count));
        Assert.True(Context.GameData.TryGetUsedReviveBuff(buff, out var used) && used == 1);
    }

    [Fact]
    public void ChargesUsedInConsecutiveStepsAreEachCounted()
    {
        var buff = Give(Define(Wearing with { StackInit = 3 }, new BuffLifeSaverDef()));
        Wear();
        Wear();
        Step(2);

        Assert.True(Context.GameData.TryGetUsedReviveBuff(buff, out var used));
        Assert.Equal(2, used);
    }

    [Fact]
    public void AReviveBuffBringsTheHeroBackUnaided()
    {
        var buff = Give(Define(Lasting with { DecreaseCond = [8, 1] }, new BuffReviveDef { Delay = 0.5f, Cure = 0.4f }), Hero);
        Hurt(500);
        Step(3);
        Assert.True(Entities.Has<DyingTag>(Hero));

        Seconds(1);
        Assert.Equal((40, false, false), (Hp, Entities.Has<DyingTag>(Hero), Entities.Has<CanRevive>(Hero)));
        Assert.True(Context.GameData.TryGetUsedReviveBuff(buff, out var used) && used == 1);
    }

    /// <summary>A unit that no one marks dead by hand is lost at once when it dies holding no revive.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AUnitHoldingAReviveBuffStandsAgain(bool fallsAtOnce)
    {
        Entities.Add(Unit, new HealthData { maxHp = 100 });
        Give(Define(fallsAtOnce ? FallingAtOnce : Lasting, new BuffReviveDef { Delay = 0.5f, Cure = 0.4f }));
        Entities.Add<DyingTag>(Unit);
        Seconds(1);

        Assert.Equal((false, false, 40), (Entities.Has<DeadTag>(Unit), Entities.Has<DyingTag>(Unit), Entities.Get<HealthData>(Unit).hp));
    }

    [Fact]
    public void OneDeathUsesOneOfTwoReviveBuffs()
    {
        int[] buffs = [.. Enumerable.Range(0, 2).Select(_ => Give(Define(new BuffReviveDef { Delay = 0.5f, Cure = 0.4f }), Hero))];
        Hurt(5000);
        Seconds(1);

        var used = buffs.Sum(buff => Context.GameData.TryGetUsedReviveBuff(buff, out var count) ? count : 0);
        Assert.Equal((1, 40, true), (used, Hp, Entities.Has<CanRevive>(Hero)));
    }

    [Fact]
    public void KillRewardsArePaidOncePerDeathAndAmmunitionWaitsForTheReload()
    {
        Entity victim = NewUnit();
        var gun = new BulletShooterData { isWeaponAbility = true, mainWeaponAbility = true, remainingAmmo = 2, reloadCdMax = 1 };
        Entity weapon = Entities.New().With(gun).With(new Instigator(Unit));
        var rewards = Define(
            new BuffAddEffectWhenDeadDef { Type = (byte)BuffAddEffectWhenDeadTypes.Stat, Arg1 = StatIndex.Atk, Arg2 = 5 },
            new BuffAddEffectWhenDeadDef { Type = (byte)BuffAddEffectWhenDeadTypes.Ammo, Arg1 = 5, Arg2 = 30 });
        Give(rewards, victim, by: Unit);

        Entities.Edit(victim).With<DyingTag>().With(new ViewRemain { remainingTime = 1 });
        Step(2);
        Assert.Equal((105, 2), (Stats.Atk.Normal, Entities.Get<BulletShooterData>(weapon).remainingAmmo));

        Entities.Ref<BulletShooterData>(weapon).reloadCd = 1;
        Seconds(2);
        Assert.Equal((105, 7), (Stats.Atk.Normal, Entities.Get<BulletShooterData>(weapon).remainingAmmo));
        Assert.Empty(All<BuffData>());
    }

    [Theory]
    [InlineData(28, 30)]
    [InlineData(40, 40)]
    public void AnAmmunitionRewardFillsUpToItsCapAndNeverTakesAway(int ammo, int after)
    {
        Entity victim = NewUnit();
        var gun = new BulletShooterData { isWeaponAbility = true, mainWeaponAbility = true, remainingAmmo = ammo };
        Entity weapon = Entities.New().With(gun).With(new Instigator(Unit));
        Give(Define(new BuffAddEffectWhenDeadDef { Type = (byte)BuffAddEffectWhenDeadTypes.Ammo, Arg1 = 5, Arg2 = 30 }),
            victim, by: Unit);

        Entities.Edit(victim).With<DyingTag>().With(new ViewRemain { remainingTime = 1 });
        Step(2);

        Assert.Equal(after, Entities.Get<BulletShooterData>(weapon).remainingAmmo);
    }

    [Fact]
    public void AStatRewardPassesOverASwitchedOffInstigator()
    {
        Entity victim = NewUnit();
        Give(Define(new BuffAddEffectWhenDeadDef { Type = (byte)BuffAddEffectWhenDeadTypes.Stat, Arg1 = StatIndex.Atk, Arg2 = 5 }),
            victim, by: Unit);
        Entities.Add<Disabled>(Unit);

        Entities.Edit(victim).With<DyingTag>().With(new ViewRemain { remainingTime = 1 });
        Step(2);

        Assert.Equal(100, Stats.Atk.Normal);
    }

    [Theory]
    [InlineData(EnergyGainType.Points, 30, 50)]
    [InlineData(EnergyGainType.RateOfMax, -0.75f, 37.5f)]
    public void EnergyGoesToTheHeroWhoeverCarriesTheBuff(EnergyGainType type, float value, float energy)
    {
        Entities.Ref<StatPlayer>(Hero).EnergyMax = 50;
        Entities.Add(Hero, new EnergyData { maxEnergy = 50, energy = 25 });

        Give(Define(Burning, new BuffRecoverEnergyDef { Type = (int)type, Value = value, SctType = -1 }));
        Step(3);

        Assert.Equal(energy, Entities.Get<EnergyData>(Hero).energy);
    }

    [Fact]
    public void AWallIsRepairedOnceForEachStack()
    {
        Entities.Add(Unit, new CityWallHpData { hp = 450, maxHp = 1000 });
        var buff = Give(Define(new BuffWallHpRecoverDef { Value = 25 }));
        Step(3);
        Assert.Equal(700, Entities.Get<CityWallHpData>(Unit).hp);

        Give(buff, times: 2);
        Assert.Equal(1000, Entities.Get<CityWallHpData>(Unit).hp);
    }

    [Fact]
    public void AWallIsRepairedByABuffThatLosesAStackInTheStepItComes()
    {
        Entities.Add(Unit, new CityWallHpData { hp = 450, maxHp = 1000 });
        Give(Define(FallingAtOnce, new BuffWallHpRecoverDef { Value = 25 }));
        Step(3);

        Assert.Equal(700, Entities.Get<CityWallHpData>(Unit).hp);
    }

    [Fact]
    public void ABuffsViewShowsItsTargetsHealth()
    {
        var view = new SceneObject("Bar");
        var bar = view.AddComponent<HealthBar>();
        Entities.Add(Instances(Give(Define(new BuffShowHpDef()), Hero))[0], new CompanionGameObjectView(view));
        Hp = 25;
        Step();

        Assert.Equal(0.25f, bar.Fill);
    }

    /// <summary>What 30 damage of the group-7 ability and 10 of the group-8 one take from full health.</summary>
    private float LossToBothGroups()
    {
        Hp = 100;
        Entities.Buffer<DamageData>(Hero).Add(new DamageData { Damage = 30, AbilityId = 1, type = DamageType.Other });
        Entities.Buffer<DamageData>(Hero).Add(new DamageData { Damage = 10, AbilityId = 2, type = DamageType.Other });
        Step();
        return 100 - Hp;
    }

    private static BuffAttrShieldDef Shield25() => new() { AttrId = StatIndex.HpMax, Param = 0.25f };

    private void Hurt(float damage)
    {
        Entities.Buffer<DamageData>(Hero).Add(new DamageData { Damage = damage, type = DamageType.Other });
        Step();
    }

    private sealed class HealthBar : Component, IHpHud
    {
        public float Fill { get; private set; }

        public void SetHpFill(float fraction) => Fill = fraction;
    }
}
