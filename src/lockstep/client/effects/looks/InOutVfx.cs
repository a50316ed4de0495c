namespace GamePlay.Client.Rendering;

/// <summary>Brings a view in while its unit lives, and takes it out after the unit's death. Times are in seconds.</summary>
public abstract class InOutVfx : BaseVfxComponent, IDyingVfx
{
    private Versioned<IDestroyable> _destroyable;
    private float _inTimer;
    private float _outTimer;

    protected abstract float InTime { get; }

    protected abstract float OutTime { get; }

    public bool CanHandleDying() => OutTime > 0;

    public override void Update(float dt)
    {
        // A unit that cannot die, such as a played effect, is never brought in or taken out.
        if (_destroyable.RawValue is null)
            return;

        if (_destroyable.ValidValue is { DeadFlag: DeadFlags.Alive })
        {
            _inTimer += dt;
            Show(Progress(_inTimer, InTime));
            PendingRemove = _inTimer > InTime && OutTime <= 0;
        }
        else
        {
            _outTimer += dt;
            Show(1 - Progress(_outTimer, OutTime));
            PendingRemove = _outTimer > OutTime;
        }
    }

    internal abstract void SetTimes(float inTime, float outTime);

    /// <param name="factor">0 is out and 1 is in.</param>
    protected abstract void Show(float factor);

    protected override void OnCreate()
    {
        base.OnCreate();
        _destroyable = (Unit as IDestroyable).ToVersioned();
    }

    protected override void OnResetData()
    {
        _inTimer = _outTimer = 0;
        _destroyable = default;
    }

    private static float Progress(float timer, float duration) => timer >= duration ? 1 : timer / duration;
}

/// <summary>Fades a view in and out.</summary>
public sealed class FadeInOutVfx : InOutVfx
{
    public float FadeInTime;

    public float FadeOutTime;

    protected override float InTime => FadeInTime;

    protected override float OutTime => FadeOutTime;

    internal override void SetTimes(float inTime, float outTime) => (FadeInTime, FadeOutTime) = (inTime, outTime);

    protected override void Show(float factor) => View.Alpha = (fix)factor;

    protected override void OnResetData()
    {
        base.OnResetData();
        FadeInTime = FadeOutTime = 0;
    }
}

/// <summary>Grows a view from nothing and shrinks it away.</summary>
public sealed class ScaleInOutVfx : InOutVfx
{
    public float ScaleInTime;

    public float ScaleOutTime;

    protected override float InTime => ScaleInTime;

    protected override float OutTime => ScaleOutTime;

    internal override void SetTimes(float inTime, float outTime) => (ScaleInTime, ScaleOutTime) = (inTime, outTime);

    protected override void Show(float factor)
    {
        var shown = View.WorldTransform;
        shown.Scale.Mul = factor;
        View.WorldTransform = shown;
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        ScaleInTime = ScaleOutTime = 0;
    }
}
