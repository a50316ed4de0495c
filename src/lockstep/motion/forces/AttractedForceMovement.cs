namespace GamePlay.Logic.Motion;

/// <summary>Draws its mover into another unit along a spiral: fast at the rim, slow near the centre, and unclamped.</summary>
public sealed class AttractedForceMovement : AttractionMovement, IConfigurable<ICombatEffectDef>
{
    private Versioned<ITransform> _attractedBy;

    /// <summary>Reads as null once that unit has been recycled, which ends the movement.</summary>
    public ITransform? AttractedBy
    {
        get => _attractedBy.ValidValue;
        set => _attractedBy = new(value);
    }

    public fix Radius;

    /// <summary>Radians per second at the rim.</summary>
    public fix AngularSpeed;

    /// <summary>World units per second at the rim.</summary>
    public fix RadialSpeed;

    public override bool IsHighSpeed =>
        MotionHelper.IsHighSpeedAngular(AngularSpeed) || MotionHelper.IsHighSpeedLinear(RadialSpeed);

    public void Configure(ICombatEffectDef def, ObjectFactory factory)
    {
        Radius = EffectSchema.Attract.Radius.Read(def);
        AngularSpeed = fixMath.rad(EffectSchema.Attract.AngularSpeed.Read(def));
        RadialSpeed = MathUtils.ToSpeed(EffectSchema.Attract.RadialSpeed.Read(def));
    }

    public override bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea)
    {
        Mover = transform;
        LockPosition(transform);
        if (AttractedBy is not { } attractor)
            return false;

        var offset = ServerTransformUtils.GetCenterPos(transform) - ServerTransformUtils.GetCenterPos(attractor);
        var distance = offset.length;
        if (distance > Radius)
            return false;

        var strength = distance / Radius;
        var direction = MathUtils.Rotate(offset.normalized, AngularSpeed * strength * dt);
        var radius = fixMath.max(fix.Zero, distance - RadialSpeed * strength * dt);
        var position = direction * radius + attractor.WorldTransform.Position;
        moveCommandDelta += position - transform.WorldTransform.Position;
        transform.SetPosition(position);
        return true;
    }

    public override void ResetData()
    {
        base.ResetData();
        AttractedBy = null;
        Radius = AngularSpeed = RadialSpeed = 0;
    }
}
