/*
 * Registers with an ObjectFactory the classes that a battle takes from pools, grouped by role into
 * private methods that RegisterObjectConstructors calls in turn. The GamePlayLogicContext
 * constructor runs it before GameWorld.Init, so the pools exist when the world is initialised. The
 * factory is scoped, so each scope has its own pools and needs its own registration.
 * PreWarmObjectPools has to come afterwards: registering gives a type a new, empty pool, and a
 * second run would drop what had been pre-allocated. The pools live in the factory passed in;
 * nothing is stored here.
 */
namespace GamePlay.Logic;

// The catalogue of pooled logic types: the factory can make these and no others.
public static partial class GamePlayLogicRegistry
{
    /// <summary>Gives every pooled logic type a new, empty pool.</summary>
    public static void RegisterObjectConstructors(ObjectFactory factory)
    {
        // The groups share no type and do not build on one another, so their order is free; they
        // only sort the list for the reader. Keep them to registration: they run before
        // GamePlayLogicContext.Instance is set to the new battle, so code here that read it would
        // get null or an earlier battle's context.
        RegisterUnits(factory);
        RegisterMovements(factory);
        RegisterBehaviours(factory);
        RegisterEffects(factory);
        RegisterTriggers(factory);
        RegisterTargetSelectors(factory);
    }

    /// <summary>
    /// Registration goes by exact type. The entry for BaseCharacter does not stand in for
    /// HeroCharacter or MobCharacter, so a new kind of character or bullet needs a line of its own
    /// even when it derives from a listed one. No arguments are passed, so the factory has to build
    /// each object from its type alone and the caller fills it in later.
    /// </summary>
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
        // Only the nested Exp and Money objects are pooled, not the systems that enclose them.
        // Both are also pre-warmed, so removing either line would break PreWarmObjectPools as well
        // as the drops themselves.
        factory.RegisterConstructor<ExpPickSystem.Exp>();
        factory.RegisterConstructor<MoneyPickSystem.Money>();
        factory.RegisterConstructor<PickableItem>();
        factory.RegisterConstructor<EnableIndicator>();
        factory.RegisterConstructor<ObstacleStaticUnit>();
        factory.RegisterConstructor<CharacterExpression>();
    }

    /// <summary>
    /// Covers both the commands and the forced movements. StopMoveCommand and MoveToPositionCommand
    /// are also pre-warmed, 1024 of each, and so must stay registered even if no other code in a
    /// battle asks for them.
    /// </summary>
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
        // The pull of a killing blow asks for one; without a pool that effect would throw whenever it triggers.
        factory.RegisterConstructor<AttractToInstigatorMovement>();
    }

    /// <summary>
    /// The class names end in either Behaviour or Behavior, and PatrolBetweenTargetAndInstigator in
    /// neither, so search for both spellings before adding a line. A type listed twice would have
    /// its first pool replaced by an empty one.
    /// </summary>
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

    /// <summary>
    /// A forgotten line here still compiles. It shows only when something asks the factory for that
    /// effect, which may be late in a battle, so add the line together with the class and trigger
    /// the effect once to check it.
    /// </summary>
    private static void RegisterEffects(ObjectFactory factory)
    {
        factory.RegisterConstructor<SelfSpawnBulletEffect>();
        factory.RegisterConstructor<AddKnockBackEffect>();
        factory.RegisterConstructor<AddAttractEffect>();
        factory.RegisterConstructor<AddAttractToInstigatorEffect>();
        factory.RegisterConstructor<AddAIBehaviorEffect>();
        factory.RegisterConstructor<AddMovementEffect>();
        factory.RegisterConstructor<SelfSmoothOrbitMovementEffect>();
        factory.RegisterConstructor<AddAbilityEffect>();
        factory.RegisterConstructor<AddBuffEffect>();
        factory.RegisterConstructor<SelfBounceMovementDirectionEffect>();
        factory.RegisterConstructor<SelfDisableColliderEffect>();
        factory.RegisterConstructor<SelfSetLockableStatusEffect>();
        factory.RegisterConstructor<SelfDelayedDamageEffect>();
        factory.RegisterConstructor<AddEffectEffect>();
        factory.RegisterConstructor<SelfSetTargetEffect>();
        factory.RegisterConstructor<SelfFixedDistanceEffect>();
        factory.RegisterConstructor<SetMoveDirectionEffect>();
        factory.RegisterConstructor<SelfSetModelEffect>();
        factory.RegisterConstructor<AddDamageEffect>();
        factory.RegisterConstructor<AddHealEffect>();
        factory.RegisterConstructor<SelfSetReviveEffect>();
        factory.RegisterConstructor<AddTeammateRevivedEffect>();
        factory.RegisterConstructor<InvokePickCombatItemEffect>();
        factory.RegisterConstructor<AddDestroyEffect>();
        factory.RegisterConstructor<SelfChangeAttributeEffect>();
        factory.RegisterConstructor<AddImmuneEffect>();
        factory.RegisterConstructor<AddImmuneProbabilityEffect>();
        factory.RegisterConstructor<SelfNoDecreaseBuffCountEffect>();
        factory.RegisterConstructor<SelfAttributeExchangeEffect>();
        // The nested Modifier is an object of its own with its own pool; registering the enclosing
        // effect does not cover it.
        factory.RegisterConstructor<SelfAttributeExchangeEffect.Modifier>();
        factory.RegisterConstructor<SelfChangeColliderEffect>();
        factory.RegisterConstructor<SelfSpawnUnitsEffect>();
        factory.RegisterConstructor<SelfChangeOrbitMovementEffect>();
        factory.RegisterConstructor<AddDeadVfxEffect>();
        factory.RegisterConstructor<SelfChangeSpeedEffect>();
        factory.RegisterConstructor<AddDamageByMoveDistanceEffect>();
        factory.RegisterConstructor<SelfSetShootClipEffect>();
        factory.RegisterConstructor<SelfSetShootModeEffect>();
        factory.RegisterConstructor<SelfSetShootComboAttackEffect>();
        factory.RegisterConstructor<AttractAbilityBallEffect>();
        factory.RegisterConstructor<SelfChangeScaleEffect>();
        factory.RegisterConstructor<AddChainEffect>();
        factory.RegisterConstructor<AddDotDamageEffect>();
        factory.RegisterConstructor<AddSpawnPickedCombatItemEffect>();
        factory.RegisterConstructor<AddTagEffect>();
        factory.RegisterConstructor<SelfChangeAbilityBallSpawnerAttrEffect>();
        factory.RegisterConstructor<SpawnConnectBulletEffect>();
        factory.RegisterConstructor<AddLinkAttractionAndDestroyEffect>();
        factory.RegisterConstructor<AddCurveMovementAttributeEffect>();
        // Not a slip for AddEffectEffect, which is registered above: the two are separate types,
        // and each needs its pool.
        factory.RegisterConstructor<AddAddEffectEffect>();
        factory.RegisterConstructor<AddSpawnAbilityBallEffect>();
        factory.RegisterConstructor<SelfSetSummonAttrByCountEffect>();
        factory.RegisterConstructor<AddRangeHealEffect>();
        factory.RegisterConstructor<DisableShooterEffect>();
        factory.RegisterConstructor<AddDamageByTargetDistanceEffect>();
        factory.RegisterConstructor<AddExtraDropGroupEffect>();
        factory.RegisterConstructor<SelfAddItemEffect>();
        factory.RegisterConstructor<AddRangeMoveCommandRadiusEffect>();
        factory.RegisterConstructor<SelfAddDamageExtraAttrEffect>();
        factory.RegisterConstructor<AddEnterShowModelMoveEffect>();
        factory.RegisterConstructor<AddSpringMoveEffect>();
        factory.RegisterConstructor<AddDeadChangePosEffect>();
        factory.RegisterConstructor<SelfRotateInNoneTargetCircle>();
        factory.RegisterConstructor<ParabolaLinkEffect>();
        factory.RegisterConstructor<AddCombatEffectEffect>();
        factory.RegisterConstructor<PlayerAddBuffEffect>();
        // This is the pooled type, not the event of the same name in GamePlayLogicEvents. Like a
        // few others in this group it lacks the Effect ending, so a search by that suffix misses
        // it.
        factory.RegisterConstructor<ShowBossDialogue>();
        factory.RegisterConstructor<EmpShockEffect>();
        factory.RegisterConstructor<ShopBuyMoney>();
        factory.RegisterConstructor<AbilityBallEffect>();
        factory.RegisterConstructor<ChargeableLaserEffect>();
        factory.RegisterConstructor<ChargeableLaserModifyEffect>();
    }

    /// <summary>
    /// ChainedTrigger is a pooled type like the rest and gets no special treatment. The order of
    /// the lines sets no priority between triggers; it only decides which pool is created first.
    /// </summary>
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

    /// <summary>
    /// RandomTarget belongs here despite lacking the Selector ending. A new way of choosing targets
    /// has to be added to this list before the factory can make it.
    /// </summary>
    private static void RegisterTargetSelectors(ObjectFactory factory)
    {
        factory.RegisterConstructor<NearestTargetSelector>();
        factory.RegisterConstructor<RandomTarget>();
        factory.RegisterConstructor<RandomTargetInAreaSelector>();
    }
}
