/*
 * Checks the systems that count time on a unit: health and energy recovery, timed states, and the
 * cast and channel bars. Each test gives an entity a timer component, runs one system with a
 * chosen step and reads the result from the entity or, for bars, from the shared Context.
 * GenericCdSystem queues its changes, so its tests also run the command buffer system before they
 * look.
 */
namespace Throng.Combat.Tests;

public sealed class TimerTests : MovementScene
{
    /// <summary>
    /// A period heals 0.03 of 1000, so 30, cut to what is missing: 10 at 990 and 1.5 at 998.5.
    /// Healing is written as negative damage, and the heal of 1.5 gets no text style.
    /// </summary>
    [Theory]
    [InlineData(500, -30, DamageTextStyle.Heal)]
    [InlineData(990, -10, DamageTextStyle.Heal)]
    [InlineData(998.5f, -1.5f, DamageTextStyle.None)]
    public void RegenerationHealsAtMostTheMissingHealthOnceAPeriod(float hp, float damage, short style)
    {
        Entity unit = Entities.New().With<DamageData>().With(new HealthData { hp = hp, maxHp = 1000 })
            .With(new HpRecovery { Cd = 5, CdMax = 5, Value = 0.03f });

        // Nine seconds hold the end of one period of 5, hence the single entry.
        Run<HpRecoverySystem>(1, times: 9);

        var heal = Assert.Single(Entities.BufferOrEmpty<DamageData>(unit).ToArray());
        Near(damage, heal.Damage);
        Assert.Equal(style, heal.showType);
    }

    [Fact]
    public void EnergyGrowsEveryPeriodUpToItsMaximum()
    {
        Entity unit = Entities.New().With(new EnergyData { maxEnergy = 12 })
            .With(new EnergyRecovery { Cd = 1, CdMax = 1, Value = 5 });

        // Time past a period's end counts towards the next. Payments fall at 1.5 s and 2.25 s,
        // which makes 10, and at 3 s, where 15 is cut to 12. Were each period started afresh,
        // three updates would pay only once.
        Run<EnergyRecoverySystem>(0.75f, times: 3);
        Assert.Equal(10, Entities.Get<EnergyData>(unit).energy);
        Run<EnergyRecoverySystem>(0.75f);
        Assert.Equal(12, Entities.Get<EnergyData>(unit).energy);
    }

    [Fact]
    public void ATimeOfZeroIsNoLimitForInvincibilityButAtOnceForADelay()
    {
        // Both components keep their default time of 0, which each reads in its own way.
        Entity unit = Entities.New().With<InvincibleTimed>().With<DelayDestroy>();

        Run<GenericCdSystem>();
        Run<BeginDamageSettleEntityCommandBufferSystem>();

        Assert.True(Entities.Has<InvincibleTimed>(unit));
        Assert.True(Entities.Has<DyingTag>(unit));
    }

    [Fact]
    public void TimedStatesEndInTheUpdateInWhichTheirTimeRunsOut()
    {
        // With steps of 0.2 s, 0.3 runs out in the second update and 0.5 in the third. The state
        // without a time stays throughout.
        Entity unit = Entities.New().With<LifeSavedInvincibleTimed>()
            .With(new InvincibleTimed { RemainingTime = 0.5f }).With(new BulletProtection { RemainingTime = 0.3f });
        bool[] States() =>
            [Entities.Has<LifeSavedInvincibleTimed>(unit), Entities.Has<InvincibleTimed>(unit), Entities.Has<BulletProtection>(unit)];

        for (var update = 0; update < 3; update++)
        {
            Assert.Equal([true, true, update < 2], States());
            Run<GenericCdSystem>(0.2f);
            Run<BeginDamageSettleEntityCommandBufferSystem>();
        }
        Assert.Equal([true, false, false], States());
    }

    [Fact]
    public void ACastBarIsShownFullOnceAndThenEnds()
    {
        Entity boss = Entities.New().With<CommandExecutor>().With<CanBeBreakTag>().With(new ReleaseProgress { MaxTime = 1 });

        // Two halves fill the bar of 1 s. It stays up, full, for this update; the next one hides
        // it and takes the break tag.
        Run<ProgressSystem>(0.5f, times: 2);
        Assert.Equal(new(true, 1, 1), Context.GetReleaseState());

        Run<ProgressSystem>();
        Assert.False(Context.GetReleaseState().IsShow || Entities.Has<CanBeBreakTag>(boss));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABarThatEndsLeavesTheOtherBarRunning(bool castEnds)
    {
        // A script's cast row left for a channel row, or the other way round: the first bar is full as the second starts.
        var (castTime, channelTime) = castEnds ? (1f, 0f) : (0f, 1f);
        // One bar starts full and ends in the first update; the other gets both steps and stands
        // at 1 of 2. The break tag must stay as long as a bar is left.
        Entity boss = Entities.New().With<CommandExecutor>().With<CanBeBreakTag>()
            .With(new ReleaseProgress { MaxTime = castEnds ? 1 : 2, Time = castTime })
            .With(new GuideProgress { MaxTime = castEnds ? 2 : 1, Time = channelTime });

        Run<ProgressSystem>(0.5f, times: 2);

        var shown = castEnds ? Context.GetGuideState() : Context.GetReleaseState();
        Assert.Equal((new CombatContext.ProgressStruct(true, 2, 1), true), (shown, Entities.Has<CanBeBreakTag>(boss)));
        Assert.False(castEnds ? Entities.Has<ReleaseProgress>(boss) : Entities.Has<GuideProgress>(boss));
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("script ended")]
    [InlineData("destroyed")]
    public void BarsAreTakenDownWhenTheirCasterLeavesMidCast(string leave)
    {
        Entity boss = Entities.New().With<CommandExecutor>().With<CanBeBreakTag>()
            .With(new ReleaseProgress { MaxTime = 5 }).With(new GuideProgress { MaxTime = 5 });
        Run<ProgressSystem>();
        Assert.True(Context.GetReleaseState().IsShow && Context.GetGuideState().IsShow);

        switch (leave)
        {
            case "killed":
                Entities.Add<Disabled>(boss);
                break;
            case "script ended":
                Entities.Remove<CommandExecutor>(boss);
                break;
            default:
                Entities.Destroy(boss);
                break;
        }
        // The bars live in Context, not on the caster, so the system has to hide them even when
        // the caster itself is gone.
        Run<ProgressSystem>();

        Assert.False(Context.GetReleaseState().IsShow || Context.GetGuideState().IsShow);
    }
    [Fact]
    public void ABarWhoseScriptEndedMidCastEndsWithItAndSparesTheUnitsNextScript()
    {
        Entity hero = Entities.New().With<CommandExecutor>().With<CanBeBreakTag>().With(new ReleaseProgress { MaxTime = 5 });
        Run<ProgressSystem>();

        // The script leaves its cast as it ends: the bar is full, and no script is left to run it.
        Entities.Set(hero, new ReleaseProgress { MaxTime = 5, Time = 5 });
        Entities.Remove<CommandExecutor>(hero);
        Run<ProgressSystem>();
        Assert.False(Context.GetReleaseState().IsShow || Entities.Has<CanBeBreakTag>(hero) || Entities.Has<ReleaseProgress>(hero));

        // A later script of the same unit starts a channel, whose bar runs as any other.
        Entities.Add<CommandExecutor>(hero);
        Entities.Add(hero, new GuideProgress { MaxTime = 1 });
        // Added again, because the bar that ended took the tag with it.
        Entities.Add<CanBeBreakTag>(hero);
        Run<ProgressSystem>(0.5f);
        Assert.Equal(new(true, 1, 0.5f), Context.GetGuideState());
    }
}
