/*
 * Lets each bullet that carries BulletFinished and is dying or dead release the bullets listed in
 * its SpawnBulletWhenFinish buffer. For each entry it picks an id, looks up the template, picks a
 * heading and releases a fan of children around the place where the bullet ended.
 * BulletDestroySystem queues the tags that bring a spent bullet here. Removing the buffer
 * afterwards takes the bullet out of the query, which keeps the release from repeating.
 */
namespace Combat.ECS.Systems;

/// <summary>Releases the follow-up bullets of a bullet that has run its course, once.</summary>
public sealed class SpawnBulletWhenFinishSystem : CombatSystem
{
    private const int MaxChoiceSeed = 99999;

    private readonly EntityQuery _finished;
    private readonly EntityWalk _walk;

    // One stream for every bullet that finishes in a step.
    private XorShiftRandom _random;

    // A follow-up without a template fails at every end of every bullet of its record: it is named once.
    private readonly HashSet<(int Finished, int FollowUp)> _named = [];

    public SpawnBulletWhenFinishSystem(World world) : base(world)
    {
        // What ReleaseFan reads with Get is required here; BulletData and Movement are not, so
        // they are read with GetOrDefault.
        _finished = Query()
            .All<WorldTransform, BulletFinished, SourcePosition, SourceEntity, StatSource, Instigator, SpawnBulletWhenFinish>()
            .Any<DyingTag, DeadTag>().IncludeDisabled().Build();
        _walk = new(this, _finished, ReleaseFollowUps, nameof(SpawnBulletWhenFinish));
    }

    protected override void OnUpdate()
    {
        // The cast comes first, then the product, then the bit: 12.7 seconds gives 12, 12000 and
        // the seed 12001. The set low bit keeps the seed from being 0, a state an xorshift
        // generator cannot leave.
        _random = new XorShiftRandom((uint)Time.ElapsedTime * 1000 | 1);
        _walk.Run();
    }

    private void ReleaseFollowUps(Entity bullet)
    {
        foreach (ref readonly var followUp in Entities.BufferOrEmpty<SpawnBulletWhenFinish>(bullet))
        {
            var id = ChooseId(followUp);
            if (Context.BulletPrefabStore.TryGetValue(id, out var template))
                ReleaseFan(bullet, template, followUp, ChooseHeading(bullet, followUp, ref _random));
            else if (Entities.GetOrDefault<BulletData>(bullet).Id is var finished && _named.Add((finished, id)))
                Log.Error(FormattableString.Invariant(
                    $"BulletDef {finished} SpawnBulletWhenFinish: id not found: {id}"));
        }
        Entities.Remove<SpawnBulletWhenFinish>(bullet);
    }

    private static int ChooseId(in SpawnBulletWhenFinish followUp)
    {
        // A list of a single id is passed over too: a draw needs at least two.
        if (followUp.RandomPrefab.Count < 2)
            return followUp.bulletPrefabId;

        var random = new XorShiftRandom((uint)GlobalRandom.Range(1, MaxChoiceSeed + 1));
        return followUp.RandomPrefab[random.NextInt(followUp.RandomPrefab.Count)];
    }

    private float ChooseHeading(Entity bullet, in SpawnBulletWhenFinish followUp, ref XorShiftRandom random)
    {
        // With no spread around the player's direction, a negative angle selects the fixed heading
        // 0; otherwise the fan follows the bullet's own rotation.
        if (followUp.towardAngle == 0)
            return followUp.angle >= 0 ? Entities.GetOrDefault<Movement>(bullet).rotation : 0;

        // The true heading: a signed angle from straight up reads 0 for a hero straight below, and would aim away.
        var toPlayer = Context.playerPos - Entities.Get<WorldTransform>(bullet).Position;
        // With a towardAngle of 15 and the player at heading 90, the result lies between 75 and
        // 105.
        return MathUtils.GetSignedHeading(toPlayer) + random.NextFloat(-followUp.towardAngle, followUp.towardAngle);
    }

    private void ReleaseFan(Entity bullet, Entity template, in SpawnBulletWhenFinish followUp, float heading)
    {
        var (owner, instigator) = (Entities.Get<SourceEntity>(bullet), Entities.Get<Instigator>(bullet));
        var (centre, sourcePos) = (Entities.Get<WorldTransform>(bullet).Position, Entities.Get<SourcePosition>(bullet).Value);
        var finished = Entities.GetOrDefault<BulletData>(bullet).Id;
        for (var i = 0; i < followUp.count; i++)
        {
            // A refusal ends this fan only; the caller goes on to the next follow-up.
            if (!Context.LiveBullets.TryMake(Entities, template, finished, static id => FormattableString.Invariant($"the end of BulletDef {id}")))
                return;
            var angle = heading + MathUtils.GetSplitAngle(i, followUp.count, followUp.angle);
            var position = centre + MathUtils.AngleToVec2(angle) * followUp.distance;
            var child = BulletUtils.CreateBullet(
                Entities, template, owner.Value, sourcePos, position, position, angle, owner, Entities.Get<StatSource>(bullet),
                targetEntity: Entity.Null, instigator);

            // Even an instigator that is gone stays credited.
            Entities.Set(child, instigator);
            BulletUtils.CreditAsReleaser(Entities, child, bullet);
        }
    }
}
