/*
 * Waits until the unit's remaining time is down to BlinkAheadTime, then alternates between
 * Invisible and Visible while the view's alpha eases toward the target of the current state.
 * Update advances the state before it picks the target, and both phases are measured by one timer
 * in HasLasted. Only OnResetData leads back to Waiting, so a blink goes on even if the remaining
 * time grows again.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Blinks an object whose time is running out, faster toward the end. Times are in seconds.</summary>
public sealed class DestroyBlinkVfx : BaseVfxComponent, IConfigurable<Curve>
{
    private const float SettledAlpha = 0.01f;

    private State _state;
    private float _changeVisibilityTimer;
    private float _currentAlpha;

    private enum State
    {
        Waiting,
        Visible,
        Invisible,
    }

    /// <summary>The time between two blinks, over the progress of <see cref="BlinkAheadTime"/>.</summary>
    public Curve? BlinkIntervalTimeCurve;

    public float BlinkDuration;

    public float BlinkAheadTime;

    public float AlphaLerpSpeed;

    public float InvisibleAlpha;

    public void Configure(Curve curve, ObjectFactory factory) => BlinkIntervalTimeCurve = curve;

    public override void Update(float dt)
    {
        if (Unit is not IHasDeadTimer { DeadTimer.Remaining: var remaining })
            return;

        if (_state == State.Waiting && remaining > (fix)BlinkAheadTime)
            return;

        // Just the chosen arm runs, so the timer advances at most once per update; leaving Waiting
        // adds no time to it.
        _state = _state switch
        {
            State.Invisible => HasLasted(BlinkDuration, dt) ? State.Visible : State.Invisible,
            State.Visible => HasLasted(Interval(remaining), dt) ? State.Invisible : State.Visible,
            _ => State.Invisible,
        };

        var target = _state == State.Visible ? 1 : InvisibleAlpha;
        var alpha = FloatMath.LerpClamped(_currentAlpha, target, AlphaLerpSpeed * dt);
        if (Math.Abs(alpha - target) < SettledAlpha)
            return;

        _currentAlpha = alpha;
        View.Alpha = (fix)alpha;
    }

    protected override void OnResetData()
    {
        BlinkIntervalTimeCurve = null;
        BlinkDuration = 0.1f;
        BlinkAheadTime = 3;
        AlphaLerpSpeed = 30;
        InvisibleAlpha = 0.5f;
        _state = State.Waiting;
        _changeVisibilityTimer = 0;
        _currentAlpha = 1;
    }

    /// <summary>
    /// Maps the remaining time to curve progress: with BlinkAheadTime 3, 3 seconds left gives 0 and
    /// 0.75 left gives 0.75. Without a curve the interval is 0, so a visible phase ends at the next
    /// update with a positive dt.
    /// </summary>
    private float Interval(fix remaining) =>
        BlinkIntervalTimeCurve?.Evaluate((float)(1 - remaining / (fix)BlinkAheadTime)) ?? 0;

    private bool HasLasted(float duration, float dt)
    {
        _changeVisibilityTimer += dt;
        if (_changeVisibilityTimer <= duration)
            return false;

        // The overshoot is dropped, not carried over: with a duration of 0.1 and a dt of 0.04, the
        // phase ends on the third update, at 0.12, and the next starts from 0.
        _changeVisibilityTimer = 0;
        return true;
    }
}
