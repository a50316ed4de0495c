namespace GamePlay.Logic.Motion;

/// <summary>What every pooled force movement holds.</summary>
public abstract class BaseForceMovement : BasePooledObject, IForceMovement, ISmoothing
{
    private CountedToken.CountedTokenDisposable _positionLock;

    public byte RemoveNextFrame { get; set; }

    public bool PendingRemove { get; set; }

    public virtual bool IsHighSpeed => false;

    protected bool HoldsPositionLock => _positionLock.Valid;

    public abstract bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea);

    public abstract ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished);

    public override void ResetData()
    {
        RemoveNextFrame = MoveRemoval.Keep;
        PendingRemove = false;
        UnlockPosition();
    }

    /// <summary>Moves the mover within the map and counts the step into its displacement.</summary>
    protected static void Push(IMovableTransform mover, fix2 step, ref fix2 moveCommandDelta, MapArea mapArea)
    {
        moveCommandDelta += step;
        mover.Translate(step);
        MapAreaUtils.UpdateTransform(mover, mapArea);
    }

    /// <summary>Keeps the mover's own command from moving it, at most until this movement is recycled.</summary>
    protected void LockPosition(IMovableTransform mover)
    {
        if (!HoldsPositionLock)
            _positionLock = mover.DisableActiveMovePos.Acquire();
    }

    protected void UnlockPosition()
    {
        _positionLock.Dispose();
        _positionLock = default;
    }
}
