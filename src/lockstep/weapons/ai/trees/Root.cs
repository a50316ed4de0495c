namespace GamePlay.Logic.BehaviorTrees;

/// <summary>The asset that a tree file is loaded as. It is shared, and only copies of its root run.</summary>
public sealed class BehaviorTree(Root root)
{
    public BehaviorTree()
        : this(new Root())
    {
    }

    public Root Root { get; } = root;
}

/// <summary>A node that passes the life cycle on to at most one child.</summary>
public abstract class SingleChildNode : NodeBehavior
{
    public NodeBehavior? child;

    public override void Awake() => child?.Awake();

    public override void Start() => child?.Start();

    public override void Destroy() => child?.Destroy();

    public override void PreUpdate(ref fix dt) => child?.PreUpdate(ref dt);

    public override void PostUpdate(ref fix dt) => child?.PostUpdate(ref dt);

    public override void Abort() => child?.Abort();

    public override NodeBehavior Clone()
    {
        var clone = (SingleChildNode)base.Clone();
        clone.child = child?.Clone();
        return clone;
    }

    protected override void OnRun() => child?.Run(context!);
}

/// <summary>The top of a tree. A tree file always gives it its child.</summary>
public sealed class Root : SingleChildNode, ICloneable
{
    public Root()
    {
    }

    public Root(NodeBehavior child) => this.child = child;

    public override Root Clone() => (Root)base.Clone();

    object ICloneable.Clone() => Clone();

    protected override Status OnUpdate(ref fix dt) => child!.Update(ref dt);
}
