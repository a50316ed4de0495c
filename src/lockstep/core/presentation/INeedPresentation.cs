namespace GamePlay.Logic.Presentation;

/// <summary>How far the view of a logic object has come. It depends on loading, so it differs between clients.</summary>
public enum PresentationState : byte
{
    WaitingForResource,
    Presenting,
    WaitingForDestroy,
    Destroyed,
    Error,
}

/// <summary>The parts of the logic transform that a view copies.</summary>
[Flags]
public enum ViewSyncFlags : byte
{
    Default = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}

/// <summary>A logic object that names a model; the presentation makes its view and keeps that in step.</summary>
public interface INeedPresentation : ITransform, IPipelineObject
{
    PresentationState State { get; set; }

    Changeable<IModelDef> ModelDef { get; set; }

    /// <summary>Empty until the model has loaded, so shared state must never depend on it.</summary>
    DisposableOnSet<IRenderable> View { get; }

    ViewSyncFlags ViewSyncFlag { get; set; }

    fix ViewScale { get; set; }
}

/// <summary>Changes and releases the view of a logic object.</summary>
public static class NeedPresentationExt
{
    /// <summary>Asks for a view of another model, and moves the centre collider to that model's pivot.</summary>
    public static void ChangeView(this INeedPresentation unit, IModelDef? modelDef)
    {
        if (modelDef is null)
        {
            Logger.Error("ChangeView: ModelDef is null");
            return;
        }

        var sameModel = unit.ModelDef.Current?.Id == modelDef.Id;
        unit.ModelDef = unit.ModelDef.ChangeTo(modelDef);
        if (!sameModel || unit.View.Item is null)
        {
            unit.State = PresentationState.WaitingForResource;
            unit.Pipelines().NeedPresentationQueue.Add(unit);
        }

        // Whether the view has loaded differs between clients, so it must not decide where the collider sits.
        if (!sameModel && unit is ICollider collider)
            collider.CenterColliderData.ChangeOffset(modelDef.Pivot, (ViewRotateMode)modelDef.RotateMode);
    }

    /// <summary>The reset for reuse. A view that still has a death to show is left to the presentation.</summary>
    public static void DisposeNeedPresentation(this INeedPresentation unit)
    {
        var view = unit.View.Item;
        var viewOutlivesUnit = false;
        if (view is not null && unit is IDestroyable destroyable)
        {
            // The view's listeners run only where it has loaded: one that throws, such as a death look whose settings are
            // missing, must not cut the teardown short there alone, or the object would leave its pool on some clients only.
            EntityStep.Run(unit, TellThePresentation, static _ => { }, nameof(GamePlayLogicEvents.NeedPresentationDestroyed));
            viewOutlivesUnit = destroyable.DyingEffects.TestFlag(DyingEffects.Animation | DyingEffects.HasDyingVfx);
        }

        // Reset with or without a view: whether one has loaded differs between clients, the logic state must not.
        unit.State = PresentationState.WaitingForResource;
        unit.ModelDef = default;
        if (view is null || viewOutlivesUnit)
            unit.View.ClearNoDispose();
        else
            unit.View.Item = null;
        unit.ViewSyncFlag = ViewSyncFlags.Default;
        unit.ViewScale = 0;
    }

    private static void TellThePresentation(INeedPresentation unit) =>
        GamePlayLogicEvents.NeedPresentationDestroyed.Broadcast(unit, unit.View.Item!);
}
