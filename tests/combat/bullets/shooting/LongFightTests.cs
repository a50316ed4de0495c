using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>A weapon built from records, fired through the whole schedule.</summary>
public sealed class LongFightTests : BattleFixture
{
    private const int Weapon = 100, Shooter = 200, Shot = 300001, FollowUp = 300002, Split = 50;
    private const float Health = 100_000;

    // Each kind of record is a table of its own, so a bullet may share its id with a buff or an ability: each keeps its own
    // template, the weapon fires without a word and the buff is still a buff.
    [Theory]
    [InlineData("buff")]
    [InlineData("ability")]
    public void ABulletThatSharesItsIdWithAnotherKindStillFires(string other)
    {
        const int Shared = 3;
        AddRecords(new AbilityDef { Id = 1, ShooterId = 2, BulletId = Shared }, new BulletShooterDef { Id = 2, ShootCd = 0.2f },
            new BulletDef { Id = Shared, Speed = 5, MaxLifetime = 1 });
        if (other == "buff")
            AddRecords(new BuffDef { Id = Shared, Duration = 1 });
        else
            AddRecords(new AbilityDef { Id = Shared });
        HeroCreator.abilities = other == "buff" ? [1] : [1, Shared];
        HeroCreator.buffs = other == "buff" ? [Shared] : [];
        Start();
        AddTarget(new(0, 3), Health);

        Seconds(1);

        Assert.Empty(TakeErrors());
        Assert.Contains(Entities.Query().All<BulletData>().Build(), bullet => Entities.Get<BulletData>(bullet).Id == Shared);
        Assert.True(other == "buff" ? Entities.Has<BuffData>(Context.BuffPrefabStore[Shared]) : Entities.Has<AbilityTag>(Context.AbilityPrefabStore[Shared]));
    }

    // A bullet that follows its owner and carries the weapon that fires it: each carried shooter stays where its bullet was
    // born and fires the next link from there, and each link rides on the one that carried its shooter. So no link is farther
    // out than all their flights laid end to end; a link put off its spawn point went twice its owner's distance at each link.
    [Fact]
    public void AChainOfBulletsThatCarryTheirOwnShooterStaysWhereItWasFired()
    {
        const float Speed = 2.8f, FrameSeconds = 1 / 60f;
        const int Frames = 72;
        AddRecords(
            new AbilityDef { Id = Weapon, BulletId = Shot, ShooterId = Shooter },
            new BulletShooterDef { Id = Shooter, ShootCd = 2.9f, SourceTranslation = 1 },
            new BulletDef { Id = Shot, Speed = Speed, TransformSyncMode = 1, AbilityCarry = Weapon });
        HeroCreator.abilities = [Weapon];
        Start();
        AddTarget(new(1, 0), Health);

        for (var frame = 0; frame < Frames; frame++)
            FrameLoop.Step(FrameSeconds);

        var bullets = Entities.Query().All<BulletData, WorldTransform>().Build().ToArray();
        Assert.True(bullets.Length > 10, $"{bullets.Length} links");
        var endToEnd = bullets.Length * Speed * Frames * FrameSeconds;
        Assert.All(bullets, bullet => Assert.InRange(Entities.Get<WorldTransform>(bullet).Position.Length(), 0, endToEnd));
    }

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
