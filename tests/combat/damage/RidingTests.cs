/*
 * Tests where a rider's body and weapons are placed, and how the hero skill ends a ride. The
 * constructor's _views is the same object that the hero entity carries, so the tests change it and
 * read it directly while RideSystem or HeroSkillSystem runs.
 */
using Engine.Animation;

namespace Throng.Combat.Tests;

public sealed class RidingTests : MovementScene
{
    private readonly CharacterAnimation _views;
    private readonly Entity _hero;

    public RidingTests()
    {
        _views = new() { Character = Part(), Weapons = [Part(new SceneObject("Hand").Transform)] };
        _hero = Player(0, 0).With(_views).With(new HorseData { HorseState = HorseState.NotRiding });
    }

    /// <summary>
    /// The first run makes the RideEntity. Until that has a view, the offset in RideData places the
    /// rider; afterwards the mount's MountPoint does.
    /// </summary>
    [Fact]
    public void ARiderSitsAtItsOffsetUntilTheMountLoadsAndThenOnItsSeat()
    {
        Entities.Add(_hero, new RideData { ShowState = 1, PosX = 0.25f, PosZ = 0.5f });
        Run<RideSystem>();
        Assert.Equal(new(0.25f, 0, 0.5f), _views.Character.transform.LocalPosition);

        var mount = new SceneObject("Mount");
        new SceneObject("MountPoint", mount.Transform).Transform.LocalPosition = new(1, 0, 2);
        Entities.Add(Entities.Get<RideData>(_hero).RideEntity, new CompanionGameObjectView(mount));
        Run<RideSystem>();
        Assert.Equal(new(1, 0, 2), _views.Character.transform.Position);
        // The weapon's parent is moved to the seat and not the weapon itself, which is why the
        // constructor gives it a Hand.
        Assert.Equal(new(1, 0, 2), _views.Weapons[0].transform.Parent!.LocalPosition);

        Entities.Ref<RideData>(_hero).ShowState = 0;
        Run<RideSystem>();
        Assert.False(mount.ActiveSelf);
        // Hiding only switches the mount off: its entity stays, and three runs have made no second
        // one.
        Assert.Single(Entities.Query().All<RideViewTag>().Build());
    }

    [Fact]
    public void WithItsMountHiddenARiderSitsOnTheHorseOrStandsOnFoot()
    {
        var horse = new SceneObject("Horse");
        new SceneObject("MountPoint", horse.Transform).Transform.LocalPosition = new(1, 0, 2);
        (_views.HorseCharacter, _views.InHorse) = (new(horse.AddComponent<ClipPlayer>()), 1);
        // ShowState is left at 0, so the mount is hidden and InHorse alone decides the place.
        Entities.Add(_hero, new RideData());

        Run<RideSystem>();
        Assert.Equal(new(1, 0, 2), _views.Character.transform.Position);

        _views.InHorse = 0;
        Run<RideSystem>();
        Assert.Equal(new(0, 0, -0.3f), _views.Character.transform.LocalPosition);
    }

    [Fact]
    public void TheHeroSkillSpendsTheEnergyEndsARideAndLeavesItsScriptRunning()
    {
        Entities.Set(_hero, new HorseData { HorseState = HorseState.Riding, Dur = 5 });
        Entities.Add(_hero, new EnergyData { energy = 100, maxEnergy = 100 });

        Assert.True(Context.ExecuteHeroSkill(0, [0, 8], skillDur: 1));
        Run<HeroSkillSystem>();
        Assert.Equal(0, Entities.Get<EnergyData>(_hero).energy);
        Assert.Equal(HorseState.NotRiding, Entities.Get<HorseData>(_hero).HorseState);
        Assert.Equal(1, _views.InHeroSkill);

        // Two steps of 0.6 pass the skill's duration of 1, which one would not. The script group
        // 8, from the list given above, stays on the executor after the skill is over.
        Run<HeroSkillSystem>(0.6f, times: 2);
        Assert.Equal(0, _views.InHeroSkill);
        Assert.Equal(8, Entities.Get<CommandExecutor>(_hero).GroupId);
    }

    private static AnimationProxy Part(Transform? parent = null) => new(new SceneObject("Part", parent).AddComponent<ClipPlayer>());
}
