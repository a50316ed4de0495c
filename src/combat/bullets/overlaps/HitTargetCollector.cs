/*
 * Rebuilds the BulletHitTarget buffer of each bullet from the contacts in its StatefulTriggerEvent
 * buffer, so it works on whatever contacts were last delivered. A contact must pass both the test
 * of sides and the test for a seeker's ordered target.
 */
namespace Combat.ECS.Systems;

/// <summary>Turns each bullet's overlaps into the list of those that it may hurt in this logic step.</summary>
internal sealed class HitTargetCollector(EntityManager entities)
{
    private readonly EntityQuery _collectHitTarget = entities.Query().All<BulletData, BulletHitTarget, StatefulTriggerEvent>().Build();

    /// <param name="ignoreSameTeam">Lets every bullet hurt monsters, wooden boxes and the hero alike, but not its source.</param>
    public void CollectHitTargets(bool ignoreSameTeam)
    {
        foreach (var bullet in _collectHitTarget)
        {
            var targets = entities.Buffer<BulletHitTarget>(bullet);
            targets.Clear();
            foreach (var contact in entities.Buffer<StatefulTriggerEvent>(bullet))
            {
                // An ended contact is delivered once more as Exit, and must not count as a hit.
                if (contact.State is not (StatefulEventState.Enter or StatefulEventState.Stay))
                    continue;

                var other = contact.GetOtherEntity(bullet);
                if (MayHurt(bullet, other, ignoreSameTeam) && !IsMeantForAnother(bullet, other))
                    targets.Add(new() { Entity = other, State = contact.State });
            }
        }
    }

    private bool MayHurt(Entity bullet, Entity other, bool ignoreSameTeam)
    {
        var isFoe = entities.Has<EnemyTag>(other) || entities.Has<WoodenBoxTag>(other);
        if (ignoreSameTeam || entities.Has<IgnoreTag>(bullet))
            return (isFoe || entities.Has<PlayerTag>(other)) && entities.GetOrDefault<SourceEntity>(bullet).Value != other;

        // A bullet without BelongsToEnemy hurts foes (true != false), and one with it hurts
        // whatever is no foe (false != true). TargetSelectPlayer adds the hero for either side.
        return isFoe != entities.Has<BelongsToEnemy>(bullet)
            || (entities.Has<PlayerTag>(other) && entities.Has<TargetSelectPlayer>(bullet));
    }

    /// <summary>
    /// A seeker with EffectId 0, or a bullet without SelectMoveToPos, may hurt anyone that MayHurt
    /// allows.
    /// </summary>
    private bool IsMeantForAnother(Entity bullet, Entity other) =>
        entities.TryGet(bullet, out SelectMoveToPos seeker) && seeker.EffectId != 0 && seeker.OrderEntity != other;
}
