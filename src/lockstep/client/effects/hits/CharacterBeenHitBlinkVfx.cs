/*
 * Eases the view's alpha each frame towards a target, which is 1 except in the faint phases of a
 * blink. A hit starts two timers, one for the whole blink and one for the current phase, and
 * Update advances them through Blink. The alpha is 0 after a reset, so a new view fades in by the
 * same easing. The component never ends itself.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Blinks a hero that an enemy has touched. It also fades a new view in. Times are in seconds.</summary>
public sealed class CharacterBeenHitBlinkVfx()
    : UnitEventVfx(InstanceEvents.CharacterBeenHitEVent), IConfigurable<IGamePlaySettingsDef>
{
    private const float SettledAlpha = 0.01f;

    private CoolDown _timerPhase;
    private CoolDown _timerTotal;
    private float _currentAlpha;
    private bool _blinking;
    private bool _visible;

    public float TotalDuration;

    /// <summary>How long the view stays faint between two showings.</summary>
    public float VisibleDuration;

    /// <summary>How long each showing lasts.</summary>
    public float InvisibleDuration;

    public float AlphaLerpSpeed;

    public float InvisibleAlpha;

    public void Configure(IGamePlaySettingsDef def, ObjectFactory factory) =>
        SetTimings(def.Floats, static value => (float)value);

    public override void Update(float dt)
    {
        if (_blinking)
            Blink((fix)dt);

        var target = _blinking && !_visible ? InvisibleAlpha : 1;
        // Moves by a share of the remaining gap, so AlphaLerpSpeed must be above zero. At speed 10
        // and a dt of 0.02 the share is a fifth: from 1 towards 0.5, alpha goes to 0.9.
        _currentAlpha = FloatMath.LerpClamped(_currentAlpha, target, AlphaLerpSpeed * dt);
        // The blink outlasts its total time until alpha has settled, in either phase. If that is
        // the faint one, the next updates ease it back to 1.
        if (_timerTotal.Cold && Math.Abs(_currentAlpha - target) < SettledAlpha)
            _blinking = false;
        View.Alpha = (fix)_currentAlpha;
    }

    /// <summary>Reads the five values in the order in which both kinds of record hold them.</summary>
    internal void SetTimings<T>(T[] values, Func<T, float> toFloat) where T : struct
    {
        TotalDuration = toFloat(values.GetOr(0, default));
        VisibleDuration = toFloat(values.GetOr(1, default));
        InvisibleDuration = toFloat(values.GetOr(2, default));
        AlphaLerpSpeed = toFloat(values.GetOr(3, default));
        InvisibleAlpha = toFloat(values.GetOr(4, default));
    }

    protected override void OnUnitEvent()
    {
        // A hit during a blink is ignored and does not lengthen it.
        if (_blinking)
            return;

        _blinking = true;
        _visible = false;
        _currentAlpha = 1;
        _timerPhase = VisibleDuration.ToCoolDownOrZero();
        _timerTotal = TotalDuration.ToCoolDownOrZero();
    }

    protected override void OnResetData()
    {
        TotalDuration = VisibleDuration = InvisibleDuration = AlphaLerpSpeed = InvisibleAlpha = _currentAlpha = 0;
        _timerPhase = _timerTotal = CoolDown.Zero;
        _blinking = _visible = false;
    }

    private void Blink(fix dt)
    {
        _timerTotal.Update(dt);
        if (!_timerPhase.ColdDown(dt))
            return;

        _visible = !_visible;
        _timerPhase = (_visible ? InvisibleDuration : VisibleDuration).ToCoolDownOrZero();
    }
}
