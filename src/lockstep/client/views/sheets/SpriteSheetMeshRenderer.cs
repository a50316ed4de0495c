namespace GamePlay.Client.Rendering.SpriteSheetRendering.Systems;

/// <summary>Draws the views of each sheet as one dynamic mesh, also during a pause.</summary>
public sealed class SpriteSheetMeshRenderer(GamePlayClientConfig config) : PresentationSystemBase
{
    private const int CornersPerQuad = 4;

    /// <summary>
    /// The centred unit quad on the ground that an instanced draw shows, from the bottom right, so that both paths draw alike.
    /// </summary>
    private static readonly Vector3[] Corners =
        [new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(-0.5f, 0, -0.5f)];

    public override void OnDestroy() => SpriteSheetManager.CleanBuffers();

    protected override bool ShouldUpdate() => config.renderConfig.useMeshRenderer;

    protected override void OnUpdate(float dt)
    {
        foreach (var sheet in SpriteSheetManager.RenderInformation)
            Show(sheet);
    }

    private static void Show(RenderInformation sheet)
    {
        if (sheet is not { mesh: { } mesh, meshRenderer: { } renderer })
            return;
        var views = sheet.SpriteSheetViews;
        renderer.Enabled = views.Count > 0;
        if (views.Count == 0)
            return;

        sheet.EnsureCapacity(views.Count);
        var first = 0;
        foreach (var view in views.Values)
        {
            WriteQuad(sheet, first, view);
            first += CornersPerQuad;
        }

        // Spare quads collapse to a point.
        sheet.vertices.AsSpan(first).Clear();
        mesh.SetVertices(sheet.vertices);
        mesh.SetUvs(sheet.uvs);
        mesh.SetColors(sheet.colors);
    }

    private static void WriteQuad(RenderInformation sheet, int first, SpriteSheetView view)
    {
        var matrix = view.WorldMatrix;
        var uv = sheet.UvOf(view.SpriteIndex);
        var (size, origin) = (new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
        for (var i = 0; i < CornersPerQuad; i++)
        {
            sheet.vertices[first + i] = Vector3.Transform(Corners[i], matrix);
            sheet.uvs[first + i] = origin + size * (Corners[i].XZ() + new Vector2(0.5f));
            sheet.colors[first + i] = view.Color.color;
        }
    }
}
