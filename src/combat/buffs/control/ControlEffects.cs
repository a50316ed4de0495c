namespace Combat.ECS.Systems;

/// <summary>Buffs that decide what a unit is and may do: its tags, markers, right of way and the hero's skill.</summary>
internal sealed class ControlEffects(BuffFrame frame) : BuffEffects(frame)
{
    private static readonly ComponentType Frozen = typeof(PauseAnimation);

    private readonly EntityQuery _tagged = frame.World.Entities.Query().All<BuffChild, TagData>().Build();

    /// <summary>Rebuilds the tags of each buffed unit from its own and those that its buffs grant.</summary>
    public void BuffEffect_AddTag()
    {
        foreach (var unit in _tagged)
        {
            ref var tags = ref Entities.Ref<TagData>(unit);
            tags = Entities.GetOrDefault<TagInitialData>(unit).InitialValue;
            foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
            {
                if (Entities.TryGet<BuffAddTag>(child.Value, out var granted))
                    TagData.Add(ref tags, granted.tag);
            }
        }
    }

    /// <summary>Any lost stack ends the reversal, unless another buff on the unit still reverses it.</summary>
    public void BuffEffect_Opposite()
    {
        Each(BuffsWith<BuffOpposite>(), this, static (self, buff) =>
        {
            if (buff.Rose)
                self.Commands.Add<BuffOpposite>(buff.Target);
            else if (buff.Fell && !self.IsGivenByAnother<BuffOpposite>(buff))
                self.Commands.Remove<BuffOpposite>(buff.Target);
        });
    }

    public void BuffEffect_DisableComponent()
    {
        Each(BuffsWith<BuffDisableComponent>(), this, static (self, buff) =>
        {
            if (buff.IsSettled)
                return;
            // A buff counts once however many stacks it gains, else its end would leave its count behind for good.
            ref var isCounted = ref buff.Ledger.CountsMarkers;
            var change = buff.Rose ? (isCounted ? 0 : 1) : (isCounted ? -1 : 0);
            foreach (var marker in buff.Effects<BuffDisableComponent>())
            {
                // Uncounted, the marker still stays while another buff asks for it, so that buff keeps its effect.
                var isFree = self.Entities.TryGetBuffer<ComponentDisableCount>(buff.Target, out var counts)
                    ? Recount(counts, marker.Type, change)
                    : !self.AnySibling(buff, marker.Type, Grants);
                if (buff.Rose)
                    self.Commands.Add(buff.Target, marker.Type);
                else if (isFree)
                    self.Commands.Remove(buff.Target, marker.Type);
            }

            isCounted = buff.Rose;
        });
    }

    public void BuffEffect_ChangeRvoPriority()
    {
        Each(BuffsWith<BuffIncRvoPriority>(), this, static (self, buff) =>
        {
            if (buff.IsSettled || !self.Entities.Has<RvoAgent>(buff.Target))
                return;
            // By the stacks held, not by the events: one fall after several rises would leave priority behind.
            var change = buff.Data.StackCount - buff.Ledger.PriorityStacks;
            self.Entities.Ref<RvoAgent>(buff.Target).priority += buff.Effect<BuffIncRvoPriority>().PriorityInc * change;
            buff.Ledger.PriorityStacks = buff.Data.StackCount;
        });
    }

    public void BuffEffect_FreezeFrame()
    {
        Each(BuffsWith<BuffFreezeFrame>(), this, static (self, buff) =>
        {
            self.KeepMarker<PauseAnimation, ComponentType>(buff, Frozen, Grants);
        });
    }

    /// <summary>Swaps a skill of the hero, whoever the buff sits on. A second such buff waits for the first to end.</summary>
    public void BuffChangeSkill()
    {
        var isChanged = Entities.Has<ChangeSkillDisableEquip>(Player);
        foreach (var buff in BuffsWith<BuffChangeSkill>(includeDisabled: true))
        {
            try
            {
                ref var effect = ref buff.Effect<BuffChangeSkill>();
                // Only the buff that made the change undoes it, so an ending buff never takes another's skill away.
                if (buff.IsEnding && effect.IsAdd)
                {
                    effect.IsAdd = false;
                    Commands.Remove<ChangeSkillDisableEquip>(Player);
                    if (Entities.Exists(Player))
                        // Only the copy this buff gave: a copy that a level-up or the hero's own kit gave stays.
                        Context.RemoveAbilityCopy(buff.Ledger.GivenAbility, clearBullets: true);
                }
                else if (!buff.IsEnding && !effect.IsAdd && !isChanged && Entities.Exists(Player)
                    && !IsAwaitingReload(effect.WaitShooterCd))
                {
                    // The marker is only recorded, so the flag keeps a second buff of this update from changing again.
                    isChanged = effect.IsAdd = true;
                    Commands.Add(Player, new ChangeSkillDisableEquip
                    {
                        DisableShooterTag = effect.DisableShooterTag,
                        AddAbility = effect.AddAbilityId,
                    });
                    buff.Ledger.GivenAbility = Context.AddAbility(effect.AddAbilityId, Player);
                }
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    /// <summary>
    /// Whether a buff that lasts on the unit asks for the marker: the systems that also set and clear a marker must leave
    /// it where a buff holds it.
    /// </summary>
    public static bool IsHeldByBuff(EntityManager entities, Entity unit, ComponentType marker)
    {
        foreach (var child in entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (entities.TryGet<BuffData>(child.Value, out var buff) && buff.StackCount > 0 && Grants(entities, child.Value, marker))
                return true;
        }

        return false;
    }

    private static bool Grants(EntityManager entities, Entity buff, ComponentType marker)
    {
        foreach (var granted in entities.BufferOrEmpty<BuffDisableComponent>(buff))
        {
            if (granted.Type == marker)
                return true;
        }

        return marker == Frozen && entities.Has<BuffFreezeFrame>(buff);
    }

    /// <summary>True when the marker's count has come down to 0.</summary>
    private static bool Recount(DynamicBuffer<ComponentDisableCount> counts, ComponentType marker, int change)
    {
        foreach (ref var entry in counts)
        {
            if (entry.Type == marker)
                return (entry.Count = Math.Max(entry.Count + change, 0)) == 0;
        }

        if (change > 0)
            counts.Add(new ComponentDisableCount { Type = marker, Count = change });
        return false;
    }

    private bool IsAwaitingReload(int shooterId)
    {
        foreach (var shooter in Shooters)
        {
            ref readonly var data = ref Entities.Ref<BulletShooterData>(shooter);
            if (shooterId != 0 && data.bulletShooterDefId == shooterId && data.reloadCd > 0)
                return true;
        }

        return false;
    }
}
