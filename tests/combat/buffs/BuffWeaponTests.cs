using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class BuffWeaponTests : BuffFixture
{
    private const int Gun = 501, Cannon = 502, FireShot = 300001, IceShot = 300002;

    private readonly Entity _weapon;

    public BuffWeaponTests()
    {
        _weapon = NewWeapon();
        foreach (var (id, tag) in ((int, byte)[])[(FireShot, Fire), (IceShot, Ice)])
        {
            AddRecords(new BulletDef { Id = id, Speed = 1, HitRange = [1], MaxLifetime = 4, MaxHitCount = 1, Tags = [tag] });
            new AbilityPrefabLoader().Load(0, id, 0, belongsToEnemy: false);
        }
    }

    private ref BulletShooterData Weapon => ref Entities.Ref<BulletShooterData>(_weapon);

    [Fact]
    public void WeaponChangesReachLaterWeaponsAndAreUndoneOnceAtTheEnd()
    {
        var buff = Give(Define(Wearing with { StackInit = 3 }, new BuffShooterAttrChangeDef { Override = "1,4", Tags = [Fire] }));
        var later = NewWeapon();
        Wear();
        Wear();
        Assert.Equal((14, 14), (Weapon.clipCapacity, Entities.Get<BulletShooterData>(later).clipCapacity));

        Take(buff);
        Assert.Equal((10, 10), (Weapon.clipCapacity, Entities.Get<BulletShooterData>(later).clipCapacity));
    }

    [Fact]
    public void AnAmmunitionBuffGivesNoClipToAWeaponWithoutOneAndUndoesACutThatEmptiedAClip()
    {
        AddRecords(new BulletShooterDef { Id = Cannon }, new BulletShooterDef { Id = Gun, ClipCapacity = 10 });
        var endless = NewWeapon(Cannon);
        ref var unclipped = ref Entities.Ref<BulletShooterData>(endless);
        (unclipped.clipCapacity, unclipped.remainingAmmo) = (0, 0);

        var cut = Give(Define(new BuffShooterAttrChangeDef { Override = "1,-12", Tags = [Fire] }));
        Assert.Equal((-2, 0), Clips());
        Take(cut);
        Assert.Equal((10, 0), Clips());
        Give(Define(new BuffShooterAttrChangeDef { Override = "1,4", Tags = [Fire] }));
        Assert.Equal((14, 0), Clips());

        (int, int) Clips() => (Weapon.clipCapacity, Entities.Get<BulletShooterData>(endless).clipCapacity);
    }

    /// <summary>The weapon reloads in 5 seconds and never in less than 3, so the minimum holds part of a cut back.</summary>
    [Theory]
    [InlineData("2,4", "2,1", 4)]
    [InlineData("5,0.5", "5,0.5", 3)]
    [InlineData("2,3", "5,0.5", 3)] // A cut that a factor came after gives back only what is left of it.
    [InlineData("5,0.5", "2,2", 3)] // A cut made under a factor gives back what it took without it.
    [InlineData("5,0.5$2,2", "2,0", 5)] // Also under a factor of its own buff.
    public void ACutHeldBackByTheMinimumReloadGivesBackOnlyWhatItTook(string first, string second, float afterFirst)
    {
        Weapon.reloadCdMin = 3;
        var (cut, other) = (Give(Define(new BuffShooterAttrChangeDef { Override = first, Tags = [Fire] })),
            Give(Define(new BuffShooterAttrChangeDef { Override = second, Tags = [Fire] })));
        Assert.Equal(3, Weapon.reloadCdMax);

        Take(cut);
        Assert.Equal(afterFirst, Weapon.reloadCdMax);
        Take(other);
        Assert.Equal(5, Weapon.reloadCdMax);
    }

    /// <summary>
    /// Buffs of radius 2, 7 and 5 come in that order, the second maybe at an index freed below the first's; a shooter effect
    /// may have given the weapon a scatter of 3 for good. Each end shows the latest scatter still given.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, 3f)]
    public void AScatterLastsWhileAnythingGivesItAndTakesTheRadiusOfTheLatestStillThere(bool laterTakesALowerIndex, float? own)
    {
        if (own is { } radius)
        {
            AddRecords(new ShooterAttrChangeDef { Id = 50, Override = $"3,{radius}" });
            Give(Define(new BuffAddShooterEffectDef { ShooterId = Gun, EffectId = 50 }));
        }
        int[] buffs = [.. ((string[])["3,2", "3,7", "3,5"])
            .Select(change => Define(new BuffShooterAttrChangeDef { Override = change, Tags = [Fire] }))];
        Entity[] freed = laterTakesALowerIndex ? [.. Enumerable.Range(0, 4).Select(_ => (Entity)Entities.New())] : [];
        Give(buffs[0]);
        foreach (var entity in freed)
            Entities.Destroy(entity);
        Step();
        Give(buffs[1]);
        Assert.Equal(laterTakesALowerIndex, IndexOf(buffs[1]) < IndexOf(buffs[0]));
        Give(buffs[2]);

        List<float?> seen = [Scatter()];
        foreach (var buff in buffs.Reverse())
        {
            Take(buff);
            seen.Add(Scatter());
        }

        Assert.Equal([5, 7, 2, own], seen);

        float? Scatter() => Entities.TryGet<TargetSelectModifierRandomInRange>(_weapon, out var scatter) ? scatter.radius : null;
    }

    /// <summary>The weapon softens what weakens it by half once the cut is made.</summary>
    [Theory]
    [InlineData("1,-4", 6)]
    [InlineData("2,-2", 7)]
    public void AWeaponGetsBackWhatACutTookWhateverSofteningCameSince(string cut, float changed)
    {
        var buff = Give(Define(new BuffShooterAttrChangeDef { Override = cut, Tags = [Fire] }));
        Assert.Equal(changed, cut[0] == '1' ? Weapon.clipCapacity : Weapon.reloadCdMax);
        Entities.Add(_weapon, new ReduceNegativeAttr { Mul = 0.5f });

        Take(buff);

        Assert.Equal((10, 5), (Weapon.clipCapacity, Weapon.reloadCdMax));
    }

    /// <summary>
    /// Of a buff of one stack and a later one of three, the first keeps the choice until it ends, also where the later one
    /// takes an index freed below the first's; the other then takes it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoBulletChoicesForOneWeaponLeaveItToOneUntilItEnds(bool laterTakesALowerIndex)
    {
        Entities.Add<SelectBulletWhenShoot>(_weapon);
        BuffChangeBulletDef Choice() => new() { ShooterId = [Gun], ResetShooterCd = 1, RemoveTagBullet = [Fire] };
        var (one, three) = (Define(Lasting with { StackInit = 1 }, Choice()), Define(Lasting with { StackInit = 3 }, Choice()));
        Entity[] freed = laterTakesALowerIndex ? [.. Enumerable.Range(0, 4).Select(_ => (Entity)Entities.New())] : [];
        Give(one);
        foreach (var entity in freed)
            Entities.Destroy(entity);
        Step();
        Give(three);
        Assert.Equal(laterTakesALowerIndex, IndexOf(three) < IndexOf(one));
        (Weapon.reloadCd, Weapon.remainingAmmo) = (5, 3);
        var bullet = Shoot(FireShot, by: Unit);
        Entities.Edit(bullet).With<BuffChangeBulletTag>().With<HasTag>();

        Step(3);
        Assert.Equal((1, 5, 3, true), (Chosen(), Weapon.reloadCd, Weapon.remainingAmmo, Entities.Exists(bullet)));

        Take(one);
        Step();
        Assert.Equal((3, 0, 10, false), (Chosen(), Weapon.reloadCd, Weapon.remainingAmmo, Entities.Exists(bullet)));

        int Chosen() => Entities.Get<SelectBulletWhenShoot>(_weapon).Index;
    }

    [Fact]
    public void TheStackCountChoosesTheBulletAndClearsTheOldOnesOfTheSameOwner()
    {
        Entities.Add<SelectBulletWhenShoot>(_weapon);
        var (old, other, strangers) = (Shoot(FireShot, by: Unit), Shoot(IceShot, by: Unit), Shoot(FireShot));
        foreach (var bullet in (Entity[])[old, other, strangers])
            Entities.Edit(bullet).With<BuffChangeBulletTag>().With<HasTag>();

        Give(Define(new BuffChangeBulletDef { ShooterId = [Gun], ResetShooterCd = 1, RemoveTagBullet = [Fire] }), times: 2);
        Step(3);

        Assert.Equal((2, 0, 10), (Entities.Get<SelectBulletWhenShoot>(_weapon).Index, Weapon.reloadCd, Weapon.remainingAmmo));
        Assert.Equal((false, true, true), (Entities.Exists(old), Entities.Exists(other), Entities.Exists(strangers)));
    }

    /// <summary>Bullet 3 is opened: only falling from it finishes the bullets that the change clears.</summary>
    [Theory]
    [InlineData(3, -1, true)]
    [InlineData(3, 1, false)]
    [InlineData(2, -1, false)]
    public void AFallFromAnOpenedBulletFinishesTheBulletsItClears(byte stacks, int change, bool finished)
    {
        Entities.Add<SelectBulletWhenShoot>(_weapon);
        var buff = Give(Define(
            Wearing with { StackInit = stacks }, new BuffChangeBulletDef { ShooterId = [Gun], RemoveTagBullet = [Fire], OpenAction = [3] }));
        var bullet = Shoot(FireShot, by: Unit);
        Entities.Edit(bullet).With<BuffChangeBulletTag>().With<HasTag>();

        if (change < 0)
            Wear();
        else
            Give(buff);

        Assert.Equal(
            (stacks + change, true, finished),
            (Entities.Get<SelectBulletWhenShoot>(_weapon).Index, Entities.Has<DyingTag>(bullet), Entities.Has<BulletFinished>(bullet)));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)] // No cap written: the bullet follows the stacks all the same.
    public void TheBulletFollowsTheStacksUnderACapOfNone(byte cap)
    {
        Entities.Add<SelectBulletWhenShoot>(_weapon);
        var buff = Give(Define(Wearing with { StackInit = 3, StackCount = cap }, new BuffChangeBulletDef { ShooterId = [Gun] }));
        var chosen = Entities.Get<SelectBulletWhenShoot>(_weapon).Index;

        Wear();

        Assert.Equal((3, 2), (chosen, Entities.Get<SelectBulletWhenShoot>(_weapon).Index));
        Assert.Equal(2, Stacks(buff));
    }

    [Fact]
    public void EveryShooterThatTheBuffNamesHasItsBulletChosen()
    {
        var cannon = NewWeapon(Cannon);
        Entity[] weapons = [_weapon, cannon];
        foreach (var weapon in weapons)
            Entities.Add<SelectBulletWhenShoot>(weapon);

        Give(Define(new BuffChangeBulletDef { ShooterId = [Gun, 0, Cannon] }), times: 2);

        Assert.Equal([2, 2], weapons.Select(weapon => Entities.Get<SelectBulletWhenShoot>(weapon).Index));
    }

    [Fact]
    public void AnEndingBuffGivesItsBulletUpWhateverItsRoll()
    {
        var buff = Give(Define(new BuffChangeBulletDef { ShooterId = [Gun], ResetCdRate = 1 }));
        Entities.Add(_weapon, new SelectBulletWhenShoot { Index = 1, LastIndex = 1 });

        Take(buff);

        Assert.Equal(0, Entities.Get<SelectBulletWhenShoot>(_weapon).Index);
    }

    [Fact]
    public void ExtensionsAndACooldownResetInOneStepAllHold()
    {
        Entities.Add<ResetBulletPos>(_weapon);
        var first = Define(
            Lasting with { StackInit = 3 }, new BuffShooterExtendDef { ShooterId = [Gun], AddCapacity = 2, AttackNum = [2, 1] });
        Give(Define(new BuffResetBulletShooterCdDef { BulletShooterIds = [Gun], Radius = 1 }));
        Request(first);
        Give(Define(new BuffShooterExtendDef { ShooterId = [Gun], AddCapacity = 5 }));
        Assert.Equal((21, 1), (Weapon.clipCapacity, Entities.Get<ResetBulletPos>(_weapon).AttackNum));

        Give(first);
        Take(first);
        Assert.Equal((23, 1), (Weapon.clipCapacity, Entities.Get<ResetBulletPos>(_weapon).AttackNum));
    }

    /// <summary>Every second stack brings one more attacker and 1.5 more reach; a stack left over is lost with a grant.</summary>
    [Fact]
    public void AMagazineGrowsByEveryStackAndItsEscortByEveryFullStep()
    {
        Entities.Add<ResetBulletPos>(_weapon);
        var buff = Give(Define(
            Lasting with { StackInit = 3 },
            new BuffShooterExtendDef { ShooterId = [Gun], AddCapacity = 2, AttackNum = [2, 1], AttackDis = [1.5f, 2] }));
        List<(int, int, float)> seen = [Extended()];
        foreach (var _ in Enumerable.Range(0, 2))
        {
            Give(buff);
            seen.Add(Extended());
        }

        Assert.Equal([(16, 1, 1.5f), (18, 1, 1.5f), (20, 2, 3f)], seen);

        (int, int, float) Extended() =>
            (Weapon.clipCapacity, Entities.Get<ResetBulletPos>(_weapon).AttackNum, Entities.Get<ResetBulletPos>(_weapon).DisLength);
    }

    /// <summary>A weapon built without a clip never reloads, so it gets no rounds; its escort still grows.</summary>
    [Theory]
    [InlineData(10, 16)]
    [InlineData(0, 0)]
    public void AMagazineExtensionGivesNoClipToAWeaponWithoutOne(int clip, int extended)
    {
        AddRecords(new BulletShooterDef { Id = Gun, ClipCapacity = clip });
        (Weapon.clipCapacity, Weapon.remainingAmmo) = (clip, clip);
        Entities.Add<ResetBulletPos>(_weapon);

        Give(Define(Lasting with { StackInit = 3 }, new BuffShooterExtendDef { ShooterId = [Gun], AddCapacity = 2, AttackNum = [2, 1] }));

        Assert.Equal((extended, extended, 1), (Weapon.clipCapacity, Weapon.remainingAmmo, Entities.Get<ResetBulletPos>(_weapon).AttackNum));
    }

    [Fact]
    public void AReloadIsFinishedAfterTheInterval()
    {
        Give(Define(new BuffResetBulletShooterCdDef { BulletShooterIds = [Gun], Radius = 1, Internal = 1 }));
        Seconds(0.75f);
        Assert.Equal(5, Weapon.reloadCd);

        Seconds(0.5f);
        Assert.Equal(0, Weapon.reloadCd);
    }

    [Fact]
    public void AShooterEffectIsAddedOnceAndForGood()
    {
        AddRecords(new ShooterAttrChangeDef { Id = 50, Override = "1,3" });

        Take(Give(Define(new BuffAddShooterEffectDef { ShooterId = Gun, EffectId = 50 }), times: 2));

        Assert.Equal(13, Weapon.clipCapacity);
    }

    /// <summary>
    /// A weapon handed to the unit in place, with no component added or taken, is found at the next step: the look-ups by
    /// holder and by instigator are taken afresh each step, not only after a structural change.
    /// </summary>
    [Fact]
    public void AWeaponHandedOverInPlaceIsFoundAtTheNextStep()
    {
        AddRecords(new ShooterAttrChangeDef { Id = 50, Override = "1,3" });
        var handed = NewWeapon(Cannon);
        Entities.Edit(handed).With(new Instigator(Hero)).With(new SourceEntity(Hero));
        Give(Define(new BuffAddShooterEffectDef { ShooterId = Cannon, EffectId = 50 }));
        Give(Define(new BuffShooterAttrChangeDef { Override = "1,4", Tags = [Fire] }));
        Step(2);

        Entities.Set(handed, new Instigator(Unit));
        Entities.Set(handed, new SourceEntity(Unit));
        Step(2);

        Assert.Equal(17, Entities.Get<BulletShooterData>(handed).clipCapacity);
    }

    /// <summary>A weapon change reaches each weapon that the unit holds, whoever made it, and no other unit's.</summary>
    [Fact]
    public void AWeaponChangeReachesTheWeaponsThatTheUnitHoldsAndNoOthers()
    {
        var made = NewWeapon(Cannon);
        Entities.Edit(made).With(new Instigator(Hero));
        var others = NewWeapon(Cannon);
        Entities.Edit(others).With(new SourceEntity(Hero));

        Give(Define(new BuffShooterAttrChangeDef { Override = "1,4", Tags = [Fire] }));

        Assert.Equal([14, 14, 10], ((Entity[])[_weapon, made, others]).Select(weapon => Entities.Get<BulletShooterData>(weapon).clipCapacity));
    }

    /// <summary>
    /// A shooter effect given before its weapon waits: neither another unit's weapon of the record nor the unit's weapon of
    /// another record takes it, and the first weapon of the record that the unit gets takes it, once.
    /// </summary>
    [Fact]
    public void AShooterEffectWaitsForTheFirstWeaponOfItsRecordThatItsInstigatorGets()
    {
        AddRecords(new ShooterAttrChangeDef { Id = 50, Override = "1,3" });
        Give(Define(new BuffAddShooterEffectDef { ShooterId = Cannon, EffectId = 50 }));
        var others = NewWeapon(Cannon);
        Entities.Edit(others).With(new Instigator(Hero));
        Step(2);

        Entity[] cannons = [NewWeapon(Cannon), NewWeapon(Cannon)];
        Step(2);

        Assert.Equal([10, 10, 13, 10], ((Entity[])[others, _weapon, .. cannons]).Select(weapon => Entities.Get<BulletShooterData>(weapon).clipCapacity));
    }

    [Fact]
    public void LiveBulletsFollowTheHerosStatsWithoutCompounding()
    {
        var bullet = Shoot(FireShot);
        var radius = Entities.Get<SphereColliderData>(bullet).Radius;
        var buff = Define(
            Adds(StatIndex.BltRadIncRate, 0.5f), Adds(StatIndex.BltSpdIncRate, 1), Adds(StatIndex.BltDurIncRate, 0.25f));

        Give(buff, Hero, times: 2);
        Assert.Equal((2 * radius, 3, 6), Measure());

        Take(buff, Hero);
        Assert.Equal((radius, 1, 4), Measure());

        (float, float, float) Measure() => (
            Entities.Get<SphereColliderData>(bullet).Radius,
            Entities.Get<Movable>(bullet).maxSpeed,
            Entities.Get<BulletData>(bullet).maxLifetime);
    }

    /// <summary>The shot doubles the speed, and the shooter may draw a speed of its own; a third stack is +200 %.</summary>
    [Theory]
    [InlineData(1, new[] { 2f, 2, 3 })]
    [InlineData(0.5f, new[] { 1f, 1, 1.5f })] // The draw stays the shot's.
    public void ARefreshCountsTheSpeedBonusABulletWasFiredWithOnce(float drawn, float[] speeds)
    {
        if (drawn != 1)
            Entities.Add(Hero, new ShootRandomSpeed { Min = drawn, Max = drawn, Random = XorShiftRandom.FromIndex(1) });
        var bonus = Give(Define(Adds(StatIndex.BltSpdIncRate, 1)), Hero);
        var bullet = Shoot(FireShot);
        var fired = Speed();

        // Any later change of a bullet stat of the hero refreshes the bullets in flight.
        Give(Define(Adds(StatIndex.BltRadIncRate, 0.5f)), Hero);
        var refreshed = Speed();
        Give(bonus, Hero);

        Assert.Equal(speeds, new[] { fired, refreshed, Speed() });

        float Speed() => Entities.Get<Movable>(bullet).maxSpeed;
    }

    /// <summary>The bullet grows twice by a quarter; no bonus scales what it has grown.</summary>
    [Fact]
    public void ARefreshKeepsWhatAGrowingBulletHasGrown()
    {
        var bullet = Shoot(FireShot);
        var (radius, scale) = Measure();
        Entities.Add(bullet, new ChangeScale { cdMax = 0.1f, delta = 0.25f, maxTimes = 2 });
        Seconds(1);
        var grown = Measure();

        Give(Define(Adds(StatIndex.BltSpdIncRate, 1)), Hero);
        var refreshed = Measure();
        Give(Define(Adds(StatIndex.BltRadIncRate, 1)), Hero);

        Assert.Equal((radius + 0.5f, scale + 0.5f), grown);
        Assert.Equal(grown, refreshed);
        Assert.Equal((2 * radius + 0.5f, 2 * scale + 0.5f), Measure());

        (float, float) Measure() => (Entities.Get<SphereColliderData>(bullet).Radius, Entities.Get<LocalScale>(bullet).Value);
    }

    /// <summary>The bullet flies at 1 along +y and steps its speed once by the delta before a bonus comes.</summary>
    [Theory]
    [InlineData(1, StatIndex.BltDurIncRate, 0.25f, 2)] // Any bullet stat refreshes the bullet.
    [InlineData(1, StatIndex.BltSpdIncRate, 1, 3)] // No bonus scales the step.
    [InlineData(-2, StatIndex.BltDurIncRate, 0.25f, -1)] // Slowed past a halt, it keeps running back.
    [InlineData(-2, StatIndex.BltSpdIncRate, 2, 1)] // Lifted over 0 again, it runs along its heading.
    public void ARefreshKeepsTheSpeedABulletHasSteppedTo(float delta, int stat, float bonus, float speed)
    {
        var bullet = Shoot(FireShot);
        Entities.Add(bullet, new ChangeSpeed { cdMax = 100, delta = delta, maxTimes = 1 });
        Step();

        Give(Define(Adds(stat, bonus)), Hero);

        var (maxSpeed, velocity) = (Entities.Get<Movable>(bullet).maxSpeed, Entities.Get<Movement>(bullet).velocity);
        Assert.Equal((speed, new Vector2(0, speed)), (maxSpeed, velocity));
    }

    /// <summary>
    /// One one-way orbit has widened from 0 to 3, another is halfway from 2 to 4, and a swinging one is on its way from 1
    /// to 3; each widens by a sixteenth in the step of the refresh, save the finished one.
    /// </summary>
    [Theory]
    [InlineData(StatIndex.BltDurIncRate, 0.25f)]
    [InlineData(StatIndex.BltRadIncRate, 1)] // The bounds of a widening take no bonus.
    public void ARefreshLeavesAWideningOrbitWhereItsWideningHasTakenIt(int stat, float bonus)
    {
        var (done, halfway, swinging) = (Shoot(FireShot), Shoot(FireShot), Shoot(FireShot));
        Entities.Edit(done).With(new PathOrbit()).With(new PathOrbitFromTo { ToRadius = 3, Sign = 1, ChangeRate = 6 });
        Entities.Edit(halfway).With(new PathOrbit { InitialRadius = 2, Radius = 2 })
            .With(new PathOrbitFromTo { FromRadius = 2, ToRadius = 4, Sign = 1, ChangeRate = 1 });
        Entities.Edit(swinging).With(new PathOrbit())
            .With(new PathOrbitChangeable { MinRadius = 1, MaxRadius = 3, ChangeRate = 1 });
        Seconds(1);
        Assert.Equal((3, 3, 1.9375f), Radii());

        Give(Define(Adds(stat, bonus)), Hero);

        Assert.Equal((3, 3.0625f, 2), Radii());

        (float, float, float) Radii() => (RadiusOf(done), RadiusOf(halfway), RadiusOf(swinging));

        float RadiusOf(Entity bullet) => Entities.Get<PathOrbit>(bullet).Radius;
    }

    [Fact]
    public void ALiveBulletCutToNoTimeEnds()
    {
        var bullet = Shoot(FireShot);

        Give(Define(Adds(StatIndex.BltDurIncRate, -1)), Hero);
        Step(2);

        Assert.False(Entities.Exists(bullet));
    }

    [Fact]
    public void ABulletKeepsTheLifeItsOwnEffectsGaveItWhenTheHerosBulletStatsChange()
    {
        const int LongShot = 300003;
        AddRecords(
            new BulletDef { Id = LongShot, Speed = 1, HitRange = [1], MaxLifetime = 4, Effects = [77] },
            new BulletAttrChangeDef { Id = 77, Override = "2,1,1" });
        new AbilityPrefabLoader().Load(0, LongShot, 0, belongsToEnemy: false);
        var bullet = Shoot(LongShot);

        Give(Define(Adds(StatIndex.BltSpdIncRate, 1)), Hero);

        Assert.Equal((2, 5), (Entities.Get<Movable>(bullet).maxSpeed, Entities.Get<BulletData>(bullet).maxLifetime));
    }

    [Fact]
    public void BoxSectorAndOrbitingBulletsAreRescaledFromTheirInitialSize()
    {
        var initial = new BulletInitialData { radius = 1, extent = new(1, 2), visualScale = 1, maxLifetime = 4 };
        Entity box = Flying().With(new BoxColliderData { Extent = initial.extent })
            .With(new PathOrbit { InitialRadius = 3, Radius = 3 }).With(new LocalScale(1));
        Entity sector = Flying().With(new SectorColliderData { RadiusInner = 0.5f, RadiusOutter = 1 });

        Give(Define(Adds(StatIndex.BltRadIncRate, 1)), Hero, times: 2);

        // Two stacks of +100 % make three times the initial size: each refresh starts from the initial values.
        Assert.Equal(new BoxColliderData { Extent = new(3, 6), Offset = new(0, 6) }, Entities.Get<BoxColliderData>(box));
        Assert.Equal((9, 3), (Entities.Get<PathOrbit>(box).Radius, Entities.Get<LocalScale>(box).Value));
        Assert.Equal((0.5f, 3), (Entities.Get<SectorColliderData>(sector).RadiusInner, Entities.Get<SectorColliderData>(sector).RadiusOutter));

        EntityBuilder Flying() => Entities.New().With(initial).With<IgnoreAttribute>().With(new SourceEntity(Hero))
            .With(new BulletData { maxLifetime = 4, selfOffsetY = 0.5f });
    }

    /// <summary>A buff widens the template by a fifth, and the hero's bonus the shot by half.</summary>
    [Fact]
    public void AnOrbitWidensWithEverySizeChangeOfItsBladeAndARefreshKeepsThemTogether()
    {
        var template = Context.BulletPrefabStore[FireShot];
        Entities.Add(template, new PathOrbit { InitialRadius = 2, Radius = 2 });
        var plain = Entities.Get<SphereColliderData>(template).Radius;
        Give(Define(new BuffBulletAttrChangeDef { Override = "6,0.2", Tags = [Fire] }), Hero);
        Give(Define(Adds(StatIndex.BltRadIncRate, 0.5f)), Hero);
        var bullet = Shoot(FireShot);
        var shot = Measure();

        Give(Define(Adds(StatIndex.BltSpdIncRate, 1)), Hero);

        Assert.Equal((1.8f, 3.6f), shot);
        Assert.Equal(shot, Measure());

        (float, float) Measure() => (
            MathF.Round(Entities.Get<SphereColliderData>(bullet).Radius / plain, 4),
            MathF.Round(Entities.Get<PathOrbit>(bullet).Radius, 4));
    }

    [Fact]
    public void TemplateChangesReachLaterBulletsUpToTheirLimitAndAreUndoneOnce()
    {
        var plain = HitsOf(FireShot);
        var change = new BuffBulletAttrChangeDef
        {
            Override = "3,2",
            Tags = [Fire],
            LimitOpen = 3,
            FollowRemove = 1,
            RemoveOverride = "3,-2",
        };

        var buff = Give(Define(Wearing, change), times: 4);
        Assert.Equal((plain + 4, plain), (HitsOf(FireShot), HitsOf(IceShot)));

        Take(buff);
        Assert.Equal((plain + 2, 3), (HitsOf(FireShot), Entities.Buffer<BuffBulletAttrChangeData>(Unit).Count));
    }

    [Theory]
    [InlineData(BuffStackMode.Reset, 5, 2, 2)]
    [InlineData(BuffStackMode.StackAndRefresh, 2, 9, 4)] // Two stacks, at their cap from the second add on.
    [InlineData(BuffStackMode.StackAndRefresh, 2, 0, 8)] // No limit: every add.
    public void UnderALimitOnlyAnAddThatBringsAStackChangesTheTemplates(BuffStackMode mode, byte cap, byte limit, int added)
    {
        var plain = HitsOf(FireShot);
        var change = new BuffBulletAttrChangeDef { Override = "3,2", Tags = [Fire], LimitOpen = limit };

        Give(Define(Wearing with { StackMode = (byte)mode, StackCount = cap }, change), times: 4);

        Assert.Equal(plain + added, HitsOf(FireShot));
    }

    [Fact]
    public void TemplateChangesAreUndoneAlsoWhenTheBuffedUnitIsGone()
    {
        var plain = HitsOf(FireShot);
        var change = new BuffBulletAttrChangeDef { Override = "3,2", Tags = [Fire], FollowRemove = 1, RemoveOverride = "3,-2" };
        Entity other = NewUnit();
        var buff = Give(Define(Wearing, change), other);
        Assert.Equal(plain + 2, HitsOf(FireShot));

        Entities.Destroy(other);
        Step();

        Assert.Equal((0, plain), (Instances(buff).Length, HitsOf(FireShot)));
    }

    /// <summary>A removal, an add and a removal in one step leave the templates as the three a step apart do.</summary>
    [Fact]
    public void ATemplateChangeMadeAndTakenInOneStepIsUndone()
    {
        var plain = HitsOf(FireShot);
        var change = new BuffBulletAttrChangeDef { Override = "3,2", Tags = [Fire], FollowRemove = 1, RemoveOverride = "3,-2" };
        var buff = Give(Define(Wearing, change));

        PlayerCreator.RemoveBuff(Entities, buff, Unit);
        Request(buff);
        PlayerCreator.RemoveBuff(Entities, buff, Unit);
        Step();
        Step();

        Assert.Equal((0, plain), (Instances(buff).Count(instance => Entities.Get<BuffData>(instance).StackCount > 0), HitsOf(FireShot)));
    }

    [Fact]
    public void AnEndingBuffUnlistsItsChangesInOneBackwardPass()
    {
        BuffBulletAttrChangeDef Change() => new() { Override = "3,2", Tags = [Fire], FollowRemove = 1, RemoveOverride = "3,-2" };
        var buff = Give(Define(Wearing, Change(), Change()));
        var listed = Entities.Buffer<BuffBulletAttrChangeData>(Unit);
        listed.Add(new BuffBulletAttrChangeData { EffectId = 900 });
        listed.Add(new BuffBulletAttrChangeData { EffectId = 901 });

        Take(buff);

        Assert.Equal([900, 901], Entities.Buffer<BuffBulletAttrChangeData>(Unit).Select(change => change.EffectId));
    }

    [Fact]
    public void AChangeThatCannotBeAppliedIsDroppedOnceAndTheChangesQueuedWithItStillApply()
    {
        var plain = HitsOf(FireShot);
        var broken = Define(new BuffBulletAttrChangeDef { Override = "3,2", Tags = [Fire] });
        Entities.Buffer<BuffBulletAttrChangeData>(Context.BuffPrefabStore[broken])[0].ParamList = default;
        var sound = Define(new BuffBulletAttrChangeDef { Override = "3,2", Tags = [Fire] });

        Request(broken);
        Request(sound);
        Seconds(1);

        Assert.Equal(plain + 2, HitsOf(FireShot));
        Assert.Contains("cannot change bullets", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void ABuffThatOnlyChangesBulletsLeavesNoEntity()
    {
        var plain = HitsOf(FireShot);

        var buff = Give(Define(new BuffBulletAttrChangeDef { Override = "3,2", Tags = [Fire] }));

        Assert.Equal((plain + 2, 0), (HitsOf(FireShot), Stacks(buff)));
    }

    /// <summary>It has no place, so it never fires or reloads by itself.</summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(4f, 5)]
    [InlineData(9f, 0)]
    public void ReloadsAreFinishedEveryFewSecondsOnlyWhileNoEnemyIsNear(float? enemyX, float reload)
    {
        if (enemyX is { } x)
        {
            NewUnit().With(new LocalTranslation(new(x, 0))).With(new WorldTransform { Position = new(x, 0), Scale = 1 })
                .With<SpatialQueryAgent>().With<EnemyTag>();
        }

        Give(Define(new BuffResetBulletShooterCdDef { BulletShooterIds = [Gun], Radius = 2, Internal = 0.5f }));

        Seconds(1);

        Assert.Equal(reload, Weapon.reloadCd);
    }

    private Entity NewWeapon(int shooterId = Gun) => Entities.New()
        .With(new BulletShooterData { bulletShooterDefId = shooterId, clipCapacity = 10, reloadCd = 5, reloadCdMax = 5 })
        .With(new TagData(Fire))
        .With(new SourceEntity(Unit))
        .With(new Instigator(Unit));

    /// <summary>A bullet of the hero, or one that the bystander's gun fires.</summary>
    private Entity Shoot(int bulletId, Entity? by = null)
    {
        var owner = by ?? Hero;
        return BulletUtils.CreateBullet(
            Entities, Context.BulletPrefabStore[bulletId], owner == Unit ? _weapon : owner, Vector2.Zero, Vector2.Zero, Vector2.Zero, 0,
            new(owner), new StatSource { Value = owner }, Entity.Null, default);
    }

    private int IndexOf(int buffId) => Assert.Single(Instances(buffId)).Index;

    private int HitsOf(int bulletId) => Entities.Get<BulletData>(Shoot(bulletId)).maxHitCount;
}
