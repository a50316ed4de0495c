namespace Combat.SpriteSheetRenderer.Components;

/// <summary>The sprite's opacity; 1 is opaque.</summary>
public struct SpriteSheetAlpha(float value) : IComponent
{
    public float Value = value;
}

/// <summary>The corners of a sprite on the mesh path, in the combat's plane.</summary>
public struct SpriteMeshVertices : IComponent
{
    public Vector3 bottomRight;
    public Vector3 topRight;
    public Vector3 topLeft;
    public Vector3 bottomLeft;
}
