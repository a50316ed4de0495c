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

    private void ConfigEffects(ObjectFactory factory)
    {
        AddRecordEffects(factory);
        if (Def.HitEffects.Length > 0)
            AddHitEffects(factory);
        foreach (var id in Def.BulletWhenDestroy)
            AddSuccessor(factory, id);
        if (Def.KnockBack.Length > 0)
            AddKnockBack(factory);
        if (Def.AbilityCarry != 0)
            this.AddAbility(Def.AbilityCarry, this);
        if (Def.BuffId.Length > 0)
            AddHitBuffs(factory);

        // Effects are lent by the hero at the root, whereas attributes come from the unit that fired.
        if (Instigator.ValidValue is IHasExtraEffects lender)
            lender.BulletEffects.ForEachMatch(this, static (bullet, def) => bullet.AddEffect(bullet.Factory().CreateEffect(def), null));
    }

    private void AddRecordEffects(ObjectFactory factory)
    {
        using var rented = factory.CreateEffects(Def.Effects, out var effects);
        foreach (var effect in effects)
            this.AddEffect(effect, null);
    }

    private void AddHitEffects(ObjectFactory factory)
    {
        var effect = factory.CreateFromConfig<AddEffectEffect, ITrigger>(factory.Create<HitTrigger>());
        effect.Effects = Def.HitEffects;
        this.AddEffect(effect, null);
    }

    private void AddSuccessor(ObjectFactory factory, int bulletId)
    {
        var effect = factory.CreateFromConfig<SelfSpawnBulletEffect, ITrigger>(factory.Create<DyingTrigger>());
        this.AddEffect(effect, null);
        effect.UseInstigatorAsBelongTo = true;
        effect.SpawnBulletId = bulletId;
    }

    private void AddKnockBack(ObjectFactory factory) =>
        this.AddEffect(factory.CreateFromConfig<AddKnockBackEffect, fix[], ITrigger>(Def.KnockBack, factory.Create<HitTrigger>()), null);

    private void AddHitBuffs(ObjectFactory factory)
    {
        var effect = factory.CreateFromConfig<AddBuffEffect, ITrigger>(factory.Create<HitTrigger>());
        effect.Buffs = Def.BuffId;
        this.AddEffect(effect, null);
    }

    private void DisposeCarried()
    {
        Brain.Clear();
        Effects.DisposeContent();
        Abilities.DisposeContent();
    }
}
