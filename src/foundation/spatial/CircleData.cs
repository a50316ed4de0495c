namespace Common.Spatial;

/// <summary>A circle of the lockstep plane. Its rim does not belong to it.</summary>
public record struct CircleData(fix Raduis, fix2 Center)
{
    public fix Raduis = Raduis;
    public fix2 Center = Center;

    public readonly bool Contains(fix2 pos) => fixMath.distancesq(Center, pos) < Raduis * Raduis;

    /// <summary>The nearest point of the rim. The centre has none: it logs a division by zero and stays where it is.</summary>
    public readonly fix2 FindClosestPointOnCircle(fix2 p) => Center + fix2.Normalize(p - Center) * Raduis;
}
