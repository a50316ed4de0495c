/*
 * Turns elapsed time into an angle, a radius and a scale through Sample, which Move and SmoothView
 * share. Move advances the logic time and adds the anchor from TrackAnchor, which also records
 * where the followed unit was last seen; SmoothView keeps a separate clock and uses ViewAnchor.
 * Both stop placing the mover once their own time exceeds Duration.
 */
using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>Sweeps its mover round an anchor at an even pace, its radius and scale following curves.</summary>
public sealed class SpiralMovementCommand : PathCommand
{
    private fix _initDegree;
    private fix _totalDegree;
    private fix _radiusMultiplier;
    private float _smoothingTime;

    public SampledCurve? CurveRadius;

    /// <summary>A factor on <see cref="InitialScale"/>; without it the mover's scale becomes 1.</summary>
    public SampledCurve? CurveScale;

    /// <summary>Seconds.</summary>
    public fix Duration;

    /// <summary>
    /// Configure leaves this alone, so it is 1 after a reset until a caller sets it.
    /// </summary>
    public fix InitialScale;

    public override void Configure(ICombatEffectDef def, ObjectFactory factory)
    {
        base.Configure(def, factory);
        CurveRadius = FindCurve(def, EffectSchema.Curves.First);
        CurveScale = FindCurve(def, EffectSchema.Curves.Second);
        Duration = EffectSchema.Spiral.Seconds.Read(def);
        _initDegree = EffectSchema.Spiral.StartDegrees.Read(def);
        _totalDegree = EffectSchema.Spiral.TotalDegrees.Read(def);
        _radiusMultiplier = EffectSchema.Spiral.RadiusMul.Read(def);
    }

    public override void Move(IMovableTransform transform, in fix dt, MapArea mapArea)
    {
        Time += dt;
        // The end itself still counts: with a Duration of 2 and steps of 0.5, the fourth step
        // places the mover at progress 1 and the fifth asks for removal. Testing first also keeps
        // a Duration of 0 from reaching the division in Sample once time has passed.
        if (Time > Duration)
        {
            RemoveNextFrame = MoveRemoval.AfterThisRun;
            return;
        }

        var (angle, radius, scale) = Sample(Time);
        var from = transform.WorldTransform;
        var position = MathUtils.Rotate(MathUtils.AngleToDir(angle).normalized * radius, Radian) + TrackAnchor();
        transform.SetVelocity(position - from.Position);
        transform.WorldTransform = MovedTo(from, position) with { Scale = scale };
        MapAreaUtils.UpdateTransform(transform, mapArea);
    }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        var view = transform.WorldTransform;
        // Read before the clock advances, so the call that first passes Duration still reports
        // false and the next one reports true.
        finished = (fix)_smoothingTime > Duration;
        _smoothingTime += dt;
        if ((fix)_smoothingTime > Duration)
            return view;

        var (angle, radius, scale) = Sample((fix)_smoothingTime);
        var offset = MathUtils.Rotate(new Vector2((float)radius, 0), (float)(angle + Radian));
        return MovedTo(view, offset + ViewAnchor) with { Scale = scale };
    }

    public override void ResetData()
    {
        base.ResetData();
        CurveRadius = CurveScale = null;
        Duration = _initDegree = _totalDegree = _radiusMultiplier = 0;
        InitialScale = 1;
        _smoothingTime = 0;
    }

    /// <summary>
    /// A start of 90 degrees and a total of 360 give 180 degrees at progress 0.25, returned in
    /// radians. Without a radius curve the radius is 0 and the mover sits on the anchor.
    /// </summary>
    private (fix Angle, fix Radius, fix Scale) Sample(fix time)
    {
        var progress = time / Duration;
        return (fixMath.rad(_initDegree + progress * _totalDegree),
            CurveRadius?.GetValueAtTime(progress) * _radiusMultiplier ?? fix.Zero,
            CurveScale?.GetValueAtTime(progress) * InitialScale ?? fix.One);
    }
}
