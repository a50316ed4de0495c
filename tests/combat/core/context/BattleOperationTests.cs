/*
 * Drives the operations a host calls on a running battle: giving and taking abilities, lining up
 * fellows, reviving or killing the hero, and starting its skill. Each test gets a started battle
 * from the constructor. Many operations only queue their changes, so tests run a command buffer or
 * step the frame loop before they look at the result. Entities that should be left alone stand
 * beside the affected ones to show how far an operation reaches.
 */
using System.Text.RegularExpressions;
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class BattleOperationTests : BattleFixture
{
    private const int Bow = 100;
    private const int BowShooter = 200;

    public BattleOperationTests() => Start();

    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(1, 0, true, true)]
    [InlineData(9999, 0, false, true)]
    [InlineData(9999, 1, false, false)]
    public void ARemovedAbilityTakesItsBulletsAndBuffsWhenAskedOrWhenItHasOneClip(
        float reloadCd, byte notDisposable, bool clearBullets, bool cleared)
    {
        AddRecords(
            new HiddenAbilityDef { Id = Bow, ShooterId = BowShooter },
            new BulletShooterDef { Id = BowShooter, ReloadCd = reloadCd, NotDisposable = notDisposable });
        var ability = Ability(Hero);
        // Same ability id but another owner, so it must survive the hero's loss.
        var strangersAbility = Ability(Entities.Create());
        Entity bullet = Made();
        Entity hostileBullet = Made().With<BelongsToEnemy>();
        Entity buff = Made().With(new BuffData { StackCount = 2 });

        Context.RemoveAbility(Bow, Entity.Null, clearBullets);
        // Removal is only queued, and the ability lives until the combat-end buffer plays back.
        Assert.True(Entities.Exists(ability));
        EcbSystems.GetCombatEnd(Context.World).Update();

        // A reload of 9999 on a disposable shooter marks a single clip, which clears bullets even
        // unasked. The enemy's bullet survives in every row despite carrying the same ability id.
        Assert.Equal(
            [false, true, !cleared, true],
            new[] { ability, strangersAbility, bullet, hostileBullet }.Select(Entities.Exists));
        // A cleared buff is not destroyed; its stack count drops to 0.
        Assert.Equal(cleared ? 0 : 2, Entities.Get<BuffData>(buff).StackCount);

        Entity Ability(Entity owner) =>
            Entities.New().With<AbilityTag>().With(new IdData { ID = Bow }).With(new SourceEntity(owner));

        EntityBuilder Made() => Entities.New().With(new BelongsToAbility { Id = Bow });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TakingOneOfTwoAbilitiesThatFireOneBulletRecordClearsOnlyItsOwnBullets(bool takeTheOneBuiltLast)
    {
        const int Sling = 101, SlingShooter = 201, Arrow = 300;
        AddRecords(
            new AbilityDef { Id = Bow, ShooterId = BowShooter, BulletId = Arrow },
            new AbilityDef { Id = Sling, ShooterId = SlingShooter, BulletId = Arrow },
            new BulletShooterDef { Id = BowShooter, ShootCd = 0.1f, ClipCapacity = 5, ReloadCd = 0.3f },
            new BulletShooterDef { Id = SlingShooter, ShootCd = 0.1f, ClipCapacity = 5, ReloadCd = 0.3f },
            new BulletDef { Id = Arrow, Speed = 1, MaxLifetime = 10 });
        var bow = Context.AddAbility(Bow);
        var sling = Context.AddAbility(Sling);
        FrameLoop.StepFrames(30);
        // Both abilities fire the same bullet record, so only the shooter stored in each bullet
        // tells them apart. Taking either one guards against a link that always points to the
        // first or the last one built.
        var (taken, kept) = takeTheOneBuiltLast ? (sling, bow) : (bow, sling);
        var before = BulletsOf(kept);

        Context.RemoveAbility(Entities.Get<IdData>(taken).ID, Entity.Null, clearBullets: true);
        FrameLoop.StepFrames(1);

        // With no bullets in the air, the kept count of the next line would prove nothing.
        Assert.True(before > 0);
        Assert.Equal((0, before), (BulletsOf(taken), BulletsOf(kept)));

        int BulletsOf(Entity shooter) => Entities.Query().All<BulletData>().Build()
            .Count(bullet => Entities.Get<BulletData>(bullet).Shooter == shooter);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AWeaponChangedWhileTheHeroIsDyingStaysChangedOnceItRevives(bool removed, int weaponsAfterwards)
    {
        AddRecords(
            new AbilityDef { Id = Bow, ShooterId = BowShooter, BulletId = 300 },
            new BulletShooterDef { Id = BowShooter, ShootCd = 0.1f, ClipCapacity = 5, ReloadCd = 0.3f },
            new BulletDef { Id = 300, Speed = 10, MaxLifetime = 1 });
        Context.AddAbility(Bow);
        Entities.Add<DyingTag>(Hero);
        // These frames let the dying state take hold before the weapon is changed.
        FrameLoop.StepFrames(4);

        if (removed)
            Context.RemoveAbility(Bow, Entity.Null, clearBullets: true);
        else
            Assert.True(Context.AddAbility(Bow).IsNull);
        Context.ReviveEntity(Hero, hpRatio: 1, boomDamageRatio: 0);
        FrameLoop.StepFrames(10);

        Assert.False(Entities.Has<DyingTag>(Hero));
        // Disabled weapons are counted too, so one that was merely switched off cannot pass for
        // removed.
        Assert.Equal(weaponsAfterwards, Entities.Query().All<BulletShooterData, SourceEntity>().IncludeDisabled().Build()
            .Count(weapon => Entities.Get<SourceEntity>(weapon).Value == Hero));
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, false)]
    [InlineData(9999, false, false)]
    [InlineData(1, true, true)]
    public void AnAbilityTakenAndGivenAgainInOneFrameIsHeldOnceAnew(float reloadCd, bool clearBullets, bool copyOnly)
    {
        AddRecords(
            new AbilityDef { Id = Bow, ShooterId = BowShooter, BulletId = 300 },
            new BulletShooterDef { Id = BowShooter, ShootCd = 0.1f, ClipCapacity = 5, ReloadCd = reloadCd },
            new BulletDef { Id = 300, Speed = 1, MaxLifetime = 10 });
        var taken = Context.AddAbility(Bow);
        FrameLoop.StepFrames(5);

        if (copyOnly)
            Context.RemoveAbilityCopy(taken, clearBullets);
        else
            Context.RemoveAbility(Bow, Entity.Null, clearBullets);
        // The old ability is still waiting for its queued removal here. The first gift must see it
        // as gone and succeed, and the second must see the first and be refused, all before a
        // frame has run.
        var given = Context.AddAbility(Bow);
        var again = Context.AddAbility(Bow);
        FrameLoop.StepFrames(1);

        Assert.Equal((false, true), (given.IsNull, again.IsNull));
        Assert.False(Entities.Exists(taken));
        Assert.Equal([given], Entities.Query().All<AbilityTag, SourceEntity>().IncludeDisabled().Build()
            .Where(ability => Entities.Get<SourceEntity>(ability).Value == Hero));
    }

    /// <summary>
    /// The host takes the charm that an empty clip gives, before a frame long enough for a step: the clip gives it again
    /// in that step, not one later.
    /// </summary>
    [Fact]
    public void AnEmptyClipGivesAgainAtOnceWhatIsTakenInItsStep()
    {
        const int Charm = 101, GivesTheCharm = 50;
        AddRecords(
            new AbilityDef { Id = Bow, ShooterId = BowShooter, BulletId = 300 },
            new BulletShooterDef { Id = BowShooter, ShootCd = 0.1f, ClipCapacity = 1, ReloadCd = 5, Effects = [GivesTheCharm] },
            new ShooterCreateDestroyAbilityDef { Id = GivesTheCharm, Type = (byte)OprateType.Add, Value = Charm },
            new AbilityDef { Id = Charm },
            new BulletDef { Id = 300, Speed = 1, MaxLifetime = 10 });
        Context.AddAbility(Bow);
        // Enough frames for the single round to be fired and the empty clip to give the charm. The
        // reload of 5 s keeps the clip empty through the rest of the test.
        FrameLoop.StepFrames(5);
        var first = Assert.Single(Charms());

        Context.RemoveAbility(Charm);
        FrameLoop.Step(0.1f);

        // A different entity shows that the charm was given anew, and Assert.Single that it was
        // not given twice.
        Assert.NotEqual(first, Assert.Single(Charms()));

        Entity[] Charms() => [.. Entities.Query().All<AbilityTag, IdData>().Build().Where(ability => Entities.Get<IdData>(ability).ID == Charm)];
    }

    [Fact]
    public void ATargetThatIsGoneIsLoggedAndChangesNothing()
    {
        AddRecords(new AbilityDef { Id = Bow });
        var gone = Entities.Create();
        Entities.Destroy(gone);

        // Giving reports failure by a null entity as well as in the log, while the other two calls
        // only log and return.
        Assert.True(Context.AddAbility(Bow, gone).IsNull);
        Context.RemoveAbility(Bow, gone);
        Context.AddFellows(Entities.Create(), gone, 0, 1);

        // Each error says where it was called from.
        // One trace each: the log appends the caller's own.
        Assert.All(Errors, error => Assert.Equal(1, Regex.Count(error, nameof(ATargetThatIsGoneIsLoggedAndChangesNothing))));
        Assert.Equal(["target不存在", "target不存在", "target不存在"], TakeErrors());
        Assert.Empty(Context.fellowEntities);
    }

    [Fact]
    public void FellowsLineUpBySortValueAndEachFollowsTheOneInFront()
    {
        Entities.Add(Hero, new LocalTranslation(new(4, 4)));

        var five = Fellow(5, dis: 2);
        var one = Fellow(1, dis: 2);
        var three = Fellow(3, dis: 2);
        var seven = Fellow(7, dis: 1);

        Entity[] chain = [one, three, five, seven];
        Assert.Equal(chain, Entities.Buffer<ChainNodeRecord>(Hero).Select(node => node.Entity));
        Assert.Equal([Hero, one, three, five], chain.Select(node => Entities.Get<ChainNodeState>(node).Prev));
        Assert.Equal(
            [(Hero, 0), (Hero, 1), (Hero, 2), (Hero, 3)],
            chain.Select(Entities.Get<SnakeNode>).Select(n => (n.Head, n.Index)));
        Assert.Equal([new(4, 4), new(4, 4), new(4, 2), new Vector2(4, 1)], chain.Select(PositionOf));
        Assert.Equal([seven], chain.Where(Entities.Has<SnakeTail>));
    }

    [Fact]
    public void AFellowBehindTwoOnOneSpotTrailsTheLeaderInsteadOfGettingNoPlace()
    {
        Entities.Add(Hero, new LocalTranslation(new(4, 4)));
        var first = Fellow(5, dis: 2);
        // With the first fellow moved onto the leader, the two give no direction to extend, so the
        // next one falls back to a place 2 below the leader.
        Entities.Ref<LocalTranslation>(first).Value = new(4, 4);

        Assert.Equal(new Vector2(4, 2), PositionOf(Fellow(7, dis: 2)));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(float.NaN)]
    public void TheFirstFellowTrailsTheLeaderAtTheLeastSpacing(float dis)
    {
        // The leader moves down, so behind it is up. Spacings of 0.1 and NaN are both raised to
        // 0.3.
        Entities.Add(Hero, new Movement { velocity = new(0, -1) });

        Assert.Equal(PositionOf(Hero) + new Vector2(0, 0.3f), PositionOf(Fellow(0, dis)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReviveBlastsTheScreenAndRestartsTheClocksUnlessABossIsAlive(bool bossAlive)
    {
        Entities.Ref<StatBasic>(Hero).Atk.Normal = 10;
        Entity near = Entities.New().With<EnemyTag>().With<InScreenRectTag>().With<DamageData>();
        Entity far = Entities.New().With<EnemyTag>().With<DamageData>();
        // The far enemy doubles as the boss. It lacks the screen tag, so the blast passes it by.
        Context.bossEntityList = bossAlive ? [far] : [];
        Context.CombatTimeScale = 0;

        Context.ReviveEntity(Hero, hpRatio: 0.5f, boomDamageRatio: 3);

        // Damage is the attack of 10 times the ratio of 3.
        Assert.Equal([new() { Damage = 30, showType = 3, instigator = Hero }], Entities.Buffer<DamageData>(near));
        Assert.Empty(Entities.Buffer<DamageData>(far));
        Assert.Equal((0.5f, 2), (Entities.Get<Reviving>(Hero).HpRatio, Entities.Get<InvincibleTimed>(Hero).RemainingTime));
        // A living boss keeps the time scale at 0. The archive point is not open yet in either
        // case, because it waits some frames.
        Assert.Equal((bossAlive ? 0 : 1, false), (Context.CombatTimeScale, Context.OpenArchive));

        // The wait runs on while the battle is paused.
        Context.IsPaused = true;
        FrameLoop.StepFrames(7);
        Assert.Equal(!bossAlive, Context.OpenArchive);
    }

    [Fact]
    public void NoArchivePointOpensForABossThatArrivesDuringTheWait()
    {
        Context.CombatArchive(needDelay: true);
        // The boss arrives after the request was accepted, so the check has to be repeated when
        // the wait ends.
        Context.bossEntityList = [Entities.Create()];

        FrameLoop.StepFrames(10);

        Assert.False(Context.OpenArchive);
    }

    [Fact]
    public void KillingTheHeroReportsItsStatsAndMakesTheDeathFinal()
    {
        Entities.Ref<StatBasic>(Hero).Atk.Magic = 7;
        Entities.Add<DyingTag>(Hero);
        var deadWhenCalled = new List<bool>();

        Context.KillPlayer(() => deadWhenCalled.Add(Entities.Has<DeadTag>(Hero)), isNeedWait: false);

        // The list proves two things: the callback ran exactly once, and it ran before the hero
        // was marked dead.
        Assert.Equal([false], deadWhenCalled);
        Assert.Equal((false, true, 7), (Entities.Has<DyingTag>(Hero), Entities.Has<DeadTag>(Hero), Context.GameData.MagicAtk));
    }

    [Fact]
    public void AKillThatOutlivesTheBattleStillCallsBack()
    {
        var calls = 0;
        Context.KillPlayer(() => calls++, isNeedWait: true);
        // The wait must not hang on the battle's world, which is gone from here on. The callback
        // is due between 58 and 62 frames later, and the play report in between must neither
        // trigger it nor log an error.
        Context.Dispose();
        Context.SyncPlayReport();

        FrameLoop.StepFrames(58);
        Assert.Equal(0, calls);
        FrameLoop.StepFrames(4);

        Assert.Equal(1, calls);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void TheHeroSkillSpendsEnergyOnlyWhenItStarts()
    {
        // A command executor already on the hero blocks the skill, so the call returns false and
        // the energy stays at 9. Once it is removed, starting the skill spends all of it.
        Entities.Edit(Hero).With(new EnergyData { maxEnergy = 9, energy = 9 }).With<CommandExecutor>();
        Assert.False(Context.ExecuteHeroSkill(0, [7], 3));
        Assert.Equal(9, Entities.Get<EnergyData>(Hero).energy);

        Entities.Remove<CommandExecutor>(Hero);
        Assert.True(Context.ExecuteHeroSkill(0, [7], 3));

        var skill = Entities.Get<HeroSkillData>(Hero);
        Assert.Equal((0, 7, 3), (Entities.Get<EnergyData>(Hero).energy, skill.ActionGroups[0], skill.Dur));
    }

    private Entity Fellow(int sortValue, float dis)
    {
        var fellow = Entities.Create();
        // A null leader stands for the hero.
        Context.AddFellows(fellow, Entity.Null, sortValue, dis);
        return fellow;
    }

    private Vector2 PositionOf(Entity entity) => Entities.Get<LocalTranslation>(entity).Value;
}
