namespace GamePlay.Logic.Motion;

/// <summary>Walks along a heading, turning to it at the mover's turn rate without looking for the short way round.</summary>
public sealed class MoveByDirectionCommand : WalkCommand, IMoveDirectionCommand
{
    public fix Radian { get; set; }

    /// <summary>How far the mover faces off its heading.</summary>
    public fix FixedRadian;

    public override void Move(IMovableTransform transform, in fix dt, MapArea mapArea)
    {
        var movement = transform.Movement;
        var world = transform.WorldTransform;
        var (heading, rotation) = (Radian, Radian + FixedRadian);
        if (movement.AngularSpeed != 0)
            heading = rotation = world.Rotation + (LimitTurn(Radian - world.Rotation, movement.AngularSpeed * dt) + FixedRadian);

        var velocity = MathUtils.AngleToDir(heading) * (movement.Speed * SpeedMul);
        Place(transform, world.Position + velocity * dt, rotation, velocity, mapArea);
    }

    public override void ResetData()
    {
        base.ResetData();
        Radian = FixedRadian = 0;
    }
}
