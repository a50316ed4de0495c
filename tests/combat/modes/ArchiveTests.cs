namespace Throng.Combat.Tests;

public sealed class ArchiveTests : MovementScene
{
    [Fact]
    public void A_dying_enemy_is_counted_once_and_boxes_and_bosses_not_at_all()
    {
        EntityBuilder Dying() => Monster(0, 0).With(new IdData { ID = 5 }).With<DyingTag>().With<Disabled>();
        Dying();
        Dying().With<BossTag>();
        Dying().With<WoodenBoxTag>();

        for (var step = 0; step < 3; step++)
        {
            Run<CombatArchiveSystem>();
            Run<EndSimulationCommandBufferSystem>();
        }

        Assert.Equal(1, Context.GameData.KillMonster);
        Assert.Equal([new(5, 1)], Context.GameData.KillEnemyList);
    }

    [Fact]
    public void Archive_points_open_one_a_step_and_never_for_time_already_saved()
    {
        Context.ArchiveTiming = [30, 60, 120, 180];
        Context.CombatTime = 60;
        Context.World.GetSystem<CombatArchiveSystem>().SetLastTime();
        Run<CombatArchiveSystem>();
        Assert.False(Context.OpenArchive);

        Context.CombatTime = 125.9f;
        Run<CombatArchiveSystem>();

        Assert.True(Context.OpenArchive);
        Assert.Equal([120, 180], Context.ArchiveTiming);
        Assert.Equal(125, Context.GameData.GameTime);
    }
}
