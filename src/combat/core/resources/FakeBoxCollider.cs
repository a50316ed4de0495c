namespace Combat.Utils;

/// <summary>Gives a map piece its extent for the map streaming. Nothing collides with it.</summary>
/// <remarks>The engine has no editor, so the wire box drawn there when the piece is selected has no counterpart.</remarks>
public sealed class FakeBoxCollider : Component
{
    public Vector3 size;
}
