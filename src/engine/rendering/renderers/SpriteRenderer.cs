namespace Engine.Rendering;

/// <summary>Shows a sprite in its transform's x-y plane; <see cref="Camera.GroundRotation"/> lays that on the ground.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the texels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Stretches the sprite to this size about its pivot; none keeps its own size.</summary>
    public Vector2? Size { get; set; }

    protected override void Draw(DrawList list, Surface surface)
    {
        if (!Sprite.IsAlive())
            return;

        var size = Size ?? Sprite.Size;
        var shown = UnmaskedPart(surface.GetTransform(PropertyId.MaskTransform));
        if (shown.Width <= 0 || shown.Height <= 0)
            return;
        var uv = surface.GetTransform(PropertyId.MainTextureTransform).Portion(Sprite.Uv.Portion(shown));
        var rect = new Rect(-Sprite.Pivot * size, size).Portion(shown);
        list.AddRect(Sprite.Texture, uv, rect, Transform.LocalToWorld, surface.Paint * Color);
    }

    /// <summary>The part of the unit square that the mask's tiling and offset leave inside the unit square.</summary>
    private static Rect UnmaskedPart(Rect mask)
    {
        var (a, b) = (-mask.Min / mask.Size, (Vector2.One - mask.Min) / mask.Size);
        return Rect.FromMinMax(
            Vector2.MaxNumber(Vector2.Min(a, b), Vector2.Zero), Vector2.MinNumber(Vector2.Max(a, b), Vector2.One));
    }
}
