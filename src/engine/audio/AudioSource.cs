namespace Engine;

/// <summary>Plays one clip at a time, in real time. It falls silent when it is disabled.</summary>
public sealed class AudioSource : Component
{
    [NotCloned] private IAudioVoice? _voice;
    [NotCloned] private float _voiceVolume;
    [NotCloned] private double _endTime;

    /// <summary>Takes effect with the next <see cref="Play"/>, as does <see cref="Loop"/>.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Held to 0..1.</summary>
    public float Volume { get; set => field = FloatMath.Clamp01(value); } = 1;

    public bool Mute { get; set; }

    public MixerGroup? MixerGroup { get; set; }

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => Time.RealElapsed < _endTime;

    private float OutputVolume => Mute ? 0 : FloatMath.Clamp01(Volume * (MixerGroup?.Volume ?? 1));

    /// <summary>Plays the clip from its beginning. Without a clip, or while inactive, the source only stops.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled)
            return;
        _endTime = Loop ? double.PositiveInfinity : Time.RealElapsed + Clip.Length;
        _voiceVolume = OutputVolume;
        _voice = AudioOutput.Device?.Play(Clip, _voiceVolume, Loop);
    }

    public void Stop()
    {
        _endTime = 0;
        _voice?.Dispose();
        _voice = null;
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnLateUpdate()
    {
        if (_voice is null)
            return;
        if (!IsPlaying)
            Stop();
        else if (_voiceVolume != OutputVolume)
            _voice.SetVolume(_voiceVolume = OutputVolume);
    }

    protected override void OnDisable() => Stop();
}
