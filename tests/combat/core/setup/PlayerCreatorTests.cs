/*
 * Checks how a PlayerCreator turns an entity into the hero, a rival or a teammate, and how the
 * entity's model is swapped afterwards. The tests set up records and creator fields first and only
 * then call Start, because the hero is built from them there. The hero path is checked through
 * Start, the others by calling the converters directly on a fresh entity. Model changes go through
 * the ChangeModel helper, which plays back its command buffer so that the asserts see the result.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class PlayerCreatorTests : BattleFixture
{
    /// <summary>
    /// A starting hp of 0 yields the full 100, 40 is kept, and 500 is cut to the maximum of 100.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(40, 40)]
    [InlineData(500, 100)]
    public void TheHeroStartsWithItsHealthBuffsAndDisplay(int hp, float expected)
    {
        AddRecords(new BuffDef { Id = 4 });
        (HeroCreator.hp, HeroCreator.buffs, HeroCreator.statPlayer.EnergyCrnt) = (hp, [4], 3);

        Start();

        Assert.Equal((expected, 3), (Entities.Get<HealthData>(Hero).hp, Entities.Get<EnergyData>(Hero).energy));
        Assert.Equal(CharacterType.Player, Entities.Get<StatBasic>(Hero).CharacterType);
        Assert.Equal(Hero, Entities.Get<SourceEntity>(Entities.Query().All<HudComponent>().Build().Single).Value);
        Assert.Equal(Hero, Entities.Get<Target>(Entities.Query().All<AddBuff>().Build().Single).Value);
        Assert.Contains(4, Context.BuffPrefabStore);
    }

    [Fact]
    public void ARivalIsNotControlledAndAMissingModelBuildsNothing()
    {
        // CreateWorld is used instead of Start so that no hero exists; the last assert queries the
        // whole world and would find the hero's tags.
        Context.CreateWorld();
        var rival = Entities.Create();

        // The lookup of the model has to fail before any component is added, so the entity is
        // still without HealthData afterwards.
        var failure = Assert.Throws<KeyNotFoundException>(() => new PlayerCreator { modelId = 404 }.Convert(rival, Entities, true));
        Assert.Equal("没有在ModelDef中找到：404", failure.Message);
        Assert.False(Entities.Has<HealthData>(rival));

        HeroCreator.Convert(rival, Entities, isPlayer: false);
        Assert.True(Entities.Query().Any<PlayerTag, HudComponent, CanBeHitByEnemy>().Build().IsEmpty);
    }

    [Fact]
    public void ATeammateFollowsTheHeroAndWieldsItsFirstAbility()
    {
        AddRecords(
            new AbilityDef { Id = 1, Type = 2, GroupId = 10 },
            new AbilityDef { Id = 2, Type = 5 },
            new AbilityDef { Id = 3, Type = 2, GroupId = 30 });
        Start();
        var teammate = Entities.Create();

        // Abilities 1 and 3 have Type 2 and supply the groups 10 and 30; ability 2, of Type 5,
        // becomes the AI's HeroAbilityId instead.
        new PlayerCreator { modelId = PlainModelId, abilities = [1, 2, 3] }.ConvertClanLastStand(Hero, teammate, Entities);

        Assert.Equal(Hero, Entities.Get<FollowEntity>(teammate).Target);
        Assert.Equal([10, 30], Entities.Get<LoadWeaponAndChangeSkin>(teammate).GroupId.ToArray());
        Assert.Equal(2, Entities.Get<ClanLastStandAiTag>(teammate).HeroAbilityId);
        Assert.Equal(1, Entities.Get<IdData>(Entities.Get<WeaponHolder>(teammate).Current).ID);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAnimatedSpritePlaysItsSheetOrAsksForItAndGivesWayToASkeleton(bool baked)
    {
        AddRecords(new ModelDef { Id = 1, SpritePath = "bat_{0}", AnimNames = ["idle", "run"], RotateMode = 2 });
        var run = ConfigUtils.GetResourcePathHashCode("bat_run");
        if (baked)
            Loader.Sheets[run] = default;
        Start();

        ChangeModel(1, "run");
        // With the sheet present there is nothing to load and the default 0 is read; otherwise the
        // hash of "bat_run", made from the path pattern and the animation's name, is requested.
        Assert.Equal(baked ? 0 : run, Entities.GetOrDefault<SpriteSheetAnimationLoading>(Hero).LoadingPath);
        Assert.Equal(baked, Context.Decrease(run, 1));
        Assert.Equal(1, Entities.Get<LocalScale>(Hero).Value);
        Assert.False(Entities.Has<CompanionGameObject>(Hero) || Entities.Has<FlipXRotationTag>(Hero));

        // Without an animation name the new model plays "idle", and clearOld must remove what the
        // sprite model had added.
        ChangeModel(PlainModelId, null);
        Assert.Equal("idle", Entities.Get<PlayAnimation>(Hero).Name);
        Assert.False(Entities.Has<SpriteIndex>(Hero) || Entities.Has<NoRotation>(Hero));
    }

    private void ChangeModel(int id, string? animation)
    {
        using var commands = Entities.CreateCommandBuffer();
        PlayerCreator.LoadModel(Hero, commands, id, animation: animation, clearOld: true);
        commands.Playback();
    }
}
