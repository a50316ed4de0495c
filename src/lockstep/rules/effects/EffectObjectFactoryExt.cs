namespace GamePlay.Logic.Combat.Effects;

/// <summary>Turns records into effects and triggers. A record may yield no effect, which its caller skips.</summary>
public static partial class EffectObjectFactoryExt
{
    /// <summary>
    /// Effect records lie in two tables. The first that holds the id decides, though its check refused the record: passed
    /// over, it would give what names it the other table's effect of that id, which it never meant.
    /// </summary>
    public static ICombatEffectDef? FindEffectDef(this IConfigReader reader, int effectId) =>
        reader is ConfigReader checking && checking.Refuses<ICombatSingleEffectDef>(effectId)
            ? null
            : reader.GetConfig<ICombatSingleEffectDef>(effectId) as ICombatEffectDef ?? reader.GetConfig<ICombatMultiEffectDef>(effectId);

    /// <summary>Null for an id of 0 without a record, which names none.</summary>
    public static IEffect? CreateEffect(this ObjectFactory factory, int effectId)
    {
        var def = factory.Reader.FindEffectDef(effectId);
        if (def is null && effectId == 0)
            return null;
        if (def is null)
            throw new KeyNotFoundException($"invalid effect id: {effectId}");
        factory.DealSpecialEffect(def);
        return factory.CreateEffect(def);
    }

    public static IEffect? CreateEffect(this ObjectFactory factory, ICombatEffectDef def)
    {
        if (factory.CreateTriggerOf(def) is not { } trigger)
            return null;
        if (factory.CreateEffect(def, (EffectTypes)def.Type, trigger) is { } effect)
            return effect;

        // A type without a class has no effect to hold the trigger, which would be lost to its pool.
        trigger.GiveBack();
        return null;
    }

    public static T CreateEffect<T>(this ObjectFactory factory, ICombatEffectDef def, ITrigger trigger)
        where T : TriggerEffectBase =>
        factory.CreateFromConfig<T, ITrigger, ICombatEffectDef>(trigger, def);

    /// <summary>
    /// An effect without a record, on a trigger with its default settings. The caller fills its public members.
    /// </summary>
    public static T CreateEffect<T, TTrigger>(this ObjectFactory factory)
        where T : TriggerEffectBase
        where TTrigger : TriggerBase =>
        factory.CreateFromConfig<T, ITrigger>(factory.Create<TTrigger>());

    /// <summary>Makes the effects into a borrowed list; dispose the handle once they are attached.</summary>
    public static ObjectPool<List<IEffect>>.PooledObject CreateEffects(
        this ObjectFactory factory, ReadOnlySpan<int> effects, out List<IEffect> result)
    {
        var handle = ListPool<IEffect>.Get(out result);
        result.EnsureCapacity(effects.Length);
        try
        {
            foreach (var id in effects)
            {
                if (factory.CreateEffect(id) is { } effect)
                    result.Add(effect);
            }
        }
        catch
        {
            // The effects made before the one that failed were never attached, so nothing else would give them back.
            result.DisposeContent();
            handle.Dispose();
            throw;
        }

        return handle;
    }

    /// <inheritdoc cref="CreateEffects(ObjectFactory, ReadOnlySpan{int}, out List{IEffect})"/>
    public static ObjectPool<List<IEffect>>.PooledObject CreateEffects(
        this ObjectFactory factory, List<ICombatEffectDef> effects, out List<IEffect> result)
    {
        var handle = ListPool<IEffect>.Get(out result);
        result.EnsureCapacity(effects.Count);
        foreach (var def in effects)
        {
            if (factory.CreateEffect(def) is { } effect)
                result.Add(effect);
        }

        return handle;
    }

    /// <summary>The record's one trigger, or the chain of its several; null, with an error, when it names none.</summary>
    public static ITrigger? CreateTriggerOf(this ObjectFactory factory, ICombatEffectDef def)
    {
        switch (def.TriggerDef)
        {
            case []:
                Logger.Error($"invalid trigger count in combatEffectDef:{def.Id}");
                return null;
            case [var id]:
                return factory.CreateTrigger(factory.Reader.GetConfig<ICombatTriggerDef>(id)
                    ?? throw new KeyNotFoundException($"invalid trigger id: {id}, in combatEffectDef:{def.Id}"));
            default:
                return factory.CreateFromConfig<ChainedTrigger, ICombatEffectDef>(def);
        }
    }

    public static ITrigger CreateTrigger(this ObjectFactory factory, ICombatTriggerDef def)
    {
        return (TriggerType)def.Type switch
        {
            TriggerType.None => Configured<AttachTrigger>(),
            TriggerType.Dying => Configured<DyingTrigger>(),
            TriggerType.Hit => Configured<HitTrigger>(),
            TriggerType.Edge => Configured<EdgeTrigger>(),
            TriggerType.HealthChange => Configured<HealthChangeTrigger>(),
            TriggerType.BuffChange => Configured<BuffChangeTrigger>(),
            TriggerType.Revive => Configured<ReviveTrigger>(),
            TriggerType.BeenSaved => Configured<BeenSavedTrigger>(),
            TriggerType.PlayerCounter => Configured<PlayerCounterTrigger>(),
            TriggerType.TakenDamage => Configured<TakenDamageTrigger>(),
            TriggerType.CharacterBeenHit => factory.Create<CharacterBeenHitTrigger>(),
            TriggerType.TakenHeal => Configured<OnHealTrigger>(),
            TriggerType.UpgradeAbility => Configured<UpgradeAbilityTrigger>(),
            TriggerType.Move => Configured<MoveTrigger>(),
            TriggerType.PickCombatItem => Configured<PickCombatItemTrigger>(),
            TriggerType.Ability => Configured<AbilityTrigger>(),
            TriggerType.SelfSpawnedUnits => Configured<CharacterSpawnTrigger>(),
            TriggerType.BulletIfDamage => Configured<BulletIfDamageTrigger>(),
            _ => throw new ArgumentOutOfRangeException(nameof(def), def.Type, $"unknown type of trigger {def.Id}"),
        };

        ITrigger Configured<T>() where T : TriggerBase, IConfigurable<ICombatTriggerDef> =>
            factory.CreateFromConfig<T, ICombatTriggerDef>(def);
    }

    /// <summary>One type acts on being looked up by id, and has no effect object.</summary>
    public static void DealSpecialEffect(this ObjectFactory factory, ICombatEffectDef def)
    {
        if ((EffectTypes)def.Type == EffectTypes.ReduceCardSkillCd)
            GamePlayLogicEvents.ReduceAllCardSkillCd.Broadcast(EffectSchema.CardSkillCd.Cut.Read(def));
    }
}
