/*
 * Flies in two legs: up to _outTime Move places the mover by its distance from StartPosition, and
 * after that it steps from the mover's current place towards the thrower. A catch only raises
 * _moveEnd; the next Move asks for removal and marks a destroyable mover as dying. SmoothView runs
 * the same two legs on its own clock and reads _moveEnd, which Move sets. ResetData zeroes the
 * settings, so it has to come before Configure.
 */
using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>Throws its mover out along a curve, pulls it back to the thrower ever faster, and ends its life on arrival.</summary>
public sealed class BoomerangMovementCommand : PathCommand, ICanChangeMovementRadius
{
    /// <summary>World units beyond a step's length within which the thrower catches it.</summary>
    private static readonly fix CatchDistance = fix.Half;

    private fix _outTime;
    private fix _backAcceleration;
    private fix _disMultiplier;
    private bool _moveEnd;
    private float _smoothingTime;

    /// <summary>The distance from the start, by outward progress.</summary>
    public SampledCurve? Curve;

    public override void Configure(ICombatEffectDef def, ObjectFactory factory)
    {
        base.Configure(def, factory);
        Curve = FindCurve(def, EffectSchema.Curves.First);
        _outTime = EffectSchema.Boomerang.OutSeconds.Read(def);
        _backAcceleration = EffectSchema.Boomerang.BackAcceleration.Read(def);
        _disMultiplier = EffectSchema.Boomerang.ReachMul.Read(def);
    }

    /// <summary>
    /// Affects the outward leg only. With incMul 0.5 a factor of 2 becomes 3, and the revert
    /// divides 3 by 1.5 to get 2 again.
    /// </summary>
    public void ChangeRadius(fix incMul, bool revert) => _disMultiplier = MotionHelper.Widen(_disMultiplier, incMul, revert);

    public override void Move(IMovableTransform transform, in fix dt, MapArea mapArea)
    {
        Time += dt;
        if (_moveEnd)
        {
            RemoveNextFrame = MoveRemoval.AfterThisRun;
            if (transform is IDestroyable destroyable)
                destroyable.DeadFlag = DeadFlags.Dying;
            return;
        }

        var from = transform.WorldTransform;
        fix2 position;
        if (Time <= _outTime)
        {
            position = StartPosition + MathUtils.AngleToDir(Radian).normalized * OutwardReach(Time) * _disMultiplier;
        }
        else
        {
            // A recycled thrower reads as null, so the mover then heads for StartPosition.
            var toThrower = (FollowTransform?.WorldTransform.Position ?? StartPosition) - from.Position;
            var speed = ReturnSpeed(Time);
            _moveEnd = IsCaught(toThrower.length, speed * dt);
            if (_moveEnd)
                return;

            position = from.Position + toThrower.normalized * speed * dt;
        }

        transform.WorldTransform = MovedTo(from, position);
        MapAreaUtils.UpdateTransform(transform, mapArea);
    }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        var view = transform.WorldTransform;
        _smoothingTime += dt;
        finished = _moveEnd;
        if (finished)
            return view;

        var time = (fix)_smoothingTime;
        if (time <= _outTime)
        {
            var reach = (float)OutwardReach(time) * (float)_disMultiplier;
            return MovedTo(view, (Vector2)StartPosition + MathUtils.AngleToDir((float)Radian) * reach);
        }

        var toThrower = (FollowedViewPosition ?? (Vector2)StartPosition) - view.Position;
        var distance = toThrower.Length();
        var step = ReturnSpeed(time) * (fix)dt;
        // Keeps a zero distance out of the division below, and holds the view near the thrower
        // until Move raises _moveEnd.
        if (distance == 0 || IsCaught((fix)distance, step))
            return view;

        return MovedTo(view, view.Position + toThrower / distance * (float)step);
    }

    public override void ResetData()
    {
        base.ResetData();
        Curve = null;
        _outTime = _backAcceleration = _disMultiplier = 0;
        _moveEnd = false;
        _smoothingTime = 0;
    }

    /// <summary>
    /// The coming step counts towards the catch: a distance of 1.4 with a step of 1 leaves 0.4 and
    /// is caught, while 1.6 leaves 0.6 and flies on.
    /// </summary>
    private static bool IsCaught(fix distance, fix step) => distance - step <= CatchDistance;

    private fix OutwardReach(fix time) => Curve?.GetValueAtTime(time / _outTime) ?? fix.One;

    /// <summary>
    /// Grows from 0 at the turn: an acceleration of 20 gives a speed of 10 half a second into the
    /// return.
    /// </summary>
    private fix ReturnSpeed(fix time) => _backAcceleration * (time - _outTime);
}
