namespace GamePlay.Logic;

// The catalogue of pooled logic types: the factory can make these and no others.
public static partial class GamePlayLogicRegistry
{
    /// <summary>Gives every pooled logic type a new, empty pool.</summary>
    public static void RegisterObjectConstructors(ObjectFactory factory)
    {
        RegisterUnits(factory);
        RegisterMovements(factory);
        RegisterBehaviours(factory);
        RegisterEffects(factory);
        RegisterTriggers(factory);
        RegisterTargetSelectors(factory);
    }

    private static void RegisterUnits(ObjectFactory factory)
    {
        factory.RegisterConstructor<BaseCharacter>();
        factory.RegisterConstructor<MobCharacter>();
        factory.RegisterConstructor<EliteCharacter>();
        factory.RegisterConstructor<HeroCharacter>();
        factory.RegisterConstructor<RorovuCharacter>();
        factory.RegisterConstructor<Ability>();
        factory.RegisterConstructor<Bullet>();
        factory.RegisterConstructor<OverrideColliderBullet>();
        factory.RegisterConstructor<Shooter>();
        factory.RegisterConstructor<Buff>();
        factory.RegisterConstructor<ExpPickSystem.Exp>();
        factory.RegisterConstructor<MoneyPickSystem.Money>();
        factory.RegisterConstructor<PickableItem>();
        factory.RegisterConstructor<EnableIndicator>();
        factory.RegisterConstructor<ObstacleStaticUnit>();
        factory.RegisterConstructor<CharacterExpression>();
    }

    private static void RegisterMovements(ObjectFactory factory)
    {
        factory.RegisterConstructor<StopMoveCommand>();
        factory.RegisterConstructor<MoveByDirectionCommand>();
        factory.RegisterConstructor<MoveToPositionCommand>();
        factory.RegisterConstructor<CurveMovementCommand>();
        factory.RegisterConstructor<TeleportMoveCommand>();
        factory.RegisterConstructor<SpiralMovementCommand>();
        factory.RegisterConstructor<BoomerangMovementCommand>();
        factory.RegisterConstructor<KnockBackForceMovement>();
        factory.RegisterConstructor<AttractedForceMovement>();
        factory.RegisterConstructor<OrbitMovement>();
        factory.RegisterConstructor<EnterShowModelMovement>();
        factory.RegisterConstructor<SpringMovement>();
        factory.RegisterConstructor<AttractToInstigatorMovement>();
    }

    private static void RegisterBehaviours(ObjectFactory factory)
    {
        factory.RegisterConstructor<ChaseTargetBehaviour>();
        factory.RegisterConstructor<WanderBehaviour>();
        factory.RegisterConstructor<WanderChaseAndKeepDistanceBehavior>();
        factory.RegisterConstructor<AbilityBallBehaviour>();
        factory.RegisterConstructor<BehaviorTreeBehavior>();
        factory.RegisterConstructor<DelayDashBehavior>();
        factory.RegisterConstructor<BaJieBehavior>();
        factory.RegisterConstructor<PatrolBetweenTargetAndInstigator>();
        factory.RegisterConstructor<MonkeyBehavior>();
        factory.RegisterConstructor<DashBehavior>();
        factory.RegisterConstructor<StopMoveBehavior>();
        factory.RegisterConstructor<LookAtTargetBehavior>();
        factory.RegisterConstructor<SpawnBulletBehaviour>();
        factory.RegisterConstructor<MoveByDirectionBehaviour>();
        factory.RegisterConstructor<CrazyShootBehavior>();
        factory.RegisterConstructor<MagnetConnectBallBehavior>();
    }

    private static void RegisterEffects(ObjectFactory factory)
    {
        // PENDING: SelfSpawnBulletEffect
        // PENDING: AddKnockBackEffect
        // PENDING: AddAttractEffect
        // PENDING: AddAttractToInstigatorEffect
        // PENDING: AddAIBehaviorEffect
        // PENDING: AddMovementEffect
        // PENDING: SelfSmoothOrbitMovementEffect
        // PENDING: AddAbilityEffect
        // PENDING: AddBuffEffect
        // PENDING: SelfBounceMovementDirectionEffect
        // PENDING: SelfDisableColliderEffect
        // PENDING: SelfSetLockableStatusEffect
        // PENDING: SelfDelayedDamageEffect
        // PENDING: AddEffectEffect
        // PENDING: SelfSetTargetEffect
        // PENDING: SelfFixedDistanceEffect
        // PENDING: SetMoveDirectionEffect
        // PENDING: SelfSetModelEffect
        // PENDING: AddDamageEffect
        // PENDING: AddHealEffect
        // PENDING: SelfSetReviveEffect
        // PENDING: AddTeammateRevivedEffect
        // PENDING: InvokePickCombatItemEffect
        // PENDING: AddDestroyEffect
        // PENDING: SelfChangeAttributeEffect
        // PENDING: AddImmuneEffect
        // PENDING: AddImmuneProbabilityEffect
        // PENDING: SelfNoDecreaseBuffCountEffect
        // PENDING: SelfAttributeExchangeEffect
        // PENDING: SelfAttributeExchangeEffect.Modifier
        // PENDING: SelfChangeColliderEffect
        // PENDING: SelfSpawnUnitsEffect
        // PENDING: SelfChangeOrbitMovementEffect
        // PENDING: AddDeadVfxEffect
        // PENDING: SelfChangeSpeedEffect
        // PENDING: AddDamageByMoveDistanceEffect
        // PENDING: SelfSetShootClipEffect
        // PENDING: SelfSetShootModeEffect
        // PENDING: SelfSetShootComboAttackEffect
        // PENDING: AttractAbilityBallEffect
        // PENDING: SelfChangeScaleEffect
        // PENDING: AddChainEffect
        // PENDING: AddDotDamageEffect
        // PENDING: AddSpawnPickedCombatItemEffect
        // PENDING: AddTagEffect
        // PENDING: SelfChangeAbilityBallSpawnerAttrEffect
        // PENDING: SpawnConnectBulletEffect
        // PENDING: AddLinkAttractionAndDestroyEffect
        // PENDING: AddCurveMovementAttributeEffect
        // PENDING: AddAddEffectEffect
        // PENDING: AddSpawnAbilityBallEffect
        // PENDING: SelfSetSummonAttrByCountEffect
        // PENDING: AddRangeHealEffect
        // PENDING: DisableShooterEffect
        // PENDING: AddDamageByTargetDistanceEffect
        // PENDING: AddExtraDropGroupEffect
        // PENDING: SelfAddItemEffect
        // PENDING: AddRangeMoveCommandRadiusEffect
        // PENDING: SelfAddDamageExtraAttrEffect
        // PENDING: AddEnterShowModelMoveEffect
        // PENDING: AddSpringMoveEffect
        // PENDING: AddDeadChangePosEffect
        // PENDING: SelfRotateInNoneTargetCircle
        // PENDING: ParabolaLinkEffect
        // PENDING: AddCombatEffectEffect
        // PENDING: PlayerAddBuffEffect
        // PENDING: ShowBossDialogue
        // PENDING: EmpShockEffect
        // PENDING: ShopBuyMoney
        // PENDING: AbilityBallEffect
        factory.RegisterConstructor<ChargeableLaserEffect>();
        factory.RegisterConstructor<ChargeableLaserModifyEffect>();
    }

    private static void RegisterTriggers(ObjectFactory factory)
    {
        factory.RegisterConstructor<ChainedTrigger>();
        factory.RegisterConstructor<AttachTrigger>();
        factory.RegisterConstructor<DyingTrigger>();
        factory.RegisterConstructor<HitTrigger>();
        factory.RegisterConstructor<EdgeTrigger>();
        factory.RegisterConstructor<HealthChangeTrigger>();
        factory.RegisterConstructor<BuffChangeTrigger>();
        factory.RegisterConstructor<ReviveTrigger>();
        factory.RegisterConstructor<CharacterBeenHitTrigger>();
        factory.RegisterConstructor<BeenSavedTrigger>();
        factory.RegisterConstructor<PlayerCounterTrigger>();
        factory.RegisterConstructor<TakenDamageTrigger>();
        factory.RegisterConstructor<OnHealTrigger>();
        factory.RegisterConstructor<UpgradeAbilityTrigger>();
        factory.RegisterConstructor<MoveTrigger>();
        factory.RegisterConstructor<PickCombatItemTrigger>();
        factory.RegisterConstructor<AbilityTrigger>();
        factory.RegisterConstructor<CharacterSpawnTrigger>();
        factory.RegisterConstructor<BulletIfDamageTrigger>();
    }

    private static void RegisterTargetSelectors(ObjectFactory factory)
    {
        factory.RegisterConstructor<NearestTargetSelector>();
        factory.RegisterConstructor<RandomTarget>();
        factory.RegisterConstructor<RandomTargetInAreaSelector>();
    }
}
