namespace Combat.ECS.Systems;

/// <summary>Applies a buff's bullet changes to every matching template, whoever owns it, and lists them on its target.</summary>
internal sealed class BulletTemplateChanges(EntityManager entities)
{
    private readonly EntityQuery _templates = entities.Query().All<BulletData, Template, TagData>().IncludeTemplates().Build();
    private readonly List<BuffBulletAttrPack> _queue = [];

    /// <param name="stacks">The stacks of the target's instance after the add; 0 when it has none yet.</param>
    /// <param name="addsAStack">Whether the add made the instance or raised its stacks.</param>
    public void Queue(Entity buffTemplate, int stacks, Entity target, bool addsAStack)
    {
        if (!entities.TryGetBuffer<BuffBulletAttrChangeData>(target, out var listed))
            listed = entities.AddBuffer<BuffBulletAttrChangeData>(target);
        foreach (var change in entities.BufferOrEmpty<BuffBulletAttrChangeData>(buffTemplate))
        {
            // Under a limit, only an add that brings a stack changes the templates. A reset returns to the first count, and
            // an add at the cap keeps it, so either stayed below the limit and changed them again at every add, which the
            // one undo at the end cannot take back. A limit of 0 still changes them at every add.
            if (change.LimitOpen == 0 || (addsAStack && stacks < change.LimitOpen))
                _queue.Add(new BuffBulletAttrPack(NegativeMulOf(target), change));
            listed.Add(change);
        }
    }

    public void ApplyQueued()
    {
        // Emptied first, so that a change that cannot be applied costs only itself, once, and not every buff every step.
        BuffBulletAttrPack[] queued = [.. _queue];
        _queue.Clear();
        foreach (var pack in queued)
        {
            try
            {
                Apply(pack.Data, pack.ReduceNegativeMul);
            }
            catch (Exception exception)
            {
                Log.Error($"BuffBulletAttrChangeDef {pack.Data.EffectId} cannot change bullets: {exception.Message}", exception);
            }
        }
    }

    private void Apply(in BuffBulletAttrChangeData change, float negativeMul)
    {
        var args = change.ParamList;
        foreach (var template in _templates)
        {
            if (!TagData.Contains(change.Tags, entities.Get<TagData>(template)))
                continue;
            CombatUtils.ChangeBulletAttr(entities, template, change.Type, args.AsSpan(), negativeMul, change.EffectId);
            entities.Add<BulletAttrUpdated>(template);
        }
    }

    /// <summary>Applies the undoing changes that an ending buff brings with it.</summary>
    public void CheckBuffBulletAttrChange(Buff buff)
    {
        // The templates are shared by every shooter, so they are undone even when the target is gone: else a buffed
        // unit that died would leave its change on everyone's bullets for the rest of the battle. A gone target's
        // softening of negative values is unknown, and taken as none.
        if (entities.TryGetBuffer<BuffBulletAttrChangeData>(buff.Target, out var listed))
            UnlistNewest(listed, buff.Effects<BuffAutoRemoveBulletEffect>());
        else if (entities.Exists(buff.Target))
            return;
        var negativeMul = NegativeMulOf(buff.Target);
        foreach (ref var undo in buff.Effects<BuffAutoRemoveBulletEffect>())
        {
            foreach (var template in _templates)
            {
                if (!TagData.Contains(undo.Tags, entities.Get<TagData>(template)))
                    continue;
                foreach (ref var change in undo.RemoveEffects.AsSpan())
                {
                    CombatUtils.ChangeBulletAttr(
                        entities, template, change.Type, change.Values.AsSpan(), negativeMul, undo.EffectId);
                }
            }
        }
    }

    /// <summary>One backward pass; each freed place takes the last entry, which the pass has already looked at.</summary>
    private static void UnlistNewest(DynamicBuffer<BuffBulletAttrChangeData> listed, Span<BuffAutoRemoveBulletEffect> undos)
    {
        var pending = new List<int>(undos.Length);
        foreach (ref var undo in undos)
            pending.Add(undo.EffectId);
        for (var i = listed.Count - 1; i >= 0 && pending.Count > 0; i--)
        {
            if (pending.Remove(listed[i].EffectId))
                listed.RemoveAtSwapBack(i);
        }
    }

    private float NegativeMulOf(Entity unit) => entities.GetOrDefault<ReduceNegativeAttr>(unit).Mul + 1;
}
