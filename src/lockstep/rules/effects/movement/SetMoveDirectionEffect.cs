/*
 * Converts the record's degrees to radians on attachment, then at each trigger writes one angle
 * into the move command of the unit that carries the effect, not of the triggered target. A unit
 * whose command takes no direction is left alone. The window is worked out afresh from the unit's
 * current rotation, and only the random branch draws from the frame's random source.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Gives its unit a new heading within a window of angles: at random, or at a rival on the screen.</summary>
public sealed class SetMoveDirectionEffect : TriggerEffectBase
{
    private const int MaxRivals = 128;

    /// <summary>Radians added to the unit's rotation; when negative, its opposite is the middle of the window outright.</summary>
    public fix RotationAddOrSet;

    /// <summary>Radians either side of the middle.</summary>
    public fix AngleRange;

    public bool FindTarget;

    /// <summary>
    /// Matters only with FindTarget: a rival outside the window is then ignored and the command
    /// keeps its heading.
    /// </summary>
    public bool AbortWhenNoTarget;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        var unit = AttachedUnit!;
        if (unit is not IMovableTransform { MoveCommand.Item: IMoveDirectionCommand command })
            return;

        // With a range of 10 degrees and a unit at 30, a record of 45 gives 65 to 85, and -45
        // gives 35 to 55 at any rotation.
        var middle = RotationAddOrSet < 0 ? -RotationAddOrSet : unit.WorldTransform.Rotation + RotationAddOrSet;
        var (min, max) = (middle - AngleRange, middle + AngleRange);
        command.Radian = FindTarget ? AimAtRival(unit, min, max) ?? command.Radian : this.LogicFrame().Random.NextFix(min, max);
    }

    private fix? AimAtRival(ICombatLogicUnit unit, fix min, fix max)
    {
        using var buffer = RentedArray<ISpatialAgent>.Rent(MaxRivals);
        var found = buffer.Array.AsSpan(0, MaxRivals);
        var layer = unit.GetFaction().GetRival().GetCharacterSpatialLayer();
        var count = this.GameWorld().SpatialData.Query(layer, this.MapData().MapArea.ScreenBound, found, QueryMode.Pivot);

        fix? bearing = null;
        foreach (var rival in found[..count])
        {
            bearing = MathUtils.GetAngle(rival.WorldTransform.Position - unit.WorldTransform.Position);
            if (MathUtils.AngleBetween(bearing.Value, min, max))
                return bearing;
        }

        // No rival was inside the window, so this is the bearing of the last one queried, or null
        // if the query found none.
        return AbortWhenNoTarget ? null : bearing;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        RotationAddOrSet = fixMath.rad(EffectSchema.MoveDirection.Rotation.Read(Record));
        AngleRange = fixMath.rad(EffectSchema.MoveDirection.AngleRange.Read(Record));
        FindTarget = EffectSchema.MoveDirection.FindTarget.Read(Record) == 1;
        AbortWhenNoTarget = EffectSchema.MoveDirection.AbortWhenNoTarget.Read(Record) == 1;
    }

    protected override void OnResetData()
    {
        (RotationAddOrSet, AngleRange) = (0, 0);
        FindTarget = false;
        AbortWhenNoTarget = false;
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
