/*
 * Checks where a unit is drawn against where the logic has it, and how the camera follows and
 * shakes. The unit tests start a battle, spawn a hero or monster and read its view's transform
 * after a few rendered frames. Outside local mode Frames only renders, while Step brings in one
 * logic frame and renders once, so each test controls whether a movement can come from prediction,
 * from gliding or from the logic. A monster is given LoadFrames before its view is read. The shake
 * and map shape tests need no battle and work on scene objects directly.
 */
using GamePlay.Client.CameraControl;

namespace Throng.Lockstep.Client.Tests;

public sealed class MotionTests : ClientTest
{
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0f, false)]
    public void TheHeroAnswersTheStickBeforeTheNextLogicFrame(float lagCompensation, bool predicts)
    {
        // Written before Start(), so that the battle already starts with this compensation; at 0
        // the view has to wait for the logic.
        Config.networkConfig.lagCompensation = lagCompensation;
        Start();
        var hero = SpawnHero();
        var view = hero.View.Item!;

        Input.Stick = Vector2.UnitY;
        Frames(1);
        Assert.Equal(predicts, view.WorldTransform.Position.Y > 0.09f);
        Assert.Equal(predicts, view.ViewTransformFlag.HasFlag(ViewTransformFlags.PredicatePosition));
        // The logic position is still zero in both cases, so what the view has moved is prediction
        // only.
        Assert.Equal(fix2.zero, hero.WorldTransform.Position);

        // With the stick released the prediction has nothing to hold it, so within five frames the
        // view is back near the logic position and has lost its mark.
        Input.Stick = Vector2.Zero;
        Frames(5);
        Assert.InRange(view.WorldTransform.Position.Y, 0, 0.04f);
        Assert.False(view.ViewTransformFlag.HasFlag(ViewTransformFlags.PredicatePosition));
    }

    [Fact]
    public void ATeleportedHeroIsShownWhereItLandsWithoutSliding()
    {
        Start();
        var hero = SpawnHero();
        var teleport = Battle.Factory.Create<TeleportMoveCommand>(command => command.Position = At(3, 2));
        var delta = fix2.zero;

        // The command is run by hand and no frame is rendered before the assertion, so the view
        // must be placed by the move itself; gliding over later frames would fail here.
        teleport.Move(hero, LogicFrame.FrameIntervalF, ref delta, Battle.Context.MapData.MapArea);

        AssertNear(new Vector2(3, 2), hero.View.Item!.WorldTransform.Position);
    }

    [Fact]
    public void ThePredictedViewStaysOutOfObstacles()
    {
        // A circle of size 1 centred at x = 1.5 reaches back to x = 0.5, close enough to stop a
        // hero at the origin from being drawn any further east.
        Map.data.obstacles.Add(new ObstacleData(Transform2D.At(At(1.5f, 0)), ColliderShape.Circle, default, 1));
        Start();
        var hero = SpawnHero();
        hero.TransformFlags |= TransformFlags.ObstacleLimit;

        Input.Stick = Vector2.UnitX;
        Frames(5);

        AssertNear(Vector2.Zero, hero.View.Item!.WorldTransform.Position);
    }

    [Fact]
    public void AMonsterGlidesBetweenLogicFramesAndTurnsTheShortWay()
    {
        Start();
        var monster = SpawnMonster(AddModel(Sheet("bat")));
        monster.Movement = new Movement(60);
        Frames(LoadFrames);
        var view = monster.View.Item!;
        // The view starts 20° short of east across the 0° line. Half of the short way gives 350°
        // after one frame, while the long way round would pass through smaller angles.
        view.WorldTransform = view.WorldTransform with { Rotation = 340 * FloatMath.Deg2Rad };
        monster.Move(Battle.Factory.Create<MoveToPositionCommand>(command => command.Position = At(10, 0)));

        Step();
        Assert.Equal(350, view.WorldTransform.Rotation * FloatMath.Rad2Deg, 0.1);
        // At 6 units a second one logic frame covers 0.6, spread over six rendered frames of 0.1.
        // No second logic frame comes, so frames 7 and 8 must stay at 0.6 and not run on.
        for (var frame = 1; frame <= 8; frame++)
        {
            AssertNear(new Vector2(Math.Min(frame, 6) * 0.1f, 0), view.WorldTransform.Position);
            Frames(1);
        }
    }

    /// <summary>One rendered frame of a unit heading east at 6 a second, seen from 340° with a scale of 1 toward 3.</summary>
    [Theory]
    [InlineData(ViewSyncFlags.Default, ViewTransformFlags.None, 0, 0.1f, 350, 1)]
    [InlineData(ViewSyncFlags.Default, ViewTransformFlags.PredicateRotation, 0, 0.1f, 340, 1)]
    [InlineData(ViewSyncFlags.Default, ViewTransformFlags.PredicatePosition, 0, 0, 350, 1)]
    [InlineData(ViewSyncFlags.Default, ViewTransformFlags.None, 60, 0.1f, 339, 1)]
    [InlineData(ViewSyncFlags.Scale, ViewTransformFlags.None, 0, 0, 340, 2)]
    public void AGlidingViewFollowsWhatItsUnitSyncsAndLeavesWhatIsPredicted(ViewSyncFlags synced,
        ViewTransformFlags marks, int degreesPerSecond, float x, float degrees, float scale)
    {
        Start();
        var monster = SpawnMonster(AddModel(Sheet("bat")));
        // An angular speed of 0 lets the view cover half of the remaining angle in a frame, 340 to
        // 350. At 60 degrees a second a sixtieth of a second allows just 1 degree, which gives
        // 339.
        monster.Movement = new Movement(60) { AngularSpeed = MathUtils.ToRadian(degreesPerSecond) };
        Frames(LoadFrames);
        var view = monster.View.Item!;
        view.WorldTransform = view.WorldTransform with { Rotation = 340 * FloatMath.Deg2Rad };
        view.ViewTransformFlag |= marks;
        monster.ViewSyncFlag = synced;
        // Scale is not part of the default sync, so it stays 1 there. When it is synced it covers
        // half the gap in one frame, from 1 toward 3, which gives 2.
        monster.WorldTransform = monster.WorldTransform with { Scale = 3 };
        monster.Move(Battle.Factory.Create<MoveToPositionCommand>(command => command.Position = At(10, 0)));

        Step();

        AssertNear(new Vector2(x, 0), view.WorldTransform.Position);
        Assert.Equal(degrees, view.WorldTransform.Rotation * FloatMath.Rad2Deg, 0.1);
        Assert.Equal(scale, view.WorldTransform.Scale.Value, 0.001);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AViewLimitedToTheMapIsKeptOnItOnlyWhileTheCameraIsLocked(bool lockCamera)
    {
        Start();
        var monster = SpawnMonster(AddModel(Sheet("bat")));
        Frames(LoadFrames);
        var view = monster.View.Item!;
        monster.TransformFlags = TransformFlags.MapAreaLimit;
        // Syncing scale alone keeps the view from gliding to its unit, so that only the map limit
        // can bring it back from x = 60.
        monster.ViewSyncFlag = ViewSyncFlags.Scale;
        Battle.Context.LockCamera = lockCamera;
        view.WorldTransform = view.WorldTransform with { Position = new Vector2(60, 0) };
        monster.Move(Battle.Factory.Create<MoveToPositionCommand>(command => command.Position = At(10, 0)));

        Step();

        Assert.Equal(lockCamera, view.WorldTransform.Position.X <= 50);
    }

    /// <summary>
    /// One rendered frame of the stick held north from a standing start, with a move token, a turn token, or both. The view
    /// carries both marks from earlier prediction: a part left undrawn keeps its mark, and only a pinned hero loses them.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 90, true)]
    [InlineData(true, false, false, 90, true)]
    [InlineData(false, true, true, 0, true)]
    [InlineData(true, true, false, 0, false)]
    public void TheHeldTokensDecideWhatThePredictionDraws(bool holdMove, bool holdTurn, bool moves, float degrees,
        bool marked)
    {
        const ViewTransformFlags marks = ViewTransformFlags.PredicatePosition | ViewTransformFlags.PredicateRotation;
        Start();
        var hero = SpawnHero();
        var view = hero.View.Item!;
        // Both marks are set beforehand, so that a mark left alone can be told from one that the
        // frame takes away.
        view.ViewTransformFlag |= marks;
        // The tokens are held until the method returns, so they still apply during the rendered
        // frame and the assertions.
        using var move = holdMove ? hero.DisableActiveMovePos.Acquire() : default;
        using var turn = holdTurn ? hero.DisableActiveMoveRotation.Acquire() : default;

        Input.Stick = Vector2.UnitY;
        Frames(1);

        Assert.Equal(moves, view.WorldTransform.Position.Y > 0.09f);
        Assert.Equal(degrees, view.WorldTransform.Rotation * FloatMath.Rad2Deg, 0.1);
        Assert.Equal(marked ? marks : ViewTransformFlags.None, view.ViewTransformFlag & marks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCameraFollowsWithinItsBoundAndFeedsTheLogicOfflineOnly(bool offline)
    {
        Map.data.boundBox = new FixAABB(At(-10, -30), At(10, 30));
        // A width of 450 to a height of 1000 makes the visible half width 0.45 of the camera size.
        Screen.Resize(450, 1000);
        var rig = Camera.Transform.Parent!;
        rig.SceneObject.AddComponent<CameraControlBehavior>();
        Start();
        // Read before any frame is rendered, as the value that an online game must still have at
        // the end.
        var screenBound = Battle.Context.MapData.MapArea.ScreenBound;
        Config.LocalMode = offline;
        SpawnHero(at: At(9, 3)).TransformFlags = TransformFlags.None;

        // Ten seconds of frames let the camera settle before its place is compared.
        Frames(600);

        Assert.Equal(7.3 + 2.25, Camera.Size, 0.011);
        // At size 9.55 the half width is about 4.3, so the camera stops at x = 5.7 and not at the
        // hero's 9, with its right edge on the bound at 10. North to south there is room to spare,
        // so it reaches the hero's 3.
        AssertNear(new Vector2(10 - Camera.Size * 0.45f, 3), rig.Position.XZ());
        Assert.Equal(offline, Battle.Context.MapData.MapArea.ScreenBound != screenBound);
    }

    [Fact]
    public void AShakeSwingsWeakerEachTimeAndComesToRest()
    {
        var shake = Camera.SceneObject.AddComponent<CameraShake>();
        // The frequency acts as the length of a swing in seconds: 0.25 is four frames of 0.0625.
        // The first swing peaks at 1, the second at half of that, and the ninth frame is at rest.
        // These numbers are exact in binary, so the floats can be compared without a tolerance.
        shake.Shake(delay: 0, Vector3.UnitX, times: 2, frequency: 0.25f, attenuation: 0.5f);

        Assert.Equal([0.5f, 1, 0.5f, 0, 0.25f, 0.5f, 0.25f, 0, 0], ShakeOffsets(frames: 9));
    }

    [Fact]
    public void AShakeWithoutAPeriodJumpsOutAndBack()
    {
        var shake = Camera.SceneObject.AddComponent<CameraShake>();
        // The delay is as long as one frame, so it is already over on the first step, which shows
        // the full offset.
        shake.Shake(delay: 0.0625f, Vector3.UnitX, times: 1, frequency: 0, attenuation: 0);

        Assert.Equal([1f, 0, 0], ShakeOffsets(frames: 3));
    }

    [Fact]
    public void AMapShapeBecomesTheObstacleItStandsFor()
    {
        var map = new SceneObject("Map").AddComponent<MapDataBehavior>();
        var box = new SceneObject("Rock", map.Transform).AddComponent<FakeBoxColliderNew>();
        box.size = new Vector3(2, 4, 0);
        box.Transform.LocalPosition = new Vector3(3, 1, 0);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var pond = new SceneObject("Pond", map.Transform).AddComponent<FakeCircleCollider>();
        pond.radius = 2;

        // The rotation goes into the obstacle's transform and the box stays unrotated, given by
        // its half extents: a size of 2 by 4 becomes 1 by 2.
        var rock = map.GetObstacleData(box);
        Assert.Equal(new Transform2D(At(3, 1), MathUtils.ToRadian(90), fix.One), rock.WorldTransform);
        Assert.Equal((ColliderShape.Box, PhysicsMath.BoxAround(fix2.zero, At(1, 2))), (rock.ColliderShape, rock.Box.Box));
        var water = map.GetObstacleData(pond);
        Assert.Equal((ColliderShape.Circle, (fix)2), (water.ColliderShape, water.Circle));
    }

    /// <summary>The camera's sideways offset from where the shake began, after each of a few frames.</summary>
    private float[] ShakeOffsets(int frames)
    {
        var rest = Camera.Transform.LocalPosition;
        // The spread runs the lazy query once and in order, so each element steps the loop exactly
        // one frame before it reads the camera.
        return [.. Enumerable.Range(0, frames).Select(_ =>
        {
            FrameLoop.Step(0.0625f);
            return (Camera.Transform.LocalPosition - rest).X;
        })];
    }
}
