namespace GamePlay.Logic.Combat.Triggers;

/// <summary>Which limits of the map an edge trigger counts, and for which position.</summary>
[Flags]
public enum LimitAreaEnum
{
    All = 0,
    WalkableArea = 1,
    ScreenBound = 2,

    /// <summary>Tests where the unit is, not where it will be after the step.</summary>
    CheckPosNotVelocity = 4,
}

/// <summary>Fires in every step in which its unit touches the edge of the map, and tells the direction of the bounce.</summary>
public sealed class EdgeTrigger : TickingTrigger, IConfigurable<ICombatTriggerDef>
{
    // Where the four sides of a round map meet, in degrees above and below the x axis.
    private const int RightCorners = 45;
    private const int LeftCorners = 135;

    /// <summary>The unit's half size, negated.</summary>
    private fix2 _extent;

    public LimitAreaEnum LimitArea;

    private ICombatLogicUnit Unit => (ICombatLogicUnit)Owner!;

    public void Configure(ICombatTriggerDef def, ObjectFactory factory) =>
        LimitArea = FlagUtils.ToFlags<LimitAreaEnum>(TriggerSchema.Flags.Bytes(def));

    public override void Attach(IEventHubOwner eventHubOwner)
    {
        var unit = (ICombatLogicUnit)eventHubOwner ?? throw new ArgumentException("attached unit should be ICombatLogicUnit");
        base.Attach(unit);
        _extent = MapAreaUtils.GetUnitExtentForWalkableArea(unit);
        StartTicking();
    }

    public override void Update(ref fix dt)
    {
        var velocity = (Unit as IMovable)?.Movement.Velocity ?? fix2.zero;
        if (CheckHitEdge(velocity, dt, out var info))
            InstanceEvents.HitEdgeEvent.Invoke(Unit, OnTrigger, info);
    }

    /// <summary>Also true for a unit that is already moving away from the edge; its direction is then unchanged.</summary>
    public bool CheckHitEdge(fix2 dir, fix dt, out BounceEdgeInfo info)
    {
        var position = Unit.WorldTransform.Position;
        if (!LimitArea.TestFlag(LimitAreaEnum.CheckPosNotVelocity))
            position += dir * dt;

        var map = this.MapData().MapArea;
        var edges = map.WalkableCicleArea.Raduis > 0 ? EdgeOfCircle(position, map.WalkableCicleArea) : EdgesOfBox(position, map);
        var reflection = new fix2(
            TurnInward(dir.x, edges.TestFlag(EdgeEnum.Left), edges.TestFlag(EdgeEnum.Right)),
            TurnInward(dir.y, edges.TestFlag(EdgeEnum.Bottom), edges.TestFlag(EdgeEnum.Top)));
        info = new BounceEdgeInfo(dir, reflection, edges);
        return edges != EdgeEnum.None;
    }

    public override void ResetData()
    {
        base.ResetData();
        LimitArea = LimitAreaEnum.All;
        _extent = fix2.zero;
    }

    private static fix TurnInward(fix speed, bool atLower, bool atUpper)
    {
        if (atLower)
            return fix.Abs(speed);
        return atUpper ? -fix.Abs(speed) : speed;
    }

    private static EdgeEnum EdgeOfCircle(fix2 position, CircleData circle)
    {
        var offset = position - circle.Center;
        if (offset.length <= circle.Raduis)
            return EdgeEnum.None;

        var angle = fixMath.deg(fixMath.atan2(offset.y, offset.x));
        if (angle > LeftCorners || angle <= -LeftCorners)
            return EdgeEnum.Left;
        if (angle > RightCorners)
            return EdgeEnum.Top;
        return angle > -RightCorners ? EdgeEnum.Right : EdgeEnum.Bottom;
    }

    private EdgeEnum EdgesOfBox(fix2 position, MapArea map)
    {
        var (lower, upper) = Limits(map);
        var edges = EdgeEnum.None;
        if (position.x <= lower.x)
            edges |= EdgeEnum.Left;
        else if (position.x >= upper.x)
            edges |= EdgeEnum.Right;

        if (position.y <= lower.y)
            edges |= EdgeEnum.Bottom;
        else if (position.y >= upper.y)
            edges |= EdgeEnum.Top;
        return edges;
    }

    /// <summary>The box in which the unit's position may lie without its body touching a limit.</summary>
    private (fix2 Lower, fix2 Upper) Limits(MapArea map)
    {
        var lower = new fix2(fix.MinValue);
        var upper = new fix2(fix.MaxValue);
        if (Counts(LimitAreaEnum.ScreenBound))
        {
            var margin = (Unit as IScreenCollideExtent)?.ScreenColliderExtent ?? fix2.zero;
            lower = map.ScreenBound.lowerBound + margin;
            upper = map.ScreenBound.upperBound - margin;
        }

        if (Counts(LimitAreaEnum.WalkableArea))
        {
            lower = fix2.Max(lower, map.WalkableArea.lowerBound);
            upper = fix2.Min(upper, map.WalkableArea.upperBound);
        }

        return (lower - _extent, upper + _extent);
    }

    private bool Counts(LimitAreaEnum area) => LimitArea == LimitAreaEnum.All || LimitArea.TestFlag(area);
}
