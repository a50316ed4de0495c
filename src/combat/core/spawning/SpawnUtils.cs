using System.Runtime.InteropServices;

namespace Combat.Utils;

/// <summary>Turns the id of a template into a live ability, bullet or buff request.</summary>
public static class SpawnUtils
{
    private static CombatContext Context => CombatContext.Current;

    /// <summary>
    /// Records whatever the id names, as the battle's stores and the entity manager tell. A bullet starts at
    /// <paramref name="translationPos"/> when its parent has no position.
    /// </summary>
    public static Entity Spawn(
        EntityManager entities, CommandBuffer commands, int prefabId, Entity parent, Entity instigator,
        Vector2 translationPos = default) =>
        Spawn(entities, commands, prefabId, new SourceEntity(parent), new Instigator(instigator),
            entities.Store<LocalTranslation>(), entities.Store<StatBasic>(), Context.AbilityPrefabStore, Context.AbilityBuffs,
            translationPos);

    /// <summary>
    /// Records whatever the id names. A bullet starts at <paramref name="translationPos"/> when its parent has no position.
    /// An id without a template, or an ability or buff without a parent, gives the null entity.
    /// </summary>
    /// <param name="prefabStore">The ability templates; buffs and bullets are looked for in their own stores.</param>
    public static Entity Spawn(
        EntityManager em, CommandBuffer buffer, int prefabId, SourceEntity parent, Instigator instigator,
        ComponentStore<LocalTranslation> getTranslation, ComponentStore<StatBasic> getStatBasic,
        in Dictionary<int, Entity> prefabStore, in Dictionary<int, List<int>> abilityBuffs, Vector2 translationPos)
    {
        if (!TryFindSpawnable(em, prefabStore, prefabId, out var template))
            return Entity.Null;

        var lookups = new Lookups(getTranslation, getStatBasic, prefabStore, abilityBuffs);
        if (em.Has<AbilityTag>(template))
        {
            return em.Exists(parent.Value) && Context.HeldAbilities.TryGive(em, parent.Value, prefabId)
                ? AddAbility(em, buffer, prefabId, parent.Value, lookups)
                : Entity.Null;
        }
        if (em.Has<BuffData>(template))
            return em.Exists(parent.Value) ? AddBuff(buffer, prefabId, parent.Value, instigator, 0) : Entity.Null;
        if (em.Has<BulletData>(template))
        {
            return Context.LiveBullets.TryMake(em, template, (Entities: em, Spawner: parent.Value), static made => SpawnerOf(made.Entities, made.Spawner))
                ? AddBullet(em, buffer, template, parent.Value, instigator.Value, lookups, translationPos)
                : Entity.Null;
        }
        return Entity.Null;
    }

    // A spawn list names abilities, buffs and bullets alike. Each kind is kept apart, so they are looked for in that order;
    // a template without its kind's mark in the ability store is passed over, as it is nothing to spawn.
    private static bool TryFindSpawnable(EntityManager entities, Dictionary<int, Entity> prefabStore, int id, out Entity template) =>
        (prefabStore.TryGetValue(id, out template) && entities.Has<AbilityTag>(template))
        || Context.BuffPrefabStore.TryGetValue(id, out template) || Context.BulletPrefabStore.TryGetValue(id, out template);

    /// <summary>Records a request for the buff engine. A null target gives the null entity.</summary>
    public static Entity AddBuff(CommandBuffer buffer, int buffId, Entity target, Instigator instigator, float inc)
    {
        if (target.IsNull)
            return Entity.Null;

        var request = buffer.Create(StaticArchetypes.AddBuffArchetype.Val);
        buffer.Set(request, new AddBuff { BuffId = buffId, Inc = inc });
        buffer.Set(request, instigator);
        buffer.Set(request, new Target(target));
        Context.BuffRequestOrder.Add(request, target, buffId);
        return request;
    }

    /// <inheritdoc cref="AddBuff(CommandBuffer, int, Entity, Instigator, float)"/>
    public static Entity AddBuff(CommandBuffer commands, int buffId, Entity target, Entity instigator, float inc = 0) =>
        AddBuff(commands, buffId, target, new Instigator(instigator), inc);

    /// <summary>Makes a request for the buff engine at once. A null target gives the null entity.</summary>
    public static Entity AddBuff(EntityManager em, int buffId, Entity target, Instigator instigator, float inc)
    {
        using var commands = em.CreateCommandBuffer();
        var request = AddBuff(commands, buffId, target, instigator, inc);
        commands.Playback();
        return request;
    }

    /// <inheritdoc cref="AddBuff(EntityManager, int, Entity, Instigator, float)"/>
    public static Entity AddBuff(EntityManager entities, int buffId, Entity target, Entity instigator, float inc = 0) =>
        AddBuff(entities, buffId, target, new Instigator(instigator), inc);

    /// <summary>Gives a unit an ability and its buffs at once. The ability's template must be in the store.</summary>
    public static Entity AddAbility(
        EntityManager entities, int abilityId, Entity target, in Dictionary<int, Entity> prefabStore,
        in Dictionary<int, List<int>> abilityBuffs)
    {
        var ability = entities.Instantiate(prefabStore[abilityId]);

        // A summoned unit fights with the stats of its summoner.
        if (!entities.TryGet(target, out StatSource stats))
            stats = OwnStats(entities.Store<StatBasic>(), target);

        entities.Edit(ability)
            .With(new Instigator(target))
            .With(new SourceEntity(target))
            .With<BelongsToEnemy>(IsOnEnemySide(entities, target))
            .With(stats);
        if (entities.Has<BulletShooterData>(ability))
            SetUpShooter(entities, ability, target);

        foreach (var buffId in BuffsOf(abilityBuffs, abilityId))
        {
            // Named by its copy, so that the end of one of two copies that a unit holds takes back only its stacks.
            if (AddBuff(entities, buffId, target, target) is { IsNull: false } request)
                entities.Add(request, new RequestedByAbility { Ability = ability });
        }

        return ability;
    }

    private static string SpawnerOf(EntityManager entities, Entity parent) => entities.TryGet(parent, out BulletData bullet)
        ? FormattableString.Invariant($"an effect of BulletDef {bullet.Id}")
        : "an effect";

    /// <summary>Whether the entity is an enemy or belongs to one.</summary>
    public static bool IsOnEnemySide(EntityManager entities, Entity entity) =>
        entities.Has<EnemyTag>(entity) || entities.Has<BelongsToEnemy>(entity);

    private static void SetUpShooter(EntityManager entities, Entity ability, Entity target)
    {
        ref var shooter = ref entities.Ref<BulletShooterData>(ability);
        var holder = entities.GetOrDefault<WorldTransform>(target);
        var offset = entities.TryGet(target, out ViewPositionHolder view)
            ? ViewPositionHolder.GetOffset(view, shooter.attachSourcePos)
            : entities.GetOrDefault<LocalTranslation>(ability).Value;

        // The draw may reach its upper bound, 2^32, which would wrap to the one state a stream never leaves; it saturates.
        if (entities.Has<SelectTargetRandomPos>(ability))
            entities.Ref<SelectTargetRandomPos>(ability).Random.State =
                uint.CreateSaturating(GlobalRandom.Range(1f, uint.MaxValue));
        if (entities.Has<MountPointData>(ability))
            entities.Add(ability, new AddMountPointTarget { TarEntity = target });

        var position = offset + holder.Position;
        entities.Add(ability, new LocalTranslation(entities.Has<SyncSourceTranslation>(ability) ? offset : position));
        entities.Add(ability, new WorldTransform { Position = position, Rotation = holder.Rotation, Scale = 1 });
        DelayFirstShot(entities, ref shooter);
    }

    private static Entity AddAbility(
        EntityManager entities, CommandBuffer commands, int abilityId, Entity target, Lookups lookups)
    {
        var stats = OwnStats(lookups.GetStatBasic, target);
        var ability = InstantiateAbility(entities, commands, lookups.PrefabStore[abilityId], target, stats);
        commands.Add(ability, new Instigator(target));
        if (IsOnEnemySide(entities, target))
            commands.Add<BelongsToEnemy>(ability);

        foreach (var buffId in BuffsOf(lookups.AbilityBuffs, abilityId))
            AddBuff(commands, buffId, target, target);
        return ability;
    }

    private static Entity AddBullet(
        EntityManager entities, CommandBuffer commands, Entity template, Entity parent, Entity instigator, Lookups lookups,
        Vector2 fallbackPos)
    {
        if (!entities.TryGet(instigator, out StatSource stats) && lookups.GetStatBasic.Has(instigator))
            stats = OwnStats(lookups.GetStatBasic, instigator);

        var bullet = commands.Instantiate(template);
        if (IsOnEnemySide(entities, instigator))
        {
            commands.Add<BelongsToEnemy>(bullet);
            commands.Add<LinkInstigator>(bullet);
        }

        var spawnPoint = lookups.GetTranslation.TryGet(parent, out var translation) ? translation.Value : fallbackPos;
        var followsParent = entities.Has<SyncSourceTranslation>(template) && !parent.IsNull;
        commands.Add(bullet, new LocalTranslation(followsParent ? Vector2.Zero : spawnPoint));
        commands.Add(bullet, new SourcePosition(spawnPoint));
        commands.Add(bullet, new SourceEntity(parent));
        commands.Add(bullet, stats);
        commands.Add(bullet, new Instigator(instigator));
        if (entities.Has<BilliardDamageTag>(parent))
            commands.Add<BilliardPathBulletTag>(bullet);

        LaunchAlongParent(entities, commands, template, bullet, parent);
        foreach (var carried in entities.BufferOrEmpty<HasSpawnAbility>(template))
            AddCarriedAbility(carried.Value);
        return bullet;

        void AddCarriedAbility(int abilityId)
        {
            if (!lookups.PrefabStore.TryGetValue(abilityId, out var abilityTemplate)
                || !Context.CarriedAbilities.TryCarry(entities, abilityId, entities.Get<BulletData>(template).Id))
                return;

            var ability = InstantiateAbility(entities, commands, abilityTemplate, bullet, stats);
            var parentExists = entities.Exists(parent);
            if (followsParent && parentExists)
                commands.Set(ability, new LocalTranslation(Vector2.Zero));
            else
                commands.Set(bullet, new LocalTranslation(spawnPoint));
            // A shooter that does not follow its bullet stays where it is put; left as its template has it, it would
            // shoot from the origin of the map.
            if (!entities.Has<SyncSourceTranslation>(abilityTemplate))
                commands.Set(ability, new LocalTranslation(spawnPoint));

            foreach (var buffId in parentExists ? BuffsOf(lookups.AbilityBuffs, abilityId) : [])
                AddBuff(commands, buffId, parent, instigator);
        }
    }

    /// <summary>A moving bullet sets off at its own full speed along its parent's heading.</summary>
    private static void LaunchAlongParent(
        EntityManager entities, CommandBuffer commands, Entity template, Entity bullet, Entity parent)
    {
        if (!entities.Has<Movement>(template))
            return;

        var heading = entities.GetOrDefault<Movement>(parent).rotation;
        var speed = entities.GetOrDefault<Movable>(template).maxSpeed;
        commands.Set(bullet, new Movement { rotation = heading, velocity = MathUtils.AngleToVec2(heading) * speed });
    }

    private static Entity InstantiateAbility(
        EntityManager entities, CommandBuffer commands, Entity template, Entity source, in StatSource stats)
    {
        var ability = commands.Instantiate(template);
        commands.Add(ability, new SourceEntity(source));
        commands.Add(ability, stats);
        if (entities.TryGet(template, out BulletShooterData shooter) && DelayFirstShot(entities, ref shooter))
            commands.Set(ability, shooter);
        return ability;
    }

    private static bool DelayFirstShot(EntityManager entities, ref BulletShooterData shooter)
    {
        if (shooter.initialShootCdRandomMax == 0)
            return false;

        var random = new XorShiftRandom(entities.Version);
        shooter.shootCd = random.NextFloat(shooter.initialShootCdRandomMin, shooter.initialShootCdRandomMax);
        return true;
    }

    private static StatSource OwnStats(ComponentStore<StatBasic> getStatBasic, Entity unit) =>
        new() { Value = unit, StatBasic = getStatBasic.GetOrDefault(unit) };

    private static ReadOnlySpan<int> BuffsOf(Dictionary<int, List<int>> abilityBuffs, int abilityId) =>
        CollectionsMarshal.AsSpan(abilityBuffs.GetValueOrDefault(abilityId));

    /// <summary>What a spawn reads besides the entity manager, as its caller hands it in.</summary>
    private readonly record struct Lookups(
        ComponentStore<LocalTranslation> GetTranslation, ComponentStore<StatBasic> GetStatBasic,
        Dictionary<int, Entity> PrefabStore, Dictionary<int, List<int>> AbilityBuffs);
}
