namespace Throng.Lockstep.Tests;

public sealed class BuffTests : IDisposable
{
    private static readonly BuffDef OneSecond = new()
    {
        Id = 1,
        Duration = 1,
        StackMode = (byte)BuffStackMode.Overwrite,
        StackInit = 1,
        StackCount = 3,
    };

    private readonly TestBattle _battle = new TestBattle().Start();
    private readonly HeroCharacter _hero;

    public BuffTests() => _hero = _battle.SpawnHero();

    private IEnumerable<int> BuffIds => _hero.Buffs.Select(buff => buff.BuffId);

    public void Dispose() => _battle.Dispose();

    [Theory]
    [InlineData(BuffStackMode.Never, 1, 7)]
    [InlineData(BuffStackMode.Overwrite, 1, 11)]
    [InlineData(BuffStackMode.AddNoRefresh, 4, 37)]
    [InlineData(BuffStackMode.AddRefresh, 4, 41)]
    public void ASecondAddFollowsTheStackMode(BuffStackMode mode, int stacks, int stepsUntilGone)
    {
        var def = OneSecond with { StackMode = (byte)mode, IncreaseCount = 2, AddTag = 7 };
        var buff = Add(def)!;
        _battle.Step(4);

        Assert.Same(mode == BuffStackMode.Never ? null : buff, Add(def));
        Assert.Equal(stacks, buff.StackCount);
        _battle.Step(stepsUntilGone - 1);
        Assert.True(_hero.Tags.Contains(7));
        _battle.Step();
        Assert.Empty(_hero.Buffs);
        Assert.True(TagData.IsEmpty(_hero.Tags));
    }

    /// <summary>
    /// An add after a removal in the same step, as the host's commands may ask, starts a fresh buff of one stack with its full
    /// lifetime, whatever its mode, and the stacks that the removal took give the owner nothing more; a removal after that
    /// add takes the fresh one too.
    /// </summary>
    [Theory]
    [InlineData(BuffStackMode.Never, false)]
    [InlineData(BuffStackMode.Overwrite, false)]
    [InlineData(BuffStackMode.AddNoRefresh, false)]
    [InlineData(BuffStackMode.AddRefresh, false)]
    [InlineData(BuffStackMode.AddNoRefresh, true)]
    public void ABuffRemovedAndAddedInOneStepStartsAfresh(BuffStackMode mode, bool removedAgain)
    {
        var def = OneSecond with { StackMode = (byte)mode, Attributes = [(int)AttributeEnum.Atk, 10] };
        var bare = (int)_hero.Attr(AttributeEnum.Atk);
        var old = Add(def)!;
        Add(def);
        _battle.Step(4);

        BuffLogic.RemoveBuff(_hero, def.Id);
        var fresh = Add(def)!;
        if (removedAgain)
            BuffLogic.RemoveBuff(_hero, def.Id);
        _battle.Step();

        Assert.NotSame(old, fresh);
        if (removedAgain)
        {
            Assert.Equal((0, bare), (_hero.Buffs.Count, (int)_hero.Attr(AttributeEnum.Atk)));
            return;
        }

        Assert.Same(fresh, Assert.Single(_hero.Buffs));
        Assert.Equal((1, bare + 10), (fresh.StackCount, (int)_hero.Attr(AttributeEnum.Atk)));
        _battle.Step(9);
        Assert.Single(_hero.Buffs);
        _battle.Step();
        Assert.Equal((0, bare), (_hero.Buffs.Count, (int)_hero.Attr(AttributeEnum.Atk)));
    }

    [Fact]
    public void GroupsTagsAndPurgesDecideWhichBuffsStay()
    {
        Add(OneSecond with { Id = 1, Group = 5, Level = 3, AddTag = 7 });
        Add(OneSecond with { Id = 2, Group = 5, Level = 2 });
        Add(OneSecond with { Id = 3, Group = 5, Level = 4 });
        Add(OneSecond with { Id = 4, TagFilter = [7], PurityState = (int)BuffPurityState.CanBePurity });
        Add(OneSecond with { Id = 5, TagFilter = [7, 8] });
        Add(OneSecond with { Id = 6, TagFilterExclude = [8, 7] });
        Add(OneSecond with { Id = 7, PurityState = (int)BuffPurityState.Purity });
        Add(OneSecond with { Id = 8, ScopeState = (int)BuffScopeState.EnemyTeam });
        Assert.Equal([1, 3, 4], BuffIds);

        _battle.Step();
        Assert.Equal([3], BuffIds);
    }

    /// <summary>The tens of an id are its level in the one group; a negative id removes.</summary>
    [Theory]
    [InlineData(new[] { 11, 21, 11 }, 21)]
    [InlineData(new[] { 11, 12, 21 }, 21)]
    [InlineData(new[] { 21, -21, 11 }, 11)]
    public void AGroupKeepsOneLevelWhateverTheOrderOfItsAddsAndRemovals(int[] changes, int kept)
    {
        foreach (var id in changes)
        {
            if (id < 0)
                BuffLogic.RemoveBuff(_hero, -id);
            else
                Add(OneSecond with { Id = id, Group = 5, Level = id / 10 });
        }

        _battle.Step();

        Assert.Equal([kept], BuffIds);
    }

    [Fact]
    public void TheTeamScopeAddsToOneOwnerOnceForEachPlayer()
    {
        var teammate = _battle.SpawnHero();

        Add(OneSecond with { StackMode = (byte)BuffStackMode.AddRefresh, ScopeState = (int)BuffScopeState.MyTeam });

        Assert.Equal(2, Assert.Single(_hero.Buffs).StackCount);
        Assert.Empty(teammate.Buffs);
    }

    [Fact]
    public void ABuffWaitsForItsOwnerToLiveAndThenReportsEachStepToItsGiver()
    {
        List<BuffLifecycle> steps = [];
        var giver = _battle.SpawnHero(new fix2(9, 0));
        giver.EventHub.AddListener(
            InstanceEvents.BuffChangeEvent, (_, _, args) => steps.Add(InstanceEvents.BuffChangeEvent.GetArg(args).BuffChangeFlag));
        giver.Kill(_hero);
        BuffLogic.AddBuff(_hero, OneSecond, giver);
        _battle.Step(20);
        Assert.Empty(steps);

        _hero.Revive(1);
        _battle.Step(11);
        Assert.Equal([BuffLifecycle.OnCreated, BuffLifecycle.OnEnable, BuffLifecycle.OnDisable, BuffLifecycle.OnDestroy], steps);
    }

    [Fact]
    public void TriggersMoveTheStacksWithinTheirBoundsUnlessTheOwnerIsLocked()
    {
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.Revive },
            new CombatTriggerDef { Id = 2, Type = (byte)TriggerType.None, Fixs = [1, 1] },
            OneSecond with { Id = 2, Duration = 0, StackMode = (byte)BuffStackMode.AddRefresh });
        var buff = Add(OneSecond with
        {
            Duration = 0,
            MinStackCount = 1,
            IncreaseTrigger = 1,
            IncreaseCount = 2,
            IncreaseSpawnId = [2],
            DecreaseTrigger = 2,
            DecreaseCount = 9,
        })!;

        InstanceEvents.OnRevive.Broadcast(_hero.EventHub);
        InstanceEvents.OnRevive.Broadcast(_hero.EventHub);
        using (_hero.DontDecreaseBuffCount.Acquire())
            _battle.Step(15);
        Assert.Equal([5, 1], _hero.Buffs.Select(held => held.StackCount));

        _battle.Step(10);
        Assert.Equal((1, false), (buff.StackCount, buff.NeedRemove));
    }

    [Fact]
    public void ABuffWhoseDecreaseHearsItsOwnEndGoesOnce()
    {
        // The trigger listens for buff 4 falling to no stacks.
        var def = new BuffDef { Id = 4, StackInit = 2, StackCount = 3, Duration = (fix)0.5f, DecreaseTrigger = 3 };
        _battle.Records.Add(def);
        _battle.Records.Add(new CombatTriggerDef { Id = 3, Type = (byte)TriggerType.BuffChange, Ints = [4], Bytes = [2] });
        List<BuffLifecycle> steps = [];
        _hero.EventHub.AddListener(
            InstanceEvents.BuffChangeEvent, (_, _, args) => steps.Add(InstanceEvents.BuffChangeEvent.GetArg(args).BuffChangeFlag));
        Add(def);
        _battle.Step(20);

        Assert.Empty(_hero.Buffs);
        Assert.Single(steps, step => step == BuffLifecycle.OnDisable);
    }

    /// <summary>
    /// Buff 4 falls to no stacks as it comes and as any buff 4 goes, and each fall adds it again. An add after a removal
    /// starts a fresh buff beside the marked one, and every marked one still hears the fresh one come: one add left
    /// hundreds marked, each of which told the others as it went, so that the next step never ended. Past the most of one
    /// id that a unit holds, the last is saved as a re-add saves it.
    /// </summary>
    [Fact]
    public void ABuffThatAddsItselfAtEachFallOfItsKindHoldsABoundedNumberOfCopies()
    {
        var def = AddRenewedAtEachFallOfItsKind(modelId: 0);

        for (var step = 0; step < 5; step++)
        {
            Assert.InRange(BuffIds.Count(id => id == def.Id), 1, 16);
            _battle.Step();
        }

        Assert.Equal(BuffIds.Count(), _battle.Pipelines.BuffQueue.Count);
        Assert.Equal(
            [
                "BuffDef 4: a trigger of the buff fired more than 2 deep within its own firing; the firing is dropped",
                "BuffDef 4: added more than 16 deep by the effects of buffs; the add is dropped",
                "BuffDef 4: added to a unit that holds 16 of it, the most that one unit may; the last is added to",
            ],
            _battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// Each removal and add in one step leaves one more buff of the id until the pass; the add that meets the most one unit
    /// may hold names the record, once however often it is met.
    /// </summary>
    [Fact]
    public void AddsPastTheMostOfOneIdOnAUnitAreNamedOnce()
    {
        for (var i = 0; i < 40; i++)
        {
            BuffLogic.RemoveBuff(_hero, OneSecond.Id);
            Add(OneSecond);
        }

        Assert.Equal(16, BuffIds.Count());
        Assert.Equal(["BuffDef 1: added to a unit that holds 16 of it, the most that one unit may; the last is added to"], _battle.Log.Take(LogLevel.Error));
        _battle.Step();
        Assert.Single(_hero.Buffs);
    }

    [Fact]
    public void ABuffWhoseTwoTriggersHearItsOwnEndGoesBackAndForthToTheDepthLimitAndIsNamed()
    {
        // Each trigger hears buff 4 fall to no stacks: the decrease that takes the stack the increase gave announces the
        // fall again, within its own firing.
        var def = new BuffDef { Id = 4, StackInit = 1, StackCount = 3, Duration = (fix)0.5f, IncreaseTrigger = 4, DecreaseTrigger = 4 };
        _battle.Records.Add(def);
        _battle.Records.Add(new CombatTriggerDef { Id = 4, Type = (byte)TriggerType.BuffChange, Ints = [4], Bytes = [2] });
        List<BuffLifecycle> steps = [];
        _hero.EventHub.AddListener(
            InstanceEvents.BuffChangeEvent, (_, _, args) => steps.Add(InstanceEvents.BuffChangeEvent.GetArg(args).BuffChangeFlag));
        var buff = Add(def)!;
        _battle.Step(20);

        // Four falls in 2 s, each announced five times: at each the increase gives the stack back and the decrease takes
        // it once more, four decreases deep for a bound of 3, and the fifth is dropped, so the stack given back stays.
        Assert.Equal(20, steps.Count(step => step == BuffLifecycle.OnDisable));
        Assert.Same(buff, Assert.Single(_hero.Buffs));
        Assert.Equal(1, buff.StackCount);
        Assert.Equal(["BuffDef 4: a trigger of the buff fired more than 4 deep within its own firing; the firing is dropped"], _battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// Buff 4's increase trigger hears buff 6 made or added again, and each increase within the bound adds buff 6: the
    /// chain hears its own adds and ends when the stacks pass the bound, from no stacks four firings deep for a bound of 3.
    /// </summary>
    [Fact]
    public void AnIncreaseThatHearsItsOwnSpawnRunsItsChainPastTheBoundAndEnds()
    {
        var heard = new BuffDef { Id = 6, StackMode = (byte)BuffStackMode.AddRefresh, StackCount = 9 };
        var def = OneSecond with { Id = 4, Duration = 0, StackInit = 0, IncreaseTrigger = 5, IncreaseSpawnId = [heard.Id] };
        _battle.Records.Add(def, heard, new CombatTriggerDef { Id = 5, Type = (byte)TriggerType.BuffChange, Ints = [6], Bytes = [0] });
        var buff = Add(def)!;

        Add(heard);

        Assert.Equal([4, 4], _hero.Buffs.Select(held => held.StackCount));
        Assert.Same(buff, _hero.FindBuffById(def.Id));
        Assert.Empty(_battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void ThePassSparesWhatWasAddedAgainAndSkipsWhatWasRecycled()
    {
        var lasting = OneSecond with { Id = 2, Duration = 0 };
        _battle.Records.Add(lasting);
        Add(OneSecond with { DecreaseSpawnId = [2] });
        Add(lasting);
        var monster = _battle.SpawnMonster(new fix2(9, 0));
        BuffLogic.AddBuff(monster, OneSecond, null);
        BuffLogic.AddBuff(monster, lasting, null);
        _battle.Step(9);
        _hero.EventHub.AddListener(InstanceEvents.BuffChangeEvent, (_, _, _) => monster.Dispose());

        BuffLogic.RemoveBuff(_hero, 2);
        BuffLogic.RemoveBuff(monster, 2);
        _battle.Step(2);

        Assert.Equal([2], BuffIds);
        Assert.Single(_battle.Pipelines.BuffQueue);
    }

    [Fact]
    public void ABuffLeavesNothingInARecycledOwner()
    {
        var monster = _battle.SpawnMonster();
        BuffLogic.AddBuff(monster, OneSecond with { ModelId = TestBattle.ModelId }, _hero)!.ShieldValue = 30;
        Assert.Single(monster.Children);

        monster.Dispose();

        Assert.Empty(monster.AttributeCollection.Attrs);
        Assert.Same(_hero, Assert.Single(_battle.Pipelines.NeedPresentationQueue));
    }

    /// <summary>
    /// A unit taken apart gains no buff: the end of buff 2 tells buff 3 to add buff 2 again, so the recycle, which takes
    /// the last buff until none is left, met a new one each time and never ended. Past 100 ends the fixture stops the
    /// loop, so that the fault fails the test.
    /// </summary>
    [Fact]
    public void AUnitTakenApartGainsNoBuffFromTheEndOfAnother()
    {
        var ended = OneSecond with { Id = 2, Duration = 0 };
        _battle.Records.Add(ended, new CombatTriggerDef { Id = 5, Type = (byte)TriggerType.BuffChange, Ints = [2], Bytes = [3] });
        var addsItAgain = Add(OneSecond with { Id = 3, Duration = 0, DecreaseTrigger = 5, DecreaseSpawnId = [2] })!;
        Add(ended);
        var ends = 0;
        _hero.EventHub.AddListener(InstanceEvents.BuffChangeEvent, (_, _, args) =>
        {
            if (InstanceEvents.BuffChangeEvent.GetArg(args) is { BuffId: 2, BuffChangeFlag: BuffLifecycle.OnDestroy } && ++ends > 100)
                addsItAgain.DecreaseTrigger?.Detach();
        });

        _hero.Dispose();

        Assert.Equal(1, ends);
        Assert.Empty(_hero.Buffs);
    }

    /// <summary>
    /// Nor an ability: the end of buff 2 tells buff 3 to grant ability 7 after the hero's abilities were taken away, and it
    /// stayed on the pooled hero, which began its next life with it.
    /// </summary>
    [Fact]
    public void AUnitTakenApartGainsNoAbilityFromTheEndOfABuff()
    {
        var ended = OneSecond with { Id = 2, Duration = 0 };
        _battle.Records.Add(ended, new AbilityDef { Id = 7 }, new CombatTriggerDef { Id = 5, Type = (byte)TriggerType.BuffChange, Ints = [2], Bytes = [3] });
        Add(OneSecond with { Id = 3, Duration = 0, DecreaseTrigger = 5, DecreaseSpawnId = [7] });
        Add(ended);

        _hero.Dispose();

        Assert.Empty(_hero.Abilities);
        Assert.Empty(_battle.SpawnHero().Abilities);
    }

    [Fact]
    public void ABuffWhoseEffectAddsItAgainStopsAtTheDepthLimitWithANamedError()
    {
        // The load refuses such a loop, so the records are read as they are, as a host's own reader may.
        var again = new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.AddBuff, TriggerDef = [1], Ints = [OneSecond.Id] };
        var itself = OneSecond with { EffectId = [again.Id] };
        using var battle = new TestBattle(again, itself, new CombatTriggerDef { Id = 1 }).ReadingRecordsAsIs().Start();
        var hero = battle.SpawnHero();

        var buff = BuffLogic.AddBuff(hero, itself, hero);

        Assert.Same(buff, Assert.Single(hero.Buffs));
        Assert.StartsWith("BuffDef 1: added more than 16 deep", Assert.Single(battle.Log.Take(LogLevel.Error)));
        battle.Step(40);
        Assert.Empty(hero.Buffs);
    }

    /// <summary>
    /// A chain of distinct buffs, each adding the next as it attaches, is sound content that ends: it nests as deep as it is
    /// long, and every link is added, whether an effect of the buff adds the next or its increase gives it. Only an add of
    /// a buff within its own add on the same unit recurses; a chain too deep for the stack stops at its bound, named once.
    /// </summary>
    [Theory]
    [InlineData(false, 20, 20, null)]
    [InlineData(true, 20, 20, null)]
    [InlineData(false, 40, 40, null)]
    [InlineData(true, 70, 64, "BuffDef 164: added more than 64 deep inside the adds of other buffs")]
    [InlineData(false, 70, 64, "BuffDef 164: added more than 64 deep inside the adds of other buffs")]
    public void AChainOfDistinctBuffsEachAddingTheNextEndsWhole(bool byIncrease, int links, int added, string? error)
    {
        const int First = 100, AtAttach = 1;
        var records = new List<IConfig> { new CombatTriggerDef { Id = AtAttach } };
        for (var link = 0; link < links; link++)
        {
            int[] next = link + 1 < links ? [First + link + 1] : [];
            records.Add(byIncrease
                ? OneSecond with { Id = First + link, Duration = 0, IncreaseTrigger = AtAttach, IncreaseSpawnId = next }
                : OneSecond with { Id = First + link, Duration = 0, EffectId = [.. next.Select(id => id + 1000)] });
            records.AddRange(next.Where(_ => !byIncrease).Select(id => new CombatSingleEffectDef { Id = id + 1000, Type = (byte)EffectTypes.AddBuff, TriggerDef = [AtAttach], Ints = [id] }));
        }

        using var battle = new TestBattle(records).Start();
        var hero = battle.SpawnHero();

        BuffLogic.AddBuff(hero, First, hero);
        battle.Step();

        Assert.Equal(error is null ? [] : [error], battle.Log.Take(LogLevel.Error).Select(line => line[..Math.Min(line.Length, error?.Length ?? 0)]));
        Assert.Equal(Enumerable.Range(First, added), hero.Buffs.Select(buff => buff.BuffId).Order());
    }

    [Fact]
    public void ATagThatTwoBuffsGiveStaysUntilTheLastOfThemEnds()
    {
        Add(OneSecond with { AddTag = 7 });
        Add(OneSecond with { Id = 2, Duration = 2, AddTag = 7 });

        _battle.Step(11);
        Assert.Equal([2], BuffIds);
        Assert.True(_hero.Tags.Contains(7));
        _battle.Step(10);
        Assert.Empty(_hero.Buffs);
        Assert.False(_hero.Tags.Contains(7));
    }

    [Fact]
    public void ABuffThatNeverStartedLeavesTheOwnersOwnTagAlone()
    {
        _hero.Tags += 7;
        _hero.Kill(_hero);
        Add(OneSecond with { AddTag = 7 });

        BuffLogic.RemoveBuff(_hero, OneSecond.Id);
        _battle.Step();

        Assert.Empty(_hero.Buffs);
        Assert.True(_hero.Tags.Contains(7));
    }

    /// <summary>
    /// The owner has tag 7 from its own record, tag 8 from an effect before the buff and tag 9 from one during it; the
    /// buffs give those three, and one buff every tag.
    /// </summary>
    [Fact]
    public void ABuffsEndTakesBackOnlyTheTagsThatNothingElseGives()
    {
        var owner = _battle.SpawnMonster(def: TestBattle.Monster with { Tag = [7] });
        Tag(owner, 8);
        foreach (var (id, tag) in new[] { (1, 7), (2, 8), (3, 9), (4, TagData.AllTags) })
            BuffLogic.AddBuff(owner, OneSecond with { Id = id, AddTag = (byte)tag }, _hero);
        Tag(owner, 9);
        Assert.True(owner.Tags.Contains(100));

        _battle.Step(11);

        Assert.Empty(owner.Buffs);
        Assert.Equal(new TagData([7, 8, 9]), owner.Tags);

        void Tag(ICombatLogicUnit unit, byte tag)
        {
            var effect = _battle.Factory.CreateEffect<AddTagEffect, AttachTrigger>();
            effect.TagData = new TagData([tag]);
            unit.AddEffect(effect);
        }
    }

    [Fact]
    public void ATriggerHandlerCalledBeforeTheBuffStartsIsAnError()
    {
        _hero.Kill(_hero);
        var waiting = Add(OneSecond)!;

        var error = Assert.Throws<InvalidOperationException>(() => waiting.OnIncreaseTrigger(_hero, null!, []));
        Assert.Equal("Buff not initiated", error.Message);
    }

    /// <summary>
    /// The hero's own attack is 10, and each stack within the bound adds 10 more: a first add past the bound gave every
    /// stack's worth, 40 for four of bound 1, until one was left; a bound of 0 counts one.
    /// </summary>
    [Theory]
    [InlineData(BuffStackMode.Overwrite, 3, 1, 3, new[] { 40, 30, 20, 10 })]
    [InlineData(BuffStackMode.AddRefresh, 1, 2, 3, new[] { 30, 20, 10, 10 })]
    [InlineData(BuffStackMode.Overwrite, 0, 1, 3, new[] { 10, 10, 10, 10 })]
    [InlineData(BuffStackMode.AddRefresh, 1, 4, 1, new[] { 20, 20, 20, 20, 10 })]
    [InlineData(BuffStackMode.Overwrite, 2, 1, 0, new[] { 20, 20, 10 })]
    public void ABuffsAttributesFollowItsStacksFromTheFirstAdd(BuffStackMode mode, int stackInit, int increase, int bound, int[] attacks)
    {
        Add(OneSecond with
        {
            StackMode = (byte)mode,
            StackInit = (byte)stackInit,
            IncreaseCount = increase,
            StackCount = (byte)bound,
            Attributes = [(int)AttributeEnum.Atk, 10],
        });

        // A second into each stack.
        for (var i = 0; i < attacks.Length; i++)
        {
            _battle.Step(i == 0 ? 1 : 10);
            Assert.Equal(attacks[i], (int)_hero.Attr(AttributeEnum.Atk));
        }
    }

    /// <summary>
    /// The attributes hold the stacks of the first add up to the bound, and follow the count up to the bound: a rise past it
    /// from below gives the bound's stacks, as the first add does, and a fall from past it takes away what they followed,
    /// not the stacks that they never got.
    /// </summary>
    [Fact]
    public void ABuffsAttributesComeBackWithinTheBoundToWhatItsStacksGive()
    {
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.Revive },
            new CombatTriggerDef { Id = 2, Type = (byte)TriggerType.None, Fixs = [1, 1] });
        var buff = Add(OneSecond with
        {
            Duration = 0,
            StackMode = (byte)BuffStackMode.AddRefresh,
            MinStackCount = 2,
            IncreaseTrigger = 1,
            IncreaseCount = 6,
            DecreaseTrigger = 2,
            DecreaseCount = 7,
            Attributes = [(int)AttributeEnum.Atk, 10],
        })!;
        var seen = new List<(int Stacks, int Atk)> { (buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk)) };

        // The decrease comes at each second.
        _battle.Step(11);
        seen.Add((buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk)));
        InstanceEvents.OnRevive.Broadcast(_hero.EventHub);
        seen.Add((buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk)));
        _battle.Step(10);
        seen.Add((buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk)));

        Assert.Equal([(6, 40), (2, 30), (8, 40), (2, 30)], seen);
    }

    /// <summary>
    /// A buff of bound 1 whose trigger raises it from 0 to 3 stacks at once gives the bound's stacks while past it, where it
    /// gave nothing until it fell to 1, and takes back only what it gave: counted from the count past the bound, its fall
    /// to 1 took 10 that it never gave, leaving the hero's attack of 10 at 0 and then at -10. Its damage over time, which
    /// never ticks here, counts the stacks that the effects hold, not those past the bound. A bound of 0 follows nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(0, 10)]
    public void ABuffRaisedPastItsBoundTakesBackOnlyWhatItGave(int bound, int held)
    {
        _battle.Records.Add(new CombatTriggerDef { Id = 1 });
        var buff = Add(OneSecond with
        {
            StackMode = (byte)BuffStackMode.Never,
            StackInit = 0,
            StackCount = (byte)bound,
            IncreaseCount = 3,
            IncreaseTrigger = 1,
            Attributes = [(int)AttributeEnum.Atk, 10],
            Damage = 1,
        })!;
        var overTime = _hero.Effects.OfType<AddDotDamageEffect>().Single();

        // A second into each stack, and past the last.
        var seen = new List<(int, int, int)>();
        for (var i = 0; i < 4; i++)
        {
            _battle.Step(i == 0 ? 1 : 10);
            seen.Add((buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk), overTime.StackTotal));
        }

        Assert.Equal([(3, held, 1), (2, held, 1), (1, held, 1), (0, 10, 0)], seen);
    }

    /// <summary>
    /// A buff of bound 1 and 2 stacks an add, run down to no stacks and added again, once, twice in one step or twice a
    /// step apart: its 10 of attack holds while it has stacks, however far past the bound the adds took them, and goes
    /// with the last. Raised past the bound from none, it gave nothing until a stack ran out, and two adds in one step
    /// left it a second longer without.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void ABuffAddedAgainPastItsBoundGivesWhileItHasStacks(int adds, int stepsBetween)
    {
        var def = OneSecond with
        {
            StackMode = (byte)BuffStackMode.AddNoRefresh,
            StackInit = 0,
            IncreaseCount = 2,
            StackCount = 1,
            Attributes = [(int)AttributeEnum.Atk, 10],
        };
        var bare = (int)_hero.Attr(AttributeEnum.Atk);
        var buff = Add(def)!;
        _battle.Step(25);
        Assert.Equal((0, bare), (buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk)));

        for (var i = 0; i < adds; i++)
        {
            Assert.Same(buff, Add(def));
            _battle.Step(i < adds - 1 ? stepsBetween : 0);
        }

        var seen = new List<(int Stacks, int Atk)>();
        for (var step = 0; step < 50; step++)
        {
            _battle.Step();
            seen.Add((buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk)));
        }

        Assert.Contains(seen, one => one.Stacks > 1);
        Assert.All(seen, one => Assert.Equal(one.Stacks > 0 ? bare + 10 : bare, one.Atk));
    }

    /// <summary>
    /// A buff that starts over gives the stacks it is left with, 10 of attack a stack over the hero's own 10: overwrites of
    /// three stacks gave three more each, an overwrite of one over three kept the three, and a gain of one from a trigger gave
    /// nothing, so that its falls took the hero to 0 while one stack held.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "overwrite overwrite", "3:40 3:40")]
    [InlineData(1, 2, "raise overwrite", "3:40 1:20")]
    [InlineData(1, 1, "overwrite raise raise fall fall", "1:20 2:30 3:40 2:30 1:20")]
    public void AnOverwritingBuffGivesTheStacksItHolds(int stackInit, int increase, string steps, string expected)
    {
        _battle.Records.Add(new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.Revive });
        var def = OneSecond with { StackInit = (byte)stackInit, IncreaseTrigger = 1, IncreaseCount = increase, Attributes = [(int)AttributeEnum.Atk, 10] };
        var buff = Add(def)!;
        _battle.Step();

        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "overwrite")
                Add(def);
            else if (step == "raise")
                InstanceEvents.OnRevive.Broadcast(_hero.EventHub);
            else
                _battle.Step(10);
            seen.Add($"{buff.StackCount}:{(int)_hero.Attr(AttributeEnum.Atk)}");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>
    /// Health that a buff gives is capped at the maximum, and its stacks and its end take back only what the cap let
    /// through: taking back the whole amount left a hero at full health 63 points down from a buff that gave it nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 63, "add fall", "100 100")]
    [InlineData(50, 63, "add fall", "100 50")]
    [InlineData(20, 30, "add fall", "50 20")]
    [InlineData(40, 40, "add add fall fall", "80 100 60 40")]
    [InlineData(80, 40, "add add fall fall", "100 100 80 80")]
    public void AnEndTakesBackOnlyTheHealthThatWasGiven(int health, int perStack, string steps, string expected)
    {
        var def = OneSecond with { StackMode = (byte)BuffStackMode.AddNoRefresh, Attributes = [(int)AttributeEnum.CurrentHp, perStack] };
        _hero.AttributeCollection.Change(AttributeEnum.CurrentHp, health - _hero.Health);

        var seen = new List<int>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "add")
                Add(def);
            else
                _battle.Step(10);
            _battle.Step();
            seen.Add(_hero.Health);
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void AnOverwriteWhileTheOwnerIsLockedKeepsTheStacks()
    {
        var buff = Add(OneSecond with { StackInit = 3 })!;
        _battle.Step(5);

        using (_hero.DontDecreaseBuffCount.Acquire())
            Assert.Same(buff, Add(OneSecond with { StackInit = 3 }));
        Assert.Equal(3, buff.StackCount);
        _battle.Step(10);

        Assert.Equal((2, false), (buff.StackCount, buff.NeedRemove));
    }

    /// <summary>A shield of 30 a stack, from one of the record's effects or from its own attributes.</summary>
    [Theory]
    [InlineData(true, BuffStackMode.Overwrite, 1, 30)]
    [InlineData(false, BuffStackMode.Overwrite, 2, 60)]
    [InlineData(true, BuffStackMode.AddRefresh, 1, 60)]
    public void AnAddAgainSetsTheShieldAnewForTheStacksHeld(bool byEffect, BuffStackMode mode, int stackInit, int renewed)
    {
        int[] shield = [(int)AttributeEnum.Shield, 30];
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1 },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [1], Ints = shield });
        var def = OneSecond with
        {
            StackMode = (byte)mode,
            StackInit = (byte)stackInit,
            Group = 5,
            EffectId = byEffect ? [9001] : [],
            Attributes = byEffect ? [] : shield,
        };
        var buff = Add(def)!;
        _battle.Step();
        buff.ShieldValue -= 25;

        Add(def);
        _battle.Step();

        Assert.Equal((renewed, renewed), (buff.ShieldValue, (int)_hero.Attr(AttributeEnum.Shield)));
    }

    /// <summary>
    /// A shield of 30 a stack, taken back with its stack after it was emptied or spent: an overwrite at no initial stacks
    /// empties the shield of a stack that a trigger gave, then takes that stack back; a hit spends 45 of two stacks' 60 and
    /// a stack then runs out. Neither takes more than is left, so the owner's shield never shows below 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStackTakenBackTakesNoMoreShieldThanIsLeft(bool overwritten)
    {
        var def = OneSecond with { Duration = 10, StackInit = (byte)(overwritten ? 0 : 2), Group = 5, Attributes = [(int)AttributeEnum.Shield, 30] };
        var buff = Add(def)!;
        _battle.Step();
        if (overwritten)
        {
            buff.ChangeStackCount(1);
            Assert.Same(buff, Add(def));
        }
        else
        {
            buff.ShieldValue -= 45;
            buff.ChangeStackCount(-1);
        }

        Assert.Equal((overwritten ? 0 : 1, 0, 0), (buff.StackCount, buff.ShieldValue, (int)_hero.Attr(AttributeEnum.Shield)));
    }

    /// <summary>
    /// A shield of half the maximum health a stack, from an effect that fires every second: a stack spent and then lost
    /// leaves the effect's last stack change at -1, so the next firing takes shield. It takes no more than the buff holds.
    /// </summary>
    [Fact]
    public void AFiringAfterALostStackTakesNoMoreShieldThanIsLeft()
    {
        using var battle = new TestBattle(
            new CombatTriggerDef { Id = 1, Fixs = [0, 1] },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [1], Ints = [(int)AttributeEnum.ShieldMul, 5000] }).Start();
        var hero = battle.SpawnHero(health: 20000);
        var buff = BuffLogic.AddBuff(hero, OneSecond with { Duration = 10, StackInit = 2, Group = 5, EffectId = [9001] }, hero)!;
        battle.Step();
        buff.ShieldValue = 3000;
        buff.ChangeStackCount(-1);

        battle.Step(12);

        Assert.Equal((1, 0, 0), (buff.StackCount, buff.ShieldValue, (int)hero.Attr(AttributeEnum.Shield)));
    }

    /// <summary>
    /// An effect of +10 attack a firing, every second, on a buff of two stacks that loses one: the stack change, -1, stays
    /// the strength of the firings after it. They take back no more than the effect gave, so the hero never stands below
    /// its own attack while the buff runs, whether the buff's own attributes follow the lost stack or not; at the end it
    /// has its own attack again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FiringsAfterALostStackTakeNoMoreThanTheyGave(bool withOwnAttributes)
    {
        using var battle = new TestBattle(
            new CombatTriggerDef { Id = 1, Fixs = [0, 1] },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [1], Ints = [(int)AttributeEnum.Atk, 10] }).Start();
        var hero = battle.SpawnHero();
        var bare = (int)hero.Attr(AttributeEnum.Atk);
        var def = OneSecond with { Duration = 3, StackInit = 2, EffectId = [9001], Attributes = withOwnAttributes ? [(int)AttributeEnum.Def, 1] : [] };
        var buff = BuffLogic.AddBuff(hero, def, hero)!;
        battle.Step();
        buff.ChangeStackCount(-1);

        var lowest = int.MaxValue;
        for (var step = 0; step < 60 && hero.Buffs.Count > 0; step++)
        {
            battle.Step();
            lowest = Math.Min(lowest, (int)hero.Attr(AttributeEnum.Atk));
        }

        battle.Step(2);
        Assert.Equal((bare, 0, bare), (lowest, hero.Buffs.Count, (int)hero.Attr(AttributeEnum.Atk)));
    }

    /// <summary>
    /// An effect of +10 attack, fired once as it comes, on a buff that also has attributes of its own, so that each set of
    /// the effect follows the buff's stacks: the sets that the two re-adds put on gave nothing as they came. As the stacks
    /// fall from 3 to 1 they take back no more than they gave, so the hero keeps the first set's 10 a stack, where taken
    /// whole it fell to 20 below its own attack at one stack.
    /// </summary>
    [Fact]
    public void SetsThatFollowTheStacksTakeBackNoMoreThanTheyGave()
    {
        var (battle, hero, bare, def, buff) = ThreeAddsOfAnEffectThatFollowsItsStacks(10);
        using var _ = battle;
        var fallen = new List<int>();
        for (var i = 0; i < 2; i++)
        {
            buff.ChangeStackCount(-1);
            battle.Step();
            fallen.Add((int)hero.Attr(AttributeEnum.Atk) - bare);
        }

        BuffLogic.RemoveBuff(hero, def.Id);
        battle.Step();
        Assert.Equal([20, 10], fallen);
        Assert.Equal((0, bare), (hero.Buffs.Count, (int)hero.Attr(AttributeEnum.Atk)));
    }

    /// <summary>
    /// The fixture above, then the stacks fall and rise from 3 along a path: each count holds what it held on the way up
    /// (1: 10, 2: 20, 3: 40, and the same below the unit's own for a cut) whatever path led to it, where a rise given in full after a capped fall held 40 at 2 and 70
    /// at 3; the end takes all of it back.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { -1, -1, 1, 1 }, new[] { 20, 10, 20, 40 })]
    [InlineData(10, new[] { -2, 2 }, new[] { 10, 40 })]
    [InlineData(10, new[] { -1, 1, -1, -1, 1, -1, 2 }, new[] { 20, 40, 20, 10, 20, 10, 40 })]
    [InlineData(-10, new[] { -1, -1, 1, 1 }, new[] { -20, -10, -20, -40 })]
    public void StacksThatFallAndRiseHoldWhatTheirCountGives(int perStack, int[] path, int[] expected)
    {
        var (battle, hero, bare, def, buff) = ThreeAddsOfAnEffectThatFollowsItsStacks(perStack);
        using var _ = battle;
        var held = new List<int>();
        foreach (var delta in path)
        {
            buff.ChangeStackCount(delta);
            battle.Step();
            held.Add((int)hero.Attr(AttributeEnum.Atk) - bare);
        }

        BuffLogic.RemoveBuff(hero, def.Id);
        battle.Step();
        Assert.Equal(expected, held);
        Assert.Equal((0, bare), (hero.Buffs.Count, (int)hero.Attr(AttributeEnum.Atk)));
    }

    /// <summary>
    /// A buff with attributes of its own carrying an effect of <paramref name="perStack"/> attack that fires once at
    /// attach, added three times a step apart: each add's set follows the stacks from the count it came on at.
    /// </summary>
    private static (TestBattle Battle, HeroCharacter Hero, int Bare, BuffDef Def, Buff Buff) ThreeAddsOfAnEffectThatFollowsItsStacks(int perStack)
    {
        var battle = new TestBattle(
            new CombatTriggerDef { Id = 1 },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [1], Ints = [(int)AttributeEnum.Atk, perStack] }).Start();
        var hero = battle.SpawnHero();
        var bare = (int)hero.Attr(AttributeEnum.Atk);
        var def = OneSecond with { Duration = 100, StackMode = (byte)BuffStackMode.AddRefresh, EffectId = [9001], Attributes = [(int)AttributeEnum.Def, 1] };
        var buff = BuffLogic.AddBuff(hero, def, hero)!;
        for (var i = 0; i < 2; i++)
        {
            battle.Step();
            BuffLogic.AddBuff(hero, def, hero);
        }

        battle.Step();
        return (battle, hero, bare, def, buff);
    }

    /// <summary>
    /// Adds to the hero a buff 4 whose own trigger, heard as a buff 4 goes and as one comes with stacks, takes its stacks
    /// and adds it again; shown with <paramref name="modelId"/> when it is not 0.
    /// </summary>
    private BuffDef AddRenewedAtEachFallOfItsKind(int modelId)
    {
        var def = new BuffDef
        {
            Id = 4,
            ModelId = modelId,
            StackMode = (byte)BuffStackMode.AddNoRefresh,
            StackInit = 3,
            StackCount = 1,
            DecreaseTrigger = 3,
            DecreaseCount = 4,
            DecreaseSpawnId = [4],
        };
        _battle.Records.Add(def, new CombatTriggerDef { Id = 3, Type = (byte)TriggerType.BuffChange, Ints = [4], Bytes = [3, 1] });
        Add(def);
        return def;
    }

    /// <summary>
    /// A shield of 30 a stack, 3 stacks an add: adds past the bound hold the bound's shield, however many come in a step,
    /// where each raised it by a stack's worth; within the bound every stack counts.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 90)]
    [InlineData(3, 3, 90)]
    [InlineData(10, 2, 180)]
    public void AnAddPastTheBoundGivesNoMoreShield(int maxStacks, int adds, int renewed)
    {
        var def = OneSecond with
        {
            Duration = 10,
            StackMode = (byte)BuffStackMode.AddNoRefresh,
            StackCount = (byte)maxStacks,
            IncreaseCount = 3,
            Group = 5,
            Attributes = [(int)AttributeEnum.Shield, 30],
        };
        var buff = Add(def)!;
        _battle.Step();

        for (var i = 1; i < adds; i++)
            Add(def);
        _battle.Step();

        Assert.Equal((3 * adds, renewed, renewed), (buff.StackCount, buff.ShieldValue, (int)_hero.Attr(AttributeEnum.Shield)));
    }

    /// <summary>
    /// A shield buff of group 5 taken over within a step, by a higher level or by a removal and an add of its own: the
    /// fresh buff holds its own shield, which the one that goes no longer takes with it at the buff pass.
    /// </summary>
    [Theory]
    [InlineData(4, 50)]
    [InlineData(3, 30)]
    public void AShieldTakenOverWithinAStepStaysWithTheBuffThatStays(int level, int kept)
    {
        var low = OneSecond with { Duration = 10, Group = 5, Level = 3, Attributes = [(int)AttributeEnum.Shield, 30] };
        Add(low);
        _battle.Step();
        if (level == low.Level)
            BuffLogic.RemoveBuff(_hero, low.Id);

        var fresh = Add(level == low.Level ? low : low with { Id = 2, Level = level, Attributes = [(int)AttributeEnum.Shield, kept] })!;
        _battle.Step();

        Assert.Same(fresh, Assert.Single(_hero.Buffs));
        Assert.Equal((kept, kept), (fresh.ShieldValue, (int)_hero.Attr(AttributeEnum.Shield)));
    }

    /// <summary>
    /// Two shield buffs of one group at one level stay side by side, and each holds its own shield, whether the buff's
    /// attributes or an effect it carries gives it, and an add again renews it: the first of the group held both, so when
    /// the short one ended, the hero had no shield while the long one ran on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShieldBuffsOfOneGroupAtOneLevelEachHoldTheirOwnShield(bool byEffect)
    {
        var (shortShield, longShield) = (Shield(3_001, 30), Shield(3_002, 50));
        var brief = OneSecond with { Group = 5, Level = 3 };
        var (first, second) = byEffect
            ? (brief with { EffectId = [shortShield.Id] }, brief with { Id = 2, Duration = 10, EffectId = [longShield.Id] })
            : (brief with { Attributes = shortShield.Ints }, brief with { Id = 2, Duration = 10, Attributes = longShield.Ints });
        _battle.Records.Add(new CombatTriggerDef { Id = 1 }, shortShield, longShield);
        var (a, b) = (Add(first)!, Add(second)!);
        _battle.Step();
        var before = (a.ShieldValue, b.ShieldValue, (int)_hero.Attr(AttributeEnum.Shield));
        b.ShieldValue -= 40;
        Assert.Same(b, Add(second));
        var renewed = b.ShieldValue;

        _battle.Step(15);

        Assert.Equal((30, 50, 80, 50), (before.Item1, before.Item2, before.Item3, renewed));
        Assert.Same(b, Assert.Single(_hero.Buffs));
        Assert.Equal((50, 50), (b.ShieldValue, (int)_hero.Attr(AttributeEnum.Shield)));

        static CombatSingleEffectDef Shield(int id, int amount) =>
            new() { Id = id, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [1], Ints = [(int)AttributeEnum.Shield, amount] };
    }

    /// <summary>
    /// A buff whose effects each add it again as they attach: the depth limit alone let two such effects make 65,536 adds,
    /// each named, in one step. The adds within one outermost add have a budget, and the first add dropped is named once.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ABuffThatAddsItselfAgainStopsWithinItsBudgetAndIsNamedOnce(int effects)
    {
        const int Echo = 90, AtAttach = 91;
        int[] readds = [.. Enumerable.Range(900, effects)];
        using var battle = new TestBattle([
            OneSecond with { Id = Echo, StackCount = 9, EffectId = readds },
            new CombatTriggerDef { Id = AtAttach, Type = (byte)TriggerType.None },
            .. readds.Select(id => new CombatSingleEffectDef { Id = id, Type = (byte)EffectTypes.AddBuff, TriggerDef = [AtAttach], Ints = [Echo] })]);
        var hero = battle.ReadingRecordsAsIs().Start().SpawnHero();
        var adds = 0;
        hero.EventHub.AddListener(InstanceEvents.BuffChangeEvent, (_, _, _) => adds++);

        BuffLogic.AddBuff(hero, Echo, hero);
        battle.Step();

        Assert.Equal(["BuffDef 90: added more than 16 deep by the effects of buffs; the add is dropped"], battle.Log.Take(LogLevel.Error));
        Assert.InRange(adds, 16, 2 * 256);
        Assert.Equal([Echo], hero.Buffs.Select(buff => buff.BuffId));
    }

    /// <summary>
    /// A giver lends its buffs half as much again of lifetime and damage; each buff then gains as much of its own, and the
    /// giver takes its share back. Ten seconds by time or by its decrease trigger, and a damage over time of 10.
    /// </summary>
    [Fact]
    public void ALifetimeOrDamageBonusFollowsTheTotalOfItsSourcesWithoutCompounding()
    {
        const int Lifetime = (int)AttributeEnum.BuffLifetimeIncMul, Damage = (int)AttributeEnum.BuffDmgIncMul;
        var giver = _battle.SpawnHero(attack: 0);
        var lent = new Dictionary<int, AttrVal>();
        AttributesStaticData.ToAttrDict(new() { [Lifetime] = 5000, [Damage] = 5000 }, lent);
        giver.BuffAttributes.AddAll(lent);
        _battle.Records.Add(new CombatTriggerDef { Id = 3, Type = (byte)TriggerType.None, Fixs = [10] });
        Buff[] buffs =
        [
            BuffLogic.AddBuff(_hero, OneSecond with { Duration = 10, Damage = 10 }, giver)!,
            BuffLogic.AddBuff(_hero, OneSecond with { Id = 2, Duration = 0, DecreaseTrigger = 3 }, giver)!,
        ];
        var overTime = _hero.Effects.OfType<AddDotDamageEffect>().Single();
        Assert.Equal((15, 15), Bonus());

        foreach (var buff in buffs)
        {
            buff.AttributeCollection.Change(Lifetime, 5000);
            buff.AttributeCollection.Change(Damage, 5000);
        }

        Assert.Equal((20, 20), Bonus());
        giver.BuffAttributes.RemoveAll(lent);
        Assert.Equal((15, 15), Bonus());
        buffs[0].AttributeCollection.Change(Damage, -5000);
        Assert.Equal((15, 10), Bonus());

        // The triggered one lasts as long as the timed one.
        _battle.Step(149);
        Assert.Equal([1, 2], BuffIds);
        _battle.Step(2);
        Assert.Empty(BuffIds);

        (int Seconds, int Damage) Bonus() =>
            ((int)Math.Round((double)buffs[0].DecreaseTimer.Cd), (int)Math.Round((double)overTime.DamageData.Damage));
    }

    /// <summary>
    /// An add that starts the buff over puts a fresh set of the record's effects in place of the old: kept beside it, each
    /// add stacked the record's attack once more and the owner's effects grew with every add.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    public void AnAddThatStartsOverReplacesTheRecordsEffects(int stackInit, int attack)
    {
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1 },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [1], Ints = [(int)AttributeEnum.Atk, 10] });
        var def = OneSecond with { StackInit = (byte)stackInit, EffectId = [9001] };
        var bare = (int)_hero.Attr(AttributeEnum.Atk);
        var effects = _hero.Effects.Count;
        var buff = Add(def)!;
        for (var i = 0; i < 20; i++)
        {
            _battle.Step();
            Assert.Same(buff, Add(def));
        }

        Assert.Equal((attack, effects + 1), ((int)_hero.Attr(AttributeEnum.Atk) - bare, _hero.Effects.Count));
        BuffLogic.RemoveBuff(_hero, def.Id);
        _battle.Step();
        Assert.Equal((bare, effects), ((int)_hero.Attr(AttributeEnum.Atk), _hero.Effects.Count));
    }

    /// <summary>
    /// In the adding mode the count starts at the increase step, not the initial stacks, and the record's attack of 10 a
    /// stack follows that count through each add (the buff's own attributes have it follow later changes): given the
    /// initial stacks, three of them at one stack gave 30, then 40 at two; none gave nothing at two stacks, then 20 at four.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 10)]
    [InlineData(3, 1, 1, 10)]
    [InlineData(0, 2, 2, 20)]
    public void TheRecordsEffectsOfAnAddingBuffFollowItsCount(int stackInit, int increase, int stacks, int attack)
    {
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1 },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [1], Ints = [(int)AttributeEnum.Atk, 10] });
        var def = OneSecond with
        {
            StackMode = (byte)BuffStackMode.AddRefresh,
            StackInit = (byte)stackInit,
            IncreaseCount = increase,
            StackCount = 9,
            EffectId = [9001],
            Attributes = [(int)AttributeEnum.Def, 1],
        };
        var bare = (int)_hero.Attr(AttributeEnum.Atk);

        var buff = Add(def)!;
        Assert.Equal((stacks, attack), (buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk) - bare));
        Add(def);
        Assert.Equal((2 * stacks, 2 * attack), (buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk) - bare));
    }

    /// <summary>
    /// A shield of 30 a stack from a record effect that fires 0.3 s after it is put on: an overwrite sets it once for the
    /// stacks held, as the first add does, where the renewal set it and the fresh effect then added its own on top.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    public void AnOverwriteGivesADelayedShieldOnce(int stackInit, int shield)
    {
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1, Fixs = [(fix)0.3f] },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [1], Ints = [(int)AttributeEnum.Shield, 30] });
        var def = OneSecond with { Duration = 10, StackInit = (byte)stackInit, Group = 5, EffectId = [9001] };
        var buff = Add(def)!;
        _battle.Step(10);
        var first = buff.ShieldValue;
        buff.ShieldValue -= 25;

        Assert.Same(buff, Add(def));
        _battle.Step(10);

        Assert.Equal((shield, shield, shield), (first, buff.ShieldValue, (int)_hero.Attr(AttributeEnum.Shield)));
    }

    /// <summary>
    /// Under the lock an overwrite keeps the stacks, so the fresh set of the record's effects gives what the old one held:
    /// from the first add's one stack, the owner kept 10 of the 30 that three stacks gave.
    /// </summary>
    [Fact]
    public void ALockedOverwriteKeepsWhatTheRecordsEffectsGave()
    {
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.Revive },
            new CombatTriggerDef { Id = 2 },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [2], Ints = [(int)AttributeEnum.Atk, 10] });
        var def = OneSecond with { StackCount = 5, IncreaseTrigger = 1, Attributes = [(int)AttributeEnum.Def, 1], EffectId = [9001] };
        var bare = (int)_hero.Attr(AttributeEnum.Atk);
        var buff = Add(def)!;
        _battle.Step();
        InstanceEvents.OnRevive.Broadcast(_hero.EventHub);
        InstanceEvents.OnRevive.Broadcast(_hero.EventHub);
        _battle.Step();
        var raised = (int)_hero.Attr(AttributeEnum.Atk) - bare;

        using (_hero.DontDecreaseBuffCount.Acquire())
        {
            Assert.Same(buff, Add(def));
            _battle.Step();
        }

        Assert.Equal((30, 3, 30), (raised, buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk) - bare));
    }

    /// <summary>
    /// A buff raised to three stacks by its trigger, then overwritten by a record of no initial stacks: it holds none, and
    /// gives nothing, where its effects kept the three stacks' worth at a count of 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOverwriteOfNoInitialStacksGivesWhatTheCountHolds(bool followsStacks)
    {
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.Revive },
            new CombatTriggerDef { Id = 2 },
            new CombatSingleEffectDef { Id = 9001, Type = (byte)EffectTypes.SelfChangeAttribute, TriggerDef = [2], Ints = [(int)AttributeEnum.Atk, 10] });
        var def = OneSecond with
        {
            StackInit = 0,
            StackCount = 5,
            IncreaseTrigger = 1,
            EffectId = [9001],
            Attributes = followsStacks ? [(int)AttributeEnum.Def, 1] : [],
        };
        var bare = (int)_hero.Attr(AttributeEnum.Atk);
        var buff = Add(def)!;
        _battle.Step();
        for (var i = 0; i < 3; i++)
            InstanceEvents.OnRevive.Broadcast(_hero.EventHub);
        _battle.Step();

        Assert.Same(buff, Add(def));
        _battle.Step();

        Assert.Equal((0, 0), (buff.StackCount, (int)_hero.Attr(AttributeEnum.Atk) - bare));
    }

    /// <summary>
    /// The owner is taken apart within the buff's own fall: as its timer or its decrease trigger takes the last stack, or
    /// as the buff that the fall spawns comes. The fall went on with the reset buff and failed, naming no record, and the
    /// failure marked the buff in its pool, so that its next life was taken away as it began.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(true, false, 9)]
    [InlineData(false, true, 5)]
    public void ABuffWhoseOwnerGoesWithinItsOwnFallComesBackWholeInItsNextLife(bool byTrigger, bool bySpawn, int steps)
    {
        var spawned = OneSecond with { Id = 6 };
        var def = OneSecond with
        {
            Id = 4,
            Duration = byTrigger ? 0 : (fix)0.5f,
            StackInit = 2,
            DecreaseTrigger = byTrigger ? 4 : 0,
            DecreaseSpawnId = bySpawn ? [spawned.Id] : [],
        };
        _battle.Records.Add(def, spawned, new CombatTriggerDef { Id = 4, Fixs = [(fix)0.5f, (fix)0.5f] });
        var (heard, step) = bySpawn ? (spawned.Id, BuffLifecycle.OnCreated) : (def.Id, BuffLifecycle.OnDisable);
        var first = Life(_hero);
        _battle.Step(20);
        var second = Life(_battle.SpawnHero());

        Assert.Equal((2, true, true, steps), first);
        Assert.Equal(first, second);
        Assert.Empty(_battle.Log.Take(LogLevel.Error));

        // Stacks and place just after the add, and steps until the owner took the buff with it.
        (int Stacks, bool Queued, bool Held, int Steps) Life(HeroCharacter owner)
        {
            owner.EventHub.AddListener(InstanceEvents.BuffChangeEvent, (_, _, args) =>
            {
                if (InstanceEvents.BuffChangeEvent.GetArg(args) is { } change && change.BuffId == heard && change.BuffChangeFlag == step)
                    owner.Dispose();
            });
            var buff = BuffLogic.AddBuff(owner, def, owner)!;
            var life = (buff.StackCount, _battle.Pipelines.BuffQueue.Contains(buff), owner.Buffs.Contains(buff), 0);
            for (var handle = buff.ToVersioned(); handle.IsValid && life.Item4 < 30; life.Item4++)
                _battle.Step();
            return life;
        }
    }

    /// <summary>
    /// Clearing the world disposes the buffs that show before their owner, which stays until its own turn. Each buff 4 that
    /// goes is heard by the others, which fall and add buff 4 again: a fresh one took the place of each that went, and the
    /// queue never emptied. The clearing is as silent as the world's disposal, so it makes nothing.
    /// </summary>
    [Fact]
    public void ClearingTheWorldMakesNoBuffInPlaceOfOneThatGoes()
    {
        var def = AddRenewedAtEachFallOfItsKind(TestBattle.ModelId);
        _battle.Step();
        Assert.Contains(_battle.Pipelines.NeedPresentationQueue, member => member is Buff);

        // Past the bound the fixture stops the chain itself, so that the fault shows as a count, not as a run without end.
        const int bound = 100;
        var made = 0;
        _hero.EventHub.AddListener(InstanceEvents.BuffChangeEvent, (_, _, args) =>
        {
            if (InstanceEvents.BuffChangeEvent.GetArg(args).BuffChangeFlag == BuffLifecycle.OnCreated && ++made > bound)
                def.DecreaseSpawnId = [];
        });
        _battle.World.Clear();

        Assert.Equal(0, made);
        Assert.Empty(_battle.Pipelines.NeedPresentationQueue);
        Assert.Equal(
            [
                "BuffDef 4: a trigger of the buff fired more than 2 deep within its own firing; the firing is dropped",
                "BuffDef 4: added more than 16 deep by the effects of buffs; the add is dropped",
                "BuffDef 4: added to a unit that holds 16 of it, the most that one unit may; the last is added to",
            ],
            _battle.Log.Take(LogLevel.Error));
    }

    private Buff? Add(BuffDef def) => BuffLogic.AddBuff(_hero, def, _hero);
}
