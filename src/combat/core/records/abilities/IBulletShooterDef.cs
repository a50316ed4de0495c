namespace Combat.Configs;

/// <summary>One shooter: clip, reload and shot timing, split and spawn pattern, shoot mode, effects and sounds.</summary>
public interface IBulletShooterDef
{
    int Id { get; }

    /// <summary>Shortest reload, seconds.</summary>
    float ReloadCdMin { get; }

    /// <summary>Reload time, seconds; above 9000 with <c>NotDisposable</c> not 1 makes a one-clip shooter.</summary>
    float ReloadCd { get; }

    /// <summary>(minimum, maximum) seconds before the first shot; any other length is no delay.</summary>
    float[] FirstShootCdRandom { get; }

    /// <summary>Seconds between shots.</summary>
    float ShootCd { get; }

    /// <summary>Shots per clip.</summary>
    int ClipCapacity { get; }

    /// <summary>Stat changes to ignore, separated by '|': each a stat index, then optionally ',' and the ratio ignored.</summary>
    string IgnoreAttribute { get; }

    /// <summary>Shooter effect ids; the first kind of effect record that has an id decides what it adds.</summary>
    int[] Effects { get; }

    /// <summary>1 draws each shot's angle from the spread; 2 sweeps the spread over a clip.</summary>
    byte SplitMode { get; }

    /// <summary>(spread, offset) in degrees; the offset may be left out.</summary>
    float[] SplitAngle { get; }

    /// <summary>Where the bullets appear.</summary>
    byte SpawnPos { get; }

    /// <summary>With <c>SpawnArgs2</c>, the arguments of <c>SpawnPos</c>.</summary>
    float SpawnArgs { get; }

    float SpawnArgs2 { get; }

    /// <summary>
    /// How it aims: 1 forward, 2 at a random angle, 3 forward and back, 4 at the nearest on screen, 5 at a random target on
    /// screen, 6 at the farthest on screen, 7 at a world angle, 8 within a circle, 9 along the x axis, 101 at the player.
    /// </summary>
    byte ShootMode { get; }

    int ShootModeArg1 { get; }
    int ShootModeArg2 { get; }
    int ShootModeArg3 { get; }

    /// <summary>Resource of the crosshair of shoot modes 1, 3 and 4.</summary>
    string IndicatorPrefab { get; }

    int ReloadStartAudio { get; }
    int ReloadDoneAudio { get; }
    int ShootAudio { get; }
    int ShootingAudio { get; }

    /// <summary>Empty, or (delay, amplitude x, amplitude y, times, frequency, attenuation, vibration).</summary>
    float[] CameraShake { get; }

    /// <summary>How the shooter attaches to its owner.</summary>
    byte AttachPosType { get; }

    string MountPoint { get; }
    byte[] Tags { get; }

    /// <summary>1: keeps aiming at the first target's position.</summary>
    int FirstTargetPos { get; }

    /// <summary>1: never a one-clip shooter.</summary>
    byte NotDisposable { get; }

    /// <summary>Follows its source's position.</summary>
    int SourceTranslation { get; }

    /// <summary>Follows its source's rotation.</summary>
    int SourceRotation { get; }

    /// <summary>1: needs a target.</summary>
    int HasTarget { get; }

    // For the host alone.
    string BulletPngPath { get; }
}
