namespace Engine.Rendering;

/// <summary>What is done to a texel: multiplied by a colour, raised by another, then laid over or added to the picture.</summary>
public readonly record struct Paint(Color Color, Vector3 Add = default, bool Glows = false)
{
    public static Paint Plain => new(Color.White);

    public static Paint operator *(Paint paint, Color color) => paint with { Color = paint.Color * color };

    internal (Color32 Color, Color32 Add) Premultiply()
    {
        var alpha = Math.Clamp(Color.A, 0, 1);
        Color color = ((Vector4)Color).WithElement(3, Glows ? 0 : 1) * alpha;
        Color add = new Vector4(Add * alpha, 0);
        return (color, add);
    }
}

/// <summary>A material as one renderer or draw sees it: its property block's values over the material's own.</summary>
public readonly struct Surface(Material material, PropertyBlock? overrides = null)
{
    /// <summary>The tiling and offset that leave texture coordinates as they are.</summary>
    internal static readonly Vector4 NoTransform = new(1, 1, 0, 0);

    public Material Material => material;

    public Texture Texture => overrides?.GetTexture(PropertyId.MainTexture) ?? material.MainTexture ?? Texture.White;

    public Paint Paint
    {
        get
        {
            Color color = GetVector(PropertyId.Color, Vector4.One);
            color.A *= GetFloat(PropertyId.Alpha, 1);
            return new Paint(color, GetVector(PropertyId.Black, default).AsVector3(), material.Shader.Mode == ShaderMode.Glow);
        }
    }

    /// <summary>What a texture's unit square becomes under a tiling and offset property.</summary>
    public Rect GetTransform(PropertyId id) => AsRect(GetVector(id, NoTransform));

    public float GetFloat(PropertyId id, float fallback) => GetVector(id, new Vector4(fallback)).X;

    public Vector4 GetVector(PropertyId id, Vector4 fallback)
    {
        var value = material.GetVector(id, fallback);
        return overrides?.GetVector(id, value) ?? value;
    }

    internal static Rect AsRect(Vector4 transform) => new(transform.Z, transform.W, transform.X, transform.Y);
}
