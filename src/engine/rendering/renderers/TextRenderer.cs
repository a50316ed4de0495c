namespace Engine.Rendering;

/// <summary>Shows a text in the scene, centred on its transform and in its x-y plane.</summary>
public sealed class TextRenderer : Renderer
{
    private readonly TextBlock _block = new();

    /// <summary>May hold &lt;color=#…&gt; tags.</summary>
    public string Text { get; set; } = "";

    public Font Font { get; set; } = Font.Default;

    /// <summary>The height of a line, in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;
    public bool Outlined { get; set; }

    protected override void Draw(DrawList list, Surface surface)
    {
        _block.Set(Text, new TextStyle(Font, FontSize, Alignment.Center, Wraps: false, Outlined));
        list.AddText(_block, default, Transform.LocalToWorld, surface.Paint.Color * Color);
    }
}
