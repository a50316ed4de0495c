/*
 * Checks how abilities, bullets and buffs get into the world, from records through templates to
 * live entities. The constructor registers one linked set: an ability that names its shooter,
 * bullet and buff. AddAbility loads the templates it needs on demand, while the Spawn tests call
 * Templates.Load first and may edit a template before it is copied. Who owns a spawned thing and
 * whose stats it uses are kept in separate components, and most asserts here are about that
 * difference.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class SpawnUtilsTests : TemplateFixture
{
    public SpawnUtilsTests() => AddRecords(
        new AbilityDef
        {
            Id = AbilityId,
            GroupId = 70,
            Lv = 1,
            Type = 2,
            ShooterId = ShooterId,
            BulletId = BulletId,
            BuffId = [BuffId],
        },
        new BulletShooterDef { Id = ShooterId, FirstShootCdRandom = [2, 3], ShootMode = 4, IndicatorPrefab = "crosshair" },
        new BulletDef { Id = BulletId, Speed = 10 },
        new BuffDef { Id = BuffId, Duration = 1 });

    [Fact]
    public void AnAbilityLoadsOnDemandAndIsAddedOnceWithoutChangingItsTemplate()
    {
        // The ability belongs to group 70, which is why it also becomes the weapon in the hero's
        // WeaponHolder.
        Context.MainWeaponAbilityGroup = 70;

        var ability = Context.AddAbility(AbilityId);

        // Adding the same id again creates nothing and returns the null entity, so callers have to
        // check the result.
        Assert.True(Context.AddAbility(AbilityId).IsNull);
        Assert.Equal(ability, Entities.Get<WeaponHolder>(Hero).Current);
        Assert.Equal(Hero, Entities.Get<StatSource>(ability).Value);
        Assert.InRange(Entities.Get<BulletShooterData>(ability).shootCd, 2, 3);
        // Ownership is written to the new entity only; a source left on the template would pass to
        // later copies.
        Assert.True(Entities.Get<SourceEntity>(Context.AbilityPrefabStore[AbilityId]).Value.IsNull);
        Assert.Equal(Hero, Entities.Get<Target>(Entities.Query().All<AddBuff>().Build().Single).Value);
        // The crosshair is an entity of its own, told from the ability by the missing AbilityTag,
        // and its source is the hero.
        var crosshair = Entities.Query().All<BelongsToAbility, SourceEntity>().None<AbilityTag>().Build().Single;
        Assert.Equal(Hero, Entities.Get<SourceEntity>(crosshair).Value);
    }

    /// <summary>
    /// The ability takes over the summon's own StatSource, so it points to the summoner and not to
    /// the summon, and it is marked as the enemy's because the summon is.
    /// </summary>
    [Fact]
    public void AnEnemysSummonFightsForItsSideWithItsSummonersStats()
    {
        Entity summoner = Entities.Create();
        Entity summon = Entities.New().With<BelongsToEnemy>().With<StatBasic>().With(new StatSource { Value = summoner });

        var ability = Context.AddAbility(AbilityId, summon);

        Assert.Equal(summoner, Entities.Get<StatSource>(ability).Value);
        Assert.True(Entities.Has<BelongsToEnemy>(ability));
    }

    [Fact]
    public void ABulletLeavesItsParentAlongItsHeadingAndCarriesItsAbilities()
    {
        Templates.Load(AbilityId, 0, 0, belongsToEnemy: true);
        // Both ids go onto the template before the copy is made. No record has the id 404, so it
        // is skipped and exactly one ability is carried.
        Entities.Edit(Context.BulletPrefabStore[BulletId]).Append(new HasSpawnAbility(AbilityId), new HasSpawnAbility(404));
        Entity enemy = Entities.New().With<EnemyTag>().With<StatBasic>()
            .With(new LocalTranslation(new(1, 2))).With(new Movement { rotation = 90 });

        var bullet = Spawn(BulletId, enemy);

        // The parent's position wins over the (7, 8) that the helper passes, and a rotation of 90
        // sends the full speed of 10 along +x.
        Assert.Equal(new(1, 2), Entities.Get<LocalTranslation>(bullet).Value);
        Assert.Equal(10, Entities.Get<Movement>(bullet).velocity.X, 0.001f);
        Assert.True(Entities.Has<BelongsToEnemy>(bullet) && Entities.Has<LinkInstigator>(bullet));
        var carried = Entities.Query().All<AbilityTag>().Build().Single;
        // The carried ability is fired from the bullet but counts with the stats of the enemy that
        // shot it.
        Assert.Equal((bullet, enemy), (Entities.Get<SourceEntity>(carried).Value, Entities.Get<StatSource>(carried).Value));
    }

    [Theory]
    [InlineData(0, 0, 0)] // a carried shooter that follows its bullet sits on it
    [InlineData(1, 1, 2)] // one that stays where it was shot starts where the bullet starts, not at the origin
    public void ACarriedShooterStartsWithItsBullet(int sourceTranslation, float x, float y)
    {
        // Takes the place of the constructor's shooter of the same id, and must come before Load,
        // which builds the template from the record.
        AddRecords(new BulletShooterDef { Id = ShooterId, ShootMode = 4, SourceTranslation = sourceTranslation });
        Templates.Load(AbilityId, 0, 0, belongsToEnemy: true);
        Entities.Edit(Context.BulletPrefabStore[BulletId]).Append(new HasSpawnAbility(AbilityId));
        Entity enemy = Entities.New().With<EnemyTag>().With<StatBasic>().With(new LocalTranslation(new(1, 2)));

        Spawn(BulletId, enemy);

        var carried = Entities.Query().All<AbilityTag, LocalTranslation>().Build().Single;
        Assert.Equal(new Vector2(x, y), Entities.Get<LocalTranslation>(carried).Value);
    }

    [Fact]
    public void OnlyABulletCanSpawnWithoutAParent()
    {
        Templates.Load(AbilityId, 0, 0, belongsToEnemy: false);

        // Abilities and buffs need someone to hold them, so without a parent they give the null
        // entity, just as an unknown id does.
        Assert.All([AbilityId, BuffId, 404], id => Assert.True(Spawn(id, Entity.Null).IsNull));
        Assert.Equal(new(7, 8), Entities.Get<SourcePosition>(Spawn(BulletId, Entity.Null)).Value);
        // For a buff the returned entity is the request to add it, not the buff itself.
        Assert.Equal(BuffId, Entities.Get<AddBuff>(Spawn(BuffId, Hero)).BuffId);
        Assert.Equal(Hero, Entities.Get<Instigator>(Spawn(AbilityId, Hero)).Value);
    }

    // Items may share an id with a buff or a bullet: a spawn list names the buff or bullet.
    [Fact]
    public void AnItemOfTheSameIdLeavesABuffOrBulletToSpawn()
    {
        Templates.Load(AbilityId, 0, 0, belongsToEnemy: false);
        foreach (var id in (int[])[BuffId, BulletId])
            Context.PrefabStore[id] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));

        Assert.Equal(BuffId, Entities.Get<AddBuff>(Spawn(BuffId, Hero)).BuffId);
        Assert.Equal(BulletId, Entities.Get<BulletData>(Spawn(BulletId, Hero)).Id);
    }

    [Fact]
    public void TheSecondSkillChangesToTheSameLevelOfAnotherGroup()
    {
        AddRecords(new AbilityDef { Id = 10, GroupId = 80, Lv = 1 }, new AbilityDef { Id = 11, GroupId = 80, Lv = 2 });
        // Stores the id as the second ability before adding it, since the change starts from
        // secondAbilityId. That ability has Lv 1, so of group 80 it is replaced by 10 and not by
        // 11.
        Context.AddAbility(Context.secondAbilityId = AbilityId);

        Context.ChangeSecondSkillGroup(80, Hero);
        // The old ability must be gone before Single is read, which would throw while both exist.
        FrameLoop.StepFrames(2);

        Assert.Equal(10, Entities.Get<IdData>(Entities.Query().All<AbilityTag>().Build().Single).ID);
    }

    [Fact]
    public void LastStandSkillsGiveAbilitiesAndAskForBuffs()
    {
        AddRecords(new AbilityDef { Id = 10 });

        // The first number selects the effect and the rest are ids: 2 adds an ability, 3 asks for
        // a buff per id, 5 asks for a removal. The buffs need no records here because only the
        // requests are checked.
        foreach (var skill in (float[][])[[2, 10], [3, 21, 22], [5, 23]])
            Context.LastStandSkill(0, 0, skill, 0, 0);

        Assert.Equal(1, Entities.Query().All<AbilityTag>().Build().Count);
        Assert.Equal([21, 22], Entities.Query().All<AddBuff>().Build().Select(request => Entities.Get<AddBuff>(request).BuffId));
        Assert.Equal(23, Entities.Get<RemoveBuff>(Entities.Query().All<RemoveBuff, Target>().Build().Single).BuffId);
    }

    /// <summary>
    /// Plays the commands back before returning, so callers can read the components at once. The
    /// parent is also the instigator, and (7, 8) shows up only where there is no parent to give a
    /// position.
    /// </summary>
    private Entity Spawn(int id, Entity parent)
    {
        using var commands = Entities.CreateCommandBuffer();
        var spawned = SpawnUtils.Spawn(Entities, commands, id, parent, instigator: parent, translationPos: new(7, 8));
        commands.Playback();
        return spawned;
    }
}
