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
            // With no target the bullet starts within this radius of the shooter, and after every draw off the ground the
            // last is kept: a radius of 2e9 put it 1.5e9 units out. Only the search reads it otherwise.
            ShootModes.RandomTargetInArea when (BulletSpawnPos)def.SpawnPos == BulletSpawnPos.Target => Placed(def.ShootModeArgs, 0, 1),
            _ => null,
        })
        // A distance or point of the fixed point's extreme put the shot's bullet 2^31 units out; the ring is moved onto the
        // map by the shot itself, and a direction is turned whatever its size.
        .Rule(nameof(IBulletShooterDef.SpawnArgs), def => (BulletSpawnPos)def.SpawnPos switch
        {
            BulletSpawnPos.ShooterFront => Placed(def.SpawnArgs, 0, 1),
            BulletSpawnPos.ShooterWithDirectionAndDistance or BulletSpawnPos.ShooterWithWorldDirectionAndDistanceWithFlip =>
                Placed(def.SpawnArgs, 1, 2),
            BulletSpawnPos.WorldPosition => Placed(def.SpawnArgs, 0, 2),
            BulletSpawnPos.RandomInPos => ShotPoints.Fault(def.SpawnArgs, Invariant($"SpawnPos {def.SpawnPos}")) ?? Points(def.SpawnArgs),
            _ => null,
        })
        // The muzzle is added to every shot's start, whatever the spawn position.
        .Rule(nameof(IBulletShooterDef.OffsetPos), def => Placed(def.OffsetPos, 0, 2))
        .Rule(nameof(IBulletShooterDef.ShootCd), def => Needs.NotNegative((float)def.ShootCd))
        .Rule(nameof(IBulletShooterDef.ReloadCd), def => Needs.NotNegative((float)def.ReloadCd))
        .Rule(nameof(IBulletShooterDef.FirstShootCdRandom), def => NoneNegative(def.FirstShootCdRandom))
        // A clip size below 0 is kept: the shooter never fires, as its clip is never loaded, and no bonus lifts that. Refused,
        // it took its ability with it, and the ability's sound shooters too.
        // The shooter keeps a slot for each target, and a shot makes a bullet or pattern at each.
        .Rule(nameof(IBulletShooterDef.MaxTargetNum), def => Needs.AtMost(def.MaxTargetNum, RecordLimits.MaxCount))
        .Rule(nameof(IBulletShooterDef.Effects), def => Needs.AllNameOrNone(def.Effects, "ShooterEffectDef", RecordChecks.Has<IShooterEffectDef>));

    /// <summary>Values <paramref name="start"/> to before <paramref name="end"/>, where given, as <see cref="RecordLimits.Placed"/>.</summary>
    private static string? Placed(fix[] values, int start, int end) =>
        RecordLimits.Placed(values.Take(end).Skip(start).Select(value => (float)value), start);

    /// <summary>The x and y of each listed start point, laid out as <see cref="ShotPoints"/> reads them.</summary>
    private static string? Points(fix[] list)
    {
        for (var i = 2; i + 1 < list.Length; i += 3)
        {
            if (Placed(list, i, i + 2) is { } broken)
                return broken;
        }

        return null;
    }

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
