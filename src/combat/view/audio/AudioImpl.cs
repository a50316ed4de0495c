/*
 * Plays clips on pooled emitters and hands the caller an integer key for each sound started. Init
 * must run before the first PlaySound, since it creates the pool. A sound leaves the table of
 * started sounds through StopSound, or through Purge once it has ended by itself, and only Purge
 * reports the keys it let go. The owner therefore calls Purge regularly and keeps its own records
 * in step.
 */
namespace Combat.Adapters;

/// <summary>Plays sounds on a pool of emitters.</summary>
public sealed class AudioImpl : IAudio, IDisposable
{
    private readonly Dictionary<int, (AudioSource Emitter, float StartVolume)> _started = [];
    private readonly List<int> _purged = new(16);
    private ObjectPool<AudioSource> _emitters = null!;
    private SceneObject? _root;
    /// <summary>
    /// Raised before use, so the first key is 1 and 0 stays free to mean no sound, as AudioSystem
    /// reads it.
    /// </summary>
    private int _lastKey;

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (value)
                return;
            // StopSound removes entries during this loop; a Dictionary allows removal while it is
            // enumerated, but not adding.
            foreach (var (source, _) in _started)
                StopSound(source);
        }
    } = true;

    public float Volume
    {
        get;
        set
        {
            field = value;
            foreach (var (_, (emitter, startVolume)) in _started)
            {
                if (emitter.IsAlive())
                    emitter.Volume = startVolume * value;
            }
        }
    } = 1;

    public void Init(Action<AudioClip>? unload)
    {
        _lastKey = 0;
        var root = _root = new SceneObject("SoundPool");
        _emitters = new(
            actionOnGet: null,
            actionOnRelease: emitter =>
            {
                if (emitter.Clip is { } clip)
                    unload?.Invoke(clip);
            },
            creator: () => new SceneObject("Sound", root.Transform).AddComponent<AudioSource>(),
            collectionCheck: false);
    }

    public bool IsOpenAudio() => Enabled;

    public int PlaySound(int audioId, int clip, PlayOptions playOptions, out AudioClip? audioClip)
    {
        audioClip = CombatContext.Current.resLoader.GetAudioClip(audioId, clip, out var volume, out var mixerGroup);
        // The clip's own volume scales the caller's: 0.5 and 0.8 start at 0.4, before the master
        // volume.
        return PlaySound(audioClip, playOptions with { Volume = volume * playOptions.Volume }, mixerGroup);
    }

    /// <summary>
    /// Doesn't look at Enabled; the caller asks IsOpenAudio first.
    /// </summary>
    public int PlaySound(AudioClip? clip, PlayOptions options, MixerGroup? mixerGroup)
    {
        var emitter = _emitters.Get();
        emitter.Loop = options.Loop;
        emitter.Clip = clip;
        emitter.Volume = Volume * options.Volume;
        emitter.SceneObject.SetActive(true);
        emitter.MixerGroup = mixerGroup;
        emitter.Play();
        // The start volume leaves the master volume out, so that a later master volume replaces it, not compounds it.
        _started[++_lastKey] = (emitter, options.Volume);
        return _lastKey;
    }

    public bool IsPlaying(int source) => _started.TryGetValue(source, out var sound) && sound.Emitter.IsPlaying;

    public void StopSound(int source)
    {
        // Removing the key first means an emitter is released once only, which matters as the pool
        // is created with collectionCheck off. An unknown or finished key does nothing.
        if (!_started.Remove(source, out var sound) || !sound.Emitter.IsAlive())
            return;

        // Release comes before the clip is cleared, because the release callback reads it to pass
        // it to unload.
        _emitters.Release(sound.Emitter);
        sound.Emitter.Stop();
        sound.Emitter.Clip = null;
        sound.Emitter.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Returns the same list each time, so its keys must be used before the next call.
    /// </summary>
    public List<int> Purge()
    {
        _purged.Clear();
        foreach (var (source, (emitter, _)) in _started)
        {
            if (!emitter.IsAlive() || emitter.IsPlaying)
                continue;
            _emitters.Release(emitter);
            _started.Remove(source);
            _purged.Add(source);
        }

        return _purged;
    }

    public void Dispose()
    {
        // Covers both a second call and one without Init, when there is no pool.
        if (_root is null)
            return;
        _emitters.Dispose();
        _root.Destroy();
        _root = null;
    }
}
