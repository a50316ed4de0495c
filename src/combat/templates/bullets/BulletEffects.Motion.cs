/*
 * Turns the records of a bullet's motion effects into components on its EntityDraft, without
 * moving anything itself. A method reads one record, uses flags or a mode number to choose which
 * components to add, and copies the settings over, converting turns per second to radians and box
 * sizes to half sizes on the way. The methods share no state beyond constants and do not call one
 * another. They do not check numbers or list lengths; BulletEffectRules holds rules for many of
 * these records.
 */
namespace Combat;

// How a bullet moves, and how it moves others.
internal static partial class BulletEffects
{
    /// <summary>
    /// Seconds between target searches: the short one serves gravitation paths and arrow paths
    /// without an EffectId, the long one arrow paths with an EffectId.
    /// </summary>
    private const float RetargetSeconds = 0.3f;
    private const float MarkedRetargetSeconds = 3;
    private const int SwirlingAttraction = 1;

    /// <summary>
    /// A mode that matches neither value still gets the plain PathOrbit, with nothing added to
    /// change its radius.
    /// </summary>
    private enum OrbitMode : byte
    {
        Swinging = 1,
        Spiral = 2,
    }

    private static void AddGrowth(EntityDraft bullet, IChangeScaleDef def) =>
        bullet.Add(new ChangeScale { cdMax = def.Cd, delta = def.ScaleDelta, maxTimes = def.MaxTimes });

    private static void AddSpeedChange(EntityDraft bullet, IChangeSpeedDef def) =>
        bullet.Add(new ChangeSpeed { delay = def.DelayTime, cdMax = def.Cd, delta = def.SpeedDelta, maxTimes = def.MaxTimes });

    private static void AddOrbit(EntityDraft bullet, IPathOrbitDef def)
    {
        var mode = (OrbitMode)def.Mode;
        // A swinging orbit starts at radius 0 even when both its bounds are larger: Radius 2 and
        // Arg1 5 start at 0 with bounds 2 and 5.
        var radius = mode == OrbitMode.Swinging ? 0 : def.Radius;
        // Full turns per second become radians per second, so 0.5 is stored as about 3.14.
        bullet.Add(new PathOrbit
        {
            InitialRadius = radius,
            Radius = radius,
            AngularSpeed = def.CirclePerSecond * MathF.Tau,
            TangentialAngle = def.Forward,
        });

        if (mode == OrbitMode.Swinging)
        {
            // The record may give its two radii in either order: 5 and 2 still make a minimum of 2
            // and a maximum of 5.
            bullet.Add(new PathOrbitChangeable
            {
                MinRadius = float.MinNumber(def.Radius, def.Arg1),
                MaxRadius = float.MaxNumber(def.Radius, def.Arg1),
                ChangeRate = def.Speed,
            });
        }
        else if (mode == OrbitMode.Spiral)
        {
            // Sign tells whether the radius has to grow or shrink: 2 to 5 gives 1, 5 to 2 gives
            // -1, and equal radii also give -1. Speed is passed on with its own sign.
            bullet.Add(new PathOrbitFromTo
            {
                FromRadius = def.Radius,
                ToRadius = def.Arg1,
                Sign = def.Arg1 > def.Radius ? 1 : -1,
                ChangeRate = def.Speed,
            });
        }
    }

    private static void AddCharacterRebound(EntityDraft bullet, IReboundDef def) =>
        bullet.Add(new ReboundOnHitCharacterTag { angle = def.angle, distance = def.distance });

    /// <summary>
    /// The four tests are independent, so one record can add several of these components, or none.
    /// </summary>
    private static void AddBorderRebounds(EntityDraft bullet, IReboundBorderDef def)
    {
        if (def.Screen == 1)
        {
            bullet.Add(new ReboundOnHitScreenTag
            {
                ClashDecLiftTime = def.ClashDecLiftTime,
                LimitTimes = def.ScreenLimitTimes,
                ScreenId = [.. def.ScreenId],
            });
        }
        if (def.Area == 1)
        {
            bullet.Add(new ReboundOnHitBoundTag
            {
                ClashDecLiftTime = def.ClashDecLiftTime,
                LimitTimes = def.AreaLimitTimes,
                AreaId = [.. def.AreaId],
            });
        }
        // An empty list means no box. A single value would throw at the second read, which is why
        // the Rebounds rule asks a non-empty list for two values.
        if (def.FixedSized.Length > 0)
        {
            var size = new Vector2(def.FixedSized[0], def.FixedSized[1]);
            // The component takes half sizes: a box of 10 by 6 is stored as 5 by 3.
            bullet.Add(new ReboundOnHitFixedBox { Extent = size * 0.5f, ClashDecLiftTime = def.ClashDecLiftTime });
        }
        if (def.Distance > 0)
            bullet.Add(new DistanceFormPlayer { Distance = def.Distance });
    }

    private static void AddArrowPath(EntityDraft bullet, IPathArrowDef def)
    {
        // Without the search nothing is added at all, so PathEffect has no effect on its own.
        if (def.SearchEnemy != 1)
            return;
        // A PathEffect other than 0 leaves out only this movement; the target search and MoveToPos
        // below are still added.
        if (def.PathEffect == 0)
            bullet.Add(new PathArrowMovement { radiusRandom = RecordValues.FixedRandom });
        bullet.Add(new SelectMoveToPos
        {
            CdMax = def.EffectId == 0 ? RetargetSeconds : MarkedRetargetSeconds,
            SearchRadius = def.Radius,
            RandomCount = def.RandomMaxValue,
            SelectRandom = def.SelectRandom == 1,
            EffectId = def.EffectId,
            EffectDelayTime = def.EffectDelayTime,
        });
        bullet.Add(new MoveToPos());
    }

    private static void AddCirclePath(EntityDraft bullet, IPathDrawCircleDef def) =>
        bullet.Add(new PathDrawCircleMovement { AngularSpeed = def.AngluarSpeed, Duration = def.Duration });

    private static void AddGravitationPath(EntityDraft bullet, IPathGravitationDef def)
    {
        bullet.Add(new PathGravitationMovement
        {
            RadiusPercent = def.RadiusPercent,
            ForcePercent = def.ForcePercent,
            AngularSpeedLimit = def.AngularSpeedLimit,
            Duration = def.Duration,
        });
        // Only type 1 also searches for a target position; other types get the gravitation
        // movement alone.
        if (def.Type != 1)
            return;
        bullet.Add(new SelectMoveToPos { CdMax = RetargetSeconds });
        bullet.Add(new MoveToPos());
    }

    private static void AddAttraction(EntityDraft bullet, IBulletAttrackMonsterDef def)
    {
        // The swirling form returns early, so the angles, lock values and other settings read
        // below do not apply to it.
        if (def.Type == SwirlingAttraction)
        {
            bullet.Add(new AttractObjectRoundPoint
            {
                Radius = def.Radius,
                RadiusReduceSpeed = def.RadiusReduceSpeed,
                AngularSpeed = def.CirclePerSecond * MathF.Tau,
            });
            return;
        }
        bullet.Add(new AttractObject
        {
            Radius = def.Radius,
            Speed = def.Speed,
            RadiusInner = def.RadiusInner,
            AngleSection = [.. def.Angles],
            CenterDis = def.CenterDis,
            IsBoosAndEliteIgnore = def.Ignore == 1,
            LockVect = new(def.LockXValue, def.LockYValue),
            ForceCenterOffset = def.ForceCenterOffest,
        });
    }

    private static void FollowShooter(EntityDraft bullet, IBulletFollowShooterDef def)
    {
        // Connect is on when the record says 0, the reverse of flags such as AddParent, where 1
        // means on.
        bullet.Add(new BulletFollowShooter
        {
            MaxCd = def.cd,
            DisLength = def.DisLength,
            AreaID = [.. def.AreaID],
            Connect = def.Connect == 0,
        });
        bullet.Add<BulletFollowShooterInitTag>();
        // Here too 0 switches the feature on, so a record left at 0 gets it.
        if (def.AdsorbKilled == 0)
            bullet.Add(new BulletAdsorbKilled { Time = def.AdsorbTime });
    }

    private static void AddSweep(EntityDraft bullet, IBulletLerpRotationDef def)
    {
        // The local rotation is set to 0 whatever Start holds; Start goes only into the sweep
        // component.
        bullet.Add(new LocalRotation(0));
        bullet.Add(new LerpSelfRotate
        {
            AddParentRotation = def.AddParent == 1,
            Type = (LerpRotateType)def.Type,
            Start = def.Start,
            End = def.End,
            MaxTime = def.Time,
        });
    }

    private static void ChasePlayer(EntityDraft bullet, IBulletChasePlayerDef def) =>
        bullet.Add(new BulletChasePlayer { Radius = def.Radius, RotateSpeedUp = def.RotateSpeedUp, Velocity = def.Velocity });
}
