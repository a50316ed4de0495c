namespace GamePlay.Hotfix.Map;

/// <summary>Gives a map decoration one of its looks each time it appears. With none to choose from it keeps its own.</summary>
public sealed class SelectRandomSprite : Component
{
    public List<Sprite> sprites = [];
    public SpriteRenderer? spriteRenderer;

    protected override void OnEnable()
    {
        if (sprites.Count > 0)
            spriteRenderer?.Sprite = sprites[GlobalRandom.Range(0, sprites.Count)];
    }
}
