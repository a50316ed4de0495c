using Combat.Records;
using Common.Config;
using Combat;
using Combat.Configs;
using Combat.ECS.Components;
using CsCheck;

namespace Throng.Combat.Tests;

/// <summary>A battle and one request that the law of twice in one step gives twice.</summary>
internal sealed record TwiceCase(IConfig[] Records, HostPlay Play, Order Request)
{
    public override string ToString() => $"{BattleLawTests.Describe(Records)}; {Play}; twice {Request}";
}

/// <summary>A battle and the two abilities that the hero holds, the first alone or both.</summary>
internal sealed record PairCase(IConfig[] Records, HostPlay Play, int First, int Second)
{
    public override string ToString() => $"{BattleLawTests.Describe(Records)}; {Play}; ability {First} beside {Second}";
}

public sealed partial class BattleLawTests
{
    // Frames between the readings that the law of two buffs compares.
    private const int FramesBetweenReadings = 6;

    // Effects that act on other buffs by their rule, so that a buff carrying one changes what another gives, as content that
    // replaces a buff, strengthens or lengthens one given later, or gives one relies on.
    private static readonly Type[] ActsOnOtherBuffs = [typeof(BuffRemoveDef), typeof(BuffAddBuffStateDef), typeof(BuffAddBuffResistDef), typeof(BuffSpawnDef)];

    private static readonly Gen<(IConfig[] Records, HostPlay Play)> TwoBuffs = Gen.Select(RecordDraw.BuffBattle, HostPlay.Giving,
        Gen.Int[0, HostPlay.Frames - 1], RecordDraw.Id).Select((records, play, frame, buff) => (records, play with
        {
            Orders = [.. play.Orders.Append(new Order(frame, HostCommand.BuffHero, buff, 0, 0)).OrderBy(order => order.Frame)],
        }));

    /// <summary>
    /// Two buffs on the hero, either ending first: once one has ended, the hero stands as its twin never given that one, with
    /// the other's result as it alone gives it. A buff whose effects act on other buffs by their rule is not left out, nor a
    /// rate that rose around another buff's amount. The hero starts with no ability and holds only those that the play's
    /// level ups give, whose weapons the buffs may change: their ceilings and clips are compared, not the rounds they fired.
    /// No first shot waits a random delay: a buff that came and went moved the world's count of changes, which that delay of
    /// every shooter made after it is drawn from.
    /// </summary>
    // Beside the fixed seeds, one whose buff extends the magazine of a weapon that a level up gave while it reloads, and one
    // whose buff's skill change gives again the ability that a level up gave, resetting the time of its buff, and one whose
    // dozen stacks of two rates took a health maximum to thousands, which the end took back within a rounding of that peak;
    // and one whose skill change's ability gives a buff whose fall gives the ability again.
    [Fact]
    [Trait("Laws", "Property")]
    public void TwoBuffsLeaveEachOtherAsAloneGives() =>
        Sample(TwoBuffs, LeftAsAloneGives, Smaller, seeds: [.. Seeds, 4129833978285980993, 7302687195910741823, 3795066513453830570,
            5581100440798999518]);

    /// <summary>
    /// A buff whose skill change adds an ability that gives a buff whose fall gives the ability again: the loop of content
    /// gives a copy at every fall, and goes on after the change has ended, which took back only its own copy. The change is
    /// left out; one whose ability's buff gives nothing on its fall stays under the law, which reads the copy it takes back.
    /// </summary>
    [Fact]
    public void ASkillChangeWhoseAbilityGivesItselfAgainIsLeftOut()
    {
        IConfig[] records = [new AbilityDef { Id = 11, BuffId = [13, 12, 13] }, new BuffDef { Id = 11, EffectId = [11], Duration = 1.5f },
            new BuffDef { Id = 13, DecreaseSpawnId = [0, 0, 11] }, new BuffChangeSkillDef { Id = 11, AddAbility = 11 }];
        var play = new HostPlay(2, [new Order(64, HostCommand.BuffHero, 11, 0, 0)], [15, 4, 18, 10]);

        Assert.Contains("buff 11 ended: abilities held: 11,11,", LeftAsAloneGives((records, play), exceptions: false));
        Assert.True(SkillChangeGivesABuffActingOnOthers(records, 11));
        Assert.Null(LeftAsAloneGives((records, play)));

        IConfig[] still = [.. records.Select(record => record is BuffDef { Id: 13 } def ? def with { DecreaseSpawnId = [] } : record)];
        Assert.False(SkillChangeGivesABuffActingOnOthers(still, 11));
        Assert.Null(LeftAsAloneGives((still, play)));
    }

    /// <summary>
    /// A dozen stacks of two rates of + 190 % and an amount on the health maximum, falling a stack at a time as another buff's
    /// amount on it comes: what they added is taken back within a rounding of the peak they took it to, not of 100. A residue
    /// of a tenth, or a rounding of that peak on a stat that never rose past 100, still breaks the law.
    /// </summary>
    [Fact]
    public void ARoundingOfAStacksPeakIsNotLeftOut()
    {
        IConfig[] records = [new BuffDef { Id = 13, EffectId = [13], Duration = 2.6f },
            new BuffDef { Id = 12, EffectId = [12, 12, 13], StackInit = 12, Duration = 0.6f },
            new BuffChangeStatDef { Id = 12, Attr = 3, Type = 0.2f, Value = 1.9f }, new BuffChangeStatDef { Id = 13, Attr = 3, Value = 0.3f }];
        var play = new HostPlay(9, [new Order(62, HostCommand.BuffHero, 12, 0, 0), new Order(88, HostCommand.FrameRate, 144, 0, 0),
            new Order(128, HostCommand.BuffHero, 13, 0, 0)], [13]);
        Assert.Null(LeftAsAloneGives((records, play)));

        static Reading At(int frame, string buffs, float hpMax) =>
            new(frame, buffs, [FormattableString.Invariant($"StatBasic.HpMax = {hpMax}")]);
        Reading[] without = [At(0, "", 100), At(6, "", 100), At(12, "13", 100.3f)];
        Assert.Null(BattleLaws.LeftAsAloneGives([At(0, "12", 56_647f), At(6, "", 100), At(12, "13", 100.299805f)], without, 12));
        Assert.Contains("StatBasic.HpMax = 100.2 where", BattleLaws.LeftAsAloneGives([At(0, "12", 56_647f), At(6, "", 100), At(12, "13", 100.2f)], without, 12));
        Assert.Contains("StatBasic.HpMax = 100.299805 where", BattleLaws.LeftAsAloneGives([At(0, "12", 100), At(6, "", 100), At(12, "13", 100.299805f)], without, 12));
    }

    /// <summary>
    /// A rate given, another buff's amount on its stat, the rate given again, and the rate ending first: its second rise
    /// scaled the amount, which the twin never given the rate holds whole. Once both have ended, the twins stand alike.
    /// </summary>
    [Fact]
    public void ARateThatRoseAroundAnAmountIsNotLeftOut()
    {
        IConfig[] records = [new BuffDef { Id = 14, EffectId = [11], Duration = 2 },
            new BuffDef { Id = 12, EffectId = [13], Duration = 0.5f, StackMode = (byte)BuffStackMode.StackAndRefresh, StackCount = 5 },
            new BuffChangeStatDef { Id = 13, Attr = 3, Type = 2.4f, Value = 1.8f },
            new BuffChangeStatDef { Id = 11, Attr = 3, Value = 0.5f }];
        var play = new HostPlay(2, [new Order(10, HostCommand.BuffHero, 12, 0, 0), new Order(12, HostCommand.BuffHero, 14, 0, 0),
            new Order(14, HostCommand.BuffHero, 12, 0, 0)]);

        Assert.True(RoseAroundAnAmount(records, play.Orders, 12));
        Assert.Contains("StatBasic.HpMax = 101.4", LeftAsAloneGives((records, play), exceptions: false));
        Assert.Null(LeftAsAloneGives((records, play)));
        (string Buffs, string[] State) Twin(bool given)
        {
            using var played = new LawBattle(records);
            return played.PlayTwin(play, given, TwinFrames);
        }

        Assert.Null(BattleLaws.GivenIsTakenBack(Twin(given: true), Twin(given: false)));

        // Given again where it cannot stack, the rate only lasts longer, and its end leaves the amount whole.
        IConfig[] once = [.. records.Select(record => record is BuffDef { Id: 12 } def ? def with { StackCount = 1 } : record)];
        Assert.False(RoseAroundAnAmount(once, play.Orders, 12));
        Assert.Null(LeftAsAloneGives((once, play), exceptions: false));
    }

    /// <summary>
    /// A conversion of a tenth of the health maximum into the attack, then a rate of half on both: the rate's rise grows
    /// the conversion's share, by a part that the rate never scaled, which the share holds apart, so that the rate's end
    /// leaves the attack as the conversion alone gives it. Once both have ended, the twins stand alike.
    /// </summary>
    [Fact]
    public void AShareThatGrewUnderALaterRateIsNotLeftOut()
    {
        IConfig[] records = [new BuffDef { Id = 14, EffectId = [11], Duration = 2 },
            new BuffDef { Id = 12, EffectId = [13, 15], Duration = 0.5f },
            new BuffChangeStatDef { Id = 13, Attr = StatIndex.HpMax, Type = 1, Value = 0.5f },
            new BuffChangeStatDef { Id = 15, Attr = StatIndex.Atk, Type = 1, Value = 0.5f },
            new BuffAttrsConversionDef { Id = 11, AttrId = StatIndex.HpMax, ConversionId = StatIndex.Atk, Ratio = 0.1f }];
        var play = new HostPlay(2,
            [new Order(10, HostCommand.BuffHero, 14, 0, 0), new Order(12, HostCommand.BuffHero, 12, 0, 0)]);

        Assert.False(RoseAroundAnAmount(records, play.Orders, 12));
        Assert.Null(LeftAsAloneGives((records, play), exceptions: false));
        (string Buffs, string[] State) Twin(bool given)
        {
            using var played = new LawBattle(records);
            return played.PlayTwin(play, given, TwinFrames);
        }

        Assert.Null(BattleLaws.GivenIsTakenBack(Twin(given: true), Twin(given: false)));

        // A rate that leaves the share's source alone never grows it, and is not left out.
        IConfig[] atkOnly = [records[0], new BuffDef { Id = 12, EffectId = [15], Duration = 0.5f }, .. records[2..]];
        Assert.False(RoseAroundAnAmount(atkOnly, play.Orders, 12));
        Assert.Null(LeftAsAloneGives((atkOnly, play), exceptions: false));

        // Given after the rate, the share grows where it stands, and the rate's end leaves it whole.
        var after = play with { Orders = [play.Orders[1] with { Frame = 10 }, play.Orders[0] with { Frame = 12 }] };
        Assert.False(RoseAroundAnAmount(records, after.Orders, 12));
        Assert.Null(LeftAsAloneGives((records, after), exceptions: false));
    }

    /// <summary>
    /// A buff that came and went, and later a buff that arms the hero with a weapon again each time it falls: every copy's
    /// first shot waits a delay drawn from the world's count of changes, which the first buff had moved, so the copies fired
    /// at other steps than the twin's. With no delay, the twins fire alike.
    /// </summary>
    [Fact]
    public void AFirstShotDelayDrawnAfterABuffIsNotTheBuffsDoing()
    {
        IConfig[] records = [new AbilityDef { Id = 13, BuffId = [12, 12, 13], ShooterId = 13 },
            new BulletShooterDef { Id = 13, FirstShootCdRandom = [1.5f, 0.4f] }, new BuffDef { Id = 11 }, new BuffDef { Id = 12 },
            new BuffDef { Id = 13, DecreaseSpawnId = [13, 11, 0] }];
        var play = new HostPlay(4, [new Order(74, HostCommand.BuffHero, 11, 0, 0), new Order(103, HostCommand.BuffMonster, 13, 0, 0)], [7, 5, 12, 8]);

        Assert.Contains("shooter 13/13 rounds = 10 where the twin never given it has shooter 13/13 rounds = 1",
            LeftAsAloneGives((records, play), exceptions: false));
        Assert.Null(LeftAsAloneGives((records, play)));
    }

    /// <summary>
    /// A buff whose skill change adds the ability that a level up gave: given again, the ability's buff of two stacks, which
    /// the twin never given the change had let fall to one, is reset to two with its time anew. The copy's end takes back the
    /// stack it gave but not the time, so the buff falls later than in the twin, and the change is left out. One whose
    /// ability's buff extends its time on a stack is undone whole and still compared, as is one whose ability gives no buff.
    /// </summary>
    [Fact]
    public void ASkillChangeWhoseAbilityResetsABuffsTimeIsLeftOut()
    {
        IConfig[] records = [new AbilityDef { Id = 13, BuffId = [11, 13] },
            new BuffDef { Id = 11, EffectId = [12], StackInit = 2, Duration = 1.4f }, new BuffDef { Id = 13, EffectId = [13, 11] },
            new BuffChangeStatDef { Id = 12, Attr = 2, Value = 1.2f }, new BuffChangeStatDef { Id = 13, Value = 0.2f },
            new BuffChangeSkillDef { Id = 11, AddAbility = 13 }];
        var play = new HostPlay(8, [new Order(9, HostCommand.LevelUp, 13, 0, 0), new Order(54, HostCommand.BuffHero, 13, 0, 0)]);
        IConfig[] Moded(BuffStackMode mode) =>
            [.. records.Select(record => record is BuffDef { Id: 11 } def ? def with { StackMode = (byte)mode } : record)];

        Assert.Contains("buff 13 ended: StatBasic.DmgDecVal.Normal = 2.4 where the twin never given it has StatBasic.DmgDecVal.Normal = 1.2",
            LeftAsAloneGives((records, play), exceptions: false));
        foreach (var (mode, leftOut) in new[] { (BuffStackMode.Reset, true), (BuffStackMode.StackAndRefresh, true), (BuffStackMode.StackAndExtend, false) })
        {
            Assert.Equal(leftOut, SkillChangeResetsATime(Moded(mode), 13));
            Assert.Equal(leftOut, LeftAsAloneGives((Moded(mode), play), exceptions: false) is not null);
            Assert.Null(LeftAsAloneGives((Moded(mode), play)));
        }

        // A change to an ability of a weapon and no buff: its end takes the weapon away, which the law reads.
        IConfig[] bare = [new AbilityDef { Id = 13, BuffId = [11] }, new AbilityDef { Id = 14, ShooterId = 14 }, new BulletShooterDef { Id = 14 },
            .. records.Skip(1).Select(record => record is BuffChangeSkillDef change ? change with { AddAbility = 14 } : record)];
        Assert.False(SkillChangeResetsATime(bare, 13));
        Assert.Null(LeftAsAloneGives((bare, play)));
    }

    public static TheoryData<string> PacedWeaponCases => [.. PacedWeapon.Keys];

    // What the law finds without its exceptions: a count of rounds, or the clip that an extension added for good.
    private static string RoundsApart(int given, int never) =>
        $"buff 11 ended: shooter 13/12 rounds = {given} where the twin never given it has shooter 13/12 rounds = {never}";

    // A weapon that a level up gave, reloading when a buff that changes its pace or magazine comes: it fires rounds that
    // its twin never given the buff fires later or never, and the buff's end leaves its ceilings and clip as they were.
    private static readonly Dictionary<string, (IConfig[] Records, HostPlay Play, string Unexcused)> PacedWeapon = new()
    {
        // The shrunk case: the extension finished the reload of the weapon it names.
        ["a magazine extension"] = Extension(addCapacity: 0, RoundsApart(2, 1)),
        ["a magazine extension that adds rounds"] = Extension(addCapacity: 2,
            "buff 11 ended: shooter 12 of ability 13 #0 BulletShooterData.clipCapacity = 3 where the twin never given it has shooter 12 of ability 13 #0 BulletShooterData.clipCapacity = 1"),
        ["a reload cut"] = ShooterChange("2,1", RoundsApart(5, 3)),
        ["a reload multiplier"] = ShooterChange("5,0.3", RoundsApart(6, 3)),
        ["more ammunition"] = ShooterChange("1,2", RoundsApart(7, 3)),
    };

    private static (IConfig[] Records, HostPlay Play, string Unexcused) Extension(int addCapacity, string unexcused) =>
        ([new AbilityDef { Id = 14, BulletId = 11, ShooterId = 14 }, new AbilityDef { Id = 13, BulletId = 11, ShooterId = 12 },
            new BulletShooterDef { Id = 14, ReloadCd = 1.7f, ClipCapacity = 1 }, new BulletShooterDef { Id = 12, ReloadCd = 1.7f, ClipCapacity = 1 },
            new BulletDef { Id = 11, Speed = 1.6f, MaxLifetime = 0.1f }, new BuffDef { Id = 11, EffectId = [13] },
            new BuffShooterExtendDef { Id = 13, ShooterId = [12], AddCapacity = addCapacity }],
            new HostPlay(4, [new Order(70, HostCommand.LevelUp, 14, 0, 0), new Order(76, HostCommand.LevelUp, 13, 0, 0),
                new Order(112, HostCommand.BuffHero, 11, 0, 0)]), unexcused);

    private static (IConfig[] Records, HostPlay Play, string Unexcused) ShooterChange(string change, string unexcused) =>
        ([new AbilityDef { Id = 13, BulletId = 11, ShooterId = 12 }, new BulletShooterDef { Id = 12, ReloadCd = 1.7f, ClipCapacity = 1, Tags = [1] },
            new BulletDef { Id = 11, Speed = 1.6f, MaxLifetime = 0.1f }, new BuffDef { Id = 11, EffectId = [13], Duration = 3 },
            new BuffShooterAttrChangeDef { Id = 13, Override = change, Tags = [1] }],
            new HostPlay(4, [new Order(76, HostCommand.LevelUp, 13, 0, 0), new Order(112, HostCommand.BuffHero, 11, 0, 0)]), unexcused);

    /// <summary>
    /// Shrunk cases of the law of two buffs: a buff changed the pace or the magazine of a weapon, which fired a round more or
    /// less than its twin's, a count that the buff's end does not take back; or an extension added to the clip, which it
    /// never takes back. The law passes over those, and still compares the weapon's ceilings and clip.
    /// </summary>
    [Theory]
    [MemberData(nameof(PacedWeaponCases))]
    public void ARoundFiredWhileABuffChangedAWeaponIsNotTakenBack(string name)
    {
        var (records, play, unexcused) = PacedWeapon[name];

        Assert.Null(LeftAsAloneGives((records, play)));
        Assert.Contains(unexcused, LeftAsAloneGives((records, play), exceptions: false));
    }

    private static string? LeftAsAloneGives((IConfig[] Records, HostPlay Play) battle) =>
        LeftAsAloneGives(battle, exceptions: true);

    private static string? LeftAsAloneGives((IConfig[] Records, HostPlay Play) battle, bool exceptions)
    {
        var (drawn, play) = battle;
        var records = exceptions ? WithoutFirstShotDelay(drawn) : drawn;
        IConfig[] kept = [];
        List<Reading> Twin(Func<Order, bool> obeyed)
        {
            using var played = new LawBattle(records);
            kept = played.Kept;
            return played.PlayAlone(play.Orders.Where(order => order.Command != HostCommand.AddAbility && obeyed(order)), TwinFrames,
                (frame, _) => ([], frame % FramesBetweenReadings == 0), abilities: []);
        }

        var together = Twin(_ => true);
        foreach (var left in play.Orders.Where(IsBuff).Select(order => order.Arg).Distinct()
            .Where(buff => !exceptions || (!ActsOnOthers(kept, buff) && !SkillChangeResetsATime(kept, buff)
                && !SkillChangeGivesABuffActingOnOthers(kept, buff) && !RoseAroundAnAmount(kept, play.Orders, buff))).ToArray())
        {
            var extended = MagazinesExtendedBy(kept, left);
            var without = Twin(order => !IsBuff(order) || order.Arg != left);
            if (BattleLaws.LeftAsAloneGives(exceptions ? WithoutHistory(together, extended) : together,
                exceptions ? WithoutHistory(without, extended) : without, left) is { } broken)
                return broken;
        }

        return null;
    }

    // A weapon's rounds are a running count: every round fired while a buff cut its reload, scaled it, added ammunition or
    // finished a reload is history that the buff's end cannot take back, and the twins fire apart for good. What a buff
    // gives a weapon is its ceilings and its clip, which are compared. Of those, a magazine extension never takes back the
    // clip it added, as content that grows a weapon's clip for good relies on: the clips of the shooters that the left-out
    // buff extends are let off, their ceilings are not.
    private static int[] MagazinesExtendedBy(IConfig[] kept, int buff) => kept.OfType<BuffDef>().LastOrDefault(def => def.Id == buff)
        is not { } def ? [] : [.. kept.OfType<BuffShooterExtendDef>().Where(extension => def.EffectId.Contains(extension.Id))
            .SelectMany(extension => extension.ShooterId).Distinct()];

    private static List<Reading> WithoutHistory(List<Reading> readings, int[] extended) =>
        [.. readings.Select(reading => reading with { State = [.. reading.State.Where(value => !IsRounds(value)
            && !extended.Any(shooter => value.StartsWith(FormattableString.Invariant($"shooter {shooter} of ability "), StringComparison.Ordinal)
                && value.Contains(BattleLaws.Clip, StringComparison.Ordinal)))] })];

    private static bool IsRounds(string value) => value.StartsWith("shooter ", StringComparison.Ordinal) && value.Contains(" rounds = ", StringComparison.Ordinal);

    private static bool IsBuff(Order order) => order.Command is HostCommand.BuffHero or HostCommand.BuffMonster;

    // A rise of a rate multiplies the stat as it stands, the amounts in it included, and a rate's end divides out what
    // its rises multiplied by, giving back whole the amounts that came after its first rise. When the rate rises again
    // after another buff's amount on its stat came, or that amount rises again after the rate came, the amount holds a
    // part of the rate's product that no record keeps: what each amount holds of each rate would have to be kept for the
    // end to take back only that. The stat is whole again once both have ended, which the law of twins checks. A buff
    // given again that cannot gain a stack does not rise, and is not left out. A conversion or a special change that grows
    // after a rate holds what it grew apart, as an amount's later rises are, and is not left out.
    private static bool RoseAroundAnAmount(IConfig[] kept, Order[] orders, int rate)
    {
        var rated = StatsChanged(kept, rate, absolute: false);
        if (rated.Length == 0)
            return false;
        var rises = PlacesOf(orders, rate);
        foreach (var other in orders.Where(IsBuff).Select(order => order.Arg).Distinct().Where(buff => buff != rate))
        {
            var amounts = PlacesOf(orders, other);
            if (StatsChanged(kept, other, absolute: true).Intersect(rated).Any()
                && ((rises.Min() < amounts.Min() && amounts.Min() < rises.Max() && MayRiseAgain(kept, rate))
                    || (amounts.Min() < rises.Min() && rises.Min() < amounts.Max() && MayRiseAgain(kept, other))))
                return true;
        }

        return false;
    }

    // A later request stacks a buff of a stacking mode up to its largest count, and resets one of the reset mode to its
    // first count, which is a rise once a stack has been lost.
    private static bool MayRiseAgain(IConfig[] kept, int buff) => kept.OfType<BuffDef>().LastOrDefault(def => def.Id == buff)
        is { } def && (def.StackMode is (byte)BuffStackMode.StackAndExtend or (byte)BuffStackMode.StackAndRefresh
            ? def.StackCount > 1 : def.StackMode == (byte)BuffStackMode.Reset && def.StackInit > 1);

    private static int[] PlacesOf(Order[] orders, int buff) =>
        [.. orders.Select((order, place) => (order, place)).Where(given => IsBuff(given.order) && given.order.Arg == buff)
            .Select(given => given.place)];

    private static byte[] StatsChanged(IConfig[] kept, int buff, bool absolute) =>
        kept.OfType<BuffDef>().LastOrDefault(def => def.Id == buff) is not { } def ? []
            : [.. kept.OfType<BuffChangeStatDef>()
                .Where(change => def.EffectId.Contains(change.Id) && (change.Type == 0) == absolute).Select(change => change.Attr)];

    // The longest frame that a drawn play runs, in seconds.
    private const float LongestFrame = 1 / 30f;

    // A reset buff starts its count and time anew and, expired within a step or falling by a condition that a step may
    // meet with nothing happening, can lose a stack at every step from then on: of two requests a step apart the later
    // leaves it a step younger, so a stack more, where two in one step reset it once.
    // A buff that destroys itself within a step lives one step from its request: read when the later of two requests a step
    // apart is served, that one still holds, where the one of two in one step has already gone.
    private static bool ExpiresWithinAStep(IConfig[] records, int buff) => records.OfType<BuffDef>().LastOrDefault(def => def.Id == buff)
        is { } def && ((def.StackMode == (byte)BuffStackMode.Reset && (!(def.Duration >= LongestFrame) || FallsWithNoEvent(def.DecreaseCond)))
            || records.OfType<BuffSuicideDef>().Any(suicide => def.EffectId.Contains(suicide.Id) && !(suicide.Delay >= LongestFrame)));

    // Read as the buff reads them, so that the codes after an unknown one are read as codes. Health, time, distance, the
    // hero's own moves and a buff's stacks can hold at any step; a count of kills, hits, pick-ups and the like holds at every
    // step when its threshold is 0 or less, and otherwise only on its event, which both plays meet alike. A list that its rule
    // refuses is not what plays: the law battle keeps it cut short to one the rule takes, so the law reads the kept records
    // here, and a refused list read alone is taken as building no buff.
    private static bool FallsWithNoEvent(int[] codes)
    {
        if (CombatNeeds.Conditions(codes) is not null)
            return false;
        foreach (var condition in TriggerRecord.CreateFromConfig(codes))
        {
            if (condition.type is TriggerType.HpBelow or TriggerType.HpAbove or TriggerType.MoveDistance or TriggerType.BossLifeTime
                or TriggerType.BuffLayer or TriggerType.BuffOverLayer or (>= TriggerType.MoveTime and <= TriggerType.CombatTime)
                or (>= TriggerType.StandTimeMS and <= TriggerType.MoveStandChg) or TriggerType.LessDisWithPlayer
                or TriggerType.GreaterDisWithPlayer or (>= TriggerType.TDSkillOnlyFireTag and <= TriggerType.TDSkillOnlyFlashTag))
                return true;
            if (condition.type is not (TriggerType.None or TriggerType.AddNewAbility or (>= TriggerType.AttrChangedAddVal and <= TriggerType.ShooterShootCount))
                && (byte)condition.type <= (byte)TriggerType.TDSkillOnlyFlashTag && condition.param <= 0)
                return true;
        }

        return false;
    }

    // A rise of a rate multiplies the stat as it stands by 1 + the stacks gained times the rate: two stacks gained in one
    // step multiply once by 1 + 2 × rate, a step apart twice by 1 + rate, which compound (×1.2 against ×1.21). Content tuned
    // by stacks rests on each rise's product, and a fall divides out exactly what each rise multiplied by, so the stat is
    // whole again once the buff ends, which the law of twins checks. A reset buff gains no stack by a second request, nor
    // does one of a single stack, and both stay under the law. For the same reason a fall of some stacks of a buff that
    // holds an amount and a rate on one stat takes back its share of each change, not what as many stacks given alone
    // would show: the later rises multiplied the earlier stacks' amounts, and no record keeps what each stack holds of each
    // rise. Twins fall alike, so no law reads it; the stat is whole once the buff ends.
    private static bool RateStacksAsTheyCome(IConfig[] records, int buff) =>
        records.OfType<BuffDef>().LastOrDefault(def => def.Id == buff) is { } def && def.StackMode != (byte)BuffStackMode.Reset
        && MayRiseAgain(records, buff) && StatsChanged(records, buff, absolute: false).Length > 0;

    private static bool ActsOnOthers(IConfig[] kept, int buff) => kept.OfType<BuffDef>().Where(def => def.Id == buff)
        .Any(def => def.DecreaseSpawnId.Length > 0
            || kept.Any(record => ActsOnOtherBuffs.Contains(record.GetType()) && def.EffectId.Contains(record.Id)));

    // A skill change adds a copy of its ability, which gives the ability's buffs again as a level up gives them. Taking the
    // copy away at the change's end takes back the stacks it gave, but a buff that starts its time anew when given again
    // (reset or refreshed, with a duration) keeps the time that the copy's giving reset: history that the copy's end cannot
    // undo, so the buff outlasts its fall in the twin never given the change. A buff that extends its time on a stack is
    // undone whole and stays under the law, as does one of no duration, whose time a reset leaves at none, as it stood.
    private static bool SkillChangeResetsATime(IConfig[] kept, int buff) => kept.OfType<BuffDef>().Where(def => def.Id == buff)
        .Any(def => kept.OfType<BuffChangeSkillDef>().Any(change => def.EffectId.Contains(change.Id)
            && BuffsOf(kept, change.AddAbility).Any(given => kept.OfType<BuffDef>().LastOrDefault(other => other.Id == given)
                is { Duration: > 0, StackMode: (byte)BuffStackMode.Reset or (byte)BuffStackMode.StackAndRefresh })));

    // A skill change's ability gives its buffs as a level up gives them, and one of those that acts on others by rule, as a
    // buff whose fall gives the ability again, does what the change's end cannot take back: the copies its falls gave are
    // given for good, as a level up's are, and grow on by the content's own loop after the change has ended. Only the copy
    // that the change gave is its to take back, which the law of twins still reads; the change is left out alike.
    private static bool SkillChangeGivesABuffActingOnOthers(IConfig[] kept, int buff) => kept.OfType<BuffDef>().Where(def => def.Id == buff)
        .Any(def => kept.OfType<BuffChangeSkillDef>().Any(change => def.EffectId.Contains(change.Id)
            && BuffsOf(kept, change.AddAbility).Any(given => given != buff && ActsOnOthers(kept, given))));

    // An ability gives its buffs as the host does, so one that gives a buff acting on others by rule is left out alike.
    private static IEnumerable<int> BuffsOf(IConfig[] records, int ability) =>
        records.OfType<AbilityDef>().Where(def => def.Id == ability).SelectMany(def => def.BuffId);

    private static readonly Gen<TwiceCase> Twice = Gen.Select(RecordDraw.BuffBattle, HostPlay.Draw, Gen.Int[0, HostPlay.Frames - 1],
        Gen.OneOfConst(HostCommand.BuffHero, HostCommand.AddAbility), RecordDraw.Id)
        .Select((records, play, frame, command, id) => new TwiceCase(records, play, new Order(frame, command, id, 0, 0)));

    /// <summary>
    /// A buff or an ability requested twice in one step leaves the hero as the same request twice a step apart does, read
    /// when the later of those has been served. Not a buff whose effects act on other buffs by their rule, nor an ability
    /// that gives one: one that takes its own id off as it is added, given again a step later, takes off the first, which a
    /// request of the same step cannot reach before it is linked; one whose fall gives itself again runs its chain a step
    /// later. Nor a buff that expires within a step, nor an ability that gives one: a reset buff's count falls from its last
    /// reset (one that falls by a condition, which a step may meet, as well), and one that destroys itself is gone when read
    /// where the later of two requests a step apart still holds. Nor a stacking buff with a rate, nor an ability that gives
    /// one: each rise of a rate multiplies the stat as it stands, so stacks gained a step apart compound where those of one
    /// step do not. Nor a single-instance buff that the hero held as the first request came and had lost by the later one, as
    /// it does with no request: the requests met an instance and none, not the same hero twice.
    /// </summary>
    // Beside the fixed seeds, one whose reset buff falls at every step by a refused decrease list that plays cut short, and
    // two whose reset buff holds more than one stack: a second add in one step of a buff capped below 2 stacks is a repeat and
    // never reaches the reset, and the fixed seeds draw only such reset buffs; and one whose buff asks for a tag that the host's
    // other buff gives in the step of the first request; and one whose single-instance buff, given a second before, ends in the
    // step of the first request. And one whose stacking buff grows the hero over time: a stack gained by a hero already
    // growing showed a step late. And one whose stack-and-extend buff at its cap, given at the start, ends in the step of the
    // first request.
    [Fact]
    [Trait("Laws", "Property")]
    public void TwiceInOneStepIsTwiceAStepApart() =>
        Sample(Twice, TwiceAsApart, Smaller, seeds: [.. Seeds, 9185209246565401079, 42, 286, 4759175437345938760,
            1798231212127688582, 200156896631261728, 8474557420611388435]);

    /// <summary>
    /// A shrunk case of the law of twice in one step: a single-instance buff given a second before ends in the step of the first
    /// request, so both requests of one step are refused where the later of two a step apart finds none and is let on; so does a
    /// stack-and-extend one at its cap, which a repeat add does not keep longer, and one lasting past the requests is compared. One
    /// that the hero does not hold yet, stacking, is still compared: the second request of one step is refused as a step apart.
    /// </summary>
    [Fact]
    public void ASingleBuffEndingInTheStepOfTheFirstRequestIsNotTheRequestsDoing()
    {
        var single = new BuffDef { Id = 13, Duration = 1, MaskAdd = 1 };
        var ending = new TwiceCase([single], new HostPlay(9, [new(164, HostCommand.BuffMonster, 13, 0, 0)]),
            new Order(224, HostCommand.BuffHero, 13, 0, 0));
        var stacking = new TwiceCase([single with { StackMode = (byte)BuffStackMode.StackAndRefresh, StackCount = 3 }], new HostPlay(9, []),
            new Order(224, HostCommand.BuffHero, 13, 0, 0));

        // A stack-and-extend buff at its cap ignores a repeat add alike.
        var unmoved = new TwiceCase([new BuffDef { Id = 11, StackMode = (byte)BuffStackMode.StackAndExtend, Duration = 2.2f }],
            new HostPlay(7, [new(3, HostCommand.BuffMonster, 11, 0, 0)], [5, 8, 14, 18]), new Order(135, HostCommand.BuffHero, 11, 0, 0));

        Assert.Equal("frame 226: buffs  where two requests a step apart leave 13", TwiceAsApartAsGiven(ending));
        Assert.Equal("frame 138: buffs  where two requests a step apart leave 11", TwiceAsApartAsGiven(unmoved));
        Assert.Null(TwiceAsApart(ending));
        Assert.Null(TwiceAsApart(unmoved));
        Assert.Null(TwiceAsApart(unmoved with { Records = [new BuffDef { Id = 11, StackMode = (byte)BuffStackMode.StackAndExtend, Duration = 5 }] }));
        Assert.Null(TwiceAsApart(unmoved with { Records = [new BuffDef { Id = 11, StackMode = (byte)BuffStackMode.StackAndExtend, Duration = 2.2f, ExtendDur = 1 }] }));
        Assert.Null(TwiceAsApart(stacking));
        var (_, metByFirst, metByLater) = PlayedTwice(stacking);
        Assert.False(SingleEndedBetween([.. stacking.Records], stacking, metByFirst, metByLater));
    }

    /// <summary>
    /// A shrunk case of the law of twice in one step: the play takes the ability off a step after it is asked for, between
    /// the two requests a step apart, where it comes after both requests of one step.
    /// </summary>
    [Fact]
    public void AnOrderBetweenTheRequestsAStepApartIsNotTheRequestsDoing() =>
        Assert.Null(TwiceAsApart(new TwiceCase([new AbilityDef { Id = 13, BuffId = [11, 13], ShooterId = 12 }, new BulletShooterDef { Id = 12 },
            new BuffDef { Id = 11, MinStackCount = 11 }], new HostPlay(8, [new(80, HostCommand.RemoveAbility, 13, 0, 0)]),
            new Order(79, HostCommand.AddAbility, 13, 0, 0))));

    /// <summary>
    /// A shrunk case of the law of twice in one step: the host's other buff, given in the step of the first request, gives the
    /// hero the tag that the requested buff asks for only once that step's requests are served, so both requests of one step
    /// are refused where the later of two a step apart is let on. A stacking buff whose filters judge both moments alike, by a
    /// tag given a while before or by a tag that moved but that they do not name, is still compared.
    /// </summary>
    [Fact]
    public void ABuffLetOnByATagGivenInTheStepOfTheFirstRequestIsNotTheRequestsDoing()
    {
        TwiceCase Case(int taggedAt, BuffDef requested) => new([requested, new BuffDef { Id = 11, MinStackCount = 13, AddTag = 1 }],
            new HostPlay(3, [new(taggedAt, HostCommand.BuffMonster, 11, 0, 0)], [4, 7, 11, 6, 19]), new Order(19, HostCommand.BuffHero, 13, 0, 0));
        var asksForTag = new BuffDef { Id = 13, Duration = 0.4f, TagFilter = [2, 3, 1] };

        Assert.Equal("frame 22: buffs 11 where two requests a step apart leave 11,13", TwiceAsApartAsGiven(Case(19, asksForTag)));
        Assert.Null(TwiceAsApart(Case(19, asksForTag)));
        Assert.True(Gated(Case(19, asksForTag)));
        var stacking = asksForTag with { Duration = 2, StackMode = (byte)BuffStackMode.StackAndRefresh, StackCount = 3 };
        foreach (var compared in new[] { Case(10, stacking), Case(19, stacking with { TagFilter = [], TagFilterExclusive = [5] }) })
        {
            Assert.Null(TwiceAsApart(compared));
            Assert.False(Gated(compared));
        }

        static bool Gated(TwiceCase drawn)
        {
            IConfig[] kept;
            using (var loaded = new LawBattle(drawn.Records))
                kept = loaded.Kept;
            var (_, metByFirst, metByLater) = PlayedTwice(drawn);
            return GatedByATagThatMoved(kept, drawn.Request, metByFirst?.Tags, metByLater.Tags);
        }
    }

    /// <summary>
    /// A shrunk case of the law of twice in one step: a reset buff whose stacks fall every step, given again a step later,
    /// is reset a step later and has fallen once less by the reading.
    /// </summary>
    [Fact]
    public void AResetBuffWhoseStacksFallByAConditionIsResetByItsLaterRequest() =>
        Assert.Null(TwiceAsApart(new TwiceCase([new BuffDef { Id = 11, StackInit = 13, DecreaseCond = [0, 13, 0], Duration = 0.8f }],
            new HostPlay(8, []), new Order(149, HostCommand.BuffHero, 11, 0, 0))));

    /// <summary>
    /// Only a reset buff that a step may lower with nothing happening is left out of the law of twice in one step: one that
    /// falls on a kill, a hit or a pick-up is compared. The codes after an unknown one are read as codes, as the buff reads them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 13, 0 }, true)]
    [InlineData(new[] { 2, 0, 50 }, true)]
    [InlineData(new[] { 16, 2 }, true)]
    [InlineData(new[] { 7, 5 }, true)]
    [InlineData(new[] { 4, 1, 0 }, true)]
    [InlineData(new[] { 4, 1, 3 }, false)]
    [InlineData(new[] { 3, 1, 2, 5, 1, 1 }, false)]
    [InlineData(new[] { 99, 4, 1, 3 }, false)]
    [InlineData(new[] { 26, 1, 5 }, false)]
    [InlineData(new[] { 4, 13 }, false)]
    public void AResetBuffIsLeftOutOnlyWhenAStepMayLowerIt(int[] codes, bool leftOut) =>
        Assert.Equal(leftOut, ExpiresWithinAStep([new BuffDef { Id = 11, DecreaseCond = codes, Duration = 5 }], 11));

    /// <summary>
    /// A shrunk case of the law of twice in one step: a reset buff's decrease list that its rule refuses plays cut short, here
    /// to one that falls at every step, and is left out as that list is; one cut short to a fall on a kill is compared.
    /// </summary>
    [Fact]
    public void AResetBuffIsJudgedByTheDecreaseListThatThePlayKeeps()
    {
        var play = new HostPlay(3, [], [11, 15, 13, 9]);
        TwiceCase Case(int[] codes) => new([new BuffDef { Id = 13, StackInit = 11, DecreaseCond = codes, Duration = 3 }], play,
            new Order(11, HostCommand.BuffHero, 13, 0, 0));

        Assert.Equal("frame 14: buff 13 stacks = 9 where two requests a step apart leave buff 13 stacks = 10",
            TwiceAsApartAsGiven(Case([13, 0, 12])));
        Assert.Null(TwiceAsApart(Case([13, 0, 12])));
        Assert.Null(TwiceAsApartAsGiven(Case([4, 1, 3, 12])));
        foreach (var (codes, leftOut) in new[] { ([13, 0, 12], true), (new[] { 4, 1, 3, 12 }, false) })
        {
            using var loaded = new LawBattle(Case(codes).Records);
            Assert.Equal(leftOut, ExpiresWithinAStep(loaded.Kept, 13));
        }
    }

    /// <summary>
    /// A reset buff that falls on a kill, given twice in one step, is reset once to its first count, as two requests a step
    /// apart leave it.
    /// </summary>
    [Fact]
    public void AResetBuffFallingOnAKillIsComparedTwiceInOneStep() =>
        Assert.Null(TwiceAsApart(new TwiceCase([new BuffDef { Id = 11, StackInit = 3, StackCount = 5, DecreaseCond = [4, 1, 3], Duration = 5 }],
            new HostPlay(8, []), new Order(149, HostCommand.BuffHero, 11, 0, 0))));

    /// <summary>
    /// A shrunk case of the law of twice in one step: a buff whose stat shield is worth nothing, given again while its first
    /// instance lasts, stays as two requests a step apart leave it.
    /// </summary>
    [Fact]
    public void AStatShieldWorthNothingGivenTwiceInOneStepStaysAsAStepApart() =>
        Assert.Null(TwiceAsApart(new TwiceCase([new BuffDef { Id = 11, EffectId = [12, 13, 13], Duration = 0.4f },
            new BuffChangeStatDef { Id = 12 }, new BuffAttrShieldDef { Id = 13 }],
            new HostPlay(7, [new(112, HostCommand.FrameRate, 144, 0, 0), new(135, HostCommand.BuffMonster, 11, 0, 0)], [14, 9, 13, 2, 2]),
            new Order(141, HostCommand.BuffHero, 11, 0, 0))));

    /// <summary>
    /// A shrunk case of the law of twice in one step: a rate buff's two stacks gained in one step multiply its stat once by
    /// 1 + twice the rate, a step apart they compound. The hero is whole again once the buff has ended either way.
    /// </summary>
    [Fact]
    public void TwoStacksOfARateInOneStepDoNotCompound()
    {
        IConfig[] records = [new BuffDef { Id = 12, EffectId = [13], StackMode = (byte)BuffStackMode.StackAndRefresh, StackCount = 2, Duration = 1 },
            new BuffChangeStatDef { Id = 13, Attr = 3, Type = 0.8f, Value = 0.1f }];
        var twice = new TwiceCase(records, new HostPlay(8, []), new Order(225, HostCommand.BuffHero, 12, 0, 0));

        Assert.True(RateStacksAsTheyCome(records, 12));
        Assert.False(RateStacksAsTheyCome([(BuffDef)records[0] with { StackCount = 1 }, records[1]], 12));
        Assert.Contains("StatBasic.HpMax = 120", TwiceAsApartAsGiven(twice));
        Assert.Null(TwiceAsApart(twice));
        (string Buffs, string[] State) Twin(bool given)
        {
            using var played = new LawBattle(records);
            return played.PlayTwin(new HostPlay(8, [twice.Request, twice.Request with { Frame = 230 }]), given, TwinFrames);
        }

        var (given, never) = (Twin(given: true), Twin(given: false));
        Assert.Equal(never.Buffs, given.Buffs);
        Assert.Null(BattleLaws.GivenIsTakenBack(given, never));
    }

    private static string? TwiceAsApart(TwiceCase drawn)
    {
        var request = drawn.Request;
        // Judged by the records as the battle plays them: a drawn list that its rule refuses is kept cut short, so a refused
        // decrease list such as [13, 0, 12] plays as [13, 0], which falls at every step.
        IConfig[] kept;
        using (var loaded = new LawBattle(drawn.Records))
            kept = loaded.Kept;
        bool LeftOut(int buff) => ActsOnOthers(kept, buff) || ExpiresWithinAStep(kept, buff) || RateStacksAsTheyCome(kept, buff);
        if (request.Command == HostCommand.BuffHero && LeftOut(request.Arg))
            return null;
        if (request.Command == HostCommand.AddAbility && BuffsOf(kept, request.Arg).Any(LeftOut))
            return null;
        var (broken, metByFirst, metByLater) = PlayedTwice(drawn);
        return broken is not null && (GatedByATagThatMoved(kept, request, metByFirst?.Tags, metByLater.Tags)
            || SingleEndedBetween(kept, drawn, metByFirst, metByLater)) ? null : broken;
    }

    // A buff held once at a time ignores every add while its instance lasts: an instance that ends in the step of the first
    // request refuses both requests of one step, where the later of two a step apart finds none and makes a fresh one, as a
    // single request a step later would. As with the tags above, the requests differ by what they met, not by coming twice,
    // so only a buff held as the first request was served and gone as the later one was is let off, and only when it goes in
    // that step without the request too: one that the request took away is the request's doing.
    private static bool SingleEndedBetween(IConfig[] kept, TwiceCase drawn, Met? metByFirst, Met metByLater)
    {
        var request = drawn.Request;
        int[] given = request.Command == HostCommand.BuffHero ? [request.Arg] : [.. BuffsOf(kept, request.Arg)];
        bool IsSingle(int buff) => kept.OfType<BuffDef>().LastOrDefault(def => def.Id == buff) is { } def && (def.MaskAdd == 1 || Unmoved(def));
        int[] ended = metByFirst is { } first
            ? [.. given.Where(buff => IsSingle(buff) && first.Buffs.Contains(buff) && !metByLater.Buffs.Contains(buff))]
            : [];
        return ended.Length > 0 && ended.Except(HeldAfterTheStepOfTheRequest(drawn)).Any();
    }

    // A stack-and-extend buff capped below 2 gains no stack on a repeat add, and its remaining time never moves, so it ends as it
    // would and ignores the add as a single-instance one does; a longer duration is not read again once it has ended.
    private static bool Unmoved(BuffDef def) =>
        def.StackMode == (byte)BuffStackMode.StackAndExtend && def.StackCount < 2;

    // The buffs linked to the hero once the step of the request has run, in the play without the request.
    private static int[] HeldAfterTheStepOfTheRequest(TwiceCase drawn)
    {
        int[]? held = null;
        using var played = new LawBattle(drawn.Records);
        played.PlayAlone(PlayUpTo(drawn), TwinFrames, (frame, stepped) =>
        {
            if (held is null && frame >= drawn.Request.Frame && stepped)
                held = played.HeroBuffs();
            return ([], false);
        }, abilities: []);
        return held ?? [];
    }

    // Tags are rebuilt from a unit's buffs once a step, after the step's requests are served, so a filter reads the tags that
    // the unit held as the step began: a tag given or lost in the step of the first request, by another buff of that step or by
    // the request's own, lets the later request a step apart on or off where both of one step met the old tags. The requests
    // differ by what they met, not by coming twice. Only a request that gives a buff whose filters judge the two moments
    // otherwise is let off, so one whose buffs' filters those tags leave as they were is still held to the law.
    private static bool GatedByATagThatMoved(IConfig[] kept, Order request, TagData? metByFirst, TagData metByLater)
    {
        int[] given = request.Command == HostCommand.BuffHero ? [request.Arg] : [.. BuffsOf(kept, request.Arg)];
        return metByFirst is { } first && given.Any(buff => LetOnBy(kept, buff, first) != LetOnBy(kept, buff, metByLater));
    }

    // As the request is served: a filter lets on only a unit that shares a tag with it, and an exclusive one keeps out a unit
    // that does.
    private static bool LetOnBy(IConfig[] kept, int buff, TagData tags) => kept.OfType<BuffDef>().LastOrDefault(def => def.Id == buff)
        is not { } def || ((TagData.IsEmpty(new TagData(def.TagFilter)) || TagData.Contains(new TagData(def.TagFilter), tags))
            && !TagData.Contains(new TagData(def.TagFilterExclusive), tags));

    private static string? TwiceAsApartAsGiven(TwiceCase drawn) => PlayedTwice(drawn).Broken;

    // The hero holds no ability but what the request gives, so that the request's own result is read. The play stops at the
    // request: an order between the two requests a step apart would come after both in one step, and the twins would differ
    // by that order's place, not by the request's.
    private static Order[] PlayUpTo(TwiceCase drawn) =>
        [.. drawn.Play.Orders.Where(order => order.Command != HostCommand.AddAbility && order.Frame <= drawn.Request.Frame)];

    /// <summary>What the hero held as a request met it: its tags, and the ids of the buffs linked to it.</summary>
    private readonly record struct Met(TagData Tags, int[] Buffs);

    /// <summary>
    /// Plays the request twice in one step and twice a step apart, and gives what breaks the law, with the tags and buffs that
    /// the hero held as the step of the first request began (null when that step was the battle's first) and as it ended,
    /// which the first and the later request a step apart met.
    /// </summary>
    private static (string? Broken, Met? MetByFirst, Met MetByLater) PlayedTwice(TwiceCase drawn)
    {
        var request = drawn.Request;
        var orders = PlayUpTo(drawn);

        // A step apart: the second request once a logic step has served the first, read once another has served the second.
        var (second, readAt) = (-1, -1);
        (Met? metByFirst, Met metByLater) = (null, default);
        Reading apart;
        using (var played = new LawBattle(drawn.Records))
        {
            apart = played.PlayAlone([.. orders, request], TwinFrames, (frame, stepped) =>
            {
                if (second < 0 && frame >= request.Frame && stepped)
                {
                    (second, metByLater) = (frame + 1, new Met(played.HeroTags(), played.HeroBuffs()));
                    return ([request with { Frame = second }], false);
                }

                if (second < 0)
                    metByFirst = new Met(played.HeroTags(), played.HeroBuffs());

                if (second < 0 || readAt >= 0 || frame < second || !stepped)
                    return ([], false);
                readAt = frame;
                return ([], true);
            }, abilities: []).SingleOrDefault();
        }

        if (readAt < 0)
            return (null, metByFirst, metByLater);
        Reading sameStep;
        using (var played = new LawBattle(drawn.Records))
            sameStep = played.PlayAlone([.. orders, request, request], readAt + 1, (frame, _) => ([], frame == readAt), abilities: []).Single();
        return (BattleLaws.TwiceAsApart(sameStep, apart), metByFirst, metByLater);
    }

    // An id outside the pool, which no record of another kind shares: the copy of the first ability that the hero holds beside it.
    private const int CopyOfFirst = RecordDraw.FirstId + RecordDraw.PoolSize;

    // The hero holds an ability and a copy of it under another id, two shooters of one record; of two records of one id the
    // load keeps the last, so that is the one copied. The abilities bring no buffs,
    // since a buff acts on every weapon of its holder, as talents that speed all weapons rely on; and no first shot waits a
    // random delay, which is seeded by the world's count of changes and so moves with a second ability.
    private static readonly Gen<PairCase> Pairs = Gen.Select(RecordDraw.Battle, HostPlay.Draw, RecordDraw.Id).Select((records, play, first) =>
    {
        IConfig[] apart = [.. records.Select(Apart)];
        if (apart.OfType<AbilityDef>().LastOrDefault(def => def.Id == first) is not { } own)
            return new PairCase(apart, play, first, CopyOfFirst);
        var copy = RecordDamage.Copy(own);
        copy.GetType().GetProperty(nameof(IConfig.Id))!.SetValue(copy, CopyOfFirst);
        return new PairCase([.. apart, copy], play, first, CopyOfFirst);
    });

    private static IConfig Apart(IConfig record)
    {
        if (record is BulletShooterDef)
            return WithoutFirstShotDelay([record])[0];
        var copy = RecordDamage.Copy(record);
        if (copy is AbilityDef)
            copy.GetType().GetProperty(nameof(AbilityDef.BuffId))!.SetValue(copy, Array.Empty<int>());
        return copy;
    }

    /// <summary>
    /// A hero holding an ability and a copy of it: each shooter of the first fires the rounds that it fires when the hero holds
    /// the first alone. The hero moves and the frame rate changes as drawn, and a target that never dies stands in reach.
    /// </summary>
    // Beside the fixed seeds, one whose thrown bullet ends in bullets that the hero catches, of a record that another ability fires.
    [Fact]
    [Trait("Laws", "Property")]
    public void EachShooterOfTwoDecidesAsAlone() => Sample(Pairs, EachDecidesAlone, Smaller, seeds: [.. Seeds, 6924109392516618518]);

    private static string? EachDecidesAlone(PairCase pair)
    {
        string[]? Held(int[] abilities)
        {
            using var played = new LawBattle(pair.Records);
            if (!Decides(played.Kept, pair.First, pair.Second))
                return null;
            // The shooters that the hero holds from its first step: copies of the first that the play gives later, by a buff
            // that gives the weapon again as it falls, are made when what gives them comes, which the second's bullets move,
            // as content that arms the hero again on a hit relies on; each is a shooter of its own.
            var (own, rounds) = (Array.Empty<Entity>(), Array.Empty<string>());
            played.PlayAlone(pair.Play.Orders.Where(order => order.Command is HostCommand.Move or HostCommand.FrameRate), HostPlay.Frames,
                (frame, _) =>
                {
                    if (frame == 0)
                        own = played.HeroShooters();
                    if (frame == HostPlay.Frames - 1)
                        rounds = played.RoundsOf(own);
                    return ([], false);
                }, abilities, withTarget: true);
            return rounds;
        }

        return Held([pair.First]) is { } alone ? BattleLaws.EachDecidesAlone(alone, Held([pair.First, pair.Second])!, pair.First) : null;
    }

    /// <summary>
    /// Whether the hero holds both abilities, and the second leaves the first by its rule: then the first decides alone.
    /// Not where bullets carry the first and a caught bullet reloads the shooters of its own ability: a catch gives a round
    /// back to every friendly shooter of the ability's id, the hero's among them, so the carried copies that the second's
    /// bullets bring reload the hero's weapon too, as content that throws its weapon and catches it back relies on. Nor
    /// where a hit gives a buff that acts on its instigator's shooters: the target holds one such buff, which the hits of
    /// both refresh or stack, so that when it rises or falls, and with it when it extends, reloads or rearms the hero's
    /// shooter, moves with the second's hits, as content that counts the hero's hits on a mark relies on.
    /// </summary>
    private static bool Decides(IConfig[] kept, int first, int second)
    {
        var abilities = kept.OfType<AbilityDef>().ToArray();
        return abilities.Any(def => def.Id == first) && abilities.FirstOrDefault(def => def.Id == second) is { } beside
            && !beside.RemoveAbilities.Contains(first) && !beside.ReplaceRemove.Contains(first) && !CaughtBackBy(kept, first)
            && !HitsFeedAShooterBuff(kept, first);
    }

    // Every bullet of these plays is the hero's, which both abilities fire: a buff that one gives on a hit, by its own list
    // or by an effect, is fed by both. Only a buff that acts on the first's shooter: one naming other shooters leaves the
    // first's rounds alone, and its case must still keep the law.
    private static bool HitsFeedAShooterBuff(IConfig[] kept, int first)
    {
        var own = kept.OfType<AbilityDef>().Where(def => def.Id == first).Select(def => def.ShooterId).ToHashSet();
        int[] actOnShooters = [.. kept.OfType<IBuffShooterExtendDef>().Where(def => def.ShooterId.Any(own.Contains)).Select(def => def.Id),
            .. kept.OfType<IBuffChangeBulletDef>().Where(def => def.ShooterId.Any(own.Contains)).Select(def => def.Id),
            .. kept.OfType<IBuffAddShooterEffectDef>().Where(def => own.Contains(def.ShooterId)).Select(def => def.Id)];
        var adds = kept.OfType<IBulletAddBuffDef>().ToArray();
        var given = kept.OfType<IBulletDef>().SelectMany(def => def.BuffId
            .Concat(adds.Where(add => def.Effects.Contains(add.Id)).Select(add => add.BuffId))).ToHashSet();
        return kept.OfType<BuffDef>().Any(def => given.Contains(def.Id) && def.EffectId.Intersect(actOnShooters).Any());
    }

    // Only a bullet that is caught back and carries the first: another's catch reloads no shooter of the first.
    private static bool CaughtBackBy(IConfig[] kept, int ability)
    {
        int[] catches = [.. kept.OfType<IBulletCatchByPlayerDef>().Where(def => def.ResetShootCd == 0 && def.ShootId.Length == 0).Select(def => def.Id)];
        int[] carries = [.. kept.OfType<IBulletAddAbilityCarryDef>().Where(def => def.AbilityId == ability).Select(def => def.Id)];
        return kept.OfType<IBulletDef>().Any(def => def.Effects.Intersect(catches).Any()
            && (def.AbilityCarry == ability || def.Effects.Intersect(carries).Any()));
    }

    /// <summary>Shrunk cases of the laws of company, each played as found.</summary>
    public static TheoryData<string> CompanyCases => [.. CompanyFound.Keys];

    private static readonly Dictionary<string, Func<string?>> CompanyFound = new()
    {
        // An ability and a buff of one id: giving the ability gave the buff, which the second request of a step stacked or ended.
        ["an ability that shares its id with a buff, given twice"] = () => TwiceAsApart(new([new AbilityDef { Id = 13 }, new BuffDef { Id = 13 }],
            new HostPlay(5, []), new Order(239, HostCommand.AddAbility, 13, 0, 0))),
        // The host took the ability away and gave it again in one frame: the one taken still stood until the end of the step,
        // refused both requests, and then went, leaving the hero with none.
        ["an ability taken away and given twice in that step"] = () => TwiceAsApart(new([new AbilityDef { Id = 11, ShooterId = 12 }, new BulletShooterDef { Id = 12 }],
            new HostPlay(6, [new(60, HostCommand.LevelUp, 11, 0, 0), new(200, HostCommand.RemoveAbility, 11, 0, 0)], [1]),
            new Order(200, HostCommand.AddAbility, 11, 0, 0))),
        // The buff that a bullet of the second ability gives was built over the first ability, which the hero then never held.
        ["an ability that shares its id with a buff a bullet gives, held beside another"] = () => EachDecidesAlone(new(
            [new AbilityDef { Id = 11, ShooterId = 11 }, new BulletShooterDef { Id = 11 }, new BulletDef { Id = 12, BuffId = [11, 12] },
                new BuffDef { Id = 11 }, new AbilityDef { Id = 14, BulletId = 12, ShooterId = 12, Lv = 4 }],
            new HostPlay(7, []), 11, 14)),
        // The buff ended in the step after it was given, and its size change was taken back only a step later.
        ["a scale change of a buff that ends at once"] = () => LeftAsAloneGives(([new BuffDef { Id = 11, EffectId = [13] },
            new BuffScaleChangeDef { Id = 13, Scale = 1.7f }], new HostPlay(7, [new Order(142, HostCommand.BuffHero, 11, 0, 0)]))),
        // A stacking buff that falls a stack a step, given twice in one step: the size of the stack left came after the unit
        // was sized and never showed, where the later of two requests a step apart was sized a step late.
        ["a scale change of a buff that falls a stack a step, given twice"] = () => TwiceAsApart(new([new BuffDef { Id = 13, EffectId = [12, 11, 12],
            StackMode = 2, StackCount = 13 }, new BuffScaleChangeDef { Id = 12, Scale = 2.5f }], new HostPlay(9, [], [2, 1, 10, 2, 13]),
            new Order(203, HostCommand.BuffHero, 13, 0, 0))),
        // Twelve stacks of a stat change beside another buff's two, taken back: a float residue of the sum's peak, near 0.
        ["a stat change of many stacks beside another, taken back"] = () => LeftAsAloneGives(([new BuffDef { Id = 11, EffectId = [11, 12, 11] },
            new BuffDef { Id = 12, EffectId = [13, 11, 12], StackInit = 12 }, new BuffChangeStatDef { Id = 11, Attr = 1, Value = 2.3f },
            new BuffHideDef { Id = 12 }, new BuffChangeSkillDef { Id = 13 }],
            new HostPlay(9, [new Order(150, HostCommand.BuffHero, 11, 0, 0), new Order(151, HostCommand.BuffHero, 12, 0, 0)]))),
        // Three stacks of a rate and an amount on one stat, falling a stack a step: each fall divided the amount left behind.
        ["a rate and an amount of three stacks that fall one by one"] = () => LeftAsAloneGives(([new BuffDef { Id = 12, EffectId = [13, 11], StackInit = 3 },
            new BuffChangeStatDef { Id = 13, Attr = 3, Type = 2.4f, Value = 1.8f }, new BuffChangeStatDef { Id = 11, Attr = 3, Value = 0.5f }],
            new HostPlay(2, [new Order(237, HostCommand.BuffHero, 12, 0, 0)]))),
        ["an amount and a rate of three stacks that fall one by one"] = () => LeftAsAloneGives(([new BuffDef { Id = 12, EffectId = [11, 13], StackInit = 3 },
            new BuffChangeStatDef { Id = 13, Attr = 3, Type = 2.4f, Value = 1.8f }, new BuffChangeStatDef { Id = 11, Attr = 3, Value = 0.5f }],
            new HostPlay(2, [new Order(237, HostCommand.BuffHero, 12, 0, 0)]))),
        // An amount of one buff and a rate of another on one stat: the rate scaled the amount in the stat but not in the
        // amount's record, so the amount ending first left the rate's multiple of itself behind.
        ["an amount that ends under another buff's rate"] = () => LeftAsAloneGives(([new BuffDef { Id = 14, EffectId = [11], Duration = 0.5f },
            new BuffDef { Id = 12, EffectId = [13], Duration = 2 }, new BuffChangeStatDef { Id = 13, Attr = 3, Type = 2.4f, Value = 1.8f },
            new BuffChangeStatDef { Id = 11, Attr = 3, Value = 0.5f }],
            new HostPlay(2, [new Order(10, HostCommand.BuffHero, 14, 0, 0), new Order(12, HostCommand.BuffHero, 12, 0, 0)]))),
        // A rate of one buff, then an amount of another on the same stat, the rate ending first: its division took the
        // amount that came after it down too.
        ["a rate that ends over another buff's amount"] = () => LeftAsAloneGives(([new BuffDef { Id = 14, EffectId = [11], Duration = 2 },
            new BuffDef { Id = 12, EffectId = [13], Duration = 0.5f }, new BuffChangeStatDef { Id = 13, Attr = 3, Type = 2.4f, Value = 1.8f },
            new BuffChangeStatDef { Id = 11, Attr = 3, Value = 0.5f }],
            new HostPlay(2, [new Order(10, HostCommand.BuffHero, 12, 0, 0), new Order(12, HostCommand.BuffHero, 14, 0, 0)]))),
        // Eleven stacks of −30 % at once took the health past nothing over another buff's rate, which ended first: its
        // division was never followed by what the first had taken, and the first's end, a stack a step, left 318.79 of 100.
        ["a rate past nothing over another buff's rate, which ends first"] = () => LeftAsAloneGives(([new BuffDef { Id = 12, EffectId = [12, 12], Duration = 1.8f },
            new BuffDef { Id = 13, Type = 13, EffectId = [12, 12], StackInit = 11, Duration = 2.4f, StackCountParam = [1.6f, 0, 0], ExtendDur = 1 },
            new BuffChangeStatDef { Id = 12, Attr = 3, Type = 1.9f, Value = -0.3f }],
            new HostPlay(3, [new Order(10, HostCommand.BuffHero, 12, 0, 0), new Order(12, HostCommand.BuffHero, 13, 0, 0)]))),
        // Three grants of a buff held at a floor of eleven stacks, each with two rates past nothing, beside another buff's
        // amount on the same stat: the amount's end left 649.6 where the stat alone reads 0.
        ["an amount beside rates past nothing held at a floor of stacks"] = () => LeftAsAloneGives(([new AbilityDef { Id = 11, BuffId = [12, 12, 12] },
            new BuffDef { Id = 11, EffectId = [12], Duration = 1.5f }, new BuffDef { Id = 12, EffectId = [11, 11], MinStackCount = 11, Duration = 1.7f },
            new BuffChangeStatDef { Id = 12, Attr = 1, Value = 2.9f }, new BuffChangeStatDef { Id = 11, Attr = 1, Type = 1.8f, Value = -1.6f }],
            new HostPlay(4, [new Order(94, HostCommand.LevelUp, 11, 0, 0), new Order(117, HostCommand.BuffHero, 11, 0, 0)], [14, 15, 8, 20]))),
        // The buff ends itself at once, so that of two requests a step apart the later still holds when read, where the one
        // of two in one step has gone: the exception of a buff that ends within a step.
        ["a buff that ends itself within a step, given twice"] = () => TwiceAsApart(new([new BuffDef { Id = 11, EffectId = [12, 13], Duration = 10 },
            new BuffChangeStatDef { Id = 12, Attr = 1, Value = 2 }, new BuffSuicideDef { Id = 13 }],
            new HostPlay(4, []), new Order(100, HostCommand.BuffHero, 11, 0, 0))),
        // A reset buff that expires at once loses a stack a step: the later of two requests a step apart leaves it a stack more.
        ["a reset buff that expires within a step, given twice"] = () => TwiceAsApart(new([new BuffDef { Id = 11, StackInit = 5,
            StackCount = 5, DecreaseCount = 1, Duration = 0.01f, StackMode = (byte)BuffStackMode.Reset }], new HostPlay(4, []), new Order(100, HostCommand.BuffHero, 11, 0, 0))),
        // The same buff given by an ability, as the long run drew it.
        ["an ability whose buff ends itself within a step, given twice"] = () => TwiceAsApart(new([new AbilityDef { Id = 11, BuffId = [11, 12] },
            new BuffDef { Id = 11, EffectId = [12, 13, 11], Duration = 0.9f }, new BuffSuicideDef { Id = 11 }, new BuffAttrListenerDef { Id = 12 },
            new BuffAddShooterEffectDef { Id = 13 }], new HostPlay(6, [], [18, 10, 9, 1, 16]), new Order(205, HostCommand.AddAbility, 11, 0, 0))),
        // The ability's buff gives itself again as it falls, a chain that a request a step later starts a step later.
        ["an ability whose buff spawns its own buffs as it falls, given twice"] = () => TwiceAsApart(new([new AbilityDef { Id = 11, BuffId = [11, 12] },
            new BuffDef { Id = 11, EffectId = [12, 11], StackInit = 13, DecreaseSpawnId = [11, 11, 0] }, new BuffChangeStatDef { Id = 12, Attr = 1, Value = 2.7f }],
            new HostPlay(9, [new Order(104, HostCommand.BuffMonster, 11, 0, 0)], [19]), new Order(134, HostCommand.AddAbility, 11, 0, 0))),
        // The ability's buff destroys itself in the step after it is given: the later of two requests a step apart still holds
        // it when read, where the one of two in one step has gone, as when the host gives such a buff itself.
        ["an ability whose buff destroys itself at once, given twice"] = () => TwiceAsApart(new([new AbilityDef { Id = 13, BuffId = [12] },
            new BuffDef { Id = 12, EffectId = [12, 11], Duration = 1.1f }, new BuffSuicideDef { Id = 11 }, new BuffBackWoundDef { Id = 12 }],
            new HostPlay(6, [], [6]), new Order(184, HostCommand.AddAbility, 13, 0, 0))),
        // Bullets of both give a buff that arms the hero with another copy of the first as it falls: with the second's bullets
        // too, the hero held as many copies, made at other moments, and their rounds were counted as the first's.
        ["an ability beside another whose bullets give a buff that gives the first again"] = () => EachDecidesAlone(new(
            [new AbilityDef { Id = 11, BulletId = 12, ShooterId = 11 }, new BulletShooterDef { Id = 11, ReloadCd = 0.2f, ShootCd = 2.9f, ClipCapacity = 3 },
                new BulletDef { Id = 12, Damage = -0.9f, Speed = 0.3f, MaxLifetime = 2.1f, TransformSyncMode = 2, HitRange = [0, 1.8f], BuffId = [13],
                    BulletWhenDestroy = [13, 12], AbilityCarry = 11, HitAddBullet = 11, OffScreenAutoDying = 11 },
                new BulletDef { Id = 11, Damage = 0.9f, Speed = 0.4f, MaxLifetime = 0.9f, HitRange = [0], BuffId = [11], BulletWhenDestroy = [12, 12, 13],
                    AbilityCarry = 11, HitAddBullet = 13 },
                new BuffDef { Id = 13, DecreaseSpawnId = [11], Duration = 0.1f }, new AbilityDef { Id = 14, BulletId = 12, ShooterId = 11 }],
            new HostPlay(5, [new Order(133, HostCommand.FrameRate, 30, 0, 0)]), 11, 14)),
        // A buff of no effect beside bullets that carry a weapon firing bullets that carry it again: the buff had moved the
        // world's stream of draws, and the crowd of carried weapons, none of them the hero's, differed for good.
        ["a buff of no effect beside a crowd of carried weapons"] = () => LeftAsAloneGives(([new AbilityDef { Id = 11, BulletId = 13, ShooterId = 12 },
            new BulletShooterDef { Id = 12, ReloadCd = 0.2f, ClipCapacity = 3, ShootMode = 6 },
            new BulletDef { Id = 13, Speed = 2.9f, MaxLifetime = 2.4f, BulletWhenDestroy = [11, 13], DestroyFlag = 2 },
            new BulletDef { Id = 11, Speed = 0.9f, MaxLifetime = 1.6f, AbilityCarry = 11, DestroyFlag = 1, OffScreenAutoDying = 1 }, new BuffDef { Id = 12, Duration = 1.1f }],
            new HostPlay(7, [new Order(54, HostCommand.LevelUp, 11, 0, 0), new Order(98, HostCommand.FrameRate, 30, 0, 0), new Order(116, HostCommand.Move, 0, 1, 1),
                new Order(153, HostCommand.Move, 0, 0, 0), new Order(218, HostCommand.BuffHero, 12, 0, 0)], [3]))),
        // Bullets of both carry the first ability, whose bullets the hero catches: each catch gave a round back to every
        // shooter of the first's id, and the second's carried copies added catches, so the hero's shooter fired otherwise.
        ["an ability beside another whose bullets carry the first, caught back"] = () => EachDecidesAlone(new(
            [new AbilityDef { Id = 12, BulletId = 13, ShooterId = 12 }, new BulletShooterDef { Id = 12, ShootCd = 0.6f, ClipCapacity = 2, ShootMode = 3 },
                new BulletDef { Id = 13, Speed = 2.3f, MaxLifetime = 2.5f, HitRange = [0, 2.9f], Effects = [11], AbilityCarry = 12 },
                new BulletCatchByPlayerDef { Id = 11 }, new AbilityDef { Id = 14, BulletId = 13, ShooterId = 12, Type = 12 }],
            new HostPlay(6, [], [13, 4, 4, 10, 5]), 12, 14)),
        // The first's bullet ends in bullets that the hero catches, of a record that a carried ability fires too: the one template
        // of that record was credited to the ability built last, so the catches reloaded the shooters of whichever that was, and
        // with a second ability the hero's own shooter fired 20 rounds where alone it fired 6.
        ["an ability beside another whose bullets end in caught bullets of a record another ability fires"] = () => EachDecidesAlone(new(
            [new AbilityDef { Id = 11, BulletId = 12, ShooterId = 11 }, new AbilityDef { Id = 12, BulletId = 11, ShooterId = 11 },
                new BulletShooterDef { Id = 11, ReloadCd = 1.4f, ClipCapacity = 2, ShootMode = 1, ShootModeArg3 = 1 },
                new BulletDef { Id = 11, Damage = 2.5f, MaxHitCount = 13, Effects = [12], BulletWhenDestroy = [11, 12, 11], AbilityCarry = 12, HitAddBullet = 11 },
                new BulletDef { Id = 12, Damage = 0.7f, MaxLifetime = 2.4f, HitRange = [1.1f, 2.1f, 0.5f], BulletWhenDestroy = [11, 11], AbilityCarry = 11 },
                new BulletCatchByPlayerDef { Id = 12 }, new AbilityDef { Id = 14, BulletId = 12, ShooterId = 11 }],
            new HostPlay(9, []), 11, 14)),
        // The same through a hit: the first's bullet releases a caught bullet of a record that the copy fires too on each hit.
        ["an ability beside another whose hits release caught bullets of a record another ability fires"] = () => EachDecidesAlone(new(
            [new AbilityDef { Id = 11, BulletId = 12, ShooterId = 11 },
                new BulletShooterDef { Id = 11, ReloadCd = 1.4f, ClipCapacity = 2, ShootMode = 1, ShootModeArg3 = 1 },
                new BulletDef { Id = 11, Damage = 2.5f, MaxHitCount = 13, Effects = [12] },
                new BulletDef { Id = 12, Damage = 0.7f, MaxLifetime = 2.4f, HitRange = [3f], HitAddBullet = 11 },
                new BulletCatchByPlayerDef { Id = 12 }, new AbilityDef { Id = 14, BulletId = 12, ShooterId = 11 }],
            new HostPlay(9, []), 11, 14)),
        // Hits of both refreshed the one buff on the target, which alone expired and rose to its floor, and the rise gave
        // the hero's shooter its reload at once: the exception of a buff that hits feed and that acts on the shooters.
        ["an ability beside another whose hits feed the target's buff that extends the shooter"] = () => EachDecidesAlone(new(
            [new AbilityDef { Id = 13, BulletId = 13, ShooterId = 11 },
                new BulletShooterDef { Id = 11, ReloadCd = 0.3f, ClipCapacity = 1, Effects = [11, 11, 11], SpawnPos = 1, SpawnArgs = -0.9f, ShootMode = 2 },
                new BulletDef { Id = 13, Damage = 1.5f, Speed = 2.5f, MaxLifetime = 0.7f, HitRange = [2.8f, 2.6f], BuffId = [13, 12],
                    BulletWhenDestroy = [13], AbilityCarry = 13, HitAddBullet = 11 },
                new BuffDef { Id = 13, Type = 1, EffectId = [11], MinStackCount = 13, DecreaseCount = 2, Duration = 1.4f },
                new BuffShooterExtendDef { Id = 11, ShooterId = [11, 13] }, new AbilityDef { Id = 14, BulletId = 13, ShooterId = 11 }],
            new HostPlay(5, []), 13, 14)),
        // The host's buff took the maximum health past nothing, and the health with it: the hero lay dying when its ability
        // came, whose buffs stood switched off until the revive, where alone they ended two steps after they came.
        ["a buff that kills through the maximum health, beside an ability's buffs given to the dying hero"] = () => LeftAsAloneGives(([new AbilityDef { Id = 13, BuffId = [13, 13, 11], ShooterId = 12 }, new BulletShooterDef { Id = 12 },
            new BuffDef { Id = 13, BossImmune = 12, EffectId = [11, 13], StackMode = 2, StackCount = 13, IgnoreAttribute = "34|33,0.5", ModelId = 9999,
                AlwaysOnChangeStat = 11, TagFilterExclusive = [3, 3] },
            new BuffDef { Id = 11, Cd = 0.3f, EffectId = [12, 11], StackInit = 1, ModelId = 9999, OffEffectHide = 2 },
            new BuffChangeStatDef { Id = 12, Attr = 3, Type = 1.7f, Value = -1.2f }, new BuffChangeStatDef { Id = 13, Attr = 2, Value = 1.3f },
            new BuffChangeSkillDef { Id = 11, WaitShooterCd = 3 }],
            new HostPlay(6, [new Order(124, HostCommand.BuffHero, 11, 0, 0), new Order(151, HostCommand.LevelUp, 13, 0, 0), new Order(222, HostCommand.Revive, 12, 0, 0)]))),
    };

    [Theory]
    [MemberData(nameof(CompanyCases))]
    public void AFoundCompanyCaseKeepsItsLaw(string name) => Assert.Null(CompanyFound[name]());

    private static IEnumerable<TwiceCase> Smaller(TwiceCase drawn) =>
        Smaller((drawn.Records, drawn.Play)).Select(battle => drawn with { Records = battle.Item1, Play = battle.Item2 });

    private static IEnumerable<PairCase> Smaller(PairCase drawn) =>
        Smaller((drawn.Records, drawn.Play)).Select(battle => drawn with { Records = battle.Item1, Play = battle.Item2 });
}
