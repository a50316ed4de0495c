namespace Engine;

/// <summary>A sound card.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip at a volume from 0 to 1; null when no voice is free.</summary>
    IAudioVoice? Play(AudioClip clip, float volume, bool loop);
}

/// <summary>One sound on a device. Disposing it stops it.</summary>
public interface IAudioVoice : IDisposable
{
    void SetVolume(float volume);
}

/// <summary>A volume shared by the sources that name the group as their output.</summary>
public sealed class MixerGroup(string name)
{
    public string Name { get; } = name;

    public float Volume { get; set; } = 1;
}

public static class AudioOutput
{
    /// <summary>Null runs silent; sources keep the same time either way.</summary>
    public static IAudioDevice? Device { get; set; }
}
