/*
 * Plays single characters through a small deterministic battle: how they take values from records,
 * enter, move, are hit, die, are revived and return to their pool. xUnit makes a new instance of
 * the class for each case, so each has a started battle of its own, which Dispose ends. A test
 * adds the records it needs before anything looks them up, spawns units, acts on them, and
 * advances the battle with Step, a tenth of a second at a time. The outcome is then read from the
 * units, the systems and the shared queues in Pipelines, often a step later, since the systems do
 * their work there.
 */
namespace Throng.Lockstep.Tests;

public sealed class CharacterTests : IDisposable
{
    private const int EnteringModel = 2;

    private const int WalkingOnBehavior = 9;

    /// <summary>
    /// These two records go in before Start and take effect where a test names them by ModelId or
    /// AiBehavior. An EnterTime of 2 is 2 s, thus 20 steps, the number that the entrance tests
    /// count against.
    /// </summary>
    private readonly TestBattle _battle = new TestBattle(
        new ModelDef { Id = EnteringModel, EnterTime = 2 },
        new AiBehaviorDef { Id = WalkingOnBehavior, Type = (byte)BehaviorType.MoveByDirection, Fixs = [0, 10] }).Start();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// The values are picked so that each conversion shows: an attack of 7 times 1.5 is 10.5 and is
    /// cut to 10, and a speed of 45 becomes 4.5, so the record counts in tenths.
    /// </summary>
    [Fact]
    public void AMonsterTakesItsNumbersBodyAndDropsFromItsRecords()
    {
        _battle.Records.Add(new DropGroupDef { Id = 1 }, new DropGroupDef { Id = 2 });
        // The seed is fixed so that the draws the spawn makes can be counted against a twin
        // generator at the end.
        _battle.Clock.Random.Reinitialise(3);
        var def = TestBattle.Monster with { Atk = 7, Speed = 45, CollisionDiameter = [6, 4], Camp = 1 };
        // Drop is read in pairs of a group's id and its chance in ten-thousandths. Group 1 has a
        // chance of 0, group 2 is certain, and group 3 is certain but has no record, which leaves
        // group 2 alone.
        var spawner = new SpawnerDef { HpFactor = (fix)0.7, AtkFactor = (fix)1.5, Drop = [1, 0, 2, 10000, 3, 10000], SpawnId = 8 };

        var monster = _battle.SpawnMonster(def: def, spawner: spawner);

        // In single precision 0.7 falls short.
        Assert.Equal((69, 10), (monster.Health, (int)monster.Attr(AttributeEnum.Atk)));
        Assert.Equal((fix)4.5, monster.Movement.Speed);
        Assert.Equal(new fix2(2, 2), PhysicsMath.GetBounds(monster.PivotColliderData, monster.WorldTransform).GetExtents());
        Assert.Equal(3 + _battle.Config.rvoConfig.colliderExtent, monster.RvoRadius);
        Assert.Equal(SpatialQueryLayers.DependPlayerCharacter, monster.SpatialQueryLayer);
        Assert.Equal(8, ((ISpawnedUnit)monster).SpawnId);
        Assert.Equal(2, Assert.Single(monster.DropGroupDefs).Id);
        // The battle's next number is the twin's fourth, so the spawn drew three times, as many as
        // there are pairs, the chance of 0 and the group without a record included. A skipped draw
        // would shift every later roll and part the players of a lockstep battle.
        var twin = new FixRandom(3);
        Assert.Equal(Enumerable.Range(0, 4).Select(_ => twin.Next()).ToList()[^1], _battle.Clock.Random.Next());
    }

    /// <summary>A host's own spawner, which no load checks, whose factor takes the monster's health below 1.</summary>
    [Fact]
    public void AMonsterWhoseFactorTakesItsHealthBelowOneStillHasOne()
    {
        // A thousandth of the health would be cut to 0, so the result is held at 1. The step that
        // follows would bring out a death that came late.
        var monster = _battle.SpawnMonster(spawner: new SpawnerDef { HpFactor = (fix)0.001f, SpawnId = TestBattle.Monster.Id });
        _battle.Step();

        Assert.Equal((1, 1, DeadFlags.Alive), ((int)monster.Attr(AttributeEnum.HpMax), monster.Health, monster.DeadFlag));
    }

    /// <summary>
    /// The two stand half a unit apart, and the friend is given a move command without a direction.
    /// That puts it among the movers, where a push would be applied, so a position that is equal to
    /// the bit shows that none was.
    /// </summary>
    [Fact]
    public void AFriendlyMonsterIsNotPushedByTheEnemiesItStandsAmong()
    {
        _battle.SpawnMonster(new fix2(1, 0));
        var friend = _battle.SpawnMonster(new fix2(fix.Half, 0), TestBattle.Monster with { Camp = 1 });
        friend.Move(_battle.Factory.Create<MoveByDirectionCommand>());
        _battle.Step();

        Assert.Equal(new fix2(fix.Half, 0), friend.WorldTransform.Position);
    }

    /// <summary>
    /// The record holds degrees and the collider radians. The comparison is exact, so the
    /// conversion has to be the one in MathUtils and not another formula that comes out a bit
    /// apart.
    /// </summary>
    [Fact]
    public void ABoxBodyIsTurnedByTheConfiguredDegreesAsEveryConfiguredAngleIsRead()
    {
        var monster = _battle.SpawnMonster(def: TestBattle.Monster with { CollisionDiameter = [6, 4], ColliderRotation = 30 });
        Assert.Equal(MathUtils.ToRadian(30), monster.PivotColliderData.BoxCollider.Rotation);
    }

    /// <summary>
    /// Goes through two lives of one pooled object. What the first life sets, the missing index
    /// entry and the two held locks, must not reach the second.
    /// </summary>
    [Fact]
    public void AnUnattackableCharacterStaysOutOfTheIndexButItsNextLifeDoesNot()
    {
        var ghost = _battle.SpawnMonster(def: TestBattle.Monster with { attacked = 1 });
        // A change of faction normally moves a unit between layers of the index. For one that was
        // left out, it must change the faction without entering it.
        ghost.ChangeFactionEnum(FactionEnum.DependPlayer);
        Assert.Equal(FactionEnum.DependPlayer, ghost.BelongsToFaction);
        Assert.Null(ghost.SpatialCollectionProxyId);
        // The tokens are dropped on purpose and are not released, so the locks are still held when
        // the unit goes back to its pool.
        _ = ghost.DisableForceMove.Acquire();
        _ = ghost.DisableActiveMoveRotation.Acquire();

        ghost.Dispose();
        var next = _battle.SpawnMonster();
        // The same object coming back proves that the pool reused it; with a fresh object the
        // checks below would pass without testing anything.
        Assert.Same(ghost, next);
        Assert.False(next.DisableForceMove || next.DisableActiveMoveRotation);
        Assert.Equal(1, _battle.World.SpatialData.Count(SpatialQueryLayers.EnemyCharacter));

        // An indexed unit has to leave its old layer as it enters the new one, so both layers are
        // counted.
        next.ChangeFactionEnum(FactionEnum.DependPlayer);
        Assert.Equal(0, _battle.World.SpatialData.Count(SpatialQueryLayers.EnemyCharacter));
        Assert.Equal(1, _battle.World.SpatialData.Count(SpatialQueryLayers.DependPlayerCharacter));
    }

    [Fact]
    public void ABossDiesOnceAndCountsForItsKiller()
    {
        var hero = _battle.SpawnHero();
        var boss = _battle.SpawnMonster(def: TestBattle.Monster with { Type = (int)CharacterEnum.Boss });
        var dyings = 0;
        boss.EventHub.AddListener(InstanceEvents.DyingEvent, (_, _, _) => dyings++);

        // While the unit is invincible, the write of Dying is refused by the property itself, so
        // the flag stays Alive.
        using (boss.Invincible.Acquire())
            boss.DeadFlag = DeadFlags.Dying;
        // A unit that can be saved loses its health but does not start dying, which leaves the
        // pair checked below: alive, at 0 health.
        using (((ICanBeenSaved)boss).CanBeenSaved.Acquire())
            hero.Kill(boss);
        Assert.Equal((DeadFlags.Alive, 0), (boss.DeadFlag, boss.Health));

        // This kill starts the dying. Emptying the queue and killing again shows that a unit still
        // dying is queued anew, while the event and the counter checked at the end stay at 1.
        hero.Kill(boss);
        _battle.Pipelines.PendingDeadQueue.Clear();
        hero.Kill(boss);
        Assert.Same(boss, Assert.Single(_battle.Pipelines.PendingDeadQueue));

        // Dead is the last state: another kill must not take the unit back to Dying.
        boss.DeadFlag = DeadFlags.Dead;
        hero.Kill(boss);
        Assert.Equal((DeadFlags.Dead, 1, 1), (boss.DeadFlag, dyings, hero.PlayerCounter[PlayerCounterEnum.Boss]));
    }

    [Fact]
    public void ARecycledEliteKeepsNeitherAnImmunityThatItsLastBuffGaveAsItWentNorItsSummons()
    {
        const int buffId = 7, triggerId = 1, effectId = 1;
        // The trigger listens for a change of buff 7 and its effect grants immunities. Disposing
        // the elite takes the buff away, so the grant can arrive in the middle of the teardown,
        // and a count cleared too early would be filled again.
        _battle.Records.Add(
            new BuffDef { Id = buffId, StackInit = 1, StackCount = 1 },
            new CombatTriggerDef { Id = triggerId, Type = (byte)TriggerType.BuffChange, Bytes = [3], Ints = [buffId] },
            new CombatSingleEffectDef { Id = effectId, Type = (byte)EffectTypes.AddImmune, TriggerDef = [triggerId], Ints = [2] });
        var def = TestBattle.Monster with { Type = (int)CharacterEnum.Elite };
        var elite = (EliteCharacter)_battle.SpawnMonster(def: def);
        elite.AddEffect(_battle.Factory.CreateEffect(effectId)!);
        BuffLogic.AddBuff(elite, buffId, elite);
        _battle.Step();
        (elite.SummonedUnits, elite.SummonedMonsterCount) = ([new(elite)], new() { [1] = 1 });

        // The next elite comes from the pool as the same object, so whatever the teardown left on
        // it would show in its new life.
        elite.Dispose();
        var next = (EliteCharacter)_battle.SpawnMonster(def: def);

        Assert.Same(elite, next);
        Assert.Equal(0, next.ImmuneCount);
        Assert.Null(next.SummonedUnits);
        Assert.Null(next.SummonedMonsterCount);
    }

    // A skin that a lasting effect gives is the hero's model as much as its first one; 0 is no skin. One whose trigger,
    // a pick-up here, has not fired has shown nothing, and gives nothing back.
    [Theory]
    [InlineData(0, TriggerType.None, TestBattle.ModelId)]
    [InlineData(77, TriggerType.None, 77)]
    [InlineData(77, TriggerType.PickCombatItem, TestBattle.ModelId)]
    public void ARevivedHeroGetsItsModelBackAndTheReviveBuff(int skin, TriggerType trigger, int worn)
    {
        var hero = _battle.SpawnHero();
        if (skin != 0)
        {
            _battle.Records.Add(
                new ModelDef { Id = skin },
                new CombatTriggerDef { Id = 1, Type = (byte)trigger, Bytes = [0], Ints = [0] },
                new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.SelfSetModel, TriggerDef = [1], Ints = [skin] });
            hero.AddEffect(_battle.Factory.CreateEffect(1)!);
        }

        Assert.Equal(worn, hero.ModelDef.Current!.Id);

        // Going down swaps the worn model for the downed one and strips the buffs, so the one buff
        // found after the revive was put on by the revive.
        _battle.SpawnMonster().Kill(hero);
        Assert.Equal(BaseCharacter.DownedModelId, hero.ModelDef.Current!.Id);
        Assert.Empty(hero.Buffs);

        // A revive that asks for 0 health still gives 1, since a unit at 0 would not count as
        // living. It must also take the hero out of the queue of the dying.
        hero.Revive(0);

        Assert.Equal((DeadFlags.Alive, 1, worn), (hero.DeadFlag, hero.Health, hero.ModelDef.Current!.Id));
        Assert.Equal(BaseCharacter.RevivedBuffId, Assert.Single(hero.Buffs).BuffId);
        Assert.Empty(_battle.Pipelines.PendingDeadQueue);
    }

    /// <summary>
    /// Covers an entrance cut short and one played to its end. The first unit is disposed as it
    /// enters, and must leave nothing in the effects' queue that points to a pooled object.
    /// </summary>
    [Theory]
    [InlineData(CharacterEnum.Monster)]
    [InlineData(CharacterEnum.Boss)]
    public void AnEntranceLiftsTheLimitsForItsTimeAndLeavesNoQueueBehind(CharacterEnum kind)
    {
        var def = TestBattle.Monster with { ModelId = EnteringModel, Type = (int)kind };
        _battle.SpawnMonster(def: def).Dispose();
        Assert.Empty(_battle.Pipelines.MovingVFXTransformQueue);

        var monster = _battle.SpawnMonster(def: def);
        // After 20 steps, the full 2 s, the entrance still shows and no limit of the map or the
        // obstacles applies. The 21st step ends it and sets both limits.
        _battle.Step(20);
        Assert.Equal((EnterShowFlags.OnShow, TransformFlags.None), (monster.EnterShowFlag, monster.TransformFlags));

        _battle.Step();
        Assert.Equal((EnterShowFlags.ShowEnd, TransformFlags.MapAreaLimit | TransformFlags.ObstacleLimit), (monster.EnterShowFlag, monster.TransformFlags));
        Assert.Empty(_battle.Pipelines.MovingVFXTransformQueue);
    }

    /// <summary>
    /// The behaviour orders the walk from the start, but the position stays exactly zero through
    /// the 20 steps of the entrance. Two more steps are enough both to end it and to bring the
    /// first movement.
    /// </summary>
    [Fact]
    public void AUnitSentOffAtItsSpawnWaitsOutItsEntranceBeforeItWalks()
    {
        var monster = _battle.SpawnMonster(def: TestBattle.Monster with { ModelId = EnteringModel, Speed = 5, AiBehavior = [WalkingOnBehavior] });
        _battle.Step(20);
        Assert.Equal((EnterShowFlags.OnShow, fix2.zero), (monster.EnterShowFlag, monster.WorldTransform.Position));

        _battle.Step(2);
        Assert.Equal(EnterShowFlags.ShowEnd, monster.EnterShowFlag);
        Assert.True(monster.WorldTransform.Position.x > 0, $"stands at {monster.WorldTransform.Position}");
    }

    [Fact]
    public void ContactHitsWaitForTheVictimsCooldown()
    {
        var hero = _battle.SpawnHero();
        var defended = _battle.Spawn<RorovuCharacter>(new fix2(9, 0), TestBattle.Monster with { Damage = 2 });
        var monster = _battle.SpawnMonster(new fix2(0, 9));

        // Twelve steps with two contacts each make 24 contacts, yet the hero ends at 80: the
        // cooldown lies with the victim, so repeated contacts within it cost nothing.
        for (var step = 0; step < 12; step++)
        {
            _battle.Step();
            hero.OnHitBy(monster);
            hero.OnHitBy(monster);
        }

        defended.OnHitBy(monster);
        defended.OnHitBy(monster);
        Assert.Equal((80, 60), (hero.Health, defended.Health));
    }

    [Fact]
    public void TheDefendedUnitWaitsHerWholeContactCooldownAndEndsHerEntrance()
    {
        var def = TestBattle.Monster with { ModelId = EnteringModel, Damage = 2, DamageCd = 1 };
        var defended = _battle.Spawn<RorovuCharacter>(new fix2(9, 0), def);
        var monster = _battle.SpawnMonster(new fix2(0, 9));
        var untouched = defended.Health;

        // Her cooldown starts full, and 0.6 s do not empty it.
        _battle.Step(6);
        defended.OnHitBy(monster);
        Assert.Equal(untouched, defended.Health);

        // With the 6 steps before, this makes 21, or 2.1 s: past her cooldown of 1 s, and one step
        // past the entrance of 2 s, so both can be checked together.
        _battle.Step(15);
        defended.OnHitBy(monster);
        Assert.True(defended.Health < untouched);
        Assert.Equal((EnterShowFlags.ShowEnd, TransformFlags.MapAreaLimit | TransformFlags.ObstacleLimit), (defended.EnterShowFlag, defended.TransformFlags));
    }

    [Fact]
    public void AnAbilityBallReplacesOnlyTheSamePlayersOfItsGroup()
    {
        _battle.Records.Add(
            new AbilityDef { Id = 1, GroupId = 301, BranchGroupId = 3 },
            new AbilityDef { Id = 2, GroupId = 301, BranchGroupId = 3 });
        var hero = _battle.SpawnHero();

        // Abilities 1 and 2 share group 301. The third call therefore replaces the first player's
        // ball in its place, while the second player's ball of the same group stays. Ability 3 has
        // no record: it adds nothing and logs the one error expected below.
        hero.AddAbilityCapacity(1, true, uin: 1);
        hero.AddAbilityCapacity(1, false, uin: 2);
        hero.AddAbilityCapacity(2, true, uin: 1);
        hero.AddAbilityCapacity(3, true, uin: 1);

        Assert.Equal([(2, 1u), (1, 2u)], hero.AbilityCapacity.Select(ball => (ball._abilityDef.Id, ball.uin)));
        Assert.Equal(2, hero.GetBranchGroupLv(3));
        Assert.Single(_battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// Five seconds are 50 steps. After 49 the bubble still stands where its hero was moved to, and
    /// the 50th step takes it away.
    /// </summary>
    [Fact]
    public void AnEmoteFollowsItsHeroForFiveSeconds()
    {
        var hero = _battle.SpawnHero();
        var bubble = _battle.Factory.CreateFromConfig<CharacterExpression, IModelDef, uint>(TestBattle.ModelId, hero.Uin);
        MotionHelper.Expression(hero, bubble);
        hero.SetPosition(new fix2(3, 4));

        _battle.Step(49);
        Assert.Equal(new fix2(3, 4), hero.Expression.Item!.WorldTransform.Position);
        _battle.Step();
        Assert.Null(hero.Expression.Item);
    }

    /// <summary>
    /// Heroes are numbered in the order they spawn: reviver 1, downed 2, far 3. The local player
    /// changes what is shown, which is the offer and the sight of a revive, while the buff and its
    /// cancelling must come out alike on each machine, even for a local number such as 99 that has
    /// no hero.
    /// </summary>
    [Theory]
    [InlineData(1, 2u, 2u, true)]
    [InlineData(3, 0u, 0u, true)]
    [InlineData(99, 0u, 0u, false)]
    public void AReviveIsCancelledWhenTheReviverMovesWhoeverIsLocal(int localUin, uint offered, uint reviving, bool seesRevive)
    {
        _battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = localUin;
        _battle.Records.Add(new BuffDef
        {
            Id = TeammateRevivedSystem.RevivingBuffId,
            StackInit = 1,
            AddType = (int)BuffAddType.NotAlive,
            ScopeState = (int)BuffScopeState.Teammate,
        });
        var system = _battle.World.GetExistingSystem<TeammateRevivedSystem>();
        var reviver = _battle.SpawnHero(new fix2(1, 0));
        var downed = _battle.SpawnHero();
        var far = _battle.SpawnHero(new fix2(9, 0));
        far.Kill(downed);
        _battle.Step();
        Assert.Equal((offered, false), (system.TargetUin, system.HasTeamRevivedBuff));

        // The buff is added through the reviver, but its Teammate scope and targetUin carry it to
        // the downed hero, where it is counted.
        BuffLogic.AddBuff(reviver, TeammateRevivedSystem.RevivingBuffId, reviver, targetUin: downed.Uin, fromUin: reviver.Uin);
        _battle.Step(2);
        Assert.Equal((reviving, seesRevive, 1), (system.TargetUin, system.HasTeamRevivedBuff, downed.Buffs.Count));

        // The smallest step that the number type can hold already counts as moving.
        reviver.Translate(new fix2(0, fix.Epsilon));
        _battle.Step(2);
        Assert.Empty(downed.Buffs);
    }

    /// <summary>
    /// When the buff goes while the hero is still down and in reach, the sight of a revive must end
    /// but the offer must stay, so TargetUin keeps its value.
    /// </summary>
    [Fact]
    public void ARevivedTeammateIsNoLongerShownAsBeingRevived()
    {
        _battle.Records.Add(new BuffDef { Id = TeammateRevivedSystem.RevivingBuffId, StackInit = 1, AddType = (int)BuffAddType.NotAlive });
        var system = _battle.World.GetExistingSystem<TeammateRevivedSystem>();
        var reviver = _battle.SpawnHero(new fix2(1, 0));
        var downed = _battle.SpawnHero();
        _battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = (int)reviver.Uin;
        reviver.Kill(downed);
        BuffLogic.AddBuff(downed, TeammateRevivedSystem.RevivingBuffId, reviver, fromUin: reviver.Uin);
        _battle.Step();
        Assert.Equal((downed.Uin, true), (system.TargetUin, system.HasTeamRevivedBuff));

        BuffLogic.RemoveBuff(downed, TeammateRevivedSystem.RevivingBuffId);
        _battle.Step(2);

        Assert.Equal((downed.Uin, false), (system.TargetUin, system.HasTeamRevivedBuff));
    }

    /// <summary>
    /// A revive begun again within a step, after the buff system's pass, by what hears a death: the buff that goes stands
    /// before the fresh one until the next pass, and the reviving shown is the fresh one's, not the one that goes.
    /// </summary>
    [Fact]
    public void ARevivePutAfreshWithinAStepIsTheOneShown()
    {
        _battle.Records.Add(new BuffDef { Id = TeammateRevivedSystem.RevivingBuffId, StackInit = 1, AddType = (int)BuffAddType.NotAlive });
        var system = _battle.World.GetExistingSystem<TeammateRevivedSystem>();
        var first = _battle.SpawnHero(new fix2(1, 0));
        var local = _battle.SpawnHero(new fix2(-1, 0));
        var downed = _battle.SpawnHero();
        var monster = _battle.SpawnMonster(new fix2(9, 0));
        _battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = (int)local.Uin;
        first.Kill(downed);
        BuffLogic.AddBuff(downed, TeammateRevivedSystem.RevivingBuffId, first, fromUin: first.Uin);
        _battle.Step();
        // Another hero is doing the reviving, so the local one sees it but is offered no target.
        Assert.Equal((0u, true), (system.TargetUin, system.HasTeamRevivedBuff));

        // The swap is hung on a far monster's death so that it happens inside the step. Both buffs
        // are then on the hero, the old one marked for removal and standing first, so a search
        // that took the first match would show the wrong reviver.
        monster.EventHub.AddListener(InstanceEvents.DeadEvent, (_, _, _) =>
        {
            BuffLogic.RemoveBuff(downed, TeammateRevivedSystem.RevivingBuffId);
            BuffLogic.AddBuff(downed, TeammateRevivedSystem.RevivingBuffId, local, fromUin: local.Uin);
        });
        local.Kill(monster);
        _battle.Step();
        Assert.Equal([true, false], downed.Buffs.Select(buff => buff.NeedRemove));

        Assert.Equal((downed.Uin, true), (system.TargetUin, system.HasTeamRevivedBuff));
    }

    /// <summary>
    /// A reviver that moves cancels the revive, but one whose hero no longer exists does not: the
    /// buff must outlast the missing unit.
    /// </summary>
    [Fact]
    public void ARevivePassesOnWhenTheReviversHeroIsGone()
    {
        _battle.Records.Add(new BuffDef { Id = TeammateRevivedSystem.RevivingBuffId, StackInit = 1, AddType = (int)BuffAddType.NotAlive });
        var reviver = _battle.SpawnHero(new fix2(1, 0));
        var downed = _battle.SpawnHero();
        reviver.Kill(downed);
        BuffLogic.AddBuff(downed, TeammateRevivedSystem.RevivingBuffId, reviver, fromUin: reviver.Uin);
        _battle.Step();

        reviver.Dispose();
        _battle.Step(2);

        Assert.Equal(TeammateRevivedSystem.RevivingBuffId, Assert.Single(downed.Buffs).BuffId);
    }

    /// <summary>
    /// The near teammate is 0.8 away and the other 9, out of reach. Spawning the farther one first
    /// or last changes the order of the search, which must neither stop at a hero out of reach nor
    /// let it replace the one found.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATeammateInReachIsOfferedWhateverOrderTheFartherOnesComeIn(bool fartherFirst)
    {
        var system = _battle.World.GetExistingSystem<TeammateRevivedSystem>();
        var local = _battle.SpawnHero();
        var farther = fartherFirst ? _battle.SpawnHero(new fix2(9, 0)) : null;
        var near = _battle.SpawnHero(new fix2((fix)0.8, 0));
        farther ??= _battle.SpawnHero(new fix2(9, 0));
        _battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = (int)local.Uin;
        local.Kill(near);
        local.Kill(farther);

        _battle.Step();

        Assert.Equal((near.Uin, false), (system.TargetUin, system.HasTeamRevivedBuff));
    }

    [Fact]
    public void ACharacterRevivedWhileItStartsDyingStaysAmongTheLiving()
    {
        var monster = _battle.SpawnMonster();
        // The listener revives the unit while its death is still being set up. Whatever runs after
        // the event must look at the flag again, or a living unit would be queued as dying.
        monster.EventHub.AddListener(InstanceEvents.DyingEvent, (_, _, _) => monster.Revive(1));

        _battle.SpawnHero().Kill(monster);
        _battle.Step(5);

        Assert.Equal(DeadFlags.Alive, monster.DeadFlag);
        Assert.NotEqual(CharacterStatus.Dying, monster.CharacterStatus);
        Assert.DoesNotContain(monster, _battle.Pipelines.PendingDeadQueue);
    }

    /// <summary>A monster whose own ability gives it a buff that hurts at once, past its health, and holds on the not alive.</summary>
    [Fact]
    public void AMonsterKilledAsItIsMadeDiesAndDoesNotStandAtNoHealth()
    {
        const int ability = 7, buff = 7;
        _battle.Records.Add(
            new AbilityDef { Id = ability, BuffId = [buff] },
            new BuffDef
            {
                Id = buff,
                Duration = 10,
                Damage = 100,
                DamageCd = 1,
                StackMode = 1,
                StackInit = 1,
                StackCount = 1,
                AddType = (byte)BuffAddType.NotAlive,
            });
        // The health is gone before the spawn returns, and during an entrance as well. The unit
        // must come back already dying, so that the next step can release it.
        var monster = _battle.SpawnMonster(def: TestBattle.Monster with { Abilities = [ability], ModelId = EnteringModel });
        Assert.Equal((0, DeadFlags.Dying), (monster.Health, monster.DeadFlag));

        _battle.Step();

        Assert.True(monster.IsReleased);
    }

    [Fact]
    public void AMoverTakenOutOfTheQueueByAnotherOnesMoveEventLeavesTheStepWhole()
    {
        var walker = _battle.SpawnHero();
        var other = _battle.SpawnMonster(new fix2(5, 0));
        walker.Move(_battle.Factory.Create<MoveByDirectionCommand>());
        other.Move(_battle.Factory.Create<MoveByDirectionCommand>());
        // The walker was sent off first, so its event takes the other mover out while the step is
        // going through that same queue. The step must neither fail nor put the removed one back.
        walker.EventHub.AddListener(InstanceEvents.MoveEvent, (_, _, _) => _battle.Pipelines.MovingTransformQueue.Remove(other));

        _battle.Step();

        Assert.Empty(_battle.Log.Take(LogLevel.Error));
        Assert.Equal([walker], _battle.Pipelines.MovingTransformQueue);
    }
}
