using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>A view's slide that starts at twice its mean speed and slows evenly to a stop.</summary>
internal struct ViewSlide
{
    private float _elapsed;
    private float _speed;
    private float _deceleration;

    public Vector2 Target;

    public bool Started { get; private set; }

    /// <summary>Counts a rendered frame; false once the slide's time had already run out.</summary>
    public bool Tick(float dt, fix duration)
    {
        if ((fix)_elapsed > duration)
            return false;

        _elapsed += dt;
        return true;
    }

    public void Start(Vector2 target, fix distance, fix duration)
    {
        Started = true;
        Target = target;
        _deceleration = (float)(2 * distance / (duration * duration));
        _speed = (float)((fix)_deceleration * duration);
    }

    public Vector2 Advance(Vector2 position, float dt)
    {
        var step = _speed * dt;
        _speed -= _deceleration * dt;
        var left = Target - position;
        var distance = left.Length();
        return distance == 0 || distance <= step ? Target : position + left / distance * step;
    }
}
