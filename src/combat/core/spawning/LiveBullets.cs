using static System.FormattableString;

namespace Combat.Utils;

/// <summary>
/// Holds what one bullet record keeps alive at once, whoever makes its bullets. A bullet whose end releases two of itself
/// doubled the crowd every tenth of a second, some 300 at a second and a half and then out of memory; bolts that never end
/// pile up at every shot. Past the ceiling no more of the record are made, and the record is named once.
/// </summary>
internal sealed class LiveBullets(CombatContext context)
{
    private readonly StepCeiling<int> _ceiling = new(context, RecordLimits.MostAliveOfOneBullet);

    /// <summary>Whether one more bullet of this template may be made; if so, it is counted as alive.</summary>
    /// <param name="maker">Who makes it, for the line: a shooter, or the end of another bullet. Shots are made every frame,
    /// so it is told from a state rather than a closure.</param>
    public bool TryMake<TState>(EntityManager entities, Entity template, TState state, Func<TState, string> maker) =>
        !entities.TryGet(template, out BulletData bullet)
        || _ceiling.TryAdd(bullet.Id, (Self: this, Entities: entities, State: state, Maker: maker),
            static (id, made) => made.Self.CountAlive(made.Entities, id),
            static (id, made) => Log.Error(Invariant(
                $"BulletDef {id}: {RecordLimits.MostAliveOfOneBullet} of its bullets are alive at once, the most that one bullet record may keep; {made.Maker(made.State)} makes no more of them")));

    private int CountAlive(EntityManager entities, int bulletId)
    {
        var count = 0;
        foreach (var bullet in context.Queries.Bullets)
        {
            if (entities.Get<BulletData>(bullet).Id == bulletId)
                count++;
        }

        return count;
    }
}
