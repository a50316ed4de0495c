namespace GamePlay.Client.Audio;

/// <summary>The battle's sound output. The host may switch it off and set its master volume.</summary>
public interface IAudioHandler
{
    /// <summary>Switching off ends every sound; those asked for meanwhile start when it is switched on again.</summary>
    bool Enabled { get; set; }

    float Volume { get; set; }

    /// <summary>Starts a sound and returns the id of its source.</summary>
    int PlayAudio(IAudioDef audioDef, AudioClip clip);

    void StopAudio(int proxyId);

    /// <summary>The sounds that ended without <see cref="StopAudio"/> since the last call. The list is reused.</summary>
    List<int> Purge();
}

/// <summary>Plays sounds on a pool of audio sources.</summary>
public sealed class GamePlayAudioImpl : IAudioHandler, IDisposable
{
    private const byte LoopingType = 1;

    private readonly SceneObject _root = new("SoundPool");
    private readonly GamePlay.Logic.Utils.ObjectPool<AudioSource> _sources;
    private readonly Dictionary<int, (AudioSource Source, float Volume)> _track = [];
    private readonly List<int> _removeBuffer = new(16);
    private int _nextSourceId;

    public GamePlayAudioImpl() =>
        _sources = new(null, null, () => new SceneObject("Sound", _root.Transform).AddComponent<AudioSource>());

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (value)
                return;

            // They stay tracked, so that the next purge reports them like sounds that finished.
            foreach (var (source, _) in _track.Values)
                source.Stop();
        }
    } = true;

    public float Volume
    {
        get;
        set
        {
            field = value;
            foreach (var (source, volume) in _track.Values)
            {
                if (source.IsAlive())
                    source.Volume = volume * value;
            }
        }
    } = 1;

    public int PlayAudio(IAudioDef audioDef, AudioClip clip)
    {
        var source = _sources.Get();
        source.Loop = audioDef.Type == LoopingType;
        source.Clip = clip;
        source.Volume = audioDef.Volume * Volume;
        source.SceneObject.SetActive(true);
        source.Play();

        // The record's own volume, not the one heard: a sound started in silence must be heard when the volume returns.
        _track[_nextSourceId] = (source, audioDef.Volume);
        return _nextSourceId++;
    }

    public void StopAudio(int proxyId)
    {
        if (!_track.Remove(proxyId, out var sound) || !sound.Source.IsAlive())
            return;
        sound.Source.Stop();
        sound.Source.Clip = null;
        sound.Source.SceneObject.SetActive(false);
        _sources.Release(sound.Source);
    }

    public List<int> Purge()
    {
        _removeBuffer.Clear();
        foreach (var (id, sound) in _track)
        {
            if (sound.Source.IsAlive() && !sound.Source.IsPlaying)
                _removeBuffer.Add(id);
        }

        // Cleared and hidden like a stopped one, so that a source taken from the pool is always a fresh one.
        foreach (var id in _removeBuffer)
            StopAudio(id);
        return _removeBuffer;
    }

    public void Dispose()
    {
        _sources.Dispose();
        _root.DestroyNow();
    }
}
