/*
 * Maps an effect record's type to the class that carries it out, and builds one effect of that
 * class through the pooled factory. The record-based CreateEffect calls it last: it has already
 * built the trigger from the record's trigger ids and cast the record's numeric type to
 * EffectTypes. The effect made here receives both that trigger and the record. When no effect
 * comes back, the trigger still belongs to the caller, which gives it back to its pool and returns
 * null in turn, and the list builders then skip that record.
 */
namespace GamePlay.Logic.Combat.Effects;

// The one table of effect types.
public static partial class EffectObjectFactoryExt
{
    /// <summary>Makes the effect class of a type, not attached yet; null for a type that has none.</summary>
    public static IEffect? CreateEffect(
        this ObjectFactory factory, ICombatEffectDef def, EffectTypes effectType, ITrigger trigger)
    {
        // The choice rests on effectType alone; def is only passed on to the effect. The five
        // movement types share one class, so what tells them apart has to come from the record
        // that goes with it. A number that EffectTypes does not define survives the cast and ends
        // in the last arm, so an unlisted type gives null without an exception or a log entry,
        // whereas CreateTrigger throws for an unknown trigger type. ReduceCardSkillCd takes that
        // path by design: a lookup by id first broadcasts its cut in DealSpecialEffect, then gets
        // null here, and its trigger is given back.
        return effectType switch
        {
            EffectTypes.SelfSpawnBullet => Make<SelfSpawnBulletEffect>(),
            EffectTypes.AddAttract => Make<AddAttractEffect>(),
            EffectTypes.AddAIBehavior => Make<AddAIBehaviorEffect>(),
            EffectTypes.AddOrbitMovement or EffectTypes.AddCurveMovement or EffectTypes.AddDirectionMovement
                or EffectTypes.AddSpiralMovement or EffectTypes.AddBoomerangMovement => Make<AddMovementEffect>(),
            EffectTypes.SelfSpecialOrbitMovement => Make<SelfSmoothOrbitMovementEffect>(),
            EffectTypes.SelfBounceMovementDirection => Make<SelfBounceMovementDirectionEffect>(),
            EffectTypes.SelfDisableCollider => Make<SelfDisableColliderEffect>(),
            EffectTypes.SelfLockableStatus => Make<SelfSetLockableStatusEffect>(),
            EffectTypes.AddAbility => Make<AddAbilityEffect>(),
            EffectTypes.AddBuff => Make<AddBuffEffect>(),
            EffectTypes.SelfDelayedDamage => Make<SelfDelayedDamageEffect>(),
            EffectTypes.SelfSetTarget => Make<SelfSetTargetEffect>(),
            EffectTypes.SelfFixedDistance => Make<SelfFixedDistanceEffect>(),
            EffectTypes.SetMoveDirection => Make<SetMoveDirectionEffect>(),
            EffectTypes.SelfSetModel => Make<SelfSetModelEffect>(),
            EffectTypes.AddDamage => Make<AddDamageEffect>(),
            EffectTypes.SelfSetRevive => Make<SelfSetReviveEffect>(),
            EffectTypes.AddDestroy => Make<AddDestroyEffect>(),
            EffectTypes.SelfChangeAttribute => Make<SelfChangeAttributeEffect>(),
            EffectTypes.AddImmune => Make<AddImmuneEffect>(),
            EffectTypes.AddImmuneProbability => Make<AddImmuneProbabilityEffect>(),
            EffectTypes.AddHeal => Make<AddHealEffect>(),
            EffectTypes.SelfNoDecreaseBuffCount => Make<SelfNoDecreaseBuffCountEffect>(),
            EffectTypes.SelfAttributeExchange => Make<SelfAttributeExchangeEffect>(),
            EffectTypes.SelfChangeCollider => Make<SelfChangeColliderEffect>(),
            EffectTypes.SelfSpawnUnits => Make<SelfSpawnUnitsEffect>(),
            EffectTypes.SelfChangeOrbitMovement => Make<SelfChangeOrbitMovementEffect>(),
            EffectTypes.AddDeadVfx => Make<AddDeadVfxEffect>(),
            EffectTypes.SelfChangeSpeed => Make<SelfChangeSpeedEffect>(),
            EffectTypes.AddDamageByMoveDistance => Make<AddDamageByMoveDistanceEffect>(),
            EffectTypes.SelfSetShootMode => Make<SelfSetShootModeEffect>(),
            EffectTypes.SelfSetShootClip => Make<SelfSetShootClipEffect>(),
            EffectTypes.SelfSetShootComboAttack => Make<SelfSetShootComboAttackEffect>(),
            EffectTypes.SelfChangeScale => Make<SelfChangeScaleEffect>(),
            EffectTypes.AddChain => Make<AddChainEffect>(),
            EffectTypes.AddSpawnPickedCombatItem => Make<AddSpawnPickedCombatItemEffect>(),
            EffectTypes.AddTag => Make<AddTagEffect>(),
            EffectTypes.SelfAddAbilityBallSpawnerMaxCount => Make<SelfChangeAbilityBallSpawnerAttrEffect>(),
            EffectTypes.SpawnConnectBullet => Make<SpawnConnectBulletEffect>(),
            EffectTypes.AddLinkAttractionAndDestroy => Make<AddLinkAttractionAndDestroyEffect>(),
            EffectTypes.AddCurveMovementAttribute => Make<AddCurveMovementAttributeEffect>(),
            EffectTypes.AddAddEffect => Make<AddAddEffectEffect>(),
            EffectTypes.AddSpawnAbilityBall => Make<AddSpawnAbilityBallEffect>(),
            EffectTypes.SelfSetSummonAttrByCount => Make<SelfSetSummonAttrByCountEffect>(),
            EffectTypes.AddRangeHeal => Make<AddRangeHealEffect>(),
            EffectTypes.DisableShooter => Make<DisableShooterEffect>(),
            EffectTypes.AddDamageByTargetDistance => Make<AddDamageByTargetDistanceEffect>(),
            EffectTypes.AddExtraDropGroup => Make<AddExtraDropGroupEffect>(),
            EffectTypes.AddRangeMoveCommandRadius => Make<AddRangeMoveCommandRadiusEffect>(),
            EffectTypes.SelfAddDamageExtraAttr => Make<SelfAddDamageExtraAttrEffect>(),
            EffectTypes.SelfAttributeExchangeModifier => Make<SelfAttributeExchangeEffect.Modifier>(),
            EffectTypes.AddTeammateRevived => Make<AddTeammateRevivedEffect>(),
            EffectTypes.EnterShowMovement => Make<AddEnterShowModelMoveEffect>(),
            EffectTypes.SpringMovement => Make<AddSpringMoveEffect>(),
            EffectTypes.DeadChangePos => Make<AddDeadChangePosEffect>(),
            EffectTypes.SelfRotateInNoneTargetCircle => Make<SelfRotateInNoneTargetCircle>(),
            EffectTypes.ParabolaLinkRender => Make<ParabolaLinkEffect>(),
            EffectTypes.AddOrDeleteCombatEffect => Make<AddCombatEffectEffect>(),
            EffectTypes.PlayerAddBuffEffect => Make<PlayerAddBuffEffect>(),
            EffectTypes.ShowBossDialogue => Make<ShowBossDialogue>(),
            EffectTypes.AbilityBall => Make<AbilityBallEffect>(),
            EffectTypes.ShopBuyMoney => Make<ShopBuyMoney>(),
            EffectTypes.EmpShock => Make<EmpShockEffect>(),
            _ => null,
        };

        // Captures factory, def and trigger, so that an arm names only its class. With the type
        // argument and these two values the call binds to the generic CreateEffect, which
        // configures the new object with the trigger first and the record second. It runs only
        // inside the arm that was chosen: one call makes at most one effect, and the null arm
        // leaves the trigger untouched, which the caller relies on when it gives the trigger back.
        // The constraint keeps out classes that do not derive from TriggerEffectBase.
        T Make<T>() where T : TriggerEffectBase => factory.CreateEffect<T>(def, trigger);
    }
}
