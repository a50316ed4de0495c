namespace GamePlay.Client.Rendering;

/// <summary>
/// Ties a template's rope from the unit that spawned its own unit to the one it links to, while the first lives.
/// </summary>
public sealed class LinkUnitInstigator : UnitFollower
{
    public IConnectable? Connectable { get; private set; }

    protected override void OnCreate() => Connectable = GetComponentInChildren<IConnectable>();

    protected override void OnUpdate()
    {
        var instigator = Unit is IHasSpawner spawned ? spawned.SpawnBy.ValidValue : Unit?.Instigator.ValidValue;
        if (instigator is not { DeadFlag: DeadFlags.Alive } || Connectable is null)
        {
            Unit = null;
            Connectable?.Reset();
            return;
        }

        if (Unit is not ICanBeenLink link)
            return;

        Connectable.SetStart(instigator.GetView() is { } view ? ServerTransformUtils.GetCenterPos(view).ToScene() : Vector3.Zero);
        if (link.LinkTo.ValidValue is { } end)
            Connectable.SetEnd(((Vector2)ServerTransformUtils.GetCenterPos(end)).ToScene());
    }
}

/// <summary>Lets the <see cref="LinkUnitInstigator"/> below it work only while its unit orbits.</summary>
public sealed class LinkUnitInstigatorWhenOrbitMovement : Component
{
    private LinkUnitInstigator? _link;

    protected override void OnCreate() => _link = GetComponentInChildren<LinkUnitInstigator>();

    protected override void OnUpdate()
    {
        if (_link is null)
            return;

        var orbits = _link is { Unit: IMovableTransform { ForceMovement.Item: OrbitMovement }, Connectable: not null };
        if (!orbits && _link.Enabled)
            _link.Connectable?.Reset();
        _link.Enabled = orbits;
    }
}
