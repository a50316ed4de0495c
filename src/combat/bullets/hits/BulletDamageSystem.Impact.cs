namespace Combat.ECS.Systems;

// What a new hit sets in motion: knock-back, splitting, a further bullet, a shake.
public sealed partial class BulletDamageSystem
{
    private const byte PushFromBullet = 1;

    private void KnockBack(Entity bullet)
    {
        var knock = Entities.Get<KnockBackWhenHit>(bullet);
        var source = knock.knockBackScore == PushFromBullet ? bullet : Entities.GetOrDefault<Instigator>(bullet).Value;
        foreach (var hit in Entities.BufferOrEmpty<BulletHitTarget>(bullet))
        {
            var target = hit.Entity;
            if (hit.State != StatefulEventState.Enter || Entities.Has<BossTag>(target) || Entities.Has<KnockBack>(target)
                || Entities.Has<EquipSuitChangeModelData>(target))
                continue;

            var impulse = Direction(source, target) * knock.force;
            if (Entities.Has<StatBasic>(target))
            {
                impulse -= impulse * (knock.force > 0 ? 1 : -1) * Resistance(target, knock);

                // A target that shrugs the push off must not spare the targets listed after it.
                if (impulse == Vector2.Zero)
                    continue;
            }

            _ecb.Add(target, new KnockBack { velocityChange = impulse, friction = knock.deltaPerSecond });
        }
    }

    private Vector2 Direction(Entity from, Entity to)
    {
        if (!Entities.TryGet<LocalTranslation>(from, out var origin))
            return Vector2.Zero;

        // What follows its source keeps only its offset from it; taken as a point, the push would come from near the
        // middle of the map.
        var place = Entities.Has<SyncSourceTranslation>(from) && Entities.TryGet<WorldTransform>(from, out var world)
            ? world.Position
            : origin.Value;
        return MathUtils.SafeNormalize(Entities.GetOrDefault<LocalTranslation>(to).Value - place);
    }

    private float Resistance(Entity target, in KnockBackWhenHit knock)
    {
        var resistance = Entities.Ref<StatBasic>(target).KbRstRate;

        // Bosses are never pushed, so the flag for bosses selects nothing here. The flag for ordinary targets is tested
        // last, so it takes elites too when their own flag is not set.
        if (knock.IgnoreMonster || (knock.IgnoreElite && Entities.Has<EliteTag>(target)))
            resistance = knock.IsIgnoreHitKnock ? 0 : knock.IsReduceHitKnock ? resistance - knock.ReduceHitKnock : resistance;
        return Math.Max(float.MinNumber(resistance, 1), 0);
    }

    /// <summary>Records a fan of copies of the bullet that start afresh and never split again.</summary>
    public void Split(
        CommandBuffer ecb, in Movement movement, in Movable movable, Entity bullet, SplitWhenHit split, BulletData data)
    {
        var fresh = data with { lifetime = 0, cd = 0, hitCount = 0 };
        for (var i = 0; i < split.splitCount; i++)
        {
            // Each bullet splits a bounded number of times, but the bullets of its record are many: past the record's ceiling
            // a hit splits no more.
            if (!Context.LiveBullets.TryMake(Entities, bullet, data.Id, static id => FormattableString.Invariant($"a split of BulletDef {id}")))
                return;
            var heading = movement.rotation + Utils.MathUtils.GetSplitAngle(i, split.splitCount, split.angle);
            var copy = ecb.Instantiate(bullet);
            ecb.Remove<SplitWhenHit>(copy);
            ecb.Set(copy, Movement.Along(heading, movable.maxSpeed));
            ecb.Set(copy, fresh);

            // The copy is taken at playback, and must not repeat what this hit goes on to ask of the bullet.
            KeepRequestsAsTheyAre<BulletSpawn>(ecb, bullet, copy);
            KeepRequestsAsTheyAre<BulletAddEffect>(ecb, bullet, copy);
        }
    }

    private void BulletSplit(Entity bullet)
    {
        ref var split = ref Entities.Ref<SplitWhenHit>(bullet);
        var (movement, movable) = (Entities.Ref<Movement>(bullet), Entities.Ref<Movable>(bullet));
        for (var hits = CountNewHits(bullet); hits > 0; hits--)
        {
            if (split.remainingCount > 0)
                Split(_ecb, movement, movable, bullet, split, Entities.Get<BulletData>(bullet));
            if (--split.remainingCount <= 0)
                _ecb.Remove<SplitWhenHit>(bullet);
        }
    }

    private void KeepRequestsAsTheyAre<T>(CommandBuffer ecb, Entity bullet, Entity copy) where T : IBufferElement
    {
        if (Entities.TryGetBuffer<T>(bullet, out var requests))
            ecb.SetBuffer<T>(copy, requests.AsSpan());
        else
            ecb.Remove<T>(copy);
    }

    private void HitSpawnBullet(Entity bullet)
    {
        ref var spawn = ref Entities.Ref<HitSpawnBullet>(bullet);
        if (FirstNewHit(bullet).IsNull || !Context.BulletPrefabStore.TryGetValue(spawn.bulletPrefabId, out var template))
            return;

        // A bullet whose hits release more of itself, each hitting on, would grow without end: past the ceiling of the
        // released record the hit still counts, and makes nothing.
        if (!Context.LiveBullets.TryMake(Entities, template, Entities.Get<BulletData>(bullet).Id,
                static id => FormattableString.Invariant($"a hit of BulletDef {id}")))
        {
            if (spawn.count-- == 1)
                Entities.Remove<HitSpawnBullet>(bullet);
            return;
        }

        var heading = spawn.angle < 0 ? 0 : Entities.GetOrDefault<Movement>(bullet).rotation;
        var start = Entities.Get<WorldTransform>(bullet).Position + Utils.MathUtils.AngleToVec2(heading) * spawn.distance;
        var (source, instigator) = (Entities.Get<SourceEntity>(bullet), Entities.Get<Instigator>(bullet));
        var spawned = BulletUtils.CreateBullet(
            Entities, template, source.Value, Entities.Get<SourcePosition>(bullet).Value, start, start, heading, source,
            Entities.Ref<StatSource>(bullet), Entity.Null, instigator);
        if (!spawned.IsNull)
            Entities.Add(spawned, instigator);
        BulletUtils.CreditAsReleaser(Entities, spawned, bullet);
        if (spawn.count-- == 1)
            Entities.Remove<HitSpawnBullet>(bullet);
    }

    private void ShakeScreen()
    {
        if (_shakers.IsEmpty)
            return;
        _shakes = CommandsAt<BeginPresentationCommandBufferSystem>();
        _shaking.Run();
    }

    private void ShakeForHit(Entity bullet)
    {
        var record = Entities.Get<BulletData>(bullet).Id;
        for (var hits = CountNewHits(bullet); hits > 0 && Context.WaitingShakes.TryRequest(Entities, ShakeCause.Hit, record); hits--)
        {
            var shake = _shakes.Create();
            _shakes.Add(shake, Entities.Get<ShakeData>(bullet));
            _shakes.Add(shake, new ShakeRequester { Cause = ShakeCause.Hit, RecordId = record });
        }
    }
}
