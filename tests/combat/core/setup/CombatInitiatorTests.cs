/*
 * Checks how the initiator turns content records into prefabs when a battle starts. Tests add
 * records, list the ids to load, call Start, then look at the prefab stores in Context and at the
 * logged errors. Much of it concerns bad content: a faulty record has to be logged by name and
 * skipped while the rest still loads. Records and ids must be in place before Start, because the
 * loading happens there.
 */
using Combat.Records;
using Engine.Rendering;

namespace Throng.Combat.Tests;

public sealed class CombatInitiatorTests : BattleFixture
{
    /// <summary>
    /// The health has a fraction on purpose: the current hp keeps 9.5 while HpMax is cut to 9.
    /// </summary>
    private static readonly MonsterDef Bat = new() { Id = 1, ModelId = PlainModelId, Hp = 9.5f, Speed = 2, CollisionDiameter = 1 };
    private static readonly DropItemDef Coin = new() { Id = 50, Type = 5, Arg1 = 2.5f, ModelPath = "coin" };

    [Theory]
    [InlineData(0, typeof(RvoAgent), typeof(StatAdv))]
    [InlineData(1, typeof(EliteTag), typeof(BossTag))]
    [InlineData(2, typeof(BossInitHp), typeof(FillHpTag))]
    [InlineData(3, typeof(WoodenBoxTag), typeof(EnemyTag))]
    [InlineData(4, typeof(StatRandom), typeof(EliteTag))]
    [InlineData(5, typeof(BlockDamage), typeof(SpatialQueryAgent))]
    public void AMonstersTypeDecidesWhatItCarries(int type, Type present, Type absent)
    {
        Context.GameData.Type = GameMode.WorldBoss;

        var monster = Build(Bat with { Type = type });

        Assert.True(Entities.Has(monster, present) && !Entities.Has(monster, absent));
        Assert.Equal((9.5f, 9), (Entities.Get<HealthData>(monster).hp, Entities.Get<StatBasic>(monster).HpMax));
    }

    [Fact]
    public void ActionGroupsRunFromTheHighestAndResistancesAreSortedByKind()
    {
        AddRecords(
            new BossActionGroupDef { Id = 3 }, new BossActionGroupDef { Id = 7 }, new BossActionGroupDef { Id = 10, Immediate = 1 });

        var monster = Build(Bat with { ActionGroup = [3, 10, 7], BuffResist = [5, 2, 30, 6, 9, 1], BulletResist = [5, 1, 40, 6] });

        var executor = Entities.Get<CommandExecutor>(monster);
        // The groups are sorted from the highest id down, whatever order the record lists them in.
        Assert.Equal([10, 7, 3], executor.AvailableGroups.ToArray());
        // Bit 0 of the bitmap stands for the first group in sorted order, which is 10, the only
        // immediate one. GroupId is 3, the last in that order.
        Assert.Equal((3, 1), (executor.GroupId, executor.ImmediateBitmap));
        // Resistances come in threes of tag, kind and value. Kind 2 lands in this buffer with its
        // 30, and the entry of kind 9 does not.
        Assert.Equal(30, Assert.Single(Entities.Buffer<BuffResistRemainTime>(monster)).Value);
        Assert.Equal(40, Assert.Single(Entities.Buffer<BulletResistDamage>(monster)).Value);
        // Four values are not a multiple of three. The odd one is reported, but the complete entry
        // before it is kept, as the 40 above shows.
        Assert.Equal(["MonsterDef 1 BulletResist: monsterDef.BulletResist.Length error , monsterDef id = 1"], TakeErrors());
    }

    [Fact]
    public void AMonstersResistanceToATagBeyondAByteResistsNothingAndIsNamed()
    {
        // Cut to a byte, 261 would be tag 5 and 511 every tag.
        var monster = Build(Bat with { BuffResist = [5, 2, 30, 256 + 5, 2, 20], BulletResist = [511, 1, 40] });

        // The refused entry keeps its place in the buffer with empty tags, so it can match
        // nothing.
        Assert.Equal(
            [new TagData(5), default],
            Entities.Buffer<BuffResistRemainTime>(monster).ToArray().Select(resistance => resistance.Tags));
        Assert.True(TagData.IsEmpty(Assert.Single(Entities.Buffer<BulletResistDamage>(monster)).Tags));
        // Positions in the messages count from 1: the tag of the second entry is value 4.
        Assert.Equal(
            [
                "MonsterDef 1 BuffResist: value 4 must be a tag from 0 to 255, is 261",
                "MonsterDef 1 BulletResist: value 1 must be a tag from 0 to 255, is 511",
            ],
            TakeErrors());
    }

    [Fact]
    public void GapsInTheRecordsAreLoggedAndSkipped()
    {
        AddRecords(Bat with { ModelId = 404 }, Bat with { Id = 2, ModelId = 5 }, new ModelDef { Id = 5 });
        AddRecords(Coin with { ModelPath = "" }, Bat with { Id = 4, ActionGroup = new int[16] });
        AddRecords(Bat with { Id = 6, SkillGroupAddDamage = [.. Enumerable.Repeat(1f, 256)] });
        // The requested ids have one fault each, so every id accounts for one of the nine messages
        // below. They come in load order, characters before items.
        AddRecords(Coin with { Id = 52, TweenId = 9 }, new DropItemTweenDef { Id = 9, Arg = new float[8] });
        (Initiator._characterIds, Initiator._itemIds) = ([0, 1, 2, 3, 4, 6], [50, 51, 52]);

        Start();

        Assert.Equal(
            [
                "characterId==0", "没有在ModelDef中找到：404", "ModelDef[5]没有配置任何资源", "monsterDef==null id=3",
                "Monster 4 has too many action groups", "Monster 6 has too many SkillGroupAddDamage pairs",
                "DropItemDef 50 ModelPath: 没有找到动画文件: ", "没有找到DropItemDef: 51", "Tween 9 of drop item 52 has too many arguments",
            ],
            TakeErrors());
        // Here even a single fault, such as too many tween arguments, keeps the prefab out of the
        // stores.
        Assert.Empty(Context.MonsterPrefabStore.Concat(Context.PrefabStore));
    }

    [Fact]
    public void AMalformedRecordIsLoggedByNameAndLeavesNothingBehindWhileTheRestLoad()
    {
        AddRecords(Bat with { ActionGroup = [404] }, Bat with { Id = 2 }, Coin);
        (Initiator._characterIds, Initiator._itemIds, Initiator.StandaloneModels) = ([1, 2], [50], [404, PlainModelId]);

        Start();

        // The model's message comes first because standalone models are built before the monsters.
        Assert.Equal(
            [
                "ModelDef 404 cannot be built: 没有在ModelDef中找到：404",
                "MonsterDef 1 cannot be built: There is no IBossActionGroupDef 404.",
            ],
            TakeErrors());
        Assert.Equal([PlainModelId], Context.ModelPrefabStore.Keys);
        Assert.Equal([2], Context.MonsterPrefabStore.Keys);
        Assert.Equal([50], Context.PrefabStore.Keys);
        // Templates are counted too, so a half-built entity of monster 1 would make this 2.
        Assert.Equal(1, Entities.Query().All<EnemyTag>().IncludeTemplates().Build().Count);
    }

    /// <summary>
    /// TriggerBuff is read in pairs with the buff second, so a lone 4 names none. The circle limit
    /// causes two messages, since a record that cannot be read is then missing when the item is
    /// looked up.
    /// </summary>
    [Theory]
    [InlineData(true, "MonsterConfigDef 6 cannot be built: TriggerBuff of wave row 6 names no buff")]
    [InlineData(false, "DropItemDef 50 LimitByCircle: A limit by circle needs three values, has two", "没有找到DropItemDef: 50")]
    public void AWaveRowOrItemCutShortIsLoggedByNameAndTheRestLoad(bool waveRow, params string[] errors)
    {
        // The faulty item record is present in both rows, but it is reported only when its id is
        // asked for.
        AddRecords(Coin with { LimitByCircle = [1, 2] }, Bat);
        Initiator._characterIds.Add(Bat.Id);
        if (waveRow)
            Initiator._monsterGeneratorDefs.Add(new MonsterConfigDef { Id = 6, TriggerBuff = [4] });
        else
            Initiator._itemIds.Add(Coin.Id);

        Start();

        Assert.Equal(errors, TakeErrors());
        Assert.Equal([Bat.Id], Context.MonsterPrefabStore.Keys);
        Assert.Empty(Context.PrefabStore);
    }

    [Fact]
    public void AnItemOfAnUnknownViewKindIsLoggedByNameAndTheRestLoad()
    {
        AddRecords(Coin with { ModeType = 2 }, Coin with { Id = 51, ModeType = 1 });
        Initiator._itemIds.AddRange([50, 51]);

        Start();

        Assert.Equal(["DropItemDef 50 cannot be built: Drop item 50 has the unknown ModeType 2"], TakeErrors());
        Assert.Equal([51], Context.PrefabStore.Keys);
    }

    [Fact]
    public void ItemsGetTheirRewardsAndDropInsideTheMap()
    {
        AddRecords(Coin, Coin with { Id = 51, Type = 9 }, new AbilityDef { Id = 7 }, new BuffDef { Id = 8 });
        AddRecords(Coin with { Id = 52, Type = 13, Arg1 = 7, Arg2 = 8 }, Coin with { Id = 53, Type = 19, Arg1 = 7, Arg2 = 404 });
        (Initiator._itemIds, Initiator.DropCoin) = ([50, 51, 52, 53], 3);
        Context.MapArea = new(MapAreaType.Rectangle, -1, 1, -2, 2);
        Start();

        Context.CreateDropItem(50, new(9, -9));

        var dropped = Entities.Query().All<PickableTag>().Build().Single;
        // The reward is 3 × 2.5 = 7.5, cut to 7.
        Assert.Equal(7, Entities.Get<GoldItem>(dropped).Value);
        // The drop at (9, -9) lies outside the map and is moved to the nearest corner, (1, -2).
        Assert.Equal(new(1, -2), Entities.Get<LocalTranslation>(dropped).Value);
        Assert.Equal(0, Entities.Get<GoldItem>(Context.PrefabStore[51]).Value);
        // The missing 404 leaves its field at zero while the ability beside it is kept.
        Assert.Equal(new GeneralItem { AbilityId1 = 7 }, Entities.Get<GeneralItem>(Context.PrefabStore[53]));
        Assert.Equal([50, 51, 52, 53], Context.PrefabStore.Keys.Order());
        // Two items name ability 7, and it is stored under one key.
        Assert.Equal([7], Context.AbilityPrefabStore.Keys);
        Assert.Equal([8], Context.BuffPrefabStore.Keys);
    }

    // Items and abilities are tables of their own, so content may give an item and an ability one id.
    [Fact]
    public void AnAbilityThatSharesItsIdWithAnItemIsGivenAsItselfAndTheItemStillDrops()
    {
        AddRecords(Coin, new AbilityDef { Id = Coin.Id, ShooterId = 2 }, new BulletShooterDef { Id = 2 });
        Initiator._itemIds = [Coin.Id];
        Start();

        // Both lookups use id 50, so a shared store would return the wrong prefab for one of them.
        var ability = Context.AddAbility(Coin.Id);
        Context.CreateDropItem(Coin.Id, Vector2.Zero);

        Assert.True(Entities.Has<AbilityTag>(ability) && !Entities.Has<PickableTag>(ability));
        Assert.Equal(Coin.Id, Entities.Get<IdData>(ability).ID);
        Assert.Single(Entities.Query().All<PickableTag>().Build());
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void WaveRowsLoadTheirBulletsAndBuffsAndModelsAreBuiltOnce()
    {
        AddRecords(new AiSpawnBulletWhenDeadDef { Id = 1, BulletId = 3 }, new BulletDef { Id = 3 }, new BuffDef { Id = 4 });
        // In each pair of TriggerBuff the second value is the buff, so 4 is loaded and 0 is not.
        Initiator._monsterGeneratorDefs.Add(new MonsterConfigDef { MonsterAi = [1, 2], TriggerBuff = [0, 4] });
        Initiator.StandaloneModels.Add(PlainModelId);
        Start();
        var model = Context.ModelPrefabStore[PlainModelId];

        Initiator.PreloadPrefabs();

        Assert.Equal([3], Context.BulletPrefabStore.Keys);
        Assert.Equal([4], Context.BuffPrefabStore.Keys);
        // The second preload has to return the very same entity, or references to the first model
        // would go stale.
        Assert.Equal(model, Context.ModelPrefabStore[PlainModelId]);
    }

    [Fact]
    public void ASheetNeverAnimatesPastItsSprites()
    {
        Start();

        Initiator.LoadSpriteSheetAnimation(new() { Name = "bare" }, 1);
        Initiator.LoadSpriteSheetAnimation(new() { Name = "short", sprites = [Sprite.White, Sprite.White], spriteCount = 5 }, 2);

        // The sheet without sprites is not stored at all, and the other is capped at the 2 sprites
        // it really has.
        Assert.Equal(2, Assert.Single(Initiator._spriteSheetAnimations).Value.maxSprites);
        Assert.Equal(["没有sprite:bare", "Sheet short has a spriteCount of 5 but only 2 sprites"], TakeErrors());
    }

    /// <summary>
    /// Starts the battle itself, so a test that needs other records must add them before calling
    /// it.
    /// </summary>
    private Entity Build(MonsterDef def)
    {
        AddRecords(def);
        Initiator._characterIds.Add(def.Id);
        Start();
        return Context.MonsterPrefabStore[def.Id];
    }
}
