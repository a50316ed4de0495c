using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <param name="Position">In pixels from the screen's bottom-left corner.</param>
/// <param name="Color">Multiplies the texel; premultiplied, so an alpha of 0 with some colour adds light.</param>
/// <param name="Add">Added where the texel is opaque; premultiplied, with an alpha of 0.</param>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv, Color32 Color, Color32 Add);

/// <summary>Four corners in order round a quad; a triangle repeats its last one.</summary>
[InlineArray(4)]
public struct DrawCorners
{
    private DrawVertex _first;
}

/// <summary>One entry of the draw list: a piece of a texture, or the box of a text.</summary>
public struct DrawQuad
{
    /// <summary>For a rectangle: bottom-left, bottom-right, top-right, top-left, as it was before it was transformed.</summary>
    public DrawCorners Corners;

    public Texture? Texture;
    public TextBlock? Text;
}
