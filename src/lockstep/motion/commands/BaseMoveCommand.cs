namespace GamePlay.Logic.Motion;

/// <summary>What every pooled move command holds.</summary>
public abstract class BaseMoveCommand : BasePooledObject, IMoveCommand
{
    public byte RemoveNextFrame { get; set; }

    public fix SpeedMul { get; set; } = 1;

    public bool IsHighSpeed { get; set; }

    public bool NotPlayAnima { get; set; }

    public abstract void Move(IMovableTransform transform, in fix dt, MapArea mapArea);

    public override void ResetData()
    {
        RemoveNextFrame = MoveRemoval.Keep;
        SpeedMul = 1;
        IsHighSpeed = false;

        // A dash's flag would otherwise keep the next walker that gets this command from playing its run.
        NotPlayAnima = false;
    }
}
