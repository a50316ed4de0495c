using Common.Config;

namespace Combat;

/// <summary>What the bullet builder and the bullet systems assume of a bullet record.</summary>
internal static class BulletDefRules
{
    public static RecordRules<IBulletDef> Table { get; } = new RecordRules<IBulletDef>(def => def.Id)
        // No rule on MaxLifetime: 0 or below is a bullet without a time limit, and the shape refuses one that is not a number.
        .Rule(nameof(IBulletDef.Speed), def => Needs.Finite(def.Speed))
        .Rule(nameof(IBulletDef.Damage), def => Needs.Finite(def.Damage))
        .Rule(nameof(IBulletDef.CollideCd), def => Needs.NotNegative(def.CollideCd))
        // Diameters, sides or radii of the collider: below 0 it meets nothing, and the bullet never hits.
        .Rule(nameof(IBulletDef.HitRange), def => HitSizes(def.HitRange))
        // Not its length: knock-back is read only from two values on, so a single value is no knock-back, as the table says.
        .Rule(nameof(IBulletDef.KnockBackStr), def => Needs.AllFinite(def.KnockBackStr))
        .Rule(nameof(IBulletDef.CameraShake), def => CombatNeeds.Shake(def.CameraShake))
        .Rule(nameof(IBulletDef.IgnoreAttribute), def => CombatNeeds.IgnoredShares(def.IgnoreAttribute))
        // How many of its hits each spawn a bullet: each is a bullet more that the battle makes.
        .Rule(nameof(IBulletDef.HitAddBulletCount), def => CombatNeeds.BulletCount(def.HitAddBulletCount));

    private static string? HitSizes(float[] sizes)
    {
        // A sector's third value is its angle; a list of another length gives no collider.
        var count = sizes.Length switch { 1 or 2 => sizes.Length, 3 => 2, _ => 0 };
        for (var i = 0; i < count; i++)
        {
            if (CombatNeeds.Labelled(i + 1, Needs.NotNegative(sizes[i])) is { } broken)
                return broken;
        }

        return null;
    }

    public static RecordRules<IBulletDef> References { get; } = new RecordRules<IBulletDef>(def => def.Id)
        .Rule(nameof(IBulletDef.Effects), def => Needs.AllName(def.Effects, "bullet effect", BulletEffects.Exists))
        // A refused buff or hit bullet reads as missing: the bullet would hit without it, and only the refused one was named.
        .Rule(nameof(IBulletDef.BuffId), def => Needs.AllName(def.BuffId, "BuffDef", CombatNeeds.KeptBuff))
        // A refused bullet is as absent as a missing one from the bullets that an end releases.
        .Rule(nameof(IBulletDef.BulletWhenDestroy), def => Needs.AllName(def.BulletWhenDestroy, "BulletDef", CombatNeeds.KeptBullet))
        .Rule(nameof(IBulletDef.HitAddBullet), def => Needs.NamesOrNone(def.HitAddBullet, "BulletDef", CombatNeeds.KeptBullet))
        // A refused ability is as absent as a missing one: the bullet would carry nothing.
        .Rule(nameof(IBulletDef.AbilityCarry), def => Needs.NamesOrNone(def.AbilityCarry, "AbilityDef", CombatNeeds.KeptAbility));
}
