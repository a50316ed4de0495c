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
        // PENDING: AddEffectEffect: if Def.HitEffects has entries, add one configured with a new HitTrigger, its Effects = Def.HitEffects
        // PENDING: SelfSpawnBulletEffect: for each id of Def.BulletWhenDestroy, add one configured with a new DyingTrigger, and then
        // set its UseInstigatorAsBelongTo = true and SpawnBulletId = id
        // PENDING: AddKnockBackEffect: if Def.KnockBack has entries, add one configured with (Def.KnockBack, a new HitTrigger)
        if (Def.AbilityCarry != 0)
            this.AddAbility(Def.AbilityCarry, this);
        // PENDING: AddBuffEffect: if Def.BuffId has entries, add one configured with a new HitTrigger, its Buffs = Def.BuffId

        // Effects are lent by the hero at the root, whereas attributes come from the unit that fired.
        if (Instigator.ValidValue is IHasExtraEffects lender)
            lender.BulletEffects.ForEachMatch(this, static (bullet, def) => bullet.AddLentEffect(def));
    }

    private void AddLentEffect(ICombatEffectDef def)
    {
        if (this.Factory().CreateEffect(def) is { } effect)
            this.AddEffect(effect);
    }

    private void DisposeCarried()
    {
        Brain.Clear();
        Effects.DisposeContent();
        Abilities.DisposeContent();
    }
}
