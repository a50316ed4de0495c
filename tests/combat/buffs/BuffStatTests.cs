using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

public sealed class BuffStatTests : BuffFixture
{
    [Theory]
    [InlineData(0.1f, 3, 130)]
    [InlineData(-0.5f, 1, 50)]
    [InlineData(-1, 1, 0)]
    [InlineData(-0.6f, 2, -20)]
    public void ARelativeChangeIsUndoneEvenWhenItTookEverything(float rate, byte stacks, float changed)
    {
        var buff = Give(Define(Lasting with { StackInit = stacks }, Scales(StatIndex.Atk, rate)));
        Assert.Equal(changed, Stats.Atk.Normal, 0.001f);

        Take(buff);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// Five stacks of −30 % at once take 100 attack past nothing (× −0.5), beside another buff's rate, either given first and
    /// either ending first, the first perhaps worn two stacks while both hold, the attack perhaps held at 0: the rate left
    /// stands as it alone gives, and once both have ended the attack is whole.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, true, false, 0, false, -50)]
    [InlineData(-0.3f, false, true, 0, false, 70)]
    [InlineData(-0.3f, true, true, 0, false, 70)]
    [InlineData(-0.3f, false, false, 0, false, -50)]
    [InlineData(-0.3f, true, false, 2, false, 10)]
    [InlineData(0.5f, false, true, 2, false, 150)]
    [InlineData(-0.3f, true, false, 0, true, 0)]
    public void ARateThatTookEverythingIsGivenBackAsTheOtherRatesOnItsStatStand(
        float rate, bool otherFirst, bool takerEndsFirst, int worn, bool floored, float left)
    {
        if (floored)
            StatUtils.InitAttrLimit(StatIndex.Atk, 0, float.MaxValue);
        var (taker, other) = (Define(Wearing with { StackInit = 5 }, Scales(StatIndex.Atk, -0.3f)), Define(Scales(StatIndex.Atk, rate)));
        Give(otherFirst ? other : taker);
        Give(otherFirst ? taker : other);
        for (var i = 0; i < worn; i++)
            Wear();

        Take(takerEndsFirst ? taker : other);
        Assert.Equal(left, Stats.Atk.Normal, 0.001f);
        Take(takerEndsFirst ? other : taker);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rate of a buff that takes attack past nothing, then a rise of the same buff on it, worn a stack at a time: once the
    /// buff has gone, the attack is whole.
    /// </summary>
    [Fact]
    public void ARateThatTookEverythingBesideARiseOfItsOwnBuffWearsAway()
    {
        var buff = Give(Define(Wearing with { StackInit = 5 }, Scales(StatIndex.Atk, -0.3f), Scales(StatIndex.Atk, 0.5f)));
        Assert.Equal(-175, Stats.Atk.Normal, 0.001f);

        for (var i = 0; i < 3; i++)
            Wear();
        Take(buff);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// Another buff's amount of 10 on 100 attack, then one or two rates of × −15 or one of × 0: whichever ends first, the one
    /// left stands as it alone gives, and once all have ended the attack is whole. The amount's share is its multiple as the
    /// stat holds it, which leaves what the rates give back too.
    /// </summary>
    [Theory]
    [InlineData(-16, 1, true, -1500)]
    [InlineData(-16, 2, true, 22500)]
    [InlineData(-1, 1, true, 0)]
    [InlineData(-16, 1, false, 110)]
    [InlineData(-16, 2, false, 110)]
    [InlineData(-1, 1, false, 110)]
    public void AnAmountUnderARatePastNothingTakesBackItsMultiple(float each, int rates, bool amountEndsFirst, float left)
    {
        var amount = Give(Define(Adds(StatIndex.Atk, 10)));
        var rate = Give(Define([.. Enumerable.Repeat<IConfig>(Scales(StatIndex.Atk, each), rates)]));
        Assert.Equal(110 * MathF.Pow(1 + each, rates), Stats.Atk.Normal, 0.001f);

        Take(amountEndsFirst ? amount : rate);
        Assert.Equal(left, Stats.Atk.Normal, 0.001f);
        Take(amountEndsFirst ? rate : amount);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rate on 100 attack, another buff's amount of 10, then the rate raised a stack: a rise past nothing (× −0.6), or a
    /// rise after a first one past nothing (two stacks of × −0.2, then × 0.4), or neither. Whichever ends first, the one left
    /// stands as it alone gives, and once both have ended the attack is whole.
    /// </summary>
    [Theory]
    [InlineData(-1.6f, 1, true, 36)]
    [InlineData(-1.6f, 1, false, 110)]
    [InlineData(-0.6f, 2, true, -8)]
    [InlineData(-0.6f, 2, false, 110)]
    [InlineData(-0.3f, 1, true, 49)]
    public void AnAmountBetweenTheRisesOfARateTakesBackWhatTheLaterMultiplied(float each, byte first, bool amountEndsFirst, float left)
    {
        var rate = Give(Define(Lasting with { StackInit = first }, Scales(StatIndex.Atk, each)));
        var amount = Give(Define(Adds(StatIndex.Atk, 10)));
        Give(rate);
        Assert.Equal((100 * (1 + first * each) + 10) * (1 + each), Stats.Atk.Normal, 0.001f);

        Take(amountEndsFirst ? amount : rate);
        Assert.Equal(left, Stats.Atk.Normal, 0.001f);
        Take(amountEndsFirst ? rate : amount);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rate of × 0.5 on 100 attack, another buff's amount of 10, then the rate raised once a passive bonus has made its
    /// rise leave next to nothing (× 1e−4): the amount's end leaves what the rate alone gives, and the rate's the attack whole.
    /// </summary>
    [Fact]
    public void AnAmountBeforeALaterRiseToNextToNothingTakesBackWhatItMultiplied()
    {
        Entities.Add(Unit, new StatPlayer());
        var rate = Give(Define(Scales(StatIndex.Atk, -0.5f)));
        var amount = Give(Define(Adds(StatIndex.Atk, 10)));
        Entities.Ref<StatPlayer>(Unit).PsvSklIncRate = 0.9998f;
        Give(rate);

        Take(amount);
        Assert.Equal(0.005f, Stats.Atk.Normal, 0.001f);
        Take(rate);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rate of × 1.2e−7 on 100 attack and another buff's amount of 10, the rate given first or second, either ending first:
    /// the one left stands as it alone gives, and once both have ended the attack is whole. Given after the rate, the amount
    /// sits beside what the stat keeps of it, too little for a division to find it again.
    /// </summary>
    [Theory]
    [InlineData(true, true, 110)]
    [InlineData(true, false, 1.2e-5f)]
    [InlineData(false, false, 1.2e-5f)]
    [InlineData(false, true, 110)]
    public void ARateThatLeavesNextToNothingIsGivenBackWhole(bool rateFirst, bool rateEndsFirst, float left)
    {
        var (rate, amount) = (Define(Scales(StatIndex.Atk, -0.99999988f)), Define(Adds(StatIndex.Atk, 10)));
        Give(rateFirst ? rate : amount);
        Give(rateFirst ? amount : rate);

        Take(rateEndsFirst ? rate : amount);
        Assert.Equal(left, Stats.Atk.Normal, 0.001f);
        Take(rateEndsFirst ? amount : rate);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rate of × −0.6 on 100 attack, another buff's amount of 10, and the rate raised past nothing again; then the amount
    /// raised again, or another buff's rate of +50 %, or neither. The amount ends, then the first rate, or both in one step,
    /// either removed first: the others stand as they alone give, and once all have ended the attack is whole.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, false, 36)]
    [InlineData(false, 0.5f, false, false, 54)]
    [InlineData(false, 0, true, true, 100)]
    [InlineData(false, 0, true, false, 100)]
    [InlineData(false, 0.5f, true, true, 150)]
    public void AnAmountBetweenTheRisesOfARateKeepsItsPlaceAmongLaterChanges(
        bool amountAgain, float other, bool oneStep, bool rateRemovedFirst, float left)
    {
        // A buff that ends before the amount comes leaves its place to it, ahead of the rate's.
        var spare = Give(Define(Lasting));
        var rate = Give(Define(Scales(StatIndex.Atk, -1.6f)));
        Take(spare);
        var amount = Give(Define(Adds(StatIndex.Atk, 10)));
        Give(rate);
        Give(amount, times: amountAgain ? 1 : 0);
        var later = other == 0 ? 0 : Give(Define(Scales(StatIndex.Atk, other)));

        if (oneStep)
        {
            PlayerCreator.RemoveBuff(Entities, rateRemovedFirst ? rate : amount, Unit);
            PlayerCreator.RemoveBuff(Entities, rateRemovedFirst ? amount : rate, Unit);
            Step();
        }
        else
        {
            Take(amount);
            Assert.Equal(left, Stats.Atk.Normal, 0.001f);
            Take(rate);
        }

        Assert.Equal(100 * (1 + other), Stats.Atk.Normal, 0.001f);
        if (later != 0)
            Take(later);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rate past nothing or of half given twice a step apart, or two stacks at once, perhaps under another buff's amount of
    /// 10 on 100 attack, loses a stack: the stack left gives what one stack alone gives, the amount's end then leaves what
    /// that stack alone gives, and once both have ended the attack is whole.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 2, 1, 0, 0)]
    [InlineData(-1, true, 2, 1, 0, 0)]
    [InlineData(-16, false, 2, 1, -1500, -1500)]
    [InlineData(-16, true, 2, 1, -1650, -1500)]
    [InlineData(-0.5f, false, 2, 1, 50, 50)]
    [InlineData(-0.5f, true, 2, 1, 55, 50)]
    [InlineData(-16, true, 1, 2, -1650, -1500)]
    public void AStackOfARatePastNothingFallsByOneStacksWorth(
        float each, bool amountFirst, int rises, byte stacks, float worn, float amountEnded)
    {
        var amount = amountFirst ? Give(Define(Adds(StatIndex.Atk, 10))) : 0;
        var rate = Give(Define(Wearing with { StackInit = stacks }, Scales(StatIndex.Atk, each)), times: rises);

        Wear();
        Assert.Equal(worn, Stats.Atk.Normal, 0.001f);
        if (amountFirst)
            Take(amount);
        Assert.Equal(amountEnded, Stats.Atk.Normal, 0.001f);
        Take(rate);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rate on 100 attack raised in several steps, beside another buff's amount of 10 or a share of a tenth of the health
    /// maximum converted to the attack, then worn or ended: the stat stands as the changes left give in their order, and
    /// once all have ended it is whole. A script gives the rate (R), the amount (A) or the share (C), raises the health
    /// maximum by 1000 (H), wears a stack of the rate (W), or ends the rate (r), the amount (a) or the share (c).
    /// </summary>
    [Theory]
    [InlineData(-16, 1, "RRARW", 22510)]
    [InlineData(-16, 1, "RRARaW", 22500)]
    [InlineData(-16, 1, "RRRW", 22500)]
    [InlineData(-16, 1, "RRRWW", -1500)]
    [InlineData(-2, 1, "RRW", -100)]
    [InlineData(-16, 1, "CRHc", -1500)]
    [InlineData(-1.6f, 1, "RARRWa", 36)]
    [InlineData(-0.9f, 1, "RRRRRr", 100)]
    [InlineData(-0.1f, 5, "RWW", 70)]
    public void ARateRaisedInStepsFallsFromItsNewestRise(float each, byte stacks, string script, float left)
    {
        Stats.HpCrnt = 550;
        var rate = Define(Wearing with { StackInit = stacks }, Scales(StatIndex.Atk, each));
        var amount = Define(Adds(StatIndex.Atk, 10));
        var share = Define(new BuffAttrsConversionDef { AttrId = StatIndex.HpMax, ConversionId = StatIndex.Atk, Ratio = 0.1f });
        foreach (var step in script)
        {
            switch (step)
            {
                case 'R' or 'A' or 'C':
                    Give(step == 'R' ? rate : step == 'A' ? amount : share);
                    break;
                case 'H':
                    Stats.HpMax += 1000;
                    Step();
                    break;
                case 'W':
                    Wear();
                    break;
                default:
                    Take(step == 'r' ? rate : step == 'a' ? amount : share);
                    break;
            }
        }

        // A division by a product near nothing keeps a rounding of a few parts in a hundred thousand.
        Assert.Equal(left, Stats.Atk.Normal, 2e-5f * Math.Max(100, Math.Abs(left)));
        foreach (var buff in (int[])[rate, amount, share])
            Take(buff);
        if (script.Contains('H'))
            Stats.HpMax -= 1000;
        Step();
        Assert.Equal(100, Stats.Atk.Normal, 0.002f);
    }

    /// <summary>
    /// A rate raised a stack at a time more often than its record of rises has room for, of +10 % or past nothing (× −1):
    /// the later rises join the newest, which then falls as one, and once worn and ended the stat is whole.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 18)]
    [InlineData(-2, 18)]
    public void ARateRaisedMoreOftenThanItsRecordHoldsStillEndsWhole(float each, int rises)
    {
        var rate = Give(Define(Wearing with { StackCount = 30 }, Scales(StatIndex.Atk, each)), times: rises);
        Assert.Equal(100 * MathF.Pow(1 + each, rises), Stats.Atk.Normal, 0.01f);

        Wear();
        Take(rate);
        Assert.Equal(100, Stats.Atk.Normal, 0.002f);
        Assert.Empty(TakeErrors());
    }

    /// <summary>A rate of × −15 over another buff's amount, both ending in one step, in either order: the attack is whole.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAmountAndARatePastNothingEndingInOneStepLeaveTheStatWhole(bool rateFirst)
    {
        var amount = Give(Define(Adds(StatIndex.Atk, 10)));
        var rate = Give(Define(Scales(StatIndex.Atk, -16)));

        PlayerCreator.RemoveBuff(Entities, rateFirst ? rate : amount, Unit);
        PlayerCreator.RemoveBuff(Entities, rateFirst ? amount : rate, Unit);
        Step();
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rate on 100 attack, given in one or more steps and perhaps worn a stack; the unit's passive bonus or resistance
    /// changes after the first rise.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 1, 0, 0, 1, 0, 150)]
    [InlineData(0.5f, 1, 1, 0, 1, 0, 0, 200)]
    [InlineData(-0.5f, 1, 1, 0, 0, 0.5f, 0, 50)]
    [InlineData(0.5f, 1, 1, 0, 0, 0, -50, 150)]
    [InlineData(0.5f, 1, 2, 0, 0, 0, 0, 225)]
    [InlineData(-0.3f, 1, 2, 0, 0, 0, 0, 49)]
    [InlineData(0.5f, 2, 1, 1, 0, 0, 0, 200)]
    [InlineData(-0.3f, 2, 1, 1, 0, 0, 0, 40)]
    [InlineData(0.5f, 1, 2, 1, 0, 1, 0, 300)]
    public void ARateThatEndsTakesBackWhatItGave(
        float rate, byte stacks, int gifts, int worn, float passiveAtFirst, float passiveLater, int resistance, float raised)
    {
        Entities.Add(Unit, new StatPlayer { PsvSklIncRate = passiveAtFirst });
        var buff = Give(Define(Wearing with { StackInit = stacks, Tags = [Fire] }, Scales(StatIndex.Atk, rate)));

        Entities.Ref<StatPlayer>(Unit).PsvSklIncRate = passiveLater;
        if (resistance != 0)
            Give(Define(new BuffAddBuffResistDef { BuffResist = [Fire, 3, resistance] }));
        Give(buff, times: gifts - 1);
        Assert.Equal(raised, Stats.Atk.Normal, 0.001f);

        for (var i = 0; i < worn; i++)
            Wear();
        Take(buff);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A buff of an amount of 10 and a rate of half on 100 attack, in either order, given twice a step apart, loses a stack.
    /// Each rise of the rate multiplied the stat as it stood, the other stack's amount in it, and no record keeps what each
    /// stack holds of each rise: with the rate first, a fall takes back its share of each change, which is not what one
    /// stack given alone shows (160). With the amount first, the second stack's amount came after the rate's first rise,
    /// which never scaled it, and the fall gives what one stack alone shows. Once the buff has ended the stat is whole.
    /// </summary>
    [Theory]
    [InlineData(true, 250, 162.5f)]
    [InlineData(false, 262.5f, 165)]
    public void AStackOfAnAmountAndARateFallsByItsShareOfEach(bool rateFirst, float raised, float worn)
    {
        IConfig[] changes = [Scales(StatIndex.Atk, 0.5f), Adds(StatIndex.Atk, 10)];
        if (!rateFirst)
            changes.AsSpan().Reverse();
        var buff = Give(Define(Wearing, changes), times: 2);
        Assert.Equal(raised, Stats.Atk.Normal, 0.001f);

        Wear();
        Assert.Equal(worn, Stats.Atk.Normal, 0.001f);
        Take(buff);
        Assert.Equal(100, Stats.Atk.Normal, 0.001f);
    }

    [Theory]
    [InlineData(false, 3, 98, 99)]
    [InlineData(true, 0.1f, 95, 97.5f)]
    public void AChangeHeldShortByALimitIsTakenBackAsItWasMade(bool relative, float value, float start, float worn)
    {
        StatUtils.InitAttrLimit(StatIndex.Atk, 0, 100);
        Stats.Atk.Normal = start;
        var change = relative ? Scales(StatIndex.Atk, value) : Adds(StatIndex.Atk, value);
        var (first, second) = (Give(Define(Wearing, change), times: 2), Give(Define(change)));
        Assert.Equal(100, Stats.Atk.Normal);

        Wear();
        Assert.Equal(worn, Stats.Atk.Normal, 0.001f);

        Take(first);
        Take(second);
        Assert.Equal(start, Stats.Atk.Normal, 0.001f);
    }

    /// <summary>
    /// A rise held at the limit, then another buff's fall: the held rise is taken back at what the stat holds of it, so
    /// either end leaves what the other alone gives, and both ends the stat whole.
    /// </summary>
    [Theory]
    [InlineData(true, 47.5f)]
    [InlineData(false, 100)]
    public void ARiseHeldAtALimitIsScaledByARateThatCameSince(bool heldEndsFirst, float between)
    {
        StatUtils.InitAttrLimit(StatIndex.Atk, 0, 100);
        Stats.Atk.Normal = 95;
        var held = Give(Define(Scales(StatIndex.Atk, 0.1f)));
        var halving = Give(Define(Scales(StatIndex.Atk, -0.5f)));
        Assert.Equal(50, Stats.Atk.Normal, 0.001f);

        Take(heldEndsFirst ? held : halving);
        Assert.Equal(between, Stats.Atk.Normal, 0.001f);
        Take(heldEndsFirst ? halving : held);
        Assert.Equal(95, Stats.Atk.Normal, 0.001f);
    }

    [Theory]
    [InlineData(new[] { -40 }, 106)]
    [InlineData(new[] { -40, -30 }, 103)]
    [InlineData(new[] { -40, -30, -40 }, 100)] // Never less than nothing, which would turn the change around.
    public void MatchingResistancesAddUpAndLeaveNoLessThanNothing(int[] percents, float attack)
    {
        Give(Define(new BuffAddBuffResistDef { BuffResist = [.. percents.SelectMany(percent => new[] { Fire, 3, percent })] }));

        Give(Define(Lasting with { Tags = [Fire] }, Adds(StatIndex.Atk, 10)));

        Assert.Equal(attack, Stats.Atk.Normal, 0.001f);
    }

    [Theory]
    [InlineData(Fire, 106)]
    [InlineData(256 + Fire, 110)] // No tag, though a byte of it is Fire.
    [InlineData(511, 110)] // Cut to a byte it would stand for every tag.
    public void AResistanceToATagBeyondAByteResistsNothingAndIsNamed(int tag, float attack)
    {
        var resisting = Define(new BuffAddBuffResistDef { BuffResist = [tag, 3, -40] });
        Give(resisting);

        Give(Define(Lasting with { Tags = [Fire] }, Adds(StatIndex.Atk, 10)));

        Assert.Equal(attack, Stats.Atk.Normal, 0.001f);
        var named = TakeErrors().Count(error => error.StartsWith("BuffAddBuffResistDef ", StringComparison.Ordinal)
            && error.EndsWith($" BuffResist: value 1 must be a tag from 0 to 255, is {tag}", StringComparison.Ordinal));
        Assert.Equal(tag > byte.MaxValue ? 1 : 0, named);
    }

    [Fact]
    public void ResistancesPileUpWithEachRiseAndAllGoAtTheFirstFall()
    {
        Entities.Add(Unit, new StatPlayer { PsvSklIncRate = 1 });
        Give(Define(Wearing, new BuffAddBuffResistDef { BuffResist = [Fire, 3, -25, Ice, 3, -100] }), times: 3);
        var buff = Give(Define(Lasting with { Tags = [Fire] }, Adds(StatIndex.Atk, 10)));
        Assert.Equal(105, Stats.Atk.Normal);

        Wear();
        Give(buff);
        Assert.Equal(125, Stats.Atk.Normal);
    }

    [Theory]
    [InlineData(BuffSpecialChangeAttrType.LoseHp, new[] { 0.1f, StatIndex.Atk, 5, 30 }, 20)]
    [InlineData(BuffSpecialChangeAttrType.LoseHp, new[] { 0.1f, StatIndex.Atk, 50, 30 }, 30)]
    [InlineData(BuffSpecialChangeAttrType.TransitionAttr, new[] { 0.5f, StatIndex.Atk, StatIndex.Atk }, 50)]
    [InlineData(BuffSpecialChangeAttrType.SummonCount, new[] { 2f, StatIndex.Atk, 10, 0 }, 15)]
    [InlineData(BuffSpecialChangeAttrType.SummonCount, new[] { 2f, StatIndex.Atk, 10, 7.5f }, 10)]
    [InlineData(BuffSpecialChangeAttrType.SummonCount, new[] { 2f, StatIndex.Atk, 10 }, 0)]
    public void ASpecialChangeHoldsItsContributionAndLeavesNoneBehind(BuffSpecialChangeAttrType type, float[] parameters, float gain)
    {
        Stats.HpCrnt = 550;
        foreach (var wave in (int[])[7, 7, 8])
            Entities.New().With(new SummonedBy { Entity = Unit }).With(new IdData { Wave = wave });

        var buff = Give(Define(new BuffSpecialChangeStatDef { Type = (int)type, ParamValue = parameters, Cd = 0.4f }));
        Seconds(1);
        Assert.Equal(100 + gain, Stats.Atk.Normal);

        Take(buff);
        Assert.Equal(100, Stats.Atk.Normal);
    }

    [Fact]
    public void ConversionsEraseNeitherEachOtherNorTheOtherChangesOfTheStep()
    {
        var first = Define(new BuffAttrsConversionDef { AttrId = StatIndex.Atk, ConversionId = StatIndex.MvSpd, Ratio = 0.5f });
        Request(first);
        Give(Define(new BuffAttrsConversionDef { AttrId = StatIndex.HpMax, ConversionId = StatIndex.MvSpd, Ratio = 0.25f }));
        Assert.Equal(300, Stats.MvSpd);

        var strength = Give(Define(Adds(StatIndex.Atk, 20)));
        Assert.Equal(310, Stats.MvSpd);

        Request(strength);
        Take(first);
        Assert.Equal((140, 250), (Stats.Atk.Normal, Stats.MvSpd));
    }

    public enum Share
    {
        Conversion,
        Special,
        Amount,
    }

    public enum Ending
    {
        ShareFirst,
        RateFirst,
        Together,
    }

    /// <summary>
    /// A rate of half or of × −15 on the attack and a share of 100 from a tenth of the health maximum converted to it, from
    /// the health lost, or as an amount, given and ended in either order or in one update: the one left gives what it gives
    /// alone, and nothing stays behind once both have ended. The buff given second takes a lower entity index than the
    /// first, so that its stat change runs first in the update in which both end.
    /// </summary>
    [Theory]
    [InlineData(Share.Conversion, false, Ending.RateFirst, 0.5f, 200)]
    [InlineData(Share.Conversion, false, Ending.ShareFirst, 0.5f, 150)]
    [InlineData(Share.Conversion, true, Ending.RateFirst, 0.5f, 200)]
    [InlineData(Share.Conversion, true, Ending.ShareFirst, 0.5f, 150)]
    [InlineData(Share.Special, false, Ending.RateFirst, 0.5f, 200)]
    [InlineData(Share.Special, false, Ending.ShareFirst, 0.5f, 150)]
    [InlineData(Share.Special, true, Ending.RateFirst, 0.5f, 200)]
    [InlineData(Share.Special, true, Ending.ShareFirst, 0.5f, 150)]
    [InlineData(Share.Conversion, false, Ending.Together, 0.5f, 100)]
    [InlineData(Share.Conversion, true, Ending.Together, 0.5f, 100)]
    [InlineData(Share.Special, false, Ending.Together, 0.5f, 100)]
    [InlineData(Share.Special, true, Ending.Together, 0.5f, 100)]
    [InlineData(Share.Amount, false, Ending.Together, 0.5f, 100)]
    [InlineData(Share.Amount, true, Ending.Together, 0.5f, 100)]
    [InlineData(Share.Conversion, true, Ending.ShareFirst, -16, -1500)]
    [InlineData(Share.Conversion, false, Ending.ShareFirst, -16, -1500)]
    [InlineData(Share.Conversion, true, Ending.RateFirst, -16, 200)]
    [InlineData(Share.Conversion, true, Ending.Together, -16, 100)]
    [InlineData(Share.Special, true, Ending.ShareFirst, -16, -1500)]
    [InlineData(Share.Special, false, Ending.ShareFirst, -16, -1500)]
    [InlineData(Share.Special, true, Ending.RateFirst, -16, 200)]
    [InlineData(Share.Special, true, Ending.Together, -16, 100)]
    [InlineData(Share.Amount, true, Ending.ShareFirst, -16, -1500)]
    [InlineData(Share.Amount, false, Ending.ShareFirst, -16, -1500)]
    [InlineData(Share.Amount, true, Ending.RateFirst, -16, 200)]
    [InlineData(Share.Amount, true, Ending.Together, -16, 100)]
    public void ARateAndAShareLeaveEachOtherAsAloneGives(Share kind, bool shareFirst, Ending ending, float each, float alone)
    {
        Stats.HpCrnt = 550;
        var rate = Define(Scales(StatIndex.Atk, each));
        var share = kind switch
        {
            Share.Special => Define(new BuffSpecialChangeStatDef
            { Type = (int)BuffSpecialChangeAttrType.LoseHp, ParamValue = [0.1f, StatIndex.Atk, 50, 100], Cd = 0.4f }),
            Share.Conversion => Define(
                new BuffAttrsConversionDef { AttrId = StatIndex.HpMax, ConversionId = StatIndex.Atk, Ratio = 0.1f }),
            _ => Define(Adds(StatIndex.Atk, 100)),
        };
        var placeholder = Define(Adds(StatIndex.MvSpd, 1));
        Request(placeholder);
        Give(shareFirst ? share : rate);
        Seconds(1);
        Take(placeholder);
        Give(shareFirst ? rate : share);
        Seconds(1);
        Assert.Equal(shareFirst ? 200 * (1 + each) : 100 * (1 + each) + 100, Stats.Atk.Normal, 0.01f);

        if (ending == Ending.Together)
            PlayerCreator.RemoveBuff(Entities, share, Unit);
        Take(ending == Ending.ShareFirst ? share : rate);
        Assert.Equal(alone, Stats.Atk.Normal, 0.01f);
        if (ending != Ending.Together)
            Take(ending == Ending.ShareFirst ? rate : share);
        Seconds(1);
        Assert.Equal(100, Stats.Atk.Normal, 0.01f);
    }

    /// <summary>One buff gives a rate of half and a share of 100 after it, and ends: the stat is back where it began.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuffGivingARateAndAShareTakesBothBack(bool special)
    {
        Stats.HpCrnt = 550;
        var both = Define(Scales(StatIndex.Atk, 0.5f), special
            ? new BuffSpecialChangeStatDef
            { Type = (int)BuffSpecialChangeAttrType.LoseHp, ParamValue = [0.1f, StatIndex.Atk, 50, 100], Cd = 0.4f }
            : new BuffAttrsConversionDef { AttrId = StatIndex.HpMax, ConversionId = StatIndex.Atk, Ratio = 0.1f });
        Give(both);
        Seconds(1);
        Assert.Equal(250, Stats.Atk.Normal, 0.01f);

        Take(both);
        Seconds(1);
        Assert.Equal(100, Stats.Atk.Normal, 0.01f);
    }

    [Fact]
    public void AListenerTotalsItsFirstThreeStats()
    {
        var buff = Give(Define(
            new BuffAttrListenerDef { SpawnCondition = [26, StatIndex.Atk, 5, 27, StatIndex.HpMax, -5] },
            new BuffAttrListenerDef { SpawnCondition = [26, StatIndex.MvSpd, 5, 26, StatIndex.KbRstRate, 5] }));
        (Stats.Atk.Normal, Stats.HpMax) = (120, 900);
        Step();

        var totals = Entities.Get<BuffAttrChangedListener>(Instances(buff)[0]).AttrChangedBlends;
        Assert.Equal((3, 20, 10), (totals.Count, totals[0].AttrAddVal, totals[1].AttrReducePercent));
    }

    /// <summary>The attack is first seen at 40, so a percentage is 2.5 times the amount; from 0, a percentage has no measure.</summary>
    [Theory]
    [InlineData(26, 5, new[] { 40f, 50, 30 }, new[] { 0f, 10, -10 })]
    [InlineData(26, -5, new[] { 40f, 50, 30 }, new[] { 0f, -10, 10 })]
    [InlineData(27, 5, new[] { 40f, 50, 30 }, new[] { 0f, 25, -25 })]
    [InlineData(27, -5, new[] { 40f, 50, 30 }, new[] { 0f, -25, 25 })]
    [InlineData(27, 5, new[] { 0f, 10 }, new[] { float.MaxValue, float.MaxValue })]
    public void AListenerTotalsEachKindFromTheFirstSeenValue(int condition, int amount, float[] attacks, float[] totals)
    {
        Stats.Atk.Normal = attacks[0];
        var listener = Instances(Give(Define(new BuffAttrListenerDef { SpawnCondition = [condition, StatIndex.Atk, amount] })))[0];

        var seen = new List<float>();
        foreach (var attack in attacks)
        {
            Stats.Atk.Normal = attack;
            Step();
            var watched = Entities.Buffer<BuffSpawn>(listener)[0].Trigger[0];
            seen.Add(BuffAttrChangedListener.GetAttrChanged(Entities.Get<BuffAttrChangedListener>(listener), watched));
        }

        Assert.Equal(totals, seen);
    }

    /// <summary>Two rules of one buff watch the attack, first seen at 40.</summary>
    [Theory]
    [InlineData(26, 5, 26, -5, new[] { 0f, 10, -10 }, new[] { 0f, -10, 10 })]
    [InlineData(26, 5, 27, 5, new[] { 0f, 10, -10 }, new[] { 0f, 25, -25 })]
    [InlineData(26, 5, 26, 10, new[] { 0f, 10, -10 }, new[] { 0f, 10, -10 })] // One kind, one total, counted once.
    public void EachRuleOnOneStatSeesItsChange(
        int firstKind, int firstAmount, int secondKind, int secondAmount, float[] firstTotals, float[] secondTotals)
    {
        Stats.Atk.Normal = 40;
        var listener = Instances(Give(Define(
            new BuffAttrListenerDef { SpawnCondition = [firstKind, StatIndex.Atk, firstAmount] },
            new BuffAttrListenerDef { SpawnCondition = [secondKind, StatIndex.Atk, secondAmount] })))[0];

        var (first, second) = (new List<float>(), new List<float>());
        foreach (var attack in (float[])[40, 50, 30])
        {
            Stats.Atk.Normal = attack;
            Step();
            var (rules, state) = (Entities.Buffer<BuffSpawn>(listener), Entities.Get<BuffAttrChangedListener>(listener));
            first.Add(BuffAttrChangedListener.GetAttrChanged(state, rules[0].Trigger[0]));
            second.Add(BuffAttrChangedListener.GetAttrChanged(state, rules[1].Trigger[0]));
        }

        Assert.Equal(firstTotals, first);
        Assert.Equal(secondTotals, second);
    }

    [Fact]
    public void TagsAndSummonBonusesAreLentWhileTheBuffLasts()
    {
        Entities.Edit(Unit).With(new TagData(Fire)).With(new TagInitialData { InitialValue = new(Fire) });

        var buff = Give(Define(Lasting with { AddTag = Ice }, new BuffSummonAttrDef { ForceTag = [Ice] }), times: 2);
        Assert.Equal(new TagData([Fire, Ice]), Entities.Get<TagData>(Unit));
        Assert.Equal(2, Entities.Buffer<BuffSummonAttrData>(Unit).Count);

        Take(buff);
        Assert.Equal((new TagData(Fire), 0), (Entities.Get<TagData>(Unit), Entities.Buffer<BuffSummonAttrData>(Unit).Count));
    }
}
