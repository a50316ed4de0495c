namespace GamePlay.Logic.Combat;

// The effects through which a buff acts on its owner.
public sealed partial class Buff
{
    private readonly List<Versioned<IEffect>> _addedEffects = new(LogicConst.EffectCap);

    /// <summary>
    /// The share of the buff's damage bonus that the damage of each added effect carries, 1 for none, in the order of
    /// <see cref="_addedEffects"/>. A change of the bonus swaps it for the new one: multiplied on top, changes compounded.
    /// </summary>
    private readonly List<fix> _damageBonuses = new(LogicConst.EffectCap);

    /// <summary>Built with the buff, and put on the owner when it is initiated.</summary>
    private readonly List<IEffect> _pendingEffects = new(LogicConst.PendingEffectCap);

    /// <summary>The damage bonus that the record's own damage over time was built with.</summary>
    private fix _overTimeBonus = 1;

    /// <summary>Where the record's effects begin in <see cref="_addedEffects"/>, after those the buff built for itself.</summary>
    private int _firstRecordEffect;

    /// <summary>The change of the record's own attributes, once it is built.</summary>
    private Versioned<IEffect> _ownAttributes;

    private fix DmgIncMul => AttributeCollection.GetOr(AttributeEnum.BuffDmgIncMul);

    private void AddDamageOverTime(ObjectFactory factory)
    {
        if (Def.Damage == 0)
            return;

        var effect = factory.CreateEffect<AddDotDamageEffect, AttachTrigger>();
        _overTimeBonus = 1 + DmgIncMul;
        effect.DamageData = new DamageData
        {
            Flags = FlagUtils.ToFlags<DamageFlags>(Def.DamageFlags),
            Damage = Def.Damage * _overTimeBonus,
        };
        effect.Interval = Def.DamageCd.ToCoolDownOrNever();
        _pendingEffects.Add(effect);
    }

    /// <summary>Builds the effect that changes the owner's attributes while the buff lasts.</summary>
    public void AddAttribute() => AddAttribute(this.Factory());

    private void AddAttribute(ObjectFactory factory)
    {
        if (Def.Attributes is [])
            return;

        var effect = factory.CreateEffect<SelfChangeAttributeEffect, AttachTrigger>();
        effect.SetChangingAttribute(Def.Attributes, Def.Group);
        effect.Carrier = this.ToVersioned();
        _pendingEffects.Add(effect);
        _ownAttributes = effect.ToVersioned<IEffect>();
    }

    // The attribute change adds its amounts for the stacks of the first add, and later follows each change of them. At
    // its own one stack, a buff born with three would take the owner below its own amounts as they ran out.
    private void CountStacksOfAttributes(int stacks)
    {
        foreach (var effect in _pendingEffects)
        {
            if (effect is SelfChangeAttributeEffect attributes)
                (attributes.StackTotal, attributes.StackDelta) = (stacks, stacks);
        }
    }

    private void AddPendingEffects()
    {
        if (BuffOwner is not ICombatLogicUnit unit)
            return;

        foreach (var effect in _pendingEffects)
        {
            var overTime = effect is AddDotDamageEffect;
            var field = overTime ? nameof(IBuffDef.Damage) : nameof(IBuffDef.Attributes);
            PutOn(unit, effect, overTime ? _overTimeBonus : 1, ("BuffDef", Def.Id, field));
        }

        _pendingEffects.Clear();
        _firstRecordEffect = _addedEffects.Count;
    }

    /// <summary>Builds the record's effects and puts them on the owner.</summary>
    public void AddDefEffects(int stackDelta)
    {
        if (Def.EffectId is [] || BuffOwner is not ICombatLogicUnit unit)
            return;

        using var borrowed = this.Factory().CreateEffects(Def.EffectId, out var effects);
        var damageFactor = 1 + DmgIncMul;
        foreach (var effect in effects)
        {
            if (effect is IStackable stackable)
                (stackable.StackTotal, stackable.StackDelta) = (StackCount, stackDelta);
            if (effect is INeedBuffGroup grouped)
                grouped.BuffGroup = Def.Group;
            if (effect is SelfChangeAttributeEffect attributes)
                attributes.Carrier = this.ToVersioned();
            var bonus = fix.One;
            if (AbilityDef is not null && effect is ICanDealDamage { DamageData: var damage } dealer)
            {
                dealer.DamageData = damage with { Damage = damage.Damage * damageFactor, AbilityDef = AbilityDef };
                bonus = damageFactor;
            }

            PutOn(unit, effect, bonus);
        }
    }

    /// <param name="maker">For an effect that the buff built for itself, the field of its record that asked for it.</param>
    private void PutOn(ICombatLogicUnit unit, IEffect effect, fix damageBonus, (string, int, string)? maker = null)
    {
        // Each add within the bound puts the record's effects on again, and a buff's bound goes to 255 stacks: the unit's
        // bound of effects holds here too, and a refused effect is not the buff's to count or take off.
        if (EffectOwnerExt.DisposedPastBound(unit, effect, maker))
            return;

        _addedEffects.Add(effect.ToVersioned());
        _damageBonuses.Add(damageBonus);
        unit.AddEffect(effect, Instigator);
    }

    // The fresh effects of a renewal add no stacks, and the buff's own attribute change is not added again, so that neither
    // would give back the shield just emptied: the held stacks get it from them as a first add would. The fresh set of an
    // overwrite gives its stacks itself, so it is not counted here: set here as well, a shield that fired after a delay
    // came on top, twice the first life's. Its effects give their shield to it, the buff that carries them, even beside
    // another of its group. The stacks past the bound count for nothing, as the effects follow them only within it:
    // counted, each add past it raised the shield by its stacks' worth, so two adds in one step gave more than two a step
    // apart, where a stack ran out between. Added to what came at once since the shield was emptied.
    private void RenewShield(int firstFresh)
    {
        if (BuffOwner is not { } owner || Def.Group < 1)
            return;

        var perStack = (_ownAttributes.ValidValue as SelfChangeAttributeEffect)?.ShieldPerStack(owner) ?? 0;
        for (var i = firstFresh; i < _addedEffects.Count; i++)
            perStack += (_addedEffects[i].ValidValue as SelfChangeAttributeEffect)?.ShieldPerStack(owner) ?? 0;
        ShieldValue += perStack * Math.Min(StackCount, MaxStackCount);
    }

    private void RestackEffects(int stackDelta, int stackTotal)
    {
        for (var i = 0; i < _addedEffects.Count; i++)
        {
            if (_addedEffects[i].ValidValue is not IStackable effect)
                continue;

            effect.StackDelta = stackDelta;
            effect.StackTotal = stackTotal;
            if (Def.Attributes is not [])
                (effect as SelfChangeAttributeEffect)?.AddAttributeToUnit();
        }
    }

    // A damage that a bonus of -1 made 0 cannot be scaled back, and stays 0.
    private void ScaleDamage(fix incMul)
    {
        var bonus = 1 + incMul;
        for (var i = 0; i < _addedEffects.Count; i++)
        {
            if (_addedEffects[i].ValidValue is not ICanDealDamage { DamageData: var damage } dealer || _damageBonuses[i] == bonus)
                continue;

            if (_damageBonuses[i] != 0)
                dealer.DamageData = damage with { Damage = damage.Damage * bonus / _damageBonuses[i] };
            _damageBonuses[i] = bonus;
        }
    }

    /// <summary>Takes the record's effects off the owner, and keeps those that the buff built for itself.</summary>
    private void RemoveRecordEffects()
    {
        if (BuffOwner is not ICombatLogicUnit unit)
            return;

        // From the end, and within the count, as an effect that ends may end others of the buff's.
        for (var i = _addedEffects.Count - 1; i >= _firstRecordEffect; i--)
        {
            if (i < _addedEffects.Count && _addedEffects[i].ValidValue is { } effect)
                unit.RemoveEffect(effect);
        }

        var kept = Math.Min(_firstRecordEffect, _addedEffects.Count);
        _addedEffects.RemoveRange(kept, _addedEffects.Count - kept);
        _damageBonuses.RemoveRange(kept, _damageBonuses.Count - kept);
    }

    private void RemoveEffects()
    {
        for (var i = 0; i < _addedEffects.Count; i++)
        {
            if (BuffOwner is ICombatLogicUnit unit && _addedEffects[i].ValidValue is { } effect)
                unit.RemoveEffect(effect);
        }

        _addedEffects.Clear();
        _damageBonuses.Clear();
    }

    private void ResetEffects()
    {
        _firstRecordEffect = 0;
        _addedEffects.Clear();
        _damageBonuses.Clear();
        _overTimeBonus = 1;
        _ownAttributes = default;
        _pendingEffects.DisposeContent();
    }
}
