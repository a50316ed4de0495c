/*
 * Checks the living monsters that carry a TriggerBuff against the shared kill tallies, and adds
 * the buff with the monster as both of its parties.
 */
namespace Combat.ECS.Systems;

/// <summary>Gives a monster a buff once enough monsters of a certain kind have been killed.</summary>
public sealed class TriggerBuffSystem : CombatSystem
{
    private const int KillCountTrigger = 1;

    private readonly EntityWalk _walk;

    public TriggerBuffSystem(World world) : base(world)
    {
        var waiting = Query().All<TriggerBuff, EnemyTag>().None<DeadTag, DyingTag>().Build();
        _walk = new(this, waiting, Trigger, nameof(TriggerBuff));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Trigger(Entity monster)
    {
        var args = Entities.Get<TriggerBuff>(monster).Arg;
        if (args.Count < 2)
        {
            Log.Error("怪物死亡触发buff，参数长度不对");
            return;
        }

        var (trigger, buffId, victimId, killsNeeded) = (args[0], args[1], args[2], args[3]);
        if (trigger == KillCountTrigger)
        {
            if (CountKills(victimId) < killsNeeded)
                return;
            SpawnUtils.AddBuff(Entities, buffId, monster, monster);
        }
        // Removing the component makes the trigger fire once only. Too few kills return earlier
        // and keep it, so the monster is checked again in the next update.
        Entities.Remove<TriggerBuff>(monster);
    }

    private int CountKills(int monsterId)
    {
        // Entries with the same id add up: tallies of 2 and 3 meet a need of 5.
        var kills = 0;
        foreach (var tally in Context.GameData.KillEnemyList)
        {
            if (tally.X == monsterId)
                kills += tally.Y;
        }
        return kills;
    }
}
