/*
 * Guards the system schedule of a started battle. The constraint strings state the order required
 * inside each group, and the first test compares them with the groups' real members. A second test
 * uses reflection to find systems that no group runs or that are scheduled twice. The last test
 * covers the ownership of command buffers.
 */
using System.Text.RegularExpressions;

namespace Throng.Combat.Tests;

public sealed class ScheduleTests : BattleFixture
{
    public ScheduleTests() => Start();

    // "A < B" runs A before B, directly inside the group. ^ marks what runs first in it, $ what runs last.
    [Theory]
    [InlineData(typeof(SimulationSystemGroup), """
        ^BeginSimulationCommandBuffer < ^ResourceManage < ^CombatFramePrepare < ^VariableRate, Billiards, CollisionScreen,
        LetInstigatorFollow, BulletChasePlayer, ChangeLoadedCellAlpha, ChangeModelScale, Combo, FadeInOut, Hostage, Progress,
        Royal, SpawnWooden, $CombatMovement < $LateSimulation < $ResourceRelease < $EndSimulationCommandBuffer
        """)]
    [InlineData(typeof(CombatFramePrepareSystemGroup), "PlayerInput < DisableDying < InScreenTagging < SpatialQueryUpdate")]
    [InlineData(typeof(VariableRateSystemGroup), """
        ^CombatPrepare < CombatInProgress < DamageSettle < AfterDamageSettle < RemoveEntities < $CombatGenerate
        """)]
    [InlineData(typeof(CombatPrepareSystemGroup), "StatefulTriggerEventBuffer")]
    [InlineData(typeof(CombatInProgressSystemGroup), """
        ^Stat, BackWound < $BulletDamage, BulletChain < BulletConnect, CommandExecute < FinalStat, EquipSuit
        """)]
    [InlineData(typeof(DamageSettleSystemGroup), """
        ^BeginDamageSettleEntityCommandBuffer, LimitAreaDamage < DamageSettle, DamageExpand < DamageSettle < AutoRecovery,
        BulletDestroy, $EndDamageSettleEntityCommandBuffer
        """)]
    [InlineData(typeof(AfterDamageSettleSystemGroup), "Animation, BulletChangeAttrWhenKill")]
    [InlineData(typeof(RemoveEntitiesSystemGroup), """
        ^BeginRemoveEntitiesEcb, ChallengeDataCollect < RemoveDead < $MarkDying, Scenario < RemoveDead < GameResult,
        ShowDamageDetail < RemoveDead, Boss < DropItemOnDead < DropItemTween, Boss < Barrier < MarkDead,
        CombatArchive < MarkDead, DropItemOnDead < MarkDead, RotateKnifeStopMovingWhenTargetDead < MarkDead,
        RotateKnifeRemoveEntity < MarkDead, SpawnBulletWhenFinish < MarkDead, SpawnDyingBullet < MarkDead,
        SummonWhenDying < MarkDead, $UpdateLocalToWorld2
        """)]
    [InlineData(typeof(CombatGenerateSystemGroup), """
        MergeSummon < Summon < EnemySpawn < TriggerBuff, BuffEffectShooterAttrChange < BulletShoot, ResetBulletPos < BulletShoot,
        AbsorbBullet, CombatTimedDropItem, DropSkillChangeItem, $EndCombatGenerateEntityCommandBuffer
        """)]
    [InlineData(typeof(CombatMovementSystemGroup), """
        ^MountPointSpwan < ^UpdateLocalToWorld < CompanionGameObjectSpawn, EnemyMove < SimpleRvo < KnockBack < Movement,
        SimpleRvo < Push, SimpleRvo < VelocityChange < Attract < Movement, ChainMovement < Movement,
        VelocityChange < MoveAreaLimit < TowerDefenseModel < Movement, MoveAreaLimit < RandomDirMove,
        LockEnemy < Follow < SummonAction < Push, EnemyMove < SummonAction, Movement < SyncWithSourceEntity < PathOrbit,
        Movement < FixedScreenPos, Movement < AbsorbBulletMove, BulletConnectMovement, DropItemMovement, RotateKnifeMovement
        """)]
    [InlineData(typeof(LateSimulationSystemGroup), "ClearDeadAnimationEntities")]
    [InlineData(typeof(PresentationSystemGroup), "Camera, CompanionGameObject, ShakeCamera, WorldStreaming, Render")]
    [InlineData(typeof(RenderSystemGroup), "HitVisualEffect, SpriteRender")]
    [InlineData(typeof(SpriteRenderSystemGroup), "SpriteSheetAnimation, $SpriteSheetRenderer, $SpriteSheetMeshRenderer")]
    public void AGroupRunsItsSystemsInAnOrderThatMeetsTheirConstraints(Type group, string constraints)
    {
        var members = (SystemGroup)Context.World.Systems.Single(system => system.GetType() == group);
        var order = members.Select(ShortName).ToList();

        // Each chain is checked alone by filtering the real order down to its names. For
        // \"SimpleRvo < Push\" only those two remain, and they must come in that sequence. A chain
        // of one name still proves that the system is in the group exactly once.
        foreach (var chain in constraints.Split(','))
        {
            // Trimming the entries also removes the line breaks and indents of the multi-line
            // strings, and the marks go because they are not part of the name.
            var names = chain.Split('<', StringSplitOptions.TrimEntries).Select(name => name.TrimStart('^', '$')).ToList();
            Assert.Equal(names, order.Where(names.Contains));
        }
        // The sort is stable, so it changes nothing when the members marked ^ come first and those
        // marked $ last. Systems the string does not mention rank in the middle, so one that lands
        // before a ^ or after a $ fails here.
        Assert.Equal(order.OrderBy(name => IsMarked('^', name) ? 0 : IsMarked('$', name) ? 2 : 1), order);

        // The backslash keeps ^ and $ from acting as anchors, and \\b stops a name from matching
        // the start of a longer one. A mark on one mention holds for the system in the entire
        // string.
        bool IsMarked(char mark, string name) => Regex.IsMatch(constraints, $@"\{mark}{name}\b");
    }

    [Fact]
    public void EverySystemOfTheCombatIsInExactlyOneGroup()
    {
        // Abstract types are left out because they can never be scheduled themselves.
        var written = typeof(CombatContext).Assembly.GetTypes()
            .Where(type => !type.IsAbstract && type.IsSubclassOf(typeof(SystemBase)));
        var scheduled = Context.World.Systems.OfType<SystemGroup>().SelectMany(group => group)
            .Select(system => system.GetType()).ToList();

        // A new system that was never added to a group is listed by this failure.
        Assert.Empty(written.Except(scheduled));
        Assert.Distinct(scheduled);
    }

    [Fact]
    public void AHeldBufferIsDisposedOnceEvenWhenItIsRentedAgain()
    {
        var held = TrackedEcb.Create(Entities);
        held.Dispose();
        // This buffer may reuse what held gave back. The second Dispose of held must then do
        // nothing, or it would end a buffer that now belongs to someone else.
        using var rentedAgain = Entities.CreateCommandBuffer();

        held.Dispose();

        Assert.Equal((false, true), (held.IsCreated, rentedAgain.IsCreated));
    }

    /// <summary>
    /// Strips the suffix so that the constraints can use short names: CombatMovementSystemGroup
    /// becomes CombatMovement.
    /// </summary>
    private static string ShortName(SystemBase system) => Regex.Replace(system.GetType().Name, "System(Group)?", "");
}
