namespace GamePlay.Client.Rendering;

/// <summary>Flashes a view when its unit takes damage. Hits during the flash and the cooldown after it show nothing.</summary>
public sealed class ViewHitVfx() : UnitEventVfx(InstanceEvents.TakenDamage)
{
    private Phase _phase;
    private float _time;

    private enum Phase
    {
        Ready,
        Flashing,
        Cooling,
    }

    public Curve? ColorCurve;

    /// <summary>Seconds.</summary>
    public float Duration;

    /// <summary>Seconds.</summary>
    public float Cd;

    public Color Color;

    /// <summary>A factor on the tint.</summary>
    public float flashInc;

    // Times are compared, not their share of the phase: a flash or cool-down of no length ends at once, where its share
    // would be no number, and the curve read at it would still flash the view for a frame.
    public override void Update(float dt)
    {
        if (_phase == Phase.Flashing && _time >= Duration)
        {
            Tint(0);
            Begin(Phase.Cooling);
            return;
        }

        if (_phase == Phase.Cooling && _time >= Cd)
        {
            Begin(Phase.Ready);
            return;
        }

        if (_phase == Phase.Flashing)
            Tint((ColorCurve?.Evaluate(_time / Duration) ?? 0) * flashInc);
        if (!View.IsPause)
            _time += dt;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ColorCurve = this.Client().Config.gameVfxConfig.hitScaleCurve;
    }

    /// <summary>Its unit was hurt.</summary>
    // The clock restarts with the flash: waiting ready must not use up a later flash.
    public void OnHit()
    {
        if (_phase == Phase.Ready)
            Begin(Phase.Flashing);
    }

    protected override void OnUnitEvent() => OnHit();

    protected override void OnResetData()
    {
        ColorCurve = null;
        Duration = Cd = 0;
        Color = Color.White;
        flashInc = 1;
        Begin(Phase.Ready);
    }

    private void Begin(Phase phase) => (_phase, _time) = (phase, 0);

    private void Tint(float strength) => View.Color = new ViewColor(((Vector4)Color * strength) with { W = (float)View.Alpha });
}
