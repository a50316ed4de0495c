namespace GamePlay.Logic.Contracts;

/// <summary>Plays sounds for the logic.</summary>
public interface IAudioPlayer
{
    void PlayAudio(AudioPlayData data);
}

/// <summary>The class of a sound, whose limits on count and spacing apply to it.</summary>
public enum AudioQueue
{
    HighFreqAtk,
    HighFreqSkill,
    LowFreqAtk,
    LowFreqSkill,
    PickExp,
    AllowOverlap,
}

/// <summary>One sound to play.</summary>
public readonly struct AudioPlayData(int audioId, IDestroyable? logicParent, AudioStopHandler? stopHandler, AudioQueue audioQueue)
{
    public int AudioId { get; } = audioId;

    /// <summary>The object that the sound follows and ends with.</summary>
    public Versioned<IDestroyable>? AttachTo { get; } = logicParent.ToVersioned();

    public AudioQueue AudioQueue { get; } = audioQueue;

    public AudioStopHandler? StopHandler { get; } = stopHandler;
}

/// <summary>Ends a playing sound early.</summary>
public sealed class AudioStopHandler : BasePooledObject
{
    public bool Stop { get; set; }

    /// <summary>The logic has no use for these, so a host that does registers the type with the factory first.</summary>
    public static AudioStopHandler Get() => GamePlayLogicContext.Current.Factory.Create<AudioStopHandler>();

    public override void ResetData() => Stop = false;
}
