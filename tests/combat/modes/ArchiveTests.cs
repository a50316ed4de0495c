namespace Throng.Combat.Tests;

public sealed class ArchiveTests() : MovementScene(() => new CryingLoader())
{
    private const int Crier = 5, Mute = 6, DeathCry = 42;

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

    [Fact]
    public void A_counted_enemy_cries_out_only_when_its_sounds_hold_a_death_cry()
    {
        Monster(0, 0).With(new IdData { ID = Crier }).With<DyingTag>();
        Monster(0, 0).With(new IdData { ID = Mute }).With<DyingTag>();

        Run<CombatArchiveSystem>();
        Run<EndSimulationCommandBufferSystem>();

        var cries = Entities.Query().All<AudioEffect>().Build().Select(cry => Entities.Get<AudioEffect>(cry));
        Assert.Equal([(DeathCry, AudioQueue.HighFreqAtk, true)], cries.Select(cry => (cry.audioId, cry.audioQueue, cry.autoRemoveEntity)));
    }

    // The second sound of a monster is its death cry.
    private sealed class CryingLoader : TestLoader
    {
        public override int[] GetMonsterAudio(int monsterId) => monsterId == Crier ? [1, DeathCry] : [DeathCry + 1];
    }
}
