namespace Combat.Configs;

/// <summary>One shooter: clip, reload and shot timing, split and spawn pattern, shoot mode, effects and sounds.</summary>
public interface IBulletShooterDef
{
    int Id { get; }

    /// <summary>Shortest reload, seconds.</summary>
    float ReloadCdMin { get; set; }

    /// <summary>Reload time, seconds; above 9000 with <c>NotDisposable</c> not 1 makes a one-clip shooter.</summary>
    float ReloadCd { get; set; }

    /// <summary>(minimum, maximum) seconds before the first shot; any other length is no delay.</summary>
    float[] FirstShootCdRandom { get; set; }

    /// <summary>Seconds between shots.</summary>
    float ShootCd { get; set; }

    /// <summary>Shots per clip.</summary>
    int ClipCapacity { get; set; }

    /// <summary>Stat changes to ignore, separated by '|': each a stat index, then optionally ',' and the ratio ignored.</summary>
    string IgnoreAttribute { get; set; }

    /// <summary>Shooter effect ids; the first kind of effect record that has an id decides what it adds.</summary>
    int[] Effects { get; set; }

    /// <summary>1 draws each shot's angle from the spread; 2 sweeps the spread over a clip.</summary>
    byte SplitMode { get; set; }

    /// <summary>(spread, offset) in degrees; the offset may be left out.</summary>
    float[] SplitAngle { get; set; }

    /// <summary>Where the bullets appear.</summary>
    byte SpawnPos { get; set; }

    /// <summary>With <c>SpawnArgs2</c>, the arguments of <c>SpawnPos</c>.</summary>
    float SpawnArgs { get; set; }

    float SpawnArgs2 { get; set; }

    /// <summary>
    /// How it aims: 1 forward, 2 at a random angle, 3 forward and back, 4 at the nearest on screen, 5 at a random target on
    /// screen, 6 at the farthest on screen, 7 at a world angle, 8 within a circle, 9 along the x axis, 101 at the player.
    /// </summary>
    byte ShootMode { get; set; }

    int ShootModeArg1 { get; set; }
    int ShootModeArg2 { get; set; }
    int ShootModeArg3 { get; set; }

    /// <summary>Resource of the crosshair of shoot modes 1, 3 and 4.</summary>
    string IndicatorPrefab { get; set; }

    int ReloadStartAudio { get; set; }
    int ReloadDoneAudio { get; set; }
    int ShootAudio { get; set; }
    int ShootingAudio { get; set; }

    // For the host alone.
    string BulletPngPath { get; set; }

    /// <summary>Empty, or (delay, amplitude x, amplitude y, times, frequency, attenuation, vibration).</summary>
    float[] CameraShake { get; set; }

    /// <summary>How the shooter attaches to its owner.</summary>
    byte AttachPosType { get; set; }

    string MountPoint { get; set; }
    byte[] Tags { get; set; }

    /// <summary>1: keeps aiming at the first target's position.</summary>
    int FirstTargetPos { get; set; }

    /// <summary>1: never a one-clip shooter.</summary>
    byte NotDisposable { get; set; }

    /// <summary>Follows its source's position.</summary>
    int SourceTranslation { get; set; }

    /// <summary>Follows its source's rotation.</summary>
    int SourceRotation { get; set; }

    /// <summary>1: needs a target.</summary>
    int HasTarget { get; set; }
}
