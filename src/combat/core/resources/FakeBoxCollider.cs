namespace Combat.Utils;

/// <summary>Gives a map piece its extent for the map streaming. Nothing collides with it.</summary>
public sealed class FakeBoxCollider : Component
{
    public Vector3 size;
}
