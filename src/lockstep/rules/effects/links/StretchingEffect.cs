namespace GamePlay.Logic.Combat.Effects;

/// <summary>Stretches the triggered unit's box between two ends in every step, as a beam or a tether.</summary>
public abstract class StretchingEffect : UpdatingEffect
{
    private ITargetSelector? _targetSelector;
    private fix2 _lastPos;

    [Flags]
    public enum ActionFlags : byte
    {
        None = 0,

        /// <summary>Shape it once and leave it so.</summary>
        ChangeOnce = 1,

        /// <summary>When the target is lost, look for another instead of dying.</summary>
        NotDestroySelf = 2,

        /// <summary>With <see cref="NotDestroySelf"/>: keep pointing at where the target was.</summary>
        NotChangeTarget = 4,
    }

    /// <summary>Whether the unit has a shape to draw yet.</summary>
    public bool Changed;

    private ActionFlags Actions => FlagUtils.ToFlags<ActionFlags>(EffectSchema.Stretch.Actions.Bytes(Record));

    private fix2 StartPosOffset => new(EffectSchema.Stretch.OffsetX.Read(Record), EffectSchema.Stretch.OffsetY.Read(Record));

    public sealed override void Update(ref fix dt)
    {
        if (TriggeredUnit is not { DeadFlag: DeadFlags.Alive } unit)
            return;

        if (Changed && Actions.TestFlag(ActionFlags.ChangeOnce))
        {
            StopUpdating();
            return;
        }

        if (FindAnchor(unit) is not { } anchor || unit.CenterColliderData.Shape != ColliderShape.Box)
            return;

        var start = anchor + StartPosOffset;
        if (FindEnd(unit, start) is { } end)
            Stretch(unit, start, end - start);
    }

    /// <summary>The near end; null when there is none in this step.</summary>
    protected abstract fix2? FindAnchor(ICombatLogicUnit unit);

    protected abstract void Stretch(ICombatLogicUnit unit, fix2 start, fix2 span);

    protected static fix2 BoxSize(ICombatLogicUnit unit)
    {
        var box = unit.CenterColliderData.BoxCollider.Box;
        return box.upperBound - box.lowerBound;
    }

    protected void Shape(ICombatLogicUnit unit, fix2 start, fix2 span, fix height)
    {
        var box = PhysicsMath.BoxAround(fix2.zero, new fix2(span.length, height) * fix.Half);
        unit.PivotColliderData.Set(box, fix2.zero, dontRotateOffset: false, rotation: 0);
        unit.CenterColliderData.Set(box, fix2.zero, dontRotateOffset: false, rotation: 0);
        unit.WorldTransform = unit.WorldTransform with
        {
            Position = start + span * fix.Half,
            Rotation = MathUtils.GetAngle(span),
        };
        // A unit taken out of the spatial data has no place there to move, and moving it would throw.
        if (unit.SpatialCollectionProxyId.HasValue)
            this.GameWorld().SpatialData.MoveAgent(unit);
        Changed = true;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit) =>
        _targetSelector = this.Factory().CreateTargetSelector(Record, EffectSchema.Selector.Mode, EffectSchema.Selector.Args);

    protected override void OnResetData()
    {
        base.OnResetData();
        DisposableUtils.DisposeAndReset(ref _targetSelector);
        _lastPos = fix2.zero;
        Changed = false;
    }

    private fix2? FindEnd(ICombatLogicUnit unit, fix2 start)
    {
        if (unit is ICanBeenLink { LinkTo.ValidValue: { } linked })
            return _lastPos = linked.WorldTransform.Position;
        if (unit is not IHasTarget aiming)
            return start;
        if (aiming.Target.ValidValue is { DeadFlag: DeadFlags.Alive } target)
            return _lastPos = target.WorldTransform.Position;

        if (Actions.TestFlag(ActionFlags.NotDestroySelf) && _targetSelector is not null)
        {
            if (Actions.TestFlag(ActionFlags.NotChangeTarget))
                return _lastPos == fix2.zero ? null : _lastPos;

            if (_targetSelector.FindTarget(unit) is ICombatLogicUnit next)
            {
                aiming.Target = new(next);
                return _lastPos = next.WorldTransform.Position;
            }

            Changed = true;
        }

        unit.DeadFlag = DeadFlags.Dying;
        return null;
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>A beam from a bullet's instigator to its target, whose damage bonus grows with its length.</summary>
public sealed class SelfChangeColliderEffect : StretchingEffect
{
    private Versioned<ICombatLogicUnit> _boosted;
    private int _appliedBonus;

    private int LengthWithoutBonus => EffectSchema.Stretch.LengthWithoutBonus.Read(Record);

    // Peers divide in single precision, so we must too.
    private fix BonusPerLength => (fix)(EffectSchema.Stretch.BonusPerLength.Read(Record) / 100f);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is Bullet bullet)
            (bullet.LinkBy, bullet.LinkTo) = (bullet.Instigator, bullet.Target);
        StartUpdating();
    }

    protected override fix2? FindAnchor(ICombatLogicUnit unit) => unit switch
    {
        ICanBeenLink { LinkBy.ValidValue: { } holder } => holder.WorldTransform.Position,
        ICanBeenLink link when link.LinkStart != link.LinkEnd => link.LinkStart,
        _ => (unit as IHasSpawner)?.SpawnBy.ValidValue?.WorldTransform.Position,
    };

    protected override void Stretch(ICombatLogicUnit unit, fix2 start, fix2 span)
    {
        var excess = Math.Max(0, fix.FloorToInt(span.length - LengthWithoutBonus));
        SetBonus(unit, fix.FloorToInt(excess * BonusPerLength));
        Shape(unit, start, span, BoxSize(unit).y);
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _boosted = default;
        _appliedBonus = 0;
    }

    // Only the change since the last step is added: adding the whole bonus again in every step, on top of what the
    // unit holds, would make it grow without end while the beam stands still.
    private void SetBonus(ICombatLogicUnit unit, int bonus)
    {
        var isNew = _boosted.ValidValue != unit;
        if (isNew || bonus != _appliedBonus)
            unit.AttributeCollection.Change(AttributeEnum.GnrlDmgIncMul, isNew ? bonus : bonus - _appliedBonus);
        _boosted = new(unit);
        _appliedBonus = bonus;
    }
}

/// <summary>A tether from its carrier to a bullet's target, which thins as it is stretched and at last breaks.</summary>
public sealed class ParabolaLinkEffect : StretchingEffect
{
    private const int Unbreakable = 9999;
    private static readonly fix WidthDec = (fix)0.1f;

    private FixAABB _originCollider;
    private fix _originLength;

    /// <summary>In multiples of the length at the firing.</summary>
    private int BreakRatio => EffectSchema.Stretch.BreakRatio.Read(Record) is not 0 and var ratio ? ratio : Unbreakable;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // Peers round the length to single precision, so we must too.
        if (triggeredTarget.CenterColliderData.Shape == ColliderShape.Box)
        {
            _originCollider = triggeredTarget.CenterColliderData.BoxCollider.Box;
            _originLength = (fix)Math.Abs((float)BoxSize(triggeredTarget).x);
        }
        if (triggeredTarget is Bullet bullet)
            (bullet.LinkBy, bullet.LinkTo) = (AttachedUnit.ToVersioned(), bullet.Target);
        StartUpdating();
    }

    protected override fix2? FindAnchor(ICombatLogicUnit unit)
    {
        if (unit is not ICanBeenLink link)
            return (unit as IHasSpawner)?.SpawnBy.ValidValue?.WorldTransform.Position;
        if (link is { LinkBy.ValidValue: { } holder, LinkTo.IsValid: true })
            return holder.WorldTransform.Position;

        // A tether that has lost an end goes without a dying event.
        unit.DeadFlag = DeadFlags.Dead;
        this.Pipelines().PendingDeadQueue.Add(unit);
        return null;
    }

    // Nothing is checked after the stretch: both ends were checked in this step already, and a far end that is a dead
    // character would not start dying again.
    protected override void Stretch(ICombatLogicUnit unit, fix2 start, fix2 span)
    {
        var ratio = span.length / _originLength;
        if (ratio < BreakRatio)
        {
            // Thinned from its width at the firing, since the width of the last step would thin it again in every step
            // at one length; and no further than to nothing, since past ten times its first length the factor would turn
            // negative, and the box would flip over and grow in every step.
            var height = _originCollider.upperBound.y - _originCollider.lowerBound.y;
            Shape(unit, start, span, height * fixMath.max(fix.Zero, 1 - WidthDec * ratio));
            return;
        }

        // Dying may dispose this effect already.
        var self = this.ToVersioned();
        Changed = true;
        (unit as Bullet)?.DeadFlag = DeadFlags.Dying;
        if (self.IsValid)
            RemoveSelf();
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _originCollider = default;
        _originLength = 0;
    }
}
