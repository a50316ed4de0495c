namespace Common.Mathematics;

/// <summary>A vector of four <see cref="fix"/> components.</summary>
public record struct fix4(fix x, fix y, fix z, fix w)
{
    public fix x = x;
    public fix y = y;
    public fix z = z;
    public fix w = w;

    public override readonly int GetHashCode() => x.GetHashCode() + y.GetHashCode() + z.GetHashCode() + w.GetHashCode();

    public override readonly string ToString() => $"{{{x}, {y}, {z}, {w}}}";
}
