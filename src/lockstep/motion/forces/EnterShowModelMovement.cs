using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>
/// Shows an entering unit's model displaced and slides it back. The logic position stays, and the movement ends at once
/// unless the unit's force movements are disabled.
/// </summary>
public sealed class EnterShowModelMovement : BaseForceMovement
{
    private ViewSlide _slide;

    public fix Distance;

    /// <summary>Seconds.</summary>
    public fix Duration;

    /// <summary>A unit vector.</summary>
    public fix2 Direction;

    public override bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea) => false;

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        var view = transform.WorldTransform;
        // A slide of no time has nothing to show: setting it up would divide by zero and leave the model displaced.
        finished = Duration <= 0 || !_slide.Tick(dt, Duration);
        if (finished)
            return view;
        if (_slide.Started)
            return view with { Position = _slide.Advance(view.Position, dt) };

        // Planned on the length: a negative distance shows the model on the other side, and it must still come back.
        _slide.Start(view.Position, fix.Abs(Distance), Duration);
        return view with { Position = view.Position + (Vector2)(Direction * Distance) };
    }

    public override void ResetData()
    {
        base.ResetData();
        Distance = Duration = 0;
        Direction = fix2.zero;
        _slide = default;
    }
}
