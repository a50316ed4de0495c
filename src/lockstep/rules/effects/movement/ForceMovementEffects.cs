namespace GamePlay.Logic.Combat.Effects;

/// <summary>Replaces the triggered unit's force movement with one made from numbers: the record's, or a bare list.</summary>
public abstract class ReplaceForceMovementEffect : TriggerEffectBase, IConfigurable<fix[], ITrigger>
{
    private fix[] _numbers = [];

    public void Configure(fix[] numbers, ITrigger trigger, ObjectFactory factory)
    {
        SetTrigger(trigger);
        _numbers = numbers;
    }

    protected fix Number(int index) => _numbers.GetOr(index, fix.Zero);

    protected abstract IForceMovement CreateMovement();

    protected override void OnConfigure(ICombatEffectDef def) => _numbers = def.Fixs;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) =>
        (triggeredTarget as IMovableTransform)?.ForceMovement.Item = CreateMovement();

    protected override void OnResetData() => _numbers = [];
}

/// <summary>Slides the triggered unit's view into place.</summary>
public sealed class AddEnterShowModelMoveEffect : ReplaceForceMovementEffect
{
    /// <summary>As given, and normalised when the slide is made.</summary>
    public fix2 Direction => new(Number(0), Number(1));

    public fix Distance => Number(2);

    public fix Duration => Number(3);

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
    public fix UpSpeed => Number(0);

    public fix ForwardSpeed => Number(1);

    public fix Gravity => Number(2);

    public fix Duration => Number(3);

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
}
