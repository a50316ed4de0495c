/*
 * Checks how a hit becomes an amount and what that amount does to its victim. A hero with an
 * attack of 101 strikes an elite with 10000 health; Set changes the attributes of either and Hit
 * returns the damage dealt. The table holds one rule of the formula a row, and the other tests
 * cover the order of random draws, avoided hits, shields, heals, overflow and allocation. Some
 * call DamageCalculator for the bare amount, others go through DealDamage, which also changes
 * health and fills the damage queue. Each case has a fresh battle, so attributes set in one do not
 * reach the next.
 */
using static GamePlay.Logic.Combat.AttributeEnum;
using Amounts = (GamePlay.Logic.Combat.AttributeEnum Id, int Amount)[];

namespace Throng.Lockstep.Tests;

public sealed class DamageTests : IDisposable
{
    /// <summary>
    /// Rates count in ten-thousandths, so this is one half.
    /// </summary>
    private const int Half = 5000;
    /// <summary>
    /// Twice the whole: fractions can read just short, and a chance this far above 1 still passes
    /// each roll.
    /// </summary>
    private const int Certain = 20000;
    private const DamageFlags FirePoisonDot = DamageFlags.Fire | DamageFlags.Poison | DamageFlags.Dot;

    private readonly TestBattle _battle = new TestBattle().Start();
    private readonly HeroCharacter _hero;
    private readonly BaseCharacter _elite;

    public DamageTests()
    {
        _hero = _battle.SpawnHero(attack: 101, def: TestBattle.Hero with { Profession = (byte)ProfessionEnum.Range });
        _elite = _battle.SpawnMonster(def: TestBattle.Monster with { Type = (int)CharacterEnum.Elite, Hp = 10000 });
    }

    // The attack is 101. Fractions read just short, so twice that is 201.
    public static TheoryData<string, Amounts, Amounts, DamageFlags, int> Formula => new()
    {
        { "defence", [], [(Def, 30)], 0, 71 },
        { "the floor", [], [(Def, 200)], 0, 5 },
        { "ignoring decreases", [], [(Def, 30), (GnrlDmgDecMul, Half)], DamageFlags.IgnoreDmgDec, 101 },
        { "four kinds", [(PhysicAtk, 20), (MagicAtk, 30), (SummonAtk, 40)], [(MagicDmgDecVal, 7)], 0, 184 },
        { "increases add up", [(GnrlDmgIncMul, Half), (Dmg2EliteIncMul, Half), (Dmg2BossIncMul, Half)], [], 0, 201 },
        { "profession", [(HeroRangeDmgIncMul, Half), (HeroMeleeDmgIncMul, 100)], [], 0, 151 },
        { "own factors", [(GlbDmgIncMul, Half), (LoclDmgIncMul, Half)], [(DmgTaknIncMul, Half)], 0, 340 },
        { "one nature", [(PoisonDmgIncMul, Half), (DotDmgIncMul, 100)], [], FirePoisonDot, 151 },
        { "decreases", [], [(GnrlDmgDecMul, 2500), (SpecificityDecRate1, 2500), (LoclDmgDecMul, Half)], 0, 25 },
        { "an ignored decrease", [(SpecificityIgnore2, 1)], [(SpecificityDecRate2, Half)], 0, 101 },
        { "the victim's rate adds", [], [(DmgDecRate, Half)], 0, 151 },
        { "absolute defence", [], [(AbsDefRate, Half)], 0, 50 },
        { "absolute defence over 1", [], [(AbsDefRate, 12000)], 0, 101 },
        { "a kind's rate below nothing", [(MagicAtk, 100)], [(MagicDmgDecRate, -15000)], 0, 101 },
        { "critical", [(CrtOdd, Certain), (CrtIncDmgMul, Half)], [], 0, 151 },
        { "critical resisted", [(CrtOdd, Certain), (CrtIncDmgMul, Half)], [(CrtDecRate, Certain)], 0, 101 },
        { "the cap", [(MagicAtk, 900)], [(AbsoluteDefense, 300)], 0, 300 },
        { "a cap below nothing caps nothing", [], [(AbsoluteDefense, -300)], 0, 101 },
        { "instant kill", [(InstKillOdd, Certain)], [(AbsoluteDefense, 300)], 0, 10000 },
    };

    private DamageResultFlags LastResult => _battle.Pipelines.DamageDataQueue[^1].ResultFlags;

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The rule's name is compared along with the amount so that a failure says which row broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formula))]
    public void TheFormulaGives(string rule, Amounts attacker, Amounts victim, DamageFlags flags, int expected) =>
        Assert.Equal((rule, expected), (rule, _hero.Set(attacker).Hit(_elite.Set(victim), flags)));

    [Fact]
    public void AHitDrawsInAFixedOrder()
    {
        // The four kinds weigh 1, 2, 4 and 8, and a critical multiplies by 1 + 16.001, cut to 17.
        // Each set of criticals therefore gives a total of its own, and a wrong order of draws
        // cannot hide behind an equal sum.
        _hero.Set((Atk, 1), (PhysicAtk, 2), (MagicAtk, 4), (SummonAtk, 8), (CrtIncDmgMul, 160010), (InstKillOdd, 2000));
        _hero.Set((CrtOdd, Half), (PhysicCrtRate, Half), (MagicCrtRate, Half), (SummonCrtRate, Half));
        _elite.Set((DodgeOdd, 9000));
        var immunities = ((EliteCharacter)_elite).ImmuneProbabilities;
        (immunities[9], immunities[5], immunities[3]) = (10, 50, 30);
        var hit = new DamageData { Damage = 1, Tags = new TagData([3, 9]) };
        // The twin starts from the same seed and is drawn from by Expected alone. One draw too
        // many or too few in the calculator would put all later rounds out of step.
        var twin = new FixRandom(7);
        _battle.Clock.Random.Reinitialise(7);

        (DamageResultFlags, int) Expected()
        {
            // A dodge of 0.9 would leave a chance of 0.1 to hit, but 0.2 is the least that
            // remains.
            if (!twin.TestProbability01((fix)0.2f))
                return (DamageResultFlags.Dodged, 0);
            // Tag 9 is tried before tag 3, in the order of the victim's immunities and not of the
            // hit's tags. Tag 5 is not on the hit and costs no draw, and a success on the first
            // skips the second.
            if (twin.TestProbability(10, 100) || twin.TestProbability(30, 100))
                return (DamageResultFlags.ImmuneOdd, 0);
            if (twin.TestProbability01(_hero.Attr(InstKillOdd)))
                return (DamageResultFlags.InstantKill, 10000);

            // Without a critical the total is 15. The smallest critical part, 17, is above the
            // largest plain one, 8, so any critical here makes the whole hit critical.
            var total = Enumerable.Range(0, 4).Sum(kind => (twin.TestProbability01(_hero.Attr(CrtOdd)) ? 17 : 1) << kind);
            return (total > 15 ? DamageResultFlags.Critical : DamageResultFlags.None, total);
        }

        for (var i = 0; i < 500; i++)
        {
            var amount = DamageCalculator.CalculateDamage(hit, _hero, _elite, null, out var flags);
            Assert.Equal(Expected(), ((DamageResultFlags)flags, amount));
        }
    }

    [Fact]
    public void AvoidedHitsAreShownAndOnlyTheLargestKindMakesAHitCritical()
    {
        ((EliteCharacter)_elite).ImmuneCount = 1;
        _hero.Set((MagicAtk, 10), (MagicCrtRate, Certain), (CrtIncDmgMul, Half));

        // Invincibility is asked first and does not use up the one counted immunity, which the
        // next hit then spends.
        using (_elite.Invincible.Acquire())
            Assert.Equal((0, DamageResultFlags.Invincible), (_hero.Hit(_elite), LastResult));
        Assert.Equal((0, DamageResultFlags.ImmuneCount), (_hero.Hit(_elite), LastResult));
        // 101 plus 10 at one and a half comes just short of 116 and is cut to 115. The magic part
        // was critical but is smaller than the plain 101, so the hit is not shown as critical.
        Assert.Equal((115, DamageResultFlags.None), (_hero.Hit(_elite), LastResult));
        Assert.Equal(115, _battle.Context.DamageCounter[_hero.Uin]);
    }

    /// <summary>
    /// The two decreases add up to 1.2, which would turn the hit negative. It is held at 0, and the
    /// counter keeps the 101 of the first hit.
    /// </summary>
    [Fact]
    public void DecreasesPastTheWholeLeaveAHitAtNothingInsteadOfHealing()
    {
        _hero.Hit(_elite);
        _elite.Set((GnrlDmgDecMul, 6000), (SpecificityDecRate1, 6000));

        Assert.Equal(0, _hero.Hit(_elite));
        Assert.Equal(101, _battle.Context.DamageCounter[_hero.Uin]);
    }

    [Fact]
    public void ExtraAttributesOnlyAddToThoseThatTheAttackerHas()
    {
        var extra = new AttributeCollection();
        extra.Init(Atk, 50);
        extra.Init(MagicAtk, 1000);
        var hit = new DamageData { Damage = 2, ExtraAttributes = extra };

        // (101 + 50 + 9) x 2 = 320. The hero has no magic attack, so the extra 1000 is left out,
        // and of the two attack entries in the list the first is taken.
        Assert.Equal(320, DamageCalculator.CalculateDamage(hit, _hero, _elite, [new(Atk, 9), new(Atk, 500)], out _));
    }

    [Fact]
    public void ShieldsAbsorbOldestFirstFromTheSingleAmount()
    {
        var shields = new[] { 80, 50 }.Select((amount, id) =>
        {
            var buff = BuffLogic.AddBuff(_elite, new BuffDef { Id = id, StackInit = 1 }, _elite)!;
            buff.ShieldValue = amount;
            return buff;
        }).ToList();

        Assert.Equal(101, _hero.Hit(_elite, DamageFlags.IgnoreShied));
        // The shield of 80 is used up first and the remaining 21 come off the 50, which leaves 29.
        Assert.Equal(0, _hero.Hit(_elite));
        Assert.Equal([0, 29], shields.Select(buff => buff.ShieldValue));

        // The hit counts three times, but the shield is taken from the single amount: 101 - 29 =
        // 72, and then 3 x 72 is lost. With both shields empty, the unit's content flag must be
        // cleared too.
        DealDamageDamageAction.DealDamage(new DamageData { Damage = 1 }, _elite, _hero, new ActionExecuteOption(1, 3), null, null);
        Assert.Equal(10000 - 101 - 3 * 72, _elite.Health);
        Assert.Equal(AttributeContentFlag.None, _elite.AttributeContentFlag);
    }

    [Fact]
    public void AHealStopsAtTheMaximumButIsAnnouncedInFull()
    {
        var healed = 0;
        _hero.EventHub.AddListener(InstanceEvents.TakenHeal, (_, _, args) => healed = InstanceEvents.TakenHeal.GetArg(args));
        _elite.Hit(_hero);

        // The 30.7 is cut to 30. Listeners hear that full amount although the health stops at its
        // maximum of 100.
        DealDamageDamageAction.DealDamage(new DamageData { Damage = (fix)30.7, Flags = DamageFlags.Heal }, _hero, null);

        Assert.Equal((100, 30), (_hero.Health, healed));
    }

    /// <summary>A threshold of 0 is never passed, so it stays, and gives no more than an empty list does.</summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0, 1, 1 })]
    public void AHitOnTheDyingWithNoMaximumLeftIsNoFault(int[] hpDrop)
    {
        var elite = _battle.SpawnMonster(def: TestBattle.Monster with { Type = (int)CharacterEnum.Elite, Hp = 10000 },
            spawner: new SpawnerDef { HpDrop = hpDrop });
        // The unit is already dying when its maximum goes to 0, so a hit has no maximum to measure
        // the health threshold against, and must still end without an error.
        _hero.Kill(elite);
        elite.Set((HpMax, 0));

        Assert.Equal(0, _hero.Hit(elite));
        Assert.Equal((0, DeadFlags.Dying, hpDrop.Length / 3), (elite.MaxHealth, elite.DeadFlag, elite.HpDropGroups.Count));
        Assert.Empty(_battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void AHugeHitCountedManyTimesSaturatesInsteadOfWrapping()
    {
        _hero.Set((Atk, 1_000_000_000));

        // Five times 1,000,000,000 does not fit an int. The queued amount must stop at
        // int.MaxValue, as a wrapped one could turn up negative or small.
        DealDamageDamageAction.DealDamage(new DamageData { Damage = 1 }, _elite, _hero, new(1, 5), null, null);

        Assert.Equal((0, int.MaxValue), (_elite.Health, _battle.Pipelines.DamageDataQueue[^1].Damage));
    }

    [Fact]
    public void AHitOnAMonsterAllocatesNothing()
    {
        // This first hit pays for what happens once, such as compiling the methods. The attack of
        // 1 keeps the elite alive through the 100 hits measured, so the path of a death is not
        // part of the count.
        _hero.Set((Atk, 1), (CrtOdd, Half), (GnrlDmgIncMul, Half)).Hit(_elite);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            _hero.Hit(_elite);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
