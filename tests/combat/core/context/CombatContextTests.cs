/*
 * Runs a battle through CombatContext and checks its clock, pause, reset, disposal, view bounds,
 * resource counts and challenge tallies, then how sprites, tags and authorings turn into
 * components. The constructor calls Start, and xUnit builds a new instance for each case, so a
 * test begins with a started battle. Timing tests hang a TimeProbe in a system group, step
 * FrameLoop, and count the deltas the probe collected; sixty frames make about one second of
 * combat time. Tests of disposal keep using Context after it has ended, when
 * CombatContext.Instance is null or already another object.
 */
using Engine.Rendering;
using Common.Spatial;

namespace Throng.Combat.Tests;

public sealed class CombatContextTests : BattleFixture
{
    public CombatContextTests() => Start();

    [Fact]
    public void LogicStepsEverySecondFrameAndAPauseStopsAllButTheDrawing()
    {
        // The order matters: the expected arrays below list logic, movement and rendering passes
        // in this sequence, as running totals.
        TimeProbe[] probes = [Probe<CombatInProgressSystemGroup>(), Probe<CombatMovementSystemGroup>(), Probe<RenderSystemGroup>()];

        FrameLoop.StepFrames(60);
        Assert.Equal([30, 60, 60], probes.Select(probe => probe.Deltas.Count));

        Context.IsPaused = true;
        FrameLoop.StepFrames(60);
        Assert.Equal([30, 60, 120], probes.Select(probe => probe.Deltas.Count));

        Context.IsPaused = false;
        // Two frames give one logic step of about 33 ms. Were the 60 paused frames counted as
        // elapsed time, this delta would be near a second.
        FrameLoop.StepFrames(2);
        Assert.InRange(probes[0].DeltasMs.Last(), 33, 34);
    }

    /// <summary>
    /// Thirty frames are half a second, so 15 steps mean 30 a second and 5 mean 10. A rate of 200
    /// comes down to 30, 3 is raised to 10, and 0 gives 30 rather than the lower limit.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(200, 15)]
    [InlineData(3, 5)]
    public void TheStepRateStaysWithinItsLimits(int fps, int stepsInHalfASecond)
    {
        Context.SetSimulationFps(fps);
        FrameLoop.StepFrames(30);
        // The probe is added after the first half second, so it counts steps at the settled rate
        // only.
        var steps = Probe<CombatInProgressSystemGroup>();

        FrameLoop.StepFrames(30);

        Assert.Equal(stepsInHalfASecond, steps.Deltas.Count);
    }

    [Fact]
    public void APauseAllowsOneFlushAndCanBeForbidden()
    {
        Context.PausedDisable = true;
        Context.IsPaused = true;
        Assert.False(Context.IsPaused);

        Context.PausedDisable = false;
        Context.IsPaused = true;
        // No frame is stepped here, so only FlushAllEcb can play the recorded creation back. The
        // first flush of the pause does; the second leaves its command waiting, and that entity
        // does not exist.
        var first = Context.World.CommandsAt<BeginRemoveEntitiesEcbSystem>().Create();
        Context.FlushAllEcb();
        var second = Context.World.CommandsAt<BeginRemoveEntitiesEcbSystem>().Create();
        Context.FlushAllEcb();

        Assert.Equal((true, false), (Entities.Exists(first), Entities.Exists(second)));
    }

    [Theory]
    [InlineData(GameMode.Chapter)]
    [InlineData(GameMode.RotateKnife)] // Its rival of the battle before does not win the next one.
    public void ResetKeepsTemplatesAndSheetsAndOpensTheNextBattle(GameMode mode)
    {
        (Context.GameData.Type, Context.CombatEndTime) = (mode, 100);
        Entity[] kept = [Entities.New().With<Template>(), Entities.New().With<UvBuffer>()];
        // The disabled entity is included because a cleanup whose query skips disabled entities
        // would leave it behind.
        Entity[] gone = [Entities.New().With<EnemyTag>(), Entities.New().With<Disabled>()];
        // Held across the reset on purpose: the final check reads this same object, so putting a
        // new one in the context would leave 4 here.
        var progress = Context.CombatProgress;
        progress.Value = 4;
        FrameLoop.StepFrames(2);
        (Context.CombatTimeScale, Context.GameResult) = (0, GameStatus.PlayerWin);

        Context.Reset();
        // One comparison covers both halves: a lost template shortens the filtered list, and a
        // survivor from the other group lengthens it.
        Assert.Equal(kept, kept.Concat(gone).Where(Entities.Exists));
        Assert.Equal(0, Context.CombatTime);
        Context.playerEntity = Entities.Create();
        HeroCreator.Convert(Context.playerEntity, Entities, isPlayer: true);
        FrameLoop.StepFrames(60);

        Assert.Equal((GameStatus.Running, 0), (Context.GameResult, progress.Value));
        Assert.InRange(Context.CombatTime, 0.9f, 1.05f);
    }

    [Fact]
    public void AKnifeRingsIconStaysWithItsRingWhenAnotherEntityTakesItsIndex()
    {
        Entity ring = Entities.Create();
        Context.AddRotateKnifeIndicator(new() { ShooterEntity = ring, Sprite = Sprite.White });
        Assert.Same(Sprite.White, Context.FindRotateKnifeIndicator(ring)?.Sprite);

        Entities.Destroy(ring);

        // The same index with a higher version is what a new entity in the freed slot looks like.
        // A lookup by index alone would hand it the old ring's icon.
        Assert.Null(Context.FindRotateKnifeIndicator(ring with { Version = ring.Version + 1 }));
    }

    [Fact]
    public void ThereIsOneContextUntilItIsDisposed()
    {
        var world = Context.World;
        Context.CreateWorld();
        Assert.Same(world, Context.World);

        var passes = Probe<CombatMovementSystemGroup>();
        // Marks the first context, so that the GameEnd of false at the end can only come from a
        // fresh one.
        Context.GameEnd = true;
        CombatContext.Init(Context.resLoader);
        Assert.Same(Context, CombatContext.Instance);

        Context.Dispose();
        FrameLoop.Step();
        Assert.Null(CombatContext.Instance);
        Assert.Empty(passes.Deltas);

        CombatContext.Init(Context.resLoader);
        // Context is still the first one, already disposed. Disposing it again must not clear
        // Instance, which now holds its successor.
        Context.Dispose();
        Assert.True(CombatContext.Instance is { GameEnd: false, WorldCreated: false, IsPaused: false, PlayerAlive: false });
    }

    [Fact]
    public void BoundsFollowTheCameraAndAreClippedByMapAndArena()
    {
        Screen.Resize(1000, 500);
        Context.MainCamera.Size = 10;
        Context.cameraPivot!.Position = new(100, 7, 50);
        Context.playerPos = new(1, 2);
        Context.GlobalConfig.screenReboundExtent = new(2, 4);
        Assert.Equal(new Vector2(float.MaxValue), Context.UnWalkableBounds.Extents);

        // A vertical band limits x and a horizontal one y. The free area starts as the screen's
        // extents (20, 10) plus the rebound (2, 4), so x runs 78 to 122 and y 36 to 64; cut at x
        // 90 and y 60, that leaves centre (106, 48) and extents (16, 12).
        Context.MapArea = new(MapAreaType.VerticalBand, 90, 200);
        Context.BossFightArea = new(MapAreaType.HorizontalBand, 0, 60);

        Assert.Equal(new AABB2D(new(100, 50), new(20, 10)), Context.ScreenBounds);
        Assert.Equal(new AABB2D(new(1, 2), new(6, 10)), Context.PlayerBounds);
        Assert.Equal(new AABB2D(new(106, 48), new(16, 12)), Context.FreeAreaBounds);
        Assert.Equal(new AABB2D(new(145, 30), new(55, 30)), Context.UnWalkableBounds);
    }

    [Fact]
    public void AResourceMayBeUnloadedOnceItsCountIsUsedUp()
    {
        Context.Increase(7, 2);

        Assert.Equal([false, false, true], new[] { Context.Decrease(8, 1), Context.Decrease(7, 1), Context.Decrease(7, 5) });
        // The overshoot of 5 against 1 is not carried over: the count restarts at 2, and taking 1
        // leaves 1. A stored -4 would make this call report true.
        Context.Increase(7, 2);
        Assert.False(Context.Decrease(7, 1));
    }

    [Fact]
    public void AChallengeIsTalliedUntilItIsCompleted()
    {
        Context.AddChallengeTaskDic(12);
        Context.SetChallengeTaskDic(12, 1, 1, 5, isAdd: true);
        Context.OverChallengeTaskListByX(12, 2, 0, 3, isAdd: true);
        // The first number finds the entry: for 1 the second is overwritten with 9 and the third
        // grows from 5 to 7. The call before found no entry for 2 and added one.
        Context.OverChallengeTaskListByX(12, 1, 9, 2, isAdd: true);
        Context.AddChallengeTaskList(12, 4, 4, 4, isOver: false);
        Assert.True(Context.IsHaveBossChallenge());

        Context.AddChallengeComp(12);
        // With isOver set, no entry of zeros is added. Completion ends the boss challenge but
        // keeps its tallies readable.
        Context.AddChallengeTaskList(12, 0, 0, 0, isOver: true);

        Assert.Equal([new(1, 9, 7), new(2, 0, 3), new(4, 4, 4)], Context.GetTaskDic()[12]);
        Assert.Equal((false, true), (Context.IsHaveBossChallenge(), Context.IsHaveChallengeTaskData(12, 2, 0, 3)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASpriteHasThePlacementOfOneRenderPath(bool useMeshRenderer)
    {
        // Set before the archetype is built, because it decides which of the two placement
        // components the sprite gets.
        Context.GlobalConfig.useMeshRenderer = useMeshRenderer;
        var types = new Archetype();
        ArchetypeUtils.SpriteItemTypes(ref types, (int)SpriteItemKind.Hit);

        var sprite = Entities.Create(types);

        Assert.Equal(useMeshRenderer, Entities.Has<SpriteMeshVertices>(sprite));
        Assert.Equal(!useMeshRenderer, Entities.Has<SpriteLocalToWorld>(sprite));
        Assert.Equal((true, false), (Entities.Has<HitPlayEffectTag>(sprite), Entities.Has<DeadEffectTag>(sprite)));
    }

    [Fact]
    public void AddedTagsJoinThoseOfTheMomentOfTheCall()
    {
        Entity unit = Entities.New().With(new TagData(1));
        using var commands = Entities.CreateCommandBuffer();

        TagUtils.AddTags(Entities, commands, unit, [2]);
        // The unit still holds only tag 1, since nothing has been played back, so this records 1
        // and 3. It replaces the recorded 1 and 2 at playback; the empty and null lists change
        // nothing.
        TagUtils.AddTags(Entities, commands, unit, [3]);
        TagUtils.AddTags(Entities, commands, unit, []);
        TagUtils.AddTags(Entities, commands, unit, (byte[]?)null);
        commands.Playback();

        Assert.Equal((new TagData(1, 3), true), (Entities.Get<TagData>(unit), Entities.Has<HasTag>(unit)));
    }

    [Fact]
    public void AuthoringsBecomeTheComponentsOfAnEntity()
    {
        var template = new SceneObject("rock");
        template.AddComponent<EnemyTagAuthoring>();
        template.AddComponent<MovementAuthoring>().rotation = 90;
        var sphere = template.AddComponent<SphereColliderDataAuthoring>();
        (sphere.Radius, sphere.Offset) = (2, new(0, 1));

        var rock = ComponentAuthoring.Convert(template, Entities);

        Assert.Equal((true, 90), (Entities.Has<EnemyTag>(rock), Entities.Get<Movement>(rock).rotation));
        var collider = Entities.Get<SphereColliderData>(rock);
        Assert.Equal((2, new Vector2(0, 1)), (collider.Radius, collider.Offset));
    }

    [Theory]
    [InlineData(typeof(BulletShooterDataAuthoring), typeof(BulletShooterData))]
    [InlineData(typeof(KnockBackWhenHitAuthoring), typeof(KnockBackWhenHit))]
    [InlineData(typeof(MovementAuthoring), typeof(Movement))]
    [InlineData(typeof(PlayerInputAuthoring), typeof(PlayerInput))]
    [InlineData(typeof(ReboundOnHitCharacterTagAuthoring), typeof(ReboundOnHitCharacterTag))]
    [InlineData(typeof(SplitWhenHitAuthoring), typeof(SplitWhenHit))]
    public void AnAuthoringCopiesEveryFieldOfItsComponent(Type authoringType, Type componentType)
    {
        var template = new SceneObject("template");
        var authoring = template.AddComponent(authoringType);
        // Static fields are left out because only instance fields are copied per entity. The
        // authoring must show the same names and types in the same order, so a field added on one
        // side alone fails.
        var fields = componentType.GetFields().Where(field => !field.IsStatic).ToList();
        var numbers = fields.Where(field => field.FieldType == typeof(float) || field.FieldType == typeof(int)).ToList();
        foreach (var field in numbers)
            authoringType.GetField(field.Name)!.SetValue(authoring, Convert.ChangeType(7, field.FieldType));

        var entity = ComponentAuthoring.Convert(template, Entities);

        Assert.Equal(fields.Select(field => (field.Name, field.FieldType)), authoringType.GetFields().Select(f => (f.Name, f.FieldType)));
        // The component type is known only at run time, so Get is closed over it by reflection.
        // GetMethod by name throws if Get ever gains a public overload.
        var component = typeof(EntityManager).GetMethod(nameof(EntityManager.Get))!.MakeGenericMethod(componentType)
            .Invoke(Entities, [entity])!;
        Assert.All(numbers, field => Assert.Equal(7.0, Convert.ToDouble(field.GetValue(component))));
    }

    /// <summary>
    /// Counts passes from this call on, so where a test calls it sets the start of its measurement.
    /// </summary>
    private TimeProbe Probe<TGroup>() where TGroup : SystemGroup
    {
        var probe = new TimeProbe(Context.World);
        Context.World.GetSystem<TGroup>().Add(probe);
        return probe;
    }
}
