/*
 * Drives the client's view of a battle frame by frame and checks what is drawn: damage text, hit
 * flashes, corpses, fades, debris, mounted effects, weapons and flying gems. A typical test
 * registers a model with Model, puts a unit on the field with Monster, acts on the logic (Hit,
 * Bury, Arm), advances with Frames or Step, and then reads the views that Shown finds for that
 * model. A frame lasts a sixtieth of a second, so 30 frames are half a second. Models take time to
 * load, so tests wait LoadFrames before they look for a view that was not there at the start.
 */
using System.Text;
using Throng.Lockstep.Tests;

namespace Throng.Lockstep.Client.Tests;

public sealed class ViewComponentTests : EffectTest
{
    /// <summary>
    /// The digits are cut, not rounded: 10,050 is 10.05K and reads 10.0K, and 9,999,999 reads
    /// 9999.9K instead of 10000K. A whole number of thousands has no decimal, so 10,000 reads 10K.
    /// The value of 2,147,483,648 is one more than an int holds, which keeps the parameter a long.
    /// </summary>
    [Theory]
    [InlineData(9_999, false, "9999")]
    [InlineData(10_000, false, "10K")]
    [InlineData(10_050, false, "10.0K")]
    [InlineData(9_999_999, false, "9999.9K")]
    [InlineData(2_147_483_648, false, "2147.4M")]
    [InlineData(150, true, "C150")]
    public void LargeDamageIsAbbreviated(long value, bool critical, string expected) => Assert.Equal(expected,
        Encoding.ASCII.GetString(Battle.World.GetExistingSystem<DamageTextSpriteSystem>().GetDamageText(value, critical)));

    [Fact]
    public void EqualNumbersOfAFrameShareTheirGlyphsAndACriticalOneKeepsItsMark()
    {
        var texts = Battle.World.GetExistingSystem<DamageTextSpriteSystem>();
        var plain = texts.GetDamageText(150, isCritical: false);
        var critical = texts.GetDamageText(150, isCritical: true);

        // Same compares references, not content: a second request for an equal number must hand
        // back the very array of the first.
        Assert.Same(plain.Bytes, texts.GetDamageText(150, isCritical: false).Bytes);
        // The plain text is read only after the critical one was made, so a critical text that
        // wrote into the plain one's shared bytes would show here.
        Assert.Equal(("150", "C150"), (Encoding.ASCII.GetString(plain), Encoding.ASCII.GetString(critical)));
    }

    [Fact]
    public void ALateHitFlashesAndAnimatesAndThenTheViewIdlesAgain()
    {
        var monster = Monster(Model(new() { HitVfx = [(fix)0.1f, 1] }, "idle", "hit"));
        var view = monster.View.Item!;
        Frames(30);

        // The hit comes half a second into the view's life, when the view has long been idling.
        Hero.Hit(monster);
        Frames(1);
        Assert.Equal((0.25f, "hit"), (view.Color.color.X, view.GetCurrentAnimationState().Name));
        // One frame must both show the hit and empty the queue; an entry left there would be met
        // again by the next frame.
        Assert.Empty(Battle.Pipelines.DamageDataQueue);

        Frames(20);
        Assert.Equal((0f, "idle"), (view.Color.color.X, view.GetCurrentAnimationState().Name));

        // This hit lands 21 frames, about 0.35 s, after the first, and must not tint the view
        // again so soon.
        Hero.Hit(monster);
        Frames(1);
        Assert.Equal(0, view.Color.color.X);
    }

    /// <summary>
    /// The flash's length, its cool-down and its strength, where 0 or none is 1; the curve gives 0.25. The flash is over
    /// after half a second, unless the view is paused.
    /// </summary>
    [Theory]
    [InlineData(new float[0], false, 0)] // no length: nothing
    [InlineData(new[] { 0.2f, 0.5f }, false, 0.25f)]
    [InlineData(new[] { 0.2f, 0.5f, 0 }, false, 0.25f)]
    [InlineData(new[] { 0.2f, 0.5f, 2 }, false, 0.5f)]
    [InlineData(new[] { 0.2f, 0.5f }, true, 0.25f)]
    public void AHitFlashTintsAsItsRecordSays(float[] floats, bool paused, float tint)
    {
        var monster = Monster(Model(new() { Vfxs = [Vfx(ModelVfxType.ViewHit, floats: floats)] }, "idle"));
        var view = monster.View.Item!;
        // Held until the method ends, so the pause covers both the hit and the 30 frames after it.
        using var pause = paused ? view.IsPause.Acquire() : default;

        Hero.Hit(monster);
        Frames(1);
        // The strength multiplies the curve's 0.25, so a strength of 2 gives 0.5. The fourth
        // component stays 1 whatever the tint.
        Assert.Equal(new Vector4(tint, tint, tint, 1), view.Color.color);
        Frames(30);
        // Time stands still for a paused view, so its tint must be the same after 30 frames as
        // after one.
        var left = paused ? tint : 0;
        Assert.Equal(new Vector4(left, left, left, 1), view.Color.color);
    }

    /// <summary>A fade-out of 1 s has the corpse at a sixth of its opacity after 50 frames.</summary>
    [Theory]
    [InlineData("die", 0, 5, 1)]
    [InlineData("die", 1, 50, 0.17f)]
    [InlineData("run", 1, 50, 0.17f)]
    public void ACorpseStaysForItsDeathAndItsFadeAndThenPlaysItsDeathEffect(string clip, int fadeOut, int frames, float alpha)
    {
        var puff = Model(null, "burst");
        // The rows separate the two reasons for a corpse to stay: "die" with a fade of 0 is held
        // by its clip alone, "run" with a fade of 1 s by the fade alone, since that model has no
        // death clip.
        var model = Model(new() { FadeInOut = [0, fadeOut], DeadVfx = puff.Id }, "idle", clip);
        Bury(Monster(model));

        Frames(frames);
        // After 50 of the fade's 60 frames, 1 - 50/60 leaves about 0.17. The death effect must not
        // start while the corpse is still shown.
        Assert.Equal(alpha, (float)Assert.Single(Shown(model)).Alpha, 0.1f);
        Assert.Empty(Shown(puff));

        // This makes 68 frames for a fade of 60, and 23 for the row that has only its clip, so the
        // corpse is gone in each row and the effect has taken its place.
        Frames(18);
        Assert.Empty(Shown(model));
        AssertNear(new(5, 0), Assert.Single(Shown(puff)).WorldTransform.Position);

        Frames(20);
        Assert.Empty(Shown(puff));
    }

    [Fact]
    public void AUnitRemodelledToAModelWithoutADeathDiesWithoutComplaint()
    {
        var monster = Monster(Model(null, "idle", "die"));
        var plain = Model(null, "idle");
        monster.ChangeView(plain);
        // The new model has to load before the burial, so that the death meets the view without a
        // "die" clip and not the earlier one.
        Frames(LoadFrames);

        Bury(monster);
        Frames(60);
        Assert.Empty(Errors);
        Assert.Empty(Shown(plain));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFinishedFadeInLeavesTheLivingUnitItsView(bool grows)
    {
        var monster = Monster(Model(grows ? new() { ScaleInOut = [fix.Half] } : new() { FadeInOut = [fix.Half] }, "idle"));
        var view = monster.View.Item!;
        // One reader for both rows: a growing unit is measured by its scale, a fading one by its
        // opacity. Each runs from near 0 up to exactly 1.
        float Shown() => grows ? view.WorldTransform.Scale.Mul : (float)view.Alpha;
        // The effect has begun but is far from over; without this check a unit that was never
        // faded at all would pass the rest.
        Assert.InRange(Shown(), 0.01f, 0.3f);

        // 40 frames are 0.67 s, past the half second of the effect, whose component must then have
        // left the view and not merely stand idle on it.
        Frames(40);
        Assert.Equal(1, Shown());
        Assert.DoesNotContain(view.AttachedComponents, component => component is InOutVfx);
    }

    [Fact]
    public void AFadeOnAPlayedEffectWhichCannotDieLeavesItAsItIs()
    {
        // The second half second is a fade-out, which needs a death to start it. A played effect
        // has no unit behind it that could die, so it has to stay at full opacity.
        var glow = Model(new() { FadeInOut = [fix.Half, fix.Half] }, "idle");
        Battle.Context.VfxPlayer!.PlayVfx(new VfxPlayData(glow.Id, default, 0));

        Frames(LoadFrames + 60);
        Assert.Equal(fix.One, Assert.Single(Shown(glow)).Alpha);
    }

    [Fact]
    public void ACorpseSpinsOnAtItsOwnSpeed()
    {
        var monster = Monster(Model(new() { SelfRotate = 90, Vfxs = [Vfx(ModelVfxType.ViewRemain, floats: [2])] }, "idle"));
        var view = monster.View.Item!;
        Bury(monster);
        // Read after the burial, so only the turning done as a corpse counts: 90 degrees a second
        // over 60 frames is a quarter turn.
        var before = view.WorldTransform.Rotation;

        Frames(60);
        Assert.Equal(MathF.PI / 2, view.WorldTransform.Rotation - before, 0.01f);
    }

    [Theory]
    [InlineData(new[] { 1.5f }, 9.5f)]
    [InlineData(new float[0], 8)]
    [InlineData(null, 11)] // without the settings the push is doubled
    public void ACorpseFliesOnWithItsKnockBackLengthenedByTheSettingsFactor(float[]? factor, float endX)
    {
        // Null adds no record at all, which differs from a record with an empty list. The monster
        // starts at x = 5 and the push is 3 long: a factor of 1.5 ends at 5 + 4.5 = 9.5, an empty
        // list leaves 5 + 3 = 8, and a missing record doubles the push to 5 + 6 = 11.
        if (factor is not null)
        {
            Battle.Records.Add(new GamePlaySettingsDef
            {
                Id = (int)GamePlaySettingDefIdEnum.CharacterDyingKnockBackDisMul,
                Floats = [.. factor.Select(value => (fix)value)],
            });
        }

        var model = Model(null, "idle");
        var monster = Monster(model);
        var view = (SpriteSheetView)monster.View.Item!;
        monster.Move(Battle.Factory.Create<KnockBackForceMovement>(
            push => (push.Direction, push.Distance, push.Duration) = (fix2.right, 3, (fix)0.6f)));
        // The push must already be under way when the monster dies, since the corpse carries on a
        // knock-back that it has.
        Step();
        Hero.Kill(monster);
        Step(2);

        var lastX = 0f;
        // The position is read before each frame and the loop ends with the view's release, so
        // lastX is the last place where the corpse was still drawn. The limit of 60 frames ends
        // the loop if the view is never released.
        for (var i = 0; i < 60 && !view.IsReleased; i++)
        {
            lastX = view.WorldTransform.Position.X;
            Frames(1);
        }

        Assert.Equal(endX, lastX, 0.01f);
    }

    [Fact]
    public void ASlowTurnerReachesItsTargetsAngle()
    {
        var monster = Monster(Model(new() { Vfxs = [Vfx(ModelVfxType.LookAtTarget)] }, "idle"), 0, -5);
        monster.Movement = monster.Movement with { AngularSpeed = 3 };
        monster.Brain.LookTarget = new(Hero);

        // At 3 radians a second, 10 frames turn the view by 0.5. The quarter turn to the hero
        // takes about 32 frames, so after 40 it must have stopped at the angle and not gone past
        // it.
        Frames(10);
        Assert.Equal(0.5f, monster.View.Item!.WorldTransform.Rotation, 0.01f);
        Frames(30);
        Assert.Equal(MathF.PI / 2, monster.View.Item.WorldTransform.Rotation, 0.01f);
    }

    [Fact]
    public void ACorpseWhoseModelLostItsDeathAnimationGoesWithoutIt()
    {
        var dying = Model(null, "idle", "die");
        var plain = Model(null, "idle");
        var monster = Monster(dying);
        monster.ChangeView(plain);
        Frames(LoadFrames);

        Bury(monster);
        Frames(40);
        Assert.Empty(Shown(plain));
        Assert.Empty(Battle.Log.Take(Common.Logging.LogLevel.Error));
    }

    [Fact]
    public void ABatonDeathWithoutALocalHeroStillEnds()
    {
        var baton = Model(null, "burst");
        Battle.Records.Add(new GamePlaySettingsDef { Id = (int)GamePlaySettingDefIdEnum.DestroyByBatonArgs, Ints = [baton.Id], Floats = [9, 9] });
        var puff = Model(null, "burst");
        var model = Model(new() { DeadVfx = puff.Id }, "idle");
        var monster = Monster(model);
        monster.View.Item!.ViewDeadVfx = ViewDeadVfxEnum.Baton;
        // No player in this battle has the id 99, so the death effect finds no local hero to work
        // with.
        Battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = 99;

        Bury(monster);
        Frames(1);
        Assert.Empty(Shown(model));
        Frames(LoadFrames);
        Assert.Empty(Shown(puff)); // the baton's own effect stands for it
    }

    /// <summary>Whether the view has loaded differs between clients, so its fault must leave the logic's teardown whole.</summary>
    [Fact]
    public void ABatonDeathWithoutItsSettingsIsNamedOnceAndTheMonsterGoesBackToItsPool()
    {
        var model = Model(null, "idle");
        BaseCharacter[] monsters = [Monster(model), Monster(model, 7)];
        var pool = Battle.Factory.Pools[typeof(MobCharacter)];
        // Counted with both monsters out of the pool, so the count must fall by exactly two: each
        // burial has to finish its teardown although the view's part of it fails.
        var living = pool.CountActive;
        foreach (var monster in monsters)
        {
            monster.View.Item!.ViewDeadVfx = ViewDeadVfxEnum.Baton;
            Bury(monster);
        }

        Assert.Equal(living - monsters.Length, pool.CountActive);
        // The view's handler on the shared bus takes the fault itself, and stays for every other unit's death.
        Assert.Equal(["BaseCharacterAnimationSystem failed in DestroyDeadSystem: Can't find GamePlaySettings def: DestroyByBatonArgs"], Battle.Log.Take(Common.Logging.LogLevel.Error));
    }

    [Fact]
    public void DebrisFliesToTheMoneyDisplayWithoutTheLogicsGenerator()
    {
        var debris = Model(null, "idle");
        var monster = Monster(Model(new() { Vfxs = [Vfx(ModelVfxType.Explosion, [debris.Id])] }, "idle"));
        // The money display is a place on the screen. Projecting a known world point gives one
        // whose flight ends at (-2, 3) on the ground plane.
        Battle.World.GetExistingSystem<ExplosivesSystem>().MoneyPosition = Camera.WorldToScreen(new Vector3(-2, 0, 3)).XY();
        Battle.Clock.Random.Reinitialise(7);

        InstanceEvents.TakenDamage.Broadcast(monster.EventHub, default);
        // The generator was seeded just before the event, so its next number equals the first of a
        // fresh one only if the debris drew nothing from it. Draws made for the view alone would
        // move the logic's sequence on and part the clients.
        Assert.Equal(new FixRandom(7).Next(), Battle.Clock.Random.Next());

        Frames(60);
        Assert.Equal(4, Shown(debris).Count(piece => piece.WorldTransform.Position.Y > 1));
        Frames(60);
        Assert.All(Shown(debris), piece => Assert.InRange(Vector2.Distance(piece.WorldTransform.Position, new(-2, 3)), 0, 0.2f));
        Frames(10);
        Assert.Empty(Shown(debris));
    }

    [Fact]
    public void DebrisWithoutAPopTimeStillFliesToTheMoneyDisplay()
    {
        var debris = Model(null, "idle");
        var system = Battle.World.GetExistingSystem<ExplosivesSystem>();
        system.MoneyPosition = Camera.WorldToScreen(new Vector3(-2, 0, 3)).XY();
        // A pop of 0 s has no length to divide the elapsed time by, so the piece has to go
        // straight to its flight.
        system.AddExplosive(new(debris.Id, Vector2.UnitX, Vector2.Zero, 0, 1, Distance: 2, Duration: 0));

        var positions = new List<Vector2>();
        for (var frame = 0; frame < LoadFrames + 90; frame++)
        {
            Frames(1);
            // Every frame's position is kept, as a single frame with a NaN or infinite position
            // would be missed by a look at the end alone. The last one kept is where the piece was
            // just before it vanished.
            positions.AddRange(Shown(debris).Select(piece => piece.WorldTransform.Position));
        }

        Assert.All(positions, position => Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y)));
        Assert.InRange(Vector2.Distance(positions[^1], new(-2, 3)), 0, 0.2f);
        Assert.Empty(Shown(debris));
    }

    /// <summary>
    /// A piece pops 2 to the right, then flies for a second to the money display, easing out of each, or following the
    /// battle's curve of the pop where it has one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 15, 1.414f, 0)] // sin 45° of the pop
    [InlineData(0.25f, false, 45, -0.828f, 2.121f)] // sin 45° of the flight, from where the pop ended
    [InlineData(0.5f, true, 15, 1, 0)]
    [InlineData(0.25f, true, 45, -0.828f, 2.121f)]
    public void DebrisEasesOutOfItsPopAndThenOutOfItsFlight(float popSeconds, bool steadyPop, int frames, float x, float y)
    {
        // The curve is put in place between Restart and Start, before the battle runs. It is a
        // straight line from 0 to 1, so halfway through the pop the piece is at 1 and not at 2 *
        // 0.707 = 1.414.
        if (steadyPop)
        {
            Restart();
            Battle.Curves.ReadFrom(new Dictionary<string, SampledCurve> { ["explosiveBorn"] = new([0, 1]) });
            Start();
        }

        var debris = Model(null, "idle");
        var system = Battle.World.GetExistingSystem<ExplosivesSystem>();
        system.MoneyPosition = Camera.WorldToScreen(new Vector3(-2, 0, 3)).XY();
        system.AddExplosive(new(debris.Id, Vector2.UnitX, Vector2.Zero, 0, 1, Distance: 2, Duration: popSeconds));
        // Stops at the first frame that shows the piece, so that the time its model took to load
        // does not count towards the frames below.
        for (var wait = 0; wait < LoadFrames && Shown(debris).Length == 0; wait++)
            Frames(1);

        // With a pop of 0.25 s, 45 frames are 15 of pop and 30 of flight, half of its second. From
        // (2, 0) towards (-2, 3) that gives x = 2 - 4 * 0.707 = -0.828 and y = 3 * 0.707 = 2.121.
        Frames(frames);

        var piece = Assert.Single(Shown(debris));
        Assert.InRange(Vector2.Distance(new Vector2(x, y), piece.WorldTransform.Position), 0, 0.15f);
    }

    [Fact]
    public void ASecondBattleStartsWithoutTheFirstBattlesMoneyDisplay()
    {
        Battle.World.GetExistingSystem<ExplosivesSystem>().MoneyPosition = Camera.WorldToScreen(new Vector3(-2, 0, 3)).XY();

        Restart();
        Start();
        Assert.Equal(Vector2.Zero, Battle.World.GetExistingSystem<ExplosivesSystem>().MoneyPosition);
    }

    [Fact]
    public void AnUnknownEffectIsDroppedAndAReusedHostForgetsItsParent()
    {
        var spark = Model(null, "burst");
        Battle.Context.VfxPlayer!.PlayVfx(new VfxPlayData(spark.Id, default, 0, new(Hero.View.Item)));
        Battle.Context.VfxPlayer.PlayVfx(new VfxPlayData(9999, default, 0));
        Frames(LoadFrames);
        Assert.Contains("9999", Assert.Single(Battle.Log.Take(Common.Logging.LogLevel.Error)));
        Assert.Same(Hero.View.Item, Assert.Single(Shown(spark)).ParentView);

        Frames(20);
        // The first spark has burst and gone by now, so its host is free for reuse. This one is
        // made without a parent and must not still hang on the hero's view. Its model is already
        // loaded, so one frame shows it.
        RenderableHost.Create(spark.Id, Transform2D.Default);
        Frames(1);
        Assert.Null(Assert.Single(Shown(spark)).ParentView);
    }

    [Fact]
    public void AnEffectMountedOnAStillViewIsDrawnAtThatViewsScale()
    {
        var spark = Model(null, "burst");
        var hero = Hero.View.Item!;
        hero.ViewScale = (fix)2;
        Battle.Context.VfxPlayer!.PlayVfx(new VfxPlayData(spark.Id, default, 0, new(hero)));
        // The same effect without a parent is the measure: the mounted copy must be twice as large
        // in its matrix, whatever the model's own size.
        Battle.Context.VfxPlayer.PlayVfx(new VfxPlayData(spark.Id, default, 0));
        Frames(LoadFrames);

        var copies = Shown(spark);
        var (mounted, free) = (Assert.Single(copies, copy => copy.ParentView == hero), Assert.Single(copies, copy => copy.ParentView is null));
        Assert.Equal(2 * free.WorldMatrix.M11, mounted.WorldMatrix.M11, 0.001f);
    }

    [Fact]
    public void AnEffectOrDebrisStillShownWhenTheBattleEndsIsReleasedWithIt()
    {
        var glow = Model(null, "idle");
        var debris = Model(null, "idle");
        Battle.Context.VfxPlayer!.PlayVfx(new VfxPlayData(glow.Id, default, 0));
        // The pop lasts 9 s, so the piece is certainly still out when the battle ends.
        Battle.World.GetExistingSystem<ExplosivesSystem>().AddExplosive(
            new ExplosivesSystem.ExplosiveData(debris.Id, Vector2.UnitY, default, fix.Zero, fix.One, 1, 9));
        Frames(LoadFrames);
        // The views are taken before the restart, since afterwards only these references lead to
        // the ended battle's views.
        SpriteSheetView[] views = [Assert.Single(Shown(glow)), Assert.Single(Shown(debris))];

        Restart();
        Assert.All(views, view => Assert.True(view.IsReleased));
    }

    [Fact]
    public void ACharacterWithoutAViewPlaysItsDeathEffectOnce()
    {
        var puff = Model(null, "idle");
        // Made by hand instead of through Model, so the record has a death effect but nothing to
        // draw.
        var unseen = new ModelDef { Id = NextId(), DeadVfx = puff.Id };
        Battle.Records.Add(unseen);

        Bury(Monster(unseen));
        Frames(LoadFrames);
        // An "idle" effect does not end by itself, so a second copy played by mistake would still
        // be here to be counted.
        Assert.Single(Shown(puff));
    }

    [Fact]
    public void TheWeaponIsMountedAimsFiresSwapsAndHides()
    {
        // The head mount is 1 above the unit, so a holder at (0, -3) carries its weapon at (0,
        // -2). The hero is straight above, hence the aim of a quarter turn further down.
        var holder = Monster(Model(new() { MountPoints = [0, 1] }, "idle"), 0, -3);
        var gun = Model(new() { RotateMode = (byte)ViewRotateMode.Rotate, MountToParent = (int)ModelMountPoint.Head }, "idle", "atk");
        Arm(holder, gun);
        Step();
        Frames(LoadFrames);
        var weapon = Assert.Single(Shown(gun));
        AssertNear(new(0, -2), weapon.WorldTransform.Position);

        // Waits for the shooter's own first shot, and stops at once when it comes, as the attack
        // clip is over within the 20 frames that follow.
        for (var i = 0; i < 30 && weapon.GetCurrentAnimationState().Name != "atk"; i++)
            Step();
        Assert.Equal("atk", weapon.GetCurrentAnimationState().Name);
        Assert.Equal(MathF.PI / 2, weapon.WorldTransform.Rotation, 0.01f);
        Frames(20);
        Assert.Equal("idle", weapon.GetCurrentAnimationState().Name);

        var sword = Model(null, "idle");
        Arm(holder, sword);
        Frames(LoadFrames);
        // The ability that came last decides the weapon: the gun's view must go when the sword's
        // comes, though the holder still has both abilities.
        Assert.Equal((0, 1), (Shown(gun).Length, Shown(sword).Length));

        var spell = SpawnMonster(Model(new() { Vfxs = [Vfx(ModelVfxType.HideWeapon)] }, "idle"), At(9, 9));
        // The hiding unit stands far away; it is its instigator's weapon that it hides, for as
        // long as the unit lives.
        spell.Instigator = new(holder);
        Frames(LoadFrames);
        Assert.Empty(Shown(sword));

        Bury(spell);
        Frames(LoadFrames);
        Assert.Single(Shown(sword));
    }

    [Fact]
    public void ALaterAbilityOfTheSameModelTakesTheWeaponOverAndSwingsIt()
    {
        var holder = Monster(Model(null, "idle"), 0, -3);
        var gun = Model(null, "idle", "atk");
        Arm(holder, gun);
        Frames(LoadFrames);
        var weapon = Assert.Single(Shown(gun));
        Arm(holder, gun);
        Frames(1);
        Assert.Same(weapon, Assert.Single(Shown(gun)));

        // Both abilities share the one weapon view, but it listens only to the later: a shot of
        // the first leaves it idle, a shot of the last swings it. The events are sent by hand, so
        // no cool-down has to be waited for.
        var abilities = holder.Abilities;
        GamePlayLogicEvents.PreShootBullet.Broadcast(abilities[0].BulletShooters[0].ValidValue!);
        Frames(1);
        Assert.Equal("idle", weapon.GetCurrentAnimationState().Name);

        GamePlayLogicEvents.PreShootBullet.Broadcast(abilities[^1].BulletShooters[0].ValidValue!);
        Frames(1);
        Assert.Equal("atk", weapon.GetCurrentAnimationState().Name);
    }

    [Fact]
    public void AWeaponPutAwayTakesItsOwnComponentsWithItInTheSamePass()
    {
        // The rotation gives the weapon's view a component of its own, which must leave the queue
        // together with the view. A released one left there would be updated after it went back.
        var gun = Model(new() { SelfRotate = 90 }, "idle");
        Arm(Hero, gun);
        Frames(LoadFrames);
        Assert.Single(Shown(gun));

        ShowWeaponVfx.Of(Hero)!.SetWeaponActiveStatus(false);
        Frames(2);
        Assert.Empty(Shown(gun));
        Assert.DoesNotContain(Client.ClientPipelines.VfxComponentsQueue, component => component.IsReleased);
    }

    [Fact]
    public void AWeaponStaysHiddenUntilTheLastOfTwoHidesEnds()
    {
        var holder = Monster(Model(null, "idle"), 0, -3);
        var sword = Model(null, "idle");
        Arm(holder, sword);
        Frames(LoadFrames);
        var hider = Model(new() { Vfxs = [Vfx(ModelVfxType.HideWeapon)] }, "idle");
        var (first, second) = (SpawnMonster(hider, At(9, 9)), SpawnMonster(hider, At(-9, 9)));
        // Two separate hides fall on one holder, so ending the first must not bring the weapon
        // back while the second lasts.
        first.Instigator = second.Instigator = new(holder);
        Frames(LoadFrames);
        Assert.Empty(Shown(sword));

        Bury(first);
        Frames(LoadFrames);
        Assert.Empty(Shown(sword));

        Bury(second);
        Frames(LoadFrames);
        Assert.Single(Shown(sword));
    }

    // The next user's own hide keeps its weapon away until it ends, whether or not the stale hide ends first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHideThatOutlivesTheWeaponItHidLeavesTheNextUserOfItsComponentAlone(bool staleHideEndsFirst)
    {
        var hider = Model(new() { Vfxs = [Vfx(ModelVfxType.HideWeapon)] }, "idle");
        var first = Monster(Model(null, "idle"), 0, -3);
        Arm(first, Model(null, "idle"));
        var spell = SpawnMonster(hider, At(9, 9));
        spell.Instigator = new(first);
        Frames(LoadFrames);
        var reused = ShowWeaponVfx.Of(first);

        Bury(first);
        Frames(60);
        var second = Monster(Model(null, "idle"), 0, 3);
        var sword = Model(null, "idle");
        Arm(second, sword);
        // A precondition of the test: the second unit got the very component that the first unit's
        // death gave back, while the first spell, still alive, had hidden a weapon through it.
        Assert.Same(reused, ShowWeaponVfx.Of(second));
        var otherSpell = SpawnMonster(hider, At(-9, 9));
        otherSpell.Instigator = new(second);
        Frames(LoadFrames);

        var (early, late) = staleHideEndsFirst ? (spell, otherSpell) : (otherSpell, spell);
        Bury(early);
        Frames(LoadFrames);
        // If the stale hide ends first, the second unit's own hide still holds and the sword stays
        // away. If its own ends first, the sword appears although the stale hide is still alive.
        Assert.Equal(staleHideEndsFirst ? 0 : 1, Shown(sword).Length);

        // Whichever hide ends last, the sword is shown exactly once. The stale hide's end must
        // neither take it away nor add another.
        Bury(late);
        Frames(LoadFrames);
        Assert.Single(Shown(sword));
    }

    [Fact]
    public void AWeaponHiddenWhileItLoadsNeverAppears()
    {
        var gun = Model(null, "idle");
        Arm(Hero, gun);
        Frames(1);
        // The component exists one frame after the ability was added, before the model has loaded,
        // so the load that finishes later must respect the hide.
        ShowWeaponVfx.Of(Hero)!.SetWeaponActiveStatus(false);

        Frames(LoadFrames);
        Assert.Empty(Shown(gun));
    }

    [Fact]
    public void AGemFliesToTheMovingHerosViewAndIsStillDrawnInAPause()
    {
        var gems = Battle.World.GetExistingSystem<ExpPickSystem>();
        // Counted before the gem exists, so the one extra entry at the end is the gem.
        var drawn = FrameRenderer.DrawList.Count;
        gems.AddExp(1, At(4, 0));
        gems.PickAll(Hero);
        var gem = gems.Flying[0];
        gem.PresentationFlyingTimeMax = 1;
        Hero.SetPosition(At(0, 6));
        // The view is moved at once to where the logic has the hero, since the gem follows the
        // view and no step runs here to bring it along.
        Hero.View.Item!.WorldTransform = Hero.WorldTransform;

        Frames(30);
        // Half of the 1 s flight has passed, so the gem is halfway from x = 4 to the hero's 0.
        Assert.Equal(0, Vector2.Distance(new(2, 6), gem.WorldMatrix.Translation.XZ()), 0.01f);

        Battle.Resolve<FakeServer>().Start();
        Config.LocalMode = true;
        Client.IsPaused = true;
        Frames(30);
        // The pause lasts as long as the rest of the flight would: the gem must stay at x = 2 and
        // still be drawn.
        Assert.Equal(2, gem.WorldMatrix.Translation.X, 0.01f);
        Assert.Equal(drawn + 1, FrameRenderer.DrawList.Count);
    }

    /// <summary>
    /// Gives the unit a new ability whose ModelId mounts that weapon. Fresh ids make each call a
    /// separate ability, even for a model that the unit already carries, which the takeover test
    /// relies on.
    /// </summary>
    private void Arm(BaseCharacter unit, ModelDef weapon)
    {
        var bullet = new BulletDef { Id = NextId(), HitRange = [1], MaxLifetime = 1 };
        var shooter = new BulletShooterDef { Id = NextId(), ShootMode = (byte)ShootModes.NearestTarget, ShootCd = 1 };
        var ability = new AbilityDef { Id = NextId(), Shooters = [shooter.Id, bullet.Id], ModelId = weapon.Id };
        // The records go in before AddAbility, which is given only the id and has to find the
        // ability, its shooter and its bullet by it.
        Battle.Records.Add(bullet, shooter, ability);
        unit.AddAbility(ability.Id, null);
    }
}
