/*
 * Checks what a shooter record, its effects and later attribute changes leave on an ability's
 * template. Most tests hand a record to BuildShooter, which files it under fixed ids, drops the
 * stored ability template, loads a new one and returns it for its components to be read. Records
 * of effects and bullets must therefore be added before that call. The grant tests work on an
 * instance and read it after the command buffer's playback, while the cooldown tests change the
 * template itself through CombatUtils.ChangeShooterAttr.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class ShooterTemplateTests : TemplateFixture
{
    // What a field of the shooter record gives the ability's template, read back.
    private static readonly (BulletShooterDef Def, Func<EntityManager, Entity, object> Read, object Expected)[] FieldValues =
    [
        (new() { ReloadCd = 9000 }, (entities, shooter) => entities.Has<DisposableShooter>(shooter), false),
        (new() { ReloadCd = 9000.5f }, (entities, shooter) => entities.Has<DisposableShooter>(shooter), true),
        (new() { ReloadCd = 9999, NotDisposable = 1 }, (entities, shooter) => entities.Has<DisposableShooter>(shooter), false),
        (new() { FirstShootCdRandom = [1, 2] },
            Of<BulletShooterData>(data => (data.initialShootCdRandomMin, data.initialShootCdRandomMax)), (1f, 2f)),
        (new() { FirstShootCdRandom = [1] },
            Of<BulletShooterData>(data => (data.initialShootCdRandomMin, data.initialShootCdRandomMax)), (0f, 0f)),
        (new() { FirstShootCdRandom = [1, 2, 3] },
            Of<BulletShooterData>(data => (data.initialShootCdRandomMin, data.initialShootCdRandomMax)), (0f, 0f)),
        (new() { CameraShake = [0.1f, 1, 2, 3, 4, 0.5f, 1] }, Of<BulletShooterData>(data => data.shakeWhenShoot),
            new ShakeData { isActive = true, delay = 0.1f, amp = new(1, 2), times = 3, freq = 4, attenuation = 0.5f, vibrate = 1 }),
        (new() { FirstTargetPos = 1 }, (entities, shooter) => entities.Has<UseFirstTargetPosTag>(shooter), true),
        (new() { FirstTargetPos = 2 }, (entities, shooter) => entities.Has<UseFirstTargetPosTag>(shooter), false),
        (new() { ShootMode = 2, ShootModeArg2 = 90 }, Of<TargetSelectRandomAngle>(aim => (aim.AngleMin, aim.AngleMax)), (-45f, 45f)),
        (new() { Effects = [FromOwnersCentre] }, Of<BulletShooterData>(data => data.useSourceCenter), true),
        (new() { Effects = [FromOwnSpot] }, Of<BulletShooterData>(data => data.useSourceCenter), false),
    ];

    private const int FromOwnersCentre = 60, FromOwnSpot = 61;

    /// <summary>
    /// The table's rows sit on edges. A ReloadCd of 9000 is not yet disposable, 9000.5 is, and
    /// NotDisposable wins even at 9999. FirstShootCdRandom is ignored with one or three numbers and
    /// used with two. A ShootModeArg2 of 90 is a whole width, split into -45 and 45.
    /// </summary>
    [Fact]
    public void EachFieldGivesTheShooterWhatItSays()
    {
        AddRecords(new SeparateShooterDef { Id = FromOwnersCentre, CenterMode = 1 }, new SeparateShooterDef { Id = FromOwnSpot, CenterMode = 2 });
        Assert.All(FieldValues, field => Assert.Equal(field.Expected, field.Read(Entities, BuildShooter(field.Def))));
    }

    [Theory]
    [InlineData(1, 0, nameof(TargetSelectForward))]
    [InlineData(2, 0, nameof(TargetSelectRandomAngle))]
    [InlineData(3, 0, nameof(TargetSelectFB))]
    [InlineData(4, 0, "")]
    [InlineData(4, 1, nameof(LimitAngleByMinDisInScreen))]
    [InlineData(5, 0, nameof(TargetSelectInScreen))]
    [InlineData(6, 0, nameof(MaxDisTargetSelectInScreen))]
    [InlineData(7, 0, nameof(WorldAngle))]
    [InlineData(8, 0, nameof(CircleSelectPos))]
    [InlineData(9, 0, nameof(TargetSelectNearestXAxis))]
    [InlineData(101, 0, nameof(TargetSelectPlayer))]
    public void EachShootModeGivesItsAim(byte mode, int arg1, string expected)
    {
        var plain = BuildShooter(new());

        var shooter = BuildShooter(new() { ShootMode = mode, ShootModeArg1 = arg1, IndicatorPrefab = "crosshair" });

        // The names of all added types are joined, so a second, unexpected type fails the test
        // too. Mode 4 adds nothing while ShootModeArg1 is 0.
        Assert.Equal(expected, string.Concat(TypesBeyond(plain, shooter)));
        // The record names an indicator in every row, yet only modes 1, 3 and 4 may store a
        // crosshair.
        Assert.Equal(mode is 1 or 3 or 4, Context.CrossHairPrefabStore.ContainsKey(AbilityId));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ARandomSpreadIsRandomEvenInFrameZero(byte mode, bool isRandom)
    {
        // Pins the precondition: a seed taken from the frame count alone would be 0 here, which
        // the State check below would catch.
        Assert.Equal(0, Time.FrameCount);

        var split = Entities.Get<ShootSplit>(BuildShooter(new() { SplitMode = mode, SplitAngle = [60] }));

        Assert.Equal((60, isRandom), (split.splitAngle, split.random.State != 0));
    }

    /// <summary>
    /// Effect 50 comes first, with 3 bullets, angle 10 and order 1. Repetition 2 adds the second
    /// split despite its lower order: 3 + 2 = 5 and 10 + 20 = 30. Repetition 1 replaces only from a
    /// higher order: order 2 gives 2 and 20, while an equal order 1 leaves 3 and 10.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 5, 30, 7)]
    [InlineData(1, 2, 2, 20, 1)]
    [InlineData(1, 1, 3, 10, 7)]
    public void ASecondSplitStacksOrReplaces(int repetition, int order, int count, short angle, int bulletKinds)
    {
        AddRecords([.. Enumerable.Range(30, 11).Select(id => new BulletDef { Id = id })]);
        AddRecords(
            new SplitShootDef { Id = 50, Order = 1, BulletCount = 3, Angle = 10, BulletId = [.. Enumerable.Range(30, 9)] },
            new SplitShootDef
            {
                Id = 51,
                Order = order,
                BulletCount = 2,
                Angle = 20,
                BulletId = [40],
                RepetitionType = repetition,
                AbilityGroupId = 8,
            });

        var split = Entities.Get<SplitMultiBullets>(BuildShooter(new() { Effects = [50, 51] }));

        // The first split lists nine bullets but seven are kept, and stacking a tenth does not
        // raise that.
        Assert.Equal((count, angle, bulletKinds), (split.bulletPerShoot, split.angle, split.bulletPrefab.Count));
        Assert.Equal(8, split.BelongAbilityGroupId);
    }

    /// <summary>
    /// The second number of each Override is added to the clip of 3. The record's own effect gives
    /// 3 + 1 = 4 on both sides, and the loader's effect for this shooter adds 2 more, making 6,
    /// only when the ability is not the enemy's.
    /// </summary>
    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 4)]
    public void OverridesApplyOnceAndTheHostsOnlyToTheHerosSide(bool belongsToEnemy, int clip)
    {
        AddRecords(new ShooterAttrChangeDef { Id = 50, Override = "1,1" }, new ShooterAttrChangeDef { Id = 51, Override = "1,2" });
        Loader.ShooterEffects[ShooterId] = [51];

        var data = Entities.Get<BulletShooterData>(BuildShooter(new() { ClipCapacity = 3, Effects = [50] }, belongsToEnemy));

        Assert.Equal((clip, belongsToEnemy), (data.clipCapacity, data.mainWeaponAbility));
    }

    [Fact]
    public void AGrantedBulletChoiceIsBuiltAndGivesWayOnlyToAHigherOrder()
    {
        AddRecords(
            new BulletDef { Id = 30 },
            new BulletDef { Id = 31 },
            new BulletDef { Id = 32 },
            new ChangeBulletDef { Id = 50, Order = 1, Bullets = [30] },
            new ChangeBulletDef { Id = 51, Order = 1, Bullets = [31] },
            new ChangeBulletDef { Id = 52, Order = 2, Bullets = [32] });
        var shooter = Entities.Instantiate(BuildShooter(new()));

        // The grants run left to right on one shooter: 51 has the same order as 50 and is turned
        // away, 52 has a higher one and takes over.
        Assert.Equal([30, 30, 32], [Grant(50), Grant(51), Grant(52)]);
        Assert.True(Entities.Has<BulletData>(Context.BulletPrefabStore[30]));

        int Grant(int effectId)
        {
            using var commands = Entities.CreateCommandBuffer();
            Templates.AddShooterEffect(Entities, commands, shooter, effectId);
            commands.Playback();
            return Entities.Get<SelectBulletWhenShoot>(shooter).Bullets[0];
        }
    }

    [Fact]
    public void AGrantedBulletChoiceLeavesABuiltBulletAndItsBuffsWithTheirAbility()
    {
        // Written out instead of calling BuildShooter, because the ability needs a group and a
        // bullet. Effect 50 then grants the very bullet that the ability already leads to.
        AddRecords(
            new AbilityDef { Id = AbilityId, GroupId = 70, ShooterId = ShooterId, BulletId = BulletId },
            new BulletShooterDef { Id = ShooterId },
            new BulletDef { Id = BulletId, BuffId = [BuffId] },
            new BuffDef { Id = BuffId, Duration = 1 },
            new ChangeBulletDef { Id = 50, Order = 1, Bullets = [BulletId] });
        Templates.Load(AbilityId, 0, 0, belongsToEnemy: false);
        var shooter = Entities.Instantiate(Context.AbilityPrefabStore[AbilityId]);

        using (var commands = Entities.CreateCommandBuffer())
        {
            Templates.AddShooterEffect(Entities, commands, shooter, 50);
            commands.Playback();
        }

        Assert.All(
            [Context.BulletPrefabStore[BulletId], Context.BuffPrefabStore[BuffId]],
            template => Assert.Equal(
                (AbilityId, 70), (Entities.Get<BelongsToAbility>(template).Id, Entities.Get<BelongsToAbilityGroup>(template).Group)));
    }

    /// <summary>A cooldown of 1 second is wiped by a factor of 0 and doubled by a factor of 2, in either order.</summary>
    [Theory]
    [InlineData(ShooterAttrs.ShootCdMul, 0, 2)]
    [InlineData(ShooterAttrs.ShootCdMul, 2, 0)]
    [InlineData(ShooterAttrs.ReloadCdMul, 0, 2)]
    [InlineData(ShooterAttrs.ReloadCdMul, 2, 0)]
    public void ACooldownWipedByAFactorOf0ComesBackWithTheOtherFactors(ShooterAttrs type, float first, float second)
    {
        var shooter = BuildShooter(new() { ShootCd = 1, ReloadCd = 1 });
        var seen = new List<float>();
        // Applies both factors, then undoes the first. With 0 and 2 the readings are 0, 0, 2; with
        // 2 and 0 they are 2, 0, 0. A factor of 0 cannot be divided out again, so the other factor
        // has to be remembered while the cooldown is held at 0.
        foreach (var (factor, undo) in ((float, bool)[])[(first, false), (second, false), (first, true)])
        {
            CombatUtils.ChangeShooterAttr(Entities, shooter, type, [factor], undo);
            seen.Add(Cooldown());
        }

        Assert.Equal([first, 0, second], seen);
        CombatUtils.ChangeShooterAttr(Entities, shooter, type, [second], isOpposite: true);
        Assert.Equal((1, false), (Cooldown(), Entities.Has<CooldownsHeldByZero>(shooter)));

        float Cooldown() => type == ShooterAttrs.ShootCdMul
            ? Entities.Get<BulletShooterData>(shooter).shootCdMax
            : Entities.Get<BulletShooterData>(shooter).reloadCdMax;
    }

    [Fact]
    public void AReloadCutMadeWhileAFactorOf0HoldsTheReloadIsGivenBackWithIt()
    {
        var shooter = BuildShooter(new() { ReloadCd = 8 });
        // The factor takes 8 to 0 and the cut of 3 lands while it is held there, so undoing the
        // factor must give 8 - 3 = 5.
        foreach (var (type, value, undo) in ((ShooterAttrs, float, bool)[])
            [(ShooterAttrs.ReloadCdMul, 0, false), (ShooterAttrs.ReloadCd, 3, false), (ShooterAttrs.ReloadCdMul, 0, true)])
            CombatUtils.ChangeShooterAttr(Entities, shooter, type, [value], undo);
        Assert.Equal(5, Entities.Get<BulletShooterData>(shooter).reloadCdMax);

        CombatUtils.ChangeShooterAttr(Entities, shooter, ShooterAttrs.ReloadCd, [3], isOpposite: true);
        Assert.Equal(8, Entities.Get<BulletShooterData>(shooter).reloadCdMax);
    }

    /// <summary>
    /// A positive ReloadCd value shortens the reload and a negative one lengthens it, so -1 turns 8
    /// into 9. ReloadCdMin is a floor: 8 - 7 = 1 and 8 * 0 = 0 both end at 2. The shot cooldown has
    /// no floor here and reaches 0.
    /// </summary>
    [Theory]
    [InlineData(ShooterAttrs.ReloadCd, -1, 9, 1, 8, 1)]
    [InlineData(ShooterAttrs.ReloadCd, 7, 2, 1, 8, 1)]
    [InlineData(ShooterAttrs.ShootCdMul, 0.5f, 8, 0.5f, 8, 1)]
    [InlineData(ShooterAttrs.ShootCdMul, 0, 8, 0, 8, 1)]
    [InlineData(ShooterAttrs.ReloadCdMul, 0.5f, 4, 1, 8, 1)]
    [InlineData(ShooterAttrs.ReloadCdMul, 0, 2, 1, 8, 1)]
    public void CooldownChangesAreAppliedAndUndone(
        ShooterAttrs type, float value, float reload, float shot, float reloadUndone, float shotUndone)
    {
        var shooter = BuildShooter(new() { ReloadCd = 8, ReloadCdMin = 2, ShootCd = 1 });

        Assert.Equal((reload, shot), Change(isOpposite: false));
        // Undoing must not count back from the clamped value: after the cut of 7, 2 + 7 would give
        // 9 instead of 8.
        Assert.Equal((reloadUndone, shotUndone), Change(isOpposite: true));

        (float, float) Change(bool isOpposite)
        {
            CombatUtils.ChangeShooterAttr(Entities, shooter, type, [value], isOpposite);
            var data = Entities.Get<BulletShooterData>(shooter);
            return (data.reloadCdMax, data.shootCdMax);
        }
    }
}
