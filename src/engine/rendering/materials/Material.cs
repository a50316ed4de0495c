namespace Engine.Rendering;

/// <summary>A shader with values for its properties. Two materials are equal only when they are the same object.</summary>
public sealed class Material : PropertySet
{
    public const int DefaultQueue = 3000;

    public Material(Shader? shader = null) => Shader = shader ?? Shader.Tinted;

    /// <summary>Makes an independent copy.</summary>
    public Material(Material source) : this(source.Shader)
    {
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        AddValuesOf(source);
    }

    public Shader Shader { get; set; }

    /// <summary>Among things of one sorting order, a higher queue draws on top.</summary>
    public int RenderQueue { get; set; } = DefaultQueue;

    public Texture? MainTexture
    {
        get => GetTexture(PropertyId.MainTexture);
        set => SetTexture(PropertyId.MainTexture, value);
    }

    public Color Color
    {
        get => GetColor(PropertyId.Color, Color.White);
        set => SetColor(PropertyId.Color, value);
    }
}
