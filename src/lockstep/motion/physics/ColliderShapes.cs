namespace GamePlay.Logic.Physics;

public enum ColliderShape : byte
{
    Circle,
    Box,

    /// <summary>Has no parameters and touches nothing.</summary>
    Polygon,
    Sector,
}

public record struct CircleCollider(fix Radius)
{
    public fix Radius = Radius;

    public static CircleCollider operator *(CircleCollider circle, fix scale) => new(circle.Radius * scale);
}

/// <summary>A box around the shape's centre, with a turn of its own in radians.</summary>
public record struct BoxCollider(FixAABB Box, fix Rotation)
{
    public FixAABB Box = Box;
    public fix Rotation = Rotation;

    public static BoxCollider operator *(BoxCollider box, fix scale) => box with { Box = box.Box * scale };
}

/// <summary>A ring sector that opens half its angle to each side of the transform's rotation.</summary>
public record struct SectorCollider
{
    public fix OuterRadius;
    public fix InnerRadius;
    public fix Angle;

    public SectorCollider(fix innerRadius, fix outerRadius, fix angle) =>
        (InnerRadius, OuterRadius, Angle) = (innerRadius, outerRadius, angle);

    /// <summary>Scales the reach only; the hole and the opening stay.</summary>
    public static SectorCollider operator *(SectorCollider sector, fix scale) =>
        sector with { OuterRadius = sector.OuterRadius * scale };
}
