namespace GamePlay.Client.Rendering;

/// <summary>Draws a shadow for each view that casts one, fainter the higher it flies.</summary>
public sealed class ShadowRenderSystem(ResourceContainer resources, GamePlayClientConfig config, ClientPipelines pipelines)
    : SpriteBatchSystem(resources, config)
{
    private const float VanishingHeight = 3;
    private const float FaintestAlpha = 0.1f;

    private readonly GameShadowConfig _shadows = config.shadowConfig;
    private RenderInformation _sheet = null!;

    public override void OnCreate() => _sheet = Bake("shadow", _shadows.shadowAnimationData);

    protected override void OnUpdate(float dt)
    {
        Batch.Begin(_sheet.material);
        foreach (var view in pipelines.ShadowQueue)
        {
            var alpha = Math.Clamp(VanishingHeight - (float)view.Elevation, FaintestAlpha, 1);
            Batch.Add(view.WorldMatrix, _sheet.UvOf(default), new Vector4(0, 0, 0, alpha));
        }

        Batch.Flush();
    }
}
