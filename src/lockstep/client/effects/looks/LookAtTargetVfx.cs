namespace GamePlay.Client.Rendering;

/// <summary>Turns a view toward the view of its brain's target, no faster than its unit can turn.</summary>
public sealed class LookAtTargetVfx : BaseVfxComponent
{
    public override void Update(float dt)
    {
        if (Unit is not IHasBrain { Brain: var brain }
            || (brain.ExclusiveTarget.ValidValue ?? brain.LookTarget.ValidValue)
                is not INeedPresentation { View.Item: { } target })
            return;

        var shown = View.WorldTransform;
        var toTarget = target.WorldTransform.Position - shown.Position;
        var angle = MathF.Atan2(toTarget.Y, toTarget.X);
        // A slow turner turns from where it faces by at most its speed; capping the angle itself would pin it near 0.
        if (Unit is IMovableTransform { Movement.AngularSpeed: var speed } && speed != 0)
        {
            var goal = angle + MathF.IEEERemainder(shown.Rotation - angle, MathF.Tau);
            angle = FloatMath.MoveTowards(goal, angle, (float)speed * dt);
        }
        View.WorldTransform = shown with { Rotation = angle };
    }

    protected override void OnResetData()
    {
    }
}
