namespace GamePlay.Client;

/// <summary>The queues that the presentation systems share.</summary>
public sealed class ClientPipelines
{
    /// <summary>Views that outlive their units until their death has played.</summary>
    public readonly Pipeline<IAnimatable> DestroyWhenFinishAnimationQueue = new(PipelineFlags.DestroyWhenFinishAnimationQueue);

    /// <summary>Views that show a hit or an attack, and go back to their looping animation afterwards.</summary>
    public readonly Pipeline<IAnimatable> TriggeredAnimationQueue = new(PipelineFlags.TriggeredAnimationQueue);

    public readonly Pipeline<BaseVfxComponent> VfxComponentsQueue = new(PipelineFlags.VisualEffect);

    public readonly Pipeline<IRenderable> ShadowQueue = new(PipelineFlags.Shadow);
}

/// <summary>What the client tells the host.</summary>
public static class GamePlayerClientEvents
{
    /// <summary>Assets were released and the battle is paused: a good moment to collect memory.</summary>
    public static readonly EventDesc ResourceUnloaded = new(nameof(ResourceUnloaded));
}
