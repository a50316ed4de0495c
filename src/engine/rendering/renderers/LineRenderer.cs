using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A band through points that the caller sets.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    private static readonly List<Vector3> WorldPoints = [];

    private readonly List<Vector3> _points = [];

    /// <summary>Whether the points are world positions rather than local ones.</summary>
    public bool UsesWorldSpace { get; set; } = true;

    /// <summary>Points added by raising the count start at the origin.</summary>
    public int PointCount
    {
        get => _points.Count;
        set
        {
            var kept = Math.Min(_points.Count, value);
            CollectionsMarshal.SetCount(_points, value);
            Points[kept..].Clear();
        }
    }

    public Span<Vector3> Points => CollectionsMarshal.AsSpan(_points);

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        PointCount = points.Length;
        points.CopyTo(Points);
    }

    protected override void Draw(DrawList list, Surface surface)
    {
        WorldPoints.Clear();
        foreach (var point in _points)
            WorldPoints.Add(UsesWorldSpace ? point : Transform.TransformPoint(point));
        DrawRibbon(list, surface, CollectionsMarshal.AsSpan(WorldPoints));
    }
}
