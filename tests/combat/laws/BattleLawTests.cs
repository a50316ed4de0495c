using Combat.Records;
using System.Globalization;
using System.Runtime.CompilerServices;
using Common.Config;
using CsCheck;
using Xunit.Abstractions;

namespace Throng.Combat.Tests;

/// <summary>
/// The laws over generated battles. The normal run plays a fixed list of seeds; with <c>THRONG_LAWS_MINUTES</c> set, each
/// property instead draws fresh seeds for that many minutes, writes a progress line to the file that
/// <c>THRONG_LAWS_PROGRESS</c> names, and shrinks each law broken to the fewest records and orders that still break it,
/// printed with its seed. With <c>CsCheck_Seed</c> set to a seed so printed, each property plays that one battle alone.
/// A property carries the trait <c>Laws=Property</c>, by which a long run tells it from the plain tests beside it.
/// </summary>
public sealed partial class BattleLawTests(ITestOutputHelper output)
{
    // Seeds of the normal run, each one battle of each property.
    private static readonly ulong[] Seeds = [1, 2, 3, 5, 6, 7, 9, 10, 11, 12, 13, 15];

    private static readonly Gen<(IConfig[] Records, HostPlay Play)> Battles = Gen.Select(RecordDraw.Battle, HostPlay.Draw);

    /// <summary>Every battle of well-formed records, whatever the host does, keeps the laws all along.</summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void AWellFormedBattleKeepsTheLaws() => Sample(Battles, battle =>
    {
        using var played = new LawBattle(battle.Records);
        return played.Play(battle.Play);
    }, Smaller, seeds: [.. Seeds, .. WellFormedSeeds]);

    // Draws of well-formed battles that broke a law, beside the seeds of every property: bullets that each monster's buff
    // speeds up for good, at every add; a monster revived by its own buff, hidden by that buff while it stands switched off;
    // a tinted buff that its own reset ends in the step it comes.
    private static readonly ulong[] WellFormedSeeds = [5750330083551764348, 389483814965406218, 2497787298926515810];

    /// <summary>
    /// One field of one kept record broken by its kind: the load names it once, by kind, id and field, or the battle keeps the
    /// laws without it.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ADamagedFieldIsNamedOnceOrKeepsTheLaws() => Sample(Gen.Select(Battles, RecordDamage.Draw), drawn =>
    {
        var ((records, play), damage) = drawn;
        using var played = new LawBattle(records);
        if (damage.Apply(played.Kept) is not var (kept, damaged, field))
            return null;
        played.Replace(kept, damaged);
        var kind = damaged.GetType().Name;
        return (played.Play(play) ?? BattleLaws.DamageNamedOnce(played.ErrorLines, kind, damaged.Id, field)) is { } broken
            ? $"with {kind} {damaged.Id} {field} broken, {broken}"
            : null;
    }, Smaller);

    /// <summary>
    /// A hero given buffs, alone, and its twin never given them: once every buff has ended on both, they stand alike. The
    /// twins play long after the last order, so that buffs of a few seconds have ended.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void WhatIsGivenIsTakenBack() => Sample(Gen.Select(RecordDraw.BuffBattle, HostPlay.Giving), battle =>
    {
        (string, string[])[] Twin(bool given)
        {
            using var played = new LawBattle(battle.Item1);
            return played.PlayTwinOnward(battle.Item2, given, TwinFrames, readCycle: !given);
        }

        var given = Twin(given: true)[0];
        return BattleLaws.GivenIsTakenBack(given, Twin(given: false));
    }, Smaller);

    /// <summary>Shrunk cases of the law of twins, each played as found: once every buff has ended, the twins stand alike.</summary>
    public static TheoryData<string> TwinCases => [.. Twins.Keys];

    private static readonly Dictionary<string, (IConfig[] Records, HostPlay Play)> Twins = new()
    {
        // The buff ends itself at once: what its stat change gave had stayed for good.
        ["a buff that ends itself"] = ([new BuffDef { Id = 11, EffectId = [12, 14] }, new BuffChangeStatDef { Id = 12, Attr = 1, Value = 2 },
            new BuffSuicideDef { Id = 14 }], new HostPlay(4, [new Order(184, HostCommand.BuffHero, 11, 0, 0)])),
        ["a buff that ends itself, its effects of one id"] = ([new BuffDef { Id = 11, EffectId = [12] }, new BuffChangeStatDef { Id = 12, Attr = 1, Value = 2 },
            new BuffSuicideDef { Id = 12 }], new HostPlay(4, [new Order(184, HostCommand.BuffMonster, 11, 0, 0)])),
        // Given again at its floor, the buff is reset below it, and its rise back to the floor added one stack more.
        ["a buff given again at its floor"] = ([new AbilityDef { Id = 12, BuffId = [13, 13] },
            new BuffDef { Id = 13, EffectId = [13], MinStackCount = 12, Duration = 0.5f }, new BuffChangeStatDef { Id = 13, Attr = 3, Value = 1.3f }],
            new HostPlay(4, [new Order(238, HostCommand.BuffHero, 13, 0, 0)])),
        // The buff's fall spawns a second copy of a weapon that the hero holds: the copy is its own, and each of the hero's
        // weapons stands as its twin's.
        ["a buff whose fall spawns a weapon the hero holds"] = ([new AbilityDef { Id = 12, ShooterId = 11 }, new AbilityDef { Id = 11, ShooterId = 13 },
            new BulletShooterDef { Id = 11, ReloadCd = 2.3f, ShootCd = 0.5f }, new BulletShooterDef { Id = 13, ReloadCd = 2.3f },
            new BuffDef { Id = 11, StackCount = 1, DecreaseCount = 12, DecreaseSpawnId = [12] }],
            new HostPlay(2, [new Order(99, HostCommand.BuffHero, 11, 0, 0)])),
        // An amount and then a rate on one stat: taken back in the order given, the rate came off a stat that still held the
        // amount's multiple.
        ["a buff that adds to a stat and then multiplies it"] = ([new BuffDef { Id = 13, EffectId = [13, 12] },
            new BuffChangeStatDef { Id = 12, Attr = 3, Type = 1.9f, Value = 0.4f }, new BuffChangeStatDef { Id = 13, Attr = 3, Value = 1.4f }],
            new HostPlay(9, [new Order(194, HostCommand.BuffMonster, 13, 0, 0)])),
        // A rate of one buff over an amount of another, the rate ending first: its division took the amount's share down
        // with it, and the amount then took back what it had added before, leaving the stat below where it began.
        ["a rate that ends over another buff's amount"] = ([new BuffDef { Id = 14, EffectId = [11], Duration = 2 },
            new BuffDef { Id = 12, EffectId = [13], Duration = 0.5f }, new BuffChangeStatDef { Id = 13, Attr = 3, Type = 2.4f, Value = 1.8f },
            new BuffChangeStatDef { Id = 11, Attr = 3, Value = 0.5f }],
            new HostPlay(2, [new Order(10, HostCommand.BuffHero, 12, 0, 0), new Order(12, HostCommand.BuffHero, 14, 0, 0)])),
        // A buff's floor raises its stacks just after another buff's rates came: the rise was never scaled by them, yet their
        // end divided it as if it had been.
        ["a buff of two rates over a buff held at its floor"] = ([new AbilityDef { Id = 12, BuffId = [13, 11, 11] }, new AbilityDef { Id = 13, BuffId = [13, 11, 11] },
            new BuffDef { Id = 12, EffectId = [13, 13] }, new BuffDef { Id = 13, EffectId = [11, 13], MinStackCount = 13, Duration = 1.6f, RenderOrder = 2 },
            new BuffChangeStatDef { Id = 13, Attr = 3, Type = 2.1f, Value = 1.7f }, new BuffChangeStatDef { Id = 11, Attr = 3, Value = -1 }],
            new HostPlay(4, [new Order(95, HostCommand.BuffHero, 12, 0, 0)])),
        // The buff's fall gives it again through the hero's own ability, so it rises and falls for good in both twins; the
        // host's give shifts that cycle, and the twins stop at other counts, each giving what its count gives.
        ["a buff whose fall gives it again"] = ([new AbilityDef { Id = 13, BuffId = [12, 11, 11] },
            new BuffDef { Id = 12, EffectId = [12, 12, 11], StackInit = 4, DecreaseSpawnId = [13] }, new BuffChangeStatDef { Id = 12, Attr = 2, Value = 1.7f }],
            new HostPlay(7, [new Order(210, HostCommand.BuffHero, 12, 0, 0)])),
        // The buff's fall gives it again through an ability that also gives a buff that never ends, so each renewal adds
        // stacks to that one; the host's give shifts the cycle, and the twins stop with it at other counts.
        ["a buff whose renewal feeds a buff that never ends"] = ([new AbilityDef { Id = 13, BuffId = [11, 12, 12] },
            new BuffDef { Id = 12, EffectId = [11, 12], StackInit = 13 }, new BuffDef { Id = 11, DecreaseSpawnId = [12, 13, 0], Duration = 0.4f },
            new BuffChangeStatDef { Id = 12, Attr = 3, Value = 1.2f }, new BuffAddGhostEffectDef { Id = 11 }],
            new HostPlay(3, [new Order(86, HostCommand.BuffHero, 11, 0, 0)])),
        // The buff's fall names the buff itself, and a bullet has its id too: a fall spawns the buff, so it renews itself.
        ["a buff whose fall gives it itself, a bullet of its id beside"] = ([new AbilityDef { Id = 13, BuffId = [12, 11, 11] },
            new BuffDef { Id = 12, EffectId = [12, 12, 11], StackInit = 4, DecreaseSpawnId = [12] }, new BuffChangeStatDef { Id = 12, Attr = 2, Value = 1.7f },
            new BulletDef { Id = 12 }],
            new HostPlay(7, [new Order(210, HostCommand.BuffHero, 12, 0, 0)])),
        // A damage factor of an empty text, which gives none, stopped the build of the buff that lists it.
        ["a buff with a damage factor of no pairs"] = ([new BuffDef { Id = 11, EffectId = [12, 11] }, new BuffDamageFactorDef { Id = 12 }],
            new HostPlay(4, [new Order(60, HostCommand.BuffHero, 11, 0, 0)])),
    };

    [Theory]
    [MemberData(nameof(TwinCases))]
    public void AFoundTwinCaseIsTakenBack(string name)
    {
        var (given, never) = TwinsOnward(Twins[name]);
        Assert.Equal(never[0].Buffs, given.Buffs);
        Assert.Null(BattleLaws.GivenIsTakenBack(given, never));
    }

    // The given twin as it stops, and the never-given one then and for a cycle of frames more, as the law of twins reads them.
    private static ((string Buffs, string[] State) Given, (string Buffs, string[] State)[] Never) TwinsOnward((IConfig[] Records, HostPlay Play) twins)
    {
        (string Buffs, string[] State)[] Twin(bool given)
        {
            using var played = new LawBattle(twins.Records);
            return played.PlayTwinOnward(twins.Play, given, TwinFrames, readCycle: !given);
        }

        return (Twin(given: true)[0], Twin(given: false));
    }

    /// <summary>
    /// A buff whose damage kills the hero at once: the dying hero's buffs are switched off and kept for a revive, not ended,
    /// so the twins are not compared, though the buff's stat change still stands.
    /// </summary>
    [Fact]
    public void ABuffSwitchedOffOnADyingHeroHasNotEnded()
    {
        IConfig[] records = [new AbilityDef { Id = 13, ShooterId = 11 }, new BulletShooterDef { Id = 11 },
            new BuffDef { Id = 11, EffectId = [12, 12], Duration = 1.6f }, new BuffChangeStatDef { Id = 12, Attr = 3, Value = 0.4f },
            new BuffDamageDef { Id = 12, Damage = 1.1f }];
        var play = new HostPlay(3, [new Order(203, HostCommand.BuffHero, 11, 0, 0)], [19, 11, 1, 5]);
        (string Buffs, string[] State) Twin(bool given)
        {
            using var played = new LawBattle(records);
            return played.PlayTwin(play, given, TwinFrames);
        }

        var (given, never) = (Twin(given: true), Twin(given: false));
        Assert.Equal(("11", ""), (given.Buffs, never.Buffs));
        Assert.Null(BattleLaws.GivenIsTakenBack(given, never));
    }

    /// <summary>
    /// A buff switched off on a living hero, as a fault might leave one: it never ends, and what it gave stands. It is not
    /// held as a dying hero's buff is, so the law finds the change that was never taken back.
    /// </summary>
    [Fact]
    public void ABuffSwitchedOffOnALivingHeroIsNotHeld()
    {
        IConfig[] records = [new BuffDef { Id = 11, EffectId = [12], Duration = 1 }, new BuffChangeStatDef { Id = 12, Attr = 3, Value = 0.4f }];
        var play = new HostPlay(3, [new Order(10, HostCommand.BuffHero, 11, 0, 0)]);
        (string Buffs, string[] State) Twin(bool given)
        {
            using var played = new LawBattle(records);
            return played.PlayTwin(play, given, TwinFrames, switchOffAt: 30);
        }

        var (given, never) = (Twin(given: true), Twin(given: false));
        Assert.Equal(("", ""), (given.Buffs, never.Buffs));
        Assert.StartsWith("after every buff ended, StatBasic.", BattleLaws.GivenIsTakenBack(given, never));
    }

    /// <summary>
    /// The twins of a buff whose fall gives it again stop at other points of its cycle: the given one is compared with the
    /// other's reading at the same point a few frames on, so that a stat that one of them holds apart is still found, and
    /// they are let off only when no reading of those frames is at that point.
    /// </summary>
    [Fact]
    public void ABuffThatItsFallGivesAgainIsComparedAtTheSamePointOfItsCycle()
    {
        var (given, never) = TwinsOnward(Twins["a buff whose fall gives it again"]);
        static bool IsCount(string value) => value.StartsWith("count of the buff", StringComparison.Ordinal);
        Assert.NotEqual(given.State.Where(IsCount), never[0].State.Where(IsCount));
        Assert.Null(BattleLaws.GivenIsTakenBack(given, never));

        var leaked = Leaked(given);
        Assert.StartsWith("after every buff ended, StatBasic.HpMax", BattleLaws.GivenIsTakenBack(leaked, never));
        Assert.Null(BattleLaws.GivenIsTakenBack(leaked, never[0]));

        (string, string[]) countsAlike = (never[0].Buffs, [.. never[0].State.Where(value => !IsCount(value)), .. given.State.Where(IsCount)]);
        var noCounts = (never[0].Buffs, never[0].State.Where(value => !IsCount(value)).ToArray());
        Assert.StartsWith("after every buff ended, StatBasic.DmgDecVal.Normal", BattleLaws.GivenIsTakenBack(given, countsAlike));
        Assert.StartsWith("after every buff ended, StatBasic.DmgDecVal.Normal",
            BattleLaws.GivenIsTakenBack((given.Buffs, given.State.Where(value => !IsCount(value)).ToArray()), noCounts));
    }

    // A leak of 0.4 on the given twin's health ceiling, as a fall that takes back a stack less would leave.
    private static (string Buffs, string[] State) Leaked((string Buffs, string[] State) given) =>
        (given.Buffs, given.State.Select(value => value.StartsWith("StatBasic.HpMax = ", StringComparison.Ordinal)
            ? FormattableString.Invariant($"StatBasic.HpMax = {float.Parse(value.Split(" = ")[1], CultureInfo.InvariantCulture) + 0.4f}") : value).ToArray());

    /// <summary>
    /// A renewing buff that runs half a second holds its count some 30 frames: a give just before a fall leaves the twins
    /// that far apart in the cycle, and the never-given one is read on until it reaches the given one's point, where a leak
    /// is still found. One of a tenth of a second that stacks and extends climbs for some 50 frames before the twins meet,
    /// beyond twice its run.
    /// </summary>
    [Theory]
    [InlineData(207, 0.5f, 4, 0, 0)]
    [InlineData(208, 0.5f, 4, 0, 0)]
    [InlineData(210, 0.1f, 13, 1, 200)]
    public void ALeakBesideALongRenewingCycleIsFound(int giveAt, float duration, byte stackInit, byte stackMode, byte stackMax)
    {
        var (records, play) = Twins["a buff whose fall gives it again"];
        records = [.. records.Select(record => record is BuffDef buff ? new BuffDef { Id = buff.Id, EffectId = buff.EffectId, StackInit = stackInit,
            DecreaseSpawnId = buff.DecreaseSpawnId, Duration = duration, StackMode = stackMode, StackCount = stackMax } : record)];
        var (given, never) = TwinsOnward((records, play with { Orders = [new Order(giveAt, HostCommand.BuffHero, 12, 0, 0)] }));
        Assert.Null(BattleLaws.GivenIsTakenBack(given, never));
        Assert.StartsWith("after every buff ended, StatBasic.HpMax", BattleLaws.GivenIsTakenBack(Leaked(given), never));
    }

    /// <summary>
    /// As a renewal is given again, what it gives is held in part or not at all for a frame or two: a twin that stops there
    /// is compared with the other's reading that holds the same, not let off because the other's first does not. The hero's
    /// own ability given again shifts the cycle of both twins, so that the never-given one stops there.
    /// </summary>
    [Theory]
    [InlineData(173, null)]
    [InlineData(199, null)]
    [InlineData(80, 69)]
    public void ALeakAsARenewalIsGivenAgainIsFound(int giveAt, int? abilityAt)
    {
        var (records, play) = Twins["a buff whose renewal feeds a buff that never ends"];
        Order[] orders = abilityAt is { } at ? [new Order(at, HostCommand.AddAbility, 13, 0, 0), new Order(giveAt, HostCommand.BuffHero, 11, 0, 0)]
            : [new Order(giveAt, HostCommand.BuffHero, 11, 0, 0)];
        var (given, never) = TwinsOnward((records, play with { Orders = orders }));
        Assert.NotEqual(never[0].Buffs, given.Buffs);
        Assert.Null(BattleLaws.GivenIsTakenBack(given, never));
        Assert.StartsWith("after every buff ended, StatBasic.HpMax", BattleLaws.GivenIsTakenBack(Leaked(given), never));
    }

    /// <summary>
    /// A later reading of the never-given twin stands for the given one only while it holds the same buffs: one at the same
    /// counts that holds another buff besides, its stat with it, is no point of the same cycle, and the twins are let off.
    /// </summary>
    [Fact]
    public void AReadingThatHoldsOtherBuffsIsNoPointOfTheCycle()
    {
        const string Count = "count of the buff that its fall gives again 11 = ";
        (string, string[]) given = ("11", ["StatBasic.HpMax = 104", Count + "2"]);
        (string, string[]) elsewhere = ("11", ["StatBasic.HpMax = 102", Count + "1"]);
        (string, string[]) otherBuffs = ("11,14", ["StatBasic.HpMax = 109", Count + "2"]);
        Assert.Null(BattleLaws.GivenIsTakenBack(given, elsewhere, otherBuffs));
        Assert.StartsWith("after every buff ended, StatBasic.HpMax", BattleLaws.GivenIsTakenBack(given, elsewhere, otherBuffs with { Item1 = "11" }));
    }

    /// <summary>
    /// A buff that its fall cannot give again, one with no fall spawn held at its floor and one whose fall spawns a weapon,
    /// stands a stack higher in the given twin as it stops, its stat with it, as a fault that leaves a stack would: its count
    /// is no point of a cycle, so the twins are compared and the stat is found.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuffThatItsFallCannotGiveAgainIsComparedAtAnyCount(bool fallSpawnsWeapon)
    {
        var (records, play) = Twins["a buff given again at its floor"];
        if (fallSpawnsWeapon)
        {
            records = [.. records.Select(record => record is BuffDef buff ? new BuffDef { Id = buff.Id, EffectId = buff.EffectId, MinStackCount = buff.MinStackCount,
                Duration = buff.Duration, DecreaseSpawnId = [14] } : record), new AbilityDef { Id = 14, ShooterId = 11 }, new BulletShooterDef { Id = 11 }];
        }

        (string Buffs, string[] State)[] Twin(bool given)
        {
            using var played = new LawBattle(records);
            return played.PlayTwinOnward(play, given, TwinFrames, readCycle: !given, beforeReading: given ? StackMore : null);
        }

        static void StackMore(EntityManager entities, Entity hero)
        {
            var buff = Assert.Single(entities.Query().All<BuffData>().Build());
            entities.Ref<BuffData>(buff).StackCount++;
            entities.Ref<StatBasic>(hero).HpMax += 1.3f;
        }

        var (given, never) = (Twin(given: true)[0], Twin(given: false));
        Assert.Equal(never[0].Buffs, given.Buffs);
        Assert.StartsWith("after every buff ended, StatBasic.HpMax", BattleLaws.GivenIsTakenBack(given, never));
    }

    /// <summary>Shrunk cases of well-formed battles that broke a law, each played as found: they keep the laws all along.</summary>
    public static TheoryData<string> FoundCases => [.. Found.Keys];

    private static readonly Dictionary<string, (IConfig[] Records, HostPlay Play)> Found = new()
    {
        // Each bullet carries the ability that fires it: its record held at its ceiling of live bullets, the dying ones
        // stood on top of it.
        ["bullets that carry their own weapon, 1.5 s"] = ([new AbilityDef { Id = 12, BulletId = 12, ShooterId = 13 }, new BulletShooterDef { Id = 13 },
            new BulletDef { Id = 12, MaxLifetime = 1.5f, AbilityCarry = 12 }], new HostPlay(4, [])),
        ["bullets that carry their own weapon, 1.1 s"] = ([new AbilityDef { Id = 12, BulletId = 12, ShooterId = 13 }, new BulletShooterDef { Id = 13 },
            new BulletDef { Id = 12, MaxLifetime = 1.1f, AbilityCarry = 12 }], new HostPlay(7, [])),
        // A bullet that follows only its owner's place, carrying the weapon that fires it: each link of the chain doubled its
        // distance, and a chain ran off the map.
        ["bullets that carry their own weapon and follow their owner's place"] = ([new AbilityDef { Id = 13, BulletId = 11, ShooterId = 11 }, new BulletShooterDef { Id = 11, ShootCd = 1, SourceTranslation = 11 },
            new BulletDef { Id = 11, Speed = 1, TransformSyncMode = 1, AbilityCarry = 13, Camp = 3 }], new HostPlay(8, [])),
        // The same, mirrored and turning with its owner: its offset taken in the owner's turned frame and added back mirrored,
        // each link stood on the far side of its owner once that faced left, and the chain ran off the map.
        ["bullets that carry their own weapon and follow their owner mirrored"] = ([new AbilityDef { Id = 11 }, new AbilityDef { Id = 13, BulletId = 12, ShooterId = 11 },
            new BulletShooterDef { Id = 11, ShootCd = 1.8f, ShootMode = 1, SourceTranslation = 11 },
            new BulletDef { Id = 12, Speed = 0.4f, TransformSyncMode = 2, Effects = [11, 13], BuffId = [12], BulletWhenDestroy = [11], AbilityCarry = 13, VisualScale = 2.5f,
                CanRotate = 2, OffEffectHide = 12, IgnoreFadeScale = [11], RenderOrder = 3, SpawnAudio = 4, HitAudio = 12, HitTargetVfxModel = 12, HitBulletVfxRotate = 13 },
            new MonsterDef { Id = 13, Type = 1, ActionGroup = [13, 11, 13], Hp = 2, Atk = 1, KbRstRate = 1.3f, Skill = [11, 0, 12], Abilities = [11, 13], CollisionDiameter = 0.5f,
                ModelId = BattleFixture.PlainModelId, ModelScale = -1.1f, AttackPriority = 1, SkillGroupAddDamage = [-1, 0.6f, 0.5f, 2.5f, 0, 1.8f, 0, 1.6f] },
            new MonsterConfigDef { Id = 12, StartTime = 3, Duration = 3, Monster = 13, Num = [1], AreaId = RecordDraw.RingArea, InteractiontType = 13, HpFactor = -0.7f,
                AtkFactor = 1.8f, MonsterAi = [12, 12, 12], TowerAtt = 4, SpawnWaveProgress = 11 }],
            new HostPlay(7, [], [2, 16, 13])),
        // A spinning bullet drawn mirrored, that carries the weapon that fires it: each weapon stood where its bullet was a step
        // before, so that each shot kept the distance of its bullet's change of sides, and the chain ran off the map.
        ["bullets that change sides with their owner and carry their own weapon"] = ([new AbilityDef { Id = 13, BulletId = 13, ShooterId = 11 },
            new BulletShooterDef { Id = 11, ReloadCdMin = 0.2f, ShootCd = 3, ClipCapacity = 2, ShootMode = 9, ShootModeArg1 = 13, FirstTargetPos = 4, SourceRotation = 12 },
            new BulletDef { Id = 13, Speed = 0.7f, MaxLifetime = 1.5f, TransformSyncMode = 2, AbilityCarry = 13, CanRotate = 2, SelfRotate = 1.6f }], new HostPlay(2, [])),
        // The same, each shot sped up across its way so that it turns as it flies: each link's rotation was taken less its
        // owner's before the owner turned in the step, the chain's sides flipped at random and its offsets mirrored off the map.
        ["bullets that carry their own weapon, follow their owner mirrored and turn as they speed up"] = ([new AbilityDef { Id = 13, BulletId = 11, ShooterId = 11 },
            new BulletShooterDef { Id = 11, ShootCd = 1.1f, Effects = [11], SourceTranslation = 11 },
            new BulletDef { Id = 11, Speed = 2.4f, TransformSyncMode = 2, AbilityCarry = 13, CanRotate = 2, ViewRemain = 2.8f, LayerMask = [1], Camp = 11 },
            new ShootAccelDef { Id = 11, X = [2.6f], Y = [0, 2, 2, 1.8f] }], new HostPlay(3, [], [1, 16, 6, 4, 8])),
        // Each carried weapon asks for its shot's sound: with sound off, every request stayed for the rest of the battle.
        ["bullets that carry their own weapon, its shot with a sound"] = ([new AbilityDef { Id = 11, BulletId = 12, ShooterId = 11 },
            new BulletShooterDef { Id = 11, ShootAudio = 13 }, new BulletDef { Id = 12, AbilityCarry = 11 }], new HostPlay(7, [])),
        // A tinted hero killed by its own buff and revived: until its revival ends at the next frame's start, the buff is
        // still switched off, and the tint it gave looked like no buff's.
        ["a tinted hero revived"] = ([new AbilityDef { Id = 12, ShooterId = 13 }, new BulletShooterDef { Id = 13 },
            new BuffDef { Id = 12, EffectId = [11, 11, 12], Duration = 1.8f }, new BuffColorChangeDef { Id = 11 }, new BuffDamageDef { Id = 11, Damage = 0.9f }],
            new HostPlay(6, [new Order(209, HostCommand.Revive, 13, 0, 0)], [20, 5, 13])),
        // A buff that sizes its unit and ends itself in the step it comes: the size stayed on a unit that no buff sized.
        ["a sized buff that ends itself at once"] = ([new BuffDef { Id = 11, EffectId = [13, 12, 12] }, new BuffSuicideDef { Id = 12 },
            new BuffScaleChangeDef { Id = 13 }], new HostPlay(7, [])),
        // A tinted buff whose reset of present buffs matches the buff itself, and so ends it once its buffs were settled: the
        // tint stood on the hero, from a buff of no stacks, until the next buff update took it back.
        ["a tinted buff that its own reset ends at once"] = ([new BuffDef { Id = 13, EffectId = [11, 13] }, new BuffColorChangeDef { Id = 11 },
            new BuffAddBuffStateDef { Id = 13, Value = [13, 13, 11], EnableType = 1 }], new HostPlay(2, [], [19])),
        // Two bullets that carry each other's weapon fill the first's ceiling of live bullets, each with a wide hit and a
        // buff: each of the 20,000 hit each of a wave's monsters and asked for its buff, 300,000 requests in one step.
        ["bullets at their ceiling, each hitting a wave with a buff"] = ([new AbilityDef { Id = 11, BulletId = 11, BuffId = [11, 12, 12], ShooterId = 13 },
            new AbilityDef { Id = 12, BulletId = 12, ShooterId = 12, RemoveAbilities = [13], Tags = [3, 2, 1] },
            new BulletShooterDef { Id = 13, ClipCapacity = 1, IgnoreAttribute = "34|33,0.5", Effects = [13, 11], ShootMode = 4, ShootModeArg2 = 12 },
            new BulletShooterDef { Id = 12, ReloadCd = 1.5f, ShootCd = 1.6f, ClipCapacity = 2, IgnoreAttribute = "34|33,0.5", Effects = [11, 12], ShootMode = 7 },
            new BulletDef { Id = 11, Damage = 0.3f, HitColor = [12, 13, 0], Speed = 0.1f, MaxLifetime = -0.2f, TransformSyncMode = 1, HitRange = [1.7f], BuffId = [11, 12, 12],
                ShooterWhenDestroy = 13, AbilityCarry = 12, DestroyFlag = 1, IgnoreFadeScale = [0, 12, 0], SpawnLimit = 4, HitAddBulletCount = 13, Combos = [12, 12] },
            new BulletDef { Id = 12, ScenarioDamage = 1, PhysicDamage = 0.5f, Speed = 0.6f, Effects = [12, 12, 13], BuffId = [11, 13], ShooterWhenDestroy = 12, AbilityCarry = 11,
                CameraShake = [1, -0.1f, -1.9f, 0.9f, -1.3f, -0.1f, -1, 2.5f, 1.5f, 3, 1.6f, 0, 1.8f, 0, 0, 0.6f, 2.2f, -0.8f, 0, 1.1f, 1.5f, 2.2f, 0, 0, 0, -0.9f, 1, 2.5f], HitBulletVfxModel = 3 },
            new BuffDef { Id = 11, BossImmune = 3, EffectId = [12, 13], RotateMode = 3, StackMode = 2, Duration = 1.1f, Tags = [0, 3, 4], ModelId = 9999, AlwaysOnChangeStat = 13, ExtendDur = 2.1f },
            new MonsterDef { Id = 12, Name = 12, Type = 1, Hp = 0.3f, Atk = 3, Speed = -0.1f, Skill = [13, 13], CollisionDiameter = 1.8f, ModelId = 9999, ModelScale = 1.6f, RenderOrder = 4,
                Tag = [3], NotAttractable = 13, AttractResist = [1.2f, 2] },
            new MonsterConfigDef { Id = 13, StartTime = 2, Duration = 3, Monster = 12, Percentage = 1.7f, Num = [3, 1], AreaId = RecordDraw.RingArea, HpFactor = 2.1f, AtkFactor = 1.7f,
                AppendAttrs = [0, 0.3f, -1.6f], MonsterAi = [12], Buff = [13], AppearPrefab = 11, BelongPlayer = 11 },
            new MonsterConfigDef { Id = 12, StartTime = 1, Duration = 3, StartKillNum = 13, Monster = 11, Num = [2, 2, 3], AreaId = RecordDraw.RingArea, BarrierId = 1, HpFactor = 1, AtkFactor = 0.6f,
                MonsterAi = [11], Buff = [13, 13], TowerAtt = 11, SpawnWaveProgress = 12 },
            new MonsterConfigDef { Id = 11, Group = 11, StartTime = 1, Duration = 3, EndKillNum = 12, Monster = 11, Percentage = -0.5f, Num = [3, 3, 1], AreaId = RecordDraw.RingArea,
                InteractiontType = 13, BarrierId = 13, HpFactor = 2.8f, AtkFactor = 1.5f, MonsterAi = [13, 11, 11], Buff = [13, 11, 11], AppearPrefab = 11, IgnorePreserve = 2, DropCd = 2.2f, FlyRate = 13 },
            new DropItemDef { Id = 11, Arg4 = 13, LimitByCircle = [13, 0, 13], Scale = 2.5f, EffectId = 11 }, new DropItemDef { Id = 11, Type = 3, Arg3 = 0.7f, EffectId = 12 },
            new DamageIncToHpDef { Id = 11, FullHpInc = 0.9f }, new BulletAttrackMonsterDef { Id = 13, Speed = 2.8f, RadiusInner = -0.6f, ForceCenterOffest = -0.9f }],
            new HostPlay(2, [new Order(2, HostCommand.FillEnergy, 11, 0, 0), new Order(36, HostCommand.Revive, 13, 0, 0), new Order(81, HostCommand.ExtraSpawn, 11, 0, 0),
                new Order(87, HostCommand.FrameRate, 144, 0, 0), new Order(110, HostCommand.KillBoss, 11, 0, 0), new Order(137, HostCommand.PickUp, 13, 0, 0),
                new Order(156, HostCommand.Move, 0, 1, -1), new Order(163, HostCommand.ExtraSpawn, 13, 0, 0), new Order(165, HostCommand.FrameRate, 144, 0, 0),
                new Order(230, HostCommand.FillEnergy, 13, 0, 0)], [3, 13])),
        // Each monster of a wave comes with a buff that makes bullets half as fast again, for good and at every add, and the
        // hero's bullets that it names flew over three thousand times their record's speed, past the reach of any map.
        ["bullets that each monster's buff speeds up for good"] = ([new AbilityDef { Id = 11, BulletId = 13, ShooterId = 12 },
            new BulletShooterDef { Id = 12, ClipCapacity = 2, IgnoreAttribute = "34|33,0.5", Effects = [11, 11, 11], SplitMode = 1, SplitAngle = [0, 0.4f], ShootMode = 8 },
            new BulletDef { Id = 13, Damage = 1.5f, Speed = 0.9f, HitRange = [1.5f, 0, 1.1f, 1.2f], KnockBackStr = [1, -2], IgnoreAttribute = "34|33,0.5", BuffId = [13, 13],
                AbilityCarry = 12, DestroyFlag = 1, HitBulletVfxModel = 12, SelfOffsetY = -1, IgnoreHide = 13, Tags = [1, 0, 1], HitAddBulletCount = 13, OffScreenAutoDying = 13 },
            new BuffDef { Id = 11, EffectId = [11, 13, 11], IgnoreAttribute = "34|33,0.5", StackCountAssignedType = 1, ModelId = 9999, OffEffectHide = 3 },
            new BuffDef { Id = 12, EffectId = [13], Duration = 3, ModelId = 9999 },
            new MonsterDef { Id = 11, Type = 4, ActionGroup = [12], Atk = 2, Speed = -0.9f, CollisionDiameter = 2.6f, CollisionPriority = 3, ModelId = 9999, ModelScale = 2.8f,
                EliteEffectId = 12, Tag = [0, 1, 0], HitScale = -0.3f, RecordType = [12, 12] },
            new MonsterConfigDef { Id = 13, StartTime = 1, Duration = 2, Monster = 11, Num = [3], AreaId = RecordDraw.RingArea, HpFactor = 0.5f, AtkFactor = 2.7f,
                MonsterAi = [12], Buff = [12, 11], TriggerBuff = [0] },
            new BuffChangeStatDef { Id = 11, Attr = 3, Value = 2.2f }, new BuffBulletAttrChangeDef { Id = 13, Override = "1,0.5", Tags = [1, 0, 1], RemoveOverride = "1,0.5" }],
            new HostPlay(9, [new Order(90, HostCommand.FrameRate, 30, 0, 0)], [15, 8, 4, 18])),
    };

    [Theory]
    [MemberData(nameof(FoundCases))]
    public void AFoundCaseKeepsTheLaws(string name)
    {
        var (records, play) = Found[name];
        using var played = new LawBattle(records);
        Assert.Null(played.Play(play));
    }

    /// <summary>
    /// A bullet sped up for good by buffs is placed within what the fastest changed template's speed limit covers, and no
    /// farther: one moved past that, as a fault that throws it away would, still breaks the law, and one as far that no buff
    /// changed breaks it too, as does any where a changed template's speed limit has gone past the floats.
    /// </summary>
    [Theory]
    [InlineData(true, 30_000, false)]
    [InlineData(true, 1_000_000, true)]
    [InlineData(false, 30_000, true)]
    [InlineData(true, 30_000, true, true)]
    public void ABulletSpedUpForGoodIsPlacedWithinWhatItsSpeedCovers(bool changed, float distance, bool broken, bool infiniteTemplate = false)
    {
        var (records, play) = Found["bullets that each monster's buff speeds up for good"];
        EntityManager? seen = null;
        using var played = new LawBattle(records)
        {
            AlsoEveryFewFrames = entities =>
            {
                seen = entities;
                return null;
            },
        };
        played.Play(play);
        var entities = seen!;
        var bullet = entities.Query().All<BulletData, BulletAttrUpdated>().Build().First(bullet => entities.Get<Movable>(bullet).maxSpeed > 1000);
        if (!changed)
            entities.Remove<BulletAttrUpdated>(bullet);
        entities.Ref<LocalTranslation>(bullet).Value = new(distance, 0);
        if (infiniteTemplate)
        {
            foreach (var template in entities.Query().All<BulletData, BulletAttrUpdated, Movable, Template>().IncludeTemplates().Build())
                entities.Ref<Movable>(template).maxSpeed = float.PositiveInfinity;
        }

        Assert.Equal(broken, BattleLaws.FiniteAndPlaced(entities, seconds: 1) is not null);
    }

    // Frames that the twins play: the orders come within the first four seconds, and a drawn buff lasts three at most.
    private const int TwinFrames = 3 * HostPlay.Frames;

    /// <summary>
    /// The normal run plays the fixed seeds. The long run draws fresh seeds until its minutes are up; each law broken in a way
    /// not seen yet is shrunk, greedily, to what still breaks it in that way, and printed with its seed; the run then fails
    /// with every one of them.
    /// </summary>
    private void Sample<T>(Gen<T> gen, Func<T, string?> law, Func<T, IEnumerable<T>> smaller, [CallerMemberName] string name = "", ulong[]? seeds = null)
    {
        Assert.True(IsProperty(name), $"{name} draws battles without the trait Laws=Property, so a long run would pass it over");
        // A battle that throws breaks a law too: the host would see the throw.
        string? Broken(T value)
        {
            try
            {
                return law(value);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return $"the battle threw {e.GetType().Name}: {e.Message.Split('\n')[0]}";
            }
        }

        // A seed that a long run printed replays that one battle.
        if (ReplayedSeed is { } replayed)
        {
            var value = Drawn(gen, replayed);
            output.WriteLine(Print(value));
            if (Broken(value) is { } broken)
                throw new InvalidOperationException($"{broken}\n  case: {Print(value)}");
            return;
        }

        if (Environment.GetEnvironmentVariable("THRONG_LAWS_MINUTES") is not { } minutes)
        {
            foreach (var seed in seeds ?? Seeds)
            {
                gen.Sample(value =>
                {
                    if (Broken(value) is { } broken)
                        throw new InvalidOperationException(broken);
                }, seed: new PCG(1, seed).ToString(), iter: 1, threads: 1, print: value => Print(value));
            }

            return;
        }

        var progress = Environment.GetEnvironmentVariable("THRONG_LAWS_PROGRESS");
        var until = DateTime.UtcNow.AddMinutes(double.Parse(minutes, CultureInfo.InvariantCulture));
        var found = new Dictionary<string, string>();
        var played = 0;
        while (DateTime.UtcNow < until)
        {
            played++;
            var seed = new PCG(1, (ulong)Random.Shared.NextInt64()).ToString();
            var value = Drawn(gen, seed);
            // Written before the battle, so that one that never ends its step is known.
            Report(progress, $"{name}: battle {played}, seed {seed}", ".case", append: false);
            if (played % 20 == 0)
                Report(progress, $"{name}: {played} battles of {HostPlay.Frames} frames or fewer, {found.Count} laws broken, {until - DateTime.UtcNow:mm\\:ss} left");
            if (Broken(value) is not { } broken || !found.TryAdd(WayOf(broken), ""))
                continue;
            var shrunk = Shrunk(value, broken, Broken, smaller);
            var line = $"{name} broken, seed {seed}: {broken}\n  shrunk to: {Print(shrunk)}\n  which breaks it so: {Broken(shrunk)}";
            found[WayOf(broken)] = line;
            output.WriteLine(line);
            Report(progress, line);
        }

        Report(progress, $"{name}: {played} battles of {HostPlay.Frames} frames or fewer, {found.Count} laws broken");
        Assert.True(found.Count == 0, string.Join("\n", found.Values));
    }

    private static bool IsProperty(string name) => typeof(BattleLawTests).GetMethod(name)?.GetCustomAttributesData()
        .Any(trait => trait.AttributeType == typeof(TraitAttribute) && trait.ConstructorArguments is [{ Value: "Laws" }, { Value: "Property" }]) is true;

    /// <summary>The seed of one battle to play again; a property's check that its draws reached a path is left out then.</summary>
    private static string? ReplayedSeed => Environment.GetEnvironmentVariable("CsCheck_Seed") is { Length: > 0 } seed ? seed : null;

    private static T Drawn<T>(Gen<T> gen, string seed)
    {
        T drawn = default!;
        gen.Sample(value => { drawn = value; }, seed: seed, iter: 1, threads: 1);
        return drawn;
    }

    // Most shrinking steps, each a battle, that one broken law may take, and the most time: a twin battle of 720 frames
    // takes seconds, and a run that shrinks one find for its whole share finds nothing else.
    private const int MostShrinkSteps = 300;
    private static readonly TimeSpan MostShrinkTime = TimeSpan.FromMinutes(3);

    /// <summary>The smallest case found, one step at a time, that breaks a law in the same way.</summary>
    private static T Shrunk<T>(T value, string broken, Func<T, string?> brokenLaw, Func<T, IEnumerable<T>> smaller)
    {
        var way = WayOf(broken);
        var steps = 0;
        var until = DateTime.UtcNow + MostShrinkTime;
        for (var shrinking = true; shrinking && steps < MostShrinkSteps;)
        {
            shrinking = false;
            foreach (var candidate in smaller(value))
            {
                if (++steps > MostShrinkSteps || DateTime.UtcNow > until)
                    break;
                if (brokenLaw(candidate) is { } again && WayOf(again) == way)
                {
                    (value, shrinking) = (candidate, true);
                    break;
                }
            }
        }

        return value;
    }

    // A broken law without its numbers, nor the field that a damaged battle broke: two breaks that differ only in ids, frames,
    // values or the damage that let them show are one finding.
    private static string WayOf(string broken) =>
        System.Text.RegularExpressions.Regex.Replace(broken.Split(" broken, ", 2)[^1], @"-?\d+(\.\d+)?(E[+-]?\d+)?", "#");

    private static void Report(string? progress, string line, string suffix = "", bool append = true)
    {
        if (progress is null)
            return;
        if (append)
            File.AppendAllText(progress + suffix, line + "\n");
        else
            File.WriteAllText(progress + suffix, line + "\n");
    }

    private static string Print<T>(T value) => value switch
    {
        ValueTuple<ValueTuple<IConfig[], HostPlay>, RecordDamage> damaged =>
            $"{Describe(damaged.Item1.Item1)}; {damaged.Item1.Item2}; {damaged.Item2}",
        ValueTuple<IConfig[], HostPlay> battle => $"{Describe(battle.Item1)}; {battle.Item2}",
        ValueTuple<IConfig[], ShotPlay> shot => $"{Describe(shot.Item1)}; {shot.Item2}",
        _ => $"{value}",
    };

    /// <summary>
    /// The records with every shooter's first shot undelayed. The delay is drawn from the world's count of changes, which every
    /// entity made or ended moves, so that the shooters of one wave do not fire in step, as tuned stages and their stored
    /// results rely on: a second ability, a buff that came and went or a bullet's first life moves the draw of every shooter
    /// made after it, though none of them touched that shooter.
    /// </summary>
    private static IConfig[] WithoutFirstShotDelay(IConfig[] records)
    {
        IConfig[] copies = [.. records.Select(record => record is BulletShooterDef ? RecordDamage.Copy(record) : record)];
        foreach (var shooter in copies.OfType<BulletShooterDef>())
            shooter.FirstShootCdRandom = [];
        return copies;
    }

    /// <summary>Battles one step smaller: a record or an order fewer, or one field of a record back to empty.</summary>
    private static IEnumerable<(IConfig[], HostPlay)> Smaller((IConfig[] Records, HostPlay Play) battle)
    {
        var (records, play) = battle;
        for (var i = 0; i < records.Length; i++)
            yield return ([.. records.Take(i), .. records.Skip(i + 1)], play);
        for (var i = 0; i < play.Orders.Length; i++)
            yield return (records, play with { Orders = [.. play.Orders.Take(i), .. play.Orders.Skip(i + 1)] });
        for (var i = 0; i < records.Length; i++)
        {
            foreach (var emptied in RecordDamage.Emptied(records[i]))
                yield return ([.. records.Take(i), emptied, .. records.Skip(i + 1)], play);
        }
    }

    /// <summary>A damaged battle an order fewer: its records stay, since the damage names one of them by its place.</summary>
    private static IEnumerable<((IConfig[], HostPlay), RecordDamage)> Smaller(((IConfig[] Records, HostPlay Play) Battle, RecordDamage Damage) drawn)
    {
        var ((records, play), damage) = drawn;
        for (var i = 0; i < play.Orders.Length; i++)
            yield return ((records, play with { Orders = [.. play.Orders.Take(i), .. play.Orders.Skip(i + 1)] }), damage);
    }

    /// <summary>The records, one a line, each with the fields that differ from an empty record of its kind.</summary>
    internal static string Describe(IEnumerable<IConfig> records) => string.Join(" | ", records.Select(RecordDamage.Describe));
}
