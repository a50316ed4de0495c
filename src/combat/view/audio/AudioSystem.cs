namespace Combat.ECS.Systems;

/// <summary>Starts the requested sounds, within limits that keep the frequent ones from piling up.</summary>
[AlwaysUpdate]
public sealed class AudioSystem : CombatSystem
{
    /// <summary>The most sounds of a queue that play at once.</summary>
    private static readonly Dictionary<AudioQueue, int> QueueMaxSize = new()
    {
        [AudioQueue.HighFreqAtk] = 20,
        [AudioQueue.PickExp] = 10,
    };

    /// <summary>How soon a sound may start again, as a share of its length.</summary>
    private static readonly Dictionary<AudioQueue, float> QueueClipInterval = new()
    {
        [AudioQueue.HighFreqAtk] = 0.15f,
        [AudioQueue.PickExp] = 0.07f,
    };

    private readonly AudioImpl _audio = new();
    private readonly Dictionary<int, PlayingAudio> _playing = [];
    private readonly Dictionary<int, (double Time, float Length)> _lastStarts = [];
    private readonly Dictionary<AudioQueue, int> _queueCounts = [];
    private readonly EntityQuery _stateless;
    private readonly EntityQuery _loaded;
    private readonly EntityQuery _endedLoops;
    private readonly EntityWalk _statelessWalk;
    private readonly EntityWalk _loadedWalk;
    private readonly EntityWalk _endedLoopWalk;
    private readonly EntityWalk _unheardWalk;
    private CommandBuffer _commands = null!;

    public AudioSystem(World world) : base(world)
    {
        _stateless = Query().All<AudioEffect>().None<AudioEffectState>().Build();
        _loaded = Query().All<AudioLoaded, AudioEffect>().None<AudioTag>().Build();
        _endedLoops = Query().All<AudioEffectState>().None<AudioEffect>().Build();
        _statelessWalk = new(this, _stateless, GiveLoopState, nameof(AudioEffect));
        _loadedWalk = new(this, _loaded, Play, nameof(AudioEffect));
        _endedLoopWalk = new(this, _endedLoops, EndLoop, nameof(AudioEffectState));
        _unheardWalk = new(this, _stateless, DropUnheard, nameof(AudioEffect));
        _audio.Init(unload: null);
        _audio.Enabled = Context.GlobalConfig.audioEnabled;
    }

    /// <summary>Asks for a sound at once. Id 0 is no sound.</summary>
    public static Entity QueueAudio(EntityManager entityManager, int audioId, bool loop, AudioQueue queue)
    {
        if (audioId == 0)
            return Entity.Null;

        var entity = entityManager.Create(RequestArchetype(loop));
        var request = Request(audioId, loop, queue, autoRemoveEntity: true);
        entityManager.Set(entity, request);
        if (loop)
            entityManager.Set(entity, StateOf(request));
        return entity;
    }

    /// <summary>Records a request for a sound, on <paramref name="entity"/> or else on an entity of its own.</summary>
    public static Entity QueueAudio(
        CommandBuffer commandBuffer, int audioId, bool loop, AudioQueue queue,
        bool autoRemoveEntity = true, Entity entity = default)
    {
        if (audioId == 0)
            return Entity.Null;

        if (entity.IsNull)
            entity = commandBuffer.Create(RequestArchetype(loop));
        var request = Request(audioId, loop, queue, autoRemoveEntity);
        commandBuffer.Add(entity, request);
        if (loop)
            commandBuffer.Add(entity, StateOf(request));
        return entity;
    }

    public void SetVolume(float volume) => _audio.Volume = volume;

    protected override void OnUpdate()
    {
        var commands = CommandsAt<EndSimulationCommandBufferSystem>();
        _audio.Enabled = Context.GlobalConfig.audioEnabled;
        foreach (var source in _audio.Purge())
            RemoveSound(source, commands);

        if (_audio.IsOpenAudio())
        {
            PlayRequests(commands);
        }
        else
        {
            // Switching sound off stops the emitters without a purge to report them, so their records and queue
            // counts are let go here; kept, they would hold a full queue shut once sound is back on.
            foreach (var (source, _) in _playing)
                RemoveSound(source, commands);
            _commands = commands;
            _unheardWalk.Run();
        }

        _commands = commands;
        _endedLoopWalk.Run();
    }

    private void EndLoop(Entity entity)
    {
        if (Entities.Get<AudioEffectState>(entity).audioSource is not 0 and var source)
            RemoveSound(source, _commands);
        _commands.Remove<AudioEffectState>(entity);
    }

    protected override void OnDestroy()
    {
        foreach (var source in _playing.Keys)
            _audio.StopSound(source);
        _audio.Dispose();
    }

    private static Archetype RequestArchetype(bool loop) =>
        loop ? StaticArchetypes.AddAudioLoopArchetype.Val : StaticArchetypes.AddAudioOneshotArchetype.Val;

    private static AudioEffect Request(int audioId, bool loop, AudioQueue queue, bool autoRemoveEntity) => new()
    {
        audioId = audioId,
        type = loop ? AudioTypes.Loop : AudioTypes.PlayOneShot,
        audioQueue = queue,
        autoRemoveEntity = autoRemoveEntity,
    };

    private static AudioEffectState StateOf(in AudioEffect request) => new()
    {
        audioId = request.audioId,
        audioSource = request.audioSource,
        audioQueue = request.audioQueue,
        type = request.type,
    };

    private void PlayRequests(CommandBuffer commands)
    {
        _commands = commands;
        _statelessWalk.Run();
        _loadedWalk.Run();
    }

    // With sound off a one-shot is never heard, and its request waited for good: one a shot, for the whole battle, where
    // bullets that carried a weapon with a sound made thousands a step. A loop waits, to start once sound is back on.
    private void DropUnheard(Entity entity)
    {
        var request = Entities.Get<AudioEffect>(entity);
        if (request.type != AudioTypes.PlayOneShot)
            return;
        if (request.autoRemoveEntity)
            _commands.Destroy(entity);
        else
            _commands.Remove<AudioEffect>(entity);
    }

    private void GiveLoopState(Entity entity)
    {
        if (Entities.Get<AudioEffect>(entity).type == AudioTypes.Loop)
            _commands.Add<AudioEffectState>(entity);
    }

    private void Play(Entity entity)
    {
        ref var request = ref Entities.Ref<AudioEffect>(entity);
        _commands.Add<AudioTag>(entity);
        if (request.audioSource == 0 && IsWithinLimits(request))
            Start(entity, ref request);

        if (request.autoRemoveEntity)
            _commands.Destroy(entity);
        else
            _commands.Remove<AudioEffect>(entity);
    }

    private bool IsWithinLimits(in AudioEffect request)
    {
        var queue = request.audioQueue;
        if (QueueMaxSize.TryGetValue(queue, out var most) && _queueCounts.GetValueOrDefault(queue) >= most)
            return false;
        return !QueueClipInterval.TryGetValue(queue, out var gap)
            || !_lastStarts.TryGetValue(request.audioId, out var last)
            || Time.ElapsedTime - last.Time >= gap * last.Length;
    }

    private void Start(Entity entity, ref AudioEffect request)
    {
        if (request.type is not (AudioTypes.Loop or AudioTypes.PlayOneShot))
            return;

        var options = PlayOptions.Default with { Loop = request.type == AudioTypes.Loop };
        request.audioSource = _audio.PlaySound(request.audioId, request.path, options, out var clip);
        if (clip is null)
            Log.Error($"没有找到音效文件，id：{request.audioId}");

        var length = clip?.Length ?? _lastStarts.GetValueOrDefault(request.audioId).Length;
        _lastStarts[request.audioId] = (Time.ElapsedTime, length);
        _queueCounts[request.audioQueue] = _queueCounts.GetValueOrDefault(request.audioQueue) + 1;
        _playing[request.audioSource] = new PlayingAudio
        {
            audioId = request.audioId,
            audioSource = request.audioSource,
            queue = request.audioQueue,
            entity = entity,
            removeEntity = request.autoRemoveEntity,
            length = clip?.Length ?? 0,
        };
        if (Entities.Has<AudioEffectState>(entity))
            Entities.Set(entity, StateOf(request));
    }

    private void RemoveSound(int source, CommandBuffer commands)
    {
        if (!_playing.Remove(source, out var sound))
        {
            var error = new KeyNotFoundException($"No sound was started under the key {source}.");
            Log.Error(error);
            throw error;
        }

        _lastStarts.Remove(sound.audioId);
        _queueCounts[sound.queue]--;
        _audio.StopSound(source);

        // A loop that ended by other means must not be removed a second time when its request goes.
        if (Entities.TryGet<AudioEffectState>(sound.entity, out var state) && state.audioSource == source)
            Entities.Ref<AudioEffectState>(sound.entity).audioSource = 0;
        if (sound.removeEntity && Entities.Exists(sound.entity))
            commands.Destroy(sound.entity);
    }

    /// <summary>A started sound. Kept by value in the table of started sounds, so it needs no pool.</summary>
    public struct PlayingAudio
    {
        public int audioId;
        public int audioSource;
        public AudioQueue queue;

        /// <summary>The request entity.</summary>
        public Entity entity;

        public bool removeEntity;

        /// <summary>The clip's length in seconds; 0 when the host had no clip.</summary>
        public float length;
    }
}
