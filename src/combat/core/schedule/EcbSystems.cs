namespace Combat.ECS.Systems;

public sealed class BeginDamageSettleEntityCommandBufferSystem(World world) : CommandBufferSystem(world);

public sealed class EndDamageSettleEntityCommandBufferSystem(World world) : CommandBufferSystem(world);

public sealed class BeginRemoveEntitiesEcbSystem(World world) : CommandBufferSystem(world);

public sealed class EndCombatGenerateEntityCommandBufferSystem(World world) : CommandBufferSystem(world);

/// <summary>The engine's groups and playback points, named by their role in the combat.</summary>
public static class EcbSystems
{
    /// <summary>The group that runs once per logic step.</summary>
    public static SystemGroup GetCombatSystemGroup(World world) => world.GetSystem<VariableRateSystemGroup>();

    /// <summary>The group that runs once per frame.</summary>
    public static SystemGroup GetCombatHighFpsSystemGroup(World world) => world.GetSystem<SimulationSystemGroup>();

    /// <summary>Plays back at the start of the next simulation pass.</summary>
    public static CommandBufferSystem GetCombatBegin(World world) => world.GetSystem<BeginSimulationCommandBufferSystem>();

    /// <summary>Plays back at the end of the current simulation pass.</summary>
    public static CommandBufferSystem GetCombatEnd(World world) => world.GetSystem<EndSimulationCommandBufferSystem>();
}

/// <summary>Holds a command buffer and remembers whether it has disposed it, even after the buffer is reused.</summary>
public sealed class TrackedEcb(CommandBuffer ecb) : IDisposable
{
    public CommandBuffer Ecb => ecb;
    public bool IsCreated { get; private set; } = ecb.IsCreated;

    /// <summary>A new buffer of the entity manager, in the place of an allocator, as buffers here are managed memory.</summary>
    public static TrackedEcb Create(EntityManager entities) => new(entities.CreateCommandBuffer());

    public void Dispose()
    {
        // Once only: the buffer goes back to the pool, and a second dispose would end the buffer of its next user.
        if (IsCreated)
            ecb.Dispose();
        IsCreated = false;
    }
}
