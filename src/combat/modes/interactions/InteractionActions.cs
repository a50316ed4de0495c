namespace Combat.ECS.Systems;

/// <summary>Carries out the actions and the effect requests that interactables have recorded.</summary>
internal sealed class InteractionActions(
    World world, CombatContext context, Func<QueryBuilder> query, Archetype effectArchetype)
{
    private const float AutoDestroySeconds = 10;

    private readonly EntityManager _entities = world.Entities;
    private readonly EntityQuery _effectRequests = query().All<CreateEffectAndDestroy>().Build();
    private readonly EntityQuery _flightRequests = query().All<MoveToPosEffectData>().Build();
    private readonly EntityQuery _dropping = query().All<Interactable, IntActDrop>().Build();
    private readonly EntityQuery _teaching = query().All<Interactable, IntActAddAbility>().Build();
    private readonly EntityQuery _blessing = query().All<Interactable, IntAddBuff>().Build();
    private readonly EntityQuery _calling = query().All<Interactable, IntActSpawnWave>().Build();
    private readonly EntityQuery _opening = query().All<Interactable, IntActClearBarrier>().Build();
    private readonly EntityQuery _selling = query().All<Interactable, IntActBuyItem, WorldTransform>().Build();
    private readonly EntityQuery _cursing = query().All<Interactable, IntEnemyBuff>().Build();
    private readonly EntityQuery _effects = world.Entities.Query().All<EffectIdData>().Build();
    private readonly EntityQuery _enemies = world.Entities.Query().All<EnemyTag, IdData>().None<DyingTag, WoodenBoxTag>().Build();
    private readonly HashSet<Entity> _removed = [];

    public void AddRemoveEffect()
    {
        _removed.Clear();
        foreach (var entity in _effectRequests)
        {
            var request = Take<CreateEffectAndDestroy>(entity);
            var (ids, delays) = (request.EffectList, request.DelayTimeList);
            for (var i = 0; i < ids.Count; i++)
            {
                if (ids[i] > 0)
                    CombatEffectSystem.CreateEffect(
                        world, ids[i], request.AutoDestroy ? AutoDestroySeconds : 0, request.Pos, request.SourceEntity,
                        i < delays.Count ? delays[i] : 0);
                else
                    RemoveEffect(-ids[i]);
            }
        }
    }

    public void Perform(CommandBuffer commands)
    {
        foreach (var entity in _dropping)
            PerformDrop(commands, entity);
        foreach (var entity in _teaching)
            PerformAddAbility(entity);
        foreach (var entity in _blessing)
            PerformAddBuff(entity);
        foreach (var entity in _calling)
            PerformSpawnWave(entity);
        foreach (var entity in _opening)
            PerformClearBarrier(entity);
        foreach (var entity in _selling)
            PerformBuyItem(entity);
        foreach (var entity in _cursing)
            PerformEnemyBuff(entity);
        foreach (var request in _flightRequests)
            KillEnemyEffect(commands, request);
    }

    private T Take<T>(Entity entity) where T : struct, IComponent
    {
        var action = _entities.Get<T>(entity);
        _entities.Remove<T>(entity);
        return action;
    }

    private Entity UserOf(Entity entity) => _entities.GetOrDefault<Target>(entity).Value;

    // One that an earlier entry of this update has taken is passed over: else a list that names two removals would end
    // the same effect twice and leave the other.
    private void RemoveEffect(int id)
    {
        foreach (var effect in _effects)
        {
            if (_entities.Get<EffectIdData>(effect).ID is >= 1 and var own && own != id || !_removed.Add(effect))
                continue;
            _entities.Add(effect, new DelayDestroy());
            return;
        }
    }

    private void PerformDrop(CommandBuffer commands, Entity entity)
    {
        // Hashed first: one step of a whole number of seconds stays near the bottom of the range (all zeros in the first
        // second), so every chest gave the first item of its group and threw it to the same corner.
        var random = XorShiftRandom.FromIndex((uint)world.Time.ElapsedTime);
        var position = _entities.GetOrDefault<LocalTranslation>(entity).Value;
        var radius = context.GlobalConfig.dropItemRadiusFactor;
        foreach (var id in Take<IntActDrop>(entity).DropGroup)
        {
            if (!context.DropGroups.TryGetValue(id, out var group))
                return;
            DropItemOnDeadSystem.SpawnDrop(
                group, random, context.PrefabStore, commands, position, radius, shouldRandom: true, context.MapArea, _entities,
                out _);
        }
    }

    private void PerformAddAbility(Entity entity)
    {
        // A missing template is logged and skipped, so that one bad id does not stop the update.
        foreach (var id in Take<IntActAddAbility>(entity).AbilityId)
        {
            if (context.PrefabStore.ContainsKey(id))
                SpawnUtils.AddAbility(_entities, id, UserOf(entity), context.PrefabStore, context.AbilityBuffs);
            else
                Log.Error($"The ability {id} of interaction {_entities.Get<Interactable>(entity).Id} is not loaded.");
        }
    }

    private void PerformAddBuff(Entity entity)
    {
        foreach (var id in Take<IntAddBuff>(entity).Buff)
            SpawnUtils.AddBuff(_entities, id, UserOf(entity), UserOf(entity));
    }

    private void PerformSpawnWave(Entity entity)
    {
        foreach (var id in Take<IntActSpawnWave>(entity).WaveIds)
            world.GetSystem<EnemySpawnSystem>().Enqueue(new SpawnData { WaveId = id });
    }

    private void PerformClearBarrier(Entity entity)
    {
        BarrierSystem.ClearBarrier(_entities);
        _entities.Remove<IntActClearBarrier>(entity);
    }

    /// <summary>The shop stays, and sells again when the hero has left and come back.</summary>
    private void PerformBuyItem(Entity entity)
    {
        var offer = Take<IntActBuyItem>(entity);
        _entities.Remove<DestroyAfterAction>(entity);
        _entities.Ref<Interactable>(entity).TriggerState = TriggerState.NotEntered;
        context.buyingItems.Clear();
        var position = _entities.Get<WorldTransform>(entity).Position;
        context.buyingItems.Add(new(entity, position, offer.ItemId, offer.CostItemId, offer.CostItemCount));
    }

    private void PerformEnemyBuff(Entity entity)
    {
        if (_enemies.IsEmpty)
            return;
        var change = Take<IntEnemyBuff>(entity);
        foreach (var enemy in _enemies)
        {
            if (_entities.Get<IdData>(enemy).ID != change.Id)
                continue;
            if (change.IsAdd)
                PlayerCreator.AddBuff(_entities, change.BuffId, enemy, enemy);
            else
                PlayerCreator.RemoveBuff(_entities, change.BuffId, enemy);
        }
    }

    private void KillEnemyEffect(CommandBuffer commands, Entity request)
    {
        var flight = _entities.Get<MoveToPosEffectData>(request);
        commands.Destroy(request);
        if (context.EffectPrefabDefs.Find(candidate => candidate.Id == flight.EffectId) is not { } def)
            return;

        var effect = commands.Create(effectArchetype);
        commands.Set(effect, new EffectIdData { ID = flight.EffectId });
        commands.Set(effect, new LocalTranslation(flight.StartPos));
        commands.Set(effect, new WorldTransform { Position = flight.StartPos, Scale = 1 });
        commands.Set(effect, new LocalScale(def.Scale));
        commands.Set(effect, new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(def.PrefabPath) });
        commands.Set(effect, new RenderOrder((short)def.Order));
        commands.Set(effect, new Movable { maxSpeed = flight.Speed });
        commands.Set(effect, new MoveToPos(flight.TargetPos));
        commands.Add<MoveToPosAutoDying>(effect);
    }
}
