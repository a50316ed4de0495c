namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Turns its unit back at an edge: as a mirror would, or at a random angle within the quadrant that leads away.
/// </summary>
public sealed class SelfBounceMovementDirectionEffect : TriggerEffectBase
{
    private const int TieBreakRange = 100;
    private const int QuarterTurnDegrees = 90;

    private enum Quadrant
    {
        UpRight,
        UpLeft,
        DownLeft,
        DownRight,
    }

    private fix MinDegrees => EffectSchema.Bounce.MinDegrees.Read(Record);

    private fix MaxDegrees => EffectSchema.Bounce.MaxDegrees.Read(Record);

    private bool KeepsFacing => Record.Fixs is not [] && EffectSchema.Bounce.KeepsFacing.Read(Record) == 1;

    private FixRandom Random => this.LogicFrame().Random;

    /// <summary>The unit's command if that is a straight line, else a new one, not installed yet.</summary>
    internal static MoveByDirectionCommand StraightLineOf(IMovableTransform mover) =>
        mover.MoveCommand.Item as MoveByDirectionCommand ?? mover.Factory().Create<MoveByDirectionCommand>();

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (typedEvent != InstanceEvents.HitEdgeEvent || AttachedUnit is not IMovableTransform mover)
            return;

        // Either bound nonzero is a window: 0 to 90 is the whole quadrant away from the edge, which read as none. Only a
        // window of 0 to 0, or none written, keeps the mirror.
        var edge = InstanceEvents.HitEdgeEvent.GetArg(args);
        var heading = (MinDegrees != 0 || MaxDegrees != 0) && PickQuadrant(edge) is { } quadrant
            ? fixMath.rad(DrawDegrees(quadrant))
            : MathUtils.GetAngle(edge.ReflectionDir);

        var line = StraightLineOf(mover);
        if (KeepsFacing)
            line.FixedRadian = triggeredTarget.WorldTransform.Rotation - heading;
        line.Radian = heading;
        mover.Move(line);
    }

    private Quadrant? PickQuadrant(in BounceEdgeInfo edge)
    {
        var (x, y) = (edge.IncidentDir.x, edge.IncidentDir.y);
        if (edge.EdgeFlag.TestFlag(EdgeEnum.Left))
            return IsPositive(y) ? Quadrant.UpRight : Quadrant.DownRight;
        if (edge.EdgeFlag.TestFlag(EdgeEnum.Top))
            return IsPositive(x) ? Quadrant.DownRight : Quadrant.DownLeft;
        if (edge.EdgeFlag.TestFlag(EdgeEnum.Right))
            return IsPositive(-y) ? Quadrant.DownLeft : Quadrant.UpLeft;
        if (edge.EdgeFlag.TestFlag(EdgeEnum.Bottom))
            return IsPositive(x) ? Quadrant.UpRight : Quadrant.UpLeft;
        return null;
    }

    // A head-on hit goes either way.
    private bool IsPositive(fix component) => component == 0 ? Random.NextFix(-TieBreakRange, TieBreakRange) >= 0 : component > 0;

    private fix DrawDegrees(Quadrant quadrant) => quadrant switch
    {
        Quadrant.UpRight => Random.NextFix(MinDegrees, MaxDegrees),
        Quadrant.UpLeft => Random.NextFix(MinDegrees + QuarterTurnDegrees, MaxDegrees + QuarterTurnDegrees),
        Quadrant.DownLeft => Random.NextFix(-MaxDegrees - QuarterTurnDegrees, -MinDegrees - QuarterTurnDegrees),
        _ => Random.NextFix(-MaxDegrees, -MinDegrees),
    };

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}
