namespace GamePlay.Logic.Combat.Effects;

/// <summary>Sends an orbit to another radius for a time, then back at another radial speed, and then restores both.</summary>
public sealed class SelfChangeOrbitMovementEffect : UpdatingEffect
{
    private Versioned<OrbitMovement> _orbitMovement;
    private fix _initTargetRadius;
    private fix _initRadialSpeed;
    private CoolDown _duration;
    private CoolDown _backDuration;

    private fix OutRadius => EffectSchema.OrbitChange.OutRadius.Read(Def);

    private fix BackSpeedMul => EffectSchema.OrbitChange.BackSpeedMul.Read(Def);

    private fix OutSeconds => EffectSchema.OrbitChange.OutSeconds.Read(Def);

    private fix BackSeconds => EffectSchema.OrbitChange.BackSeconds.Read(Def);

    public override void Update(ref fix dt)
    {
        if (_orbitMovement.ValidValue is not { } orbit || _duration.IsNever)
            return;

        _duration.Update(dt);
        if (!_duration.Cold)
            return;

        // Another change still going out keeps the orbit out: a way back takes it in only when none is.
        (OtherChangesOf(orbit).LastOrDefault(IsGoingOut) ?? this).Resume(orbit);
        if (_backDuration.IsNever)
            _backDuration = new CoolDown(BackSeconds);
        _backDuration.Update(dt);
        if (_backDuration.Cold)
            Restore();
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IMovableTransform { ForceMovement.Item: OrbitMovement orbit })
            return;

        // A firing while a change is under way would take the changed values for the orbit's own, and keep them for good;
        // so would one on an orbit that another change holds, which found the orbit's own values itself.
        Restore();
        _orbitMovement = new(orbit);
        (_initTargetRadius, _initRadialSpeed) = OtherChangesOf(orbit).FirstOrDefault() is { } other
            ? (other._initTargetRadius, other._initRadialSpeed)
            : (orbit.TargetRadius, orbit.RadialSpeed);
        orbit.TargetRadius = OutRadius;
        _duration = new CoolDown(OutSeconds);
        StartUpdating();
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        Restore();
        _orbitMovement = default;
        _initTargetRadius = _initRadialSpeed = 0;
    }

    private void Restore()
    {
        _duration = _backDuration = CoolDown.Never;
        if (_orbitMovement.ValidValue is not { } orbit)
            return;

        // A change still under way keeps the orbit where it wants it; the last to end restores the orbit's own values.
        if (OtherChangesOf(orbit).LastOrDefault() is { } other)
            other.Resume(orbit);
        else
            (orbit.TargetRadius, orbit.RadialSpeed) = (_initTargetRadius, _initRadialSpeed);
    }

    private IEnumerable<SelfChangeOrbitMovementEffect> OtherChangesOf(OrbitMovement orbit) =>
        this.OtherHolders(other => !other._duration.IsNever && other._orbitMovement.ValidValue == orbit);

    private static bool IsGoingOut(SelfChangeOrbitMovementEffect change) => !change._duration.Cold;

    private void Resume(OrbitMovement orbit) =>
        (orbit.TargetRadius, orbit.RadialSpeed) = _duration.Cold
            ? (_initTargetRadius, _initRadialSpeed * BackSpeedMul)
            : (OutRadius, _initRadialSpeed);

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>When its unit's orbit has reached its radius, the unit dies and another bullet takes the orbit over.</summary>
public sealed class SelfSmoothOrbitMovementEffect : UpdatingEffect
{
    private int SuccessorId => EffectSchema.SmoothOrbit.Successor.Read(Record);

    public override void Update(ref fix dt)
    {
        // The orbit is the unit's current one: one kept from an earlier frame may have been replaced and recycled since.
        // A dying unit has handed its orbit over already; one that lies dying, as a downed hero does, must not hand it over again.
        if (AttachedUnit is not ({ DeadFlag: DeadFlags.Alive } and IMovableTransform { ForceMovement.Item: OrbitMovement orbit }))
            return;

        var center = orbit.CenterTransform is { } followed ? ServerTransformUtils.GetCenterPos(followed) : orbit.CenterPosition;
        var offset = AttachedUnit.WorldTransform.Position - center;
        if (fix.Abs(offset.lengthSquared - orbit.TargetRadius * orbit.TargetRadius) <= MathUtils.DistanceEpsilonSqr)
            HandOver(AttachedUnit, orbit);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit) => StartUpdating();

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // It watches from the moment it is attached.
    }

    private void HandOver(ICombatLogicUnit unit, OrbitMovement orbit)
    {
        // A bullet whose view remains disposes its effects, this one included, as it dies.
        var (self, ability, successorId) = (this.ToVersioned(), BelongsToAbilityDef, SuccessorId);
        var (centerUnit, centerPosition, at) = (orbit.CenterTransform, orbit.CenterPosition, unit.WorldTransform);
        unit.DeadFlag = DeadFlags.Dying;
        if (FindBulletDef(successorId) is not { } def)
            return;

        var successor = ShooterUtils.SpawnBullet(
            new(unit, self.ValidValue, def) { BulletPosition = at.Position, BulletRotation = at.Rotation });
        successor.BelongsToAbilityDef = ability;
        if (successor.ForceMovement.Item is not OrbitMovement next)
            return;

        next.InitialAngle = at.Rotation;
        next.CenterPosition = centerPosition;
        next.CenterTransform = centerUnit;
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
