namespace GamePlay.Logic.BehaviorTrees;

/// <summary>A node of a behaviour tree. Its public settable properties are its settings, which a tree file fills in.</summary>
public abstract class NodeBehavior
{
    /// <summary>Null in an asset, and in a pooled behaviour that runs outside a tree.</summary>
    protected BTContext? Context { get; private protected set; }

    protected Blackboard Blackboard => Context!.Blackboard;

    protected ICombatLogicUnit Unit => Context!.Brain.Unit;

    /// <summary>Logic time, in seconds.</summary>
    protected fix Now => this.LogicFrame().Time;

    public virtual void Run(BTContext context) => Context = context;

    public virtual void Awake()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Destroy()
    {
    }

    /// <summary>A composite turned to this node from another running one.</summary>
    public virtual void OnActivated()
    {
    }

    /// <summary>A composite stopped running this node.</summary>
    public virtual void OnDeactivated()
    {
    }

    public virtual void PreUpdate(ref fix dt)
    {
    }

    public abstract Status Update(ref fix dt);

    public virtual void PostUpdate(ref fix dt)
    {
    }

    public virtual void Abort()
    {
    }

    public virtual bool CanUpdate() => true;

    /// <summary>A deep copy of an asset's node. An asset never runs, so it has no run state to leave out.</summary>
    public virtual NodeBehavior Clone() => Context is null
        ? (NodeBehavior)MemberwiseClone()
        : throw new InvalidOperationException("a node of a running tree cannot be cloned");

    /// <summary>Why the node could not run with these settings, or null if it can.</summary>
    internal virtual string? FindFault() => null;

    protected static Status SuccessIf(bool condition) => condition ? Status.Success : Status.Failure;
}

/// <summary>A leaf that does something.</summary>
public abstract class Action : NodeBehavior;
