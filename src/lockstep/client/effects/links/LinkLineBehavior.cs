/*
 * Places the two markers of a line or an arc on the centres of the units at LinkBy and LinkTo,
 * then hands it the units themselves. OnUnitSet seeds the remembered ends, and each update
 * refreshes an end while its unit is alive, so that a dead unit's marker can rest where the unit
 * was last seen.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Feeds a template's line or arc from the two units that its own unit links.</summary>
public sealed class LinkLineBehavior : UnitFollower
{
    private IConnectable? _connectable;
    private IConnectableByParabola? _connectableByParabola;

    // Copies: the logic reads the unit's own, and must not see what one client's frame rate makes of them.
    private fix2 _linkStart;
    private fix2 _linkEnd;

    protected override void OnCreate()
    {
        _connectable = GetComponentInChildren<IConnectable>();
        _connectableByParabola = GetComponentInChildren<IConnectableByParabola>();
    }

    protected override void OnUnitSet(ICombatLogicUnit unit) =>
        (_linkStart, _linkEnd) = unit is ICanBeenLink link ? (link.LinkStart, link.LinkEnd) : default;

    protected override void OnUpdate()
    {
        if (Unit is not ICanBeenLink { LinkBy.ValidValue: { } from, LinkTo.ValidValue: { } to })
            return;

        // Read once, before Follow changes either end, so both calls get the same answer. Equal
        // ends, such as two defaults, leave a dead unit's marker where it is.
        var moved = _linkStart != _linkEnd;
        Follow(from, ref _linkStart, _connectable?.StartTransform, moved);
        Follow(to, ref _linkEnd, _connectable?.TargetTransform, moved);
        if (from.IsNotAlive())
            return;

        _connectable?.Target = to;
        _connectableByParabola?.Bullet = to;
        if (Unit is not Bullet { Instigator.ValidValue: var instigator })
            return;

        _connectable?.Instigator = instigator;
        _connectableByParabola?.Instigator = instigator;
    }

    private void Follow(ICombatLogicUnit end, ref fix2 lastSeen, Transform? marker, bool moved)
    {
        var isAlive = end.DeadFlag == DeadFlags.Alive;
        if (isAlive)
            lastSeen = ServerTransformUtils.GetCenterPos(end);
        else if (!moved)
            return;

        // The view's centre is preferred for drawing; a living unit without a view falls back to
        // the logic centre stored just above.
        var position = isAlive && end.GetView() is { } view ? ServerTransformUtils.GetCenterPos(view) : (Vector2)lastSeen;
        marker?.Position = position.ToScene(Transform.Position.Y);
    }
}
