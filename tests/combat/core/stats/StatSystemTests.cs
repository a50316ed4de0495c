/*
 * Runs the stat systems in a small world of their own, without the battle fixture. Each test
 * builds one entity, updates the world and reads the components that the systems wrote. The
 * systems share those components and run in the scheduled order, with the final modifiers after
 * the basic stats. The level table costs 10 and then 20 experience.
 */
namespace Throng.Combat.Tests;

public sealed class StatSystemTests : IDisposable
{
    private readonly World _world = new();

    public StatSystemTests() => _world.Schedule(
        new StatSystem(_world),
        new FinalStatSystem(_world),
        new StatPlayerLvUpSystem(_world, () => [10, 20]),
        new AutoRecoverySystem(_world));

    private EntityManager Entities => _world.Entities;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Health 50 of 100 becomes 100 of 200. An old maximum of 0 or less gives no share to keep, so
    /// the 50 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(0, 50)]
    [InlineData(-20, 50)]
    public void HealthKeepsItsShareOfANewMaximum(float oldMax, float expectedHp)
    {
        Entity unit = Unit(oldMax);

        _world.Update(0.1f);

        Assert.Equal(new HealthData { maxHp = 200, hp = expectedHp }, Entities.Get<HealthData>(unit));
        Assert.Equal(expectedHp, Entities.Get<StatBasic>(unit).HpCrnt);
        Assert.Equal(6, Entities.Get<Movable>(unit).maxSpeed);
    }

    /// <summary>
    /// An AppointSpeed of 0 means none is set, and the speed is 6 * 0.5 = 3; 9 is taken as it is,
    /// without the multiplier. Health stays at 50 although the maximum doubles.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(9, 9)]
    public void AScriptOverridesSpeedAndHealthIsNotRescaledMeanwhile(float appointed, float expectedSpeed)
    {
        Entity unit = Unit(maxHp: 100).With(new StatFinalModifier { MoveSpeedMul = 0.5f, AppointSpeed = appointed });

        _world.Update(0.1f);

        Assert.Equal(expectedSpeed, Entities.Get<Movable>(unit).maxSpeed);
        Assert.Equal(new HealthData { maxHp = 200, hp = 50 }, Entities.Get<HealthData>(unit));
        Assert.Equal(50, Entities.Get<StatBasic>(unit).HpCrnt);
    }

    [Fact]
    public void RegenerationFollowsTheHerosStats()
    {
        Entity hero = Entities.New().With<HpRecovery>().With<EnergyRecovery>()
            .With(new StatPlayer { Recy5Rate = 0.02f, RecyIncRate = 0.5f, RecyEnergy5Val = 4, RecyEnergy5Rate = 0.25f });

        _world.Update(0.1f);

        // The rate is raised by its own bonus: 0.02 * (1 + 0.5) = 0.03, compared with a tolerance
        // for float rounding.
        Assert.Equal(0.03f, Entities.Get<HpRecovery>(hero).Value, 1e-6f);
        Assert.Equal(10, Entities.Get<EnergyRecovery>(hero).Value);
    }

    /// <summary>
    /// The tag alone does not refill: a unit at 0 health, or one already dying, keeps what it has.
    /// </summary>
    [Theory]
    [InlineData(1, false, 100)]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    public void OnlySurvivorsAreRefilled(float hp, bool dying, float expected)
    {
        Entity unit = Entities.New().With<FillHpTag>().With<DyingTag>(dying).With(new HealthData { maxHp = 100, hp = hp });

        _world.Update(0.1f);

        Assert.Equal(expected, Entities.Get<HealthData>(unit).hp);
    }

    /// <summary>
    /// An update buys at most one level: 35 pays 10 and leaves 25 for the next. A sum equal to the
    /// cost is enough, as 30 pays 10 and then 20. From 500 both levels are bought, and the
    /// remaining 470 stay unspent.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 0, 9)]
    [InlineData(35, 1, 1, 25)]
    [InlineData(30, 2, 2, 0)]
    [InlineData(500, 5, 2, 470)]
    public void ExperienceBuysOneLevelAStepUntilTheTableEnds(float exp, int steps, short level, float expLeft)
    {
        Entity hero = Entities.New().With<PlayerTag>().With<ActionCounter>().With(new StatPlayer { Exp = exp });

        for (var step = 0; step < steps; step++)
            _world.Update(0.1f);

        var stats = Entities.Get<StatPlayer>(hero);
        var levelUps = new TriggerRecord { type = TriggerType.LvUp };
        // Copies the counter for the record's trigger type into its value, which shows that each
        // level gained was also reported as an event.
        Entities.Ref<ActionCounter>(hero).MakeSnapshot(ref levelUps);
        Assert.Equal((level, expLeft), (stats.Lv, stats.Exp));
        Assert.Equal(level, levelUps.value);
    }

    /// <summary>
    /// Current health is 50 in each case, and the stat's maximum of 200 differs from the old one,
    /// so there is always a change to process.
    /// </summary>
    private EntityBuilder Unit(float maxHp) => Entities.New().With<Movable>()
        .With(new HealthData { maxHp = maxHp, hp = 50 })
        .With(new StatBasic { HpMax = 200, MvSpd = 6 });
}
