/*
 * Checks the arithmetic and the random draws of BulletUtils against worked numbers. The methods
 * are called directly with stats built in each test, and no battle is started. The theories share
 * one attacker and vary a few inputs per row, so a failing row points to the factor or threshold
 * that moved. Where a call needs entities, a bare World holds them for that test alone.
 */
namespace Throng.Combat.Tests;

public sealed class DamageFormulaTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The two kinds get different values, so a formula that reads the wrong kind gives a wrong
    /// number. DmgIncRateEquip is set for Magic only: the monster overload of CalcFinalDamage
    /// leaves it out, while CalculateOtherDamage counts it.
    /// </summary>
    private static readonly StatBasic Attacker = new()
    {
        Atk = { Normal = 10, Magic = 20 },
        DmgIncRate = { Normal = 0.5f, Magic = 0.25f },
        DmgIncRateEquip = { Magic = 1 },
    };

    /// <summary>
    /// Without a critical hit the damage is 2 × 20 × 1.25 × 1.1 = 55. The two bonuses of 0.5 add up
    /// to 1 and double it to 110. A resistance of 1 takes the whole chance of 1 away, and with
    /// bonuses of 0 a certain critical hit is not reported as one.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 110, true)]
    [InlineData(1, 0.5f, 55, false)]
    [InlineData(0, 0, 55, false)]
    public void AMonsterDrawsOnceForACriticalHit(float resistance, float bonus, float expected, bool expectedCritical)
    {
        var advanced = new StatAdv { CrtRate = { Magic = 1 }, CrtDmgIncRate = bonus, ExtraCrtDmgIncRate = bonus };
        var target = new StatAdv { CrtDecRate = { Magic = resistance } };
        var random = StatRandom.Initial;

        var damage = BulletUtils.CalcFinalDamage(2, Attacker, advanced, target, ref random, out var critical, 0.1f, MultAttrEnum.Magic);

        Assert.Equal(expected, damage, Tolerance);
        Assert.Equal(expectedCritical, critical);
        // Each row expects the same end state, so the draw is made even when the chance is zero.
        // Skipping it there would shift every later draw from the same generator.
        Assert.Equal(XorShiftRandom.Step(270369), random.Value.State);
    }

    /// <summary>
    /// The plain hit is 2 × 10 × 1.5 × 1.5 × (1 + 1) = 90. The rate against monsters adds to one of
    /// the 1.5 factors, giving 60 × 2 = 120. Elites take the boss rate as bosses do, giving 60 ×
    /// 2.5 = 150.
    /// </summary>
    [Theory]
    [InlineData(CharacterType.Player, 0.9f, 90, false, false)]
    [InlineData(CharacterType.Monster, 0.9f, 120, false, false)]
    [InlineData(CharacterType.Elite, 0.9f, 150, false, false)]
    [InlineData(CharacterType.Boss, 0.9f, 150, false, false)]
    [InlineData(CharacterType.Player, 0.45f, 90, false, false)] // Resisted.
    [InlineData(CharacterType.Player, 0.3f, 150, true, false)]
    [InlineData(CharacterType.Player, 0.15f, 270, true, false)] // High critical.
    [InlineData(CharacterType.Player, 0.05f, 450, false, true)]
    public void OneRollDecidesTheHerosCriticalHits(CharacterType type, float roll, float expected, bool isCritical, bool isTd)
    {
        // Resistance lowers the chance to 0.5 - 0.1 = 0.4, which is why a roll of 0.45 misses. The
        // same roll is then held against the lower limits 0.2 and 0.1 for the stronger hits.
        var advanced = new StatAdv { CrtRate = { Normal = 0.5f }, CrtDmgIncRate = 0.75f, ExtraCrtDmgIncRate = 0.25f };
        var target = new StatAdv { CrtDecRate = { Normal = 0.1f } };
        var player = new StatPlayer
        {
            Dmg2MonsIncRate = 0.5f,
            Dmg2BossIncRate = 1,
            HiCrtRate = 0.2f,
            HiCrtDmgIncRate = 3,
            TDExtendCrtRate = 0.1f,
            TDExtendCrtDmgVal = 5,
        };

        // A critical hit adds 0.75 + 0.25 to the sum, 60 × (1.5 + 1) = 150, and a high one adds 3
        // in place of that, 60 × 4.5 = 270. The 450 of the lowest roll is five times the plain 90,
        // and it sets tdCritical while critical stays false.
        var damage = BulletUtils.CalcFinalDamage(
            2, Attacker, advanced, target, player, type, roll, tagDamageFactor: 1, attrDamageAdd: 0.5f,
            out var critical, out var plain, out var tdCritical);

        Assert.Equal(expected, damage, Tolerance);
        Assert.Equal((isCritical, isTd), (critical, tdCritical));
        // The plain result keeps the damage before any critical bonus, so it is 90 for each row
        // that hits critically.
        Assert.Equal(isCritical || isTd ? 90 : expected, plain, Tolerance);
    }

    /// <summary>
    /// The first row is (2 × 20 - 10) + 100 × 0.1 = 40, times 1 + 0.25 + 1 - 0.25 = 2, times 1 -
    /// 0.5, which gives 40. An absolute defence of 1.5 still lets one hundredth through: 40 × 2 ×
    /// 0.01 = 0.8. A flat defence of 60 makes the sum negative, and the result is not raised to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.5f, 40)]
    [InlineData(0.5f, 10, 0.5f, 70)] // The two halves of the chance add up to a certain critical hit.
    [InlineData(0, 10, 1.5f, 0.8f)]
    [InlineData(0, 60, 0.5f, -10)]
    public void AnExtraKindMeetsItsOwnDefences(float chance, float flatDefence, float absoluteDefence, float expected)
    {
        using var world = new World();
        var advanced = new StatAdv { CrtRate = { Normal = chance, Magic = chance }, CrtDmgIncRate = 1 };
        Entity attacker = world.Entities.New().With(StatRandom.Initial);
        Entity target = world.Entities.New().With(new StatBasic
        {
            DmgDecVal = { Magic = flatDefence },
            DmgDecRate = { Magic = 0.25f },
            AbsDefRate = { Magic = absoluteDefence },
        });
        var critical = false;

        // A critical hit doubles only the kind's own part: (30 × 2 + 10) × 2 × 0.5 = 70. The tenth
        // of the 100 passed in is not doubled.
        var damage = BulletUtils.CalculateOtherDamage(
            100, MultAttrEnum.Magic, Attacker, advanced, attacker, target, world.Entities, 0.1f, 2, ref critical);

        Assert.Equal(expected, damage, Tolerance);
        Assert.Equal(chance > 0, critical);
        // The attacker's stored generator must come out unchanged, even in the row that hits
        // critically.
        Assert.Equal(StatRandom.Initial, world.Entities.Get<StatRandom>(attacker));
    }

    /// <summary>
    /// The chances add up to 2, so only the missing attack can prevent the critical hit. In the
    /// second row the own part is 40 - 60 = -20, and doubling it would give -30 instead of -10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)] // no attack of the kind: the hit must not look critical for it
    [InlineData(20, 60, -10)] // the reduction outweighs the attack: a critical roll must not double it
    public void AKindWithNoAttackLeftNeverHitsCritically(float magicAttack, float flatDefence, float expected)
    {
        using var world = new World();
        var advanced = new StatAdv { CrtRate = { Normal = 1, Magic = 1 }, CrtDmgIncRate = 1 };
        Entity attacker = world.Entities.New().With(StatRandom.Initial);
        Entity target = world.Entities.New().With(new StatBasic
        {
            DmgDecVal = { Magic = flatDefence },
            DmgDecRate = { Magic = 0.25f },
            AbsDefRate = { Magic = 0.5f },
        });
        // Both with expressions work on copies, so the Attacker shared by the other tests keeps
        // its Magic attack of 20.
        var stats = Attacker with { Atk = Attacker.Atk with { Magic = magicAttack } };
        var critical = false;

        var damage = BulletUtils.CalculateOtherDamage(
            100, MultAttrEnum.Magic, stats, advanced, attacker, target, world.Entities, 0.1f, 2, ref critical);

        Assert.Equal(expected, damage, Tolerance);
        Assert.False(critical);
    }

    /// <summary>
    /// With secKill the target's health does not matter, but checkType still spares a boss, though
    /// not an elite. Without secKill the health decides, and the limit of 200 is inclusive.
    /// </summary>
    [Theory]
    [InlineData(CharacterType.Boss, 1, true, true, false)]
    [InlineData(CharacterType.Boss, 999, true, false, true)]
    [InlineData(CharacterType.Elite, 999, true, true, true)]
    [InlineData(CharacterType.Monster, 200, false, true, true)]
    [InlineData(CharacterType.Monster, 201, false, true, false)]
    public void AnInstantKillNeedsAWeakOrDoomedTarget(CharacterType type, float hp, bool secKill, bool checkType, bool expected)
    {
        var player = new StatPlayer { Kill2MonsRate = 1 };
        var random = StatRandom.Initial;

        Assert.Equal(expected, BulletUtils.IsDamageKill(Attacker, player, type, ref random, hp, secKill, checkType, out var roll));
        // The roll is 528 / 8388608, about 0.00006, far below the rate of 1. It is handed out in
        // refused rows as well.
        Assert.Equal((270369 >> 9) / (float)(1 << 23), roll);
    }

    /// <summary>
    /// The attacker's 0.5 comes off the dodge rate, and the rest must exceed 1: 1.5 leaves exactly
    /// 1 and fails, 1.6 leaves 1.1. A range top of 1.1 is enough by itself, and the 0.5 is not
    /// taken off it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, false)]
    [InlineData(1.6f, 0, true)]
    [InlineData(0, 1.1f, true)]
    public void DodgingIsAThreshold(float dodge, float rangeTop, bool expected) => Assert.Equal(
        expected, BulletUtils.IsAtkDodge(new(0, rangeTop), new StatAdv { AcryIncRate = 0.5f }, new StatAdv { DodgeRate = dodge }));

    [Fact]
    public void AKindOutsideTheFourIsRefusedByNameAfterTheRoll()
    {
        const MultAttrEnum unknown = (MultAttrEnum)4;
        using var world = new World();
        var random = StatRandom.Initial;
        var kinds = new MultAttr();
        var critical = false;

        // CalculateOtherDamage is given Normal, a kind that exists, because it accepts only the
        // extra kinds.
        Assert.All(
            [
                Assert.Throws<ArgumentOutOfRangeException>(() => BulletUtils.CalcFinalDamage(1, Attacker, unknown)),
                Assert.Throws<ArgumentOutOfRangeException>(() => StatBasic.SetMultAttr(ref kinds, unknown, 1, true, false, 0, 9)),
                Assert.Throws<ArgumentOutOfRangeException>(() => BulletUtils.CalculateOtherDamage(
                    1, MultAttrEnum.Normal, Attacker, default, Entity.Null, Entity.Null, world.Entities, 0, 1, ref critical)),
                Assert.Throws<ArgumentOutOfRangeException>(() => BulletUtils.CalcFinalDamage(
                    1, Attacker, default, default, ref random, out _, 0, unknown)),
            ],
            error => Assert.Equal("multAttrEnum", error.ParamName));
        // The last call above draws before it looks at the kind, so the generator has moved on
        // although the call threw.
        Assert.NotEqual(StatRandom.Initial, random);
    }
}
