namespace GamePlay.Client.CameraControl;

/// <summary>On the camera: swings it out and back when a shooter whose record asks for that fires, whoever owns it.</summary>
public sealed class CameraShake : Component
{
    private Vector3 _basePosition;
    private Vector3 _amplitude;
    private float _attenuation;
    private uint _times;
    private float _delay;

    /// <summary>Seconds of one half swing, out or back.</summary>
    private float _duration;

    private float _elapse;
    private bool _isEnd = true;
    private bool _isForward;

    /// <summary>Takes the present local position as the one to rest at.</summary>
    public void ResetShakeCenter() => _basePosition = Transform.LocalPosition;

    /// <summary>Starts a shake, in place of any that is running.</summary>
    /// <param name="times">The number of swings; 0 goes on until <see cref="Stop"/>.</param>
    /// <param name="frequency">Seconds per swing.</param>
    /// <param name="attenuation">Multiplies the amplitude after each swing; 0 keeps it.</param>
    public void Shake(float delay, Vector3 amplitude, uint times, float frequency, float attenuation)
    {
        if (_isEnd)
            ResetShakeCenter();
        (_delay, _amplitude, _times, _attenuation) = (delay, amplitude, times, attenuation);
        _duration = frequency / 2;
        _elapse = 0;
        _isEnd = false;
        _isForward = true;
        Transform.LocalPosition = _basePosition;
    }

    public void Stop()
    {
        if (_isEnd)
            return;
        _isEnd = true;
        Transform.LocalPosition = _basePosition;
    }

    protected override void OnStart() => ResetShakeCenter();

    protected override void OnEnable() => GamePlayLogicEvents.ShootBullet.Register(OnShootBullet);

    protected override void OnDisable() => GamePlayLogicEvents.ShootBullet.Unregister(OnShootBullet);

    protected override void OnUpdate()
    {
        if (_isEnd)
            return;
        _elapse += Time.DeltaTime;
        if (_elapse < _delay)
            return;

        // A zero period would divide zero by zero on the frame the delay runs out; such a swing is over at once.
        var progress = _duration > 0 ? Math.Min((_elapse - _delay) / _duration, 1) : 1;
        Transform.LocalPosition = _basePosition + _amplitude * (_isForward ? progress : 1 - progress);
        if (progress >= 1)
            EndHalfSwing();
    }

    private void EndHalfSwing()
    {
        _elapse -= _duration;
        _isForward = !_isForward;
        if (!_isForward)
            return;

        if (_times-- == 1)
            Stop();
        else if (_attenuation != 0)
            _amplitude *= _attenuation;
    }

    private void OnShootBullet(EventDesc eventDesc, object?[] args)
    {
        var shooter = GamePlayLogicEvents.ShootBullet.GetArg1(args);
        if (shooter.Def.CameraShake is not [var delay, var width, var depth, var swings, var period, var attenuation, ..])
            return;
        Shake((float)delay, new Vector3(Within(width), 0, Within(depth)), (uint)(int)swings, (float)period, (float)attenuation);

        static float Within(fix reach) => GlobalRandom.Range(-(float)reach, (float)reach);
    }
}
