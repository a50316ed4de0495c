namespace GamePlay.Logic.Combat.Effects;

/// <summary>Takes its unit out of all spatial queries for a while. Overlapping ones bring it back with the last.</summary>
public sealed class SelfDisableColliderEffect : UpdatingEffect
{
    private CoolDown _duration;
    private bool _tookOut;
    private bool _running;

    private fix Seconds => EffectSchema.Timed.Seconds.Read(Record);

    public override void Update(ref fix dt)
    {
        if (_duration.ColdDown(dt))
            RemoveSelf();
    }

    public void RestoreCollider()
    {
        // A unit that is being recycled, was never placed or is a spent bullet has left the queries for good.
        if (AttachedUnit is { SpatialCollectionProxyId: null, DeadFlag: not DeadFlags.None } unit
            && !IsBeingRecycled(unit) && unit is not Bullet { DisableFlags: BulletDisableFlags.All })
            this.GameWorld().SpatialData.AddAgent(unit);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit) => _duration = new CoolDown(Seconds);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (AttachedUnit is { SpatialCollectionProxyId: not null } unit)
        {
            this.GameWorld().SpatialData.RemoveAgent(unit);
            _tookOut = true;
        }

        _running = true;
        StartUpdating();
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        if (!_tookOut)
            return;

        // Another that still runs keeps the unit out, and brings it back when it ends in its turn.
        if (StillRunningBesides(attachedUnit) is { } other)
            other._tookOut = true;
        else
            RestoreCollider();
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _duration = default;
        _tookOut = _running = false;
    }

    private SelfDisableColliderEffect? StillRunningBesides(ICombatLogicUnit unit)
    {
        foreach (var effect in unit.Effects)
        {
            if (effect is SelfDisableColliderEffect { _running: true } other && other != this)
                return other;
        }

        return null;
    }
}
