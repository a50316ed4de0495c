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

    /// <summary>The length that the slide was planned for.</summary>
    public fix Distance { get; private set; }

    public void Start(Vector2 target, fix distance, fix duration)
    {
        Started = true;
        Target = target;
        Distance = distance;
        _deceleration = (float)(2 * distance / (duration * duration));
        _speed = (float)((fix)_deceleration * duration);
    }

    /// <summary>Moves the end on by <paramref name="farther"/>, reached from here in the time left, slowing evenly.</summary>
    public void Lengthen(Vector2 position, Vector2 farther, fix distance, fix duration)
    {
        Target += farther;
        Distance = distance;
        var left = (Target - position).Length();
        var timeLeft = (float)duration - _elapsed;
        if (timeLeft <= 0)
            return;

        _deceleration = 2 * left / (timeLeft * timeLeft);
        _speed = _deceleration * timeLeft;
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
