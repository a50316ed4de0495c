namespace Combat.ECS.Systems;

/// <summary>Carries out the actions and the effect requests that interactables have recorded.</summary>
internal sealed class InteractionActions
{
    private const float AutoDestroySeconds = 10;

    private readonly World _world;
    private readonly CombatContext _context;
    private readonly Archetype _effectArchetype;
    private readonly EntityManager _entities;
    private readonly EntityQuery _effectRequests;
    private readonly EntityQuery _flightRequests;
    private readonly EntityQuery _effects;
    private readonly EntityQuery _enemies;
    private readonly HashSet<Entity> _removed = [];

    // One walk for each kind of request, so that an interactable whose action throws is left out alone.
    private readonly EntityWalk _effectWalk;
    private readonly EntityWalk _droppingWalk;
    private readonly EntityWalk _teachingWalk;
    private readonly EntityWalk _blessingWalk;
    private readonly EntityWalk _callingWalk;
    private readonly EntityWalk _openingWalk;
    private readonly EntityWalk _sellingWalk;
    private readonly EntityWalk _cursingWalk;
    private readonly EntityWalk _flightWalk;
    private CommandBuffer _commands = null!;
    private XorShiftRandom? _dropRandom;

    public InteractionActions(SystemBase system, CombatContext context, Func<QueryBuilder> query, Archetype effectArchetype)
    {
        (_world, _context, _effectArchetype, _entities) = (system.World, context, effectArchetype, system.Entities);
        _effectRequests = query().All<CreateEffectAndDestroy>().Build();
        _flightRequests = query().All<MoveToPosEffectData>().Build();
        _effects = _entities.Query().All<EffectIdData>().Build();
        _enemies = _entities.Query().All<EnemyTag, IdData>().None<DyingTag, WoodenBoxTag>().Build();
        _effectWalk = new(system, _effectRequests, AddRemoveEffect, nameof(CreateEffectAndDestroy));
        _droppingWalk = Walk<IntActDrop>(PerformDrop);
        _teachingWalk = Walk<IntActAddAbility>(PerformAddAbility);
        _blessingWalk = Walk<IntAddBuff>(PerformAddBuff);
        _callingWalk = Walk<IntActSpawnWave>(PerformSpawnWave);
        _openingWalk = Walk<IntActClearBarrier>(PerformClearBarrier);
        _sellingWalk = new(system, query().All<Interactable, IntActBuyItem, WorldTransform>().Build(), PerformBuyItem, nameof(IntActBuyItem));
        _cursingWalk = Walk<IntEnemyBuff>(PerformEnemyBuff);
        _flightWalk = new(system, _flightRequests, KillEnemyEffect, nameof(MoveToPosEffectData));

        EntityWalk Walk<TAction>(Action<Entity> perform) where TAction : struct, IComponent =>
            new(system, query().All<Interactable, TAction>().Build(), perform, typeof(TAction).Name);
    }

    public void AddRemoveEffect()
    {
        _removed.Clear();
        _effectWalk.Run();
    }

    public void Perform(CommandBuffer commands)
    {
        _commands = commands;
        _droppingWalk.Run();
        _teachingWalk.Run();
        _blessingWalk.Run();
        _callingWalk.Run();
        _openingWalk.Run();
        _sellingWalk.Run();
        _cursingWalk.Run();
        _flightWalk.Run();
    }

    private void AddRemoveEffect(Entity entity)
    {
        var request = Take<CreateEffectAndDestroy>(entity);
        var (ids, delays) = (request.EffectList, request.DelayTimeList);
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] > 0)
                CombatEffectSystem.CreateEffect(
                    _world, ids[i], request.AutoDestroy ? AutoDestroySeconds : 0, request.Pos, request.SourceEntity,
                    i < delays.Count ? delays[i] : 0);
            else
                RemoveEffect(-ids[i], entity, request.SourceEntity);
        }
    }

    private T Take<T>(Entity entity) where T : struct, IComponent
    {
        var action = _entities.Get<T>(entity);
        _entities.Remove<T>(entity);
        return action;
    }

    private Entity UserOf(Entity entity) => _entities.GetOrDefault<Target>(entity).Value;

    /// <summary>
    /// Ends the first effect of the id that follows the requester or its source, else the first of the battle. Taken from
    /// the whole battle first, a second shrine's removal ended the first shrine's effect and left its own.
    /// </summary>
    /// <remarks>
    /// One that an earlier entry of this update has taken is passed over: else a list that names two removals would end the
    /// same effect twice and leave the other.
    /// </remarks>
    private void RemoveEffect(int id, Entity requester, Entity source)
    {
        var own = FirstEffect(id, followed => followed == requester || (!source.IsNull && followed == source));
        if ((own ?? FirstEffect(id, static _ => true)) is not { } ended)
            return;
        _removed.Add(ended);
        _entities.Add(ended, new DelayDestroy());
    }

    private Entity? FirstEffect(int id, Func<Entity, bool> follows)
    {
        foreach (var effect in _effects)
        {
            var own = _entities.Get<EffectIdData>(effect).ID;
            if ((own < 1 || own == id) && !_removed.Contains(effect)
                && follows(_entities.GetOrDefault<SourceEntity>(effect).Value))
                return effect;
        }
        return null;
    }

    private void PerformDrop(Entity entity)
    {
        // Hashed first: one step of a whole number of seconds stays near the bottom of the range (all zeros in the first
        // second), so every chest gave the first item of its group and threw it to the same corner. Seeded once and moved
        // on past each group's draws: seeded anew from the second for every group, a chest of four groups gave four of one
        // item on one point, as did every chest opened within the same second.
        var random = _dropRandom ??= XorShiftRandom.FromIndex((uint)_world.Time.ElapsedTime);
        var position = _entities.GetOrDefault<LocalTranslation>(entity).Value;
        var radius = _context.GlobalConfig.dropItemRadiusFactor;
        foreach (var id in Take<IntActDrop>(entity).DropGroup)
        {
            if (!_context.DropGroups.TryGetValue(id, out var group))
                return;
            DropItemOnDeadSystem.SpawnDrop(
                group, random, _context.PrefabStore, _commands, position, radius, shouldRandom: true, _context.MapArea, _entities,
                out _);
            DropItemOnDeadSystem.PassDrop(ref random);
            _dropRandom = random;
        }
    }

    private void PerformAddAbility(Entity entity)
    {
        // A missing template is logged and skipped, so that one bad id does not stop the update.
        foreach (var id in Take<IntActAddAbility>(entity).AbilityId)
        {
            // Every interactable of a kind gives its abilities again: past the copies one unit may hold it gives none.
            if (_context.AbilityPrefabStore.ContainsKey(id))
            {
                var user = UserOf(entity);
                if (_context.HeldAbilities.TryGive(_entities, user, id))
                    SpawnUtils.AddAbility(_entities, id, user, _context.AbilityPrefabStore, _context.AbilityBuffs);
            }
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
            _world.GetSystem<EnemySpawnSystem>().Enqueue(new SpawnData { WaveId = id });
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
        _context.buyingItems.Clear();
        var position = _entities.Get<WorldTransform>(entity).Position;
        _context.buyingItems.Add(new(entity, position, offer.ItemId, offer.CostItemId, offer.CostItemCount));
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

    private void KillEnemyEffect(Entity request)
    {
        var commands = _commands;
        var flight = _entities.Get<MoveToPosEffectData>(request);
        commands.Destroy(request);
        if (_context.EffectPrefabDefs.Find(candidate => candidate.Id == flight.EffectId) is not { } def)
            return;

        var effect = commands.Create(_effectArchetype);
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
