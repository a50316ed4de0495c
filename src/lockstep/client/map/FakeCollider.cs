namespace GamePlay.Client;

/// <summary>A shape drawn on a map. It collides with nothing; it only describes the map's record.</summary>
public class FakeCollider : Component;

/// <summary>A box round its object.</summary>
public sealed class FakeBoxColliderNew : FakeCollider
{
    public Vector3 size;

    public FixAABB GetBound() =>
        PhysicsMath.BoxAround((fix2)Transform.Position.XY(), (fix2)(size.XY() * Transform.LocalScale.XY()) * fix.Half);
}

/// <summary>A circle round its object.</summary>
public sealed class FakeCircleCollider : FakeCollider
{
    public fix radius;

    public CircleData GetCircleData() => new(radius, (fix2)Transform.Position.XY());
}
