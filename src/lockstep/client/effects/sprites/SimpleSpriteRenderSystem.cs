namespace GamePlay.Client.Rendering;

/// <summary>A frame of a sheet and where it is drawn.</summary>
public readonly record struct SimpleSprite(int SpriteIndex, Matrix4x4 WorldMatrix);

/// <summary>Which properties a list of sprites sets. It is kept with the list; drawing does not read it.</summary>
public enum PropertyFlags
{
    All,
    Color,
}

/// <summary>Draws lists of free sprites that their owners keep up to date, one list for each sheet.</summary>
public sealed class SimpleSpriteRenderSystem(ResourceContainer resources, GamePlayClientConfig config)
    : SpriteBatchSystem(resources, config)
{
    private readonly List<BatchRenderInfo> _renderInformationList = [];

    /// <summary>The list is read afresh every frame. A sheet that is in use already is ignored.</summary>
    public void AddRenderInfo(SpriteSheetAnimationData data, List<SimpleSprite> sprites, PropertyFlags flags)
    {
        if (!Resources.TryGetObject(ResourcePaths.GetNameHash(data.Name), out _))
            _renderInformationList.Add(new BatchRenderInfo(Bake(data.Name, data), sprites, flags, data.Name));
    }

    public void RemoveRenderInfo(SpriteSheetAnimationData data)
    {
        // A sheet that only the loader filed belongs to the views that show it.
        for (var i = 0; i < _renderInformationList.Count; i++)
        {
            if (_renderInformationList[i].Name != data.Name)
                continue;

            Resources.RemoveLoadedObject(ResourcePaths.GetNameHash(data.Name));
            _renderInformationList.RemoveAt(i);
            return;
        }
    }

    public override void OnDestroy() => _renderInformationList.Clear();

    protected override void OnUpdate(float dt)
    {
        foreach (var (sheet, sprites, _, _) in _renderInformationList)
        {
            Batch.Begin(sheet.material);
            foreach (var sprite in sprites)
                Batch.Add(sprite.WorldMatrix, sheet.bufferEntity.UvBuffers[sprite.SpriteIndex], ViewColor.Default.color);
            Batch.Flush();
        }
    }

    private readonly record struct BatchRenderInfo(
        RenderInformation Sheet, List<SimpleSprite> Sprites, PropertyFlags PropertyFlags, string Name);
}
