namespace GamePlay.Contracts.Configs;

/// <summary>One shooter: its clips, timing, aim and sounds.</summary>
public interface IBulletShooterDef : IConfig
{
    new int Id { get; set; }
    fix ReloadCdMin { get; set; }

    /// <summary>Seconds that a reload takes.</summary>
    fix ReloadCd { get; set; }

    /// <summary>Seconds before the first shot: one value, or a range to draw from.</summary>
    fix[] FirstShootCdRandom { get; set; }

    /// <summary>Seconds between shots.</summary>
    fix ShootCd { get; set; }

    /// <summary>Shots per clip.</summary>
    int ClipCapacity { get; set; }

    string IgnoreAttribute { get; set; }

    /// <summary>Shooter effects (<see cref="IShooterEffectDef"/>).</summary>
    int[] Effects { get; set; }

    /// <summary>Where bullets appear (7: several random spawn positions).</summary>
    byte SpawnPos { get; set; }

    /// <summary>Parameters of <c>SpawnPos</c>.</summary>
    fix[] SpawnArgs { get; set; }

    /// <summary>Whether the shooter needs a target.</summary>
    byte NeedTarget { get; set; }

    /// <summary>Shoot mode: target selection and shot angles.</summary>
    byte ShootMode { get; set; }

    byte FirstTargetPos { get; set; }
    string IndicatorPrefab { get; set; }
    int ReloadStartAudio { get; set; }
    int ReloadDoneAudio { get; set; }
    int ShootAudio { get; set; }
    int ShootingAudio { get; set; }
    string BulletPngPath { get; set; }

    /// <summary>Camera shake on a shot.</summary>
    fix[] CameraShake { get; set; }

    byte[] Tags { get; set; }

    /// <summary>
    /// Not 0: the shooter never counts as disposable (otherwise it does when <c>ReloadCd</c> exceeds 999 or <c>ClipCount</c> is
    /// above 0).
    /// </summary>
    byte NotDisposable { get; set; }

    /// <summary>Targets per shot; values below 2 count as 1.</summary>
    int MaxTargetNum { get; set; }

    /// <summary>Number of clips, before the clip attribute.</summary>
    int ClipCount { get; set; }

    /// <summary>Offset of the bullet spawn position.</summary>
    fix[] OffsetPos { get; set; }

    /// <summary>Parameters of <c>ShootMode</c>.</summary>
    fix[] ShootModeArgs { get; set; }

    /// <summary>When above 0, the aiming time before a shot.</summary>
    fix PreShootTime { get; set; }

    /// <summary>1: the bullets of a shot split over <c>SplitAngle</c>.</summary>
    byte SplitMode { get; set; }

    fix[] SplitAngle { get; set; }

    /// <summary>1: the shooter targets its own side.</summary>
    int TargetCamp { get; set; }
}

/// <summary>An effect on a shooter. <c>Type</c> says what the four parameter arrays mean.</summary>
public interface IShooterEffectDef : IConfig, IParamsDef
{
    new int Id { get; set; }
    byte Type { get; set; }
    int TriggerDef { get; set; }

    // Declared here too, so that reflection lists the lists in the record's own order, as the load's checks word them.
    new byte[] Bytes { get; set; }
    new int[] Ints { get; set; }
    new fix[] Fixs { get; set; }
    new string[] Strings { get; set; }
}
