namespace GamePlay.Client.Rendering;

/// <summary>Keeps a dying unit's view for a while.</summary>
public sealed class ViewRemainVfx() : UnitEventVfx(InstanceEvents.DyingEvent), IDyingVfx
{
    private bool _triggered;
    private float _time;

    /// <summary>Seconds.</summary>
    public float Duration;

    public bool CanHandleDying() => !PendingRemove;

    public override void Update(float dt)
    {
        // A unit can also go without dying, as a bullet does with its shooter.
        if (!_triggered && Unit is not null)
            return;

        _time += dt;
        PendingRemove = _time >= Duration;
    }

    /// <summary>Its unit began to die.</summary>
    public void OnDying() => _triggered = true;

    protected override void OnUnitEvent() => OnDying();

    protected override void OnResetData()
    {
        Duration = _time = 0;
        _triggered = false;
    }
}

/// <summary>Among a view's components, lets the view outlive its unit and does nothing else.</summary>
public sealed class KeepAliveVfx : IViewComponent, IDyingVfx
{
    private KeepAliveVfx()
    {
    }

    public static readonly KeepAliveVfx Instance = new();

    public bool CanHandleDying() => true;

    public void Dispose()
    {
    }
}
