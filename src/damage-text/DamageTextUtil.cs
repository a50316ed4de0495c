/// <summary>Values the glyph quads are reset to, shared so that resetting allocates nothing.</summary>
public static class DamageTextUtil
{
    public static readonly Color32 COLOR_WHITE = Color32.White;

    public static readonly Vector3 EMPTY_VECTOR3 = Vector3.Zero;

    public static readonly Vector2 EMPTY_VECTOR2 = Vector2.Zero;
}
