using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>A jump. In the logic the mover only drifts sideways, against its walk; the arc is drawn by the view.</summary>
public sealed class SpringMovement : BaseForceMovement
{
    /// <summary>The share of the duration that the drawn rise takes, and the fall again.</summary>
    private static readonly fix PhaseShare = (fix)0.4;

    private bool _hasDir;
    private fix _moveTimer;
    private bool _logicMoved;
    private float _smoothMoveTimer;
    private Vector2? _origin;
    private Vector2? _apex;
    private Vector2? _landing;

    public fix UpSpeed;

    public fix ForwardSpeed;

    public fix Gravity;

    /// <summary>Seconds.</summary>
    public fix Duration;

    /// <summary>Right, left or none.</summary>
    public fix2 Dir;

    private bool IsLogicFinished => _moveTimer > Duration;

    // Without a pull down the rise has no top, and it is drawn flat, as a jump of no upward speed is: dividing by no
    // gravity drew a rise of UpSpeed squared and named the record as faulty, even for a bare drift.
    private fix RiseHeight => Gravity == 0 ? fix.Zero : UpSpeed * UpSpeed / (2 * Gravity);

    public override bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea)
    {
        _logicMoved = true;
        if (!_hasDir)
        {
            _hasDir = moveCommandDelta != fix2.zero;
            Dir = _hasDir ? new fix2(-moveCommandDelta.x, 0).normalized : fix2.right;
        }

        moveCommandDelta = fix2.zero;
        _moveTimer += dt;
        if (IsLogicFinished)
        {
            UnlockPosition();
            return false;
        }

        LockPosition(transform);
        Push(transform, Dir * ForwardSpeed * dt, ref moveCommandDelta, mapArea);
        return true;
    }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        var view = transform.WorldTransform;
        finished = _logicMoved && (IsLogicFinished || (fix)_smoothMoveTimer > Duration);
        if (!_logicMoved || finished)
            return view;

        _smoothMoveTimer += dt;
        view.Position = ArcPosition(_origin ??= view.Position, (fix)_smoothMoveTimer);
        if (Logger.IsEnabled(LogLevel.Debug))
            Logger.Debug($"位置信息x{view.Position.X},位置信息y{view.Position.Y}");

        return view;
    }

    public override void ResetData()
    {
        base.ResetData();
        UpSpeed = ForwardSpeed = Gravity = Duration = _moveTimer = 0;
        Dir = fix2.zero;
        _hasDir = _logicMoved = false;
        _smoothMoveTimer = 0;
        _origin = _apex = _landing = null;
    }

    private static Vector2 Ease(Vector2 from, Vector2 to, fix progress)
    {
        var t = Math.Clamp((float)progress, 0, 1);
        return Vector2.Lerp(from, to, t * t * (3 - 2 * t));
    }

    private Vector2 ArcPosition(Vector2 origin, fix time)
    {
        var phase = PhaseShare * Duration;
        var drift = ForwardSpeed * Duration * Dir.x;

        // Found on demand rather than only while rising, so that a first frame already past the rise still falls from it.
        _apex ??= origin + (Vector2)new fix2(drift * fix.Half, RiseHeight);
        if (time <= phase)
            return Ease(origin, _apex.Value, time / phase);

        _landing ??= origin + new Vector2((float)drift, 0);
        return Ease(_apex.Value, _landing.Value, (time - phase) / phase);
    }
}
