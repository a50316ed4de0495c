namespace GamePlay.Logic.Combat.Effects;

/// <summary>Finds its unit a target and sets it chasing; when that target is gone, it looks for another.</summary>
public abstract class ChaseEffectBase : UpdatingEffect
{
    private ITargetSelector? _targetSelector;
    private Versioned<ChaseTargetBehaviour> _chase;
    private Versioned<ISpatialAgent> _target;

    /// <summary>Whether a bullet hits nothing until it has a target, and then only that.</summary>
    private bool Exclusive => EffectSchema.Chase.Exclusive.Read(Def) == 1;

    public override void Update(ref fix dt)
    {
        if (!_target.IsValid && FindTarget() is { } target)
            OnTargetFound(target, dt);
    }

    protected ISpatialAgent? FindTarget() => AttachedUnit is IHasBrain ? _targetSelector?.FindTarget(AttachedUnit) : null;

    protected virtual void OnTargetFound(ISpatialAgent target, fix dt) => LockOn(target);

    protected void LockOn(ISpatialAgent target)
    {
        var brain = ((IHasBrain)AttachedUnit!).Brain;
        _target = new(target);
        if (Exclusive)
            brain.ExclusiveTarget = new(target);

        var running = _chase.ValidValue;
        var chase = running ?? this.Factory().Create<ChaseTargetBehaviour>();
        chase.Target = target;
        chase.ReachActionFlag = FlagUtils.ToFlags<ChaseTargetBehaviour.ReachActionFlags>(EffectSchema.Chase.ReachActions.Bytes(Record));
        if (AttachedUnit is Bullet bullet)
        {
            bullet.DisableFlags = bullet.DisableFlags.RemoveFlag(BulletDisableFlags.HitCharacter);
            chase.SpeedMul = bullet.Def.Speed.GetOr(0, 0);
        }

        _chase = new(chase);
        if (running is null)
            brain.AddBehaviour(chase);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        _targetSelector = this.Factory().CreateTargetSelector(Record, EffectSchema.Selector.Mode, EffectSchema.Selector.Args);
        if (Exclusive && attachedUnit is Bullet bullet)
            bullet.DisableFlags |= BulletDisableFlags.HitCharacter;
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) => StartUpdating();

    protected override void OnResetData()
    {
        base.OnResetData();
        DisposableUtils.DisposeAndReset(ref _targetSelector);
        if (_chase.ValidValue is { } chase)
            (AttachedUnit as IHasBrain)?.Brain.RemoveBehavior(chase);
        _chase.Dispose();
        _chase = default;
        _target = default;
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Chases the selector's target from the moment it fires.</summary>
public sealed class SelfSetTargetEffect : ChaseEffectBase
{
    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (FindTarget() is { } target)
            LockOn(target);
        base.OnTrigger(triggeredTarget, typedEvent, args);
    }
}

/// <summary>Circles its spawner while the selector's target is too far, and chases it once it is near.</summary>
public sealed class SelfRotateInNoneTargetCircle : ChaseEffectBase
{
    private const int RadiusJitter = 2;
    private const int FullCircleDegrees = 360;

    private fix _degrees;

    /// <summary>0 for any distance.</summary>
    public fix CheckRadius;

    public fix RotateRadius;

    /// <summary>Degrees per second.</summary>
    public fix RotateSpeed;

    protected override void OnTargetFound(ISpatialAgent target, fix dt)
    {
        var unit = AttachedUnit!;
        if (CheckRadius <= 0 || (target.WorldTransform.Position - unit.WorldTransform.Position).length <= CheckRadius)
        {
            LockOn(target);
            return;
        }

        // A bullet whose spawner is gone has no centre to circle, and keeps its own movement.
        if ((unit is Bullet bullet ? bullet.SpawnBy.ValidValue : unit) is { } center)
            Circle(unit, center.WorldTransform, dt);
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _degrees = 0;
        CheckRadius = 0;
        RotateRadius = 0;
        RotateSpeed = 0;
    }

    private void Circle(ICombatLogicUnit unit, Transform2D center, fix dt)
    {
        var width = this.LogicFrame().Random.NextFix(RotateRadius - RadiusJitter, RotateRadius + RadiusJitter);
        _degrees = (_degrees + RotateSpeed * dt) % FullCircleDegrees;
        var angle = fixMath.rad(_degrees);
        var offset = new fix2(width * fix.Sin(angle), RotateRadius * fix.Cos(angle));
        unit.WorldTransform = center with { Position = center.Position + offset };
        // A unit that circles its own transform steps a radius farther at each update and, with no movement of its own
        // to clamp it, would walk off the map; held to its map limits as every other movement is.
        MapAreaUtils.UpdateTransform(unit, this.MapData().MapArea);
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        base.OnConfigure(def);
        CheckRadius = EffectSchema.Chase.CheckRadius.Read(def);
        RotateRadius = EffectSchema.Chase.RotateRadius.Read(def);
        RotateSpeed = EffectSchema.Chase.RotateSpeed.Read(def);
    }
}
