namespace GamePlay.Logic.Combat.Effects;

/// <summary>Pushes back what its bullet hits, unless another force moves that already.</summary>
public sealed class AddKnockBackEffect : TriggerEffectBase, IConfigurable<fix[], ITrigger>
{
    public CharacterEnum IgnoreCharacter;

    public fix Distance;

    public fix Duration;

    /// <summary>The share of the target's resistance that does not count.</summary>
    public fix KnockBackResistFactorDecMul;

    public bool CenterOnInstigator;

    public bool DistanceShorterWhenFarther;

    public void Configure(fix[] numbers, ITrigger trigger, ObjectFactory factory)
    {
        SetTrigger(trigger);
        Distance = EffectSchema.KnockBack.Distance.Read(numbers);
        Duration = EffectSchema.KnockBack.Seconds.Read(numbers);
        CenterOnInstigator = EffectSchema.KnockBack.FromCarrier.Read(numbers) == 0;
        KnockBackResistFactorDecMul = EffectSchema.KnockBack.IgnoredResistance.Read(numbers);
        var ignoredKindPlusOne = EffectSchema.KnockBack.IgnoredKindPlusOne.Read(numbers);
        if (ignoredKindPlusOne > 0)
            IgnoreCharacter = (CharacterEnum)(byte)fix.FloorToInt(ignoredKindPlusOne - 1);
        DistanceShorterWhenFarther = EffectSchema.KnockBack.ShorterWhenFarther.Read(numbers) > 1;
    }

    /// <summary>How much of a force gets through a unit's resistance; null when the unit is immune.</summary>
    internal static fix? ForceFactor(ICombatLogicUnit unit, fix ignoredShare)
    {
        var resistance = (unit as IForceMovementResist)?.ForceMovementResits ?? fix.Zero;
        if (resistance == 1)
            return null;

        // A resistance that takes all of the force, or outweighs what the force ignores of it, leaves the unit as immune as
        // one of 1 does: a share of 0 gave a push of no time, which divided by zero and named the target's record, and one
        // below 0 a push backwards with a time below 0, which never ends.
        var factor = 1 - resistance * (1 - ignoredShare);
        return factor > 0 ? factor : null;
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if ((triggeredTarget as ICharacterEnum)?.CharacterEnum == IgnoreCharacter
            || triggeredTarget is not IMovableTransform { ForceMovement.Item: null } mover
            || ForceFactor(triggeredTarget, KnockBackResistFactorDecMul) is not { } factor)
            return;

        // Once the instigator is gone the push comes from the carrier: from the target itself it would have no direction,
        // and would only hold the target still.
        var carrier = AttachedUnit!;
        var origin = CenterOnInstigator ? carrier.Instigator.ValidValue ?? carrier : carrier;
        var away = ServerTransformUtils.GetCenterPos(triggeredTarget) - origin.WorldTransform.Position;
        var distance = Distance * factor + triggeredTarget.AttributeCollection.GetOr(AttributeEnum.KnockBackAdd);
        if (DistanceShorterWhenFarther)
            distance -= fixMath.min(away.length, distance);

        var push = this.Factory().Create<KnockBackForceMovement>();
        push.Distance = distance;
        push.Duration = Duration * factor;
        push.Direction = away.normalized;

        // Straight into the slot: a unit that is not being moved anyway stays where it is.
        mover.ForceMovement.Item = push;
    }

    protected override void OnResetData()
    {
        IgnoreCharacter = CharacterEnum.Player;
        Distance = Duration = KnockBackResistFactorDecMul = 0;
        CenterOnInstigator = DistanceShorterWhenFarther = false;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
