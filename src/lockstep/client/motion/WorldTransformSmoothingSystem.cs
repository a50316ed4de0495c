/*
 * Walks three queues of moving objects each frame and brings each one's view closer to its logic
 * transform. A movement that implements ISmoothing works out the view's transform itself; for the
 * rest FollowUnit moves position, rotation and scale separately. Both ways end in KeepInsideMap,
 * which applies the screen and map limits. Parts that PlayerMovementPredicateSystem has marked as
 * predicted are skipped by FollowUnit, and logic transforms are never written.
 */
namespace GamePlay.Client;

/// <summary>Glides the views of moving units toward their logic transforms, which change only once per step.</summary>
public sealed class WorldTransformSmoothingSystem : PresentationSystemBase
{
    /// <summary>The share of the way covered per rendered frame by what has no speed of its own.</summary>
    private const float Blend = 0.5f;

    protected override void OnUpdate(float dt)
    {
        foreach (var unit in World.Pipelines.MovingTransformQueue)
            Smooth(unit, dt);
        foreach (var bullet in World.Pipelines.HighMovingBulletQueue)
            Smooth(bullet, dt);
        foreach (var unit in World.Pipelines.MovingVFXTransformQueue)
            Smooth(unit, dt);
    }

    private static void Smooth(IMovableTransform unit, float dt)
    {
        if (unit.View.Item is not { } view)
            return;

        // A forced movement goes before the move command, which is also asked when the forced
        // movement does no smoothing.
        if ((unit.ForceMovement.Item as ISmoothing ?? unit.MoveCommand.Item as ISmoothing) is { } movement)
            view.WorldTransform = movement.SmoothView(view, dt, out _);
        else
            FollowUnit(unit, view, dt);
        KeepInsideMap(view);
    }

    private static void FollowUnit(IMovableTransform unit, IRenderable view, float dt)
    {
        // Default stands for position and rotation; scale follows only when its flag is set
        // explicitly.
        var synced = unit.ViewSyncFlag == ViewSyncFlags.Default
            ? ViewSyncFlags.Position | ViewSyncFlags.Rotation
            : unit.ViewSyncFlag;
        var shown = view.WorldTransform;
        ViewTransform2D target = unit.WorldTransform;
        // Moving a predicted position here as well would drag the view back toward the logic and
        // undo the prediction.
        if (synced.TestFlag(ViewSyncFlags.Position) && !view.ViewTransformFlag.TestFlag(ViewTransformFlags.PredicatePosition))
        {
            // Without a move command the multiplier is 1. Speed 4 with a multiplier of 1.5 covers
            // at most 0.12 in 0.02 s.
            var speed = (float)(unit.Movement.Speed * (unit.MoveCommand.Item?.SpeedMul ?? fix.One));
            shown.Position = FloatMath.MoveTowards(shown.Position, target.Position, speed * dt);
        }

        if (synced.TestFlag(ViewSyncFlags.Rotation) && !view.ViewTransformFlag.TestFlag(ViewTransformFlags.PredicateRotation))
            shown.Rotation = Turn(shown.Rotation, target.Rotation, unit.Movement.AngularSpeed, dt);
        if (synced.TestFlag(ViewSyncFlags.Scale))
            shown.Scale = float.Lerp(shown.Scale.Value, target.Scale.Value, Blend);

        view.WorldTransform = shown;
        // The expression's view takes only the position, so it neither turns nor scales with the
        // unit.
        unit.Expression?.Item?.View.Item?.WorldTransform = ViewTransform2D.Default with { Position = shown.Position };
    }

    /// <summary>
    /// An angular speed of zero means none is set: half the remaining angle is covered per frame
    /// whatever dt is, so a turn from 0 to 90 degrees shows 45, then 67.5.
    /// </summary>
    private static float Turn(float from, float to, fix angularSpeed, float dt) => angularSpeed == fix.Zero
        ? FloatMath.LerpAngle(from * FloatMath.Rad2Deg, to * FloatMath.Rad2Deg, Blend) * FloatMath.Deg2Rad
        : FloatMath.MoveTowards(from, to, (float)(angularSpeed * (fix)dt));

    private static void KeepInsideMap(IRenderable view)
    {
        if (view.LogicUnit.ValidValue is not { } unit)
            return;

        var context = GamePlayLogicContext.Current;
        var onScreen = unit.TransformFlags.TestFlag(TransformFlags.ScreenAreaLimit);
        // The map limit holds only while the camera is locked; the screen limit does not depend on
        // that.
        var onMap = unit.TransformFlags.TestFlag(TransformFlags.MapAreaLimit) && context.LockCamera;
        if (!onScreen && !onMap)
            return;

        var area = context.MapData.MapArea;
        var shown = view.WorldTransform;
        var at = (Transform2D)shown;
        var extent = MapAreaUtils.GetUnitExtent(unit, at);
        var margin = (unit as IScreenCollideExtent)?.ScreenColliderExtent ?? fix2.zero;
        var position = at.Position;
        // The screen limit gets the extent less the margin, so 1 with a margin of 0.3 counts as
        // 0.7. The map limit starts from the screen's result and uses the full extent.
        if (onScreen)
            area.UpdateScreenPosition(position, out position, extent - margin);
        if (onMap)
            area.UpdateWalkablePosition(position, out position, extent);
        // Setting the transform redraws the view and all that is mounted on it, so an unchanged
        // position is not written.
        if (position != at.Position)
            view.WorldTransform = shown with { Position = (Vector2)position };
    }
}
