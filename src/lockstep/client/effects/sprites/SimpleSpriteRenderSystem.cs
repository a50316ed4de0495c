namespace GamePlay.Client.Rendering;

/// <summary>A frame of a sheet and where it is drawn.</summary>
public struct SimpleSprite
{
    public int SpriteIndex;
    public Matrix4x4 WorldMatrix;
}

/// <summary>Which properties a list of sprites sets. It is kept with the list; drawing does not read it.</summary>
public enum PropertyFlags
{
    All,
    Color,
}

/// <summary>Draws lists of free sprites that their owners keep up to date, each list with the sheet it names.</summary>
public sealed class SimpleSpriteRenderSystem(ResourceContainer resources, GamePlayClientConfig config)
    : SpriteBatchSystem(resources, config)
{
    private readonly List<BatchRenderInfo> _renderInformationList = [];

    /// <summary>The list is read afresh every frame. A sheet that only the loader filed is left to its views.</summary>
    public void AddRenderInfo(SpriteSheetAnimationData data, ResizableArray<SimpleSprite> sprites, PropertyFlags flags)
    {
        if (!Resources.TryGetObject(ResourcePaths.GetNameHash(data.Name), out _))
        {
            _renderInformationList.Add(new BatchRenderInfo(Bake(data.Name, data), sprites, flags, data.Name));
            return;
        }

        // A second owner of a registered sheet shares its bake: ignored, its list would never show.
        if (_renderInformationList.FindIndex(batch => batch.Name == data.Name) is >= 0 and var shared)
        {
            var sheet = _renderInformationList[shared].RenderInformation;
            _renderInformationList.Add(new BatchRenderInfo(sheet, sprites, flags, data.Name));
        }
    }

    /// <summary>Withdraws the first list of the sheet. An owner that shares the sheet names its own list instead.</summary>
    public void RemoveRenderInfo(SpriteSheetAnimationData data) =>
        Withdraw(data, _renderInformationList.FindIndex(batch => batch.Name == data.Name));

    /// <summary>Withdraws this list; the sheet is unbaked with the last list that uses it.</summary>
    public void RemoveRenderInfo(SpriteSheetAnimationData data, ResizableArray<SimpleSprite> sprites) =>
        Withdraw(data, _renderInformationList.FindIndex(batch => batch.Name == data.Name && batch.Sprites == sprites));

    public override void OnDestroy() => _renderInformationList.Clear();

    /// <summary>Draws every list with its sheet.</summary>
    public void Render()
    {
        foreach (var batch in _renderInformationList)
        {
            var (sheet, sprites) = (batch.RenderInformation, batch.Sprites);
            Batch.Begin(sheet.material);
            for (var i = 0; i < sprites.Count; i++)
            {
                ref readonly var sprite = ref sprites.Array[i];
                Batch.Add(sprite.WorldMatrix, sheet.bufferEntity.UvBuffers[sprite.SpriteIndex], ViewColor.Default.color);
            }

            Batch.Flush();
        }
    }

    protected override void OnUpdate(float dt) => Render();

    private void Withdraw(SpriteSheetAnimationData data, int index)
    {
        // A sheet that only the loader filed belongs to the views that show it.
        if (index < 0)
            return;

        _renderInformationList.RemoveAt(index);
        if (!_renderInformationList.Exists(batch => batch.Name == data.Name))
            Resources.RemoveLoadedObject(ResourcePaths.GetNameHash(data.Name));
    }

    /// <summary>One registered list and the sheet it is drawn with.</summary>
    public struct BatchRenderInfo(
        RenderInformation renderInformation, ResizableArray<SimpleSprite> sprites, PropertyFlags propertyFlags, string name)
    {
        public RenderInformation RenderInformation = renderInformation;
        public ResizableArray<SimpleSprite> Sprites = sprites;
        public PropertyFlags PropertyFlags = propertyFlags;
        public string Name = name;
    }
}
