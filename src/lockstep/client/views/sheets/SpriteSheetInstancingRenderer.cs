/*
 * Draws each recorded sheet through one reused SpriteBatch, which splits a sheet with more views
 * than BatchSize over several draws. It runs only while useMeshRenderer is off.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Draws the views of each sheet with instanced draws, also during a pause.</summary>
public sealed class SpriteSheetInstancingRenderer(GamePlayClientConfig config) : PresentationSystemBase
{
    private readonly SpriteBatch _batch = new(config.renderConfig.BatchSize);

    public override void OnDestroy() => SpriteSheetManager.CleanBuffers();

    protected override bool ShouldUpdate() => !config.renderConfig.useMeshRenderer;

    protected override void OnUpdate(float dt)
    {
        foreach (var sheet in SpriteSheetManager.RenderInformation)
        {
            _batch.Begin(sheet.material);
            foreach (var view in sheet.SpriteSheetViews.Values)
                _batch.Add(view.WorldMatrix, sheet.UvOf(view.SpriteIndex), view.Color.color, view.ShaderFlags);
            // Needed before the next sheet, because Begin resets the count and would lose the
            // remainder.
            _batch.Flush();
        }
    }
}
