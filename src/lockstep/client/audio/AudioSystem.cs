namespace GamePlay.Client.Audio;

/// <summary>Takes the logic's requests for sounds through throttling, loading and playing to their release.</summary>
public sealed class AudioSystem(IAudioHandler output) : PresentationSystemBase, IAudioPlayer
{
    private static readonly Dictionary<AudioQueue, QueueLimit> Limits = new()
    {
        [AudioQueue.HighFreqAtk] = new(QueueMaxSize: 20, QueueClipInterval: 0.15f),
        [AudioQueue.PickExp] = new(QueueMaxSize: 10, QueueClipInterval: 0.07f),
    };

    private readonly List<PendingAudio> _pending = [];
    private readonly List<PendingAudio> _loading = [];
    private readonly Dictionary<int, PendingAudio> _playingBySource = [];
    private readonly Dictionary<int, (float Time, float ClipLength)> _lastStartByDef = [];
    private readonly Dictionary<AudioQueue, int> _playingCounts = [];
    private readonly List<int> _stopping = [];

    private static IResourceLoader Loader => GamePlayLogicContext.Current.ResourceLoader;

    public void PlayAudio(AudioPlayData data)
    {
        if (this.ConfigReader().GetConfig<IAudioDef>(data.AudioId) is not { } def)
            Logger.Error($"audio def not found. id: {data.AudioId}");
        else if (def.Path.Length == 0)
            Logger.Error($"audio def has no path. id: {data.AudioId}");
        else
            _pending.Add(new PendingAudio(data, def, ResourcePaths.GetResourcePathHashCode(PickPath(def.Path))));
    }

    public override void OnDestroy()
    {
        foreach (var source in _playingBySource.Keys)
            output.StopAudio(source);
        _playingBySource.Clear();
        _lastStartByDef.Clear();
        _playingCounts.Clear();
    }

    protected override void OnUpdate(float dt)
    {
        if (output.Enabled)
        {
            AdmitRequests();
            StartLoadedSounds();
        }

        StopEndedSounds();
        foreach (var source in output.Purge())
            RemoveAudio(source);
    }

    private static string PickPath(string[] paths) => paths is [var only] ? only : paths[GlobalRandom.Range(0, paths.Length)];

    private void AdmitRequests()
    {
        foreach (var sound in _pending)
        {
            if (!IsThrottled(sound))
                _loading.Add(sound);
        }

        _pending.Clear();
    }

    // Only sounds that have started count, so the requests of one frame can exceed a limit together.
    private bool IsThrottled(in PendingAudio sound)
    {
        if (!Limits.TryGetValue(sound.Queue, out var limit))
            return false;
        return _playingCounts.GetValueOrDefault(sound.Queue) >= limit.QueueMaxSize
            || (_lastStartByDef.TryGetValue(sound.AudioDef.Id, out var last)
                && Time.UnscaledElapsed - last.Time < last.ClipLength * limit.QueueClipInterval);
    }

    private void StartLoadedSounds()
    {
        for (var i = 0; i < _loading.Count;)
        {
            var sound = _loading[i];
            if (!Loader.LoadResource(sound.ResPathHash))
            {
                i++;
                continue;
            }

            _loading.RemoveAtSwapBack(i);
            if (Loader.GetLoadedObject(sound.ResPathHash) is AudioClip clip && !sound.HasLostItsUnit)
                Start(sound, clip);
            else
                UnloadUnlessPlaying(sound.ResPathHash);
        }
    }

    private void Start(in PendingAudio sound, AudioClip clip)
    {
        _playingBySource[output.PlayAudio(sound.AudioDef, clip)] = sound;
        _lastStartByDef[sound.AudioDef.Id] = (Time.UnscaledElapsed, clip.Length);
        _playingCounts[sound.Queue] = _playingCounts.GetValueOrDefault(sound.Queue) + 1;
    }

    private void StopEndedSounds()
    {
        _stopping.Clear();
        foreach (var (source, sound) in _playingBySource)
        {
            if (sound.AudioPlayData.StopHandler is { Stop: true } || sound.HasLostItsUnit)
                _stopping.Add(source);
        }

        foreach (var source in _stopping)
            RemoveAudio(source);
    }

    private void RemoveAudio(int source)
    {
        try
        {
            var sound = _playingBySource[source];
            _playingBySource.Remove(source);
            sound.AudioPlayData.StopHandler?.Dispose();
            UnloadUnlessPlaying(sound.ResPathHash);
            _lastStartByDef.Remove(sound.AudioDef.Id);
            _playingCounts[sound.Queue]--;
            output.StopAudio(source);
        }
        catch (Exception e)
        {
            Logger.Error($"RemoveAudio failed. audioSource: {source}", e);
        }
    }

    // The loader keeps no count of its users, so a clip given back while another sound plays it would be released under it.
    private void UnloadUnlessPlaying(int pathHash)
    {
        foreach (var other in _playingBySource.Values)
        {
            if (other.ResPathHash == pathHash)
                return;
        }

        Loader.UnloadResource(pathHash);
    }

    /// <param name="QueueMaxSize">The most sounds of the queue that play at once.</param>
    /// <param name="QueueClipInterval">The least gap between two starts of one sound, as a share of its length.</param>
    private readonly record struct QueueLimit(int QueueMaxSize, float QueueClipInterval);

    /// <summary>A request for a sound. Once started it is also the record of the sound, which keeps all of it.</summary>
    private readonly record struct PendingAudio(AudioPlayData AudioPlayData, IAudioDef AudioDef, int ResPathHash)
    {
        public AudioQueue Queue => AudioPlayData.AudioQueue;

        /// <summary>An empty handle is a sound that never had a unit.</summary>
        public bool HasLostItsUnit => AudioPlayData.AttachTo is { RawValue: not null, IsValid: false };
    }
}
