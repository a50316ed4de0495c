/*
 * Each update tallies the enemies that are dying and not yet tagged as counted, then copies the
 * battle clocks into the same record. The tag goes through a command buffer, so an enemy is
 * counted once only if that buffer plays back before the next walk. A resumed battle needs
 * SetLastTime before its first update, or archive points it has already passed would open again.
 */
namespace Combat.ECS.Systems;

/// <summary>Keeps the record that the host saves: counts kills, copies the clocks and opens the timed archive points.</summary>
[AlwaysUpdate]
public sealed class CombatArchiveSystem : CombatSystem
{
    private readonly EntityQuery _uncounted;
    private readonly EntityQuery _killConditions;
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;
    private float _lastTime;

    public CombatArchiveSystem(World world) : base(world)
    {
        // Bosses are counted with their waves.
        _uncounted = Query().All<IdData, LocalTranslation, DyingTag, EnemyTag>()
            .None<DeadTag, WoodenBoxTag, SumNumTag, BossTag>().IncludeDisabled().Build();
        _killConditions = Query().All<IntAtvCndKillId>().Build();
        _walk = new(this, _uncounted, Count, nameof(IdData));
    }

    /// <summary>For a resumed battle: no archive point opens at or before the present battle time.</summary>
    public void SetLastTime()
    {
        _lastTime = Context.CombatTime;
        // Resumed at 120, a point at 60 is dropped, while one at exactly 120 stays and opens once
        // the clock has moved past 120.
        Context.ArchiveTiming?.RemoveAll(timing => timing < _lastTime);
    }

    protected override void OnUpdate()
    {
        CollectDying();
        SetupContextArchive();
    }

    private void CollectDying()
    {
        _commands = CommandsAt<EndSimulationCommandBufferSystem>();
        _walk.Run();
    }

    private void Count(Entity enemy)
    {
        var id = Entities.Get<IdData>(enemy);
        Context.GameData.KillMonster++;
        // A monster with fewer than two audio entries dies silently but is still counted.
        if (Context.resLoader.GetMonsterAudio(id.ID) is [_, var deathCry, ..])
            AudioSystem.QueueAudio(_commands, deathCry, loop: false, AudioQueue.HighFreqAtk);
        Context.GameData.AddKillIdList(id.ID);
        InteractionUtils.SetKillEnemy(
            _commands, _killConditions, Entities.Store<Interactable>(), Entities.Store<LocalTranslation>(),
            Entities.Store<SourceEntity>(), id, Entities.Get<LocalTranslation>(enemy));
        _commands.Add<SumNumTag>(enemy);
    }

    private void SetupContextArchive()
    {
        var now = Context.CombatTime;
        Context.GameData.GameTime = (int)now;
        Context.GameData.GameProgress = Context.CombatProgress.Value;
        Context.GameData.GameProgressTime = (int)Context.CombatProgressTime;
        // Looks only at the first point, so the list has to be in ascending order. One point opens
        // per update, and its removal keeps it from opening again.
        if (Context.ArchiveTiming is [var next, ..] timings && now >= next && now > _lastTime)
        {
            Context.OpenArchive = true;
            timings.RemoveAt(0);
        }
    }
}
