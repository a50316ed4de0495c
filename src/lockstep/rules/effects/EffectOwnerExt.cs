namespace GamePlay.Logic.Combat.Effects;

/// <summary>Puts effects on a unit and takes them off.</summary>
public static class EffectOwnerExt
{
    /// <summary>The effect may fire before this returns. Unless it is given an instigator, it gets the unit's own.</summary>
    public static void AddEffect(this ICombatLogicUnit owner, IEffect effect, Versioned<ICombatLogicUnit>? instigator = null)
    {
        if (effect is IHasInstigator caused)
            caused.Instigator = instigator ?? owner.Instigator;
        owner.Effects.Add(effect);
        effect.OnAttach(owner);
    }

    /// <summary>
    /// Makes the effects of these records, all of them first, and then attaches them in order, while the unit holds fewer
    /// than <see cref="RecordLimits.MostEffectsOfOneUnit"/>.
    /// </summary>
    public static void AddEffects(this ICombatLogicUnit owner, ReadOnlySpan<int> effectIds)
    {
        using var borrowed = owner.Factory().CreateEffects(effectIds, out var effects);
        foreach (var effect in effects)
        {
            if (!DisposedPastBound(owner, effect))
                owner.AddEffect(effect);
        }
    }

    // A bundle whose effect applies the bundle again as it fires doubled the unit's effects at each firing, and the step
    // never ended; so did an effect that lends itself again. The whole count is the bound, as a count of one record's
    // copies would walk the list at every add; the same on every client, which refuse the same effect. Named once a battle
    // for the record; the refused effect goes back to its pool.
    // An effect made without a record has none to name, and all such shared the one line of a record 0: its maker names
    // the record and field that made it.
    internal static bool DisposedPastBound(
        ICombatLogicUnit owner, IEffect effect, (string Kind, int Id, string Field)? maker = null)
    {
        if (owner.Effects.Count < RecordLimits.MostEffectsOfOneUnit)
            return false;

        var named = maker is var (kind, id, field)
            ? System.FormattableString.Invariant($"{kind} {id} {field}")
            : System.FormattableString.Invariant($"CombatEffectDef {effect.DefId}");
        if (OncePerBattle.First((typeof(EffectOwnerExt), named)))
        {
            Logger.Error(System.FormattableString.Invariant(
                $"{named}: put on a unit that holds {RecordLimits.MostEffectsOfOneUnit} effects, the most that one unit may; no more are made"));
        }

        effect.Dispose();
        return true;
    }

    /// <summary>Disposes the effect, also when the unit does not hold it.</summary>
    public static void RemoveEffect(this ICombatLogicUnit owner, IEffect effect)
    {
        owner.Effects.Remove(effect);
        effect.Dispose();
    }

    /// <summary>Removes every effect of this record, whoever added it.</summary>
    public static void RemoveEffect(this ICombatLogicUnit owner, int effectId)
    {
        // An effect that ends may take others with it, so each search starts afresh.
        while (FindEffect(owner, effectId) is { } effect)
            owner.RemoveEffect(effect);
    }

    /// <summary>Removes an effect that gives way to another of its group.</summary>
    public static void ChangeSameGroupEffectId(this ICombatLogicUnit owner, IEffect effect) => owner.RemoveEffect(effect);

    private static IEffect? FindEffect(ICombatLogicUnit owner, int effectId)
    {
        foreach (var effect in owner.Effects)
        {
            if (effect.DefId == effectId)
                return effect;
        }

        return null;
    }
}
