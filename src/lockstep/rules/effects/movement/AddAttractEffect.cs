namespace GamePlay.Logic.Combat.Effects;

/// <summary>Swirls the triggered unit in towards its carrier, until the effect ends.</summary>
public sealed class AddAttractEffect : TriggerEffectBase
{
    private readonly List<Versioned<IForceMovement>> _forceMovements = [];

    private fix IgnoredResistance => EffectSchema.Attract.IgnoredResistance.Read(Def);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IMovableTransform { ForceMovement.Item: null } mover
            || AddKnockBackEffect.ForceFactor(triggeredTarget, IgnoredResistance) is not { } factor)
            return;

        var pull = this.Factory().CreateFromConfig<AttractedForceMovement, ICombatEffectDef>(Record);
        pull.AngularSpeed *= factor;
        pull.RadialSpeed *= factor;
        pull.AttractedBy = AttachedUnit;
        if (triggeredTarget.CenterColliderData is { Shape: ColliderShape.Circle } body)
            pull.Radius += body.CircleCollider.Radius;

        mover.Move(pull);
        _forceMovements.Purge();
        _forceMovements.Add(new(pull));
    }

    protected override void OnResetData() => _forceMovements.DisposeContent();

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Draws a killed unit towards its killer.</summary>
public sealed class AddAttractToInstigatorEffect : TriggerEffectBase
{
    private static readonly fix DefaultSpeed = 5;

    /// <summary>The share of the remaining distance covered per second.</summary>
    public fix Speed = DefaultSpeed;

    /// <summary>Offered to the host, which may name the record that asked for the pull; nothing in the battle reads it.</summary>
    public ICombatEffectDef? instigator;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IMovableTransform mover || triggeredTarget.LastDamageInstigator.ValidValue is not { } killer)
            return;

        var pull = this.Factory().Create<AttractToInstigatorMovement>();
        pull.speed = Speed;
        pull.instigator = killer;
        mover.Move(pull);
    }

    protected override void OnResetData()
    {
        Speed = DefaultSpeed;
        instigator = null;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
