namespace GamePlay.Client.CameraControl;

/// <summary>On the camera's rig: follows the local hero, sizes the view for the screen and keeps it over the map.</summary>
public sealed class CameraControlBehavior : Component
{
    /// <summary>Screens narrower than 9:16 see further, by <see cref="SizePerAspect"/> for each unit of the difference.</summary>
    private const float ReferenceAspect = 0.5625f;

    private const float SizePerAspect = 20;
    private const float SizeTolerance = 0.01f;

    /// <summary>Set in the scene and not read: the follow speed comes from the camera settings.</summary>
    public Vector2 lerpSpeed;

    /// <summary>The main camera unless one is set.</summary>
    public Camera? Camera { get; set; }

    protected override void OnLateUpdate()
    {
        if (GamePlayClient.Instance is not { GamePlayLogicContext: { } context } client
            || FindFollowedView(context) is not { } view)
            return;
        if (!Camera.IsAlive())
            Camera = Camera.Main;
        if (Camera is not { } camera)
            return;

        var settings = client.Config.cameraConfig;
        UpdateSize(camera, settings);
        var blend = Vector2.Clamp(settings.cameraFollowSpeed * Time.DeltaTime, Vector2.Zero, Vector2.One);
        var center = Vector2.Lerp(Transform.Position.XZ(), view.WorldTransform.Position, blend);
        var visible = PhysicsMath.BoxAround((fix2)center, (fix2)new Vector2(camera.Aspect * camera.Size, camera.Size));

        // Online every client needs the same screen bound, so no one camera may set it.
        var area = context.MapData.MapArea;
        if (client.Config.LocalMode)
            area.UpdateScreenBound(visible);

        Transform.Position = (center + PushInside(visible, area.CameraBound)).ToScene();
        camera.Transform.Parent?.Position = Transform.Position;
    }

    private static IRenderable? FindFollowedView(GamePlayLogicContext context) =>
        LocalPlayer.Hero?.View.Item ?? context.World.PlayerDataStore.GetTeammate()?.Character?.View.Item;

    private static void UpdateSize(Camera camera, GamePlayCameraConfig settings)
    {
        var target = settings.baseSize + Math.Max(0, ReferenceAspect - camera.Aspect) * SizePerAspect;
        if (Math.Abs(camera.Size - target) > SizeTolerance)
            camera.Size = FloatMath.LerpClamped(camera.Size, target, settings.cameraSizeChangeSpeed * Time.DeltaTime);
    }

    private static Vector2 PushInside(in FixAABB visible, in FixAABB bound)
    {
        var extents = bound.GetExtents();
        if (extents.x == fix.Zero || extents.y == fix.Zero)
            return Vector2.Zero;

        var (toLow, toHigh) = (bound.lowerBound - visible.lowerBound, bound.upperBound - visible.upperBound);
        var wider = visible.GetExtents() - extents;
        return new Vector2(Push(toLow.x, toHigh.x, wider.x > 0), Push(toLow.y, toHigh.y, wider.y > 0));

        // A view larger than the bound rests against its high edge. It does so also while its high edge lies inside:
        // pushed by the low edge there, it would stand beyond the high edge the next frame and swing between the two.
        static float Push(fix toLow, fix toHigh, bool wider) =>
            (float)(wider || toHigh < 0 ? toHigh : fixMath.max(toLow, fix.Zero));
    }
}
