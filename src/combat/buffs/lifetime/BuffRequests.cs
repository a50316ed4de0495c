namespace Combat.ECS.Systems;

/// <summary>Consumes the requests to add and remove buffs, and links new buffs to their targets.</summary>
internal sealed class BuffRequests(BuffFrame frame, BulletTemplateChanges bulletTemplates) : BuffEffects(frame)
{
    private const int MainWeaponSlot = 0;

    private readonly EntityQuery _adds = frame.World.Entities.Query().All<AddBuff, Target, Instigator>().Build();
    private readonly EntityQuery _removes = frame.World.Entities.Query().All<RemoveBuff, Target>().Build();
    private readonly EntityQuery _unlinked =
        frame.World.Entities.Query().All<SourceEntity, BuffData>().None<SourceChildState>().Build();
    private readonly HashSet<(Entity Target, int BuffId)> _checkSingleBuffMap = [];
    private readonly Dictionary<(Entity Target, int BuffId), Entity> _newInstances = [];
    private readonly Dictionary<(Entity Target, int BuffId), List<(long Order, bool IsRemoval, Entity Request)>> _inOrder = [];
    private readonly HashSet<Entity> _taken = [];

    private bool TracksBuffsOnEnemies => World.GetSystem<ChallengeDataCollectSystem>().IsHaveAddBuffToEnemyState;

    /// <summary>Voids repeated requests for a buff that does not stack.</summary>
    /// <remarks>A buff whose removal waits is left to <see cref="ServeInOrder"/>: an add after the removal is no repeat.</remarks>
    public void CheckAddBuff(IReadOnlyDictionary<int, Entity> prefabStore)
    {
        _checkSingleBuffMap.Clear();
        OrderRemovalsAmongAdds();
        foreach (var request in _adds)
        {
            ref var target = ref Entities.Ref<Target>(request).Value;
            var id = Entities.Get<AddBuff>(request).BuffId;
            if (IsRepeat(prefabStore, target, id) && !_inOrder.ContainsKey((target, id)) && !_checkSingleBuffMap.Add((target, id)))
                target = Entity.Null;
        }
    }

    /// <summary>Whether a second add of this buff to this target in one update is a repeat, which has no effect.</summary>
    private bool IsRepeat(IReadOnlyDictionary<int, Entity> prefabStore, Entity target, int buffId) =>
        !Entities.Has<DyingTag>(target) && !Entities.Has<DeadTag>(target) && TryGetTemplate(prefabStore, buffId, out var template)
        && Entities.Ref<BuffData>(template).StackCountMax < 2;

    public void AddBuff(
        IReadOnlyDictionary<int, Entity> prefabStore, IReadOnlyDictionary<int, int> weaponBuffs,
        IReadOnlyDictionary<int, ExtraBuffData> extraBuffDatas)
    {
        _newInstances.Clear();
        _taken.Clear();
        foreach (var request in _adds)
        {
            if (_inOrder.Remove(KeyOf(request, Entities.Get<AddBuff>(request).BuffId), out var requests))
                ServeInOrder(requests, prefabStore, weaponBuffs, extraBuffDatas);
            else
                Serve(request, prefabStore, weaponBuffs, extraBuffDatas);
        }

        _inOrder.Clear();
        bulletTemplates.ApplyQueued();
    }

    public void RemoveBuff(CommandBuffer commands)
    {
        // Only removals with no add of their buff and target in this update are left here: each takes the first linked
        // instance, as ever, even when another removal of this update took it already.
        foreach (var request in _removes)
        {
            commands.Destroy(request);
            if (FindBuffChild(request, passOver: null) is { } buff)
                End(buff);
        }

        Context.BuffRequestOrder.Served(Entities);
    }

    /// <summary>
    /// Adds are served before removals, so a removal asked for before an add of the same buff in one update took the stacks
    /// the add gave: the buff was gone, where the two a step apart leave a fresh one. The requests of a buff and target
    /// that has both kinds are served together, in the order they were made, when the first add of them comes.
    /// </summary>
    private void OrderRemovalsAmongAdds()
    {
        _inOrder.Clear();
        if (_removes.IsEmpty)
            return;
        foreach (var removal in _removes)
        {
            var key = KeyOf(removal, Entities.Get<RemoveBuff>(removal).BuffId);
            if (!_inOrder.TryGetValue(key, out var requests))
                _inOrder[key] = requests = [];
            requests.Add((Context.BuffRequestOrder.Of(removal), true, removal));
        }

        // A buff and target with removals only is left to the removal step, as ever.
        foreach (var add in _adds)
        {
            if (_inOrder.TryGetValue(KeyOf(add, Entities.Get<AddBuff>(add).BuffId), out var requests))
                requests.Add((Context.BuffRequestOrder.Of(add), false, add));
        }

        // Of the same moment, adds come first, as the engine serves them.
        foreach (var requests in _inOrder.Values)
            requests.Sort();
    }

    private (Entity Target, int BuffId) KeyOf(Entity request, int buffId) =>
        (Entities.Get<Target>(request).Value, buffId);

    private void ServeInOrder(
        List<(long Order, bool IsRemoval, Entity Request)> requests, IReadOnlyDictionary<int, Entity> prefabStore,
        IReadOnlyDictionary<int, int> weaponBuffs, IReadOnlyDictionary<int, ExtraBuffData> extraBuffDatas)
    {
        var (added, removed) = (false, false);
        Entity madeAfterRemoval = Entity.Null;
        foreach (var (_, isRemoval, request) in requests)
        {
            var key = KeyOf(request, isRemoval ? Entities.Get<RemoveBuff>(request).BuffId : Entities.Get<AddBuff>(request).BuffId);
            if (isRemoval)
            {
                var took = Take(request);
                if (!took && !madeAfterRemoval.IsNull)
                {
                    Cancel(key, madeAfterRemoval);
                    took = true;
                }

                Entities.Destroy(request);
                // One that found nothing is passed over, as a step apart it changes nothing: else a removal before an add
                // let the next removal end the buff made between, which a removal of the update does not reach, and let
                // a second add of a buff that does not stack count as a first.
                if (took)
                    (added, removed, madeAfterRemoval) = (false, true, Entity.Null);
                continue;
            }

            if (added && IsRepeat(prefabStore, key.Target, key.BuffId))
            {
                Entities.Destroy(request);
                continue;
            }

            var hadNew = _newInstances.ContainsKey(key);
            Serve(request, prefabStore, weaponBuffs, extraBuffDatas);
            if (removed && !hadNew && _newInstances.TryGetValue(key, out var made))
                madeAfterRemoval = made;
            added = true;
        }
    }

    /// <summary>
    /// A removal after a removal that took a buff and an add of one update, as a step apart, ends the fresh buff the add
    /// made. That buff is not linked yet and none of its effects ran, so nothing it would undo was given: it goes at once.
    /// A buff made by an add before any removal that took one stays, since a removal does not reach a buff made in the
    /// same update.
    /// </summary>
    private void Cancel((Entity Target, int BuffId) key, Entity made)
    {
        _newInstances.Remove(key);
        var buff = new Buff(Entities, made);
        // Its change of the bullet templates is queued already, and only its own end takes that back.
        if (buff.Effects<BuffAutoRemoveBulletEffect>().Length > 0)
            End(buff);
        else
            Entities.Destroy(made);
    }

    private void Serve(
        Entity request, IReadOnlyDictionary<int, Entity> prefabStore, IReadOnlyDictionary<int, int> weaponBuffs,
        IReadOnlyDictionary<int, ExtraBuffData> extraBuffDatas)
    {
        var (add, target) = (Entities.Get<AddBuff>(request), Entities.Get<Target>(request).Value);
        try
        {
            if (Entities.Exists(target) && TryGetTemplate(prefabStore, add.BuffId, out var template))
                Add(template, add, target, Entities.Get<Instigator>(request).Value, weaponBuffs, extraBuffDatas,
                    Entities.GetOrDefault<RequestedByAbility>(request).Ability);
        }
        catch (Exception fault)
        {
            // Not yet a buff: only the request is dropped, and the other requests are still served.
            Entities.Retirements.Retire(Buff.Kind, add.BuffId, nameof(AddBuff), fault, "the request is dropped");
        }

        Entities.Destroy(request);
    }

    /// <summary>
    /// A taken buff stays linked until the tick unlinks it, but is as gone to the requests after it: a later add makes a
    /// fresh buff, and a later removal takes the next instance, as they would a step apart.
    /// </summary>
    private bool Take(Entity removal)
    {
        if (FindBuffChild(removal, _taken) is not { } buff)
            return false;
        End(buff);
        _taken.Add(buff.Entity);
        return true;
    }

    private Buff? FindBuffChild(Entity removal, HashSet<Entity>? passOver) =>
        BuffSystem.FindBuffChild(Entities, Entities.Get<Target>(removal).Value, Entities.Get<RemoveBuff>(removal).BuffId, passOver)
            is { IsNull: false } child ? new Buff(Entities, child) : null;

    private static void End(Buff buff) => (buff.Data.StackCount, buff.Data.State) = (0, BuffState.Decreased);

    public void AddChild()
    {
        foreach (var buff in _unlinked)
        {
            try
            {
                var target = Entities.Get<SourceEntity>(buff).Value;
                if (!Entities.Exists(target))
                    continue;
                BufferOf<BuffChild>(target).Add(new BuffChild(buff));
                Entities.Add<SourceChildState>(buff);
            }
            catch (Exception fault)
            {
                Retire(new Buff(Entities, buff), fault);
            }
        }
    }

    private bool TryGetTemplate(IReadOnlyDictionary<int, Entity> prefabStore, int buffId, out Entity template) =>
        prefabStore.TryGetValue(buffId, out template) && Entities.Has<BuffData>(template);

    private Buff? FindChild(Entity target, int buffId) =>
        BuffSystem.FindBuffChild(Entities, target, buffId, _taken) is { IsNull: false } child ? new Buff(Entities, child) : null;

    /// <summary>
    /// The instance that a request stacks onto. A new one is linked only after every request is served, so one made for
    /// an earlier request of this update counts too: else each request would make its own, past the buff's cap.
    /// </summary>
    /// <remarks>
    /// A stat-shield buff whose shield is used up is spent: its removal is asked for, or will be in this update, and would
    /// take away whatever an add gave it (a reset does not even refill the shield). It is passed over, so that the add
    /// makes a whole buff, as it does once the spent one has gone.
    /// </remarks>
    private (Buff? Instance, bool IsNew, Buff? Spent) FindInstance(Entity target, int buffId)
    {
        var linked = FindChild(target, buffId);
        if (linked is { } live && !ProtectionEffects.IsSpentShield(Entities, live))
            return (live, false, null);
        return _newInstances.TryGetValue((target, buffId), out var made) ? (new Buff(Entities, made), true, null) : (null, false, linked);
    }

    private void Add(
        Entity template, AddBuff request, Entity target, Entity instigator, IReadOnlyDictionary<int, int> weaponBuffs,
        IReadOnlyDictionary<int, ExtraBuffData> extraBuffDatas, Entity ability)
    {
        ref readonly var data = ref Entities.Ref<BuffData>(template);
        var tags = Entities.GetOrDefault<TagData>(target);
        if ((!TagData.IsEmpty(data.TagFilter) && !TagData.Contains(data.TagFilter, tags)) || TagData.Contains(data.TagFilterExclusive, tags))
            return;
        foreach (var displaced in Entities.GetOrDefault<BuffRemove>(template).BuffIds)
            PlayerCreator.RemoveBuff(Entities, displaced, target);
        var (existing, isNew, spent) = FindInstance(target, data.Id);
        if (IsBlocked(target, request.BuffId) || (existing is not null && Entities.Has<OnlySingleTag>(template)))
            return;

        var addsAStack = true;
        if (existing is { } buff)
        {
            var before = buff.Data.StackCount;
            Stack(ref buff.Data, data.StackCount, request.Inc, ResistFactor<BuffResistRemainTime>(target, data.Tags));
            addsAStack = buff.Data.StackCount > before;
            RecordStacksGiven(buff.Entity, ability, buff.Data.StackCount - before);
            // Still new to the effects, which must see it rise even when a reset would call it settled.
            if (isNew)
                buff.Data.State = BuffState.Increased;
        }

        if (Entities.Has<BuffBulletAttrChangeData>(template))
        {
            bulletTemplates.Queue(template, existing?.Data.StackCount ?? 0, target, addsAStack);
            if (Entities.Has<SoloEffectCategory>(template))
                return;
        }

        if (existing is null)
        {
            if (data.BossImmune == 1 && (Entities.Has<EliteTag>(target) || Entities.Has<BossTag>(target)))
                return;
            // Ended as a remove request ends it, so that only the new one stays linked.
            if (spent is { } ended)
                (ended.Data.StackCount, ended.Data.State) = (0, BuffState.Decreased);
            var made = Instantiate(template, request, target, instigator, weaponBuffs, extraBuffDatas);
            _newInstances[(target, data.Id)] = made;
            RecordStacksGiven(made, ability, Entities.Get<BuffData>(made).StackCount);
        }

        RecordForChallenges(request.BuffId, target, instigator);
    }

    private void RecordStacksGiven(Entity buff, Entity ability, int stacks)
    {
        if (ability.IsNull || stacks <= 0)
            return;
        var given = BufferOf<StacksGivenByAbility>(buff);
        // A copy taken by another way took its stacks along, or left them to the buff's own end: its entry is spent.
        for (var i = given.Count - 1; i >= 0; i--)
        {
            if (!Entities.Exists(given[i].Ability))
                given.RemoveAt(i);
        }

        given.Add(new StacksGivenByAbility { Ability = ability, Stacks = stacks });
    }

    private static void Stack(ref BuffData data, byte initialStacks, float inc, float durationFactor)
    {
        // Never fewer than it has: under a cap of 0 or one a bonus lowered, a repeated add would end the buff it stacks on.
        var oneMore = (byte)Math.Max(Math.Min(data.StackCount + 1, data.StackCountMax), data.StackCount);
        switch (data.StackMode)
        {
            case BuffStackMode.Reset:
                (data.State, data.StackCount) = (BuffState.Settled, initialStacks);
                data.RemainingTime = durationFactor * data.Duration;
                data.Cd = 0;
                break;
            case BuffStackMode.StackAndExtend:
                (data.State, data.StackCount) = (BuffState.Increased, oneMore);
                data.Duration += data.ExtendDur;
                break;
            case BuffStackMode.StackAndRefresh:
                (data.State, data.StackCount) = (BuffState.Increased, oneMore);
                data.RemainingTime = durationFactor * data.Duration;
                break;
        }

        data.Inc = float.MaxNumber(data.Inc, inc);
    }

    private Entity Instantiate(
        Entity template, AddBuff request, Entity target, Entity instigator, IReadOnlyDictionary<int, int> weaponBuffs,
        IReadOnlyDictionary<int, ExtraBuffData> extraBuffDatas)
    {
        var stats = Entities.TryGet<StatSource>(instigator, out var borrowed)
            ? borrowed
            : new StatSource { Value = instigator, StatBasic = Entities.GetOrDefault<StatBasic>(instigator) };
        var buff = new Buff(Entities, Entities.Instantiate(template));
        Entities.Remove<BuffBulletAttrChangeData>(buff.Entity);
        Entities.Edit(buff.Entity)
            .With<BelongsToEnemy>(Entities.Has<EnemyTag>(instigator))
            .With(new SourceEntity(target))
            .With(stats)
            .With(new Instigator(instigator));

        ref var data = ref buff.Data;
        data.Inc = request.Inc;
        if (weaponBuffs.TryGetValue(data.Id, out var slot))
        {
            BuffSystem.SetBuffTriggerState(ref data.DecreaseTrigger, slot == MainWeaponSlot);
            foreach (ref var rule in buff.Effects<BuffSpawn>())
                BuffSystem.SetBuffTriggerState(ref rule.Trigger, slot == MainWeaponSlot);
        }

        // Once its weapon has chosen which attacks it counts: taken before, the baseline is the other weapon's count.
        // Spawn rules count from now as well; else a unit's past would fire them at once.
        if (Entities.TryGet<ActionCounter>(target, out var counter))
        {
            counter.MakeSnapshot(ref data.DecreaseTrigger);
            foreach (ref var rule in buff.Effects<BuffSpawn>())
                counter.MakeSnapshot(ref rule.Trigger);
        }

        AddBonuses(ref data, request.BuffId, target, extraBuffDatas);
        return buff.Entity;
    }

    private void AddBonuses(ref BuffData data, int buffId, Entity target, IReadOnlyDictionary<int, ExtraBuffData> extraBuffDatas)
    {
        var battle = extraBuffDatas.GetValueOrDefault(buffId);
        var (seconds, stacks) = (battle.AddDur, battle.AddMaxStack);
        foreach (var bonus in Entities.GetOrDefault<ExtraBuffState>(target).ExtraData)
        {
            if (bonus.BuffId == buffId)
                (seconds, stacks) = (seconds + bonus.AddDur, stacks + bonus.AddMaxStack);
        }

        data.Duration += seconds;
        data.RemainingTime += seconds;
        // Clamped, not wrapped: a large bonus must not leave a buff with almost no room to stack.
        data.StackCountMax = Buff.ToStacks(data.StackCountMax + stacks);
    }

    private void RecordForChallenges(int buffId, Entity target, Entity instigator)
    {
        if (!Entities.Has<EnemyTag>(target) || !Entities.TryGetBuffer<AddBuffToEnemy>(instigator, out var given)
            || !TracksBuffsOnEnemies)
            return;
        given.Add(new AddBuffToEnemy { BuffId = buffId, TargetIndex = target.Index });
        Entities.Add<AddBuffToEnemyState>(instigator);
    }
}
