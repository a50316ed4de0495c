/*
 * Checks the statistics that challenge tasks gather during a battle. Track registers the tasks and
 * starts the battle, a test then places entities carrying the markers that the statistics read,
 * and Play lets them be counted. Entries returns a task's rows as Int3 values: counts stand in Z,
 * keys such as a tag or victim id in X, and unhurt time in X as well. Tasks with such keys mostly
 * leave a default first row and append theirs after it.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class ChallengeTests : ModeFixture
{
    private const int Buff = 40, Bullet = 41, Ability = 42, Victim = 43, Box = 44;
    private const byte Tag = 5;

    public ChallengeTests()
    {
        // An empty list, not null, switches the statistics on; the last test sets null to keep
        // them off.
        Context.GameData.TaskComplete = [];
        AddRecords(
            new BuffDef { Id = Buff, Tags = [Tag] }, new BulletDef { Id = Bullet, Tags = [Tag] },
            new AbilityDef { Id = Ability, GroupId = 12 });
    }

    [Fact]
    public void A_kill_counts_under_its_record_its_victim_and_its_killer()
    {
        // The order matters: each task is compared with the expected row at the same index.
        int[] tasks =
        [
            ChallengeTask.SummonKills, ChallengeTask.KillsByTag, ChallengeTask.KillsByHero, ChallengeTask.KillsByAbility,
            ChallengeTask.KillsByVictim, ChallengeTask.InstantKills, ChallengeTask.CriticalKills, ChallengeTask.KillsByDamageKind,
        ];
        Track(tasks);
        Entity summon = UnitAt(0, 0).With<SummonedBy>();
        UnitAt(3, 4).With(new IdData { ID = Victim }).With(new LastDamage
        {
            DamageData = new()
            {
                BuffId = Buff,
                BulletId = Bullet,
                Group = 6,
                type = DamageType.InstantKill,
                Flags = DamageFlag.IsCritical,
                instigator = summon,
                MultAttr = new() { Summon = 1 },
            },
        });

        Play(0.5f);

        // A buff and a bullet of one tag count twice; the hero is the test loader's hero 1.
        Int3[][] expected =
        [
            [new(0, 0, 1)], [default, new(Tag, 0, 2)], [new(1, 0, 1)], [default, new(6, 0, 1)],
            [default, new(Victim, 0, 1)], [new(0, 0, 1)], [new(0, 0, 1)], [default, new(3, 0, 1)],
        ];
        Assert.Equal(expected, tasks.Select(Entries));
    }

    [Fact]
    public void Markers_of_heals_hits_buffs_erasers_and_boxes_are_counted_once_and_buffs_are_timed()
    {
        Track(ChallengeTask.TimeUnhurt, ChallengeTask.Healing, ChallengeTask.BuffedEnemies, ChallengeTask.ErasedBullets,
            ChallengeTask.KillsByVictim, ChallengeTask.BuffTime);
        // The 99 seconds left outlast the test, so the buff is timed throughout.
        Entities.New().With(new SourceEntity(Hero)).With<HasTag>().With(new BuffData { FirstTag = Tag, StackCount = 1, RemainingTime = 99 });
        // Only whole points count, so 7.9 is entered as 7.
        Entities.Add(Hero, new RecoveryData { RecoveryHp = 7.9f });
        // Target 3 is named twice but counts once, target 4 gets its own row, and buff 999 has no
        // record and adds nothing.
        Entities.Edit(Hero).With<AddBuffToEnemyState>()
            .Append(new AddBuffToEnemy { BuffId = Buff, TargetIndex = 3 }, new AddBuffToEnemy { BuffId = Buff, TargetIndex = 3 })
            .Append(new AddBuffToEnemy { BuffId = Buff, TargetIndex = 4 }, new AddBuffToEnemy { BuffId = 999, TargetIndex = 5 });
        UnitAt(0, 0).With(new WithStandBullet { AbilityId = Ability });
        // Ability 999 has no record, so it adds no count, yet its marker must be removed like the
        // other.
        UnitAt(0, 0).With(new WithStandBullet { AbilityId = 999 });
        // The box must be counted even though it is disabled.
        UnitAt(0, 0).With(new WoodenBoxTag { Id = Box }).With<DyingTag>().With<Disabled>();

        // 1.5 seconds give 1 for both timed tasks, as only full seconds count, and run long enough
        // to show that markers are not counted again.
        Play(1.5f);
        Assert.Equal(1, Entries(ChallengeTask.TimeUnhurt).Single().X);
        Assert.Equal([new(0, 0, 7)], Entries(ChallengeTask.Healing));
        Assert.Equal([default, new(Tag, 3, 1), new(Tag, 4, 1)], Entries(ChallengeTask.BuffedEnemies));
        Assert.Equal([default, new(12, 0, 1)], Entries(ChallengeTask.ErasedBullets));
        Assert.Equal([default, new(Box, 0, 1)], Entries(ChallengeTask.KillsByVictim));
        Assert.Equal(0, CountOf<WithStandBullet>());
        Assert.Equal([default, new(Tag, 0, 1)], Entries(ChallengeTask.BuffTime));

        // This marker sets the unhurt time back to 0, and the 0.2 seconds that follow are too
        // short to add a second.
        Entities.Add<NoDamageTime>(Hero);
        Play(0.2f);
        Assert.Equal(0, Entries(ChallengeTask.TimeUnhurt).Single().X);
    }

    [Fact]
    public void Each_erased_bullet_counts_once_however_many_destroyers_reach_it()
    {
        Track(ChallengeTask.ErasedBullets);
        // Both destroyers reach all five bullets, which makes ten pairs, but the count has to be
        // 5.
        for (var i = 0; i < 2; i++)
        {
            UnitAt(0, 0).With(new BulletDestroyer { LayerMask = [3] }).With(new SphereColliderData { Radius = 1 })
                .With(new BelongsToAbility { Id = Ability });
        }
        for (var i = 0; i < 5; i++)
            UnitAt(1, 0).With<BulletData>().With<BelongsToEnemy>().With(new DestoyableBullet { LayerMask = [3] });

        Play(0.5f);

        Assert.Equal([default, new(12, 0, 5)], Entries(ChallengeTask.ErasedBullets));
        Assert.Equal(0, CountOf<WithStandBullet>());
    }

    [Fact]
    public void Every_heal_settled_in_one_step_counts_towards_healing()
    {
        Track(ChallengeTask.Healing);
        Entities.Ref<HealthData>(Hero).hp = 50;
        // Negative damage heals: 50 + 3 + 4 = 57. Both entries settle in the same step, so a
        // marker that kept only one of them would report 3 or 4 instead of 7.
        Entities.Buffer<DamageData>(Hero).Add(new DamageData { Damage = -3, type = DamageType.Other });
        Entities.Buffer<DamageData>(Hero).Add(new DamageData { Damage = -4, type = DamageType.Other });

        Play(1);

        Assert.Equal(57, Entities.Get<HealthData>(Hero).hp);
        Assert.Equal([new(0, 0, 7)], Entries(ChallengeTask.Healing));
    }

    [Fact]
    public void Without_tasks_the_statistics_stay_off_and_leave_the_store_alone()
    {
        // Must come before Track, which starts the battle.
        Context.GameData.TaskComplete = null;
        Track(ChallengeTask.Kills, ChallengeTask.TimeUnhurt);
        // With statistics on, this marker would count as a kill, and the second played as unhurt
        // time.
        UnitAt(0, 0).With(new LastDamage());

        Play(1);

        var statistics = Context.World.GetSystem<ChallengeDataCollectSystem>();
        Assert.False(statistics.IsHaveNoDamageTime || statistics.IsHaveLastDamage);
        Assert.Equal([default], Entries(ChallengeTask.Kills));
        Assert.Equal([default], Entries(ChallengeTask.TimeUnhurt));
    }

    private void Track(params int[] tasks)
    {
        // Registration comes before Start, so the battle begins with its tasks known.
        Array.ForEach(tasks, Context.AddChallengeTaskDic);
        Start();
    }

    private Int3[] Entries(int task) => [.. Context.GetTaskDic()[task]];
}
