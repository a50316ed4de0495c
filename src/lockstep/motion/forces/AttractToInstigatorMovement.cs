namespace GamePlay.Logic.Motion;

/// <summary>Pulls its mover to a unit by a share of the remaining distance in each step, its view spinning on the way.</summary>
public sealed class AttractToInstigatorMovement : AttractionMovement
{
    private static readonly fix ArrivalDistance = (fix)0.1f;
    private static readonly fix SpinRadiansPerSecond = fixMath.rad(30);

    private Versioned<ICombatLogicUnit> _instigator;

    /// <summary>The share of the remaining distance covered per second.</summary>
    public fix speed;

    /// <summary>The unit to pull to. Without it, or once it has been recycled, the movement ends at once.</summary>
    public ICombatLogicUnit? instigator
    {
        get => _instigator.ValidValue;
        set => _instigator = new(value);
    }

    public override bool Move(IMovableTransform transform, in fix dt, ref fix2 moveCommandDelta, MapArea mapArea)
    {
        Mover = transform;
        var left = instigator?.WorldTransform.Position - transform.WorldTransform.Position ?? fix2.zero;
        if (left.length <= ArrivalDistance)
        {
            PendingRemove = true;
            return false;
        }

        Push(transform, left * speed * dt, ref moveCommandDelta, mapArea);
        return true;
    }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        var view = base.SmoothView(transform, dt, out finished);
        if (Mover is not null)
            view.Rotation += (float)SpinRadiansPerSecond * dt;

        return view;
    }

    public override void ResetData()
    {
        base.ResetData();
        speed = 0;
        instigator = null;
    }
}
