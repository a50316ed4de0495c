namespace GamePlay.Contracts.Configs;

/// <summary>One shooter: its clips, timing, aim and sounds.</summary>
public interface IBulletShooterDef : IConfig
{
    /// <summary>Seconds that a reload takes.</summary>
    fix ReloadCd { get; }

    /// <summary>Seconds before the first shot: one value, or a range to draw from.</summary>
    fix[] FirstShootCdRandom { get; }

    /// <summary>Seconds between shots.</summary>
    fix ShootCd { get; }

    /// <summary>Shots per clip.</summary>
    int ClipCapacity { get; }

    /// <summary>Shooter effects (<see cref="IShooterEffectDef"/>).</summary>
    int[] Effects { get; }

    /// <summary>Where bullets appear (7: several random spawn positions).</summary>
    byte SpawnPos { get; }

    /// <summary>Parameters of <c>SpawnPos</c>.</summary>
    fix[] SpawnArgs { get; }

    /// <summary>Whether the shooter needs a target.</summary>
    byte NeedTarget { get; }

    /// <summary>Shoot mode: target selection and shot angles.</summary>
    byte ShootMode { get; }

    int ReloadStartAudio { get; }
    int ReloadDoneAudio { get; }
    int ShootAudio { get; }

    /// <summary>Camera shake on a shot.</summary>
    fix[] CameraShake { get; }

    byte[] Tags { get; }

    /// <summary>
    /// Not 0: the shooter never counts as disposable (otherwise it does when <c>ReloadCd</c> exceeds 999 or <c>ClipCount</c> is
    /// above 0).
    /// </summary>
    byte NotDisposable { get; }

    /// <summary>Targets per shot; values below 2 count as 1.</summary>
    int MaxTargetNum { get; }

    /// <summary>Number of clips, before the clip attribute.</summary>
    int ClipCount { get; }

    /// <summary>Offset of the bullet spawn position.</summary>
    fix[] OffsetPos { get; }

    /// <summary>Parameters of <c>ShootMode</c>.</summary>
    fix[] ShootModeArgs { get; }

    /// <summary>When above 0, the aiming time before a shot.</summary>
    fix PreShootTime { get; }

    /// <summary>1: the bullets of a shot split over <c>SplitAngle</c>.</summary>
    byte SplitMode { get; }

    fix[] SplitAngle { get; }

    /// <summary>1: the shooter targets its own side.</summary>
    int TargetCamp { get; }

    // For the host alone.
    fix ReloadCdMin { get; }
    string IgnoreAttribute { get; }
    byte FirstTargetPos { get; }
    string IndicatorPrefab { get; }
    int ShootingAudio { get; }
    string BulletPngPath { get; }
}

/// <summary>An effect on a shooter. <c>Type</c> says what the four parameter arrays mean.</summary>
public interface IShooterEffectDef : IConfig
{
    byte Type { get; }
    byte[] Bytes { get; }
    int[] Ints { get; }
    fix[] Fixs { get; }
    string[] Strings { get; }

    // For the host alone.
    int TriggerDef { get; }
}
