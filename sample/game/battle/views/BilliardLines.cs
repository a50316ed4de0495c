using Combat.ECS.Components;

namespace Sample.Game.Battle;

/// <summary>The aim line of a billiard shot: a beam from the hero's feet along its heading, cut short at the edge of the field.</summary>
internal sealed class AimLineView : Component, ILineRender
{
    private static readonly Color Tint = new(1, 0.9f, 0.4f, 0.8f);

    private BeamView _beam = null!;

    public static SceneObject CreateTemplate(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        var beam = Templates.AddSprite(root, Art.Sprite(Picture.Beam), SortingOrders.Underfoot, size: 0);
        beam.Color = Tint;
        beam.SceneObject.AddComponent<BeamView>();
        root.AddComponent<AimLineView>();
        return root;
    }

    public void Render(Vector2 start, Vector2 boundsMin, Vector2 boundsMax, float direction, float length)
    {
        var heading = new Vector2(MathF.Sin(float.DegreesToRadians(direction)), MathF.Cos(float.DegreesToRadians(direction)));
        var end = start + heading * Math.Min(length, DistanceToEdge(start, heading, boundsMin, boundsMax));
        _beam.SetStart(new Vector3(start.X, 0, start.Y));
        _beam.SetEnd(new Vector3(end.X, 0, end.Y));
    }

    public void SetStartRender(bool isShown) => _beam.SceneObject.SetActive(isShown);

    // The aim line starts at the hero and is drawn by Render alone.
    public void SetRenderPosition(Vector3 position) { }

    protected override void OnCreate() => _beam = GetComponentInChildren<BeamView>(includeInactive: true)!;

    /// <summary>How far a ray from inside a box goes before it leaves it; a field without bounds has no edge.</summary>
    private static float DistanceToEdge(Vector2 start, Vector2 heading, Vector2 min, Vector2 max)
    {
        var distance = float.MaxValue;
        if (min.X >= max.X || min.Y >= max.Y)
            return distance;
        if (heading.X != 0)
            distance = Math.Min(distance, ((heading.X > 0 ? max.X : min.X) - start.X) / heading.X);
        if (heading.Y != 0)
            distance = Math.Min(distance, ((heading.Y > 0 ? max.Y : min.Y) - start.Y) / heading.Y);
        return Math.Max(0, distance);
    }
}

/// <summary>The path of a billiard ball: a trail of dots, one each time the ball has gone a little further.</summary>
internal sealed class PathLineView : Component, ILineRender
{
    private const float DotPitch = 0.45f;
    private const float DotSize = 0.22f;
    private static readonly Color Tint = new(1, 1, 1, 0.55f);

    private readonly List<SceneObject> _dots = [];
    private Vector3? _last;

    public static SceneObject CreateTemplate(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<PathLineView>();
        return root;
    }

    public void Render(Vector2 start, Vector2 boundsMin, Vector2 boundsMax, float direction, float length) { }

    public void SetStartRender(bool isShown) => SceneObject.SetActive(isShown);

    public void SetRenderPosition(Vector3 position)
    {
        if (_last is { } last && Vector3.Distance(last, position) < DotPitch)
            return;
        _last = position;
        var dot = Templates.AddSprite(SceneObject, Art.Sprite(Picture.Disc), SortingOrders.Underfoot, size: DotSize);
        dot.Color = Tint;
        dot.Transform.Position = position;
        _dots.Add(dot.SceneObject);
    }

    // A pooled view comes back for the next shot, which draws a path of its own.
    protected override void OnDisable()
    {
        foreach (var dot in _dots)
            dot.Destroy();
        _dots.Clear();
        _last = null;
    }
}
