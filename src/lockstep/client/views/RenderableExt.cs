namespace GamePlay.Client.Rendering;

/// <summary>The death effect and the drawing order of a view.</summary>
public static class RenderableExt
{
    private const float OrdersPerHeight = 10;
    private const float DistancePerHeight = 100;

    public static void PlayDeadVfx(this IRenderable view)
    {
        if (view.ModelDef is { DeadVfx: not 0 } model)
            view.PlayVfx(model.DeadVfx);
    }

    /// <summary>Plays an effect on a view whose unit is dead or gone.</summary>
    public static void PlayVfx(this IRenderable view, int modelId)
    {
        if (view.LogicUnit.ValidValue is null or IDestroyable { DeadFlag: DeadFlags.Dead })
            view.VfxPlayer()?.PlayVfx(new VfxPlayData(modelId, (fix2)view.WorldTransform.Position, fix.Zero, view.ToVersioned()));
    }

    /// <summary>
    /// The height at which to draw: a higher render order, and then a place lower on the screen, covers the rest.
    /// </summary>
    /// <param name="elevation">Not used: a raised view is drawn at the height of the ground beneath it.</param>
    public static float GetYOffset(IModelDef? modelDef, float z, float elevation) =>
        (modelDef?.RenderOrder ?? 0) / OrdersPerHeight - z / DistancePerHeight;
}
