namespace GamePlay.Client;

/// <summary>A map asset: the limits and obstacles that the logic reads.</summary>
public sealed class MapDataScriptableObject : EngineObject
{
    public MapSerializeData data = new();
}

/// <summary>The root of a map laid out in a scene's x-y plane, from which its record is prepared.</summary>
public sealed class MapDataBehavior : Component
{
    private const float HeightPerDepth = 10;

    public FakeBoxColliderNew? walkableArea;
    public FakeCircleCollider? walkableCicrleArea;
    public FakeBoxColliderNew? mapBound;
    public FakeBoxColliderNew? transferBound;
    public MapDataScriptableObject? scriptableObject;

    // Keeps no collider record of its own: nothing reads one, as the map's record is prepared from the shapes above.

    /// <summary>The obstacle that a shape stands for; one of an unknown kind is a point.</summary>
    public ObstacleData GetObstacleData(FakeCollider collider)
    {
        var pose = collider.Transform;
        var at = new Transform2D((fix2)pose.LocalPosition.XY(), MathUtils.ToRadian(pose.LocalEulerAngles.Z), fix.One);
        if (collider is not FakeBoxColliderNew box)
            return new ObstacleData(at, ColliderShape.Circle, default, (collider as FakeCircleCollider)?.radius ?? fix.Zero);

        var half = (fix2)(box.size.XY() * pose.WorldScale.XY() / 2);
        return new ObstacleData(at, ColliderShape.Box, new BoxData(PhysicsMath.BoxAround(fix2.zero, half), fix.Zero), fix.Zero);
    }

    /// <summary>Sets each sprite further back the higher up the map it stands.</summary>
    public void SetRenderOrderSpriteRenders()
    {
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>())
        {
            var position = sprite.Transform.LocalPosition;
            sprite.Transform.LocalPosition = position with { Z = position.Y / HeightPerDepth };
        }
    }
}
