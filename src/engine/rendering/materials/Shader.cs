namespace Engine.Rendering;

/// <summary>How the renderer reads a material's properties. In every mode "_Alpha" multiplies the opacity.</summary>
public enum ShaderMode
{
    /// <summary>
    /// The texel times the vertex colour and "_Color", plus the rgb of "_Black". "_MainTex_ST" scales (xy) and shifts (zw) the
    /// texture. On a sprite renderer "_CustomMask_ST" does the same to a unit square outside which nothing shows.
    /// </summary>
    Tinted,

    /// <summary>As <see cref="Tinted"/>, but added to what lies beneath.</summary>
    Glow,

    /// <summary>
    /// A sheet sprite: the rgb of its colour is added to the texel, and w stretches it upwards from its bottom edge.
    /// An instance is a centred unit quad on the ground plane, with "_Color" and "_UV" (uv × xy + zw). A mesh holds
    /// quads (bottom-right, top-right, top-left, bottom-left) with the colour in their vertices.
    /// </summary>
    StretchSprite,

    /// <summary>As <see cref="StretchSprite"/>, but w is the opacity.</summary>
    FadeSprite,

    /// <summary>
    /// Fills the mesh's x-y extent with "_BlockX" by "_BlockY" cells, each in the colour of the middle texel of its
    /// share of the texture, at opacity "_TransVal".
    /// </summary>
    CellGrid,
}

/// <summary>A named <see cref="ShaderMode"/>. No program runs on the GPU.</summary>
public sealed record Shader(string Name, ShaderMode Mode)
{
    public static Shader Tinted { get; } = new(nameof(Tinted), ShaderMode.Tinted);
    public static Shader Glow { get; } = new(nameof(Glow), ShaderMode.Glow);

    /// <summary>The sheet sprites of the single-player combat, on both render paths.</summary>
    public static Shader StretchSprite { get; } = new(nameof(StretchSprite), ShaderMode.StretchSprite);

    /// <summary>The sheet sprites of the online client, on both render paths.</summary>
    public static Shader FadeSprite { get; } = new(nameof(FadeSprite), ShaderMode.FadeSprite);
}
