namespace GamePlay.Logic.Motion;

/// <summary>A command that steps its mover by a velocity until it is replaced.</summary>
public abstract class WalkCommand : BaseMoveCommand
{
    public bool IgnoreMapArea { get; set; }

    public override void ResetData()
    {
        base.ResetData();
        IgnoreMapArea = false;
    }

    /// <summary>The part of a turn that fits in one step. Peers round its size to single precision, so we must too.</summary>
    protected static fix LimitTurn(fix turn, fix maxTurn) =>
        fixMath.sign(turn) * fixMath.min(maxTurn, (fix)Math.Abs((float)turn));

    protected void Place(IMovableTransform mover, fix2 position, fix rotation, fix2 velocity, MapArea mapArea)
    {
        mover.WorldTransform = mover.WorldTransform with { Position = position, Rotation = rotation };
        mover.SetVelocity(velocity);
        if (!IgnoreMapArea)
            MapAreaUtils.UpdateTransform(mover, mapArea);
    }
}
