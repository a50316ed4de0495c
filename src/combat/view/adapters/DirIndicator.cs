using Engine.Rendering;

namespace Combat.Adapters;

/// <summary>A strip that shows where a boss aims. Its length and colour follow the charge of the skill.</summary>
public sealed class DirIndicator : Component
{
    public float progress;
    public SpriteRenderer? spriteRenderer;

    /// <summary>The share of the full length, by progress.</summary>
    public Curve curve = Curve.Constant(1);

    public Gradient color = Gradient.White;
    public Vector2 size;

    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        spriteRenderer?.Size = size with { Y = size.Y * curve.Evaluate(progress) };
        spriteRenderer?.Color = color.Evaluate(progress);
    }
}
