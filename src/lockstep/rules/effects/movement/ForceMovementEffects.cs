namespace GamePlay.Logic.Combat.Effects;

/// <summary>Replaces the triggered unit's force movement with one made from numbers: the record's, or a bare list.</summary>
public abstract class ReplaceForceMovementEffect : TriggerEffectBase, IConfigurable<fix[], ITrigger>
{
    public void Configure(fix[] numbers, ITrigger trigger, ObjectFactory factory)
    {
        SetTrigger(trigger);
        Read(numbers);
    }

    /// <summary>Takes the settings from the numbers by position, 0 for each one missing.</summary>
    protected abstract void Read(fix[] numbers);

    protected abstract IForceMovement CreateMovement();

    protected override void OnConfigure(ICombatEffectDef def) => Read(def.Fixs);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) =>
        (triggeredTarget as IMovableTransform)?.ForceMovement.Item = CreateMovement();

    protected override void OnResetData() => Read([]);

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Slides the triggered unit's view into place.</summary>
public sealed class AddEnterShowModelMoveEffect : ReplaceForceMovementEffect
{
    /// <summary>As given, and normalised when the slide is made.</summary>
    public fix2 Direction;

    public fix Distance;

    public fix Duration;

    protected override void Read(fix[] numbers) =>
        (Direction, Distance, Duration) = (new(EffectSchema.Slide.DirectionX.Read(numbers), EffectSchema.Slide.DirectionY.Read(numbers)),
            EffectSchema.Slide.Distance.Read(numbers), EffectSchema.Slide.Seconds.Read(numbers));

    protected override IForceMovement CreateMovement()
    {
        var slide = this.Factory().Create<EnterShowModelMovement>();
        slide.Direction = Direction.normalized;
        slide.Distance = Distance;
        slide.Duration = Duration;
        return slide;
    }
}

/// <summary>Makes the triggered unit jump.</summary>
public sealed class AddSpringMoveEffect : ReplaceForceMovementEffect
{
    public fix UpSpeed;

    public fix ForwardSpeed;

    public fix Gravity;

    public fix Duration;

    protected override void Read(fix[] numbers) =>
        (UpSpeed, ForwardSpeed, Gravity, Duration) = (EffectSchema.Jump.UpSpeed.Read(numbers), EffectSchema.Jump.ForwardSpeed.Read(numbers),
            EffectSchema.Jump.Gravity.Read(numbers), EffectSchema.Jump.Seconds.Read(numbers));

    protected override IForceMovement CreateMovement()
    {
        var jump = this.Factory().Create<SpringMovement>();
        jump.UpSpeed = UpSpeed;
        jump.ForwardSpeed = ForwardSpeed;
        jump.Gravity = Gravity;
        jump.Duration = Duration;
        return jump;
    }
}

/// <summary>Teleports a bullet's instigator to the bullet.</summary>
public sealed class AddDeadChangePosEffect : TriggerEffectBase, IConfigurable<fix[], ITrigger>
{
    /// <summary>Takes nothing from a bare list: the effect has no numbers, and gets its trigger with a record.</summary>
    public void Configure(fix[] numbers, ITrigger trigger, ObjectFactory factory)
    {
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not Bullet { Instigator.ValidValue: IMovableTransform instigator } bullet)
            return;

        var teleport = this.Factory().Create<TeleportMoveCommand>();
        teleport.Position = bullet.WorldTransform.Position;
        instigator.Move(teleport);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}
