namespace GamePlay.Logic.Map;

/// <summary>The payload of a map asset. <see cref="MapFile"/> reads it from text.</summary>
public sealed class MapSerializeData
{
    public List<ObstacleData> obstacles = [];
    public fix2 Center;
    public FixAABB walkableBox;

    /// <summary>The walkable circle; without a radius the map is a box map.</summary>
    public CircleData circleData;

    /// <summary>The box that the camera stays in.</summary>
    public FixAABB boundBox;

    /// <summary>The portal to the next map.</summary>
    public FixAABB transferBox;
}

/// <summary>A static obstacle: a <paramref name="Box"/> or a circle of radius <paramref name="Circle"/>.</summary>
public record struct ObstacleData(Transform2D WorldTransform, ColliderShape ColliderShape, BoxData Box, fix Circle)
{
    public Transform2D WorldTransform = WorldTransform;
    public ColliderShape ColliderShape = ColliderShape;
    public BoxData Box = Box;
    public fix Circle = Circle;
}

/// <summary>A box relative to its obstacle's position, with a turn in radians.</summary>
public record struct BoxData(FixAABB Box, fix Rotation)
{
    public FixAABB Box = Box;
    public fix Rotation = Rotation;
}
