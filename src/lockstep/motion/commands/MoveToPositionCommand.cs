/*
 * Each step takes a fresh bearing from the mover's current place, then either heads straight for
 * the point or, with a turn rate, turns by a capped amount and advances along the new facing.
 */
namespace GamePlay.Logic.Motion;

/// <summary>Walks to a point and stays there. A mover with a turn rate never slows down, so it circles the point.</summary>
public sealed class MoveToPositionCommand : WalkCommand, IMovePositionCommand
{
    public fix2 Position { get; set; }

    public override void Move(IMovableTransform transform, in fix dt, MapArea mapArea)
    {
        var movement = transform.Movement;
        var world = transform.WorldTransform;
        var speed = movement.Speed * SpeedMul;
        var direction = (Position - world.Position).normalized;
        var bearing = MathUtils.GetAngle(direction);
        if (movement.AngularSpeed == 0)
        {
            // The last step is cut short to land on the point, but the velocity set is still the
            // full speed.
            Place(transform, fixMath.moveTowards(world.Position, Position, speed * dt), bearing, direction * speed, mapArea);
            return;
        }

        var rotation = world.Rotation + LimitTurn(WrapOnce(bearing - world.Rotation), movement.AngularSpeed * dt);
        var velocity = MathUtils.AngleToDir(rotation) * speed;
        Place(transform, world.Position + velocity * dt, rotation, velocity, mapArea);
    }

    public override void ResetData()
    {
        base.ResetData();
        Position = fix2.zero;
    }

    /// <summary>
    /// One correction is enough for differences up to three pi: facing 3 with bearing -3 gives -6,
    /// which becomes about 0.28.
    /// </summary>
    private static fix WrapOnce(fix turn) => turn > fix.Pi ? turn - fix.PiTimes2 : turn < -fix.Pi ? turn + fix.PiTimes2 : turn;
}
