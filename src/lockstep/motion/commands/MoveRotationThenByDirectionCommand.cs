namespace GamePlay.Logic.Motion;

/// <summary>Hops round an arc for a while, then walks off along a heading derived from where it faces. It has no pool.</summary>
public sealed class MoveRotationThenByDirectionCommand : WalkCommand, IMoveDirectionCommand
{
    private const int ForcedSpeedMul = 8;
    private const int TurnDegreesPerSecond = 270;
    private const int HopLength = 3;

    /// <summary>The time left on the arc.</summary>
    public CoolDown rotationTime;

    /// <summary>The facing on the arc, in degrees.</summary>
    public fix rotate;

    public fix originRadian;

    /// <summary>1 turns counter-clockwise, -1 clockwise.</summary>
    public fix sign;

    /// <summary><see cref="newDir"/> has been worked out.</summary>
    public bool change;

    /// <summary>Not normalised: the walk is as much faster or slower as this is long.</summary>
    public fix2 newDir;

    public fix Radian { get; set; }

    public fix FixedRadian;

    public fix AngularSpeed;

    public override void Move(IMovableTransform transform, in fix dt, MapArea mapArea)
    {
        SpeedMul = ForcedSpeedMul;
        transform.Movement = transform.Movement with { AngularSpeed = TurnDegreesPerSecond };
        var speed = transform.Movement.Speed * SpeedMul;
        var world = transform.WorldTransform;
        if (rotationTime.Cold)
        {
            var velocity = LeavingDirection(world.Rotation) * speed;
            Place(transform, world.Position + velocity * dt, MathUtils.GetAngle(newDir), velocity, mapArea);
            return;
        }

        rotationTime.Update(dt);
        rotate += sign * TurnDegreesPerSecond * dt;
        var angle = fixMath.rad(rotate);
        var hop = MathUtils.AngleToDir(angle) * HopLength;
        Place(transform, world.Position + hop, angle, hop * speed, mapArea);
    }

    public override void ResetData()
    {
        base.ResetData();
        Radian = FixedRadian = rotate = 0;
        rotationTime = CoolDown.Zero;
    }

    private fix2 LeavingDirection(fix rotation)
    {
        var logging = Logger.IsEnabled(LogLevel.Debug);
        if (change)
        {
            if (logging)
                Logger.Debug($"newDir{newDir} newDir.GetAngle(){MathUtils.GetAngle(newDir)}");
            return newDir;
        }

        var (origin, facing) = (MathUtils.AngleToDir(originRadian), MathUtils.AngleToDir(rotation));
        (newDir, change) = (origin - facing, true);
        if (logging)
        {
            Logger.Debug($"!change originRadian.AngleToDir(){origin}-----》worldTransform.Rotation.AngleToDir(){facing}");
            Logger.Debug($" !change newDir{newDir} newDir.GetAngle(){MathUtils.GetAngle(newDir)}");
        }

        return newDir;
    }
}
