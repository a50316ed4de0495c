namespace GamePlay.Logic.Contracts;

/// <summary>Shows one-shot effects for the logic.</summary>
public interface IVfxPlayer
{
    void PlayVfx(VfxPlayData data);
}

/// <summary>One effect to show.</summary>
public readonly struct VfxPlayData(
    int modelId,
    fix2 position,
    fix rotation,
    Versioned<IRenderable> parent = default,
    Versioned<INeedPresentation> logicParent = default)
{
    public readonly int ModelId = modelId;

    public readonly fix2 Position = position;

    public readonly fix Rotation = rotation;

    /// <summary>The view to attach it to; the constructor fills it even with an empty handle.</summary>
    public readonly Versioned<IRenderable>? Parent = parent;

    /// <summary>The logic object that it belongs to.</summary>
    public readonly Versioned<INeedPresentation> LogicParent = logicParent;
}
