/*
 * Each update, SetParabola takes the positions of the instigator and the bullet and redraws only
 * if an end has moved noticeably. Build chooses a top point between them, Reset solves the
 * parabola into _fit, and GetPoint samples it. The first line is the one computed and checked; the
 * others copy its points. While a unit or a line is lacking, the last arc stays as it was.
 */
namespace GamePlay.Client.Rendering;

/// <summary>
/// Draws every line below it as an arc from a unit to its bullet. Beyond its range the arc collapses onto the unit.
/// </summary>
public sealed class LinkParabolaLineRenderesMulti : Component, IConnectableByParabola
{
    private const int NormalLook = 0;
    private const int AttackLook = 1;
    private const float Range = 7;

    /// <summary>Keeps the ends apart along x, where one above the other would have no parabola.</summary>
    private const float SidewaysShift = 0.12f;

    /// <summary>Ends that have moved less than this keep their arc.</summary>
    private const float RebuildDistance = 0.1f;

    private const float LeastFirstBulge = 0.7f;
    private const float GreatestFirstBulge = 1.3f;
    private const float FallbackA = -1.725f;
    private const float FallbackB = 130.8f;

    public Transform? NormalRenderNode;
    public Transform? AttackRenderNode;
    public int TotalPoint = 20;
    public Material? leftMat;
    public Material? rightMat;

    /// <summary>Gets the material of the side that the arc goes to.</summary>
    public LineRenderer? checkLeftRight;

    [NotCloned]
    private Versioned<ICombatLogicUnit> _bullet;

    [NotCloned]
    private Versioned<ICombatLogicUnit> _instigator;

    private LineRenderer[] _lines = [];
    /// <summary>
    /// Coefficients of y = A·x² + B·x + C, where y is the second ground axis and not the height.
    /// </summary>
    private (float A, float B, float C) _fit;
    private float _startX;
    private float _distanceX;
    private int _look;
    private bool _lookChanged;

    public ICombatLogicUnit? Bullet
    {
        get => _bullet.ValidValue;
        set => _bullet = value.ToVersioned();
    }

    public ICombatLogicUnit? Instigator
    {
        get => _instigator.ValidValue;
        set => _instigator = value.ToVersioned();
    }

    /// <summary>0 shows the normal node and 1 the attack node.</summary>
    public void SetMaterialValue(int value)
    {
        // Holds only until the next call. SetParabola asks for the attack look on every run, so
        // only its first run after the normal look finds this true and gets a random bulge in
        // Build.
        _lookChanged = value != _look;
        _look = value;
        NormalRenderNode?.SceneObject.SetActive(value == NormalLook);
        AttackRenderNode?.SceneObject.SetActive(value == AttackLook);
    }

    public void SetParabola()
    {
        if (Instigator is not { } instigator || Bullet is not { } bullet || _lines is not [var first, ..])
            return;

        SetMaterialValue(AttackLook);
        var near = (Vector2)instigator.WorldTransform.Position;
        var far = (Vector2)bullet.WorldTransform.Position;
        // True when the unit's x exceeds the bullet's by 0 up to, but not including, 1: 2.0
        // against 1.6 floors to 0 and moves the far end to 1.72.
        if (MathF.Floor(near.X - far.X) == 0)
            far.X += SidewaysShift;
        // Comes after the shift, so that a collapsed arc has exactly equal ends.
        if (Vector2.Distance(near, far) > Range)
            far = near;
        // The count is tested first because a line starts with no points, and indexing it would
        // fail.
        if (first.PointCount == TotalPoint && IsAt(first.Points[0], near) && IsAt(first.Points[^1], far))
            return;

        if (leftMat is not null && rightMat is not null)
            checkLeftRight?.SharedMaterial = near.X > far.X ? leftMat : rightMat;
        Build(first, near, far);
        foreach (var line in _lines.AsSpan(1))
            line.SetPoints(first.Points);
    }

    /// <summary>Fits the parabola through three points.</summary>
    public void Reset(Vector2 start, Vector2 end, Vector2 top)
    {
        _startX = start.X;
        _distanceX = end.X - start.X;
        var (toEnd, toTop) = (start - end, start - top);
        var endSquares = start.X * start.X - end.X * end.X;
        var topSquares = start.X * start.X - top.X * top.X;
        // Subtracting the curve's equations pairwise removes C, and combining the two differences
        // removes A, which leaves B. For start (0,0), end (2,0) and top (1,1) this gives 4 / 2 =
        // 2, then A = -1 and C = 0. Equal ends give 0 / 0, so the fallbacks step in; C still makes
        // the curve pass through the start, and with no distance in x every sample lands there.
        var b = FiniteOr(
            (toTop.Y * endSquares - toEnd.Y * topSquares) / (toTop.X * endSquares - toEnd.X * topSquares), FallbackB);
        var a = FiniteOr((toEnd.Y - toEnd.X * b) / endSquares, FallbackA);
        _fit = (a, b, start.Y - a * start.X * start.X - b * start.X);
    }

    /// <param name="percentage">From 0 at the start of the fit to 1 at its end.</param>
    public Vector2 GetPoint(float percentage)
    {
        var x = _startX + Math.Min(percentage, 1) * _distanceX;
        return new Vector2(x, _fit.A * x * x + _fit.B * x + _fit.C);
    }

    protected override void OnCreate()
    {
        _lines = GetComponentsInChildren<LineRenderer>(includeInactive: true);
        foreach (var line in _lines)
        {
            line.UsesWorldSpace = true;
            line.PointCount = 0;
        }

        SetMaterialValue(NormalLook);
    }

    protected override void OnUpdate() => SetParabola();

    private static bool IsAt(Vector3 point, Vector2 end) => Vector2.Distance(point.XZ(), end) < RebuildDistance;

    private static float FiniteOr(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private void Build(LineRenderer line, Vector2 near, Vector2 far)
    {
        // The fit starts at the end with the greater y. When that is the bullet, the samples are
        // read backwards, so that the points still run from the unit to the bullet.
        var swapped = near.Y < far.Y;
        var (start, end) = swapped ? (far, near) : (near, far);
        var bulge = _lookChanged ? GlobalRandom.Range(LeastFirstBulge, GreatestFirstBulge) : 1;
        // Grows with the root of the whole-number distance in x: x of 5 and 1 lift the middle by
        // 2, times the bulge.
        var rise = bulge * MathF.Sqrt(Math.Abs(MathF.Floor(start.X - end.X)));
        Reset(start, end, (start + end) / 2 + new Vector2(0, rise));

        line.PointCount = TotalPoint;
        var points = line.Points;
        points[0] = near.ToScene(height: near.Y);
        for (var i = 1; i < TotalPoint - 1; i++)
        {
            // With 20 points, i runs from 1 to 18 and progress from 1/18 to 1. The outermost
            // points are written from the ends themselves, which SetParabola compares on its next
            // run.
            var progress = (float)i / (TotalPoint - 2);
            points[i] = GetPoint(swapped ? 1 - progress : progress).ToScene(height: near.Y);
        }

        points[^1] = far.ToScene(height: near.Y);
    }
}
