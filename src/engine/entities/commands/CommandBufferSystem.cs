namespace Engine.Entities;

/// <summary>A point in the frame where the command buffers made for it play back, in the order of their creation.</summary>
public abstract class CommandBufferSystem(World world) : SystemBase(world)
{
    // Handed out in the same order every frame, so each buffer stays sized for the same caller.
    private readonly List<CommandBuffer> _buffers = [];
    private int _inUse;

    /// <summary>A buffer that is good until this system's next update, which plays it back and disposes it.</summary>
    public CommandBuffer CreateCommandBuffer()
    {
        if (_inUse == _buffers.Count)
            _buffers.Add(new(Entities, isPooled: false));
        var buffer = _buffers[_inUse++];
        buffer.IsCreated = true;
        return buffer;
    }

    protected sealed override void OnUpdate()
    {
        for (var i = 0; i < _inUse; i++)
        {
            using var buffer = _buffers[i];
            try
            {
                buffer.Playback();
            }
            catch (Exception exception)
            {
                // The buffers of the other systems must still be played.
                LogFailure(exception);
            }
        }
        _inUse = 0;
    }
}

public sealed class BeginSimulationCommandBufferSystem(World world) : CommandBufferSystem(world);

public sealed class EndSimulationCommandBufferSystem(World world) : CommandBufferSystem(world);

public sealed class BeginPresentationCommandBufferSystem(World world) : CommandBufferSystem(world);
