namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Whose success ends a <see cref="Parallel"/>: its first child's, any one's, or that of all.</summary>
public enum SuccessPolicy
{
    First,
    One,
    All,
}

/// <summary>Ticks its children in order on every tick, and fails as soon as one does.</summary>
public sealed class Parallel : Composite
{
    public SuccessPolicy successPolicy;

    protected override Status OnUpdate(ref fix dt)
    {
        var running = false;
        for (var i = 0; i < Children.Count; i++)
        {
            var status = Children[i].Update(ref dt);
            var successDecides = successPolicy == SuccessPolicy.One || (successPolicy == SuccessPolicy.First && i == 0);
            switch (status)
            {
                case Status.Running:
                    running = true;
                    break;
                case Status.Failure:
                case Status.Success when successDecides:
                    return status;
                case Status.Success:
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(status), status, "a child answered no status");
            }
        }

        return successPolicy == SuccessPolicy.All && !running ? Status.Success : Status.Running;
    }
}
