/*
 * Checks the two behaviours that move the client's camera. CameraControlBehavior sits on the rig,
 * follows the hero, sizes the view and keeps it within the map's camera bound; CameraShake sits on
 * the camera itself and shifts its local position, so the two do not overwrite each other. Tests
 * add the component after Start and then read transforms after a known number of frames, each a
 * sixtieth of a second.
 */
using GamePlay.Client.CameraControl;

namespace Throng.Lockstep.Client.Tests;

public sealed class CameraTests : ClientTest
{
    private SceneObject Rig => Camera.Transform.Parent!.SceneObject;

    [Theory]
    [InlineData(LocalUin)]
    [InlineData(LocalUin + 1)] // The hero is then a teammate's.
    public void TheCameraCatchesUpWithTheHeroAndSeesFurtherOnANarrowScreen(int ownerUin)
    {
        Start();
        Battle.Context.UserData[GameLogicUserDataKeys.OwnerPlayerId] = ownerUin;
        Rig.AddComponent<CameraControlBehavior>();
        Screen.Resize(450, 1000);
        SpawnHero(at: At(10, 4));

        Frames(600);
        AssertNear(new(10, 4), Rig.Transform.Position.XZ());
        Assert.Equal(Config.cameraConfig.baseSize + 2.25f, Camera.Size, 0.011f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAnOfflineCameraSetsTheLogicsScreenBound(bool offline)
    {
        Config.LocalMode = offline;
        Start();
        // Taken after Start, so that only the camera behaviour and the hero can account for a
        // change.
        var before = Battle.Context.MapData.MapArea.ScreenBound;
        Rig.AddComponent<CameraControlBehavior>();
        SpawnHero(at: At(10, 0));

        Assert.Equal(offline, !Battle.Context.MapData.MapArea.ScreenBound.Equals(before));
    }

    [Fact]
    public void AViewWiderThanTheCameraBoundRestsAgainstItsHighEdge()
    {
        Map.data = MapFile.Parse("maps/map0.asset",
            """{"walkableBox": {"min": [-50, -50], "max": [50, 50]}, "cameraBox": {"min": [-3, -40], "max": [3, 40]}}""");
        // The map must be replaced before this call, which loads it.
        Start();
        Rig.AddComponent<CameraControlBehavior>();
        SpawnHero(at: At(-20, 0));
        Frames(300);

        // Half the view's width in world units. The right edge rests on the bound's 3, so a half
        // width of 8 would put the rig at -5, however far left the hero stands.
        var halfWidth = Camera.Aspect * Camera.Size;
        // Several frames in a row, since a view too wide for the bound could otherwise jump
        // between its two edges.
        for (var i = 0; i < 4; i++)
        {
            Frames(1);
            Assert.Equal(3 - halfWidth, Rig.Transform.Position.X, 0.01f);
        }
    }

    [Fact]
    public void AShakeSwingsOutAndBackItsCountOfTimesLessEachTimeAndRestsWhereItBegan()
    {
        Start();
        var shake = Camera.SceneObject.AddComponent<CameraShake>();
        Frames(1);
        var rest = Camera.Transform.LocalPosition;
        // The argument named frequency acts as the period in seconds: 0.2 is 12 frames for one
        // swing out and back.
        shake.Shake(0, Vector3.UnitX, 2, frequency: 0.2f, attenuation: 0.5f);

        var offsets = new float[30];
        for (var i = 0; i < offsets.Length; i++)
        {
            Frames(1);
            offsets[i] = (Camera.Transform.LocalPosition - rest).X;
        }

        // Index 5 is the sixth frame, half a period in, at the full swing of 1. The second swing
        // peaks at index 17 with half of that, and after index 23 the camera is exactly at rest.
        Assert.Equal((1, 0, 0.5f, 0), (offsets[5], offsets[11], offsets[17], offsets[23]), Near);
        Assert.All(offsets[23..], offset => Assert.Equal(0, offset));
    }

    [Theory]
    [InlineData(0u, 0.2f, 1f / 60)] // no count to run down
    [InlineData(1u, 0, 1f / 60)] // a period of nothing, reached on the very frame the delay runs out
    public void AShakeWithoutACountGoesOnUntilStoppedAndOneWithoutAPeriodStaysInSight(uint times, float period, float delay)
    {
        Start();
        var shake = Camera.SceneObject.AddComponent<CameraShake>();
        Frames(1);
        var rest = Camera.Transform.LocalPosition;
        shake.Shake(delay, Vector3.UnitX, times, period, 0);

        var stillMoving = false;
        for (var i = 0; i < 120; i++)
        {
            Frames(1);
            // A period of zero must not turn the position into NaN or infinity through a division.
            Assert.True(float.IsFinite(Camera.Transform.LocalPosition.X));
            // Watches the last 20 frames, longer than one period of 12, because a single frame may
            // catch the swing as it passes its rest position.
            stillMoving |= i >= 100 && Camera.Transform.LocalPosition != rest;
        }

        Assert.Equal(times == 0, stillMoving);
        shake.Stop();
        Assert.Equal(rest, Camera.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void AShotShakesTheCameraOnlyWhenItsShooterHasAllSixValues(int values, bool shakes)
    {
        Start();
        Camera.SceneObject.AddComponent<CameraShake>();
        Frames(1);
        var rest = Camera.Transform.LocalPosition;
        fix[] settings = [0, 1, 1, 1, (fix)0.5f, 0];
        // Created without being enabled; the test broadcasts the shot itself.
        var shooter = Battle.Factory.CreateFromConfig<Shooter, IBulletShooterDef>(
            new BulletShooterDef { Id = 90, CameraShake = settings[..values] }, noEnable: true);

        GamePlayLogicEvents.ShootBullet.Broadcast(shooter);
        Frames(15);
        Assert.Equal(shakes, Camera.Transform.LocalPosition != rest);
    }

    /// <summary>
    /// Compares the sum of the four differences, so the tolerance of 0.01 is shared among them.
    /// </summary>
    private static bool Near((float, float, float, float) a, (float, float, float, float) b) =>
        Math.Abs(a.Item1 - b.Item1) + Math.Abs(a.Item2 - b.Item2) + Math.Abs(a.Item3 - b.Item3) + Math.Abs(a.Item4 - b.Item4) < 0.01f;
}
