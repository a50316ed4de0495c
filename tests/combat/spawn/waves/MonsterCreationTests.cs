/*
 * Checks what a monster is given as it is made: stats, place, AI, buffs, rewards and effects. A
 * test describes a wave row and a monster kind with Define or AddRecords, calls Begin, and sends a
 * SpawnData through Request, which enqueues it for wave 1, runs one step and returns the monsters
 * to inspect. Rows often have a count of two or more, so that what is set on the first monster
 * only, or reported once for each, is caught. Errors are collected during the steps and read with
 * TakeErrors.
 */
using System.Globalization;
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class MonsterCreationTests : WaveScene
{
    /// <summary>
    /// Lies away from the origin, so a position that was never set can't pass for one placed round
    /// it.
    /// </summary>
    private static readonly Vector2 Centre = new(100, 50);

    /// <summary>
    /// A plain monster has 10 health and 2 attack. Level and row factors give 10 * 2 * 3 = 60 and 2
    /// * 4 * 5 = 40. Health named by the request replaces that and skips both factors, so 500 stays
    /// 500. A request's factor brings the row's with it: 500 * 2 * 3 = 3000, and 60 * 2 * 3 = 360.
    /// An ally takes neither level nor row factors. The row's addition gives (10 + 5) * 6 = 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0, 60, 40)]
    [InlineData(500, 0, false, 0, 500, 40)]
    [InlineData(500, 2, false, 0, 3000, 40)]
    [InlineData(0, 2, false, 0, 360, 40)]
    [InlineData(0, 0, true, 0, 10, 2)]
    // The row's own additions come after the request's health, and before the level's factor.
    [InlineData(500, 0, false, 5, 505, 40)]
    [InlineData(0, 0, false, 5, 90, 40)]
    public void TheLevelTheRowAndTheRequestScaleTheStats(float hp, float hpFactor, bool ally, float rowHp, float health, float attack)
    {
        Loader.EnemyExtendFactor = new(2, 4, 1);
        Define(Row(1, count: 2) with { HpFactor = 3, AtkFactor = 5, AppendAttrs = [StatIndex.HpMax, rowHp] });
        Begin();

        Assert.All(Request(new() { Hp = hp, HpFactor = hpFactor, BelongsToPlayer = ally }), monster =>
        {
            Assert.Equal((health, attack), (Entities.Get<HealthData>(monster).hp, Entities.Get<StatBasic>(monster).Atk.Normal));
            Assert.Equal(!ally, Entities.Has<EnemyTag>(monster));
        });
    }

    /// <summary>
    /// Health is whole and at least 1, and the factors take it no further than the bound of a record's numbers, or than the
    /// monster's own health where that is past it already; the multiplier that would is named once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, "", 1, "")]
    [InlineData(12.7f, 2, "", 24, "")]
    [InlineData(3e38f, 10, "", 3e38f, "MonsterConfigDef 1 HpFactor")]
    [InlineData(2e9f, 1, "0,9,0,99,1,1e9", int.MaxValue, "ChapterDef 0 MonsterAdjust")]
    [InlineData(3e9f, 1, "0,9,0,99,1,1", 3e9f, "")]
    public void HealthIsWholeFromOneToTheBoundOfItsFactors(float hp, float hpFactor, string adjust, float health, string named)
    {
        // Health is made whole before the factor is applied: 12.7 becomes 12 and doubles to 24,
        // where rounding down afterwards would give 25. A health of 3e38 is past the bound to
        // begin with, so it is kept and only the factor is refused, whereas 2e9 can still grow and
        // stops at int.MaxValue.
        Define(Row(1, count: 2) with { HpFactor = hpFactor }, Kind(1) with { Hp = hp });
        AddRecords(new ChapterDef { MonsterAdjust = adjust });
        Begin();

        Assert.All(Request(new()), monster => Assert.Equal(health, Entities.Get<HealthData>(monster).maxHp));
        // Two monsters are made, so a single name also proves that the line is not repeated for
        // each.
        Assert.Equal(named == "" ? [] : [named], WhatErrorsName());
    }

    /// <summary>
    /// Attack is held as health is, each kind of it: past the bound of a record's numbers a hit was infinite, and did no harm.
    /// The multiplier that would take it further is named once.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000, 1, 1, "", 2e9f, "")]
    [InlineData(2_000_000_000, 2e9f, 1, "", int.MaxValue, "MonsterConfigDef 1 AtkFactor")]
    [InlineData(2, 1, 1e9f, "", 2e9f, "")]
    [InlineData(2_000_000_000, 1, 2e9f, "", int.MaxValue, "the host's GetEnemyExtendFactor")]
    [InlineData(2, 1, 1, "0,9,0,99,3e38,1", int.MaxValue, "ChapterDef 0 MonsterAdjust")]
    // A row that makes its monster harmless keeps it so under an infinite factor.
    [InlineData(2, 0, float.PositiveInfinity, "", 0, "the host's GetEnemyExtendFactor")]
    public void AnAttackIsHeldAtTheBoundOfItsFactors(int atk, float atkFactor, float levelFactor, string adjust, float attack, string named)
    {
        Loader.EnemyExtendFactor = new(1, levelFactor, 1);
        Define(Row(1, count: 2) with { AtkFactor = atkFactor }, Kind(1) with { Atk = atk });
        AddRecords(new ChapterDef { MonsterAdjust = adjust });
        Begin();

        // The whole MultAttr is compared, so its other kinds of attack must have stayed at their
        // defaults. In the last case a plain product of 0 and infinity would be NaN; the attack
        // has to come out as 0, with the infinite factor still reported.
        Assert.All(Request(new()), monster => Assert.Equal(
            new MultAttr { Normal = attack }, Entities.Get<StatBasic>(monster).Atk));
        Assert.Equal(named == "" ? [] : [named], WhatErrorsName());
    }

    /// <summary>
    /// The line that holds a health at its ceiling names what took it there: the host's factor for the level, the row's own
    /// factor or the host's request, and not a row factor of 1 beside it.
    /// </summary>
    [Theory]
    [InlineData(1e9f, 1, 0, "the host's GetEnemyExtendFactor")]
    [InlineData(2, 1e9f, 0, "MonsterConfigDef 1 HpFactor")]
    [InlineData(1, 1, 1e9f, "the host's request")]
    [InlineData(1, 2, 1e9f, "the host's request")]
    public void AHealthHeldAtItsCeilingNamesWhatTookItThere(float levelFactor, float rowFactor, float requestFactor, string named)
    {
        // Health starts at 10 and the ceiling is about 2.147e9, so a factor of 1e9 passes it
        // wherever it comes from. In the last case the row's 2 only leads to 20 and the request's
        // factor does the rest, so the request is named although the row's factor isn't 1.
        Loader.EnemyExtendFactor = new(levelFactor, 1, 1);
        Define(Row(1, count: 2) with { HpFactor = rowFactor });
        Begin();

        Assert.All(Request(new() { HpFactor = requestFactor }), monster => Assert.Equal(int.MaxValue, Entities.Get<HealthData>(monster).maxHp));
        Assert.Equal([named], WhatErrorsName());
    }

    /// <summary>A summon's health held at its ceiling names the summoner's field that gave it, its share or its stat factors.</summary>
    [Theory]
    [InlineData(1e9f, 1, "AiSummonDef 6 HpFactor")]
    [InlineData(1, 1e9f, "AiSummonDef 6 AppendFactors")]
    public void ASummonHeldAtItsCeilingNamesItsSummoner(float share, float statFactor, string named)
    {
        AddRecords(new AiSummonDef { Id = 6, WaveId = 1, HpFactor = share, AppendFactors = [StatIndex.HpMax, statFactor] });
        Define(Row(2) with { MonsterAi = [6] });
        Define(Row(1, count: 2));
        Begin();
        Spawner.Enqueue(new() { WaveId = 2 });
        StepAt(0);

        // The request is taken from the summoner's own component and sent by hand, so the test
        // needs no wait for the summon interval. It carries what the error has to name, the
        // AiSummonDef, into the making of wave 1.
        Assert.All(Request(Entities.Get<SummonAtInterval>(Wave(2).Single()).SpawnData),
            monster => Assert.Equal(int.MaxValue, Entities.Get<HealthData>(monster).maxHp));
        Assert.Equal([named], WhatErrorsName());
    }

    [Fact]
    public void ASummonsAttackHeldAtItsCeilingNamesItsSummoner()
    {
        // The summoner's attack of 2 times 2e9 is past the ceiling. The health share of 1 keeps
        // health well below it, so attack alone is named.
        AddRecords(new AiSummonDef { Id = 6, WaveId = 1, HpFactor = 1, AtkFactor = 2e9f });
        Define(Row(2) with { MonsterAi = [6] });
        Define(Row(1, count: 2));
        Begin();
        Spawner.Enqueue(new() { WaveId = 2 });
        StepAt(0);

        Assert.All(Request(Entities.Get<SummonAtInterval>(Wave(2).Single()).SpawnData),
            monster => Assert.Equal(int.MaxValue, Entities.Get<StatBasic>(monster).Atk.Normal));
        Assert.Equal(["AiSummonDef 6 AtkFactor"], WhatErrorsName());
    }

    /// <summary>
    /// A row's health factor of 0 is left unset and scales as 1 would, before and with the request's own; an attack factor of
    /// 0 leaves the monster harmless.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, 0)]
    [InlineData(2, 3, 40, 0)]
    public void ARowHealthFactorOf0ScalesAsOneAndAnAttackFactorOf0Disarms(float hpFactor, float atkFactor, float health, float attack)
    {
        // Health is 10 * 2 = 20 with the row's 0 read as 1, and the request's factor of 2 makes it
        // 40. For attack the 0 counts as written, so neither the level's 4 nor the request's 3
        // brings anything back.
        Loader.EnemyExtendFactor = new(2, 4, 1);
        Define(Row(1, count: 2) with { HpFactor = 0, AtkFactor = 0 });
        Begin();

        Assert.All(Request(new() { HpFactor = hpFactor, AtkFactor = atkFactor }), monster =>
            Assert.Equal((health, attack), (Entities.Get<HealthData>(monster).hp, Entities.Get<StatBasic>(monster).Atk.Normal)));
    }

    /// <summary>
    /// A boss asked for without delay still waits 1.5 seconds, but no marker announces it. With a
    /// delay, the wait is the one asked for and each monster has a marker.
    /// </summary>
    [Theory]
    [InlineData(MonsterType.Boss, 0, 1.5f, 0)]
    [InlineData(MonsterType.Boss, 3, 3, 2)]
    [InlineData(MonsterType.Ordinary, 1, 1, 2)]
    public void ADelayedWaveWaitsDisabledBehindItsMarkers(MonsterType type, float delay, float expectedWait, int markerCount)
    {
        const int marker = 77;
        Define(Row(1, count: 2), Kind(1, type));
        Begin();
        Context.BossTime = 7;

        var monsters = Request(new() { DelayEnable = delay, Indicator = marker });
        // The arrival of a boss sets the boss clock back to 0; other kinds leave it running.
        Assert.Equal(type == MonsterType.Boss ? 0 : 7, Context.BossTime);

        Assert.All(monsters, monster => Assert.True(Entities.Has<Disabled>(monster)));
        Assert.All(monsters, monster => Assert.Equal(expectedWait, Entities.Get<DelayEnable>(monster).RemainingTime));
        var markers = All<CompanionGameObject>().Where(view => Entities.Get<CompanionGameObject>(view).path == marker);
        // The markers are matched to the monsters by place. Take gives none or both of the two
        // monsters, according to the case.
        Assert.Equal(monsters.Take(markerCount).Select(PositionOf).ToHashSet(), markers.Select(PositionOf).ToHashSet());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewMonsterHasWalkedNothingYet(bool inLine)
    {
        // The hero is put far from the origin before Begin, so a record left at its default would
        // count as a long walk already made.
        HeroCreator.initialPos = Centre;
        Define(Row(1, count: 2), Kind(1) with { RecordType = [1] });
        Begin();

        var request = new SpawnData { FollowEntity = new() { Target = Hero }, SnakeFollow = inLine, SnakeDisValue = 1 };
        Assert.All(Request(request), monster =>
        {
            // In a line the monsters may stand anywhere from the centre out to the ring; otherwise
            // they stand on the ring itself.
            Assert.InRange(Vector2.Distance(Centre, PositionOf(monster)), inLine ? 0 : RingRadius - 0.01f, RingRadius + 0.01f);
            Assert.Equal(PositionOf(monster), Entities.Get<TranslationRecord>(monster).Value);
        });
    }

    /// <summary>
    /// The offsets are multiplied by Dis, so the slots lie at -3, -1.5 and 0 from the anchor, which
    /// is listed last. With two monsters nobody fills the anchor's slot, yet the formation must
    /// still be placed by it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void AFormationStaysTogetherWhereverItsAnchorIsListed(int count)
    {
        AddRecords(new AiFormationDef { Id = 5, Pos = "-2,0$-1,0$0,0", Dot = [0, 0], Dis = 1.5f });
        Define(Row(1, count: count) with { MonsterAi = [5] });
        Begin();

        var places = Request(new() { OverrideCenter = true, Center = Centre }).Select(PositionOf).OrderBy(p => p.X).ToArray();

        Assert.Equal(count, places.Length);
        // The leftmost monster is 3 to the left of the anchor, so adding 3 gives the anchor back,
        // and that is the point that must lie on the ring.
        Assert.Equal(RingRadius, Vector2.Distance(Centre, places[0] + new Vector2(3, 0)), 0.01f);
        for (var i = 1; i < count; i++)
            Assert.Equal(0, Vector2.Distance(places[i - 1] + new Vector2(1.5f, 0), places[i]), 0.01f);
    }

    [Fact]
    public void EveryMonsterOfAWaveGetsItsAiAndItsRewards()
    {
        AddRecords(
            new AiMoveTowardDef { Id = 5, Angle = [-30, 60], LockAngle = 1 },
            new AiSummonDef { Id = 6, WaveId = 9, HpFactor = 0.5f }, Row(9));
        // The first weight is high enough that each monster gets the drop, and the negative one
        // must never be picked, so item 11 is the only extra.
        Context.ExtraDropDatas[1] = new(DropItemId: 11, ItemId: 0, Type: 0, Weight: 10_000_000, Evolution: 1);
        Context.ExtraDropDatas[2] = new(DropItemId: 12, ItemId: 0, Type: 0, Weight: -1, Evolution: 1);
        Define(Row(1, count: 3) with { MonsterAi = [5, 6], HpFactor = 4, KillAddProgress = 2 });
        Begin();

        var monsters = Request(new());

        Assert.All(monsters, monster =>
        {
            Assert.True(Entities.Has<DontChasePlayer>(monster));
            // The record's range starts at -30, but the heading found lies between 30 and 60.
            Assert.InRange(Entities.Get<Movement>(monster).rotation, 30, 60);
            // The row's factor makes the summoner's health 40, and the summon is given half of it.
            // The share is taken from the scaled health, not from the kind's 10.
            Assert.Equal(20, Entities.Get<SummonAtInterval>(monster).SpawnData.Hp);
            Assert.Equal(2, Entities.Get<MonsterDeadAddProgress>(monster).AddProgress);
            var extra = Entities.Get<ExtraDropItemOnDead>(monster).ExtraDrops;
            Assert.Equal((1, 11), (extra.Count, extra[0]));
        });
        // Each monster needs random numbers of its own, or the whole wave would drop the same
        // things.
        Assert.Equal(3, monsters.Select(monster => Entities.Get<DropItemOnDead>(monster).Random.State).Distinct().Count());
    }

    [Fact]
    public void AMonsterWithoutATemplateIsReportedAndNotMade()
    {
        // AddRecords adds the row and the kind without the template that Define would supply, so
        // the wave has its data but nothing to copy.
        AddRecords(Row(1), Kind(1));
        Begin();

        Spawner.Enqueue(new() { WaveId = 1 });
        StepAt(0);

        Assert.Empty(Wave(1));
        Assert.Equal(["资源没有预加载：1"], TakeErrors());
    }

    /// <summary>
    /// Follows the row's and the kind's references into the components they end up in. The merge
    /// leads furthest: from record 81 to bullet 36, and through that bullet's effects to the wave
    /// it summons. Effect 200 is no summon and has to be passed over to reach 201 and its wave 9.
    /// </summary>
    [Fact]
    public void TheRowAndTheMonsterRecordAddWhatTheyName()
    {
        HeroCreator.initialPos = Centre;
        AddRecords(
            new MergeSummonDef
            {
                Id = 81,
                MonsterId = 5,
                MergeCount = 3,
                SpawnBullet = 36,
                MergeGroup = 2,
                GroupScore = 4,
                MergeMinScore = 6,
            },
            new BulletDef { Id = 36, Effects = [200, 201] },
            new SplitHitDef { Id = 200 },
            new BulletSummonDef { Id = 201, WaveId = 9 },
            new HostageDef
            {
                Id = 5,
                SaveConditions = [1, 2],
                SaveRange = [3],
                ReleaseName = "free",
                ReleaseDur = 1,
                ReleaseEffect = 7,
                EffectDur = 2,
            });
        Define(
            Row(1, count: 2) with { MergeSummon = 81, HostageId = 5, TriggerBuff = [4, 8] },
            Kind(1) with { AttractResist = [3, 1.5f] });
        Begin();

        var request = new SpawnData
        {
            AngularVelocity = 30,
            RotateRadiusWide = 2,
            RotateRadiusHeight = 1,
            FollowSpeed = 4,
            OffsetX = 0.5f,
        };
        Assert.All(Request(request), monster =>
        {
            // The orbit starts at the hero, with CurZ holding the hero's y. A start at the origin
            // would send the monster across the map.
            var orbit = Entities.Get<RotateToTarget>(monster);
            Assert.Equal(
                (30, 2, 1, 4, 0.5f, Centre.X, Centre.Y),
                (orbit.AngularVelocity, orbit.RotateRadiusWide, orbit.RotateRadiusHeight, orbit.FollowSpeed, orbit.OffsetX, orbit.CurX,
                    orbit.CurZ));
            // AttractResist gives the time first and the cooldown second.
            Assert.True(Entities.Get<MaskAttractData>(monster) is { MaxCd: 1.5f, MaxTime: 3, Cd: 0, NowTime: 0 });
            var merge = Entities.Get<MergeSummonData>(monster);
            Assert.Equal(
                (81, 5, 3, 36, 2, 4, 6, 9),
                (merge.Id, merge.MonsterId, merge.Count, merge.SpawnBullet, merge.Group, merge.Score, merge.MergeMinScore,
                    merge.MergedWaveId));
            Assert.Equal(1.5f, Entities.Get<MergeSummonDisable>(monster).Delay);
            var hostage = Entities.Get<HostageTag>(monster);
            Assert.Equal([1, 2, 3], [.. hostage.Condition, .. hostage.Range]);
            Assert.Equal(
                ("free", 1, 7, 2), (hostage.ReleaseName.ToString(), hostage.AnimationDur, hostage.EffectId, hostage.EffectDur));
            Assert.True(Entities.Has<LifeSavedInvincibleTimed>(monster));
            // A monster that can be rescued must not be taken for an enemy, nor hurt the player by
            // touching it.
            Assert.False(
                Entities.Has<EnemyTag>(monster) || Entities.Has<AttackPriorityData>(monster) || Entities.Has<HitPlayer>(monster));
            Assert.Equal([4, 8], Entities.Get<TriggerBuff>(monster).Arg.ToArray());
        });
        // The buff that has no record is still kept in the component above. It is reported once
        // for the row, not once for each of its two monsters.
        Assert.Equal(["MonsterConfigDef 1 TriggerBuff: no BuffDef 8"], TakeErrors());
    }

    /// <summary>
    /// A single value is a mistake and is reported; an empty array means that no buff is wanted and
    /// passes in silence. Neither leaves a component behind.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, 1)]
    [InlineData(new int[0], 0)]
    public void ATriggerBuffNeedsTwoValues(int[] trigger, int errors)
    {
        Define(Row(1) with { TriggerBuff = trigger });
        Begin();

        // Made twice, the row is named once.
        Assert.All(Request(new()).Concat(Request(new())), monster => Assert.False(Entities.Has<TriggerBuff>(monster)));
        Assert.Equal(errors, TakeErrors().Count(error => error == "MonsterConfigDef 1 TriggerBuff: 怪物配置触发buff参数不正确，id=1"));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(4001)]
    public void AnAreaOfNoLayoutPutsItsRowAtTheCentre(int area)
    {
        // Below the layouts, or past them: the spawner gives the centre without looking the area up.
        Define(Row(1) with { AreaId = area });
        Begin();
        Spawner.Enqueue(new SpawnData { WaveId = 1 });
        StepAt(0);

        Assert.Equal(Vector2.Zero, Entities.Get<LocalTranslation>(Assert.Single(Wave(1))).Value);
    }

    /// <summary>
    /// The bullet's only effect is a split, so the search for a merged wave ends with 0 rather than
    /// an error. The row also names a hostage record that isn't there, which is reported and leaves
    /// the monster without the tag.
    /// </summary>
    [Fact]
    public void AMergeWhoseBulletSummonsNothingMergesIntoNoWave()
    {
        AddRecords(new MergeSummonDef { Id = 81, SpawnBullet = 36 });
        AddRecords(new BulletDef { Id = 36, Effects = [200] }, new SplitHitDef { Id = 200 });
        Define(Row(1) with { MergeSummon = 81, HostageId = 6 });
        Begin();

        var monster = Assert.Single(Request(new()));

        Assert.Equal(0, Entities.Get<MergeSummonData>(monster).MergedWaveId);
        Assert.False(Entities.Has<HostageTag>(monster));
        Assert.Equal(["MonsterConfigDef 1 HostageId: no HostageDef 6"], TakeErrors());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASuitsSummonsGuardTheHeroAndShareItsDamage(bool followsHero)
    {
        Define(Row(1, count: 2), Kind(1, MonsterType.Boss));
        Begin();
        // The counter has to be on the hero before the request, as the summon is counted while the
        // wave is made.
        Entities.Add<ActionCounter>(Hero);

        var suit = new EquipSuitChangeModelData { IsFollowPos = followsHero, MaxDur = 5 };
        var monsters = Request(new()
        {
            Summoner = Hero,
            IsEquipSuitWave = true,
            SuitChangeData = suit,
            SpecialType = SpawnSpecialType.SharedDamage,
        });

        Assert.All(monsters, monster =>
        {
            Assert.Equal((Hero, Hero), (Entities.Get<SummonedBy>(monster).Entity, Entities.Get<SharedDamage>(monster).Entity));
            // The kind is a boss, but as the suit's summon it must neither be treated as one nor
            // hurt the player.
            Assert.False(Entities.Has<BossTag>(monster) || Entities.Has<HitPlayer>(monster));
            Assert.True(Entities.Has<InvincibleTimed>(monster));
            Assert.Equal(5, Entities.Get<EquipSuitChangeModelData>(monster).MaxDur);
            Assert.Equal(followsHero, Entities.Has<SyncSourceTranslation>(monster) && Entities.Has<SyncSourceRotation>(monster));
            // The hero becomes the source only for monsters that follow its position and rotation;
            // SummonedBy, checked above, is set either way.
            Assert.Equal(followsHero, Entities.TryGet<SourceEntity>(monster, out var source) && source.Value == Hero);
        });
        var summons = new TriggerRecord { type = TriggerType.SummonCount };
        Entities.Get<ActionCounter>(Hero).MakeSnapshot(ref summons);
        // Two monsters came, yet the hero is credited with one summon, because the count goes by
        // wave.
        Assert.Equal(1, summons.value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // The wave comes one monster a step.
    public void AWaveCountsAsOneSummonAndMovesTheCameraHoweverItComesIn(bool limited)
    {
        Define(Row(1, count: 3) with { CameraSizeDelta = 2 });
        Begin();
        Entities.Add<ActionCounter>(Hero);
        if (limited)
            LimitTo(perWave: 1, alive: 100);

        // Five steps are enough for three monsters at one a step. Were the summon or the camera
        // change applied at each step, the limited case would give 3 and 6 in place of 1 and 2.
        Spawner.Enqueue(new SpawnData { WaveId = 1, Summoner = Hero });
        StepAt(0, steps: 5);

        var summons = new TriggerRecord { type = TriggerType.SummonCount };
        Entities.Get<ActionCounter>(Hero).MakeSnapshot(ref summons);
        Assert.Equal((3, 1, 2), (Wave(1).Length, summons.value, Context.CameraSizeDelta));
    }

    [Fact]
    public void InTowerDefenceAMonsterAttacksTheWallAndShootsNothing()
    {
        Define(Row(1) with { TowerAtt = 7 }, Kind(1) with { Speed = 3 });
        Begin();
        Context.DefenseModel = true;

        var monster = Assert.Single(Request(new()));

        // The pattern with var matches any value and serves only to give the component a name
        // inside the expression. The speed is compared with the monster's own Movable, so the two
        // have to agree.
        Assert.Equal((7, Entities.Get<Movable>(monster).maxSpeed), Entities.Get<TowerDefenseEnemyData>(monster) is var enemy
            ? (enemy.Value, enemy.Speed) : default);
        Assert.True(Entities.Has<DisableAllBulletShooter>(monster));
    }

    [Fact]
    public void AddedStatsReachTheAdvancedStatsAndFactorsScaleWhatIsThere()
    {
        // Additions come before factors. Health is (10 + 5) * 2 = 30. Attack takes the request's 1
        // first and then the growth of one half: (2 + 1) * 1.5 = 4.5, where growing first would
        // give 4.
        Loader.EnemyDirAttrGrowth.Add(new(StatIndex.Atk, 0.5f));
        Define(Row(1) with { AppendAttrs = [StatIndex.HpMax, 5] });
        Begin();

        var request = new SpawnData { AppendFactors = [StatIndex.HpMax, 2], IsIgnoreExtendFactor = true };
        // Ids and Values are parallel lists, so a stat and its amount must be added at the same
        // index.
        request.AppendAttrs.Ids.Add((short)StatIndex.Atk);
        request.AppendAttrs.Values.Add(1);
        var monster = Assert.Single(Request(request));

        var stats = Entities.Get<StatBasic>(monster);
        Assert.Equal((30, 4.5f), (stats.HpMax, stats.Atk.Normal));
        // The health a monster starts with has to follow the final stat, or it would appear
        // already hurt or overfull.
        Assert.Equal(30, Entities.Get<HealthData>(monster).maxHp);
    }

    /// <summary>
    /// Gives one row five AI records and checks that each leaves its own component without
    /// disturbing the others. The response time has equal ends, so the value drawn from that range
    /// is certain to be 0.5. The clan record holds parallel arrays: the first zone is made of the
    /// first entry of each, the second zone of the second.
    /// </summary>
    [Fact]
    public void EachAiRecordGivesTheMonsterItsBehaviour()
    {
        AddRecords(
            new AiRotateKnifeDef
            {
                Id = 5,
                KnifeDestroy = 2,
                AlertRadius = 4,
                DefenseRadiusAdd = 1,
                ResponseTimeRange = [0.5f, 0.5f],
                Brave = 1,
                KnifeEager = 0,
            },
            new AiSpawnBulletWhenDeadDef { Id = 6, BulletId = 36 },
            new BulletDef { Id = 36 },
            new AiHurtKillItemDef { Id = 7, Type = 1, Values = [30, 31] },
            new AiHurtKillItemDef { Id = 8, Type = 2, Values = [32] },
            new AiClanLastStandDef
            {
                Id = 9,
                StartTime = [1, 5],
                DurTime = [2, 3],
                Radius = [4, 6],
                Damage = [0.5f, 1],
                RatioDamage = [0, 0.1f],
            });
        Define(Row(1, count: 2) with { MonsterAi = [5, 6, 7, 8, 9] });
        Begin();

        Assert.All(Request(new()), monster =>
        {
            Assert.Equal(2, Entities.Get<RotateKnifeAddOtherWhenDead>(monster).AddCount);
            var ai = Entities.Get<RotateKnifeAI>(monster);
            Assert.Equal(
                (4, 1, RotateKnifeAiStateEnum.MoveToCenter, 0, 0.5f, true),
                (ai.AlertRadius, ai.DefenseRadiusAdd, ai.State, ai.DefenseCd, ai.DefenseCdMax, ai.Brave));
            // The dice must have been seeded; a state of 0 would mean they were left at their
            // default.
            Assert.NotEqual(0u, ai.Dice.State);
            Assert.True(Entities.Has<DontChasePlayer>(monster) && Entities.Has<Invincible>(monster));
            Assert.Equal(36, Entities.Get<SpawnBulletWhenDying>(monster).Bullet);
            // Only the record of type 1 fills this list, so the 32 from the record of type 2 must
            // not turn up in it.
            Assert.Equal([30, 31], Entities.Get<EnemyHurtKillBullet>(monster).DisableBulletIds.ToArray());
            var zones = Entities.Get<AreaDamageInstigator>(monster).DamageDatas.ToArray();
            Assert.Equal(
                [(1, 2, 4, 0.5f, 0), (5, 3, 6, 1, 0.1f)],
                zones.Select(zone => (zone.StartTime, zone.Dur, zone.Radius, zone.DamageAtkRatio, zone.DamageHpRatio)));
        });
    }

    [Theory]
    [InlineData(MonsterType.Ordinary, true)]
    [InlineData(MonsterType.WoodenBox, false)]
    public void AMonsterCriesOutAsItAppearsUnlessItIsABox(MonsterType type, bool cries)
    {
        // Of the two sounds, the first is the one played.
        Cries[1] = [21, 22];
        Define(Row(1), Kind(1, type));
        Begin();

        var monster = Assert.Single(Request(new()));

        Assert.Equal(cries, Entities.TryGet<AudioEffect>(monster, out var cry)
            && cry is { audioId: 21, audioQueue: AudioQueue.HighFreqAtk, autoRemoveEntity: false });
    }

    [Fact]
    public void AddedStatsReachTheAdvancedStatsToo()
    {
        Define(Row(1) with { AppendAttrs = [StatIndex.DodgeRate, 0.25f] });
        Begin();
        // Monsters are copied from the template, so the component is added there, after Begin and
        // before the request. Without it a copy would have nowhere to put the dodge rate.
        Entities.Add<StatAdv>(Context.MonsterPrefabStore[1]);

        var monster = Assert.Single(Request(new() { IsIgnoreExtendFactor = true }));

        Assert.Equal(0.25f, Entities.Get<StatAdv>(monster).DodgeRate);
    }

    /// <summary>
    /// Each of the two monsters must ask for buffs 61, 62 and 63, with itself as both target and
    /// instigator. A request shared by the wave, or made in the name of the first monster, would be
    /// missing from the set.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void EveryMonsterAsksForEachBuffOfTheHostTheRowAndTheRequestItself(bool keepsCamera, float cameraDelta)
    {
        Loader.EnemyExtraBuffs.Add(61);
        Define(Row(1, count: 2) with { Buff = [62], CameraSizeDelta = 2 }, Kind(1) with { DecCount = 2, DecTag = [4] });
        Begin();

        var monsters = Request(new() { AddBuffs = [63], IgnoreCameraSize = keepsCamera });

        var asked = All<AddBuff>().Select(request => (Entities.Get<AddBuff>(request).BuffId, Entities.Get<Target>(request).Value,
            Entities.Get<Instigator>(request).Value));
        Assert.Equal(
            monsters.SelectMany(monster => new[] { (61, monster, monster), (62, monster, monster), (63, monster, monster) })
                .ToHashSet(),
            asked.ToHashSet());
        // The sets hide duplicates, so the number is checked separately: 2 monsters times 3 buffs.
        Assert.Equal(6, asked.Count());
        Assert.Equal(cameraDelta, Context.CameraSizeDelta);
        Assert.All(monsters, monster =>
            Assert.True(Entities.Get<DecBulletHitCount>(monster) is { isAll: false, DecCount: 2 } dec && dec.TagData.Equals(new TagData(4))));
        // The row's buff without a record is reported, though it is asked for all the same. The
        // host's 61 and the request's 63 have no record here either and bring no line.
        Assert.Equal(["MonsterConfigDef 1 Buff: no BuffDef 62"], TakeErrors());
    }

    [Fact]
    public void AMonsterKeepsItsDistanceAndMarksItsLaneAndAnOddDropListIsReported()
    {
        AddRecords(
            new AiKeepDistanceWithPlayerDef { Id = 5, MinDis = 2, MaxDis = 4 },
            new AiMoveTowardDef { Id = 6, Angle = [45], EffectArg = [70, 2, 1, 8] });
        Define(Row(1) with { MonsterAi = [5, 6], Drop = [1, 2, 3] });
        Begin();
        Context.EffectPrefabDefs.Add(new EffectPrefabDef { Id = 70, PrefabPath = "lane" });

        var monster = Assert.Single(Request(new()));

        Assert.True(Entities.Get<KeepDistanceWithPlayer>(monster) is { MinDis: 2, MaxDis: 4 });
        Assert.Equal(45, Entities.Get<LocalRotation>(monster).Value);
        // The lane is made through a command buffer, so that buffer has to be played back before
        // the lane can be found.
        EcbSystems.GetCombatBegin(Context.World).Update();
        var lane = Assert.Single(All<ChangeSpriteRendererScale>());
        Assert.Equal(2, Entities.Get<CreateEffect>(lane).DelayDestroy);
        Assert.True(Entities.Get<ChangeSpriteRendererScale>(lane) is { Angle: 45 } scale && scale.Size == new Vector2(1, 8));
        // Three numbers can't be split into pairs. The list is reported, but the monster is made
        // and keeps its AI.
        Assert.Equal(["怪物掉落配置不正确，数组长度必须是偶数：1"], TakeErrors());
    }

    [Fact]
    public void EveryMonsterOfAWaveGetsTheAbilitiesOfItsKind()
    {
        AddRecords(new AbilityDef { Id = 7 });
        Define(Row(1, count: 2), Kind(1) with { Abilities = [7] });
        Begin();

        var monsters = Request(new());

        // The ability's template carries the same tag, so it is left out before the owners are
        // compared.
        var abilities = All<AbilityTag>().Where(ability => !Entities.Has<Template>(ability));
        Assert.Equal(monsters.ToHashSet(), abilities.Select(ability => Entities.Get<SourceEntity>(ability).Value).ToHashSet());
        Assert.Equal(2, abilities.Count());
    }

    /// <summary>
    /// Wave 1 stands on the ring, well away from the point, so the first request for wave 2 goes in
    /// without complaint. The second finds the point held by the monster just made there: that is
    /// reported, and the monsters of wave 2 are still found at the origin rather than moved aside.
    /// </summary>
    [Fact]
    public void AMonsterOfAFixedPlaceKeepsClearOfOthersButNotOfItsOwnWave()
    {
        const int point = 5;
        Define(Row(1, count: 2), Kind(1) with { GenerateDiameter = 1 });
        Define(Row(2) with { AreaId = point }, Kind(2) with { GenerateDiameter = 1 });
        Begin();
        Loader.SpawnAreas[RingArea] = [.. Loader.SpawnAreas[RingArea], [20]]; // enough tries that the two always part

        Assert.All(Request(new()), monster => Assert.Equal(RingRadius, PositionOf(monster).Length(), 0.01f));
        SpawnAtThePoint();
        Assert.Empty(TakeErrors());

        SpawnAtThePoint();
        Assert.All(Wave(2), monster => Assert.Equal(Vector2.Zero, PositionOf(monster)));
        Assert.Equal(["固定位置刷怪失败,刷怪ID=2  怪物ID=2"], TakeErrors());

        void SpawnAtThePoint()
        {
            Spawner.Enqueue(new() { WaveId = 2 });
            StepAt(0);
        }
    }

    [Fact]
    public void AWaveAtAFixedPlaceTakesOnePointForEachOfItsMonsters()
    {
        const int row = 2001;
        // The first pair is where the points start, and the 2 and 0 are the step from one to the
        // next, so three monsters take x = 0, 2 and 4 at y = 3. Points 2 apart leave room for a
        // diameter of 1, hence no errors.
        Loader.SpawnAreas[row] = [[0, 3], [5, 2, 0]];
        Define(Row(1, count: 3) with { AreaId = row }, Kind(1) with { GenerateDiameter = 1 });
        Begin();

        var places = Request(new()).Select(PositionOf).OrderBy(p => p.X);

        Assert.Equal([new(0, 3), new(2, 3), new(4, 3)], places);
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// An aura needs both an elite and an effect id other than 0. An ordinary monster shows none
    /// even where its kind has one set.
    /// </summary>
    [Theory]
    [InlineData(MonsterType.Elite, 71, 1)]
    [InlineData(MonsterType.Ordinary, 71, 0)]
    [InlineData(MonsterType.Elite, 0, 0)]
    public void AnEliteWearsItsAuraForAsLongAsItLives(MonsterType type, int aura, int worn)
    {
        Auras[1] = aura;
        Define(Row(1, count: 2), Kind(1, type));
        Begin();
        Context.EffectPrefabDefs.Add(new EffectPrefabDef { Id = 71, PrefabPath = "aura" });

        var monsters = Request(new());

        var shown = All<CreateEffect>().Where(effect => Entities.Get<CreateEffect>(effect).Id == 71).ToArray();
        Assert.Equal(worn * monsters.Length, shown.Length);
        // A delay of -1 sets no time for the effect to end.
        Assert.All(shown, effect => Assert.Equal(-1, Entities.Get<CreateEffect>(effect).DelayDestroy));
        // Each aura must have its own monster as its source; two auras on one monster would pass
        // the count but fail here.
        Assert.Equal(
            worn == 0 ? [] : monsters.ToHashSet(), shown.Select(effect => Entities.Get<SourceEntity>(effect).Value).ToHashSet());
    }

    [Theory]
    [InlineData("1,0,,0,3", 30, "")] // Three times the summoner's health.
    [InlineData("1,0", 10, "")] // The monster's own.
    // Held at the bound of a record's numbers, and named by the script's row.
    [InlineData("1,0,,0,1e9", int.MaxValue, "BossActionDef 77 Arg")]
    [InlineData("1,0,,1e9", 10, "BossActionDef 77 Arg")] // So is a share of its attack.
    public void AScriptSummonsAtItsSummonerWithItsShareOfTheSummonersHealth(string arg, float health, string named)
    {
        Define(Row(1));
        Begin();
        // In Arg the first value is the wave, the fourth the share of the summoner's attack and
        // the fifth that of its health. With 3 the summoner's 10 becomes 30; with the field left
        // out the monster keeps its own 10. A share of 1e9 gives 1e10, which is held at the bound.
        Loader.Scripts[9] = [new BossActionDef { Id = 77, Command = (int)Cmd.Summon, Arg = arg, Duration = 9 }];
        Entities.New().With(new WorldTransform { Position = Centre, Scale = 1 }).With<ActionCounter>()
            .With(new StatBasic { HpMax = 10, Atk = new() { Normal = 10 } }).With(new CommandExecutor { GroupId = 9 });
        Context.World.GetSystem<CommandExecuteSystem>().Update();
        StepAt(0);

        // The distance is taken from the summoner, so the ring is laid round it and not round the
        // hero. It is rounded to three places because the comparison is exact.
        Assert.All(Wave(1), monster => Assert.Equal(
            (health, RingRadius), (Entities.Get<HealthData>(monster).hp, MathF.Round(Vector2.Distance(PositionOf(monster), Centre), 3))));
        // Assert.All passes on an empty wave, so this makes sure that something was summoned.
        Assert.NotEmpty(Wave(1));
        Assert.Equal(named == "" ? [] : [named], WhatErrorsName());
    }

    /// <summary>What each error line names, before its colon.</summary>
    private string[] WhatErrorsName() => [.. TakeErrors().Select(error => error[..error.IndexOf(':', StringComparison.Ordinal)])];

    /// <summary>
    /// The wave is set to 1 whatever the caller gave, so a test has to define row 1 first. Only one
    /// step is run at second 0, so a wave held to a few monsters a step needs steps of its own. A
    /// second call returns the earlier monsters of wave 1 along with the new ones, and disabled
    /// monsters are included.
    /// </summary>
    private Entity[] Request(SpawnData request)
    {
        Spawner.Enqueue(request with { WaveId = 1 });
        StepAt(0);
        Assert.NotEmpty(Wave(1));
        return Wave(1);
    }
}
