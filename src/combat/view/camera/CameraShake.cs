namespace Combat;

/// <summary>Swings one transform of the camera rig out to one side and back.</summary>
public sealed class CameraShake : Component
{
    /// <summary>The transform that moves; its rest is at local x and z 0. When unset, this component's own.</summary>
    public Transform? close2D;

    public Vector2 amplitude;

    /// <summary>The factor on the amplitude after each swing.</summary>
    public float attenuation;

    /// <summary>The swings still to come.</summary>
    public uint times;

    public float delay;

    /// <summary>Half a swing, in seconds.</summary>
    public float duration;

    public bool isEnd = true;
    public float elapse;
    public bool isForward;

    /// <summary>The one made last.</summary>
    public static CameraShake? Instance;

    /// <summary>Starts afresh. <paramref name="frequency"/> is the length of one swing, out and back, in seconds.</summary>
    public void Shake(float delay, Vector2 amplitude, uint times, float frequency, float attenuation)
    {
        this.delay = delay;
        this.amplitude = amplitude;
        // Counted down after each swing, so 0 would wrap round and shake for ever.
        this.times = Math.Max(times, 1);
        duration = frequency / 2;
        this.attenuation = attenuation;
        elapse = 0;
        isForward = true;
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

    // A rig that is gone must not stay the one that shakes.
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnUpdate()
    {
        if (isEnd)
            return;
        elapse += Time.DeltaTime;
        if (elapse < delay)
            return;

        var progress = float.MinNumber((elapse - delay) / duration, 1);
        MoveTo(amplitude * (isForward ? progress : 1 - progress));
        if (progress < 1)
            return;

        elapse -= duration;
        isForward = !isForward;
        if (!isForward)
            return;
        isEnd = --times == 0;
        if (!isEnd)
            amplitude *= attenuation;
    }

    private void MoveTo(Vector2 offset)
    {
        var rig = close2D ?? Transform;
        rig.LocalPosition = offset.ToScene(rig.LocalPosition.Y);
    }
}
