using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>What a shooter assumes of its record.</summary>
internal static class BulletShooterDefRules
{
    public static RecordRules<IBulletShooterDef> Table { get; } = new RecordRules<IBulletShooterDef>(def => def.Id)
        .Rule(nameof(IBulletShooterDef.SplitAngle), def => (SplitMode)def.SplitMode is SplitMode.Random or SplitMode.FanOverClip
            ? Needs.Values(def.SplitAngle, 1, Invariant($"SplitMode {def.SplitMode}"))
            : null)
        // A mode past the last has no direction, and the shooter would throw at its first shot.
        .Rule(nameof(IBulletShooterDef.ShootMode), def => Needs.Known((ShootModes)def.ShootMode))
        .Rule(nameof(IBulletShooterDef.ShootModeArgs), def => (ShootModes)def.ShootMode switch
        {
            ShootModes.SpawnInRandomArea => Needs.Values(def.ShootModeArgs, 2, Invariant($"ShootMode {def.ShootMode}")),
            ShootModes.SequenceSpawnToPos => ShotPoints.Fault(def.ShootModeArgs, Invariant($"ShootMode {def.ShootMode}")),
            _ => null,
        })
        .Rule(nameof(IBulletShooterDef.SpawnArgs), def => (BulletSpawnPos)def.SpawnPos == BulletSpawnPos.RandomInPos
            ? ShotPoints.Fault(def.SpawnArgs, Invariant($"SpawnPos {def.SpawnPos}"))
            : null)
        .Rule(nameof(IBulletShooterDef.ShootCd), def => Needs.NotNegative((float)def.ShootCd))
        .Rule(nameof(IBulletShooterDef.ReloadCd), def => Needs.NotNegative((float)def.ReloadCd))
        .Rule(nameof(IBulletShooterDef.FirstShootCdRandom), def => NoneNegative(def.FirstShootCdRandom))
        // A clip size below 0 is kept: the shooter never fires, as its clip is never loaded, and no bonus lifts that. Refused,
        // it took its ability with it, and the ability's sound shooters too.
        // The shooter keeps a slot for each target, and a shot makes a bullet or pattern at each.
        .Rule(nameof(IBulletShooterDef.MaxTargetNum), def => Needs.AtMost(def.MaxTargetNum, RecordLimits.MaxCount))
        .Rule(nameof(IBulletShooterDef.Effects), def => Needs.AllNameOrNone(def.Effects, "ShooterEffectDef", RecordChecks.Has<IShooterEffectDef>));

    private static string? NoneNegative(fix[] seconds)
    {
        foreach (var value in seconds)
        {
            if (Needs.NotNegative((float)value) is { } broken)
                return broken;
        }

        return null;
    }
}
