namespace Combat.ECS.Systems;

/// <summary>Lets a boss catch the bullets near it and later throw them at the hero as its own.</summary>
public sealed class AbsorbBulletSystem : CombatSystem
{
    /// <summary>What a bullet forgets when it is thrown back.</summary>
    private static readonly Archetype SpecialBehaviours =
    [
        typeof(ReboundOnHitBoundTag), typeof(ReboundOnHitScreenTag), typeof(ReboundOnHitFixedBox), typeof(SplitWhenHit),
        typeof(SpawnBulletWhenFinish), typeof(MissileMovement), typeof(PathOrbit), typeof(PathOrbitChangeable),
        typeof(PathOrbitFromTo), typeof(AddBulletProtectionWhenEnter), typeof(SummonWhenDying), typeof(ChangeSpeed),
        typeof(AddBuffWhenCriticalHit), typeof(AddBuffWhenSpawn), typeof(AddBuffWhenHit),
    ];

    private readonly EntityQuery _catching;
    private readonly EntityQuery _releasing;
    private readonly EntityQuery _held;
    private readonly EntityQuery _flying;
    private readonly EntityWalk _catchingWalk;
    private readonly EntityWalk _releasingWalk;
    private readonly EntityWalk _orphanedWalk;

    public AbsorbBulletSystem(World world) : base(world)
    {
        _catching = Query().All<WorldTransform, AbsorbBullet, AbsorbBulletChild>().Build();
        _releasing = Query().All<AbsorbBullet, StatBasic, ReleaseBullet, AbsorbBulletChild>().Build();
        _held = Query().All<HeldByBoss>().Build();
        // Not one that another boss caught earlier in this step, which would go on pinning it once the first had thrown it.
        _flying = Entities.Query().All<BulletData, LocalTranslation>().None<BlockDamage, HeldByBoss>().Build();
        _catchingWalk = new(this, _catching, Catch, nameof(AbsorbBullet));
        _releasingWalk = new(this, _releasing, Release, nameof(ReleaseBullet));
        _orphanedWalk = new(this, _held, EndIfItsBossIsDead, nameof(HeldByBoss));
    }

    protected override void OnUpdate()
    {
        _catchingWalk.Run();
        _releasingWalk.Run();
        _orphanedWalk.Run();
    }

    private static bool Holds(DynamicBuffer<AbsorbBulletChild> held, Entity bullet)
    {
        foreach (var child in held)
        {
            if (child.Value == bullet)
                return true;
        }
        return false;
    }

    private void Catch(Entity boss)
    {
        ref var absorb = ref Entities.Ref<AbsorbBullet>(boss);
        absorb.CurTime -= Time.DeltaTime;
        if (absorb.CurTime <= 0)
            return;

        var commands = CommandsAt<EndCombatGenerateEntityCommandBufferSystem>();
        var held = Entities.Buffer<AbsorbBulletChild>(boss);
        var position = Entities.Get<WorldTransform>(boss).Position;
        foreach (var bullet in _flying)
        {
            if (held.Count >= absorb.BulletNum)
                return;

            ref var data = ref Entities.Ref<BulletData>(bullet);
            var offset = position - Entities.Get<LocalTranslation>(bullet).Value;
            if (!TagData.Contains(absorb.AbsorbTagData, data.TagData) || offset.Length() > absorb.Radius || Holds(held, bullet))
                continue;

            (data.lifetime, data.maxLifetime) = (0, absorb.LeftTime);
            // A life of 0 would be no limit at all, and a catch is what bounds a held bullet's life: it ends at once.
            if (!(absorb.LeftTime > 0))
                HitResolver.EndByTime(ref data);
            commands.Add<BlockDamage>(bullet);
            Entities.Add(bullet, new HeldByBoss { Boss = boss });
            held.Add(new() { Value = bullet, Offset = offset });
        }
    }

    private void Release(Entity boss)
    {
        var commands = CommandsAt<EndSimulationCommandBufferSystem>();
        var held = Entities.Buffer<AbsorbBulletChild>(boss);
        foreach (var child in held)
        {
            if (!Entities.Has<BulletData>(child.Value))
                continue;

            Throw(child.Value, Entities.Get<AbsorbBullet>(boss).Speed, commands);
            HandOver(child.Value, boss, commands);
        }

        held.Clear();
        commands.Remove<AbsorbBullet>(boss);
        commands.Remove<ReleaseBullet>(boss);
    }

    private void Throw(Entity bullet, float speed, CommandBuffer commands)
    {
        Entities.Remove<HeldByBoss>(bullet);
        if (!Entities.Has<Movement>(bullet) || !Entities.TryGet(bullet, out LocalTranslation position))
        {
            // It stays harmless and so would never age.
            commands.Add<DyingTag>(bullet);
            return;
        }

        var toPlayer = Context.playerPos - position.Value;
        Entities.Set(bullet, new Movement
        {
            // Signed, so that a bullet thrown to the left faces the way it flies as one thrown to the right does.
            rotation = MathUtils.GetSignedHeading(toPlayer),
            // One that is all but on the hero has arrived, and a way that short points wherever its rounding does.
            velocity = toPlayer.NormalizedOrZero() * speed,
        });
        commands.Remove<BlockDamage>(bullet);
    }

    private void HandOver(Entity bullet, Entity boss, CommandBuffer commands)
    {
        Replace(new Instigator(boss));
        Replace(new SourceEntity(boss));
        Replace(new StatSource { Value = boss, StatBasic = Entities.Get<StatBasic>(boss) });
        commands.Add<OffScreenAutoDying>(bullet);
        commands.Add<BelongsToEnemy>(bullet);
        foreach (var behaviour in SpecialBehaviours)
            commands.Remove(bullet, behaviour);

        void Replace<T>(in T value) where T : IComponent
        {
            if (Entities.Has<T>(bullet))
                Entities.Set(bullet, value);
        }
    }

    // Else a held bullet would hang harmless where its boss left it, to the end of its life or, with no limit, for ever.
    private void EndIfItsBossIsDead(Entity bullet)
    {
        var boss = Entities.Get<HeldByBoss>(bullet).Boss;
        if (Entities.Has<AbsorbBulletChild>(boss) && !Entities.Has<DyingTag>(boss) && !Entities.Has<DeadTag>(boss))
            return;

        Entities.Remove<HeldByBoss>(bullet);
        Entities.Add<DyingTag>(bullet);
    }
}
