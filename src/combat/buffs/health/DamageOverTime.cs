/*
 * Turns the ticks of buffs into DamageData records on the target, one for each BuffDamage element
 * that is neither dodged nor filtered out; a positive amount hurts, a negative one heals.
 * BuffEffect_DamageChange rewrites the stored damage and tick times in place, so BuffEffect_Damage
 * simply reads the changed values. Within a tick, Deal takes the elements in order: BaseAmount
 * gives size and sign, Formula rolls dodge, kill and critical, AddKinds adds the other kinds and
 * applies defence, Complete fills the record and StealLife records the source's heal. They share
 * one Tick, so an earlier element can affect a later one.
 */
namespace Combat.ECS.Systems;

/// <summary>Damage and healing on each tick of a buff, and the buffs that strengthen or hasten it.</summary>
internal sealed class DamageOverTime(BuffFrame frame) : BuffEffects(frame)
{
    /// <summary>Changes each other buff on the target once, also those that come later, and never back.</summary>
    public void BuffEffect_DamageChange()
    {
        // Tick-time changes wait here too: while no buff deals damage, no pair is marked, so they
        // still apply once one does.
        if (BuffsWith<BuffDamage>().IsEmpty)
            return;
        Each(BuffsWith<BuffAttrChangeData>(), this, static (self, buff) =>
        {
            var change = buff.Effect<BuffAttrChangeData>();
            if (change.Type is not (BuffAttrChangeType.Damage or BuffAttrChangeType.TickTime))
                return;
            foreach (var other in change.Type == BuffAttrChangeType.Damage ? self.BuffsWith<BuffDamage>() : self.BuffsWith<BuffData>())
            {
                // The pair is marked before Change compares tags, so a buff whose tags do not
                // match is not looked at again by this one.
                if (other.Target == buff.Target && self.TryMarkChanged(buff, other, change.Type))
                    Change(other, change);
            }
        });
    }

    public void BuffEffect_Damage()
    {
        Each(BuffsWith<BuffDamage>(), this, static (self, buff) =>
        {
            if (buff.Ticks && self.Entities.Has<BelongsToAbilityGroup>(buff.Entity)
                && self.Entities.TryGetBuffer<DamageData>(buff.Target, out var records))
                self.Deal(buff, records);
        });
    }

    /// <summary>
    /// Multiplies the stored values, so changes from several buffs compound: two with a Param of
    /// 0.5 turn 10 into 15 and then 22.5. A Param of -0.5 on TickTime halves the time between
    /// ticks.
    /// </summary>
    private static void Change(Buff other, in BuffAttrChangeData change)
    {
        var factor = 1 + change.Param;
        if (change.Type == BuffAttrChangeType.TickTime)
        {
            other.Data.Cd *= TagData.Contains(other.Data.Tags, change.Tags) ? factor : 1;
            return;
        }

        // Scaling by a positive factor keeps the sign of damage, on which BaseAmount and Deal rely
        // to tell a formula factor (-2 to -3) from a share of health.
        foreach (ref var element in other.Effects<BuffDamage>())
        {
            if (!TagData.Contains(element.Tags, change.Tags))
                continue;
            element.damage *= factor;
            element.scenarioDamage *= factor;
            element.physicDamage *= factor;
            element.magicDamage *= factor;
            element.summonDamage *= factor;
        }
    }

    /// <summary>
    /// The list sits on the changing buff and is keyed by entity and type, so two changing buffs
    /// can each alter the same target buff once.
    /// </summary>
    private bool TryMarkChanged(Buff buff, Buff other, BuffAttrChangeType type)
    {
        var done = BufferOf<BuffAttrChangeAddedData>(buff.Entity);
        foreach (var entry in done)
        {
            if (entry.AddedEntity == other.Entity && entry.Type == type)
                return false;
        }

        done.Add(new BuffAttrChangeAddedData { AddedEntity = other.Entity, Type = type });
        return true;
    }

    private void Deal(Buff buff, DynamicBuffer<DamageData> records)
    {
        var tick = BeginTick(buff);
        // Decided once for the tick, but applied only after Formula, so a filtered element still
        // makes its rolls and leaves its marks in the tick.
        var isFilteredOut = Entities.TryGet<BuffDamageWithInTags>(buff.Entity, out var filter)
            && !TagData.Contains(filter.TagData, buff.Data.Tags);
        var (total, notDrop) = (0f, 0);
        foreach (ref readonly var element in buff.Effects<BuffDamage>())
        {
            // A fresh record for each element keeps an instant kill or the extra kinds of one out
            // of the next.
            var record = NewRecord(tick);
            var factor = BaseAmount(element, tick.Basic.HpMax);
            var usesFormula = element is { type: BuffDamageType.Damage, damage: < 0 };
            // A dodge makes Formula null, and null times the factor stays null, so the element
            // leaves no record at all.
            if ((usesFormula ? Formula(ref tick, ref record) * factor : factor) is not { } amount)
                continue;
            // Once set, it stays for the later elements of this tick; records already added keep
            // their flags.
            notDrop |= element.NotDrop;
            if (isFilteredOut)
                continue;
            // Heals and instant kills skip the extra kinds, defence and the damage total, yet
            // still get a record below.
            if (amount > 0 && record.type != DamageType.InstantKill)
            {
                if (usesFormula)
                    amount = AddKinds(ref tick, element, amount, factor, ref record.MultAttr);
                total += amount;
            }

            Complete(ref record, tick, element, amount, notDrop);
            records.Add(record);
            StealLife(tick, amount);
        }

        if (!Entities.Has<BelongsToEnemy>(buff.Entity))
            Count(tick.Group, MultAttrEnum.Normal, total);
    }

    private Tick BeginTick(Buff buff)
    {
        // The source may be gone while its buff lasts; the stats stored in StatSource then stand
        // in for the live ones.
        ref var source = ref buff.Effect<StatSource>();
        return new Tick
        {
            Buff = buff,
            Source = source.Value,
            Basic = Entities.TryGet<StatBasic>(source.Value, out var live) ? live : source.StatBasic,
            Group = buff.Effect<BelongsToAbilityGroup>().Group,
        };
    }

    private static DamageData NewRecord(in Tick tick) => new()
    {
        instigator = tick.Buff.Instigator,
        BuffId = tick.Buff.Data.Id,
        Group = tick.Group,
        type = DamageType.Other,
    };

    /// <summary>Sets what the element's amount, the tick's critical marks and the no-drop mark so far make of the record.</summary>
    private void Complete(ref DamageData record, in Tick tick, in BuffDamage element, float amount, int notDrop)
    {
        record.Damage = amount * ResistFactor<BuffResistDamage>(tick.Buff.Target, tick.Buff.Data.Tags);
        record.showType = tick.IsTdCritical ? DamageTextStyle.OverTime : element.showType;
        record.Flags = element.DamageFlag
            | (tick.IsCritical ? DamageFlag.IsCritical : 0)
            | (notDrop == 1 ? DamageFlag.NoDrop : 0);
    }

    /// <summary>A negative amount is a factor of the formula or a flat heal; any other, a share of the source's health.</summary>
    private float BaseAmount(in BuffDamage element, float sourceHealth)
    {
        // With a source health of 1000, damage -2 gives 2 and damage 0.05 gives 50; a Heal element
        // turns them into -2 and -50.
        var size = element.damage < 0 ? -element.damage : element.damage * sourceHealth;
        return element.type switch
        {
            BuffDamageType.Damage when element.scenarioDamage != 0 && Context.GameData.Type == GameMode.Scenario =>
                size * element.scenarioDamage,
            BuffDamageType.Damage => size,
            BuffDamageType.Heal => -size,
            _ => 0,
        };
    }

    /// <summary>The formula's result for a base damage of 1; null when the target dodges.</summary>
    private float? Formula(ref Tick tick, ref DamageData record)
    {
        var target = tick.Buff.Target;
        // A source without these stats cannot roll, so its damage has no dodge, critical or
        // instant kill.
        if (!Entities.TryGet<StatAdv>(tick.Source, out var advanced) || !Entities.Has<StatRandom>(tick.Source))
            return BulletUtils.CalcFinalDamage(1, tick.Basic, MultAttrEnum.Normal);
        if (Entities.TryGet<StatAdv>(target, out var defence)
            && BulletUtils.IsAtkDodge(Context.HitRateValueRange, advanced, defence))
            return null;

        var tagFactor = HitResolver.TagFactor(Entities, tick.Buff.Entity, target);
        ref var dice = ref Entities.Ref<StatRandom>(tick.Source);
        if (!Entities.TryGet(tick.Source, out tick.Hero))
        {
            return BulletUtils.CalcFinalDamage(
                1, tick.Basic, advanced, defence, ref dice, out tick.IsCritical, tagFactor, MultAttrEnum.Normal);
        }

        // The target's health is given as 0, so that only its kind and the chance decide.
        var kind = Entities.GetOrDefault<StatBasic>(target).CharacterType;
        var kills = BulletUtils.IsDamageKill(tick.Basic, tick.Hero, kind, ref dice, 0, false, true, out var roll);
        // A masked target takes the ordinary formula below instead, with the roll already drawn
        // here.
        if (kills && !Entities.Has<MaskSecKillTag>(target))
        {
            record.type = DamageType.InstantKill;
            // Deal multiplies this by the element's factor, and the record's type, not its amount,
            // marks the kill.
            return 1;
        }

        return BulletUtils.CalcFinalDamage(
            1, tick.Basic, advanced, defence, tick.Hero, kind, roll, tagFactor, 0,
            out tick.IsCritical, out _, out tick.IsTdCritical);
    }

    private float AddKinds(ref Tick tick, in BuffDamage element, float amount, float factor, ref MultAttr extra)
    {
        var (target, advanced) = (tick.Buff.Target, Entities.GetOrDefault<StatAdv>(tick.Source));
        ReadOnlySpan<(MultAttrEnum, float)> kinds =
        [
            (MultAttrEnum.Physic, element.physicDamage),
            (MultAttrEnum.Magic, element.magicDamage),
            (MultAttrEnum.Summon, element.summonDamage),
        ];
        foreach (var (kind, share) in kinds)
        {
            // Worked out from the amount before AfterDefence lowers it, so this step must stay
            // above that call. If 100 falls to 80 and the kinds add 10 and 5, the result is 95, or
            // 285 at three stacks when DamageEffectByStack is 1.
            extra[kind] = BulletUtils.CalculateOtherDamage(
                amount, kind, tick.Basic, advanced, tick.Source, target, Entities, share, factor, ref tick.IsCritical);
            Count(tick.Group, kind, extra[kind]);
        }

        amount = HitResolver.AfterDefence(Entities, target, tick.Basic, amount);
        amount += extra.Physic + extra.Magic + extra.Summon;
        return element.DamageEffectByStack == 1 ? amount * tick.Buff.Data.StackCount : amount;
    }

    private void StealLife(in Tick tick, float damage)
    {
        // Only Formula fills Hero, so elements that come before the first formula element of a
        // tick steal nothing.
        if (damage <= 0 || tick.Hero.DmgToHpRate == 0)
            return;
        var amount = damage * tick.Hero.DmgToHpRate;
        // A limit rate of 0 means no cap. With 200 damage, a rate of 0.1, a limit rate of 0.01 and
        // 1000 health, 20 is cut to 10.
        if (tick.Hero.DmgToHpLimRate != 0)
            amount = float.MinNumber(amount, tick.Hero.DmgToHpLimRate * tick.Basic.HpMax);
        // The heal goes to the root instigator's own records; without a root or a buffer there, it
        // is dropped.
        if (CombatUtils.TryFindRootInstigator(Entities, new Instigator(tick.Buff.Instigator), out var root)
            && Entities.TryGetBuffer<DamageData>(root.Value, out var records))
            records.Add(HitResolver.Heal(amount, DamageType.Recovery, tick.Buff.Instigator));
    }

    private void Count(int group, MultAttrEnum kind, float damage) => HitResolver.CountDamage(Context, group, kind, damage);

    /// <summary>One tick of one buff. The hero's stats and the critical marks carry over from element to element.</summary>
    private struct Tick
    {
        /// <summary>
        /// Formula and AddKinds take the tick by ref, as what they write here is read later by
        /// Complete and StealLife; a copy would lose it.
        /// </summary>
        public Buff Buff;
        public Entity Source;
        public StatBasic Basic;
        public int Group;
        public StatPlayer Hero;
        public bool IsCritical;
        public bool IsTdCritical;
    }
}
