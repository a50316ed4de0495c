namespace GamePlay.Client.Rendering;

/// <summary>Removes a corpse once its death has played and no dying effect holds it.</summary>
public sealed class DestroyViewWhenAnimationFinishSystem(ClientPipelines pipelines) : PresentationSystemBase
{
    /// <summary>The death animation's own share of the dying count, which is never given back.</summary>
    private const int OwnHold = 1;

    protected override void OnUpdate(float dt)
    {
        var queue = pipelines.DestroyWhenFinishAnimationQueue;
        for (var i = 0; i < queue.Count;)
        {
            var view = queue[i];
            if (view.GetCurrentAnimationState().Playing || view is IRenderable { DyingVfxCount.Count: > OwnHold })
            {
                i++;
                continue;
            }

            queue.RemoveAtSwapBack(i);
            view.Dispose();
        }
    }
}
