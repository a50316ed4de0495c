namespace Combat;

/// <summary>Swings one transform of the camera rig out to one side and back.</summary>
public sealed class CameraShake : Component
{
    /// <summary>The transform that moves; its rest is at local x and z 0. When unset, this component's own.</summary>
    public Transform? close2D;

    private Vector2 _amplitude;
    private float _attenuation;
    private uint _swingsLeft;
    private float _delay;
    private float _halfSwing;
    private float _elapsed;
    private bool _isForward;

    /// <summary>The one made last.</summary>
    public static CameraShake? Instance { get; private set; }

    public bool isEnd { get; private set; } = true;

    /// <summary>Starts afresh. <paramref name="frequency"/> is the length of one swing, out and back, in seconds.</summary>
    public void Shake(float delay, Vector2 amplitude, uint times, float frequency, float attenuation)
    {
        _delay = delay;
        _amplitude = amplitude;
        // Counted down after each swing, so 0 would wrap round and shake for ever.
        _swingsLeft = Math.Max(times, 1);
        _halfSwing = frequency / 2;
        _attenuation = attenuation;
        _elapsed = 0;
        _isForward = true;
        isEnd = false;
        MoveTo(Vector2.Zero);
    }

    public void Stop()
    {
        if (isEnd)
            return;
        isEnd = true;
        MoveTo(Vector2.Zero);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnUpdate()
    {
        if (isEnd)
            return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < _delay)
            return;

        var progress = float.MinNumber((_elapsed - _delay) / _halfSwing, 1);
        MoveTo(_amplitude * (_isForward ? progress : 1 - progress));
        if (progress < 1)
            return;

        _elapsed -= _halfSwing;
        _isForward = !_isForward;
        if (!_isForward)
            return;
        isEnd = --_swingsLeft == 0;
        _amplitude *= _attenuation;
    }

    private void MoveTo(Vector2 offset)
    {
        var rig = close2D ?? Transform;
        rig.LocalPosition = offset.ToScene(rig.LocalPosition.Y);
    }
}
