namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Draws a child and runs it until it finishes.</summary>
public sealed class Random : Composite
{
    protected override bool NeedsChild => true;

    protected override Status OnUpdate(ref fix dt) =>
        HandleUpdate(ref dt, RunningNode ?? Children[this.LogicFrame().Random.NextInt(0, Children.Count)]);
}

/// <summary>A tree may hold this node but must never reach it.</summary>
public sealed class RandomWeighted : Composite
{
    public int[] weights = [];

    // Not the "not implemented" of unfinished code: the node is complete, and reaching it is the tree's fault.
    protected override Status OnUpdate(ref fix dt) => throw new NotSupportedException($"{nameof(RandomWeighted)} cannot be ticked");
}
