namespace Throng.Lockstep.Tests.Laws;

// Law 5, company and order: what one source gives does not hang on another beside it, nor on how requests fall into steps.
public sealed partial class LawTests
{
    /// <summary>
    /// Law 5: a buff given beside another, once the other has ended (by its time or by a command, given before it or
    /// after), holds the stacks, the tag and the attributes that it names as it does given alone, frame by frame.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ABuffInCompanyGivesWhatItGivesAlone() => Sample(CompanyDraw.Pairs, frames: CompanyDraw.Frames, law: pair =>
    {
        var (ending, other) = (BuffOf(pair.Records, pair.Ending), BuffOf(pair.Records, pair.Other));
        if (Meant(pair.Records, ending, other) is not null)
            return;

        (int, CsInput)[] alone = [(pair.OtherAt, Command(CsAbilityOp.AddBuff, other.Id))];
        (int, CsInput)[] both = [.. alone, (pair.EndingAt, Command(CsAbilityOp.AddBuff, ending.Id)), .. pair.RemovedAt == 0 ? [] : new[] { (pair.RemovedAt, Command(CsAbilityOp.RemoveBuff, ending.Id)) }];
        var given = CompanyDraw.Play(pair.Records, alone, hero => What(hero, other));
        var inCompany = CompanyDraw.Play(pair.Records, both, hero => (Ended: hero.FindBuffById(ending.Id) is null, What: What(hero, other)));
        foreach (var (frame, seen) in inCompany.Where(seen => seen.Key > pair.EndingAt && seen.Value.Ended).OrderBy(seen => seen.Key))
            Assert.True(given.GetValueOrDefault(frame) == seen.What, $"frame {frame}: alone {given.GetValueOrDefault(frame)}, after buff {ending.Id} {seen.What}");
    });

    /// <summary>
    /// Law 5: a command that adds or takes away a buff or an ability, sent again in the step of the first, changes what
    /// the hero holds as it does sent a step later: each is measured against a twin sent the first alone, at the step of
    /// the second, so that what the earlier commands gave may age by the step between.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ACommandTwiceInAStepIsTwoAStepApart() => Sample(CompanyDraw.Twice, frames: CompanyDraw.Frames, law: twice =>
    {
        var (again, later) = TwiceAndApart(twice);
        Assert.True(again == later, $"sent again in the step: {again}\nsent a step later: {later}");
    });

    /// <summary>
    /// What the command sent again in the step changes, and what it changes sent a step later, each beside the first alone,
    /// with what the let-offs pass over left out.
    /// </summary>
    private static (string Again, string Later) TwiceAndApart(TwiceSent twice)
    {
        (int, CsInput)[] once = [.. twice.Before.Select(command => (CompanyDraw.BeforeAt, command)), (twice.At, twice.Command)];
        var (first, firstAtTheEdge, firstTicking) = PlayHeld(twice, once);
        var (inOneStep, inOneStepAtTheEdge, _) = PlayHeld(twice, [.. once, (twice.At, twice.Command)]);
        var (apart, apartAtTheEdge, _) = PlayHeld(twice, [.. once, (twice.At + 1, twice.Command)]);
        var (again, later) = (CompanyDraw.Change(first[twice.At], inOneStep[twice.At]), CompanyDraw.Change(first[twice.At + 1], apart[twice.At + 1]));

        // Each let-off below passes over only what one buff of the command fills, so that every other buff it gives is
        // still held to the law.
        HashSet<string> leftOut = [];
        void LeaveOut(IEnumerable<string> names)
        {
            leftOut.UnionWith(names);
            (again, later) = (CompanyDraw.Change(first[twice.At], inOneStep[twice.At], leftOut), CompanyDraw.Change(first[twice.At + 1], apart[twice.At + 1], leftOut));
        }

        // A buff that asks for a tag, or refuses one, is let on by the tags that the hero has as the request comes. Tags
        // that left between the two moments, such as the tag of a buff that ran out in the step before the first and is
        // taken away in the pass after it, let on a step later what they kept out in the step of the first: the request
        // differs by what it met, not by coming twice.
        // So it is with the lower levels of the gated buff's group, as a group holds one level at a time and content ranks a
        // buff's strengths in it: let on in one play and kept out in the other, the buff makes them give way where it comes
        // and leaves them where it is kept out.
        if (again != later)
        {
            var (before, at) = (first.GetValueOrDefault(twice.At - 1) ?? [], first[twice.At]);
            LeaveOut(GatedByATagThatMoved(twice.Records, twice.Command, before, at));
            LeaveOut(GaveWayToAGatedBuff(twice.Records, twice.Command, (before, at, first[twice.At + 1]), inOneStep[twice.At], apart[twice.At + 1]));
        }

        // A buff whose own trigger fires with nothing requested, at the edge of the map or at each step that a threshold of
        // 0 on health losses meets, changes between two requests a step apart, where two in one step both come before the
        // firing: a buff that starts over at each add throws away at the second what the firing gave after the first. The
        // two differ by the firing between them, not by the request coming twice.
        if (again != later)
            LeaveOut(FiredAtTheEdge(twice.Records, twice.Command, twice.At, firstAtTheEdge, inOneStepAtTheEdge, apartAtTheEdge)
                .Concat(MovedByItsTriggerBetween(twice, once, first, firstTicking)));

        // A buff that ran out in the step of the first request is taken away in the pass after it: the later request meets
        // none and makes one, where the one in the step met the buff and added to it, or was refused by its mode. So it is
        // with a buff that an ability gives as it comes, whose fresh one shows its tag for a step.
        if (again != later)
            LeaveOut(RanOutInTheStep(twice.Records, twice.Command, first[twice.At], first[twice.At + 1]));

        // So it is too with a higher level of the given buff's group that ran out in the step of the first request: it
        // refused both requests in the step and is gone a step later, when the request is let on. So it is with one that an
        // ability gives, taken away with the ability as its time ends: the ability's pass comes after the step's commands,
        // so the rival refuses both in the step and is gone by the step's end. Only a buff refused by both plays of the
        // step is let off: a second request in the step let on where the first was refused still breaks the law.
        if (again != later)
            LeaveOut(RefusedByARivalGone(twice.Records, twice.Command, first.GetValueOrDefault(twice.At - 1) ?? [], first[twice.At], inOneStep[twice.At], first[twice.At + 1]));

        // Stacks past the bound give no more than the bound: two requests in one step may pass it, the second giving nothing
        // beside the first alone, where the same two a step apart, with a stack run out between, stay within it and give
        // again the stack that the first alone has lost. So it is whether the command names the buff or an ability that
        // gives it. Only that case is let off, and only for that buff: either play past the bound let off every buff whose
        // bound is unset, at 0, and any pair that both took past it. So it is the other way round: where a stack came to
        // the first alone between the two moments, by its trigger, the later request passes the bound and gives nothing
        // more, where the second in the step still gives within it. The stacks themselves change alike both ways and are
        // still compared: left out, a second request in the step that gave a stack more passed the law.
        if (again != later)
        {
            LeaveOut(GivenBy(twice.Command, twice.Records).Where(buff =>
            {
                var (inTheStep, aStepLater, firstAlone) = (StacksAt(inOneStep, twice.At, buff), StacksAt(apart, twice.At + 1, buff),
                    (StacksAt(first, twice.At, buff), StacksAt(first, twice.At + 1, buff)));
                return PastTheBoundInTheStepAlone(buff.StackCount, inTheStep, aStepLater, firstAlone)
                    || PastTheBoundAStepLaterAlone(buff.StackCount, inTheStep, aStepLater, firstAlone);
            }).SelectMany(buff => CompanyDraw.NamesOf(buff).Except([CompanyDraw.StacksOf(buff.Id)])));
        }

        // So it is where both plays pass the bound: attributes follow the stacks only up to it, so both hold the bound's
        // worth, while the first alone they are measured from lost or gained a stack below the bound between the step and
        // the step after (an increase step of more than one takes it past the bound from either). Only the attributes
        // are passed over, and only while the two plays hold them alike a step later, so a second request in the step that
        // gives another stack, or an attribute past the bound that it keeps, still breaks the law.
        if (again != later)
        {
            LeaveOut(GivenBy(twice.Command, twice.Records).Where(buff => LetOffPastTheBoundBothWays(buff, twice.At, inOneStep, apart, first))
                .SelectMany(buff => CompanyDraw.NamesOf(buff).Except([CompanyDraw.StacksOf(buff.Id), $"tag {buff.AddTag}"])));
        }

        // A buff that runs out as it comes, such as one whose attach trigger takes more stacks than it gives, is marked and
        // works on, its tag among what it gives, until the buff pass takes it away, as every buff marked to go does: the
        // second request in the step meets that tag where a step later it is gone. So a buff of the same command that
        // refuses the tag, or asks for it, differs by what it met.
        if (again != later)
            LeaveOut(GatedByATagThatRanOut(twice.Records, twice.Command, first[twice.At]));

        // An ability taken away takes all the stacks of the buffs it gives, however many, once no other copy holds them:
        // where both plays are left with none of such a buff, each took what the first alone held at its own moment, and a
        // stack that the first alone lost or gained by its time between the two reads as one taken more or less. Only the
        // stacks and the attributes that follow them are passed over, and only while the two plays hold all the buff fills
        // alike at their moments and a step later, so a second removal in the step that takes a stack more of a buff that
        // stays still breaks the law.
        if (again != later)
        {
            LeaveOut(TakenBy(twice.Command, twice.Records).Where(buff => TakenWholeByBoth(buff, twice.At, inOneStep, apart))
                .SelectMany(buff => CompanyDraw.NamesOf(buff).Except([$"tag {buff.AddTag}"])));
        }

        // A count never falls below the buff's floor: a fall of three from one stack leaves none, not two less than none.
        // Where the first alone meets its floor between the two moments, as a decrease trigger that fires at every step
        // takes it there, it loses less than the plays that hold more lose by the same firing, so the change each play is
        // measured as reads apart though both hold alike a step later. Only the stacks and the attributes that follow
        // them are passed over, and only while the first alone still holds the buff at its floor and the two plays hold
        // all the buff fills alike a step later, so a second request in the step that gives a stack more still breaks the law.
        if (again != later)
        {
            LeaveOut(GivenBy(twice.Command, twice.Records).Where(buff => CutAtTheFloorAlone(buff, twice.At, inOneStep, apart, first))
                .SelectMany(buff => CompanyDraw.NamesOf(buff).Except([$"tag {buff.AddTag}"])));
        }

        // A removal marks the one buff of its id that stays, and the buff pass of the step takes it away: a second removal
        // in the step finds none to mark, where a removal a step later finds the buff that another source, such as a bullet
        // that hits the hero, gave again after the step's commands. The two differ by that add between, not by the request
        // coming twice. Only the buff removed is passed over, and only while the second removal in the step left all it
        // fills as the first alone left them, so a second removal in the step that takes or keeps more still breaks the law.
        // The buff the first alone holds then must be another than it held before: one the removal failed to mark is no add.
        if (again != later && twice.Command.AbilityOp == CsAbilityOp.RemoveBuff)
            LeaveOut(GivenAgainAfterItsRemoval(twice.Records, twice.Command, first[twice.At], inOneStep[twice.At], HeldAnew(twice, once)));

        return (again, later);
    }

    /// <summary>
    /// The buffs that a command to take an ability away takes with it. A buff's own removal meets the same buff in the step
    /// and a step later, unless another source gave it again between, and is otherwise held to the law whole.
    /// </summary>
    private static IBuffDef[] TakenBy(CsInput command, IConfig[] records) =>
        command.AbilityOp == CsAbilityOp.RemoveAbility ? GivenBy(Command(CsAbilityOp.AddAbility, command.AbilityId), records) : [];

    /// <summary>
    /// Whether both plays hold none of the buff, the one in the step at the step of the requests and the other a step
    /// later, and hold all that the buff fills alike, each at that moment and both a step later: what the removal left
    /// does not hang on how the requests fell into steps, only on what the first alone held.
    /// </summary>
    private static bool TakenWholeByBoth(IBuffDef buff, int at, Dictionary<int, Dictionary<string, long>> inOneStep,
        Dictionary<int, Dictionary<string, long>> apart) =>
        StacksAt(inOneStep, at, buff) == 0 && StacksAt(apart, at + 1, buff) == 0
        && CompanyDraw.NamesOf(buff).All(name => inOneStep[at].GetValueOrDefault(name) == apart[at + 1].GetValueOrDefault(name))
        && AlikeAStepLater(buff, at, inOneStep, apart);

    /// <summary>
    /// Whether the first alone fell to the buff's floor between the step of the requests and the next, still holding it,
    /// by less than the play in the step fell between the same moments, while the two plays hold all that the buff fills
    /// alike a step later: the floor cut the first alone's fall, not the plays'.
    /// </summary>
    private static bool CutAtTheFloorAlone(IBuffDef buff, int at, Dictionary<int, Dictionary<string, long>> inOneStep,
        Dictionary<int, Dictionary<string, long>> apart, Dictionary<int, Dictionary<string, long>> first) =>
        first[at + 1].ContainsKey(CompanyDraw.StacksOf(buff.Id)) && StacksAt(first, at + 1, buff) == buff.MinStackCount
        && StacksAt(first, at, buff) - StacksAt(first, at + 1, buff) < StacksAt(inOneStep, at, buff) - StacksAt(inOneStep, at + 1, buff)
        && AlikeAStepLater(buff, at, inOneStep, apart);

    /// <summary>
    /// What the hero holds of the buff that a command removes, where the first alone holds it anew at the end of the step
    /// of its removal, whose pass took away the one the removal marked, so that it was given again after the step's
    /// commands, and where the play of two removals in the step holds all that the buff fills as the first alone does then.
    /// </summary>
    private static HashSet<string> GivenAgainAfterItsRemoval(IConfig[] records, CsInput command, Dictionary<string, long> firstAt, Dictionary<string, long> inOneStepAt,
        bool heldAnew) =>
        heldAnew && command.AbilityOp == CsAbilityOp.RemoveBuff && records.OfType<IBuffDef>().FirstOrDefault(buff => buff.Id == command.AbilityId) is { } removed
            && firstAt.ContainsKey(CompanyDraw.StacksOf(removed.Id))
            && CompanyDraw.NamesOf(removed).All(name => firstAt.GetValueOrDefault(name) == inOneStepAt.GetValueOrDefault(name))
            ? CompanyDraw.NamesOf(removed)
            : [];

    /// <summary>
    /// Whether the buff of the removed id that the first alone holds at the end of the step of its removal is another, or
    /// another life of a pooled one, than the buff it held at the end of the step before.
    /// </summary>
    private static bool HeldAnew(TwiceSent twice, (int, CsInput)[] once)
    {
        var held = CompanyDraw.Play(twice.Records, once, hero => hero.FindBuffById(twice.Command.AbilityId) is { } buff ? (buff, buff.Version) : default);
        var (now, before) = (held.GetValueOrDefault(twice.At), held.GetValueOrDefault(twice.At - 1));
        return now.buff is not null && (!ReferenceEquals(now.buff, before.buff) || now.Version != before.Version);
    }

    /// <summary>
    /// Of buff 2, removed twice from a step in which a bullet gave it again: passed over while the first alone holds it at
    /// that step's end and the removals in the step left it as the first alone did; not where the second removal in the
    /// step took a stack more, nor where the first alone holds none of it, nor for an add, nor where the first alone
    /// still holds the buff it held before, which the removal failed to mark; buff 3's change still reads.
    /// </summary>
    [Theory]
    [InlineData(CsAbilityOp.RemoveBuff, 5000L, 5000L, true, true)]
    [InlineData(CsAbilityOp.RemoveBuff, 5000L, 4999L, true, false)]
    [InlineData(CsAbilityOp.RemoveBuff, 0L, 0L, true, false)]
    [InlineData(CsAbilityOp.AddBuff, 5000L, 5000L, true, false)]
    [InlineData(CsAbilityOp.RemoveBuff, 5000L, 5000L, false, false)]
    public void OnlyABuffGivenAgainAfterItsRemovalIsPassedOver(CsAbilityOp op, long firstAlone, long inTheStep, bool heldAnew, bool passedOver)
    {
        IConfig[] records = [new BuffDef { Id = 2, AddTag = 2, Attributes = [(int)AttributeEnum.LoclDmgIncMul, 32] }, new BuffDef { Id = 3 }];
        Dictionary<string, long> Held(long stacks) => stacks == 0 ? [] : new() { [CompanyDraw.StacksOf(2)] = stacks, ["tag 2"] = 1 };
        var leftOut = GivenAgainAfterItsRemoval(records, Command(op, 2), Held(firstAlone), Held(inTheStep), heldAnew);
        var later = new Dictionary<string, long> { [CompanyDraw.StacksOf(3)] = 1, [nameof(AttributeEnum.LoclDmgIncMul)] = fix.ONE };
        Assert.Equal(passedOver ? "stacks of buff 3 +1" : "LoclDmgIncMul +1, stacks of buff 3 +1", CompanyDraw.Change([], later, leftOut));
    }

    /// <summary>Whether the two plays hold alike all that the buff fills a step after the first request.</summary>
    private static bool AlikeAStepLater(IBuffDef buff, int at, Dictionary<int, Dictionary<string, long>> inOneStep, Dictionary<int, Dictionary<string, long>> apart) =>
        CompanyDraw.NamesOf(buff).All(name => inOneStep[at + 1].GetValueOrDefault(name) == apart[at + 1].GetValueOrDefault(name));

    /// <summary>
    /// What the hero holds of each buff that the command gives and that refuses or asks for the tag of another buff the
    /// command gives, where that other one is held at no frame's end after the first request: it ran out in that step.
    /// </summary>
    private static HashSet<string> GatedByATagThatRanOut(IConfig[] records, CsInput command, Dictionary<string, long> firstAt)
    {
        var ranOut = GivenBy(command, records).Where(buff => buff.AddTag != 0 && !firstAt.ContainsKey(CompanyDraw.StacksOf(buff.Id))).Select(buff => (int)buff.AddTag).ToHashSet();
        return GatedBy(command, records, ranOut);
    }

    /// <summary>
    /// What the hero holds of each buff that the command gives and that refuses or asks for a tag that the hero gained or
    /// lost between the frame before the first request and its own.
    /// </summary>
    private static HashSet<string> GatedByATagThatMoved(IConfig[] records, CsInput command, Dictionary<string, long> before, Dictionary<string, long> at) =>
        GatedBy(command, records, TagsMoved(before, at));

    /// <summary>The tags that the hero gained or lost between the two holdings.</summary>
    private static HashSet<int> TagsMoved(Dictionary<string, long> before, Dictionary<string, long> at) =>
        [.. Enumerable.Range(0, TagData.AllTags).Where(tag => before.ContainsKey($"tag {tag}") != at.ContainsKey($"tag {tag}"))];

    /// <summary>What the hero holds of each buff that the command gives and that refuses or asks for one of the tags.</summary>
    private static HashSet<string> GatedBy(CsInput command, IConfig[] records, HashSet<int> tags) =>
        [.. GatedBuffs(command, records, tags).SelectMany(CompanyDraw.NamesOf)];

    /// <summary>The buffs that the command gives and that refuse or ask for one of the tags.</summary>
    private static IEnumerable<IBuffDef> GatedBuffs(CsInput command, IConfig[] records, HashSet<int> tags) =>
        GivenBy(command, records).Where(buff => buff.TagFilter.Concat(buff.TagFilterExclude).Any(tag => tags.Contains(tag)));

    /// <summary>
    /// What the hero holds of each lower level of the group of a buff that the command gives and that a tag moved between
    /// the frame before the first request and its own gates, where one play let that buff on and the other kept it out,
    /// each at its moment: the play that let it on holds none of the lower level, which gave way whole, and the one that
    /// kept it out holds its stacks as the first alone held them then. A kept-out request that took a stack of the lower
    /// level, or a let-on one that left it, still breaks the law.
    /// </summary>
    private static HashSet<string> GaveWayToAGatedBuff(IConfig[] records, CsInput command,
        (Dictionary<string, long> Before, Dictionary<string, long> At, Dictionary<string, long> Next) first,
        Dictionary<string, long> bothAt, Dictionary<string, long> apartNext) =>
        [.. GatedBuffs(command, records, TagsMoved(first.Before, first.At)).SelectMany(gated =>
        {
            var stacks = CompanyDraw.StacksOf(gated.Id);
            if (bothAt.ContainsKey(stacks) == apartNext.ContainsKey(stacks))
                return [];

            var (letOn, keptOut, firstThen) = bothAt.ContainsKey(stacks) ? (bothAt, apartNext, first.Next) : (apartNext, bothAt, first.At);
            return LowerInGroup(records, gated).Where(lower =>
            {
                var held = CompanyDraw.StacksOf(lower.Id);
                return firstThen.ContainsKey(held) && !letOn.ContainsKey(held) && keptOut.GetValueOrDefault(held) == firstThen[held];
            }).SelectMany(CompanyDraw.NamesOf);
        })];

    /// <summary>The buffs of the given buff's group at a lower level, each of which gives way to it as it comes.</summary>
    private static IEnumerable<IBuffDef> LowerInGroup(IConfig[] records, IBuffDef buff) =>
        buff.Group > 0 ? records.OfType<IBuffDef>().Where(lower => lower.Group == buff.Group && lower.Level < buff.Level) : [];

    /// <summary>
    /// What the hero holds of each buff that the command gives and that is held at the frame of the first request and gone at
    /// the next: it ran out in that step.
    /// </summary>
    private static HashSet<string> RanOutInTheStep(IConfig[] records, CsInput command, Dictionary<string, long> at, Dictionary<string, long> next) =>
        [.. GivenBy(command, records).Where(buff => at.ContainsKey(CompanyDraw.StacksOf(buff.Id)) && !next.ContainsKey(CompanyDraw.StacksOf(buff.Id))).SelectMany(CompanyDraw.NamesOf)];

    /// <summary>
    /// Of an ability that gives buffs 3 and 4, only buff 3, which refuses a tag that came between the two frames or which
    /// ran out in the step, is passed over: its stacks, tag and attributes, the health cap that its multiplier feeds among
    /// them; buff 4's change still reads.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void OnlyTheBuffThatMetAMovedTagOrRanOutIsPassedOver(bool byTag, bool met, bool goneNext, bool passedOver)
    {
        IConfig[] records =
        [
            new BuffDef { Id = 3, AddTag = 1, TagFilterExclude = [7], Attributes = [(int)AttributeEnum.Atk, 5, (int)AttributeEnum.HpMaxIncMul, 24] },
            new BuffDef { Id = 4, AddTag = 2, Attributes = [(int)AttributeEnum.MvSpd, 5] },
            new AbilityDef { Id = 6, BuffId = [3, 4] },
        ];
        var command = Command(CsAbilityOp.AddAbility, 6);
        Dictionary<string, long> before = new(), at = new(), next = new();
        if (byTag && met)
            at["tag 7"] = 1;
        if (!byTag && met)
            at[CompanyDraw.StacksOf(3)] = 1;
        if (!byTag && !goneNext)
            next[CompanyDraw.StacksOf(3)] = 1;

        var held = new Dictionary<string, long>
        {
            [CompanyDraw.StacksOf(3)] = 1,
            ["tag 1"] = 1,
            [nameof(AttributeEnum.Atk)] = fix.ONE,
            [nameof(AttributeEnum.HpMax)] = fix.ONE,
            [CompanyDraw.StacksOf(4)] = 1,
            ["tag 2"] = 1,
            [nameof(AttributeEnum.MvSpd)] = fix.ONE,
        };
        var leftOut = byTag ? GatedByATagThatMoved(records, command, before, at) : RanOutInTheStep(records, command, at, next);
        Assert.Equal(passedOver ? "MvSpd +1, stacks of buff 4 +1, tag 2 +1" : "Atk +1, HpMax +1, MvSpd +1, stacks of buff 3 +1, stacks of buff 4 +1, tag 1 +1, tag 2 +1",
            CompanyDraw.Change([], held, leftOut));
    }

    /// <summary>The records of the buffs that a command gives.</summary>
    private static IBuffDef[] GivenBy(CsInput command, IConfig[] records) =>
        [.. BuffsGivenBy(command, records).Select(id => records.OfType<IBuffDef>().FirstOrDefault(buff => buff.Id == id)).OfType<IBuffDef>()];

    /// <summary>
    /// Only a buff of the command that refuses or asks for the tag of a buff of the command that ran out in the step is
    /// let off, and only its own keys.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "stacks of buff 4")]
    [InlineData(true, false, true, "stacks of buff 4")]
    [InlineData(false, true, true, "")]
    [InlineData(false, false, false, "")]
    public void OnlyABuffGatedByATagThatRanOutInTheStepIsLetOff(bool asks, bool heldAtTheEnd, bool sameCommand, string letOff)
    {
        var gated = new BuffDef { Id = 4, TagFilter = asks ? [3] : [], TagFilterExclude = asks ? [] : [3] };
        IConfig[] records = [gated, new BuffDef { Id = 2, AddTag = 3 }, new AbilityDef { Id = 2, BuffId = sameCommand ? [4, 2] : [4] }];
        var firstAt = new Dictionary<string, long> { ["stacks of buff 4"] = 4 };
        if (heldAtTheEnd)
            firstAt["stacks of buff 2"] = 1;
        Assert.Equal(letOff, string.Join(", ", GatedByATagThatRanOut(records, Command(CsAbilityOp.AddAbility, 2), firstAt).Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Law 5: a hero that holds two shooters or more, of two abilities or of one given again, has each of them decide once
    /// a step: a shooter that is not due to fire within the step counts its clock down by the step, neither twice nor
    /// not at all, whatever the others beside it do. A shooter that is off, or whose owner is down, or whose clock a
    /// change of attributes stretched in the step, is not asked.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void EachShooterOfAUnitDecidesOnceAStep() => Sample(CompanyDraw.Abilities, frames: CompanyDraw.Frames, law: given =>
    {
        var step = LogicFrame.FrameIntervalF;
        var seen = CompanyDraw.Play(given.Records, [.. given.Given.Select(one => (one.Frame, Command(CsAbilityOp.AddAbility, one.Ability)))], hero =>
            hero.DeadFlag != DeadFlags.Alive ? [] : hero.Abilities.SelectMany(ability => ability.BulletShooters).Select(shooter => shooter.ValidValue).OfType<Shooter>()
                .Where(shooter => !shooter.Disabled).ToDictionary(shooter => shooter.ToVersioned(), shooter => (shooter.ShootCoolDown, Of: shooter.BelongsToAbilityDef?.Id ?? 0, Shooter: shooter.Def.Id)));
        foreach (var (frame, shooters) in seen.Where(frame => seen.ContainsKey(frame.Key - 1) && seen[frame.Key - 1].Count >= 2).OrderBy(frame => frame.Key))
        {
            foreach (var (shooter, before) in seen[frame - 1])
            {
                if (!shooters.TryGetValue(shooter, out var after) || before.ShootCoolDown.IsNever || after.ShootCoolDown.Cd != before.ShootCoolDown.Cd || before.ShootCoolDown.Remaining <= step)
                    continue;
                Assert.True(after.ShootCoolDown.Remaining == before.ShootCoolDown.Remaining - step,
                    $"frame {frame}: shooter {after.Shooter} of ability {after.Of}, one of {seen[frame - 1].Count}, went from {before.ShootCoolDown.Remaining} to {after.ShootCoolDown.Remaining} of {after.ShootCoolDown.Cd}");
            }
        }
    });

    /// <summary>
    /// Of the triggers of the watched buff, only one on the steps of the buff beside it lets that buff change its result.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.BuffChange, 3, true, true)]
    [InlineData(TriggerType.BuffChange, 3, false, true)]
    [InlineData(TriggerType.BuffChange, 4, true, false)]
    [InlineData(TriggerType.Edge, 3, true, false)]
    public void OnlyATriggerOnTheOthersStepsTiesTheirResults(TriggerType type, int watched, bool raises, bool tied)
    {
        var ending = new BuffDef { Id = 3 };
        var other = new BuffDef { Id = 2, IncreaseTrigger = raises ? 5 : 0, DecreaseTrigger = raises ? 0 : 5 };
        IConfig[] records = [ending, other, new CombatTriggerDef { Id = 5, Type = (byte)type, Ints = [watched], Bytes = [0] }];
        Assert.Equal(tied, Meant(records, ending, other) is not null);
    }

    /// <summary>Changes of attributes a raw step apart read apart, however large, so that the law that compares them sees it.</summary>
    [Theory]
    [InlineData(0.25, 0)]
    [InlineData(10, 1)]
    [InlineData(100000, 1)]
    [InlineData(-2000000, -1)]
    public void ChangesARawStepApartReadApart(double units, long step)
    {
        var (none, by) = (new Dictionary<string, long>(), (long)(units * fix.ONE));
        var change = CompanyDraw.Change(none, new() { [nameof(AttributeEnum.HpMax)] = by });
        Assert.Equal($"HpMax {units:+0.##########;-0.##########}", change);
        if (step != 0)
            Assert.NotEqual(change, CompanyDraw.Change(none, new() { [nameof(AttributeEnum.HpMax)] = by + step }));
    }

    /// <summary>Only a watched buff that one trigger record both raises and lowers is let off for the order of the two.</summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    [InlineData(0, 0, false)]
    public void OnlyABuffRaisedAndLoweredByOneTriggerIsLetOffForTheirOrder(int increase, int decrease, bool letOff)
    {
        var (ending, other) = (new BuffDef { Id = 2 }, new BuffDef { Id = 3, IncreaseTrigger = increase, DecreaseTrigger = decrease });
        IConfig[] records = [ending, other, new CombatTriggerDef { Id = 5, Type = (byte)TriggerType.Edge, Bytes = [0] },
            new CombatTriggerDef { Id = 6, Type = (byte)TriggerType.Edge, Bytes = [0] }];
        Assert.Equal(letOff, Meant(records, ending, other) is not null);
    }

    /// <summary>
    /// Only a buff with a trigger on the edge of the map, which fires at any step, is let off for it, given by its own
    /// command or by an ability's.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.Edge, true, CsAbilityOp.AddBuff, 3, true)]
    [InlineData(TriggerType.Edge, false, CsAbilityOp.AddBuff, 3, true)]
    [InlineData(TriggerType.Hit, true, CsAbilityOp.AddBuff, 3, false)]
    [InlineData(TriggerType.Edge, true, CsAbilityOp.AddAbility, 4, true)]
    [InlineData(TriggerType.Edge, true, CsAbilityOp.RemoveBuff, 3, false)]
    public void OnlyABuffMovedAtEveryStepIsLetOff(TriggerType type, bool raises, CsAbilityOp op, int id, bool letOff)
    {
        IConfig[] records =
        [
            new BuffDef { Id = 3, StackMode = (byte)BuffStackMode.AddRefresh, IncreaseTrigger = raises ? 5 : 0, DecreaseTrigger = raises ? 0 : 5 },
            new CombatTriggerDef { Id = 5, Type = (byte)type, Bytes = [0] },
            new AbilityDef { Id = 4, BuffId = [3] },
        ];
        Assert.Equal(letOff, FiredAtTheEdge(records, Command(op, id), 5, [(5, 3)]).Count > 0);
    }

    /// <summary>
    /// The law's battle has the screen that an online map sets, so that an edge trigger finds its hero at an edge only where
    /// the screen or the walkable box ends, and raises its buff only there: a hero at its start is away from every edge,
    /// and the twice law holds a buff on such a trigger to its result. A screen of no size found every hero at its edge.
    /// </summary>
    [Theory]
    [InlineData(LimitAreaEnum.All, null, false)]
    [InlineData(LimitAreaEnum.ScreenBound, null, false)]
    [InlineData(LimitAreaEnum.All, 35, true)]
    [InlineData(LimitAreaEnum.ScreenBound, 35, true)]
    [InlineData(LimitAreaEnum.WalkableArea, 35, false)]
    public void AnEdgeTriggerFindsTheHeroAtTheEdgeOnlyWhereTheScreenOrTheMapEnds(LimitAreaEnum limits, int? placedAt, bool atTheEdge)
    {
        IConfig[] records =
        [
            new BuffDef { Id = 3, Duration = 100, StackInit = 1, StackCount = 100, IncreaseCount = 1, IncreaseTrigger = 5 },
            new CombatTriggerDef { Id = 5, Type = (byte)TriggerType.Edge, Bytes = [(byte)limits] },
        ];
        var seen = CompanyDraw.Play(records, [(CompanyDraw.BeforeAt, Command(CsAbilityOp.AddBuff, 3))], hero =>
        {
            var now = (AtTheEdge: CompanyDraw.AtTheEdge(hero, [3]), Stacks: hero.FindBuffById(3)?.StackCount ?? 0);
            if (placedAt is { } x)
                hero.SetPosition(new fix2(x, 0));
            return now;
        });

        var (from, to) = (seen[10], seen[20]);
        Assert.All(Enumerable.Range(10, 11), frame => Assert.Equal(atTheEdge, seen[frame].AtTheEdge));
        Assert.Equal(atTheEdge, to.Stacks > from.Stacks);
    }

    private static long StacksAt(Dictionary<int, Dictionary<string, long>> held, int frame, IBuffDef buff) =>
        held[frame].GetValueOrDefault(CompanyDraw.StacksOf(buff.Id));

    /// <summary>
    /// Whether two requests in one step took the stacks past the bound where the same two a step apart, a stack of the
    /// first run out between, stayed within it.
    /// </summary>
    private static bool PastTheBoundInTheStepAlone(int bound, long inOneStep, long apart, (long At, long Next) first) =>
        inOneStep > bound && apart <= bound && first.Next < first.At;

    /// <summary>
    /// Whether two requests a step apart took the stacks past the bound where the same two in one step stayed within it,
    /// a stack come to the first alone between.
    /// </summary>
    private static bool PastTheBoundAStepLaterAlone(int bound, long inOneStep, long apart, (long At, long Next) first) =>
        bound > 0 && apart > bound && inOneStep <= bound && first.Next > first.At;

    /// <summary>
    /// Whether two requests in one step and the same two a step apart both took the stacks past the bound, where the
    /// first alone lost or gained a stack between, below the bound: attributes follow the stacks only up to the bound, so
    /// both plays hold the bound's worth, and the first alone that each is measured from holds less of it at one moment
    /// than at the other.
    /// </summary>
    private static bool PastTheBoundBothWays(int bound, long inOneStep, long apart, (long At, long Next) first) =>
        inOneStep > bound && apart > bound && Math.Min(first.At, bound) != Math.Min(first.Next, bound);

    /// <summary>
    /// Whether the buff is let off as both plays pass its bound, the first alone losing or gaining a stack below it
    /// between. The two plays must then hold alike all that the buff fills from the step after the first on: the reason
    /// holds only the first alone apart, so an attribute that one play gave past the bound, and kept, still breaks the law.
    /// </summary>
    private static bool LetOffPastTheBoundBothWays(IBuffDef buff, int at, Dictionary<int, Dictionary<string, long>> inOneStep,
        Dictionary<int, Dictionary<string, long>> apart, Dictionary<int, Dictionary<string, long>> first) =>
        PastTheBoundBothWays(buff.StackCount, StacksAt(inOneStep, at, buff), StacksAt(apart, at + 1, buff), (StacksAt(first, at, buff), StacksAt(first, at + 1, buff)))
        && AlikeAStepLater(buff, at, inOneStep, apart);

    /// <summary>
    /// Of bound 2, stacks 4 then 3 in one step against 2 then 3 a step apart, the first alone at 2 then 1: let off while
    /// both plays hold the bound's worth a step later, not where the one in the step kept an attack past it.
    /// </summary>
    [Theory]
    [InlineData(66, true)]
    [InlineData(132, false)]
    public void OnlyPlaysAlikeAStepLaterAreLetOffPastTheBound(long attackInTheStep, bool letOff)
    {
        var buff = new BuffDef { Id = 2, Attributes = [(int)AttributeEnum.Atk, 33], StackCount = 2, IncreaseCount = 2 };
        Dictionary<string, long> Held(long stacks, long attack) => new() { [CompanyDraw.StacksOf(2)] = stacks, [nameof(AttributeEnum.Atk)] = attack };
        var inOneStep = new Dictionary<int, Dictionary<string, long>> { [15] = Held(4, 66), [16] = Held(3, attackInTheStep) };
        var apart = new Dictionary<int, Dictionary<string, long>> { [15] = Held(2, 66), [16] = Held(3, 66) };
        var first = new Dictionary<int, Dictionary<string, long>> { [15] = Held(2, 66), [16] = Held(1, 33) };
        Assert.Equal(letOff, LetOffPastTheBoundBothWays(buff, 15, inOneStep, apart, first));
    }

    /// <summary>
    /// An ability given twice, each copy adding to the one buff it gives, taken away twice from the step of the first
    /// removal: the first leaves the buff that the other copy still grants, the second takes it whole, in the step or a
    /// step later alike, while the first alone loses a stack by its time between. The let-off passes over what that
    /// stack reads as; the copies and the tag are still compared.
    /// </summary>
    [Fact]
    public void ABuffTakenWholeBothWaysKeepsTheLaw()
    {
        IConfig[] records =
        [
            new AbilityDef { Id = 2, BuffId = [2, 2], Duration = (fix)17 / 4 },
            new BuffDef { Id = 2, Type = 2, Duration = (fix)1 / 2, Attributes = [(int)AttributeEnum.Atk, 33], StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 1, StackCount = 2, IncreaseCount = 2, IncreaseTrigger = 2, AddTag = 1 },
        ];
        var twice = new TwiceSent(records, [Command(CsAbilityOp.AddAbility, 2), Command(CsAbilityOp.AddAbility, 2)], Command(CsAbilityOp.RemoveAbility, 2), 10);
        (int, CsInput)[] once = [.. twice.Before.Select(command => (CompanyDraw.BeforeAt, command)), (twice.At, twice.Command)];
        var first = PlayHeld(twice, once).Held;
        var inOneStep = PlayHeld(twice, [.. once, (twice.At, twice.Command)]).Held;
        var apart = PlayHeld(twice, [.. once, (twice.At + 1, twice.Command)]).Held;

        var (again, later) = TwiceAndApart(twice);
        Assert.Equal(again, later);
        Assert.Equal("copies of ability 2 -1, tag 1 -1", again);
        Assert.True(StacksAt(first, twice.At + 1, BuffOf(records, 2)) < StacksAt(first, twice.At, BuffOf(records, 2)));
        Assert.Equal("", CompanyDraw.Change(inOneStep[twice.At + 1], apart[twice.At + 1]));
    }

    /// <summary>
    /// The same ability given three times and taken away twice from the step of the first removal: the copy left still
    /// grants the buff, so it is not let off, and a second removal in the step that took a stack more of it breaks the law.
    /// </summary>
    [Fact]
    public void ABuffThatStaysIsHeldToTheLaw()
    {
        IConfig[] records =
        [
            new AbilityDef { Id = 2, BuffId = [2, 2], Duration = (fix)17 / 4 },
            new BuffDef { Id = 2, Type = 2, Duration = (fix)1 / 2, Attributes = [(int)AttributeEnum.Atk, 33], StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 1, StackCount = 2, IncreaseCount = 2, IncreaseTrigger = 2, AddTag = 1 },
        ];
        var twice = new TwiceSent(records, [.. Enumerable.Repeat(Command(CsAbilityOp.AddAbility, 2), 3)], Command(CsAbilityOp.RemoveAbility, 2), 10);
        (int, CsInput)[] once = [.. twice.Before.Select(command => (CompanyDraw.BeforeAt, command)), (twice.At, twice.Command)];
        var inOneStep = PlayHeld(twice, [.. once, (twice.At, twice.Command)]).Held;

        var (again, later) = TwiceAndApart(twice);
        Assert.Equal(again, later);
        Assert.NotEqual(0, StacksAt(inOneStep, twice.At, BuffOf(records, 2)));
        Assert.Contains("copies of ability 2 -1", again);
    }

    /// <summary>
    /// Only a buff that both plays are left with none of, holding what it fills alike at their moments and a step later, is
    /// let off: not one that a play keeps stacks of, even alike, nor one whose attack lingers in the step or differs a step later.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(0, 1, 0, 0, false)]
    [InlineData(1, 0, 0, 0, false)]
    [InlineData(0, 0, 33, 0, false)]
    [InlineData(0, 0, 0, 33, false)]
    [InlineData(1, 1, 0, 0, false)]
    public void OnlyABuffTakenWholeByBothIsLetOff(long stacksInTheStep, long stacksApart, long attackInTheStep, long attackNextInTheStep, bool letOff)
    {
        var buff = new BuffDef { Id = 2, Attributes = [(int)AttributeEnum.Atk, 33], StackCount = 2 };
        Dictionary<string, long> Held(long stacks, long attack) => stacks == 0 ? new() { [nameof(AttributeEnum.Atk)] = attack } : new() { [CompanyDraw.StacksOf(2)] = stacks, [nameof(AttributeEnum.Atk)] = attack };
        var inOneStep = new Dictionary<int, Dictionary<string, long>> { [10] = Held(stacksInTheStep, attackInTheStep), [11] = Held(stacksApart, attackNextInTheStep) };
        var apart = new Dictionary<int, Dictionary<string, long>> { [10] = Held(2, 66), [11] = Held(stacksApart, 0) };
        Assert.Equal(letOff, TakenWholeByBoth(buff, 10, inOneStep, apart));
    }

    /// <summary>
    /// A buff of bound 1 and four stacks an add, whose decrease trigger on health losses of threshold 0 takes three at every
    /// step, given twice from the step of the first: the one in the step falls from 5 to 2, the one a step apart from 1
    /// to 5 and back to 2, and the first alone from 1 to its floor of 0, three cut to one. The two plays hold alike a step
    /// later, and the let-off passes over what the cut reads as.
    /// </summary>
    [Fact]
    public void AFallOfTheFirstAloneCutAtItsFloorKeepsTheLaw()
    {
        IConfig[] records =
        [
            new BuffDef { Id = 2, Duration = (fix)3 / 4, Attributes = [(int)AttributeEnum.Atk, 33], StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 1, StackCount = 1, IncreaseCount = 4, DecreaseCount = 3, DecreaseTrigger = 5 },
            new CombatTriggerDef { Id = 5, Type = (byte)TriggerType.HealthChange, Bytes = [1] },
        ];
        var twice = new TwiceSent(records, [], Command(CsAbilityOp.AddBuff, 2), 15);
        (int, CsInput)[] once = [(twice.At, twice.Command)];
        var first = PlayHeld(twice, once).Held;
        var inOneStep = PlayHeld(twice, [.. once, (twice.At, twice.Command)]).Held;
        var apart = PlayHeld(twice, [.. once, (twice.At + 1, twice.Command)]).Held;
        Assert.Equal((1, 0, 5, 2), (StacksAt(first, twice.At, BuffOf(records, 2)), first[twice.At + 1][CompanyDraw.StacksOf(2)],
            StacksAt(inOneStep, twice.At, BuffOf(records, 2)), StacksAt(inOneStep, twice.At + 1, BuffOf(records, 2))));
        Assert.NotEqual(CompanyDraw.Change(first[twice.At], inOneStep[twice.At]), CompanyDraw.Change(first[twice.At + 1], apart[twice.At + 1]));

        var (again, later) = TwiceAndApart(twice);
        Assert.True(again == later, $"sent again in the step: {again}\nsent a step later: {later}");
        Assert.Equal("", CompanyDraw.Change(inOneStep[twice.At + 1], apart[twice.At + 1]));
    }

    /// <summary>
    /// Only a first alone that still holds the buff at its floor a step later, having fallen less than the play in the step,
    /// is let off, and only while the two plays hold its stacks and its attack alike a step later.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, true, 5, 2, 2, 33, true)]
    [InlineData(0, 1, 0, true, 6, 3, 2, 33, false)]
    [InlineData(0, 1, 0, true, 5, 2, 2, 66, false)]
    [InlineData(0, 1, 0, false, 5, 2, 2, 33, false)]
    [InlineData(0, 4, 1, true, 8, 5, 5, 33, false)]
    [InlineData(0, 4, 2, true, 8, 5, 5, 33, false)]
    [InlineData(0, 2, 0, true, 5, 3, 3, 33, false)]
    [InlineData(2, 3, 2, true, 7, 4, 4, 33, true)]
    public void OnlyAFirstAloneCutAtItsFloorIsLetOff(byte floor, long firstAt, long firstNext, bool heldNext, long inTheStepAt, long inTheStepNext,
        long apartNext, long attackInTheStepNext, bool letOff)
    {
        var buff = new BuffDef { Id = 2, Attributes = [(int)AttributeEnum.Atk, 33], StackCount = 1, MinStackCount = floor };
        Dictionary<string, long> Held(long stacks, long attack = 33) => new() { [CompanyDraw.StacksOf(2)] = stacks, [nameof(AttributeEnum.Atk)] = attack };
        var first = new Dictionary<int, Dictionary<string, long>> { [15] = Held(firstAt), [16] = heldNext ? Held(firstNext) : [] };
        var inOneStep = new Dictionary<int, Dictionary<string, long>> { [15] = Held(inTheStepAt), [16] = Held(inTheStepNext, attackInTheStepNext) };
        var apart = new Dictionary<int, Dictionary<string, long>> { [15] = Held(firstAt), [16] = Held(apartNext) };
        Assert.Equal(letOff, CutAtTheFloorAlone(buff, 15, inOneStep, apart, first));
    }

    /// <summary>Only both plays past the bound, a stack of the first alone run out or come below it between, are let off.</summary>
    [Theory]
    [InlineData(2, 4, 3, 2, 1, true)]
    [InlineData(3, 4, 5, 1, 2, true)]
    [InlineData(3, 4, 5, 3, 4, false)]
    [InlineData(2, 4, 3, 3, 2, false)]
    [InlineData(2, 4, 3, 1, 1, false)]
    [InlineData(2, 4, 2, 2, 1, false)]
    [InlineData(2, 2, 3, 2, 1, false)]
    [InlineData(2, 4, 4, 2, 2, false)]
    [InlineData(0, 2, 1, 1, 0, false)]
    public void OnlyBothPlaysPastTheBoundAreLetOff(int bound, long inOneStep, long apart, long firstAt, long firstNext, bool letOff) =>
        Assert.Equal(letOff, PastTheBoundBothWays(bound, inOneStep, apart, (firstAt, firstNext)));

    /// <summary>
    /// A buff sent again in the step of the first and a step later, where the first alone loses a stack between: of bound 2
    /// and two stacks an add, both plays pass the bound; of bound 1 and one an add, only the one in the step does. Both
    /// hold the bound's worth, alike from the step after, and the law passes over only the attributes, which the first
    /// alone measures from the bound in the step and from a stack less a step later: the stacks are still compared.
    /// </summary>
    [Theory]
    [InlineData(CsAbilityOp.AddBuff, 2)]
    [InlineData(CsAbilityOp.AddAbility, 2)]
    [InlineData(CsAbilityOp.AddBuff, 1)]
    public void AnAddPastTheBoundKeepsTheLawOnItsStacks(CsAbilityOp op, byte bound)
    {
        IConfig[] records =
        [
            new BuffDef { Id = 2, Duration = (fix)1 / 2, Attributes = [(int)AttributeEnum.Atk, 33], StackMode = (byte)BuffStackMode.AddNoRefresh, StackCount = bound, IncreaseCount = bound },
            new AbilityDef { Id = 2, BuffId = [2] },
        ];
        var twice = new TwiceSent(records, [Command(CsAbilityOp.AddBuff, 2)], Command(op, 2), 15);
        (int, CsInput)[] once = [(CompanyDraw.BeforeAt, twice.Before[0]), (twice.At, twice.Command)];
        var inOneStep = PlayHeld(twice, [.. once, (twice.At, twice.Command)]).Held;
        var apart = PlayHeld(twice, [.. once, (twice.At + 1, twice.Command)]).Held;
        var first = PlayHeld(twice, once).Held;

        var (again, later) = TwiceAndApart(twice);
        Assert.Equal(again, later);
        Assert.Contains($"stacks of buff 2 +{bound}", again, StringComparison.Ordinal);
        Assert.Equal((bound, bound - 1), (first[twice.At][CompanyDraw.StacksOf(2)], first[twice.At + 1].GetValueOrDefault(CompanyDraw.StacksOf(2))));
        Assert.Equal("", CompanyDraw.Change(inOneStep[twice.At + 1], apart[twice.At + 1]));
        Assert.Equal("Atk +33", CompanyDraw.Change(first[twice.At + 1], apart[twice.At + 1], new HashSet<string> { CompanyDraw.StacksOf(2), "copies of ability 2" }));
    }

    /// <summary>
    /// A buff of bound 3 and two stacks an add, whose attach trigger fires a step and a half after it comes: the first
    /// alone holds two stacks in the step and four a step later, so it gains the bound's last stack's worth between, while
    /// both plays pass the bound. The law passes over the attributes, and still compares the stacks.
    /// </summary>
    [Fact]
    public void AGainOfTheFirstAloneBelowTheBoundKeepsTheLawOnItsStacks()
    {
        IConfig[] records =
        [
            new BuffDef { Id = 2, Duration = 10, Attributes = [(int)AttributeEnum.Atk, 33], StackMode = (byte)BuffStackMode.AddRefresh, StackCount = 3, IncreaseCount = 2, IncreaseTrigger = 5 },
            new CombatTriggerDef { Id = 5, Type = (byte)TriggerType.None, Fixs = [(fix)0.15, 0], Bytes = [0, 0] },
        ];
        var twice = new TwiceSent(records, [], Command(CsAbilityOp.AddBuff, 2), 15);
        var first = PlayHeld(twice, [(twice.At, twice.Command)]).Held;

        var (again, later) = TwiceAndApart(twice);
        Assert.Equal(again, later);
        Assert.Equal("stacks of buff 2 +2", again);
        Assert.Equal((2, 4), (first[twice.At][CompanyDraw.StacksOf(2)], first[twice.At + 1][CompanyDraw.StacksOf(2)]));
        Assert.Equal("Atk +33", CompanyDraw.Change(first[twice.At], first[twice.At + 1], new HashSet<string> { CompanyDraw.StacksOf(2) }));
    }

    /// <summary>Only the play a step apart past the bound, a stack come to the first alone between, is let off.</summary>
    [Theory]
    [InlineData(3, 3, 4, 2, 3, true)]
    [InlineData(3, 3, 4, 2, 2, false)]
    [InlineData(3, 4, 4, 2, 3, false)]
    [InlineData(3, 3, 3, 2, 3, false)]
    [InlineData(0, 0, 2, 1, 2, false)]
    public void OnlyTheStepApartPastTheBoundIsLetOff(int bound, long inOneStep, long apart, long firstAt, long firstNext, bool letOff) =>
        Assert.Equal(letOff, PastTheBoundAStepLaterAlone(bound, inOneStep, apart, (firstAt, firstNext)));

    /// <summary>Only the play in one step past the bound, a stack run out before the later request, is let off.</summary>
    [Theory]
    [InlineData(1, 2, 1, 1, 0, true)]
    [InlineData(1, 2, 2, 1, 0, false)]
    [InlineData(1, 1, 2, 1, 0, false)]
    [InlineData(1, 2, 1, 1, 1, false)]
    [InlineData(0, 2, 2, 1, 0, false)]
    public void OnlyTheStepPastTheBoundIsLetOff(int bound, long inOneStep, long apart, long firstAt, long firstNext, bool letOff) =>
        Assert.Equal(letOff, PastTheBoundInTheStepAlone(bound, inOneStep, apart, (firstAt, firstNext)));

    /// <summary>
    /// Why one buff's company changes another's result, where a rule means it to and content relies on it; null where
    /// the law holds for the pair.
    /// </summary>
    private static string? Meant(IConfig[] records, IBuffDef ending, IBuffDef other)
    {
        // A group holds one level at a time: content ranks a buff's strengths in a group, and a higher one takes the
        // lower's place or keeps it out.
        if (ending.Group > 0 && ending.Group == other.Group && ending.Level != other.Level)
            return "one level of a group";

        // A purge exists to take away the buffs that may be purged.
        if ((BuffPurityState)ending.PurityState == BuffPurityState.Purity && (BuffPurityState)other.PurityState == BuffPurityState.CanBePurity)
            return "a purge";

        // A buff that asks for a tag, or refuses one, is let on by the tags that other buffs give: content gates buffs
        // on each other so.
        if (other.TagFilter.Contains(ending.AddTag) || other.TagFilterExclude.Contains(ending.AddTag))
            return "a tag asked for";

        // A trigger that watches another buff's steps raises or lowers its own buff as that one comes, changes and goes:
        // content ties one buff's stacks to another's life so.
        if (WatchedBy(records, other.IncreaseTrigger) == ending.Id || WatchedBy(records, other.DecreaseTrigger) == ending.Id)
            return "a trigger on the other's steps";

        // A buff raised and lowered by one trigger record has both hear each firing in their order in the update queue,
        // which the removal of any other member shifts (the last takes the freed place, as the text orders it): a buff
        // coming and going beside it flips raise-then-lower into lower-then-raise. Every client and every recorded battle
        // shares that order, so it is kept; an order-keeping removal moved the co-op horde stage's hashes.
        if (other.IncreaseTrigger != 0 && other.IncreaseTrigger == other.DecreaseTrigger)
            return "one trigger raising and lowering it";

        // A health trigger hears the unit's health whatever changes it, the other buff's change of it among them. A cap
        // that falls takes the health with it, and the loss modes count that drop as a loss, as content may rely on (the
        // health really did drop). The share modes take health and cap from one moment, so that a cap taking the health
        // with it leaves the share as it was: they hear only a change of the health itself. The health's share is
        // published from the health, and a buff of it changes none.
        if (HearsTheOthersChangeOfHealth(records, other, ending))
            return "a health trigger hearing the other's change of health";
        return null;
    }

    /// <summary>Whether a health trigger that raises or lowers the buff hears what the other buff does to the health.</summary>
    private static bool HearsTheOthersChangeOfHealth(IConfig[] records, IBuffDef buff, IBuffDef other)
    {
        var names = other.Attributes.Where((_, at) => at % 2 == 0).Select(AttributeEnumUtil.GetRootAttr).ToHashSet();
        return TriggersOf(records, buff, TriggerType.HealthChange).Any(trigger => names.Contains((int)AttributeEnum.CurrentHp)
            || names.Contains((int)AttributeEnum.HpMax) && HealthChangeTrigger.ConditionOf(trigger) is HealthChangeEnum.LossPercentage or HealthChangeEnum.LossFixedValue);
    }

    /// <summary>
    /// Only a watched buff raised or lowered by a health trigger, beside a buff that changes the health, or its cap or what
    /// feeds the cap where the trigger counts losses, is let off: a cap that falls as the other ends is heard as a loss.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.HealthChange, true, HealthChangeEnum.LossFixedValue, (int)AttributeEnum.HpMax, true)]
    [InlineData(TriggerType.HealthChange, false, HealthChangeEnum.LossFixedValue, (int)AttributeEnum.HpMaxIncMul, true)]
    [InlineData(TriggerType.HealthChange, true, HealthChangeEnum.LossPercentage, (int)AttributeEnum.HpMax, true)]
    [InlineData(TriggerType.HealthChange, true, HealthChangeEnum.LossFixedValue, (int)AttributeEnum.CurrentHp, true)]
    [InlineData(TriggerType.HealthChange, true, HealthChangeEnum.WhenBelowPercentage, (int)AttributeEnum.CurrentHp, true)]
    [InlineData(TriggerType.HealthChange, true, HealthChangeEnum.WhenBelowPercentage, (int)AttributeEnum.HpMax, false)]
    [InlineData(TriggerType.HealthChange, false, HealthChangeEnum.WhenAbovePercentage, (int)AttributeEnum.HpMaxIncMul, false)]
    [InlineData(TriggerType.HealthChange, true, HealthChangeEnum.LossFixedValue, (int)AttributeEnum.CurrentHpRatio, false)]
    [InlineData(TriggerType.HealthChange, true, HealthChangeEnum.LossFixedValue, (int)AttributeEnum.Atk, false)]
    [InlineData(TriggerType.Edge, true, HealthChangeEnum.LossFixedValue, (int)AttributeEnum.HpMax, false)]
    public void OnlyAHealthTriggerBesideAChangeOfHealthIsLetOff(TriggerType type, bool raises, HealthChangeEnum mode, int attribute, bool letOff)
    {
        var ending = new BuffDef { Id = 4, Attributes = [(int)AttributeEnum.MvSpd, 5, attribute, 99] };
        var other = new BuffDef { Id = 2, IncreaseTrigger = raises ? 5 : 0, DecreaseTrigger = raises ? 0 : 5 };
        var bit = (byte)System.Numerics.BitOperations.TrailingZeroCount((int)mode);
        IConfig[] records = [ending, other, new CombatTriggerDef { Id = 5, Type = (byte)type, Bytes = [bit], Fixs = [(fix)2.25] }];
        Assert.Equal(letOff, Meant(records, ending, other) is not null);
    }

    /// <summary>The buff whose steps the trigger record of that id watches; 0 where it watches none.</summary>
    private static int WatchedBy(IConfig[] records, int trigger) =>
        records.OfType<ICombatTriggerDef>().FirstOrDefault(def => def.Id == trigger) is { Type: (byte)TriggerType.BuffChange } watching
            ? TriggerSchema.BuffChange.Buff.ReadHeld(watching)
            : 0;

    /// <summary>
    /// What the hero holds of each buff that the command gives on an edge trigger that found the hero at an edge of the map
    /// in the steps of the requests, in any of the plays: the trigger fires at each step that finds the hero there, so that
    /// two requests in one step meet one of its firings, two a step apart one after each. A buff whose hero is away from
    /// the edge, and every other buff of the command, is held to the law.
    /// </summary>
    private static HashSet<string> FiredAtTheEdge(IConfig[] records, CsInput command, int at, params HashSet<(int Frame, int Buff)>[] atTheEdge) =>
        [.. GivenBy(command, records).Where(buff => OnAnEdgeTrigger(records, buff)
                && atTheEdge.Any(seen => seen.Contains((at, buff.Id)) || seen.Contains((at + 1, buff.Id))))
            .SelectMany(CompanyDraw.NamesOf)];

    /// <summary>
    /// Of an ability that gives buffs 3 and 4, each on a trigger of the type, only buff 3, whose hero was at an edge at the
    /// frame of the first request or the next, is passed over, and only on an edge trigger.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.Edge, new int[0], false)]
    [InlineData(TriggerType.Edge, new[] { 5 }, true)]
    [InlineData(TriggerType.Edge, new[] { 6 }, true)]
    [InlineData(TriggerType.Edge, new[] { 4, 7, 30 }, false)]
    [InlineData(TriggerType.Hit, new[] { 5, 6 }, false)]
    public void OnlyABuffOnTheEdgeWhileItsHeroIsThereIsLetOff(TriggerType type, int[] framesAtTheEdge, bool letOff)
    {
        IConfig[] records =
        [
            new BuffDef { Id = 3, IncreaseTrigger = 5 }, new BuffDef { Id = 4, IncreaseTrigger = 5 },
            new CombatTriggerDef { Id = 5, Type = (byte)type, Bytes = [0] }, new AbilityDef { Id = 6, BuffId = [3, 4] },
        ];
        var leftOut = FiredAtTheEdge(records, Command(CsAbilityOp.AddAbility, 6), 5, [], [.. framesAtTheEdge.Select(frame => (frame, 3))], []);
        Assert.Equal(letOff ? [CompanyDraw.StacksOf(3)] : [], leftOut.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// What the hero holds of each buff that the command gives whose own trigger ticks, and so fires in the effect pass
    /// after the step's commands, and that fired in the step of the first request, in the play of that request alone:
    /// between the two requests a step apart, after both in one step. A trigger that fires within the request, as an
    /// attach trigger without delay does, fires alike in every play, and its buff is held to the law. Only a buff that
    /// starts over at each add throws the firing away: one that adds its stacks keeps them in either order.
    /// </summary>
    private static HashSet<string> MovedByItsTriggerBetween(TwiceSent twice, (int, CsInput)[] once, Dictionary<int, Dictionary<string, long>> first, HashSet<(int Frame, int Buff)> ticking) =>
        [.. GivenBy(twice.Command, twice.Records).Where(buff => (BuffStackMode)buff.StackMode == BuffStackMode.Overwrite
            && ticking.Contains((twice.At, buff.Id)) && FiredInTheStep(twice, once, first, buff)).SelectMany(CompanyDraw.NamesOf)];

    /// <summary>
    /// Whether a trigger of the buff fired in the step of the first request. A buff held before it has its triggers
    /// counted through that step. A buff that the request makes has no trigger to count until the step is over, so its
    /// stacks are measured against a twin in which it has no trigger: held by neither before the step, the two differ at
    /// its end by what the firings gave.
    /// </summary>
    private static bool FiredInTheStep(TwiceSent twice, (int, CsInput)[] once, Dictionary<int, Dictionary<string, long>> first, IBuffDef buff)
    {
        var stacks = CompanyDraw.StacksOf(buff.Id);
        if (first.GetValueOrDefault(twice.At - 1)?.ContainsKey(stacks) != true)
        {
            var silenced = twice with { Records = [.. twice.Records.Select(record => record is BuffDef own && own.Id == buff.Id ? own with { IncreaseTrigger = 0, DecreaseTrigger = 0 } : record)] };
            return first[twice.At].GetValueOrDefault(stacks) != PlayHeld(silenced, once).Held.GetValueOrDefault(twice.At)?.GetValueOrDefault(stacks);
        }

        var firings = 0;
        var counted = CompanyDraw.Play(twice.Records, once, (hero, frame) =>
        {
            if (frame == twice.At - 1 && hero.FindBuffById(buff.Id) is { } held)
            {
                foreach (var trigger in new[] { held.IncreaseTrigger, held.DecreaseTrigger }.OfType<ITrigger>())
                {
                    var fire = trigger.OnTrigger;
                    trigger.OnTrigger = (sender, typed, args) =>
                    {
                        firings++;
                        fire?.Invoke(sender, typed, args);
                    };
                }
            }

            return firings;
        });
        return counted.GetValueOrDefault(twice.At) > 0;
    }

    /// <summary>
    /// Of an ability that gives buffs 4 and 5, both starting over at each add, only buff 4, whose trigger on health losses
    /// of threshold 0 fires at each step until its firings, if limited, are spent, is passed over, and only while the
    /// trigger fires in the step of the first request, whether that request makes the buff or meets it: on a trigger that
    /// waits for a hit, or one spent by an earlier add, it is held to the law as buff 5 is; so it is when buff 4 adds its
    /// stacks at each add, which keeps what the firing gave.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.HealthChange, 3, 0, BuffStackMode.Overwrite, true)]
    [InlineData(TriggerType.HealthChange, 3, 1, BuffStackMode.Overwrite, false)]
    [InlineData(TriggerType.HealthChange, 0, 1, BuffStackMode.Overwrite, true)]
    [InlineData(TriggerType.HealthChange, 3, 0, BuffStackMode.AddRefresh, false)]
    [InlineData(TriggerType.Hit, 3, 0, BuffStackMode.Overwrite, false)]
    public void OnlyTheBuffThatItsTriggerMovedBetweenTheRequestsIsPassedOver(TriggerType type, int firings, int givenBefore, BuffStackMode mode, bool passedOver)
    {
        IConfig[] records =
        [
            new BuffDef { Id = 4, Duration = (fix)1 / 4, Attributes = [(int)AttributeEnum.HpMaxIncMul, 11], StackMode = (byte)mode, StackInit = 3, IncreaseCount = 4, IncreaseTrigger = 2, AddTag = 3 },
            new BuffDef { Id = 5, Duration = 1, StackMode = (byte)BuffStackMode.Overwrite, StackInit = 2, StackCount = 5 },
            new CombatTriggerDef { Id = 2, Type = (byte)type, Bytes = [1], Ints = [firings] },
            new AbilityDef { Id = 9, BuffId = [4, 5] },
        ];
        var twice = new TwiceSent(records, [.. Enumerable.Repeat(Command(CsAbilityOp.AddBuff, 4), givenBefore)], Command(CsAbilityOp.AddAbility, 9), 7);
        (int, CsInput)[] once = [.. twice.Before.Select(command => (CompanyDraw.BeforeAt, command)), (twice.At, twice.Command)];
        var (first, _, ticking) = PlayHeld(twice, once);
        Assert.Equal(passedOver ? CompanyDraw.NamesOf((IBuffDef)records[0]).Order(StringComparer.Ordinal) : [],
            MovedByItsTriggerBetween(twice, once, first, ticking).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Plays the hero's battle with the commands, and gives what it holds after each frame, the frames after which an edge
    /// trigger of a buff that the command gives finds it at an edge of the map, with that buff, and the frames after which
    /// a buff that the command gives has a trigger that ticks, with that buff.
    /// </summary>
    private static (Dictionary<int, Dictionary<string, long>> Held, HashSet<(int Frame, int Buff)> AtTheEdge, HashSet<(int Frame, int Buff)> Ticking) PlayHeld(
        TwiceSent twice, (int, CsInput)[] commands)
    {
        int[] given = [.. BuffsGivenBy(twice.Command, twice.Records).Distinct()];
        var seen = CompanyDraw.Play(twice.Records, commands, hero => (
            Held: CompanyDraw.Held(hero),
            AtTheEdge: given.Where(buff => CompanyDraw.AtTheEdge(hero, [buff])).ToArray(),
            Ticking: given.Where(buff => hero.Buffs.Any(held => held.BuffId == buff
                && new[] { held.IncreaseTrigger, held.DecreaseTrigger }.OfType<IUpdatable>().Any(trigger => (trigger.PipelineFlag & PipelineFlags.Updatable) != 0))).ToArray()));
        return (seen.ToDictionary(frame => frame.Key, frame => frame.Value.Held),
            [.. seen.SelectMany(frame => frame.Value.AtTheEdge.Select(buff => (frame.Key, buff)))],
            [.. seen.SelectMany(frame => frame.Value.Ticking.Select(buff => (frame.Key, buff)))]);
    }

    /// <summary>
    /// Whether the buff has a trigger that fires with nothing happening: an edge trigger fires at each step that the hero
    /// touches the edge of the map. Two requests in one step meet one of its firings, two a step apart meet one after
    /// each, so that the count differs by a firing's stacks, by the step between.
    /// </summary>
    private static bool OnAnEdgeTrigger(IConfig[] records, IBuffDef buff) => OnATriggerOf(records, buff, TriggerType.Edge);

    /// <summary>Whether the buff is raised or lowered by a trigger of the type.</summary>
    private static bool OnATriggerOf(IConfig[] records, IBuffDef buff, TriggerType type) => TriggersOf(records, buff, type).Any();

    /// <summary>The triggers of the type that raise or lower the buff.</summary>
    private static IEnumerable<ICombatTriggerDef> TriggersOf(IConfig[] records, IBuffDef buff, TriggerType type) =>
        records.OfType<ICombatTriggerDef>().Where(trigger => (trigger.Id == buff.IncreaseTrigger || trigger.Id == buff.DecreaseTrigger)
            && trigger.Id != 0 && trigger.Type == (byte)type);

    /// <summary>
    /// What the hero holds of each buff that the command gives and that a higher level of its group refused at the frame:
    /// the buff is not held there, after the first request alone nor after both, and the rival is held there or at the frame
    /// before, taken away after the commands of its step, and gone at the next frame, so that the later request meets none.
    /// </summary>
    private static HashSet<string> RefusedByARivalGone(IConfig[] records, CsInput command, Dictionary<string, long> before, Dictionary<string, long> at,
        Dictionary<string, long> bothAt, Dictionary<string, long> next) =>
        [.. BuffsGivenBy(command, records)
            .Where(buff => !at.ContainsKey(CompanyDraw.StacksOf(buff)) && !bothAt.ContainsKey(CompanyDraw.StacksOf(buff))
                && HigherInGroup(records, buff).Select(CompanyDraw.StacksOf).Any(rival =>
                    !next.ContainsKey(rival) && (at.ContainsKey(rival) || before.ContainsKey(rival))))
            .SelectMany(buff => CompanyDraw.NamesOf(BuffOf(records, buff)))];

    /// <summary>
    /// Of an ability that gives buffs 3 and 4, only buff 3, refused by a higher level of its group that is held at the frame
    /// or at the frame before and gone at the next, is passed over: its stacks, tag and attributes; buff 4's change still
    /// reads. Where the second request in the step was let on, or the rival is back a step later, nothing is passed over.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, false, true)]
    [InlineData(false, true, true, false, false, false)]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(false, true, false, true, false, false)]
    [InlineData(false, true, false, false, true, false)]
    [InlineData(true, false, false, false, false, true)]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(true, true, true, false, false, false)]
    [InlineData(true, false, true, false, false, false)]
    public void OnlyTheBuffThatARivalGoneRefusedIsPassedOver(bool rivalBefore, bool rivalAt, bool rivalNext, bool givenAt, bool givenBothAt, bool passedOver)
    {
        IConfig[] records =
        [
            new BuffDef { Id = 3, Group = 2, AddTag = 1, Attributes = [(int)AttributeEnum.Atk, 5] },
            new BuffDef { Id = 4, AddTag = 2, Attributes = [(int)AttributeEnum.MvSpd, 5] },
            new BuffDef { Id = 5, Group = 2, Level = 1, AddTag = 1 },
            new AbilityDef { Id = 6, BuffId = [3, 4] },
        ];
        Dictionary<string, long> before = new(), at = new(), bothAt = new(), next = new();
        if (rivalBefore)
            before[CompanyDraw.StacksOf(5)] = 0;
        if (rivalAt)
            at[CompanyDraw.StacksOf(5)] = 0;
        if (rivalNext)
            next[CompanyDraw.StacksOf(5)] = 1;
        if (givenAt)
            at[CompanyDraw.StacksOf(3)] = 1;
        if (givenBothAt)
            bothAt[CompanyDraw.StacksOf(3)] = 1;

        var held = new Dictionary<string, long>
        {
            [CompanyDraw.StacksOf(3)] = 1,
            ["tag 1"] = 1,
            [nameof(AttributeEnum.Atk)] = fix.ONE,
            [CompanyDraw.StacksOf(4)] = 1,
            ["tag 2"] = 1,
            [nameof(AttributeEnum.MvSpd)] = fix.ONE,
        };
        var change = CompanyDraw.Change([], held, RefusedByARivalGone(records, Command(CsAbilityOp.AddAbility, 6), before, at, bothAt, next));
        Assert.Equal(passedOver ? "MvSpd +1, stacks of buff 4 +1, tag 2 +1" : "Atk +1, MvSpd +1, stacks of buff 3 +1, stacks of buff 4 +1, tag 1 +1, tag 2 +1", change);
    }

    /// <summary>
    /// A buff that an ability gives for 0.5 s, a higher level of the group of the buff sent twice, refuses both requests in
    /// the step its ability ends, as the ability's pass comes after the step's commands, and is gone a step later, when
    /// the request is let on: the two differ by what they met, not by the request coming twice.
    /// </summary>
    [Fact]
    public void ARivalTakenAwayWithItsAbilityRefusesBothRequestsOfItsLastStep()
    {
        IConfig[] records =
        [
            new AbilityDef { Id = 2, BuffId = [3], Duration = (fix)1 / 2 },
            new BuffDef { Id = 3, Duration = 1, Group = 2, Level = 7 },
            new BuffDef { Id = 4, Duration = 1, Group = 2, Level = 4, StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 3, StackCount = 2, AddTag = 2, Attributes = [(int)AttributeEnum.AbilityAdd, 50] },
        ];
        var twice = new TwiceSent(records, [Command(CsAbilityOp.AddAbility, 2)], Command(CsAbilityOp.AddBuff, 4), 6);
        (int, CsInput)[] once = [(CompanyDraw.BeforeAt, twice.Before[0]), (twice.At, twice.Command)];
        var apart = PlayHeld(twice, [.. once, (twice.At + 1, twice.Command)]).Held;
        Assert.True(apart[twice.At - 1].ContainsKey(CompanyDraw.StacksOf(3)) && !apart[twice.At].ContainsKey(CompanyDraw.StacksOf(3)));
        Assert.True(apart[twice.At + 1].ContainsKey(CompanyDraw.StacksOf(4)), "a step later the request is let on");
        var (again, later) = TwiceAndApart(twice);
        Assert.True(again == later, $"sent again in the step: {again}\nsent a step later: {later}");
    }

    /// <summary>
    /// A buff that never stacks, which an ability of 1 s gives, and the ability given again in the step that its first copy
    /// ends: the new copy's add meets the buff and is refused, as a second add of it is, and the first copy's end later in
    /// the step leaves the buff to the new copy, which grants it too, as a step later, when the first copy is gone and the
    /// add makes it.
    /// </summary>
    [Fact]
    public void ACopyGivenAsTheFirstEndsKeepsTheBuffThatNeverStacks()
    {
        IConfig[] records =
        [
            new AbilityDef { Id = 4, BuffId = [3], Duration = 1 },
            new BuffDef { Id = 3, Duration = 5, StackInit = 1, StackCount = 1, AddTag = 3 },
        ];
        var twice = new TwiceSent(records, [Command(CsAbilityOp.AddAbility, 4)], Command(CsAbilityOp.AddAbility, 4), 11);
        var first = PlayHeld(twice, [(CompanyDraw.BeforeAt, twice.Before[0]), (twice.At, twice.Command)]).Held;
        Assert.Equal((1, 1), (first[twice.At - 1]["copies of ability 4"], first[twice.At + 1]["copies of ability 4"]));
        Assert.True(first[twice.At + 1].ContainsKey(CompanyDraw.StacksOf(3)), "the copy that stays holds its buff");

        var (again, later) = TwiceAndApart(twice);
        Assert.True(again == later, $"sent again in the step: {again}\nsent a step later: {later}");
    }

    /// <summary>
    /// Buff 3, which refuses tag 7, is given after a lower level of its group, buff 4: only buff 4's change is passed over,
    /// and only where the tag moved, one play let buff 3 on and the other kept it out, the one that let it on holds none of
    /// buff 4, and the one that kept it out holds buff 4's stacks as the first alone does. A buff 4 of an equal level, of
    /// another group, or of no group as buff 3 is of none, never gives way to it.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 0, false, 2, true)]
    [InlineData(true, true, false, 0, false, 2, true)]
    [InlineData(true, true, true, 0, false, 2, false)]
    [InlineData(true, false, false, 0, false, 2, false)]
    [InlineData(false, false, true, 0, false, 2, false)]
    [InlineData(true, false, true, 5, false, 2, false)]
    [InlineData(true, false, true, 3, false, 2, false)]
    [InlineData(true, false, true, 0, true, 2, false)]
    [InlineData(true, false, true, 0, false, 3, false)]
    [InlineData(true, false, true, 0, false, 2, false, 2, 5)]
    [InlineData(true, false, true, 0, false, 2, false, 0, 0)]
    public void OnlyALowerLevelThatGaveWayToAGatedBuffIsPassedOver(bool tagMoved, bool letOnInTheStep, bool letOnAStepLater, int lowerLevel,
        bool leftWhereLetOn, long keptOutStacks, bool passedOver, int gatedGroup = 2, int lowerGroup = 2)
    {
        IConfig[] records =
        [
            new BuffDef { Id = 3, Group = gatedGroup, Level = 3, AddTag = 1, TagFilterExclude = [7], Attributes = [(int)AttributeEnum.Atk, 5] },
            new BuffDef { Id = 4, Group = lowerGroup, Level = lowerLevel, AddTag = 2, Attributes = [(int)AttributeEnum.MvSpd, 5] },
        ];
        Dictionary<string, long> Play(bool letOn) => letOn
            ? leftWhereLetOn ? new() { [CompanyDraw.StacksOf(3)] = 1, [CompanyDraw.StacksOf(4)] = 2 } : new() { [CompanyDraw.StacksOf(3)] = 1 }
            : new() { [CompanyDraw.StacksOf(4)] = keptOutStacks };
        Dictionary<string, long> before = tagMoved ? new() { ["tag 7"] = 1 } : new(), firstHeld = new() { [CompanyDraw.StacksOf(4)] = 2 };

        var leftOut = GaveWayToAGatedBuff(records, Command(CsAbilityOp.AddBuff, 3), (before, firstHeld, firstHeld), Play(letOnInTheStep), Play(letOnAStepLater));
        Assert.Equal(passedOver ? CompanyDraw.NamesOf((IBuffDef)records[1]).Order(StringComparer.Ordinal) : [], leftOut.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Buff 2's tag, kept for the step after it ran out, keeps out both requests of buff 3 in that step, and a step later
    /// it is gone and buff 3 comes, a higher level of buff 4's group, which gives way to it: the two differ by the tag they
    /// met, not by the request coming twice.
    /// </summary>
    [Fact]
    public void ALowerLevelGivesWayToABuffLetOnAStepLaterByATagGone()
    {
        IConfig[] records =
        [
            new BuffDef { Id = 2, Duration = (fix)3 / 4, StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 1, StackCount = 1, AddTag = 3 },
            new BuffDef { Id = 3, Duration = 5, Group = 2, Level = 3, StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 1, StackCount = 3, TagFilterExclude = [3], Attributes = [(int)AttributeEnum.MvSpd, 5] },
            new BuffDef { Id = 4, Duration = 5, Group = 2, StackMode = (byte)BuffStackMode.AddRefresh, StackInit = 1, StackCount = 3, Attributes = [(int)AttributeEnum.Atk, 33] },
        ];
        var twice = new TwiceSent(records, [Command(CsAbilityOp.AddBuff, 2), Command(CsAbilityOp.AddBuff, 4)], Command(CsAbilityOp.AddBuff, 3), 10);
        (int, CsInput)[] once = [.. twice.Before.Select(command => (CompanyDraw.BeforeAt, command)), (twice.At, twice.Command)];
        var (first, inOneStep, apart) = (PlayHeld(twice, once).Held, PlayHeld(twice, [.. once, (twice.At, twice.Command)]).Held, PlayHeld(twice, [.. once, (twice.At + 1, twice.Command)]).Held);
        Assert.True(first[twice.At - 1].ContainsKey("tag 3") && !first[twice.At].ContainsKey("tag 3"), "buff 2's tag goes in the step of the first request");
        Assert.True(inOneStep[twice.At].ContainsKey(CompanyDraw.StacksOf(4)) && !inOneStep[twice.At].ContainsKey(CompanyDraw.StacksOf(3)), "both requests in the step are kept out");
        Assert.True(apart[twice.At + 1].ContainsKey(CompanyDraw.StacksOf(3)) && !apart[twice.At + 1].ContainsKey(CompanyDraw.StacksOf(4)), "a step later buff 4 gives way");

        var (again, later) = TwiceAndApart(twice);
        Assert.True(again == later, $"sent again in the step: {again}\nsent a step later: {later}");
    }

    /// <summary>
    /// What a buff fills: its stacks, its tag unless 0, and each attribute it names with the base that attribute feeds.
    /// </summary>
    [Theory]
    [InlineData((byte)0, new[] { (int)AttributeEnum.HpMaxIncMul, 5 }, new[] { "stacks of buff 3", "HpMaxIncMul", "HpMax" })]
    [InlineData((byte)2, new[] { (int)AttributeEnum.Atk, 5 }, new[] { "stacks of buff 3", "tag 2", "Atk" })]
    [InlineData((byte)0, new[] { (int)AttributeEnum.MvSpdIncMul, 5, (int)AttributeEnum.Atk, 1 }, new[] { "stacks of buff 3", "MvSpdIncMul", "MvSpd", "Atk" })]
    public void ABuffFillsItsStacksItsTagAndTheBasesOfItsAttributes(byte tag, int[] attributes, string[] names)
    {
        Assert.Equal(names.Order(), CompanyDraw.NamesOf(new BuffDef { Id = 3, AddTag = tag, Attributes = attributes }).Order());
    }

    /// <summary>The buffs of the given buff's group at a higher level, each of which refuses it while held.</summary>
    private static IEnumerable<int> HigherInGroup(IConfig[] records, int buff) =>
        records.OfType<IBuffDef>().FirstOrDefault(def => def.Id == buff) is { Group: > 0 } given
            ? records.OfType<IBuffDef>().Where(rival => rival.Group == given.Group && rival.Level > given.Level).Select(rival => rival.Id)
            : [];

    /// <summary>Only a buff of the same group at a higher level is a rival that refuses the given one.</summary>
    [Theory]
    [InlineData(3, 3, 6, true)]
    [InlineData(3, 3, 0, false)]
    [InlineData(3, 4, 6, false)]
    [InlineData(0, 0, 6, false)]
    public void OnlyAHigherLevelOfTheGroupRefusesTheBuff(int group, int rivalGroup, int rivalLevel, bool refuses)
    {
        IConfig[] records = [new BuffDef { Id = 3, Group = group }, new BuffDef { Id = 4, Group = rivalGroup, Level = rivalLevel }];
        Assert.Equal(refuses, HigherInGroup(records, 3).Contains(4));
    }

    /// <summary>The buffs that a command gives: the one it names, or those of the ability it names.</summary>
    private static IEnumerable<int> BuffsGivenBy(CsInput command, IConfig[] records) => command.AbilityOp switch
    {
        CsAbilityOp.AddBuff => [command.AbilityId],
        CsAbilityOp.AddAbility => records.OfType<IAbilityDef>().FirstOrDefault(ability => ability.Id == command.AbilityId)?.BuffId ?? [],
        _ => [],
    };

    /// <summary>
    /// The buff's stacks, whether the hero has its tag, and the attributes that it names but health: health is spent by
    /// what hits and heals the hero, the other buff's change of it among them, so that no share of it is the watched buff's.
    /// Health is one pool under one cap, and a buff gives and takes back only what the cap lets through: a hero of 100 given
    /// -50 and then +63 is full at 100, the -50's end gives back nothing into the full pool, and the +63's end takes the 50
    /// it gave, leaving 50 where the +63 alone leaves 100.
    /// </summary>
    private static string What(HeroCharacter hero, IBuffDef buff) =>
        $"stacks {hero.FindBuffById(buff.Id)?.StackCount.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}, tag {hero.Tags.Contains(buff.AddTag)}, "
        + string.Join(", ", buff.Attributes.Where((_, at) => at % 2 == 0).Except([(int)AttributeEnum.CurrentHp, (int)AttributeEnum.CurrentHpRatio]).Distinct().Order().Select(id => $"{(AttributeEnum)id} {hero.AttributeCollection.GetOr(id)}"));

    private static IBuffDef BuffOf(IConfig[] records, int id) => records.OfType<IBuffDef>().First(buff => buff.Id == id);

    private static CsInput Command(CsAbilityOp op, int id) => new() { AbilityOp = op, AbilityId = id };
}
