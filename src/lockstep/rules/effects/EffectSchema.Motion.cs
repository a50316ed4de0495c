using static System.FormattableString;

namespace GamePlay.Logic.Combat.Effects;

// The effects that move, turn, scale or steer a unit, and the paths and force movements that they make from their records.
public static partial class EffectSchema
{
    /// <summary>The names of the sampled curves that a path or a change of one reads; a name not stored finds none.</summary>
    public static class Curves
    {
        public static readonly StringSlot First = StringSlot.Name(0);
        public static readonly StringSlot Second = StringSlot.Name(1);
    }

    /// <summary>What the movement effect reads for every path and orbit that it makes, and what every path reads.</summary>
    public static class Path
    {
        /// <summary>1 anchors the path or orbit on the unit's instigator.</summary>
        public static readonly ByteSlot FollowInstigator = ByteSlot.Number(EffectParamIndexes.SetMovement_FollowInstigator.Value);

        /// <summary>1 turns the mover to its direction of travel.</summary>
        public static readonly ByteSlot UpdateRotation = ByteSlot.Number(1);
    }

    public static class Orbit
    {
        public static readonly FixSlot InitialRadius = FixSlot.Number(0, required: true);

        /// <summary>Degrees per second.</summary>
        public static readonly FixSlot AngularSpeed = FixSlot.Number(1, required: true);

        public static readonly FixSlot TargetRadius = FixSlot.Number(2, required: true);

        /// <summary>Ten times the world units per second.</summary>
        public static readonly FixSlot RadialSpeed = FixSlot.Number(3, required: true);

        /// <summary>Degrees per second squared; 0 turns at full speed from the start.</summary>
        public static readonly FixSlot AngularAcceleration = FixSlot.Number(4);

        /// <summary>Degrees per second.</summary>
        public static readonly FixSlot AngularInitialSpeed = FixSlot.Number(5);
    }

    public static class Curve
    {
        public static readonly FixSlot StretchX = FixSlot.Number(0, fix.One);
        public static readonly FixSlot StretchY = FixSlot.Number(1, fix.One);

        /// <summary>0 takes a bullet's rest of life.</summary>
        public static readonly FixSlot Seconds = FixSlot.Number(2);

        /// <summary>The path's time is divided by it.</summary>
        public static readonly FixSlot SpeedMul = FixSlot.Divisor(3, fix.One);

        public static readonly FixSlot ElevationNear = FixSlot.Number(4, (fix)2);
        public static readonly FixSlot ElevationFar = FixSlot.Number(5, (fix)7);

        public static readonly ByteSlot HighSpeed = ByteSlot.Number(2);

        // A mode past the last played as the last: a mistyped one stretched the path at every step.
        public static readonly ByteSlot StretchMode = ByteSlot.Known<StretchModeEnum>(3, static mode => Invariant($"unknown stretch mode: {mode}"));
    }

    public static class Spiral
    {
        public static readonly FixSlot Seconds = FixSlot.Number(0);
        public static readonly FixSlot StartDegrees = FixSlot.Number(1);
        public static readonly FixSlot TotalDegrees = FixSlot.Number(2);
        public static readonly FixSlot RadiusMul = FixSlot.Number(3);
    }

    public static class Boomerang
    {
        public static readonly FixSlot OutSeconds = FixSlot.Number(0);

        /// <summary>World units per second squared, on the way back.</summary>
        public static readonly FixSlot BackAcceleration = FixSlot.Number(1);

        public static readonly FixSlot ReachMul = FixSlot.Number(2, fix.One);
    }

    public static class Attract
    {
        public static readonly FixSlot Radius = FixSlot.Number(0, required: true);

        /// <summary>Degrees per second at the rim.</summary>
        public static readonly FixSlot AngularSpeed = FixSlot.Number(1, required: true);

        /// <summary>Ten times the world units per second at the rim.</summary>
        public static readonly FixSlot RadialSpeed = FixSlot.Number(2, required: true);

        /// <summary>The share of the unit's resistance that does not count.</summary>
        public static readonly FixSlot IgnoredResistance = FixSlot.Number(3);
    }

    /// <summary>The positions of a bullet's knock-back list, which no effect record holds.</summary>
    public static class KnockBack
    {
        public static readonly FixSlot Distance = FixSlot.Number(0);
        public static readonly FixSlot Seconds = FixSlot.Number(1);

        /// <summary>0 pushes away from the bullet's instigator, anything else from the bullet.</summary>
        public static readonly FixSlot FromCarrier = FixSlot.Number(2);

        public static readonly FixSlot IgnoredResistance = FixSlot.Number(3);

        /// <summary>The character kind that is never pushed, plus one; 0 or below keeps it the players.</summary>
        public static readonly FixSlot IgnoredKindPlusOne = FixSlot.Number(4);

        /// <summary>Above 1 shortens the push by the target's distance.</summary>
        public static readonly FixSlot ShorterWhenFarther = FixSlot.Number(5);
    }

    public static class Slide
    {
        public static readonly FixSlot DirectionX = FixSlot.Number(0);
        public static readonly FixSlot DirectionY = FixSlot.Number(1);
        public static readonly FixSlot Distance = FixSlot.Number(2);
        public static readonly FixSlot Seconds = FixSlot.Number(3);
    }

    public static class Jump
    {
        public static readonly FixSlot UpSpeed = FixSlot.Number(0);
        public static readonly FixSlot ForwardSpeed = FixSlot.Number(1);
        public static readonly FixSlot Gravity = FixSlot.Number(2);
        public static readonly FixSlot Seconds = FixSlot.Number(3);
    }

    public static class PathRadius
    {
        // A path widened by -1 has no size, and giving it back divided by 0 at the end: the path stayed at nothing.
        public static readonly FixSlot IncMul = new(0, false, fix.Zero, static incMul => incMul == -fix.One ? "must not be -1, is -1" : null);
    }

    public static class OrbitChange
    {
        public static readonly FixSlot OutRadius = FixSlot.Number(0);

        /// <summary>The orbit's radial speed on the way back, as a multiple of its own.</summary>
        public static readonly FixSlot BackSpeedMul = FixSlot.Number(1);

        public static readonly FixSlot OutSeconds = FixSlot.Number(2);
        public static readonly FixSlot BackSeconds = FixSlot.Number(3);
    }

    public static class Bounce
    {
        public static readonly FixSlot MinDegrees = FixSlot.Number(EffectParamIndexes.BounceMovementDirection_MinAngle.Value);
        public static readonly FixSlot MaxDegrees = FixSlot.Number(EffectParamIndexes.BounceMovementDirection_MaxAngle.Value);

        /// <summary>1 keeps the facing's angle to the new heading; read only from a record that gives the angles.</summary>
        public static readonly ByteSlot KeepsFacing = ByteSlot.Number(0);
    }

    public static class Scale
    {
        // An option past the last scaled nothing, and put the unit's scale back at the end.
        public static readonly ByteSlot Option = ByteSlot.Known<SelfChangeScaleEffect.ChangeOption>(0, static option => Invariant($"unknown scale option: {option}"));

        /// <summary>Not 0 keeps the scale after the effect ends.</summary>
        public static readonly ByteSlot KeepsScale = ByteSlot.Number(1);

        public static readonly FixSlot Factor = FixSlot.Number(0);

        /// <summary>The attribute that the scale follows; one the unit does not hold reads as 1.</summary>
        public static readonly IntSlot SourceAttribute = IntSlot.Number(0);
    }

    /// <summary>The effects that chase a target that their selector finds.</summary>
    public static class Chase
    {
        /// <summary>1 makes the bullet hit nothing until it has a target, and then only that.</summary>
        public static readonly ByteSlot Exclusive = ByteSlot.Number(0);

        /// <summary>The whole list is read as what the chase does on reaching its target.</summary>
        public static readonly RunSlot ReachActions = RunSlot.Matcher(ParamList.Bytes, 0);

        /// <summary>0 for any distance.</summary>
        public static readonly IntSlot CheckRadius = IntSlot.Number(0);

        public static readonly IntSlot RotateRadius = IntSlot.Number(1);

        /// <summary>Degrees per second.</summary>
        public static readonly IntSlot RotateSpeed = IntSlot.Number(2);
    }
}
