namespace Combat.ECS.Systems;

// How the rest of the battle asks for a sound.
public sealed partial class AudioSystem
{
    /// <summary>Makes a request at once, which goes when its sound has played. Id 0 is no sound and gives the null entity.</summary>
    public static Entity QueueAudio(EntityManager entities, int audioId, bool loop, AudioQueue queue)
    {
        if (audioId == 0)
            return Entity.Null;

        using var commands = entities.CreateCommandBuffer();
        var request = QueueAudio(commands, audioId, loop, queue);
        commands.Playback();
        return request;
    }

    /// <summary>Records a request on <paramref name="entity"/>, or on a new entity when that is null.</summary>
    public static Entity QueueAudio(
        CommandBuffer commands, int audioId, bool loop, AudioQueue queue, bool autoRemoveEntity = true, Entity entity = default)
    {
        if (audioId == 0)
            return Entity.Null;
        if (entity.IsNull)
            entity = commands.Create();

        var type = loop ? AudioTypes.Loop : AudioTypes.PlayOneShot;
        commands.Add(entity, new AudioEffect { audioId = audioId, type = type, audioQueue = queue, autoRemoveEntity = autoRemoveEntity });
        if (loop)
            commands.Add(entity, new AudioEffectState { audioId = audioId, audioQueue = queue, type = type });
        return entity;
    }
}
