namespace Combat.ECS.Systems;

/// <summary>Turns protecting buffs into the components that settlement and death look for.</summary>
internal sealed class ProtectionEffects(BuffFrame frame) : BuffEffects(frame)
{
    private readonly EntityQuery _shielded = frame.World.Entities.Query().All<AttrShield>().Build();
    private readonly EntityQuery _usedRevives = frame.World.Entities.Query().All<PlayerUsedReviveWithBuffId>().Build();
    private readonly HashSet<Entity> _revived = [];

    private bool TracksRevives => World.GetSystem<ChallengeDataCollectSystem>().IsHavePlayerUsedRevive;

    public void BuffEffect_Shield()
    {
        foreach (var buff in BuffsWith<BuffShield>())
        {
            try
            {
                KeepMarker<Shield, int>(buff, 0, static (entities, other, _) => entities.Has<BuffShield>(other));
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    /// <summary>
    /// A shield that is used up takes its buffs with it. All the stat-shield buffs on a unit fill one shield, so each of
    /// them is asked to end, not only the one that made it: the others would live on with nothing left to give.
    /// </summary>
    public void BuffEffect_RemoveAttrShield()
    {
        foreach (var unit in _shielded)
        {
            if (Entities.Get<AttrShield>(unit) is not { RemainShield: 0 } shield)
                continue;
            PlayerCreator.RemoveBuff(Commands, shield.BuffId, unit);
            foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
            {
                try
                {
                    if (Entities.Has<BuffAttrShield>(child.Value) && Entities.Get<BuffData>(child.Value).Id != shield.BuffId)
                        PlayerCreator.RemoveBuff(Commands, Entities.Get<BuffData>(child.Value).Id, unit);
                }
                catch (Exception fault)
                {
                    Retire(new Buff(Entities, child.Value), fault);
                }
            }
        }
    }

    public void BuffEffect_AttrShield()
    {
        foreach (var buff in BuffsWith<BuffAttrShield>())
        {
            try
            {
                // The shield stays while another stat-shield buff on the unit still fills it, as a plain shield does.
                if (buff.Fell && buff.IsEnding && !IsGivenByAnother<BuffAttrShield>(buff))
                    Commands.Remove<AttrShield>(buff.Target);
                if (!buff.StacksChanged || buff.IsEnding || !Entities.TryGet<StatBasic>(buff.Target, out var stats))
                    continue;
                var effect = buff.Effect<BuffAttrShield>();
                var points = StatUtils.GetAttrVal(effect.AttrId, stats, default) * effect.Param;

                // Grown in place rather than recorded, so that two buffs filling a new shield in one update add up.
                if (!Entities.Has<AttrShield>(buff.Target))
                    Entities.Add(buff.Target, new AttrShield { BuffId = buff.Data.Id });
                Entities.Ref<AttrShield>(buff.Target).RemainShield += points;
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    public void BuffEffect_Invincible()
    {
        foreach (var buff in BuffsWith<BuffInvincible>())
        {
            try
            {
                // Grown in place rather than recorded, so that several grants to one unit in one update add up.
                if (buff.BookStacks(ref buff.Ledger.InvincibleStacks) is not 0 and var change && Entities.Exists(buff.Target))
                    Entities.GetOrAdd<Invincible>(buff.Target).StackCount += change;
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    public void BuffLifeSaver()
    {
        foreach (var buff in BuffsWith<LifeSaver>())
        {
            try
            {
                if (Entities.Has<LifeSaverCounter>(buff.Target))
                    Entities.Ref<LifeSaverCounter>(buff.Target).Count += buff.BookStacks(ref buff.Ledger.LifeSaverStacks);
                if (buff.Fell)
                    Commands.Add(buff.Target, new PlayerUsedReviveWithBuffId { buffId = buff.Data.Id });
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    /// <summary>Revives the buff's instigator, not its target.</summary>
    public void BuffCanRevive()
    {
        _revived.Clear();
        foreach (var buff in BuffsWith<BuffCanRevive>())
        {
            try
            {
                var unit = buff.Instigator;
                if (buff.IsEnding)
                {
                    if (!HasOtherRevive(unit, buff))
                        Commands.Remove<CanRevive>(unit);
                    continue;
                }

                // One death takes one revive: a second revive buff of the unit would be counted as used for nothing.
                if (Entities.Has<DyingTag>(unit) && !Entities.Has<Reviving>(unit) && _revived.Add(unit))
                    StartRevive(unit, buff);
                if (buff.Rose && buff.Data.LastStackCount == 0)
                    Commands.Add<CanRevive>(unit);
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    /// <summary>
    /// Counts each marker and takes it off at once: a removal recorded for later would play back after the marker that
    /// the life-saver step records in the same update, and so lose a charge used in the very next update.
    /// </summary>
    public void PlayerUsedReviveWithBuffId()
    {
        foreach (var marked in _usedRevives)
        {
            Context.GameData.AddReviveBuff(Entities.Get<PlayerUsedReviveWithBuffId>(marked).buffId);
            Entities.Remove<PlayerUsedReviveWithBuffId>(marked);
        }
    }

    public void BuffEffect_ImmunityDamage()
    {
        foreach (var buff in BuffsWith<BuffImmunityDamageByDis>())
        {
            try
            {
                var groups = buff.Effect<BuffImmunityDamageByDis>().Groups;
                if (!Entities.Has<DyingTag>(buff.Entity))
                    Commands.Add(buff.Instigator, new ImmunityDamage { AbilityGroup = groups });
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    private void StartRevive(Entity unit, Buff buff)
    {
        var effect = buff.Effect<BuffCanRevive>();
        Commands.Add(unit, new Reviving
        {
            Cd = effect.Delay,
            Vfx = effect.Vfx,
            InvincibleTime = effect.InvincibleTime,
            HpRatio = effect.HpRatio,
        });
        if (TracksRevives)
            Commands.Add<PlayerUsedRevive>(buff.Entity);
        Commands.Add(buff.Entity, new PlayerUsedReviveWithBuffId { buffId = buff.Data.Id });
    }

    private bool HasOtherRevive(Entity unit, Buff buff)
    {
        foreach (var child in Entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (child.Value != buff.Entity && Entities.Has<BuffCanRevive>(child.Value))
                return true;
        }

        return false;
    }
}
