using Engine.Rendering;

namespace Combat.Adapters;

/// <summary>Shows one of several pictures, drawn anew whenever it is switched on.</summary>
public sealed class SelectRandomSprite : Component
{
    public Sprite[] sprites = [];
    public SpriteRenderer? spriteRenderer;

    protected override void OnEnable()
    {
        // With no pictures there is nothing to draw, and drawing an index would throw.
        if (sprites.Length > 0)
            spriteRenderer?.Sprite = sprites[GlobalRandom.Range(0, sprites.Length)];
    }
}
