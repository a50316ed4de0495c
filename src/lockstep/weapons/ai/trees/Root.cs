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
    public NodeBehavior? Child { get; set; }

    public override void Awake() => Child?.Awake();

    public override void Start() => Child?.Start();

    public override void Destroy() => Child?.Destroy();

    public override void PreUpdate(ref fix dt) => Child?.PreUpdate(ref dt);

    public override void PostUpdate(ref fix dt) => Child?.PostUpdate(ref dt);

    public override void Abort() => Child?.Abort();

    public override NodeBehavior Clone()
    {
        var clone = (SingleChildNode)base.Clone();
        clone.Child = Child?.Clone();
        return clone;
    }

    protected override void OnRun() => Child?.Run(context!);
}

/// <summary>The top of a tree. A tree file always gives it its child.</summary>
public sealed class Root : SingleChildNode, ICloneable
{
    public Root()
    {
    }

    public Root(NodeBehavior child) => Child = child;

    public override Root Clone() => (Root)base.Clone();

    object ICloneable.Clone() => Clone();

    protected override Status OnUpdate(ref fix dt) => Child!.Update(ref dt);
}
