namespace GamePlay.Contracts.Configs;

/// <summary>What a bullet assumes of its record.</summary>
internal static class BulletDefRules
{
    public static RecordRules<IBulletDef> Table { get; } = new RecordRules<IBulletDef>(def => def.Id)
        .Rule(nameof(IBulletDef.MaxLifetime), def => Needs.NotNegative((float)def.MaxLifetime))
        .Rule(nameof(IBulletDef.Effects), def => Needs.AllName(def.Effects, "CombatEffectDef", RecordChecks.HasEffect))
        .Rule(nameof(IBulletDef.HitEffects), def => Needs.AllName(def.HitEffects, "CombatEffectDef", RecordChecks.HasEffect))
        .Rule(nameof(IBulletDef.BuffId), def => Needs.AllName(def.BuffId, "BuffDef", RecordChecks.Has<IBuffDef>))
        // A bullet id of 0 spawns nothing when the bullet ends.
        .Rule(nameof(IBulletDef.BulletWhenDestroy), def => Needs.AllName(def.BulletWhenDestroy.Where(id => id != 0), "BulletDef", RecordChecks.Has<IBulletDef>))
        .Rule(nameof(IBulletDef.BulletWhenAbility), def => Needs.AllName(def.BulletWhenAbility, "AbilityDef", RecordChecks.Has<IAbilityDef>))
        .Rule(nameof(IBulletDef.AbilityCarry), def => Needs.NamesOrNone(def.AbilityCarry, "AbilityDef", RecordChecks.Has<IAbilityDef>));
}
