using Engine.Animation;

namespace Common.Boot;

/// <summary>Queues a looping animation behind whatever the interface skeleton on its object plays at first.</summary>
public sealed class SetLoopAnimation : Component
{
    public string animation = "";

    // The engine's animation state has a single track and queues without a delay.
    protected override void OnStart() => GetComponent<SkeletonWidget>()?.Skeleton?.State.AddAnimation(animation, loop: true);
}
