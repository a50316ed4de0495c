namespace Combat.Adapters;

public struct PlayOptions
{
    public static readonly PlayOptions Default = new() { Loop = false, Volume = 1 };

    public bool Loop;
    public float Volume;
}

/// <summary>Plays the combat's sounds. A started sound is known by its source key, which is never 0.</summary>
public interface IAudio
{
    /// <summary><paramref name="unload"/> is given the clip of every sound that ends.</summary>
    void Init(Action<AudioClip>? unload);

    /// <summary>Switching off stops every sound.</summary>
    bool Enabled { get; set; }

    bool IsOpenAudio();

    /// <summary>Starts the host's clip with the path hash <paramref name="clip"/>.</summary>
    int PlaySound(int audioId, int clip, PlayOptions playOptions, out AudioClip? audioClip);

    int PlaySound(AudioClip? clip, PlayOptions options, MixerGroup? mixerGroup);

    bool IsPlaying(int source);

    void StopSound(int source);

    /// <summary>Forgets the sounds that have ended and gives their keys, in a list that the next call reuses.</summary>
    List<int> Purge();

    /// <summary>The master volume.</summary>
    float Volume { get; set; }
}
