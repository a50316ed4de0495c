namespace GamePlay.Client.Utils;

/// <summary>Hands a new view to its logic object.</summary>
public static class NeedPresentationExt
{
    /// <summary>None until the unit's model has loaded.</summary>
    public static IRenderable? GetView(this ICombatLogicUnit? unit) => (unit as INeedPresentation)?.View.Item;

    /// <summary>Disposes the view before it, and tells the object whether this one has a death of its own to show.</summary>
    public static void SetView(this INeedPresentation needPresentation, IRenderable view)
    {
        needPresentation.View.Item = view;
        if (needPresentation is not IDestroyable unit)
            return;

        // A view of another model replaces one that may have had a death to show: what that one could show is gone.
        unit.DyingEffects &= ~(DyingEffects.Animation | DyingEffects.HasDyingVfx);
        if (view.HasAnimation(AnimationNameHashes.DieName))
            unit.DyingEffects |= DyingEffects.Animation;
        if (view.AttachedComponents.Exists(static component => component is IDyingVfx vfx && vfx.CanHandleDying()))
            unit.DyingEffects |= DyingEffects.HasDyingVfx;
    }
}
