namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Once fired, sets each ability ball chasing its own player, or else the carrier, when that comes near enough.
/// </summary>
public sealed class AttractAbilityBallEffect : UpdatingEffect
{
    public override void Update(ref fix dt)
    {
        foreach (var ball in this.Pipelines().PickableItemQueue)
        {
            if (ball.ItemType != CombatItemTypes.AbilityBall)
                continue;

            var unit = ball.ChaseTarget ?? AttachedUnit!;
            var distance = (unit.WorldTransform.Position - ball.WorldTransform.Position).length;
            if (distance <= unit.AttributeCollection.GetOr(AttributeEnum.AttractAbtyBallRadius))
                ball.Brain.GetBehaviourByType<AbilityBallBehaviour>()?.SetChaseTarget(unit);
        }
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) => StartUpdating();

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
