/*
 * Loads abilities into template entities and walks their records for dependencies, checking what
 * gets built, shared, credited, reported or left out. A test first registers its records, and any
 * effects or scripts that the loader adds, because both the load and the walk look them up by id.
 * Templates.Load then fills the prefab stores on Context, and the tests read components from the
 * entities held there. The CombatUtils calls return or collect ids, records and paths instead, so
 * those tests compare lists. The limits on depth and script length are tested on both sides of the
 * boundary or at the exact record that stops the walk.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class AbilityTemplateTests : TemplateFixture
{
    /// <summary>
    /// One weapon that reaches every kind of store. Ability 1 names shooter 2, bullet 3 and buff 4,
    /// the buff twice; bullet 3 leads to buff 6 and, when destroyed, to bullet 5; bullet 5 names
    /// itself, sound 9 and model 8. The repeated buff and the self-reference need a load that
    /// remembers what it has already built.
    /// </summary>
    private void AddWeapon() => AddRecords(
        new AbilityDef { Id = 1, GroupId = 70, ShooterId = 2, BulletId = 3, BuffId = [4, 4] },
        new BulletShooterDef { Id = 2, ClipCapacity = 3, ShootMode = 4, IndicatorPrefab = "crosshair" },
        new BulletDef { Id = 3, Speed = 5, MaxLifetime = 0.1f, BulletWhenDestroy = [5], BuffId = [6], Sprite = "bolt" },
        new BuffDef { Id = 4, Duration = 1 },
        new BulletDef { Id = 5, HitAddBullet = 5, SpawnAudio = 9, HitBulletVfxModel = 8, Prefab = "blast" },
        new BuffDef { Id = 6, View = "burning" },
        new ModelDef { Id = 8, SpritePath = "spark_{0}", AnimNames = ["a", "b"], SkeletonPath = "unused" },
        new AudioDef { Id = 9, Path = ["boom1", "boom2"] });

    [Fact]
    public void OneLoadBuildsAllThatAnAbilityLeadsToAndASecondBuildsNothing()
    {
        AddWeapon();
        // Has to match GroupId 70 before the load, as the shooter's mainWeaponAbility flag below
        // depends on it.
        Context.MainWeaponAbilityGroup = 70;

        Templates.Load(1, 0, 0, belongsToEnemy: false);
        // Read between the two loads, so that the equality below speaks for the second load alone.
        var version = Entities.Version;
        Templates.Load(1, 0, 0, belongsToEnemy: false);

        Assert.Equal(version, Entities.Version);
        Assert.Equal([1], Context.AbilityPrefabStore.Keys);
        Assert.Equal([4, 6], Context.BuffPrefabStore.Keys.Order());
        Assert.Equal([3, 5], Context.BulletPrefabStore.Keys.Order());
        // The record lists buff 4 twice but it is kept once. Buff 6 is absent because it comes
        // from bullet 3, not from the ability's own list.
        Assert.Equal([4], Context.AbilityBuffs[1]);
        // The group is passed down the whole chain: bullet 5 and buff 6, which the ability does
        // not name itself, carry 70 as well.
        Assert.All(Context.AbilityPrefabStore.Values.Concat(Context.BulletPrefabStore.Values).Concat(Context.BuffPrefabStore.Values), template => Assert.Equal(70, Entities.Get<BelongsToAbilityGroup>(template).Group));
        var shooter = Entities.Get<BulletShooterData>(Context.AbilityPrefabStore[1]);
        // The ammunition starts full, at the ClipCapacity of 3.
        Assert.True(shooter is { bullet: 3, remainingAmmo: 3, mainWeaponAbility: true });
        Assert.Equal(1, Entities.Get<BelongsToAbility>(Context.CrossHairPrefabStore[1]).Id);
    }

    [Fact]
    public void TemplatesAreNeverRun()
    {
        AddWeapon();
        Templates.Load(1, 0, 0, belongsToEnemy: false);

        // Bullet 3 has a lifetime of 0.1 and buff 4 a duration of 1, so templates that took part
        // in these frames would show it in the two values read below.
        FrameLoop.StepFrames(60);

        // The stores still hold the templates, so an empty result means that a plain query passes
        // them over.
        Assert.True(Entities.Query().Any<BulletData, BuffData, BulletShooterData, BelongsToAbility>().Build().IsEmpty);
        Assert.Equal(0, Entities.Get<BulletData>(Context.BulletPrefabStore[3]).lifetime);
        Assert.Equal(1, Entities.Get<BuffData>(Context.BuffPrefabStore[4]).RemainingTime);
    }

    [Fact]
    public void ASharedBulletKeepsItsFirstBuildAndIsCreditedToTheLastAbility()
    {
        AddRecords(
            new AbilityDef { Id = 1, GroupId = 10, BulletId = 3 },
            new AbilityDef { Id = 2, GroupId = 20, BulletId = 3 },
            new BulletDef { Id = 3 },
            new SplitHitDef { Id = 50 });
        Loader.BulletEffects[3] = [50];

        // The order matters: bullet 3 is built here, for an enemy, and the second load finds it in
        // the store.
        Templates.Load(1, 0, 0, belongsToEnemy: true);
        Templates.Load(2, 0, 0, belongsToEnemy: false);

        var bullet = Context.BulletPrefabStore[3];
        // The loader offers split effect 50 for bullet 3, yet the enemy build goes without it, and
        // the later load for the player's side does not add it.
        Assert.False(Entities.Has<SplitWhenHit>(bullet));
        // Unlike the effects, the credit is written again by each load, so ability 2 and group 20
        // replace 1 and 10.
        Assert.Equal((2, 20), (Entities.Get<BelongsToAbility>(bullet).Id, Entities.Get<BelongsToAbilityGroup>(bullet).Group));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void OnlyAnAbilityThatShootsIsPlacedAndDiesWithItsOwner(int shooterId, bool placed)
    {
        // The shooter record is there in both cases, so the reference alone decides: 0 stands for
        // no shooter.
        AddRecords(new AbilityDef { Id = 1, ShooterId = shooterId }, new BulletShooterDef { Id = 2 });

        Templates.Load(1, 0, 0, belongsToEnemy: false);

        var ability = Context.AbilityPrefabStore[1];
        // The three components come or stay away together, which is why one expected value serves
        // for all of them.
        Assert.Equal(
            [placed, placed, placed],
            [Entities.Has<LinkSource>(ability), Entities.Has<WorldTransform>(ability), Entities.Has<InScreenRectTaggable>(ability)]);
    }

    [Fact]
    public void EachAbilityGetsItsOwnShooterOnceHoweverOftenTheWalkReachesIt()
    {
        // Ability 5 shares ability 1's shooter and is reached twice: carried by 1's bullet, and performed by its own buff.
        AddRecords(
            new AbilityDef { Id = 1, ShooterId = 2, BulletId = 3 },
            new BulletDef { Id = 3, AbilityCarry = 5 },
            new AbilityDef { Id = 5, ShooterId = 2, BuffId = [4] },
            new BuffDef { Id = 4, EffectId = [53] },
            new BuffExecuteActionDef { Id = 53, Groups = [7] },
            new BulletShooterDef { Id = 2, Effects = [50] },
            new SplitShootDef { Id = 50, Order = 1, BulletCount = 3, BulletId = [3], RepetitionType = 2 });
        // The first entry of the argument is the ability, so the walk goes 1, bullet 3, ability 5,
        // buff 4, effect 53, script 7 and back to ability 5.
        Loader.Scripts[7] = [new BossActionDef { Command = (int)Cmd.PerformAbility, Arg = "5,1" }];

        Templates.Load(1, 0, 0, belongsToEnemy: true);

        // Both abilities name shooter 2, and each must hold the BulletCount of 3 from split 50 on
        // its own entity, although ability 5 is reached a second time.
        Assert.All(
            [Context.AbilityPrefabStore[1], Context.AbilityPrefabStore[5]],
            ability => Assert.Equal(3, Entities.Get<SplitMultiBullets>(ability).bulletPerShoot));
    }

    [Fact]
    public void ThePreloadListCoversWhatTheTemplatesShowAndNeedsNoRecordForSilence()
    {
        AddWeapon();
        var (paths, models) = (new HashSet<string>(), new List<int>());

        // Runs without a load before it. Bullet 3 names no SpawnAudio and no AudioDef 0 exists, so
        // a silent bullet must not cause a lookup.
        CombatUtils.CollectAbilityResources(1, 0, 0, paths, models);

        // The pattern spark_{0} is filled with each of the AnimNames, giving spark_a and spark_b,
        // and the SkeletonPath of the same model is left out. Both paths of sound 9 are listed.
        // Empty strings may be in the set and are passed over here.
        Assert.Equal(
            ["blast", "bolt", "boom1", "boom2", "burning", "crosshair", "spark_a", "spark_b"],
            paths.Where(path => path != "").Order(StringComparer.Ordinal));
        Assert.Equal([8], models);
    }

    [Fact]
    public void WhatTheHostAddsOrABuffSpawnsBelongsToNoAbility()
    {
        AddRecords(
            new AbilityDef { Id = 1, BulletId = 3, BuffId = [4] },
            new BulletDef { Id = 3, Effects = [50] },
            new SpawnBulletDef { Id = 50, BulletId = 30 },
            new SpawnBulletDef { Id = 51, BulletId = 31 },
            new BuffDef { Id = 4, EffectId = [52, 53] },
            new BuffSpawnDef { Id = 52, Spawn = [32] },
            new BuffExecuteActionDef { Id = 53, Groups = [7] },
            new BulletDef { Id = 30 }, new BulletDef { Id = 31 }, new BulletDef { Id = 32 },
            new AbilityDef { Id = 40 }, new BuffDef { Id = 41 });
        // Effect 51 comes from the loader and effect 50 from the bullet's record; the two spawn
        // different bullets so that their owners can be told apart.
        Loader.BulletEffects[3] = [51];
        // In the two buff commands the second entry names the buff: "1,41" leads to buff 41, while
        // "1,x" names none.
        Loader.Scripts[7] =
        [
            new BossActionDef { Command = (int)Cmd.PerformAbility, Arg = "40,1" },
            new BossActionDef { Id = 2, Command = (int)Cmd.BuffChange, Arg = "1,x" },
            new BossActionDef { Command = (int)Cmd.PlayerBuffChange, Arg = "1,41" },
        ];

        var found = CombatUtils.GetDependencies(1, 0, 0);

        // Ability 40 is reached through the script alone, by way of buff 4 and effect 53.
        Assert.Equal([1, 40], found.Abilities.Select(def => def.Id));
        // Bullet 30 is spawned by an effect in bullet 3's own record, so it stays with ability 1.
        Assert.Equal([3, 30], found.BulletsOf(1).Select(def => def.Id));
        // Owner 0 means no ability. Bullet 31 comes from the loader's effect and bullet 32 from a
        // buff's spawn, and neither is credited to ability 1.
        Assert.Equal([31, 32], found.BulletsOf(0).Select(def => def.Id));
        Assert.Equal([41], found.BuffsOf(0).Select(def => def.Id));
        // The row is refused as it is first read, so the walk never meets its unreadable buff.
        Assert.Equal(["BossActionDef 2 Arg: Command 30 entry 1 must be a whole number, is 'x'"], TakeErrors());
    }

    /// <summary>
    /// A script row that the load keeps, as it does nothing when it runs, yet whose entry the walk reads is not a whole
    /// number or is missing: the walk names the row and goes on with the next.
    /// </summary>
    [Theory]
    [InlineData(Cmd.BuffChange, "1,x,3")]
    [InlineData(Cmd.BuffChange, "5")]
    [InlineData(Cmd.PlayerAbilityChange, "40")]
    public void AScriptRowWhoseWalkedEntryIsNoWholeNumberIsNamedByTheWalk(Cmd command, string arg)
    {
        AddRecords(new AbilityDef { Id = 1, BuffId = [4] }, new BuffDef { Id = 4, EffectId = [53] },
            new BuffExecuteActionDef { Id = 53, Groups = [7] }, new BuffDef { Id = 41 });
        // The faulty row comes first, so that finding buff 41 shows the walk went past it. In
        // "1,x,3" the second entry is no number; in "5" and "40" it is missing.
        Loader.Scripts[7] =
        [
            new BossActionDef { Id = 2, Command = (int)command, Arg = arg },
            new BossActionDef { Command = (int)Cmd.PlayerBuffChange, Arg = "1,41" },
        ];

        var found = CombatUtils.GetDependencies(1, 0, 0);

        Assert.Equal([41], found.BuffsOf(0).Select(def => def.Id));
        Assert.Equal(["BossActionDef.2参数解析失败"], TakeErrors());
    }

    [Fact]
    public void TheWalkAllows103StepsAndNamesTheRecordItStoppedAt()
    {
        // Builds a chain of 104 steps: ability n is step 2n - 1 and bullet 100 + n is step 2n.
        // Bullet 152 is therefore step 104, the first past the limit.
        for (var link = 1; link <= 52; link++)
        {
            AddRecords(new AbilityDef { Id = link, BulletId = 100 + link });
            AddRecords(new BulletDef { Id = 100 + link, AbilityCarry = link + 1 });
        }
        var error = Assert.Throws<InvalidOperationException>(() => CombatUtils.GetDependencies(1, 0, 0));
        Assert.Equal("深度超过100, at BulletDef 152", error.Message);
        // The last bullet is checked as the ability that names it is, and the ability it carries is not there.
        Assert.Equal(["BulletDef 152 AbilityCarry: no AbilityDef 53"], TakeErrors());

        // Takes the place of the earlier ability 52 and names no bullet, so the chain ends at step
        // 103: 52 abilities and 51 bullets, just within the limit.
        AddRecords(new AbilityDef { Id = 52 });
        Assert.Equal(52, CombatUtils.GetDependencies(1, 0, 0).Abilities.Count);
    }

    [Fact]
    public void AWalkOfAbilitiesAloneStopsAtTheAbilityPastTheLimit()
    {
        // Each ability's shooter creates the next.
        for (var link = 1; link <= 104; link++)
        {
            // The shooter and its effect do not count as steps: ability 104 is the 104th step,
            // although two records lie between each ability and the next.
            AddRecords(
                new AbilityDef { Id = link, ShooterId = 1000 + link },
                new BulletShooterDef { Id = 1000 + link, Effects = [2000 + link] },
                new ShooterCreateDestroyAbilityDef { Id = 2000 + link, Type = 1, Value = link + 1 });
        }
        var error = Assert.Throws<InvalidOperationException>(() => CombatUtils.GetDependencies(1, 0, 0));
        // This walk is stopped by a check with a message of its own, which names the kind of
        // record as well as the id.
        Assert.Equal("AbilityDef深度超过100, at AbilityDef 104", error.Message);
    }

    [Fact]
    public void AScriptMayHave200Actions()
    {
        // All 200 rows name the same ability and the stack receives each of them, so repeats are
        // not removed at this stage.
        Loader.Scripts[7] = [.. Enumerable.Repeat(new BossActionDef { Command = (int)Cmd.PerformAbility, Arg = "40,1" }, 200)];
        var abilities = new Stack<int>();
        CombatUtils.CollectActionGroupDeps([7], abilities, []);
        Assert.Equal(200, abilities.Count);

        // The added row has no command set and still counts, as the limit is on rows and not on
        // what they lead to.
        Loader.Scripts[7] = [.. Loader.Scripts[7], new BossActionDef()];
        Assert.Throws<InvalidOperationException>(() => CombatUtils.CollectActionGroupDeps([7], [], []));
    }

    [Fact]
    public void ARingOfTriggerEffectsEndsAndTheWalkGoesOn()
    {
        // Effects 50 and 51 trigger each other. Effect 52 is listed after the ring, so bullet 30
        // is found only if the walk leaves the ring and returns to the bullet's list.
        AddRecords(
            new BulletDef { Id = 3, Effects = [50, 52] },
            new BulletEffectWhenTriggerDef { Id = 50, Type = 1, Args = [51] },
            new BulletEffectWhenTriggerDef { Id = 51, Type = 1, Args = [50] },
            new SpawnBulletDef { Id = 52, BulletId = 30 },
            new BulletDef { Id = 30 });

        Assert.Equal([3, 30], CombatUtils.GetDependencies(0, 3, 0).Bullets.Select(def => def.Id));
    }
}
