namespace GamePlay.Client.Rendering;

/// <summary>Draws a shadow for each view that casts one, fainter the higher it flies.</summary>
public sealed class ShadowRenderSystem(ResourceContainer resources, GamePlayClientConfig config)
    : SpriteBatchSystem(resources, config)
{
    private const float VanishingHeight = 3;
    private const float FaintestAlpha = 0.1f;

    private readonly GameShadowConfig _shadows = config.shadowConfig;
    private RenderInformation _sheet = null!;

    public override void OnCreate() => _sheet = Bake("shadow", _shadows.shadowAnimationData);

    /// <summary>Draws a shadow under each renderable of the queue, with the sheet's first frame.</summary>
    public void Render(Pipeline<IRenderable> queue)
    {
        Batch.Begin(_sheet.material);
        foreach (var view in queue)
        {
            var alpha = Math.Clamp(VanishingHeight - (float)view.Elevation, FaintestAlpha, 1);
            Batch.Add(view.WorldMatrix, _sheet.UvOf(default), new Vector4(0, 0, 0, alpha));
        }

        Batch.Flush();
    }

    protected override void OnUpdate(float dt)
    {
        if (GamePlayClient.Instance is { } client)
            Render(client.ClientPipelines.ShadowQueue);
    }
}
