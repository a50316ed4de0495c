namespace GamePlay.Client.Audio;

/// <summary>Takes the logic's requests for sounds through throttling, loading and playing to their release.</summary>
public sealed class AudioSystem(IAudioHandler output) : PresentationSystemBase, IAudioPlayer
{
    private readonly List<PendingAudio> _pending = [];
    private readonly List<PendingAudio> _loading = [];
    private readonly Dictionary<int, PlayingAudio> _playingBySource = [];
    private readonly Dictionary<int, (float Time, float ClipLength, int Source)> _lastStartByDef = [];
    private readonly Dictionary<AudioQueue, int> _playingCounts = [];
    private readonly List<int> _stopping = [];

    /// <summary>The most sounds of a queue that play at once. A queue without an entry has no limit.</summary>
    public readonly Dictionary<AudioQueue, int> QueueMaxSize = [];

    /// <summary>The least gap between two starts of one sound of a queue, as a share of its clip's length.</summary>
    public readonly Dictionary<AudioQueue, float> QueueClipInterval = [];

    private static IResourceLoader Loader => GamePlayLogicContext.Current.ResourceLoader;

    public override void OnCreate()
    {
        (QueueMaxSize[AudioQueue.HighFreqAtk], QueueClipInterval[AudioQueue.HighFreqAtk]) = (20, 0.15f);
        (QueueMaxSize[AudioQueue.PickExp], QueueClipInterval[AudioQueue.PickExp]) = (10, 0.07f);
    }

    public void PlayAudio(AudioPlayData data)
    {
        if (this.ConfigReader().GetConfig<IAudioDef>(data.AudioId) is not { } def)
            Logger.Error($"audio def not found. id: {data.AudioId}");
        else if (def.Path.Length == 0) // a content error, which costs only this request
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
        QueueMaxSize.Clear();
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
        var queue = sound.AudioPlayData.AudioQueue;
        return (QueueMaxSize.TryGetValue(queue, out var most) && _playingCounts.GetValueOrDefault(queue) >= most)
            || (QueueClipInterval.TryGetValue(queue, out var interval)
                && _lastStartByDef.TryGetValue(sound.AudioDef.Id, out var last)
                && Time.UnscaledElapsed - last.Time < last.ClipLength * interval);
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
            if (Loader.GetLoadedObject(sound.ResPathHash) is AudioClip clip && !HasLostItsUnit(sound.AudioPlayData.AttachTo))
                Start(sound, clip);
            else
                UnloadUnlessPlaying(sound.ResPathHash);
        }
    }

    private void Start(in PendingAudio sound, AudioClip clip)
    {
        var request = sound.AudioPlayData;
        var source = output.PlayAudio(sound.AudioDef, clip);
        _playingBySource[source] = new PlayingAudio(
            request.AttachTo, sound.AudioDef, source, clip, request.AudioQueue, sound.ResPathHash, request.StopHandler);
        _lastStartByDef[sound.AudioDef.Id] = (Time.UnscaledElapsed, clip.Length, source);
        _playingCounts[request.AudioQueue] = _playingCounts.GetValueOrDefault(request.AudioQueue) + 1;
    }

    private void StopEndedSounds()
    {
        _stopping.Clear();
        foreach (var (source, sound) in _playingBySource)
        {
            if (sound.StopHandler is { Stop: true } || HasLostItsUnit(sound.AttachTo))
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
            sound.StopHandler?.Dispose();
            UnloadUnlessPlaying(sound.ResPathHash);
            ForgetStart(sound.AudioDef.Id, source);
            _playingCounts[sound.Queue]--;
            output.StopAudio(source);
        }
        catch (Exception e)
        {
            Logger.Error($"RemoveAudio failed. audioSource: {source}", e);
        }
    }

    // Only the sound that started last may clear the start time: an earlier one of the same sound ending leaves the later
    // start in force, or a third could follow the second at once.
    private void ForgetStart(int audioId, int source)
    {
        if (_lastStartByDef.TryGetValue(audioId, out var last) && last.Source == source)
            _lastStartByDef.Remove(audioId);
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

    /// <summary>An empty handle is a sound that never had a unit.</summary>
    private static bool HasLostItsUnit(Versioned<IDestroyable>? attachTo) => attachTo is { RawValue: not null, IsValid: false };

    /// <summary>A request for a sound, with the path chosen for it.</summary>
    public readonly record struct PendingAudio(AudioPlayData AudioPlayData, IAudioDef AudioDef, int ResPathHash)
    {
        public readonly AudioPlayData AudioPlayData = AudioPlayData;
        public readonly IAudioDef AudioDef = AudioDef;
        public readonly int ResPathHash = ResPathHash;
    }

    /// <summary>A sound from its start to its release.</summary>
    /// <param name="AudioSource">The output's id of the source that plays it.</param>
    public readonly record struct PlayingAudio(
        Versioned<IDestroyable>? AttachTo, IAudioDef AudioDef, int AudioSource, AudioClip AudioClip, AudioQueue Queue,
        int ResPathHash, AudioStopHandler? StopHandler)
    {
        public readonly Versioned<IDestroyable>? AttachTo = AttachTo;
        public readonly IAudioDef AudioDef = AudioDef;
        public readonly int AudioSource = AudioSource;
        public readonly AudioClip AudioClip = AudioClip;
        public readonly AudioQueue Queue = Queue;
        public readonly int ResPathHash = ResPathHash;
        public readonly AudioStopHandler? StopHandler = StopHandler;
    }
}
