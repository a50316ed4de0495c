namespace GamePlay.Logic.Combat.Effects;

/// <summary>Widens the path that the triggered unit is on, and narrows every path it widened when it ends.</summary>
public sealed class AddRangeMoveCommandRadiusEffect : TriggerEffectBase
{
    // One entry for each widening, so that the end takes off every change on every path still there: remembering only the
    // last path would leave the earlier ones wide for good.
    private readonly List<Versioned<ICanChangeMovementRadius>> _widened = [];

    public fix RadiusIncMul;

    protected override void OnConfigure(ICombatEffectDef def) => RadiusIncMul = EffectSchema.PathRadius.IncMul.Read(def);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        var mover = triggeredTarget as IMovableTransform;
        var path = mover?.MoveCommand.Item as ICanChangeMovementRadius ?? mover?.ForceMovement.Item as ICanChangeMovementRadius;
        if (path is null)
            return;

        _widened.Purge();
        _widened.Add(path.ToVersioned());
        path.ChangeRadius(RadiusIncMul, revert: false);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        for (var i = _widened.Count - 1; i >= 0; i--)
            _widened[i].ValidValue?.ChangeRadius(RadiusIncMul, revert: true);
    }

    protected override void OnResetData()
    {
        _widened.Clear();
        RadiusIncMul = 0;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Stretches the curves that the triggered units follow, or swaps them for others, until it ends.</summary>
public sealed class AddCurveMovementAttributeEffect : TriggerEffectBase
{
    // One entry for each stretch, and for each path first swapped with the curves it had, so that the end puts back every
    // path still there: remembering only the last path would leave the earlier ones changed for good.
    private readonly List<Change> _changed = [];

    public enum AddCurveMovementAttributeEnum
    {
        Unknown,
        PositionMultiplier,
        Curve,
    }

    public AddCurveMovementAttributeEnum Attribute;

    public fix2 PositionMultiplierIncMul;

    /// <summary>Null or empty keeps the path's own curve.</summary>
    public string? CurveX;

    /// <inheritdoc cref="CurveX"/>
    public string? CurveY;

    private fix2 Stretch => new fix2(fix.One) + PositionMultiplierIncMul;

    protected override void OnConfigure(ICombatEffectDef def)
    {
        Attribute = (AddCurveMovementAttributeEnum)EffectSchema.CurveChange.Attribute.Read(def);
        PositionMultiplierIncMul = new(EffectSchema.CurveChange.StretchX.Read(def), EffectSchema.CurveChange.StretchY.Read(def));
        CurveX = EffectSchema.Curves.First.Read(def);
        CurveY = EffectSchema.Curves.Second.Read(def);
        if (!Enum.IsDefined(Attribute))
            Logger.Warn($"unknown attribute: {Attribute}");
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IMovableTransform { MoveCommand.Item: CurveMovementCommand command })
            return;

        _changed.RemoveAll(static change => !change.Path.IsValid);
        switch (Attribute)
        {
            case AddCurveMovementAttributeEnum.Curve:
                // A second swap of the same path keeps the curves it had before the first: the end would otherwise put
                // back the first swap's curves.
                if (FindChange(command) is null)
                {
                    var (x, y) = OwnCurves(command);
                    _changed.Add(new(new(command), x, y));
                }

                Swap(command);
                break;
            case AddCurveMovementAttributeEnum.PositionMultiplier:
                command.PositionMultiplier *= Stretch;
                _changed.Add(new(new(command), null, null));
                break;
            case not AddCurveMovementAttributeEnum.Unknown:
                throw new ArgumentOutOfRangeException(nameof(Attribute), Attribute, null);
        }
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        for (var i = _changed.Count - 1; i >= 0; i--)
        {
            if (_changed[i].Path.ValidValue is not { } command)
                continue;

            if (Attribute == AddCurveMovementAttributeEnum.PositionMultiplier)
            {
                command.PositionMultiplier /= Stretch;
                continue;
            }

            command.CurveX = _changed[i].CurveX ?? command.CurveX;
            command.CurveY = _changed[i].CurveY ?? command.CurveY;

            // Swaps that still hold the path show theirs again, the latest last: the one that ended first would otherwise
            // take a later swap's curve away while it runs.
            foreach (var other in OtherSwapsOf(command))
                other.Swap(command);
        }
    }

    protected override void OnResetData()
    {
        _changed.Clear();
        Attribute = default;
        PositionMultiplierIncMul = default;
        CurveX = null;
        CurveY = null;
    }

    private Change? FindChange(CurveMovementCommand command)
    {
        foreach (var change in _changed)
        {
            if (change.Path.ValidValue == command)
                return change;
        }

        return null;
    }

    // A swap that still holds the path shows its own curves now, so the path's own are those that it found. Each swap
    // keeping what it found would let the last to end put back an earlier swap's curve for good.
    private (SampledCurve? X, SampledCurve? Y) OwnCurves(CurveMovementCommand command) =>
        OtherSwapsOf(command).FirstOrDefault()?.FindChange(command) is { } found
            ? (found.CurveX, found.CurveY)
            : (command.CurveX, command.CurveY);

    private IEnumerable<AddCurveMovementAttributeEffect> OtherSwapsOf(CurveMovementCommand command) =>
        this.OtherHolders(other => other.Attribute == AddCurveMovementAttributeEnum.Curve && other.FindChange(command) is not null);

    private void Swap(CurveMovementCommand command)
    {
        command.CurveX = NamedOr(CurveX, command.CurveX);
        command.CurveY = NamedOr(CurveY, command.CurveY);
    }

    private static SampledCurve? NamedOr(string? name, SampledCurve? current) =>
        string.IsNullOrEmpty(name) ? current : GamePlayLogicContext.Current.CurveStore.Find(name);

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    /// <summary>A path changed, and for a swap the curves it had before.</summary>
    private readonly record struct Change(Versioned<CurveMovementCommand> Path, SampledCurve? CurveX, SampledCurve? CurveY);
}

/// <summary>Drives its unit's speed along a curve, over a time or over the rest of a bullet's life.</summary>
public sealed class SelfChangeSpeedEffect : UpdatingEffect
{
    private fix _time;
    private fix _duration;

    public SampledCurve? SpeedCurve { get; private set; }

    private fix SpeedMul => EffectSchema.ChangeSpeed.SpeedMul.Read(Def);

    // A curve over no time is already over: a unit that is no bullet, or a bullet at its last step, has none to run it in.
    private fix Progress => _duration > 0 ? _time / _duration : fix.One;

    public override void Update(ref fix dt)
    {
        if (AttachedUnit is not IMovableTransform { MoveCommand.Item: { } command })
            return;

        _time += dt;
        command.SpeedMul = SpeedCurve?.GetValueAtTime(Progress) * SpeedMul ?? fix.One;
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        _duration = EffectSchema.ChangeSpeed.Seconds.Read(def);
        SpeedCurve = GamePlayLogicContext.Current.CurveStore.Find(EffectSchema.Curves.First.Read(def));
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // Each firing times the curve afresh: a bullet's rest of life would otherwise be measured from an older start.
        _time = 0;
        if (triggeredTarget is Bullet bullet)
            _duration = bullet.DeadTimer.Remaining;
        StartUpdating();
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _time = _duration = 0;
        SpeedCurve = null;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
