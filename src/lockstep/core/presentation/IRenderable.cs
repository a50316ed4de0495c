using System.Numerics;

namespace GamePlay.Logic.Presentation;

/// <summary>The effect with which a dead unit's view leaves.</summary>
public enum ViewDeadVfxEnum : byte
{
    None,
    Baton,
}

/// <summary>A colour that is added to a view's own.</summary>
public record struct ViewColor(Vector4 color)
{
    public Vector4 color = color;

    public static readonly ViewColor Default = new(new Vector4(0, 0, 0, 1));
}

/// <summary>Something attached to a view, and disposed with it.</summary>
public interface IViewComponent : IDisposable;

/// <summary>A view component that may show its view's death.</summary>
public interface IDyingVfx
{
    bool CanHandleDying();
}

/// <summary>The view of a logic object or of an effect.</summary>
public interface IRenderable : IAnimatable
{
    IModelDef? ModelDef { get; set; }

    List<IViewComponent> AttachedComponents { get; }

    Versioned<INeedPresentation> LogicUnit { get; set; }

    /// <summary>Held while dying effects of the view still play.</summary>
    CountedToken DyingVfxCount { get; }

    fix ViewScale { get; set; }

    fix Elevation { get; set; }

    fix ShadowScale { get; set; }

    fix Alpha { get; set; }

    ViewDeadVfxEnum ViewDeadVfx { get; set; }

    ViewColor Color { get; set; }

    Matrix4x4 WorldMatrix { get; set; }

    void UpdateRenderMatrix(Vector3 worldPosition, float worldRotation, Vector3 worldScale);

    void UpdateRenderAlpha(float alpha);
}

/// <summary>What all kinds of view do alike.</summary>
public static class RenderableExt
{
    /// <summary>The reset for reuse.</summary>
    public static void DisposeRenderable(this IRenderable view)
    {
        view.ModelDef = null;
        view.AttachedComponents.DisposeContent();
        view.LogicUnit = default;
        view.DyingVfxCount.Reset();
        view.ViewScale = 0;
        view.Elevation = 0;
        view.ShadowScale = 0;
        view.Alpha = 1;
        view.WorldMatrix = default;
        view.Color = ViewColor.Default;
        view.ViewDeadVfx = ViewDeadVfxEnum.None;
    }

    /// <summary>The given alpha, faded by the parent's when the view follows that.</summary>
    public static fix GetAlpha(this IRenderable view, fix alpha) =>
        view.ParentView is { } parent && FadesWithParent(view) ? alpha * parent.Alpha : alpha;

    public static void UpdateChildrenAlpha(this IRenderable view)
    {
        if (view.ChildrenView is null)
            return;

        foreach (var child in view.ChildrenView)
        {
            if (FadesWithParent(child))
                child.UpdateRenderAlpha((float)child.Alpha);
        }
    }

    private static bool FadesWithParent(IRenderable view) => view.ViewTransformFlag.TestFlag(ViewTransformFlags.AlphaWithParent);
}
