using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>A weapon built from records, fired through the whole schedule.</summary>
public sealed class LongFightTests : BattleFixture
{
    private const int Weapon = 100, Shooter = 200, Shot = 300001, FollowUp = 300002, Split = 50;
    private const float Health = 100_000;

    [Fact]
    public void OnlyTheEnemyIsHurtAndTheEntityCountFallsBackAfterwards()
    {
        AddRecords(
            new AbilityDef { Id = Weapon, BulletId = Shot, ShooterId = Shooter },
            new BulletShooterDef { Id = Shooter, ShootCd = 0.1f, ClipCapacity = 5, ReloadCd = 0.3f },
            new BulletDef
            {
                Id = Shot,
                Speed = 10,
                Damage = 1,
                HitRange = [1],
                MaxLifetime = 1,
                MaxHitCount = 2,
                Effects = [Split],
                BulletWhenDestroy = [FollowUp],
            },
            new BulletDef { Id = FollowUp, Damage = 1, HitRange = [2], MaxLifetime = 0.2f },
            new SplitHitDef { Id = Split, BulletCount = 2, Angle = 60 });
        HeroCreator.statBasic = HeroCreator.statBasic with { Atk = new() { Normal = 5 } };
        Start();
        new AbilityPrefabLoader().Load(Weapon, 0, 0, belongsToEnemy: false);
        var enemy = AddTarget(new(0, 3), Health);
        Seconds(1);
        var (countBefore, heroHealth) = (Entities.Count, Entities.Get<HealthData>(Hero).hp);

        Context.AddAbility(Weapon);
        Seconds(20);
        Assert.True(Entities.Count > countBefore + 1);
        Assert.True(Entities.Get<HealthData>(enemy).hp < Health);
        Assert.Equal(heroHealth, Entities.Get<HealthData>(Hero).hp);

        Context.RemoveAbility(Weapon);
        Seconds(5);
        Assert.Equal(countBefore, Entities.Count);
    }

    private static void Seconds(int seconds)
    {
        for (var frame = 0; frame < seconds * 60; frame++)
            FrameLoop.Step(1 / 60f);
    }
}
