using System.Collections;

namespace Engine.Entities;

/// <summary>Decides how many passes a group makes in one update.</summary>
public interface IRateManager
{
    /// <summary>The length of a pass in seconds.</summary>
    float Timestep { get; set; }

    /// <summary>Asked before every pass, until the answer is no.</summary>
    bool ShouldGroupUpdate(SystemGroup group);
}

/// <summary>Systems that update in the order in which they were added. Fill one with a collection initializer.</summary>
public abstract class SystemGroup(World world) : SystemBase(world), IEnumerable<SystemBase>
{
    private readonly List<SystemBase> _systems = [];

    /// <summary>Without one the group makes one pass per update.</summary>
    public IRateManager? RateManager { get; set; }

    public void Add(SystemBase system) => _systems.Add(system);

    public IEnumerator<SystemBase> GetEnumerator() => _systems.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override void OnUpdate()
    {
        if (RateManager is null)
        {
            RunPass();
            return;
        }
        while (World.IsCreated && RateManager?.ShouldGroupUpdate(this) == true)
            RunPass();
    }

    private void RunPass()
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].Update();
    }
}

public sealed class InitializationSystemGroup(World world) : SystemGroup(world);

public sealed class SimulationSystemGroup(World world) : SystemGroup(world);

/// <summary>The part of the simulation that steps at a rate of its own.</summary>
public sealed class VariableRateSystemGroup(World world) : SystemGroup(world);

public sealed class LateSimulationSystemGroup(World world) : SystemGroup(world);

public sealed class PresentationSystemGroup(World world) : SystemGroup(world);
