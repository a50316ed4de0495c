namespace GamePlay.Logic.Combat;

// The effects and abilities that a bullet's record and its hero give it.
public partial class Bullet
{
    /// <summary>Gives the instigator the record's abilities for a critical hit.</summary>
    public void CriticalCreateBullet()
    {
        if (Instigator.ValidValue is not { } instigator)
            return;

        foreach (var id in Def.BulletWhenAbility)
            instigator.AddAbility(id, instigator);
    }

    private void ConfigEffects()
    {
        this.AddEffects(Def.Effects);
        var factory = this.Factory();
        if (Def.HitEffects is not [])
            AddOwnEffect<AddEffectEffect, HitTrigger>().Effects = Def.HitEffects;
        foreach (var id in Def.BulletWhenDestroy)
        {
            var spawn = AddOwnEffect<SelfSpawnBulletEffect, DyingTrigger>();
            (spawn.SpawnBulletId, spawn.UseInstigatorAsBelongTo) = (id, true);
        }

        if (Def.KnockBack is not [])
            this.AddEffect(
                factory.CreateFromConfig<AddKnockBackEffect, fix[], ITrigger>(Def.KnockBack, factory.Create<HitTrigger>()));
        if (Def.AbilityCarry != 0)
            this.AddAbility(Def.AbilityCarry, this);
        if (Def.BuffId is not [])
            AddOwnEffect<AddBuffEffect, HitTrigger>().Buffs = Def.BuffId;

        // Effects are lent by the hero at the root, whereas attributes come from the unit that fired.
        if (Instigator.ValidValue is IHasExtraEffects lender)
            lender.BulletEffects.ForEachMatch(this, static (bullet, def) => bullet.AddLentEffect(def));
    }

    private T AddOwnEffect<T, TTrigger>() where T : TriggerEffectBase where TTrigger : TriggerBase
    {
        var effect = this.Factory().CreateEffect<T, TTrigger>();
        this.AddEffect(effect);
        return effect;
    }

    // The hero lends a bundle's records once for every time the bundle was granted, so a bundle granted again and again
    // had each new bullet take thousands of effects. The bullet's bound of effects holds here, as for its record's own.
    private void AddLentEffect(ICombatEffectDef def)
    {
        if (this.Factory().CreateEffect(def) is { } effect && !EffectOwnerExt.DisposedPastBound(this, effect))
            this.AddEffect(effect);
    }

    private void DisposeCarried()
    {
        Brain.Clear();
        Effects.DisposeContent();
        Abilities.DisposeContent();
    }
}
