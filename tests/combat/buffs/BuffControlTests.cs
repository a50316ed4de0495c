/*
 * Tests buffs that take control of a unit: they stop its shooting, animation or script, pull
 * things, spawn drops, swap abilities and break off script rows. A test builds records with
 * Define, hands them out with Give, or with Request when several should meet in one update, and
 * ends them with Take. It then reads the components left on the entities. Many cases overlap two
 * holders of the same marker, pull or ability, where the end of one must leave what the other
 * still holds.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class BuffControlTests : BuffFixture
{
    private const int Script = 5;
    /// <summary>
    /// Values for BuffDisableComponentDef.Component. They put DisableAllBulletShooter,
    /// PauseAnimation and CommandExecutePauseTag on the unit, in this order.
    /// </summary>
    private const byte StopsShooting = 2, StopsAnimation = 3, PausesScript = 4;

    /// <summary>
    /// Looks the component up at each use, so an assertion sees the state after the last step and
    /// not an earlier copy.
    /// </summary>
    private ref CommandExecutor Executor => ref Entities.Ref<CommandExecutor>(Unit);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AUnitStaysFrozenUntilNoBuffFreezesOrDisablesIt(int firstToEnd)
    {
        var freeze = Give(Define(new BuffFreezeFrameDef()));
        int[] buffs = [freeze, Give(Define(new BuffDisableComponentDef { Component = [StopsAnimation] }))];

        // Two different effects hold the same PauseAnimation marker. The parameter picks which
        // buff ends first and 1 - firstToEnd is the other, so both orders are covered.
        Take(buffs[firstToEnd]);
        Assert.True(Entities.Has<PauseAnimation>(Unit));
        Take(buffs[1 - firstToEnd]);
        Assert.False(Entities.Has<PauseAnimation>(Unit));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMarkerGoesWithTheLastBuffThatAsksForIt(bool counted)
    {
        // The result has to be the same whether or not the unit carries the counting buffer.
        if (counted)
            Entities.AddBuffer<ComponentDisableCount>(Unit);
        var first = Give(Define(new BuffDisableComponentDef { Component = [StopsShooting] }));
        var second = Give(Define(new BuffDisableComponentDef { Component = [StopsShooting] }));

        Take(first);
        Assert.True(Entities.Has<DisableAllBulletShooter>(Unit));
        Take(second);
        Assert.False(Entities.Has<DisableAllBulletShooter>(Unit));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMarkerGoesWhenItsBuffEndsAfterGainingStacks(bool counted)
    {
        if (counted)
            Entities.AddBuffer<ComponentDisableCount>(Unit);
        // Three gives make one buff with three stacks. If each stack raised a count that the end
        // lowers only once, the marker would be left behind.
        var buff = Give(Define(new BuffDisableComponentDef { Component = [StopsShooting] }), times: 3);
        Assert.Equal(3, Stacks(buff));

        Take(buff);
        Step();
        Assert.False(Entities.Has<DisableAllBulletShooter>(Unit));
    }

    [Fact]
    public void AFollowerWithAnEnemyInReachKeepsTheScriptPauseThatABuffHolds()
    {
        // The follower stands 0.5 from the hero, inside the inner distance of 1, and the enemy 1
        // from the follower, inside its attack range of 2. It thus has a target throughout the
        // test.
        var at = Entities.Get<LocalTranslation>(Hero).Value + new Vector2(0.5f, 0);
        Entity follower = NewUnit().With(new LocalTranslation(at)).With(new WorldTransform { Position = at, Scale = 1 })
            .With(new FollowEntity { Target = Hero, OuterDistance = 5, InnerDistance = 1, AttackRange = 2 })
            .With<SummonedBy>().With<PlayAnimation>().With<Movement>().With<Movable>().With<CommandExecutor>();
        NewUnit().With(new LocalTranslation(at + Vector2.UnitY)).With(new WorldTransform { Position = at + Vector2.UnitY })
            .With<EnemyTag>().With<SpatialQueryAgent>().With<Movement>();
        Step(2);

        var pause = Give(Define(new BuffDisableComponentDef { Component = [PausesScript] }), follower);
        // Several steps, because the pause must outlast the follower's own updates and not merely
        // be set once.
        Step(3);
        Assert.True(Entities.Has<CommandExecutePauseTag>(follower));
        Take(pause, follower);
        Step();
        Assert.False(Entities.Has<CommandExecutePauseTag>(follower));
    }

    [Fact]
    public void ATowerMonsterWithinRangeOfTheWallHoldsFireWhileABuffSilencesIt()
    {
        Context.DefenseDamageArea = 4;
        Entities.Edit(Unit).With<Movement>().With<Movable>().With(new TowerDefenseEnemyData { Value = 10 });

        var silence = Give(Define(new BuffDisableComponentDef { Component = [StopsShooting] }));
        // The monster is in range of the wall during these steps, and that must not lift the
        // marker the buff holds.
        Step(3);
        Assert.True(Entities.Has<DisableAllBulletShooter>(Unit));
        Take(silence);
        Step();
        Assert.False(Entities.Has<DisableAllBulletShooter>(Unit));
    }

    [Fact]
    public void ReversalAndPullsEndAtTheFirstLostStack()
    {
        // The component is there before the buff, yet the end of the pull removes it.
        Entities.Add<AttractObject>(Unit);
        Give(Define(
            Wearing with { StackInit = 2 },
            new BuffOppositeDef(),
            new BuffAttractMonsterDef { Radius = 4 },
            new BuffAttractMonsterDef { Type = 1, Radius = 2 }));
        Assert.True(Entities.Has<BuffOpposite>(Unit));
        // The pull without a Type sets the radius of 4 here. The one of Type 1 leaves that radius
        // alone and adds AttractToSource instead.
        Assert.Equal(4, Entities.Get<AttractObject>(Unit).Radius);
        Assert.Equal(new(3, 0), Entities.Get<AttractToSource>(Unit).SourcePos);

        // Takes the first of two stacks. The effects end although the buff still has one left.
        Wear();
        Assert.False(Entities.Has<BuffOpposite>(Unit) || Entities.Has<AttractObject>(Unit)
            || Entities.Has<AttractToSource>(Unit));
    }

    [Fact]
    public void ReversalAndPullsLastWhileAnotherBuffStillGivesThem()
    {
        Entities.Add<AttractObject>(Unit);
        // Each call defines a separate buff, so the two overlap as different buffs and do not
        // stack as one.
        int Pulling() => Define(
            new BuffOppositeDef(), new BuffAttractMonsterDef { Radius = 4 }, new BuffAttractMonsterDef { Type = 1, Radius = 2 });
        var (first, second) = (Give(Pulling()), Give(Pulling()));

        Take(first);
        Assert.Equal((true, true, true), Effects());
        Take(second);
        Assert.Equal((false, false, false), Effects());

        (bool, bool, bool) Effects() =>
            (Entities.Has<BuffOpposite>(Unit), Entities.Has<AttractObject>(Unit), Entities.Has<AttractToSource>(Unit));
    }

    [Fact]
    public void OfTwoMagnetsTheFirstMarksTheItems()
    {
        // Requested without a step, so both magnets arrive in the same update and only their order
        // decides.
        Request(Define(new BuffAttractItemDef { Type = 1 }));
        Give(Define(new BuffAttractItemDef { Type = 2 }));
        Entity item = Entities.New().With<InScreenRectTag>().With<PickableTag>();
        Step();

        Assert.Equal(1, (int)Entities.Get<AttractItemData>(item).Type);
    }

    [Fact]
    public void ASpawnRuleFiresOnItsTriggerAtMostOncePerCooldown()
    {
        var gift = Define();
        Give(Define(new BuffSpawnDef { SpawnCondition = OnAttack, Spawn = [gift], Cd = 1, AppointPlayer = 1 }));
        // Merely having the buff must not set off the rule.
        Step(2);
        Assert.Equal(0, Stacks(gift));

        Wear();
        Wear();
        Step(2);
        Assert.Equal(1, Stacks(gift));

        Seconds(3);
        // No attack was made since the last check, yet the count rose from 1 to 2: the second
        // attack waited out the cooldown and was not lost. With AppointPlayer set, the gift names
        // the hero as its source.
        Assert.Equal((2, Hero), (Stacks(gift), Entities.Get<SourceEntity>(Instances(gift)[0]).Value));
    }

    /// <summary>A drop for every ten attacks, on a unit that has made 10 main and 34 other attacks before the buff.</summary>
    [Theory]
    [InlineData(-1, TriggerType.Attack)] // Not a weapon's buff.
    [InlineData(1, TriggerType.ExtendAttack)] // Turned to its own weapon's attacks before it counts.
    public void ASpawnRuleCountsFromWhenItsBuffCame(int slot, TriggerType own)
    {
        const int Drops = 10, Gem = 100;
        AddRecords(new DropGroupDef { Id = Drops });
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.DropGroups[Drops] = new() { ItemIds = [Gem], Weights = [1] };
        // Both totals already reach the ten that the rule asks for, so a rule that looked at
        // totals would drop something at once.
        Entities.Ref<ActionCounter>(Unit).Count(TriggerType.Attack, 10);
        Entities.Ref<ActionCounter>(Unit).Count(TriggerType.ExtendAttack, 34);
        var buff = Define(new BuffSpawnDef { SpawnCondition = [6, 10], DropId = Drops });
        // A slot makes this a weapon's buff, whose rule then follows ExtendAttack. Without one it
        // keeps to Attack.
        if (slot >= 0)
            Context.WeaponBuffs[buff] = slot;

        Give(buff);
        Step(2);
        var atOnce = All<ExpItem>().Length;
        // Ten new attacks of the kind that the rule follows bring exactly one drop.
        Entities.Ref<ActionCounter>(Unit).Count(own, 10);
        Step();

        Assert.Equal((0, 1), (atOnce, All<ExpItem>().Length));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ASpawnRuleDropsAndSummonsUnlessSummoningIsOff(bool isOff, int summoners)
    {
        const int Drops = 10, Gem = 100, Summon = 20;
        AddRecords(new DropGroupDef { Id = Drops }, new AiSummonDef { Id = Summon, InitialCd = 5 });
        Entities.Edit(Unit).With<DisableSummon>(isOff);
        Give(Define(new BuffSpawnDef { SpawnCondition = OnAttack, DropId = Drops, AiSummonId = Summon }));
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.DropGroups[Drops] = new() { ItemIds = [Gem], Weights = [1] };

        Wear();

        // DisableSummon holds back only the summoner; the gem drops in both cases.
        Assert.Equal((1, summoners), (All<ExpItem>().Length, All<SummonAtInterval>().Length));
    }

    /// <summary>Ten drops, a second apart or all within one second; two templates to spawn make them scatter.</summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void ASpawnRulesDropsAreDrawnFromTheWholeGroup(float secondsApart, float cd)
    {
        const int Drops = 10;
        AddRecords(new DropGroupDef { Id = Drops });
        Context.DropGroups[Drops] = new() { ItemIds = [100, 101], Weights = [1, 1] };
        foreach (var (id, value) in new[] { (100, 1), (101, 2) })
            Context.PrefabStore[id] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(value));
        var gift = Define();
        Give(Define(new BuffSpawnDef { SpawnCondition = OnAttack, DropId = Drops, Cd = cd, Spawn = [gift, gift] }));

        // With a cooldown of 1 the second between attacks lets each one through; with 0 all ten
        // may fall together.
        for (var drop = 0; drop < 10; drop++)
        {
            Wear();
            Seconds(secondsApart);
        }

        var items = All<ExpItem>();
        var kinds = items.Select(item => Entities.Get<ExpItem>(item).Value).ToArray();
        // Both kinds must turn up. Draws that restarted from the same random state would give ten
        // of one kind.
        Assert.Equal((10, true, true), (kinds.Length, kinds.Contains(1), kinds.Contains(2)));
        // Ten different places show that each drop is scattered by itself, even when they fall at
        // the same time.
        Assert.Equal(10, items.Select(item => Entities.Get<LocalTranslation>(item).Value).Distinct().Count());
    }

    [Fact]
    public void SkillChangesTakeTurnsAndUndoOnlyTheirOwn()
    {
        int[] buffs = [SkillChange(11), SkillChange(12), SkillChange(13)];
        foreach (var buff in buffs)
            Request(buff, Hero);
        Step(2);
        // All three changes came together, but only the first gives its ability while the others
        // wait.
        Assert.Equal([11], Abilities());

        // Ends a change that is still waiting, which must not touch the active one.
        Take(buffs[2], Hero);
        Step();
        Assert.Equal([11], Abilities());

        Take(buffs[0], Hero);
        Step();
        // The next in line takes over once the active change ends; 13 was withdrawn before its
        // turn.
        Assert.Equal([12], Abilities());

        Take(buffs[1], Hero);
        Assert.Empty(Abilities());
        // The marker goes only when no change is left, whether active or waiting.
        Assert.False(Entities.Has<ChangeSkillDisableEquip>(Hero));
    }

    /// <summary>
    /// The hero holds the ability that the change gives, from before or from while it lasts: a second copy when the ability
    /// has no shooter, none when it has one. Either way the change's end leaves the hero's own copy, and the buff that copy
    /// gave with the stacks it alone gives.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 1, true)]
    [InlineData(true, 1, 1, true)]
    [InlineData(false, 2, 5, true)]
    [InlineData(false, 2, 5, false)]
    [InlineData(false, 2, 1, false)]
    public void ASkillChangeEndingLeavesTheCopyItDidNotGive(bool hasShooter, int copiesDuring, byte cap, bool ownFirst)
    {
        if (hasShooter)
            AddRecords(new BulletShooterDef { Id = 12 });
        // With a cap of 1 two copies still make one stack, so the end must not take it away. With
        // a cap of 5 they may make two, and the end must go back to one.
        var kept = Define(Lasting with { StackCount = cap }, Adds(StatIndex.Atk, 10));
        var buff = SkillChange(11, shooter: hasShooter ? 12 : 0, buffs: [kept]);
        // Read before any copy exists, so the final check finds exactly one bonus of 10.
        var attack = Entities.Get<StatBasic>(Hero).Atk.Normal;
        if (ownFirst)
        {
            Context.AddAbility(11, Hero);
            Step();
            Give(buff, Hero);
        }
        else
        {
            Give(buff, Hero);
            // The change has already given ability 11, so this adds a second copy next to it.
            Context.AddAbilityAgain(11, Hero);
            Step();
        }

        Assert.Equal(copiesDuring, Abilities().Length);
        Take(buff, Hero);
        Step(2);

        Assert.Equal([11], Abilities());
        Assert.Equal((1, attack + 10), (Stacks(kept), Entities.Get<StatBasic>(Hero).Atk.Normal));
    }

    /// <summary>Both copies go in one step, so neither is kept: the buff they gave ends with them, as it does a step apart.</summary>
    [Fact]
    public void TwoCopiesTakenInOneStepTakeTheBuffTheyGave()
    {
        var buff = Define(Adds(StatIndex.Atk, 10));
        AddRecords(new AbilityDef { Id = 11, BuffId = [buff] });
        var attack = Entities.Get<StatBasic>(Hero).Atk.Normal;
        Entity[] copies = [Context.AddAbilityAgain(11, Hero), Context.AddAbilityAgain(11, Hero)];
        Step();
        Assert.Equal((2, attack + 20), (Stacks(buff), Entities.Get<StatBasic>(Hero).Atk.Normal));

        // No step lies between the removals. If each copy took the other for a remaining holder,
        // the buff would stay for good.
        foreach (var copy in copies)
            Context.RemoveAbilityCopy(copy, clearBullets: true);
        Step(2);

        Assert.Empty(Abilities());
        Assert.Equal((0, attack), (Stacks(buff), Entities.Get<StatBasic>(Hero).Atk.Normal));
    }

    /// <summary>A second copy of the weapon came while the change held its own: the end clears only the changed one's bullets.</summary>
    [Fact]
    public void ASkillChangeEndingClearsOnlyTheBulletsOfTheCopyItGave()
    {
        AddRecords(new BulletShooterDef { Id = 12 });
        var buff = Give(SkillChange(11, shooter: 12), Hero);
        // Taken before the second copy exists, so the single tag is certain to be the copy from
        // the change.
        var given = Assert.Single(All<AbilityTag>());
        var kept = Context.AddAbilityAgain(11, Hero);
        // Both bullets name ability 11, so only Shooter tells them apart. They are also Disabled,
        // and clearing has to reach them all the same.
        Entity Bullet(Entity shooter) => Entities.New().With<Disabled>().With(new BelongsToAbility { Id = 11 })
            .With(new BulletData { Shooter = shooter });
        var (ofGiven, ofKept) = (Bullet(given), Bullet(kept));

        Take(buff, Hero);
        Step();

        Assert.Equal([kept], All<AbilityTag>());
        Assert.Equal((false, true), (Entities.Exists(ofGiven), Entities.Exists(ofKept)));
    }

    [Fact]
    public void ASkillChangeWaitsForTheNamedReload()
    {
        // The hero's shooter 501 is still reloading, and the change names it in WaitShooterCd, so
        // the ability is held back until reloadCd is 0.
        Entity weapon = Entities.New().With(new BulletShooterData { bulletShooterDefId = 501, reloadCd = 1 })
            .With(new Instigator(Hero));
        Give(SkillChange(11, waitFor: 501), Hero);
        Assert.Empty(Abilities());

        Entities.Ref<BulletShooterData>(weapon).reloadCd = 0;
        Step();
        Assert.Equal([11], Abilities());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuffStartsAScript(bool fallsAtOnce)
    {
        Give(Define(fallsAtOnce ? FallingAtOnce : Lasting, new BuffExecuteActionDef { Groups = [Script] }));

        // The script stays available even when the buff that started it has fallen at once.
        Assert.Equal([Script], Executor.AvailableGroups.AsSpan().ToArray());
    }

    [Theory]
    [InlineData(Cmd.ReleaseProgress, "3,9", 0, 9, 0)]
    [InlineData(Cmd.ReleaseProgress, "3,9", 1, 2, 0)] // For bosses only.
    [InlineData(Cmd.GuideProgress, "3,0,0", 0, 2, 0)]
    [InlineData(Cmd.GuideProgress, "3,x", 0, 2, 1)]
    [InlineData(Cmd.GuideProgress, "3", 0, 2, 1)]
    [InlineData(Cmd.RemoveAbility, "", 0, 2, 0)]
    public void AJumpBreaksOffOnlyAProgressBarThatNamesARow(Cmd command, string argument, int scope, int nextRow, int errors)
    {
        RunScript(new BossActionDef { Command = (int)command, Arg = argument });

        Give(Define(new BuffJumpActionDef { CheckCmd = [(int)command], Type = scope }));

        // RunScript leaves the index at 2, so a next row of 2 means that no jump took place. "3,9"
        // leads to row 9, while "3,x" and "3" have no usable row and cost one error each.
        // RemoveAbility shows no bar, so its empty argument is not an error.
        Assert.Equal((nextRow, errors), (Executor.CmdIndex, TakeErrors().Length));
    }

    [Theory]
    [InlineData("11,0,11", 0, 0)]
    [InlineData("1.5,0,0", 1, 1)]
    public void APauseBreaksTheCastAndHoldsTheScript(string argument, int abilitiesLeft, int errors)
    {
        // Called for the record of ability 11 that it registers; the buff it returns is not
        // needed.
        SkillChange(11);
        Context.AddAbility(11, Unit);
        RunScript(
            new BossActionDef { Command = (int)Cmd.GuideProgress, Arg = argument, BreakIndex = 2 },
            new BossActionDef { Command = (int)Cmd.RemoveAbility });

        Give(Define(new BuffJumpActionDef { CheckCmd = [(int)Cmd.GuideProgress], PauseTime = 2 }));

        // The tolerance of two steps covers the time that may have run off the pause already.
        Assert.Equal(2, Entities.Get<CommandExecutePauseTimeTag>(Unit).Time, 2 * Dt);
        // With "11,0,11" ability 11 is taken away. "1.5,0,0" costs an error and leaves the
        // ability, but the script still pauses and moves on to 3.
        Assert.Equal((3, abilitiesLeft, errors), (Executor.CmdIndex, Abilities().Length, TakeErrors().Length));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AJumpOrPauseAfterAJumpInTheSameUpdateFindsTheBarBrokenOff(float pauseTime)
    {
        BossActionDef Bar(string argument) => new() { Command = (int)Cmd.ReleaseProgress, Arg = argument, BreakIndex = 4 };
        // The first row leads to 3 and no other does. A second jump, from whichever row, would
        // therefore show as a different index, and a pause as an extra component.
        RunScript(Bar("0,3"), Bar("0,5"), Bar("0,1"), Bar("0,1"), Bar("0,1"));

        Request(Define(new BuffJumpActionDef { CheckCmd = [(int)Cmd.ReleaseProgress] }));
        Give(Define(new BuffJumpActionDef { CheckCmd = [(int)Cmd.ReleaseProgress], PauseTime = pauseTime }));

        Assert.Equal((3, false), (Executor.CmdIndex, Entities.Has<CommandExecutePauseTimeTag>(Unit)));
    }

    /// <summary>
    /// Registers the ability, then returns the id of a buff that adds it. A shooter or waitFor of 0
    /// means none.
    /// </summary>
    private int SkillChange(int ability, int waitFor = 0, int shooter = 0, int[]? buffs = null)
    {
        AddRecords(new AbilityDef { Id = ability, ShooterId = shooter, BuffId = buffs ?? [] });
        return Define(new BuffChangeSkillDef { AddAbility = ability, WaitShooterCd = waitFor });
    }

    /// <summary>
    /// Covers the whole world and not one owner; two copies of an ability show up as a repeated id.
    /// </summary>
    private int[] Abilities() => [.. All<AbilityTag>().Select(ability => Entities.Get<IdData>(ability).ID)];

    /// <summary>Puts the unit in the middle of the first row. The pause keeps the interpreter from moving on by itself.</summary>
    private void RunScript(params IBossActionDef[] rows)
    {
        Loader.Scripts[Script] = rows;
        // CmdIndex is the row to come, counted from 1, so it is 2 while the first row runs. Cmd
        // has to match that first row, and the late end time keeps it from finishing.
        Entities.Edit(Unit).With<CommandExecutePauseTag>()
            .With(new CommandExecutor { GroupId = Script, CmdIndex = 2, Cmd = (Cmd)rows[0].Command, CmdEndTime = 100 });
    }
}
