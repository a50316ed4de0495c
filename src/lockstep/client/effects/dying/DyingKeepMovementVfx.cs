/*
 * Clones the unit's forced movement when the component starts and lets the clone move the view
 * each frame until it reports its end. With nothing to clone, the first update ends the component.
 */
namespace GamePlay.Client.Rendering;

/// <summary>Lets a corpse fly on with the knock-back that killed it.</summary>
public sealed class DyingKeepMovementVfx : BaseVfxComponent, IDyingVfx
{
    private const int DistanceFactorWithoutSettings = 2;

    private ISmoothing? _smoothing;

    public bool CanHandleDying() => true;

    public override void Update(float dt)
    {
        var finished = true;
        if (_smoothing is not null)
            View.WorldTransform = _smoothing.SmoothView(View, dt, out finished);
        PendingRemove = finished;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Unit is IMovableTransform { ForceMovement.Item: ICloneableSmoothing movement })
            _smoothing = movement.CloneForDyingMovement();
        if (_smoothing is not KnockBackForceMovement knockBack)
            return;

        var settings = this.ConfigReader()
            .GetConfig<IGamePlaySettingsDef>((int)GamePlaySettingDefIdEnum.CharacterDyingKnockBackDisMul);
        // A missing record doubles the distance, but a record without floats leaves it as it is: 3
        // becomes 6 or stays 3.
        knockBack.Distance *= settings?.Floats.GetOr(0, fix.One) ?? DistanceFactorWithoutSettings;
    }

    /// <summary>
    /// The clone belongs to this component, so it is disposed of before the reference goes.
    /// </summary>
    protected override void OnResetData()
    {
        (_smoothing as IDisposable)?.Dispose();
        _smoothing = null;
    }
}
