/*
 * Fires single shots through BulletUtils.CreateBullet and checks how components on the shooter,
 * the bullet template and the owner shape the new bullet. A test adds its components first, then
 * creates the bullet and reads the outcome from the bullet and from what the call wrote back to
 * shooter or owner. The checks follow the call directly, with no system run between, so the setup
 * has to be complete before the shot. Shot serves the common case; tests that need a target or an
 * instigator call CreateBullet themselves.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class BulletFromShooterTests : ShootingScene
{
    private static readonly Vector2 TargetPos = new(3, 4);

    [Fact]
    public void AScatteringShooterSendsTheBulletToAPointBesideTheTargetAndMarksIt()
    {
        var marker = Entities.New().With<Template>().With<LocalTranslation>().Entity;
        var shooter = Shooter().With(new SelectTargetRandomPos
        {
            Radius = 2,
            Random = new(1),
            ShootAngleRandom = new(10, 10),
            IndicatorPrefab = marker,
            Scale = 1.5f,
        });

        var bullet = Shot(shooter, angle: 90);

        // The point lies Radius 2 to the right of the target: (3 + 2, 4) = (5, 4). Both bounds of
        // ShootAngleRandom are 10, so the next heading is 90 + 10 = 100 whatever the generator
        // yields.
        Near(5, 4, Entities.Get<MoveToPos>(bullet).Value);
        Near(100, HeadingOf(bullet));
        // The advanced generator has to be stored back on the shooter, or each shot would repeat
        // the same scatter.
        Assert.NotEqual(new XorShiftRandom(1), Entities.Get<SelectTargetRandomPos>(shooter).Random);
        var shown = Assert.Single(All<LinkSource>(), view => Entities.Get<SourceEntity>(view).Value == bullet);
        Near(5, 4, PositionOf(shown));
        Assert.Equal(1.5f, Entities.Get<LocalScale>(shown).Value);
    }

    [Fact]
    public void AScatterThatIsSwitchedOffLeavesTheShotAlone()
    {
        // Radius and angle match the scattering case, so a setting that leaked through would show
        // as a heading of 100.
        var shooter = Shooter().With(new SelectTargetRandomPos { Disabled = true, Radius = 2, ShootAngleRandom = new(10, 10) });

        var bullet = Shot(shooter, angle: 90);

        Assert.False(Entities.Has<MoveToPos>(bullet));
        Near(90, HeadingOf(bullet));
    }

    [Fact]
    public void ARandomSpeedMultipliesTheSpeedAndItsInitialValue()
    {
        // Equal bounds pin the factor to 2, so the expected 20 stands for a template speed of 10.
        var shooter = Shooter().With(new ShootRandomSpeed { Min = 2, Max = 2, Random = new(1) });

        var bullet = Shot(shooter, angle: 0);

        Assert.Equal((20, 20), (Entities.Get<Movable>(bullet).maxSpeed, Entities.Get<BulletInitialData>(bullet).maxSpeed));
        Near(0, 20, VelocityOf(bullet));
        Assert.NotEqual(new XorShiftRandom(1), Entities.Get<ShootRandomSpeed>(shooter).Random);
    }

    [Fact]
    public void ACarriedAbilityStartsOnTheBulletWithTheOwnersStats()
    {
        AddRecords(new AbilityDef { Id = 9 });
        new AbilityPrefabLoader().Load(9, 0, 0, belongsToEnemy: false);
        Entities.AddBuffer<HasSpawnAbility>(ShotTemplate).Add(new(9));
        Entities.Add(Owner, new StatPlayer { BltSpdIncRate = 0.5f });
        var instigator = Entities.Create();

        var bullet = BulletUtils.CreateBullet(
            Entities, ShotTemplate, Shooter(), Vector2.Zero, Vector2.Zero, TargetPos, 0, new(Owner), new StatSource { Value = Owner },
            Entity.Null, new(instigator));

        // The loaded ability prefab carries AbilityTag too, so templates are left out to find the
        // one running instance.
        var ability = Assert.Single(All<AbilityTag>(), unit => !Entities.Has<Template>(unit));
        Assert.Equal(
            (bullet, Owner, instigator, 0.5f),
            (Entities.Get<SourceEntity>(ability).Value, Entities.Get<StatSource>(ability).Value,
                Entities.Get<Instigator>(ability).Value, Entities.Get<StatPlayer>(ability).BltSpdIncRate));
    }

    [Fact]
    public void AChasingBulletTakesItsTargetAndThePlayersAimIsPassedOn()
    {
        Entities.Add<ChaseTarget>(ShotTemplate);
        Entities.Add<BulletCriticalChangeShooter>(ShotTemplate);
        var target = Entities.Create();
        var shooter = Shooter().With<TargetSelectPlayer>();

        var bullet = BulletUtils.CreateBullet(
            Entities, ShotTemplate, shooter, Vector2.Zero, Vector2.Zero, TargetPos, 0, new(Owner), new StatSource { Value = Owner },
            target, default);

        // MoveToPos is expected at zero, not at TargetPos (3, 4), which shows that the aim point
        // passed in is not what a chasing bullet stores.
        Assert.Equal((target, Vector2.Zero), (Entities.Get<Target>(bullet).Value, Entities.Get<MoveToPos>(bullet).Value));
        Assert.True(Entities.Has<TargetSelectPlayer>(bullet));
        Assert.Equal(shooter.Entity, Entities.Get<BulletCriticalChangeShooter>(bullet).Sooter);
        // The template still has ChaseTarget here, but Shot passes Entity.Null, and then no Target
        // is added.
        Assert.False(Entities.Has<Target>(Shot(Shooter(), angle: 0)));
    }

    [Fact]
    public void AKnifeJoinsItsShootersRingAndGuardsTheOwnerOnceMore()
    {
        Entities.Add(ShotTemplate, new RotateKnifeBulletTag());
        Entities.Add(Owner, new Invincible { StackCount = 1 });
        var shooter = Shooter().With<RotateKnife>();

        var knives = new[] { Shot(shooter, angle: 0), Shot(shooter, angle: 0) };

        Assert.Equal(knives, Entities.Buffer<KnifeChild>(shooter).ToArray().Select(child => child.Knife));
        Assert.All(knives, knife => Assert.Equal(shooter.Entity, Entities.Get<RotateKnifeBulletTag>(knife).ShooterEntity));
        // Each knife adds one to the owner's stack: 1 + 2 = 3.
        Assert.Equal(3, Entities.Get<Invincible>(Owner).StackCount);
        // KnifeChildCount is 1 after two knives, so it can't be read as the length of the
        // KnifeChild buffer, which is 2.
        Assert.Equal(1, Entities.Get<RotateKnife>(shooter).KnifeChildCount);
    }

    [Fact]
    public void AnEscortSendsItsFirstBulletsOutHarmlessAndKeepsTheRest()
    {
        var shooter = Shooter().With(new ResetBulletPos { MoveNum = 1 });

        // Tuple elements are evaluated left to right, so mover is the first shot and uses up
        // MoveNum = 1.
        var (mover, kept) = (Shot(shooter, angle: 0), Shot(shooter, angle: 0));

        var escort = Entities.Get<ResetBulletPos>(shooter);
        Assert.Equal([mover], escort.MoveBullets.ToArray());
        Assert.Equal([kept], escort.Bullets.ToArray());
        Assert.True(Entities.Has<BulletMoveTag>(mover) && Entities.Get<BulletData>(mover).damage == 0);
        Assert.False(Entities.Has<BulletMoveTag>(kept) || Entities.Get<BulletData>(kept).damage == 0);
    }

    [Fact]
    public void AWallAttackersBulletIsATowerDefenceBullet()
    {
        Entities.Add<TowerDefenseEnemyData>(Owner);

        Assert.True(Entities.Has<TowerDefenseBulletTag>(Shot(Shooter(), angle: 0)));
    }

    /// <summary>
    /// Fires from the origin with no target and a default instigator. The angle is passed apart
    /// from TargetPos, so a test can expect a heading that doesn't point at (3, 4).
    /// </summary>
    private Entity Shot(Entity shooter, float angle) => BulletUtils.CreateBullet(
        Entities, ShotTemplate, shooter, Vector2.Zero, Vector2.Zero, TargetPos, angle, new(Owner), new StatSource { Value = Owner },
        Entity.Null, default);
}
