namespace GamePlay.Logic.BehaviorTrees;

/// <summary>A node of a behaviour tree. Its public fields are its settings, which a tree file fills in.</summary>
public abstract class NodeBehavior : ICloneable
{
    /// <summary>Null in an asset, and in a pooled behaviour that runs outside a tree.</summary>
    public BTContext? context { get; private protected set; }

    /// <summary>The tree's owner: its brain.</summary>
    public object? gameObject => context!.GameObject;

    public Blackboard blackboard => context!.Blackboard;

    protected ICombatLogicUnit Unit => ((Brain)gameObject!).Unit;

    /// <summary>Logic time, in seconds.</summary>
    protected fix Now => this.LogicFrame().Time;

    /// <summary>Hands the node, and through it the nodes below, the context of the tree that it is part of.</summary>
    public void Run(BTContext context)
    {
        this.context = context;
        OnRun();
    }

    public Status Update(ref fix dt) => OnUpdate(ref dt);

    public NodeBehavior CloneInternal() => Clone();

    // Only a whole tree is copied, through its root.
    object ICloneable.Clone() => throw new NotImplementedException("only the root of a tree is cloned as an object");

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
    public virtual void Activate() => OnActivated();

    /// <summary>A composite stopped running this node.</summary>
    public virtual void Deactivate() => OnDeactivated();

    public virtual void PreUpdate(ref fix dt)
    {
    }

    public virtual void PostUpdate(ref fix dt)
    {
    }

    public virtual void Abort()
    {
    }

    public virtual bool CanUpdate() => true;

    /// <summary>A deep copy of an asset's node. An asset never runs, so it has no run state to leave out.</summary>
    public virtual NodeBehavior Clone() => context is null
        ? (NodeBehavior)MemberwiseClone()
        : throw new InvalidOperationException("a node of a running tree cannot be cloned");

    /// <summary>Why the node could not run with these settings, or null if it can.</summary>
    internal virtual string? FindFault() => null;

    /// <summary>Passes the context on to the nodes below.</summary>
    protected abstract void OnRun();

    protected virtual void OnActivated()
    {
    }

    protected virtual void OnDeactivated()
    {
    }

    /// <summary>The node's step.</summary>
    protected abstract Status OnUpdate(ref fix dt);

    protected static Status SuccessIf(bool condition) => condition ? Status.Success : Status.Failure;
}

/// <summary>A leaf that does something.</summary>
public abstract class Action : NodeBehavior
{
    protected override void OnRun()
    {
    }
}
