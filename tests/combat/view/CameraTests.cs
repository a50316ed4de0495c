/*
 * Checks what the battle does with its camera: following the hero within the map's limits,
 * zooming, shaking, returning after the billiards skill, and streaming and fading the floor cells
 * around it. It also checks the timed scene decorations. Most tests set up the map, screen or hero
 * before Start, run some frames, and then read the pivot, the shake rig or the cells. The later
 * billiards and cell steps move the pivot by hand, to see whether the systems pull it back or
 * build round it.
 */
using Engine.Rendering;

namespace Throng.Combat.Tests;

public sealed class CameraTests : ViewFixture
{
    /// <summary>
    /// The ground is the XZ plane, so the Y of this vector is the world's Z.
    /// </summary>
    private Vector2 Pivot => Context.cameraPivot!.Position.XZ();

    /// <summary>A floor of 20 × 30 cells round a camera that stays where it is put.</summary>
    private void StartWithCells()
    {
        var cell = Loader.Map.mapCell = SceneObject.CreateTemplate("Cell");
        cell.AddComponent<FakeBoxCollider>().size = new(20, 30, 0);
        cell.AddComponent<SpriteRenderer>().Sprite = Sprite.White;
        Context.LockCameraPos = true;
        Start();
        FrameLoop.StepFrames(1);
    }

    /// <summary>
    /// The expected values imply a view reaching 5.625 to each side and 10 up and down. In the
    /// rectangle, X stops at 2 - 5.625 = -3.625 and Y at 4 - 10 = -6. In a band from 0, Y stops at
    /// 0 + 10 = 10; the band of 5 is smaller than the view, and there the lower limit wins.
    /// </summary>
    [Theory]
    [InlineData(MapAreaType.None, new float[0], 1, 3)]
    [InlineData(MapAreaType.HorizontalBand, new float[] { 0, 100 }, 1, 10)]
    [InlineData(MapAreaType.HorizontalBand, new float[] { 0, 5 }, 1, 10)]
    [InlineData(MapAreaType.Rectangle, new float[] { -50, 2, -50, 4 }, -3.625f, -6)]
    public void TheCameraFollowsTheHeroAsFarAsTheMapReaches(MapAreaType type, float[] args, float x, float y)
    {
        Context.MapArea = new(type, args);
        HeroCreator.initialPos = new(1, 3);
        Start();
        Run(0.1f);
        Assert.Equal(0, Vector2.Distance(new(x, y), Pivot), 0.001f);
    }

    [Fact]
    public void ANarrowScreenAndAnOffsetZoomOut()
    {
        Screen.Resize(1080, 2400);
        Context.CameraSizeOffset = 1;
        Start();
        // Eight seconds and a tolerance of 0.011 pin down where the zoom ends, not how fast it
        // gets there.
        Run(8);
        Assert.Equal(13.25f, Context.MainCamera.Size, 0.011f);
    }

    /// <summary>
    /// Samples are half a second apart. The first falls at the end of the delay, the second at the
    /// peak of a swing lasting one second. With times 0 there is still one swing; with times 2 the
    /// second peak is 1 × 0.5.
    /// </summary>
    [Theory]
    [InlineData(0u, 0, 1)]
    [InlineData(2u, 0.5f, 0.5f)]
    public void AShakeWaitsSwingsAndComesToRest(uint times, float secondSwing, float lastAmplitude)
    {
        var rig = new SceneObject().AddComponent<CameraShake>();
        Start();
        Entities.New().With(new ShakeData { delay = 0.5f, amp = Vector2.UnitX, times = times, freq = 1, attenuation = 0.5f });
        foreach (var expected in (float[])[0, 1, 0, secondSwing, 0, 0])
        {
            Run(0.5f);
            Assert.Equal(expected, rig.Transform.LocalPosition.X, 0.08f);
        }

        // The last swing is not followed by another, so it leaves the amplitude as it swung.
        Assert.Equal((true, Vector3.Zero, lastAmplitude), (rig.isEnd, rig.Transform.LocalPosition, rig.amplitude.X));
    }

    [Fact]
    public void ABulletThatShakesAsItHitsIsNoShakeItself()
    {
        var rig = new SceneObject().AddComponent<CameraShake>();
        Start();
        var shake = new ShakeData { delay = 0.1f, amp = Vector2.UnitX, times = 1, freq = 1, attenuation = 1 };
        Entity bullet = Entities.New().With(new BulletData { Id = 7 }).With(shake).With<ShakeWhenHit>();
        Run(0.5f);
        // A shake run from this entity would have used up its 0.1 second delay by now. The bullet
        // still exists and the delay is unchanged, so its ShakeData is left alone.
        Assert.True(Entities.Exists(bullet));
        Assert.Equal((0.1f, 0f), (Entities.Get<ShakeData>(bullet).delay, rig.Transform.LocalPosition.X));
    }

    [Fact]
    public void AfterTheBilliardsSkillTheCameraGoesBackToTheHeroAtItsOwnSpeed()
    {
        Start();
        Run(0.1f);
        Context.cameraPivot!.Position = new Vector3(26, 0, 0);
        Context.BilliardsSplit = BilliardsState.Finished;
        Run(0.1f);
        // The return moves at 13 units a second, 1.3 in the 0.1 seconds run, instead of jumping to
        // the hero. The 26 units take two seconds, so the next Run is enough to arrive and set the
        // state to Idle.
        Assert.Equal(26 - 1.3f, Pivot.X, 0.01f);
        Run(2);
        Assert.Equal((BilliardsState.Idle, Vector2.Zero), (Context.BilliardsSplit, Pivot));

        // A locked camera ends the return where it stands.
        Context.LockCameraPos = true;
        Context.cameraPivot!.Position = new Vector3(5, 0, 0);
        Context.BilliardsSplit = BilliardsState.Finished;
        Run(0.1f);
        Assert.Equal((BilliardsState.Idle, new Vector2(5, 0)), (Context.BilliardsSplit, Pivot));
    }

    /// <summary>
    /// Idle and ReleaseDue let the camera go back to the hero within 0.1 seconds. Settling holds it
    /// at 26, and none of the three states is changed by the camera.
    /// </summary>
    [Theory]
    [InlineData(BilliardsState.Idle, 0)]
    [InlineData(BilliardsState.ReleaseDue, 0)]
    [InlineData(BilliardsState.Settling, 26)]
    public void UntilTheBilliardsSkillHasSettledTheCameraStaysWhereItLeftIt(BilliardsState state, float x)
    {
        Start();
        Run(0.1f);
        Context.cameraPivot!.Position = new Vector3(26, 0, 0);
        Context.BilliardsSplit = state;

        Run(0.1f);

        Assert.Equal((state, new Vector2(x, 0)), (Context.BilliardsSplit, Pivot));
    }

    [Fact]
    public void EachNewReboundOfABallOnTheScreenAsksForOneShake()
    {
        Start();
        // The long delay keeps the request in existence so that it can be counted and read.
        var shake = new BilliardsCameraShake { delay = 99, amp = Vector2.One, times = 1, freq = 1, attenuation = 1 };
        Entity ball = Entities.New().With(new ReboundOnHitScreenTag { Times = 2 }).With(shake)
            .With(new CollisionScreenShake { LastTimes = 2 });
        Run(0.1f);
        Assert.Equal(0, CountOf<ShakeData>());

        Entities.Ref<ReboundOnHitScreenTag>(ball).Times = 3;
        Run(0.1f);
        var requests = Entities.Query().All<ShakeData>().Build();
        Assert.Equal(1, requests.Count);
        var request = Entities.Get<ShakeData>(requests.Single);
        Assert.Equal(Vector2.One, request.amp);
        // The request counts down from the frames in which it was made, so 0.1 seconds are already
        // gone.
        Assert.Equal(99 - 0.1f, request.delay, 0.001f);
    }

    [Fact]
    public void CellsStreamRoundTheCameraAndFadeTogether()
    {
        StartWithCells();
        // Keeps the object itself, since its name changes when the cell is used again on the other
        // side.
        var trailing = SceneObject.Find("Cell_-2:0")!;

        // Ten units are half a cell's width, enough to bring column 3 into the floor and take
        // column -2 out of it.
        Context.cameraPivot!.Position = new(10, 0, 0);
        FrameLoop.StepFrames(1);
        Assert.StartsWith("Cell_3:", trailing.Name);
        // A cell's place is its index times its size: 3 × 20 and -2 × 30.
        Assert.Equal(new Vector3(60, -0.001f, -60), SceneObject.Find("Cell_3:-2")!.Transform.Position);
        Assert.Equal(35, Drawn.Count);

        Entities.Add(Hero, new ChangeLoadedCellAlpha { Val = 1, StartVal = 1, EndVal = 0.3f, Delta = -0.7f });
        // A clock stopped within a frame, as a boss command may stop it, holds the fade rather than ending it at once.
        FrameLoop.FrameStarted += StopTheClock;
        FrameLoop.StepFrames(1);
        FrameLoop.FrameStarted -= StopTheClock;
        Engine.Time.Scale = 1;
        Run(2);
        // The fade shows in the cell's colour channels, not its alpha, so red is read. The
        // trailing cell has been moved and renamed and must still fade with the others.
        Assert.InRange(trailing.GetComponent<SpriteRenderer>()!.Color.R, 0.28f, 0.32f);

        static void StopTheClock() => Engine.Time.Scale = 0;
    }

    [Fact]
    public void ABrighteningFadeLeavesBrighterCellsAlone()
    {
        StartWithCells();
        // Without the lerp the cells take 0.3 at once, which gives the fade below a known start.
        Context.World.GetSystem<WorldStreamingSystem>().SetLoadedCellAlpha(0.3f, isLerpColor: false);
        var (bright, dim) = (CellColour("Cell_0:0"), CellColour("Cell_1:0"));
        bright.Color = new Color(0.8f, 0.8f, 0.8f);

        Entities.Add(Hero, new ChangeLoadedCellAlpha { Val = 0.3f, StartVal = 0.3f, EndVal = 1, Delta = 0.7f });
        Run(0.5f);
        Assert.Equal(0.8f, bright.Color.R);
        // Halfway through the one-second fade the value is 0.3 + 0.7 × 0.5 = 0.65. The cell at 0.8
        // is above that and must not be darkened to it; it joins in once the fade passes it.
        Assert.Equal(0.65f, dim.Color.R, 0.02f);
        Run(1);
        Assert.All([bright, dim], cell => Assert.Equal(1, cell.Color.R, 0.02f));

        static SpriteRenderer CellColour(string name) => SceneObject.Find(name)!.GetComponent<SpriteRenderer>()!;
    }

    /// <summary>
    /// Entries are separated by a bar, each with a start, a length and object names. For 5 and 10
    /// the decoration shows from 5 and still at 15.9, but not at 16, so the second beginning at 5 +
    /// 10 counts whole. Hiding sets the scale to 0.
    /// </summary>
    [Fact]
    public void DecorationsShowDuringTheirPeriod()
    {
        var (tree, rock) = (new SceneObject("Tree").Transform, new SceneObject("Rock").Transform);
        Loader.Map.InitSceneFashion("5,10,Ghost,Tree|5,10,Rock");
        // A name not found in the scene is reported, and Tree after it in the same entry still
        // works.
        Assert.Equal(["没找到-或者隐藏了 场景装饰品:Ghost"], TakeErrors());
        foreach (var (time, scale) in ((float, float)[])[(4.9f, 0), (5, 1), (15.9f, 1), (16, 0)])
        {
            Loader.Map.UpdateSceneFashionState(time);
            Assert.Equal((scale, scale), (tree.LocalScale.X, rock.LocalScale.X));
        }
    }
}
