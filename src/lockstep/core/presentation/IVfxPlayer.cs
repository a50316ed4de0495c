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
    public int ModelId { get; } = modelId;

    public fix2 Position { get; } = position;

    public fix Rotation { get; } = rotation;

    /// <summary>The view to attach it to; the constructor fills it even with an empty handle.</summary>
    public Versioned<IRenderable>? Parent { get; } = parent;

    /// <summary>The logic object that it belongs to.</summary>
    public Versioned<INeedPresentation> LogicParent { get; } = logicParent;
}
