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
    protected override IForceMovement CreateMovement()
    {
        var slide = this.Factory().Create<EnterShowModelMovement>();
        slide.Direction = new fix2(Number(0), Number(1)).normalized;
        slide.Distance = Number(2);
        slide.Duration = Number(3);
        return slide;
    }
}

/// <summary>Makes the triggered unit jump.</summary>
public sealed class AddSpringMoveEffect : ReplaceForceMovementEffect
{
    protected override IForceMovement CreateMovement()
    {
        var jump = this.Factory().Create<SpringMovement>();
        jump.UpSpeed = Number(0);
        jump.ForwardSpeed = Number(1);
        jump.Gravity = Number(2);
        jump.Duration = Number(3);
        return jump;
    }
}

/// <summary>Teleports a bullet's instigator to the bullet.</summary>
public sealed class AddDeadChangePosEffect : TriggerEffectBase
{
    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not Bullet { Instigator.ValidValue: IMovableTransform instigator } bullet)
            return;

        var teleport = this.Factory().Create<TeleportMoveCommand>();
        teleport.Position = bullet.WorldTransform.Position;
        instigator.Move(teleport);
    }
}
