namespace GamePlay.Client.Rendering;

/// <summary>
/// Draws sprites that are not views, from sheets that the loader does not know. It keeps drawing during a pause.
/// </summary>
public abstract class SpriteBatchSystem(ResourceContainer resources, GamePlayClientConfig config) : PresentationSystemBase
{
    protected ResourceContainer Resources { get; } = resources;

    protected SpriteBatch Batch { get; } = new(config.renderConfig.BatchSize);

    /// <summary>Files a sheet as if it had been loaded from a file of this name, which bakes it.</summary>
    protected RenderInformation Bake(string name, SpriteSheetAnimationData? data)
    {
        Resources.AddLoadedObject(ResourcePaths.GetNameHash(name), data);
        return SpriteSheetManager.RenderInformation.Find(sheet => sheet.name == data?.Name)
            ?? throw new InvalidOperationException($"failed to bake {name} animationData");
    }

    protected override bool ShouldUpdate() => true;
}
