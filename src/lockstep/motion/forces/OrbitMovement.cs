using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>Circles its mover round a unit or a point until it is replaced. The mover's rotation holds the angle.</summary>
public sealed class OrbitMovement : BaseForceMovement, IConfigurable<ICombatEffectDef>, ICanChangeMovementRadius
{
    /// <summary>How far out a mover that stands right on the centre is taken to be.</summary>
    private static readonly fix CenterNudge = (fix)0.1f;

    /// <summary>Below this squared length a view centre reads as "no previous centre".</summary>
    private const float NoViewCenterSquared = 9.9999994e-11f;

    private Versioned<ITransform> _center;
    private fix2 _centerPosition;
    private fix2 _lastSeenCenter;
    private ITransform? _mover;
    private INeedPresentation? _centerPresentation;

    // In both, zero stands for "no previous centre".
    private fix2 _lastFollowCenterPos;
    private Vector2 _lastFollowCenterPosClient;

    private fix _accelerationTime;
    private fix _accelerationTimeClient;

    /// <summary>The smallest radius, also when the orbit shrinks.</summary>
    public fix InitialRadius;

    public fix TargetRadius;

    /// <summary>Radians per second; the cap when accelerating.</summary>
    public fix AngularSpeed;

    /// <summary>World units per second; negative shrinks the orbit.</summary>
    public fix RadialSpeed;

    public fix AngularInitialSpeed;

    /// <summary>Radians per second squared; 0 turns at <see cref="AngularSpeed"/> from the start.</summary>
    public fix AngularAccelerationSpeed;

    /// <summary>When unset, the first step takes the mover's rotation.</summary>
    public fix? InitialAngle;

    /// <summary>The moving centre. Once that unit has been recycled it reads as null, and the orbit stays where it was.</summary>
    public ITransform? CenterTransform
    {
        get => _center.ValidValue;
        set
        {
            _centerPosition = CenterPosition;
            _center = new(value);
            _lastSeenCenter = value is null ? fix2.zero : ServerTransformUtils.GetCenterPos(value);
        }
    }

    /// <summary>The centre when there is no <see cref="CenterTransform"/>.</summary>
    public fix2 CenterPosition
    {
        get => _center is { RawValue: not null, IsValid: false } ? _lastSeenCenter : _centerPosition;
        set
        {
            if (!_center.IsValid)
                _center = default;
            _centerPosition = value;
        }
    }

    /// <summary>The centre's presentation; by default the centre unit's own.</summary>
    public INeedPresentation? CenterNeedPresentation
    {
        get => _centerPresentation ?? CenterTransform as INeedPresentation;
        set => _centerPresentation = value;
    }

    public override bool IsHighSpeed =>
        MotionHelper.IsHighSpeedAngular(AngularSpeed) || MotionHelper.IsHighSpeedLinear(RadialSpeed);

    public void Configure(ICombatEffectDef def, ObjectFactory factory)
    {
        InitialRadius = EffectSchema.Orbit.InitialRadius.Read(def);
        AngularSpeed = fixMath.rad(EffectSchema.Orbit.AngularSpeed.Read(def));
        TargetRadius = EffectSchema.Orbit.TargetRadius.Read(def);
        RadialSpeed = MathUtils.ToSpeed(EffectSchema.Orbit.RadialSpeed.Read(def));
        AngularAccelerationSpeed = fixMath.rad(EffectSchema.Orbit.AngularAcceleration.Read(def));
        AngularInitialSpeed = fixMath.rad(EffectSchema.Orbit.AngularInitialSpeed.Read(def));
    }

    public void ChangeRadius(fix incMul, bool revert)
    {
        TargetRadius = MotionHelper.Widen(TargetRadius, incMul, revert);
        InitialRadius = MotionHelper.Widen(InitialRadius, incMul, revert);
    }

    public override bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea)
    {
        var from = transform.WorldTransform;
        InitialAngle ??= from.Rotation;
        _mover = transform;

        // The centre carries the mover along, so the distance that counts is the one to where the centre was.
        var center = CenterTransform is { } unit ? _lastSeenCenter = ServerTransformUtils.GetCenterPos(unit) : CenterPosition;
        var previousCenter = _lastFollowCenterPos == fix2.zero ? center : _lastFollowCenterPos;
        var distance = fixMath.distance(previousCenter, from.Position);
        _lastFollowCenterPos = center;
        if (distance == 0)
            distance = (from.Position + MathUtils.AngleToDir(InitialAngle.Value) * CenterNudge - center).length;

        var angle = from.Rotation + Accelerate(ref _accelerationTime, dt) * dt;
        var position = MathUtils.AngleToDir(angle) * NextRadius(distance, TargetRadius, dt) + center;
        var step = position - from.Position;
        moveCommandDelta += step;
        transform.SetVelocity(step);
        transform.WorldTransform = new Transform2D(position, angle, from.Scale);
        MapAreaUtils.UpdateTransform(transform, mapArea);
        return true;
    }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        finished = false;
        var view = transform.WorldTransform;
        if (_mover is null)
            return view;

        var center = CenterNeedPresentation?.View.Item is { } centerView
            ? ServerTransformUtils.GetCenterPos(centerView)
            : (Vector2)CenterPosition;
        var hasPrevious = _lastFollowCenterPosClient.LengthSquared() >= NoViewCenterSquared;
        var previousCenter = hasPrevious ? _lastFollowCenterPosClient : center;
        var distance = Vector2.Distance(view.Position, previousCenter);
        _lastFollowCenterPosClient = center;

        // Neither the radius nor the angle may run ahead of the logic.
        var logic = _mover.WorldTransform;
        var limit = fixMath.min(TargetRadius, (fix)Vector2.Distance((Vector2)logic.Position, center));
        var radius = (float)NextRadius((fix)distance, limit, (fix)dt);
        var angularSpeed = (float)Accelerate(ref _accelerationTimeClient, (fix)dt);
        var turned = view.Rotation + angularSpeed * dt;

        // A clockwise orbit turns towards smaller angles, where the logic angle is a floor: a ceiling alone let its view
        // spin on ahead while no logic step came.
        var angle = angularSpeed < 0 ? Math.Max(turned, (float)logic.Rotation) : Math.Min(turned, (float)logic.Rotation);
        return view with { Position = center + MathUtils.AngleToDir(angle) * radius, Rotation = angle };
    }

    public override void ResetData()
    {
        base.ResetData();
        InitialRadius = TargetRadius = AngularSpeed = RadialSpeed = AngularInitialSpeed = AngularAccelerationSpeed = 0;
        InitialAngle = null;
        _center = default;
        _centerPosition = _lastSeenCenter = _lastFollowCenterPos = fix2.zero;
        _lastFollowCenterPosClient = Vector2.Zero;
        _accelerationTime = _accelerationTimeClient = 0;
        _mover = null;
        _centerPresentation = null;
    }

    private fix NextRadius(fix distance, fix limit, fix dt)
    {
        var moved = distance + RadialSpeed * dt;
        return fixMath.max(InitialRadius, RadialSpeed < 0 ? fixMath.max(limit, moved) : fixMath.min(limit, moved));
    }

    /// <summary>Advances one of the two acceleration clocks and gives the angular speed at its new time.</summary>
    private fix Accelerate(ref fix clock, fix dt)
    {
        if (AngularAccelerationSpeed == 0)
            return AngularSpeed;

        clock += dt;
        return fixMath.min(AngularSpeed, AngularInitialSpeed + AngularAccelerationSpeed * clock);
    }
}
