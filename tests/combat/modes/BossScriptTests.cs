using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class BossScriptTests : ModeFixture
{
    private const int Group = 1, OtherGroup = 2;

    public BossScriptTests() => Start();

    [Fact]
    public void RowsRunInTurnAndEachIsUndoneWhenLeft()
    {
        var boss = Scripted(
            Row(Cmd.PushPos, "3,4"), Row(Cmd.PushPos), Row(Cmd.PopPos), Row(Cmd.Teleport),
            Row(Cmd.ShadowBody, seconds: 1), Row(Cmd.Dash, "2", seconds: 1));

        Play(0.7f);
        Assert.Equal(new Vector2(3, 4), Entities.Get<LocalTranslation>(boss).Value);
        Assert.True(Entities.Has<BlockDamage>(boss));

        Play(1);
        Assert.False(Entities.Has<BlockDamage>(boss));
        Assert.True(Entities.Has<EnemyTag>(boss));
        Assert.Equal(2, Entities.Get<StatFinalModifier>(boss).MoveSpeedMul);

        Play(1);
        Assert.False(Entities.Has<CommandExecutor>(boss));
    }

    /// <summary>A suit of half a second whose entering hides it for nine, and whose leaving idles.</summary>
    [Fact]
    public void ASuitsLeavingTakesBackWhatTheEnteringItCutShortGave()
    {
        Loader.Scripts[Group] = [Row(Cmd.ShadowBody, seconds: 9)];
        Loader.Scripts[OtherGroup] = [Idle()];
        Entity suit = UnitAt(10, 0).With<ActionCounter>().With(new SummonedBy { Entity = Hero })
            .With(new EquipSuitChangeModelData { Dur = 0.5f, EnterAction = Group, LeaveAction = OtherGroup });

        Play(0.3f);
        Assert.True(Entities.Has<BlockDamage>(suit));
        Play(0.5f);

        Assert.Equal((OtherGroup, false), (Entities.Get<CommandExecutor>(suit).GroupId, Entities.Has<BlockDamage>(suit)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // A hero or a summon that hides is no enemy when it shows again.
    public void AShadowBodyGivesBackOnlyTheEnemyMarkItTook(bool isEnemy)
    {
        var unit = Scripted(Row(Cmd.ShadowBody, seconds: 0.3f), Idle());
        Entities.Toggle<EnemyTag>(unit, isEnemy);
        Play(0.1f);
        Assert.False(Entities.Has<EnemyTag>(unit));
        Play(0.5f);
        Assert.Equal((Cmd.Idle, isEnemy), (Entities.Get<CommandExecutor>(unit).Cmd, Entities.Has<EnemyTag>(unit)));
    }

    [Theory]
    [InlineData(Cmd.Dash, "2", false, false)]
    [InlineData(Cmd.Dash, "2", true, false)] // A monster that keeps its own heading, as its AI record asks.
    [InlineData(Cmd.Dash, "2", true, true)] // Told by an earlier row not to chase, which is not undone.
    [InlineData(Cmd.DirectionalMovement, "2,90", true, false)]
    [InlineData(Cmd.FarAwayFromPlayer, "3", true, true)]
    [InlineData(Cmd.RotatePlayerAndLookAt, "30", true, false)]
    [InlineData(Cmd.RandomDirMove, "1,1,2", false, false)] // A wander that kept its hold would make every later move keep it.
    [InlineData(Cmd.RandomDirMove, "1,1,2", true, true)]
    public void AMoveGivesBackOnlyTheChaseItTook(Cmd command, string arg, bool heldBefore, bool byScript)
    {
        BossActionDef[] rows = [Row(command, arg, seconds: 0.3f), Idle()];
        var unit = Scripted(byScript ? [Row(Cmd.DontChasePlayer, "1"), .. rows] : rows);
        Entities.Toggle<DontChasePlayer>(unit, heldBefore && !byScript);
        Play(0.2f);
        Assert.True(Entities.Has<DontChasePlayer>(unit));
        Play(0.5f);
        Assert.Equal((Cmd.Idle, heldBefore), (Entities.Get<CommandExecutor>(unit).Cmd, Entities.Has<DontChasePlayer>(unit)));
    }

    [Fact]
    public void ABlockerThatHidesKeepsItsOwnBlock()
    {
        var blocker = Scripted(Row(Cmd.ShadowBody, seconds: 0.3f), Idle());
        Entities.Add<BlockDamage>(blocker);
        Play(0.8f);

        Assert.Equal((Cmd.Idle, true), (Entities.Get<CommandExecutor>(blocker).Cmd, Entities.Has<BlockDamage>(blocker)));
    }

    [Fact]
    public void AScriptThatRunsOutUndoesItsLastRow()
    {
        Loader.Scripts[Group] = [new BossActionDef { Command = (int)Cmd.Dash, Arg = "2", Duration = 0.3f, BlockMove = 1 }];
        Entities.Add(Hero, new CommandExecutor { GroupId = Group });
        Play(0.2f);
        Assert.Equal(0, Entities.Get<Movable>(Hero).maxSpeed);

        Play(0.5f);
        Assert.False(Entities.Has<CommandExecutor>(Hero));
        Assert.False(Entities.Has<DontChasePlayer>(Hero));
        Assert.Equal(HeroCreator.statBasic.MvSpd, Entities.Get<Movable>(Hero).maxSpeed);
    }

    [Fact]
    public void AChargeShowsItsWarningWhileItIsWaitedForAndHidesItWhenLeft()
    {
        var aim = SceneObject.CreateTemplate("aim");
        aim.AddComponent<DirIndicator>();
        Loader.Assets[ConfigUtils.GetResourcePathHashCode("Assets/Res/Prefabs/Game2D/Misc/DirIndicator.prefab")] = aim;
        var boss = Scripted(new() { Command = (int)Cmd.ChargeUp, Arg = "2,3", Duration = 1, WaitComplete = 1 }, Idle());
        Entities.Set(boss, new WorldTransform { Position = new(10, 0), Rotation = 90, Scale = 1 });

        Play(0.5f);
        var warning = Assert.Single(Scenes.FindAll<DirIndicator>(includeInactive: true), shown => shown.SceneObject != aim);
        Assert.True(warning.SceneObject.ActiveSelf);
        Assert.Equal((new Vector2(2, 3), 0.5f), (warning.size, MathF.Round(warning.progress, 1)));
        Assert.Equal(new Vector3(10, 0, 0), warning.SceneObject.Transform.Position);

        Play(0.6f);
        Assert.False(warning.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EachChargingBossKeepsItsOwnWarningUntilItsOwnChargeEnds()
    {
        var aim = SceneObject.CreateTemplate("aim");
        aim.AddComponent<DirIndicator>();
        Loader.Assets[ConfigUtils.GetResourcePathHashCode("Assets/Res/Prefabs/Game2D/Misc/DirIndicator.prefab")] = aim;
        var first = Scripted(new() { Command = (int)Cmd.ChargeUp, Arg = "2,3", Duration = 1, WaitComplete = 1 }, Idle());
        Loader.Scripts[OtherGroup] =
            [new BossActionDef { Command = (int)Cmd.ChargeUp, Arg = "4,5", Duration = 2, WaitComplete = 1 }, Idle()];
        Entity second = UnitAt(-6, 0).With<EnemyTag>().With<ActionCounter>().With(new CommandExecutor { GroupId = OtherGroup });
        Entities.Set(first, new WorldTransform { Position = new(10, 0), Scale = 1 });
        Entities.Set(second, new WorldTransform { Position = new(-6, 0), Scale = 1 });

        Play(0.5f);
        Assert.Equal([(10, new(2, 3)), (-6, new(4, 5))], Shown());

        Play(1);
        Assert.Equal([(-6, new(4, 5))], Shown());

        // Removed while it charges, it leaves no warning behind.
        Entities.Destroy(second);
        Play(0.1f);
        Assert.Empty(Shown());

        List<(float X, Vector2 Size)> Shown() => [.. Scenes.FindAll<DirIndicator>(includeInactive: true)
            .Where(shown => shown.SceneObject != aim && shown.SceneObject.ActiveSelf)
            .Select(shown => (shown.SceneObject.Transform.Position.X, shown.size))
            .OrderByDescending(shown => shown.X)];
    }

    [Theory]
    [InlineData("3,1,2,0")]
    [InlineData("2,0,3,1")] // In front, a target without weight took the draw of 0.
    public void AWeightedJumpNeverPicksATargetWithoutWeight(string targetsAndWeights)
    {
        // Some twenty draws, each of which must come back to the first row by way of the third.
        var boss = Scripted(Row(Cmd.GotoWeighted, targetsAndWeights), Row(Cmd.ShadowBody, seconds: 9), Row(Cmd.Goto, "1"));
        Play(1);
        Assert.Contains(Entities.Get<CommandExecutor>(boss).Cmd, (Cmd[])[Cmd.Goto, Cmd.GotoWeighted]);
        Assert.False(Entities.Has<ShadowBody>(boss));
    }

    [Theory]
    [InlineData(1, Cmd.Idle)]
    [InlineData(0, Cmd.ShadowBody)]
    public void ADyingUnitsScriptStopsOnlyWhenItIsToStopAtDeath(int deadStop, Cmd running)
    {
        var boss = Scripted(Row(Cmd.Idle, seconds: 0.2f), Row(Cmd.ShadowBody, seconds: 9));
        Entities.Edit(boss).With<ManualMarkDeadTag>();
        Entities.Ref<CommandExecutor>(boss).DeadStop = deadStop;
        Play(0.1f);
        Entities.Add<DyingTag>(boss);
        Play(0.4f);
        Assert.Equal(running, Entities.Get<CommandExecutor>(boss).Cmd);
    }

    [Theory]
    [InlineData(0, "3", 3)]
    [InlineData(0, "2.9", 2)] // An index is cut, not rounded.
    [InlineData(1, "10,3,4", 3)]
    [InlineData(1, "9,3,4", 4)]
    [InlineData(2, "0.5,3,4", 3)]
    [InlineData(2, "0.4,3,4", 4)]
    [InlineData(3, "0,3,4", 2)] // The boss does not orbit.
    [InlineData(4, "7,3", 2)] // Nor was it summoned.
    public void AGotoPicksItsRow(int type, string arg, int expected)
    {
        var boss = Scripted(new() { Command = (int)Cmd.Goto, Type = type, Arg = arg }, Idle(), Idle(), Idle());
        Entities.Add(boss, new HealthData { hp = 5, maxHp = 10 });
        Play(0.3f);
        Assert.Equal(expected + 1, Entities.Get<CommandExecutor>(boss).CmdIndex);
    }

    [Theory]
    [InlineData(Cmd.Goto, "x")]
    [InlineData(Cmd.GotoWeighted, "3")]
    [InlineData(Cmd.AddActionById, "1,x")]
    [InlineData(Cmd.DirectionalMovement, "2")]
    [InlineData(Cmd.FixedScreenPos, "")]
    [InlineData(Cmd.Billiards, "1,2,3")]
    [InlineData(Cmd.GenerateBulletAtPos, "99")] // No such bullet is loaded.
    [InlineData(Cmd.AbsorbBullet, "1,NaN,3$4,511")] // Left out for its NaN, its tag beyond a byte is not named too.
    [InlineData(Cmd.RandomDirMove, "2,1")] // Refused as it is first read, where it would be tried again at every frame.
    public void AMalformedRowIsLoggedOnceWithItsIdAndSkipped(Cmd command, string arg)
    {
        var boss = Scripted(Row(Cmd.PushPos), new() { Id = 40, Command = (int)command, Arg = arg }, Idle());
        Play(0.5f);
        Assert.StartsWith("BossActionDef 40 ", Assert.Single(TakeErrors()));
        Assert.Equal(Cmd.Idle, Entities.Get<CommandExecutor>(boss).Cmd);
        Assert.False(Entities.Has<DontChasePlayer>(boss));
    }

    [Theory]
    [InlineData(Cmd.AbsorbBullet, "1,2,3", "表配置错误")] // The tags are missing.
    [InlineData(Cmd.RandomDirMove, "2,1", "BossActionDef表36命令参数配置错误")]
    public void AMalformedRowWithAMessageOfItsOwnLogsThatMessage(Cmd command, string arg, string message)
    {
        // The row is read whole first, and the host shortens it after that check, as it may: records are its own.
        var row = new BossActionDef { Id = 40, Command = (int)command, Arg = arg + ",1", Duration = 9 };
        var boss = Scripted(row);
        Assert.True(Context.resLoader.TryGetActionDef(Group, 1, out _));
        row.Arg = arg;
        Play(0.2f);
        Assert.Equal(message, Assert.Single(TakeErrors()));
        Assert.Equal(command == Cmd.AbsorbBullet, Entities.Has<AbsorbBulletChild>(boss));
        Assert.False(Entities.Has<DontChasePlayer>(boss));
    }

    [Fact]
    public void AnAbsorbOfATagBeyondAByteCatchesByNoTagAndIsNamed()
    {
        // Cut to a byte, 511 would be every tag and 259 tag 3.
        var boss = Scripted(
            new BossActionDef { Id = 40, Command = (int)Cmd.AbsorbBullet, Arg = "1,2,3$4,511,259", Duration = 9 });
        Play(0.2f);

        Assert.Equal(new TagData(4), Entities.Get<AbsorbBullet>(boss).AbsorbTagData);
        Assert.Equal(["BossActionDef 40 Arg: tags: value 2 must be a tag from 0 to 255, is 511"], TakeErrors());
    }

    [Fact]
    public void AnAnimationNameTooLongToFitIsNamedAndTheRowRunsWithoutIt()
    {
        var tooLong = new string('a', 28) + "é";
        var boss = Scripted(
            new BossActionDef { Id = 40, Command = (int)Cmd.Idle, Animation = "attack", Duration = 0.1f },
            new BossActionDef { Id = 41, Command = (int)Cmd.Idle, Animation = tooLong, Duration = 9 });
        Entities.Add(boss, new PlayAnimation { Name = "idle" });
        Play(0.5f);

        Assert.Equal((Cmd.Idle, "attack"), (Entities.Get<CommandExecutor>(boss).Cmd, Entities.Get<PlayAnimation>(boss).Name.ToString()));
        Assert.Equal([$"BossActionDef 41 Animation: \"{tooLong}\" is longer than 29 bytes"], TakeErrors());
    }

    [Theory]
    [InlineData(256 + (int)Cmd.ShadowBody)]
    [InlineData((int)Cmd.ShadowBody - 256)]
    public void ACommandCodeOutOfRangeIdlesInsteadOfWrappingOntoAnother(int code)
    {
        var boss = Scripted(new BossActionDef { Command = code, Duration = 9 });
        Play(0.5f);
        Assert.Equal(Cmd.Idle, Entities.Get<CommandExecutor>(boss).Cmd);
        Assert.False(Entities.Has<ShadowBody>(boss));
    }

    [Fact]
    public void ABrokenRowStunsForTheBreakRowsTimeAndThenRunsIt()
    {
        var boss = Scripted(
            new() { Command = (int)Cmd.RotatePlayerAndLookAt, Arg = "0", Duration = 9, WaitComplete = 1, BreakIndex = 3 },
            Idle(), Row(Cmd.ShadowBody, seconds: 1));
        Play(0.2f);
        Entities.Ref<CommandExecutor>(boss).ResetFlag = 1;

        Play(0.5f);
        Assert.False(Entities.Has<RotateToPlayer>(boss) || Entities.Has<ShadowBody>(boss));
        Play(1);
        Assert.True(Entities.Has<ShadowBody>(boss));
    }

    [Theory]
    [InlineData(Cmd.ShadowBody, "")] // Left shadowed, the boss would block every hit and count as no enemy for good.
    [InlineData(Cmd.RotatePlayerAndLookAt, "30")]
    public void AScriptEndedByAFaultUndoesTheRowItWasRunning(Cmd command, string arg)
    {
        var boss = Scripted(new() { Command = (int)command, Arg = arg, Duration = 9, BlockMove = 1 }, Idle());
        Play(0.2f);
        Assert.True(Entities.Has<StatFinalModifier>(boss));

        // A phase whose condition reads a health that the unit lacks throws between its rows.
        ref var executor = ref Entities.Ref<CommandExecutor>(boss);
        executor.AvailableGroups.Add(OtherGroup);
        executor.TriggerRecord.Add([new TriggerRecord { type = TriggerType.HpBelow, param = 50 }]);
        Play(0.2f);

        Assert.StartsWith("BossActionGroupDef 1 script failed", Assert.Single(TakeErrors()));
        Assert.False(Entities.Has<CommandExecutor>(boss));
        Assert.Equal(
            (false, false, true, false, false, false),
            (Entities.Has<ShadowBody>(boss), Entities.Has<BlockDamage>(boss), Entities.Has<EnemyTag>(boss),
                Entities.Has<StatFinalModifier>(boss), Entities.Has<DontChasePlayer>(boss), Entities.Has<RotateToPlayer>(boss)));
    }

    [Fact]
    public void ALoneScriptsTimedPauseRunsOut()
    {
        var boss = Scripted(Idle());
        Entities.Add(boss, new CommandExecutePauseTimeTag { Time = 0.5f });
        Play(0.4f);
        Assert.Equal(Cmd.None, Entities.Get<CommandExecutor>(boss).Cmd);
        Play(0.4f);
        Assert.Equal(Cmd.Idle, Entities.Get<CommandExecutor>(boss).Cmd);
    }

    [Fact]
    public void APauseUndoesTheRunningCommandOnceAndTheScriptGoesOnWhereItStood()
    {
        var boss = Scripted(Row(Cmd.ShadowBody, seconds: 1), Row(Cmd.RotatePlayerAndLookAt, "30", seconds: 9));
        Play(0.2f);
        Entities.Add(boss, new CommandExecutePauseTag());
        Play(0.2f);
        Assert.False(Entities.Has<ShadowBody>(boss));

        Entities.Add<ShadowBody>(boss);
        Play(1.5f);
        Assert.True(Entities.Has<ShadowBody>(boss));
        Assert.Equal(Cmd.ShadowBody, Entities.Get<CommandExecutor>(boss).Cmd);

        Entities.Remove<CommandExecutePauseTag>(boss);
        Play(0.1f);
        Assert.Equal(Cmd.RotatePlayerAndLookAt, Entities.Get<CommandExecutor>(boss).Cmd);
    }

    [Fact]
    public void AnImmediatePhaseCutsIntoAWaitedRow()
    {
        var boss = Scripted(new BossActionDef { Command = (int)Cmd.Idle, Duration = 9, WaitComplete = 1 });
        Loader.Scripts[OtherGroup] = [Row(Cmd.ShadowBody, seconds: 9)];
        ref var executor = ref Entities.Ref<CommandExecutor>(boss);
        (executor.AvailableGroups, executor.ImmediateBitmap) = ([OtherGroup], 1);
        executor.TriggerRecord.Add([new TriggerRecord { type = TriggerType.BossLifeTime, value = 1 }]);
        Entities.Add<BossTag>(boss);

        Play(0.8f);
        Assert.False(Entities.Has<ShadowBody>(boss));
        Play(0.5f);
        Assert.True(Entities.Has<ShadowBody>(boss));
    }

    [Fact]
    public void AddActionByIdStartsTheNamedGroupOnTheNamedSummons()
    {
        Loader.Scripts[OtherGroup] = [Idle()];
        Entity named = UnitAt(0, 0).With(new IdData { ID = 5 }).With<SummonedBy>();
        Entity other = UnitAt(0, 0).With(new IdData { ID = 6 }).With<SummonedBy>();
        Scripted(Row(Cmd.AddActionById, "5,2", seconds: 9));
        Play(0.2f);
        Assert.Equal(OtherGroup, Entities.Get<CommandExecutor>(named).GroupId);
        Assert.False(Entities.Has<CommandExecutor>(other));
    }

    [Fact]
    public void AddActionByIdUndoesTheRowThatTheSummonWasRunning()
    {
        Loader.Scripts[OtherGroup] = [Idle()];
        Loader.Scripts[Group + 2] = [Row(Cmd.ShadowBody, seconds: 9)];
        Entity summon = UnitAt(0, 0).With<EnemyTag>().With<ActionCounter>().With(new IdData { ID = 5 }).With<SummonedBy>()
            .With(new CommandExecutor { GroupId = Group + 2 });
        Play(0.1f);
        Assert.True(Entities.Has<ShadowBody>(summon));

        Scripted(Row(Cmd.AddActionById, "5,2", seconds: 9));
        Play(0.2f);
        Assert.Equal(
            (OtherGroup, Cmd.Idle, false, false, true),
            (Entities.Get<CommandExecutor>(summon).GroupId, Entities.Get<CommandExecutor>(summon).Cmd,
                Entities.Has<ShadowBody>(summon), Entities.Has<BlockDamage>(summon), Entities.Has<EnemyTag>(summon)));
    }

    /// <summary>What each command leaves on the boss at (10, 0) while its row runs, the hero standing at the origin.</summary>
    private static Dictionary<string, (BossActionDef[] Rows, Func<BossScriptTests, Entity, object> Seen, object Expected)> Commands { get; } = new()
    {
        ["dash to the remembered point"] = ([Row(Cmd.PushPos, "3,4"), Row(Cmd.Dash, "2,1", 9)],
            (test, boss) => test.Entities.Get<MoveToPos>(boss).Value, new Vector2(3, 4)),
        ["dash along the hero's heading"] = ([Row(Cmd.Dash, "2,2", 9)],
            (test, boss) => MathF.Round(test.Entities.Get<Movement>(boss).rotation), 90f),
        ["dash at a speed of its own"] = ([Row(Cmd.Dash, "2,0,7", 9)],
            (test, boss) => test.Entities.Get<StatFinalModifier>(boss), new StatFinalModifier { MoveSpeedMul = 2, AppointSpeed = 7 }),
        ["run along a heading"] = ([Row(Cmd.DirectionalMovement, "3,180", 9)],
            (test, boss) => (test.Entities.Get<StatFinalModifier>(boss).MoveSpeedMul, Rounded(test.Entities.Get<Movement>(boss).velocity)),
            (3f, new Vector2(0, -1))),
        ["run from the hero"] = ([Row(Cmd.FarAwayFromPlayer, "2", 9)],
            (test, boss) => (Rounded(test.Entities.Get<Movement>(boss).velocity), MathF.Round(test.Entities.Get<Movement>(boss).rotation)),
            (new Vector2(2, 0), 90f)),
        ["ability kept firing"] = ([Row(Cmd.PerformAbility, "40,1", 9)], (test, boss) => test.OneShotAbilities(boss), (1, 0)),
        ["ability fired once"] = ([Row(Cmd.PerformAbility, "40,0", 9)], (test, boss) => test.OneShotAbilities(boss), (1, 1)),
        ["ability removed"] = ([Row(Cmd.PerformAbility, "40,1"), Row(Cmd.RemoveAbility, "40", 9)],
            (test, boss) => test.OneShotAbilities(boss), (0, 0)),
        // Its entries are those of the interrupted row when it breaks a pause; as a row of its own it removes nothing.
        ["removal naming no ability"] = ([Row(Cmd.PerformAbility, "40,1"), Row(Cmd.RemoveAbility, "", 9)],
            (test, boss) => test.OneShotAbilities(boss), (1, 0)),
        ["pin to a point of the screen"] = ([Row(Cmd.FixedScreenPos, "0.2,-0.3", 9)],
            (test, boss) => test.Entities.Get<FixedScreenPos>(boss), new FixedScreenPos { PersentX = 0.2f, PersentY = -0.3f }),
        ["cast bar"] = ([Row(Cmd.ReleaseProgress, "3,5", 9)],
            (test, boss) => (test.Entities.Get<ReleaseProgress>(boss).MaxTime, test.Entities.Get<ReleaseProgress>(boss).JumpCmdIdx), (3f, 5)),
        ["hidden"] = ([Row(Cmd.SetVisible, "0", 9)], (test, boss) => test.Entities.Has<SpatialQueryAgent>(boss), false),
        ["stack cleared"] = ([Row(Cmd.PushPos), Row(Cmd.PushPos), Row(Cmd.ClearPos, seconds: 9)],
            (test, boss) => test.Entities.Buffer<PosStack>(boss).Count, 0),
        ["joystick held"] = ([Row(Cmd.JoystickState, "1", 9)], (test, _) => test.Context.DisableJoystick, true),
    };

    public static TheoryData<string> CommandNames => [.. Commands.Keys];

    [Theory]
    [MemberData(nameof(CommandNames))]
    public void EachCommandLeavesWhatItsRowSays(string name)
    {
        var (rows, seen, expected) = Commands[name];
        AddRecords(new AbilityDef { Id = 40 });
        Entities.Set(Hero, Movement.Along(90, 1));
        var boss = Scripted(rows);
        Entities.Edit(boss).With<Movement>().With<SpatialQueryAgent>();

        Play(0.1f);

        Assert.Equal(expected, seen(this, boss));
    }

    private (int Abilities, int OneShot) OneShotAbilities(Entity owner)
    {
        Entity[] owned = [.. Entities.Query().All<AbilityTag, SourceEntity>().Build()
            .Where(ability => Entities.Get<SourceEntity>(ability).Value == owner)];
        return (owned.Length, owned.Count(Entities.Has<DisposableShooter>));
    }

    private static Vector2 Rounded(Vector2 vector) => new(MathF.Round(vector.X, 3) + 0, MathF.Round(vector.Y, 3) + 0);

    private static BossActionDef Row(Cmd command, string arg = "", float seconds = 0) =>
        new() { Command = (int)command, Arg = arg, Duration = seconds };

    private static BossActionDef Idle() => Row(Cmd.Idle, seconds: 9);

    private Entity Scripted(params BossActionDef[] rows)
    {
        Loader.Scripts[Group] = rows;
        Entity boss = UnitAt(10, 0).With<EnemyTag>().With<ActionCounter>().With(new CommandExecutor { GroupId = Group });
        Entities.AddBuffer<PosStack>(boss);
        return boss;
    }
}
