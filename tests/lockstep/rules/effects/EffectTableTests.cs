/*
 * Puts one effect at a time into a small test battle and compares what a host could observe
 * afterwards with a fixed expectation. The first theory takes each buildable effect type, stores
 * it in a field and lets one large switch choose the scene, the observation and the expected
 * value. Most arms go through a helper that builds the effect from the stored type, puts it on a
 * unit and only then observes. The second theory covers edge rules by name and turns each outcome
 * into a string, so that it can stand in the inline data. The small methods at the end prepare
 * units or records that an effect needs beforehand, or raise the event it waits for.
 */
using static GamePlay.Logic.Combat.Effects.EffectTypes;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>Every type that a record can make changes something that a host can see.</summary>
public sealed class EffectTableTests : EffectTest
{
    private const int Atk = (int)AttributeEnum.Atk;
    /// <summary>
    /// Types listed here are not run. A new enum value must go either into this list or into an arm
    /// of Play, because Play throws for a type it has no arm for.
    /// </summary>
    private static readonly EffectTypes[] WithoutObject =
        [None, AddKnockBack, SelfRandomInitialRotation, SelfBulletOverrideCollider, StartOffsetByTime, ReduceCardSkillCd, EmpShock];

    /// <summary>
    /// Must be set before Play runs, since On, OnContact and Announces build their effect from it.
    /// The rules theory never sets it and names its effect types directly.
    /// </summary>
    private EffectTypes _type;

    /// <summary>
    /// Except works on sets, so an enum value with two names would be run once.
    /// </summary>
    public static TheoryData<EffectTypes> Buildable => [.. Enum.GetValues<EffectTypes>().Except(WithoutObject)];

    /// <summary>
    /// Spawned on first use and then reused, so the first access decides when it enters the battle.
    /// It starts at (5, 0) with speed 5, which is 5 units in ten steps.
    /// </summary>
    private Bullet Flying => field ??= Fire(Marker with { Speed = [5] }, 5, 0);

    /// <summary>
    /// Also spawned on first use: a scene that never mentions Foe has no monster at (10, 0).
    /// </summary>
    private BaseCharacter Foe => field ??= Monster(10, 0);

    /// <summary>
    /// Id 7 is the number the shooter effects name in their ints. The clip of 1 is the base for the
    /// clip case, where adding 3 gives 4.
    /// </summary>
    private Shooter Gun => field ??= Arm(new BulletShooterDef { Id = 7, ShootCd = 100, ReloadCd = 100, ClipCapacity = 1 });

    [Theory]
    [MemberData(nameof(Buildable))]
    public void AnEffectMadeFromARecordShows(EffectTypes type)
    {
        _type = type;
        // Loaded before Play because the curve effects name their curve by these keys. "ramp"
        // rises from 0 to 4 and "flat" stays at 2, so a speed factor of 3 on "flat" reads as 6.
        Battle.Curves.ReadFrom(new Dictionary<string, SampledCurve> { ["ramp"] = new([0, 4]), ["flat"] = new([2, 2]) });
        var (actual, expected) = Play();
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Each member is one row of inline data and one scene in the switch below. The last member is
    /// served by the discard arm, so a member added without its own arm would run Pulled(3, 0).
    /// </summary>
    public enum Rule
    {
        BuffsLeaveEveryHero,
        BuffsLeaveTheTarget,
        BuffsComeFromTheCarriersInstigator,
        DamageIsRaisedAtTheNearDistance,
        DestroyingTheRootTakesTheShooter,
        ADeadLookWaitsForDeath,
        APullIsSlowedByResistance,
        APullMayIgnoreResistance,
        APullLeavesTheUnmovable,
        APullLeavesAResistanceAboveTheForce,
    }

    /// <summary>The rules of the effects that act on the triggered unit, at their edges.</summary>
    [Theory]
    [InlineData(Rule.BuffsLeaveEveryHero, "-,-,foe")]
    [InlineData(Rule.BuffsLeaveTheTarget, "hero,hero,-")]
    [InlineData(Rule.BuffsComeFromTheCarriersInstigator, "hero")]
    [InlineData(Rule.DamageIsRaisedAtTheNearDistance, "200")]
    [InlineData(Rule.DestroyingTheRootTakesTheShooter, "Dying,Alive")]
    [InlineData(Rule.ADeadLookWaitsForDeath, "0")]
    [InlineData(Rule.APullIsSlowedByResistance, "3.5,0.79,0.5")]
    [InlineData(Rule.APullMayIgnoreResistance, "3.5,1.57,1")]
    [InlineData(Rule.APullLeavesTheUnmovable, "none")]
    [InlineData(Rule.APullLeavesAResistanceAboveTheForce, "none")]
    public void AnEffectOnTheTriggeredUnitKeepsItsRule(Rule rule, string seen)
    {
        // The teammate and the bullet are spawned for every rule, before the scene is chosen,
        // though only some scenes use them.
        var teammate = Battle.SpawnHero(V(-6, 0));
        var bullet = Fire(Pellet, 0, 20);
        Assert.Equal(seen, rule switch
        {
            Rule.BuffsLeaveEveryHero => Marked(mode: 1),
            Rule.BuffsLeaveTheTarget => Marked(mode: 2),
            Rule.BuffsComeFromTheCarriersInstigator => Given(),
            Rule.DamageIsRaisedAtTheNearDistance => Raised(),
            Rule.DestroyingTheRootTakesTheShooter => Destroyed(),
            Rule.ADeadLookWaitsForDeath => Looked(),
            Rule.APullIsSlowedByResistance => Pulled(0.5, 0),
            Rule.APullMayIgnoreResistance => Pulled(0.5, 1),
            Rule.APullLeavesTheUnmovable => Pulled(1, 1),
            _ => Pulled(3, 0),
        });

        // Each hero and the foe, marked before the effect fires on the foe.
        string Marked(byte mode)
        {
            // The order of this array fixes the slots of the result: hero, teammate, foe. In mode
            // 1 the two heroes lose the mark although the effect sits on the foe, giving
            // "-,-,foe"; in mode 2 only the foe loses it.
            ICombatLogicUnit[] all = [Hero, teammate, Foe];
            foreach (var unit in all)
                BuffLogic.AddBuff((IBuffOwner)unit, Mark.Id, unit);
            // The marks must already be there, because this effect takes buffs away in these
            // modes.
            Put(Foe, Def(AddBuff, [Mark.Id], bytes: [mode]));
            Step();
            return string.Join(',', all.Select(unit => ((IBuffOwner)unit).FindBuffById(Mark.Id) is null ? "-" : unit == Foe ? "foe" : "hero"));
        }

        string Given()
        {
            Put(bullet, Def(AddBuff, [Mark.Id], trigger: OnHit));
            Touch(bullet, Foe);
            // The bullet carries the effect, yet the buff must name the hero behind it. A buff
            // that was never added also reads as "other", so the row fails in that case too.
            return Foe.FindBuffById(Mark.Id)?.Instigator.ValidValue == Hero ? "hero" : "other";
        }

        // Exactly at the near distance, 10 units, the damage is doubled.
        string Raised()
        {
            var near = Monster(0, 10);
            // The first number is the near distance squared: 100 for 10 units. The monster stands
            // exactly on that limit and must still count as near.
            Put(bullet, Def(AddDamageByTargetDistance, fixs: [100, 1, 0.5], trigger: OnHit));
            Touch(bullet, near);
            return $"{Lost(near)}";
        }

        string Destroyed()
        {
            // With the byte set to 1 the hero who fired dies and the carrying bullet stays alive.
            // Without bytes, as in Play, the carrier itself dies.
            Put(bullet, Def(AddDestroy, bytes: [1]));
            return $"{Hero.DeadFlag},{bullet.DeadFlag}";
        }

        string Looked()
        {
            // The effect is put on a living foe and must not add invincibility yet. The matching
            // arm in Play waits for OnDead and expects a count of 1.
            Put(Foe, Def(AddDeadVfx));
            return $"{Foe.Invincible.Count}";
        }

        // The pull's radius takes in the foe's own, and its speed the share of the resistance that is not ignored.
        string Pulled(double resistance, double ignored)
        {
            // Spawns its own monster instead of using Foe, because the resistance has to be in the
            // record at spawn time.
            var foe = Battle.Spawn<MobCharacter>(V(10, 0), TestBattle.Monster with { ForceMovementResist = F(resistance) });
            // The 90 degrees read back as 1.57 radians. A resistance of 0.5 halves that to 0.79
            // and the radial speed from 1 to 0.5; ignoring all of it restores both. A resistance
            // of 1 stops the pull even when fully ignored, and so does 3.
            Put(Hero, Def(AddAttract, fixs: [3, 90, 10, ignored], trigger: OnHit));
            Touch(Hero, foe);
            return foe.ForceMovement.Item is AttractedForceMovement pull
                ? FormattableString.Invariant($"{Math.Round((double)pull.Radius, 2)},{Math.Round((double)pull.AngularSpeed, 2)},{Math.Round((double)pull.RadialSpeed, 2)}")
                : "none";
        }
    }

    /// <summary>
    /// Arguments outside a lambda run before the effect is put, so they build the scene; the lambda
    /// runs after it and sees the result. Where a tuple calls Later twice, the steps add up: the
    /// delayed damage of 0.5 is still absent after 4 steps and has landed after 1 more. Some
    /// expectations pin a choice between readings: two entries for Atk, 50 and 80, give Hit + 80,
    /// not Hit + 130, and immunity stops the first hit but not the second.
    /// </summary>
    private (object? Actual, object? Expected) Play() => _type switch
    {
        SelfSpawnBullet => On(Hero, () => string.Join(' ', Bullets(Marker).Select(Degrees)), "-50 -30 -10 10 30", [2, 5, 100]),
        AddAttract => Pulled(),
        AddAIBehavior => Thinks(),
        AddOrbitMovement => On(Flying, () => At(Flying, 1), (5, 3), fixs: [3, 900, 3, 0]),
        SelfSpecialOrbitMovement => On(Orbiting(), () => Later(3, () => Bullets(Beam).Length), 1, [Beam.Id]),
        AddCurveMovement => On(Flying, () => At(Flying, 5), (7, 0), fixs: [1, 1, 1], curve: "ramp"),
        AddDirectionMovement => Released(),
        SelfBounceMovementDirection =>
            On(Fire(Marker with { Speed = [5] }, 49.9), () => Heading(Bullets(Marker)[0], 30), 180, on: OnEdge),
        SelfDisableCollider => On(Foe, () => (Found(), Later(11, Found)), (0, 1), fixs: [1]),
        SelfLockableStatus => On(Foe, () => (Hero.Hit(Foe), Later(11, () => Hero.Hit(Foe))), (0, Hit), fixs: [1], bytes: [5]),
        EffectTypes.AddAbility => On(Hero, () => Hero.Abilities.Single().AbilityDef, Skill, [Skill.Id]),
        AddBuff => On(Foe, () => Foe.Buffs.Single().BuffId, Mark.Id, [Mark.Id]),
        SelfDelayedDamage =>
            On(Fire(Pellet, At(Foe).X), () => (Later(4, () => Lost(Foe)), Later(1, () => Lost(Foe))), (0, Hit), fixs: [0.5]),
        SelfSetTarget => On(Fire(Pellet with { Speed = [3] }, At(Foe).X, 3), () => Later(20, () => Lost(Foe)), Hit, fixs: [Nearest]),
        SelfFixedDistance => On(Flying, () => At(Flying, 20), (2, 0), fixs: [2]),
        SetMoveDirection => On(Flying, () => At(Flying, 10), (5, 5), fixs: [-90, 0]),
        SelfSetModel => On(Foe, () => Foe.ModelDef.Current!.Id, BaseCharacter.DownedModelId, [BaseCharacter.DownedModelId]),
        AddSpiralMovement => On(Flying, () => At(Flying, 5), (5, 2), fixs: [1, 0, 180, 1], curve: "flat"),
        AddDamage => OnContact(Fire(Pellet with { Damage = 2 }), () => Lost(Foe), 3 * Hit, fixs: [3]),
        AddBoomerangMovement => On(Flying, () => At(Flying, 5), (7, 0), fixs: [1, 1], curve: "ramp"),
        SelfSetRevive or AddTeammateRevived =>
            On(Downed(), () => (Hero.IsAlive(), Hero.Health), (true, FullHealth / 2), fixs: [0, 0.5]),
        AddDestroy => On(Foe, () => Foe.DeadFlag, DeadFlags.Dying),
        SelfChangeAttribute => On(Hero, () => Hero.Hit(Foe), Hit + 80, [Atk, 50, Atk, 80]),
        AddImmune => On(Hero, () => (Foe.Hit(Hero), Foe.Hit(Hero)), (0, Hit)),
        AddImmuneProbability => On(Hero, () => Hero.ImmuneProbabilities[5], 30, [20, 30], bytes: [3, 5]),
        AddHeal => On(Wounded(), () => Lost(Hero), Hit - 30, fixs: [30]),
        SelfNoDecreaseBuffCount => On(Hero, () => Hero.DontDecreaseBuffCount.Count, 1, [5]),
        SelfAttributeExchange =>
            On(Hero, () => Later(1, () => Hero.Hit(Foe)), Hit + 70, [Atk, 70, 0, 0, (int)AttributeEnum.CurrentHp]),
        SelfChangeCollider => On(Aimed(), () => At(Bullets(Beam)[0], 1), (5, 0), fixs: [Nearest]),
        SelfSpawnUnits => On(Hero, () => Hero.SummonedUnits!.Count(unit => unit.ValidValue!.IsLedByPlayer()), 2, [Summons.Id]),
        SelfChangeOrbitMovement =>
            On(Orbiting(), () => (Orbit(), Later(11, Orbit), Later(6, Orbit)), ((9, 1), (3, 2), (3, 1)), fixs: [9, 2, 1, 0.5]),
        AddDeadVfx => On(Foe, () => Buried().Invincible.Count, 1, on: OnDead),
        SelfChangeSpeed => On(Flying, () => Later(2, () => (int)Flying.MoveCommand.Item!.SpeedMul), 6, fixs: [3], curve: "flat"),
        AddDamageByMoveDistance => Travelled(),
        SelfSetShootMode =>
            On(Gun.SpawnBy.ValidValue!, () => Gun.TargetSelector.Item is NearestTargetSelector, true, [7], [Nearest]),
        SelfSetShootClip => On(Gun.SpawnBy.ValidValue!, () => Gun.ClipCapacity, 4, [-1, 3, 7]),
        SelfSetShootComboAttack =>
            On(Gun.SpawnBy.ValidValue!, () => Gun.Attr(AttributeEnum.ImmediateReloadOdd) > 0, true, [7], [0.5]),
        SelfChangeScale => On(Foe, () => (int)Foe.ViewScale, 2 * Hit, [Atk], [2], [1]),
        AddChain => Chained(),
        AddSpawnPickedCombatItem => On(Hero, () => Picked().Count(item => item.NotNormalSpawned), 1, [0, 0], on: OnPick),
        AddTag => On(Foe, () => Foe.Tags.Contains(9), true, [0], bytes: [9]),
        SelfAddAbilityBallSpawnerMaxCount => MoreBalls(),
        SpawnConnectBullet =>
            On(Flying.SpawnBy.ValidValue!, () => Bullets(Beam).Single().SpawnPos, V(2.5, 0), [3, 4, 2], bytes: [2, 0]),
        AddLinkAttractionAndDestroy =>
            On(Linking(), () => Later(15, () => (Bullets(Marker).Length, Bullets(Pellet).Length)), (0, 1), [1]),
        AddCurveMovementAttribute => On(Curving(), () => At(Flying, 5), (9, 0), fixs: [1, 0], bytes: [1]),
        AddAddEffect => On(Hero, () => Hero.Hit(Foe), Hit + 5, [Add(new AddEffectDef { Id = 1, Attributes = [Atk, 5] })]),
        AddSpawnAbilityBall => ExtraBalls(),
        SelfSetSummonAttrByCount => Inspired(),
        AddRangeHeal => On(Wounded(), () => Lost(Hero), Hit - 30, [0], [30, 5, 1]),
        DisableShooter => On(Hero, () => Equip().Disabled, true, bytes: [1]),
        AddDamageByTargetDistance => NearAndFar(),
        AddExtraDropGroup => On(Foe, () => Foe.DropGroupDefs.Single().Id, 1, [Add(new DropGroupDef { Id = 1 })]),
        AddRangeMoveCommandRadius => On(Orbiting(), Orbit, (6, 1), fixs: [1]),
        SelfAddDamageExtraAttr => Sharpened(),
        SelfAttributeExchangeModifier => On(Exchanging(), () => Later(1, () => Hero.Hit(Foe)), Hit + 7, fixs: [7]),
        EnterShowMovement => On(Foe,
            () => Foe.ForceMovement.Item is EnterShowModelMovement slide ? (slide.Direction, (int)slide.Distance, (int)slide.Duration) : default,
            (V(0, 1), 3, 1), fixs: [0, 2, 3, 1]),
        EffectTypes.SpringMovement =>
            On(Foe, () => (int)((GamePlay.Logic.Motion.SpringMovement)Foe.ForceMovement.Item!).Gravity, 3, fixs: [1, 2, 3, 4]),
        DeadChangePos => On(Flying, () => At(Hero, 1), (5, 0)),
        EffectTypes.SelfRotateInNoneTargetCircle =>
            On(Fire(Marker, At(Foe).Y), () => At(Bullets(Marker)[0], 1), (0, 3), [2, 3], [Nearest]),
        ParabolaLinkRender => On(Aimed(), () => At(Bullets(Beam)[0], 1), (5, 0), fixs: [Nearest]),
        AddOrDeleteCombatEffect => On(Hero, () => Hero.Hit(Foe), Hit + 5, [Register(Def(SelfChangeAttribute, [Atk, 5]))]),
        EffectTypes.PlayerAddBuffEffect => On(Foe, () => Hero.Buffs.Single().BuffId, Mark.Id, [Mark.Id, Mark.Id], bytes: [0]),
        EffectTypes.ShowBossDialogue => Announces(GamePlayLogicEvents.ShowBossDialogue, argument: 1, 42, [42]),
        AbilityBall => Announces(GamePlayLogicEvents.ResetAbilityBallCd, argument: 1, 2, [1, 2]),
        EffectTypes.ShopBuyMoney => On(Foe, () => (int)Hero.ShopBuyMoney, 25, [1, 25]),
        _ => throw new ArgumentOutOfRangeException(nameof(_type), _type, "no case for it"),
    };

    /// <summary>
    /// Actual and expected share the type T, so both box to the same type and the final comparison
    /// is by value. With a trigger other than OnAttach, observe itself has to bring the event
    /// about, as Picked and Buried do.
    /// </summary>
    private (object?, object?) On<T>(ICombatLogicUnit unit, Func<T> observe, T expected,
        int[]? ints = null, double[]? fixs = null, byte[]? bytes = null, string curve = "", int on = OnAttach)
    {
        Put(unit, Def(_type, ints, fixs, bytes, on) with { Strings = [curve] });
        return (observe(), expected);
    }

    /// <summary>
    /// For effects that wait for a hit: nothing happens at Put, and the contact with Foe sets the
    /// effect off before the value is read.
    /// </summary>
    private (object?, object?) OnContact<T>(ICombatLogicUnit unit, Func<T> observe, T expected, double[] fixs)
    {
        Put(unit, Def(_type, fixs: fixs, trigger: OnHit));
        Touch(unit, Foe);
        return (observe(), expected);
    }

    /// <summary>
    /// Listens only while the effect is being put, so the event must be raised within Put itself.
    /// If it is not, heard stays null and the comparison fails; if it is raised twice, the last one
    /// counts.
    /// </summary>
    private (object?, object?) Announces(EventDesc global, int argument, object expected, int[] ints)
    {
        object? heard = null;
        global.Register(Hear);
        Put(Hero, Def(_type, ints));
        // The event is shared beyond this battle, so the listener must not outlive the call.
        global.Unregister(Hear);
        return (heard, expected);

        void Hear(EventDesc desc, object?[] args) => heard = args[argument];
    }

    /// <summary>
    /// Steps first and reads second, from wherever the battle already stands. Orbit(), Later(11,
    /// Orbit) and Later(6, Orbit) in one tuple therefore read at steps 0, 11 and 17.
    /// </summary>
    private T Later<T>(int steps, Func<T> observe)
    {
        Step(steps);
        return observe();
    }

    /// <summary>
    /// Rounds to whole units, so small fixed-point differences do not show and expectations can be
    /// plain integers.
    /// </summary>
    private (int X, int Y) At(ITransform unit, int steps = 0) =>
        Later(steps, () => (fix.RoundToInt(unit.WorldTransform.Position.x), fix.RoundToInt(unit.WorldTransform.Position.y)));

    /// <summary>
    /// The absolute value makes 180 and -180, which are the same direction, compare equal.
    /// </summary>
    private int Heading(Bullet bullet, int steps) => Later(steps, () => Math.Abs(Degrees(bullet)));

    /// <summary>
    /// Counts enemy characters in the spatial data, so a foe with its collider disabled reads as 0.
    /// The scene must hold no other enemy.
    /// </summary>
    private int Found() => Battle.World.SpatialData.Count(SpatialQueryLayers.EnemyCharacter);

    /// <summary>
    /// Returns the id so that a record can be registered inside an argument list, before the effect
    /// that refers to it is put.
    /// </summary>
    private int Add(IConfig record)
    {
        Battle.Records.Add(record);
        return record.Id;
    }

    /// <summary>
    /// Works only while Flying has an orbit movement; otherwise the cast or the read throws. Call
    /// Orbiting first.
    /// </summary>
    private (int Radius, int Speed) Orbit()
    {
        var orbit = (OrbitMovement)Flying.ForceMovement.Item!;
        return (fix.RoundToInt(orbit.TargetRadius), fix.RoundToInt(orbit.RadialSpeed));
    }

    /// <summary>
    /// Gives a unit an earlier effect, of another type than the one under test, and hands the unit
    /// on to On.
    /// </summary>
    private T With<T>(T unit, CombatSingleEffectDef def) where T : ICombatLogicUnit
    {
        Put(unit, def);
        return unit;
    }

    private Bullet Orbiting() => With(Flying, Def(AddOrbitMovement, fixs: [3, 90, 3, 10]));

    /// <summary>
    /// The attribute effect changes a curve movement that must already be running. After the same
    /// five steps the bullet is at 9 instead of the 7 of the plain curve.
    /// </summary>
    private Bullet Curving() => With(Flying, Def(AddCurveMovement, fixs: [1, 1, 1]) with { Strings = ["ramp"] });

    private HeroCharacter Exchanging() =>
        With(Hero, Def(SelfAttributeExchange, [Atk, 99, 0, 0, (int)AttributeEnum.MvSpd], [1, -50]));

    private Bullet Aimed() => ShooterUtils.SpawnBullet(new(Hero, null, Beam) { Target = Foe });

    /// <summary>
    /// The hero must have lost health first, or a heal would have nothing to restore: Hit lost and
    /// 30 healed leaves Hit - 30.
    /// </summary>
    private HeroCharacter Wounded()
    {
        Foe.Hit(Hero);
        return Hero;
    }

    private HeroCharacter Downed()
    {
        Foe.Kill(Hero);
        return Hero;
    }

    /// <summary>
    /// Called from inside the observation, after the effect is put, because setting the flag is
    /// what sets off the OnDead trigger.
    /// </summary>
    private BaseCharacter Buried()
    {
        Foe.DeadFlag = DeadFlags.Dead;
        return Foe;
    }

    private Bullet Linking()
    {
        // Joins two markers with a beam. After 15 steps both markers must be gone and one pellet
        // must be in their place.
        var link = Fire(Beam, 0, 20);
        (link.LinkBy, link.LinkTo) = (new(Flying), new(Fire(Marker with { Speed = [5] }, 15)));
        return link;
    }

    /// <summary>
    /// Called after the effect is on the hero, so the case shows that a shooter which arrives later
    /// is disabled as well.
    /// </summary>
    private Shooter Equip()
    {
        var id = Add(new AbilityDef { Id = 9, Type = (int)AbilityTypes.Equip, Shooters = [Gun.DefId, Pellet.Id] });
        return Hero.AddAbility(id, null)!.BulletShooters[0].ValidValue!;
    }

    /// <summary>
    /// Raises the pick event that the effect waits for. The caller counts only the queued items
    /// with NotNormalSpawned set.
    /// </summary>
    private Pipeline<PickableItem> Picked()
    {
        GamePlayLogicEvents.PickCombatItem.Broadcast(Hero, Lay(Item));
        return Battle.Pipelines.PickableItemQueue;
    }

    /// <summary>
    /// The foe starts 10 units from the origin and must be closer than 9 after five steps.
    /// </summary>
    private (object?, object?) Pulled() =>
        OnContact(Hero, () => Later(5, () => Foe.WorldTransform.Position.length < 9), true, [20, 0, 100]);

    private (object?, object?) Thinks()
    {
        // The behaviour record must exist before the effect refers to it by id 1.
        Add(new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.Chase, Bytes = [0, 0, 0, 0], Fixs = [20, 0, 0, 0, 0] });
        return On(Foe, () => Later(2, () => Foe.Brain.GetBehaviourByType<ChaseTargetBehaviour>() is not null), true, [1]);
    }

    private (object?, object?) Released()
    {
        // Turns the orbiting bullet upwards before the effect is put. Ten steps at speed 5 then
        // take it straight from (5, 0) to (5, 5), which an orbit still running would prevent.
        Orbiting().SetVelocity(V(0, 1));
        return On(Flying, () => At(Flying, 10), (5, 5));
    }

    // Only bullets know where they were spawned and only characters take damage, so a character is left alone.
    private (object?, object?) Travelled() => OnContact(Hero, () => Lost(Foe), 0, [1]);

    private (object?, object?) NearAndFar()
    {
        // Seen from the origin, the foe's squared distance is 100, within the limit of 150, and
        // the other monster's is 900, beyond it.
        var (bullet, far) = (Fire(Pellet, 0, 20), Monster(30, 0));
        Put(bullet, Def(_type, fixs: [150, 1, 0.5], trigger: OnHit));
        Touch(bullet, Foe);
        // The second contact shows that the bonus does not build up: each one costs 2 * Hit, so
        // the foe loses 4 * Hit, while the far monster loses half a hit.
        Touch(bullet, Foe);
        Touch(bullet, far);
        return ((Lost(Foe), Lost(far)), (4 * Hit, Hit / 2));
    }

    private (object?, object?) Chained()
    {
        // Listed from near to far, since each link must start at the unit the previous one
        // reached. Foe is left out, so the chain ends after two links although three beams are
        // given.
        ICombatLogicUnit[] path = [Hero, Monster(3, 0), Monster(6, 0)];
        return On(Hero, () => Bullets(Beam).Select(link => (link.LinkBy.ValidValue!, link.LinkTo.ValidValue!)).ToArray(),
            [(path[0], path[1]), (path[1], path[2])], [Beam.Id, Beam.Id, Beam.Id], [Nearest]);
    }

    private (object?, object?) MoreBalls()
    {
        // The spawner and the observation share this one object, so the raised maximum can be read
        // from it directly. The spawner must be started before the effect is put.
        var data = new AbilityBallSpawnData(Skill);
        Battle.Hooks.Spawners[1] = new TestSpawner(Summons, after: 100) { AbilityBallSpawners = { data } };
        Battle.World.GetExistingSystem<SpawnSystem>().Start([1]);
        return On(Hero, () => data.MaxInstanceCount, 2, [0], [1.7], [1]);
    }

    private (object?, object?) ExtraBalls()
    {
        Add(new PworldTypeDef { Id = (int)GameType.MultiPlayer });
        Put(Hero, Def(_type, [Skill.Id]));
        // The ball is announced twice but only one extra item may end up in the queue.
        GamePlayLogicEvents.AbilityBallSpawned.Broadcast(true, Hero.Uin);
        GamePlayLogicEvents.AbilityBallSpawned.Broadcast(true, Hero.Uin);
        return (Battle.Pipelines.PickableItemQueue.Count, 1);
    }

    private (object?, object?) Inspired()
    {
        // The units must be summoned before the counting effect is put, and the attribute is read
        // one step later.
        var summon = With(Hero, Def(SelfSpawnUnits, [Summons.Id])).SummonedUnits![0].ValidValue!;
        return On(Hero, () => Later(1, () => (int)summon.Attr(AttributeEnum.Atk)), 12, [TestBattle.Monster.Id, Atk], [1, 5]);
    }

    private (object?, object?) Sharpened()
    {
        // Built by hand because On has no parameter for the extra attributes. The pellet is fired
        // at the foe's own position, so one step is enough for the hit.
        var sharpener = Def(_type, trigger: OnHit) with { EnsureAddDamageEffect = true, ExtraAttributes = [new(Atk, 11)] };
        Put(Fire(Pellet, At(Foe).X), sharpener);
        return (Later(1, () => Lost(Foe)), Hit + 11);
    }
}
