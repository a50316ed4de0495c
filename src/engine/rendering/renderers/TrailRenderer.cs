using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>A band along the way its object has lately come, starting at the object.</summary>
public sealed class TrailRenderer : RibbonRenderer
{
    // Newest first. The first point follows the object; the others stay where they were laid.
    [NotCloned] private readonly List<Vector3> _points = [];
    [NotCloned] private readonly List<float> _times = [];

    /// <summary>How long a point lasts, in scaled seconds.</summary>
    public float Lifetime { get; set; } = 0.3f;

    /// <summary>How far the object must move before another point is laid, in world units.</summary>
    public float MinSpacing { get; set; } = 0.1f;

    public int PointCount => _points.Count;

    /// <summary>Forgets the way so far, so that a reused object draws no streak from where it last was.</summary>
    public void Clear()
    {
        _points.Clear();
        _times.Clear();
    }

    // Points are laid here, not in a late update, because presentation moves objects after the late updates.
    protected override void Draw(DrawList list, Surface surface)
    {
        while (_times.Count > 0 && Time.Elapsed - _times[^1] > Lifetime)
        {
            _points.RemoveAt(_points.Count - 1);
            _times.RemoveAt(_times.Count - 1);
        }

        var position = Transform.Position;
        if (_points.Count < 2 || Vector3.Distance(_points[0], _points[1]) >= MinSpacing)
        {
            _points.Insert(0, position);
            _times.Insert(0, Time.Elapsed);
        }
        (_points[0], _times[0]) = (position, Time.Elapsed);
        DrawRibbon(list, surface, CollectionsMarshal.AsSpan(_points));
    }
}
