/*
 * Checks which records are reached from an ability, a bullet or a buff, and which ability each is
 * booked under. CombatUtils.GetDependencies takes those three ids in that order, with 0 for none,
 * and follows effects, spawns and carried abilities from there. The owner decides what ends when
 * an ability is taken away, so the tests compare owners as well as ids. Further tests cover a
 * single effect list walked with the caller's own collections and the lists of resources to
 * preload.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class DependencyTests : TemplateFixture
{
    /// <summary>
    /// Ability group named by ChangeBulletDef 105, whose bullet 33 is booked under it instead of
    /// under ability 1.
    /// </summary>
    private const int Group = 70;

    [Fact]
    public void EachKindOfEffectLeadsWhereItsRecordPointsAndToTheRightOwner()
    {
        // The ids are grouped by role: from 30 bullets, from 40 abilities, from 60 buffs, from 100
        // effects of the shooter, from 110 of the bullet and from 120 of the buff. The exceptions
        // are 45 and 46, which are bullets, and 105, which the bullet reaches through effect 112.
        // The Spawn list 42, 31, 60 mixes an ability, a bullet and a buff, and each id is looked
        // up by kind.
        AddRecords(
            new AbilityDef { Id = 1, ShooterId = 2, BulletId = 3, BuffId = [4] },
            new BulletShooterDef { Id = 2, Effects = [100, 101, 102, 103] },
            new BulletDef { Id = 3, Effects = [110, 111, 112, 113, 114, 115, 116, 117, 118, 119] },
            new BuffDef { Id = 4, EffectId = [120, 121, 122, 123, 124, 125] },
            // What the shooter's effects lead to.
            new ChangeBulletDef { Id = 100, Bullets = [30] },
            new ShooterCreateDestroyAbilityDef { Id = 101, Type = 1, Value = 40 },
            new ShooterCreateDestroyAbilityDef { Id = 102, Type = 2, Value = 41 },
            new ShooterSpawnDef { Id = 103, Spawn = [42, 31, 60] },
            new ChangeBulletDef { Id = 104, Bullets = [32] },
            // What the bullet's effects lead to.
            new BulletAttrChangeDef { Id = 110, Override = "7,1$4,61" },
            new BulletAddAbilityCarryDef { Id = 111, AbilityId = 43 },
            new BuffAddShooterEffectDef { Id = 112, EffectId = 105 },
            new ChangeBulletDef { Id = 105, AbilityGroupId = Group, Bullets = [33, 99] },
            new BulletSummonAddBuffDef { Id = 113, Buffs = [62] },
            new BulletCatchByPlayerDef { Id = 114, Spawn = [34] },
            new BulletChainDef { Id = 115, NodeBulletId = 35 },
            new BulletSummonDef { Id = 116, WaveId = 80 },
            new MonsterConfigDef { Id = 80, MergeSummon = 81 },
            new MergeSummonDef { Id = 81, SpawnBullet = 36 },
            new BulletEffectWhenTriggerDef { Id = 117, Type = 7, Args = [4, 63] },
            new BulletEffectWhenTriggerDef { Id = 118, Type = 4, Args = [37, 1, 38] },
            new ReboundBorderDef { Id = 119, ScreenId = [39] },
            // What the buff's effects lead to.
            new BulletEffectWhenTriggerDef { Id = 120, Type = 1, Args = [126] },
            new SpawnBulletDef { Id = 126, BulletId = 45 },
            new ReboundBorderDef { Id = 121, AreaId = [64] },
            new BuffRangeGainDef { Id = 122, BuffIds = [65] },
            new BuffBulletAttrChangeDef { Id = 123, Override = "8,127$4,66$7,1" },
            new SpawnBulletDef { Id = 127, BulletId = 46 },
            new BuffChangeSkillDef { Id = 124, AddAbility = 44 },
            new BuffExecuteActionDef { Id = 125, Groups = [7] });
        // Effects can also reach shooter 2 from this list, outside its own record. Bullet 32,
        // found through it, is booked under 0.
        Loader.ShooterEffects[2] = [104];
        // Script group 7 is run by buff effect 125; the second number of the argument is the
        // ability it leads to.
        Loader.Scripts[7] = [new BossActionDef { Command = (int)Cmd.PlayerAbilityChange, Arg = "1,47" }];
        foreach (var id in (int[])[40, 41, 42, 43, 44, 47])
            AddRecords(new AbilityDef { Id = id });
        foreach (var id in (int[])[30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 45, 46])
            AddRecords(new BulletDef { Id = id });
        foreach (var id in (int[])[60, 61, 62, 63, 64, 65, 66])
            AddRecords(new BuffDef { Id = id });

        var found = CombatUtils.GetDependencies(1, 0, 0);

        // 41 is missing although it has a record: effect 102 is of type 2, which destroys an
        // ability, and so leads nowhere.
        Assert.Equal([1, 40, 42, 43, 44, 47], found.Abilities.Select(def => def.Id).Order());
        // 38 is missing because it is the unpaired last value of effect 118. 46 is reached in two
        // steps, through the override entry 8,127 of effect 123.
        Assert.Equal([3, 30, 31, 34, 35, 37, 39, 45, 46], found.BulletsOf(1).Select(def => def.Id).Order());
        // Owner 0 means no ability: 32 comes from the shooter's separate list and 36 from a
        // summoned monster's merge record.
        Assert.Equal([32, 36], found.BulletsOf(0).Select(def => def.Id).Order());
        Assert.Equal([33], found.BulletsOf(Group).Select(def => def.Id));
        Assert.Equal([4, 60, 61, 62, 63, 64], found.BuffsOf(1).Select(def => def.Id).Order());
        // Buffs that reach others, through a range gain or a change to bullets, are booked under
        // 0, whereas 61, from the bullet's own override, belongs to ability 1.
        Assert.Equal([65, 66], found.BuffsOf(0).Select(def => def.Id).Order());
        Assert.Equal(1, found.BelongsToAbility[43]);
        Assert.Equal(["ChangeBulletDef 105 Bullets: no BulletDef 99", "IBulletEffectWhenTriggerDef.id=118, Args length error"], TakeErrors());
    }

    [Fact]
    public void ATriggerRecordLeadsToEverySpawnItPairsHoweverManyThereAre()
    {
        var spawns = Enumerable.Range(30, 10).ToArray();
        // Ten pairs of id and count, 30 to 39 with 1 each, are followed by a 99 without a count.
        // It is reported as a length error and not looked up as a bullet.
        AddRecords(
            new BuffDef { Id = 4, EffectId = [110] },
            new BulletEffectWhenTriggerDef { Id = 110, Type = 4, Args = [.. spawns.SelectMany(id => (int[])[id, 1]), 99] });
        foreach (var id in spawns)
            AddRecords(new BulletDef { Id = id });

        Templates.Load(0, 0, 4, belongsToEnemy: false);

        Assert.All(spawns, id => Assert.True(Context.BulletPrefabStore.ContainsKey(id)));
        Assert.Equal(spawns, CombatUtils.GetDependencies(0, 0, 4).Bullets.Select(def => def.Id).Order());
        // The record is read by the load and again by GetDependencies, so the same line may come
        // more than once.
        Assert.Equal(["IBulletEffectWhenTriggerDef.id=110, Args length error"], TakeErrors().Distinct());
    }

    [Fact]
    public void OneEffectListWalkedOnItsOwnUsesTheCallersStacksAndMap()
    {
        AddRecords(
            new SpawnBulletDef { Id = 110, BulletId = 30 },
            new SpawnBulletDef { Id = 111, BulletId = 31 },
            new SpawnBulletDef { Id = 112, BulletId = 32 },
            new BulletAddAbilityCarryDef { Id = 113, AbilityId = 40 },
            new AbilityDef { Id = 40 });
        foreach (var id in (int[])[30, 31, 32])
            AddRecords(new BulletDef { Id = id });
        // Bullet 32 already has an owner, so the walk must neither push it again nor replace the
        // 9.
        var owners = new Dictionary<int, int> { [32] = 9 };
        var (abilities, bullets, buffs, seen) = (new Stack<int>(), new Stack<int>(), new Stack<int>(), new HashSet<int>());

        // The second list names the effects that come from the host. 111 is in both lists, and so
        // its bullet 31 gets owner 0 instead of 1.
        CombatUtils.SetBulletEffect(1, owners, [110, 111, 112, 113], [111], Loader, bullets, buffs, seen, abilities);

        // The host's effect leads to a record of no ability, and an id the map holds counts as seen.
        Assert.Equal([30, 31], bullets.Order());
        Assert.Equal((1, 0, 9, 1), (owners[30], owners[31], owners[32], owners[40]));
        Assert.Equal([40], abilities);
        // Only the ability enters this set; for the bullets, the owner map itself records that
        // they were met.
        Assert.Equal([40], seen);
        Assert.Empty(buffs);
    }

    [Fact]
    public void ThePreloadListFollowsTheEffectsThatShowSomething()
    {
        // Each effect shows something by a different route: a path of its own, a model, or a
        // summon record. Model 11 has a sprite path with a place for the animation name, giving
        // aim_a, and its skeleton is then not listed. Model 13 has only a hit effect, so crack is
        // listed but the model is reported, and model 15 has no record at all.
        AddRecords(
            new AbilityDef { Id = 1, ShooterId = 2, BulletId = 3, BuffId = [4] },
            new BulletShooterDef { Id = 2, Effects = [100, 101] },
            new SeparateShooterDef { Id = 100, ModelId = 10 },
            new SelectRandomPosDef { Id = 101, IndicatorModelId = 11, Args = [1, 1], ShootAngleRange = [0, 0] },
            new BulletDef { Id = 3, HitTargetVfxModel = 14, Effects = [110, 111] },
            new BulletStrikeChangeDef { Id = 110, Param = "7,12,60|13,61" },
            new BulletKillActionDef { Id = 111, DeadEffectPath = "fall" },
            new BuffDef { Id = 4, EffectId = [120, 121, 122] },
            new BuffReviveDef { Id = 120, VfxPath = "rise" },
            new BuffSpawnDef { Id = 121, AiSummonId = 130 },
            new AiSummonDef { Id = 130, IndicatorPath = "circle" },
            new BuffChangePrefabDef { Id = 122, ModelId = 15 },
            new ModelDef { Id = 10, SkeletonPath = "twin" },
            new ModelDef { Id = 11, SpritePath = "aim_{0}", AnimNames = ["a"], SkeletonPath = "unused" },
            new ModelDef { Id = 12, SkeletonPath = "ice" },
            new ModelDef { Id = 13, HitEffectSpritePath = "crack" },
            new ModelDef { Id = 14, SkeletonPath = "splash", DeadEffectSpritePath = "drop" });
        var (paths, models) = (new HashSet<string>(), new List<int>());

        CombatUtils.CollectAbilityResources(1, 0, 0, paths, models);

        // The set may hold an empty path from records that name none, so it is filtered out before
        // comparing.
        Assert.Equal(
            ["aim_a", "circle", "crack", "drop", "fall", "ice", "rise", "splash", "twin"],
            paths.Where(path => path != "").Order(StringComparer.Ordinal));
        Assert.Equal([11, 14], models);
        Assert.Equal(["ModelDef没有任何模型：13", "ModelDef没有配置id：15"], TakeErrors().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AnItemListsItsModelAndItsSoundAndAMissingItemNothing()
    {
        AddRecords(new DropItemDef { Id = 5, ModelPath = "coin", ApplyAudioId = 9 }, new AudioDef { Id = 9, Path = ["ding"] });
        var paths = new HashSet<string>();

        CombatUtils.CollectItemResources(5, paths);
        // Item 6 has no record, so this call must neither throw nor add a path.
        CombatUtils.CollectItemResources(6, paths);

        Assert.Equal(["coin", "ding"], paths.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ASummonWithoutAMergeRecordAndAnEmptyChainLeadNowhere()
    {
        // Each effect breaks off at a different point: merge record 81 does not exist, the chain
        // names no node bullet, and the shooter effect only costs health.
        AddRecords(
            new BulletDef { Id = 3, Effects = [110, 111, 112] },
            new BulletSummonDef { Id = 110, WaveId = 80 },
            new MonsterConfigDef { Id = 80, MergeSummon = 81 },
            new BulletChainDef { Id = 111 },
            new BuffAddShooterEffectDef { Id = 112, EffectId = 113 },
            new ShooterDecrHpDef { Id = 113 });

        var found = CombatUtils.GetDependencies(0, 3, 0);

        Assert.Equal([3], found.Bullets.Select(def => def.Id));
        // The owner map has a key 0 besides the bullet, so a key in it does not prove that a
        // record was found.
        Assert.Equal([0, 3], found.BelongsToAbility.Keys.Order());
    }

    /// <summary>
    /// Ability 11 fires bullet 11 and gives buff 11, reached first through a buff's spawns, a bullet's carried ability or a
    /// shooter of the same id: the id that the ability or shooter took in the owner map kept its bullet and buff from being
    /// built, and the bullet's end named it at every shot. They belong to the ability, so that taking it away ends them.
    /// </summary>
    [Theory]
    [InlineData("spawned by a buff")]
    [InlineData("carried by a bullet")]
    [InlineData("its shooter")]
    public void ARecordOfAnotherKindWithTheSameIdDoesNotHideAnAbilitysBulletOrBuff(string reachedAs)
    {
        // The shooter id is set only for the row that starts at the ability; in the others, buff
        // 20 or bullet 21 leads to ability 11.
        AddRecords(
            new AbilityDef { Id = 11, BulletId = 11, BuffId = [11], ShooterId = reachedAs == "its shooter" ? 11 : 0 },
            new BulletShooterDef { Id = 11 }, new BulletDef { Id = 11 }, new BuffDef { Id = 11 },
            new BuffDef { Id = 20, DecreaseSpawnId = [11] }, new BulletDef { Id = 21, AbilityCarry = 11 });

        var found = reachedAs switch
        {
            "spawned by a buff" => CombatUtils.GetDependencies(0, 0, 20),
            "carried by a bullet" => CombatUtils.GetDependencies(0, 21, 0),
            _ => CombatUtils.GetDependencies(11, 0, 0),
        };

        Assert.Contains(11, found.Bullets.Select(def => def.Id));
        Assert.Contains(11, found.Buffs.Select(def => def.Id));
        // The records of the different kinds share this one key, which is enough here because
        // ability 11 owns them.
        Assert.Equal(11, found.BelongsToAbility[11]);
    }

    /// <summary>
    /// A buff spawns 60 abilities, each naming its own id as its bullet, where no bullet has that id: each is named once. A bullet
    /// step costs the budget even when it finds nothing, so taking up each id a second time, as a bullet, stopped the walk at
    /// 120 steps and left the buff without any of what it leads to.
    /// </summary>
    [Fact]
    public void AnIdThatNamesNoRecordOfItsKindCostsNothingWhereAnotherKindHoldsIt()
    {
        var abilities = Enumerable.Range(100, 60).ToArray();
        // Ten spawn records, 30 to 39, hold six abilities each, and buff 20 lists them as its
        // effects.
        var spawns = abilities.Chunk(6).Select((ids, index) => new BuffSpawnDef { Id = 30 + index, Spawn = ids }).ToArray();
        AddRecords(new BuffDef { Id = 20, EffectId = [.. spawns.Select(def => def.Id)] });
        AddRecords(spawns);
        foreach (var id in abilities)
            AddRecords(new AbilityDef { Id = id, BulletId = id });

        var found = CombatUtils.GetDependencies(0, 0, 20);

        Assert.Equal(abilities, found.Abilities.Select(def => def.Id).Order());
        Assert.Empty(found.Bullets);
        // Sorting the lines as text matches the order of the ids because each id, from 100 to 159,
        // has three digits.
        Assert.Equal(
            abilities.Select(id => $"AbilityDef {id} BulletId: no BulletDef {id}"), TakeErrors().Order(StringComparer.Ordinal));
    }
}
