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
    public readonly int AudioId = audioId;

    /// <summary>The object that the sound follows and ends with.</summary>
    public readonly Versioned<IDestroyable>? AttachTo = logicParent.ToVersioned();

    public readonly AudioQueue AudioQueue = audioQueue;

    public readonly AudioStopHandler? StopHandler = stopHandler;
}

/// <summary>Ends a playing sound early.</summary>
public sealed class AudioStopHandler : BasePooledObject
{
    public bool Stop;

    /// <summary>The logic has no use for these, so a host that does registers the type with the factory first.</summary>
    public static AudioStopHandler Get() => GamePlayLogicContext.Current.Factory.Create<AudioStopHandler>();

    public override void ResetData() => Stop = false;
}
