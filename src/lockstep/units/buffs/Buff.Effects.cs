namespace GamePlay.Logic.Combat;

// The effects through which a buff acts on its owner.
public sealed partial class Buff
{
    private readonly List<Versioned<IEffect>> _addedEffects = new(LogicConst.EffectCap);

    /// <summary>Built with the buff, and put on the owner when it is initiated.</summary>
    private readonly List<IEffect> _pendingEffects = new(LogicConst.PendingEffectCap);

    private fix DmgIncMul => AttributeCollection.GetOr(AttributeEnum.BuffDmgIncMul);

    private void AddDamageOverTime(ObjectFactory factory)
    {
        // PENDING: AddDotDamageEffect
    }

    private void AddAttribute(ObjectFactory factory)
    {
        // PENDING: SelfChangeAttributeEffect
    }

    private void AddPendingEffects()
    {
        if (BuffOwner is not ICombatLogicUnit unit)
            return;

        foreach (var effect in _pendingEffects)
            PutOn(unit, effect);
        _pendingEffects.Clear();
    }

    private void AddDefEffects(int stackDelta)
    {
        // PENDING: EffectObjectFactoryExt
    }

    private void PutOn(ICombatLogicUnit unit, IEffect effect)
    {
        _addedEffects.Add(effect.ToVersioned());
        // PENDING: EffectOwnerExt: unit.AddEffect(effect, Instigator);
    }

    private void RestackEffects(int stackDelta)
    {
        for (var i = 0; i < _addedEffects.Count; i++)
        {
            if (_addedEffects[i].ValidValue is not IStackable effect)
                continue;

            effect.StackDelta = stackDelta;
            effect.StackTotal = StackCount;
            // PENDING: SelfChangeAttributeEffect: if (Def.Attributes is not []) (effect as SelfChangeAttributeEffect)?.AddAttributeToUnit();
        }
    }

    private void ScaleDamage(fix incMul)
    {
        // PENDING: ICanDealDamage
    }

    private void RemoveEffects()
    {
        // PENDING: EffectOwnerExt
        _addedEffects.Clear();
    }

    private void ResetEffects()
    {
        _addedEffects.Clear();
        _pendingEffects.DisposeContent();
    }
}
