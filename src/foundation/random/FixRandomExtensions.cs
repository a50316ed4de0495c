namespace Common.Mathematics;

/// <summary>Random vectors, directions and shuffles. Components are drawn in the order x, y, z, w.</summary>
public static class FixRandomExtensions
{
    public static fix2 NextFix2(this FixRandom r) => new(r.NextFix(), r.NextFix());

    public static fix2 NextFix2(this FixRandom r, fix2 max) => new(r.NextFix(max.x), r.NextFix(max.y));

    public static fix2 NextFix2(this FixRandom r, fix2 min, fix2 max) => new(r.NextFix(min.x, max.x), r.NextFix(min.y, max.y));

    public static fix3 NextFix3(this FixRandom r) => new(r.NextFix(), r.NextFix(), r.NextFix());

    public static fix3 NextFix3(this FixRandom r, fix3 max) => new(r.NextFix(max.x), r.NextFix(max.y), r.NextFix(max.z));

    public static fix3 NextFix3(this FixRandom r, fix3 min, fix3 max) =>
        new(r.NextFix(min.x, max.x), r.NextFix(min.y, max.y), r.NextFix(min.z, max.z));

    public static fix4 NextFix4(this FixRandom r) => new(r.NextFix(), r.NextFix(), r.NextFix(), r.NextFix());

    public static fix4 NextFix4(this FixRandom r, fix4 max) =>
        new(r.NextFix(max.x), r.NextFix(max.y), r.NextFix(max.z), r.NextFix(max.w));

    public static fix4 NextFix4(this FixRandom r, fix4 min, fix4 max) =>
        new(r.NextFix(min.x, max.x), r.NextFix(min.y, max.y), r.NextFix(min.z, max.z), r.NextFix(min.w, max.w));

    /// <summary>A point on the unit circle, from one draw.</summary>
    public static fix2 NextFixVector2Direction(this FixRandom r) => fix2.FromAngle(r.NextFix(fix.PiTimes2));

    /// <summary>A point on the unit sphere, from two draws.</summary>
    public static fix3 NextFixVector3Direction(this FixRandom r)
    {
        var around = r.NextFixVector2Direction();
        fixMath.sincos(fix.Acos(r.NextFix(-fix.One, fix.One)), out var radius, out var height);
        return new fix3(radius * around.x, radius * around.y, height);
    }

    /// <summary>Shuffles a list or an array from its end, with one draw for every element but the first.</summary>
    public static void Shuffle<T>(this FixRandom r, IList<T> items)
    {
        for (var last = items.Count - 1; last > 0; last--)
        {
            var chosen = r.NextInt(0, last + 1);
            (items[chosen], items[last]) = (items[last], items[chosen]);
        }
    }
}
