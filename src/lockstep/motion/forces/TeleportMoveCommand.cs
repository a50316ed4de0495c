using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>Puts its mover on a point at once.</summary>
public sealed class TeleportMoveCommand : BaseForceMovement
{
    // What a move command carries, for callers that treat the jump as one. Nothing reads them: a jump takes no time and
    // shows no run.
    public fix SpeedMul = 1;

    public bool NotPlayAnima;

    public fix2 Position;

    public override bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea)
    {
        transform.SetPosition(Position);
        RemoveNextFrame = MoveRemoval.AfterThisRun;
        MapAreaUtils.UpdateTransform(transform, mapArea);

        // Otherwise the view would slide there.
        if (transform is ICombatLogicUnit && transform.View.Item is { } view)
            view.WorldTransform = view.WorldTransform with { Position = (Vector2)transform.WorldTransform.Position };

        return false;
    }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        finished = true;
        return transform.WorldTransform with { Position = (Vector2)Position };
    }

    public override void ResetData()
    {
        base.ResetData();
        Position = fix2.zero;
        SpeedMul = 1;

        // As on the move commands, so that the next user does not inherit the flag.
        NotPlayAnima = false;
    }
}
