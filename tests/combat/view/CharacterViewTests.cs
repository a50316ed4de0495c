/*
 * Checks that the views of the hero, monsters and towers show the state of their entities: which
 * animation each skeleton plays, which body is visible, where weapons and turrets point, and when
 * a view is hidden, lent again or removed. The constructor and AddSkeleton build small models
 * whose clips have names and a length but move nothing. Tests choose a model, start the battle,
 * change components on the entity and compare animation names after some frames. The one-second
 * clip length set in AddSkeleton is what their waits are measured against.
 */
using Combat.Records;
using Engine.Animation;
using Engine.Rendering;

namespace Throng.Combat.Tests;

public sealed class CharacterViewTests : ViewFixture
{
    private static readonly ModelDef Knight = new() { Id = 1, SkeletonPath = "knight" };

    /// <summary>
    /// Views are made from this template, so a test that needs more parts adds them to it before
    /// Start.
    /// </summary>
    public CharacterViewTests()
    {
        var knight = AddTemplate("knight").Transform;
        AddSkeleton("Body", knight);
        AddSkeleton("HorseCharacter", knight);
        AddSkeleton("Weapon", new SceneObject("Rack", knight).Transform);
        _ = new SceneObject("WeaponOnce", new SceneObject("WeaponParent", knight).Transform);
        AddRecords(Knight);
    }

    [Fact]
    public void TheHeroIdlesRunsRestartsAttacksAndRides()
    {
        (HeroCreator.modelId, Host.WeaponGroups) = (Knight.Id, [7]);
        Start();
        Run(0.2f);
        var parts = Entities.Get<CharacterAnimation>(Hero);
        var weapon = Assert.Single(parts.Weapons);
        Assert.Equal(("idle", "idle"), (parts.Character.AnimationName, weapon.AnimationName));

        Context.input = -Vector2.UnitX;
        // The attack clip lasts one second and the shots are 0.8 apart. The second comes while the
        // first still plays, and 1.6 seconds after the first shot the weapon can be attacking only
        // because the clip was restarted.
        for (var shot = 0; shot < 2; shot++)
        {
            Entities.Add(Hero, new PlayWeaponAnimation { Triggered = true });
            Run(0.8f);
            Assert.Equal(("run", "attack"), (parts.Character.AnimationName, weapon.AnimationName));
        }

        // Moving left mirrors the view with a negative X scale.
        Assert.Equal(-1, ViewOf(Hero).Transform.LocalScale.X);
        // The ride lasts one second. After 0.5 the hero, horse and weapon share the riding clip;
        // after 1.1 the horse is hidden and the hero runs on foot, as the input is still set.
        Entities.Add(Hero, new HorseData { HorseState = HorseState.Riding, Dur = 1 });
        Run(0.5f);
        Assert.All([parts.Character, parts.HorseCharacter!, weapon], part => Assert.Equal("qima_run", part.AnimationName));
        Run(0.6f);
        Assert.Equal(("run", false), (parts.Character.AnimationName, parts.HorseCharacter!.gameObject.ActiveSelf));

        // Input is still to the left, so death has to take precedence over running.
        Entities.Add<DyingTag>(Hero);
        Run(0.1f);
        Assert.Equal("die", parts.Character.AnimationName);
    }

    [Fact]
    public void AHeroOnItsOwnMountRidesButDiesOnFootAndItsSkillShowsAnotherBody()
    {
        // Added to the loaded template before Start so that the hero's view has a second body to
        // switch to.
        AddSkeleton("IntensiveCharacter", ((SceneObject)Loader.Assets[Hash("knight")]).Transform);
        (HeroCreator.modelId, Host.WeaponGroups) = (Knight.Id, [7]);
        Start();
        Entities.Add<RideData>(Hero);
        Run(0.2f);
        var parts = Entities.Get<CharacterAnimation>(Hero);
        Assert.Equal(("qima_idle", 1), (parts.Character.AnimationName, Entities.Get<RideData>(Hero).ShowState));

        // A buff that changes the hero's model hides the mount.
        var changed = new PlayerChangePrefab();
        changed.ModelDefIds.Add(3);
        Entities.Add(Hero, changed);
        // The parts are the very object the animation system reads, so setting this swaps the
        // visible body on the next frames.
        parts.InHeroSkill = 1;
        Run(0.1f);
        var empowered = parts.IntensiveCharacter!;
        Assert.Equal(0, Entities.Get<RideData>(Hero).ShowState);
        // Hiding the mount leaves the riding animation in place, and the other body takes it over.
        // Death below ends it.
        Assert.Equal((false, true, "qima_idle"), (parts.Character.gameObject.ActiveSelf, empowered.gameObject.ActiveSelf, empowered.AnimationName));

        Entities.Add<DyingTag>(Hero);
        Run(0.1f);
        Assert.Equal("die", empowered.AnimationName);
    }

    /// <summary>
    /// Headings are counted clockwise from up. (1, 0) gives 90. (-0.342, -0.94) gives 200, of which
    /// the mirrored view covers 180 and the weapon turns the remaining 20.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 90)]
    [InlineData(-0.342f, -0.94f, 20)]
    public void OnlyTwoWeaponsAreDrivenEachByItsOwnTriggerAndTheFirstIsAimed(float x, float y, float aim)
    {
        var duelist = AddTemplate("duelist").Transform;
        AddSkeleton("Body", duelist);
        var hands = new SceneObject("WeaponDouble", new SceneObject("WeaponParent", duelist).Transform).Transform;
        foreach (var hand in (string[])["Left", "Right", "Third"])
            AddSkeleton("Weapon", new SceneObject(hand, hands).Transform);
        // Put on the left weapon alone, which is the one whose angle is checked.
        hands.Find("Left/Weapon")!.SceneObject.AddComponent<RotateAround>();
        AddRecords(Knight with { Id = 2, SkeletonPath = "duelist" });
        (HeroCreator.modelId, Host.WeaponGroups) = (2, [7, 8]);
        Start();
        Run(0.2f);

        // Facing left of down, the mirrored view supplies half the turn.
        var weapons = Entities.Get<CharacterAnimation>(Hero).Weapons;
        Context.input = new(x, y);
        Entities.Add(Hero, new PlayWeaponAnimation { SecondTriggered = true });
        Run(0.2f);
        // The untriggered first weapon follows the body's run, the second answers SecondTriggered,
        // and the third has no animation set at all.
        Assert.Equal(["run", "attack", ""], weapons.Select(weapon => weapon.AnimationName));
        Assert.Equal(aim, weapons[0].transform.EulerAngles.Y, 0.5f);
    }

    /// <summary>
    /// The death clip takes one second and half a second is added, so the view is there at 1.4 and
    /// gone at 1.7. The shorter ViewRemain of 0.3 does not cut this short.
    /// </summary>
    [Fact]
    public void ASkeletalMonsterStaysForItsDeathAndHalfASecondThenLendsAnUntintedView()
    {
        Context.GlobalConfig.colorCurve = Curve.Constant(1);
        Start();
        var monster = AddUnit(Knight, new(3, 4));
        Run(0.1f);
        var view = ViewOf(monster);
        Assert.Equal(new Vector3(3, 0, 4), view.Transform.Position);

        Entities.Ref<PlayAnimation>(monster).Name = "die";
        Entities.Edit(monster).With<DyingTag>().With(new ViewRemain { remainingTime = 0.3f })
            .With(new HitVisualEffect { MaxTime = 99, Color = Vector4.UnitX });
        Run(1.4f);
        Assert.Equal((true, new Vector4(1, 0, 0, 1)), (view.ActiveSelf, TintOf(view)));
        Run(0.3f);
        Assert.False(view.ActiveSelf || Entities.Exists(monster));
        Assert.Equal([Hash("knight")], Host.Unloaded);

        var next = AddUnit(Knight);
        Run(0.1f);
        // The next monster of the same model gets the same object, with the tint back at (0, 0, 0,
        // 1).
        Assert.Equal((view, Vector4.UnitW), (ViewOf(next), TintOf(view)));
    }

    [Fact]
    public void ViewsHideWithTheirEntityAndOnlyEnemiesGetOneWhileEffectsAreHidden()
    {
        Context.HideEffect = true;
        Start();
        var (plain, enemy) = (AddUnit(Knight), AddUnit(Knight));
        // Tagged before the first frame, so the enemy has its tags when views are handed out. Its
        // view is made even while effects are hidden, but ShadowBody keeps it inactive.
        Entities.Edit(enemy).With<EnemyTag>().With<ShadowBody>();
        FrameLoop.StepFrames(1);
        Assert.False(Entities.Has<CompanionGameObjectView>(plain) || ViewOf(enemy).ActiveSelf);

        Context.HideEffect = false;
        Entities.Remove<ShadowBody>(enemy);
        FrameLoop.StepFrames(1);
        Assert.True(ViewOf(plain).ActiveSelf && ViewOf(enemy).ActiveSelf);

        Context.Dispose();
        FrameLoop.StepFrames(1);
        Assert.Null(SceneObject.Find("Body"));
    }

    /// <summary>
    /// The tower stands at the origin and the heading is clockwise from up: a hero at (-5, 0) is at
    /// 270, one at (3, 3) at 45. In an animation from stopName the head keeps its starting angle of
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, "attack", 270)]
    [InlineData(0, 5, "attack", 0)]
    [InlineData(3, 3, "attack", 45)]
    [InlineData(-5, 0, "idle", 0)]
    public void ATowerTurnsToTheHeroDuringItsTurningAnimations(float x, float y, string animation, float degrees)
    {
        HeroCreator.initialPos = new(x, y);
        Start();
        var tower = new SceneObject("Tower").Transform;
        AddSkeleton("Body", tower);
        var body = tower.SceneObject.GetComponentInChildren<SkeletonAnimation>()!;
        var head = new SceneObject("Head", tower).Transform;
        tower.SceneObject.AddComponent<TowerRotation>(turret =>
            (turret.skeletonAnimation, turret.rotateNode, turret.rotateName, turret.stopName) = (body, head, ["attack"], ["idle"]));
        body.AnimationName = animation;
        FrameLoop.StepFrames(2);
        Assert.Equal(degrees, head.EulerAngles.Y, 0.1f);
    }

    private static void AddSkeleton(string name, Transform parent)
    {
        // Tests compare these names literally, so a clip missing here cannot be shown by any
        // skeleton.
        string[] clips = ["idle", "run", "attack", "die", "qima_idle", "qima_run"];
        new SceneObject(name, parent).AddComponent<SkeletonAnimation>().Data =
            new([new Bone("root", null, new())], [], [.. clips.Select(clip => new SkeletalClip(clip, Duration: 1))]);
    }
}
