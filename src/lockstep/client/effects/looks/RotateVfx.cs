namespace GamePlay.Client.Rendering;

/// <summary>Spins a view on top of its unit's own rotation.</summary>
public class RotateVfx : BaseVfxComponent
{
    private float _accumulatedAngle;

    /// <summary>Radians per second.</summary>
    public float AngularSpeed;

    public override void Update(float dt)
    {
        var step = AngularSpeed * dt;
        _accumulatedAngle += step;
        var shown = View.WorldTransform;
        // Without a live unit the shown rotation already holds the spin so far, so only this frame's turn is added.
        shown.Rotation = Unit is { } unit and not IDestroyable { DeadFlag: not DeadFlags.Alive }
            ? (float)(unit.WorldTransform.Rotation + (fix)_accumulatedAngle)
            : shown.Rotation + step;
        View.WorldTransform = shown;
    }

    protected override void OnResetData() => AngularSpeed = _accumulatedAngle = 0;
}

/// <summary>Spins an ability ball, faster once it homes in on a target.</summary>
public sealed class AbilityBallRotateVfx : RotateVfx
{
    private const float ChasingSpeedFactor = 4;

    private bool _chasing;

    public override void Update(float dt)
    {
        if (!_chasing && Unit is IHasBrain { Brain.LookTarget.IsValid: true })
        {
            _chasing = true;
            AngularSpeed *= ChasingSpeedFactor;
        }

        base.Update(dt);
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _chasing = false;
    }
}
