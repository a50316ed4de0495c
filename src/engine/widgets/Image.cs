using Engine.Rendering;

namespace Engine.Widgets;

/// <summary>A sprite stretched over its rectangle, or a plain colour without one. Partly filled, it is a bar.</summary>
public sealed class Image : Widget
{
    public Sprite? Sprite { get; set; }

    /// <summary>The share of the image that shows, from its left edge.</summary>
    public float FillAmount { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    /// <summary>Gives the rectangle one unit for each pixel of the sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
            Layout.Size = Sprite.Rect.Size;
    }

    protected internal override void Draw(DrawList list, Rect rect)
    {
        var sprite = Sprite.IsAlive() ? Sprite : Sprite.White;
        var color = GetComponent<Button>() is { IsPressed: true } ? Color * Button.PressedShade : Color;
        var border = Vector2.Min(new Vector2(sprite.Border), rect.Size / 2) / rect.Size;
        var uvBorder = new Vector2(sprite.Border) / sprite.Rect.Size;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var (cell, uvCell) = (Cell(column, row, border), Cell(column, row, uvBorder));
                var filled = new Rect(0, 0, Math.Min((FillAmount - cell.X) / cell.Width, 1), 1);
                if (cell is not { Width: > 0, Height: > 0 } || filled.Width is not > 0)
                    continue;
                var (uv, piece) = (sprite.Uv.Portion(uvCell.Portion(filled)), rect.Portion(cell.Portion(filled)));
                list.AddRect(sprite.Texture, uv, piece, Transform.LocalToWorld, new Paint(color));
            }
        }
    }

    /// <summary>One of the nine cells into which a border cuts the unit square.</summary>
    private static Rect Cell(int column, int row, Vector2 border)
    {
        ReadOnlySpan<Vector2> cuts = [Vector2.Zero, border, Vector2.One - border, Vector2.One];
        return Rect.FromMinMax(new Vector2(cuts[column].X, cuts[row].Y), new Vector2(cuts[column + 1].X, cuts[row + 1].Y));
    }
}
