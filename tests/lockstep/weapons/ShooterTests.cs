/*
 * Arms a hero with weapon records, steps the battle and checks when shots fall, how many bullets
 * they make, and where those start and head. Arm, inherited from the base class, returns the live
 * shooter, and BulletsOf reads back what it fired. Timing cases go through Rhythm, which listens
 * for shots and draws one character per step, so a tenth of a second is one character. Others
 * change attributes, targets or the hero's loans between steps and compare the shots before and
 * after. Records and loans that a shooter needs from the start are added before it is armed.
 */
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

public sealed class ShooterTests : WeaponTest
{
    /// <summary>
    /// A cooldown of 0.2 is two steps and a reload of 0.3 three, counted from the clip's last shot:
    /// indices 0 and 2, then 5 and 7. A ClipCount of 0 sets no end to reloads, while 1 allows one,
    /// giving two clips. A reload of 1000 means the shooter is finished after its first clip, and a
    /// capacity of 0 means no clip at all, so the reload time plays no part.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0.3, "X.X..X.X..X.X")]
    [InlineData(2, 1, 0.3, "X.X..X.X.....")]
    [InlineData(2, 0, 1000, "X.X..........")]
    [InlineData(0, 0, 0.5, "X.X.X.X.X.X.X")]
    public void Clips_and_reloads_set_the_rhythm(int capacity, int reloads, double reloadSeconds, string expected)
    {
        var shooter = Arm(new() { ShootCd = F(0.2), ClipCapacity = capacity, ClipCount = reloads, ReloadCd = F(reloadSeconds) });

        Assert.Equal(expected, Rhythm(shooter, expected.Length));

        // A used-up shooter takes its ability with it.
        Assert.Equal(expected.EndsWith('X') ? 1 : 0, Hero.Abilities.Count);
    }

    [Fact]
    public void A_shooter_made_by_a_shot_fires_from_the_next_step()
    {
        // The bullet carries an ability whose shooter fires that bullet again.
        var shooter = new BulletShooterDef { Id = 4, ShootCd = 1, ClipCapacity = 1, ReloadCd = 1 };
        // Shooters pairs a shooter id with a bullet id, so ability 4 runs shooter 4 with bullet 3,
        // and bullet 3 carries ability 4 again.
        Battle.Records.Add(shooter, new BulletDef { Id = 3, AbilityCarry = 4, MaxLifetime = 1 }, new AbilityDef { Id = 4, Shooters = [4, 3] });
        Arm(shooter, bulletId: 3);

        int[] bullets = [.. Enumerable.Range(0, 3).Select(_ =>
        {
            Step();
            // A bullet may sit in either queue, so both are counted.
            return Battle.Pipelines.BulletQueue.Count + Battle.Pipelines.HighMovingBulletQueue.Count;
        })];
        // One new bullet a step: each shooter has a single round, and the one its bullet brings
        // waits for the next step. Firing in the same step would chain on without end.
        Assert.Equal([1, 2, 3], bullets);
    }

    [Fact]
    public void A_shooter_made_by_a_shot_waits_though_an_ended_one_made_room_under_the_count()
    {
        // The first shooter is used up by its shot; the second's bullet brings a shooter of marked bullets, and the third
        // takes the first's place, which leaves the new one under the count of those at the start.
        const int marked = 5;
        var usedUp = Arm(new() { Id = 7, ShootCd = 1, ClipCapacity = 1, ReloadCd = 1000 });
        Battle.Records.Add(
            new BulletShooterDef { Id = 9, ShootCd = 100 },
            new BulletDef { Id = 3, AbilityCarry = 9, MaxLifetime = 100 },
            new BulletDef { Id = marked, MaxLifetime = 100 },
            new AbilityDef { Id = 9, Shooters = [9, marked] });
        // The long cooldowns give this shooter and the next a single shot each, so a marked bullet
        // can come only from shooter 9.
        Arm(new() { Id = 8, ShootCd = 100 }, bulletId: 3);
        Arm(new() { Id = 10, ShootCd = 100 });
        Assert.Equal([7, 8, 10], Battle.Pipelines.BulletShooters.Select(shooter => shooter.Def.Id));

        Step();
        // Shooter 7 ends and the last one, 10, moves into its slot, leaving [10, 8]; then 8 fires
        // and 9 is appended. Shooter 9 is now at index 2, below the starting count of three, so a
        // loop that checked only that count would fire it in this step.
        Assert.Equal([10, 8, 9], Battle.Pipelines.BulletShooters.Select(shooter => shooter.Def.Id));
        Assert.Equal(0, MarkedAlive());
        Step();
        Assert.Equal(1, MarkedAlive());

        int MarkedAlive() => Battle.Pipelines.BulletQueue.Concat(Battle.Pipelines.HighMovingBulletQueue).Count(bullet => bullet.Def.Id == marked);
    }

    [Fact]
    public void A_weapon_beside_one_that_runs_dry_keeps_its_step()
    {
        // The first is used up by its first shot, and the other takes its place in the queue as it ends.
        Arm(new() { Id = 7, ShootCd = 1, ClipCapacity = 1, ReloadCd = 1000 });
        var beside = Arm(new() { Id = 8, ShootCd = F(0.3) });

        // The first X shows that the moved shooter is not skipped in the step of the move. The
        // spacing of three steps shows that its cooldown is intact.
        Assert.Equal("X..X..X", Rhythm(beside, 7));
    }

    [Fact]
    public void Attributes_change_a_shooter_at_work()
    {
        // Attribute rates are in ten-thousandths: -5000 halves 0.38 to 0.19, which takes two
        // steps. The two extra rounds raise the clip from 1 to 3, so three shots precede the long
        // reload.
        var shooter = Arm(new() { ShootCd = F(0.38), ClipCapacity = 1, ReloadCd = 100 });
        shooter.AttributeCollection.Change(AttributeEnum.ShootCdIncMul, -5000);
        shooter.AttributeCollection.Change(AttributeEnum.AmmoInc, 2);
        Assert.Equal("X.X.X...", Rhythm(shooter, 8));

        // 20000 is a chance above one, so the reload is certain to be immediate. The first X comes
        // at once, although a reload of 100 seconds was already running.
        shooter.AttributeCollection.Change(AttributeEnum.ImmediateReloadOdd, 20000);
        Assert.Equal("X.X.X.X.", Rhythm(shooter, 8));

        // Stops the shooter through the ability it belongs to, for as long as the hold is kept;
        // here that is to the end of the method.
        using var hold = shooter.BelongsTo!.DisableShooters.Acquire();
        Assert.Equal("....", Rhythm(shooter, 4));
    }

    /// <summary>
    /// A capacity of 0 stays unlimited when a round is added. A clip of 2 less 2 does not turn into
    /// that unlimited 0: it starts with a reload and then gives one shot per 0.5 seconds, at
    /// indices 4 and 9. Endless reloads stay endless when ClipInc adds one, and a capacity of -1
    /// never fires, even with three more rounds.
    /// </summary>
    [Theory]
    [InlineData(0, 0, AttributeEnum.AmmoInc, 1, false, "X.X.X.X.X.X")]
    [InlineData(2, 0, AttributeEnum.AmmoInc, -2, false, "....X....X.")]
    [InlineData(1, 0, AttributeEnum.ClipInc, 1, true, "X....X....X")]
    [InlineData(-1, 0, AttributeEnum.AmmoInc, 3, false, "...........")]
    public void A_clip_bonus_moves_a_limit_but_neither_sets_nor_lifts_one(
        int capacity, int reloads, AttributeEnum bonus, int amount, bool lentBeforehand, string expected)
    {
        var def = new BulletShooterDef { Id = 5, ShootCd = F(0.2), ClipCapacity = capacity, ClipCount = reloads, ReloadCd = F(0.5) };
        if (lentBeforehand)
        {
            // A loan is put on the hero before arming, so the shooter has it from its first clip;
            // the other rows change the shooter's own attribute once it exists.
            var lent = new Dictionary<int, AttrVal>();
            AttributesStaticData.ToAttrDict(new() { [(int)bonus] = amount }, lent);
            Hero.ShooterAttributes.AddSpecified(new Matcher(MatchBy.Id, def.Id), lent);
        }

        var shooter = Arm(def);
        if (!lentBeforehand)
            shooter.AttributeCollection.Change(bonus, amount);

        Assert.Equal(expected, Rhythm(shooter, expected.Length));

        // A shooter that reloads for ever stays, whatever its owner lends it.
        Step(30);
        Assert.Single(Hero.Abilities);
    }

    [Fact]
    public void A_bonus_of_the_shooters_own_adds_to_what_its_owner_lends()
    {
        var def = new BulletShooterDef { Id = 5, ShootCd = 100, ClipCapacity = 1, ReloadCd = 10 };
        var lent = new Dictionary<int, AttrVal>();
        AttributesStaticData.ToAttrDict(new() { [(int)AttributeEnum.AmmoInc] = 2, [(int)AttributeEnum.ReloadCdIncMul] = -5000 }, lent);
        Hero.ShooterAttributes.AddSpecified(new Matcher(MatchBy.Id, def.Id), lent);
        var shooter = Arm(def);
        // Lent values alone: 1 + 2 rounds, and 10 seconds halved to 5. Rounding hides the small
        // error of fixed-point numbers.
        Assert.Equal((3, 5.0), (shooter.ClipCapacity, Math.Round((double)shooter.ReloadCoolDown.Cd, 3)));

        shooter.AttributeCollection.Change(AttributeEnum.AmmoInc, 1);
        shooter.AttributeCollection.Change(AttributeEnum.ReloadCdIncMul, 2500);

        // Rates from the two sources are summed before they are applied: -5000 + 2500 = -2500, so
        // 10 becomes 7.5. Applying them one after the other would give 6.25.
        Assert.Equal((4, 7.5), (shooter.ClipCapacity, Math.Round((double)shooter.ReloadCoolDown.Cd, 3)));
    }

    [Theory]
    [InlineData(ShootModes.Default, BulletSpawnPos.Shooter, 3)]
    [InlineData(ShootModes.SpawnInRandomArea, BulletSpawnPos.Shooter, 3)]
    [InlineData(ShootModes.SequenceSpawnToPos, BulletSpawnPos.Shooter, 5)]
    [InlineData(ShootModes.Default, BulletSpawnPos.RandomInPos, 5)]
    public void A_weapon_counts_every_bullet_of_its_shots(ShootModes mode, BulletSpawnPos spawn, int counted)
    {
        // Two points a shot, five in all.
        var points = Numbers(0, 2, 1, 1, 0, 2, 2, 0, 3, 3, 0, 4, 4, 0, 5, 5, 0);
        // With no cooldown set, the shooter fires every step. Three steps give one bullet each in
        // the first two rows; the listed points go out as 2, 2 and 1, so the counter must add up
        // bullets and not shots.
        var shooter = Arm(
            new() { ShootMode = (byte)mode, ShootModeArgs = points, SpawnPos = (byte)spawn, SpawnArgs = points },
            type: AbilityTypes.Equip);

        Step(3);

        Assert.Equal(counted, BulletsOf(shooter).Length);
        Assert.Equal(counted, Hero.PlayerCounter.GetValueOrDefault(PlayerCounterEnum.WeaponShootCounts));
    }

    [Fact]
    public void A_shot_is_announced_by_its_lead_time()
    {
        var announced = new List<int>();
        var start = Battle.Clock.FrameIndex;
        // The event is shared by the whole process, so the listener must be released when the case
        // ends.
        using var listener = GamePlayLogicEvents.PreShootBullet.Register((_, _) => announced.Add(Battle.Clock.FrameIndex - start));
        var shooter = Arm(new() { ShootCd = F(0.8), ClipCapacity = 9, FirstShootCdRandom = Numbers(0.6), PreShootTime = F(0.25) });

        Assert.Equal(".....X.......X", Rhythm(shooter, 14));
        // The shots fall at 0.6 and 1.4 seconds. Taking off the lead of 0.25 gives 0.35 and 1.15,
        // which the fourth and the twelfth step are the first to reach.
        Assert.Equal([4, 12], announced);
    }

    /// <summary>
    /// With no reload time the clips follow without a gap. EveryShot stops as soon as the target is
    /// gone. FirstOfClip needs one only to open a clip, so a single sighting pays for three shots
    /// and the next clip stays shut.
    /// </summary>
    [Theory]
    [InlineData(TargetNeed.None, "XXXX", "XXXXXX")]
    [InlineData(TargetNeed.EveryShot, "....", "X.....")]
    [InlineData(TargetNeed.FirstOfClip, "....", "XXX...")]
    public void The_need_for_a_target_holds_fire(TargetNeed need, string alone, string afterOneSighting)
    {
        var shooter = Arm(new() { ShootMode = (byte)ShootModes.NearestTarget, NeedTarget = (byte)need, ClipCapacity = 3 });
        Assert.Equal(alone, Rhythm(shooter, 4));

        var monster = Monster(5, 5);
        var first = Rhythm(shooter, 1);
        // The target exists for exactly one step, which separates a need at every shot from a need
        // at the first of a clip.
        monster.Dispose();
        Assert.Equal(afterOneSighting, first + Rhythm(shooter, 5));
    }

    /// <summary>
    /// The only target is straight up, at 90 degrees and 6 units away. With a range of 2
    /// NearestTarget finds nothing and falls back to the facing of 30. ForwardOffset adds to the
    /// facing, 30 + 45 = 75, while WorldDirection ignores it. SpawnByForward gives only right or
    /// left: 90 counts as right, and -100, which leans left, gives 180.
    /// </summary>
    [Theory]
    [InlineData(ShootModes.Default, new double[0], 30, new[] { 30, 30 })]
    [InlineData(ShootModes.Forward, new double[0], 30, new[] { 30, 30 })]
    [InlineData(ShootModes.RandomAngle, new double[] { 0, 0, 1 }, 30, new[] { 120 })]
    [InlineData(ShootModes.RandomAngle, new double[] { 0, 0, 0, 1 }, 30, new[] { 0 })]
    [InlineData(ShootModes.ForwardAndBackward, new double[0], 30, new[] { 30, 210, 30, 210 })]
    [InlineData(ShootModes.NearestTarget, new double[0], 30, new[] { 90 })]
    [InlineData(ShootModes.NearestTarget, new double[] { 2 }, 30, new[] { 30 })]
    [InlineData(ShootModes.RandomTargetInScreen, new double[0], 30, new[] { 90 })]
    [InlineData(ShootModes.FurthestTargetInScreen, new double[0], 30, new[] { 30 })]
    [InlineData(ShootModes.WorldDirection, new double[] { 45 }, 30, new[] { 45 })]
    [InlineData(ShootModes.ForwardOffset, new double[] { 45 }, 30, new[] { 75 })]
    [InlineData(ShootModes.RandomTargetInArea, new double[] { 9 }, 30, new[] { 90 })]
    [InlineData(ShootModes.SpawnByForward, new double[0], 90, new[] { 0 })]
    [InlineData(ShootModes.SpawnByForward, new double[0], -100, new[] { 180 })]
    [InlineData(ShootModes.NearestTargetRandomArea, new double[0], 30, new[] { 90 })]
    public void Each_mode_gives_its_direction(ShootModes mode, double[] args, int facing, int[] expected)
    {
        Battle.Context.MapData.MapArea.ScreenBound = Box(10, 10);
        Monster(0, 6);
        Face(facing);
        var shooter = Arm(new() { ShootMode = (byte)mode, ShootModeArgs = Numbers(args), ClipCapacity = 4 });

        // One bullet is made a step, so the number of expected angles is also the number of steps.
        // That is why ForwardAndBackward alternates over four steps.
        Step(expected.Length);

        Assert.Equal(expected, BulletsOf(shooter).Select(Degrees));
    }

    [Fact]
    public void Shots_stray_within_their_split_or_fan_out_over_the_clip()
    {
        // Three shots leave two gaps, and 91 over two gaps is taken in whole steps of 45: 90, 45,
        // 0. The long reload keeps a second fan out of the twenty steps.
        var fan = Arm(new() { SplitMode = (byte)SplitMode.FanOverClip, SplitAngle = [91], ClipCapacity = 3, ReloadCd = 100 });
        var stray = Arm(new() { SplitMode = (byte)SplitMode.Random, SplitAngle = [40] });
        var held = Arm(new()
        {
            SplitMode = (byte)SplitMode.Random,
            SplitAngle = [90],
            ClipCapacity = 10,
            Effects = [Effect(ShooterEffectType.LockTarget, bytes: [0, 1])],
        });

        Step(20);

        Assert.Equal([90, 45, 0], BulletsOf(fan).Select(Degrees));
        // A split of 40 is 20 to either side. Requiring a shot beyond 5 on both sides rules out a
        // split that does nothing or strays one way only.
        Assert.InRange(BulletsOf(stray).Min(Degrees), -20, -5);
        Assert.InRange(BulletsOf(stray).Max(Degrees), 5, 20);
        // Twenty shots make two clips of ten. Each clip draws one random angle and holds it, so
        // there are two rotations with ten bullets each.
        Assert.Equal([10, 10], BulletsOf(held).CountBy(bullet => bullet.WorldTransform.Rotation).Select(clip => clip.Value));
    }

    [Fact]
    public void A_clip_that_keeps_its_first_direction_keeps_one_straight_along_x()
    {
        var held = Arm(new()
        {
            ClipCapacity = 2,
            ReloadCd = F(0.1),
            Effects = [Effect(ShooterEffectType.LockTarget, bytes: [0, 1])],
        });

        Step();
        // Turning in the middle of the clip must not move its second shot, although the kept angle
        // is 0, a value easily mistaken for none kept. The next clip takes the new facing of 90.
        Face(90);
        Step(3);

        Assert.Equal([0, 0, 90, 90], BulletsOf(held).Select(Degrees));
    }

    /// <summary>
    /// The hero stands at (1, 0) and aims straight up at (1, 6). ShooterFront therefore adds 2 to
    /// y. A direction of 90 relative to the aim points left, giving x = 1 - 2 = -1, while the world
    /// direction of -90 points down whatever the aim.
    /// </summary>
    [Theory]
    [InlineData(BulletSpawnPos.Shooter, new double[0], 1, 0)]
    [InlineData(BulletSpawnPos.Target, new double[0], 1, 6)]
    [InlineData(BulletSpawnPos.ShooterFront, new double[] { 2 }, 1, 2)]
    [InlineData(BulletSpawnPos.ShooterWithDirectionAndDistance, new double[] { 90, 2 }, -1, 0)]
    [InlineData(BulletSpawnPos.WorldPosition, new double[] { 7, 8 }, 7, 8)]
    [InlineData(BulletSpawnPos.ShooterWithWorldDirectionAndDistanceWithFlip, new double[] { -90, 2, 1 }, 1, -2)]
    public void Each_spawn_position_places_the_bullet(BulletSpawnPos rule, double[] args, double x, double y)
    {
        Place(Hero, 1, 0);
        Monster(1, 6);
        var shooter = Arm(new() { ShootMode = (byte)ShootModes.NearestTarget, SpawnPos = (byte)rule, SpawnArgs = Numbers(args) });

        Step();

        AssertNear(x, y, BulletsOf(shooter)[0].SpawnPos);
    }

    /// <summary>
    /// The offset is (2, 1) and the hero is turned by 180. None leaves it alone, Flip mirrors x,
    /// and Rotate turns both signs. FlipAndRotate keeps the muzzle above the hero, so for a half
    /// turn it ends where Flip does.
    /// </summary>
    [Theory]
    [InlineData(ViewRotateMode.None, 2, 1)]
    [InlineData(ViewRotateMode.Flip, -2, 1)]
    [InlineData(ViewRotateMode.Rotate, -2, -1)]
    [InlineData(ViewRotateMode.FlipAndRotate, -2, 1)]
    public void The_muzzle_follows_the_model_of_a_hero_who_faces_left(ViewRotateMode mode, double x, double y)
    {
        Hero.ModelDef = new Changeable<IModelDef>(new ModelDef { Id = ModelId, RotateMode = (byte)mode });
        Face(180);
        var shooter = Arm(new() { OffsetPos = [2, 1] });

        Step();

        AssertNear(x, y, BulletsOf(shooter)[0].SpawnPos);
    }

    [Fact]
    public void Random_points_lie_in_their_rings_and_on_the_map()
    {
        // Random points up to 4 away could reach x = 53 from here, which gives the check against
        // the map's radius something to catch.
        Place(Hero, 49, 0);
        var around = Arm(new() { SpawnPos = (byte)BulletSpawnPos.SelfRingRandomPos, SpawnArgs = [3, 4] });
        // No monster exists, so this shooter asks for its target's position without having one and
        // must take a random point nearby.
        var blind = Arm(new()
        {
            SpawnPos = (byte)BulletSpawnPos.Target,
            ShootMode = (byte)ShootModes.RandomTargetInArea,
            ShootModeArgs = [4],
        });
        var sent = Arm(new() { ShootMode = (byte)ShootModes.SpawnInRandomArea, ShootModeArgs = [4, 3] });

        for (var i = 0; i < 20; i++)
        {
            Step();
            // Destinations are measured from the middle of the map and not from the hero: the
            // length stays between 3 and 4 while the hero stands at x = 49.
            var destination = Assert.IsType<MoveToPositionCommand>(BulletsOf(sent)[^1].MoveCommand.Item).Position;
            Assert.InRange((double)destination.length, 3, 4);
        }

        Assert.All(BulletsOf(around).Concat(BulletsOf(blind)), bullet =>
        {
            // The lower bound means that no bullet may start on the hero itself.
            Assert.InRange((double)fixMath.distance(bullet.SpawnPos, V(49, 0)), 0.001, 4);
            Assert.True(bullet.SpawnPos.x <= TestBattle.MapRadius);
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Listed_points_are_used_once_and_then_end_the_shooter(bool asDestinations)
    {
        const int Bang = 7;
        // The second number is the count of points per shot; after it come triples of x, y and
        // degrees. Three points at two a shot make a full shot and then a shot of one.
        var points = Numbers(0, 2, 1, 2, 10, 3, 4, 20, 5, 6, 30);
        var shooter = Arm(asDestinations
            ? new() { ShootMode = (byte)ShootModes.SequenceSpawnToPos, ShootModeArgs = points, ShootAudio = Bang }
            : new() { SpawnPos = (byte)BulletSpawnPos.RandomInPos, SpawnArgs = points, ShootAudio = Bang });
        var shots = new List<(fix2, int)>();

        for (var i = 0; i < 2; i++)
        {
            Step();
            // Takes only the bullets added since the last step, by skipping as many as are already
            // recorded. With a move command the listed point is its destination, otherwise it is
            // the place of spawning.
            shots.AddRange(BulletsOf(shooter)[shots.Count..]
                .Select(bullet => ((bullet.MoveCommand.Item as MoveToPositionCommand)?.Position ?? bullet.SpawnPos, Degrees(bullet))));
        }

        // Nothing is left to fire in this third step; by its end the shooter and its ability are
        // gone.
        Step();
        Assert.Equal([(V(1, 2), 10), (V(3, 4), 20), (V(5, 6), 30)], shots);
        Assert.Single(Battle.Presentation.Sounds);
        Assert.Empty(Hero.Abilities);
    }

    [Fact]
    public void A_listed_destination_at_the_centre_of_the_map_is_reached()
    {
        Place(Hero, 5, 0);
        // Speed 10 over the ten later steps covers 10 units, more than the longest way of 8, from
        // x = 5 to x = -3.
        Battle.Records.Add(new BulletDef { Id = 2, Damage = 1, HitRange = [1], MaxLifetime = 100, Speed = [10] });
        var shooter = Arm(new()
        {
            ShootMode = (byte)ShootModes.SequenceSpawnToPos,
            ShootModeArgs = Numbers(0, 3, -3, 0, 0, 0, 0, 90, 3, 0, 180),
        }, bulletId: 2);

        Step();
        var bullets = BulletsOf(shooter);
        // The second point is the zero vector and must still count as a destination. The listed
        // angles do not steer the flight: the bullet for x = -3 faces 0 degrees, away from its
        // goal, and gets there.
        Step(10);

        Assert.Equal(3, bullets.Length);
        foreach (var (bullet, x) in bullets.Zip([-3, 0, 3]))
            AssertNear(x, 0, bullet.WorldTransform.Position);
    }

    /// <summary>
    /// Each expected row is three triples of x, y and degrees. For ChangePosShoot the bullets lie
    /// on a circle of radius 2 around (1, 0), so the middle one is at distance 3 and each faces
    /// outwards. MultiRotateShoot steps by 180 / 3 = 60 degrees, and its bullets stand on the
    /// corners of a triangle with sides of 1.
    /// </summary>
    [Theory]
    [InlineData(ShooterEffectType.MultiShoot, new double[] { 0, 1 }, new double[] { 0, -1, 0, 1, -1, 0, 1, 0, 0 })]
    [InlineData(ShooterEffectType.ChangePosShoot, new double[] { 2, 3 }, new double[] { 1, -2, -90, 3, 0, 0, 1, 2, 90 })]
    [InlineData(ShooterEffectType.MultiRotateShoot, new double[] { 3 }, new[] { 1, 0, -90, 0.5, -0.866, -30, 0, 0, 30 })]
    public void Three_bullets_over_half_a_turn_take_their_pattern(ShooterEffectType type, double[] fixs, double[] xyDegrees)
    {
        var shooter = Arm(new() { Effects = [Effect(type, [3, 180], type == ShooterEffectType.ChangePosShoot ? [1] : [], fixs)] });

        Step();

        // Checked first because Zip stops at the shorter sequence, so a missing bullet would
        // otherwise go unnoticed.
        Assert.Equal(3, shooter.Bullets.Count);
        foreach (var (bullet, expected) in BulletsOf(shooter).Zip(xyDegrees.Chunk(3)))
        {
            AssertNear(expected[0], expected[1], bullet.SpawnPos);
            Assert.Equal(expected[2], Degrees(bullet));
        }
    }

    [Theory]
    [InlineData(ShooterEffectType.MultiShoot, new double[0])]
    [InlineData(ShooterEffectType.ChangePosShoot, new double[] { 2, 3 })]
    [InlineData(ShooterEffectType.MultiRotateShoot, new double[0])]
    public void A_pattern_fired_again_stops_at_the_ceiling_of_bullets_alive(ShooterEffectType type, double[] fixs)
    {
        // Room for one bullet let a whole pattern through: the second made 6000 alive. It makes what the room leaves.
        var shooter = Arm(new() { Id = 7, ShootCd = F(0.1), Effects = [Effect(type, [3000, 180], fixs: fixs)] });

        // The first shot makes 3000 and the second the 2000 that still fit under 5000. The later
        // steps find no room, yet the message is logged only once.
        Step(5);

        Assert.Equal(RecordLimits.MaxCount, Battle.Factory.Pools[typeof(Bullet)].CountActive);
        Assert.Equal(["BulletShooterDef 7: fires past 5000 bullets alive for one unit; the shots are dropped"], Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// Five shots cross the end of a clip of three. ReplaceBullet starts its list again with each
    /// clip, so the fourth shot is 2, while ChangeBullet carries on and gives 3. With weights 0 and
    /// 5 only the second bullet can be drawn.
    /// </summary>
    [Theory]
    [InlineData(ShooterEffectType.ReplaceBullet, new byte[0], new[] { 2, 3, 2, 2, 3 })]
    [InlineData(ShooterEffectType.ChangeBullet, new byte[0], new[] { 2, 3, 2, 3, 2 })]
    [InlineData(ShooterEffectType.ChangeBullet, new byte[] { 0, 5 }, new[] { 3, 3, 3, 3, 3 })]
    public void Effects_choose_the_bullet(ShooterEffectType type, byte[] weights, int[] expected)
    {
        Battle.Records.Add(new BulletDef { Id = 2, MaxLifetime = 9 }, new BulletDef { Id = 3, MaxLifetime = 9 });
        var shooter = Arm(new() { ClipCapacity = 3, Effects = [Effect(type, [2, 3], weights)] });

        Step(5);

        Assert.Equal(expected, BulletsOf(shooter).Select(bullet => bullet.DefId));
    }

    /// <summary>
    /// A shot of a volley at each of 30 targets stops at the ceiling of bullets alive for its hero, and its shooter is named
    /// once: the shot asked for room for one bullet, then made 30,000. The cut shot spends its one round, as any shot does
    /// whatever its count; a shot held back wholly spends none, so the clip's last round fires once room is made.
    /// </summary>
    [Theory]
    [InlineData(ShooterEffectType.MultiShoot, new double[0])]
    [InlineData(ShooterEffectType.ChangePosShoot, new double[] { 2, 3 })]
    [InlineData(ShooterEffectType.MultiRotateShoot, new double[0])]
    public void A_volley_at_each_of_many_targets_stops_at_the_ceiling_of_bullets_alive(ShooterEffectType type, double[] fixs)
    {
        // Places 30 monsters on a grid, x from 3 to 8 and y from -2 to 2, so no two share a spot.
        for (var i = 0; i < 30; i++)
            Monster(3 + (i % 6), i / 6 - 2);
        Arm(aims: true, def: new()
        {
            Id = 31,
            ClipCapacity = 2,
            ShootCd = F(0.1),
            ReloadCd = 100,
            ShootMode = (byte)ShootModes.NearestTarget,
            NeedTarget = (byte)TargetNeed.EveryShot,
            MaxTargetNum = 30,
            Effects = [Effect(type, [1000, 90], [], fixs)],
        });
        var alive = new List<int>();
        foreach (var steps in new[] { 1, 5 })
        {
            Step(steps);
            alive.Add(Battle.Factory.Pools[typeof(Bullet)].CountActive);
            // Works on a copy of the queue, since discarding bullets may change the queue while it
            // is being walked.
            foreach (var bullet in Battle.Pipelines.BulletQueue.ToList())
                bullet.Discard();
        }

        Step(5);
        alive.Add(Battle.Factory.Pools[typeof(Bullet)].CountActive);

        // The first two counts are the clip's two rounds, each cut to the ceiling. The 0 shows
        // that the cut shots did spend them: room was made again, but the reload takes 100
        // seconds.
        Assert.Equal([RecordLimits.MaxCount, RecordLimits.MaxCount, 0], alive);
        Assert.Equal(["BulletShooterDef 31: fires past 5000 bullets alive for one unit; the shots are dropped"], Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A shot of one bullet at each of 30 targets, or of 30 listed points, made with 10 left of the room among the live
    /// bullets, makes 10: only its first bullet asked for room.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_of_many_single_bullets_stops_at_the_ceiling_of_bullets_alive(bool listedPoints)
    {
        for (var i = 0; i < 30; i++)
            Monster(3 + (i % 6), i / 6 - 2);
        // Leaves room for exactly 10 bullets before the shot under test.
        for (var i = 0; i < RecordLimits.MaxCount - 10; i++)
            Fire(Pellet);
        // All 30 points are listed for a single shot, at x from 0 to 29, so the ceiling has to cut
        // inside one shot.
        var points = Numbers([0, 30, .. Enumerable.Range(0, 30).SelectMany(i => new double[] { i, 0, 0 })]);
        Arm(aims: !listedPoints, def: listedPoints
            ? new() { Id = 32, SpawnPos = (byte)BulletSpawnPos.RandomInPos, SpawnArgs = points }
            : new() { Id = 32, ShootMode = (byte)ShootModes.NearestTarget, NeedTarget = (byte)TargetNeed.EveryShot, MaxTargetNum = 30 });

        Step();

        Assert.Equal(RecordLimits.MaxCount, Battle.Factory.Pools[typeof(Bullet)].CountActive);
        Assert.Equal(["BulletShooterDef 32: fires past 5000 bullets alive for one unit; the shots are dropped"], Battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void An_aiming_weapon_engages_several_targets_and_keeps_its_lock()
    {
        var (near, far) = (Monster(3, 0), Monster(0, 5));
        // Up to three targets are allowed but only two exist, so the shot makes two bullets, the
        // nearest target's first.
        var shooter = Arm(aims: true, def: new()
        {
            ShootMode = (byte)ShootModes.NearestTarget,
            NeedTarget = (byte)TargetNeed.EveryShot,
            MaxTargetNum = 3,
            Effects = [Effect(ShooterEffectType.LockTarget)],
        });

        Step();
        Assert.Equal([near, far], BulletsOf(shooter).Select(bullet => bullet.Target.ValidValue));

        // At 9 units this target is now further off than the other at 5, so only the lock can keep
        // it as the aim. The hero's look target must follow the lock too.
        Place(near, 9, 0);
        Step();
        Assert.Same(near, shooter.AimingTarget);
        Assert.Same(near, Hero.Brain.LookTarget.ValidValue);
    }

    [Fact]
    public void A_volley_ends_with_its_shooter_but_spares_a_bullet_that_was_reused()
    {
        var shooter = Arm(new() { ShootCd = 100, Effects = [Effect(ShooterEffectType.MultiShoot, [2, 0])] });
        Step();
        var (kept, recycled) = (shooter.Bullets[0], BulletsOf(shooter)[1]);
        recycled.Dispose();
        // Establishes the condition for the case: the pool must hand the same object out again,
        // now as a bullet the shooter did not fire.
        Assert.Same(recycled, Fire(Pellet));

        Hero.RemoveAbility(shooter.BelongsTo!, null);

        Assert.False(kept.IsValid);
        // The shooter's volley once held this object, so ending the volley has to tell its old use
        // from its new one.
        Assert.True(recycled.IsAlive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_laser_charges_its_bullets_and_loses_charge_on_a_new_target(bool modifierFirst)
    {
        // The laser needs 1 second to reach its bonus of 0.5, and the modifier adds another 0.5.
        // On a base damage of 1 a full charge gives 2.
        var laser = Effect(ShooterEffectType.ChargeLaser, fixs: [1, 0.5, 0.5]);
        var modifier = Effect(ShooterEffectType.ChargeLaserModify, fixs: [0, 0.5]);
        Monster(9, 0);
        var shooter = Arm(aims: true, def: new()
        {
            ShootMode = (byte)ShootModes.NearestTarget,
            ShootCd = F(0.9),
            Effects = modifierFirst ? [modifier, laser] : [laser, modifier],
        });

        // A cooldown of 0.9 puts shots at the first and the tenth step, hence two bullets. Both
        // show full damage, so a bullet already in flight follows the charge of its shooter.
        Step(10);
        var bullets = BulletsOf(shooter);
        Assert.Equal(2, bullets.Length);
        Assert.All(bullets, bullet => AssertNear(2, bullet.DamageData.Damage));

        // One more step of charge passes before the laser sees the new aim.
        Monster(0, 5);
        Step(2);
        // Charge reaches 1.1 and is then halved by the laser's third number, leaving a bonus of
        // 0.55 on the base of 1.
        AssertNear(1.55, bullets[0].DamageData.Damage);

        Hero.RemoveAbility(shooter.BelongsTo!, null);
        // Removing the ability takes the bonus back from bullets that are still alive.
        AssertNear(1, bullets[0].DamageData.Damage);
    }

    /// <summary>A modifier that cuts the charge time to nothing or below gives the full bonus at once.</summary>
    [Theory]
    [InlineData(0, 0.25)]
    [InlineData(-2, 0.5)]
    [InlineData(-3, 0.5)]
    public void A_laser_whose_charge_time_is_cut_away_gives_its_full_bonus(double cut, double bonus)
    {
        var laser = Effect(ShooterEffectType.ChargeLaser, fixs: [2, 0.5]);
        var modifier = Effect(ShooterEffectType.ChargeLaserModify, fixs: [cut]);
        var shooter = Arm(new() { Effects = [laser, modifier] });

        // Ten steps are 1 second. Uncut, that is half of the 2 second charge, so half the bonus of
        // 0.5. Cuts of 2 and 3 leave 0 and -1 seconds, which must give the whole bonus and log no
        // error from dividing by them.
        Step(10);

        AssertNear(bonus, shooter.AttributeCollection.GetOr(AttributeEnum.DamageIncMul));
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void A_second_laser_leaves_the_first_with_its_modifier_once()
    {
        var laser = Effect(ShooterEffectType.ChargeLaser, fixs: [1, 0.5, 0.5]);
        var modifier = Effect(ShooterEffectType.ChargeLaserModify, fixs: [0, 0.5]);
        var shooter = Arm(new() { Effects = [laser, modifier, laser] });

        // The modifier raises the first laser from 0.5 to 1 and does not touch the second. Adding
        // the second laser must not apply it again, which would make the first 1.5.
        var maxima = shooter.Effects.OfType<ChargeableLaserEffect>().Select(effect => (double)effect.Args.MaxDamageIncMul);
        Assert.Equal([1, 0.5], maxima);
    }

    [Fact]
    public void A_hero_lends_effects_and_attributes_to_shooters_and_bullets()
    {
        var twin = new ShooterEffectDef { Type = (byte)ShooterEffectType.MultiShoot, Ints = [2, 0] };
        var piercing = Pellet with { Id = 7, MaxHitCount = 1 };
        Battle.Records.Add(piercing);
        var bonus = new Dictionary<int, AttrVal>();
        AttributesStaticData.ToAttrDict(new() { [(int)AttributeEnum.MaxHitInc] = 4 }, bonus);
        Hero.BulletAttributes.AddSpecified(new Matcher(MatchBy.Id, piercing.Id), bonus);
        Hero.ShooterEffects.AddSpecified(new Matcher(MatchBy.Id, 1), [twin]);
        var (chosen, other) = (Arm(new() { Id = 1 }, bulletId: piercing.Id), Arm(new() { Id = 2 }));

        Step();
        // The loan is withdrawn with a newly made matcher, so it is found by its values and not by
        // being the same object.
        Hero.ShooterEffects.RemoveSpecified(new Matcher(MatchBy.Id, 1), [twin]);
        Step();

        // Shooter 1 fires two bullets with the lent effect and one without it, shooter 2 one in
        // each step. The bullet loan adds 4 to the record's 1 hit, giving 5.
        Assert.Equal((3, 2), (chosen.Bullets.Count, other.Bullets.Count));
        Assert.All(BulletsOf(chosen), bullet => Assert.Equal(5, bullet.MaxHitCount));
    }

    /// <summary>An X for each step in which the shooter fires.</summary>
    private string Rhythm(Shooter shooter, int steps)
    {
        // The step number is shared with the listener below, which uses it to place its mark, so
        // it has to be declared outside the loop.
        var (marks, step) = (new string('.', steps).ToCharArray(), 0);
        // A shot by another shooter leaves a question mark and so spoils the expected string,
        // unless the watched shooter fires later in the same step and overwrites it. Comparisons
        // beside a second weapon rely on that order.
        using var listener = GamePlayLogicEvents.ShootBullet.Register((_, args) => marks[step] = args[0] == shooter ? 'X' : '?');
        for (; step < steps; step++)
            Step();
        return new string(marks);
    }
}
