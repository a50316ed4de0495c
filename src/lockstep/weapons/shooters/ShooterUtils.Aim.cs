/*
 * Works out which way a shot flies and where its bullet starts, from the shooter's record, the
 * owner's transform and an optional target. GetShootAngle turns the shoot mode into a world angle
 * in radians; GetBulletSpawnPos takes such an angle and applies the record's spawn mode to the
 * shooter's body centre, moved first by any muzzle offset. GetSplitAngle stands apart and gives
 * one bullet's share of a fan in degrees. The one thing kept between calls is the shooter's
 * BulletCacheRotation. Several modes draw from Random, so adding, dropping or reordering a draw
 * changes the results that follow.
 */
namespace GamePlay.Logic.Combat;

// The direction and the start point of a shot.
public static partial class ShooterUtils
{
    private const int QuarterTurnDegrees = 90;
    private const int HalfTurnDegrees = 180;
    private const int FullTurnDegrees = 360;

    /// <summary>Points drawn in search of a walkable one; the last is taken as it is.</summary>
    private const int MaxGroundDraws = 88;

    /// <summary>The direction that the shooter's mode gives the shot of this index in its clip.</summary>
    public static fix GetShootAngle(ISpatialAgent? target, Shooter shooter, int shootNum)
    {
        var owner = shooter.SpawnBy.ValidValue;
        var facing = owner?.WorldTransform.Rotation ?? fix.Zero;
        var mode = (ShootModes)shooter.Def.ShootMode;
        switch (mode)
        {
            case ShootModes.Default or ShootModes.Forward:
                return facing;

            case ShootModes.RandomAngle:
                // Arg(1) is the largest stray to either side, so 10 gives -10 to 10 degrees. The
                // owner's facing is added on top of the target's direction, and only when Arg(2)
                // floors to 1; without a target the base is 0.
                var stray = fixMath.rad(Random.NextFix(-Arg(1), Arg(1)));
                var addsFacing = fix.FloorToInt(Arg(2)) == 1;
                return TowardTargetOr(fix.Zero) + stray + (addsFacing ? facing : fix.Zero);

            case ShootModes.ForwardAndBackward:
                // Shot 0 stores the facing and the later shots reuse it, so an owner that turns in
                // mid-clip does not bend the line. Shots 0, 2, 4 go along it and 1, 3, 5 go
                // against it.
                if (shootNum == 0)
                    shooter.BulletCacheRotation = facing;
                return shooter.BulletCacheRotation + fixMath.rad(int.IsOddInteger(shootNum) ? HalfTurnDegrees : 0);

            case ShootModes.WorldDirection:
                return fixMath.rad(Arg(0));

            case ShootModes.ForwardOffset:
                return facing + fixMath.rad(Arg(0));

            case ShootModes.SpawnByForward:
                // Snaps the facing to one of two directions: 45 degrees gives 0, while 135 and
                // -135 both give 180.
                var turn = fix.Abs(fixMath.deg(facing));
                return fixMath.rad(turn > QuarterTurnDegrees && turn < HalfTurnDegrees ? HalfTurnDegrees : 0);

            case ShootModes.NearestTargetRandomArea:
                // Arg(2) is half the cone, so 30 spreads shots over 60 degrees around the target,
                // or around the facing when there is none.
                var (middle, halfCone) = (TowardTargetOr(facing), fixMath.rad(Arg(2)));
                return Random.NextFix(middle - halfCone, middle + halfCone);

            case ShootModes.NearestTarget or ShootModes.RandomTargetInScreen or ShootModes.FurthestTargetInScreen
                or ShootModes.RandomTargetInArea:
                return TowardTargetOr(facing);

            default:
                throw new ArgumentOutOfRangeException(nameof(shooter), mode, "this shoot mode has no direction");
        }

        fix Arg(int index) => shooter.Def.ShootModeArgs.GetOr(index, 0);
        // An owner or target that is gone yields the caller's fallback angle, so no mode fails for
        // want of a target.
        fix TowardTargetOr(fix angle) => owner is null || target is null ? angle : MathUtils.GetAngle(GetShootDir(owner, target));
    }

    /// <summary>As <see cref="MathUtils.GetSplitAngleDegree"/>, but half of an odd total is rounded toward zero.</summary>
    public static fix GetSplitAngle(int i, int count, int angleTotal)
    {
        if (count == 1 || angleTotal < 0)
            return MathUtils.GetSplitAngleDegree(i, count, angleTotal);
        // The division is between integers: a total of 45 starts bullet 0 at -22, not -22.5, and
        // each later bullet lies one step further.
        if (angleTotal <= FullTurnDegrees)
            return MathUtils.GetFanStep(angleTotal, count) * i - angleTotal / 2;

        // Above a full turn only the remainder counts and the order reverses: 450 leaves 90, so
        // bullet 0 starts at 45 and the rest step downward.
        var width = angleTotal % FullTurnDegrees;
        return width / 2 - MathUtils.GetFanStep(width, count) * i;
    }

    /// <summary>Where a shooter's record puts the bullet of a shot in this direction.</summary>
    public static fix2 GetBulletSpawnPos(in IBulletShooterDef bsd, ISpatialAgent from, ISpatialAgent? to, fix radian)
    {
        // Without a target this is the shooter's own centre, before the muzzle offset is added to
        // the start.
        var targetCenter = GetShootCenterPos(to ?? from);
        var start = GetShootCenterPos(from);
        // The length check also spares agents without a model, since the offset helper throws for
        // them. A single value is taken as x, with y at 0.
        if (bsd.OffsetPos.Length > 0)
            start += GetShootOffsetPosLocal(from, new fix2(bsd.OffsetPos[0], bsd.OffsetPos.GetOr(1, 0)));

        var area = from.MapData().MapArea;
        var spawnArgs = bsd.SpawnArgs;
        switch ((BulletSpawnPos)bsd.SpawnPos)
        {
            case BulletSpawnPos.Target:
                // With no target, the two random modes pick a point on the ground around the start
                // instead. The radius comes from the shoot mode's arguments, not the spawn
                // arguments.
                return (to, (ShootModes)bsd.ShootMode) switch
                {
                    (null, ShootModes.RandomTargetInArea) => DrawGroundPoint(start, bsd.ShootModeArgs.GetOr(0, 0), area),
                    (null, ShootModes.RandomTargetInScreen) => DrawGroundPoint(start, area.GetMaxRadius(), area),
                    _ => targetCenter,
                };

            case BulletSpawnPos.ShooterFront:
                return start + MathUtils.AngleToDir(radian) * Arg(0);

            case BulletSpawnPos.ShooterWithDirectionAndDistance:
                return start + MathUtils.AngleToDir(fixMath.rad(Arg(0)) + radian) * Arg(1);

            case BulletSpawnPos.WorldPosition:
                return new fix2(Arg(0), Arg(1));

            case BulletSpawnPos.ShooterWithWorldDirectionAndDistanceWithFlip:
                // Flipping needs Arg(2) above 0 and a start at a greater x than the target's
                // centre; an angle of 30 then becomes 330.
                var flips = Arg(2) > 0 && start.x > targetCenter.x;
                return start + DirectionOf(flips ? FullTurnDegrees - Arg(0) : Arg(0)) * Arg(1);

            case BulletSpawnPos.SelfRingRandomPos:
                var inRing = start + MathUtils.RandomInUnitCircle(Random) * Random.NextFix(Arg(0), Arg(1));
                MapAreaUtils.UpdatePosition(ref inRing, area);
                return inRing;

            default:
                return start;
        }

        fix Arg(int index) => spawnArgs.GetOr(index, 0);
    }

    /// <summary>The middle of an agent's body, in the world.</summary>
    public static fix2 GetShootCenterPos(ISpatialAgent agent) =>
        PhysicsMath.GetOffsetCenter(agent.WorldTransform, agent.CenterColliderData);

    /// <summary>From body to body, not normalised.</summary>
    public static fix2 GetShootDir(ISpatialAgent from, ISpatialAgent to) => GetShootCenterPos(to) - GetShootCenterPos(from);

    /// <summary>Turns or mirrors a muzzle offset as the agent's model does. The agent must have a model.</summary>
    public static fix2 GetShootOffsetPosLocal(ISpatialAgent from, fix2 localOffset)
    {
        var model = (from as INeedPresentation)?.ModelDef.Current
            ?? throw new ArgumentException("a muzzle offset needs a model", nameof(from));
        var mode = (ViewRotateMode)model.RotateMode;
        var transform = from.WorldTransform;
        if (mode == ViewRotateMode.Rotate)
            return MathUtils.Rotate(localOffset, transform.Rotation);
        if (mode is not (ViewRotateMode.Flip or ViewRotateMode.FlipAndRotate) || transform.Rotation == 0)
            return localOffset;

        // The right-hand half wraps through zero, hence two ranges joined by "or"; they hold only
        // for a normalised heading. In Flip mode a left-facing agent turns an offset of (1, 0.5)
        // into (-1, 0.5), times its scale.
        var heading = MathUtils.NormalizeRadian(transform.Rotation);
        var facesRight = heading <= fixMath.Angle2DUp || heading >= fixMath.Angle2DDown;
        if (mode == ViewRotateMode.FlipAndRotate)
            localOffset = MathUtils.Rotate(localOffset, facesRight ? transform.Rotation : transform.Rotation + fix.Pi);

        return new fix2(facesRight ? localOffset.x : -localOffset.x, localOffset.y) * transform.Scale;
    }

    private static fix2 DirectionOf(fix degrees) => MathUtils.AngleToDir(fixMath.rad(degrees));

    private static fix2 DrawGroundPoint(fix2 center, fix radius, MapArea area)
    {
        // The loop has no condition of its own; the draw limit is what ends it where nothing
        // walkable is in reach.
        for (var draws = 1; ; draws++)
        {
            var point = center + MathUtils.RandomInUnitCircle(Random) * Random.NextFix(radius);
            if (draws == MaxGroundDraws || area.IsInWalkableArea(point))
                return point;
        }
    }
}
