using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Anything with a name, an identity and an explicit end: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int _lastId;

    /// <summary>Unique in the process, and never 0.</summary>
    public int Id { get; } = Interlocked.Increment(ref _lastId);

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; private protected set; }

    /// <summary>Destroys the object at the end of the frame in which <paramref name="delay"/> scaled seconds are over.</summary>
    public void Destroy(float delay = 0) => FrameLoop.ScheduleDestruction(this, delay);

    /// <summary>Destroys the object before returning. A second call does nothing.</summary>
    public virtual void DestroyNow() => IsDestroyed = true;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExt
{
    /// <summary>False for null and for a destroyed object.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is { IsDestroyed: false };
}
