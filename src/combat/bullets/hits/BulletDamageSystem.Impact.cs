namespace Combat.ECS.Systems;

// What a new hit sets in motion: knock-back, splitting, a further bullet, a shake.
public sealed partial class BulletDamageSystem
{
    private const byte PushFromBullet = 1;

    private void KnockBack(CommandBuffer commands)
    {
        foreach (var bullet in _knockers)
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

                commands.Add(target, new KnockBack { velocityChange = impulse, friction = knock.deltaPerSecond });
            }
        }
    }

    private Vector2 Direction(Entity from, Entity to)
    {
        if (!Entities.TryGet<LocalTranslation>(from, out var origin))
            return Vector2.Zero;
        var way = Entities.GetOrDefault<LocalTranslation>(to).Value - origin.Value;
        return MathUtils.SafeNormalize(way);
    }

    private float Resistance(Entity target, in KnockBackWhenHit knock)
    {
        var resistance = Entities.Ref<StatBasic>(target).KbRstRate;
        if (knock.IgnoreMonster || (knock.IgnoreElite && Entities.Has<EliteTag>(target)))
            resistance = knock.IsIgnoreHitKnock ? 0 : knock.IsReduceHitKnock ? resistance - knock.ReduceHitKnock : resistance;
        return Math.Max(float.MinNumber(resistance, 1), 0);
    }

    private void BulletSplit(CommandBuffer commands)
    {
        foreach (var bullet in _splitters)
        {
            ref var split = ref Entities.Ref<SplitWhenHit>(bullet);
            for (var hits = CountNewHits(bullet); hits > 0; hits--)
            {
                if (split.remainingCount > 0)
                    Split(commands, bullet, split);
                if (--split.remainingCount <= 0)
                    commands.Remove<SplitWhenHit>(bullet);
            }
        }
    }

    private void Split(CommandBuffer commands, Entity bullet, SplitWhenHit split)
    {
        var fresh = Entities.Get<BulletData>(bullet) with { lifetime = 0, cd = 0, hitCount = 0 };
        var course = Entities.Get<Movement>(bullet).rotation;
        for (var i = 0; i < split.splitCount; i++)
        {
            var heading = course + Utils.MathUtils.GetSplitAngle(i, split.splitCount, split.angle);
            var copy = commands.Instantiate(bullet);
            commands.Remove<SplitWhenHit>(copy);
            commands.Set(copy, Movement.Along(heading, Entities.Get<Movable>(bullet).maxSpeed));
            commands.Set(copy, fresh);

            // The copy is taken at playback, and must not repeat what this hit goes on to ask of the bullet.
            KeepRequestsAsTheyAre<BulletSpawn>(commands, bullet, copy);
            KeepRequestsAsTheyAre<BulletAddEffect>(commands, bullet, copy);
        }
    }

    private void KeepRequestsAsTheyAre<T>(CommandBuffer commands, Entity bullet, Entity copy) where T : IBufferElement
    {
        if (Entities.TryGetBuffer<T>(bullet, out var requests))
            commands.SetBuffer<T>(copy, requests.AsSpan());
        else
            commands.Remove<T>(copy);
    }

    private void HitSpawnBullet()
    {
        foreach (var bullet in _hitSpawners)
        {
            ref var spawn = ref Entities.Ref<HitSpawnBullet>(bullet);
            if (FirstNewHit(Entities, bullet).IsNull || !Context.PrefabStore.TryGetValue(spawn.bulletPrefabId, out var template))
                continue;
            var heading = spawn.angle < 0 ? 0 : Entities.GetOrDefault<Movement>(bullet).rotation;
            var start = Entities.Get<WorldTransform>(bullet).Position + Utils.MathUtils.AngleToVec2(heading) * spawn.distance;
            var (source, instigator) = (Entities.Get<SourceEntity>(bullet), Entities.Get<Instigator>(bullet));
            var spawned = BulletUtils.CreateBullet(
                Entities, template, source.Value, Entities.Get<SourcePosition>(bullet).Value, start, start, heading, source,
                Entities.Ref<StatSource>(bullet), Entity.Null, instigator);
            if (!spawned.IsNull)
                Entities.Add(spawned, instigator);
            if (spawn.count-- == 1)
                Entities.Remove<HitSpawnBullet>(bullet);
        }
    }

    private void ShakeScreen()
    {
        if (_shakers.IsEmpty)
            return;
        var commands = CommandsAt<BeginPresentationCommandBufferSystem>();
        foreach (var bullet in _shakers)
        {
            for (var hits = CountNewHits(bullet); hits > 0; hits--)
                commands.Add(commands.Create(), Entities.Get<ShakeData>(bullet));
        }
    }
}
