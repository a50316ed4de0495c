using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>A pull towards another unit, behind which the mover's view trails.</summary>
public abstract class AttractionMovement : BaseForceMovement
{
    /// <summary>The share of its lag that the view makes up per second.</summary>
    private const float CatchUpRate = 2;

    /// <summary>Known from the first logic step on.</summary>
    protected ITransform? Mover { get; set; }

    public override ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished)
    {
        finished = false;
        var view = transform.WorldTransform;
        if (Mover is not null)
            view.Position = Vector2.Lerp(
                view.Position, (Vector2)Mover.WorldTransform.Position, Math.Clamp(CatchUpRate * dt, 0, 1));

        return view;
    }

    public override void ResetData()
    {
        base.ResetData();
        Mover = null;
    }
}
