namespace Combat.ECS.Systems;

/// <summary>Zooms the camera and keeps it on the hero, short of showing what lies beyond the map.</summary>
[AlwaysUpdate]
public sealed class CameraSystem(World world) : CombatSystem(world)
{
    /// <summary>A narrower screen than this zooms out, to keep some of its width.</summary>
    private const float DesignAspect = 9f / 16;

    private const float SizePerMissingAspect = 20;
    private const float SizeTolerance = 0.01f;

    /// <summary>Units a second, on the way back to the hero after the billiards skill.</summary>
    private const float ReturnSpeed = 13;


    protected override void OnUpdate()
    {
        Zoom();
        if (Context.cameraPivot is { } pivot)
            Follow(pivot);
    }

    private void Zoom()
    {
        var config = Context.GlobalConfig;
        var narrowness = Math.Max(0, DesignAspect - Screen.Aspect) * SizePerMissingAspect;
        var target = Context.CameraSizeOffset + (Context.CameraSizeDelta + (config.cameraSize + narrowness));
        var speed = Context.GameData.Type == GameMode.RotateKnife
            ? config.cameraSizeChangeSpeedRotateKnife
            : config.cameraSizeChangeSpeed;
        var gap = target - Context.MainCamera.Size;
        if (Math.Abs(gap) > SizeTolerance)
            Context.MainCamera.Size += gap * (speed * Time.DeltaTime);
    }

    private void Follow(Transform pivot)
    {
        var isReturning = Context.BilliardsSplit == BilliardsState.Finished;
        if (Context.LockCameraPos)
        {
            if (isReturning)
                Context.BilliardsSplit = BilliardsState.Idle;
            return;
        }

        var target = (Context.playerPos + OffsetIntoMap()).ToScene();
        if (isReturning && pivot.Position == target)
            Context.BilliardsSplit = BilliardsState.Idle;
        else if (isReturning)
            pivot.Position = FloatMath.MoveTowards(pivot.Position, target, ReturnSpeed * Time.DeltaTime);
        else if (Context.BilliardsSplit < BilliardsState.Rolling)
            pivot.Position = target;
    }

    private Vector2 OffsetIntoMap()
    {
        var area = Context.MapArea;
        area.Extent(Context.resLoader.GetMapController().extents);
        var view = Context.PlayerBounds;
        var (low, high) = (view.Min, view.Max);
        area.IntersectMinMax(ref low, ref high);

        // When the view is larger than the map, the lower edge wins.
        var (fromBelow, fromAbove) = (low - view.Min, high - view.Max);
        return new(fromBelow.X > 0 ? fromBelow.X : fromAbove.X, fromBelow.Y > 0 ? fromBelow.Y : fromAbove.Y);
    }
}
