namespace Combat.Configs;

/// <summary>One shooter: clip, reload and shot timing, split and spawn pattern, shoot mode, effects and sounds.</summary>
public interface IBulletShooterDef
{
    int Id { get; }

    /// <summary>Shortest reload, seconds.</summary>
    float ReloadCdMin { get; }

    /// <summary>Reload time, seconds; above 9000 with <c>NotDisposable</c> not 1 makes a one-clip shooter.</summary>
    float ReloadCd { get; }

    /// <summary>Range of the first shot delay.</summary>
    float[] FirstShootCdRandom { get; }

    /// <summary>Seconds between shots.</summary>
    float ShootCd { get; }

    /// <summary>Shots per clip.</summary>
    int ClipCapacity { get; }

    /// <summary>Stat names the shooter ignores, separated by '|'.</summary>
    string IgnoreAttribute { get; }

    /// <summary>Shooter effect ids; the first kind of effect record that has an id decides what it adds.</summary>
    int[] Effects { get; }

    /// <summary>Split pattern.</summary>
    byte SplitMode { get; }

    float[] SplitAngle { get; }

    /// <summary>Spawn position kind.</summary>
    byte SpawnPos { get; }

    /// <summary>Spawn argument 1.</summary>
    float SpawnArgs { get; }

    float SpawnArgs2 { get; }

    /// <summary>Shoot mode (target selection).</summary>
    byte ShootMode { get; }

    int ShootModeArg1 { get; }
    int ShootModeArg2 { get; }
    int ShootModeArg3 { get; }

    /// <summary>Aim indicator resource.</summary>
    string IndicatorPrefab { get; }

    /// <summary>Sound at reload start.</summary>
    int ReloadStartAudio { get; }

    /// <summary>Sound at reload end.</summary>
    int ReloadDoneAudio { get; }

    /// <summary>Sound per shot.</summary>
    int ShootAudio { get; }

    /// <summary>Sound while shooting.</summary>
    int ShootingAudio { get; }

    /// <summary>Camera shake per shot.</summary>
    float[] CameraShake { get; }

    /// <summary>How the shooter attaches to its owner.</summary>
    byte AttachPosType { get; }

    /// <summary>Mount point path.</summary>
    string MountPoint { get; }

    byte[] Tags { get; }

    /// <summary>1: the first shot goes to the first target position.</summary>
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
