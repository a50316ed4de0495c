using CsCheck;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

public sealed class BulletTests : WeaponTest
{
    [Fact]
    public void A_bullet_pierces_up_to_its_limit_and_weakens_with_each_hit()
    {
        BaseCharacter[] row = [Monster(2, 0), Monster(4, 0), Monster(6, 0)];
        var bullet = Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, Speed = [5], MaxHitCount = 2 });
        bullet.AttributeCollection.Change(AttributeEnum.DmgMulAfterHit, 5001);

        Step(20);

        Assert.Equal([Hit, Hit / 2, 0], row.Select(Lost));
    }

    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(1, -1, 1)]
    [InlineData(1, 1, 2)]
    public void A_pierce_bonus_moves_a_hit_limit_but_neither_sets_nor_lifts_one(int limit, int bonus, int hits)
    {
        BaseCharacter[] row = [Monster(2, 0), Monster(4, 0), Monster(6, 0)];
        var bullet = Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, Speed = [5], MaxHitCount = limit });
        bullet.AttributeCollection.Change(AttributeEnum.MaxHitInc, bonus);

        Step(20);

        Assert.Equal(hits, row.Count(monster => Lost(monster) == Hit));
    }

    /// <summary>The hero lends half again (or 4 hits), and the bullet's own attributes then add a tenth (or 1 hit).</summary>
    [Theory]
    [InlineData(AttributeEnum.DamageIncMul, 5000, 1000, 1.6)]
    [InlineData(AttributeEnum.MaxHitInc, 4, 1, 6)]
    [InlineData(AttributeEnum.MaxLifetimeIncMul, 5000, 1000, 160)]
    [InlineData(AttributeEnum.ScaleIncMul, 5000, 1000, 0.8)]
    public void A_bullets_own_change_adds_to_what_its_hero_lends(AttributeEnum id, int lent, int own, double expected)
    {
        var lending = new Dictionary<int, AttrVal>();
        AttributesStaticData.ToAttrDict(new() { [(int)id] = lent }, lending);
        Hero.BulletAttributes.AddSpecified(new Matcher(MatchBy.Id, Pellet.Id), lending);
        var bullet = Fire(Pellet with { MaxHitCount = 1 });

        bullet.AttributeCollection.Change(id, own);

        var read = id switch
        {
            AttributeEnum.DamageIncMul => bullet.DamageData.Damage,
            AttributeEnum.MaxHitInc => bullet.MaxHitCount,
            AttributeEnum.MaxLifetimeIncMul => bullet.DeadTimer.Cd,
            _ => bullet.CenterColliderData.CircleCollider.Radius,
        };
        Assert.Equal(expected, Math.Round((double)read, 3));
    }

    [Fact]
    public void Every_bullet_ends_by_its_lifetime_and_view_time_whatever_it_meets()
    {
        // Targets in the way, for hit limits and repeated hits to meet.
        foreach (var (x, y) in new[] { (1, 0), (2, 0.5), (3, -0.5), (0, 2) })
            Monster(x, y);
        var shapes = Gen.OneOfConst<fix[]>(Numbers(0.5), Numbers(3), Numbers(2, 1), Numbers(0.5, 2, 90));
        var records = Gen.Select(Gen.Int[0, 30], Gen.Int[-1, 3], Gen.Int[0, 40], Gen.Int[0, 10], Gen.Int[0, 10], shapes)
            .Select(r => new BulletDef
            {
                Id = 1000 + r.Item1,
                Damage = 1,
                MaxLifetime = F(r.Item1 / 10.0),
                MaxHitCount = r.Item2,
                Speed = [r.Item3],
                CollideCd = F(r.Item4 / 10.0),
                ViewRemain = F(r.Item5 / 10.0),
                HitRange = r.Item6,
            });

        Gen.Select(records, Gen.Int[0, 359]).Sample((def, degrees) =>
        {
            var bullet = ShooterUtils.SpawnBullet(new(Hero, null, def) { BulletRotation = fixMath.rad(degrees) }).ToVersioned();

            // The lifetime, the view time and a step for each to be noticed in.
            Step(fix.CeilingToInt((def.MaxLifetime + def.ViewRemain) * 10) + 2);

            Assert.Null(bullet.ValidValue);
        }, iter: 60, threads: 1);
    }

    [Theory]
    [InlineData(30, Hit)]
    [InlineData(19, 0)]
    public void A_fast_bullet_hits_a_thin_target_that_whole_steps_would_leap_over(int speed, int lost)
    {
        // Half-way between the first two whole steps, where only a sub-step lands.
        var target = Monster(speed * 0.15, 0, diameter: 0.2);
        Fire(new BulletDef { Damage = 1, HitRange = Numbers(0.2), MaxLifetime = 9, Speed = [speed] });

        Step(5);

        Assert.Equal(lost, Lost(target));
    }

    [Fact]
    public void A_fast_bullet_that_is_slowed_still_hits_and_expires()
    {
        var target = Monster(0, 3);
        var bullet = Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 1, Speed = [30] }).ToVersioned();
        bullet.RawValue!.Move(Battle.Factory.Create<MoveByDirectionCommand>(up => (up.Radian, up.SpeedMul) = (fix.PiOver2, F(0.2))));

        Step(10);

        Assert.Equal(Hit, Lost(target));
        Assert.False(IsAlive(bullet));
    }

    [Fact]
    public void A_fast_bullet_made_during_the_sub_steps_is_in_one_queue_only()
    {
        var fast = new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, Speed = [30] };
        Monster(1.5, 0);
        Fire(fast).EventHub.AddListener(InstanceEvents.HitTargetEvent, (_, _, _) => Fire(fast, 0, 9));

        Step();

        Assert.Equal((2, 0), (Battle.Pipelines.HighMovingBulletQueue.Count, Battle.Pipelines.BulletQueue.Count));
    }

    /// <summary>
    /// A bullet that carries the ability whose shooter fires it: each new shooter fired at once, in the same step, and the
    /// step never ended as the bullets took all memory.
    /// </summary>
    [Fact]
    public void Bullets_that_fire_themselves_stop_at_the_ceiling_of_bullets_alive_for_their_hero_and_are_named_once()
    {
        var gun = new BulletShooterDef { Id = 7, ClipCapacity = 1, ReloadCd = F(0.1), ShootMode = (byte)ShootModes.Forward };
        var carried = new AbilityDef { Id = 7, Shooters = [gun.Id, 7] };
        var bullet = new BulletDef { Id = 7, Damage = 1, HitRange = [1], MaxLifetime = 3, Speed = [1], AbilityCarry = carried.Id };
        using var battle = new TestBattle(gun, carried, bullet).Start();
        battle.Step();
        battle.SpawnHero().AddAbility(carried.Id, defParent: null);

        // Each live shooter fires once a step, so the bullets double in each.
        battle.Step(13);

        Assert.Equal(RecordLimits.MaxCount, battle.Factory.Pools[typeof(Bullet)].CountActive);
        Assert.Equal(["BulletShooterDef 7: fires past 5000 bullets alive for one unit; the shots are dropped"], battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// The same bullets fired by a monster that is then killed, each living a few steps: taken as the last living unit of
    /// the chain, the root of those that a bullet fired became that bullet once its own parent had ended, and each brought
    /// room for as many again.
    /// </summary>
    [Fact]
    public void Bullets_that_fire_themselves_keep_the_ceiling_of_their_monster_once_it_is_killed()
    {
        var gun = new BulletShooterDef { Id = 7, ClipCapacity = 1, ReloadCd = F(0.1), ShootMode = (byte)ShootModes.Forward };
        var carried = new AbilityDef { Id = 7, Shooters = [gun.Id, 7] };
        var bullet = new BulletDef { Id = 7, Damage = 1, HitRange = [1], MaxLifetime = F(0.5), Speed = [1], AbilityCarry = carried.Id };
        using var battle = new TestBattle(gun, carried, bullet).Start();
        battle.Step();
        var hero = battle.SpawnHero(V(30, 30));
        var monster = battle.SpawnMonster();
        monster.AddAbility(carried.Id, defParent: null);
        battle.Step();
        hero.Kill(monster);

        var most = 0;
        // Past the ceiling the bullets doubled at every shot, and the run stops before they fill the memory.
        for (var step = 0; step < 30 && most <= RecordLimits.MaxCount; step++)
        {
            battle.Step();
            most = Math.Max(most, battle.Factory.Pools[typeof(Bullet)].CountActive);
        }

        Assert.Equal(RecordLimits.MaxCount, most);
        Assert.Equal(["BulletShooterDef 7: fires past 5000 bullets alive for one unit; the shots are dropped"], battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A bullet whose record fires a full fan as it is made is counted before the fan: the fan took all the room left, and
    /// the bullet then made 5,001.
    /// </summary>
    [Fact]
    public void A_bullet_that_fires_a_full_fan_as_it_is_made_keeps_its_hero_at_the_ceiling()
    {
        var gun = new BulletShooterDef { Id = 40, ClipCapacity = 1, ReloadCd = 100 };
        var fan = new CombatSingleEffectDef { Id = 40_000, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [40], Ints = [1, RecordLimits.MaxCount, 90] };
        var carrier = new BulletDef { Id = 40, HitRange = [1], MaxLifetime = 100, Effects = [fan.Id] };
        var weapon = new AbilityDef { Id = 40, Shooters = [gun.Id, carrier.Id] };
        using var battle = new TestBattle(gun, fan, carrier, weapon, new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 100 }, new CombatTriggerDef { Id = 40 }).Start();
        battle.Step();
        battle.SpawnHero().AddAbility(weapon.Id, defParent: null);

        battle.Step(3);

        Assert.Equal(RecordLimits.MaxCount, battle.Factory.Pools[typeof(Bullet)].CountActive);
        Assert.Equal(["CombatEffectDef 40000: fires past 5000 bullets alive for one unit; the shots are dropped"], battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A fan fired on a timer beside a working gun: only shooters asked the ceiling, so the fan added its whole count at
    /// each firing, and the line blamed the gun whose shots it held.
    /// </summary>
    [Fact]
    public void A_fan_fired_again_and_again_stops_at_the_ceiling_of_bullets_alive_and_its_record_is_named_not_the_gun()
    {
        var gun = new BulletShooterDef { Id = 77, ClipCapacity = 1, ReloadCd = F(0.1), ShootMode = (byte)ShootModes.Forward };
        var bullet = new BulletDef { Id = 77, Damage = 1, HitRange = [1], MaxLifetime = 30, Speed = [1] };
        var timer = new CombatTriggerDef { Id = 78, Fixs = [F(0.1), F(0.1)] };
        var fan = new CombatSingleEffectDef { Id = 78_000, Type = (byte)EffectTypes.SelfSpawnBullet, TriggerDef = [timer.Id], Ints = [bullet.Id, RecordLimits.MaxCount, 90] };
        var weapon = new AbilityDef { Id = 77, Shooters = [gun.Id, bullet.Id], EffectId = [fan.Id] };
        using var battle = new TestBattle(gun, bullet, timer, fan, weapon).Start();
        battle.Step();
        battle.SpawnHero().AddAbility(weapon.Id, defParent: null);

        battle.Step(30);

        var lines = battle.Log.Take(LogLevel.Error);
        Assert.Equal(RecordLimits.MaxCount, battle.Factory.Pools[typeof(Bullet)].CountActive);
        Assert.StartsWith("CombatEffectDef 78000: ", Assert.Single(lines));
    }

    /// <summary>
    /// A screen-bound bullet that walks before the screen-bound one it rides is clamped against where that one stood before
    /// its own clamp, which then carries it as far past the other edge: it is clamped again there, and stays on the screen.
    /// One that only follows is not clamped, and keeps its offset.
    /// </summary>
    [Theory]
    [InlineData(true, 29.5, -29.5)]
    [InlineData(false, 40, 29.5)]
    public void A_screen_bound_bullet_clamped_before_the_one_it_rides_stays_on_the_screen(bool walks, double x, double y)
    {
        Battle.Context.MapData.MapArea.ScreenBound = Box(30, 30);
        var held = new BulletDef { HitRange = [1], MaxLifetime = 9, TransformFlags = [2] };
        var (parent, child) = (Fire(held), Fire(held, x: 40));
        child.SetParent(parent, keepWorldTransform: true);
        foreach (var walker in walks ? new[] { child, parent } : [parent])
            walker.Move(Battle.Factory.Create<MoveToPositionCommand>());
        // Where a fast bullet that carries it would leave it before the step's moves.
        parent.SetPosition(V(0, 500));

        Step();

        Assert.Equal((V(0, 29.5), V(x, y)), (parent.WorldTransform.Position, child.WorldTransform.Position));
    }

    /// <summary>
    /// A screen-bound bullet that walks on a unit that walks off the screen after it in the step, free of every limit or on
    /// the map, is clamped again, and stays on the screen, also when it rides a bullet that only follows that unit. One that
    /// only follows is not clamped, and keeps its offset.
    /// </summary>
    [Theory]
    [InlineData(TransformFlags.None, true, false, 500, 29.5)]
    [InlineData(TransformFlags.MapAreaLimit, true, false, 40, 29.5)]
    [InlineData(TransformFlags.None, true, true, 500, 29.5)]
    [InlineData(TransformFlags.None, false, false, 500, 500)]
    public void A_screen_bound_bullet_walking_on_a_unit_that_walks_off_the_screen_stays_on_it(TransformFlags flags, bool walks, bool onAFollower, double to, double y)
    {
        Battle.Context.MapData.MapArea.ScreenBound = Box(30, 30);
        var monster = Monster(0, 0);
        monster.TransformFlags = flags;
        var child = Fire(new BulletDef { HitRange = [1], MaxLifetime = 9, TransformFlags = [2] }, x: 10, by: monster);
        if (onAFollower)
        {
            var follower = Fire(new BulletDef { HitRange = [1], MaxLifetime = 9 }, x: 5, by: monster);
            follower.TransformFlags = TransformFlags.None;
            follower.SetParent(monster, keepWorldTransform: true);
            child.SetParent(follower, keepWorldTransform: true);
        }
        else
            child.SetParent(monster, keepWorldTransform: true);
        if (walks)
            child.Move(Battle.Factory.Create<MoveToPositionCommand>());
        monster.Movement = monster.Movement with { Speed = 5_000 };
        var walk = Battle.Factory.Create<MoveToPositionCommand>();
        walk.Position = V(0, to);
        monster.Move(walk);

        Step();

        Assert.Equal((V(0, to), V(10, y)), (monster.WorldTransform.Position, child.WorldTransform.Position));
    }

    [Fact]
    public void A_fast_bullet_goes_back_to_its_pool_when_the_world_is_cleared()
    {
        var fast = Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, Speed = [30] }).ToVersioned();
        Step();

        Battle.World.Clear();

        Assert.Equal((false, 0), (IsAlive(fast), Battle.Factory.Pools[typeof(Bullet)].CountActive));
    }

    [Fact]
    public void A_fast_bullet_keeps_its_queue_when_stopped_and_is_a_plain_bullet_again_when_it_goes_slow()
    {
        var fast = Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, Speed = [30] });
        var queues = Battle.Pipelines;

        fast.Movement = new Movement(5);
        fast.StopMove();
        Assert.Equal(
            (1, 0, false), (queues.HighMovingBulletQueue.Count, queues.BulletQueue.Count, queues.MovingTransformQueue.Contains(fast)));

        fast.Move(Battle.Factory.Create<MoveByDirectionCommand>());
        Assert.Equal(
            (0, 1, true), (queues.HighMovingBulletQueue.Count, queues.BulletQueue.Count, queues.MovingTransformQueue.Contains(fast)));
    }

    [Fact]
    public void A_fast_bullet_ended_during_the_sub_steps_is_not_aged_after_its_end()
    {
        var fast = new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, Speed = [30] };
        Monster(1.5, 0);
        var hitter = Fire(fast);
        var ended = Fire(fast, 0, 9);
        hitter.EventHub.AddListener(InstanceEvents.HitTargetEvent, (_, _, _) => ended.Discard());

        Step();

        Assert.Equal(DeadFlags.None, ended.DeadFlag);
    }

    // A fast one flies the sub-steps left after its making; a slow one, made after the step has aged the slow bullets,
    // waits for the next step, neither moved nor aged.
    [Theory]
    [InlineData(30, 1.5)]
    [InlineData(5, 0)]
    public void A_bullet_made_from_one_ended_during_the_sub_steps_flies_as_a_new_one(int speed, double travelled)
    {
        var fast = new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, Speed = [30] };
        Monster(1.5, 0);
        var hitter = Fire(fast);
        var ended = Fire(fast, 0, 9);
        Bullet? reborn = null;
        hitter.EventHub.AddListener(InstanceEvents.HitTargetEvent, (_, _, _) =>
        {
            ended.Discard();
            reborn ??= Fire(fast with { Speed = [speed] }, 0, -9);
        });

        Step();

        Assert.Same(ended, reborn);
        Assert.Equal(travelled, (double)reborn!.WorldTransform.Position.x, 0.01);
        Assert.Equal(travelled, (double)(speed * (reborn.DeadTimer.Cd - reborn.DeadTimer.Remaining)), 0.01);
    }

    [Fact]
    public void Hits_repeat_while_a_target_stays_in_touch()
    {
        var target = Monster(5, 0);
        Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, CollideCd = F(0.3) }, 5);
        Assert.Equal([1, 0, 1, 0, 0, 1], HitsPerStep(target, 6));

        // The timer runs out meanwhile, so the return brings a first hit and a repeat at once.
        Place(target, 9, 0);
        Assert.Equal([0, 0, 0, 0], HitsPerStep(target, 4));
        Place(target, 5, 0);
        Assert.Equal([2, 0, 0, 1], HitsPerStep(target, 4));
    }

    [Theory]
    [InlineData(2, 1, 0b11, false, true)]
    [InlineData(2, 1, 0b11, true, true)]
    [InlineData(3, 3, 0b01, false, true)]
    [InlineData(2, 1, 0b10, false, false)]
    [InlineData(2, 2, 0b01, false, false)]
    [InlineData(1, 1, 0b01, false, false)]
    public void A_bullet_erases_rival_bullets_of_its_layers(byte ownFlag, byte rivalFlag, byte rivalLayers, bool byAlly, bool erased)
    {
        var eraser = new BulletDef { HitRange = [1], MaxLifetime = 9, DestroyFlag = ownFlag, LayerMask = 0b01 };
        var victim = new BulletDef { HitRange = [1], MaxLifetime = 9, DestroyFlag = rivalFlag, LayerMask = rivalLayers };
        Fire(eraser, 5, by: byAlly ? Monster(-9, 0, ally: true) : Hero);
        var friendly = Fire(victim, 5).ToVersioned();
        var rival = Fire(victim, 5, by: Monster(9, 9)).ToVersioned();

        Step();

        Assert.Equal(erased, !IsAlive(rival));
        Assert.True(IsAlive(friendly) || rivalFlag == 3);
    }

    [Theory]
    [InlineData(FactionEnum.Player, 0, GameType.MultiPlayer, FactionEnum.Enemy)]
    [InlineData(FactionEnum.Player, 1, GameType.MultiPlayer, FactionEnum.Player)]
    [InlineData(FactionEnum.DependPlayer, 0, GameType.MultiPlayer, FactionEnum.Enemy)]
    [InlineData(FactionEnum.Enemy, 0, GameType.MultiPlayer, FactionEnum.Player)]
    [InlineData(FactionEnum.Enemy, 1, GameType.MultiPlayer, FactionEnum.Enemy)]
    [InlineData(FactionEnum.Enemy, 0, GameType.Rorovu, FactionEnum.DependPlayer)]
    public void A_bullet_hits_one_side(FactionEnum side, int targetCamp, GameType gameType, FactionEnum hit)
    {
        Battle.Context.UserData[GameLogicUserDataKeys.GameType] = gameType;
        BaseCharacter[] all = [Hero, Monster(3, 0, ally: true), Monster(-3, 0)];
        var blast = new BulletDef { Damage = 1, HitRange = [10], MaxLifetime = 9, TargetCamp = targetCamp };

        Fire(blast, by: all.Single(unit => unit.BelongsToFaction == side)).CheckBulletHitCharacter(forceHitAction: false);

        Assert.Equal([hit], all.Where(unit => Lost(unit) > 0).Select(unit => unit.BelongsToFaction));
    }

    [Fact]
    public void A_beam_stops_at_the_nearest_target_and_grows_back()
    {
        var (near, far) = (Monster(3, 0), Monster(8, 0));
        var beam = Battle.Factory.Create<OverrideColliderBullet>(noEnable: true);
        (beam.BelongsToFaction, beam.TargetFactions) = (FactionEnum.Player, FactionEnum.Enemy);
        (beam.SpatialQueryLayer, beam.Instigator) = (SpatialQueryLayers.PlayerBullet, new Versioned<ICombatLogicUnit>(Hero));
        beam.Configure(new BulletDef { Damage = 1, HitRange = [10, 1], Pivot = [-1], MaxLifetime = 9 }, Battle.Factory);
        beam.Enable();
        var drawn = beam.OverridePivotColliderData;

        Step(3);
        Assert.Equal((Hit, 0, 3), (Lost(near), Lost(far), Reach()));

        Place(near, 3, 5);
        Step();
        Assert.Equal((Hit, Hit, 8), (Lost(near), Lost(far), Reach()));

        Place(far, 8, 5);
        Step();
        Assert.Equal(10, Reach());

        int Reach() => fix.RoundToInt(drawn.Offset.x + drawn.BoxCollider.Box.upperBound.x);
    }

    [Fact]
    public void A_dead_bullet_hits_only_when_forced()
    {
        var target = Monster(5, 0);
        var bullet = Fire(Pellet, 5);
        bullet.DeadFlag = DeadFlags.Dying;

        bullet.CheckBulletHitCharacter(forceHitAction: false);
        Assert.Equal(0, Lost(target));

        bullet.CheckBulletHitCharacter(forceHitAction: true);
        Assert.Equal(Hit, Lost(target));
    }

    [Fact]
    public void A_lingering_bullet_leaves_its_last_hit_to_its_damage_effect_and_goes_when_its_view_is_due()
    {
        var target = Monster(5, 0);
        var bullet = Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, MaxHitCount = 1, ViewRemain = F(0.5) }, 5);
        var handle = bullet.ToVersioned();
        bullet.AddEffect(new HarmlessDamageEffect());

        Step(4);
        Assert.Equal((0, DeadFlags.Dying), (Lost(target), bullet.DeadFlag));
        Assert.DoesNotContain(bullet, Battle.Pipelines.PendingDeadQueue);

        Step();
        Assert.True(!handle.IsValid || bullet.PipelineFlag.TestFlag(PipelineFlags.PendingDead | PipelineFlags.Dead));
    }

    /// <summary>
    /// A bullet with a destination joins the movers before its record is read; one whose effect throws there goes back to
    /// its pool, and must leave the movers too, or the bullet that next takes the object moves twice a step.
    /// </summary>
    [Fact]
    public void A_bullet_given_back_as_it_is_made_leaves_the_movers()
    {
        var faulty = Pellet with { Id = 401, Effects = [401_000] };
        // Read as it is: the load refuses this connection of bullets of no kind, which throws as it is made.
        using var battle = new TestBattle(Pellet, new CombatTriggerDef { Id = 401 }, faulty, new CombatSingleEffectDef
        {
            Id = 401_000,
            Type = (byte)EffectTypes.SpawnConnectBullet,
            TriggerDef = [401],
            Ints = [Pellet.Id],
            Bytes = [1, 0],
        }).ReadingRecordsAsIs().Start();
        battle.Step();
        var hero = battle.SpawnHero();
        Assert.ThrowsAny<Exception>(() => ShooterUtils.SpawnBullet(new(hero, null, faulty) { HasToPos = true, ToPos = V(100, 0) }));
        Assert.Empty(battle.Pipelines.MovingTransformQueue.OfType<Bullet>());

        var next = ShooterUtils.SpawnBullet(new(hero, null, Pellet with { Speed = [10] }) { HasToPos = true, ToPos = V(100, 0) });
        battle.Step();

        Assert.Single(battle.Pipelines.MovingTransformQueue.OfType<Bullet>());
        Assert.Equal(1.0, (double)next.WorldTransform.Position.x, 0.01);
    }

    [Fact]
    public void What_an_effect_undoes_does_not_reach_the_next_life()
    {
        var bullet = Fire(Pellet);
        bullet.AddEffect(new HarmlessDamageEffect());
        bullet.Dispose();

        Assert.Same(bullet, Fire(Pellet));
        Assert.Equal(Pellet.Damage, bullet.DamageData.Damage);
    }

    [Fact]
    public void Bullets_of_a_group_share_their_hits_and_an_exclusive_target_is_the_only_one()
    {
        var (chosen, bystander) = (Monster(5, 0), Monster(5, 2));
        var def = new BulletDef { Damage = 1, HitRange = [4], MaxLifetime = 9, MaxHitCount = 1, BulletGroup = 7 };
        var sibling = Fire(def, -20).ToVersioned();
        Fire(def, 5, 1).Brain.ExclusiveTarget = new Versioned<ITransform>(chosen);

        Step();

        Assert.Equal((Hit, 0), (Lost(chosen), Lost(bystander)));
        Assert.False(IsAlive(sibling));
    }

    [Fact]
    public void An_exclusive_target_that_is_recycled_does_not_pass_to_the_unit_that_reuses_it()
    {
        var chosen = Monster(5, 0);
        var bullet = Fire(new BulletDef { Damage = 1, HitRange = [4], MaxLifetime = 9, CollideCd = F(0.1) }, 5);
        bullet.Brain.ExclusiveTarget = new Versioned<ITransform>(chosen);
        chosen.Dispose();
        var newcomer = Monster(5, 0);
        Assert.Same(chosen, newcomer);

        Step(3);

        Assert.Equal(0, Lost(newcomer));
    }

    [Fact]
    public void A_bullet_in_flight_and_its_repeated_hits_allocate_nothing()
    {
        Monster(5, 0);
        Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, CollideCd = F(0.1) }, 5);
        Fire(new BulletDef { Damage = 1, HitRange = [1], MaxLifetime = 9, Speed = [20], DestroyFlag = 2 }, -40, 9);
        Arm(new() { ShootMode = (byte)ShootModes.NearestTarget, ShootCd = 100 }, aims: true);
        Step(3);
        var (logic, dt, frame) = (Battle.Resolve<LogicSystemGroup>(), LogicFrame.FrameIntervalF, new CsFrame());

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        logic.Update(ref dt, frame);

        Assert.Equal(allocated, GC.GetAllocatedBytesForCurrentThread());
    }

    private static bool IsAlive(Versioned<Bullet> handle) => handle.ValidValue?.IsAlive() == true;

    private int[] HitsPerStep(BaseCharacter target, int steps) =>
    [
        .. Enumerable.Range(0, steps).Select(_ =>
        {
            var before = target.Health;
            Step();
            return (before - target.Health) / Hit;
        }),
    ];

    /// <summary>Counts as dealing the bullet's damage, deals none, and lends a bonus that it takes back at its end.</summary>
    private sealed class HarmlessDamageEffect : IEffect, ICanDealDamage
    {
        private ICombatLogicUnit? _unit;

        public IAbilityDef? BelongsToAbilityDef => null;
        public int DefId => 0;
        public int DefGroupId => 0;
        public int DefType => 0;
        public Versioned<object> DefParent { get; set; }
        public DamageData DamageData { get; set; }
        public List<DamageCalculator.AttributeAdd>? DamageTmpExtraAttributes { get; set; }

        public void OnAttach(ICombatLogicUnit unit) => (_unit = unit).AttributeCollection.Change(AttributeEnum.DamageIncMul, 5000);

        public void Dispose() => _unit?.AttributeCollection.Change(AttributeEnum.DamageIncMul, -5000);
    }
}
