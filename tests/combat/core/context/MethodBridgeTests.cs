/*
 * Drives the commands a host gives to a running battle: changes to the hero, drops, kills,
 * shooters, scripts and last-stand heals. Most tests call one command and read the component or
 * damage buffer it wrote, without stepping a frame, so queued damage is still there to be read.
 * Refused commands are checked by an unchanged Entities.Version, a false result or the logged
 * error.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class MethodBridgeTests : BattleFixture
{
    public MethodBridgeTests() => Start();

    [Fact]
    public void TheHeroCommandsChangeTheHero()
    {
        Entities.Edit(Hero).With(new GoldStore(5)).With(new StatPlayer { Lv = 2 }).With(new EnergyData { maxEnergy = 40 });

        GiveEveryHeroCommand();

        Assert.Equal((8, 3), (Entities.Get<GoldStore>(Hero).Value, Entities.Get<StatPlayer>(Hero).Lv));
        // Energy goes straight to the maximum of 40, and the pick is counted once.
        Assert.Equal((40, 1), (Entities.Get<EnergyData>(Hero).energy, Context.PickEnergyTimes));
        Assert.Equal((1.5f, 0), (Entities.Get<InvincibleTimed>(Hero).RemainingTime, Entities.Get<HealthData>(Hero).hp));
        // A heal is queued as negative damage. It stays in the buffer because no frame runs, and
        // the health of 0 comes from KillPlayer.
        Assert.Equal([new() { Damage = -20, showType = 4, type = DamageType.Heal }], Entities.Buffer<DamageData>(Hero));
    }

    [Fact]
    public void ADropWithoutATemplateIsLoggedWithItsCallerAndCreatesNothing()
    {
        var version = Entities.Version;

        Context.CreateDropItem(404, Vector2.Zero);

        // One trace: the log appends the caller's own.
        Assert.Equal(1, Regex.Count(Assert.Single(Errors), nameof(ADropWithoutATemplateIsLoggedWithItsCallerAndCreatesNothing)));
        Assert.Equal(["PrefabStore没有找到：404"], TakeErrors());
        Assert.Equal(version, Entities.Version);
    }

    [Fact]
    public void TheHeroCommandsDoNothingWithoutAHero()
    {
        Entities.Destroy(Hero);
        // Read after the hero is destroyed, so that the removal itself cannot count as a change.
        var version = Entities.Version;

        GiveEveryHeroCommand();

        Assert.Equal((version, 0), (Entities.Version, Context.PickEnergyTimes));
    }

    [Fact]
    public void TheHeroCommandsDoNothingBeforeTheWorldIsCreated()
    {
        Context.Dispose();
        CombatContext.Init(Loader);
        var early = CombatContext.Instance!;

        // Called one by one, because GiveEveryHeroCommand addresses Context, which is the disposed
        // battle here.
        early.AddPlayerGold(3);
        early.RecoverPlayerHp(20);
        early.AddPlayerLv();
        early.AddEnergy();
        early.MakePlayerInvincible(1.5f);

        Assert.False(early.WorldCreated || early.PlayerAlive);
        Assert.Equal(0, early.PickEnergyTimes);
        // The fixture still holds the first context, so the test ends the one it made.
        early.Dispose();
    }

    [Fact]
    public void EnemiesAreCountedAndKilledByKind()
    {
        Entity[] enemies = [Enemy(10).With<InScreenRectTag>(), Enemy(20).With<EliteTag>(), Enemy(30).With<BossTag>()];
        Assert.Equal((1, 3), (Context.GetAliveEnemies(includeOutScreen: false), Context.GetAliveEnemies(includeOutScreen: true)));

        // A kill is queued as damage equal to the unit's health. The boss gets 30 while the others
        // get nothing, and KillElite later adds 20 to the elite alone.
        Context.KillBoss();
        Assert.Equal([0, 0, 30], enemies.Select(DamageOn));
        Context.KillElite();
        Assert.Equal([0, 20, 30], enemies.Select(DamageOn));

        EntityBuilder Enemy(float hp) => Entities.New().With<EnemyTag>().With<DamageData>().With(new HealthData { hp = hp });
    }

    [Fact]
    public void OnlyAShooterItselfCanBeSwitchedOff()
    {
        Entity shooter = Entities.New().With<BulletShooterData>();

        Context.EnableShooter(Hero, false);
        Context.EnableShooter(shooter, false);
        Assert.Equal([shooter], new[] { Hero, shooter }.Where(Entities.Has<DisableAllBulletShooter>));

        Context.EnableShooter(shooter, true);
        Assert.False(Entities.Has<DisableAllBulletShooter>(shooter));
    }

    [Fact]
    public void AScriptStartsAtItsFirstRealGroupWithEachGroupsConditions()
    {
        // Only group 9 has a record. Groups 0 and 7 still get a trigger of type None, which keeps
        // the trigger lists in step with the groups.
        AddRecords(new BossActionGroupDef { Id = 9, Condition = [6, 4] });
        var boss = Entities.Create();
        var dying = Entities.Create();
        Context.AddDying(dying);

        Assert.True(Context.ExecuteActionGroups(boss, [0, 7, 9], 0, executeHeroSkill: false));
        // Refused because the boss already carries a script, which must stay as it was; the dying
        // entity is refused without ever having one.
        Assert.False(Context.ExecuteActionGroups(boss, [9], 0));
        Assert.False(Context.ExecuteActionGroups(dying, [9], 0));

        var script = Entities.Get<CommandExecutor>(boss);
        // Group 0 is passed over as the start but remains in AvailableGroups.
        Assert.Equal((7, 1), (script.GroupId, script.DeadStop));
        Assert.Equal([0, 7, 9], script.AvailableGroups.ToArray());
        Assert.Equal([TriggerType.None, TriggerType.None, TriggerType.Attack], script.TriggerRecord.Select(list => list[0].type));
    }

    [Fact]
    public void ALastStandHealIsAShareOfHealthWithTheFoodBonuses()
    {
        Entities.Edit(Hero).With(new StatBasic { HpMax = 200 }).With(new StatPlayer { FoodIncVal = 10, FoodIncRate = 0.5f });

        // The 1.9 is cut to 1, which selects the heal. A quarter of 200 is 50; the flat 10 makes
        // 60, and the rate of 0.5 makes 90.
        Context.LastStandSkill(0, 0, [1.9f, 25], 0, 0);
        // An empty list is ignored, whereas a heal without its percentage, as in the last line,
        // throws.
        Context.LastStandSkill(0, 0, [], 0, 0);

        Assert.Equal(-90, DamageOn(Hero));
        Assert.Throws<IndexOutOfRangeException>(() => Context.LastStandSkill(0, 0, [1], 0, 0));
    }

    [Fact]
    public void TheCentreBoxGivesWayToAnEntityLinkedToIt()
    {
        var box = Context.CenterBoxEntity = Entities.Create();

        Context.AddEntityWithLinkInstigatorAndLinkSource();

        var link = Entities.Query().All<LinkInstigator, LinkSource>().Build().Single;
        // The link keeps naming the box after the box is gone, so these values must not be taken
        // for a living entity.
        Assert.Equal((box, box), (Entities.Get<Instigator>(link).Value, Entities.Get<SourceEntity>(link).Value));
        Assert.False(Entities.Exists(box));
    }

    [Fact]
    public void ComponentsComeAndGoOnLivingEntitiesOnly()
    {
        Assert.True(Context.AddComponent<FlyTag>(Hero) && Entities.Has<FlyTag>(Hero));
        Assert.True(Context.RemoveComponent<FlyTag>(Hero) && !Entities.Has<FlyTag>(Hero));
        Assert.False(Context.AddComponent<FlyTag>(Entity.Null) || Context.RemoveComponent<FlyTag>(Entity.Null));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void AHealThatIsNoNumberIsNamedAndHealsNothing(float recovery)
    {
        Context.RecoverPlayerHp(recovery);

        Assert.Empty(Entities.Buffer<DamageData>(Hero));
        // The invariant culture keeps the expected text the same on every machine; other cultures
        // may write infinity as a symbol.
        var shown = recovery.ToString(CultureInfo.InvariantCulture);
        Assert.Equal([$"RecoverPlayerHp recovery: must be a finite number, is {shown}; nothing is healed"], TakeErrors());
    }

    /// <summary>
    /// The longer time wins while both are above zero. A zero on either side gives zero: a stored 0
    /// is not raised by a grant of 5, and a grant of 0 ends a running 5.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 5, 0)]
    [InlineData(5, 0, 0)]
    public void AnInvincibilityIsNeverCutShort(float running, float granted, float remaining)
    {
        Entities.Add(Hero, new InvincibleTimed { RemainingTime = running });

        Context.MakePlayerInvincible(granted);

        Assert.Equal(remaining, Entities.Get<InvincibleTimed>(Hero).RemainingTime);
    }

    /// <summary>
    /// The sum stops at the limits of int. Plain int addition would wrap, turning a full purse into
    /// a large debt.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(10, -4, 6)]
    public void TheHostsGoldStaysWithinAWholeNumber(int held, int change, int after)
    {
        Entities.Add(Hero, new GoldStore(held));

        Context.AddPlayerGold(change);

        Assert.Equal(after, Entities.Get<GoldStore>(Hero).Value);
    }

    /// <summary>
    /// The amounts here are the ones the expected values are worked out from. KillPlayer comes
    /// last, so the other commands meet a hero who has not yet been killed.
    /// </summary>
    private void GiveEveryHeroCommand()
    {
        Context.AddPlayerGold(3);
        Context.RecoverPlayerHp(20);
        Context.AddPlayerLv();
        Context.AddEnergy();
        Context.MakePlayerInvincible(1.5f);
        CombatContextMethodBridge.KillPlayer(Context);
    }

    /// <summary>
    /// Heals count as negative, and an empty buffer gives 0.
    /// </summary>
    private float DamageOn(Entity unit) => Entities.Buffer<DamageData>(unit).Sum(record => record.Damage);
}
