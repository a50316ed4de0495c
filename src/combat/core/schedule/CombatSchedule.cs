/*
 * Builds the tree of system groups that runs a battle world, as nested collection initializers
 * whose order is the running order. Install is the entry point, and private methods each build one
 * branch: the simulation pass contains the logic step and, some systems later, the movement group,
 * while presentation is a pass of its own. Moving an entry therefore changes whether it sees the
 * results of its neighbours from this frame or from the one before. Command buffer systems stand
 * at the edges of several groups, and changes recorded into one of them take effect only where it
 * stands in the list.
 */
namespace Combat.ECS.Systems;

/// <summary>One frame of a battle at a glance: every system, in its group, in running order.</summary>
internal static class CombatSchedule
{
    /// <summary>
    /// The arguments are evaluated before Schedule is called, so every system is constructed here,
    /// each group ahead of its children. A system derived from CombatSystem takes
    /// CombatContext.Current in its constructor and keeps it, so the battle's context must already
    /// be current when this runs; setting it later would leave those systems with the earlier one.
    /// The context parameter does not set Current. It only reaches the level-up system's delegate,
    /// which reads levelExp when it is called and not at installation, and it should be the same
    /// object as Current.
    /// </summary>
    public static void Install(World world, CombatContext context) => world.Schedule(
        new InitializationSystemGroup(world) { new WorldClockSystem(world) },
        Simulation(world, context),
        Presentation(world));

    /// <summary>Once a frame, unless the battle is paused.</summary>
    private static SimulationSystemGroup Simulation(World world, CombatContext context) => new(world)
    {
        new BeginSimulationCommandBufferSystem(world),
        new ResourceManageSystem(world),
        new CombatFramePrepareSystemGroup(world)
        {
            new PlayerInputSystem(world),
            new DisableDyingSystem(world),
            new InScreenTaggingSystem(world),
            new SpatialQueryUpdateSystem(world),
        },
        LogicStep(world, context),
        new ComboSystem(world),
        new RoyalSystem(world),
        new HostageSystem(world),
        new ProgressSystem(world),
        new BilliardsSystem(world),
        new FadeInOutSystem(world),
        new SpawnWoodenSystem(world),
        new CollisionScreenSystem(world),
        new ChangeModelScaleSystem(world),
        new BulletChasePlayerSystem(world),
        new LetInstigatorFollowSystem(world),
        new ChangeLoadedCellAlphaSystem(world),
        Movement(world),
        new LateSimulationSystemGroup(world)
        {
            new ClearDeadAnimationEntitiesSystem(world),
        },
        new ResourceReleaseSystem(world),
        new EndSimulationCommandBufferSystem(world),
    };

    /// <summary>At most once a frame, with all the game time since the last step as its delta.</summary>
    private static VariableRateSystemGroup LogicStep(World world, CombatContext context) => new(world)
    {
        new CombatPrepareSystemGroup(world)
        {
            // Comes first in the step so that the damage systems of the next group, such as
            // BulletDamageSystem, work with overlaps of this step. Movement runs after the logic
            // step, so a bullet that moves into contact in frame 10 can be noticed in frame 11 at
            // the earliest, or later if that frame runs no step. It has a group of its own, and so
            // still updates when CombatInProgressSystemGroup skips its systems because the context
            // is paused in the middle of a frame.
            new StatefulTriggerEventBufferSystem(world),
        },
        new CombatInProgressSystemGroup(world)
        {
            new StatSystem(world),
            new BuffSystem(world),
            new RideSystem(world),
            new AudioSystem(world),
            new PickItemSystem(world),
            new BackWoundSystem(world),
            new EquipSuitSystem(world),
            new GenericCdSystem(world),
            new HeroSkillSystem(world),
            new DurianMoveSystem(world),
            new HpRecoverySystem(world),
            new BulletChainSystem(world),
            new ChangeScaleSystem(world),
            new ChangeSpeedSystem(world),
            new InteractionSystem(world),
            new PlayerDyingSystem(world),
            new RotateKnifeSystem(world),
            new BulletStrikeSystem(world),
            new CombatEffectSystem(world),
            new BulletConnectSystem(world),
            new CommandExecuteSystem(world),
            new FinalStatSystem(world),
            new EnergyRecoverySystem(world),
            new PlayerHitEnemySystem(world),
            new StatPlayerLvUpSystem(world, () => context.GlobalConfig.levelExp),
            new BuffUpdateColorSystem(world),
            new BuffUpdateScaleSystem(world),
            new SelectMoveToPosSystem(world),
            new ElitistMonsterMoveSystem(world),
            new BuffStackCountAssignedSystem(world),
            new BulletDamageSystem(world),
        },
        new DamageSettleSystemGroup(world)
        {
            new BeginDamageSettleEntityCommandBufferSystem(world),
            new DamageExpandSystem(world),
            new BulletDestroySystem(world),
            new LimitAreaDamageSystem(world),
            new DamageSettleSystem(world),
            new AutoRecoverySystem(world),
            new EndDamageSettleEntityCommandBufferSystem(world),
        },
        new AfterDamageSettleSystemGroup(world)
        {
            new AnimationSystem(world),
            new BulletChangeAttrWhenKillSystem(world),
        },
        new RemoveEntitiesSystemGroup(world)
        {
            new BeginRemoveEntitiesEcbSystem(world),
            new BossSystem(world),
            new BarrierSystem(world),
            new ScenarioSystem(world),
            new CombatArchiveSystem(world),
            new DropItemOnDeadSystem(world),
            new DropItemTweenSystem(world),
            new SummonWhenDyingSystem(world),
            new ShowDamageDetailSystem(world),
            new SpawnDyingBulletSystem(world),
            new ChallengeDataCollectSystem(world),
            new RemoveDeadSystem(world),
            new GameResultSystem(world),
            new SpawnBulletWhenFinishSystem(world),
            new RotateKnifeStopMovingWhenTargetDeadSystem(world),
            new RotateKnifeSystem.RotateKnifeRemoveEntitySystem(world),
            new MarkDeadSystem(world),
            new MarkDyingSystem(world),
            new UpdateLocalToWorldSystem2(world),
        },
        new CombatGenerateSystemGroup(world)
        {
            new MergeSummonSystem(world),
            new SummonSystem(world),
            new EnemySpawnSystem(world),
            new TriggerBuffSystem(world),
            new AbsorbBulletSystem(world),
            new ResetBulletPosSystem(world),
            new CombatTimedDropItemSystem(world),
            new DropSkillChangeItemSystem(world),
            new BuffEffectShooterAttrChangeSystem(world),
            new BulletShootSystem(world),
            new EndCombatGenerateEntityCommandBufferSystem(world),
        },
    };

    /// <summary>
    /// Runs on each simulation pass, not on each logic step: with 60 frames and 30 steps a second,
    /// these systems update twice per step and must scale by the frame's time, not the step's. The
    /// group follows the logic step, whose last entry plays back a command buffer, so entities
    /// recorded there already exist and can move in the same frame. It makes no pause check of its
    /// own, since PausableSystem is only a note; a pause holds it still because the whole
    /// simulation pass does not run. Steering and pushing entries stand before MovementSystem, and
    /// followers such as SyncWithSourceEntitySystem after it.
    /// </summary>
    private static CombatMovementSystemGroup Movement(World world) => new(world)
    {
        new MountPointSpwanSystem(world),
        new UpdateLocalToWorldSystem(world),
        new EnemyMoveSystem(world),
        new LockEnemySystem(world),
        new FollowSystem(world),
        new SimpleRvoSystem(world),
        new KnockBackSystem(world),
        new SummonActionSystem(world),
        new PushSystem(world),
        new ChainMovementSystem(world),
        new VelocityChangeSystem(world),
        new AttractSystem(world),
        new MoveAreaLimitSystem(world),
        new RandomDirMoveSystem(world),
        new DropItemMovementSystem(world),
        new TowerDefenseModelSystem(world),
        new MovementSystem(world),
        new FixedScreenPosSystem(world),
        new AbsorbBulletMoveSystem(world),
        new RotateKnifeMovementSystem(world),
        new SyncWithSourceEntitySystem(world),
        new PathOrbitSystem(world),
        new BulletConnectMovementSystem(world),
        new CompanionGameObjectSpawnSystem(world),
    };

    /// <summary>Every frame, paused or not.</summary>
    private static PresentationSystemGroup Presentation(World world) => new(world)
    {
        new BeginPresentationCommandBufferSystem(world),
        new CameraSystem(world),
        new RenderSystemGroup(world)
        {
            new HitVisualEffectSystem(world),
            // The sprite's position and rotation go into the draw matrix or quad of the scale and vertices systems, so no
            // system of their own sets them.
            new SpriteRenderSystemGroup(world)
            {
                new SpriteSheetAnimationSystem(world),
                new SpriteSheetScaleSystem(world),
                new SpriteSheetVerticesSystem(world),
                new SpriteSheetRenderer(world),
                new SpriteSheetMeshRenderer(world),
            },
        },
        new ShakeCameraSystem(world),
        new WorldStreamingSystem(world),
        new CompanionGameObjectSystem(world),
    };
}
