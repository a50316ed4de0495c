namespace GamePlay.Logic.BehaviorTrees;

/// <summary>A node that decides which of its children to tick.</summary>
public abstract class Composite : NodeBehavior
{
    public List<NodeBehavior> Children { get; set; } = [];

    /// <summary>The child that answered <see cref="Status.Running"/> last.</summary>
    protected NodeBehavior? RunningNode;

    protected virtual bool NeedsChild => false;

    public override void Awake()
    {
        OnAwake();
        Children.ForEach(static child => child.Awake());
    }

    public override void Start()
    {
        OnStart();
        Children.ForEach(static child => child.Start());
    }

    public override void Destroy() => Children.ForEach(static child => child.Destroy());

    public override void PreUpdate(ref fix dt)
    {
        foreach (var child in Children)
            child.PreUpdate(ref dt);
    }

    public override void PostUpdate(ref fix dt)
    {
        foreach (var child in Children)
            child.PostUpdate(ref dt);
    }

    public override void Abort()
    {
        RunningNode?.Abort();
        RunningNode = null;
    }

    public override NodeBehavior Clone()
    {
        var clone = (Composite)base.Clone();
        clone.CloneFrom(this);
        return clone;
    }

    internal override string? FindFault()
    {
        if (Children.Exists(static child => child is null))
            return "has a child that is null";
        return NeedsChild && Children is [] ? "needs a child" : null;
    }

    /// <summary>Gives this node copies of the other's children.</summary>
    protected void CloneFrom(Composite original) => Children = original.Children.ConvertAll(static child => child.Clone());

    protected override void OnRun()
    {
        foreach (var child in Children)
            child.Run(context!);
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected override void OnActivated()
    {
        Children.ForEach(static child => child.Activate());
        RunningNode = null;
    }

    protected override void OnDeactivated() => Children.ForEach(static child => child.Deactivate());

    protected Status HandleUpdate(ref fix dt, NodeBehavior node) => HandleStatus(node.Update(ref dt), node);

    /// <summary>Notes which child runs now. One that starts while none was running is not activated.</summary>
    protected virtual Status HandleStatus(Status status, NodeBehavior? updated)
    {
        var next = status == Status.Running ? updated : null;
        if (RunningNode is not null && RunningNode != next)
        {
            RunningNode.Deactivate();
            next?.Activate();
        }

        RunningNode = next;
        return status;
    }

    /// <summary>
    /// Where a tick resumes: at the running child, or at the start once an earlier child's condition has that value.
    /// </summary>
    protected int FindResumeIndex(bool watchConditions, bool abortingValue)
    {
        if (RunningNode is null)
            return 0;

        var running = Children.IndexOf(RunningNode);
        for (var i = 0; watchConditions && i < running; i++)
        {
            if (Children[i].CanUpdate() != abortingValue)
                continue;

            RunningNode.Abort();
            return 0;
        }

        return running;
    }
}

/// <summary>Runs the first child that does not fail.</summary>
public sealed class Selector : Composite
{
    public bool abortOnConditionChanged = true;

    public override bool CanUpdate() => Children.Exists(static child => child.CanUpdate());

    protected override Status OnUpdate(ref fix dt)
    {
        for (var i = FindResumeIndex(abortOnConditionChanged, abortingValue: true); i < Children.Count; i++)
        {
            if (Children[i].Update(ref dt) is not Status.Failure and var status)
                return HandleStatus(status, Children[i]);
        }

        return HandleStatus(Status.Failure, null);
    }
}

/// <summary>Runs its children in order while they succeed.</summary>
public sealed class Sequence : Composite
{
    private bool _reachEnd;

    public bool abortOnConditionChanged = true;

    /// <summary>If false, the sequence runs through once and from then on just succeeds.</summary>
    public bool restartWhenFinish = true;

    public override bool CanUpdate() => Children.TrueForAll(static child => child.CanUpdate());

    protected override Status OnUpdate(ref fix dt)
    {
        if (_reachEnd)
            return Status.Success;

        var start = FindResumeIndex(abortOnConditionChanged, abortingValue: false);
        for (var i = start; i < Children.Count; i++)
        {
            var status = Children[i].Update(ref dt);

            // A resumed child that succeeds stays on record, so that a next child that runs is activated in its place.
            if (status == Status.Success && i == start && Children[i] == RunningNode)
                continue;
            if (HandleStatus(status, Children[i]) != Status.Success)
                return status;
        }

        _reachEnd = !restartWhenFinish;
        return HandleStatus(Status.Success, null);
    }
}

/// <summary>Ticks every child. It runs while any does, and then fails if any did.</summary>
public sealed class All : Composite
{
    private List<NodeBehavior> _runningNodes = [];

    // A list of its own, since a copy starts with the asset's.
    protected override void OnAwake() => _runningNodes = [];

    protected override Status OnUpdate(ref fix dt)
    {
        _runningNodes.Clear();
        var failed = false;
        foreach (var child in Children)
        {
            var status = child.Update(ref dt);
            failed |= status == Status.Failure;
            if (status == Status.Running)
                _runningNodes.Add(child);
        }

        return _runningNodes.Count > 0 ? Status.Running : SuccessIf(!failed);
    }

    public override void Abort()
    {
        _runningNodes.ForEach(static node => node.Abort());
        _runningNodes.Clear();
    }
}

/// <summary>Runs one child until it finishes, and on the next tick the one after it.</summary>
public sealed class Rotator : Composite
{
    private int _targetIndex;

    public bool resetOnAbort;

    protected override bool NeedsChild => true;

    public override void Abort()
    {
        base.Abort();
        if (resetOnAbort)
            _targetIndex = 0;
    }

    protected override Status OnUpdate(ref fix dt) => HandleUpdate(ref dt, RunningNode ?? Children[_targetIndex]);

    /// <summary>Moves on to the next child once this one has finished.</summary>
    protected override Status HandleStatus(Status status, NodeBehavior? updated)
    {
        status = base.HandleStatus(status, updated);
        if (status != Status.Running)
            _targetIndex = (_targetIndex + 1) % Children.Count;
        return status;
    }
}
