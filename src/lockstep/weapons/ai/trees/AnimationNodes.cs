namespace GamePlay.Logic.BehaviorTrees;

// Views differ from client to client, so no answer of these nodes depends on one.

/// <summary>Plays an animation, and may run for as long as it lasts.</summary>
public sealed class BtPlayAnimation : Action
{
    private fix? _start;

    public string name = "";
    public bool waitForComplete;

    /// <summary>The animation's length in seconds, which is how long the node waits.</summary>
    public fix length;

    protected override Status OnUpdate(ref fix dt)
    {
        var view = Unit.GetView();
        if (!waitForComplete)
        {
            if (view?.GetCurrentAnimationState() is { } state && (state.Name != name || !state.Playing))
                view.Play(name, force: true);
            return Status.Success;
        }

        if (_start is null)
            view?.Play(name, force: true);
        _start ??= Now;
        if (Now - _start.Value < length)
            return Status.Running;

        _start = null;
        return Status.Success;
    }

    internal override string? FindFault() => waitForComplete && length <= 0 ? "needs the length to wait for" : null;
}

/// <summary>Makes the view play other animations in place of the named ones.</summary>
public sealed class BtSetAnimationRemapping : Action
{
    public string[] from = [];
    public string[] to = [];

    protected override Status OnUpdate(ref fix dt)
    {
        if (Unit.GetView() is not { } view)
            return Status.Success;

        var remapping = view.AnimationRemapping ??= new(from.Length);
        for (var i = 0; i < from.Length; i++)
            remapping[from[i]] = to[i];
        return Status.Success;
    }

    internal override string? FindFault() =>
        to.Length < from.Length || from.Concat(to).Any(static name => name is null)
            ? "needs a name in to for each in from"
            : null;
}

/// <summary>Undoes every remapping of the view's animations.</summary>
public sealed class BtClearAnimationRemapping : Action
{
    protected override Status OnUpdate(ref fix dt)
    {
        Unit.GetView()?.AnimationRemapping?.Clear();
        return Status.Success;
    }
}
