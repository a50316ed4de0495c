namespace Combat.ECS.Systems;

/// <summary>Runs the timers of buffs, takes their stacks and ends them.</summary>
internal sealed class BuffLifetime(BuffFrame frame, BulletTemplateChanges bulletTemplates, StatEffects stats) : BuffEffects(frame)
{
    public void BuffRemove(CommandBuffer commands, float dt)
    {
        Each(BuffsWith<BuffData>(), (Self: this, Commands: commands, Dt: dt), static (step, buff) => step.Self.Tick(buff, step.Commands, step.Dt));
    }

    public void BuffDecreaseSpawn()
    {
        Each(BuffsWith<HaveDecreaseSpawnTag>(), this, static (self, buff) =>
        {
            var fellAtOnce = buff.Ledger.FellAtOnce;
            buff.Ledger.FellAtOnce = false;
            if (buff.Data.StackCount >= buff.Data.LastStackCount && !fellAtOnce)
                return;
            var parent = buff.Data.DecreaseBuffAppointPlayer == 1 ? self.Player : buff.Target;
            foreach (var id in buff.Data.DecreaseSpawnId)
                SpawnUtils.Spawn(self.Entities, self.Commands, id, parent, buff.Instigator, Vector2.Zero);
        });
    }

    public void BuffRemoveChild()
    {
        Unlinked.Clear();
        Each(BuffsWith<BuffData>(), this, static (self, buff) =>
        {
            if (!buff.IsEnding || !self.Entities.TryGetBuffer<BuffChild>(buff.Target, out var children))
                return;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                if (children[i].Value == buff.Entity)
                    children.RemoveAt(i);
            }

            self.Unlinked.Add(buff.Entity);
        });
    }

    /// <summary>Keeps a unit refusing the ids that its buffs displaced.</summary>
    public void BuffBlocking()
    {
        Each(BuffsWith<BuffRemove>(), this, static (self, buff) =>
        {
            if (!self.Entities.Exists(buff.Target))
                return;
            // Blocks in the buff's first update, whatever its count: at a rise to 1 only, a buff born with two stacks or
            // more let back at once the ids its add had just displaced.
            if (buff.Began)
                self.Block(buff);
            else if (buff.Fell && buff.IsEnding && self.Entities.TryGetBuffer<BlockingBuff>(buff.Target, out var blocked))
                self.Lift(buff, blocked);
        });
    }

    private void Block(Buff buff)
    {
        var blocked = BufferOf<BlockingBuff>(buff.Target);
        foreach (var id in buff.Effect<BuffRemove>().BuffIds)
        {
            if (!IsBlocked(buff.Target, id))
                blocked.Add(new BlockingBuff { BuffId = id });
        }
    }

    /// <summary>
    /// Takes the ending buff's ids off the unit's refused list, each removal moving the last entry into the freed place,
    /// which is looked at again. An id that another live buff on the unit still displaces stays: else the first of two
    /// blockers to end let the id back while the other still ran.
    /// </summary>
    private void Lift(Buff buff, DynamicBuffer<BlockingBuff> blocked)
    {
        var ids = buff.Effect<BuffRemove>().BuffIds;
        var index = 0;
        while (index < blocked.Count)
        {
            var id = blocked[index].BuffId;
            if (ids.Contains(id) && !AnySibling(buff, id, Displaces))
                blocked.RemoveAtSwapBack(index);
            else
                index++;
        }

        static bool Displaces(EntityManager entities, Entity other, int id) =>
            entities.GetOrDefault<BuffRemove>(other).BuffIds.Contains(id);
    }

    /// <summary>Settles every buff for the next update.</summary>
    public void BuffCd()
    {
        Each(BuffsWith<BuffWallHpRecover>(), this, static (self, buff) =>
        {
            // A buff whose first stacks fell in the step it came repairs once too, as at a rise.
            buff.Ledger.RepairDue = buff.Rose || buff.Began;
        });
        Each(BuffsWith<BuffData>(), this, static (self, buff) =>
        {
            ref var data = ref buff.Data;
            (data.State, data.LastStackCount) = (BuffState.Settled, data.StackCount);
            if (data.StackCount != 0 && !(data.Cd >= 0))
                data.Cd += data.CdMax;
        });
    }

    private void Tick(Buff buff, CommandBuffer commands, float dt)
    {
        ref var data = ref buff.Data;
        if (data.OneFrameBuff)
        {
            data.OneFrameBuff = false;
            return;
        }

        // A buff with a floor ends too when it was removed: it is no longer linked, so nothing could reach it again.
        if (buff.IsEnding || !Entities.Exists(buff.Target))
        {
            End(buff, commands);
            return;
        }

        if (data.StackCount == data.MinStackCount)
            return;
        data.Cd -= dt;
        data.RemainingTime -= dt;
        if (!IsDueToDecrease(ref data, buff.Target) || IsHidden(buff.Target))
            return;

        var left = data.DecreaseCount > data.StackCount ? data.MinStackCount : (byte)(data.StackCount - data.DecreaseCount);
        var kept = Math.Max(left, data.MinStackCount);

        // Under a cap of 0 taken as a limit, a wear would end the buff.
        var before = data.StackCount;
        (data.State, data.StackCount) = (BuffState.Decreased, Buff.UnderCap(kept, data));

        // A buff that loses stacks in the update it comes still stands against a last count of 0, where its decrease
        // spawns look for the fall; they are due all the same.
        if (data.LastStackCount == 0 && data.StackCount < before && Entities.Has<HaveDecreaseSpawnTag>(buff.Entity))
            buff.Ledger.FellAtOnce = true;
        if (buff.IsEnding)
            End(buff, commands);
    }

    private bool IsDueToDecrease(ref BuffData data, Entity target)
    {
        var isExpired = !(data.RemainingTime > 0);
        if (data.DecreaseTrigger.Count == 0 || !Entities.TryGet<ActionCounter>(target, out var counter))
            return isExpired;
        if (!isExpired && !counter.CanTrigger(Entities, target, data.DecreaseTrigger))
            return false;
        counter.MakeSnapshot(ref data.DecreaseTrigger);
        return true;
    }

    private bool IsHidden(Entity unit) => Entities.TryGet<BuffHideTag>(unit, out var link)
        && (Entities.GetOrDefault<BuffHide>(link.BuffEntity).IsHide
            || Entities.GetOrDefault<BuffHideBySkeleton>(link.BuffEntity).IsHide);

    private void End(Buff buff, CommandBuffer commands)
    {
        (buff.Data.StackCount, buff.Data.State) = (0, BuffState.Decreased);
        RevertBuffAttrsConversion(commands, buff);
        commands.Destroy(buff.Entity);
        bulletTemplates.CheckBuffBulletAttrChange(buff);
    }

    /// <summary>Takes back the share of a stat that the buff's conversion gave its target.</summary>
    private void RevertBuffAttrsConversion(CommandBuffer commands, Buff buff)
    {
        if (!Entities.TryGet<BuffAttrsConversion>(buff.Entity, out var conversion))
            return;
        // What rates scaled it to, rather than the share as converted, so that a rate that outlives it leaves no multiple;
        // a rate past nothing never scaled it and holds what it took of it, as of an amount. Read as it lands: a rate that
        // ends in this update too scales it after this tick.
        var share = conversion.LastAttrConversionVal * conversion.Ratio;
        commands.Run(buff.Target, (stats, buff.Entity, conversion.ConversionAttrId, share), static (entities, unit, taken) =>
        {
            var share = entities.GetOrDefault<BuffAddedShares>(taken.Entity).Conversion is { Order: not 0 } added
                ? taken.stats.HeldOf(unit, added)
                : taken.share;
            StatEffects.AddConversion(entities, unit, taken.ConversionAttrId, -share);
        });
    }
}
