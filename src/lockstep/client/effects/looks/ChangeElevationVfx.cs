namespace GamePlay.Client.Rendering;

/// <summary>Lifts a bullet's picture along a curve over the bullet's lifetime.</summary>
public sealed class ChangeElevationVfx : BaseVfxComponent
{
    private float? _timer;

    public Curve? CurveY;

    public Vector2 PositionMultiplier;

    public override void Update(float dt)
    {
        if (Unit is not Bullet { DeadTimer: { IsNever: false, IsZero: false } lifetime })
            return;

        // The view may have loaded late, so it starts at the bullet's age.
        var age = (_timer ?? (float)(lifetime.Cd - lifetime.Remaining)) + dt;
        _timer = age;
        View.Elevation = (fix)(PositionMultiplier.Y * (CurveY?.Evaluate((float)((fix)age / lifetime.Cd)) ?? 0));
        ClientTransformUtils.UpdateRenderTransforms(View, View.WorldTransform);
    }

    protected override void OnResetData()
    {
        CurveY = null;
        PositionMultiplier = Vector2.One;
        _timer = null;
    }
}
