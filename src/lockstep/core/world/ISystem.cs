namespace GamePlay.Logic;

/// <summary>A system of a <see cref="GameWorld"/>. Whoever owns it sets its world and calls its two hooks.</summary>
public interface ISystem
{
    bool Enabled { get; set; }

    GameWorld World { get; set; }

    void OnCreate();

    void OnDestroy();
}

/// <summary>Adds the root systems to a new world.</summary>
public interface IBootstrap
{
    void Initialize(GameWorld gameWorld);
}

/// <summary>
/// A system that runs once per logic step. An exception in a root system ends that step; the logic group catches those of
/// its own systems one by one.
/// </summary>
public abstract class LogicSystemBase : ISystem
{
    public virtual bool Enabled { get; set; } = true;

    public virtual GameWorld World { get; set; } = null!;

    /// <summary>The protocol frame of the step being run.</summary>
    public CsFrame CurrentFrame { get; private set; } = null!;

    public virtual void OnCreate()
    {
    }

    public virtual void OnDestroy()
    {
    }

    public void Update(ref fix dt, CsFrame frame)
    {
        CurrentFrame = frame;
        if (Enabled && ShouldUpdate())
            OnUpdate(ref dt);
    }

    protected abstract void OnUpdate(ref fix dt);

    protected virtual bool ShouldUpdate() => true;
}

/// <summary>A system that runs once per rendered frame. An exception in it is logged and harms no other system.</summary>
public abstract class PresentationSystemBase : ISystem
{
    public virtual bool Enabled { get; set; } = true;

    public virtual GameWorld World { get; set; } = null!;

    public virtual void OnCreate()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>Runs whether or not the system is enabled: only the world tests that, for its root systems.</summary>
    public void Update(float dt)
    {
        try
        {
            if (ShouldUpdate())
                OnUpdate(dt);
        }
        catch (Exception e)
        {
            Logger.Error($"failed to update {GetType().Name}: {EntityStep.Fault(e)}", e);
        }
    }

    protected abstract void OnUpdate(float dt);

    protected virtual bool ShouldUpdate() => !this.LogicFrame().StateManager.Paused;
}
