namespace GamePlay.Client.Rendering.SpriteSheetRendering.Scripts;

/// <summary>
/// The batch of one sheet: the views to draw with its material and, on the mesh path, the mesh that they go into.
/// </summary>
public sealed class RenderInformation
{
    public RenderInformation(Material material, RenderEntity bufferEntity, GamePlayClientConfig config)
    {
        this.material = material;
        this.bufferEntity = bufferEntity;
        spriteCount = SpriteSheetCache.GetLenght(material);
        if (config.renderConfig.useMeshRenderer)
            Mesh = new SpriteSheetMesh(material);
    }

    public Material material { get; }
    public RenderEntity bufferEntity { get; }
    public int spriteCount { get; }
    public string name => material.Name;

    /// <summary>By instance id.</summary>
    public Dictionary<int, SpriteSheetView> SpriteSheetViews { get; } = [];

    /// <summary>None on the instanced path.</summary>
    public SpriteSheetMesh? Mesh { get; }

    public void Add(SpriteSheetView view) => SpriteSheetViews.Add(view.InstanceId, view);

    public void Remove(SpriteSheetView view) => SpriteSheetViews.Remove(view.InstanceId);

    /// <summary>The width, height, x and y of a frame in texture units.</summary>
    public Vector4 UvOf(SpriteIndex index) => bufferEntity.UvBuffers[index.Sprite];

    public void DestroyBuffers() => Mesh?.Destroy();

    public override string ToString() => name;
}
