using Common.Config;

namespace Combat;

/// <summary>What the shooter builder and the shooting systems assume of a shooter record.</summary>
internal static class BulletShooterDefRules
{
    private const byte RandomSplit = 1;
    private const byte SweepSplit = 2;

    public static RecordRules<IBulletShooterDef> Table { get; } = new RecordRules<IBulletShooterDef>(def => def.Id)
        .Rule(nameof(IBulletShooterDef.SplitAngle), def => def.SplitMode is RandomSplit or SweepSplit
            ? Needs.Values(def.SplitAngle, 1, $"SplitMode {def.SplitMode}") ?? Needs.AllFinite(def.SplitAngle)
            : null)
        // A cooldown that is not a number is never over or always over: the shooter stops, or fires every step.
        .Rule(nameof(IBulletShooterDef.ShootCd), def => Needs.NotNegative(def.ShootCd))
        .Rule(nameof(IBulletShooterDef.ReloadCd), def => Needs.NotNegative(def.ReloadCd))
        .Rule(nameof(IBulletShooterDef.ReloadCdMin), def => Needs.NotNegative(def.ReloadCdMin))
        // No rule on ClipCapacity: 0 or below is a shooter without a clip, which never reloads.
        .Rule(nameof(IBulletShooterDef.FirstShootCdRandom), def => Needs.AllFinite(def.FirstShootCdRandom))
        .Rule(nameof(IBulletShooterDef.SpawnArgs), def => Needs.Finite(def.SpawnArgs))
        .Rule(nameof(IBulletShooterDef.SpawnArgs2), def => Needs.Finite(def.SpawnArgs2))
        .Rule(nameof(IBulletShooterDef.CameraShake), def => CombatNeeds.Shake(def.CameraShake))
        .Rule(nameof(IBulletShooterDef.IgnoreAttribute), def => CombatNeeds.IgnoredShares(def.IgnoreAttribute));

    public static RecordRules<IBulletShooterDef> References { get; } = new RecordRules<IBulletShooterDef>(def => def.Id)
        .Rule(nameof(IBulletShooterDef.Effects), def => Needs.AllName(def.Effects, "shooter effect", ShooterEffects.Exists));
}
