using Engine.Animation;

namespace Common.Boot;

/// <summary>Queues a looping animation behind whatever the interface skeleton on its object plays at first.</summary>
public sealed class SetLoopAnimation : Component
{
    public string animation = "";

    protected override void OnStart() => GetComponent<SkeletonWidget>()?.Skeleton?.State.AddAnimation(animation, loop: true);
}
