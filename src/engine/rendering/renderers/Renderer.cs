namespace Engine.Rendering;

/// <summary>A component that adds to the draw list in every frame in which it is enabled.</summary>
public abstract class Renderer : Component
{
    private static readonly Material PlainMaterial = new() { Name = "Plain" };

    [NotCloned] private Material? _ownMaterial;
    [NotCloned] private PropertyBlock? _properties;

    /// <summary>A higher order draws on top, whatever the render queue and the height.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The material in use, which other renderers may use too. Without one the renderer draws plainly.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>A material for this renderer alone: the first read replaces the shared one by a copy.</summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial is null || _ownMaterial != SharedMaterial)
                SharedMaterial = _ownMaterial = new Material(SharedMaterial ?? PlainMaterial);
            return _ownMaterial;
        }
        set => SharedMaterial = _ownMaterial = value;
    }

    /// <summary>Overrides the material's values with a copy of the block; none removes the overrides.</summary>
    public void SetPropertyBlock(PropertyBlock? block) => (_properties ??= new PropertyBlock()).CopyFrom(block);

    /// <summary>Fills the block with the renderer's overrides.</summary>
    public void GetPropertyBlock(PropertyBlock block) => block.CopyFrom(_properties);

    /// <summary>Adds the renderer's quads. Its place in the painter's order is already set.</summary>
    protected abstract void Draw(DrawList list, Surface surface);

    /// <remarks>An override must call this, or the renderer is never drawn.</remarks>
    protected override void OnEnable() => FrameRenderer.Add(this);

    internal virtual bool IsSeenBy(Camera? camera) => camera is not null && camera.Sees(SceneObject.Layer);

    internal void AddTo(DrawList list)
    {
        var material = SharedMaterial ?? PlainMaterial;
        if (material.IsDestroyed)
            return;
        list.SetOrder(SortingOrder, material.RenderQueue, Transform.Position);
        Draw(list, new Surface(material, _properties));
    }
}
