/*
 * Runs whole battles in which one bullet or ability is faulty, and checks that its error is logged
 * as expected while the hero's wand keeps firing. The constructor sets up the wand; each test adds
 * its fault, starts the battle, steps frames and compares TakeErrors with the expected lines.
 * Bolts counts the wand's bullets alive, as the sign that the rest still works.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>
/// Faults that no rule of the records can see beforehand, met as a battle runs: each costs its own bullet or ability, with
/// its own error, and the rest of the battle goes on as before.
/// </summary>
public sealed class ConfinedFaultTests : BattleFixture
{
    private const int Wand = 1, WandShooter = 2, WandBolt = 3, Staff = 8, StaffShooter = 9, StaffBolt = 10, Mark = 11;

    public ConfinedFaultTests()
    {
        // A bolt lives 0.5 s and one leaves about every 0.2 s, so two or three are alive at once.
        // The tests' range of 1 to 4 fails both when firing stops and when bolts no longer end.
        AddRecords(
            new AbilityDef { Id = Wand, ShooterId = WandShooter, BulletId = WandBolt, Type = 2 },
            new BulletShooterDef { Id = WandShooter, ShootMode = 7, ShootCd = 0.2f, ClipCapacity = 1, ReloadCd = 0.2f },
            new BulletDef { Id = WandBolt, Speed = 5, Damage = 1, HitRange = [0.2f], MaxLifetime = 0.5f });
        HeroCreator.abilities = [Wand];
    }

    [Fact]
    public void ABulletWhoseEndConditionCannotBeReadOnlyAges()
    {
        Start();
        FrameLoop.StepFrames(2);
        var bolt = Bolts().First();
        // The condition is one value short. It is put on a flying bolt, because a record holding
        // it would be refused at load.
        Entities.Add(bolt, new BulletDestroyCondition { Condition = [3, 1] });

        FrameLoop.StepFrames(60);

        Assert.False(Entities.Exists(bolt));
        Assert.InRange(Bolts().Length, 1, 4);
        // One line in all, although the bolt flew on for many frames after the failed read.
        Assert.Equal([$"Bullet {WandBolt} BulletDestroyCondition cannot be read: Index was outside the bounds of the array."], TakeErrors());
    }

    [Fact]
    public void AnAbilityWhoseBuildFailsMidBattleLeavesNothingHalfBuiltBehind()
    {
        AddRecords(
            new AbilityDef { Id = Staff, ShooterId = StaffShooter, BulletId = StaffBolt, BuffId = [Mark] },
            new BulletShooterDef { Id = StaffShooter, ShootMode = 7, ShootCd = 0.2f, ClipCapacity = 1, ReloadCd = 0.2f },
            new BulletDef { Id = StaffBolt, Speed = 1, MaxLifetime = 1 },
            new BuffDef { Id = Mark, Duration = 1, ModelId = 404 });
        Start();

        // The failed build is not remembered: the second call tries again and logs its own line,
        // hence the count of 2 below.
        var first = Context.AddAbility(Staff);
        var second = Context.AddAbility(Staff);
        FrameLoop.StepFrames(30);

        Assert.Equal((Entity.Null, Entity.Null), (first, second));
        Assert.False(Context.AbilityPrefabStore.ContainsKey(Staff) || Context.BulletPrefabStore.ContainsKey(StaffBolt));
        Assert.Equal(2, TakeErrors().Count(error => error == $"AbilityDef {Staff} cannot be built: 没有在ModelDef中找到：404"));
        Assert.InRange(Bolts().Length, 1, 4);
    }

    // Every reader skips an id that names nothing, so such a record loses only what the id would have brought.
    [Fact]
    public void AnIdThatNamesNothingIsReportedAndItsRecordStillWorks()
    {
        // Reuses the wand's id, so the hero's own weapon is the one whose buff is missing.
        AddRecords(new AbilityDef { Id = Wand, ShooterId = WandShooter, BulletId = WandBolt, Type = 2, BuffId = [404] });
        Start();

        FrameLoop.StepFrames(30);

        Assert.InRange(Bolts().Length, 1, 4);
        Assert.Equal([$"AbilityDef {Wand} BuffId: no BuffDef 404"], TakeErrors());
    }

    /// <summary>
    /// In the second case the shooter exists but is refused for its NaN, so two lines come: the
    /// shooter's own, and the ability's for a shooter it can no longer find.
    /// </summary>
    [Theory]
    [InlineData(404, "AbilityDef 8 ShooterId: no BulletShooterDef 404")]
    [InlineData(StaffShooter, "BulletShooterDef 9 ShootCd: must be a finite number, is NaN", "AbilityDef 8 ShooterId: no BulletShooterDef 9")]
    public void AnAbilityWithoutAShooterToBuildItsBulletsIsLeftOutAndNamedOnce(int shooter, params string[] errors)
    {
        AddRecords(
            new AbilityDef { Id = Staff, ShooterId = shooter, BulletId = StaffBolt },
            new BulletShooterDef { Id = StaffShooter, ShootMode = 7, ShootCd = float.NaN, ClipCapacity = 1, ReloadCd = 0.2f },
            new BulletDef { Id = StaffBolt, Speed = 1, MaxLifetime = 1 });
        Start();

        // Asked for twice, yet each line may come only once, unlike a build that fails midway.
        var given = new[] { Context.AddAbility(Staff), Context.AddAbility(Staff) };
        FrameLoop.StepFrames(30);

        Assert.Equal([Entity.Null, Entity.Null], given);
        Assert.False(Context.AbilityPrefabStore.ContainsKey(Staff) || Context.BulletPrefabStore.ContainsKey(StaffBolt));
        Assert.Equal(errors, TakeErrors());
        Assert.InRange(Bolts().Length, 1, 4);
    }

    private Entity[] Bolts() =>
        [.. Entities.Query().All<BulletData>().Build().Where(bullet => Entities.Get<BulletData>(bullet).Id == WandBolt)];
}
