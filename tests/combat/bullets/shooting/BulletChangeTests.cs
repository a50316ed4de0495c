/*
 * Covers what changes a bullet after it was fired, namely kills, queued requests, strikers and the
 * hero's nearness, along with reflected wounds and buffs given for kills. The scenes build the
 * entities by hand and run the one system concerned, often several times, to show that a change is
 * not applied again. Many of them read the result from the bullet's hit limit, which starts at 1
 * and which the shared effect raises by 2.
 */
namespace Throng.Combat.Tests;

public sealed class BulletChangeTests : ShootingScene
{
    private const int ModelPath = 77;

    public BulletChangeTests() => Entities.Ref<BulletData>(ShotTemplate).maxHitCount = 1;

    /// <summary>
    /// The range is 2 to 3 with both ends included. Three kills add the effect's 2 three times, 1 +
    /// 3 * 2 = 7, while 1 and 4 kills leave the limit at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(4, 1)]
    public void KillsWithinTheRangeAddTheEffectOnceByTheirCount(int kills, int hitLimit)
    {
        var bullet = Bullet().With(new KillCounter { CurrentFrameKillCount = kills })
            .With(new BulletAddEffectWhenKill { Odd = 1, Id = EffectId, Min = 2, Max = 3, ValueByCount = 1 });

        Run<BulletChangeAttrWhenKillSystem>(times: 2);

        Assert.Equal(hitLimit, Entities.Get<BulletData>(bullet).maxHitCount);
    }

    [Fact]
    public void RequestsAndTheDropBonusAreCarriedOutOnce()
    {
        var bullet = Bullet(2, 3).With(new BulletChangeDropItemOnDeadValMulWhenKill { Odd = 1, Add = 0.5f })
            .Append(new BulletSpawn { Id = OtherId, Count = 2 }).Append(new BulletAddEffect { Id = EffectId });
        // The last damage names the bullet, which is how the victim's drop comes to receive that
        // bullet's bonus.
        var victim = Enemy(0, 0).With<DropItemOnDead>().With(new LastDamage { DamageData = new() { BulletEntity = bullet } });

        Run<BulletChangeAttrWhenKillSystem>(times: 3);
        Run<EndCombatGenerateEntityCommandBufferSystem>();

        // Both requested bullets appear where the requesting one stands, and three runs do not
        // make more.
        Assert.Equal([new Vector2(2, 3), new Vector2(2, 3)], BulletsOf(OtherId).Select(PositionOf));
        Assert.Equal(3, Entities.Get<BulletData>(bullet).maxHitCount);
        Assert.Equal(0.5f, Entities.Get<DropItemOnDead>(victim).AmountExtraMul);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStrikerChangesABulletOnceEvenWithoutItsModel(bool modelIsLoaded)
    {
        if (modelIsLoaded)
            Loader.Assets[ModelPath] = SceneObject.CreateTemplate("Model");
        var view = new SceneObject("Bullet");
        var normalLook = new SceneObject("Look", view.Transform);
        Entity inside = Bullet(1, 1).With(new CompanionGameObjectView(view));
        // About 2.24 from the striker, beyond its radius of 2; the bullet inside is about 1.41
        // away.
        Bullet(2, 1).With(new CompanionGameObjectView(new SceneObject("Outside")));
        // A striker of the tags it strikes passes over itself.
        var striker = Bullet().With(new CompanionGameObjectView(new SceneObject("Striker")))
            .With(new SphereColliderData { Radius = 2 }).With<ResourceLoaded>().With(new BulletStrikeBuff
            {
                TagDatas = [new(7), new(7)],
                ModelDefIds = [12, 0],
                PrefabPaths = [ModelPath, 0],
                Effects = [EffectId, EffectId],
            });

        Run<BulletStrikeSystem>(times: 2);
        Run<BeginDamageSettleEntityCommandBufferSystem>();

        Assert.Equal([inside], All<BulletChangeTag>());
        // Two entries match the tag and the system runs twice, yet the effect counts once: 1 + 2 =
        // 3.
        Assert.Equal(3, Entities.Get<BulletData>(inside).maxHitCount);
        Assert.Equal(modelIsLoaded, view.Transform.Find("12") is not null);
        // The normal look gives way only to a model that is there; without one the bullet would be
        // invisible.
        Assert.Equal(!modelIsLoaded, normalLook.ActiveSelf);
        Assert.Equal(ModelPath, Entities.Get<RequestResource>(striker).path);
    }

    [Fact]
    public void AViewThatAStruckBulletLetsGoShowsItsOwnLookAgain()
    {
        Loader.Assets[ModelPath] = SceneObject.CreateTemplate("Model");
        var view = new SceneObject("Bullet");
        var normalLook = new SceneObject("Look", view.Transform);
        Entity bullet = Bullet(1, 1).With(new CompanionGameObjectView(view));
        Entity striker = Body(0, 0).With(new SphereColliderData { Radius = 2 }).With<ResourceLoaded>().With(new BulletStrikeBuff
        {
            TagDatas = [new(7)],
            ModelDefIds = [12],
            PrefabPaths = [ModelPath],
            Effects = [0],
        });
        Run<BulletStrikeSystem>();
        Assert.False(normalLook.ActiveSelf);

        // With the striker gone as well, nothing can strike the view again and hide its look a
        // second time.
        Entities.Destroy(striker);
        Entities.Destroy(bullet);
        // Has to run before the strike system, which restores the look of a view that no longer
        // belongs to a bullet.
        Run<CompanionGameObjectSpawnSystem>();
        Run<BulletStrikeSystem>();

        Assert.True(normalLook.ActiveSelf);
        // The added model is hidden but stays a child of the view, so Find still returns it.
        Assert.False(view.Transform.Find("12")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AChaserSpinsFasterOnlyWhileTheHeroIsNear()
    {
        var bullet = Bullet().With(new SelfRotate { CirclesPerSecond = 1 })
            .With(new BulletChasePlayer { Radius = 5, Velocity = 10, RotateSpeedUp = 2 });

        // The hero at (3, 4) is exactly 5 away and counts as near: velocity 10 along (0.6, 0.8) is
        // (6, 8), and spin is 1 + 2 = 3, not 5 after two runs. At 9 away the spin falls back to 1
        // but the bullet keeps its course.
        foreach (var (hero, spin) in new[] { (new Vector2(3, 4), 3), (new Vector2(-9, 0), 1) })
        {
            Context.playerPos = hero;
            Run<BulletChasePlayerSystem>(times: 2);
            Near(6, 8, VelocityOf(bullet));
            Near(spin, Entities.Get<SelfRotate>(bullet).CirclesPerSecond);
        }
    }

    [Fact]
    public void ReflectionPassesOverHealingOwnDamageAndAttackersThatCannotBeHurt()
    {
        Entity attacker = Enemy(1, 0).With<DamageData>();
        Entities.New().With<BuffData>().With<BuffBackWound>().With(new SourceEntity(Owner));
        // Wounds 4 and 5 alone are reflected: 1 is the owner's own, -3 heals, 0 does nothing, and
        // 2 comes from an enemy without a damage buffer.
        Entities.Edit(Owner).Append(Wound(1, Owner), Wound(-3, attacker), Wound(0, attacker), Wound(4, attacker),
            Wound(2, Enemy(2, 0)), Wound(5, attacker));

        Run<BackWoundSystem>();

        Assert.Equal(
            [(4f, Owner, DamageTextStyle.OverTime, DamageType.Other), (5f, Owner, DamageTextStyle.OverTime, DamageType.Other)],
            Entities.Buffer<DamageData>(attacker).Select(wound => (wound.Damage, wound.instigator, wound.showType, wound.type)));
        // Reflection reads the owner's wounds and leaves all six in place.
        Assert.Equal(6, Entities.Buffer<DamageData>(Owner).Count);

        static DamageData Wound(float amount, Entity from) => new() { Damage = amount, instigator = from };
    }

    [Fact]
    public void AKillCountGivesItsBuffOnce()
    {
        // Two kills of 42 are needed: the first gives no request, the second gives one, the third
        // adds none.
        Enemy(0, 0).With(new TriggerBuff { Arg = [1, 5, 42, 2] });
        foreach (var requests in (int[])[0, 1, 1])
        {
            Context.GameData.AddKillIdList(42);
            Run<TriggerBuffSystem>();
            Assert.Equal(requests, All<AddBuff>().Length);
        }
    }
}
